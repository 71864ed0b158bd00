using Ridgeback.Engine.Core;
using Ridgeback.Engine.UI;

namespace Ridgeback.Content.Hud;

/// <summary>
/// The brake button's tilt-scheme place. The level controller moves the button onto the spot by its world position;
/// from then on the button takes the spot's anchoring too, so it stays there when the window changes shape.
/// </summary>
public sealed class DockAtSpot : Component
{
    public RectTransform? Spot { get; set; }
    public bool Docked { get; private set; }

    protected override void OnLateUpdate()
    {
        if (Docked || Spot == null) return;
        var rt = GetComponent<RectTransform>();
        if (rt == null || (Transform.Position - Spot.Transform.Position).LengthSquared() > 1f) return;
        rt.Place(Spot.AnchorMin, Spot.AnchoredPosition, rt.Size, Spot.Pivot);
        Docked = true;
    }
}
