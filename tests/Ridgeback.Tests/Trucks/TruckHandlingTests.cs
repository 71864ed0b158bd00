/*
 * Compares trucks by driving them on TruckDrive's flat ground, for speed in a straight line and
 * for how tightly they turn. The first test runs two trucks in one world, where the same held key
 * moves both; the turning test gives each truck a world of its own through Circle and compares the
 * angles.
 */
using System.Numerics;
using Ridgeback.Content.Trucks;
using Ridgeback.Engine.Input;
using Ridgeback.Engine.Vehicles;

namespace Ridgeback.Tests.Trucks;

public class TruckHandlingTests
{
    /// <summary>The slowest and the fastest truck side by side on flat ground, both at full throttle.</summary>
    [Fact]
    public void TheFasterTrucksReallyAreFasterAndQuickerOffTheLine()
    {
        using var run = new TruckDrive();
        var slow = run.Spawn(TruckCatalog.TemplatePath(0), new Vector2(-20, -900));
        var fast = run.Spawn(TruckCatalog.TemplatePath(5), new Vector2(20, -900));
        run.Seconds(1);
        run.Hold(Key.W);
        // Minus one means 60 km/h has not been reached; the first crossing is kept. A truck that
        // never gets there fails the check below.
        float slowTo60 = -1, fastTo60 = -1;
        // 2000 steps of 0.02 s make 40 s, time enough for both trucks to settle near their top
        // speed.
        for (int i = 0; i < 40 * 50; i++)
        {
            run.Seconds(0.02f);
            if (slowTo60 < 0 && slow.Speed >= 60) slowTo60 = i * 0.02f;
            if (fastTo60 < 0 && fast.Speed >= 60) fastTo60 = i * 0.02f;
        }
        Assert.True(fastTo60 > 0 && slowTo60 > fastTo60 * 1.15f, $"0-60 km/h: slow {slowTo60} s, fast {fastTo60} s");
        Assert.Equal(slow.TopSpeed, slow.Speed, slow.TopSpeed * 0.04f);
        Assert.Equal(fast.TopSpeed, fast.Speed, fast.TopSpeed * 0.04f);
        Assert.True(fast.Speed > slow.Speed + 15, $"top speeds: slow {slow.Speed} km/h, fast {fast.Speed} km/h");
    }

    /// <summary>Same top speed rating, same speed, full lock: the truck with the better handling turns tighter.</summary>
    [Fact]
    public void TheGrippierTruckTurnsTighter()
    {
        float loose = Circle(2);  // handling 0.5
        float grippy = Circle(3); // handling 0.75
        Assert.True(grippy > loose * 1.05f, $"turned {loose}° vs {grippy}° in 3 s");
    }

    /// <summary>Degrees turned in 3 s at full right lock, holding about 55 km/h.</summary>
    static float Circle(int index)
    {
        using var run = new TruckDrive();
        var truck = run.Spawn(TruckCatalog.TemplatePath(index), new Vector2(0, -900));
        run.Seconds(1);
        // Up to 30 s to reach 55 km/h, so that both trucks enter the turn at about the same speed.
        for (int i = 0; i < 30 * 50 && truck.Speed < 55; i++) { run.Hold(Key.W); run.Seconds(0.02f); }
        float turned = 0, last = truck.Transform.EulerAngles.Y;
        run.Hold(Key.D);
        for (int i = 0; i < 150; i++)
        {
            // Throttle goes on below 55 km/h and off at or above it, which holds the speed while
            // the turn slows the truck.
            run.Hold(Key.W, truck.Speed < 55);
            run.Seconds(0.02f);
            float y = truck.Transform.EulerAngles.Y;
            // Adding up the small change of each step keeps the total right across the 360 degree
            // wrap: 359 to 1 counts as 2.
            turned += Ridgeback.Engine.Core.MathUtil.DeltaAngle(last, y);
            last = y;
        }
        Assert.True(truck.Transform.Up.Y > 0.8f, "stays on its wheels in the turn");
        return turned;
    }
}
