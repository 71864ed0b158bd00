/*
 * Holds a colour as four bytes and computes blends and scaling in float, clamping each result to
 * 0–255 before the cast so that a channel never wraps round.
 */
using System.Globalization;

namespace Ridgeback.Engine.Core;

/// <summary>An 8-bit-per-channel colour, shared by meshes, materials and the interface.</summary>
public readonly record struct Rgba(byte R, byte G, byte B, byte A = 255)
{
    public static readonly Rgba White = new(255, 255, 255);
    public static readonly Rgba Black = new(0, 0, 0);
    public static readonly Rgba Clear = new(0, 0, 0, 0);

    /// <summary>Parses "#RRGGBB" or "#RRGGBBAA".</summary>
    public static Rgba FromHex(string hex)
    {
        // Spans and no closure: icons parse their colours as they draw, every frame.
        var h = hex.AsSpan().TrimStart('#');
        // Leading '#' characters are already gone, so "FF8000" and "#FF8000" both give (255, 128,
        // 0, 255). A non-hex digit passes this length check and throws FormatException in Byte.
        if (h.Length != 6 && h.Length != 8) throw new FormatException($"not a colour: {hex}");
        return new Rgba(Byte(h, 0), Byte(h, 2), Byte(h, 4), h.Length == 8 ? Byte(h, 6) : (byte)255);
    }

    static byte Byte(ReadOnlySpan<char> h, int i) => byte.Parse(h.Slice(i, 2), NumberStyles.HexNumber, CultureInfo.InvariantCulture);

    public Rgba WithAlpha(float alpha) => this with { A = (byte)Math.Clamp(MathF.Round(alpha * 255f), 0, 255) };

    public static Rgba Lerp(Rgba a, Rgba b, float t)
    {
        t = MathUtil.Clamp01(t);
        static byte L(byte x, byte y, float t) => (byte)Math.Clamp(MathF.Round(x + (y - x) * t), 0, 255);
        return new Rgba(L(a.R, b.R, t), L(a.G, b.G, t), L(a.B, b.B, t), L(a.A, b.A, t));
    }

    /// <summary>
    /// Truncates where Lerp rounds: 255 scaled by 0.5 gives 127, while Lerp halfway from 0 to 255
    /// gives 128. Alpha is kept.
    /// </summary>
    public Rgba Scale(float f) => new((byte)Math.Clamp(R * f, 0, 255), (byte)Math.Clamp(G * f, 0, 255), (byte)Math.Clamp(B * f, 0, 255), A);
}
