/*
 * Plays the Sandbox scene headless and checks its jump physics, its repeatability and its
 * contents. SandboxRun builds a runtime on its own temporary directory, stores the truck choice,
 * loads the scene and finds the player's truck; tests then hold virtual keys and step frames. The
 * template cache is shared by all runs in the process, so it is cleared at both ends of a run.
 * Keys stay down until released, which lets a test steer or brake with the throttle still held.
 */
using Ridgeback.Game;
using System.Numerics;
using Ridgeback.Content;
using Ridgeback.Content.Sandbox;
using Ridgeback.Engine.Core;
using Ridgeback.Engine.Input;
using Ridgeback.Engine.Physics;
using Ridgeback.Engine.Scenes;
using Ridgeback.Engine.Vehicles;
using Ridgeback.Game.Level;

namespace Ridgeback.Tests.Trucks;

public class SandboxTests
{
    /// <summary>The Sandbox in a headless runtime at 60 frames a second, driven through the keyboard.</summary>
    sealed class SandboxRun : IDisposable
    {
        readonly string dir = GameProcess.TempDir();
        public Runtime Runtime { get; }
        public VehicleController Truck { get; }
        public Rigidbody Body => Truck.Rigidbody!;

        /// <summary>
        /// The truck index must be in the preferences before the scene loads, because the scene
        /// picks the player's truck from the stored choice. Templates are likewise registered
        /// before the load.
        /// </summary>
        public SandboxRun(int truck, int seed = 5)
        {
            Runtime = new Runtime(dir, seed: seed) { ThrowOnCallbackError = true };
            Template.ClearCache();
            ContentCatalog.RegisterAll();
            Runtime.Prefs.SetInt(ProgressKeys.SelectedTruck, truck);
            Assert.True(Runtime.Scenes.LoadImmediately(SandboxScene.Name));
            Truck = GameObject.Find(SandboxScene.PlayerName)!.GetComponent<VehicleController>()!;
        }

        public void Hold(Key key, bool down = true) => Runtime.Input.SetVirtualKey(key, down);
        public void Frame() => Runtime.Frame(1f / 60f);
        /// <summary>
        /// A part frame counts as a whole one, since the loop compares with the unrounded product:
        /// 0.5 s gives 30 frames.
        /// </summary>
        public void Seconds(float s) { for (int i = 0; i < s * 60; i++) Frame(); }

        /// <summary>
        /// The runtime is disposed before its directory is deleted. A directory still in use is
        /// left behind rather than failing the test.
        /// </summary>
        public void Dispose()
        {
            Runtime.Dispose();
            Template.ClearCache();
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(5)]
    public void ATruckLaunchedOffTheBigRampLandsOnItsWheelsAndNeverFallsThroughTheGround(int truckIndex)
    {
        using var run = new SandboxRun(truckIndex);
        // One second lets the truck settle on its springs before the wheels are counted.
        run.Seconds(1);
        Assert.Equal(4, run.Truck.GroundedWheelCount);
        var ramp = SandboxLayout.BigRamp;
        // Foot is a ground point whose Y is the world's Z, so the lip lies one ramp length further
        // along Z.
        float lip = ramp.Foot.Y + ramp.Length;

        // The 20 s limit is on the runtime's clock, which includes the settling second. A truck
        // that stalls leaves the loop too, and the speed check then catches it.
        run.Hold(Key.W);
        while (run.Body.Position.Z < lip && run.Runtime.Clock.Time < 20) run.Frame();
        float takeOff = run.Truck.Speed;
        Assert.True(takeOff > 62, $"reached the lip at {takeOff} km/h");
        run.Hold(Key.W, false);

        // Values gathered over the six seconds after the lip. Minimums start high and maximums
        // low, so the first sample replaces them.
        float air = 0, longestAir = 0, highest = 0, lowestClearance = float.MaxValue, leastUpright = 1, landedZ = 0;
        for (int i = 0; i < 6 * 60; i++)
        {
            run.Frame();
            var p = run.Body.Position;
            // Height is taken above the terrain under the truck, not above zero, because the
            // ground is not level everywhere.
            highest = MathF.Max(highest, p.Y - SandboxScene.GroundHeight(p.X, p.Z));
            // Sampling starts 2 m past the lip, so the climb and the ramp's edge don't count.
            if (p.Z > lip + 2) lowestClearance = MathF.Min(lowestClearance, p.Y - SandboxScene.GroundHeight(p.X, p.Z));
            leastUpright = MathF.Min(leastUpright, run.Body.Transform.Up.Y);
            // A flight needs all four wheels off the ground and is recorded when the first one
            // touches again: 80 frames make 1.33 s. Later bounces are shorter and leave landedZ
            // alone.
            if (run.Truck.GroundedWheelCount == 0) air += 1f / 60f;
            else
            {
                if (air > longestAir) { longestAir = air; landedZ = p.Z; }
                air = 0;
            }
        }
        Assert.True(longestAir > 1.2f, $"longest flight {longestAir} s");
        Assert.True(highest > 5f, $"highest {highest} m above the ground");
        Assert.True(landedZ - lip > 15, $"landed {landedZ - lip} m past the lip");
        // The wheel centres never came within a third of a wheel of the ground: no tunnelling, no belly flop.
        Assert.True(lowestClearance > 0.3f, $"lowest clearance {lowestClearance} m");
        // Up.Y is the cosine of the tilt, so 0.7 allows about 45 degrees in the air and the 0.97
        // below about 14 at rest.
        Assert.True(leastUpright > 0.7f, $"it tipped to {leastUpright}");
        Assert.Equal(4, run.Truck.GroundedWheelCount);
        Assert.True(run.Body.Transform.Up.Y > 0.97f);
    }

