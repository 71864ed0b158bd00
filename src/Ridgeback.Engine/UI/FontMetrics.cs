using System.Buffers.Binary;

namespace Ridgeback.Engine.UI;

/// <summary>What the window library rounds away when it places glyphs: read from the font file's own header.</summary>
internal static class FontMetrics
{
    /// <summary>
    /// The fraction of a pixel the window library drops when it places a font's glyphs below the line's top at a
    /// line box of <paramref name="size"/> pixels (it truncates the ascent). Added back, glyphs of every size sit
    /// where the font puts them, so an outline made at one size lines up with letters made at another.
    /// </summary>
    public static float AscentFraction(byte[] ttf, int size)
    {
        if (!TryAscentShare(ttf, out float share)) return 0;
        float ascent = size * share;
        return ascent - (int)ascent;
    }

    /// <summary>The ascent's share of the line box (ascent over ascent minus descent, from the 'hhea' table).</summary>
    public static bool TryAscentShare(ReadOnlySpan<byte> ttf, out float share)
    {
        share = 0;
        if (ttf.Length < 12) return false;
        int tables = BinaryPrimitives.ReadUInt16BigEndian(ttf[4..]);
        for (int i = 0; i < tables; i++)
        {
            int rec = 12 + i * 16;
            if (rec + 16 > ttf.Length) return false;
            if (ttf[rec] != 'h' || ttf[rec + 1] != 'h' || ttf[rec + 2] != 'e' || ttf[rec + 3] != 'a') continue;
            int at = (int)BinaryPrimitives.ReadUInt32BigEndian(ttf[(rec + 8)..]);
            if (at < 0 || at + 8 > ttf.Length) return false;
            int ascent = BinaryPrimitives.ReadInt16BigEndian(ttf[(at + 4)..]);
            int descent = BinaryPrimitives.ReadInt16BigEndian(ttf[(at + 6)..]);
            if (ascent - descent <= 0) return false;
            share = (float)ascent / (ascent - descent);
            return true;
        }
        return false;
    }
}
