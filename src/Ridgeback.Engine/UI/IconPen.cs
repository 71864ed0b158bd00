using System.Numerics;
using Ridgeback.Engine.Core;

namespace Ridgeback.Engine.UI;

/// <summary>
/// What icon art draws with: a unit square (u right, v down) mapped onto a square of the window, turned by
/// <see cref="Turn"/> about its centre. Points and rectangles come from unit coordinates; sizes are in window pixels
/// (<see cref="Size"/> is the square's side).
/// </summary>
public readonly struct IconPen
{
    static readonly Vector2[] poly = new Vector2[64];

    public Vector2 Origin { get; }
    public float Size { get; }
    public float Turn { get; }

    public IconPen(Vector2 origin, float size, float turn = 0)
    {
        Origin = origin;
        Size = size;
        Turn = turn;
    }

    /// <summary>The same square turned by <paramref name="turn"/> radians (clockwise on screen).</summary>
    public IconPen Turned(float turn) => new(Origin, Size, turn);

    /// <summary>The window point of the unit point (<paramref name="u"/>, <paramref name="v"/>).</summary>
    public Vector2 P(float u, float v)
    {
        if (Turn != 0)
        {
            float du = u - 0.5f, dv = v - 0.5f, c = MathF.Cos(Turn), sn = MathF.Sin(Turn);
            u = 0.5f + du * c - dv * sn;
            v = 0.5f + du * sn + dv * c;
        }
        return Origin + new Vector2(u * Size, v * Size);
    }

    /// <summary>The window rectangle of a unit rectangle (not turned).</summary>
    public UiRect Rect(float u, float v, float w, float h) => new(Origin.X + u * Size, Origin.Y + v * Size, w * Size, h * Size);

    /// <summary>An art's own colour under the image's tint.</summary>
    public static Rgba Tinted(Rgba own, Rgba tint) => UiDrawContext.Multiply(own, tint);

    /// <summary>A filled polygon through unit points (at most 64).</summary>
    public void Polygon(Rgba colour, params ReadOnlySpan<(float u, float v)> points)
    {
        for (int i = 0; i < points.Length; i++) poly[i] = P(points[i].u, points[i].v);
        UiPainter.Polygon(poly.AsSpan(0, points.Length), colour);
    }

    /// <summary>A filled polygon through window points.</summary>
    public void Polygon(ReadOnlySpan<Vector2> points, Rgba colour) => UiPainter.Polygon(points, colour);

    /// <summary>A five-pointed star centred on a unit point, of unit radius <paramref name="r"/>.</summary>
    public void Star(Rgba colour, float cu, float cv, float r)
    {
        for (int i = 0; i < 10; i++)
        {
            float a = -MathF.PI / 2 + i * MathF.PI / 5;
            float rr = i % 2 == 0 ? r : r * 0.45f;
            poly[i] = P(cu + MathF.Cos(a) * rr, cv + MathF.Sin(a) * rr);
        }
        UiPainter.Polygon(poly.AsSpan(0, 10), colour);
    }

    public void Circle(Vector2 centre, float radius, Rgba colour) => UiPainter.Circle(centre, radius, colour);

    /// <summary>A ring band between two radii from angle <paramref name="a0"/> to <paramref name="a1"/> (radians).</summary>
    public void Arc(Vector2 centre, float inner, float outer, float a0, float a1, Rgba colour) => UiPainter.Arc(centre, inner, outer, a0, a1, colour);

    public void Line(Vector2 a, Vector2 b, float width, Rgba colour) => UiPainter.Line(a, b, width, colour);

    public void RoundedRect(UiRect r, float radius, Rgba colour) => UiPainter.RoundedRect(r, radius, colour);
}
