using System.Numerics;
using Jitter2.Dynamics;
using Ridgeback.Engine.Core;

namespace Ridgeback.Engine.Physics;

/// <summary>One body of the physics world: a rigid body with its colliders, or one static collider.</summary>
internal sealed class PhysicsBody
{
    public readonly RigidBody Body;
    public readonly Rigidbody? Rigidbody;
    public readonly Collider? StaticCollider;
    public readonly Transform Transform;
    public readonly List<Collider> Colliders = new(4);
    public bool ShapesDirty = true;
    /// <summary>The transform version after our last write; anything else means the game moved the object.</summary>
    public int WrittenVersion = int.MinValue;
    /// <summary>Centre of mass in the object's local space (world units, unscaled by the object).</summary>
    public Vector3 ComLocal;
    public Vector3 PrevPosition, CurrPosition;
    public Quaternion PrevRotation = Quaternion.Identity, CurrRotation = Quaternion.Identity;
    /// <summary>The transform shows an interpolated pose rather than <see cref="CurrPosition"/>.</summary>
    public bool ShowsInterpolated;
    public Vector3 BuiltScale;
    /// <summary>A static collider whose object moves: its body is kinematic and is driven toward the transform.</summary>
    public bool Following;
    public int Index = -1;

    public PhysicsBody(RigidBody body, Rigidbody? rigidbody, Collider? staticCollider, Transform transform)
    {
        Body = body;
        Rigidbody = rigidbody;
        StaticCollider = staticCollider;
        Transform = transform;
        body.Tag = this;
    }

    public bool IsDynamic => Body.MotionType == MotionType.Dynamic;

    /// <summary>Where the object's origin is for the body's current pose.</summary>
    public Vector3 TransformPosition()
    {
        Quaternion q = Body.Orientation;
        return (Vector3)Body.Position - Vector3.Transform(ComLocal, q);
    }

    public void ReadPose(out Vector3 position, out Quaternion rotation)
    {
        rotation = Quaternion.Normalize(Body.Orientation);
        position = (Vector3)Body.Position - Vector3.Transform(ComLocal, rotation);
    }

    /// <summary>Puts the body where the object's transform is.</summary>
    public void PlaceAtTransform()
    {
        var rot = Transform.Rotation;
        var pos = Transform.Position;
        Body.Orientation = rot;
        Body.Position = pos + Vector3.Transform(ComLocal, rot);
        PrevPosition = CurrPosition = pos;
        PrevRotation = CurrRotation = rot;
    }
}
