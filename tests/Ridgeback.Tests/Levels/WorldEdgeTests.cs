using System.Numerics;
using Ridgeback.Content.Levels;
using Ridgeback.Engine.Core;
using Ridgeback.Engine.Physics;
using Ridgeback.Engine.Rendering;
using Ridgeback.Engine.Scenes;

namespace Ridgeback.Tests.Levels;

/// <summary>
/// Every level's ground is solid, as drawn, everywhere up to its world's edge walls, and a truck that gets to the
/// edge meets a wall, low on the hills or flung high above them.
/// </summary>
public class WorldEdgeTests
{
    public static IEnumerable<object[]> Levels() => LevelCatalog.Paths.Select(p => new object[] { p });

    [Theory]
    [MemberData(nameof(Levels))]
    public void TheGroundIsSolidUpToTheWallsAndTheWallsStopATruck(string path)
    {
        using var runtime = new Runtime(GameProcess.TempDir());
        SceneRegistry.Register("EdgeProbe", _ => { });
        runtime.Scenes.LoadImmediately("EdgeProbe");
        LevelCatalog.RegisterTemplates();
        GameObject.Instantiate(Template.Load(path)!, Vector3.Zero, Quaternion.Identity);
        runtime.Frame(1f / 60f);

        var builder = LevelCatalog.Builder(path);
        var shown = builder.Shown;
        var inner = builder.Heights;
        bool hills = shown != inner;
        float reach = inner.Size / 2 + (hills ? WorldEdge.WallDepth : 0);
        var centre = inner.Origin + new Vector3(inner.Size / 2, 0, inner.Size / 2);

        // Down onto the ground over a grid of points (off the sample grid, through the cells), and along the walls'
        // inner sides, where a truck pressed against a wall stands.
        var points = new List<Vector2>();
        for (float z = -reach + 0.6f; z < reach; z += 9.3f)
            for (float x = -reach + 0.6f; x < reach; x += 9.7f) points.Add(new Vector2(x, z));
        for (float a = -reach + 0.5f; a < reach; a += 5.1f)
            points.AddRange([new(a, -reach + 0.5f), new(a, reach - 0.5f), new(-reach + 0.5f, a), new(reach - 0.5f, a)]);
        foreach (var q in points)
        {
            float x = centre.X + q.X, z = centre.Z + q.Y;
            var (low, high) = CellHeights(shown, x, z);
            Assert.True(Physics.Raycast(new Vector3(x, high + 300, z), -Vector3.UnitY, out var hit, 700, Layers.DefaultRaycastMask, QueryTriggerInteraction.Ignore),
                $"{path}: nothing solid under ({x:0.0}, {z:0.0})");
            // A prop may stand there; the ground never lies below what is drawn.
            Assert.True(hit.Point.Y > low - 0.05f, $"{path}: the ground at ({x:0.0}, {z:0.0}) is at {hit.Point.Y:0.00}, below the drawn {low:0.00}");
            if (hit.Collider.Name == "Ground collider")
                Assert.True(hit.Point.Y < high + 0.05f, $"{path}: the ground at ({x:0.0}, {z:0.0}) is at {hit.Point.Y:0.00}, above the drawn {high:0.00}");
        }

        // Outward from two metres inside each wall, a truck-sized sphere meets something solid within those two metres.
        for (int side = 0; side < 4; side++)
        {
            var outward = side switch { 0 => Vector3.UnitX, 1 => -Vector3.UnitX, 2 => Vector3.UnitZ, _ => -Vector3.UnitZ };
            var along = new Vector3(outward.Z, 0, outward.X);
            foreach (float t in new[] { -0.8f, -0.3f, 0.1f, 0.6f })
            {
                var p = centre + outward * (reach - 2) + along * (t * reach);
                float ground = shown.HeightAt(p.X, p.Z);
                foreach (float lift in new[] { 2.5f, 150f })
                {
                    var from = new Vector3(p.X, ground + lift, p.Z);
                    Assert.True(Physics.SphereCast(from, 1f, outward, out var hit, 2.5f, Layers.DefaultRaycastMask, QueryTriggerInteraction.Ignore),
                        $"{path}: a truck {lift} m up at ({from.X:0.0}, {from.Z:0.0}) heading {outward} meets no wall");
                    Assert.True(hit.Distance < 1.5f, $"{path}: the wall at ({from.X:0.0}, {from.Z:0.0}) is {hit.Distance:0.00} m off, past the edge");
                }
            }
        }
    }

    /// <summary>The lowest and highest drawn heights at the corners of the ground's cell holding (x, z).</summary>
    static (float Low, float High) CellHeights(HeightField f, float x, float z)
    {
        int i = Math.Clamp((int)((x - f.Origin.X) / f.Spacing), 0, f.Resolution - 2);
        int j = Math.Clamp((int)((z - f.Origin.Z) / f.Spacing), 0, f.Resolution - 2);
        float a = f[i, j], b = f[i + 1, j], c = f[i, j + 1], d = f[i + 1, j + 1];
        return (MathF.Min(MathF.Min(a, b), MathF.Min(c, d)), MathF.Max(MathF.Max(a, b), MathF.Max(c, d)));
    }
}
