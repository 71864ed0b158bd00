using System.Numerics;
using Ridgeback.Engine.Core;
using Ridgeback.Engine.Physics;

namespace Ridgeback.Engine.Tests.Physics;

public class RaycastTests
{
    static float Hills(float x, float z) => 3f * MathF.Sin(x / 17f) + 2f * MathF.Cos(z / 13f) + 0.05f * x;

    /// <summary>Height of the terrain mesh itself (flat triangles between grid points), not of the smooth function.</summary>
    static float MeshHeight(float x, float z, int cells, float size)
    {
        float half = cells * size * 0.5f;
        float gx = (x + half) / size, gz = (z + half) / size;
        int ix = (int)MathF.Floor(gx), iz = (int)MathF.Floor(gz);
        float fx = gx - ix, fz = gz - iz;
        float X(int i) => i * size - half;
        float h00 = Hills(X(ix), X(iz)), h10 = Hills(X(ix + 1), X(iz)), h01 = Hills(X(ix), X(iz + 1)), h11 = Hills(X(ix + 1), X(iz + 1));
        // Triangles a-c-b and b-c-d split each cell along the b–c diagonal (fx + fz = 1).
        return fx + fz <= 1 ? h00 + (h10 - h00) * fx + (h01 - h00) * fz : h11 + (h01 - h11) * (1 - fx) + (h10 - h11) * (1 - fz);
    }

    [Fact]
    public void RayStraightDownOntoTerrainReturnsDistanceToItsSurface()
    {
        const int cells = 60; const float size = 2f;
        using var t = new TestRuntime(_ => PhysicsFixtures.Ground(cells, size, Hills));
        var world = PhysicsWorld.Active!;
        var random = new Random(7);
        for (int i = 0; i < 210; i++)
        {
            // Random spots, then grid vertices and shared edges, where a ray could slip between two triangles.
            float x = (float)(random.NextDouble() * 110 - 55), z = (float)(random.NextDouble() * 110 - 55);
            if (i >= 200) { x = (i - 205) * 2f; z = i % 2 == 0 ? 4f : 3f; }
            float h = MeshHeight(x, z, cells, size);
            Assert.True(world.Raycast(new Vector3(x, 50, z), -Vector3.UnitY, out var hit), $"no hit at {x},{z}");
            Assert.Equal(50 - h, hit.Distance, 3);
            Assert.Equal(h, hit.Point.Y, 3);
            Assert.True(hit.Normal.Y > 0.8f);
            Assert.Equal("Ground", hit.Collider.Name);
        }
        // The static API uses the active scene's world; a ray that is too short or points away finds nothing.
        Assert.True(Ridgeback.Engine.Physics.Physics.Raycast(new Vector3(1, 50, 1), -Vector3.UnitY, out var again));
        Assert.Equal(50 - MeshHeight(1, 1, cells, size), again.Distance, 3);
        Assert.False(Ridgeback.Engine.Physics.Physics.Raycast(new Vector3(1, 50, 1), -Vector3.UnitY, 40f));
        Assert.False(Ridgeback.Engine.Physics.Physics.Raycast(new Vector3(1, 50, 1), Vector3.UnitY));
    }

    public static TheoryData<string, int, QueryTriggerInteraction, string> FilterCases => new()
    {
        // what is above the ground, the mask, the trigger rule → what the downward ray hits first
        { "solid", Layers.DefaultRaycastMask, QueryTriggerInteraction.UseGlobal, "Blocker" },
        { "solid on layer 8", ~(1 << 8), QueryTriggerInteraction.UseGlobal, "Ground" },
        { "solid on layer 8", 1 << 8, QueryTriggerInteraction.UseGlobal, "Blocker" },
        { "ignore raycast layer", Layers.DefaultRaycastMask, QueryTriggerInteraction.UseGlobal, "Ground" },
        { "ignore raycast layer", Layers.AllMask, QueryTriggerInteraction.UseGlobal, "Blocker" },
        { "trigger", Layers.DefaultRaycastMask, QueryTriggerInteraction.UseGlobal, "Blocker" },
        { "trigger", Layers.DefaultRaycastMask, QueryTriggerInteraction.Ignore, "Ground" },
        { "ray starts inside", Layers.DefaultRaycastMask, QueryTriggerInteraction.UseGlobal, "Ground" },
    };

