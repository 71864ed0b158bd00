using System.Numerics;
using Ridgeback.Engine.Core;

namespace Ridgeback.Engine.UI;

/// <summary>
/// Draws the icons from circles, arcs, lines and polygons in a unit square (u right, v down) mapped onto a square of
/// the window. Currency icons carry their own colours (tinted by the image colour); the others take the image colour.
/// </summary>
internal static class IconPainter
{
    static readonly Vector2[] poly = new Vector2[64];

    public static readonly Rgba CoinLight = Rgba.FromHex("#FFE066"), CoinMid = Rgba.FromHex("#FFC928"), CoinDark = Rgba.FromHex("#E39B00");
    public static readonly Rgba GemLight = Rgba.FromHex("#F8A5FF"), GemMid = Rgba.FromHex("#E040FB"), GemDark = Rgba.FromHex("#9C1AB1");
    public static readonly Rgba DiaLight = Rgba.FromHex("#D9F7FB"), DiaMid = Rgba.FromHex("#4DD0E1"), DiaDark = Rgba.FromHex("#1E9DB0");

    /// <summary>Draws <paramref name="kind"/> in the square at <paramref name="origin"/> (top-left) of side <paramref name="s"/> pixels.</summary>
    public static void Draw(IconKind kind, Vector2 origin, float s, Rgba tint)
    {
        var pen = new Pen(origin, s, 0);
        switch (kind)
        {
            case IconKind.Coin: Coin(pen, tint); break;
            case IconKind.Gem: Gem(pen, tint); break;
            case IconKind.Diamond: Diamond(pen, tint); break;
            case IconKind.Padlock: Padlock(pen, tint); break;
            case IconKind.ArrowRight: Arrow(pen, tint); break;
            case IconKind.ArrowDown: Arrow(pen with { Turn = MathF.PI / 2 }, tint); break;
            case IconKind.ArrowLeft: Arrow(pen with { Turn = MathF.PI }, tint); break;
            case IconKind.ArrowUp: Arrow(pen with { Turn = -MathF.PI / 2 }, tint); break;
            case IconKind.Pause:
                UiPainter.RoundedRect(pen.Rect(0.22f, 0.16f, 0.2f, 0.68f), s * 0.05f, tint);
                UiPainter.RoundedRect(pen.Rect(0.58f, 0.16f, 0.2f, 0.68f), s * 0.05f, tint);
                break;
            case IconKind.Play: Polygon(pen, tint, (0.28f, 0.14f), (0.86f, 0.5f), (0.28f, 0.86f)); break;
            case IconKind.Star: Star(pen, tint, 0.5f, 0.53f, 0.46f); break;
            case IconKind.Check:
                UiPainter.Line(pen.P(0.14f, 0.52f), pen.P(0.40f, 0.78f), s * 0.15f, tint);
                UiPainter.Line(pen.P(0.40f, 0.78f), pen.P(0.86f, 0.24f), s * 0.15f, tint);
                break;
            case IconKind.Cross:
                UiPainter.Line(pen.P(0.2f, 0.2f), pen.P(0.8f, 0.8f), s * 0.15f, tint);
                UiPainter.Line(pen.P(0.8f, 0.2f), pen.P(0.2f, 0.8f), s * 0.15f, tint);
                break;
            case IconKind.Gear: Gear(pen, tint); break;
            case IconKind.Truck: Truck(pen, tint); break;
            case IconKind.Home:
                Polygon(pen, tint, (0.5f, 0.1f), (0.92f, 0.5f), (0.08f, 0.5f));
                UiPainter.RoundedRect(pen.Rect(0.2f, 0.45f, 0.6f, 0.45f), s * 0.03f, tint);
                break;
            case IconKind.Restart:
                UiPainter.Arc(pen.P(0.5f, 0.52f), s * 0.24f, s * 0.36f, -MathF.PI * 0.35f, MathF.PI * 1.3f, tint);
                Polygon(pen, tint, (0.62f, 0.02f), (0.90f, 0.26f), (0.56f, 0.38f));
                break;
            case IconKind.Sound:
                UiPainter.RoundedRect(pen.Rect(0.1f, 0.36f, 0.18f, 0.28f), s * 0.02f, tint);
                Polygon(pen, tint, (0.24f, 0.36f), (0.5f, 0.14f), (0.5f, 0.86f), (0.24f, 0.64f));
                UiPainter.Arc(pen.P(0.52f, 0.5f), s * 0.14f, s * 0.2f, -MathF.PI / 4, MathF.PI / 4, tint);
                UiPainter.Arc(pen.P(0.52f, 0.5f), s * 0.28f, s * 0.34f, -MathF.PI / 3.2f, MathF.PI / 3.2f, tint);
                break;
            case IconKind.Clock:
                UiPainter.Arc(pen.P(0.5f, 0.5f), s * 0.33f, s * 0.43f, 0, MathF.PI * 2, tint);
                UiPainter.Line(pen.P(0.5f, 0.5f), pen.P(0.5f, 0.26f), s * 0.09f, tint);
                UiPainter.Line(pen.P(0.5f, 0.5f), pen.P(0.68f, 0.6f), s * 0.09f, tint);
                break;
            case IconKind.Gift: Gift(pen, tint); break;
        }
    }

