using System.Numerics;
using Ridgeback.Engine.Core;
using Ridgeback.Engine.Navigation;
using static Ridgeback.Engine.Tests.Navigation.NavShapes;

namespace Ridgeback.Engine.Tests.Navigation;

public class NavMeshTests
{
    const float Tol = 1e-3f;

    static void Near(Vector3 expected, Vector3 actual, float tol = Tol) =>
        Assert.True(Vector3.Distance(expected, actual) <= tol, $"expected {expected}, got {actual}");

    /// <summary>A 20 × 20 m plane with a wall-shaped hole x 8..12, z 0..15: the way from left to right goes round its top.</summary>
    static NavMesh PlaneWithWall() => Build(Source(Grid(20, 20, 1, skip: (x, z) => x >= 8 && x < 12 && z < 15)));

    [Fact]
    public void AcrossAFlatPlaneThePathIsOneStraightSegment()
    {
        var mesh = Build(Source(Grid(20, 20, 1)));
        var path = new NavPath();
        var status = mesh.CalculatePath(new Vector3(2.3f, 0, 2.1f), new Vector3(17.6f, 0, 15.2f), NavMesh.AllAreas, path);

        Assert.Equal(NavPathStatus.Complete, status);
        Assert.Equal(2, path.CornerCount);
        Near(new Vector3(2.3f, 0, 2.1f), path.Corners[0]);
        Near(new Vector3(17.6f, 0, 15.2f), path.Corners[1]);
        Assert.Equal(Vector3.Distance(path.Corners[0], path.Corners[1]), path.Length, 4);
    }

    [Fact]
    public void AroundAHoleThePathBendsAtTheHolesCorners()
    {
        var mesh = PlaneWithWall();
        var path = new NavPath();
        Assert.Equal(NavPathStatus.Complete, mesh.CalculatePath(new Vector3(2, 0, 5), new Vector3(18, 0, 5), NavMesh.AllAreas, path));

        Assert.Equal(4, path.CornerCount);
        Near(new Vector3(8, 0, 15), path.Corners[1]);
        Near(new Vector3(12, 0, 15), path.Corners[2]);
        float expected = 2 * MathF.Sqrt(6 * 6 + 10 * 10) + 4;
        Assert.Equal(expected, path.Length, 3);

        // Same query the other way round bends at the same corners in the other order.
        mesh.CalculatePath(new Vector3(18, 0, 5), new Vector3(2, 0, 5), NavMesh.AllAreas, path);
        Assert.Equal(4, path.CornerCount);
        Near(new Vector3(12, 0, 15), path.Corners[1]);
        Near(new Vector3(8, 0, 15), path.Corners[2]);
    }

    [Fact]
    public void ClearanceKeepsTheCornersAwayFromTheOutline()
    {
        var mesh = PlaneWithWall();
        var path = new NavPath();
        Assert.Equal(NavPathStatus.Complete, mesh.CalculatePath(new Vector3(2, 0, 5), new Vector3(18, 0, 5), NavMesh.AllAreas, path, clearance: 1));
        // Every bend stays clear of the wall (x 8..12, z below 15) and still goes round its top.
        for (int i = 1; i < path.CornerCount - 1; i++)
        {
            var c = path.Corners[i];
            float dx = MathF.Max(MathF.Max(8 - c.X, c.X - 12), 0), dz = MathF.Max(c.Z - 15, 0);
            Assert.True(MathF.Sqrt(dx * dx + dz * dz) >= 0.45f, $"corner {c} grazes the wall");
        }
        Assert.Contains(path.Corners.ToArray(), c => c.Z > 15.3f);
    }

