using System.Numerics;
using Ridgeback.Engine.Core;
using Ridgeback.Engine.Input;
using Ridgeback.Engine.UI;

namespace Ridgeback.Game.UI;

/// <summary>
/// A drag across the 3D view: the left mouse button pressed away from the interface and moved, or the right stick
/// (as pixels a second). Each reader keeps its own press, so a drag that began on a button turns nothing.
/// </summary>
public sealed class PointerDrag
{
    /// <summary>Pixels a second that the right stick pushed fully to one side counts for.</summary>
    public const float StickPixelsPerSecond = 700f;
    const float StickDeadZone = 0.2f;

    bool pressedOnView;

    /// <summary>Whether somebody is dragging this frame (pressed on the view, or the stick held over); <paramref name="delta"/> is this frame's movement in pixels.</summary>
    public bool Read(out Vector2 delta)
    {
        delta = Vector2.Zero;
        var runtime = Runtime.Current;
        if (runtime == null) return false;
        var input = runtime.Input;
        if (input.GetMouseButtonDown(MouseButton.Left)) pressedOnView = !Canvas.IsOverInterface(input.MousePosition);
        if (!input.GetMouseButton(MouseButton.Left)) pressedOnView = false;
        bool dragging = false;
        if (pressedOnView)
        {
            delta += input.MouseDelta;
            dragging = true;
        }
        var stick = new Vector2(input.GetAxis(GamepadAxis.RightX), input.GetAxis(GamepadAxis.RightY));
        if (stick.Length() > StickDeadZone)
        {
            delta += stick * StickPixelsPerSecond * GameTime.UnscaledDeltaTime;
            dragging = true;
        }
        return dragging;
    }
}
