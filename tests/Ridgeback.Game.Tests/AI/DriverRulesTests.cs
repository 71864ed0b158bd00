/*
 * Checks the computer driver in two ways. The first tests call its static rules directly with
 * plain numbers: sensor angles, steering, speed limits, following and path length. The later ones
 * build a Drive, a flat world with a route and a truck that has the driver on it, and step it
 * frame by frame while reading the driver's public state. Those tests time their events by
 * counting frames at 60 to the second.
 */
using System.Numerics;
using Ridgeback.Engine.Core;
using Ridgeback.Engine.Navigation;
using Ridgeback.Engine.Physics;
using Ridgeback.Engine.Vehicles;
using Ridgeback.Game.AI;

namespace Ridgeback.Game.Tests.AI;

public class DriverRulesTests
{
    /// <summary>
    /// The angles are written into the caller's array: the middle, the inner and outer ray on one
    /// side, then the outer and inner mirrors. The inner angle is a third of the outer in whole
    /// degrees, so 25 gives 8, and the second call overwrites the first result.
    /// </summary>
    [Fact]
    public void TheSensorsPointAtZeroTenThirtyAndTheirMirrors()
    {
        var angles = new int[5];
        AICarController.SensorAngles(30, angles);
        Assert.Equal(new[] { 0, 10, 30, -30, -10 }, angles);
        AICarController.SensorAngles(25, angles);
        Assert.Equal(new[] { 0, 8, 25, -25, -8 }, angles);
    }

    /// <summary>
    /// The size is 1 - distance / length and the sign is opposite to the ray's side: at 1.5 m on a
    /// 3 m ray, 30° gives -0.5. The angle does not scale the push, since 10° at distance 0 gives
    /// the full -1. The middle ray gives 0 because it has no side to steer away from.
    /// </summary>
    [Theory]
    [InlineData(30, 1.5f, 3f, -0.5f)]
    [InlineData(-30, 1.5f, 3f, 0.5f)]
    [InlineData(10, 0f, 3f, -1f)]
    [InlineData(30, 3f, 3f, 0f)]
    [InlineData(0, 0.5f, 3f, 0f)]
    public void AnObstaclePushesTheSteeringAwayByHowCloseItIs(int angle, float distance, float length, float expected) =>
        Assert.Equal(expected, AICarController.RayContribution(angle, distance, length), 4);

    /// <summary>
    /// The factor is the speed still missing divided by a tenth of the maximum, held between 0 and
    /// 1: (100 - 95) / 10 = 0.5.
    /// </summary>
    [Theory]
    [InlineData(0, 100, 1f)]
    [InlineData(90, 100, 1f)]
    [InlineData(95, 100, 0.5f)]
    [InlineData(100, 100, 0f)]
    [InlineData(120, 100, 0f)]
    public void TheTopSpeedFactorFadesOverTheLastTenth(float speed, float max, float k) =>
        Assert.Equal(k, AICarController.TopSpeedFactor(speed, max), 4);

    /// <summary>A 3.5 m truck: a one-g turn at 36 km/h takes about 19°, at 100 km/h under 3°; slow, the lock is free.</summary>
    [Theory]
    [InlineData(36, 1f, 34f, 0.56f)]
    [InlineData(100, 1f, 12f, 0.21f)]
    [InlineData(100, 0.5f, 12f, 0.11f)]
    [InlineData(200, 0.5f, 12f, 0.1f)]
    [InlineData(15, 1f, 34f, 1f)]
    [InlineData(2, 1f, 34f, 1f)]
    public void AtSpeedTheSteeringIsKeptToTheTurnTheTyresHold(float kmh, float g, float fullLock, float share) =>
        Assert.Equal(share, AICarController.SteeringShare(kmh, g, 3.5f, fullLock), 2);

    [Fact]
    public void FollowingAtHalfTheGapFromStandstillBrakesHard()
    {
        // The values come back unclamped, with a throttle below 0 and a brake above 1, so a caller
        // that needs pedal ranges must limit them itself.
        var (throttle, brake) = AICarController.FollowInputs(15, 0, 30, 1);
        Assert.Equal(-2f, throttle, 4);
        Assert.Equal(2.5f, brake, 4);
    }

