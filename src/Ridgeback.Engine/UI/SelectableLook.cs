using Ridgeback.Engine.Core;

namespace Ridgeback.Engine.UI;

/// <summary>How a button, slider or field looks in each state: tints of its target graphic, and a hover grow and press drop for the whole element.</summary>
public sealed record SelectableLook
{
    public Rgba NormalTint { get; init; } = Rgba.White;
    public Rgba HoverTint { get; init; } = new(255, 255, 255);
    public Rgba PressedTint { get; init; } = new(188, 188, 188);
    /// <summary>Replaces the target graphic's colour (and gradient) while the element is not usable.</summary>
    public Rgba? DisabledColor { get; init; } = Rgba.FromHex("#6C757D");
    /// <summary>Multiplies the alpha of the whole element while it is not usable.</summary>
    public float DisabledAlpha { get; init; } = 0.6f;
    public float HoverScale { get; init; } = 1.06f;
    public float PressedScale { get; init; } = 1.03f;
    /// <summary>How far the element drops while pressed, in canvas units.</summary>
    public float PressedDrop { get; init; } = 4f;

    public static readonly SelectableLook Default = new();
    /// <summary>No hover grow or press drop: sliders and fields.</summary>
    public static readonly SelectableLook Flat = new() { HoverScale = 1f, PressedScale = 1f, PressedDrop = 0f, PressedTint = Rgba.White };
}
