using System.Numerics;

namespace Ridgeback.Engine.UI;

/// <summary>A pointer (the mouse, or a touch read from it) as the interface sees it, in canvas units.</summary>
public readonly record struct PointerEvent(Vector2 Position, Vector2 Delta, Vector2 PressPosition, float Wheel = 0);
