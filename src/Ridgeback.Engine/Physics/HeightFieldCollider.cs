using Jitter2.Collision.Shapes;
using Ridgeback.Engine.Core;
using Ridgeback.Engine.Rendering;

namespace Ridgeback.Engine.Physics;

/// <summary>
/// A static ground from a <see cref="HeightField"/>: the same triangles as the terrain's full mesh (each cell split
/// along its diagonal from sample (i, j) to (i + 1, j + 1), facing up, one-sided), but one object to the physics
/// world instead of one shape per triangle, so a level's ground goes in at once and takes no memory beyond its
/// heights. Bodies meet the few triangles under them; rays and sweeps walk the grid. The field is placed by the
/// object's position and scale (not its rotation) and is read, not copied: change it and assign it again.
/// </summary>
public sealed class HeightFieldCollider : Collider
{
    HeightField? heights;
    bool warned;

    public HeightField? Heights { get => heights; set { heights = value; Changed(); } }

    /// <summary>The ground as the world holds it, while the collider is in one.</summary>
    internal HeightFieldGround? Ground;

    internal override void BuildShapes(in ShapeFrame frame, bool dynamicBody, List<RigidBodyShape> into)
    {
        // The ground is not made of shapes: the world places it as a whole (see PhysicsWorld.Rebuild).
        if (dynamicBody && !warned)
        {
            warned = true;
            Log.Warning($"height field collider on '{Name}' is part of a rigid body; it only works as static ground and is left out");
        }
    }

    internal void WarnRotated()
    {
        if (warned) return;
        warned = true;
        Log.Warning($"height field collider on '{Name}' is rotated; the ground keeps its grid axis-aligned");
    }
}
