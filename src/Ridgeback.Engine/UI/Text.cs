using System.Globalization;
using System.Numerics;
using Ridgeback.Engine.Core;

namespace Ridgeback.Engine.UI;

/// <summary>
/// A text in the element's rectangle: Lato in three weights, a size in canvas units (em, like a typesetter's point
/// size), colour, alignment, word wrapping and an optional shrink to fit. An <see cref="Outline"/> or
/// <see cref="Shadow"/> on the same object edges or shadows it.
/// </summary>
public sealed class Text : Graphic, ITextDisplay
{
    /// <summary>The font's line box (ascent to descent) per em.</summary>
    internal const float LineBoxPerEm = 1.2f;

    // The text is a string, or, once set from characters, those characters (the string is made only when asked for).
    string? value = "";
    // Room for a readout ("12Sec", "3X", "1:04.25") from the start: the first time a counter changes is mid-drive.
    char[] chars = new char[16];
    int charCount;
    // Line breaks of the last layout, reused while text, size and width stay the same.
    readonly List<(int start, int length)> lines = new(4);
    int laidVersion = -1;
    float laidPixels, laidWidth;
    FontStyle laidStyle;
    bool laidWrap;

    /// <summary>The text shown.</summary>
    public string Value
    {
        get => value ??= new string(chars, 0, charCount);
        set
        {
            value ??= "";
            if (this.value != null ? ReferenceEquals(this.value, value) || this.value == value : Shown.SequenceEqual(value)) { this.value = value; return; }
            this.value = value;
            Version++;
        }
    }
    string ITextDisplay.Text => Value;

    /// <summary>
    /// Shows these characters, copied; nothing changes when they are the text already. A readout that changes often
    /// formats into a stack buffer and sets it here, so no string is made unless someone reads <see cref="Value"/>.
    /// </summary>
    public void SetText(ReadOnlySpan<char> text)
    {
        if (Shown.SequenceEqual(text)) return;
        if (chars.Length < text.Length) chars = new char[Math.Max(16, text.Length * 2)];
        text.CopyTo(chars);
        charCount = text.Length;
        value = null;
        Version++;
    }

    /// <summary>Shows a whole number followed by <paramref name="suffix"/> ("12Sec", "3X") without making a string.</summary>
    public void SetNumber(int number, ReadOnlySpan<char> suffix = default)
    {
        Span<char> buffer = stackalloc char[64];
        if (suffix.Length > 48) { Value = string.Concat(number.ToString(CultureInfo.InvariantCulture), suffix); return; }
        number.TryFormat(buffer, out int n, default, CultureInfo.InvariantCulture);
        suffix.CopyTo(buffer[n..]);
        SetText(buffer[..(n + suffix.Length)]);
    }

    /// <summary>Goes up each time the text changes to a different one.</summary>
    public int Version { get; private set; }

    ReadOnlySpan<char> Shown => value != null ? value.AsSpan() : chars.AsSpan(0, charCount);

    public FontStyle Style { get; set; } = FontStyle.Bold;
    /// <summary>Size in canvas units (36 for body text at the 1080p reference).</summary>
    public float FontSize { get; set; } = 36;
    public TextAnchor Alignment { get; set; } = TextAnchor.MiddleCenter;
    /// <summary>Breaks lines at spaces to stay inside the rectangle's width.</summary>
    public bool Wrap { get; set; } = true;
    /// <summary>Line height as a multiple of the font's line box.</summary>
    public float LineSpacing { get; set; } = 1f;
    /// <summary>When set, the size shrinks (down to this) until the text fits the rectangle.</summary>
    public float? MinFontSize { get; set; }

    /// <summary>Where an editing field shows its caret (a character index), or null for none.</summary>
    internal int? Caret { get; set; }

    public override string ToString() => $"Text '{Name}': {Value}";

