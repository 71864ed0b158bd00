using Ridgeback.Engine.Core;
using Ridgeback.Engine.Physics;
using Ridgeback.Game.Level;

namespace Ridgeback.Game.Player;

/// <summary>On an opponent: reaching its finish marker first loses the level for the player.</summary>
public class AIHandler : Component
{
    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.Tag != GameTags.StuntsPickAI || GameManager.isGameOver) return;
        var gm = GameManager.instance;
        if (gm == null) return;
        StartSequence(gm.ShowFailPanel());
        LevelManager.instance?.StopTimeRoutine();
    }
}
