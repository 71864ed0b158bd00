using System.Numerics;
using Ridgeback.Engine.Core;
using Ridgeback.Engine.Scenes;

namespace Ridgeback.Engine.Navigation;

/// <summary>
/// A navigation mesh: the walkable triangles of a level, welded and linked into one graph, with path queries over it.
/// Built once when a level loads (or ahead of time) with <see cref="Build"/>, attached to its scene with
/// <see cref="SetForScene"/>, and shared by every agent and route query of that scene.
/// <para>
/// Areas: every triangle belongs to one of 32 areas (0..31). Area i is bit 1 &lt;&lt; i of an area mask, so mask 1 is
/// the first area only and <see cref="AllAreas"/> (−1) is every area. Each area has a traversal cost (default 1):
/// a route's cost is the distance it runs over each area times that area's cost, so a higher cost makes routes
/// avoid an area without forbidding it.
/// </para>
/// <para>Queries are synchronous and run on the caller's thread; their scratch memory is reused between queries.</para>
/// </summary>
public sealed class NavMesh
{
    public const int AllAreas = -1;
    public const int MaxAreas = 32;

    /// <summary>The mask bit of one area.</summary>
    public static int AreaMask(int area) => (uint)area < MaxAreas ? 1 << area : throw new ArgumentOutOfRangeException(nameof(area));

    readonly Vector3[] vertices;
    readonly int[] indices;
    readonly byte[] areas;
    internal readonly Vector3[] TriMin, TriMax;
    // Per triangle, its three edges as ground-plane lines (X, Z = unit outward normal, Y = offset): a point's signed
    // distance outside edge e is Dot(normal, p) + offset, so footprint tests need no square roots.
    readonly Vector3[] edgeLines;
    int[] linkStart = new int[1];
    NavLink[] links = Array.Empty<NavLink>();
    int[] component = Array.Empty<int>();
    readonly float[] areaCost = new float[MaxAreas];

    // Grid over the ground plane: the triangles whose box overlaps each cell.
    float gridX, gridZ, cellSize = 1;
    int gridW, gridH;
    int[] cellStart = new int[1];
    int[] cellItems = Array.Empty<int>();

    NavQueryContext? spareContext;

    internal NavMesh(Vector3[] vertices, int[] indices, byte[] areas)
    {
        this.vertices = vertices;
        this.indices = indices;
        this.areas = areas;
        Array.Fill(areaCost, 1f);
        int n = areas.Length;
        TriMin = new Vector3[n];
        TriMax = new Vector3[n];
        edgeLines = new Vector3[n * 3];
        for (int t = 0; t < n; t++)
        {
            Vector3 a = vertices[indices[t * 3]], b = vertices[indices[t * 3 + 1]], c = vertices[indices[t * 3 + 2]];
            TriMin[t] = Vector3.Min(a, Vector3.Min(b, c));
            TriMax[t] = Vector3.Max(a, Vector3.Max(b, c));
            for (int e = 0; e < 3; e++)
            {
                Vector3 p = V(t, e), q = V(t, (e + 1) % 3);
                float dx = q.X - p.X, dz = q.Z - p.Z;
                float len = MathF.Max(MathF.Sqrt(dx * dx + dz * dz), 1e-12f);
                // Cross(q − p, x − p) / len: positive outside, as triangles run clockwise seen from above.
                float nx = -dz / len, nz = dx / len;
                edgeLines[t * 3 + e] = new Vector3(nx, -(nx * p.X + nz * p.Z), nz);
            }
        }
        Bounds = Bounds.Of(vertices);
    }

    /// <summary>Builds a mesh from walkable surfaces; see <see cref="NavMeshBuildSettings"/> for what is kept and joined.</summary>
    public static NavMesh Build(IEnumerable<NavMeshSource> sources, NavMeshBuildSettings? settings = null) =>
        NavMeshBuilder.Build(sources, settings ?? new NavMeshBuildSettings());

    // ---------------------------------------------------------------- scene attachment

    sealed class SceneSlot { public NavMesh? Mesh; }

    /// <summary>The mesh attached to a scene, or null.</summary>
    public static NavMesh? ForScene(Scene? scene) =>
        scene != null && scene.Extensions.TryGetValue(typeof(SceneSlot), out var slot) ? ((SceneSlot)slot).Mesh : null;

    /// <summary>Attaches the mesh every agent and query of the scene uses (null detaches it). It goes with the scene.</summary>
    public static void SetForScene(Scene scene, NavMesh? mesh) => scene.GetExtension(() => new SceneSlot()).Mesh = mesh;

