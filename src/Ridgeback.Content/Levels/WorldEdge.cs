using System.Numerics;
using Ridgeback.Engine.Core;
using Ridgeback.Engine.Physics;
using Ridgeback.Engine.Rendering;

namespace Ridgeback.Content.Levels;

/// <summary>
/// The edge of a level's world: a band of steep, rocky hills beyond the drivable square, rising high above the
/// square's rim so no driving camera ever looks past them into empty space, and a tall invisible wall along the
/// band's lower slopes in case a truck climbs that far. The ground inside the square is left exactly as it was; only
/// the ground up to a little past the walls is solid, since nothing can reach the hills behind them.
/// </summary>
public static class WorldEdge
{
    /// <summary>Metres of hills beyond the drivable square.</summary>
    public const float Depth = 56f;
    /// <summary>How far the hills rise above the square's rim, on average.</summary>
    public const float Rise = 60f;
    /// <summary>
    /// Metres beyond the drivable square's rim where the walls' inner sides stand: there the hills already rise 24 m or more
    /// above the rim at 40° or steeper, so no truck drives that far and the walls only stop one flung there.
    /// </summary>
    public const float WallDepth = 20f;
    /// <summary>Metres of solid hillside kept past the walls' inner sides, so the ground runs on under the walls.</summary>
    public const float SolidPastWall = 6f;

    /// <summary>Grid cells of hills beyond the square for a sample spacing: even, so the terrain's coarser detail levels fit.</summary>
    static int BandCells(float spacing)
    {
        int k = (int)MathF.Ceiling(Depth / spacing);
        return k % 2 == 1 ? k + 1 : k;
    }

    /// <summary>The shown ground: the square's own samples in the middle, the hills of the edge around them.</summary>
    public static HeightField Extend(HeightField inner, int seed)
    {
        float spacing = inner.Spacing;
        int k = BandCells(spacing);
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

    /// <summary>
    /// The part of the shown ground (from <see cref="Extend"/> of <paramref name="inner"/>) that anything can touch:
    /// the square and its hills to <see cref="SolidPastWall"/> beyond the walls, sample for sample as shown.
    /// </summary>
    public static HeightField Solid(HeightField shown, HeightField inner)
    {
        float spacing = inner.Spacing;
        int k = BandCells(spacing);
        int keep = Math.Min(k, (int)MathF.Ceiling((WallDepth + SolidPastWall) / spacing));
        int skip = k - keep, n = inner.Resolution + 2 * keep;
        var solid = new HeightField(inner.Origin - new Vector3(keep * spacing, 0, keep * spacing), spacing * (n - 1), n);
        for (int j = 0; j < n; j++)
            for (int i = 0; i < n; i++) solid[i, j] = shown[i + skip, j + skip];
        return solid;
    }

    /// <summary>
    /// Invisible walls around a square of ground, from far below it to far above it, their inner sides
    /// <paramref name="beyond"/> metres outside the square's edge.
    /// </summary>
    public static void Walls(Transform parent, HeightField ground, float beyond = 0)
    {
        var root = new GameObject("World edge", parent);
        float half = ground.Size / 2 + beyond, thick = 12f, height = 600f;
        var centre = ground.Origin + new Vector3(ground.Size / 2, 0, ground.Size / 2);
        for (int side = 0; side < 4; side++)
        {
            bool alongX = side < 2;
            float sign = side % 2 == 0 ? 1 : -1;
            var wall = new GameObject("Wall", root.Transform);
            wall.Transform.Position = centre + (alongX ? new Vector3(0, 0, sign * (half + thick / 2)) : new Vector3(sign * (half + thick / 2), 0, 0));
            var box = wall.AddComponent<BoxCollider>();
            box.Size = alongX ? new Vector3(2 * half + 2 * thick, height, thick) : new Vector3(thick, height, 2 * half + 2 * thick);
        }
    }
}
