using System.Numerics;
using Ridgeback.Engine.Core;

namespace Ridgeback.Game.Player;

/// <summary>
/// Where a lost truck may be put back in this level: the start, every checkpoint gate and the start of every pickup
/// line, each on the ground with the heading to drive on; and the square the level can be driven in.
/// </summary>
public sealed class RecoveryRoute : Component
{
    /// <summary>A place to put a truck back, facing <see cref="Heading"/> degrees (0 = +z). <see cref="Reach"/> is how near counts as passing it.</summary>
    public readonly record struct Spot(Vector3 Position, float Heading, float Reach);

    public List<Spot> Spots { get; } = new();
    /// <summary>Half the side of the drivable square about the origin; beyond it a truck is out of bounds.</summary>
    public float HalfSize { get; set; } = float.PositiveInfinity;

    public bool InBounds(Vector3 p) => MathF.Abs(p.X) <= HalfSize && MathF.Abs(p.Z) <= HalfSize;
}
