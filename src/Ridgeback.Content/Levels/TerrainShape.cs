using System.Numerics;
using System.Runtime.CompilerServices;
using Ridgeback.Engine.Rendering;

namespace Ridgeback.Content.Levels;

/// <summary>
/// The ground of a level as a height function: rolling dunes and hills from seeded noise, the road carved in as a
/// smooth, gently graded bed with soft shoulders, and flat pads where props stand.
/// </summary>
public sealed class TerrainShape
{
    readonly TerrainLayout spec;
    readonly TrackPath? road;
    readonly float roadHalfWidth;
    readonly float[]? roadHeights;
    readonly int seed;

    public float Size => spec.Size;
    public TrackPath? Road => road;
    public float RoadHalfWidth => roadHalfWidth;

    public TerrainShape(TerrainLayout spec, RoadLayout? roadSpec)
    {
        this.spec = spec;
        seed = spec.Seed;
        if (roadSpec != null)
        {
            road = new TrackPath(roadSpec.Points, roadSpec.Loop);
            roadHalfWidth = roadSpec.Width / 2;
            // The road follows the land, smoothed over ~60 m so it rises and falls gently.
            var raw = new float[road.Count];
            for (int i = 0; i < road.Count; i++) raw[i] = NaturalHeight(road[i].X, road[i].Y);
            roadHeights = Smooth(raw, 30, road.Loop);
        }
    }

    static float[] Smooth(float[] values, int radius, bool loop)
    {
        var result = new float[values.Length];
        for (int i = 0; i < values.Length; i++)
        {
            float sum = 0;
            int n = 0;
            for (int k = -radius; k <= radius; k++)
            {
                int j = i + k;
                if (loop) j = ((j % values.Length) + values.Length) % values.Length;
                else if (j < 0 || j >= values.Length) continue;
                sum += values[j];
                n++;
            }
            result[i] = sum / n;
        }
        return result;
    }

    /// <summary>The ground height at a point (world x, z).</summary>
    public float Height(float x, float z)
    {
        float natural = NaturalHeight(x, z);
        if (road == null) return natural;
        // Points with no road sample within the search radius lie beyond the road's blend: no need to look further.
        var (i, d) = road.Nearest(new Vector2(x, z), roadHalfWidth + 40, searchAll: false);
        return Blend(natural, i, d);
    }

    /// <summary>Beyond this distance from the road's centre line the ground is the land's own.</summary>
    float BlendOuter => roadHalfWidth + 18f;

    /// <summary>The land's height blended into the road bed by the distance to the nearest road sample <paramref name="i"/>.</summary>
    float Blend(float natural, int i, float d)
    {
        float inner = roadHalfWidth + 1.5f, outer = BlendOuter;
        if (d >= outer) return natural;
        float bed = roadHeights![i];
        if (d <= inner) return bed;
        float t = (d - inner) / (outer - inner);
        t = t * t * (3 - 2 * t);
        return bed + (natural - bed) * t;
    }

    /// <summary>
    /// The ground on a grid, each sample exactly as <see cref="Height"/> gives it, in bulk: the land row by row on
    /// every core, then each road sample stamps the nearest-sample distance onto the grid points within the road's
    /// blend, where asking the road for each point's nearest sample would search its neighbourhood every time.
    /// </summary>
    public HeightField Sample(Vector3 origin, float size, int resolution)
    {
        var hf = new HeightField(origin, size, resolution);
        Parallel.For(0, resolution, j => NaturalRow(hf, j));
        if (road != null) CarveRoad(hf);
        return hf;
    }