    /// <summary>
    /// A null path and an empty one both count as length 0, so callers need no check of their own
    /// first.
    /// </summary>
    [Fact]
    public void APathWithFewerThanTwoCornersOrInvalidHasNoLength()
    {
        Assert.Equal(0, AICarController.GetPathLength(null));
        Assert.Equal(0, AICarController.GetPathLength(new NavPath()));
    }

    /// <summary>A driver on a flat square with a route, its inputs read right after its physics step.</summary>
    sealed class Drive : IDisposable
    {
        public readonly TestRuntime T;
        /// <summary>
        /// These are filled by the scene callback while the runtime is being constructed. Route
        /// stays null when the world is built without one.
        /// </summary>
        public AICarController Driver = null!;
        public VehicleController Vehicle = null!;
        public WaypointsContainer Route = null!;

        public Drive(float waypointSpeed = 100, bool withRoute = true, bool withNav = true)
        {
            T = new TestRuntime(scene =>
            {
                var ground = new GameObject("Ground");
                // The box is 1 m thick and centred at -0.5, which puts its top at height 0, level
                // with the navigation plane below.
                ground.Transform.Position = new Vector3(0, -0.5f, 0);
                ground.AddComponent<BoxCollider>().Size = new Vector3(600, 1, 600);
                if (withNav)
                {
                    // Two triangles sharing a diagonal cover the same 600 m square as the ground
                    // box.
                    var plane = new Mesh("nav", new[] { new Vector3(-300, 0, -300), new Vector3(-300, 0, 300), new Vector3(300, 0, 300), new Vector3(300, 0, -300) }, new[] { 0, 1, 2, 0, 2, 3 });
                    NavMesh.SetForScene(scene, NavMesh.Build(new[] { new NavMeshSource(plane, Matrix4x4.Identity, 0) }));
                }
                if (withRoute)
                {
                    var r = new GameObject("Route");
                    Route = r.AddComponent<WaypointsContainer>();
                    for (int i = 1; i <= 4; i++) new GameObject($"W{i}", r.Transform).AddComponent<Waypoint>().TargetSpeed = waypointSpeed;
                    // The waypoints stand straight ahead at Z 60, 120, 180 and 240, so a driver on
                    // its route has no reason to leave X 0.
                    for (int i = 0; i < 4; i++) r.Transform.GetChild(i).LocalPosition = new Vector3(0, 0.5f, 60 * (i + 1));
                }
                var truck = TruckBuilder.Build(new TruckDescription { Name = "AI", Tag = "AI" });
                truck.Transform.Position = new Vector3(0, 1.4f, 0);
                Driver = truck.AddComponent<AICarController>();
                Driver.canControl = true;
                Vehicle = truck.GetComponent<VehicleController>()!;
            });
        }

        /// <summary>
        /// The fraction of a frame is dropped: 0.5 s runs 30 frames.
        /// </summary>
        public void Seconds(float s) => T.Frames((int)(s * 60));
        public void Dispose() => T.Dispose();
    }

    [Fact]
    public void WithoutAContainerTheTruckStandsOnItsHandbrakeAndSaysWhy()
    {
        // The error is expected here, so its echo is switched off. The switch is static, and the
        // finally block turns it back on even if a check fails, so that later tests keep their
        // output.
        Log.EchoToStderr = false;
        try
        {
            using var d = new Drive(withRoute: false);
            d.Seconds(0.5f);
            Assert.Equal(1, d.Driver.handbrakeInput);
            Assert.Equal(0, d.Driver.throttleInput);
            // The text is matched whole, so any change to the wording of the message must be made
            // here too.
            Assert.Contains(Log.Recent, l => l == "ERROR Waypoints Container Couldn't Found!");
        }
        finally { Log.EchoToStderr = true; }
    }

    [Fact]
    public void TheDriverFollowsItsRouteAndPassesWaypoints()
    {
        using var d = new Drive();
        d.Seconds(9); // past the second waypoint, not yet round the four (the index wraps to the first after the last)
        Assert.True(d.Driver.currentWaypointIndex >= 2, $"index {d.Driver.currentWaypointIndex}");
        Assert.True(d.Vehicle.Transform.Position.Z > 100, $"z {d.Vehicle.Transform.Position.Z}");
        // Every waypoint lies at X 0, so this distance is how far the truck has strayed from its
        // line.
        Assert.InRange(MathF.Abs(d.Vehicle.Transform.Position.X), 0, 8);
    }

