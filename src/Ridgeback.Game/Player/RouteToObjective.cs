using Ridgeback.Engine.Core;
using Ridgeback.Game.Level;

namespace Ridgeback.Game.Player;

/// <summary>
/// Points the route line at the nearest checkpoint still to take in the current objective group, a few times a
/// second; with nothing left to take the line goes. Off in races unless the player switched it on in the settings.
/// </summary>
public class RouteToObjective : Component
{
    /// <summary>The stored setting (1 = on) that shows the route line in races; off by default.</summary>
    public const string RaceSettingKey = "RouteArrowsInRaces";
    const float Interval = 0.25f;

    public PathIndicator? indicator;
    float wait;

    protected override void OnUpdate()
    {
        if (indicator == null) return;
        wait -= GameTime.DeltaTime;
        if (wait > 0) return;
        wait = Interval;
        var run = GameManager.instance is { } gm && gm.GameObject.Scene == GameObject.Scene ? gm : null;
        indicator.sourcePosition ??= run?.playerTruck?.Transform;
        var target = Nearest(indicator.sourcePosition);
        if (target == indicator.targetPosition) return;
        indicator.targetPosition = target;
        if (target == null && indicator.line != null) indicator.line.PositionCount = 0;
    }

    Transform? Nearest(Transform? from)
    {
        var level = LevelManager.instance;
        if (from == null || level == null || level.GameObject.Scene != GameObject.Scene || level.missions == null) return null;
        var groups = level.missions.mission;
        if (level.currentMission < 0 || level.currentMission >= groups.Length) return null;
        Transform? best = null;
        float bestDistance = float.MaxValue;
        foreach (var checkpoint in groups[level.currentMission].objectives)
        {
            if (checkpoint == null || !checkpoint.GameObject.ActiveInHierarchy || checkpoint.GameObject.Tag is GameTags.Completed or "Untagged") continue;
            float d = System.Numerics.Vector3.DistanceSquared(checkpoint.Position, from.Position);
            if (d < bestDistance) (best, bestDistance) = (checkpoint, d);
        }
        return best;
    }
}