    // The loops of a level's ground are compiled fully at once: left to tiering, their profiling versions count into
    // shared counters from every core at once and run slower than one core alone.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    void NaturalRow(HeightField hf, int j)
    {
        for (int i = 0; i < hf.Resolution; i++)
        {
            var p = hf.GridPoint(i, j);
            hf[i, j] = NaturalHeight(p.X, p.Y);
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    void CarveRoad(HeightField hf)
    {
        var road = this.road!;
        int n = hf.Resolution;
        var origin = hf.Origin;
        var nearest = new int[n * n];
        var nearestSquared = new float[n * n];
        Array.Fill(nearest, -1);
        Array.Fill(nearestSquared, float.MaxValue);
        float outer = BlendOuter, spacing = hf.Spacing;
        for (int s = 0; s < road.Count; s++)
        {
            var c = road[s];
            // A cell's margin either way keeps rounding from leaving out a point at the blend's edge.
            int i0 = Math.Max(0, (int)MathF.Floor((c.X - outer - origin.X) / spacing) - 1);
            int i1 = Math.Min(n - 1, (int)MathF.Ceiling((c.X + outer - origin.X) / spacing) + 1);
            int j0 = Math.Max(0, (int)MathF.Floor((c.Y - outer - origin.Z) / spacing) - 1);
            int j1 = Math.Min(n - 1, (int)MathF.Ceiling((c.Y + outer - origin.Z) / spacing) + 1);
            for (int j = j0; j <= j1; j++)
                for (int i = i0; i <= i1; i++)
                {
                    float d = Vector2.DistanceSquared(hf.GridPoint(i, j), c);
                    int k = j * n + i;
                    if (d < nearestSquared[k]) { nearestSquared[k] = d; nearest[k] = s; }
                }
        }
        for (int j = 0; j < n; j++)
            for (int i = 0; i < n; i++)
            {
                int k = j * n + i;
                if (nearest[k] >= 0) hf[i, j] = Blend(hf[i, j], nearest[k], MathF.Sqrt(nearestSquared[k]));
            }
    }

    /// <summary>How far a point lies from the road's centre line (infinity without a road).</summary>
    public float DistanceToRoad(float x, float z) => road == null ? float.PositiveInfinity : road.Nearest(new Vector2(x, z), roadHalfWidth + 40).distance;

    /// <summary>The road surface's height at sample i.</summary>
    public float RoadHeight(int i) => roadHeights?[i] ?? 0;

    public Vector3 Normal(float x, float z, float e = 1f)
    {
        float hx = Height(x + e, z) - Height(x - e, z);
        float hz = Height(x, z + e) - Height(x, z - e);
        return Vector3.Normalize(new Vector3(-hx, 2 * e, -hz));
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    float NaturalHeight(float x, float z)
    {
        float h = spec.HillHeight;
        if (h <= 0) return 0;
        // Broad hills, medium dunes and a little ripple; the edge of the map rises into a rim that keeps trucks in.
        float n = Fbm(x / 180f, z / 180f, 4) * 0.75f + Fbm(x / 45f + 17, z / 45f - 9, 2) * 0.18f;
        float half = spec.Size / 2;
        float edge = MathF.Max(MathF.Abs(x), MathF.Abs(z)) / half;
        float rim = edge > 0.82f ? MathF.Pow((edge - 0.82f) / 0.18f, 2) * 1.4f : 0;
        return (n * 0.5f + 0.5f) * h + rim * h;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    float Fbm(float x, float z, int octaves)
    {
        float sum = 0, amp = 1, norm = 0;
        for (int o = 0; o < octaves; o++)
        {
            sum += amp * ValueNoise(x, z, seed + o * 131);
            norm += amp;
            amp *= 0.5f;
            x *= 2.03f;
            z *= 2.03f;
        }
        return sum / norm;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static float ValueNoise(float x, float z, int s)
    {
        int xi = (int)MathF.Floor(x), zi = (int)MathF.Floor(z);
        float fx = x - xi, fz = z - zi;
        float u = fx * fx * (3 - 2 * fx), v = fz * fz * (3 - 2 * fz);
        float a = Hash(xi, zi, s), b = Hash(xi + 1, zi, s), c = Hash(xi, zi + 1, s), d = Hash(xi + 1, zi + 1, s);
        return (a + (b - a) * u) + ((c + (d - c) * u) - (a + (b - a) * u)) * v;
    }

    /// <summary>A repeatable value in −1..1 for a lattice point.</summary>
    static float Hash(int x, int z, int s)
    {
        unchecked
        {
            uint h = (uint)(x * 374761393 + z * 668265263 + s * 982451653);
            h = (h ^ (h >> 13)) * 1274126177u;
            h ^= h >> 16;
            return (h & 0xFFFFFF) / (float)0xFFFFFF * 2f - 1f;
        }
    }
}