    // ---------------------------------------------------------------- data

    public int TriangleCount => areas.Length;
    public int VertexCount => vertices.Length;
    public ReadOnlySpan<Vector3> Vertices => vertices;
    /// <summary>Three vertex indices per triangle, clockwise seen from above.</summary>
    public ReadOnlySpan<int> Indices => indices;
    public Bounds Bounds { get; }
    /// <summary>How many separate pieces the mesh has (pieces no link joins).</summary>
    public int PieceCount { get; private set; }

    public int GetArea(int triangle) => areas[triangle];

    /// <summary>
    /// Half-size of the box around a query's start and end in which the nearest mesh point is looked for. An end
    /// outside it is not on the mesh: the route then leads as close to it as it can (status partial).
    /// </summary>
    public Vector3 QueryExtents { get; set; } = new(2, 4, 2);

    public float GetAreaCost(int area) => areaCost[AreaIndex(area)];

    /// <summary>Sets an area's cost per metre travelled (at least 0.01; default 1).</summary>
    public void SetAreaCost(int area, float cost)
    {
        if (!(cost >= 0.01f) || float.IsInfinity(cost)) throw new ArgumentOutOfRangeException(nameof(cost), $"area cost {cost} is not a positive finite number");
        areaCost[AreaIndex(area)] = cost;
    }

    static int AreaIndex(int area) => (uint)area < MaxAreas ? area : throw new ArgumentOutOfRangeException(nameof(area));

    internal int LinkStart(int tri) => linkStart[tri];
    internal int LinkEnd(int tri) => linkStart[tri + 1];
    internal ref readonly NavLink Link(int index) => ref links[index];
    internal int LinkCount => links.Length;
    internal int Piece(int tri) => component[tri];

    internal void Finish(int[] linkStart, NavLink[] links, int[] component)
    {
        this.linkStart = linkStart;
        this.links = links;
        this.component = component;
        PieceCount = component.Length == 0 ? 0 : component.Max() + 1;
    }

    // ---------------------------------------------------------------- queries

    /// <summary>Finds the mesh point nearest to <paramref name="point"/> within <paramref name="maxDistance"/>.</summary>
    public bool SamplePosition(Vector3 point, float maxDistance, out NavMeshHit hit, int areaMask = AllAreas)
    {
        var r = MathF.Max(maxDistance, 0);
        if (!FindNearest(point, new Vector3(r), areaMask, out hit)) return false;
        if (hit.Distance <= r) return true;
        hit = NavMeshHit.None;
        return false;
    }

    /// <summary>
    /// Finds the nearest mesh point inside the box of half-size <paramref name="halfExtents"/> around the point. A point
    /// above or below a triangle maps straight down or up onto it.
    /// </summary>
    public bool FindNearest(Vector3 point, Vector3 halfExtents, int areaMask, out NavMeshHit hit)
    {
        var c = AcquireContext();
        try
        {
            int tri = Nearest(c, point, halfExtents, areaMask, -1, out var p, out float d);
            hit = tri >= 0 ? new NavMeshHit(p, d, tri, areas[tri]) : NavMeshHit.None;
            return tri >= 0;
        }
        finally { ReleaseContext(c); }
    }

    /// <summary>The highest mesh point straight below <paramref name="point"/>, no more than <paramref name="maxDrop"/> under it.</summary>
    public bool FindBelow(Vector3 point, float maxDrop, int areaMask, out NavMeshHit hit)
    {
        hit = NavMeshHit.None;
        if (TriangleCount == 0 || !(maxDrop >= 0)) return false;
        CellRange(point.X, point.Z, point.X, point.Z, out int x0, out int z0, out int x1, out int z1);
        int best = -1;
        float bestY = float.NegativeInfinity;
        for (int cz = z0; cz <= z1; cz++)
            for (int cx = x0; cx <= x1; cx++)
                foreach (int tri in CellTriangles(cx, cz))
                {
                    if (((areaMask >> areas[tri]) & 1) == 0 || TriMin[tri].Y > point.Y || TriMax[tri].Y < point.Y - maxDrop) continue;
                    if (!InsideXZ(tri, point, 1e-3f)) continue;
                    float y = PlaneHeight(tri, point.X, point.Z);
                    if (y > point.Y || y < point.Y - maxDrop || y <= bestY) continue;
                    best = tri;
                    bestY = y;
                }
        if (best < 0) return false;
        hit = new NavMeshHit(new Vector3(point.X, bestY, point.Z), point.Y - bestY, best, areas[best]);
        return true;
    }

