using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Ridgeback.Engine.Core;

namespace Ridgeback.Engine.Physics;

/// <summary>
/// Puts an object under physics. Colliders on it and on its children are the body's parts. While the body moves,
/// its object's transform shows the pose interpolated between the last two steps (when <see cref="Interpolate"/> is
/// on); <see cref="Position"/> and <see cref="Rotation"/> give the body's real pose. Moving the transform directly
/// teleports the body.
/// </summary>
public sealed class Rigidbody : Component
{
    float mass = 1f;
    Vector3 centerOfMass;
    bool automaticCenterOfMass = true;
    bool kinematic, useGravity = true, ccd;
    float drag, angularDrag = 0.05f;
    float friction = -1;

    internal PhysicsWorld? World;
    internal PhysicsBody? Entry;
    internal Vector3 PendingForce, PendingTorque;
    internal bool HasMoveTarget;
    internal Vector3 MoveTargetPosition;
    internal Quaternion MoveTargetRotation;

    internal RigidBody? Native => Entry?.Body;

    /// <summary>The world this body lives in while it is enabled.</summary>
    public PhysicsWorld? PhysicsWorld => World;

    /// <summary>Show the pose interpolated between physics steps on the transform (smooth at any frame rate).</summary>
    public bool Interpolate { get; set; } = true;

    /// <summary>Mass in kilograms; the inertia follows the shape of the solid colliders.</summary>
    public float Mass
    {
        get => mass;
        set
        {
            if (!(value > 0) || float.IsInfinity(value)) throw new ArgumentOutOfRangeException(nameof(value), "mass must be positive");
            mass = value;
            World?.MarkBodyDirty(this);
        }
    }

    /// <summary>Centre of mass in the object's local space (unscaled). Setting it stops the automatic placement.</summary>
    public Vector3 CenterOfMass
    {
        get { World?.Flush(); return automaticCenterOfMass && Entry != null ? Entry.ComLocal : centerOfMass; }
        set { centerOfMass = value; automaticCenterOfMass = false; World?.MarkBodyDirty(this); }
    }

    /// <summary>Places the centre of mass at the solid colliders' centroid again.</summary>
    public void ResetCenterOfMass()
    {
        automaticCenterOfMass = true;
        World?.MarkBodyDirty(this);
    }

    internal bool AutomaticCenterOfMass => automaticCenterOfMass;
    internal Vector3 ManualCenterOfMass => centerOfMass;

    public Vector3 WorldCenterOfMass => Native is { } b ? (Vector3)b.Position : Transform.TransformPoint(centerOfMass);

    /// <summary>Kinematic bodies move only as told (<see cref="MovePosition"/>, the transform) and push dynamic ones.</summary>
    public bool IsKinematic
    {
        get => kinematic;
        set
        {
            if (kinematic == value) return;
            kinematic = value;
            if (Native is { } b)
            {
                World!.SetMotionType(b, value ? MotionType.Kinematic : MotionType.Dynamic);
                if (value) { b.Velocity = JVector.Zero; b.AngularVelocity = JVector.Zero; }
                b.SetActivationState(true);
                World!.MarkBodyDirty(this);
            }
        }
    }

    public bool UseGravity
    {
        get => useGravity;
        set { useGravity = value; if (Native is { } b) b.AffectedByGravity = value; }
    }

    /// <summary>Continuous collision detection for fast bodies (no tunnelling through thin ground).</summary>
    public bool ContinuousCollision
    {
        get => ccd;
        set { ccd = value; if (Native is { } b) b.EnableCcd = value; }
    }

    /// <summary>Linear drag in 1/s: the velocity falls by this fraction per second.</summary>
    public float Drag
    {
        get => drag;
        set { drag = Math.Max(0, value); World?.ApplyDamping(this); }
    }

    /// <summary>Angular drag in 1/s.</summary>
    public float AngularDrag
    {
        get => angularDrag;
        set { angularDrag = Math.Max(0, value); World?.ApplyDamping(this); }
    }

    /// <summary>Friction for contacts of this body's colliders, overriding theirs; negative to use the colliders' own.</summary>
    public float Friction
    {
        get => friction;
        set => friction = value;
    }

    /// <summary>The body's real pose: where its object's transform is in the physics world (not interpolated).</summary>
    public Vector3 Position
    {
        get => Entry is { } e && e.Body != null ? e.TransformPosition() : Transform.Position;
        set { Transform.Position = value; }
    }

    public Quaternion Rotation
    {
        get => Native is { } b ? Quaternion.Normalize(b.Orientation) : Transform.Rotation;
        set { Transform.Rotation = value; }
    }

    /// <summary>Velocity of the centre of mass in m/s.</summary>
    public Vector3 Velocity
    {
        get => Native is { } b ? b.Velocity : Vector3.Zero;
        set { if (Native is { } b) { b.Velocity = value; if (value != Vector3.Zero) b.SetActivationState(true); } }
    }

