using System.Numerics;
using Ridgeback.Engine.Core;

namespace Ridgeback.Engine.Physics;

/// <summary>
/// A contact between two colliders as seen from one side. <see cref="Normal"/> points from the other collider toward
/// this one (the way this side is pushed); <see cref="Separation"/> is negative while the two overlap.
/// </summary>
public readonly record struct ContactPoint(Vector3 Point, Vector3 Normal, float Separation);

/// <summary>What a collision-enter callback receives: the other object, its collider, contacts and the total impulse.</summary>
public sealed class Collision
{
    /// <summary>The other collider.</summary>
    public required Collider Collider { get; init; }
    public GameObject GameObject => Collider.GameObject;
    public Transform Transform => Collider.Transform;
    /// <summary>The other collider's rigid body, or null when it is static.</summary>
    public Rigidbody? Rigidbody { get; init; }
    /// <summary>This side's collider.</summary>
    public Collider? ThisCollider { get; init; }
    public IReadOnlyList<ContactPoint> Contacts { get; init; } = Array.Empty<ContactPoint>();
    public int ContactCount => Contacts.Count;
    /// <summary>The total impulse (N·s) the contact gave this side in the step it began, friction included.</summary>
    public Vector3 Impulse { get; init; }
    /// <summary>This side's velocity relative to the other at the first contact point, when the contact began.</summary>
    public Vector3 RelativeVelocity { get; init; }
}