    /// <summary>Computes a route over the areas in <paramref name="areaMask"/> into <paramref name="path"/>; returns its status.</summary>
    public NavPathStatus CalculatePath(Vector3 from, Vector3 to, int areaMask, NavPath path) =>
        CalculatePath(from, to, areaMask, path, 0);

    /// <summary>
    /// As <see cref="CalculatePath(Vector3, Vector3, int, NavPath)"/>, keeping the corners up to
    /// <paramref name="clearance"/> metres in from the mesh's outline where the route passes through an opening.
    /// </summary>
    public NavPathStatus CalculatePath(Vector3 from, Vector3 to, int areaMask, NavPath path, float clearance)
    {
        long started = System.Diagnostics.Stopwatch.GetTimestamp();
        try { return Query(from, to, areaMask, path, clearance); }
        finally
        {
            QueryCount++;
            QueryTicks += System.Diagnostics.Stopwatch.GetTimestamp() - started;
        }
    }

    /// <summary>How many path queries this mesh has answered, and their total time in stopwatch ticks.</summary>
    public long QueryCount { get; private set; }
    public long QueryTicks { get; private set; }

    NavPathStatus Query(Vector3 from, Vector3 to, int areaMask, NavPath path, float clearance)
    {
        ArgumentNullException.ThrowIfNull(path);
        path.Clear();
        if (TriangleCount == 0) return path.Status;
        var c = AcquireContext();
        try
        {
            int start = Nearest(c, from, QueryExtents, areaMask, -1, out var startPoint, out _);
            if (start < 0) return path.Status;   // invalid: the start is not on the mesh
            bool complete = true;
            int goal = Nearest(c, to, QueryExtents, areaMask, -1, out var goalPoint, out _);
            if (goal < 0 || component[goal] != component[start])
            {
                // Off the mesh, or on a piece the start cannot reach: aim for the closest point of the start's piece.
                goal = NearestInPiece(c, to, areaMask, component[start], out goalPoint);
                complete = false;
            }
            if (!Search(c, start, startPoint, goal, goalPoint, areaMask, out int last))
            {
                // The mask cuts the way: stop on the explored triangle that came closest.
                goal = last;
                goalPoint = ClosestPoint(last, to);
                complete = false;
            }
            FillCorridor(c, path, goal);
            path.End = goalPoint;
            path.Status = complete ? NavPathStatus.Complete : NavPathStatus.Partial;
            Funnel(c, path, 0, startPoint, clearance);
            if (path.CornerCount > 2 && Shortcut(c, path, areaMask)) Funnel(c, path, 0, startPoint, clearance);
            return path.Status;
        }
        finally { ReleaseContext(c); }
    }

    // ---------------------------------------------------------------- search

    NavQueryContext AcquireContext() => Interlocked.Exchange(ref spareContext, null) ?? new NavQueryContext(TriangleCount);
    void ReleaseContext(NavQueryContext c) => spareContext = c;

    float MinCost(int mask)
    {
        float min = float.MaxValue;
        for (int a = 0; a < MaxAreas; a++)
            if (((mask >> a) & 1) != 0 && areaCost[a] < min) min = areaCost[a];
        return min == float.MaxValue ? 1 : min;
    }

    /// <summary>
    /// Where a route from <paramref name="from"/> heading for <paramref name="goal"/> crosses the portal: where the straight
    /// line crosses it, else the portal end nearest that line. Measuring costs through these points (not portal
    /// middles) makes the search prefer the corridor that holds the straight line, so open ground gives straight paths.
    /// </summary>
    static Vector3 PortalPoint(Vector3 from, Vector3 goal, Vector3 left, Vector3 right)
    {
        var dir = goal - from;
        var span = right - left;
        float denom = Cross(span, dir);
        float s = MathF.Abs(denom) < 1e-9f ? 0.5f : MathUtil.Clamp01(Cross(from - left, dir) / denom);
        return left + span * s;
    }

