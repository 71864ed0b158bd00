using System.Numerics;
using Ridgeback.Engine.Input;
using Ridgeback.Engine.UI;

namespace Ridgeback.Engine.Tests.UI;

/// <summary>Drives the interface like a player: the virtual mouse in canvas units, keys pressed for a frame.</summary>
internal static class UiTestKit
{
    public static void MoveTo(TestRuntime t, Vector2 canvasPoint, int frames = 1)
    {
        t.Runtime.Input.SetVirtualMousePosition(Canvas.CanvasToScreen(canvasPoint));
        t.Frames(frames);
    }

    public static void Down(TestRuntime t) { t.Runtime.Input.SetVirtualMouseButton(MouseButton.Left, true); t.Frames(1); }
    public static void Up(TestRuntime t) { t.Runtime.Input.SetVirtualMouseButton(MouseButton.Left, false); t.Frames(1); }

    public static void Click(TestRuntime t, Vector2 canvasPoint)
    {
        MoveTo(t, canvasPoint);
        Down(t);
        Up(t);
    }

    /// <summary>Presses at <paramref name="from"/>, moves in steps to <paramref name="to"/>, releases there.</summary>
    public static void Drag(TestRuntime t, Vector2 from, Vector2 to, int steps = 6)
    {
        MoveTo(t, from);
        Down(t);
        for (int i = 1; i <= steps; i++) MoveTo(t, Vector2.Lerp(from, to, i / (float)steps));
        Up(t);
    }

    public static void Press(TestRuntime t, Key key)
    {
        t.Runtime.Input.SetVirtualKey(key, true);
        t.Frames(1);
        t.Runtime.Input.SetVirtualKey(key, false);
        t.Frames(1);
    }
}
