/*
 * Tests three unrelated scene scripts, each in a small world built in code. The Deform tests hit
 * flat plates by calling Dent directly with made-up contacts, and compare the current vertices
 * with the starting ones. The PathIndicator tests lay a route over a generated navigation mesh and
 * read the line's points and the arrow texture's offset. The last test switches a cut-scene object
 * on and off and watches the main camera. TwoPlates and Route hand their runtime back in a tuple,
 * and the caller must dispose it.
 */
using System.Numerics;
using Ridgeback.Engine.Core;
using Ridgeback.Engine.Navigation;
using Ridgeback.Engine.Physics;
using Ridgeback.Engine.Rendering;
using Ridgeback.Game.Player;

namespace Ridgeback.Game.Tests.Player;

/// <summary>Dents, the route line and the cut-scene camera switch.</summary>
public class WorldPropsTests
{
    /// <summary>A flat grid of vertices 0.1 apart about the object's origin, from −0.5 to 0.5 on x and z.</summary>
    static Mesh Plate()
    {
        var verts = new List<Vector3>();
        // x runs fastest, so the vertex at column x and row z has index z * 11 + x; the triangles
        // below depend on that order.
        for (int z = 0; z <= 10; z++)
            for (int x = 0; x <= 10; x++) verts.Add(new Vector3(-0.5f + x * 0.1f, 0, -0.5f + z * 0.1f));
        var idx = new List<int>();
        for (int z = 0; z < 10; z++)
            for (int x = 0; x < 10; x++)
            {
                // a is the cell's first corner and b the one a row further on: cell x 1, z 0 has a
                // = 1 and b = 12.
                int a = z * 11 + x, b = a + 11;
                // Two triangles share the diagonal from a to b + 1, with their corners ordered so
                // that both normals point up.
                idx.AddRange(new[] { a, b, b + 1, a, b + 1, a + 1 });
            }
        return new Mesh("plate", verts.ToArray(), idx.ToArray());
    }

    /// <summary>
    /// Two panels, 5 apart, start from one shared mesh, so a dent that wrote into that mesh would
    /// show on both.
    /// </summary>
    static (TestRuntime test, Deform first, Deform second, Mesh shared) TwoPlates()
    {
        var shared = Plate();
        Deform first = null!, second = null!;
        var test = new TestRuntime(_ =>
        {
            Deform Panel(string name, float x)
            {
                var go = GameObject.Create(name, null, new Vector3(x, 0, 0));
                var r = go.AddComponent<MeshRenderer>();
                r.Mesh = shared;
                var d = go.AddComponent<Deform>();
                d.deformRadius = 0.25f;
                return d;
            }
            first = Panel("First", 0);
            second = Panel("Second", 5);
        });
        // A frame passes so that the panels have started before a test calls Dent.
        test.Frames(1);
        return (test, first, second, shared);
    }

    static ContactPoint[] At(Vector3 p) => new[] { new ContactPoint(p, Vector3.UnitY, 0) };

    /// <summary>
    /// How far the most displaced vertex is from its starting place; 0 means that no vertex moved.
    /// </summary>
    static float Moved(Deform d) => d.meshVerticies.Zip(d.startingVerticies, Vector3.Distance).Max();

    [Fact]
    public void A_hit_of_exactly_the_minimum_impulse_leaves_no_dent_and_a_harder_one_does()
    {
        var (test, first, _, _) = TwoPlates();
        using (test)
        {
            // The contact lies 0.1 above the vertex at (0.2, 0, 0.2), well inside the radius of
            // 0.25, so only the impulse decides whether a dent appears. The minimum itself does
            // not count: it must be exceeded.
            first.Dent(first.minDamage, At(new Vector3(0.2f, 0.1f, 0.2f)));
            Assert.Equal(0, Moved(first));
            first.Dent(first.minDamage + 0.01f, At(new Vector3(0.2f, 0.1f, 0.2f)));
            Assert.True(Moved(first) > 0.01f);
        }
    }

