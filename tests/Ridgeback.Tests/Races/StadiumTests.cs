using System.Numerics;
using Ridgeback.Content;
using Ridgeback.Content.Levels;
using Ridgeback.Engine.Core;
using Ridgeback.Engine.Physics;
using Ridgeback.Engine.Services;
using Ridgeback.Game;
using Ridgeback.Game.AI;
using Ridgeback.Game.Level;

namespace Ridgeback.Tests.Races;

/// <summary>
/// The stadium chapter's races loaded headless as the garage would start them (mode "Racing", theme 1), and the
/// pacing events of both chapters' tracks.
/// </summary>
public class StadiumTests
{
    const string Folder = LevelCatalog.Prefix + "MountainRacingMode2/";

    sealed class Run : IDisposable
    {
        public readonly Runtime Runtime;
        public readonly GameManager Game;
        public readonly LevelManager Level;

        public Run(string scene, int theme, int level, int unlocked = 0)
        {
            Runtime = new Runtime(Path.Combine(Path.GetTempPath(), "ridgeback-stadium", Guid.NewGuid().ToString("N")), headless: true, seed: 5);
            Runtime.Services.Set(new NetworkReachability(forcedOffline: true));
            GameSetup.Install(Runtime);
            ContentCatalog.RegisterAll();
            Runtime.Prefs.SetString(ProgressKeys.SelectedMode, ProgressKeys.ModeRacing);
            Runtime.Prefs.SetInt(ProgressKeys.SelectedTheme, theme);
            Runtime.Prefs.SetInt(ProgressKeys.SelectedLevel, level);
            Runtime.Prefs.SetInt(ProgressKeys.UnlockedLevelsKey(ProgressKeys.ModeRacing, theme)!, unlocked);
            Assert.True(Runtime.Scenes.LoadImmediately(scene), $"{scene} did not load");
            Runtime.Frame(1f / 60);
            Game = GameManager.instance ?? throw new InvalidOperationException("no level run started");
            Level = LevelManager.instance ?? throw new InvalidOperationException("no level loaded");
        }

        public void Frames(float seconds)
        {
            for (float t = 0; t < seconds; t += 1f / 60) Runtime.Frame(1f / 60);
        }

        public void Dispose() => Runtime.Dispose();
    }

    [Fact]
    public void TenStadiumTracksOfTheirOwnRiseInLengthAndTimeLimit()
    {
        var paths = Enumerable.Range(0, ProgressKeys.LevelsPerTheme).Select(i => ProgressKeys.LevelTemplatePath(Folder, ProgressKeys.ModeRacing, i)).ToArray();
        Assert.All(paths, p => Assert.Contains(p, LevelCatalog.Paths));
        var levels = paths.Select(LevelCatalog.Read).ToArray();
        Assert.All(levels, l => Assert.Equal("stadium", l.Terrain.Style));
        Assert.Equal(levels.Length, levels.Select(l => l.Name).Distinct().Count());
        var lengths = paths.Select(p => LevelCatalog.Builder(p).Shape.Road!.Length).ToArray();
        Assert.Equal(lengths.OrderBy(x => x), lengths);
        Assert.Equal(levels.Select(l => l.TimeLimit).OrderBy(x => x), levels.Select(l => l.TimeLimit));
        // The arena's barrier is the world's edge: every stretch of track keeps clear of it.
        foreach (var (path, i) in paths.Select((p, i) => (p, i)))
        {
            var builder = LevelCatalog.Builder(path);
            float wall = Ridgeback.Content.Stadium.StadiumArena.HalfWidth(builder.Data.Terrain.Size);
            var road = builder.Shape.Road!;
            float reach = Enumerable.Range(0, road.Count).Max(k => MathF.Max(MathF.Abs(road[k].X), MathF.Abs(road[k].Y))) + builder.Shape.RoadHalfWidth;
            Assert.True(reach < wall - 5, $"{path}: the track comes within {wall - reach:0.0} m of the barrier");
            // Where the track crosses itself, no gate, finish or pacing line may catch a truck on the other stretch.
            var data = builder.Data;
            var lines = data.Objectives.SelectMany(o => o.Checkpoints.Select(c => ("gate", c.At)))
                .Append(("finish", data.Finish!.At)).Concat(data.Pacing.Select(p => ("pacing line", p.At)));
            foreach (var (what, at) in lines)
            {
                int at0 = road.IndexAtDistance(at.Along * road.Length);
                float clear = Enumerable.Range(0, road.Count)
                    .Where(k => MathF.Min(MathF.Abs(road.DistanceAt(k) - road.DistanceAt(at0)), road.Length - MathF.Abs(road.DistanceAt(k) - road.DistanceAt(at0))) > 60)
                    .Select(k => Vector2.Distance(road[k], road[at0])).DefaultIfEmpty(float.MaxValue).Min();
                Assert.True(clear > 20, $"{path}: a {what} at {at.Along} stands {clear:0} m from another stretch of the track");
            }
        }
    }

