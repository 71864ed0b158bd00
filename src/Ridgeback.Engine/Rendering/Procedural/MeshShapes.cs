using System.Numerics;
using Ridgeback.Engine.Core;

namespace Ridgeback.Engine.Rendering;

/// <summary>
/// The primitive shapes trucks, props and tracks are built from. Every shape is centred on its origin unless its
/// summary says otherwise, with outward-facing triangles, normals, UVs and white vertex colours (the material tints).
/// </summary>
public static class MeshShapes
{
    /// <summary>A box of the given full size.</summary>
    public static Mesh Box(Vector3 size, string name = "box")
    {
        var b = new MeshBuilder();
        AddBox(b, Vector3.Zero, size);
        return b.ToMesh(name);
    }

    /// <summary>Adds a box centred at <paramref name="centre"/> to a builder.</summary>
    public static void AddBox(MeshBuilder b, Vector3 centre, Vector3 size, Rgba? color = null)
    {
        var h = size * 0.5f;
        Span<Vector3> axes = stackalloc Vector3[] { Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ };
        for (int a = 0; a < 3; a++)
            for (int s = -1; s <= 1; s += 2)
            {
                var n = axes[a] * s;
                var u = axes[(a + 1) % 3];
                var v = axes[(a + 2) % 3];
                float hu = Vector3.Dot(h, u), hv = Vector3.Dot(h, v), hn = Vector3.Dot(h, axes[a]);
                var c = centre + n * hn;
                float su = Vector3.Dot(size, u) / 2f, sv = Vector3.Dot(size, v) / 2f;
                b.AddQuad(c - u * hu - v * hv, c + u * hu - v * hv, c + u * hu + v * hv, c - u * hu + v * hv, n, color,
                    new(0, 0), new(su, 0), new(su, sv), new(0, sv));
            }
    }

    /// <summary>A box with rounded edges and corners of <paramref name="radius"/> (smooth shading).</summary>
    public static Mesh RoundedBox(Vector3 size, float radius, int segments = 4, string name = "rounded box")
    {
        var h = size * 0.5f;
        radius = MathF.Min(radius, MathF.Min(h.X, MathF.Min(h.Y, h.Z)));
        var inner = h - new Vector3(radius);
        var b = new MeshBuilder();
        int n = Math.Max(2, segments * 2);
        Span<Vector3> axes = stackalloc Vector3[] { Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ };
        for (int a = 0; a < 3; a++)
            for (int s = -1; s <= 1; s += 2)
            {
                var nrm = axes[a] * s;
                var u = axes[(a + 1) % 3];
                var v = axes[(a + 2) % 3];
                int start = b.VertexCount;
                for (int j = 0; j <= n; j++)
                    for (int i = 0; i <= n; i++)
                    {
                        // Points of a cube face, squeezed toward the edges so the rounding gets most of them.
                        float fu = Edge(i / (float)n), fv = Edge(j / (float)n);
                        var p = nrm * Vector3.Dot(h, axes[a]) + u * (fu * Vector3.Dot(h, u)) + v * (fv * Vector3.Dot(h, v));
                        var core = Vector3.Clamp(p, -inner, inner);
                        var dir = p - core;
                        dir = dir.LengthSquared() < 1e-12f ? nrm : Vector3.Normalize(dir);
                        b.AddVertex(core + dir * radius, dir, new Vector2(i / (float)n, j / (float)n));
                    }
                for (int j = 0; j < n; j++)
                    for (int i = 0; i < n; i++)
                    {
                        int q = start + j * (n + 1) + i;
                        b.AddTriangle(q, q + 1, q + n + 2, nrm);
                        b.AddTriangle(q, q + n + 2, q + n + 1, nrm);
                    }
            }
        return b.ToMesh(name);

        static float Edge(float t)
        {
            // −1..1 with more points near both ends.
            float x = t * 2 - 1;
            return MathF.Sign(x) * MathF.Pow(MathF.Abs(x), 0.55f);
        }
    }

