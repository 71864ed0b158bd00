using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Ridgeback.Engine.Rendering;

namespace Ridgeback.Engine.Physics;

/// <summary>
/// A <see cref="HeightFieldCollider"/> in a world: one entry of the broad phase's tree covering the whole ground.
/// The world's broad-phase filter hands it every solid shape whose box overlaps it; it meets that shape with the
/// triangles of the cells under the shape's box and registers each triangle's contacts under the triangle's own id,
/// so contacts persist from step to step exactly as they did for one shape per triangle. Rays and sweeps walk the grid.
/// </summary>
internal sealed class HeightFieldGround : IDynamicTreeProxy, IRayCastable, ISweepTestable
{
    /// <summary>How far outside its edges (in barycentric terms) a ray still counts as hitting a triangle.</summary>
    const float EdgeTolerance = 1e-5f;
    /// <summary>How close (in cells) a ray runs to a cell's edge before the cell beyond is tried too.</summary>
    const float NeighbourMargin = 1e-3f;

    /// <summary>How near an edge (in metres) a contact is taken for one on the edge.</summary>
    const float EdgeDistance = 0.01f;
    /// <summary>Neighbouring faces closer than this (about 2.5°) count as one plane; as close to the back is "from behind".</summary>
    static readonly float FlatCosine = MathF.Cos(2.5f * MathF.PI / 180f), BackCosine = FlatCosine;
    /// <summary>
    /// No refinement of the overlap test's estimate by EPA: the estimate is what the world's own triangle pairs get,
    /// and refining it lets a flat box rest a couple of centimetres higher on a slope than on the terrain's mesh.
    /// </summary>
    const float MprOnly = float.MaxValue;
    /// <summary>A normal on a bent edge with less than this left across the edge runs along the crease.</summary>
    const float CreaseLength = 0.5f;

    public readonly HeightFieldCollider Owner;
    public readonly RigidBody Body;
    readonly HeightField field;
    readonly int cells;            // per side
    readonly ulong firstId;
    readonly int idCount;
    // Grid point (i, j) lies at (cornerX + i * stepX, offsetY + scaleY * height, cornerZ + j * stepZ).
    readonly float cornerX, cornerZ, stepX, stepZ, offsetY, scaleY;
    readonly JBoundingBox box;

    public HeightFieldGround(HeightFieldCollider owner, RigidBody body, HeightField field, Vector3 position, Vector3 scale, World world)
    {
        Owner = owner;
        Body = body;
        this.field = field;
        cells = field.Resolution - 1;
        idCount = 2 * cells * cells;
        (firstId, _) = World.RequestId(idCount);
        float spacing = field.Spacing;
        cornerX = position.X + scale.X * field.Origin.X;
        cornerZ = position.Z + scale.Z * field.Origin.Z;
        stepX = scale.X * spacing;
        stepZ = scale.Z * spacing;
        offsetY = position.Y + scale.Y * field.Origin.Y;
        scaleY = scale.Y;
        float low = float.PositiveInfinity, high = float.NegativeInfinity;
        for (int j = 0; j <= cells; j++)
            for (int i = 0; i <= cells; i++)
            {
                float y = Height(i, j);
                if (y < low) low = y;
                if (y > high) high = y;
            }
        float x0 = cornerX, x1 = cornerX + cells * stepX, z0 = cornerZ, z1 = cornerZ + cells * stepZ;
        box = new JBoundingBox(new JVector(MathF.Min(x0, x1), low, MathF.Min(z0, z1)), new JVector(MathF.Max(x0, x1), high, MathF.Max(z0, z1)));
    }

    public int NodePtr { get; set; }
    public int SetIndex { get; set; } = -1;
    public JVector Velocity => JVector.Zero;
    public JBoundingBox WorldBoundingBox => box;

    /// <summary>Whether a contact id is one of this ground's triangles.</summary>
    public bool OwnsId(ulong id) => id >= firstId && id < firstId + (ulong)idCount;

    float Height(int i, int j) => offsetY + scaleY * field[i, j];

    JVector Point(int i, int j) => new(cornerX + i * stepX, Height(i, j), cornerZ + j * stepZ);

    /// <summary>Triangle k (0 or 1) of cell (i, j), as the terrain's mesh has it: a → d → e and a → e → b.</summary>
    void Triangle(int i, int j, int k, out JVector a, out JVector b, out JVector c)
    {
        a = Point(i, j);
        if (k == 0) { b = Point(i, j + 1); c = Point(i + 1, j + 1); }
        else { b = Point(i + 1, j + 1); c = Point(i + 1, j); }
    }