    /// <summary>Maps unit-square points onto the window square, turned by <see cref="Turn"/> about the centre.</summary>
    readonly record struct Pen(Vector2 Origin, float S, float Turn)
    {
        public Vector2 P(float u, float v)
        {
            if (Turn != 0)
            {
                float du = u - 0.5f, dv = v - 0.5f, c = MathF.Cos(Turn), sn = MathF.Sin(Turn);
                u = 0.5f + du * c - dv * sn;
                v = 0.5f + du * sn + dv * c;
            }
            return Origin + new Vector2(u * S, v * S);
        }

        public UiRect Rect(float u, float v, float w, float h) => new(Origin.X + u * S, Origin.Y + v * S, w * S, h * S);
    }

    static void Polygon(Pen pen, Rgba c, params ReadOnlySpan<(float u, float v)> pts)
    {
        for (int i = 0; i < pts.Length; i++) poly[i] = pen.P(pts[i].u, pts[i].v);
        UiPainter.Polygon(poly.AsSpan(0, pts.Length), c);
    }

    static Rgba Tint(Rgba own, Rgba tint) => UiDrawContext.Multiply(own, tint);

    static void Coin(Pen pen, Rgba tint)
    {
        var c = pen.P(0.5f, 0.5f);
        float s = pen.S;
        UiPainter.Circle(c + new Vector2(0, s * 0.035f), s * 0.46f, Tint(CoinDark, tint));
        UiPainter.Circle(c, s * 0.46f, Tint(CoinMid, tint));
        UiPainter.Arc(c, s * 0.33f, s * 0.37f, 0, MathF.PI * 2, Tint(CoinDark, tint));
        Star(pen, Tint(CoinDark, tint), 0.5f, 0.52f, 0.2f);
        UiPainter.Arc(c, s * 0.40f, s * 0.44f, MathF.PI * 1.05f, MathF.PI * 1.45f, Tint(CoinLight, tint));
    }

    static void Gem(Pen pen, Rgba tint)
    {
        // An emerald cut: an octagon with a lighter table and darker lower facets.
        Polygon(pen, Tint(GemMid, tint), (0.3f, 0.1f), (0.7f, 0.1f), (0.9f, 0.3f), (0.9f, 0.7f), (0.7f, 0.9f), (0.3f, 0.9f), (0.1f, 0.7f), (0.1f, 0.3f));
        Polygon(pen, Tint(GemDark, tint), (0.9f, 0.62f), (0.9f, 0.7f), (0.7f, 0.9f), (0.3f, 0.9f), (0.1f, 0.7f), (0.1f, 0.62f), (0.3f, 0.72f), (0.7f, 0.72f));
        Polygon(pen, Tint(GemLight, tint), (0.34f, 0.26f), (0.66f, 0.26f), (0.74f, 0.36f), (0.74f, 0.6f), (0.26f, 0.6f), (0.26f, 0.36f));
        Polygon(pen, Tint(Rgba.White, tint).WithAlpha(0.7f * tint.A / 255f), (0.36f, 0.3f), (0.5f, 0.3f), (0.32f, 0.5f), (0.3f, 0.38f));
    }

    static void Diamond(Pen pen, Rgba tint)
    {
        // A brilliant cut: a crown over a pointed pavilion.
        Polygon(pen, Tint(DiaMid, tint), (0.27f, 0.16f), (0.73f, 0.16f), (0.94f, 0.38f), (0.5f, 0.92f), (0.06f, 0.38f));
        Polygon(pen, Tint(DiaLight, tint), (0.27f, 0.16f), (0.5f, 0.16f), (0.38f, 0.38f), (0.06f, 0.38f));
        Polygon(pen, Tint(DiaLight, tint), (0.5f, 0.16f), (0.73f, 0.16f), (0.62f, 0.38f), (0.38f, 0.38f));
        Polygon(pen, Tint(DiaDark, tint), (0.62f, 0.38f), (0.94f, 0.38f), (0.5f, 0.92f));
        Polygon(pen, Tint(DiaMid, tint).Scale(0.9f), (0.38f, 0.38f), (0.62f, 0.38f), (0.5f, 0.92f));
    }

