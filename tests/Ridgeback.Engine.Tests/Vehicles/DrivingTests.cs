/*
 * Drives a simulated truck through its keyboard controls and checks speed, flight, landing,
 * righting, steering and control lock-out. Each test builds its own TruckRun, which lays the
 * ground, places the truck at the given start and is disposed at the end. Simulated time moves
 * when a test calls Steps, Seconds, Until or Cruise, in physics steps of 0.02 s. A held key stays
 * down across those calls until it is released, so the order of Hold and Seconds is the script of
 * the drive. Speeds are in km/h, +Z is ahead and +Y is up.
 */
using System.Numerics;
using Ridgeback.Engine.Core;
using Ridgeback.Engine.Input;
using Ridgeback.Engine.Vehicles;

namespace Ridgeback.Engine.Tests.Vehicles;

public class DrivingTests
{
    [Theory]
    [InlineData(0f, 81f)]
    [InlineData(1f, 145f)]
    public void OnFlatGroundATruckAcceleratesToTheTopSpeedOfItsStatsStopsUnderBrakingAndBacksUpWhenBrakeIsHeld(float topSpeedStat, float expectedTop)
    {
        // The start far back on Z leaves room for the run: 145 km/h is about 40 m/s, so 30 s of
        // throttle can use up to 1.2 km of the 2 km square.
        using var run = new TruckRun(new VehicleStats(topSpeedStat, 1, 0.5f, 0.5f), new Vector3(0, 1, -950));
        // The truck starts above the ground, so it needs a second to drop onto its wheels before
        // anything is measured.
        run.Seconds(1);
        Assert.Equal(4, run.Truck.GroundedWheelCount);
        // An int third argument means decimal places, so this passes for any speed that rounds to
        // 0.
        Assert.Equal(0f, run.Truck.Speed, 0);

        run.Hold(Key.W);
        run.Seconds(2);
        Assert.True(run.Truck.Speed > 25, $"after 2 s at full throttle: {run.Truck.Speed} km/h");
        Assert.True(run.Truck.Transmission.Gear >= 2);
        run.Seconds(28);
        // A float third argument is a tolerance instead: 3 % of 145 allows about 4.4 km/h either
        // way.
        Assert.Equal(expectedTop, run.Truck.Speed, expectedTop * 0.03f);
        Assert.Equal(0f, run.Body.Position.X, 0); // straight ahead, no drift
        Assert.True(run.Truck.Engine.Rpm > run.Truck.Engine.MaxRpm * 0.8f);

        run.Hold(Key.W, false);
        run.Hold(Key.S);
        float stopTime = run.Until(() => run.Truck.Speed < 1f, 8);
        // Until returns -1 when the time runs out, so the lower bound also catches a truck that
        // never stopped.
        Assert.InRange(stopTime, 2f, 5.5f);
        Assert.False(run.Truck.Input.ThrottleAndBrakesSwapped);

        // Still holding brake at a standstill: reverse is selected, the pedals swap, and the truck backs up.
        Assert.True(run.Until(() => run.Truck.Input.ThrottleAndBrakesSwapped, 1) >= 0);
        Assert.True(run.Truck.Transmission.IsReverse);
        run.Seconds(4);
        // Speed is negative in reverse. The lower limit lets the truck overshoot its reverse top
        // speed by 1 km/h.
        Assert.InRange(run.Truck.Speed, -run.Truck.ReverseTopSpeed - 1, -20);
        // The brake key is the one held, yet the throttle reads 1 because the pedals are swapped.
        Assert.Equal(1f, run.Truck.Input.Throttle);

        // Forward again: the go key now brakes the backward run, then selects first gear.
        run.Hold(Key.S, false);
        run.Hold(Key.W);
        Assert.True(run.Until(() => !run.Truck.Input.ThrottleAndBrakesSwapped, 5) >= 0);
        run.Seconds(2);
        Assert.True(run.Truck.Speed > 10);
    }

