namespace Ridgeback.Engine.Rendering;

/// <summary>The mark a highlighted item shows on the minimap.</summary>
public enum MinimapIcon { Dot, Square, Diamond, Arrow }
