using System.Numerics;
using Ridgeback.Engine.Core;

namespace Ridgeback.Engine.UI;

/// <summary>
/// Low-level interface drawing in window pixels (y down): triangles gathered in <see cref="UiBatch"/>. Shapes get a
/// one-pixel soft edge, so rounded corners and icons stay smooth without multisampling. Only call while drawing.
/// </summary>
internal static class UiPainter
{
    const float Feather = UiBatch.Feather;
    static readonly Vector2[] loopA = new Vector2[1024], loopB = new Vector2[1024], loopC = new Vector2[1024];
    static readonly List<Vector2> scratch = new(256);

    static void V(Vector2 p, Rgba c) => UiBatch.Solid(p, c);

    static void Begin(int vertices) => UiBatch.Expect(vertices);

    static Rgba Clear(Rgba c) => c with { A = 0 };

    /// <summary>Triangles between two loops of equal length.</summary>
    static void Strip(ReadOnlySpan<Vector2> a, ReadOnlySpan<Vector2> b, Rgba ca, Rgba cb, bool closed)
    {
        int n = a.Length;
        int edges = closed ? n : n - 1;
        Begin(edges * 6);
        for (int i = 0; i < edges; i++)
        {
            int j = (i + 1) % n;
            V(a[i], ca); V(a[j], ca); V(b[j], cb);
            V(a[i], ca); V(b[j], cb); V(b[i], cb);
        }
    }

    static void Fan(ReadOnlySpan<Vector2> loop, Vector2 centre, Rgba colour)
    {
        int n = loop.Length;
        Begin(n * 3);
        for (int i = 0; i < n; i++)
        {
            int j = (i + 1) % n;
            V(centre, colour);
            V(loop[i], colour);
            V(loop[j], colour);
        }
    }

    /// <summary>A rounded rectangle with a vertical gradient (top to bottom colour) and a soft edge.</summary>
    public static void RoundedRect(UiRect r, float radius, Rgba top, Rgba bottom, UiRect? coveredBy = null)
    {
        if (r.Width <= 0 || r.Height <= 0 || (top.A == 0 && bottom.A == 0)) return;
        UiBatch.Box(r, radius, top, bottom, coveredBy: coveredBy);
    }

    public static void RoundedRect(UiRect r, float radius, Rgba colour) => RoundedRect(r, radius, colour, colour);

    /// <summary>A line of <paramref name="thickness"/> pixels just outside a rounded rectangle.</summary>
    public static void RoundedStroke(UiRect r, float radius, float thickness, Rgba colour)
    {
        if (thickness <= 0 || colour.A == 0 || r.Width <= 0 || r.Height <= 0) return;
        UiBatch.Box(r, radius, colour, colour, thickness, Feather * 0.5f);
    }

    public static void Circle(Vector2 centre, float radius, Rgba colour)
    {
        if (radius <= 0 || colour.A == 0) return;
        UiBatch.Box(new UiRect(centre.X - radius, centre.Y - radius, 2 * radius, 2 * radius), radius, colour, colour);
    }

    /// <summary>A thick arc between two radii from angle <paramref name="a0"/> to <paramref name="a1"/> (radians, screen y down).</summary>
    public static void Arc(Vector2 centre, float inner, float outer, float a0, float a1, Rgba colour)
    {
        if (outer <= inner || colour.A == 0) return;
        if (MathF.Abs(a1 - a0) >= MathF.PI * 2 - 1e-4f && inner > 0)
        {
            // A whole ring: the band outside a circle of the inner radius.
            UiBatch.Box(new UiRect(centre.X - inner, centre.Y - inner, 2 * inner, 2 * inner), inner, colour, colour, outer - inner, Feather);
            return;
        }
        int n = Math.Clamp((int)(MathF.Abs(a1 - a0) * outer * 0.3f), 12, 160) + 1;
        for (int i = 0; i < n; i++)
        {
            float a = a0 + (a1 - a0) * i / (n - 1);
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
            loopA[i] = centre + d * inner;
            loopB[i] = centre + d * outer;
            loopC[i] = centre + d * (outer + Feather);
        }
        bool closed = MathF.Abs(a1 - a0) >= MathF.PI * 2 - 1e-4f;
        Strip(loopA.AsSpan(0, n), loopB.AsSpan(0, n), colour, colour, closed);
        Strip(loopB.AsSpan(0, n), loopC.AsSpan(0, n), colour, Clear(colour), closed);
        for (int i = 0; i < n; i++)
        {
            float a = a0 + (a1 - a0) * i / (n - 1);
            loopC[i] = centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * MathF.Max(0, inner - Feather);
        }
        if (inner > 0) Strip(loopC.AsSpan(0, n), loopA.AsSpan(0, n), Clear(colour), colour, closed);
    }