    [Fact]
    public void AnUnreachableIslandGivesAPartialPathToTheClosestReachablePoint()
    {
        var main = Grid(10, 10, 1);
        var island = Grid(4, 4, 1, new Vector3(15, 0, 3));
        var mesh = Build(Source(main), Source(island));
        Assert.Equal(2, mesh.PieceCount);
        var path = new NavPath();

        Assert.Equal(NavPathStatus.Partial, mesh.CalculatePath(new Vector3(2, 0, 5), new Vector3(17, 0, 5), NavMesh.AllAreas, path));
        Assert.True(path.CornerCount >= 2);
        Near(new Vector3(10, 0, 5), path.Corners[^1]);

        // A destination far off every mesh: partial too, to the nearest edge of the start's piece.
        Assert.Equal(NavPathStatus.Partial, mesh.CalculatePath(new Vector3(2, 0, 5), new Vector3(5, 0, 60), NavMesh.AllAreas, path));
        Near(new Vector3(5, 0, 10), path.Corners[^1]);
    }

    [Fact]
    public void AStartOffTheMeshGivesAnInvalidPathWithoutCorners()
    {
        var mesh = Build(Source(Grid(10, 10, 1)));
        var path = new NavPath();
        mesh.CalculatePath(new Vector3(2, 0, 2), new Vector3(8, 0, 8), NavMesh.AllAreas, path);
        Assert.Equal(2, path.CornerCount);

        Assert.Equal(NavPathStatus.Invalid, mesh.CalculatePath(new Vector3(40, 0, 40), new Vector3(8, 0, 8), NavMesh.AllAreas, path));
        Assert.Equal(0, path.CornerCount);
        Assert.Equal(0, path.Length);
        // High above the mesh is off it as well (outside the query box).
        Assert.Equal(NavPathStatus.Invalid, mesh.CalculatePath(new Vector3(2, 30, 2), new Vector3(8, 0, 8), NavMesh.AllAreas, path));
        // And an empty mesh has no paths at all.
        Assert.Equal(NavPathStatus.Invalid, Build().CalculatePath(Vector3.Zero, Vector3.One, NavMesh.AllAreas, path));
    }

    [Fact]
    public void AreaMaskAndAreaCostsSteerTheRoute()
    {
        // Area 0 everywhere except a block of area 1 where the wall was; the two sources are welded into one piece.
        var ground = Grid(20, 20, 1, skip: (x, z) => x >= 8 && x < 12 && z < 15);
        var block = Grid(4, 15, 1, new Vector3(8, 0, 0));
        var mesh = Build(Source(ground, 0), Source(block, 1));
        Assert.Equal(1, mesh.PieceCount);
        var path = new NavPath();
        var from = new Vector3(2, 0, 5);
        var to = new Vector3(18, 0, 5);

        mesh.CalculatePath(from, to, NavMesh.AllAreas, path);
        Assert.Equal(2, path.CornerCount);   // straight through the block

        Assert.Equal(NavPathStatus.Complete, mesh.CalculatePath(from, to, NavMesh.AreaMask(0), path));
        Assert.Equal(4, path.CornerCount);   // the block is excluded: round it
        Near(new Vector3(8, 0, 15), path.Corners[1]);

        // Only area 1 allowed: the start is not on it, so no path.
        Assert.Equal(NavPathStatus.Invalid, mesh.CalculatePath(from, to, NavMesh.AreaMask(1), path));

        // Allowed but expensive: the detour (about 27 m) is cheaper than 4 m of block at cost 10.
        mesh.SetAreaCost(1, 10);
        mesh.CalculatePath(from, to, NavMesh.AllAreas, path);
        Assert.Equal(4, path.CornerCount);
        mesh.SetAreaCost(1, 2);
        mesh.CalculatePath(from, to, NavMesh.AllAreas, path);
        Assert.Equal(2, path.CornerCount);
        Assert.Throws<ArgumentOutOfRangeException>(() => mesh.SetAreaCost(1, 0));
        Assert.Throws<ArgumentOutOfRangeException>(() => mesh.SetAreaCost(32, 1));
    }

