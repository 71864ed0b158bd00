using System.Numerics;

namespace Ridgeback.Engine.Navigation;

/// <summary>A point found on the navigation mesh.</summary>
public readonly record struct NavMeshHit(Vector3 Position, float Distance, int Triangle, int Area)
{
    /// <summary>True when a point was found; a miss has triangle −1.</summary>
    public bool Hit => Triangle >= 0;

    public static NavMeshHit None => new(default, float.PositiveInfinity, -1, -1);
}
