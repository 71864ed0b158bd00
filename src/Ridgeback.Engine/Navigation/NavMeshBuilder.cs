using System.Numerics;
using System.Runtime.InteropServices;

namespace Ridgeback.Engine.Navigation;

/// <summary>
/// Turns walkable surfaces into the triangle graph of a <see cref="NavMesh"/>:
/// 1. world-space triangles whose slope is walkable, with their area;
/// 2. vertices welded within a tolerance, so separately supplied meshes share edges;
/// 3. shared edges become links both ways;
/// 4. a grid over the ground plane to find triangles near a point;
/// 5. stitching: an open edge that runs over another surface within the climb height (a road ribbon laid on the
///    terrain, a ramp's foot on the road, a T-junction between meshes) is linked to the triangles under it;
/// 6. the links of each triangle packed together, and the connected pieces numbered.
/// </summary>
internal static class NavMeshBuilder
{
    public static NavMesh Build(IEnumerable<NavMeshSource> sources, NavMeshBuildSettings settings)
    {
        float tolerance = MathF.Max(settings.WeldTolerance, 1e-5f);
        float cosMax = MathF.Cos(Math.Clamp(settings.MaxSlopeDegrees, 0f, 90f) * MathF.PI / 180f);

        // 1 + 2: walkable triangles over welded vertices.
        var welder = new Welder(tolerance);
        var indices = new List<int>();
        var areas = new List<byte>();
        foreach (var source in sources)
        {
            if (source.Mesh == null) throw new ArgumentException("navigation source without a mesh");
            if ((uint)source.Area >= NavMesh.MaxAreas)
                throw new ArgumentException($"navigation source '{source.Mesh.Name}': area {source.Area} is outside 0..{NavMesh.MaxAreas - 1}");
            var local = source.Mesh.Vertices;
            var tris = source.Mesh.Indices;
            var world = new Vector3[local.Length];
            for (int i = 0; i < local.Length; i++) world[i] = Vector3.Transform(local[i], source.World);
            var welded = new int[local.Length];
            Array.Fill(welded, -1);
            for (int t = 0; t + 2 < tris.Length; t += 3)
            {
                int a = tris[t], b = tris[t + 1], c = tris[t + 2];
                var n = Vector3.Cross(world[b] - world[a], world[c] - world[a]);
                float len = n.Length();
                if (len < 1e-8f || n.Y < cosMax * len) continue;   // degenerate, too steep or facing down
                int wa = welded[a] >= 0 ? welded[a] : welded[a] = welder.Weld(world[a]);
                int wb = welded[b] >= 0 ? welded[b] : welded[b] = welder.Weld(world[b]);
                int wc = welded[c] >= 0 ? welded[c] : welded[c] = welder.Weld(world[c]);
                if (wa == wb || wb == wc || wa == wc) continue;      // collapsed by welding
                indices.Add(wa); indices.Add(wb); indices.Add(wc);
                areas.Add((byte)source.Area);
            }
        }

        var vertices = welder.Positions.ToArray();
        var idx = indices.ToArray();
        int triCount = idx.Length / 3;
        var mesh = new NavMesh(vertices, idx, areas.ToArray());
        if (triCount == 0)
        {
            mesh.BuildGrid(settings.CellSize);
            mesh.Finish(new int[1], Array.Empty<NavLink>(), Array.Empty<int>());
            return mesh;
        }

        // 3: shared edges. An edge is shared by two upward triangles only when they run along it in opposite directions.
        var neighbour = new int[triCount * 3];
        Array.Fill(neighbour, -1);
        var edges = new Dictionary<long, int>(triCount * 2);
        for (int t = 0; t < triCount; t++)
            for (int e = 0; e < 3; e++)
            {
                int a = idx[t * 3 + e], b = idx[t * 3 + (e + 1) % 3];
                long key = PairKey(a, b);
                ref int slot = ref CollectionsMarshal.GetValueRefOrAddDefault(edges, key, out bool exists);
                if (!exists) { slot = t * 3 + e + 1; continue; }   // stored +1 so 0 means "already paired"
                int other = slot - 1;
                if (other < 0) continue;                            // a third triangle on one edge stays open
                int ot = other / 3;
                if (ot == t || idx[ot * 3 + other % 3] != b) continue;  // same direction: overlapping, not adjacent
                neighbour[t * 3 + e] = ot;
                neighbour[other] = t;
                slot = 0;
            }
        edges = null;

        // 4: the grid (stitching below needs it).
        mesh.BuildGrid(settings.CellSize);

        // 5: stitching open edges onto the surfaces they run over.
        var pairs = new HashSet<long>();
        for (int t = 0; t < triCount; t++)
            for (int e = 0; e < 3; e++)
                if (neighbour[t * 3 + e] >= 0) pairs.Add(PairKey(t, neighbour[t * 3 + e]));
        var stitches = new List<Stitch>();
        var covered = new float[triCount * 3];
        float eps = tolerance;
        float minPortal = 4 * tolerance;
        float climb = MathF.Max(settings.MaxClimb, 0);
        var seen = new int[triCount];
        int stamp = 0;
        for (int t = 0; t < triCount; t++)
            for (int e = 0; e < 3; e++)
            {
                if (neighbour[t * 3 + e] >= 0) continue;
                int ia = idx[t * 3 + e], ib = idx[t * 3 + (e + 1) % 3];
                Vector3 p = vertices[ia], q = vertices[ib];
                float edgeLen = Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(q.X, q.Z));
                if (edgeLen < minPortal) continue;
                stamp++;
                mesh.CellRange(MathF.Min(p.X, q.X) - eps, MathF.Min(p.Z, q.Z) - eps, MathF.Max(p.X, q.X) + eps, MathF.Max(p.Z, q.Z) + eps,
                    out int x0, out int z0, out int x1, out int z1);
                for (int cz = z0; cz <= z1; cz++)
                    for (int cx = x0; cx <= x1; cx++)
                        foreach (int other in mesh.CellTriangles(cx, cz))
                        {
                            if (other == t || seen[other] == stamp) continue;
                            seen[other] = stamp;
                            if (mesh.TriMin[other].Y - climb > MathF.Max(p.Y, q.Y) || mesh.TriMax[other].Y + climb < MathF.Min(p.Y, q.Y)) continue;
                            if (!mesh.ClipToFootprint(other, p, q, eps, out float t0, out float t1)) continue;
                            if ((t1 - t0) * edgeLen < minPortal) continue;
                            var a = Vector3.Lerp(p, q, t0);
                            var b = Vector3.Lerp(p, q, t1);
                            if (MathF.Abs(mesh.PlaneHeight(other, a.X, a.Z) - a.Y) > climb || MathF.Abs(mesh.PlaneHeight(other, b.X, b.Z) - b.Y) > climb) continue;
                            covered[t * 3 + e] += t1 - t0;
                            if (!pairs.Add(PairKey(t, other))) continue;
                            stitches.Add(new Stitch(t, other, ia, ib, t0, t1, a, b));
                        }
            }

