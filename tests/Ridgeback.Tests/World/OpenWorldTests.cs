/*
 * Checks free roam and crash damage without a window. The first two tests share FreeRoam, which
 * stores the truck and control choice, loads the scene and hands back a runtime that the caller
 * must dispose. The crash test builds its own small world with TruckDrive instead, and compares a
 * truck that hits a wall with a second one from the same template.
 */
using System.Numerics;
using Ridgeback.Content;
using Ridgeback.Content.Trucks;
using Ridgeback.Engine.Core;
using Ridgeback.Engine.Physics;
using Ridgeback.Engine.Rendering;
using Ridgeback.Engine.Scenes;
using Ridgeback.Engine.Services;
using Ridgeback.Game;
using Ridgeback.Game.Audio;
using Ridgeback.Game.Level;
using Ridgeback.Game.Player;
using Ridgeback.Tests.Trucks;

namespace Ridgeback.Tests.World;

/// <summary>The open world with the chosen truck, and trucks that dent where they crash.</summary>
public class OpenWorldTests
{
    static Runtime FreeRoam(string dir, int truck, int control)
    {
        var runtime = new Runtime(dir, headless: true, seed: 1) { ThrowOnCallbackError = true };
        runtime.Services.Set(new NetworkReachability(forcedOffline: true));
        GameSetup.Install(runtime);
        ContentCatalog.RegisterAll();
        // Both choices are stored before the load, because the tests expect the scene to come up
        // with them already applied.
        runtime.Prefs.SetInt(ProgressKeys.SelectedTruck, truck);
        runtime.Prefs.SetInt(ProgressKeys.Control, control);
        Assert.True(runtime.Scenes.LoadImmediately(ProgressKeys.FreeRoamScene));
        runtime.Frame(1f / 60f);
        return runtime;
    }

    /// <summary>
    /// Truck 3 with control 1 expects rollingStorm and hidden steering buttons; truck 0 with
    /// control 0 expects towHook and visible ones.
    /// </summary>
    [Theory]
    [InlineData(3, 1)]
    [InlineData(0, 0)]
    public void The_chosen_truck_starts_at_the_spawn_point_with_its_theme_and_the_steering_scheme(int truck, int control)
    {
        var dir = GameProcess.TempDir();
        using var runtime = FreeRoam(dir, truck, control);
        var world = GameObject.FindFirstObjectByType<OpenWorldGameManager>()!;
        Assert.Equal(TruckCatalog.Get(truck).TemplateName, world.playerTruck!.Name);
        // The spawned object carries the bare template name, so the folder prefix is put back to
        // match the full key.
        Assert.Equal(ProgressKeys.FreeModeTruckTemplates[truck], "_TrucksFreeMode/" + world.playerTruck.Name);
        Assert.True(Vector3.Distance(world.spawnPoint!.Transform.Position, world.playerTruck.Transform.Position) < 0.5f);
        var music = SoundManager.Instance!.musicSource!;
        Assert.Same(truck == 3 ? SoundManager.Instance.rollingStorm : SoundManager.Instance.towHook, music.Clip);
        Assert.Equal(control == 0, world.LeftBtn!.ActiveSelf);
        Assert.Equal(control == 0, world.RightBtn!.ActiveSelf);
        Assert.Same(world.playerTruck.Transform, world.mainCam!.GetComponent<FollowCamera>()!.Follow);
        Assert.Null(GameObject.FindFirstObjectByType<GameManager>());   // no level run: no clock, goals or results
    }

    [Fact]
    public void The_pause_stops_the_world_and_home_goes_back_to_the_menu()
    {
        var dir = GameProcess.TempDir();
        using var runtime = FreeRoam(dir, 0, 0);
        var menu = GameObject.FindFirstObjectByType<OpenWorldMenu>()!;
        menu.PauseBtnListener();
        Assert.Equal(0, runtime.Clock.TimeScale);
        Assert.True(menu.pausePanel!.ActiveSelf);
        menu.HomeBtnListener();
        Assert.Equal(1, runtime.Clock.TimeScale);
        // Leaving takes frames to complete, so this steps up to 600 of them, 20 simulated seconds,
        // and stops early once the menu is active. The assertion after it catches a timeout.
        for (int i = 0; i < 600 && runtime.Scenes.ActiveSceneName != ProgressKeys.MainMenuNewScene; i++) runtime.Frame(1f / 30f);
        Assert.Equal(ProgressKeys.MainMenuNewScene, runtime.Scenes.ActiveSceneName);
    }

    [Fact]
    public void A_truck_that_crashes_into_a_wall_dents_its_own_body_only()
    {
        using var drive = new TruckDrive();
        var crasher = drive.Spawn(ProgressKeys.TruckTemplates[0], new Vector2(0, 0));
        // Same template as the crasher, so both start from one mesh, but 30 units aside, while the
        // wall reaches only 10 units either side of its centre.
        var bystander = drive.Spawn(ProgressKeys.TruckTemplates[0], new Vector2(30, 0));
        var wall = GameObject.Create("Wall", null, new Vector3(0, 2, 14));
        var box = wall.AddComponent<BoxCollider>();
        box.Size = new Vector3(20, 4, 2);
        drive.Seconds(0.5f);
        var shared = Template.Load(ProgressKeys.TruckTemplates[0])!.GetComponentInChildren<Deform>(true)!.GetComponent<MeshRenderer>()!.Mesh!;
        // Cloned so that an in-place edit of the shared vertices would show up in the final
        // comparison.
        var sharedBefore = (Vector3[])shared.Vertices.Clone();

        // Unhindered, 15 m/s for 1.5 s would cover 22.5 units, well past the wall centred at z =
        // 14.
        crasher.GetComponent<Rigidbody>()!.Velocity = new Vector3(0, 0, 15);
        drive.Seconds(1.5f);

        var dented = crasher.GameObject.GetComponentInChildren<Deform>(true)!;
        var untouched = bystander.GameObject.GetComponentInChildren<Deform>(true)!;
        Assert.True(dented.Dents > 0, "a 15 m/s crash dents the body");
        Assert.Equal(0, untouched.Dents);
        // The dented truck must have swapped in a mesh of its own, while the bystander still
        // points at the template's; otherwise one crash would bend every truck sharing it.
        Assert.NotSame(shared, dented.GetComponent<MeshRenderer>()!.Mesh);
        Assert.Same(shared, untouched.GetComponent<MeshRenderer>()!.Mesh);
        Assert.Equal(sharedBefore, shared.Vertices);
    }
}
