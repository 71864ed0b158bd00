/*
 * Tests the road's centre line and the terrain shaped around it. A TrackPath turns a few control
 * points into evenly spaced samples that can be searched for the nearest one; a TerrainShape uses
 * such a path to flatten the land across the road. Points are Vector2 values whose Y is the
 * world's Z. The later tests compare a quick way of computing something with the plain way: a
 * search limited by radius with a full one, and bulk height sampling with single calls.
 */
using System.Numerics;
using Ridgeback.Content.Levels;

namespace Ridgeback.Tests.Levels;

public class TrackGeometryTests
{
    /// <summary>
    /// Four corners, each 100 m from the centre, in driving order.
    /// </summary>
    static readonly Vector2[] Square = { new(0, -100), new(100, 0), new(0, 100), new(-100, 0) };

    [Fact]
    public void ALoopIsEvenlySampledAndFindsItsNearestPoint()
    {
        var path = new TrackPath(Square, loop: true);
        // A smooth curve through the four corners of a diamond lies between the diamond (566 m) and its circle (628 m).
        Assert.InRange(path.Length, 560, 640);
        for (int i = 1; i < path.Count; i++)
            Assert.InRange(Vector2.Distance(path[i - 1], path[i]), TrackPath.SampleSpacing * 0.9f, TrackPath.SampleSpacing * 1.1f);
        // The point lies 10 m outside the corner at (100, 0), which the curve passes through,
        // hence a distance of 9 to 11.
        var (index, distance) = path.Nearest(new Vector2(110, 0));
        Assert.InRange(distance, 9, 11);
        Assert.True(Vector2.Distance(path[index], new Vector2(100, 0)) < 3);
        // The points run anticlockwise seen from above, so at (100, 0) the road heads +Z, and its right is +X.
        var dir = path.Direction(index);
        Assert.True(dir.Y > 0.9f, $"direction {dir}");
        Assert.True(path.Right(index).X > 0.9f);
    }

    [Fact]
    public void ANearestSearchKeptToItsRadiusFindsWhatTheFullSearchFindsOrNothing()
    {
        var path = new TrackPath(Square, loop: true);
        // The first two points lie within 60 m of the road. The centre is at least 70 m from it
        // and (300, 300) more than 300 m, so the last two take the other branch.
        foreach (var p in new[] { new Vector2(110, 0), new Vector2(-95, 40), new Vector2(0, 0), new Vector2(300, 300) })
        {
            var all = path.Nearest(p, 60);
            var near = path.Nearest(p, 60, searchAll: false);
            // Within the radius the answer is exact; beyond it, nothing or something no nearer than the truth.
            if (all.distance <= 60) Assert.Equal(all, near);
            else Assert.True(near.index == -1 || near.distance >= all.distance, $"{p}: {near} against {all}");
        }
        // A limited search that finds nothing returns index -1 and an infinite distance, so the
        // index must be checked before it is used on the path.
        Assert.Equal((-1, float.PositiveInfinity), path.Nearest(new Vector2(300, 300), 60, searchAll: false));
    }

    [Fact]
    public void TheRoadIsCarvedFlatAcrossAndTheLandIsRepeatable()
    {
        var spec = new TerrainLayout(400, 65, 25, 7, "desert");
        var shape = new TerrainShape(spec, new RoadLayout(16, true, Square));
        var again = new TerrainShape(spec, new RoadLayout(16, true, Square));
        var path = shape.Road!;
        for (int i = 0; i < path.Count; i += 25)
        {
            var c = path[i];
            // Six metres to the right is still on the road, whose half width is 8. The height
            // there must match the centre's to one decimal place, and the centre must match the
            // road's own height to two.
            var side = path.Right(i) * 6f;
            Assert.Equal(shape.RoadHeight(i), shape.Height(c.X, c.Y), 2);
            Assert.Equal(shape.Height(c.X, c.Y), shape.Height(c.X + side.X, c.Y + side.Y), 1);
        }
        // Equal inputs must give exactly equal heights, with no tolerance. The next line changes
        // the seed and compares at a spot over 100 m from the road.
        Assert.Equal(shape.Height(37, -61), again.Height(37, -61));
        Assert.NotEqual(shape.Height(150, 150), new TerrainShape(spec with { Seed = 8 }, null).Height(150, 150));
    }

    [Fact]
    public void TheGroundSampledInBulkIsTheGroundOfEveryPoint()
    {
        // Every shipped level's heights, and a road that runs off the grid's corner, sample for sample.
        var cases = LevelCatalog.Paths.Select(LevelCatalog.Read).Select(d => (d.Terrain, d.Road, d.Terrain.Size)).ToList();
        // This terrain reaches 150 m from its centre, so the open road starts outside it at (-200,
        // -200) and enters across the corner.
        cases.Add((new TerrainLayout(300, 41, 25, 7, "desert"), new RoadLayout(16, false, [new(-200, -200), new(0, -60), new(90, 40)]), 300));
        foreach (var (terrain, road, size) in cases)
        {
            var shape = new TerrainShape(terrain, road);
            var origin = new Vector3(-size / 2, 0, -size / 2);
            var bulk = shape.Sample(origin, size, terrain.Resolution);
            var each = Ridgeback.Engine.Rendering.HeightField.FromFunction(origin, size, terrain.Resolution, shape.Height);
            // The comparison is exact, so a bulk shortcut that changes even the rounding of one
            // sample fails.
            for (int j = 0; j < terrain.Resolution; j++)
                for (int i = 0; i < terrain.Resolution; i++)
                    if (bulk[i, j] != each[i, j]) Assert.Fail($"seed {terrain.Seed}: sample ({i}, {j}) is {bulk[i, j]} in bulk, {each[i, j]} alone");
        }
    }
}
