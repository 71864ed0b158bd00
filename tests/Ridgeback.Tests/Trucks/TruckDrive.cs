/*
 * Gives the truck tests a small world to drive in: flat ground, registered templates and keyboard
 * control, stepped at 50 frames a second. A test spawns trucks, holds keys and calls Seconds;
 * nothing moves between those calls. Dispose must run, as it clears the template cache shared
 * across the process.
 */
using System.Numerics;
using Ridgeback.Content.Trucks;
using Ridgeback.Engine.Core;
using Ridgeback.Engine.Input;
using Ridgeback.Engine.Physics;
using Ridgeback.Engine.Rendering;
using Ridgeback.Engine.Scenes;
using Ridgeback.Engine.Vehicles;

namespace Ridgeback.Tests.Trucks;

/// <summary>A headless runtime on a flat 2 km square of triangle ground, with the truck templates registered.</summary>
public sealed class TruckDrive : IDisposable
{
    /// <summary>
    /// Scene names are registered process-wide, so each instance takes a new number; the
    /// interlocked step keeps them distinct when tests run in parallel.
    /// </summary>
    static int counter;
    public Runtime Runtime { get; }
    readonly string dir;

    public TruckDrive(int seed = 1)
    {
        dir = GameProcess.TempDir();
        Runtime = new Runtime(dir, seed: seed) { ThrowOnCallbackError = true };
        Template.ClearCache();
        TruckCatalog.RegisterTemplates();
        var name = $"TruckGround{Interlocked.Increment(ref counter)}";
        SceneRegistry.Register(name, _ =>
        {
            var ground = new GameObject("Ground");
            ground.AddComponent<MeshCollider>().SharedMesh = MeshShapes.Plane(2000, 2000, 40, 1, "flat ground");
        });
        Assert.True(Runtime.Scenes.LoadImmediately(name));
    }

    /// <summary>Clones a template onto the ground at <paramref name="at"/> (x, z), with keyboard controls.</summary>
    public VehicleController Spawn(string path, Vector2 at)
    {
        var truck = GameObject.Instantiate(Template.Load(path)!, new Vector3(at.X, 0.9f, at.Y), Quaternion.Identity);
        // Every truck gets its own controls object, so one held key drives all the spawned trucks
        // alike.
        var controls = new GameObject("Controls").AddComponent<MobileInputProvider>();
        var controller = truck.GetComponent<VehicleController>()!;
        controls.Vehicle = controller;
        return controller;
    }

    public void Hold(Key key, bool down = true) => Runtime.Input.SetVirtualKey(key, down);

    public void Seconds(float s)
    {
        // Rounding guards against float division landing just under a whole number: 0.1 s is 5
        // frames, never 4.
        for (int i = 0; i < (int)MathF.Round(s / 0.02f); i++) Runtime.Frame(0.02f);
    }

    public void Dispose()
    {
        Runtime.Dispose();
        Template.ClearCache();
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }
}