    internal override void Draw(in UiDrawContext ctx)
    {
        if (Shown.Length == 0 && Caret == null) return;
        var sr = ctx.Map.ToScreen(ctx.CanvasRect);
        // Text grows and shrinks with its element (a combo panel that pops in from scale 0).
        float scale = MathF.Abs(Transform.LossyScale.Y);
        float px = ctx.Map.Scale * scale;
        if (FontSize * LineBoxPerEm * px < 2) return;
        var atlas = Letters(px, scale, sr, out float pixels);
        if (atlas == null) return;
        float lineHeight = pixels * LineSpacing;
        float blockHeight = lineHeight * (lines.Count - 1) + pixels;
        int row = (int)Alignment / 3, col = (int)Alignment % 3;
        float y = row switch { 0 => sr.Y, 1 => sr.Y + (sr.Height - blockHeight) * 0.5f, _ => sr.YMax - blockHeight };

        var colour = ctx.Resolve(this, Color);
        var shadow = GetComponent<Shadow>();
        var outline = GetComponent<Outline>();
        Rgba shadowColour = default, outlineColour = default;
        Vector2 shadowOffset = default;
        float outlinePx = 0;
        if (shadow is { Enabled: true })
        {
            shadowColour = shadow.Color.WithAlpha(shadow.Color.A / 255f * colour.A / 255f);
            shadowOffset = new Vector2(shadow.Offset.X, -shadow.Offset.Y) * px;
        }
        if (outline is { Enabled: true })
        {
            outlineColour = outline.Color.WithAlpha(outline.Color.A / 255f * colour.A / 255f);
            outlinePx = outline.Thickness * px;
        }

        var span = Shown;
        foreach (var (start, length) in lines)
        {
            var run = span.Slice(start, length);
            float w = UiFonts.Measure(atlas, run, pixels);
            float x = col switch { 0 => sr.X, 1 => sr.X + (sr.Width - w) * 0.5f, _ => sr.XMax - w };
            var at = new Vector2(MathF.Round(x), MathF.Round(y));
            if (Caret is { } c && c >= start && c <= start + length)
            {
                float cx = at.X + UiFonts.Measure(atlas, run[..(c - start)], pixels);
                UiPainter.RoundedRect(new UiRect(cx, at.Y + pixels * 0.12f, MathF.Max(2, 3 * px), pixels * 0.76f), 0, colour);
            }
            if (shadowColour.A > 0)
            {
                var sAt = at + shadowOffset;
                if (outlinePx > 0) DrawOutlined(atlas, run, sAt, pixels, outlinePx, shadowColour, shadow: true);
                else UiFonts.Draw(atlas, run, sAt, pixels, shadowColour);
            }
            if (outlinePx > 0) DrawOutlined(atlas, run, at, pixels, outlinePx, outlineColour, shadow: false);
            UiFonts.Draw(atlas, run, at, pixels, colour);
            y += lineHeight;
        }
    }

    /// <summary>The letters grown by <paramref name="radius"/> pixels: one quad a glyph from the distance fields, or,
    /// until those are ready, copies of the letters around a circle. A shadow's copies are drawn with the letters.</summary>
    static void DrawOutlined(UiFonts.Atlas atlas, ReadOnlySpan<char> run, Vector2 at, float pixels, float radius, Rgba colour, bool shadow)
    {
        int steps = radius <= 1.5f ? 8 : 12;
        // The copies overlap, so an edge or shadow of a see-through colour came out nearly solid; the single grown
        // quad keeps that look: about half the copies cover a point of the edge, all of them and the letters a shadow.
        if (UiFonts.DrawGrown(atlas, run, at, pixels, radius, Overlapped(colour, shadow ? steps + 1 : steps / 2))) return;
        if (shadow) UiFonts.Draw(atlas, run, at, pixels, colour);
        for (int i = 0; i < steps; i++)
        {
            float a = MathF.PI * 2 * i / steps;
            UiFonts.Draw(atlas, run, at + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius, pixels, colour);
        }
    }

    /// <summary>A colour as <paramref name="layers"/> layers of it blended over each other.</summary>
    static Rgba Overlapped(Rgba c, int layers) => c.WithAlpha(1 - MathF.Pow(1 - c.A / 255f, layers));

    /// <summary>
    /// The scale the letters of a text drawn at <paramref name="scale"/> are made for: 1 from 1 up to a pop's 1.2
    /// (drawn a little magnified at its peak), else the nearest quarter octave at or above it (drawn a little smaller).
    /// </summary>
    internal static float AtlasScale(float scale)
    {
        if (scale >= 1 - 1e-3f && scale <= 1.2f + 1e-3f) return 1;
        float steps = MathF.Ceiling(MathF.Log2(scale) * 4 - 1e-3f);
        return MathF.Pow(2, steps / 4);
    }

