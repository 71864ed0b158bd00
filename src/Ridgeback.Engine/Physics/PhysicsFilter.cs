using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Ridgeback.Engine.Physics;

/// <summary>
/// Decides which shape pairs meet: layers that do not collide are skipped before the narrow phase, as are triggers
/// against static triangle meshes (ground overlaps are not reported), trigger pairs are
/// recorded as overlaps and push nothing, and every other contact goes through the mesh-edge filter so bodies slide
/// over the seams of triangle meshes instead of snagging on them. The world steps on one thread, so no locking.
/// </summary>
internal sealed class PhysicsFilter(PhysicsEvents events) : INarrowPhaseFilter, IBroadPhaseFilter
{
    readonly TriangleEdgeCollisionFilter edges = new();

    public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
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

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not RigidBodyShape sa || proxyB is not RigidBodyShape sb) return true;
        var a = PhysicsWorld.OwnerOf(sa);
        var b = PhysicsWorld.OwnerOf(sb);
        if (a == null || b == null) return true;
        if (!Physics.GetLayerCollision(a.GameObject.Layer, b.GameObject.Layer)) return false;
        // A moving trigger (a truck's volume, an opponent's detector) sweeps over thousands of terrain triangles;
        // overlapping the ground means nothing to the game, so those pairs are never tested.
        if ((a.IsTrigger && proxyB is ColliderTriangle) || (b.IsTrigger && proxyA is ColliderTriangle)) return false;
        // Two bodies that never move by themselves cannot push each other; only triggers care about their overlap.
        if (!a.IsTrigger && !b.IsTrigger && sa.RigidBody.MotionType != MotionType.Dynamic && sb.RigidBody.MotionType != MotionType.Dynamic)
            return false;
        return true;
    }
}
