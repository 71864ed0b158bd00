/*
 * Checks which renderers a camera collects, and with which mesh. A test places boxes in a
 * TestRuntime, then passes the current RenderWorld's renderers and a FrameView of the camera to
 * Culling.Collect, which fills a list of visible items. The view is built anew for each
 * collection, so a test can move or turn the camera and ask again without running a frame.
 */
using System.Numerics;
using Ridgeback.Engine.Core;
using Ridgeback.Engine.Rendering;
using Ridgeback.Engine.Rendering.Gpu;

namespace Ridgeback.Engine.Tests.Rendering;

public class CullingTests
{
    /// <summary>
    /// Gives a box 2 units wide, reaching 1 unit from its centre on each axis. The caller may still
    /// replace the mesh or set distances before collecting.
    /// </summary>
    static MeshRenderer Box(string name, Vector3 at)
    {
        var go = new GameObject(name);
        go.Transform.Position = at;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = MeshShapes.Box(Vector3.One * 2);
        r.Material = new Material();
        return r;
    }

    static List<string> Visible(Camera cam)
    {
        var items = new List<VisibleItem>();
        Culling.Collect(RenderWorld.Current!.Renderers, FrameView.Of(cam, 16f / 9f), items);
        // Sorted by name, so the expected lists don't depend on the order of collection.
        return items.Select(i => i.Renderer.Name).OrderBy(n => n).ToList();
    }

    [Fact]
    public void FrustumCullingHidesWhatIsBehindBesideOrBeyondTheCamera()
    {
        using var t = new TestRuntime(_ =>
        {
            new GameObject("cam").AddComponent<Camera>().FarClip = 200;
            Box("ahead", new Vector3(0, 0, 20));
            Box("behind", new Vector3(0, 0, -20));
            Box("far right", new Vector3(200, 0, 20));
            Box("beyond far", new Vector3(0, 0, 260));
            // The corner at x 21, z 21 has a sideways slope of 1, against 1.1 for the centre.
            Box("edge of view", new Vector3(22f, 0, 20)); // its centre is out of view, a corner is in
            var hidden = Box("hidden", new Vector3(0, 0, 30));
            hidden.Enabled = false;
            var lowLayer = Box("other layer", new Vector3(0, 2, 25));
            lowLayer.GameObject.Layer = 9;
        });
        var cam = Camera.Current!;
        // Clears bit 9 only, so the box on layer 9 drops out though it lies in view.
        cam.CullingMask = ~(1 << 9);
        Assert.Equal(new[] { "ahead", "edge of view" }, Visible(cam));

        // Turning round swaps what is seen.
        cam.Transform.Rotation = MathUtil.FromEulerDegrees(0, 180, 0);
        Assert.Equal(new[] { "behind" }, Visible(cam));
    }

    [Fact]
    public void DistantRenderersUseCoarserMeshesAndCullDistance()
    {
        Mesh fine = MeshShapes.Box(Vector3.One * 2, "fine"), half = MeshShapes.Box(Vector3.One * 2, "half"), quarter = MeshShapes.Box(Vector3.One * 2, "quarter");
        using var t = new TestRuntime(_ =>
        {
            new GameObject("cam").AddComponent<Camera>();
            foreach (var z in new[] { 10f, 60f, 160f })
            {
                var r = Box($"at {z}", new Vector3(0, 0, z));
                r.Mesh = fine;
                r.Lods = new[] { new MeshLod(half, 50), new MeshLod(quarter, 150) };
            }
            // At distance 100 it is past its limit of 80 and must be missing from the result.
            Box("small far", new Vector3(0, 0, 100)).CullDistance = 80;
        });
        var items = new List<VisibleItem>();
        Culling.Collect(RenderWorld.Current!.Renderers, FrameView.Of(Camera.Current!, 1.5f), items);
        // Distance 10 is under both limits, 60 is past 50 and 160 is past 150. The names sort as
        // text, which puts 160 before 60.
        Assert.Equal(new[] { "at 10:fine", "at 160:quarter", "at 60:half" },
            items.Select(i => $"{i.Renderer.Name}:{i.Mesh.Name}").OrderBy(s => s).ToArray());
    }

    [Fact]
    public void AStandInIsDrawnOnceInPlaceOfItsRenderersOnlyWhenItLiesBeyondItsDistance()
    {
        using var t = new TestRuntime(_ =>
        {
            new GameObject("cam").AddComponent<Camera>().FarClip = 1000;
            var block = Box("block", new Vector3(0, 0, 300));
            block.Mesh = MeshShapes.Box(new Vector3(40, 2, 40));
            block.IsStandIn = true;
            foreach (var x in new[] { -10f, 10f })
            {
                var part = Box($"part {x}", new Vector3(x, 0, 300));
                part.StandIn = block;
                // From the origin the block is 300 away, beyond 150; from z = 200 it is only 100
                // away, so the parts take over.
                part.StandInFrom = 150;
            }
            Box("alone", new Vector3(0, 5, 300));
        });
        var cam = Camera.Current!;
        Assert.Equal(new[] { "alone", "block" }, Visible(cam));
        // Near, its parts are drawn and it is not; a stand-in is never drawn on its own either.
        cam.Transform.Position = new Vector3(0, 0, 200);
        Assert.Equal(new[] { "alone", "part -10", "part 10" }, Visible(cam));
        // Looking away, neither.
        cam.Transform.Position = Vector3.Zero;
        cam.Transform.Rotation = MathUtil.FromEulerDegrees(0, 180, 0);
        Assert.Empty(Visible(cam));
    }
}
