using System.Numerics;
using Ridgeback.Content.Trucks;
using Ridgeback.Engine.Core;
using Ridgeback.Engine.Rendering;
using Ridgeback.Game.Player;
using Ridgeback.Engine.Scenes;

namespace Ridgeback.Content.Front.Menu;

/// <summary>
/// The 3D show-room behind the menu: desert sun and sky, a sandy plain running out to rocky hills, a turntable stage
/// with orange lights and the camera that frames it. The hub's six truck models stand on the turntable, one shown.
/// </summary>
public static class MenuShowroom
{
    /// <summary>What the show-room gives the menu: the stage the garage's models stand on, and the hub's own models.</summary>
    public const float TurntableDegreesPerSecond = 9f, DragDegreesPerPixel = 0.35f;
    /// <summary>Where the show-room camera stands and the point on the turntable it looks at.</summary>
    public static readonly Vector3 CameraAt = new(0, 4.6f, -18.5f), CameraLooksAt = new(0, 1.45f, 0);

    public sealed record Parts(Transform Stage, GameObject TrucksRoot, List<GameObject> Trucks, Camera Camera);

    /// <summary>Height of the turntable's top: the trucks stand on it.</summary>
    public const float StageTop = 0.36f;
    public const float StageRadius = 6.2f;

    public static Parts Build(Scene scene, int shownTruck)
    {
        DesertLight.Apply(scene, new Rgba(214, 204, 196), 360f);
        var settings = RenderSettings.For(scene);
        settings.FogStart = 60f;
        Backdrop();

        var stage = new GameObject("Stage");
        var deck = Part(stage.Transform, "Turntable", MeshShapes.Cylinder(StageRadius, StageTop, 48, "turntable"),
            new Material("turntable", Rgba.FromHex("#1B2A4A")) { Glossiness = 0.55f }, new Vector3(0, StageTop * 0.5f, 0));
        deck.GetComponent<MeshRenderer>()!.CastShadows = false;
        Part(stage.Transform, "Turntable rim", MeshShapes.Cylinder(StageRadius + 0.35f, StageTop * 0.6f, 48, "turntable rim"),
            new Material("rim", Rgba.FromHex("#FF7A00")) { Glossiness = 0.4f, Emission = 0.35f }, new Vector3(0, StageTop * 0.3f, 0));
        // Lamps on short posts around the back of the stage, glowing warm.
        var post = MeshShapes.Cylinder(0.12f, 2.4f, 10, "lamp post");
        var lamp = MeshShapes.Sphere(0.32f, 8, 12, "lamp");
        var postMat = new Material("lamp post", new Rgba(46, 50, 60)) { Glossiness = 0.3f };
        var lampMat = new Material("lamp", new Rgba(255, 214, 150)) { Emission = 1f };
        for (int i = 0; i < 5; i++)
        {
            float a = MathUtil.Deg2Rad * (30 + i * 30);
            var at = new Vector3(MathF.Cos(a), 0, MathF.Sin(a)) * (StageRadius + 1.4f);
            Part(stage.Transform, "Lamp post", post, postMat, at + new Vector3(0, 1.2f, 0));
            Part(stage.Transform, "Lamp", lamp, lampMat, at + new Vector3(0, 2.5f, 0));
        }

        var trucksRoot = GameObject.Create("HubTrucks", stage.Transform, new Vector3(0, StageTop, 0));
        trucksRoot.Transform.LocalRotation = MathUtil.FromEulerDegrees(0, 215, 0);
        // Turns by itself, and by dragging across the view (mouse or right stick) while nobody else is.
        var turn = trucksRoot.AddComponent<Rotation>();
        turn.rotation = new Vector3(0, TurntableDegreesPerSecond, 0);
        turn.rotaionTouchSpeed = DragDegreesPerPixel;
        var trucks = new List<GameObject>(TruckCatalog.Count);
        for (int i = 0; i < TruckCatalog.Count; i++)
        {
            var model = TruckCatalog.BuildModel(i, trucksRoot.Transform);
            model.SetActive(i == shownTruck);
            trucks.Add(model);
        }

        var camObj = new GameObject("MenuCamera") { Tag = Camera.MainCameraTag };
        var at0 = CameraAt;
        var look = CameraLooksAt;
        camObj.Transform.SetPositionAndRotation(at0, MathUtil.LookRotation(look - at0, Vector3.UnitY));
        var cam = camObj.AddComponent<Camera>();
        cam.FieldOfView = 36f;
        cam.FarClip = 700f;
        return new Parts(stage.Transform, trucksRoot, trucks, cam);
    }

    /// <summary>A flat sandy plain around the stage rising to dunes and rocky hills behind it.</summary>
    static void Backdrop()
    {
        const float size = 560f;
        var field = HeightField.FromFunction(new Vector3(-size / 2, -0.05f, -size / 2), size, 97, Height);
        TerrainBuilder.Build(field, new TerrainStyle { GrassFrom = 6f, GrassTo = 16f, RockHeight = 22f }, name: "Desert");
    }

    static float Height(float x, float z)
    {
        float r = MathF.Sqrt(x * x + z * z);
        float ripples = Noise.Value(x / 11f, z / 11f, 3) * 0.35f;
        float dunes = Noise.Fractal(x / 55f, z / 55f, 3, 4) * 9f;
        float hills = Noise.Fractal(x / 90f, z / 90f, 4, 6) * 48f;
        // The stage sits on open flat ground; the land climbs with distance, and most toward the back (+z).
        float open = Smooth(22f, 70f, r);
        float far = Smooth(70f, 220f, r) * (0.6f + 0.4f * Smooth(-40f, 120f, z));
        return ripples * Smooth(10f, 20f, r) + dunes * open + hills * far;
    }

    static float Smooth(float a, float b, float v)
    {
        float t = MathUtil.Clamp01((v - a) / (b - a));
        return t * t * (3 - 2 * t);
    }

    static GameObject Part(Transform parent, string name, Mesh mesh, Material material, Vector3 at)
    {
        var go = GameObject.Create(name, parent, at);
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
        return go;
    }
}
