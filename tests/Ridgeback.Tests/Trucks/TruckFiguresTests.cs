using Ridgeback.Content.Trucks;
using Ridgeback.Testing;
using Xunit.Abstractions;

namespace Ridgeback.Tests.Trucks;

/// <summary>The garage's bars against what the trucks do: each statistic orders its figure, and every truck stays on its wheels.</summary>
public class TruckFiguresTests(ITestOutputHelper output)
{
    [Fact]
    public void EachStatisticOrdersTheFigureItStandsFor()
    {
        var figures = TruckCatalog.Trucks.Select(t => TruckTrials.Measure(t.Index)).ToArray();
        for (int i = 0; i < figures.Length; i++) output.WriteLine($"{TruckCatalog.Get(i).DisplayName}: {figures[i]}");

        // From the free truck to the dearest: about 9 s to 4.5 s to 100 km/h, and 105 to 140 km/h flat out.
        Assert.InRange(figures[0].ZeroTo100, 8.5f, 10.5f);
        Assert.InRange(figures[^1].ZeroTo100, 4f, 5.2f);
        Assert.InRange(figures[0].TopSpeed, 100f, 110f);
        Assert.InRange(figures[^1].TopSpeed, 135f, 145f);

        // For every two trucks whose bars differ, the higher bar gives the better figure.
        var rules = new (string Name, Func<TruckDesign, float> Bar, Func<TruckFigures, float> Better)[]
        {
            ("top speed", t => t.TopSpeed, f => f.TopSpeed),
            ("engine: 0-100 km/h", t => t.Engine, f => -f.ZeroTo100),
            ("braking: distance from 100 km/h", t => t.Braking, f => -f.BrakingDistance),
            ("handling: turning circle at 40 km/h", t => t.Handling, f => -f.TurningCircle),
        };
        foreach (var (name, bar, better) in rules)
            for (int a = 0; a < figures.Length; a++)
                for (int b = 0; b < figures.Length; b++)
                {
                    var (ta, tb) = (TruckCatalog.Get(a), TruckCatalog.Get(b));
                    if (bar(ta) < bar(tb) + 0.04f) continue;
                    Assert.True(better(figures[a]) > better(figures[b]),
                        $"{name}: {ta.DisplayName} ({bar(ta)}) should beat {tb.DisplayName} ({bar(tb)}): {figures[a]} vs {figures[b]}");
                }
        // The spread is one a player feels, not a rounding: braking and turning differ by a sixth or more end to end.
        Assert.True(figures[0].BrakingDistance > figures[^1].BrakingDistance * 1.15f);
        Assert.True(figures[0].TurningCircle > figures[^1].TurningCircle * 1.1f);
    }

    public static TheoryData<string> RaceLevels() => new(TruckTrials.RaceLevels());

    /// <summary>
    /// Every race track, every truck, the opponents' driver at the wheel at the truck's own top speed: the truck takes
    /// the jumps, kickers and bends of the route without ever going over. (Whether the driver finds its way round is the
    /// races' own business: at these speeds it can land a jump against a wall and spend the clock backing off it.)
    /// </summary>
    [Theory]
    [MemberData(nameof(RaceLevels))]
    public void NoTruckRollsOverDrivingTheRouteAtRaceSpeed(string levelPath)
    {
        foreach (var truck in TruckCatalog.Trucks)
        {
            var r = TruckTrials.Autodrive(levelPath, truck.Index);
            output.WriteLine($"{truck.DisplayName}: lap {r.LapTime:0.0} s of {r.TimeLimit} s, least upright {r.LeastUpright:0.00}, top {r.TopSpeed:0} km/h");
            Assert.False(r.RolledOver, $"{levelPath}: {truck.DisplayName} went over {r.TippedAt:0.0} s after GO at {r.TippedSpeed:0} km/h");
        }
    }
}