    [Fact]
    public void A_contact_at_the_local_origin_pushes_nothing()
    {
        var (test, first, _, _) = TwoPlates();
        using (test)
        {
            // The first panel stands at the world's origin, so this world point is also its local
            // origin. An impulse of 100 is far from weak, since the same value dents in the other
            // tests, yet here nothing moves and no dent is counted.
            first.Dent(100, At(Vector3.Zero));
            Assert.Equal(0, Moved(first));
            Assert.Equal(0, first.Dents);
        }
    }

    [Fact]
    public void A_vertex_stops_denting_once_it_is_the_limit_away_from_where_it_started()
    {
        var (test, first, _, _) = TwoPlates();
        using (test)
        {
            var hit = At(new Vector3(0.3f, 0.1f, 0.3f));
            // Repeating one hit drives the nearby vertices up to the limit; the lower bound
            // checked below proves that at least one got there.
            for (int i = 0; i < 30; i++) first.Dent(100, hit);
            // Each further push adds at most maxDeform per axis to a vertex still under the limit.
            float limit = first.maxDeform + first.maxDeform * MathF.Sqrt(3) * first.damageMultiplier;
            // The limit is tested before a push and not after it, so a vertex just under maxDeform
            // can still take one full push and end beyond it. The square root of 3 is the length
            // of a push that is at its greatest on three axes at once.
            Assert.InRange(Moved(first), first.maxDeform, limit);
            // Cloned, because a dent that changed the array in place would otherwise change this
            // record too.
            var before = (Vector3[])first.meshVerticies.Clone();
            first.Dent(100, hit);
            // Only vertices already at or past the limit must hold still; the others may go on
            // moving.
            for (int i = 0; i < before.Length; i++)
                if (Vector3.Distance(before[i], first.startingVerticies[i]) >= first.maxDeform) Assert.Equal(before[i], first.meshVerticies[i]);
        }
    }

    [Fact]
    public void A_dent_changes_only_the_object_that_was_hit()
    {
        var (test, first, second, shared) = TwoPlates();
        using (test)
        {
            // A copy of the values, so the last assertion would catch a write into the shared mesh
            // itself.
            var original = (Vector3[])shared.Vertices.Clone();
            first.Dent(100, At(new Vector3(0.2f, 0.1f, 0.2f)));
            Assert.NotEqual(original, first.GetComponent<MeshRenderer>()!.Mesh!.Vertices);
            Assert.Equal(original, second.GetComponent<MeshRenderer>()!.Mesh!.Vertices);
            Assert.Equal(original, shared.Vertices);
        }
    }

    [Fact]
    public void A_mesh_collider_follows_the_dented_shape()
    {
        var shared = Plate();
        MeshCollider coll = null!;
        Deform d = null!;
        using var test = new TestRuntime(_ =>
        {
            var go = new GameObject("Panel");
            go.AddComponent<MeshRenderer>().Mesh = shared;
            coll = go.AddComponent<MeshCollider>();
            coll.SharedMesh = shared;
            d = go.AddComponent<Deform>();
        });
        test.Frames(1);
        d.Dent(100, At(new Vector3(0.1f, 0.05f, 0.1f)));
        // Same instance, not merely equal shape: renderer and collider point to one dented mesh,
        // which is no longer the shared one.
        Assert.Same(d.GetComponent<MeshRenderer>()!.Mesh, coll.SharedMesh);
        Assert.NotSame(shared, coll.SharedMesh);
    }

    /// <summary>
    /// Builds level ground of 20 by 20 unit cells with a corner at the origin. Cells for which skip
    /// returns true get no triangles and become holes; without skip the ground is whole.
    /// </summary>
    static NavMesh Ground(Func<int, int, bool>? skip = null)
    {
        var verts = new List<Vector3>();
        for (int z = 0; z <= 20; z++)
            for (int x = 0; x <= 20; x++) verts.Add(new Vector3(x, 0, z));
        var idx = new List<int>();
        for (int z = 0; z < 20; z++)
            for (int x = 0; x < 20; x++)
            {
                if (skip?.Invoke(x, z) == true) continue;
                // The same layout as the plate with 21 vertices to a row: cell x 1, z 0 has a = 1,
                // b = 22, c = 23 and e = 2.
                int a = z * 21 + x, b = a + 21, c = b + 1, e = a + 1;
                idx.AddRange(new[] { a, b, c, a, c, e });
            }
        return NavMesh.Build(new[] { new NavMeshSource(new Mesh("ground", verts.ToArray(), idx.ToArray()), Matrix4x4.Identity, 0) });
    }

