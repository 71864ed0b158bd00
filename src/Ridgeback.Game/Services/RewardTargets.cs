using Ridgeback.Engine.Core;

namespace Ridgeback.Game.Services;

/// <summary>
/// The screens' granting methods for rewards 2 to 9, one set per running game; each screen sets its entries while
/// it is alive and clears them when it goes, so a reward that arrives after its screen has gone is skipped.
/// </summary>
public sealed class RewardTargets
{
    /// <summary>The level run's: the doubled reward, the skipped level, and a revive advertisement closed before its end.</summary>
    public Action? DoubleReward, SkipLevel, ReviveNotEarned;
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
