using System.Numerics;
using Raylib_cs;
using Ridgeback.Engine.Core;

namespace Ridgeback.Engine.UI;

/// <summary>
/// Low-level interface drawing in window pixels (y down) over the window library's immediate triangles. Shapes get a
/// one-pixel soft edge, so rounded corners and icons stay smooth without multisampling. Only call while drawing.
/// </summary>
internal static class UiPainter
{
    const float Feather = 1.1f;
    static readonly Vector2[] loopA = new Vector2[1024], loopB = new Vector2[1024], loopC = new Vector2[1024];
    static readonly List<Vector2> scratch = new(256);

    // The library keeps the current vertex colour; setting it only when it changes halves the calls for solid shapes.
    static Rgba current;
    static bool currentValid;

    static void V(Vector2 p, Rgba c)
    {
        if (!currentValid || c != current)
        {
            Rlgl.Color4ub(c.R, c.G, c.B, c.A);
            current = c;
            currentValid = true;
        }
        Rlgl.Vertex2f(p.X, p.Y);
    }

    static void Begin(int vertices)
    {
        Rlgl.CheckRenderBatchLimit(vertices);
        Rlgl.Begin(DrawMode.Triangles);
        currentValid = false; // other drawing (text) may have set another colour since
    }

    static Rgba Clear(Rgba c) => c with { A = 0 };

    static Rgba Gradient(Rgba top, Rgba bottom, float y, float y0, float y1) =>
        y1 <= y0 ? top : Rgba.Lerp(top, bottom, (y - y0) / (y1 - y0));

    public static int ArcSegments(float radiusPx) => Math.Clamp((int)(radiusPx * 0.45f), 2, 16);