    static (TestRuntime test, PathIndicator path, LineRenderer line, Transform source, Transform target) Route(NavMesh mesh, Vector3 from, Vector3 to, float scroll)
    {
        PathIndicator path = null!;
        Transform source = null!, target = null!;
        var test = new TestRuntime(scene =>
        {
            // The mesh is attached to the scene before the route object exists, so the indicator
            // has ground to search from its first frame.
            NavMesh.SetForScene(scene, mesh);
            source = GameObject.Create("Truck", null, from).Transform;
            target = GameObject.Create("Goal", null, to).Transform;
            var go = new GameObject("Route");
            go.AddComponent<LineRenderer>();
            path = go.AddComponent<PathIndicator>();
            path.arrow = new Material("arrows", Rgba.White);
            path.scrollSpeed = scroll;
            path.sourcePosition = source;
            path.targetPosition = target;
        });
        return (test, path, path.GetComponent<LineRenderer>()!, source, target);
    }

    [Fact]
    public void A_straight_route_is_one_segment_a_tenth_above_both_ends_and_still_arrows_still_follow_the_truck()
    {
        var (test, path, line, source, _) = Route(Ground(), new Vector3(2, 0, 2), new Vector3(18, 0, 2), scroll: 0);
        using (test)
        {
            test.Frames(2);
            // Nothing stands in the way on open ground, so the path has no corners and the line
            // needs just its two ends.
            Assert.Equal(2, line.PositionCount);
            Assert.Equal(new Vector3(2, 0.1f, 2), line.GetPosition(0));
            Assert.Equal(new Vector3(18, 0.1f, 2), line.GetPosition(1));
            Assert.Equal(Vector2.Zero, path.arrow!.MainTextureOffset);
            // Moving the truck is enough: after one frame the line starts from its new place. The
            // scroll speed of 0 stops the arrows but not the route.
            source.Position = new Vector3(4, 0, 6);
            test.Frames(1);
            Assert.Equal(new Vector3(4, 0.1f, 6), line.GetPosition(0));
        }
    }

    [Fact]
    public void The_arrows_crawl_at_the_scroll_speed_and_an_unreachable_target_shows_no_line()
    {
        // Two islands: x 0..8 and x 12..20, nothing between.
        var (test, path, line, _, _) = Route(Ground((x, _) => x is >= 8 and < 12), new Vector3(2, 0, 2), new Vector3(18, 0, 2), scroll: 0.5f);
        using (test)
        {
            test.Frames(60);
            Assert.Equal(0, line.PositionCount);
            // 60 frames are about a second, so a speed of 0.5 gives an offset near 0.5. The arrows
            // go on crawling although there is no line to draw them on.
            Assert.InRange(path.arrow!.MainTextureOffset.X, 0.45f, 0.55f);
            Assert.Equal(0, path.arrow.MainTextureOffset.Y);
        }
    }

    [Fact]
    public void A_cut_scene_switches_the_main_camera_off_and_the_same_camera_on_again()
    {
        GameObject main = null!, cutScene = null!, other = null!;
        using var test = new TestRuntime(_ =>
        {
            main = new GameObject("mainCam") { Tag = Camera.MainCameraTag };
            other = new GameObject("Other camera");
            cutScene = new GameObject("Intro");
            cutScene.AddComponent<AssignCameraonCutscene>();
            // The cut-scene starts switched off, so the test decides when it begins.
            cutScene.SetActive(false);
        });
        cutScene.SetActive(true);
        Assert.False(main.ActiveSelf);
        // Another object takes the main camera's tag while the first is off. A search by tag at
        // the end could pick the wrong one, so the script has to remember the camera it switched
        // off.
        other.Tag = Camera.MainCameraTag;
        cutScene.SetActive(false);
        Assert.True(main.ActiveSelf);
    }
}
