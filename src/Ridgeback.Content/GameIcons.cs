using System.Numerics;
using Ridgeback.Engine.Core;
using Ridgeback.Engine.UI;

namespace Ridgeback.Content;

/// <summary>
/// The game's own icons beside the engine's: the three currencies and the monster truck. The currencies carry their
/// own colours (tinted by the image colour); the truck takes the image colour.
/// </summary>
public static class GameIcons
{
    static readonly Rgba CoinLight = Rgba.FromHex("#FFE066"), CoinMid = Rgba.FromHex("#FFC928"), CoinDark = Rgba.FromHex("#E39B00");
    static readonly Rgba GemLight = Rgba.FromHex("#F8A5FF"), GemMid = Rgba.FromHex("#E040FB"), GemDark = Rgba.FromHex("#9C1AB1");
    static readonly Rgba DiaLight = Rgba.FromHex("#D9F7FB"), DiaMid = Rgba.FromHex("#4DD0E1"), DiaDark = Rgba.FromHex("#1E9DB0");

    public static readonly IconKind Coin = IconKind.Define(nameof(Coin), DrawCoin);
    public static readonly IconKind Gem = IconKind.Define(nameof(Gem), DrawGem);
    public static readonly IconKind Diamond = IconKind.Define(nameof(Diamond), DrawDiamond);
    public static readonly IconKind Truck = IconKind.Define(nameof(Truck), DrawTruck);

    /// <summary>The game's icons in the order they are shown together (the gallery).</summary>
    public static IReadOnlyList<IconKind> All { get; } = [Coin, Gem, Diamond, Truck];

    static void DrawCoin(in IconPen pen, Rgba tint)
    {
        var c = pen.P(0.5f, 0.5f);
        float s = pen.Size;
        pen.Circle(c + new Vector2(0, s * 0.035f), s * 0.46f, IconPen.Tinted(CoinDark, tint));
        pen.Circle(c, s * 0.46f, IconPen.Tinted(CoinMid, tint));
        pen.Arc(c, s * 0.33f, s * 0.37f, 0, MathF.PI * 2, IconPen.Tinted(CoinDark, tint));
        pen.Star(IconPen.Tinted(CoinDark, tint), 0.5f, 0.52f, 0.2f);
        pen.Arc(c, s * 0.40f, s * 0.44f, MathF.PI * 1.05f, MathF.PI * 1.45f, IconPen.Tinted(CoinLight, tint));
    }

    static void DrawGem(in IconPen pen, Rgba tint)
    {
        // An emerald cut: an octagon with a lighter table and darker lower facets.
        pen.Polygon(IconPen.Tinted(GemMid, tint), (0.3f, 0.1f), (0.7f, 0.1f), (0.9f, 0.3f), (0.9f, 0.7f), (0.7f, 0.9f), (0.3f, 0.9f), (0.1f, 0.7f), (0.1f, 0.3f));
        pen.Polygon(IconPen.Tinted(GemDark, tint), (0.9f, 0.62f), (0.9f, 0.7f), (0.7f, 0.9f), (0.3f, 0.9f), (0.1f, 0.7f), (0.1f, 0.62f), (0.3f, 0.72f), (0.7f, 0.72f));
        pen.Polygon(IconPen.Tinted(GemLight, tint), (0.34f, 0.26f), (0.66f, 0.26f), (0.74f, 0.36f), (0.74f, 0.6f), (0.26f, 0.6f), (0.26f, 0.36f));
        pen.Polygon(IconPen.Tinted(Rgba.White, tint).WithAlpha(0.7f * tint.A / 255f), (0.36f, 0.3f), (0.5f, 0.3f), (0.32f, 0.5f), (0.3f, 0.38f));
    }

    static void DrawDiamond(in IconPen pen, Rgba tint)
    {
        // A brilliant cut: a crown over a pointed pavilion.
        pen.Polygon(IconPen.Tinted(DiaMid, tint), (0.27f, 0.16f), (0.73f, 0.16f), (0.94f, 0.38f), (0.5f, 0.92f), (0.06f, 0.38f));
        pen.Polygon(IconPen.Tinted(DiaLight, tint), (0.27f, 0.16f), (0.5f, 0.16f), (0.38f, 0.38f), (0.06f, 0.38f));
        pen.Polygon(IconPen.Tinted(DiaLight, tint), (0.5f, 0.16f), (0.73f, 0.16f), (0.62f, 0.38f), (0.38f, 0.38f));
        pen.Polygon(IconPen.Tinted(DiaDark, tint), (0.62f, 0.38f), (0.94f, 0.38f), (0.5f, 0.92f));
        pen.Polygon(IconPen.Tinted(DiaMid, tint).Scale(0.9f), (0.38f, 0.38f), (0.62f, 0.38f), (0.5f, 0.92f));
    }

    static void DrawTruck(in IconPen pen, Rgba tint)
    {
        float s = pen.Size;
        // A monster truck side on: a short high body with a cab over two huge wheels.
        pen.Polygon(tint, (0.36f, 0.2f), (0.62f, 0.2f), (0.72f, 0.36f), (0.36f, 0.36f));
        pen.RoundedRect(pen.Rect(0.1f, 0.34f, 0.82f, 0.2f), s * 0.05f, tint);
        pen.RoundedRect(pen.Rect(0.26f, 0.52f, 0.5f, 0.06f), 0, tint);
        Wheel(pen, pen.P(0.26f, 0.7f), tint);
        Wheel(pen, pen.P(0.74f, 0.7f), tint);
    }

    static void Wheel(in IconPen pen, Vector2 at, Rgba tint)
    {
        pen.Arc(at, pen.Size * 0.1f, pen.Size * 0.2f, 0, MathF.PI * 2, tint);
        pen.Circle(at, pen.Size * 0.055f, tint);
    }
}