    [Fact]
    public void MaskedOffEverywhereBetweenGivesAPartialPath()
    {
        // A strip of area 1 cuts the plane in two; with only area 0 allowed the far side cannot be reached.
        var mesh = Build(Source(Grid(6, 10, 1), 0), Source(Grid(2, 10, 1, new Vector3(6, 0, 0)), 1), Source(Grid(6, 10, 1, new Vector3(8, 0, 0)), 0));
        var path = new NavPath();
        Assert.Equal(NavPathStatus.Partial, mesh.CalculatePath(new Vector3(2, 0, 5), new Vector3(12, 0, 5), NavMesh.AreaMask(0), path));
        Assert.True(path.Corners[^1].X is > 5.99f and < 6.01f, $"{path.Corners[^1]}");
        Assert.Equal(NavPathStatus.Complete, mesh.CalculatePath(new Vector3(2, 0, 5), new Vector3(12, 0, 5), NavMesh.AllAreas, path));
    }

    [Theory]
    [InlineData(0f, 1)]      // shared vertices coincide exactly
    [InlineData(0.03f, 1)]   // a small gap closes within the weld tolerance
    [InlineData(2f, 2)]      // a real gap stays a gap
    public void WeldingJoinsSeparatelySuppliedAdjacentMeshes(float gap, int pieces)
    {
        var left = Grid(10, 10, 1);
        var right = Grid(10, 10, 1, new Vector3(10 + gap, 0, 0));
        var mesh = Build(Source(left), Source(right));
        Assert.Equal(pieces, mesh.PieceCount);
        var path = new NavPath();
        var status = mesh.CalculatePath(new Vector3(2, 0, 5), new Vector3(18, 0, 5), NavMesh.AllAreas, path);
        Assert.Equal(pieces == 1 ? NavPathStatus.Complete : NavPathStatus.Partial, status);
        if (pieces == 1) Assert.Equal(2, path.CornerCount);
    }

    [Fact]
    public void MeshesOfDifferentResolutionJoinAlongTheirCommonEdge()
    {
        // The right mesh has twice the vertices along the seam (T-junctions): no vertex pairs up, the edges still join.
        var mesh = Build(Source(Grid(10, 10, 1)), Source(Grid(20, 20, 0.5f, new Vector3(10, 0, 0))));
        Assert.Equal(1, mesh.PieceCount);
        var path = new NavPath();
        Assert.Equal(NavPathStatus.Complete, mesh.CalculatePath(new Vector3(2, 0, 3), new Vector3(18, 0, 7), NavMesh.AllAreas, path));
        Assert.Equal(2, path.CornerCount);
    }

    [Fact]
    public void ARoadRibbonOverTerrainConnectsToItAndCanBeFollowedAlone()
    {
        static float Ground(float x, float z) => 0.6f * MathF.Sin(x * 0.15f) + 0.4f * MathF.Cos(z * 0.1f);
        var terrain = Grid(40, 40, 2, height: Ground);
        // An S-shaped road across the terrain, 8 m wide, 0.1 m above it.
        var line = new List<Vector2>();
        for (int i = 0; i <= 60; i++) { float z = 4 + i * 1.2f; line.Add(new Vector2(40 + 18 * MathF.Sin(z * 0.06f), z)); }
        var road = Ribbon(line, 8, Ground, 0.1f);
        var mesh = Build(Source(road, 0), Source(terrain, 1));
        Assert.Equal(1, mesh.PieceCount);

        var path = new NavPath();
        var roadStart = new Vector3(line[0].X, Ground(line[0].X, line[0].Y) + 0.1f, line[0].Y);
        var roadEnd = new Vector3(line[^1].X, Ground(line[^1].X, line[^1].Y) + 0.1f, line[^1].Y);
        Assert.Equal(NavPathStatus.Complete, mesh.CalculatePath(roadStart, roadEnd, NavMesh.AreaMask(0), path));
        Assert.True(path.CornerCount > 2, "an S-road bends");
        // Every corner lies on the road: within its half width of the centre line.
        foreach (var c in path.Corners)
        {
            float best = float.MaxValue;
            for (int i = 0; i + 1 < line.Count; i++) best = MathF.Min(best, DistanceToSegment(new Vector2(c.X, c.Z), line[i], line[i + 1]));
            Assert.True(best <= 4.01f, $"corner {c} is {best} m from the road's centre");
        }

        // From the open terrain onto the road and over it to the far side: one route over both surfaces.
        var field = new Vector3(5, Ground(5, 40), 40);
        var farField = new Vector3(75, Ground(75, 40), 40);
        Assert.Equal(NavPathStatus.Complete, mesh.CalculatePath(field, roadStart, NavMesh.AllAreas, path));
        Assert.Equal(NavPathStatus.Complete, mesh.CalculatePath(field, farField, NavMesh.AllAreas, path));
        Assert.True(path.Length < 75, $"{path.Length}");   // straight across, road or not
        // Road only from the field: the start is not on the road.
        Assert.Equal(NavPathStatus.Invalid, mesh.CalculatePath(field, roadEnd, NavMesh.AreaMask(0), path));
    }