    public static TheoryData<int> LevelIndices() => new(Enumerable.Range(0, ProgressKeys.LevelsPerTheme));

    [Theory]
    [MemberData(nameof(LevelIndices))]
    public void EveryStadiumTrackLoadsWithItsOpponentsGatesAndFinishAndStartsUnderTheChapterOneName(int level)
    {
        using var run = new Run(ProgressKeys.MountainRacingMode2Scene, theme: 1, level);
        Assert.Equal($"Mission {level + 1}", run.Game.levelsParent!.Transform.GetChild(run.Game.levelsParent.Transform.ChildCount - 1).GameObject.Name);
        Assert.Equal(3, run.Game.TournamentOpponentTrucks.Count);
        Assert.All(run.Game.TournamentOpponentTrucks, t => Assert.True(t.ActiveSelf));
        Assert.True(run.Level.AIPathContaainers.Length >= 3 && run.Level.TournamentSpawnPointsAI.Length >= 3);
        Assert.All(run.Level.AIPathContaainers, c => Assert.True(c.Waypoints.Count > 10));
        var groups = run.Level.missions.mission;
        Assert.True(groups.Length >= 6, $"only {groups.Length} objective groups");
        Assert.Equal("Finish", groups[^1].name);
        Assert.NotNull(run.Level.finishPointAI);
        Assert.Equal(3, GameObject.FindObjectsByType<PacingTrigger>(true).Count);
        var analytics = (LocalAnalytics)run.Runtime.Services.Get<IAnalyticsService>()!;
        string text = level < 9 ? $"_Level_0{level + 1}" : $"_Level_{level + 1}";
        Assert.Contains($"Mode_Racing_Chap_1{text}_Started", analytics.Recorded);
    }

    /// <summary>The arena's wall is the world's edge: whichever way a truck leaves the floor, low or high in a jump, it meets it.</summary>
    [Fact]
    public void TheArenaWallClosesTheFloorOnEverySide()
    {
        using var run = new Run(ProgressKeys.MountainRacingMode2Scene, theme: 1, level: 9);
        run.Frames(0.1f);
        float wall = Ridgeback.Content.Stadium.StadiumArena.HalfWidth(LevelCatalog.Read(Folder + "Mission 10").Terrain.Size);
        for (int k = 0; k < 16; k++)
        {
            float a = k * MathF.Tau / 16;
            var dir = new Vector3(MathF.Sin(a), 0, MathF.Cos(a));
            foreach (float height in new[] { 1f, 12f })
            {
                // From just inside the barrier, past the track's props.
                var from = new Vector3(0, height, 0) + dir * ((wall - 3) / MathF.Max(MathF.Abs(dir.X), MathF.Abs(dir.Z)));
                Assert.True(Physics.Raycast(from, dir, out var hit, 30, queryTriggers: QueryTriggerInteraction.Ignore), $"nothing stops a truck heading {a * 180 / MathF.PI:0}° at {height} m");
                Assert.StartsWith("Arena wall", hit.Collider.GameObject.Name);
            }
        }
    }

