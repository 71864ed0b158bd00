using System.Numerics;

namespace Ridgeback.Engine.UI;

/// <summary>The part of a rectangle a fill amount shows, as geometry in the same units as the rectangle (y up).</summary>
public static class FillGeometry
{
    /// <summary>The filled part of a horizontal bar growing from <paramref name="origin"/> (Left, or Right).</summary>
    public static UiRect Horizontal(UiRect r, FillOrigin origin, float amount)
    {
        float w = r.Width * Math.Clamp(amount, 0, 1);
        return origin == FillOrigin.Right ? new UiRect(r.XMax - w, r.Y, w, r.Height) : new UiRect(r.X, r.Y, w, r.Height);
    }

    /// <summary>The filled part of a vertical bar growing from <paramref name="origin"/> (Bottom, or Top).</summary>
    public static UiRect Vertical(UiRect r, FillOrigin origin, float amount)
    {
        float h = r.Height * Math.Clamp(amount, 0, 1);
        return origin == FillOrigin.Top ? new UiRect(r.X, r.YMax - h, r.Width, h) : new UiRect(r.X, r.Y, r.Width, h);
    }

    /// <summary>Start angle in degrees (counter-clockwise from +x, y up) of a radial fill from <paramref name="origin"/>.</summary>
    public static float StartAngle(FillOrigin origin) => origin switch
    {
        FillOrigin.Right => 0,
        FillOrigin.Top => 90,
        FillOrigin.Left => 180,
        _ => 270,
    };

    /// <summary>
    /// The filled part of a radial sweep as a polygon fanned from its first point, the centre: the sector of
    /// <paramref name="amount"/> × 360° clipped to the rectangle, or to the inscribed circle when <paramref name="circle"/>.
    /// Writes into <paramref name="into"/> (cleared first); fewer than 3 points means nothing is filled.
    /// </summary>
    public static void Radial(UiRect r, FillOrigin origin, bool clockwise, float amount, bool circle, List<Vector2> into)
    {
        into.Clear();
        amount = Math.Clamp(amount, 0, 1);
        if (amount <= 0 || r.Width <= 0 || r.Height <= 0) return;
        var c = r.Center;
        float start = StartAngle(origin) * MathF.PI / 180f;
        float sweep = amount * MathF.PI * 2 * (clockwise ? -1 : 1);
        into.Add(c);
        if (circle)
        {
            float radius = MathF.Min(r.Width, r.Height) * 0.5f;
            int steps = Math.Max(2, (int)MathF.Ceiling(MathF.Abs(sweep) / (MathF.PI / 48)));
            for (int i = 0; i <= steps; i++)
            {
                float a = start + sweep * i / steps;
                into.Add(c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius);
            }
            return;
        }
        float hw = r.Width * 0.5f, hh = r.Height * 0.5f;
        into.Add(c + ToEdge(start, hw, hh));
        // The rectangle's corners lie at these angles; every corner the sweep passes is a vertex of the polygon.
        float cornerA = MathF.Atan2(hh, hw);
        Span<float> corners = stackalloc float[] { cornerA, MathF.PI - cornerA, MathF.PI + cornerA, 2 * MathF.PI - cornerA };
        float end = start + sweep;
        // Walk corner angles in the sweep's direction over up to two turns, keeping those strictly inside the sweep.
        Span<float> passed = stackalloc float[8];
        int n = 0;
        for (int turn = -2; turn <= 2; turn++)
            foreach (var k in corners)
            {
                float a = k + turn * 2 * MathF.PI;
                bool inside = clockwise ? a < start && a > end : a > start && a < end;
                if (inside && n < passed.Length) passed[n++] = a;
            }
        // In sweep order: increasing angles counter-clockwise, decreasing clockwise.
        for (int i = 1; i < n; i++)
            for (int j = i; j > 0 && (clockwise ? passed[j] > passed[j - 1] : passed[j] < passed[j - 1]); j--)
                (passed[j], passed[j - 1]) = (passed[j - 1], passed[j]);
        for (int i = 0; i < n; i++) into.Add(c + ToEdge(passed[i], hw, hh));
        into.Add(c + ToEdge(end, hw, hh));
    }

    /// <summary>Where a ray from the centre at angle <paramref name="a"/> leaves a rectangle of half-size (hw, hh).</summary>
    static Vector2 ToEdge(float a, float hw, float hh)
    {
        float dx = MathF.Cos(a), dy = MathF.Sin(a);
        float tx = MathF.Abs(dx) < 1e-7f ? float.MaxValue : hw / MathF.Abs(dx);
        float ty = MathF.Abs(dy) < 1e-7f ? float.MaxValue : hh / MathF.Abs(dy);
        float t = MathF.Min(tx, ty);
        return new Vector2(dx * t, dy * t);
    }

    /// <summary>Area of a simple polygon (shoelace formula), always positive.</summary>
    public static float PolygonArea(IReadOnlyList<Vector2> p)
    {
        double sum = 0;
        for (int i = 0; i < p.Count; i++)
        {
            var a = p[i];
            var b = p[(i + 1) % p.Count];
            sum += (double)a.X * b.Y - (double)b.X * a.Y;
        }
        return (float)Math.Abs(sum * 0.5);
    }
}
