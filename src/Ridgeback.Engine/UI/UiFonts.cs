using System.Numerics;
using System.Reflection;
using Raylib_cs;
using Ridgeback.Engine.Core;
using Ridgeback.Engine.Hosting;

namespace Ridgeback.Engine.UI;

/// <summary>
/// Glyph atlases of the embedded TrueType fonts, rasterised at the pixel sizes the window needs. Sizes are taken from
/// a ladder about 6 % apart, so growing or shrinking text reuses a few atlases, drawn at most 6 % smaller than made.
/// Atlases live on the GPU: they are made on first use while the window is open and released when it closes.
/// </summary>
internal static class UiFonts
{
    internal sealed class Atlas
    {
        public Font Font;
        public FontStyle Style;
        public int Size;
        /// <summary>What the window library's rounding took off every glyph's top, in atlas pixels.</summary>
        public float Drop;
        public float TextureWidth, TextureHeight;
        public readonly Dictionary<int, int> Index = new();
        public readonly int[] Ascii = new int[128];
        public float[] Advance = Array.Empty<float>();

        public int GlyphIndex(int codepoint)
        {
            if (codepoint >= 0 && codepoint < 128) return Ascii[codepoint];
            return Index.TryGetValue(codepoint, out var i) ? i : Ascii['?'];
        }
    }

    static readonly Dictionary<(FontStyle, int), Atlas> atlases = new();
    static readonly Dictionary<FontStyle, byte[]> files = new();
    static readonly int[] ladder = BuildLadder();
    static readonly int[] codepoints = BuildCodepoints();
    /// <summary>The characters every atlas holds.</summary>
    internal static IReadOnlyList<int> Codepoints => codepoints;
    static bool hooked;

    static int[] BuildLadder()
    {
        var list = new List<int>();
        for (int s = 8; s < 24; s++) list.Add(s);
        for (float s = 24; s < 64; s *= 1.06f) list.Add((int)MathF.Round(s));
        // Big text is mostly text popping in or out, which would walk through every size: coarser steps, and the
        // largest atlas (4096×2048) is scaled up beyond, rather than a new 32 MB atlas at every step of a pop.
        for (float s = 64; s < 250; s *= 1.25f) list.Add((int)MathF.Round(s));
        return list.Distinct().ToArray();
    }