    /// <summary>A cylinder standing along Y, <paramref name="height"/> tall, with caps.</summary>
    public static Mesh Cylinder(float radius, float height, int segments = 20, string name = "cylinder")
    {
        var b = new MeshBuilder();
        AddCylinder(b, Vector3.Zero, Vector3.UnitY, radius, radius, height, segments, true, null);
        return b.ToMesh(name);
    }

    /// <summary>A cone standing along Y: base of <paramref name="radius"/> at −height/2, tip at +height/2.</summary>
    public static Mesh Cone(float radius, float height, int segments = 20, string name = "cone")
    {
        var b = new MeshBuilder();
        AddCylinder(b, Vector3.Zero, Vector3.UnitY, radius, 0.001f, height, segments, true, null);
        return b.ToMesh(name);
    }

    /// <summary>Adds a (possibly tapered) cylinder around <paramref name="axis"/> through <paramref name="centre"/>.</summary>
    public static void AddCylinder(MeshBuilder b, Vector3 centre, Vector3 axis, float radiusBottom, float radiusTop, float height,
        int segments, bool caps, Rgba? color)
    {
        axis = Vector3.Normalize(axis);
        var (u, v) = Basis(axis);
        var bottom = centre - axis * height / 2;
        var top = centre + axis * height / 2;
        float slope = (radiusBottom - radiusTop) / height;
        int start = b.VertexCount;
        var c = color ?? b.Color;
        for (int i = 0; i <= segments; i++)
        {
            float a = i / (float)segments * MathF.Tau;
            var dir = u * MathF.Cos(a) + v * MathF.Sin(a);
            var n = Vector3.Normalize(dir + axis * slope);
            b.AddVertex(bottom + dir * radiusBottom, n, new(i / (float)segments, 0), c);
            b.AddVertex(top + dir * radiusTop, n, new(i / (float)segments, 1), c);
        }
        for (int i = 0; i < segments; i++)
        {
            int q = start + i * 2;
            var mid = (b.PositionOf(q) + b.PositionOf(q + 3)) * 0.5f - centre;
            var outward = mid - axis * Vector3.Dot(mid, axis);
            b.AddTriangle(q, q + 2, q + 3, outward);
            b.AddTriangle(q, q + 3, q + 1, outward);
        }
        if (!caps) return;
        AddDisc(b, bottom, -axis, radiusBottom, segments, c);
        if (radiusTop > 0.01f) AddDisc(b, top, axis, radiusTop, segments, c);
    }

    /// <summary>Adds a flat disc facing along <paramref name="normal"/>.</summary>
    public static void AddDisc(MeshBuilder b, Vector3 centre, Vector3 normal, float radius, int segments, Rgba? color = null)
    {
        var (u, v) = Basis(normal);
        var c = color ?? b.Color;
        int mid = b.AddVertex(centre, normal, new(0.5f, 0.5f), c);
        int first = b.VertexCount;
        for (int i = 0; i < segments; i++)
        {
            float a = i / (float)segments * MathF.Tau;
            b.AddVertex(centre + (u * MathF.Cos(a) + v * MathF.Sin(a)) * radius, normal, new(0.5f + 0.5f * MathF.Cos(a), 0.5f + 0.5f * MathF.Sin(a)), c);
        }
        for (int i = 0; i < segments; i++) b.AddTriangle(mid, first + i, first + (i + 1) % segments, normal);
    }