    [Theory]
    [MemberData(nameof(FilterCases))]
    public void RaysSkipWhatTheirMaskTriggerRuleOrStartingPointExcludes(string blocker, int mask, QueryTriggerInteraction triggers, string expected)
    {
        using var t = new TestRuntime(_ =>
        {
            PhysicsFixtures.Ground();
            var box = PhysicsFixtures.Box("Blocker", new Vector3(0, blocker == "ray starts inside" ? 10 : 5, 0), new Vector3(4, 1, 4), trigger: blocker == "trigger");
            if (blocker == "solid on layer 8") box.Layer = 8;
            if (blocker == "ignore raycast layer") box.Layer = Layers.IgnoreRaycast;
        });
        Assert.True(PhysicsWorld.Active!.Raycast(new Vector3(0.3f, 10, 0.2f), -Vector3.UnitY, out var hit, 100, mask, triggers));
        Assert.Equal(expected, hit.Collider.Name);
        Assert.Equal(expected == "Ground" ? 10f : 4.5f, hit.Distance, 3);
    }

    [Fact]
    public void CompoundPartsAreHitWhereTheirRotatedScaledChildObjectsPutThem()
    {
        using var t = new TestRuntime(_ =>
        {
            var root = new GameObject("Body");
            root.Transform.Position = new Vector3(10, 20, 0);
            root.Transform.Rotation = MathUtil.FromEulerDegrees(0, 90, 0); // local forward now points along world +X
            var rb = root.AddComponent<Rigidbody>();
            rb.UseGravity = false;
            var part = new GameObject("Nose", root.Transform);
            part.Transform.LocalPosition = new Vector3(0, 0, 3);
            part.Transform.LocalScale = new Vector3(1, 1, 2);
            part.AddComponent<BoxCollider>().Size = new Vector3(1, 1, 1); // 1 × 1 × 2 in the world, centred 3 m ahead
        });
        var world = PhysicsWorld.Active!;
        // The nose lies at world x 13, stretched along world X from 12 to 14.
        Assert.True(world.Raycast(new Vector3(0, 20, 0), Vector3.UnitX, out var hit));
        Assert.Equal(12f, hit.Distance, 3);
        Assert.Equal(-1f, hit.Normal.X, 3);
        Assert.True(world.Raycast(new Vector3(13, 30, 0), -Vector3.UnitY, out hit));
        Assert.Equal(9.5f, hit.Distance, 3);
        Assert.Same(GameObject.Find("Body")!.GetComponent<Rigidbody>(), hit.Rigidbody);
        // A ray that asks to pass through this body misses it.
        Assert.False(world.Raycast(new Vector3(0, 20, 0), Vector3.UnitX, out _, 100, Layers.AllMask, QueryTriggerInteraction.Collide, hit.Rigidbody));
    }

    [Fact]
    public void OneMeshPlacedAtTwoScalesStandsAtEachScale()
    {
        // Placed triangles are kept with their mesh; a second collider on the same mesh at another scale gets its own.
        var mesh = PhysicsFixtures.HeightField(10, 4, (_, _) => 2);
        using var t = new TestRuntime(_ =>
        {
            new GameObject("Low").AddComponent<MeshCollider>().SharedMesh = mesh;
            var high = new GameObject("High");
            high.Transform.Position = new Vector3(100, 0, 0);
            high.Transform.LocalScale = new Vector3(1, 3, 1);
            high.AddComponent<MeshCollider>().SharedMesh = mesh;
        });
        var world = PhysicsWorld.Active!;
        Assert.True(world.Raycast(new Vector3(1, 10, 1), -Vector3.UnitY, out var hit));
        Assert.Equal(8f, hit.Distance, 3);
        Assert.True(world.Raycast(new Vector3(101, 10, 1), -Vector3.UnitY, out hit));
        Assert.Equal(4f, hit.Distance, 3);
    }

    [Fact]
    public void AClosingWorldLetsItsGroundGoWithoutQueriesStillFindingIt()
    {
        GameObject? ground = null;
        using var t = new TestRuntime(_ => ground = PhysicsFixtures.Ground(10, 4));
        var world = PhysicsWorld.Active!;
        Assert.True(world.Raycast(new Vector3(1, 10, 1), -Vector3.UnitY, out _));
        // The scene is unloading: the ground's triangles stay in the world that is about to go, but are not hit.
        world.BeginClosing();
        ground!.SetActive(false);
        Assert.False(world.Raycast(new Vector3(1, 10, 1), -Vector3.UnitY, out _));
    }

