using System.Numerics;
using Ridgeback.Engine.UI;
using Ridgeback.Game;
using Ridgeback.Game.Level;
using Ridgeback.Game.Player;
using Xunit.Abstractions;

namespace Ridgeback.Tests.Play;

/// <summary>The stunt park driven lap after lap by a steady driver: it collects everything and gets its air time in time.</summary>
public class StuntParkRunTests(ITestOutputHelper output)
{
    /// <summary>One lap: full speed up the west lane over its ramp and kicker, round the north bend, down the east lane over two ramps, round the south bend.</summary>
    internal static readonly (Vector2, float)[] Lap =
    {
        (new(-60, -240), 120), (new(-60, -135), 120), (new(-60, -70), 120), (new(-60, 60), 120), (new(-60, 250), 70),
        (new(-48, 290), 55), (new(-25, 305), 60), (new(25, 305), 60), (new(48, 290), 55), (new(60, 260), 120),
        (new(60, 125), 120), (new(60, 60), 120), (new(60, -210), 120), (new(60, -285), 70),
        (new(48, -315), 55), (new(25, -325), 60), (new(-25, -325), 60), (new(-48, -315), 55), (new(-60, -290), 120),
    };

    [Fact]
    public void ASteadyDriverCollectsEverythingAndWinsBeforeTheClockRunsOut()
    {
        using var run = new LevelRun(ProgressKeys.MountainStuntModeScene, ProgressKeys.ModeCareer);
        run.Frames(2);
        run.Runtime.Scenes.Find("DisableObject")!.GetComponent<Button>()!.Click();
        run.PastCountdown();
        var stunt = StuntLevelManager.instance!;
        var air = run.Game.playerTruck!.GetComponent<HangTimeCalculator>()!;
        var driver = new RouteDriver(run, Lap, loop: true);
        float clockAtGo = stunt.requiredTime, longestJump = 0, jump = 0;
        int frames = 0, bigJumps = 0;
        while (!stunt.compbool && frames < 60 * 200)
        {
            driver.Step();
            run.Frames(1);
            frames++;
            // Air as the air-time count sees it: nothing within 3 m under the truck, in game seconds (jumps run in slow motion).
            bool up = !Ridgeback.Engine.Physics.Physics.Raycast(run.Truck.Position, -Vector3.UnitY, 3f, Ridgeback.Engine.Core.Layers.DefaultRaycastMask, Ridgeback.Engine.Physics.QueryTriggerInteraction.Ignore);
            if (up) jump += run.Runtime.Clock.DeltaTime;
            else
            {
                if (jump > 0.6f) output.WriteLine($"  jump of {jump:0.00}s ending at ({run.Truck.Position.X:0},{run.Truck.Position.Z:0})");
                if (jump >= 2) bigJumps++;
                jump = 0;
            }
            longestJump = MathF.Max(longestJump, jump);
            if (frames % 300 == 0)
                output.WriteLine($"t={frames / 60f:0}s at ({run.Truck.Position.X:0},{run.Truck.Position.Z:0}) v={run.Truck.Velocity.Length() * 3.6f:0} km/h " +
                    $"coins {run.Game.coinCount} diamonds {run.Game.diamondCount} gems {run.Game.gemCount} air {air.totalAirTime:0.0}s longest {longestJump:0.0}s next {driver.Next}");
        }
        output.WriteLine($"won={stunt.compbool} clock left {stunt.requiredTime:0}s of {clockAtGo:0}; coins {run.Game.coinCount}/{run.Game.requiredCoinCount} " +
            $"diamonds {run.Game.diamondCount}/{run.Game.requiredDiamondCount} gems {run.Game.gemCount}/{run.Game.requiredGemCount}; air {air.totalAirTime:0.0}/{stunt.requiredAirTime}s; longest jump {longestJump:0.00}s; height {run.Game.maximumHeight?.Value}");
        Assert.True(stunt.compbool && stunt.requiredTime > 0, "the park was not completed before its clock ran out");
        Assert.Equal((run.Game.requiredCoinCount, run.Game.requiredDiamondCount, run.Game.requiredGemCount),
            (run.Game.coinCount, run.Game.diamondCount, run.Game.gemCount));
        Assert.True(bigJumps >= 2, $"only {bigJumps} jumps gave two seconds of air; the longest lasted {longestJump:0.00} s");
    }
}
