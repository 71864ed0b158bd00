namespace Ridgeback.Game;

/// <summary>
/// The tags and object names that the game's code compares. Scene data sets them; code reads them from here only.
/// </summary>
public static class GameTags
{
    public const string Player = "Player";
    public const string AI = "AI";
    public const string Coin = "Coin";
    public const string Diamond = "Diamond";
    public const string Gem = "Gem";
    public const string CoinR = "CoinR";
    public const string DiamondR = "DiamondR";
    public const string GemR = "GemR";
    public const string StuntsPick = "StuntsPick";
    public const string StuntsPickAI = "StuntsPickAI";
    public const string Completed = "Completed";
    public const string Jump = "Jump";

    // Object names looked up by name.
    public const string GameManagerObject = "[GameManager]";
    public const string CoinSpawner = "CoinSpawner";
    public const string DiamondSpawner = "DiamondSpawner";
    public const string GemSpawner = "GemSpawner";
    public const string CashBar = "CashBar";
}