    /// <summary>A* over triangles, costs measured between portal crossings. False when the goal was not reached (last = closest explored).</summary>
    bool Search(NavQueryContext c, int start, Vector3 startPoint, int goal, Vector3 goalPoint, int mask, out int last)
    {
        float hScale = MinCost(mask);
        int gen = c.NextSearch();
        c.NodeGen[start] = gen;
        c.Cost[start] = 0;
        c.Entry[start] = startPoint;
        c.Parent[start] = -1;
        c.ParentLink[start] = -1;
        c.Push(start, Vector3.Distance(startPoint, goalPoint) * hScale);
        last = start;
        float bestDistance = float.MaxValue;
        while (c.Pop(out int tri))
        {
            if (c.ClosedGen[tri] == gen) continue;   // an older, costlier entry of a triangle already expanded
            c.ClosedGen[tri] = gen;
            if (tri == goal) { last = goal; return true; }
            var entry = c.Entry[tri];
            float toGoal = Vector3.DistanceSquared(entry, goalPoint);
            if (toGoal < bestDistance) { bestDistance = toGoal; last = tri; }
            float g = c.Cost[tri];
            float cost = areaCost[areas[tri]];
            for (int l = linkStart[tri], end = linkStart[tri + 1]; l < end; l++)
            {
                ref readonly var link = ref links[l];
                int n = link.Target;
                if (((mask >> areas[n]) & 1) == 0 || c.ClosedGen[n] == gen) continue;
                var mid = PortalPoint(entry, goalPoint, link.Left, link.Right);
                float ng = g + Vector3.Distance(entry, mid) * cost;
                float h;
                if (n == goal) { ng += Vector3.Distance(mid, goalPoint) * areaCost[areas[n]]; h = 0; }
                else h = Vector3.Distance(mid, goalPoint) * hScale;
                if (c.NodeGen[n] == gen && ng >= c.Cost[n]) continue;
                c.NodeGen[n] = gen;
                c.Cost[n] = ng;
                c.Entry[n] = mid;
                c.Parent[n] = tri;
                c.ParentLink[n] = l;
                c.Push(n, ng + h);
            }
        }
        return false;
    }

    void FillCorridor(NavQueryContext c, NavPath path, int goal)
    {
        int count = 0;
        for (int t = goal; t >= 0; t = c.Parent[t]) count++;
        path.BeginCorridor(this, count);
        int k = count - 1;
        for (int t = goal; t >= 0; t = c.Parent[t], k--)
        {
            path.Triangles[k] = t;
            if (k > 0) path.Links[k - 1] = c.ParentLink[t];
        }
    }

    /// <summary>
    /// Straightens the corridor from entry <paramref name="first"/> (where <paramref name="start"/> lies) to the path's
    /// end into corners: the funnel algorithm over the portals between consecutive triangles.
    /// </summary>
    void Funnel(NavQueryContext c, NavPath path, int first, Vector3 start, float clearance)
    {
        int count = path.TriangleCount - first + 1;   // start, the portals between triangles, the end
        c.EnsurePortals(count);
        var left = c.PortalLeft;
        var right = c.PortalRight;
        left[0] = right[0] = start;
        for (int k = first, i = 1; k < path.TriangleCount - 1; k++, i++)
        {
            ref readonly var link = ref links[path.Links[k]];
            Vector3 l = link.Left, r = link.Right;
            if (clearance > 0)
            {
                // Pull the portal ends that are corners of the outline inward, so the route does not graze them.
                var span = r - l;
                float len = span.Length();
                if (len > 1e-6f)
                {
                    float pull = MathF.Min(clearance, len * 0.5f) / len;
                    if (link.LeftOpen) l += span * pull;
                    if (link.RightOpen) r -= span * pull;
                }
            }
            left[i] = l;
            right[i] = r;
        }
        left[count - 1] = right[count - 1] = path.End;

        path.ClearCorners();
        path.EnsureCornerCapacity(count + 1);
        Vector3 apex = start, fl = start, fr = start;
        int apexIndex = 0, leftIndex = 0, rightIndex = 0;
        path.AddCorner(apex);
        for (int i = 1; i < count; i++)
        {
            Vector3 l = left[i], r = right[i];
            // Points in line with a side count as inside, so a route along a row of edges stays one straight segment.
            // Right side: a new right end inside the funnel narrows it; past the left side it makes the left end a corner.
            if (Side(fr - apex, r - apex) >= 0)
            {
                if (SameXZ(apex, fr) || Side(fl - apex, r - apex) <= 0) { fr = r; rightIndex = i; }
                else
                {
                    apex = fl; apexIndex = leftIndex;
                    path.AddCorner(apex);
                    fl = fr = apex; leftIndex = rightIndex = apexIndex;
                    i = apexIndex;
                    continue;
                }
            }
            if (Side(fl - apex, l - apex) <= 0)
            {
                if (SameXZ(apex, fl) || Side(fr - apex, l - apex) >= 0) { fl = l; leftIndex = i; }
                else
                {
                    apex = fr; apexIndex = rightIndex;
                    path.AddCorner(apex);
                    fl = fr = apex; leftIndex = rightIndex = apexIndex;
                    i = apexIndex;
                    continue;
                }
            }
        }
        if (path.CornerCount < 2 || path.Corners[^1] != path.End) path.AddCorner(path.End);
    }

