namespace Ridgeback.Game.Rewards;

/// <summary>What a day of the reward calendar gives.</summary>
public enum MyEnum
{
    COINS = 0,
    /// <summary>A truck day: its claim is stored, but it pays nothing and shows no coins.</summary>
    TRUCK = 1,
}