    /// <summary>
    /// The letters to draw with at <paramref name="px"/> window pixels a canvas unit (the element's own
    /// <paramref name="scale"/> included) in the window rectangle <paramref name="sr"/>, laid out, and their size:
    /// shrunk, when the text has a smallest size, until it fits.
    /// </summary>
    UiFonts.Atlas? Letters(float px, float scale, UiRect sr, out float pixels)
    {
        pixels = FontSize * LineBoxPerEm * px;
        // Letters are made for a few steps of scale only, so a counter popping to 1.2x and back, or a panel
        // growing in, draws from atlases it already has instead of making one for every size it passes.
        float made = AtlasScale(scale) / scale;
        var atlas = UiFonts.Get(Style, pixels * made);
        if (atlas == null) return null;
        Layout(atlas, pixels, sr.Width);
        if (MinFontSize is { } min)
        {
            float minPixels = min * LineBoxPerEm * px;
            while (pixels > minPixels && !Fits(atlas, pixels, sr))
            {
                pixels = MathF.Max(minPixels, pixels * 0.94f);
                atlas = UiFonts.Get(Style, pixels * made)!;
                Layout(atlas, pixels, sr.Width);
            }
        }
        return atlas;
    }

    /// <summary>
    /// Makes the letters this text is drawn with at its own size on a canvas of <paramref name="canvasScale"/> window
    /// pixels a unit, and, when it <paramref name="growsIn"/> from nothing (a combo panel), at every step of scale it
    /// passes on the way: shown for the first time mid-drive, it then makes none.
    /// </summary>
    internal void PrepareLetters(float canvasScale, bool growsIn)
    {
        var rt = GetComponent<RectTransform>();
        if (rt == null) return;
        rt.Sync();
        var size = rt.Rect.Size * canvasScale;
        for (int step = 0; ; step++)
        {
            float s = MathF.Pow(2, -step / 4f);
            if (FontSize * LineBoxPerEm * canvasScale * s < 2) return;
            // As drawn at that scale: laid out in its rectangle, shrunk to fit where the text asks for it.
            if (Letters(canvasScale * s, s, new UiRect(0, 0, size.X * s, size.Y * s), out _) == null || !growsIn) return;
        }
    }

    bool Fits(UiFonts.Atlas atlas, float pixels, UiRect sr)
    {
        float height = pixels * LineSpacing * (lines.Count - 1) + pixels;
        if (height > sr.Height + 0.5f) return false;
        var span = Shown;
        foreach (var (start, length) in lines)
            if (UiFonts.Measure(atlas, span.Slice(start, length), pixels) > sr.Width + 0.5f) return false;
        return true;
    }

    /// <summary>Splits the text into lines at explicit breaks and, when wrapping, at spaces before the width runs out.</summary>
    void Layout(UiFonts.Atlas atlas, float pixels, float width)
    {
        if (laidVersion == Version && laidPixels == pixels && laidWidth == width && laidStyle == Style && laidWrap == Wrap) return;
        laidVersion = Version; laidPixels = pixels; laidWidth = width; laidStyle = Style; laidWrap = Wrap;
        lines.Clear();
        var span = Shown;
        int lineStart = 0;
        while (lineStart <= span.Length)
        {
            int nl = span[lineStart..].IndexOf('\n');
            int end = nl < 0 ? span.Length : lineStart + nl;
            if (!Wrap) lines.Add((lineStart, end - lineStart));
            else WrapParagraph(atlas, pixels, width, span, lineStart, end);
            if (nl < 0) break;
            lineStart = end + 1;
        }
    }

    void WrapParagraph(UiFonts.Atlas atlas, float pixels, float width, ReadOnlySpan<char> span, int start, int end)
    {
        int lineStart = start;
        while (true)
        {
            if (UiFonts.Measure(atlas, span[lineStart..end], pixels) <= width || lineStart >= end)
            {
                lines.Add((lineStart, end - lineStart));
                return;
            }
            // The last space at which the line still fits; a word longer than the line stays whole.
            int breakAt = -1;
            for (int i = lineStart + 1; i < end; i++)
            {
                if (span[i] != ' ') continue;
                if (UiFonts.Measure(atlas, span[lineStart..i], pixels) <= width) breakAt = i;
                else break;
            }
            if (breakAt < 0)
            {
                int next = span[(lineStart + 1)..end].IndexOf(' ');
                if (next < 0) { lines.Add((lineStart, end - lineStart)); return; }
                breakAt = lineStart + 1 + next;
            }
            lines.Add((lineStart, breakAt - lineStart));
            lineStart = breakAt + 1;
        }
    }
}
