using System.Numerics;
using Ridgeback.Engine.Core;
using Ridgeback.Engine.UI;
using Ridgeback.Engine.Vehicles;
using Ridgeback.Game.Level;
using Ridgeback.Game.Player;
using static Ridgeback.Content.Hud.HudWidgets;

namespace Ridgeback.Content.Hud;

/// <summary>The truck's speed in km/h at the bottom centre of a driving scene, forward or back alike.</summary>
public sealed class Speedometer : Component
{
    /// <summary>The truck whose speed shows; unset, it is the level run's player truck.</summary>
    public VehicleController? Vehicle { get; set; }
    public Text? Readout { get; set; }
    int shown = -1;

    public static Speedometer Build(Transform hud)
    {
        var pill = GlassShape(hud, "SpeedPanel", new Vector2(0, LevelHud.Margin + 8), new Vector2(280, 112), ImageShape.Rounded, UiFactory.Bottom, 30);
        pill.RaycastTarget = false;
        var speed = pill.AddComponent<Speedometer>();
        speed.Readout = HudText(pill.Transform, "speedText", "0", new Vector2(-58, 2), new Vector2(150, 100), 76, align: TextAnchor.MiddleRight);
        Caption(pill.Transform, "Unit", "KM/H", new Vector2(-18, -6), new Vector2(84, 40), 26, TextAnchor.MiddleLeft, UiFactory.Right, UiPalette.TealLight);
        return speed;
    }

    /// <summary>A canvas of its own for a scene without the level HUD (the Sandbox).</summary>
    public static Speedometer BuildCanvas(VehicleController vehicle)
    {
        var canvas = UiFactory.Canvas("DrivingHud", sortOrder: 10, keyboardNavigation: false);
        var speed = Build(canvas.Transform);
        speed.Vehicle = vehicle;
        return speed;
    }

    protected override void OnLateUpdate()
    {
        var vehicle = Vehicle ?? DrivenTruck.Current?.GetComponent<VehicleController>();
        int kmh = vehicle == null || vehicle.IsDestroyed ? 0 : (int)MathF.Round(MathF.Abs(vehicle.Speed));
        if (kmh == shown || Readout == null) return;
        shown = kmh;
        // The readout changes most frames while the truck speeds up: the number is set as characters, not a string.
        Readout.SetNumber(kmh);
    }
}
