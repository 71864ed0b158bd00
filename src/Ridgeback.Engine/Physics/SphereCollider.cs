/*
 * Builds one solver sphere from a centre and radius, whose setters both call Changed.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Ridgeback.Engine.Physics;

/// <summary>A sphere of <see cref="Radius"/> around <see cref="Center"/>; scaled by the object's largest scale axis.</summary>
public sealed class SphereCollider : Collider
{
    Vector3 center;
    float radius = 0.5f;

    public Vector3 Center { get => center; set { center = value; Changed(); } }
    public float Radius { get => radius; set { radius = MathF.Abs(value); Changed(); } }

    internal override void BuildShapes(in ShapeFrame frame, bool dynamicBody, List<RigidBodyShape> into)
    {
        var s = Abs(frame.Scale);
        // Radius 0.5 at scale (1, -3, 2) gives 1.5; the floor keeps a zero radius or scale from
        // making a zero-size sphere.
        float r = Math.Max(1e-3f, radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z)));
        // The scale is already in r, so unit scale is passed here.
        into.Add(new ColliderShape(this, new SphereShape(r), frame.Point(center), Linear(Quaternion.Identity, Vector3.One)));
    }
}
