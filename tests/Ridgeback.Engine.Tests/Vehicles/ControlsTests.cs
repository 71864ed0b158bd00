/*
 * Checks the way from player input to the truck, along with the route container and the truck
 * builder. The control tests make a TruckRun, set virtual keys, axes, mouse or on-screen buttons,
 * step frames of 1/60 second, and compare the values on the controls with those that reached the
 * vehicle. The other tests build their objects in the TestRuntime setup callback and inspect the
 * result. Steering depends on time, so the number of frames stepped is part of what is expected.
 */
using System.Numerics;
using Ridgeback.Engine.Core;
using Ridgeback.Engine.Input;
using Ridgeback.Engine.Physics;
using Ridgeback.Engine.Vehicles;

namespace Ridgeback.Engine.Tests.Vehicles;

public class ControlsTests
{
    /// <summary>
    /// The scheme decides which steering source counts. The same mouse position steers only under
    /// Accelerometer, and the left button that steers under Buttons is ignored there. Steering is
    /// negative to the left.
    /// </summary>
    public static TheoryData<string, SteeringInputType, float, float, float, float> Cases => new()
    {
        // source, scheme → forward, back, steering, handbrake
        { "W", SteeringInputType.Buttons, 1, 0, 0, 0 },
        { "Up+Left", SteeringInputType.Buttons, 1, 0, -1, 0 },
        { "S+D+Space", SteeringInputType.Buttons, 0, 1, 1, 1 },
        { "race+right buttons", SteeringInputType.Buttons, 1, 0, 1, 0 },
        { "brake+left buttons", SteeringInputType.Buttons, 0, 1, -1, 0 },
        { "pad", SteeringInputType.Buttons, 0.8f, 0, -0.5f, 1 },
        { "mouse right of centre", SteeringInputType.Buttons, 0, 0, 0, 0 },
        { "mouse right of centre", SteeringInputType.Accelerometer, 0, 0, 1, 0 },
        { "mouse near centre", SteeringInputType.Accelerometer, 0, 0, 0, 0 },
        { "left buttons while tilting", SteeringInputType.Accelerometer, 0, 0, 0, 0 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void KeyboardGamepadButtonsAndTiltAllDriveTheSameInput(string source, SteeringInputType scheme, float forward, float back, float steering, float handbrake)
    {
        using var run = new TruckRun(VehicleStats.Average, new Vector3(0, 1, 0));
        var controls = run.Controls;
        controls.SteeringInputType = scheme;
        var input = run.Keys;
        // The mouse stands in for tilt, so it starts in the middle. Without this, a case that does
        // not move it, such as the left button while tilting, could pick up steering from wherever
        // the pointer was.
        input.SetVirtualMousePosition(new Vector2(Screen.Width * 0.5f, Screen.Height * 0.5f));
        switch (source)
        {
            case "W": run.Hold(Key.W); break;
            case "Up+Left": run.Hold(Key.Up); run.Hold(Key.Left); break;
            case "S+D+Space": run.Hold(Key.S); run.Hold(Key.D); run.Hold(Key.Space); break;
            case "race+right buttons": controls.SetRace(true); controls.SetRight(true); break;
            case "brake+left buttons": controls.SetBrake(true); controls.SetLeft(true); break;
            case "pad":
                input.GamepadAvailable = true;
                input.SetVirtualAxis(GamepadAxis.RightTrigger, 0.8f);
                input.SetVirtualAxis(GamepadAxis.LeftTrigger, -1f); // a trigger at rest
                // The stick's dead zone is taken out of the reading, so -0.54 arrives as about
                // -0.5, which the check compares to one decimal.
                input.SetVirtualAxis(GamepadAxis.LeftX, -0.54f);
                input.SetVirtualPad(GamepadButton.FaceDown, true);
                break;
            case "mouse right of centre": input.SetVirtualMousePosition(new Vector2(Screen.Width * 0.95f, 300)); break;
            case "mouse near centre": input.SetVirtualMousePosition(new Vector2(Screen.Width * 0.51f, 300)); break;
            case "left buttons while tilting": controls.SetLeft(true); break;
        }
        run.Test.Frames(24, 1 / 60f); // long enough for a steering key to reach full lock
        Assert.Equal(forward, controls.Forward, 2);
        Assert.Equal(back, controls.Back, 2);
        Assert.Equal(steering, controls.Steering, 1);
        Assert.Equal(handbrake, controls.Handbrake, 2);
        // The vehicle found on its own (tagged "Player") gets the same values.
        Assert.Same(run.Truck, controls.Vehicle);
        // Equal values on the controls alone would not show that they were passed on, so the
        // truck's own input is compared too.
        Assert.Equal(forward, run.Truck.Input.Throttle, 2);
        Assert.Equal(back, run.Truck.Input.Brakes, 2);
        Assert.Equal(steering, run.Truck.Input.Steering, 1);
    }

    /// <summary>A steering key eases the wheel over: part lock after a tap, full lock once held, straight soon after it is let go.</summary>
    [Fact]
    public void SteeringKeysRampInAndOutWhileTheStickIsFollowedAtOnce()
    {
        using var run = new TruckRun(VehicleStats.Average, new Vector3(0, 1, 0));
        var controls = run.Controls;
        run.Hold(Key.D);
        // A tenth of a second gives part lock, and 0.3 seconds in all must give exactly 1. The
        // exact comparison needs the ramp to clamp at full lock and not pass it.
        run.Test.Frames(6, 1 / 60f);
        Assert.InRange(controls.Steering, 0.2f, 0.5f);
        Assert.Equal(controls.Steering, run.Truck.Input.Steering);
        run.Test.Frames(12, 1 / 60f);
        Assert.Equal(1f, controls.Steering);
        run.Hold(Key.D, false);
        // Letting go is eased as well: after 0.05 seconds some lock remains, and after 0.2 seconds
        // the wheel must be at exactly 0, without swinging past the middle.
        run.Test.Frames(3, 1 / 60f);
        Assert.InRange(controls.Steering, 0.4f, 0.9f);
        run.Test.Frames(9, 1 / 60f);
        Assert.Equal(0f, controls.Steering);

        // From full left, the other key swings through the middle at once and on out to the right.
        run.Hold(Key.A);
        run.Test.Frames(24, 1 / 60f);
        Assert.Equal(-1f, controls.Steering);
        run.Hold(Key.A, false);
        run.Hold(Key.D);
        // In these 0.15 seconds the wheel has to travel at least 0.9 from full left, more than a
        // press from straight ahead covers in 0.1 seconds.
        run.Test.Frames(9, 1 / 60f);
        Assert.InRange(controls.Steering, -0.1f, 0.4f);
        run.Test.Frames(24, 1 / 60f);
        Assert.Equal(1f, controls.Steering);
        run.Hold(Key.D, false);

        // The stick is analogue already: what it says goes straight to the truck.
        run.Test.Frames(12, 1 / 60f);
        var input = run.Keys;
        input.GamepadAvailable = true;
        input.SetVirtualAxis(GamepadAxis.LeftX, 0.9f);
        run.Test.Frames(1, 1 / 60f);
        // Past the dead zone the reading is stretched so that it starts at 0 and still reaches 1
        // at full deflection. With a dead zone of 0.1, for example, 0.9 would give 1 - 0.1 / 0.9 =
        // 0.889. One frame is enough because no ramp is applied.
        Assert.Equal(1f - (1f - 0.9f) / (1f - controls.DeadZone), controls.Steering, 3);
        input.SetVirtualAxis(GamepadAxis.LeftX, 0f);
        run.Test.Frames(1, 1 / 60f);
        Assert.Equal(0f, controls.Steering);
    }

    /// <summary>
    /// The waypoints are children of the container, added after the container itself, and must be
    /// listed in the order they were created. Only B gets a speed of its own, so the other two show
    /// the default of 100.
    /// </summary>
    [Fact]
    public void RouteContainersListTheirWaypointsInOrderWithADefaultTargetSpeed()
    {
        WaypointsContainer? route = null;
        using var t = new TestRuntime(_ =>
        {
            var go = new GameObject("Route");
            route = go.AddComponent<WaypointsContainer>();
            foreach (var (name, z) in new[] { ("A", 0f), ("B", 50f), ("C", 120f) })
            {
                var w = new GameObject(name, go.Transform);
                w.Transform.Position = new Vector3(0, 0, z);
                w.AddComponent<Waypoint>();
            }
            go.Transform.Find("B")!.GameObject.GetComponent<Waypoint>()!.TargetSpeed = 40;
        });
        Assert.Equal(new[] { "A", "B", "C" }, route!.Waypoints.Select(w => w.Name));
        Assert.Equal(new[] { 100f, 40f, 100f }, route.Waypoints.Select(w => w.TargetSpeed));
        Assert.Equal(120f, route.Waypoints[2].Position.Z);
        // A point added in code joins the end of the list at once, with the speed given and
        // without a frame being stepped.
        route.Add(new Vector3(0, 0, 200), 60);
        Assert.Equal(4, route.Waypoints.Count);
        Assert.Equal(60f, route.Waypoints[3].TargetSpeed);
    }

    /// <summary>
    /// Other code finds parts of a truck by slot name, tag and wheel order, so the builder has to
    /// keep these stable.
    /// </summary>
    [Fact]
    public void TheBuiltTruckHasItsSlotsTagAndColliders()
    {
        var d = new TruckDescription { Name = "Voodoo", Tag = "AI" };
        using var t = new TestRuntime(_ => TruckBuilder.Build(d).Transform.Position = new Vector3(0, 1, 0));
        var truck = GameObject.Find("Voodoo")!;
        Assert.Equal("AI", truck.Tag);
        Assert.NotNull(truck.Transform.Find(TruckBuilder.BodySlot));
        var controller = truck.GetComponent<VehicleController>()!;
        Assert.Equal(4, controller.Wheels.Count);
        Assert.Equal(TruckBuilder.WheelNames, controller.Wheels.Select(w => w.Name));
        Assert.All(controller.Wheels, w => Assert.NotNull(w.Transform.Find(VehicleWheel.VisualName)));
        // The first wheel is front left: the opponents' navigator sits at its local z.
        Assert.Equal(d.Wheelbase / 2, controller.Wheels[0].Transform.LocalPosition.Z, 3);
        Assert.True(controller.Wheels[0].Transform.LocalPosition.X < 0);
        var colliders = truck.GetComponents<Collider>();
        // One collider is a trigger and the rest are solid, and they all sit on the truck's root
        // object.
        Assert.Single(colliders, c => c.IsTrigger);
        Assert.All(colliders, c => Assert.Same(truck, c.GameObject));
        Assert.Equal(d.Mass, truck.GetComponent<Rigidbody>()!.Mass);
        Assert.True(controller.Engine.IsRunning);
    }
}
