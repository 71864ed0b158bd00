using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Ridgeback.Engine.Core;

namespace Ridgeback.Engine.Physics;

/// <summary>
/// A contact between two colliders as seen from one side. <see cref="Normal"/> points from the other collider toward
/// this one (the way this side is pushed); <see cref="Separation"/> is negative while the two overlap.
/// </summary>
public readonly record struct ContactPoint(Vector3 Point, Vector3 Normal, float Separation);

/// <summary>
/// What a collision-enter callback receives: the other object, its collider, contacts and the total impulse. The
/// world hands out the same instances again in later steps (so collisions cost no garbage): read it during the
/// callback, or <see cref="Copy"/> it to keep it.
/// </summary>
public sealed class Collision
{
    readonly ContactList contacts = new();
    Collider collider = null!;
    Rigidbody? rigidbody;
    Collider? thisCollider;
    Vector3 impulse, relative;

    /// <summary>The other collider.</summary>
    public required Collider Collider { get => collider; init => collider = value; }
    public GameObject GameObject => Collider.GameObject;
    public Transform Transform => Collider.Transform;
    /// <summary>The other collider's rigid body, or null when it is static.</summary>
    public Rigidbody? Rigidbody { get => rigidbody; init => rigidbody = value; }
    /// <summary>This side's collider.</summary>
    public Collider? ThisCollider { get => thisCollider; init => thisCollider = value; }
    public IReadOnlyList<ContactPoint> Contacts
    {
        get => contacts;
        init => contacts.Set(value);
    }
    public int ContactCount => contacts.Count;
    /// <summary>The total impulse (N·s) the contact gave this side in the step it began, friction included.</summary>
    public Vector3 Impulse { get => impulse; init => impulse = value; }
    /// <summary>This side's velocity relative to the other at the first contact point, just before the contact began.</summary>
    public Vector3 RelativeVelocity { get => relative; init => relative = value; }

    public Collision() { }

    /// <summary>A record for the world to fill and hand out; it has room for the contacts of a truck against a truck.</summary>
    [SetsRequiredMembers]
    internal Collision(Collider? placeholder, int contacts)
    {
        Collider = placeholder!;
        this.contacts.Reserve(contacts);
    }

    /// <summary>A copy that stays as it is after the callback.</summary>
    public Collision Copy() => new()
    {
        Collider = Collider, Rigidbody = Rigidbody, ThisCollider = ThisCollider,
        Contacts = contacts.ToArray(), Impulse = Impulse, RelativeVelocity = RelativeVelocity,
    };

    /// <summary>Refills a reused instance for a new collision.</summary>
    internal void Fill(Collider other, Collider self, ReadOnlySpan<ContactPoint> points, bool flipNormals, Vector3 impulseOnSelf, Vector3 relativeVelocity)
    {
        collider = other;
        rigidbody = other.Owner?.Rigidbody;
        thisCollider = self;
        impulse = impulseOnSelf;
        relative = relativeVelocity;
        contacts.Set(points, flipNormals);
    }

    sealed class ContactList : IReadOnlyList<ContactPoint>
    {
        ContactPoint[] items = Array.Empty<ContactPoint>();
        int count;

        public int Count => count;
        public ContactPoint this[int index] => (uint)index < (uint)count ? items[index] : throw new ArgumentOutOfRangeException(nameof(index));

        public void Set(IReadOnlyList<ContactPoint> source)
        {
            Grow(source.Count);
            for (int i = 0; i < source.Count; i++) items[i] = source[i];
            count = source.Count;
        }

        public void Set(ReadOnlySpan<ContactPoint> source, bool flip)
        {
            Grow(source.Length);
            for (int i = 0; i < source.Length; i++) items[i] = flip ? source[i] with { Normal = -source[i].Normal } : source[i];
            count = source.Length;
        }

        public void Reserve(int n) => Grow(n);

        void Grow(int n)
        {
            if (items.Length < n) items = new ContactPoint[Math.Max(4, n)];
        }

        public ContactPoint[] ToArray() => items.AsSpan(0, count).ToArray();

        public IEnumerator<ContactPoint> GetEnumerator()
        {
            for (int i = 0; i < count; i++) yield return items[i];
        }

        IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
    }
}
