using System.Numerics;
using Ridgeback.Engine.Core;

namespace Ridgeback.Engine.UI;

/// <summary>Draws the image or text on the same object once more, offset and darker, beneath it.</summary>
public sealed class Shadow : Component
{
    public Rgba Color { get; set; } = new(0, 0, 0, 110);
    /// <summary>Offset in canvas units (y up: negative y falls below).</summary>
    public Vector2 Offset { get; set; } = new(0, -6);
}
