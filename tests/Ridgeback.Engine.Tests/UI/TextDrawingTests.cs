using System.Numerics;
using Ridgeback.Engine.Core;
using Ridgeback.Engine.UI;

namespace Ridgeback.Engine.Tests.UI;

public class TextDrawingTests
{
    [Theory]
    [InlineData(1, 1)]
    [InlineData(1, 17)]
    [InlineData(13, 1)]
    [InlineData(23, 19)]
    public void DistanceTransformMatchesBruteForce(int width, int height)
    {
        var random = new Random(width * 100 + height);
        var grid = new float[width * height];
        var seeds = new List<(int x, int y)>();
        for (int i = 0; i < grid.Length; i++)
        {
            bool seed = random.NextDouble() < 0.06;
            grid[i] = seed ? 0 : 1e10f;
            if (seed) seeds.Add((i % width, i / width));
        }
        DistanceTransform.Squared2D(grid, width, height);
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                // Without any seed every cell stays far away.
                float expected = seeds.Count == 0 ? 1e10f : seeds.Min(s => (float)((s.x - x) * (s.x - x) + (s.y - y) * (s.y - y)));
                Assert.True(MathF.Abs(expected - grid[y * width + x]) <= MathF.Max(1e-3f, expected * 1e-5f), $"({x},{y}): {grid[y * width + x]} for {expected}");
            }
    }

    [Theory]
    [InlineData(FontStyle.Regular, 17)]
    [InlineData(FontStyle.Black, 96)]
    public unsafe void GlyphsRasterisedInPartsAreTheGlyphsOfOneCall(FontStyle style, int size)
    {
        var data = UiFonts.FileOf(style);
        var points = UiFonts.Codepoints.ToArray();
        var parts = UiFonts.RasteriseGlyphs(data, size, points);
        Raylib_cs.GlyphInfo* whole;
        fixed (byte* file = data)
        fixed (int* wanted = points)
            whole = Raylib_cs.Raylib.LoadFontData(file, data.Length, size, wanted, points.Length, Raylib_cs.FontType.Default);
        try
        {
            for (int i = 0; i < points.Length; i++)
            {
                var (a, b) = (parts[i], whole[i]);
                Assert.Equal((b.Value, b.OffsetX, b.OffsetY, b.AdvanceX), (a.Value, a.OffsetX, a.OffsetY, a.AdvanceX));
                Assert.Equal((b.Image.Width, b.Image.Height, b.Image.Format), (a.Image.Width, a.Image.Height, a.Image.Format));
                // Glyph pictures are one byte a pixel (grey levels).
                int bytes = a.Image.Width * a.Image.Height;
                Assert.True(new ReadOnlySpan<byte>(a.Image.Data, bytes).SequenceEqual(new ReadOnlySpan<byte>(b.Image.Data, bytes)), $"glyph {points[i]} differs");
            }
        }
        finally
        {
            Raylib_cs.Raylib.UnloadFontData(parts, points.Length);
            Raylib_cs.Raylib.UnloadFontData(whole, points.Length);
        }
    }

    [Fact]
    public void GlyphFieldMeasuresDistancesInFieldPixelsPositiveInside()
    {
        // A solid square of 40 raster pixels is 20 field pixels: its middle lies 10 inside, and the field reaches
        // Spread pixels beyond its edge.
        int s = 20 * GlyphFields.Supersample;
        var coverage = Enumerable.Repeat((byte)255, s * s).ToArray();
        var field = GlyphFields.FieldOf(coverage, s, s, 0, 0);
        Assert.Equal(20 + 2 * GlyphFields.Spread, field.W);
        Assert.Equal(-GlyphFields.Spread, field.X);
        float At(int x, int y) => GlyphFields.Decode(field.Values[(y + GlyphFields.Spread) * field.W + x + GlyphFields.Spread]);
        Assert.InRange(At(10, 10), 9, 10.6);          // the middle: 9.5 field pixels from the nearest edge pixel's centre
        Assert.InRange(At(0, 10), 0, 1);              // the first pixel inside
        Assert.InRange(At(-1, 10), -1, 0);            // the first outside
        Assert.InRange(At(-8, 10), -8.6, -7.4);
        Assert.InRange(At(-GlyphFields.Spread, 10), -GlyphFields.Spread - 0.5f, -GlyphFields.Spread + 1); // as far as it reaches
    }

    [Fact]
    public void AscentShareIsReadFromTheFontsOwnHeader()
    {
        var asm = typeof(Text).Assembly;
        var name = asm.GetManifestResourceNames().First(n => n.EndsWith("Lato-Bold.ttf", StringComparison.Ordinal));
        using var stream = asm.GetManifestResourceStream(name)!;
        using var ms = new MemoryStream();
        stream.CopyTo(ms);
        var lato = ms.ToArray();
        Assert.True(FontMetrics.TryAscentShare(lato, out float share));
        Assert.InRange(share, 0.6f, 0.95f);
        Assert.InRange(FontMetrics.AscentFraction(lato, 37), 0f, 0.9999f);

        // Too short, no 'hhea' table, or a table past the file's end: nothing to add back.
        Assert.False(FontMetrics.TryAscentShare(new byte[5], out _));
        Assert.False(FontMetrics.TryAscentShare(Truncated(lato), out _));
        Assert.Equal(0, FontMetrics.AscentFraction(new byte[40], 37));
    }

    // The table directory alone: every table it names lies past the end.
    static byte[] Truncated(byte[] ttf) => ttf.AsSpan(0, 12 + 16 * (ttf[4] << 8 | ttf[5])).ToArray();

    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(1.1f, 1f)]
    [InlineData(1.2f, 1f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.8f, 0.8409f)]
    [InlineData(1.3f, 1.4142f)]
    [InlineData(2f, 2f)]
    public void TextsAreMadeForAFewStepsOfScale(float scale, float made) =>
        Assert.Equal(made, Text.AtlasScale(scale), 3);

    [Fact]
    public void APopAndAGrowingPanelReuseAFewAtlasSizes()
    {
        // A counter popping to 1.2x and back uses the letters it has; a panel growing in from nearly nothing passes
        // through a handful of sizes, each made no smaller than it is drawn.
        var sizes = new HashSet<float>();
        for (float s = 1; s <= 1.2f; s += 0.001f) sizes.Add(Text.AtlasScale(s));
        Assert.Equal(new[] { 1f }, sizes);
        sizes.Clear();
        for (float s = 0.05f; s < 1; s += 0.001f)
        {
            float made = Text.AtlasScale(s);
            Assert.InRange(made, s * 0.999f, s * 1.1893f + 1e-4f);
            sizes.Add(made);
        }
        Assert.True(sizes.Count <= 18, $"{sizes.Count} sizes");
    }

    [Fact]
    public void InterfaceRunsBreakOnlyWhereThePixelKindTheAtlasOrTheClipChanges()
    {
        var uv = new UiRect(0, 0, 1, 1);
        var box = new UiRect(10, 10, 50, 20);
        var corner = new[] { new Vector2(0, 0), new Vector2(5, 0), new Vector2(0, 5) };
        void Plain() { UiBatch.Expect(3); foreach (var p in corner) UiBatch.Solid(p, Rgba.White); }
        UiBatch.Begin();
        Plain();
        UiBatch.Box(box, 4, Rgba.White, Rgba.Black);
        UiBatch.Box(box, 4, Rgba.White, Rgba.White, 3, 0.5f);
        Plain(); // plain colour goes with any run
        Assert.Equal(1, UiBatch.RunCount);
        UiBatch.Glyph(7, box, uv, Rgba.White);
        Plain();
        UiBatch.Glyph(7, box, uv, Rgba.White);
        Assert.Equal(2, UiBatch.RunCount);
        UiBatch.Glyph(8, box, uv, Rgba.White); // another atlas
        Assert.Equal(3, UiBatch.RunCount);
        UiBatch.Field(box, uv, Rgba.Black, 2, 1);
        UiBatch.Field(box, uv, Rgba.Black, 0, 1);
        Assert.Equal(4, UiBatch.RunCount);
        UiBatch.SetClip(new UiRect(0, 0, 30, 30));
        UiBatch.SetClip(null); // nothing drawn under the clip: no run of nothing
        UiBatch.Field(box, uv, Rgba.Black, 0, 1);
        Assert.Equal(4, UiBatch.RunCount);
        UiBatch.SetClip(new UiRect(0, 0, 30, 30));
        Plain();
        UiBatch.Box(box, 4, Rgba.White, Rgba.White); // a clipped run of plain colour takes the box's kind
        Assert.Equal(5, UiBatch.RunCount);
        UiBatch.Box(box, 4, Rgba.White, Rgba.White);
        Assert.Equal(5, UiBatch.RunCount);
        Assert.Equal(4 * 3 + 10 * 6 + 3 * 6, UiBatch.VertexCount); // the outline is four strips round its hole
        UiBatch.End(); // without a window nothing is sent
    }

    [Fact]
    public void AnOutlineIsDrawnAsItsRingNotAsTheWholePanel()
    {
        UiBatch.Begin();
        UiBatch.Box(new UiRect(0, 0, 300, 200), 12, Rgba.White, Rgba.White, 2, 0.5f);
        Assert.Equal(4 * 6, UiBatch.VertexCount); // four strips round the hole
        UiBatch.Box(new UiRect(0, 0, 20, 20), 8, Rgba.White, Rgba.White, 2, 0.5f);
        UiBatch.Box(new UiRect(0, 0, 300, 200), 12, Rgba.White, Rgba.White);
        Assert.Equal(6 * 6, UiBatch.VertexCount); // too small for a hole, and a filled box: one quad each
        UiBatch.End();
    }
}