    /// <summary>
    /// A monster-truck wheel turning about the X axis: a tyre of <paramref name="radius"/> and <paramref name="width"/>
    /// with <paramref name="lugs"/> raised tread blocks, sidewalls, and a recessed rim in <paramref name="rimColor"/>
    /// (with hub and bolts unless <paramref name="hubDetail"/> is off, for distant copies).
    /// </summary>
    public static Mesh Wheel(float radius, float width, int lugs = 18, Rgba? tyreColor = null, Rgba? rimColor = null, string name = "wheel", bool hubDetail = true)
    {
        var tyre = tyreColor ?? new Rgba(46, 44, 44);
        var rim = rimColor ?? new Rgba(200, 200, 205);
        float depth = radius * 0.07f;
        float inner = radius - depth;
        var b = new MeshBuilder();
        float hw = width / 2;
        int seg = lugs * 2;
        Vector3 Ring(float a, float r, float x) => new(x, MathF.Sin(a) * r, MathF.Cos(a) * r);
        Vector3 Tangent(float a) => new(0, MathF.Cos(a), -MathF.Sin(a));
        for (int i = 0; i < seg; i++)
        {
            float a0 = i / (float)seg * MathF.Tau, a1 = (i + 1) / (float)seg * MathF.Tau;
            bool lug = i % 2 == 0;
            float r = lug ? radius : inner;
            // Blocks alternate across the tread, so the lugs form the staggered pattern of a mud tyre.
            float x0 = lug ? (i % 4 == 0 ? -hw : -hw * 0.8f) : -hw, x1 = lug ? (i % 4 == 0 ? hw * 0.8f : hw) : hw;
            var outward = Ring((a0 + a1) / 2, 1, 0);
            b.AddQuad(Ring(a0, r, x0), Ring(a0, r, x1), Ring(a1, r, x1), Ring(a1, r, x0), outward, lug ? tyre : tyre.Scale(0.75f));
            if (lug)
            {
                // Lug faces: front and back walls, and the ends.
                var back = -Tangent(a0);
                b.AddQuad(Ring(a0, inner, x0), Ring(a0, inner, x1), Ring(a0, radius, x1), Ring(a0, radius, x0), back, tyre.Scale(0.85f));
                b.AddQuad(Ring(a1, inner, x0), Ring(a1, inner, x1), Ring(a1, radius, x1), Ring(a1, radius, x0), Tangent(a1), tyre.Scale(0.85f));
                if (x0 > -hw) b.AddQuad(Ring(a0, inner, x0), Ring(a1, inner, x0), Ring(a1, radius, x0), Ring(a0, radius, x0), -Vector3.UnitX, tyre.Scale(0.8f));
                if (x1 < hw) b.AddQuad(Ring(a0, inner, x1), Ring(a1, inner, x1), Ring(a1, radius, x1), Ring(a0, radius, x1), Vector3.UnitX, tyre.Scale(0.8f));
            }
            // Sidewalls from the tread down to the rim, both sides, with a rounded look from a slight bulge.
            float rimR = radius * 0.55f;
            for (int s = -1; s <= 1; s += 2)
            {
                float xo = s * hw, xi = s * hw * 0.82f;
                var n = new Vector3(s, 0, 0);
                b.AddQuad(Ring(a0, inner, xo), Ring(a1, inner, xo), Ring(a1, rimR, xo), Ring(a0, rimR, xo), n, tyre.Scale(0.9f));
                // The rim sits recessed inside the tyre.
                b.AddQuad(Ring(a0, rimR, xo), Ring(a1, rimR, xo), Ring(a1, rimR, xi), Ring(a0, rimR, xi), -Ring((a0 + a1) / 2, 1, 0), rim.Scale(0.8f));
            }
        }
        for (int s = -1; s <= 1; s += 2)
        {
            var n = new Vector3(s, 0, 0);
            AddDisc(b, new Vector3(s * hw * 0.82f, 0, 0), n, radius * 0.55f, seg, rim);
            if (!hubDetail) continue;
            AddCylinder(b, new Vector3(s * hw * 0.86f, 0, 0), Vector3.UnitX, radius * 0.16f, radius * 0.12f, width * 0.1f, 12, true, rim.Scale(0.7f));
            // Bolts around the hub.
            for (int k = 0; k < 6; k++)
            {
                float a = k / 6f * MathF.Tau;
                AddBox(b, new Vector3(s * hw * 0.84f, MathF.Sin(a) * radius * 0.3f, MathF.Cos(a) * radius * 0.3f), new Vector3(width * 0.06f, radius * 0.06f, radius * 0.06f), rim.Scale(0.55f));
            }
        }
        return b.ToMesh(name);
    }

