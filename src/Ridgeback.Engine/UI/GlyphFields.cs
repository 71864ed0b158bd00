using Raylib_cs;
using Ridgeback.Engine.Core;
using Ridgeback.Engine.Hosting;

namespace Ridgeback.Engine.UI;

/// <summary>
/// Signed distance fields of every glyph of the three weights, packed in one texture: a glyph's edge pushed out by
/// any width and drawn at any size is then one quad, so outlined text costs two quads a glyph however thick its
/// outline and however its size animates. The fields are worked out once on a worker thread (the processor only) and
/// uploaded when ready; until then (under a second) outlines are drawn the slow way.
/// </summary>
internal static unsafe class GlyphFields
{
    /// <summary>The line box, in field pixels, the fields are made at.</summary>
    public const int BaseSize = 64;
    /// <summary>How far (field pixels) each side of the edge a field reaches: the widest outline it can draw.</summary>
    public const int Spread = 16;
    // Glyphs are rasterised this many times larger and the distances averaged down, for edges finer than a pixel.
    internal const int Supersample = 2;
    const int AtlasWidth = 2048;

    /// <summary>Where a glyph's field lies: in the texture (0..1), and about the pen in field pixels.</summary>
    internal readonly record struct Cell(UiRect Uv, float X, float Y, float Width, float Height);

    sealed class Built
    {
        public required byte[] Pixels;
        public required int Height;
        public required Cell[][] Cells;
    }

    static Task<Built>? building;
    static Cell[][]? cells;
    static bool hooked;

    /// <summary>The texture of the fields, or 0 while they are not uploaded.</summary>
    public static uint TextureId { get; private set; }

    /// <summary>Starts working the fields out, if not yet started.</summary>
    public static void Prepare(Func<FontStyle, byte[]> fileOf, int[] codepoints)
    {
        if (building != null) return;
        var files = new[] { fileOf(FontStyle.Regular), fileOf(FontStyle.Bold), fileOf(FontStyle.Black) };
        building = Task.Run(() => Build(files, codepoints));
    }

    /// <summary>The field of glyph <paramref name="index"/> of a weight, uploading the fields once they are worked out; null until then.</summary>
    public static Cell? Get(FontStyle style, int index)
    {
        if (cells == null)
        {
            if (building is not { IsCompleted: true } || !HostHooks.WindowIsOpen) return null;
            if (building.IsFaulted)
            {
                Log.Error($"glyph fields could not be made: {building.Exception?.GetBaseException().Message}");
                building = Task.FromResult<Built>(null!);
                return null;
            }
            var built = building.Result;
            if (built == null) return null;
            Upload(built);
            cells = built.Cells;
        }
        var list = cells[StyleSlot(style)];
        return index >= 0 && index < list.Length && list[index].Width > 0 ? list[index] : null;
    }

    static int StyleSlot(FontStyle style) => style switch { FontStyle.Bold => 1, FontStyle.Black => 2, _ => 0 };

    static void Upload(Built built)
    {
        if (!hooked) { hooked = true; HostHooks.WindowClosing += Release; }
        fixed (byte* p = built.Pixels)
            TextureId = Rlgl.LoadTexture(p, AtlasWidth, built.Height, PixelFormat.UncompressedGrayscale, 1);
        const int MinFilter = 0x2801, MagFilter = 0x2800, WrapS = 0x2802, WrapT = 0x2803, Linear = 0x2601, Clamp = 0x812F;
        Rlgl.TextureParameters(TextureId, MinFilter, Linear);
        Rlgl.TextureParameters(TextureId, MagFilter, Linear);
        Rlgl.TextureParameters(TextureId, WrapS, Clamp);
        Rlgl.TextureParameters(TextureId, WrapT, Clamp);
    }

    static void Release()
    {
        if (TextureId != 0) Rlgl.UnloadTexture(TextureId);
        TextureId = 0;
        // The worked-out fields stay: the next window uploads them again.
        if (building is { IsCompletedSuccessfully: true }) cells = null;
    }

    // ---- working the fields out -------------------------------------------------------------------------------

    internal sealed class GlyphField
    {
        public required byte[] Values;
        public required int W, H;
        public required float X, Y;
    }

