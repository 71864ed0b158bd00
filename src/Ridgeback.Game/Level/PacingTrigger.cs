using Ridgeback.Engine.Core;
using Ridgeback.Engine.Physics;

namespace Ridgeback.Game.Level;

/// <summary>
/// A track event across the way: the first time the player's truck crosses it, the level run's opponent pacing is
/// called (<see cref="GameManager.IncreaseSpeedAI"/> or <see cref="GameManager.DecreaseSpeedAI"/>, whose own level
/// rules decide whether anything changes). Opponents crossing it do nothing.
/// </summary>
public class PacingTrigger : Component
{
    /// <summary>Speed the opponents up (a burst on a straight) rather than let them ease off (a breather).</summary>
    public bool increase;
    public bool fired;

    protected override void OnTriggerEnter(Collider other)
    {
        if (fired || other.Transform.Root.GameObject.Tag != GameTags.Player) return;
        var gm = GameManager.instance;
        if (gm == null) return;
        fired = true;
        if (increase) gm.IncreaseSpeedAI();
        else gm.DecreaseSpeedAI();
    }
}