    /// <summary>A UV sphere.</summary>
    public static Mesh Sphere(float radius, int rings = 12, int segments = 20, string name = "sphere")
    {
        var b = new MeshBuilder();
        for (int r = 0; r <= rings; r++)
        {
            float phi = r / (float)rings * MathF.PI;
            for (int s = 0; s <= segments; s++)
            {
                float th = s / (float)segments * MathF.Tau;
                var n = new Vector3(MathF.Sin(phi) * MathF.Cos(th), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(th));
                b.AddVertex(n * radius, n, new(s / (float)segments, r / (float)rings));
            }
        }
        for (int r = 0; r < rings; r++)
            for (int s = 0; s < segments; s++)
            {
                int q = r * (segments + 1) + s;
                if (r > 0) b.AddTriangle(q, q + 1, q + segments + 2);
                if (r < rings - 1) b.AddTriangle(q, q + segments + 2, q + segments + 1);
            }
        return b.ToMesh(name);
    }

    /// <summary>
    /// A wedge ramp: <paramref name="width"/> across (X), rising from the ground at z = 0 to <paramref name="height"/>
    /// at z = <paramref name="length"/>, where it drops vertically. Its origin is the middle of the low edge.
    /// </summary>
    public static Mesh Ramp(float width, float length, float height, string name = "ramp")
    {
        var b = new MeshBuilder();
        float hw = width / 2;
        var p0 = new Vector3(-hw, 0, 0); var p1 = new Vector3(hw, 0, 0);
        var p2 = new Vector3(hw, height, length); var p3 = new Vector3(-hw, height, length);
        var p4 = new Vector3(-hw, 0, length); var p5 = new Vector3(hw, 0, length);
        float slopeLen = MathF.Sqrt(length * length + height * height);
        b.AddQuad(p0, p1, p2, p3, new Vector3(0, length, -height), null, new(0, 0), new(width, 0), new(width, slopeLen), new(0, slopeLen));
        b.AddQuad(p4, p5, p2, p3, Vector3.UnitZ, null, new(0, 0), new(width, 0), new(width, height), new(0, height));
        b.AddQuad(p0, p1, p5, p4, -Vector3.UnitY, null, new(0, 0), new(width, 0), new(width, length), new(0, length));
        b.AddFlatTriangle(p0, p4, p3, -Vector3.UnitX);
        b.AddFlatTriangle(p1, p5, p2, Vector3.UnitX);
        return b.ToMesh(name);
    }

    /// <summary>A flat grid facing up, <paramref name="sizeX"/> × <paramref name="sizeZ"/>, UVs in metres / <paramref name="uvTile"/>.</summary>
    public static Mesh Plane(float sizeX, float sizeZ, int divisions = 1, float uvTile = 1f, string name = "plane")
    {
        var b = new MeshBuilder();
        int n = Math.Max(1, divisions);
        for (int j = 0; j <= n; j++)
            for (int i = 0; i <= n; i++)
            {
                float x = (i / (float)n - 0.5f) * sizeX, z = (j / (float)n - 0.5f) * sizeZ;
                b.AddVertex(new Vector3(x, 0, z), Vector3.UnitY, new Vector2((x + sizeX / 2) / uvTile, (z + sizeZ / 2) / uvTile));
            }
        for (int j = 0; j < n; j++)
            for (int i = 0; i < n; i++)
            {
                int q = j * (n + 1) + i;
                b.AddTriangle(q, q + 1, q + n + 2, Vector3.UnitY);
                b.AddTriangle(q, q + n + 2, q + n + 1, Vector3.UnitY);
            }
        return b.ToMesh(name);
    }

    /// <summary>Two unit vectors at right angles to each other and to <paramref name="axis"/>.</summary>
    internal static (Vector3 u, Vector3 v) Basis(Vector3 axis)
    {
        var helper = MathF.Abs(axis.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX;
        var u = Vector3.Normalize(Vector3.Cross(helper, axis));
        var v = Vector3.Cross(axis, u);
        return (u, v);
    }
}
