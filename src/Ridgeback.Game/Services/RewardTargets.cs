using Ridgeback.Engine.Core;

namespace Ridgeback.Game.Services;

/// <summary>
/// The menu screens' granting methods for rewards 4 to 9, one set per running game; each screen sets its entry while
/// it is alive and clears it when it goes, so a reward that arrives after its screen has gone is skipped.
/// </summary>
public sealed class RewardTargets
{
    public Action? DoubleDailyReward;
    public Action? TestDriveReward;
    public Action? UnlockLevelReward;
    public Action? AddFreeCoinsReward;
    public Action? Add2000Reward;
    public Action? OnTournamentAdReturn;

    /// <summary>The running game's targets, made on first use.</summary>
    public static RewardTargets Current
    {
        get
        {
            var services = (Runtime.Current ?? throw new InvalidOperationException("reward targets need a running game")).Services;
            var targets = services.Get<RewardTargets>();
            if (targets == null) services.Set(targets = new RewardTargets());
            return targets;
        }
    }
}
