using Ridgeback.Engine.Core;

namespace Ridgeback.Engine.UI;

/// <summary>
/// An outline around the image or text on the same object: a band around an image's shape (selection highlights),
/// or an edge around every glyph of a text. Switch it with <see cref="Component.Enabled"/>.
/// </summary>
public sealed class Outline : Component
{
    public Rgba Color { get; set; } = Rgba.FromHex("#FFD23F");
    /// <summary>Width in canvas units.</summary>
    public float Thickness { get; set; } = 6;
}