    /// <summary>Which side of a the direction b lies on, seen from above: 1 left, −1 right, 0 in line (within rounding).</summary>
    static int Side(Vector3 a, Vector3 b)
    {
        float cross = Cross(a, b);
        float scale = 1e-6f * (a.X * a.X + a.Z * a.Z + b.X * b.X + b.Z * b.Z);
        return cross > scale ? 1 : cross < -scale ? -1 : 0;
    }

    /// <summary>Cross product on the ground plane: positive when b lies to the left of a (anticlockwise seen from above).</summary>
    static float Cross(Vector3 a, Vector3 b) => a.X * b.Z - a.Z * b.X;

    static bool SameXZ(Vector3 a, Vector3 b)
    {
        float dx = a.X - b.X, dz = a.Z - b.Z;
        return dx * dx + dz * dz < 1e-10f;
    }

    /// <summary>
    /// The search measures costs through portal points, not the true shortest line, so on a mesh of many small
    /// triangles its corridor can wander and the funnel then bends where nothing is in the way. This rebuilds the
    /// corridor from straight walks over the mesh: from each corner to the farthest later corner in plain sight whose
    /// straight line costs no more than the route it replaces. The walks keep to the areas the search's corridor used,
    /// so a route the search kept on the road stays on it. False (corridor unchanged) if there is nothing to shorten
    /// or the walks do not join up.
    /// </summary>
    bool Shortcut(NavQueryContext c, NavPath path, int mask)
    {
        int used = 0;
        for (int k = 0; k < path.TriangleCount; k++) used |= 1 << areas[path.Triangles[k]];
        mask &= used;
        var corners = path.Corners;
        int last = corners.Length - 1;
        if (c.SegmentCost.Length < last) c.SegmentCost = new float[Math.Max(last, c.SegmentCost.Length * 2)];
        var segment = c.SegmentCost;

        // What each leg of the funnel's route costs. Over a single area a straight line never costs more than the
        // legs it replaces, so the legs need not be walked.
        bool oneArea = (mask & (mask - 1)) == 0;
        int tri = path.Triangles[0];
        for (int k = 0; k < last && !oneArea; k++)
        {
            c.WalkCount = 0;
            c.AddWalkStep(-1, tri);
            if (!Walk(c, tri, corners[k], corners[k + 1], mask, out segment[k])) return false;
            tri = c.WalkTriangles[c.WalkCount - 1];
        }

        c.WalkCount = 0;
        c.AddWalkStep(-1, path.Triangles[0]);
        int from = 0;
        bool changed = false;
        while (from < last)
        {
            tri = c.WalkTriangles[c.WalkCount - 1];
            int mark = c.WalkCount;
            int reached = from + 1;
            float legs = oneArea ? 0 : segment[from];
            for (int to = from + 2; to <= last; to++)
            {
                if (!oneArea) legs += segment[to - 1];
                c.WalkCount = mark;
                if (!Walk(c, tri, corners[from], corners[to], mask, out float cost) || (!oneArea && cost > legs * 1.0001f + 1e-4f)) break;
                reached = to;
            }
            if (reached > from + 1) changed = true;
            // Walk the chosen leg again: a failed attempt after it overwrote the buffer's tail.
            c.WalkCount = mark;
            if (!Walk(c, tri, corners[from], corners[reached], mask, out _)) return false;
            from = reached;
        }
        if (!changed) return false;
        path.BeginCorridor(this, c.WalkCount);
        Array.Copy(c.WalkTriangles, path.Triangles, c.WalkCount);
        Array.Copy(c.WalkLinks, path.Links, c.WalkCount - 1);
        return true;
    }