    [Fact]
    public void AStalledTruckBacksUpAfterTwoSecondsAndDrivesOnAfterFour()
    {
        using var d = new Drive();
        // A wall right in front: the truck cannot move forward.
        var wall = new GameObject("Wall");
        // The wall's near face is at Z 4, just ahead of the truck that starts at Z 0.
        wall.Transform.Position = new Vector3(0, 2, 4.5f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(40, 4, 1);
        // With its rays on, the driver could react to the wall; without them it keeps pushing and
        // stalls.
        d.Driver.useRaycasts = false;
        // -1 means not seen yet. Each time is stored once, at the first frame that shows the
        // event, and the loop ends as soon as the truck drives on.
        float stalledFrom = -1, reversedAt = -1, resumedAt = -1;
        for (int i = 0; i < 60 * 10 && resumedAt < 0; i++)
        {
            d.T.Frames(1);
            float now = i / 60f;
            if (stalledFrom < 0 && d.Driver.resetTime > 0) stalledFrom = now;
            if (reversedAt < 0 && d.Driver.reversingNow)
            {
                reversedAt = now;
                // Backing up starts when the stall count reaches 2 s; the small margin covers the
                // last step that carries it over.
                Assert.InRange(d.Driver.resetTime, 2f, 2.03f);
                // The stuck check comes after the route in each step, so backing up shows from the next step on.
                d.T.Frames(1);
                Assert.Equal(0, d.Driver.throttleInput);
                Assert.Equal(1, d.Driver.brakeInput);
            }
            if (reversedAt >= 0 && !d.Driver.reversingNow) resumedAt = now;
        }
        Assert.True(stalledFrom >= 0, "the truck never stalled");
        Assert.True(reversedAt > 0, "the truck never backed up");
        // Backing up ends at four seconds of stall, or earlier once the truck reaches speed 25; the count starts again.
        Assert.True(resumedAt > reversedAt, "the truck never drove on");
        // From 2 s of stall to 4 s leaves 2 s of backing up, with 0.1 s to spare for whole frames.
        Assert.InRange(resumedAt - reversedAt, 0.1f, 2.1f);
        Assert.Equal(0, d.Driver.resetTime);
    }

    [Fact]
    public void ATruckRollingBackwardsIsNotStalledAndDrivesOn()
    {
        using var d = new Drive();
        d.T.Frames(1);
        // Knocked back at 40 km/h: the driver brakes it and drives on, without backing up as if it were stuck.
        d.Vehicle.Rigidbody!.Velocity = new Vector3(0, 0, -11);
        bool reversed = false;
        // Four seconds is twice the stall limit, so a count that ran while rolling backwards would
        // have time to trigger.
        for (int i = 0; i < 60 * 4; i++)
        {
            d.T.Frames(1);
            // The flag is gathered over all frames, because a short reversal could be over by the
            // end.
            reversed |= d.Driver.reversingNow;
        }
        Assert.False(reversed, "the driver backed up a truck that was rolling backwards");
        Assert.True(d.Vehicle.Speed > 10, $"the truck is at {d.Vehicle.Speed:0} km/h after four seconds");
    }

    [Fact]
    public void WhileShiftingThePedalsSentToTheVehicleAreZero()
    {
        using var d = new Drive();
        // Runs right after the driver in each physics step, so it sees exactly what the driver fed.
        var probe = d.Vehicle.AddComponent<ShiftProbe>();
        d.Seconds(15);
        // Without a single counted shift the zero below would prove nothing.
        Assert.True(probe.ShiftSteps > 0, "the truck never shifted while driving");
        Assert.Equal(0, probe.PedalsWhileShifting);
    }

    sealed class ShiftProbe : Component
    {
        public int ShiftSteps, PedalsWhileShifting;
        protected internal override void OnFixedUpdate()
        {
            var v = GetComponent<VehicleController>()!;
            var ai = GetComponent<AICarController>()!;
            // Counts the steps in which the driver asks for throttle during a gear change; in any
            // other step a zero pedal would say nothing about the rule.
            if (!v.Transmission.IsShifting || ai.throttleInput <= 0) return;
            ShiftSteps++;
            if (v.Input.Throttle != 0 || v.Input.Brakes != 0) PedalsWhileShifting++;
        }
    }
}