    static void Padlock(Pen pen, Rgba tint)
    {
        float s = pen.S;
        UiPainter.Arc(pen.P(0.5f, 0.4f), s * 0.17f, s * 0.27f, MathF.PI, MathF.PI * 2, tint);
        UiPainter.RoundedRect(pen.Rect(0.23f, 0.38f, 0.1f, 0.12f), 0, tint);
        UiPainter.RoundedRect(pen.Rect(0.67f, 0.38f, 0.1f, 0.12f), 0, tint);
        UiPainter.RoundedRect(pen.Rect(0.14f, 0.46f, 0.72f, 0.48f), s * 0.08f, tint);
        var hole = tint.Scale(0.35f);
        UiPainter.Circle(pen.P(0.5f, 0.64f), s * 0.07f, hole);
        Polygon(pen, hole, (0.46f, 0.66f), (0.54f, 0.66f), (0.57f, 0.82f), (0.43f, 0.82f));
    }

    static void Arrow(Pen pen, Rgba tint)
    {
        Polygon(pen, tint, (0.12f, 0.4f), (0.52f, 0.4f), (0.52f, 0.6f), (0.12f, 0.6f));
        Polygon(pen, tint, (0.46f, 0.16f), (0.9f, 0.5f), (0.46f, 0.84f));
    }

    static void Star(Pen pen, Rgba c, float cu, float cv, float r)
    {
        for (int i = 0; i < 10; i++)
        {
            float a = -MathF.PI / 2 + i * MathF.PI / 5;
            float rr = i % 2 == 0 ? r : r * 0.45f;
            poly[i] = pen.P(cu + MathF.Cos(a) * rr, cv + MathF.Sin(a) * rr);
        }
        UiPainter.Polygon(poly.AsSpan(0, 10), c);
    }

    static void Gear(Pen pen, Rgba tint)
    {
        float s = pen.S;
        var c = pen.P(0.5f, 0.5f);
        const int teeth = 8;
        Span<Vector2> q = stackalloc Vector2[4];
        for (int i = 0; i < teeth; i++)
        {
            float a = i * MathF.PI * 2 / teeth;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            var side = new Vector2(-dir.Y, dir.X);
            float half = s * 0.075f;
            q[0] = c + dir * (s * 0.3f) + side * half * 1.15f;
            q[1] = c + dir * (s * 0.47f) + side * half;
            q[2] = c + dir * (s * 0.47f) - side * half;
            q[3] = c + dir * (s * 0.3f) - side * half * 1.15f;
            UiPainter.Polygon(q, tint);
        }
        UiPainter.Arc(c, s * 0.15f, s * 0.36f, 0, MathF.PI * 2, tint);
    }

    static void Truck(Pen pen, Rgba tint)
    {
        float s = pen.S;
        // A monster truck side on: a short high body with a cab over two huge wheels.
        Polygon(pen, tint, (0.36f, 0.2f), (0.62f, 0.2f), (0.72f, 0.36f), (0.36f, 0.36f));
        UiPainter.RoundedRect(pen.Rect(0.1f, 0.34f, 0.82f, 0.2f), s * 0.05f, tint);
        UiPainter.RoundedRect(pen.Rect(0.26f, 0.52f, 0.5f, 0.06f), 0, tint);
        Wheel(pen.P(0.26f, 0.7f), s, tint);
        Wheel(pen.P(0.74f, 0.7f), s, tint);
    }

    static void Wheel(Vector2 w, float s, Rgba tint)
    {
        UiPainter.Arc(w, s * 0.1f, s * 0.2f, 0, MathF.PI * 2, tint);
        UiPainter.Circle(w, s * 0.055f, tint);
    }

    static void Gift(Pen pen, Rgba tint)
    {
        float s = pen.S;
        var box = Tint(Rgba.FromHex("#FF5A5F"), tint);
        var ribbon = Tint(CoinMid, tint);
        UiPainter.RoundedRect(pen.Rect(0.14f, 0.44f, 0.72f, 0.48f), s * 0.04f, box);
        UiPainter.RoundedRect(pen.Rect(0.08f, 0.3f, 0.84f, 0.18f), s * 0.04f, box.Scale(1.1f));
        UiPainter.RoundedRect(pen.Rect(0.43f, 0.3f, 0.14f, 0.62f), 0, ribbon);
        UiPainter.Arc(pen.P(0.38f, 0.22f), s * 0.05f, s * 0.11f, 0, MathF.PI * 2, ribbon);
        UiPainter.Arc(pen.P(0.62f, 0.22f), s * 0.05f, s * 0.11f, 0, MathF.PI * 2, ribbon);
    }
}