    /// <summary>Triangle k of cell (i, j), when its heights reach into the box's (the cell range covers x and z).</summary>
    bool TriangleWithin(int i, int j, int k, in JBoundingBox box, out JVector a, out JVector b, out JVector c)
    {
        Triangle(i, j, k, out a, out b, out c);
        return MathF.Max(a.Y, MathF.Max(b.Y, c.Y)) >= box.Min.Y && MathF.Min(a.Y, MathF.Min(b.Y, c.Y)) <= box.Max.Y;
    }

    ulong TriangleId(int i, int j, int k) => firstId + (ulong)(2 * (j * cells + i) + k);

    /// <summary>The cells under a world box (false when it misses the grid).</summary>
    bool CellRange(in JBoundingBox b, out int i0, out int i1, out int j0, out int j1)
    {
        float ga = (b.Min.X - cornerX) / stepX, gb = (b.Max.X - cornerX) / stepX;
        float ha = (b.Min.Z - cornerZ) / stepZ, hb = (b.Max.Z - cornerZ) / stepZ;
        i0 = (int)MathF.Floor(MathF.Min(ga, gb)); i1 = (int)MathF.Floor(MathF.Max(ga, gb));
        j0 = (int)MathF.Floor(MathF.Min(ha, hb)); j1 = (int)MathF.Floor(MathF.Max(ha, hb));
        if (i1 < 0 || j1 < 0 || i0 >= cells || j0 >= cells || b.Max.Y < box.Min.Y || b.Min.Y > box.Max.Y) return false;
        i0 = Math.Max(i0, 0); j0 = Math.Max(j0, 0);
        i1 = Math.Min(i1, cells - 1); j1 = Math.Min(j1, cells - 1);
        return true;
    }

    // ---- contacts ------------------------------------------------------------------------------------------------

    /// <summary>
    /// Meets a solid shape of a moving body with the triangles under it and registers the contacts. A body with
    /// continuous collision also gets contacts with triangles it would reach within the step, so it cannot pass
    /// through the ground between two steps.
    /// </summary>
    public void Collide(RigidBodyShape shape, World world, float dt)
    {
        var body = shape.RigidBody;
        var own = shape.WorldBoundingBox;
        bool ahead = body.EnableCcd;
        JQuaternion orientation = body.Orientation;
        JVector position = body.Position;
        // How far any point of the shape can move this step: its speed plus its spin about the body's centre.
        float extent = ((own.Max + own.Min) * 0.5f - position).Length() + ((own.Max - own.Min) * 0.5f).Length();
        float reachInStep = ahead ? (body.Velocity.Length() + body.AngularVelocity.Length() * extent) * dt : 0;
        var grow = new JVector(reachInStep, reachInStep, reachInStep);
        var reach = new JBoundingBox(own.Min - grow, own.Max + grow);
        if (!CellRange(reach, out int i0, out int i1, out int j0, out int j1)) return;
        for (int j = j0; j <= j1; j++)
            for (int i = i0; i <= i1; i++)
                for (int k = 0; k < 2; k++)
                {
                    if (!TriangleWithin(i, j, k, reach, out var a, out var b, out var c)) continue;
                    var triangle = new TriangleSupport(a, b, c);
                    // The triangle first, as the world orders a pair of a ground triangle and a later body's shape.
                    bool overlapping = NarrowPhase.MprEpa(triangle, shape, JQuaternion.Identity, orientation, JVector.Zero, position,
                        out var onGround, out var onBody, out var normal, out _, MprOnly);
                    if (!overlapping)
                    {
                        if (!ahead) continue;
                        if (!NarrowPhase.Distance(triangle, shape, JQuaternion.Identity, orientation, JVector.Zero, position,
                                out onGround, out onBody, out normal, out float distance)) continue;
                        // Contacts the body cannot reach this step are left for later steps; one it may reach is
                        // a contact at a distance, which lets it close the gap and no more.
                        if (distance > reachInStep) continue;
                    }
                    // The normal points out of the ground toward the body.
                    if (!SmoothEdges(i, j, k, a, b, c, onGround, ref normal)) continue;
                    ulong id = TriangleId(i, j, k);
                    if (overlapping && world.EnableAuxiliaryContactPoints)
                    {
                        var manifold = new CollisionManifold();
                        manifold.BuildManifold(triangle, shape, JQuaternion.Identity, orientation, JVector.Zero, position, onGround, onBody, normal);
                        world.RegisterContact(id, shape.ShapeId, Body, body, normal, ref manifold);
                    }
                    else world.RegisterContact(id, shape.ShapeId, Body, body, onGround, onBody, normal);
                }
    }

