using System.Numerics;
using Ridgeback.Engine.Core;
using Ridgeback.Engine.Rendering;
using Ridgeback.Engine.UI;

namespace Ridgeback.Content.Hud;

/// <summary>
/// The HUD's framed corner for the on-screen map. The map draws itself beneath the interface; this keeps it centred
/// in the frame at the frame's size whatever the window's shape (set <see cref="Target"/> to the scene's minimap).
/// </summary>
public sealed class MinimapFrame : Component
{
    Minimap? target;

    /// <summary>The map disc's diameter in canvas units.</summary>
    public float Diameter { get; set; } = 300;

    public Minimap? Target
    {
        get => target;
        set { target = value; Apply(); }
    }

    /// <summary>Where the map should sit: its centre in 0..1 of the window (y down) and its size in 0..1 of the window height.</summary>
    public (Vector2 centre, float size) ScreenPlacement()
    {
        var rt = GetComponent<RectTransform>();
        var centre = rt == null ? Vector2.Zero : Canvas.CanvasToScreen(rt.CanvasRect.Center);
        return (new Vector2(centre.X / Screen.Width, centre.Y / Screen.Height), Diameter * Canvas.ScaleFactor / Screen.Height);
    }

    void Apply()
    {
        if (target == null || target.IsDestroyed) return;
        var (centre, size) = ScreenPlacement();
        target.ScreenCentre = centre;
        target.ScreenSize = size;
    }

    protected override void OnLateUpdate() => Apply();
}