    [Theory]
    [InlineData(18f, 90f)]
    [InlineData(25f, 125f)]
    public void ATruckLaunchedOffABigRampLandsOnItsWheelsAndNeverFallsThroughTheGround(float rampDegrees, float approachKmh)
    {
        // The ramp is 5 m high with its top edge at Z -400. At 18° its foot lies 5 / tan 18° =
        // 15.4 m before that, at Z -415.4, so the approach ending at -425 stops short of the
        // slope.
        using var run = new TruckRun(new VehicleStats(1, 1, 0.5f, 0.5f), new Vector3(0, 1, -900), _ => TruckRun.Ramp(rampDegrees, -400));
        run.Cruise(approachKmh, untilZ: -425, maxSeconds: 40);
        Assert.True(run.Truck.Speed >= approachKmh - 5, $"approach speed {run.Truck.Speed}");
        // Cruise leaves the go key in whatever state its last step chose, so it is released here
        // to coast over the ramp.
        run.Hold(Key.W, false);

        float air = 0, longestAir = 0, highest = 0, lowest = float.MaxValue, leastUpright = 1;
        // 600 steps are 12 s, enough for the flight, the landing and settling on the springs.
        for (int i = 0; i < 600; i++)
        {
            run.Steps(1);
            var p = run.Body.Position;
            highest = MathF.Max(highest, p.Y);
            if (p.Z > -395) lowest = MathF.Min(lowest, p.Y); // past the ramp the ground is flat at 0
            leastUpright = MathF.Min(leastUpright, run.Body.Transform.Up.Y);
            // A flight lasts while all four wheels are off the ground, and it enters longestAir at
            // the first step with a wheel down again.
            if (run.Truck.GroundedWheelCount == 0) air += 0.02f; else { longestAir = MathF.Max(longestAir, air); air = 0; }
        }
        Assert.True(longestAir > 1.2f, $"longest flight {longestAir} s");
        Assert.True(highest > 6f, $"highest {highest} m");
        // The wheel centres (the truck's origin) never came within a quarter wheel of the ground: no tunnelling.
        Assert.True(lowest > 0.2f, $"lowest {lowest} m");
        // Up.Y is the cosine of the tilt, so 0.7 allows a lean of about 45°.
        Assert.True(leastUpright > 0.7f, $"it tipped to {leastUpright}");
        Assert.Equal(4, run.Truck.GroundedWheelCount);
        Assert.True(run.Body.Transform.Up.Y > 0.99f);
        Assert.InRange(run.Body.Position.Y, 0.75f, 0.95f);
    }

