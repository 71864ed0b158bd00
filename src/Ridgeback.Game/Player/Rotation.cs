using System.Numerics;
using Ridgeback.Engine.Core;
using Ridgeback.Game.UI;

namespace Ridgeback.Game.Player;

/// <summary>
/// Turns its object steadily about its own axes, and lets a drag across the view spin it about the world's vertical.
/// The steady turn waits while somebody drags, so the player's turn is not fought.
/// </summary>
public class Rotation : Component
{
    /// <summary>Degrees a second about each local axis.</summary>
    public Vector3 rotation;
    public float speed = 1f;
    /// <summary>This frame's drag movement in pixels (zero when nobody drags).</summary>
    public Vector2 touch;
    /// <summary>The last drag turn applied.</summary>
    public Quaternion rotaionY = Quaternion.Identity;
    /// <summary>Degrees per pixel of drag.</summary>
    public float rotaionTouchSpeed = 0.1f;

    [NonCloned] PointerDrag? drag;

    protected override void OnUpdate()
    {
        drag ??= new PointerDrag();
        bool dragging = drag.Read(out touch);
        if (!dragging)
        {
            Transform.LocalRotation *= MathUtil.FromEulerDegrees(rotation * speed * GameTime.DeltaTime);
            return;
        }
        if (touch.X == 0) return;
        rotaionY = MathUtil.AngleAxis(-touch.X * rotaionTouchSpeed, Vector3.UnitY);
        Transform.Rotation = rotaionY * Transform.Rotation;
    }
}