    static int[] BuildCodepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 0xA0; c <= 0xFF; c++) list.Add(c);
        list.AddRange(new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2122 });
        return list.ToArray();
    }

    /// <summary>The ladder size at or above <paramref name="pixels"/>.</summary>
    internal static int LadderSize(float pixels)
    {
        foreach (var s in ladder) if (s >= pixels - 0.01f) return s;
        return ladder[^1];
    }

    internal static byte[] FileOf(FontStyle style)
    {
        // Read on a worker thread while the window opens, and by the first text drawn if that comes first.
        lock (files)
        {
            if (files.TryGetValue(style, out var bytes)) return bytes;
            var name = style switch { FontStyle.Bold => "Lato-Bold.ttf", FontStyle.Black => "Lato-Black.ttf", _ => "Lato-Regular.ttf" };
            var asm = Assembly.GetExecutingAssembly();
            var resource = asm.GetManifestResourceNames().FirstOrDefault(n => n.EndsWith(name, StringComparison.Ordinal))
                ?? throw new InvalidOperationException($"the font {name} is not embedded");
            using var stream = asm.GetManifestResourceStream(resource)!;
            var read = new byte[stream.Length];
            stream.ReadExactly(read);
            return files[style] = read;
        }
    }

    /// <summary>Reads the font files on a worker thread (some 2 MB), so the first frame's texts only rasterise.</summary>
    internal static void ReadFilesAhead() => Task.Run(() =>
    {
        foreach (var style in new[] { FontStyle.Regular, FontStyle.Bold, FontStyle.Black }) FileOf(style);
    });

    /// <summary>The atlas for a style at about <paramref name="pixels"/> pixels; null without a window.</summary>
    public static Atlas? Get(FontStyle style, float pixels)
    {
        if (!HostHooks.WindowIsOpen) return null;
        if (!hooked)
        {
            hooked = true;
            HostHooks.WindowClosing += UnloadAll;
            GlyphFields.Prepare(FileOf, codepoints);
        }
        int size = LadderSize(pixels);
        if (atlases.TryGetValue((style, size), out var atlas)) return atlas;
        atlas = Load(style, size);
        atlases[(style, size)] = atlas;
        return atlas;
    }

    static unsafe Atlas Load(FontStyle style, int size)
    {
        using var timing = Scenes.LoadTimings.Measure("font atlas");
        var data = FileOf(style);
        var font = MakeFont(data, size);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        var atlas = new Atlas
        {
            Font = font, Style = style, Size = size, Advance = new float[font.GlyphCount],
            Drop = FontMetrics.AscentFraction(data, size), TextureWidth = font.Texture.Width, TextureHeight = font.Texture.Height,
        };
        for (int i = 0; i < font.GlyphCount; i++)
        {
            var g = font.Glyphs[i];
            atlas.Index[g.Value] = i;
            atlas.Advance[i] = g.AdvanceX != 0 ? g.AdvanceX : font.Recs[i].Width;
        }
        for (int c = 0; c < 128; c++) atlas.Ascii[c] = atlas.Index.TryGetValue(c, out var i) ? i : 0;
        // The texture holds every glyph; the library's copy of each glyph's picture in main memory is never read.
        for (int i = 0; i < font.GlyphCount; i++) { Raylib.UnloadImage(font.Glyphs[i].Image); font.Glyphs[i].Image = default; }
        return atlas;
    }

    // Room around each glyph in the atlas, as the window library's own font loading leaves.
    const int GlyphPadding = 4;

    /// <summary>
    /// The font at <paramref name="size"/> pixels with its atlas on the GPU. The glyphs are rasterised in parts on
    /// the worker threads (they do not depend on one another: a scene's first frame makes a score of atlases), then
    /// packed into one picture as the window library packs a font it loads whole.
    /// </summary>
    static unsafe Font MakeFont(byte[] data, int size)
    {
        var glyphs = RasteriseGlyphs(data, size, codepoints);
        Rectangle* recs = null;
        var picture = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, GlyphPadding, 0);
        var font = new Font
        {
            BaseSize = size, GlyphCount = codepoints.Length, GlyphPadding = GlyphPadding,
            Glyphs = glyphs, Recs = recs,
            Texture = Rendering.Gpu.CoverageTexture.FromGreyAlpha(picture) ?? Raylib.LoadTextureFromImage(picture),
        };
        Raylib.UnloadImage(picture);
        return font;
    }

    /// <summary>
    /// The glyphs of <paramref name="points"/> at <paramref name="size"/> pixels in one array the window library frees
    /// with the font, rasterised part by part on the worker threads; the same glyphs as rasterised in one call.
    /// </summary>
    internal static unsafe GlyphInfo* RasteriseGlyphs(byte[] data, int size, int[] points)
    {
        int count = points.Length;
        var glyphs = (GlyphInfo*)Raylib.MemAlloc((uint)(count * sizeof(GlyphInfo)));
        if (glyphs == null) throw new InvalidOperationException($"no memory for {count} glyphs");
        int parts = Math.Clamp(Environment.ProcessorCount, 1, 8), perPart = (count + parts - 1) / parts;
        nint into = (nint)glyphs;
        Parallel.For(0, parts, part =>
        {
            int first = part * perPart, n = Math.Min(perPart, count - first);
            if (n <= 0) return;
            fixed (byte* file = data)
            fixed (int* wanted = points)
            {
                var made = Raylib.LoadFontData(file, data.Length, size, wanted + first, n, FontType.Default);
                if (made == null) throw new InvalidOperationException($"the font could not be rasterised at {size} px");
                // The glyph pictures move with their records into the font's array.
                long bytes = (long)n * sizeof(GlyphInfo);
                Buffer.MemoryCopy(made, (GlyphInfo*)into + first, bytes, bytes);
                Raylib.MemFree(made);
            }
        });
        return glyphs;
    }

    static void UnloadAll()
    {
        foreach (var a in atlases.Values) Raylib.UnloadFont(a.Font);
        atlases.Clear();
    }

    /// <summary>Width in pixels of a run of text drawn at <paramref name="pixels"/>.</summary>
    public static float Measure(Atlas atlas, ReadOnlySpan<char> text, float pixels)
    {
        float scale = pixels / atlas.Size, w = 0;
        foreach (var ch in text) w += atlas.Advance[atlas.GlyphIndex(ch)] * scale;
        return w;
    }

    /// <summary>Draws a run of text with its top-left corner at <paramref name="at"/>.</summary>
    public static unsafe void Draw(Atlas atlas, ReadOnlySpan<char> text, Vector2 at, float pixels, Rgba colour)
    {
        if (colour.A == 0) return;
        float scale = pixels / atlas.Size;
        var font = atlas.Font;
        float pad = font.GlyphPadding;
        float iw = 1f / atlas.TextureWidth, ih = 1f / atlas.TextureHeight;
        uint texture = font.Texture.Id;
        float x = at.X, top = at.Y + atlas.Drop * scale;
        foreach (var ch in text)
        {
            int i = atlas.GlyphIndex(ch);
            if (ch != ' ' && ch != '\u00A0')
            {
                var g = font.Glyphs[i];
                var rec = font.Recs[i];
                var uv = new UiRect((rec.X - pad) * iw, (rec.Y - pad) * ih, (rec.Width + 2 * pad) * iw, (rec.Height + 2 * pad) * ih);
                var dst = new UiRect(x + (g.OffsetX - pad) * scale, top + (g.OffsetY - pad) * scale,
                    (rec.Width + 2 * pad) * scale, (rec.Height + 2 * pad) * scale);
                UiBatch.Glyph(texture, dst, uv, colour);
            }
            x += atlas.Advance[i] * scale;
        }
    }

    /// <summary>
    /// Draws every glyph of a run grown by <paramref name="grow"/> pixels (an outline beneath the letters, or the
    /// shadow of outlined letters) from the distance fields, one quad a glyph. False, drawing nothing, while the
    /// fields are not ready.
    /// </summary>
    public static unsafe bool DrawGrown(Atlas atlas, ReadOnlySpan<char> text, Vector2 at, float pixels, float grow, Rgba colour)
    {
        if (GlyphFields.Get(atlas.Style, atlas.GlyphIndex('A')) == null) return false;
        if (colour.A == 0) return true;
        float scale = pixels / atlas.Size;
        float fieldScale = pixels / GlyphFields.BaseSize;
        // The field reaches Spread field pixels out; keep the soft edge inside it.
        float edge = MathF.Min(grow / fieldScale, GlyphFields.Spread - 1f / fieldScale - 0.5f);
        float x = at.X;
        foreach (var ch in text)
        {
            int i = atlas.GlyphIndex(ch);
            if (ch != ' ' && ch != '\u00A0' && GlyphFields.Get(atlas.Style, i) is { } cell)
            {
                var dst = new UiRect(x + cell.X * fieldScale, at.Y + cell.Y * fieldScale, cell.Width * fieldScale, cell.Height * fieldScale);
                UiBatch.Field(dst, cell.Uv, colour, edge, fieldScale);
            }
            x += atlas.Advance[i] * scale;
        }
        return true;
    }
}