    /// <summary>A filled polygon that is star-shaped around its first point or its centroid, with a soft edge.</summary>
    public static void Polygon(ReadOnlySpan<Vector2> pts, Rgba colour, bool feather = true)
    {
        int n = pts.Length;
        if (n < 3 || colour.A == 0) return;
        var centre = Vector2.Zero;
        foreach (var p in pts) centre += p;
        centre /= n;
        Fan(pts, centre, colour);
        if (!feather) return;
        float area = 0;
        for (int i = 0; i < n; i++) { var a = pts[i]; var b = pts[(i + 1) % n]; area += a.X * b.Y - b.X * a.Y; }
        float side = area > 0 ? 1 : -1; // which perpendicular points outward
        for (int i = 0; i < n; i++)
        {
            var prev = pts[(i + n - 1) % n];
            var next = pts[(i + 1) % n];
            var n0 = Perp(pts[i] - prev, side);
            var n1 = Perp(next - pts[i], side);
            var nv = n0 + n1;
            nv = nv.LengthSquared() < 1e-8f ? n1 : Vector2.Normalize(nv);
            loopB[i] = pts[i] + nv * Feather;
        }
        Strip(pts, loopB.AsSpan(0, n), colour, Clear(colour), true);
    }

    static Vector2 Perp(Vector2 e, float side)
    {
        if (e.LengthSquared() < 1e-10f) return Vector2.Zero;
        e = Vector2.Normalize(e);
        return new Vector2(e.Y, -e.X) * side;
    }

    /// <summary>A polygon fanned from its first point, without a soft edge (radial fills).</summary>
    public static void FanFromFirst(List<Vector2> pts, Rgba colour)
    {
        if (pts.Count < 3 || colour.A == 0) return;
        Begin((pts.Count - 2) * 3);
        for (int i = 1; i < pts.Count - 1; i++) { V(pts[0], colour); V(pts[i], colour); V(pts[i + 1], colour); }
    }

    /// <summary>A straight line with square ends, <paramref name="width"/> pixels wide.</summary>
    public static void Line(Vector2 a, Vector2 b, float width, Rgba colour, bool roundCaps = true)
    {
        var d = b - a;
        if (d.LengthSquared() < 1e-8f) return;
        var n = Vector2.Normalize(new Vector2(-d.Y, d.X)) * (width * 0.5f);
        Span<Vector2> q = stackalloc Vector2[] { a + n, b + n, b - n, a - n };
        Polygon(q, colour);
        if (roundCaps) { Circle(a, width * 0.5f, colour); Circle(b, width * 0.5f, colour); }
    }

    public static List<Vector2> Scratch { get { scratch.Clear(); return scratch; } }

    // ---- scissor -------------------------------------------------------------------------------------------------

    static readonly Stack<UiRect> clips = new();

    /// <summary>Limits drawing to a window rectangle (intersected with any limit already in force).</summary>
    public static void PushClip(UiRect screen)
    {
        if (clips.Count > 0) screen = screen.Intersect(clips.Peek());
        clips.Push(screen);
        UiBatch.SetClip(screen);
    }

    public static void PopClip()
    {
        clips.Pop();
        UiBatch.SetClip(clips.Count > 0 ? clips.Peek() : null);
    }

    public static UiRect? CurrentClip => clips.Count > 0 ? clips.Peek() : null;

    internal static void ResetClips()
    {
        clips.Clear();
        UiBatch.SetClip(null);
    }
}
