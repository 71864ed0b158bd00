/*
 * Each case first drives a little way along the route, then Lose puts the truck in trouble, and
 * the test waits for TruckRecovery to act. Lose presses the reset key in one case only; in the
 * others the recovery has to start without it. The level's builder supplies the road shape and
 * ground heights against which the final position is judged. A second test checks that the key is
 * ignored before the start and after the end.
 */
using System.Numerics;
using Ridgeback.Content.Levels;
using Ridgeback.Engine.Core;
using Ridgeback.Engine.Input;
using Ridgeback.Game;
using Ridgeback.Game.Player;

namespace Ridgeback.Tests.Play;

/// <summary>A lost truck goes back upright onto the route: on request, upside down, out of bounds; never before the start.</summary>
public class TruckRecoveryTests
{
    public enum Loss { ResetKey, UpsideDown, OutOfBounds, AgainstAWall }

    static void Lose(LevelRun run, Loss loss)
    {
        var rb = run.Truck;
        var away = new Vector3(150, 0, -40);
        // Guards the test itself: if the road ran near this spot, the later check that the truck
        // is on the road could pass without a recovery.
        Assert.True(LevelCatalog.Builder(LevelPath).Shape.DistanceToRoad(away.X, away.Z) > 30, "the truck is lost well off the road");
        switch (loss)
        {
            case Loss.ResetKey:
                rb.Position = new Vector3(away.X, LevelCatalog.Builder(LevelPath).Heights.HeightAt(away.X, away.Z) + 2, away.Z);
                rb.Rotation = MathUtil.FromEulerDegrees(0, 77, 0);
                // A third of a second lets the truck drop from 2 m above the ground before the key
                // is pressed.
                run.Frames(20);
                run.Press(Key.R);
                break;
            case Loss.UpsideDown:
                rb.Position = new Vector3(away.X, LevelCatalog.Builder(LevelPath).Heights.HeightAt(away.X, away.Z) + 3, away.Z);
                rb.Rotation = MathUtil.FromEulerDegrees(0, 30, 180);
                break;
            case Loss.OutOfBounds:
                rb.Position = new Vector3(400, 120, 0);
                break;
            case Loss.AgainstAWall:
            {
                float ground = LevelCatalog.Builder(LevelPath).Heights.HeightAt(away.X, away.Z);
                rb.Position = new Vector3(away.X, ground + 2, away.Z);
                rb.Rotation = Quaternion.Identity;
                var wall = new GameObject("Test wall");
                // The identity rotation faces the truck along +Z, so a wall 5 m further along Z
                // stands straight ahead of it.
                wall.Transform.Position = new Vector3(away.X, ground, away.Z + 5);
                wall.AddComponent<Ridgeback.Engine.Physics.BoxCollider>().Size = new Vector3(20, 20, 2);
                // Full throttle into the wall until the truck is put back.
                var recovery = run.Game.playerTruck!.GetComponent<TruckRecovery>()!;
                run.Runtime.Input.SetVirtualKey(Key.Up, true);
                // Stops at the first reset, or after 8 s without one, so the throttle is released
                // promptly and does not drive the truck off again.
                for (int i = 0; i < 60 * 8 && recovery.ResetCount == 0; i++) run.Frames(1);
                run.Runtime.Input.SetVirtualKey(Key.Up, false);
                break;
            }
        }
    }

    const string LevelPath = "Levels/MountainRacingMode/Mission 1";

    [Theory]
    [InlineData(Loss.ResetKey)]
    [InlineData(Loss.UpsideDown)]
    [InlineData(Loss.OutOfBounds)]
    [InlineData(Loss.AgainstAWall)]
    public void ALostTruckIsPutBackUprightOnTheRoad(Loss loss)
    {
        using var run = new LevelRun(ProgressKeys.MountainRacingModeScene, ProgressKeys.ModeRacing);
        var recovery = run.Game.playerTruck!.GetComponent<TruckRecovery>()!;
        run.PastCountdown();
        run.Runtime.Input.SetVirtualKey(Key.Up, true);
        run.Seconds(3);
        run.Runtime.Input.SetVirtualKey(Key.Up, false);
        Lose(run, loss);
        run.Seconds(4);

        // Exactly one: a recovery that triggered again within these four seconds would fail here
        // too.
        Assert.Equal(1, recovery.ResetCount);
        // Leaves time for the fade to finish and the truck to come to rest, both checked below.
        run.Seconds(1.5f);
        var rb = run.Truck;
        var shape = LevelCatalog.Builder(LevelPath).Shape;
        // An up vector with Y above 0.95 allows a tilt of about 18 degrees at most.
        Assert.True(Vector3.Transform(Vector3.UnitY, rb.Rotation).Y > 0.95f, "the truck stands upright");
        Assert.True(shape.DistanceToRoad(rb.Position.X, rb.Position.Z) < shape.RoadHalfWidth, "the truck is back on the road");
        float ground = LevelCatalog.Builder(LevelPath).Heights.HeightAt(rb.Position.X, rb.Position.Z);
        // The range rejects a truck sunk into the ground as well as one left hanging above it.
        Assert.InRange(rb.Position.Y - ground, 0.3f, 2.5f);
        Assert.True(rb.Velocity.Length() < 3, "the truck is put back at rest");
        Assert.Equal(0, recovery.Fade);
    }

    [Fact]
    public void TheResetKeyDoesNothingDuringTheCountdownOrAfterTheLevelEnds()
    {
        using var run = new LevelRun(ProgressKeys.MountainRacingModeScene, ProgressKeys.ModeRacing);
        var recovery = run.Game.playerTruck!.GetComponent<TruckRecovery>()!;
        // Two seconds in, the countdown is still running, and the later PastCountdown waits for
        // its end.
        run.Seconds(2);
        run.Press(Key.R);
        run.Seconds(1);
        Assert.Equal(0, recovery.ResetCount);
        run.PastCountdown();
        // Sets the end-of-level flag directly, with the controls already handed over, so that only
        // the flag can explain the ignored key.
        Game.Level.GameManager.isGameOver = true;
        run.Press(Key.R);
        run.Seconds(1);
        Assert.Equal(0, recovery.ResetCount);
    }
}
