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
    /// The race is won by the level's own rule, first over the finish after every gate, on three seeds (the opponents
    /// drawn and their trucks differ between them; each run is an exact repeat of its seed).
    /// </summary>
    void WinsTheRace(string scene, string mode, int truck)
    {
        var runs = new[] { 1, 2, 3 }.Select(seed => AutoplayRun.Play(scene, mode, truck, seed)).ToList();
        foreach (var r in runs) output.WriteLine(r.ToString().Split('\n')[0]);
        Assert.All(runs, r =>
        {
            Assert.True(r.Over && r.Won && r.FailedEvents == 0, r.ToString());
            Assert.Equal(r.Groups, r.GroupsTaken);
        });
    }

    /// <summary>Each chapter's first race, in the truck a new player owns.</summary>
    [Theory]
    [InlineData(ProgressKeys.MountainRacingModeScene)]
    [InlineData(ProgressKeys.MountainRacingMode2Scene)]
    public void TheFirstRaceOfEachChapterIsWonInTheStarterTruck(string scene) => WinsTheRace(scene, ProgressKeys.ModeRacing, truck: 0);

    /// <summary>
    /// The first match in the starter truck (the tournament is open from the start); the final in the Swamp Frog, the
    /// cheapest truck in the garage, which the first match's prize nearly pays for on its own.
    /// </summary>
    [Theory]
    [InlineData(ProgressKeys.TournamentMatch1Scene, 0)]
    [InlineData(ProgressKeys.TournamentMatch2Scene, 1)]
    public void BothTournamentMatchesAreWon(string scene, int truck) => WinsTheRace(scene, ProgressKeys.ModeTournament, truck);

    [Fact]
    public void TheFreeStyleRangeIsClearedBeforeItsClockRunsOut()
    {
        var r = Play(ProgressKeys.MountainFreeStyleModeScene, ProgressKeys.ModeFreeStyle);
        // The clock's end is a win too; clearing the groups ends the level well before its 150 s.
        Assert.True(r.Won && r.Seconds < 140, r.ToString());
        Assert.Equal(r.Groups, r.GroupsTaken);
        Assert.Equal((5, 4, 3), (r.Coins, r.Diamonds, r.Gems));
    }

    [Fact]
    public void TheStuntParksRequirementsAreMetBeforeItsClockEnds()
    {
        var r = Play(ProgressKeys.MountainStuntModeScene, ProgressKeys.ModeCareer);
        // The clock's end is a win too: the park must end with time left on it, everything it asks for taken.
        Assert.True(r.Won && r.StuntClockLeft > 0, r.ToString());
        Assert.True(r.Coins >= r.Required.Coins && r.Diamonds >= r.Required.Diamonds && r.Gems >= r.Required.Gems && r.AirTime >= r.Required.AirTime, r.ToString());
        Assert.True(r.Required.Coins > 0 && r.Required.Diamonds > 0 && r.Required.AirTime > 0, $"the park asks for nothing: {r}");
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
