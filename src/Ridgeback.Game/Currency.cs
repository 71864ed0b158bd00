namespace Ridgeback.Game;

/// <summary>The game's currencies.</summary>
public enum Currency { Cash, Gem, Diamond }