    [Fact]
    public void TwoRunsWithTheSameSeedPutTheTruckInTheSamePlace()
    {
        // Each call builds and disposes its own runtime, so the seed and the key sequence are all
        // the two drives share. W is never released, so the truck turns and brakes under throttle.
        Vector3 Drive()
        {
            using var run = new SandboxRun(2, seed: 42);
            run.Hold(Key.W);
            run.Seconds(3);
            run.Hold(Key.D);
            run.Seconds(2);
            run.Hold(Key.D, false);
            run.Hold(Key.Space);
            run.Seconds(1);
            return run.Body.Position;
        }
        var first = Drive();
        var second = Drive();
        // Giving the spawn point the truck's own height leaves only horizontal distance. Without
        // this check, two trucks that never moved would agree as well.
        Assert.True(Vector3.Distance(first, new Vector3(SandboxLayout.Spawn.X, 0, SandboxLayout.Spawn.Y) with { Y = first.Y }) > 20, $"it drove to {first}");
        // Exact equality, with no tolerance: any difference in step order or random draws shows up
        // here.
        Assert.Equal(first, second);
    }

    [Fact]
    public void TheSandboxHasItsGroundRampsCratesAndAFollowedTruck()
    {
        using var run = new SandboxRun(1);
        run.Seconds(0.5f);
        var world = PhysicsWorld.Active!;
        Assert.Equal(40, GameObject.FindObjectsByType<Rigidbody>().Count(rb => rb.GameObject.Name == "Crate"));
        Assert.Equal(6, GameObject.FindObjectsByType<VehicleController>().Count);
        Assert.Equal(Ridgeback.Content.Trucks.TruckCatalog.Get(1).Stats, run.Truck.Stats); // the stored choice drives
        var cam = Ridgeback.Engine.Rendering.Camera.Main!;
        Assert.Same(run.Truck.Transform, cam.GetComponent<Ridgeback.Engine.Rendering.FollowCamera>()!.Follow);
        // Straight down onto the terrain at a place with no prop: the ray finds the ground where the heights say.
        Assert.True(world.Raycast(new Vector3(-60, 50, 60), -Vector3.UnitY, out var hit, 100));
        Assert.Equal(SandboxScene.GroundHeight(-60, 60), hit.Point.Y, 1);
        // Onto the big ramp's top: the ramp is solid.
        var ramp = SandboxLayout.BigRamp;
        Assert.True(world.Raycast(new Vector3(0, 20, ramp.Foot.Y + ramp.Length - 0.5f), -Vector3.UnitY, out var top, 40));
        // The ray comes down half a metre before the lip, where the slope is still a little below
        // full height, hence the wider margin underneath.
        Assert.InRange(top.Point.Y - SandboxScene.GroundHeight(0, ramp.Foot.Y), ramp.Height - 0.5f, ramp.Height + 0.1f);
    }
}
