namespace Ridgeback.Game.Rewards;

/// <summary>Whether a day of the reward calendar has been claimed this week.</summary>
public enum Status
{
    LOCKED = 0,
    CLAIMED = 1,
}
