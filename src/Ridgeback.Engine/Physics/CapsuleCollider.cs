/*
 * Builds one capsule from radius, total height and centre, sized by the object's scale and turned
 * onto the chosen axis; setters ask for a rebuild through Changed.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Ridgeback.Engine.Core;

namespace Ridgeback.Engine.Physics;

/// <summary>A capsule of total <see cref="Height"/> (caps included) along local axis <see cref="Direction"/> (0 X, 1 Y, 2 Z).</summary>
public sealed class CapsuleCollider : Collider
{
    Vector3 center;
    float radius = 0.5f, height = 2f;
    int direction = 1;

    public Vector3 Center { get => center; set { center = value; Changed(); } }
    public float Radius { get => radius; set { radius = MathF.Abs(value); Changed(); } }
    public float Height { get => height; set { height = MathF.Abs(value); Changed(); } }
    public int Direction
    {
        get => direction;
        set { if (value is < 0 or > 2) throw new ArgumentOutOfRangeException(nameof(value), "0 = X, 1 = Y, 2 = Z"); direction = value; Changed(); }
    }

    internal override void BuildShapes(in ShapeFrame frame, bool dynamicBody, List<RigidBodyShape> into)
    {
        var s = Abs(frame.Scale);
        float axisScale = direction switch { 0 => s.X, 1 => s.Y, _ => s.Z };
        // The cross-section stays round, so the larger of the two cross-axis scales wins: along Y,
        // scale (1, 2, 3) gives 3.
        float radial = direction switch { 0 => MathF.Max(s.Y, s.Z), 1 => MathF.Max(s.X, s.Z), _ => MathF.Max(s.X, s.Y) };
        float r = Math.Max(1e-3f, radius * radial);
        // Never shorter than its two caps: radius 0.5 with height 0.4 at scale 1 gives h = 1, a
        // sphere.
        float h = MathF.Max(height * axisScale, 2 * r);
        // The physics capsule lies along its local Y; turn it onto the chosen axis.
        var toAxis = direction switch
        {
            0 => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2),
            2 => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2),
            _ => Quaternion.Identity,
        };
        // CapsuleShape takes the length between the caps, so the defaults at scale 1 pass 2 - 1 =
        // 1; toAxis turns first, then the frame's rotation.
        into.Add(new ColliderShape(this, new CapsuleShape(r, h - 2 * r), frame.Point(center), Linear(frame.Rotation * toAxis, Vector3.One)));
    }
}
