namespace Ridgeback.Content.Trucks;

/// <summary>Which use a truck is built for: the level scenes, the open world, or a computer-driven opponent.</summary>
public enum TruckSet
{
    Level,
    FreeMode,
    Opponent,
}
