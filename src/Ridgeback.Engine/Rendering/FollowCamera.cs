using System.Numerics;
using Ridgeback.Engine.Core;
using Ridgeback.Engine.Physics;

namespace Ridgeback.Engine.Rendering;

/// <summary>
/// A camera rig: moves its object to an offset from the <see cref="Follow"/> target and turns it toward the
/// <see cref="LookAt"/> target, both smoothed by damping, after every frame. A new target is taken up at once
/// (no swoop from the old place); the world's up is always kept.
/// </summary>
public class FollowCamera : Component
{
    [NonCloned] bool placed;
    [NonCloned] Transform? placedFor;
    [NonCloned] float heading;

    public Transform? Follow { get; set; }
    public Transform? LookAt { get; set; }
    /// <summary>Where the camera sits from the target: x right, y up, z forward of the target's heading (lock mode); in simple-follow mode only the height and the horizontal distance count.</summary>
    public Vector3 Offset { get; set; } = new(0, 4.5f, -10f);
    /// <summary>The point looked at, above the look-at target's origin.</summary>
    public Vector3 LookAtOffset { get; set; } = new(0, 1.2f, 0);
    public CameraBindingMode BindingMode { get; set; } = CameraBindingMode.LockToTargetWithWorldUp;
    /// <summary>Seconds the camera takes to make up about two thirds of a gap in position (0: rigid).</summary>
    public float PositionDamping { get; set; } = 0.18f;
    /// <summary>Seconds to follow two thirds of a change in the target's heading (lock mode).</summary>
    public float HeadingDamping { get; set; } = 0.35f;
    /// <summary>Seconds to turn two thirds of the way toward the look-at point.</summary>
    public float RotationDamping { get; set; } = 0.06f;
    /// <summary>
    /// Keep the camera out of the level's solid things: when a wall, a ramp or the ground stands between the look-at
    /// point and where the camera wants to be, the camera comes in along that line to just in front of it. Moving
    /// bodies (other trucks) do not count: the camera would jump about behind every one of them.
    /// </summary>
    public bool AvoidGeometry { get; set; } = true;
    /// <summary>How far the camera keeps from what it would otherwise sit inside (its near plane's reach, and some).</summary>
    public float GeometryClearance { get; set; } = 0.45f;

    protected internal override void OnLateUpdate() => Step(Runtime.Current?.Clock.DeltaTime ?? 0);

    /// <summary>Jumps to where the rig wants to be, without damping.</summary>
    public void SnapToTarget()
    {
        if (Follow == null && LookAt == null) return;
        if (Follow != null) heading = HeadingOf(Follow, 0);
        var pos = Follow != null ? Unblocked(Desired(Follow)) : Transform.Position;
        var rot = LookAt != null ? Look(pos, LookAt) : MathUtil.FromEulerDegrees(0, heading, 0);
        Transform.SetPositionAndRotation(pos, rot);
        placed = true;
        placedFor = Follow;
    }

    /// <summary>One step of the rig over <paramref name="dt"/> seconds.</summary>
    public void Step(float dt)
    {
        if (Follow == null && LookAt == null) return;
        if (Follow != null && (Follow.GameObject.IsDestroyed)) return;
        if (!placed || !ReferenceEquals(placedFor, Follow)) { SnapToTarget(); return; }
        if (dt <= 0) return;

        var pos = Transform.Position;
        if (Follow != null)
        {
            float targetHeading = HeadingOf(Follow, heading);
            heading += MathUtil.DeltaAngle(heading, targetHeading) * Blend(dt, HeadingDamping);
            pos += (Desired(Follow) - pos) * Blend(dt, PositionDamping);
            pos = Unblocked(pos);
        }
        var rot = Transform.Rotation;
        if (LookAt != null && !LookAt.GameObject.IsDestroyed)
            rot = Quaternion.Slerp(rot, Look(pos, LookAt), Blend(dt, RotationDamping));
        else if (Follow != null && BindingMode == CameraBindingMode.LockToTargetWithWorldUp)
            rot = Quaternion.Slerp(rot, MathUtil.FromEulerDegrees(0, heading, 0), Blend(dt, RotationDamping));
        Transform.SetPositionAndRotation(pos, rot);
    }

    /// <summary>Fraction of a gap closed in <paramref name="dt"/> by exponential damping with time constant <paramref name="damping"/>.</summary>
    static float Blend(float dt, float damping) => damping <= 0 ? 1f : 1f - MathF.Exp(-dt / damping);

    Vector3 Desired(Transform target)
    {
        var tp = target.Position;
        if (BindingMode == CameraBindingMode.LockToTargetWithWorldUp)
            return tp + Vector3.Transform(Offset, MathUtil.FromEulerDegrees(0, heading, 0));

        // Keep the camera's own bearing from the target; hold the offset's height and horizontal reach.
        var away = Transform.Position - tp;
        away.Y = 0;
        float reach = new Vector2(Offset.X, Offset.Z).Length();
        if (away.LengthSquared() < 1e-6f || !placed)
            away = -Vector3.Transform(Vector3.UnitZ, MathUtil.FromEulerDegrees(0, heading, 0));
        return tp + Vector3.Normalize(away) * reach + new Vector3(0, Offset.Y, 0);
    }

    /// <summary>
    /// The camera place <paramref name="wanted"/>, brought in toward the followed target's look-at point when something
    /// solid and still stands in between. A sphere the size of the clearance is swept out from the target, so the
    /// camera never ends closer to a surface than that, and the sweep starts just above the truck's roof line.
    /// </summary>
    Vector3 Unblocked(Vector3 wanted)
    {
        if (!AvoidGeometry || Follow == null || Physics.Physics.World is not { } world) return wanted;
        var from = Follow.Position + LookAtOffset;
        var toward = wanted - from;
        float reach = toward.Length();
        if (reach < 1e-3f) return wanted;
        var dir = toward / reach;
        var own = Follow.GameObject.GetComponent<Rigidbody>();
        float travelled = 0;
        // A few hops: a moving body in the way is passed through, the first still one stops the camera.
        for (int hop = 0; hop < 4 && travelled < reach; hop++)
        {
            if (!world.SphereCast(from + dir * travelled, GeometryClearance, dir, out var hit, reach - travelled,
                    Layers.DefaultRaycastMask, QueryTriggerInteraction.Ignore, own))
                return wanted;
            float at = travelled + hit.Distance;
            if (hit.Rigidbody is { IsKinematic: false }) { travelled = at + 2 * GeometryClearance + 0.1f; continue; }
            return from + dir * MathF.Max(0.8f, at);
        }
        return wanted;
    }

    Quaternion Look(Vector3 from, Transform target)
    {
        var dir = target.Position + LookAtOffset - from;
        return dir.LengthSquared() < 1e-8f ? Transform.Rotation : MathUtil.LookRotation(dir, Vector3.UnitY);
    }

    /// <summary>The target's heading in degrees (its forward flattened); a target pointing straight up keeps the old one.</summary>
    static float HeadingOf(Transform t, float fallback)
    {
        var f = t.Forward;
        if (f.X * f.X + f.Z * f.Z < 1e-4f) return fallback;
        return MathF.Atan2(f.X, f.Z) * MathUtil.Rad2Deg;
    }
}