    [Fact]
    public void ATruckDroppedFastFromHighUpLandsOnTheMeshWithoutPassingThroughIt()
    {
        using var run = new TruckRun(VehicleStats.Average, new Vector3(30, 60, 30), rotation: MathUtil.FromEulerDegrees(20, 40, 15));
        run.Steps(1);
        // At 40 m/s the body moves 0.8 m in one 0.02 s step, more than its height above the ground
        // at rest, which is what makes passing through the thin mesh possible.
        run.Body.Velocity = new Vector3(25, -40, 10);
        float lowest = float.MaxValue;
        for (int i = 0; i < 400; i++)
        {
            run.Steps(1);
            lowest = MathF.Min(lowest, run.Body.Position.Y);
        }
        Assert.True(lowest > 0.1f, $"lowest {lowest}");
        Assert.True(run.Body.Position.Y > 0.3f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ATruckDroppedUpsideDownIsRightedAfterAShortWaitUnlessTheFlipOverIsManual(bool manual)
    {
        // The 180° roll puts it on its roof, and the 30° yaw is the heading compared at the end.
        using var run = new TruckRun(VehicleStats.Average, new Vector3(3, 4, 2), rotation: MathUtil.FromEulerDegrees(0, 30, 180));
        var flip = run.Truck.GetComponent<VehicleFlipOver>()!;
        flip.Manual = manual;
        int righted = 0;
        flip.Righted += () => righted++;
        run.Seconds(1.5f);
        Assert.True(flip.IsFlipped);
        Assert.Equal(0, run.Truck.GroundedWheelCount);

        // In the automatic case this covers the wait and the righting. In the manual case the same
        // time must pass with nothing happening, until FlipUpright is called.
        run.Seconds(flip.WaitTime + 1.5f);
        if (manual)
        {
            Assert.True(flip.IsFlipped);
            Assert.Equal(0, righted);
            flip.FlipUpright();
            run.Seconds(2.5f);
        }
        Assert.False(flip.IsFlipped);
        // Both cases must raise the event exactly once, so a second righting fails here.
        Assert.Equal(1, righted);
        Assert.Equal(4, run.Truck.GroundedWheelCount);
        Assert.True(run.Body.Transform.Up.Y > 0.99f);
        // It keeps the heading it had.
        Assert.Equal(30f, run.Body.Transform.EulerAngles.Y, 0);
    }

    [Fact]
    public void TheWheelVisualsHangAtTheSuspensionsExtensionSteerAndSpin()
    {
        using var run = new TruckRun(VehicleStats.Average, new Vector3(0, 1, 0));
        run.Seconds(1);
        var front = run.Truck.Wheels[0];
        var visual = front.Visual!;
        Assert.Equal(VehicleWheel.VisualName, visual.GameObject.Name);
        Assert.Equal(-front.Extension, visual.LocalPosition.Y, 3);
        Assert.InRange(front.Extension, 0.3f, 0.5f); // the body sags on soft springs
        run.Hold(Key.W);
        run.Hold(Key.D);
        run.Seconds(1);
        Assert.True(front.SteerAngle > 20);
        Assert.True(run.Truck.Wheels[2].SteerAngle == 0);
        var before = visual.LocalRotation;
        // Two frames of 1/60 s make 0.033 s, longer than one physics step, so the wheel has time
        // to turn.
        run.Test.Frames(2, 1 / 60f);
        Assert.NotEqual(before, visual.LocalRotation);
        // The axle (the visual's right axis, untouched by the spin) is turned with the steering: steered right, it swings back.
        var axle = Vector3.Transform(Vector3.UnitX, visual.LocalRotation);
        Assert.Equal(0f, axle.Y, 3);
        // A right turn of 20° takes the axle from (1, 0, 0) to (0.94, 0, -0.34), which is just
        // past this limit.
        Assert.True(axle.Z < -0.3f, $"axle {axle}");
    }

    [Fact]
    public void SteeringNarrowsWithSpeed()
    {
        using var run = new TruckRun(new VehicleStats(1, 1, 0.5f, 0.5f), new Vector3(0, 1, -950));
        run.Hold(Key.D);
        run.Seconds(1);
        float parked = run.Truck.SteerAngle;
        // The parked angle is already stored, so the key is let go to gather speed in a straight
        // line.
        run.Hold(Key.D, false);
        run.Hold(Key.W);
        run.Until(() => run.Truck.Speed > 110, 30);
        run.Hold(Key.D);
        run.Seconds(1);
        Assert.Equal(run.Truck.MaxSteerAngle, parked, 1);
        Assert.True(run.Truck.SteerAngle < parked * 0.6f, $"{run.Truck.SteerAngle} at speed vs {parked} parked");
        // Turning hard at speed rolls the body but does not tip it over.
        run.Seconds(3);
        // 0.9 allows a lean of about 26°, while the next check asks for at least about 0.6° of
        // roll.
        Assert.True(run.Body.Transform.Up.Y > 0.9f);
        Assert.True(MathF.Abs(run.Body.Transform.Right.Y) > 0.01f, "the body should lean in a fast turn");
    }

    [Fact]
    public void OpponentsThatCannotControlStandOnTheirBrakes()
    {
        using var run = new TruckRun(VehicleStats.Average, new Vector3(0, 1, 0));
        run.Truck.CanControl = false;
        // The go key stays down through both halves, so CanControl alone decides whether the truck
        // moves.
        run.Hold(Key.W);
        run.Seconds(2);
        Assert.Equal(0f, run.Truck.Speed, 0);
        run.Truck.CanControl = true;
        run.Seconds(2);
        Assert.True(run.Truck.Speed > 20);
    }
}
