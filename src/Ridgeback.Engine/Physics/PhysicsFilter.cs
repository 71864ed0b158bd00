using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Ridgeback.Engine.Physics;

/// <summary>
/// Decides which shape pairs meet: layers that do not collide are skipped before the narrow phase, as are triggers
/// against static triangle meshes (ground overlaps are not reported), trigger pairs are
/// recorded as overlaps after a plain overlap test (no contact search) and push nothing, and every other contact goes through the mesh-edge filter so bodies slide
/// over the seams of triangle meshes instead of snagging on them. The world steps on one thread, so no locking.
/// </summary>
internal sealed class PhysicsFilter(PhysicsEvents events, World world) : INarrowPhaseFilter, IBroadPhaseFilter
{
    readonly TriangleEdgeCollisionFilter edges = new();

    /// <summary>The step being taken, for contacts a fast body will reach within it.</summary>
    public float StepTime = Core.GameClock.FixedStep;

    // Both filters run inside the solver's step; what they allocate is counted as the game's, not the solver's.
    public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        bool meet = FilterContact(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration);
        events.OwnBytes += GC.GetAllocatedBytesForCurrentThread() - before;
        return meet;
    }

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        bool meet = FilterPair(proxyA, proxyB);
        events.OwnBytes += GC.GetAllocatedBytesForCurrentThread() - before;
        return meet;
    }

    bool FilterContact(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
    {
        var a = PhysicsWorld.OwnerOf(shapeA);
        var b = PhysicsWorld.OwnerOf(shapeB);
        if (a != null && b != null && (a.IsTrigger || b.IsTrigger))
        {
            if (penetration >= 0) events.RecordOverlap(a, b);
            return false;
        }
        return edges.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration);
    }

    /// <summary>
    /// Pairs with a triangle of a static mesh (the ground) that no step would ever test: a trigger (ground overlaps
    /// are not reported) or a collider without a rigid body (static or moved by the game: it cannot push the ground).
    /// The tree leaves them out of its pair list. A collider that turns into a trigger or back, or gains a rigid body,
    /// gets new shapes, so the list follows.
    /// </summary>
    public static bool NeverMeetsGround(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB) =>
        (IsGround(proxyA) && NeverMeetsGround(proxyB)) || (IsGround(proxyB) && NeverMeetsGround(proxyA));

    static bool IsGround(IDynamicTreeProxy proxy) => proxy is ColliderTriangle or HeightFieldGround;

    static bool NeverMeetsGround(IDynamicTreeProxy other) =>
        IsGround(other) || (other is ColliderShape s && (s.Owner.IsTrigger || s.Owner.Owner is { Rigidbody: null }));

    bool FilterPair(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is HeightFieldGround groundA) return MeetGround(groundA, proxyB);
        if (proxyB is HeightFieldGround groundB) return MeetGround(groundB, proxyA);
        if (proxyA is not RigidBodyShape sa || proxyB is not RigidBodyShape sb) return true;
        var a = PhysicsWorld.OwnerOf(sa);
        var b = PhysicsWorld.OwnerOf(sb);
        if (a == null || b == null) return true;
        if (!Physics.GetLayerCollision(a.GameObject.Layer, b.GameObject.Layer)) return false;
        // A moving trigger (a truck's volume, an opponent's detector) sweeps over thousands of terrain triangles;
        // overlapping the ground means nothing to the game, so those pairs are never tested.
        if ((a.IsTrigger && proxyB is ColliderTriangle) || (b.IsTrigger && proxyA is ColliderTriangle)) return false;
        if (a.IsTrigger || b.IsTrigger)
        {
            // A trigger pair pushes nothing, so it needs no contact point or depth: a plain overlap test answers it
            // (worked out directly for a sphere against a sphere or a box, the opponents' detectors' many pairs).
            // The contact search would be far dearer here, because a large trigger (an opponent's 10 m detector)
            // swallowing a truck is a deep penetration that sends it into its slowest refinement every step.
            RigidBody ba = sa.RigidBody, bb = sb.RigidBody;
            if (!ba.Data.IsActive && !bb.Data.IsActive) return false;
            if (ba.MotionType == MotionType.Static && bb.MotionType == MotionType.Static) return false;
            bool overlap = (sa is ColliderShape ca && sb is ColliderShape cb ? ColliderShape.Overlap(ca, cb) : null)
                           ?? NarrowPhase.Overlap(sa, sb, ba.Orientation, bb.Orientation, ba.Position, bb.Position);
            if (overlap) events.RecordOverlap(a, b);
            return false;
        }
        // Two bodies that never move by themselves cannot push each other; only triggers care about their overlap.
        if (!a.IsTrigger && !b.IsTrigger && sa.RigidBody.MotionType != MotionType.Dynamic && sb.RigidBody.MotionType != MotionType.Dynamic)
            return false;
        return true;
    }

    /// <summary>
    /// A height-field ground meets a solid shape of a dynamic, awake body itself (the same rules as for a mesh's
    /// triangles: layers, no triggers, nothing that cannot push it) and registers the contacts; the pair itself
    /// is never handed to the narrow phase.
    /// </summary>
    bool MeetGround(HeightFieldGround ground, IDynamicTreeProxy other)
    {
        if (other is not RigidBodyShape shape || shape.RigidBody is not { } body) return false;
        if (body.MotionType != MotionType.Dynamic || !body.Data.IsActive) return false;
        if (PhysicsWorld.OwnerOf(shape) is { } c && (c.IsTrigger || !Physics.GetLayerCollision(c.GameObject.Layer, ground.Owner.GameObject.Layer))) return false;
        ground.Collide(shape, world, StepTime);
        return false;
    }
}
