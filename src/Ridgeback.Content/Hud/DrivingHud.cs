using Ridgeback.Engine.Core;
using Ridgeback.Game.Level;

namespace Ridgeback.Content.Hud;

/// <summary>The driving read-outs on top of the level HUD: speed everywhere, place in races, the free-style brief, the reset button and the win stars.</summary>
public static class DrivingHud
{
    public static void Add(Transform hud, Transform root, HudOptions options, GameManager gm)
    {
        Speedometer.Build(hud);
        if (options.Minimap) RacePositionLabel.Build(hud);
        if (options.PickupCounters) FreeStyleObjectivePanel.Build(hud);
        RecoveryControls.Build(gm.BrakeBtn!.Transform.Parent!, root, gm.RaceBtn);
        var stars = root.GameObject.AddComponent<WinStars>();
        stars.AddPanel(gm.winEffectPanel!);
        stars.AddPanel(gm.winScorePanel!);
    }
}
