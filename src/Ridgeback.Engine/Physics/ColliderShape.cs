using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Ridgeback.Engine.Physics;

/// <summary>A convex shape placed in its body's frame, knowing the collider it belongs to.</summary>
internal sealed class ColliderShape : TransformedShape
{
    public readonly Collider Owner;

    readonly bool rigid;   // the linear part is a rotation, so its transpose undoes it

    public ColliderShape(Collider owner, RigidBodyShape shape, JVector translation, JMatrix linear)
        : base(shape, translation, linear)
    {
        Owner = owner;
        var d = JMatrix.Multiply(linear, JMatrix.Transpose(linear)) - JMatrix.Identity;
        rigid = MathF.Abs(d.M11) + MathF.Abs(d.M12) + MathF.Abs(d.M13) + MathF.Abs(d.M21) + MathF.Abs(d.M22) + MathF.Abs(d.M23)
              + MathF.Abs(d.M31) + MathF.Abs(d.M32) + MathF.Abs(d.M33) < 1e-4f;
    }

    /// <summary>
    /// Whether two shapes overlap, answered exactly when one is a sphere and the other a sphere or a box; null when
    /// only the general test can tell (box against box, other shapes).
    /// </summary>
    public static bool? Overlap(ColliderShape a, ColliderShape b)
    {
        if (!a.rigid || !b.rigid || a.RigidBody is not { } ba || b.RigidBody is not { } bb) return null;
        if (a.OriginalShape is not SphereShape) (a, b, ba, bb) = (b, a, bb, ba);
        if (a.OriginalShape is not SphereShape sphere) return null;
        var centre = ba.Position + JVector.Transform(a.Translation, ba.Orientation);
        var local = JVector.TransposedTransform(JVector.ConjugatedTransform(centre - bb.Position, bb.Orientation) - b.Translation, b.Transformation);
        float r = sphere.Radius;
        switch (b.OriginalShape)
        {
            case SphereShape other:
                float reach = r + other.Radius;
                return local.LengthSquared() <= reach * reach;
            case BoxShape box:
                var h = box.Size * 0.5f;
                float dx = MathF.Max(MathF.Abs(local.X) - h.X, 0), dy = MathF.Max(MathF.Abs(local.Y) - h.Y, 0), dz = MathF.Max(MathF.Abs(local.Z) - h.Z, 0);
                return dx * dx + dy * dy + dz * dz <= r * r;
            default:
                return null;
        }
    }

    /// <summary>Spheres and boxes are cast against exactly; a ray starting inside reports a hit at 0 with no normal, as the general cast does.</summary>
    public override bool LocalRayCast(in JVector origin, in JVector direction, out JVector normal, out float lambda)
    {
        if (!rigid || OriginalShape is not (SphereShape or BoxShape)) return base.LocalRayCast(origin, direction, out normal, out lambda);
        normal = JVector.Zero;
        lambda = 0;
        var o = JVector.TransposedTransform(origin - Translation, Transformation);
        var d = JVector.TransposedTransform(direction, Transformation);
        if (OriginalShape is SphereShape sphere)
        {
            float r2 = sphere.Radius * sphere.Radius;
            float c = o.LengthSquared() - r2;
            if (c <= 0) return true;
            float a = d.LengthSquared();
            float b = JVector.Dot(o, d);
            if (b >= 0 || a < 1e-20f) return false;
            float disc = b * b - a * c;
            if (disc < 0) return false;
            lambda = (-b - MathF.Sqrt(disc)) / a;
            normal = JVector.Transform(JVector.Normalize(o + lambda * d), Transformation);
            return true;
        }
        var h = ((BoxShape)OriginalShape).Size * 0.5f;
        float tNear = float.NegativeInfinity, tFar = float.PositiveInfinity;
        int axis = -1;
        for (int i = 0; i < 3; i++)
        {
            float oi = i == 0 ? o.X : i == 1 ? o.Y : o.Z, di = i == 0 ? d.X : i == 1 ? d.Y : d.Z, hi = i == 0 ? h.X : i == 1 ? h.Y : h.Z;
            if (MathF.Abs(di) < 1e-12f) { if (oi < -hi || oi > hi) return false; continue; }
            float t0 = (-hi - oi) / di, t1 = (hi - oi) / di;
            if (t0 > t1) (t0, t1) = (t1, t0);
            if (t0 > tNear) { tNear = t0; axis = i; }
            if (t1 < tFar) tFar = t1;
            if (tNear > tFar || tFar < 0) return false;
        }
        if (tNear <= 0) return true;   // inside
        lambda = tNear;
        float sign = (axis == 0 ? d.X : axis == 1 ? d.Y : d.Z) > 0 ? -1 : 1;
        var n = axis == 0 ? new JVector(sign, 0, 0) : axis == 1 ? new JVector(0, sign, 0) : new JVector(0, 0, sign);
        normal = JVector.Transform(n, Transformation);
        return true;
    }
}

/// <summary>One triangle of a static mesh collider.</summary>
internal sealed class ColliderTriangle : TriangleShape
{
    public readonly Collider Owner;

    public ColliderTriangle(Collider owner, TriangleMesh mesh, int index) : base(mesh, index) => Owner = owner;

    /// <summary>
    /// Front faces only, with a hair of tolerance at the edges: a ray straight down a shared edge or onto a shared
    /// vertex of a grid terrain must hit one of its triangles rather than slip between them.
    /// </summary>
    public override bool LocalRayCast(in JVector origin, in JVector direction, out JVector normal, out float lambda)
    {
        var tri = Mesh.Indices[Index];
        var vertices = Mesh.Vertices;
        return HeightFieldGround.RayTriangle(vertices[tri.IndexA], vertices[tri.IndexB], vertices[tri.IndexC], origin, direction, out normal, out lambda);
    }
}
