using Ridgeback.Engine.Core;

namespace Ridgeback.Engine.UI;

/// <summary>Something drawn in an interface element's rectangle: an image or a text.</summary>
public abstract class Graphic : Component
{
    RectTransform? rect;

    /// <summary>The colour (or tint) of the graphic; its alpha multiplies with the canvas groups above.</summary>
    public Rgba Color { get; set; } = Rgba.White;
    /// <summary>Whether the graphic catches the pointer (and hides what is below it from the pointer).</summary>
    public bool RaycastTarget { get; set; } = true;

    public RectTransform RectTransform => rect ??= GetComponent<RectTransform>() ?? AddComponent<RectTransform>();

    /// <summary>Sets only the alpha of <see cref="Color"/>.</summary>
    public float Alpha { get => Color.A / 255f; set => Color = Color.WithAlpha(value); }

    internal abstract void Draw(in UiDrawContext ctx);
}