    [Fact]
    public void ReplacingAMeshColliderMeshAtRunTimeMovesItsSurface()
    {
        MeshCollider? ground = null;
        using var t = new TestRuntime(_ => ground = PhysicsFixtures.Ground(10, 4).GetComponent<MeshCollider>());
        var world = PhysicsWorld.Active!;
        Assert.True(world.Raycast(new Vector3(1, 10, 1), -Vector3.UnitY, out var hit));
        Assert.Equal(10f, hit.Distance, 3);

        // Dent the same mesh upward by 2 m and hand it back, as a deforming prop does.
        var mesh = ground!.SharedMesh!;
        for (int i = 0; i < mesh.Vertices.Length; i++) mesh.Vertices[i].Y += 2;
        mesh.MarkChanged();
        ground.SharedMesh = mesh;
        Assert.True(world.Raycast(new Vector3(1, 10, 1), -Vector3.UnitY, out hit));
        Assert.Equal(8f, hit.Distance, 3);

        ground.SharedMesh = PhysicsFixtures.HeightField(10, 4, (_, _) => -3);
        t.Frames(1, 0.02f);
        Assert.True(world.Raycast(new Vector3(1, 10, 1), -Vector3.UnitY, out hit));
        Assert.Equal(13f, hit.Distance, 3);
    }

    [Fact]
    public void SpheresAndBoxesAreCastAgainstWhereTheGeneralCastFindsThem()
    {
        using var t = new TestRuntime(_ => { });
        var owner = new GameObject("Owner").AddComponent<BoxCollider>();
        var turn = Jitter2.LinearMath.JMatrix.CreateFromQuaternion(MathUtil.FromEulerDegrees(20, 30, 10));
        var shapes = new Jitter2.Collision.Shapes.RigidBodyShape[]
        {
            new Jitter2.Collision.Shapes.SphereShape(1.5f),
            new Jitter2.Collision.Shapes.BoxShape(2f, 1f, 3f),
        };
        var random = new Random(11);
        foreach (var inner in shapes)
        {
            var offset = new Jitter2.LinearMath.JVector(0.5f, -0.25f, 1f);
            var exact = new ColliderShape(owner, inner, offset, turn);
            var general = new Jitter2.Collision.Shapes.TransformedShape(inner, offset, turn);
            int hits = 0;
            for (int i = 0; i < 400; i++)
            {
                // From all around, aimed near the shape; some rays start inside it.
                var origin = new Jitter2.LinearMath.JVector((float)random.NextDouble() * 8 - 4, (float)random.NextDouble() * 8 - 4, (float)random.NextDouble() * 8 - 4);
                var aim = offset + new Jitter2.LinearMath.JVector((float)random.NextDouble() * 3 - 1.5f, (float)random.NextDouble() * 3 - 1.5f, (float)random.NextDouble() * 3 - 1.5f);
                var dir = (aim - origin) * (0.5f + (float)random.NextDouble());
                bool a = exact.LocalRayCast(origin, dir, out var na, out float la);
                // The general cast can report a grazing miss as a hit absurdly far on; ray casts never reach that far.
                bool b = general.LocalRayCast(origin, dir, out var nb, out float lb) && lb < 100;
                Assert.True(a == b, $"{inner.GetType().Name} ray {origin} dir {dir}: exact {a} {la} general {b} {lb}");
                if (!a) continue;
                hits++;
                Assert.Equal(lb, la, 2);
                if (lb == 0) { Assert.Equal(Jitter2.LinearMath.JVector.Zero, na); continue; }
                var hit = origin + la * dir;
                Assert.True(Jitter2.LinearMath.JVector.Dot(na, nb) > 0.98f || NearAnEdge(inner, hit - offset, turn), $"normals {na} and {nb} at {hit}");
            }
            Assert.True(hits > 100);
        }
    }

    /// <summary>Where two faces of a box meet, either face's normal is right.</summary>
    static bool NearAnEdge(Jitter2.Collision.Shapes.RigidBodyShape shape, Jitter2.LinearMath.JVector local, Jitter2.LinearMath.JMatrix turn)
    {
        if (shape is not Jitter2.Collision.Shapes.BoxShape box) return false;
        var p = Jitter2.LinearMath.JVector.TransposedTransform(local, turn);
        var h = box.Size * 0.5f;
        int onFaces = (MathF.Abs(MathF.Abs(p.X) - h.X) < 1e-2f ? 1 : 0) + (MathF.Abs(MathF.Abs(p.Y) - h.Y) < 1e-2f ? 1 : 0) + (MathF.Abs(MathF.Abs(p.Z) - h.Z) < 1e-2f ? 1 : 0);
        return onFaces > 1;
    }
}
