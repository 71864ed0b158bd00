using Raylib_cs;
using RlTexture = Raylib_cs.Texture2D;

namespace Ridgeback.Engine.Rendering.Gpu;

/// <summary>GPU copies of the game's textures, made on first use and refreshed when a texture's version changes.</summary>
internal sealed unsafe class TextureCache
{
    readonly Dictionary<Texture, (RlTexture gpu, int version)> entries = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<Texture, (System.Numerics.Vector4 mean, int version)> averages = new(ReferenceEqualityComparer.Instance);

    /// <summary>The texture's mean colour (0..1 per channel), what it looks like from far enough away.</summary>
    public System.Numerics.Vector4 Average(Texture texture)
    {
        if (averages.TryGetValue(texture, out var a) && a.version == texture.Version) return a.mean;
        var sum = System.Numerics.Vector4.Zero;
        foreach (var p in texture.Pixels) sum += new System.Numerics.Vector4(p.R, p.G, p.B, p.A);
        var mean = sum / (255f * texture.Pixels.Length);
        averages[texture] = (mean, texture.Version);
        return mean;
    }

    /// <summary>Bytes of the kept textures with their mipmaps.</summary>
    public long Bytes
    {
        get
        {
            long sum = 0;
            foreach (var (gpu, _) in entries.Values) sum += gpu.Width * (long)gpu.Height * 4 * (gpu.Mipmaps > 1 ? 4 : 3) / 3;
            return sum;
        }
    }

    public int Count => entries.Count;

    public uint Get(Texture texture)
    {
        if (entries.TryGetValue(texture, out var e))
        {
            if (e.version == texture.Version) return e.gpu.Id;
            Raylib.UnloadTexture(e.gpu);
        }
        var gpu = Upload(texture);
        entries[texture] = (gpu, texture.Version);
        return gpu.Id;
    }

    static RlTexture Upload(Texture t)
    {
        RlTexture gpu;
        fixed (Ridgeback.Engine.Core.Rgba* p = t.Pixels)
        {
            var image = new Image { Data = p, Width = t.Width, Height = t.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            gpu = Raylib.LoadTextureFromImage(image);
        }
        // Bilinear with mipmaps picks the nearest mip level: nearly as smooth as trilinear and half the texel reads.
        if (t.Filter != TextureFilter.Point && IsPowerOfTwo(t.Width) && IsPowerOfTwo(t.Height)) Raylib.GenTextureMipmaps(ref gpu);
        Raylib.SetTextureFilter(gpu, t.Filter switch
        {
            TextureFilter.Point => Raylib_cs.TextureFilter.Point,
            TextureFilter.Trilinear => Raylib_cs.TextureFilter.Trilinear,
            _ => Raylib_cs.TextureFilter.Bilinear,
        });
        Raylib.SetTextureWrap(gpu, t.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        return gpu;
    }

    static bool IsPowerOfTwo(int v) => v > 0 && (v & (v - 1)) == 0;

    public void Clear()
    {
        foreach (var (gpu, _) in entries.Values) Raylib.UnloadTexture(gpu);
        entries.Clear();
        averages.Clear();
    }
}
