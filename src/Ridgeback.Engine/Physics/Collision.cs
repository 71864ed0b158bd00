using System.Numerics;
using Ridgeback.Engine.Core;

namespace Ridgeback.Engine.Physics;

/// <summary>A contact between two colliders as seen from one side.</summary>
public readonly record struct ContactPoint(Vector3 Point, Vector3 Normal, float Separation);

/// <summary>What a collision-enter callback receives: the other object, its collider, contacts and the total impulse.</summary>
public sealed class Collision
{
    public required Collider Collider { get; init; }
    public GameObject GameObject => Collider.GameObject;
    public Transform Transform => Collider.Transform;
    public IReadOnlyList<ContactPoint> Contacts { get; init; } = Array.Empty<ContactPoint>();
    public Vector3 Impulse { get; init; }
    public Vector3 RelativeVelocity { get; init; }
}
