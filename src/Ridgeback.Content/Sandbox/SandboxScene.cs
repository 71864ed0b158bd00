using Ridgeback.Game;
using System.Numerics;
using Ridgeback.Content.Trucks;
using Ridgeback.Engine.Core;
using Ridgeback.Engine.Physics;
using Ridgeback.Engine.Rendering;
using Ridgeback.Engine.Scenes;
using Ridgeback.Engine.Vehicles;
using Ridgeback.Game.Level;

namespace Ridgeback.Content.Sandbox;

/// <summary>
/// A free-driving test ground in the sunny desert: a sand arena with ramps of several sizes, a long jump over a
/// trench, a banked ring, a half-pipe and loose crates, ringed by dunes. The chosen truck ("SelectedTruck") starts in
/// a row with the other five, driven by the keyboard or a gamepad and followed by the camera.
/// </summary>
public static class SandboxScene
{
    public const string Name = "Sandbox";
    public const string PlayerName = "Player truck";

    /// <summary>Ground height at (x, z) as the terrain was built from it.</summary>
    public static float GroundHeight(float x, float z) => SandboxTerrain.Height(x, z);

    public static void Build(Scene scene)
    {
        TruckCatalog.RegisterTemplates();
        Lighting(scene);

        var field = SandboxTerrain.Build();
        float Ground(float x, float z) => field.HeightAt(x, z);
        var shown = Levels.WorldEdge.Extend(field, 7);
        var terrain = TerrainBuilder.Build(shown, new TerrainStyle { Seed = 7, GrassFrom = 3.5f, GrassTo = 13f, RockSlope = 0.2f });
        new GameObject("Ground collider", terrain.Transform).AddComponent<HeightFieldCollider>().Heights = Levels.WorldEdge.Solid(shown, field);
        Levels.WorldEdge.Walls(terrain.Transform, field, Levels.WorldEdge.WallDepth);

        var props = new GameObject(Name).Transform; // the props live under an object named after the scene
        foreach (var ramp in SandboxLayout.Ramps) SandboxProps.Ramp(props, ramp, Ground);
        var pipe = SandboxLayout.HalfPipeCentre;
        SandboxProps.HalfPipe(props, new Vector3(pipe.X, Ground(pipe.X, pipe.Y), pipe.Y), SandboxLayout.HalfPipeFloor, SandboxLayout.HalfPipeRadius, SandboxLayout.HalfPipeLength);
        Crates(props, Ground);
        Dressing(props, Ground);

        var trucks = StartingRow(Ground);
        var player = trucks[0].truck;
        var controller = player.GetComponent<VehicleController>()!;
        var controls = new GameObject("Controls").AddComponent<MobileInputProvider>();
        controls.Vehicle = controller;
        var route = new GameObject("Recovery").AddComponent<Game.Player.RecoveryRoute>();
        route.HalfSize = SandboxTerrain.Size / 2;
        route.Spots.Add(new Game.Player.RecoveryRoute.Spot(player.Transform.Position, player.Transform.EulerAngles.Y, 12));
        player.AddComponent<Game.Player.TruckRecovery>();
        Hud.Speedometer.BuildCanvas(controller);

        var camObj = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        var cam = camObj.AddComponent<Camera>();
        cam.FieldOfView = 58f;
        cam.FarClip = 900f;
        var rig = camObj.AddComponent<FollowCamera>();
        rig.Follow = player.Transform;
        rig.LookAt = player.Transform;
        rig.Offset = new Vector3(0, 5.2f, -12.5f);
        rig.LookAtOffset = new Vector3(0, 1.7f, 0);
        rig.SnapToTarget();

        var map = new GameObject("Minimap").AddComponent<Minimap>();
        map.Camera = player.GetComponent<MinimapCamera>();
        for (int i = 1; i < trucks.Count; i++)
        {
            var item = trucks[i].truck.AddComponent<MinimapItem>();
            item.Icon = MinimapIcon.Dot;
            item.Color = TruckCatalog.Get(trucks[i].index).Paint.Body;
            item.Size = 14;
            map.AddHighlight(item);
        }
    }