    /// <summary>Angular velocity in radians per second about the world axes.</summary>
    public Vector3 AngularVelocity
    {
        get => Native is { } b ? b.AngularVelocity : Vector3.Zero;
        set { if (Native is { } b) { b.AngularVelocity = value; if (value != Vector3.Zero) b.SetActivationState(true); } }
    }

    public bool IsSleeping => Native is not { } b || !b.IsActive;
    public void Sleep() => Native?.SetActivationState(false);
    public void WakeUp() => Native?.SetActivationState(true);

    /// <summary>Velocity of a world point fixed to the body.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint)
    {
        if (Native is not { } b) return Vector3.Zero;
        Vector3 w = b.AngularVelocity;
        return (Vector3)b.Velocity + Vector3.Cross(w, worldPoint - (Vector3)b.Position);
    }

    /// <summary>Moves a kinematic body to a position during the next step, pushing what is in the way.</summary>
    public void MovePosition(Vector3 position)
    {
        if (!HasMoveTarget) MoveTargetRotation = Rotation;
        MoveTargetPosition = position;
        HasMoveTarget = true;
    }

    public void MoveRotation(Quaternion rotation)
    {
        if (!HasMoveTarget) MoveTargetPosition = Position;
        MoveTargetRotation = Quaternion.Normalize(rotation);
        HasMoveTarget = true;
    }

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        switch (mode)
        {
            case ForceMode.Force: PendingForce += force; break;
            case ForceMode.Acceleration: PendingForce += force * mass; break;
            case ForceMode.Impulse: ApplyImpulse(force, null); break;
            case ForceMode.VelocityChange: ApplyImpulse(force * mass, null); break;
        }
    }

    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        switch (mode)
        {
            case ForceMode.Force:
            case ForceMode.Acceleration:
                var f = mode == ForceMode.Force ? force : force * mass;
                PendingForce += f;
                PendingTorque += Vector3.Cross(position - WorldCenterOfMass, f);
                break;
            case ForceMode.Impulse: ApplyImpulse(force, position); break;
            case ForceMode.VelocityChange: ApplyImpulse(force * mass, position); break;
        }
    }

    /// <summary>Torque in N·m about the world axes (Force, Acceleration) or an angular impulse in N·m·s (Impulse).</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        switch (mode)
        {
            case ForceMode.Force: PendingTorque += torque; break;
            case ForceMode.Acceleration: PendingTorque += torque * mass; break;
            default: ApplyAngularImpulse(mode == ForceMode.Impulse ? torque : torque * mass); break;
        }
    }

    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) =>
        AddForce(Vector3.Transform(force, Rotation), mode);

    public void AddRelativeTorque(Vector3 torque, ForceMode mode = ForceMode.Force) =>
        AddTorque(Vector3.Transform(torque, Rotation), mode);

    /// <summary>Changes the velocity at once by an impulse at a world point (at the centre of mass when null).</summary>
    public void ApplyImpulse(Vector3 impulse, Vector3? position)
    {
        if (Native is not { } b || kinematic) return;
        JVector j = impulse;
        if (position is { } p) { JVector jp = p; b.ApplyImpulse(j, jp); }
        else b.ApplyImpulse(j);
    }

    internal void ApplyAngularImpulse(Vector3 angularImpulse)
    {
        if (Native is not { } b || kinematic || angularImpulse == Vector3.Zero) return;
        JVector l = angularImpulse;
        var inv = b.Data.InverseInertiaWorld;
        b.AngularVelocity += JVector.Transform(l, inv);
        b.SetActivationState(true);
    }

    /// <summary>The impulse that changes the velocity of a body point along a unit direction by one m/s (its effective mass there).</summary>
    public float EffectiveMass(Vector3 worldPoint, Vector3 direction)
    {
        if (Native is not { } b) return mass;
        Vector3 r = worldPoint - (Vector3)b.Position;
        JVector rn = Vector3.Cross(r, direction);
        var inv = b.Data.InverseInertiaWorld;
        Vector3 t = JVector.Transform(rn, inv);
        float k = 1f / mass + Vector3.Dot(Vector3.Cross(t, r), direction);
        return k > 1e-9f ? 1f / k : mass;
    }

    protected internal override void OnEnable()
    {
        var scene = GameObject.Scene;
        if (scene == null) return;
        World = PhysicsWorld.Of(scene);
        World.Register(this);
    }

    protected internal override void OnDisable()
    {
        World?.Unregister(this);
        World = null;
    }

    internal float DampingFactor(float perSecond, float dt) => Math.Clamp(1f - MathF.Exp(-perSecond * dt), 0f, 1f);
}