    static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0, 1);
        return Vector2.Distance(p, a + ab * t);
    }

    [Theory]
    [InlineData(30f, true)]
    [InlineData(44f, true)]
    [InlineData(50f, false)]
    [InlineData(80f, false)]
    public void OnlyWalkableSlopesAreKept(float degrees, bool walkable)
    {
        float rise = MathF.Tan(degrees * MathUtil.Deg2Rad);
        var ramp = Grid(4, 4, 1, height: (x, z) => z * rise);
        Assert.Equal(walkable ? 32 : 0, Build(Source(ramp)).TriangleCount);
    }

    [Fact]
    public void TrianglesFacingDownAndWorldMatricesAreHonoured()
    {
        var plane = Grid(4, 4, 1);
        var flipped = new Mesh("down", plane.Vertices, plane.Indices.Reverse().ToArray());
        Assert.Equal(0, Build(Source(flipped)).TriangleCount);

        // Placed 100 m east and 5 m up, turned 90 degrees.
        var world = Matrix4x4.CreateRotationY(MathF.PI / 2) * Matrix4x4.CreateTranslation(100, 5, 0);
        var mesh = NavMesh.Build(new[] { new NavMeshSource(plane, world, 3) });
        Assert.True(mesh.SamplePosition(new Vector3(102, 6, -2), 2, out var hit));
        Near(new Vector3(102, 5, -2), hit.Position);
        Assert.Equal(3, hit.Area);
        Assert.Throws<ArgumentException>(() => NavMesh.Build(new[] { new NavMeshSource(plane, Matrix4x4.Identity, 32) }));
    }

    [Fact]
    public void SamplePositionSnapsOntoTheMeshWithinTheDistance()
    {
        var mesh = Build(Source(Grid(10, 10, 1)));
        Assert.True(mesh.SamplePosition(new Vector3(3, 1.5f, 4), 2, out var hit));
        Near(new Vector3(3, 0, 4), hit.Position);
        Assert.Equal(1.5f, hit.Distance, 4);
        Assert.True(hit.Hit);

        Assert.True(mesh.SamplePosition(new Vector3(11, 0, 5), 1.5f, out hit));   // beside the edge
        Near(new Vector3(10, 0, 5), hit.Position);

        Assert.False(mesh.SamplePosition(new Vector3(3, 3, 4), 2, out hit));
        Assert.False(hit.Hit);
        Assert.False(mesh.SamplePosition(new Vector3(13, 0, 5), 2.5f, out _));
        Assert.False(mesh.SamplePosition(new Vector3(3, 0, 4), 1, out _, NavMesh.AreaMask(1)));
    }

    [Fact]
    public void APathQueryReusesItsBuffersWithoutAllocating()
    {
        var mesh = PlaneWithWall();
        var path = new NavPath();
        var from = new Vector3(2, 0, 5);
        var to = new Vector3(18, 0, 5);
        for (int i = 0; i < 3; i++) mesh.CalculatePath(from, to, NavMesh.AllAreas, path);
        // Measured a few times: the test runner can do a little work of its own on this thread now and then.
        long best = long.MaxValue;
        for (int attempt = 0; attempt < 5 && best > 0; attempt++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 100; i++) mesh.CalculatePath(from, to, NavMesh.AllAreas, path);
            best = Math.Min(best, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.Equal(0, best);
    }
}