    /// <summary>The chosen truck in the middle of the row and the other five beside it, parked on their brakes.</summary>
    static List<(GameObject truck, int index)> StartingRow(Func<float, float, float> ground)
    {
        int chosen = Math.Clamp(Prefs.GetInt(ProgressKeys.SelectedTruck, 0), 0, TruckCatalog.Count - 1);
        var spawn = SandboxLayout.Spawn;
        var trucks = new List<(GameObject, int)>();
        var template = Template.Load(TruckCatalog.TemplatePath(chosen, freeMode: true))!;
        var player = GameObject.Instantiate(template, OnGround(spawn, ground), Quaternion.Identity);
        player.Name = PlayerName;
        trucks.Add((player, chosen));
        int slot = 0;
        for (int i = 0; i < TruckCatalog.Count; i++)
        {
            if (i == chosen) continue;
            slot++;
            // Slots alternate left and right of the player: −1, +1, −2, +2, +3.
            int k = (slot + 1) / 2;
            float side = slot == 5 ? 3 : (slot % 2 == 1 ? -k : k);
            var at = spawn + new Vector2(side * SandboxLayout.RowSpacing, 0);
            var parked = GameObject.Instantiate(TruckCatalog.BuildOpponent(i), OnGround(at, ground), Quaternion.Identity);
            trucks.Add((parked, i));
        }
        return trucks;
    }

    static Vector3 OnGround(Vector2 at, Func<float, float, float> ground) => new(at.X, ground(at.X, at.Y) + 0.9f, at.Y);

    static void Lighting(Scene scene) => DesertLight.Apply(scene, fogEnd: 460f);

    /// <summary>Forty loose crates: a wall and two pyramids to drive through, and a few strays.</summary>
    static void Crates(Transform parent, Func<float, float, float> ground)
    {
        int n = SandboxProps.CrateWall(parent, new Vector2(17, -80), 0, 6, 3, ground);
        n += SandboxProps.CrateWall(parent, new Vector2(-18, -40), 0, 4, 4, ground, pyramid: true);
        n += SandboxProps.CrateWall(parent, new Vector2(72, 62), 35, 4, 4, ground, pyramid: true);
        var strays = new[] { new Vector2(-8, -70), new Vector2(22, -50) };
        foreach (var s in strays)
        {
            if (n >= 40) break;
            SandboxProps.Crate(parent, new Vector3(s.X, ground(s.X, s.Y) + SandboxProps.CrateSize / 2 + 0.02f, s.Y), 20);
            n++;
        }
    }

    static void Dressing(Transform parent, Func<float, float, float> ground)
    {
        Vector3 At(float x, float z) => new(x, ground(x, z), z);
        var spawn = SandboxLayout.Spawn;
        SandboxProps.Arch(parent, At(spawn.X + 6, spawn.Y + 14), 0, 46f);
        var random = new Random(17);
        for (int i = 0; i < 22; i++)
        {
            float a = i / 22f * MathF.Tau + (float)random.NextDouble() * 0.2f;
            float r = 150f + (float)random.NextDouble() * 40f;
            var p = At(MathF.Sin(a) * r, MathF.Cos(a) * r);
            if (i % 3 == 0) SandboxProps.Rock(parent, p, new Vector3(2.5f, 1.8f, 2.2f) * (0.7f + (float)random.NextDouble()), a * 57f);
            else SandboxProps.Cactus(parent, p, 0.8f + (float)random.NextDouble() * 0.6f);
        }
        // Tyres half buried along both sides of the big ramp's run-up.
        for (int s = -1; s <= 1; s += 2)
            SandboxProps.TyreRow(parent, At(s * 9, -96), At(s * 9, -40), 8);
    }
}