    /// <summary>
    /// Keeps bodies from snagging on the seams between triangles: a contact on an edge shared with a triangle in the
    /// same plane is pushed along the face; on a bent edge its normal is kept within the bend, and one running along
    /// the crease itself is dropped. Contacts pushing into the back of the face are dropped too; the grid's outer
    /// edges and contacts inside a face are left as they are. False when the contact is dropped.
    /// </summary>
    bool SmoothEdges(int i, int j, int k, in JVector a, in JVector b, in JVector c, in JVector point, ref JVector normal)
    {
        JVector face = JVector.Normalize((b - a) % (c - a));
        if (JVector.Dot(normal, face) < -BackCosine) return false;
        // The nearest edge to the contact, if it is near one: a → b is 0, b → c is 1, c → a is 2.
        int edge = -1;
        float nearest = EdgeDistance;
        for (int e = 0; e < 3; e++)
        {
            JVector from = e == 0 ? a : e == 1 ? b : c, to = e == 0 ? b : e == 1 ? c : a;
            float d = SegmentDistance(point, from, to);
            if (d < nearest) { nearest = d; edge = e; }
        }
        if (edge < 0) return true;
        if (!Neighbour(i, j, k, edge, out var other)) return true;
        JVector start = edge == 0 ? a : edge == 1 ? b : c, end = edge == 0 ? b : edge == 1 ? c : a;
        JVector otherFace = JVector.Normalize((other.B - other.A) % (other.C - other.A));
        if (JVector.Dot(face, otherFace) > FlatCosine) { normal = face; return true; }
        // A bent edge: only normals across it (none along it) and, where the ground bends down (a crest), only those
        // between the two faces; in a valley, this face's own.
        JVector along = JVector.Normalize(end - start);
        JVector across = normal - along * JVector.Dot(normal, along);
        float length = across.Length();
        if (length < CreaseLength) return false;
        across *= 1 / length;
        JVector far = other.A + other.B + other.C - start - end;   // the neighbour's vertex off the shared edge
        bool crest = JVector.Dot(far - start, face) < 0;
        if (!crest) { normal = face; return true; }
        // Between the faces when it leans no further from either than they lean from each other.
        float spread = JVector.Dot(face, otherFace);
        normal = JVector.Dot(across, face) >= spread && JVector.Dot(across, otherFace) >= spread ? across : face;
        return true;
    }

    static float SegmentDistance(in JVector p, in JVector a, in JVector b)
    {
        JVector ab = b - a;
        float t = Math.Clamp(JVector.Dot(p - a, ab) / MathF.Max(ab.LengthSquared(), 1e-12f), 0, 1);
        return (p - (a + ab * t)).Length();
    }

    /// <summary>The triangle across an edge of triangle k of cell (i, j) (edges as in <see cref="Triangle"/>: a → b, b → c, c → a).</summary>
    bool Neighbour(int i, int j, int k, int edge, out (JVector A, JVector B, JVector C) other)
    {
        // Triangle 0 is a(i,j) → d(i,j+1) → e(i+1,j+1); triangle 1 is a → e → b(i+1,j).
        (int ci, int cj, int ck) = (k, edge) switch
        {
            (0, 0) => (i - 1, j, 1),   // a–d, the cell's x = i side
            (0, 1) => (i, j + 1, 1),   // d–e, its far z side
            (0, _) => (i, j, 1),       // e–a, the diagonal
            (1, 0) => (i, j, 0),       // a–e, the diagonal
            (1, 1) => (i + 1, j, 0),   // e–b, its far x side
            _ => (i, j - 1, 0),        // b–a, its near z side
        };
        other = default;
        if (ci < 0 || cj < 0 || ci >= cells || cj >= cells) return false;
        Triangle(ci, cj, ck, out other.A, out other.B, out other.C);
        return true;
    }

    // ---- queries -------------------------------------------------------------------------------------------------

    /// <summary>
    /// How far the current ray query goes, in units of its direction: the tree hands every ray over as an unbounded
    /// one, and a short ray that misses must not walk on to the grid's far side. The world sets it around its casts
    /// (one thread steps and queries a world); zero is unbounded.
    /// </summary>
    [ThreadStatic] internal static float RayLimit;