    static Built Build(byte[][] files, int[] codepoints)
    {
        // The three weights side by side.
        var fields = new GlyphField?[files.Length][];
        Parallel.For(0, files.Length, s => fields[s] = Rasterise(files[s], codepoints));

        // Shelf packing in the order of the glyphs: rows as tall as their tallest cell.
        var placed = new (int x, int y)[files.Length][];
        int px = 0, py = 0, row = 0;
        for (int s = 0; s < fields.Length; s++)
        {
            placed[s] = new (int, int)[fields[s].Length];
            for (int i = 0; i < fields[s].Length; i++)
            {
                var f = fields[s][i];
                if (f == null) continue;
                if (px + f.W + 1 > AtlasWidth) { px = 0; py += row + 1; row = 0; }
                placed[s][i] = (px, py);
                px += f.W + 1;
                row = Math.Max(row, f.H);
            }
        }
        int height = (py + row + 1 + 3) & ~3;
        var pixels = new byte[AtlasWidth * height];
        var cellsOut = new Cell[fields.Length][];
        for (int s = 0; s < fields.Length; s++)
        {
            cellsOut[s] = new Cell[fields[s].Length];
            for (int i = 0; i < fields[s].Length; i++)
            {
                var f = fields[s][i];
                if (f == null) continue;
                var (x, y) = placed[s][i];
                for (int r = 0; r < f.H; r++) Array.Copy(f.Values, r * f.W, pixels, (y + r) * AtlasWidth + x, f.W);
                var uv = new UiRect((float)x / AtlasWidth, (float)y / height, (float)f.W / AtlasWidth, (float)f.H / height);
                cellsOut[s][i] = new Cell(uv, f.X, f.Y, f.W, f.H);
            }
        }
        return new Built { Pixels = pixels, Height = height, Cells = cellsOut };
    }

    static GlyphField?[] Rasterise(byte[] file, int[] codepoints)
    {
        int size = BaseSize * Supersample;
        GlyphInfo* glyphs;
        fixed (byte* data = file)
        fixed (int* cps = codepoints)
            glyphs = Raylib.LoadFontData(data, file.Length, size, cps, codepoints.Length, FontType.Default);
        if (glyphs == null) throw new InvalidOperationException("the font's glyphs could not be rasterised");
        var result = new GlyphField?[codepoints.Length];
        float ascentFraction = FontMetrics.AscentFraction(file, size);
        try
        {
            for (int i = 0; i < codepoints.Length; i++)
            {
                var g = glyphs[i];
                var img = g.Image;
                if (codepoints[i] == ' ' || img.Data == null || img.Width <= 0 || img.Height <= 0 || img.Format != PixelFormat.UncompressedGrayscale) continue;
                result[i] = FieldOf((byte*)img.Data, img.Width, img.Height, g.OffsetX, g.OffsetY + ascentFraction);
            }
        }
        finally { Raylib.UnloadFontData(glyphs, codepoints.Length); }
        return result;
    }

    /// <summary>A field value (0..255) as a distance in field pixels, positive inside, as the shader reads it.</summary>
    internal static float Decode(byte value) => (value / 255f - 0.5f) * 2 * Spread;

    /// <summary>The signed distance field of a coverage image rasterised <see cref="Supersample"/> times larger
    /// (distances between pixel centres, averaged down), padded by <see cref="Spread"/> field pixels each side.</summary>
    internal static GlyphField FieldOf(ReadOnlySpan<byte> coverage, int w, int h, float offsetX, float offsetY)
    {
        fixed (byte* p = coverage) return FieldOf(p, w, h, offsetX, offsetY);
    }

    static GlyphField FieldOf(byte* coverage, int w, int h, float offsetX, float offsetY)
    {
        int pad = Spread * Supersample;
        // The raster rounded up to whole field pixels.
        int rw = (w + 2 * pad + Supersample - 1) / Supersample * Supersample;
        int rh = (h + 2 * pad + Supersample - 1) / Supersample * Supersample;
        var toInside = new float[rw * rh];
        var toOutside = new float[rw * rh];
        const float Far = 1e10f;
        for (int y = 0; y < rh; y++)
            for (int x = 0; x < rw; x++)
            {
                int gx = x - pad, gy = y - pad;
                bool inside = gx >= 0 && gy >= 0 && gx < w && gy < h && coverage[gy * w + gx] >= 128;
                toInside[y * rw + x] = inside ? 0 : Far;
                toOutside[y * rw + x] = inside ? Far : 0;
            }
        DistanceTransform.Squared2D(toInside, rw, rh);
        DistanceTransform.Squared2D(toOutside, rw, rh);
        int fw = rw / Supersample, fh = rh / Supersample;
        var values = new byte[fw * fh];
        float perValue = 255f / (2 * Spread);
        for (int y = 0; y < fh; y++)
            for (int x = 0; x < fw; x++)
            {
                float sum = 0;
                for (int sy = 0; sy < Supersample; sy++)
                    for (int sx = 0; sx < Supersample; sx++)
                    {
                        int k = (y * Supersample + sy) * rw + x * Supersample + sx;
                        // Positive inside; half a raster pixel puts the edge between the last pixel in and the first out.
                        sum += toOutside[k] > 0 ? MathF.Sqrt(toOutside[k]) - 0.5f : -(MathF.Sqrt(toInside[k]) - 0.5f);
                    }
                float d = sum / (Supersample * Supersample) / Supersample;
                values[y * fw + x] = (byte)Math.Clamp(MathF.Round(d * perValue + 127.5f), 0, 255);
            }
        return new GlyphField
        {
            Values = values, W = fw, H = fh,
            X = (offsetX - pad) / Supersample, Y = (offsetY - pad) / Supersample,
        };
    }
}