    /// <summary>
    /// Follows the straight line a→b over the mesh from <paramref name="tri"/> (which holds a), appending each triangle
    /// entered to the walk buffer, and sums the line's cost (length over each triangle times its area's cost). True
    /// when it reaches a triangle holding b; false when the line leaves the mesh or the allowed areas.
    /// </summary>
    internal bool Walk(NavQueryContext c, int tri, Vector3 a, Vector3 b, int mask, out float cost)
    {
        const float eps = 1e-3f;
        int stamp = c.NextVisit();
        c.Visit[tri] = stamp;
        float t = 0;
        float length = Vector3.Distance(a, b);
        cost = 0;
        // Where several triangles meet at a point on the line, their grown outlines end a little apart along it.
        float slack = 4 * eps / MathF.Max(MathF.Sqrt((b.X - a.X) * (b.X - a.X) + (b.Z - a.Z) * (b.Z - a.Z)), eps);
        for (int guard = 0; guard < TriangleCount; guard++)
        {
            if (InsideXZ(tri, b, eps)) { cost += (1 - t) * length * areaCost[areas[tri]]; return true; }
            float exit = t;
            if (ClipToFootprint(tri, a, b, eps, out _, out float t1) && t1 > t) exit = t1;
            // The next triangle is one that holds the line where it leaves this one and carries it farthest; of
            // near-equals (the line running along a shared edge) the cheaper area.
            int next = -1, nextLink = -1;
            float nextT = float.MinValue;
            for (int l = linkStart[tri], end = linkStart[tri + 1]; l < end; l++)
            {
                int n = links[l].Target;
                if (((mask >> areas[n]) & 1) == 0 || c.Visit[n] == stamp) continue;
                if (!ClipToFootprint(n, a, b, eps, out float n0, out float n1)) continue;
                if (n0 > exit + slack || n1 < exit - slack) continue;
                if (n1 > nextT + slack || (n1 >= nextT - slack && areaCost[areas[n]] < areaCost[areas[next]]))
                {
                    nextT = n1; next = n; nextLink = l;
                }
            }
            if (next < 0) return false;
            cost += (exit - t) * length * areaCost[areas[tri]];
            c.AddWalkStep(nextLink, next);
            c.Visit[next] = stamp;
            tri = next;
            t = exit;
        }
        return false;
    }

    // ---------------------------------------------------------------- following a path (agents)

    /// <summary>
    /// Finds the corridor entry, from the path's current one on, whose triangle lies under or over <paramref name="point"/>
    /// within <paramref name="maxHeight"/>; moves the path's current entry there and gives the point on the surface.
    /// </summary>
    internal bool Advance(NavPath path, Vector3 point, float maxHeight, out Vector3 onSurface) =>
        Advance(path, point, maxHeight, maxHeight, out onSurface);

    /// <summary>As above, with the point allowed up to <paramref name="maxAbove"/> over the surface and <paramref name="maxBelow"/> under it.</summary>
    internal bool Advance(NavPath path, Vector3 point, float maxAbove, float maxBelow, out Vector3 onSurface)
    {
        for (int k = path.First; k < path.TriangleCount; k++)
        {
            int tri = path.Triangles[k];
            if (point.X < TriMin[tri].X - 1e-3f || point.X > TriMax[tri].X + 1e-3f || point.Z < TriMin[tri].Z - 1e-3f || point.Z > TriMax[tri].Z + 1e-3f) continue;
            if (!InsideXZ(tri, point, 1e-3f)) continue;
            float y = PlaneHeight(tri, point.X, point.Z);
            if (point.Y - y > maxAbove || y - point.Y > maxBelow) continue;
            path.First = k;
            onSurface = new Vector3(point.X, y, point.Z);
            return true;
        }
        onSurface = point;
        return false;
    }

    /// <summary>
    /// Re-straightens the rest of a path from a new start in its current corridor entry. An agent that has cut across
    /// (as a vehicle does) can stand where the corridor's straightest line bends round a corner it no longer needs;
    /// such next corners are dropped while the one after them is in plain sight and no dearer to reach directly.
    /// </summary>
    internal void Restraighten(NavPath path, Vector3 start, float clearance, int mask)
    {
        var c = AcquireContext();
        try
        {
            Funnel(c, path, path.First, start, clearance);
            int used = 0;
            for (int k = path.First; k < path.TriangleCount; k++) used |= 1 << areas[path.Triangles[k]];
            mask &= used;
            int tri = path.Triangles[path.First];
            for (int skips = 0; skips < 3 && path.CornerCount > 2; skips++)
            {
                var corners = path.Corners;
                c.WalkCount = 0;
                c.AddWalkStep(-1, tri);
                if (!Walk(c, tri, corners[0], corners[2], mask, out float direct)) break;
                c.WalkCount = 0;
                c.AddWalkStep(-1, tri);
                if (!Walk(c, tri, corners[0], corners[1], mask, out float first)) break;
                int middle = c.WalkTriangles[c.WalkCount - 1];
                c.WalkCount = 0;
                c.AddWalkStep(-1, middle);
                if (!Walk(c, middle, corners[1], corners[2], mask, out float second)) break;
                if (direct > (first + second) * 1.0001f + 1e-4f) break;
                path.RemoveCorner(1);
            }
        }
        finally { ReleaseContext(c); }
    }

    // ---------------------------------------------------------------- geometry

