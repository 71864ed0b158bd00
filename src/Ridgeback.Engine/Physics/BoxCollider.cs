/*
 * Builds one box from a centre and size; a changed setting goes through Changed, which marks the
 * shape for rebuilding.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Ridgeback.Engine.Core;

namespace Ridgeback.Engine.Physics;

/// <summary>A box of <see cref="Size"/> around <see cref="Center"/> in the object's local space.</summary>
public sealed class BoxCollider : Collider
{
    Vector3 center, size = Vector3.One;

    public Vector3 Center { get => center; set { center = value; Changed(); } }
    public Vector3 Size { get => size; set { size = Abs(value); Changed(); } }

    internal override void BuildShapes(in ShapeFrame frame, bool dynamicBody, List<RigidBodyShape> into)
    {
        // Scale goes into the size, leaving the matrix below a pure rotation, as ColliderShape's
        // exact tests require; a flat axis still gets 0.001.
        var s = Vector3.Max(size * Abs(frame.Scale), new Vector3(1e-3f));
        into.Add(new ColliderShape(this, new BoxShape(s.X, s.Y, s.Z), frame.Point(center), Linear(frame.Rotation, Vector3.One)));
    }
}
