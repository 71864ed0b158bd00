using Ridgeback.Engine.Core;
using Ridgeback.Engine.UI;

namespace Ridgeback.Content.Hud;

/// <summary>
/// While its panel shows, the HUD's canvas lets the arrow keys, Tab and the gamepad move between buttons; when the
/// last such panel goes, the canvas returns to driving, where those keys steer.
/// </summary>
public sealed class PanelFocus : Component
{
    protected override void OnEnable()
    {
        var canvas = RootCanvas();
        if (canvas != null) canvas.KeyboardNavigation = true;
    }

    protected override void OnDisable()
    {
        var canvas = RootCanvas();
        if (canvas == null) return;
        foreach (var other in canvas.GameObject.GetComponentsInChildren<PanelFocus>())
            if (other != this && other.IsActiveAndEnabled) return;
        canvas.KeyboardNavigation = false;
    }

    Canvas? RootCanvas()
    {
        Canvas? found = null;
        for (var t = Transform; t != null; t = t.Parent)
            if (t.GameObject.GetComponent<Canvas>() is { } c) found = c;
        return found;
    }
}
