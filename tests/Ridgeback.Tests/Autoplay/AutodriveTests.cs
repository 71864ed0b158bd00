using System.Numerics;
using Ridgeback.Content;
using Ridgeback.Content.Levels;
using Ridgeback.Engine.Vehicles;
using Ridgeback.Game;
using Xunit.Abstractions;

namespace Ridgeback.Tests.Autoplay;

/// <summary>The autodriver plays each mode's first level headless, as `--autodrive` does; a run is an exact repeat for its seed.</summary>
public class AutodriveTests(ITestOutputHelper output)
{
    AutoplayResult Play(string scene, string mode, int truck = 0)
    {
        var r = AutoplayRun.Play(scene, mode, truck);
        output.WriteLine(r.ToString());
        return r;
    }

    /// <summary>
    /// A race is won or lost by a length: over three seeds the driver wins at least one, and in every one it takes
    /// nearly all the gates before the end.
    /// </summary>
    void WinsTheRace(string scene, string mode, int truck = 0)
    {
        var runs = new[] { 1, 2, 3 }.Select(seed => AutoplayRun.Play(scene, mode, truck, seed)).ToList();
        foreach (var r in runs) output.WriteLine(r.ToString().Split('\n')[0]);
        Assert.Contains(runs, r => r.Won);
        Assert.All(runs, r => Assert.True(r.Won || r.GroupsTaken >= r.Groups * 3 / 4, r.ToString()));
    }

    // The starter truck is no match for the opponents' trucks on the first race; a mid-priced one is.
    [Fact]
    public void TheFirstRaceOfTheDesertChapterIsWon() => WinsTheRace(ProgressKeys.MountainRacingModeScene, ProgressKeys.ModeRacing, truck: 3);

    // The stadium chapter opens after the tenth desert race: its driver has bought a better truck by then.
    [SkipUnlessLevelFact("MountainRacingMode2/Mission 1")]
    public void TheFirstRaceOfTheStadiumChapterIsWon() => WinsTheRace(ProgressKeys.MountainRacingMode2Scene, ProgressKeys.ModeRacing, truck: 5);

    [Theory]
    [InlineData("TournamentMatch1")]
    [InlineData("TournamentMatch2")]
    public void BothTournamentMatchesAreWonInTheBestTruck(string scene) => WinsTheRace(scene, ProgressKeys.ModeTournament, truck: 5);

    [Fact]
    public void TheFreeStyleRangeIsClearedBeforeItsClockRunsOut()
    {
        var r = Play(ProgressKeys.MountainFreeStyleModeScene, ProgressKeys.ModeFreeStyle);
        // The clock's end is a win too; clearing the groups ends the level well before its 150 s.
        Assert.True(r.Won && r.Seconds < 140, r.ToString());
        Assert.Equal((5, 4, 3), (r.Coins, r.Diamonds, r.Gems));
    }

    [Fact]
    public void TheStuntParkIsDrivenThroughItsPickupLines()
    {
        var r = Play(ProgressKeys.MountainStuntModeScene, ProgressKeys.ModeCareer);
        Assert.True(r.Won, r.ToString());
        Assert.True(r.Coins >= 10 && r.Diamonds >= 1, r.ToString());
    }

    [Fact]
    public void AnOpponentFinishingFirstInTheRealSceneFailsTheLevelOnce()
    {
        // The player's truck stays at the start: the opponents drive the whole race and the first one home ends it.
        var r = AutoplayRun.Play(ProgressKeys.MountainRacingModeScene, ProgressKeys.ModeRacing, drive: false);
        output.WriteLine(r.ToString());
        Assert.True(r.Over && !r.Won, r.ToString());
        Assert.Equal(1, r.FailedEvents);
    }

    /// <summary>Every level's route: the stunt park's passes each coin, diamond and gem and each jump, the free-style range's each of its groups' pickups.</summary>
    [Theory]
    [InlineData("MountainStuntMode/Mission 1")]
    [InlineData("MountainFreeStyleMode/Mission 1")]
    [InlineData("MountainRacingMode/Mission 1")]
    [InlineData("Tournament/Mission 1")]
    public void EveryLevelHasARouteThroughWhatItAsksFor(string level)
    {
        ContentCatalog.RegisterAll();
        var path = LevelCatalog.Prefix + level;
        var root = Ridgeback.Engine.Scenes.Template.Load(path)!;
        var route = root.Transform.Find(PlayerRoute.ObjectName)?.GameObject.GetComponent<WaypointsContainer>();
        Assert.True(route != null, $"{level} has no {PlayerRoute.ObjectName}");
        var points = route!.Waypoints.Select(w => Flat(w.Position)).ToList();
        Assert.True(points.Count >= 8, $"{level}: {points.Count} waypoints");
        var data = LevelCatalog.Read(path);
        var builder = LevelCatalog.Builder(path);
        var targets = data.Kind switch
        {
            "stunt" => root.GetComponentsInChildren<Ridgeback.Engine.Physics.SphereCollider>(true).Where(c => c.GameObject.Tag is "Coin" or "Diamond" or "Gem").Select(c => c.Transform.Position)
                .Concat(data.Props.Where(p => p.Type == "jump").Select(p => builder.Resolve(p.At))),
            "freestyle" => data.Objectives.SelectMany(g => g.Checkpoints).Select(c => builder.Resolve(c.At)),
            _ => data.Objectives.SelectMany(g => g.Checkpoints).Select(c => builder.Resolve(c.At)),
        };
        foreach (var t in targets)
        {
            float miss = Enumerable.Range(0, points.Count - 1).Min(i => DistanceToSegment(Flat(t), points[i], points[i + 1]));
            Assert.True(miss < (data.Kind == "race" ? 9 : 2.5f), $"{level}: the route passes {miss:0.0} m from {t}");
        }
    }

    static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float t = ab.LengthSquared() < 1e-6f ? 0 : Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0, 1);
        return Vector2.Distance(p, a + ab * t);
    }
}
