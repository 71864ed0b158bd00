namespace Ridgeback.Game;

/// <summary>Web pages the game opens in the player's browser.</summary>
public static class GameLinks
{
    /// <summary>The store page of the promoted product that the promotion buttons open; a setting, not a built-in address.</summary>
    public static string SelfAdAddress { get; set; } = "https://ridgeback.example/store";
}