        // Open outline: edges neither shared nor mostly covered by a stitch. Its vertices are the corners paths keep clear of.
        var openVertex = new bool[vertices.Length];
        for (int t = 0; t < triCount; t++)
            for (int e = 0; e < 3; e++)
                if (neighbour[t * 3 + e] < 0 && covered[t * 3 + e] < 0.5f)
                {
                    openVertex[idx[t * 3 + e]] = true;
                    openVertex[idx[t * 3 + (e + 1) % 3]] = true;
                }

        // 6: links packed per triangle (shared edges first, then stitches both ways).
        var linkStart = new int[triCount + 1];
        for (int t = 0; t < triCount; t++)
            for (int e = 0; e < 3; e++)
                if (neighbour[t * 3 + e] >= 0) linkStart[t + 1]++;
        foreach (var s in stitches) { linkStart[s.From + 1]++; linkStart[s.To + 1]++; }
        for (int t = 0; t < triCount; t++) linkStart[t + 1] += linkStart[t];
        var links = new NavLink[linkStart[triCount]];
        var fill = new int[triCount];
        for (int t = 0; t < triCount; t++)
            for (int e = 0; e < 3; e++)
            {
                int n = neighbour[t * 3 + e];
                if (n < 0) continue;
                int a = idx[t * 3 + e], b = idx[t * 3 + (e + 1) % 3];
                links[linkStart[t] + fill[t]++] = new NavLink
                {
                    Target = n, Left = vertices[a], Right = vertices[b], LeftOpen = openVertex[a], RightOpen = openVertex[b],
                };
            }
        foreach (var s in stitches)
        {
            bool aOpen = s.T0 <= 1e-4f && openVertex[s.A], bOpen = s.T1 >= 1 - 1e-4f && openVertex[s.B];
            links[linkStart[s.From] + fill[s.From]++] = new NavLink { Target = s.To, Left = s.PA, Right = s.PB, LeftOpen = aOpen, RightOpen = bOpen };
            links[linkStart[s.To] + fill[s.To]++] = new NavLink { Target = s.From, Left = s.PB, Right = s.PA, LeftOpen = bOpen, RightOpen = aOpen };
        }

