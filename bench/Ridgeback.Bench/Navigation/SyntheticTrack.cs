/*
 * Computes the navigation benchmarks' geometry from two formulas, a height function and a loop in
 * polar form, so repeated calls give the same track. Terrain and road both take their heights from
 * Ground, which keeps them on the same hills. Sources pairs the two meshes with their area
 * numbers, and OnRoad gives query points on the centre line that Road samples. No state is kept,
 * so call order does not matter.
 */
using System.Numerics;
using Ridgeback.Engine.Core;
using Ridgeback.Engine.Navigation;

namespace Ridgeback.Bench.Navigation;

/// <summary>
/// A track the size of the largest race level: rolling terrain of 256 × 256 cells (131,072 triangles) over 1.2 km, and
/// a closed road loop of about 3.2 km, 14 m wide, laid 0.1 m over the terrain in 2 m segments. The road is area 0 (the
/// first area), the terrain area 1.
/// </summary>
public static class SyntheticTrack
{
    public const int Cells = 256;
    public const float Size = 1200f;
    public const float RoadWidth = 14f;

    public static float Ground(float x, float z) =>
        6f * MathF.Sin(x * 0.011f) * MathF.Cos(z * 0.009f) + 2.5f * MathF.Sin(x * 0.043f + z * 0.031f);

    /// <summary>The road's centre line: a wobbling loop round the middle of the terrain.</summary>
    public static Vector2 Centre(float u)
    {
        // One unit of u is a full turn, and the wobble uses whole multiples of the angle, so the
        // loop closes. The radius stays within 415 to 545 m, which keeps the road on the terrain;
        // u = 0 gives 505, the point (1105, 600).
        float a = u * MathF.Tau;
        float r = 480f + 40f * MathF.Sin(5 * a) + 25f * MathF.Cos(3 * a);
        return new Vector2(Size / 2 + r * MathF.Cos(a), Size / 2 + r * MathF.Sin(a));
    }

    public static Vector3 OnRoad(float u)
    {
        var c = Centre(u);
        return new Vector3(c.X, Ground(c.X, c.Y) + 0.1f, c.Y);
    }

    public static Mesh Terrain()
    {
        float cell = Size / Cells;
        var verts = new Vector3[(Cells + 1) * (Cells + 1)];
        for (int z = 0; z <= Cells; z++)
            for (int x = 0; x <= Cells; x++)
                verts[z * (Cells + 1) + x] = new Vector3(x * cell, Ground(x * cell, z * cell), z * cell);
        var idx = new int[Cells * Cells * 6];
        int k = 0;
        for (int z = 0; z < Cells; z++)
            for (int x = 0; x < Cells; x++)
            {
                // Corners a, b, c, d go round the cell from (x, z) by way of z + 1; both triangles
                // wind to face up, as the road's do.
                int a = z * (Cells + 1) + x, b = a + Cells + 1, c = b + 1, d = a + 1;
                idx[k++] = a; idx[k++] = b; idx[k++] = c;
                idx[k++] = a; idx[k++] = c; idx[k++] = d;
            }
        return new Mesh("terrain", verts, idx);
    }

    public static Mesh Road(out float length)
    {
        // Even 2 m steps along the loop.
        var line = new List<Vector2>();
        length = 0;
        var prev = Centre(0);
        line.Add(prev);
        const int fine = 20000;
        float since = 0;
        for (int i = 1; i <= fine; i++)
        {
            var p = Centre(i / (float)fine);
            float d = Vector2.Distance(prev, p);
            length += d;
            since += d;
            prev = p;
            // The last sample coincides with the first point, so adding it would make a
            // zero-length closing segment.
            if (since >= 2f && i < fine) { line.Add(p); since = 0; }
        }
        int n = line.Count;
        var verts = new Vector3[n * 2];
        for (int i = 0; i < n; i++)
        {
            // The direction comes from both neighbours, wrapping at the ends, so adjoining
            // segments share one edge across the road.
            var dir = Vector2.Normalize(line[(i + 1) % n] - line[(i - 1 + n) % n]);
            var right = new Vector2(dir.Y, -dir.X);
            var l = line[i] - right * (RoadWidth / 2);
            var r = line[i] + right * (RoadWidth / 2);
            verts[2 * i] = new Vector3(l.X, Ground(l.X, l.Y) + 0.1f, l.Y);
            verts[2 * i + 1] = new Vector3(r.X, Ground(r.X, r.Y) + 0.1f, r.Y);
        }
        var idx = new int[n * 6];
        for (int i = 0; i < n; i++)
        {
            // The modulo joins the last segment to vertices 0 and 1, closing the loop.
            int l0 = 2 * i, r0 = l0 + 1, l1 = 2 * ((i + 1) % n), r1 = l1 + 1;
            int k = i * 6;
            idx[k] = l0; idx[k + 1] = l1; idx[k + 2] = r1;
            idx[k + 3] = l0; idx[k + 4] = r1; idx[k + 5] = r0;
        }
        return new Mesh("road", verts, idx);
    }

    public static NavMeshSource[] Sources()
    {
        var road = Road(out _);
        return new[] { new NavMeshSource(road, Matrix4x4.Identity, 0), new NavMeshSource(Terrain(), Matrix4x4.Identity, 1) };
    }
}