    internal Vector3 V(int tri, int corner) => vertices[indices[tri * 3 + corner]];

    internal float PlaneHeight(int tri, float x, float z)
    {
        Vector3 a = V(tri, 0), b = V(tri, 1), c = V(tri, 2);
        var n = Vector3.Cross(b - a, c - a);
        return a.Y - (n.X * (x - a.X) + n.Z * (z - a.Z)) / n.Y;
    }

    /// <summary>Signed distance of a point outside one edge of a triangle, on the ground plane.</summary>
    float EdgeDistance(int line, Vector3 p)
    {
        var l = edgeLines[line];
        return l.X * p.X + l.Z * p.Z + l.Y;
    }

    /// <summary>Whether the point lies over the triangle's footprint (grown by <paramref name="eps"/>).</summary>
    internal bool InsideXZ(int tri, Vector3 p, float eps) =>
        EdgeDistance(tri * 3, p) <= eps && EdgeDistance(tri * 3 + 1, p) <= eps && EdgeDistance(tri * 3 + 2, p) <= eps;

    /// <summary>The part [t0, t1] of segment p→q that runs over the triangle's footprint grown by <paramref name="eps"/>.</summary>
    internal bool ClipToFootprint(int tri, Vector3 p, Vector3 q, float eps, out float t0, out float t1)
    {
        t0 = 0; t1 = 1;
        for (int e = 0; e < 3; e++)
        {
            float fp = EdgeDistance(tri * 3 + e, p) - eps, fq = EdgeDistance(tri * 3 + e, q) - eps;
            if (fp > 0 && fq > 0) return false;
            if (fp > 0) t0 = MathF.Max(t0, fp / (fp - fq));
            else if (fq > 0) t1 = MathF.Min(t1, fp / (fp - fq));
        }
        return t1 > t0;
    }

    /// <summary>The triangle's point nearest to p: straight above or below it over the footprint, else on an edge.</summary>
    internal Vector3 ClosestPoint(int tri, Vector3 p)
    {
        if (InsideXZ(tri, p, 0)) return new Vector3(p.X, PlaneHeight(tri, p.X, p.Z), p.Z);
        Vector3 best = default;
        float bestSq = float.MaxValue;
        for (int e = 0; e < 3; e++)
        {
            Vector3 a = V(tri, e), b = V(tri, (e + 1) % 3);
            var ab = b - a;
            float t = MathUtil.Clamp01(Vector3.Dot(p - a, ab) / MathF.Max(ab.LengthSquared(), 1e-12f));
            var q = a + ab * t;
            float d = Vector3.DistanceSquared(p, q);
            if (d < bestSq) { bestSq = d; best = q; }
        }
        return best;
    }

    int Nearest(NavQueryContext c, Vector3 p, Vector3 ext, int mask, int piece, out Vector3 nearest, out float distance)
    {
        nearest = p;
        distance = float.PositiveInfinity;
        int best = -1;
        float bestSq = float.MaxValue;
        int stamp = c.NextVisit();
        CellRange(p.X - ext.X, p.Z - ext.Z, p.X + ext.X, p.Z + ext.Z, out int x0, out int z0, out int x1, out int z1);
        for (int cz = z0; cz <= z1; cz++)
            for (int cx = x0; cx <= x1; cx++)
                foreach (int tri in CellTriangles(cx, cz))
                {
                    if (c.Visit[tri] == stamp) continue;
                    c.Visit[tri] = stamp;
                    if (((mask >> areas[tri]) & 1) == 0 || (piece >= 0 && component[tri] != piece)) continue;
                    if (TriMin[tri].X > p.X + ext.X || TriMax[tri].X < p.X - ext.X || TriMin[tri].Y > p.Y + ext.Y ||
                        TriMax[tri].Y < p.Y - ext.Y || TriMin[tri].Z > p.Z + ext.Z || TriMax[tri].Z < p.Z - ext.Z) continue;
                    var q = ClosestPoint(tri, p);
                    var d = q - p;
                    if (MathF.Abs(d.X) > ext.X || MathF.Abs(d.Y) > ext.Y || MathF.Abs(d.Z) > ext.Z) continue;
                    float sq = d.LengthSquared();
                    if (sq < bestSq) { bestSq = sq; best = tri; nearest = q; }
                }
        if (best >= 0) distance = MathF.Sqrt(bestSq);
        return best;
    }

