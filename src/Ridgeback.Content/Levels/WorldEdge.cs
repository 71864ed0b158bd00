using System.Numerics;
using Ridgeback.Engine.Core;
using Ridgeback.Engine.Physics;
using Ridgeback.Engine.Rendering;

namespace Ridgeback.Content.Levels;

/// <summary>
/// The edge of a level's world: a band of steep, rocky hills beyond the drivable square, rising high above the
/// square's rim so no driving camera ever looks past them into empty space, and a tall invisible wall along the
/// band's outer side in case a truck climbs that far. The ground inside the square is left exactly as it was.
/// </summary>
public static class WorldEdge
{
    /// <summary>Metres of hills beyond the drivable square.</summary>
    public const float Depth = 56f;
    /// <summary>How far the hills rise above the square's rim, on average.</summary>
    public const float Rise = 60f;

    /// <summary>The shown ground: the square's own samples in the middle, the hills of the edge around them.</summary>
    public static HeightField Extend(HeightField inner, int seed)
    {
        float spacing = inner.Spacing;
        int k = (int)MathF.Ceiling(Depth / spacing);
        if (k % 2 == 1) k++; // keep the quad count a multiple of four for the terrain's coarser detail levels
        int n = inner.Resolution + 2 * k, last = inner.Resolution - 1;
        var field = new HeightField(inner.Origin - new Vector3(k * spacing, 0, k * spacing), spacing * (n - 1), n);
        for (int j = 0; j < n; j++)
            for (int i = 0; i < n; i++)
            {
                int ci = Math.Clamp(i - k, 0, last), cj = Math.Clamp(j - k, 0, last);
                float rim = inner[ci, cj];
                if (ci == i - k && cj == j - k) { field[i, j] = rim; continue; }
                float di = (i - k) - ci, dj = (j - k) - cj;
                float t = MathUtil.Clamp01(MathF.Sqrt(di * di + dj * dj) / k);
                var p = field.GridPoint(i, j);
                float lumps = 0.7f + 0.6f * Noise.Fractal(p.X / 45f, p.Y / 45f, 3, seed + 401);
                field[i, j] = rim + Rise * lumps * (1 - (1 - t) * (1 - t)) + 2.5f * MathF.Sqrt(t);
            }
        return field;
    }

    /// <summary>Invisible walls along the outer side of the edge hills, from far below the ground to far above it.</summary>
    public static void Walls(Transform parent, HeightField shown)
    {
        var root = new GameObject("World edge", parent);
        float half = shown.Size / 2, thick = 12f, height = 600f;
        var centre = shown.Origin + new Vector3(half, 0, half);
        for (int side = 0; side < 4; side++)
        {
            bool alongX = side < 2;
            float sign = side % 2 == 0 ? 1 : -1;
            var wall = new GameObject("Wall", root.Transform);
            wall.Transform.Position = centre + (alongX ? new Vector3(0, 0, sign * (half + thick / 2)) : new Vector3(sign * (half + thick / 2), 0, 0));
            var box = wall.AddComponent<BoxCollider>();
            box.Size = alongX ? new Vector3(shown.Size + 2 * thick, height, thick) : new Vector3(thick, height, shown.Size + 2 * thick);
        }
    }
}
