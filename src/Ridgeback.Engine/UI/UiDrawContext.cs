using Ridgeback.Engine.Core;

namespace Ridgeback.Engine.UI;

/// <summary>What a graphic needs to draw itself: its rectangle, where the canvas lands on the window, and the alpha and state tint above it.</summary>
internal readonly struct UiDrawContext
{
    public readonly UiMap Map;
    /// <summary>The element's rectangle in canvas units.</summary>
    public readonly UiRect CanvasRect;
    public readonly float Alpha;
    /// <summary>The graphic a button tints for its state, with the tint (multiplied) or a replacing colour.</summary>
    public readonly Graphic? TintTarget;
    public readonly Rgba Tint;
    public readonly Rgba? Replace;

    public UiDrawContext(UiMap map, UiRect canvasRect, float alpha, Graphic? tintTarget, Rgba tint, Rgba? replace)
    {
        Map = map;
        CanvasRect = canvasRect;
        Alpha = alpha;
        TintTarget = tintTarget;
        Tint = tintTarget == null ? Rgba.White : tint;
        Replace = replace;
    }

    /// <summary>The colour a graphic draws with: its own, tinted by its button's state, times the alpha above it.</summary>
    public Rgba Resolve(Graphic g, Rgba colour)
    {
        if (ReferenceEquals(g, TintTarget))
        {
            if (Replace is { } r) colour = r;
            else colour = Multiply(colour, Tint);
        }
        return colour.WithAlpha(colour.A / 255f * Alpha);
    }

    public static Rgba Multiply(Rgba a, Rgba b) =>
        new((byte)(a.R * b.R / 255), (byte)(a.G * b.G / 255), (byte)(a.B * b.B / 255), (byte)(a.A * b.A / 255));
}
