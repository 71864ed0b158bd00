using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Ridgeback.Engine.Core;

namespace Ridgeback.Engine.Physics;

/// <summary>
/// Base of every collider. A trigger reports overlaps and pushes nothing. A collider on an object with a
/// <see cref="Rigidbody"/> in itself or a parent is a part of that body; one without is static and follows its
/// transform if the object is moved.
/// </summary>
public abstract class Collider : Component
{
    static int nextId;
    bool isTrigger;
    float friction = 0.6f, bounciness;

    internal readonly int Id = Interlocked.Increment(ref nextId);
    internal PhysicsWorld? World;
    internal PhysicsBody? Owner;
    internal readonly List<RigidBodyShape> Shapes = new(1);
    /// <summary>Goes up with every change to the collider's shape (size, centre, mesh, trigger flag).</summary>
    internal int ShapeVersion;
    /// <summary>
    /// A static collider switched off keeps its body in its world, without shapes, and its shapes here: switched on
    /// again (a checkpoint gate, the next group of pickups) it takes them back instead of making a body anew.
    /// </summary>
    internal PhysicsBody? Parked;
    internal PhysicsWorld? ParkedIn;
    internal int ParkedVersion;
    internal Vector3 ParkedScale;

    public bool IsTrigger
    {
        get => isTrigger;
        set { if (isTrigger == value) return; isTrigger = value; Changed(); }
    }

    /// <summary>Friction coefficient; a contact uses the mean of both colliders' values.</summary>
    public float Friction
    {
        get => friction;
        set => friction = Math.Max(0, value);
    }

    /// <summary>Restitution 0..1; a contact uses the larger of both colliders' values.</summary>
    public float Bounciness
    {
        get => bounciness;
        set => bounciness = Math.Clamp(value, 0, 1);
    }

    /// <summary>The rigid body this collider is a part of, or null for a static collider.</summary>
    public Rigidbody? AttachedRigidbody
    {
        get { World?.Flush(); return Owner?.Rigidbody; }
    }

    /// <summary>World-space bounds of the collider's shapes (empty at the object's position before it is in a world).</summary>
    public Bounds Bounds
    {
        get
        {
            World?.Flush();
            if (this is HeightFieldCollider { Ground: { } ground }) return new Bounds(ground.WorldBoundingBox.Min, ground.WorldBoundingBox.Max);
            if (Shapes.Count == 0 || Owner == null) return new Bounds(Transform.Position, Transform.Position);
            var box = Shapes[0].WorldBoundingBox;
            for (int i = 1; i < Shapes.Count; i++)
            {
                var b = Shapes[i].WorldBoundingBox;
                box = JBoundingBox.CreateMerged(box, b);
            }
            return new Bounds(box.Min, box.Max);
        }
    }

    protected internal sealed override void OnEnable()
    {
        var scene = GameObject.Scene;
        if (scene == null) return;
        World = PhysicsWorld.Of(scene);
        World.Register(this);
    }

    protected internal sealed override void OnDisable()
    {
        World?.Unregister(this);
        World = null;
    }

    /// <summary>Call after a setting that changes the shape: it is rebuilt before the next step or query.</summary>
    protected internal sealed override void OnDestroy() => ParkedIn?.ReleaseParked(this);

    protected void Changed()
    {
        ShapeVersion++;
        World?.MarkShapesDirty(this);
    }

    /// <summary>
    /// Adds this collider's shapes, placed in the body's frame: a point x of this object's local space lands at
    /// frame.Translation + frame.Rotation * (frame.Scale ⊙ x). <paramref name="solidBody"/> is false for static and
    /// kinematic bodies, where a triangle mesh may be used.
    /// </summary>
    internal abstract void BuildShapes(in ShapeFrame frame, bool dynamicBody, List<RigidBodyShape> into);

    internal static JMatrix Linear(Quaternion rotation, Vector3 scale)
    {
        var r = JMatrix.CreateFromQuaternion(new JQuaternion(rotation.X, rotation.Y, rotation.Z, rotation.W));
        JVector s = scale;
        var sm = JMatrix.CreateScale(s);
        return JMatrix.Multiply(r, sm);
    }

    internal static Vector3 Abs(Vector3 v) => new(MathF.Abs(v.X), MathF.Abs(v.Y), MathF.Abs(v.Z));
}

/// <summary>Where a collider's local space lies in its body's frame.</summary>
internal readonly record struct ShapeFrame(Quaternion Rotation, Vector3 Translation, Vector3 Scale)
{
    public Vector3 Point(Vector3 local) => Translation + Vector3.Transform(Scale * local, Rotation);
}
