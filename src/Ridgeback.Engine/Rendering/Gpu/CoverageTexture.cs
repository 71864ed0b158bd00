using Raylib_cs;
using Ridgeback.Engine.Core;

namespace Ridgeback.Engine.Rendering.Gpu;

/// <summary>
/// A texture of coverage, one byte a pixel, that samples as white with the coverage as its alpha: what a glyph atlas
/// is, in half the memory and upload of the grey-and-alpha picture the window library makes of one.
/// </summary>
internal static unsafe class CoverageTexture
{
    const int Texture2D = 0x0DE1, SwizzleR = 0x8E42, SwizzleG = 0x8E43, SwizzleB = 0x8E44, SwizzleA = 0x8E45, One = 1, Red = 0x1903;
    static delegate* unmanaged<int, int, int, void> texParameteri;
    static bool looked;

    /// <summary>The texture of the alpha of a grey-and-alpha picture; null where the GL cannot show one channel as alpha.</summary>
    public static Texture2D? FromGreyAlpha(Image picture)
    {
        if (picture.Format != PixelFormat.UncompressedGrayAlpha || picture.Data == null) return null;
        if (!looked)
        {
            looked = true;
            texParameteri = (delegate* unmanaged<int, int, int, void>)GlQueue.Function("glad_glTexParameteri");
            if (texParameteri == null)
                Log.Warning("rendering: the window library offers no glTexParameteri; font atlases are kept in grey and alpha");
        }
        if (texParameteri == null) return null;
        int pixels = picture.Width * picture.Height;
        // Outside the managed heap: the largest atlas is 8 MB, made once.
        var alpha = (byte*)System.Runtime.InteropServices.NativeMemory.Alloc((nuint)pixels);
        var greyAlpha = (byte*)picture.Data;
        for (int i = 0; i < pixels; i++) alpha[i] = greyAlpha[2 * i + 1];
        uint id = Rlgl.LoadTexture(alpha, picture.Width, picture.Height, PixelFormat.UncompressedGrayscale, 1);
        System.Runtime.InteropServices.NativeMemory.Free(alpha);
        if (id == 0) return null;
        Rlgl.EnableTexture(id);
        texParameteri(Texture2D, SwizzleR, One);
        texParameteri(Texture2D, SwizzleG, One);
        texParameteri(Texture2D, SwizzleB, One);
        texParameteri(Texture2D, SwizzleA, Red);
        Rlgl.DisableTexture();
        return new Texture2D { Id = id, Width = picture.Width, Height = picture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale };
    }
}
