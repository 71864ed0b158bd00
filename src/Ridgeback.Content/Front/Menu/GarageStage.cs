using System.Numerics;
using Ridgeback.Content.Trucks;
using Ridgeback.Engine.Core;
using Ridgeback.Engine.Rendering;
using Ridgeback.Game.Menus;
using Ridgeback.Game.Player;

namespace Ridgeback.Content.Front.Menu;

/// <summary>
/// The garage's corner of the show-room: a slowly turning root 17.79 above the floor holding a turntable plate on
/// the floor and the six trucks' models (looks only: no physics, no engine, no sound), each hidden until the garage
/// shows it at local height −17.79.
/// </summary>
public static class GarageStage
{
    /// <summary>How high the garage's root sits over the show-room floor (the stage's origin).</summary>
    public const float RootHeight = -TruckSelectionScript.ModelHeight;
    public const float PlateRadius = 4.6f;

    static readonly Lazy<(Mesh plate, Mesh rim, Material top, Material edge)> art = new(() => (
        MeshShapes.Cylinder(PlateRadius, 0.16f, 48, "garage turntable"),
        MeshShapes.Cylinder(PlateRadius + 0.35f, 0.1f, 48, "garage turntable rim"),
        new Material("garage turntable", new Rgba(70, 78, 96)) { Glossiness = 0.75f },
        new Material("garage turntable rim", Rgba.FromHex("#FF7A00")) { Glossiness = 0.5f, Emission = 0.25f }));

    /// <summary>Builds the stage root (inactive) under <paramref name="stage"/>; returns it with the models in garage order.</summary>
    public static (GameObject root, List<GameObject> models) Build(Transform stage)
    {
        var root = GameObject.Create("GarageStage", stage, new Vector3(0, RootHeight, 0));
        // The turntable pauses while the player drags the camera round the truck.
        var turn = root.AddComponent<Rotation>();
        turn.rotation = new Vector3(0, MenuShowroom.TurntableDegreesPerSecond, 0);
        turn.rotaionTouchSpeed = 0;

        var (plate, rim, top, edge) = art.Value;
        // The plate stands 4 cm proud of the floor, its orange rim 2 cm.
        Part(root, "Turntable", plate, top, TruckSelectionScript.ModelHeight - 0.04f);
        Part(root, "Turntable rim", rim, edge, TruckSelectionScript.ModelHeight - 0.03f);

        var models = new List<GameObject>();
        for (int i = 0; i < TruckCatalog.Count; i++)
        {
            var model = TruckCatalog.BuildModel(i, root.Transform);
            model.Transform.LocalPosition = new Vector3(0, TruckSelectionScript.ModelHeight, 0);
            model.SetActive(false);
            models.Add(model);
        }
        root.SetActive(false);
        return (root, models);
    }

    static void Part(GameObject root, string name, Mesh mesh, Material material, float y)
    {
        var go = GameObject.Create(name, root.Transform, new Vector3(0, y, 0));
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
        r.CastShadows = false;
    }
}
