namespace Ridgeback.Game.Services;

/// <summary>
/// The menu screens' granting methods for rewards 4 to 9; each screen sets its entry while it is alive and clears it
/// when it goes, so a reward that arrives after its screen has gone is skipped.
/// </summary>
public static class RewardTargets
{
    public static Action? DoubleDailyReward;
    public static Action? TestDriveReward;
    public static Action? UnlockLevelReward;
    public static Action? AddFreeCoinsReward;
    public static Action? Add2000Reward;
    public static Action? OnTournamentAdReturn;
}
