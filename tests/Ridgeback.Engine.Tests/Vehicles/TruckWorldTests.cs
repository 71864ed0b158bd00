/*
 * Checks how a driven truck meets other objects, and that the simulation repeats itself exactly.
 * Each test passes TruckRun a callback that adds objects to the scene while it is being built,
 * then drives toward +Z into them. EventLog components on both sides record triggers and
 * collisions, so each meeting is checked from either end. The repeat test plays one scripted drive
 * twice and compares the end states.
 */
using System.Numerics;
using Ridgeback.Engine.Core;
using Ridgeback.Engine.Input;
using Ridgeback.Engine.Physics;
using Ridgeback.Engine.Tests.Physics;
using Ridgeback.Engine.Vehicles;

namespace Ridgeback.Engine.Tests.Vehicles;

public class TruckWorldTests
{
    [Fact]
    public void ATruckDrivingThroughATriggerGivesExactlyOneEnterAndOneExitToBothSides()
    {
        // Filled inside the scene callback, which has run by the time the constructor returns.
        EventLog? gate = null;
        using var run = new TruckRun(VehicleStats.Average, new Vector3(0, 1, -60), _ =>
        {
            var g = PhysicsFixtures.Box("Checkpoint", new Vector3(0, 2, 0), new Vector3(12, 4, 1), trigger: true);
            gate = g.AddComponent<EventLog>();
        });
        // Added before the first step of the drive, so the log is in place well before the truck
        // reaches the gate 60 m ahead.
        var truckLog = run.Truck.GameObject.AddComponent<EventLog>();
        run.Hold(Key.W);
        run.Until(() => run.Body.Position.Z > 30, 20);
        run.Seconds(1);
        // The whole list is compared, so a repeated enter or a wrong order fails as well as a
        // missing event.
        Assert.Equal(new[] { "enter Truck", "exit Truck" }, gate!.Lines);
        Assert.Equal(new[] { "enter Checkpoint", "exit Checkpoint" }, truckLog.Lines);
        Assert.Empty(truckLog.Collisions); // wheels ride on rays: the body never touched the ground
    }

    [Fact]
    public void ATruckHittingACrateReportsTheCollisionToBoth()
    {
        EventLog? crate = null;
        using var run = new TruckRun(VehicleStats.Average, new Vector3(0, 1, -60), _ =>
        {
            crate = PhysicsFixtures.Box("Crate", new Vector3(0, 1.8f, 0), new Vector3(1.5f, 1.5f, 1.5f), mass: 50).AddComponent<EventLog>();
        });
        var truckLog = run.Truck.GameObject.AddComponent<EventLog>();
        run.Hold(Key.W);
        run.Until(() => run.Body.Position.Z > 20, 20);
        var hit = Assert.Single(truckLog.Collisions, c => c.GameObject.Name == "Crate");
        // The impulse is seen from the side that logs it: backward for the truck, forward for the
        // crate.
        Assert.True(hit.Impulse.Z < 0, "the crate pushed the truck back");
        var other = Assert.Single(crate!.Collisions, c => c.GameObject.Name == "Truck");
        Assert.True(other.Impulse.Z > 0);
        // The crate may already have come to rest, so having been moved counts as much as still
        // moving.
        Assert.True(crate.GetComponent<Rigidbody>()!.Velocity.Length() > 1 || crate.Transform.Position.Z > 3);
    }

    /// <summary>A scripted drive: full throttle, a slalom, a ramp, some crates; returns where everything ended.</summary>
    static List<Vector3> ScriptedRun()
    {
        using var run = new TruckRun(new VehicleStats(0.7f, 0.8f, 0.5f, 0.6f), new Vector3(0, 1, -300), _ =>
        {
            TruckRun.Ramp(15, -150, 3);
            // Integer division stacks two rows of three: crate 4 gets x = 4 % 3 - 1 = 0 and y =
            // 0.6 + 1 * 1.3 = 1.9.
            for (int i = 0; i < 6; i++) PhysicsFixtures.Box($"Crate{i}", new Vector3(i % 3 - 1, 0.6f + i / 3 * 1.3f, -100), new Vector3(1.2f, 1.2f, 1.2f), mass: 40);
        });
        // The fixed seed gives both runs the same sequence of steering keys.
        var random = new Random(1234);
        run.Hold(Key.W);
        for (int s = 0; s < 30; s++)
        {
            var key = random.Next(3) switch { 0 => Key.A, 1 => Key.D, _ => Key.None };
            if (key != Key.None) run.Hold(key);
            // A quarter second is 12.5 steps, which rounds to the even 12, so the 30 rounds last
            // 720 steps or 14.4 s.
            run.Seconds(0.25f);
            if (key != Key.None) run.Hold(key, false);
            run.Seconds(0.25f);
        }
        var result = new List<Vector3> { run.Body.Position, run.Body.Velocity };
        // The crates are looked up while the run is still alive; the list holds plain vectors, so
        // it outlasts the disposal.
        for (int i = 0; i < 6; i++) result.Add(GameObject.Find($"Crate{i}")!.Transform.Position);
        return result;
    }

    [Fact]
    public void TwoHeadlessRunsOfTheSameDriveEndInExactlyTheSamePlaces()
    {
        var first = ScriptedRun();
        var second = ScriptedRun();
        // Two trucks that never moved would also match, so the first run must have covered at
        // least 50 m.
        Assert.True(first[0].Z > -250, "the truck should have driven a good way");
        // The lists are compared element by element with no tolerance, so the smallest difference
        // in the physics fails.
        Assert.Equal(first, second);
    }
}