    /// <summary>The nearest triangle of one piece, however far: rings of grid cells outward until none can be nearer.</summary>
    int NearestInPiece(NavQueryContext c, Vector3 p, int mask, int piece, out Vector3 nearest)
    {
        nearest = p;
        int best = -1;
        float bestSq = float.MaxValue;
        int stamp = c.NextVisit();
        int px = (int)MathF.Floor((p.X - gridX) / cellSize), pz = (int)MathF.Floor((p.Z - gridZ) / cellSize);
        int maxRing = Math.Max(Math.Max(Math.Abs(px), Math.Abs(px - gridW)), Math.Max(Math.Abs(pz), Math.Abs(pz - gridH))) + 1;
        for (int ring = 0; ring <= maxRing; ring++)
        {
            float reach = (ring - 1) * cellSize;
            if (best >= 0 && reach > 0 && reach * reach > bestSq) break;
            for (int cz = pz - ring; cz <= pz + ring; cz++)
                for (int cx = px - ring; cx <= px + ring; cx++)
                {
                    if (Math.Abs(cx - px) != ring && Math.Abs(cz - pz) != ring) continue;   // the ring's edge only
                    if ((uint)cx >= (uint)gridW || (uint)cz >= (uint)gridH) continue;
                    foreach (int tri in CellTriangles(cx, cz))
                    {
                        if (c.Visit[tri] == stamp) continue;
                        c.Visit[tri] = stamp;
                        if (((mask >> areas[tri]) & 1) == 0 || component[tri] != piece) continue;
                        var q = ClosestPoint(tri, p);
                        float sq = Vector3.DistanceSquared(p, q);
                        if (sq < bestSq) { bestSq = sq; best = tri; nearest = q; }
                    }
                }
        }
        return best;
    }

    // ---------------------------------------------------------------- grid

    internal void BuildGrid(float requestedCell)
    {
        int n = TriangleCount;
        if (n == 0) { gridW = gridH = 0; cellStart = new int[1]; cellItems = Array.Empty<int>(); return; }
        float cell = requestedCell;
        if (!(cell > 0))
        {
            double area = 0;
            for (int t = 0; t < n; t++)
            {
                Vector3 a = V(t, 0), b = V(t, 1), c = V(t, 2);
                area += MathF.Abs(Cross(b - a, c - a)) * 0.5f;
            }
            cell = Math.Clamp(2 * MathF.Sqrt((float)(area / n)), 0.5f, 256f);
        }
        var size = Bounds.Size;
        while ((long)((int)(size.X / cell) + 1) * ((int)(size.Z / cell) + 1) > (1 << 22)) cell *= 2;
        cellSize = cell;
        gridX = Bounds.Min.X;
        gridZ = Bounds.Min.Z;
        gridW = (int)(size.X / cell) + 1;
        gridH = (int)(size.Z / cell) + 1;

        cellStart = new int[gridW * gridH + 1];
        for (int pass = 0; pass < 2; pass++)
        {
            var fill = pass == 1 ? (int[])cellStart.Clone() : null;
            if (pass == 1) cellItems = new int[cellStart[^1]];
            for (int t = 0; t < n; t++)
            {
                CellRange(TriMin[t].X, TriMin[t].Z, TriMax[t].X, TriMax[t].Z, out int x0, out int z0, out int x1, out int z1);
                for (int cz = z0; cz <= z1; cz++)
                    for (int cx = x0; cx <= x1; cx++)
                    {
                        int cellIndex = cz * gridW + cx;
                        if (pass == 0) cellStart[cellIndex + 1]++;
                        else cellItems[fill![cellIndex]++] = t;
                    }
            }
            if (pass == 0) for (int i = 0; i < gridW * gridH; i++) cellStart[i + 1] += cellStart[i];
        }
    }

    /// <summary>The cells a ground-plane box covers, clamped to the grid (an empty range when it misses the grid).</summary>
    internal void CellRange(float minX, float minZ, float maxX, float maxZ, out int x0, out int z0, out int x1, out int z1)
    {
        x0 = Math.Max(0, (int)MathF.Floor((minX - gridX) / cellSize));
        z0 = Math.Max(0, (int)MathF.Floor((minZ - gridZ) / cellSize));
        x1 = Math.Min(gridW - 1, (int)MathF.Floor((maxX - gridX) / cellSize));
        z1 = Math.Min(gridH - 1, (int)MathF.Floor((maxZ - gridZ) / cellSize));
    }

    internal ReadOnlySpan<int> CellTriangles(int cx, int cz)
    {
        int i = cz * gridW + cx;
        return cellItems.AsSpan(cellStart[i], cellStart[i + 1] - cellStart[i]);
    }

    public override string ToString() => $"NavMesh: {TriangleCount} triangles, {VertexCount} vertices, {PieceCount} pieces";
}
