namespace Ridgeback.Engine.UI;

/// <summary>The game's currencies, as the interface shows them.</summary>
public enum Currency { Cash, Gem, Diamond }
