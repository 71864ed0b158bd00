using Ridgeback.Engine.Core;
using Ridgeback.Game.Level;

namespace Ridgeback.Game.Player;

/// <summary>The truck the player is driving: the level run's, or the open world's.</summary>
public static class DrivenTruck
{
    public static GameObject? Current
    {
        get
        {
            if (GameManager.instance is { IsDestroyed: false, playerTruck: { } run }) return run;
            return OpenWorldGameManager.instance is { IsDestroyed: false, playerTruck: { } roam } ? roam : null;
        }
    }
}