    /// <summary>
    /// The player's truck taken through every gate of a stadium race in order before the opponents get round: the
    /// race is won as in the desert (without its progress bar moving), recorded under the chapter-1 name, and the
    /// stadium's next level opens.
    /// </summary>
    [Fact]
    public void TakingEveryGateInOrderWinsTheStadiumRaceAndOpensItsNextLevel()
    {
        using var run = new Run(ProgressKeys.MountainRacingMode2Scene, theme: 1, level: 2, unlocked: 2);
        var truck = run.Game.playerTruck!.GetComponent<Rigidbody>()!;
        truck.IsKinematic = true;
        run.Frames(9);
        float bar = run.Game.DistanceBar!.FillAmount;
        foreach (var group in run.Level.missions.mission)
        {
            var gate = group.objectives[0];
            Assert.True(gate.GameObject.ActiveInHierarchy, $"{group.name} is not shown when it is next");
            truck.Position = gate.Position - gate.Forward * 6 + new Vector3(0, 1.5f, 0);
            run.Frames(0.2f);
            truck.Position = gate.Position + new Vector3(0, 1.5f, 0);
            run.Frames(0.3f);
            Assert.True(group.isCompleted, $"{group.name} was not taken");
            // A gate with an action shot slows the game down for a moment: let it finish.
            for (int i = 0; i < 600 && run.Runtime.Clock.TimeScale < 1; i++) run.Runtime.Frame(1f / 60);
        }
        // The desert's progress bar empties gate by gate; in the stadium it stays where it started.
        Assert.Equal(bar, run.Game.DistanceBar.FillAmount);
        run.Frames(8);
        Assert.True(run.Game.winScorePanel!.ActiveSelf, "no win panel");
        var analytics = (LocalAnalytics)run.Runtime.Services.Get<IAnalyticsService>()!;
        Assert.Contains("Mode_Racing_Chap_1_Level_03_Win", analytics.Recorded);
        Assert.Equal(3, run.Runtime.Prefs.GetInt(ProgressKeys.TotalUnlockedLevelsT2Race, 0));
        Assert.Equal(0, run.Runtime.Prefs.GetInt(ProgressKeys.TotalUnlockedLevelsT1Race, 0));
    }

    /// <summary>The player's truck driven into each pacing line in turn: only from level index 4 does it change the opponents' top speed.</summary>
    [Theory]
    [InlineData("MountainRacingMode2", 1, 3, false)]
    [InlineData("MountainRacingMode2", 1, 4, true)]
    [InlineData("MountainRacingMode", 0, 0, false)]
    [InlineData("MountainRacingMode", 0, 7, true)]
    public void APacingLineChangesTheOpponentsTopSpeedOnlyFromLevelIndexFour(string scene, int theme, int level, bool paced)
    {
        using var run = new Run(scene, theme, level);
        var triggers = GameObject.FindObjectsByType<PacingTrigger>(true);
        Assert.Contains(triggers, t => t.increase);
        Assert.Contains(triggers, t => !t.increase);
        var drivers = run.Game.opponentTrucks.Select(t => t.GetComponent<AICarController>()!).ToArray();
        float designed = drivers[0].maximumSpeed;
        var truck = run.Game.playerTruck!.GetComponent<Rigidbody>()!;
        truck.IsKinematic = true;

        void Cross(PacingTrigger line)
        {
            truck.Position = line.Transform.Position + new Vector3(0, 1.5f, 0) - line.Transform.Forward * 6;
            run.Frames(0.1f);
            truck.Position = line.Transform.Position + new Vector3(0, 1.5f, 0);
            run.Frames(1.5f);
        }

        Cross(triggers.First(t => t.increase));
        Assert.All(drivers, d => Assert.Equal(paced ? 90 : designed, d.maximumSpeed));
        Cross(triggers.First(t => !t.increase));
        Assert.All(drivers, d => Assert.Equal(paced ? 60 : designed, d.maximumSpeed));
        // Each line fires once, whether or not the level lets it change anything.
        Assert.Equal(2, triggers.Count(t => t.fired));
    }
}
