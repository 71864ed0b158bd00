namespace Ridgeback.Engine.UI;

/// <summary>The shape an image fills its rectangle with (when it shows no icon).</summary>
public enum ImageShape
{
    Rectangle,
    /// <summary>Corners rounded by <see cref="Image.CornerRadius"/>.</summary>
    Rounded,
    /// <summary>The circle inscribed in the rectangle.</summary>
    Circle,
    /// <summary>Ends rounded by half the height (or width).</summary>
    Pill,
    /// <summary>The inscribed circle's outer band, <see cref="Image.RingWidth"/> wide.</summary>
    Ring,
}
