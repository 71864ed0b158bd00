/*
 * Builds a preview truck from simple shapes that are created once and shared by all trucks. Build
 * sets up a root object, makes a set of materials and hangs each shape on the root through Part,
 * so moving the root moves the whole truck. The root's origin lies at ground level between the
 * wheels, with the front towards +z. Wheels also get a PreviewWheelSpin, which reads the root's
 * movement through its parent and turns the wheel to match.
 */
using System.Numerics;
using Ridgeback.Engine.Core;
using Ridgeback.Engine.Rendering;

namespace Ridgeback.Content.Preview;

/// <summary>A box truck on huge wheels made of primitives, to judge how trucks look in the renderer.</summary>
internal static class PreviewTruck
{
    static readonly Mesh wheel = MeshShapes.Wheel(0.95f, 0.85f, 18, null, new Rgba(215, 215, 222), "preview wheel");
    static readonly MeshLod[] wheelLods = { new(MeshShapes.Wheel(0.95f, 0.85f, 9, null, new Rgba(215, 215, 222), "preview wheel far", false), 30f) };
    static readonly MeshLod[] bodyLods = { new(MeshShapes.Box(new Vector3(2.3f, 1.0f, 4.2f), "preview body far"), 40f) };
    static readonly MeshLod[] cabLods = { new(MeshShapes.Box(new Vector3(2.0f, 0.95f, 1.9f), "preview cab far"), 40f) };
    static readonly Mesh body = MeshShapes.RoundedBox(new Vector3(2.3f, 1.0f, 4.2f), 0.28f, 3, "preview body");
    static readonly Mesh cab = MeshShapes.RoundedBox(new Vector3(2.0f, 0.95f, 1.9f), 0.3f, 3, "preview cab");
    static readonly Mesh chassis = MeshShapes.Box(new Vector3(1.3f, 0.35f, 3.8f), "preview chassis");
    static readonly Mesh axle = MeshShapes.Cylinder(0.12f, 3.1f, 10, "preview axle");
    static readonly Mesh stack = MeshShapes.Cylinder(0.09f, 0.9f, 10, "preview stack");
    static readonly Mesh window = MeshShapes.Box(new Vector3(1.7f, 0.5f, 0.05f), "preview window");
    static readonly Mesh bar = MeshShapes.Box(new Vector3(2.4f, 0.16f, 0.16f), "preview bar");

    public static GameObject Build(string name, Rgba paint, Rgba trim, Vector3 position, float heading)
    {
        var root = new GameObject(name);
        root.Transform.SetPositionAndRotation(position, MathUtil.FromEulerDegrees(0, heading, 0));
        // Materials are made on each call, so each truck has its own colours, while the parts of
        // one truck share them: both bumpers and both exhausts use the one chrome.
        var paintMat = new Material(name + " paint", paint) { Glossiness = 0.6f };
        var trimMat = new Material(name + " trim", trim) { Glossiness = 0.4f };
        var dark = new Material("chassis", new Rgba(52, 52, 56)) { Glossiness = 0.2f };
        var chrome = new Material("chrome", new Rgba(225, 225, 232)) { Glossiness = 0.9f };
        var glass = new Material("glass", new Rgba(40, 60, 80)) { Glossiness = 1f };
        var tyre = new Material("tyre", Rgba.White) { Glossiness = 0.05f };

        Part(root, "Chassis", chassis, dark, new Vector3(0, 1.05f, 0));
        // Part adds a MeshRenderer to what it returns, so this lookup finds one. The plain box has
        // the same outer size as the rounded one, which keeps the outline when the level changes.
        Part(root, "Body", body, paintMat, new Vector3(0, 1.85f, -0.1f)).GetComponent<MeshRenderer>()!.Lods = bodyLods;
        Part(root, "Cab", cab, paintMat, new Vector3(0, 2.7f, 0.35f)).GetComponent<MeshRenderer>()!.Lods = cabLods;
        Part(root, "Windscreen", window, glass, new Vector3(0, 2.75f, 1.31f));
        Part(root, "Roll bar", bar, trimMat, new Vector3(0, 3.2f, -0.9f));
        Part(root, "Bumper", bar, chrome, new Vector3(0, 1.35f, 2.2f));
        Part(root, "Rear bumper", bar, chrome, new Vector3(0, 1.35f, -2.3f));
        for (int s = -1; s <= 1; s += 2)
        {
            var st = Part(root, "Exhaust", stack, chrome, new Vector3(s * 0.75f, 3.0f, -0.55f));
            st.Transform.LocalRotation = MathUtil.FromEulerDegrees(-10, 0, s * 8);
        }
        for (int a = -1; a <= 1; a += 2)
        {
            // Turned 90 degrees about z, the 3.1 m cylinder lies across the truck and its ends
            // reach x = ±1.55, the wheel centres.
            var ax = Part(root, "Axle", axle, dark, new Vector3(0, 0.95f, a * 1.55f));
            ax.Transform.LocalRotation = MathUtil.FromEulerDegrees(0, 0, 90);
            for (int s = -1; s <= 1; s += 2)
            {
                // The height of 0.95 equals the wheel radius, so the tread meets y = 0.
                // PreviewWheelSpin divides by the same 0.95, takes its parent as the truck and
                // overwrites the local rotation, so wheels must stay direct children of the root.
                var w = Part(root, a > 0 ? "Front wheel" : "Rear wheel", wheel, tyre, new Vector3(s * 1.55f, 0.95f, a * 1.55f));
                w.AddComponent<PreviewWheelSpin>();
                w.GetComponent<MeshRenderer>()!.Lods = wheelLods;
            }
        }
        return root;
    }

    static GameObject Part(GameObject root, string name, Mesh mesh, Material material, Vector3 at)
    {
        var go = GameObject.Create(name, root.Transform, at);
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
        return go;
    }
}