    /// <summary>Outline of a rounded rectangle (clockwise on the screen), <paramref name="segments"/> steps per corner.</summary>
    static int RoundedLoop(UiRect r, float radius, int segments, Vector2[] into)
    {
        radius = MathF.Max(0, MathF.Min(radius, MathF.Min(r.Width, r.Height) * 0.5f));
        int n = 0;
        // Corner centres: top-left, top-right, bottom-right, bottom-left (screen y down).
        Span<Vector2> centres = stackalloc Vector2[]
        {
            new(r.X + radius, r.Y + radius), new(r.XMax - radius, r.Y + radius),
            new(r.XMax - radius, r.YMax - radius), new(r.X + radius, r.YMax - radius),
        };
        for (int k = 0; k < 4; k++)
        {
            float a0 = MathF.PI + k * MathF.PI * 0.5f;
            for (int i = 0; i <= segments; i++)
            {
                float a = a0 + MathF.PI * 0.5f * i / segments;
                into[n++] = centres[k] + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius;
            }
        }
        return n;
    }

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
        Rlgl.End();
    }

    static void StripGradient(ReadOnlySpan<Vector2> a, ReadOnlySpan<Vector2> b, Rgba top, Rgba bottom, float y0, float y1, bool fadeB)
    {
        int n = a.Length;
        Begin(n * 6);
        for (int i = 0; i < n; i++)
        {
            int j = (i + 1) % n;
            Rgba ai = Gradient(top, bottom, a[i].Y, y0, y1), aj = Gradient(top, bottom, a[j].Y, y0, y1);
            Rgba bi = Gradient(top, bottom, b[i].Y, y0, y1), bj = Gradient(top, bottom, b[j].Y, y0, y1);
            if (fadeB) { bi = Clear(bi); bj = Clear(bj); }
            V(a[i], ai); V(a[j], aj); V(b[j], bj);
            V(a[i], ai); V(b[j], bj); V(b[i], bi);
        }
        Rlgl.End();
    }

    static void Fan(ReadOnlySpan<Vector2> loop, Vector2 centre, Rgba top, Rgba bottom, float y0, float y1)
    {
        int n = loop.Length;
        Begin(n * 3);
        var cc = Gradient(top, bottom, centre.Y, y0, y1);
        for (int i = 0; i < n; i++)
        {
            int j = (i + 1) % n;
            V(centre, cc);
            V(loop[i], Gradient(top, bottom, loop[i].Y, y0, y1));
            V(loop[j], Gradient(top, bottom, loop[j].Y, y0, y1));
        }
        Rlgl.End();
    }

    /// <summary>A rounded rectangle with a vertical gradient (top to bottom colour) and a soft edge.</summary>
    public static void RoundedRect(UiRect r, float radius, Rgba top, Rgba bottom)
    {
        if (r.Width <= 0 || r.Height <= 0 || (top.A == 0 && bottom.A == 0)) return;
        int seg = ArcSegments(radius);
        int n = RoundedLoop(r, radius, seg, loopA);
        RoundedLoop(r.Inflate(Feather), radius + Feather, seg, loopB);
        Fan(loopA.AsSpan(0, n), r.Center, top, bottom, r.Y, r.YMax);
        StripGradient(loopA.AsSpan(0, n), loopB.AsSpan(0, n), top, bottom, r.Y, r.YMax, true);
    }

    public static void RoundedRect(UiRect r, float radius, Rgba colour) => RoundedRect(r, radius, colour, colour);

    /// <summary>A line of <paramref name="thickness"/> pixels just outside a rounded rectangle.</summary>
    public static void RoundedStroke(UiRect r, float radius, float thickness, Rgba colour)
    {
        if (thickness <= 0 || colour.A == 0) return;
        int seg = ArcSegments(radius + thickness);
        int n = RoundedLoop(r.Inflate(-Feather * 0.5f), MathF.Max(0, radius - Feather * 0.5f), seg, loopA);
        RoundedLoop(r, radius, seg, loopB);
        RoundedLoop(r.Inflate(thickness), radius + thickness, seg, loopC);
        var a = loopA.AsSpan(0, n);
        var b = loopB.AsSpan(0, n);
        var c = loopC.AsSpan(0, n);
        Strip(a, b, Clear(colour), colour, true);
        Strip(b, c, colour, colour, true);
        RoundedLoop(r.Inflate(thickness + Feather), radius + thickness + Feather, seg, loopA);
        Strip(c, loopA.AsSpan(0, n), colour, Clear(colour), true);
    }

    public static void Circle(Vector2 centre, float radius, Rgba colour)
    {
        if (radius <= 0 || colour.A == 0) return;
        int n = Math.Clamp((int)(radius * 0.55f), 12, 72);
        for (int i = 0; i < n; i++)
        {
            float a = MathF.PI * 2 * i / n;
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
            loopA[i] = centre + d * radius;
            loopB[i] = centre + d * (radius + Feather);
        }
        Fan(loopA.AsSpan(0, n), centre, colour, colour, 0, 0);
        Strip(loopA.AsSpan(0, n), loopB.AsSpan(0, n), colour, Clear(colour), true);
    }

    /// <summary>A thick arc between two radii from angle <paramref name="a0"/> to <paramref name="a1"/> (radians, screen y down).</summary>
    public static void Arc(Vector2 centre, float inner, float outer, float a0, float a1, Rgba colour)
    {
        if (outer <= inner || colour.A == 0) return;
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
        Fan(pts, centre, colour, colour, 0, 0);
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
        Rlgl.End();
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
        ApplyClip(screen);
    }

    public static void PopClip()
    {
        clips.Pop();
        if (clips.Count > 0) ApplyClip(clips.Peek());
        else Raylib.EndScissorMode();
    }

    static void ApplyClip(UiRect r)
    {
        int x = (int)MathF.Floor(r.X), y = (int)MathF.Floor(r.Y);
        int w = Math.Max(0, (int)MathF.Ceiling(r.XMax) - x), h = Math.Max(0, (int)MathF.Ceiling(r.YMax) - y);
        Raylib.BeginScissorMode(x, y, w, h);
    }

    public static UiRect? CurrentClip => clips.Count > 0 ? clips.Peek() : null;

    internal static void ResetClips()
    {
        if (clips.Count > 0) Raylib.EndScissorMode();
        clips.Clear();
    }
}
