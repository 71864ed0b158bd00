using System.Numerics;
using Ridgeback.Engine.Core;

namespace Ridgeback.Engine.Vehicles;

/// <summary>A point of an opponent's route, and the speed (km/h) to hold when coming near it.</summary>
public sealed class Waypoint : Component
{
    public float TargetSpeed { get; set; } = 100;
    public Vector3 Position => Transform.Position;
}