    /// <summary>Walks the cells the ray crosses, nearest first; triangles are hit from the front only.</summary>
    public bool RayCast(in JVector origin, in JVector direction, out JVector normal, out float lambda)
    {
        normal = JVector.Zero;
        lambda = 0;
        // Grid coordinates along the ray: g(t) = g0 + t * gd.
        float gx = (origin.X - cornerX) / stepX, gz = (origin.Z - cornerZ) / stepZ;
        float dx = direction.X / stepX, dz = direction.Z / stepZ;
        float tMin = 0, tMax = RayLimit > 0 ? RayLimit : float.PositiveInfinity;
        if (!Clip(gx, dx, 0, cells, ref tMin, ref tMax) || !Clip(gz, dz, 0, cells, ref tMin, ref tMax)
            || !Clip(origin.Y, direction.Y, box.Min.Y, box.Max.Y, ref tMin, ref tMax)) return false;
        int i = Math.Clamp((int)MathF.Floor(gx + dx * tMin), 0, cells - 1);
        int j = Math.Clamp((int)MathF.Floor(gz + dz * tMin), 0, cells - 1);
        int si = dx > 0 ? 1 : -1, sj = dz > 0 ? 1 : -1;
        float nextX = dx == 0 ? float.PositiveInfinity : ((dx > 0 ? i + 1 : i) - gx) / dx;
        float nextZ = dz == 0 ? float.PositiveInfinity : ((dz > 0 ? j + 1 : j) - gz) / dz;
        float deltaX = dx == 0 ? float.PositiveInfinity : MathF.Abs(1 / dx), deltaZ = dz == 0 ? float.PositiveInfinity : MathF.Abs(1 / dz);
        float tIn = tMin;
        while (true)
        {
            // The cell, and a neighbour wherever the ray runs within a hair of the edge between them: a grid point's
            // own coordinates round differently from the ray's, and the ray must not slip between two cells.
            float tOut = MathF.Min(MathF.Min(nextX, nextZ), tMax);
            float xa = gx + dx * tIn, xb = gx + dx * tOut, za = gz + dz * tIn, zb = gz + dz * tOut;
            int iLow = MathF.Min(xa, xb) - i < NeighbourMargin ? Math.Max(i - 1, 0) : i;
            int iHigh = i + 1 - MathF.Max(xa, xb) < NeighbourMargin ? Math.Min(i + 1, cells - 1) : i;
            int jLow = MathF.Min(za, zb) - j < NeighbourMargin ? Math.Max(j - 1, 0) : j;
            int jHigh = j + 1 - MathF.Max(za, zb) < NeighbourMargin ? Math.Min(j + 1, cells - 1) : j;
            bool found = false;
            for (int cj = jLow; cj <= jHigh; cj++)
                for (int ci = iLow; ci <= iHigh; ci++)
                    for (int k = 0; k < 2; k++)
                    {
                        Triangle(ci, cj, k, out var a, out var b, out var c);
                        if (RayTriangle(a, b, c, origin, direction, out var n, out float t) && (!found || t < lambda))
                        {
                            found = true;
                            lambda = t;
                            normal = n;
                        }
                    }
            if (found) return true;
            tIn = tOut;
            if (nextX < nextZ) { if (nextX > tMax) return false; i += si; nextX += deltaX; }
            else { if (nextZ > tMax) return false; j += sj; nextZ += deltaZ; }
            if (i < 0 || j < 0 || i >= cells || j >= cells) return false;
        }
    }

    /// <summary>Narrows [tMin, tMax] to where o + t·d lies within [low, high]; false when nothing is left.</summary>
    static bool Clip(float o, float d, float low, float high, ref float tMin, ref float tMax)
    {
        if (d == 0) return o >= low && o <= high;
        float t0 = (low - o) / d, t1 = (high - o) / d;
        if (t0 > t1) (t0, t1) = (t1, t0);
        tMin = MathF.Max(tMin, t0);
        tMax = MathF.Min(tMax, t1);
        return tMin <= tMax;
    }

    /// <summary>
    /// A ray against one front face, with a hair of tolerance at the edges: a ray straight down a shared edge or onto
    /// a shared vertex must hit one of its triangles rather than slip between them.
    /// </summary>
    internal static bool RayTriangle(in JVector a, in JVector b, in JVector c, in JVector origin, in JVector direction, out JVector normal, out float lambda)
    {
        normal = JVector.Zero;
        lambda = 0;
        JVector e1 = b - a, e2 = c - a;
        JVector n = e1 % e2;
        if (JVector.Dot(direction, n) >= 0) return false;
        JVector p = direction % e2;
        float det = JVector.Dot(e1, p);
        if (MathF.Abs(det) < 1e-12f) return false;
        float inv = 1f / det;
        JVector s = origin - a;
        float u = JVector.Dot(s, p) * inv;
        if (u < -EdgeTolerance || u > 1 + EdgeTolerance) return false;
        JVector q = s % e1;
        float v = JVector.Dot(direction, q) * inv;
        if (v < -EdgeTolerance || u + v > 1 + EdgeTolerance) return false;
        float t = JVector.Dot(e2, q) * inv;
        if (t < 0) return false;
        lambda = t;
        normal = JVector.Normalize(n);
        return true;
    }