        mesh.Finish(linkStart, links, Components(triCount, linkStart, links));
        return mesh;
    }

    /// <summary>
    /// One key per unordered pair of indices, scrambled (an odd multiplier is one-to-one) so that the hash of a long,
    /// which folds its halves together, does not pile pairs of nearby indices onto a few buckets.
    /// </summary>
    static long PairKey(int a, int b) => unchecked((a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a) * (long)0x9E3779B97F4A7C15);

    static int[] Components(int triCount, int[] linkStart, NavLink[] links)
    {
        var parent = new int[triCount];
        for (int i = 0; i < triCount; i++) parent[i] = i;
        int Find(int x)
        {
            while (parent[x] != x) { parent[x] = parent[parent[x]]; x = parent[x]; }
            return x;
        }
        for (int t = 0; t < triCount; t++)
            for (int l = linkStart[t]; l < linkStart[t + 1]; l++)
            {
                int a = Find(t), b = Find(links[l].Target);
                if (a != b) parent[Math.Max(a, b)] = Math.Min(a, b);
            }
        var label = new int[triCount];
        var number = new Dictionary<int, int>();
        for (int t = 0; t < triCount; t++)
        {
            int root = Find(t);
            if (!number.TryGetValue(root, out int n)) number[root] = n = number.Count;
            label[t] = n;
        }
        return label;
    }

    readonly record struct Stitch(int From, int To, int A, int B, float T0, float T1, Vector3 PA, Vector3 PB);

    /// <summary>Merges points within a tolerance through a hash of cells a few tolerances wide.</summary>
    sealed class Welder(float tolerance)
    {
        readonly float cell = tolerance * 4;
        readonly float tolSq = tolerance * tolerance;
        readonly Dictionary<long, int> heads = new();
        readonly List<int> next = new();
        public readonly List<Vector3> Positions = new();

        public int Weld(Vector3 p)
        {
            int x0 = Cell(p.X - tolerance), x1 = Cell(p.X + tolerance);
            int y0 = Cell(p.Y - tolerance), y1 = Cell(p.Y + tolerance);
            int z0 = Cell(p.Z - tolerance), z1 = Cell(p.Z + tolerance);
            int best = -1;
            float bestSq = tolSq;
            for (int x = x0; x <= x1; x++)
                for (int y = y0; y <= y1; y++)
                    for (int z = z0; z <= z1; z++)
                        if (heads.TryGetValue(Key(x, y, z), out int i))
                            for (; i >= 0; i = next[i])
                            {
                                float d = Vector3.DistanceSquared(Positions[i], p);
                                if (d <= bestSq) { bestSq = d; best = i; }
                            }
            if (best >= 0) return best;
            int index = Positions.Count;
            Positions.Add(p);
            ref int head = ref CollectionsMarshal.GetValueRefOrAddDefault(heads, Key(Cell(p.X), Cell(p.Y), Cell(p.Z)), out bool exists);
            next.Add(exists ? head : -1);
            head = index;
            return index;
        }

        int Cell(float v) => (int)MathF.Floor(v / cell);
        static long Key(int x, int y, int z) =>
            unchecked((((long)(x & 0x1FFFFF) << 42) | ((long)(y & 0x1FFFFF) << 21) | (long)(z & 0x1FFFFF)) * (long)0x9E3779B97F4A7C15);
    }
}