    /// <summary>
    /// How far the current sweep query goes, in units of its translation: the tree hands every sweep over as an
    /// unbounded one. The world sets it around its sweeps (one thread steps and queries a world).
    /// </summary>
    [ThreadStatic] internal static float SweepLimit;

    /// <summary>
    /// The first triangle a moving convex shape touches, found stretch by stretch along its path so that only the
    /// cells near it are tried. Triangles it already overlaps are passed through, as the world's queries do with
    /// shapes they start inside.
    /// </summary>
    public bool Sweep<T>(in T support, in JQuaternion orientation, in JVector position, in JVector translation,
        out JVector pointA, out JVector pointB, out JVector normal, out float lambda) where T : ISupportMappable
    {
        pointA = pointB = normal = JVector.Zero;
        lambda = 0;
        float length = translation.Length();
        if (!(length > 1e-9f)) return false;
        // The query's box at its start.
        JVector low = default, high = default;
        for (int axis = 0; axis < 3; axis++)
        {
            var dir = axis == 0 ? JVector.UnitX : axis == 1 ? JVector.UnitY : JVector.UnitZ;
            support.SupportMap(JVector.ConjugatedTransform(dir, orientation), out var up);
            support.SupportMap(JVector.ConjugatedTransform(-dir, orientation), out var down);
            float hi = JVector.Dot(JVector.Transform(up, orientation) + position, dir), lo = JVector.Dot(JVector.Transform(down, orientation) + position, dir);
            if (axis == 0) { low.X = lo; high.X = hi; } else if (axis == 1) { low.Y = lo; high.Y = hi; } else { low.Z = lo; high.Z = hi; }
        }
        // Where the path leaves the ground's box (grown by the query's size), and the stretches it is tried in.
        JVector half = (high - low) * 0.5f, centre = (high + low) * 0.5f;
        float tMin = 0, tMax = SweepLimit > 0 ? SweepLimit : float.PositiveInfinity;
        if (!Clip(centre.X, translation.X, box.Min.X - half.X, box.Max.X + half.X, ref tMin, ref tMax)
            || !Clip(centre.Y, translation.Y, box.Min.Y - half.Y, box.Max.Y + half.Y, ref tMin, ref tMax)
            || !Clip(centre.Z, translation.Z, box.Min.Z - half.Z, box.Max.Z + half.Z, ref tMin, ref tMax)) return false;
        float stretch = MathF.Max(2 * MathF.Max(MathF.Abs(stepX), MathF.Abs(stepZ)), 2 * half.Length()) / length;
        bool found = false;
        for (float from = tMin; from <= tMax && !found; from += stretch)
        {
            float to = MathF.Min(from + stretch, tMax);
            JVector a0 = translation * from, a1 = translation * to;
            var swept = new JBoundingBox(
                new JVector(low.X + MathF.Min(a0.X, a1.X), low.Y + MathF.Min(a0.Y, a1.Y), low.Z + MathF.Min(a0.Z, a1.Z)),
                new JVector(high.X + MathF.Max(a0.X, a1.X), high.Y + MathF.Max(a0.Y, a1.Y), high.Z + MathF.Max(a0.Z, a1.Z)));
            if (!CellRange(swept, out int i0, out int i1, out int j0, out int j1)) continue;
            // A hit within this stretch is the first: any triangle touched earlier lies in this or an earlier stretch's box.
            for (int j = j0; j <= j1; j++)
                for (int i = i0; i <= i1; i++)
                    for (int k = 0; k < 2; k++)
                    {
                        if (!TriangleWithin(i, j, k, swept, out var a, out var b, out var c)) continue;
                        var triangle = new TriangleSupport(a, b, c);
                        if (!NarrowPhase.Sweep(triangle, support, orientation, position, translation, out var onTriangle, out var onQuery, out var n, out float t)) continue;
                        if (t <= 0 || (found && t >= lambda)) continue;
                        found = true;
                        lambda = t;
                        pointA = onQuery;
                        pointB = onTriangle;
                        normal = -n;
                    }
        }
        return found;
    }
}
