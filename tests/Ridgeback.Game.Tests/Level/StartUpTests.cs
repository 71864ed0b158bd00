/*
 * Checks the state a level starts in: the countdown and handover of control, the template and
 * navigation chosen for the mode, the opponents, the control scheme and the start event. The
 * choices are written to the preferences by an action passed to LevelRunFixture, and most results
 * are read from its GameManager straight after construction. Only the countdown and analytics
 * tests move time forward, by frames at sixty to the second.
 */
using Ridgeback.Engine.Core;
using Ridgeback.Engine.Vehicles;
using Ridgeback.Game.Level;

namespace Ridgeback.Game.Tests.Level;

public class StartUpTests
{
    /// <summary>
    /// Runs when the fixture invokes it, so all choices are in the store before the level reads
    /// them. Truck counts from zero, and control 1 is the tilt scheme.
    /// </summary>
    static Action<Runtime> Choose(string mode, int level = 0, int truck = 0, int theme = 0, int control = 0) => r =>
    {
        r.Prefs.SetString(ProgressKeys.SelectedMode, mode);
        r.Prefs.SetInt(ProgressKeys.SelectedLevel, level);
        r.Prefs.SetInt(ProgressKeys.SelectedTruck, truck);
        r.Prefs.SetInt(ProgressKeys.SelectedTheme, theme);
        r.Prefs.SetInt(ProgressKeys.Control, control);
    };

    [Fact]
    public void TheCountdownTakesEightSecondsAndOnlyThenHandsOverTheControlsAndTheOpponents()
    {
        using var f = new LevelRunFixture(ProgressKeys.MountainRacingModeScene, Choose("Racing"));
        var gm = f.GM;
        Assert.False(gm.controlPanel!.ActiveSelf);
        Assert.Equal("3", gm.CountDown!.Value);
        Assert.True(gm.CountDown.GameObject.ActiveSelf);
        var seen = new List<string> { gm.CountDown.Value };
        // 478 frames stop two short of eight seconds, and the three frames further down end one
        // past it, so the handover is pinned to the 480th frame or its neighbours.
        for (int i = 0; i < 60 * 8 - 2; i++)
        {
            f.Frames(1);
            // Records a text only when it changes, so the list holds the sequence shown, not one
            // entry per frame.
            if (gm.CountDown.Value != seen[^1]) seen.Add(gm.CountDown.Value);
        }
        Assert.Equal(new[] { "3", "2", "1", "GO" }, seen);
        Assert.False(gm.controlPanel.ActiveSelf);
        // Opponents must be held back as well, or they would drive off during the countdown.
        Assert.All(gm.TournamentOpponentTrucks, t => Assert.False(t.GetComponent<VehicleController>()!.CanControl));
        f.Frames(3);
        Assert.True(gm.controlPanel.ActiveSelf);
        Assert.False(gm.CountDown.GameObject.ActiveSelf);
        Assert.True(gm.mainCam!.ActiveSelf);
        Assert.All(gm.TournamentOpponentTrucks, t => Assert.True(t.GetComponent<VehicleController>()!.CanControl));
    }

    /// <summary>
    /// The last value is the index of the one active navigation mesh: racing uses the level's own,
    /// the tournament the first, and -1 matches no index, so none may be active.
    /// </summary>
    [Theory]
    [InlineData("Racing", 4, "Mission 5", 4)]
    [InlineData("Career", 7, "Mission 1", -1)]
    [InlineData("FreeStyle", 3, "Mission 1", -1)]
    [InlineData("Tournament", 6, "Mission 1", 0)]
    public void TheLevelTemplateAndNavigationFollowTheModeAndLevel(string mode, int level, string template, int nav)
    {
        var scene = mode switch { "Career" => ProgressKeys.MountainStuntModeScene, "FreeStyle" => ProgressKeys.MountainFreeStyleModeScene, "Tournament" => ProgressKeys.TournamentMatch1Scene, _ => ProgressKeys.MountainRacingModeScene };
        // The log is shared between runs. Clearing it before the fixture is built ensures that the
        // line found below was written by this start.
        Log.ClearRecent();
        using var f = new LevelRunFixture(scene, Choose(mode, level));
        var gm = f.GM;
        // The level is added under levelsParent at start-up, which makes it the last child.
        Assert.Equal(template, gm.levelsParent!.Transform.GetChild(gm.levelsParent.Transform.ChildCount - 1).GameObject.Name);
        for (int i = 0; i < gm.levelsNavMesh.Length; i++) Assert.Equal(i == nav, gm.levelsNavMesh[i].ActiveSelf);
        if (mode == "Tournament") Assert.Contains(Log.Recent, l => l == "INFO RandomIndex: 0");
    }

    [Theory]
    [InlineData("Tournament", "TournamentMatch1", 3)]
    [InlineData("Tournament", "TournamentMatch2", 5)]
    [InlineData("Racing", "MountainRacingMode2", 3)]
    [InlineData("Racing", "MountainRacingMode", 2)]
    public void OpponentsAreChosenByTheRulesAndNeverWithThePlayersTruck(string mode, string scene, int count)
    {
        // Opponents are drawn at random, so the rules are checked with six seeds instead of one
        // lucky draw.
        for (int seed = 1; seed <= 6; seed++)
        {
            using var f = new LevelRunFixture(scene, Choose(mode, truck: 2), seed: seed);
            var gm = f.GM;
            Assert.Equal(count, gm.TournamentOpponentTrucks.Count);
            // As many distinct indices as opponents means that no truck was drawn twice.
            Assert.Equal(count, gm.usedIndices.Distinct().Count());
            Assert.DoesNotContain(2, gm.usedIndices);
            Assert.All(gm.TournamentOpponentTrucks, t => Assert.True(t.ActiveSelf));
            // The first racing scene draws only from the first six trucks.
            if (scene == "MountainRacingMode") Assert.All(gm.usedIndices, i => Assert.InRange(i, 0, 5));
            // Each chosen opponent stands on its start and has its route.
            for (int i = 0; i < count; i++)
            {
                var start = f.Level!.TournamentSpawnPointsAI[i].Transform.Position;
                // Allows for a little settling after the spawn. Starts, routes and opponents are
                // matched by index, so all three lists must keep the same order.
                Assert.True(System.Numerics.Vector3.Distance(start, gm.TournamentOpponentTrucks[i].Transform.Position) < 1f);
                Assert.Same(f.Level.AIPathContaainers[i], gm.TournamentOpponentTrucks[i].GetComponent<Ridgeback.Game.AI.AICarController>()!.waypointsContainer);
            }
        }
    }

    [Fact]
    public void TheTiltSchemeHidesTheSteeringButtonsAndMovesTheBrake()
    {
        using var f = new LevelRunFixture(ProgressKeys.MountainRacingModeScene, Choose("Racing", control: 1));
        var gm = f.GM;
        Assert.False(gm.LeftBtn!.ActiveSelf);
        Assert.False(gm.RightBtn!.ActiveSelf);
        // With tilt steering the brake takes the place marked by BrakeBtnPosition.
        Assert.Equal(gm.BrakeBtnPosition!.Transform.Position, gm.BrakeBtn!.Transform.Position);
        Assert.Equal(SteeringInputType.Accelerometer, gm.controlPanel!.GetComponent<MobileInputProvider>()!.SteeringInputType);
    }

    [Fact]
    public void TheStartRecordsItsAnalyticsEventAndThePlayersTruckIsSpawned()
    {
        using var f = new LevelRunFixture(ProgressKeys.MountainRacingModeScene, Choose("Racing", level: 2, truck: 3));
        // Gives the start-up two frames to record its event before the file is read.
        f.Frames(2);
        Assert.Contains("Mode_Racing_Chap_2_Level_03_Started", f.AnalyticsFileEvents());
        Assert.NotNull(f.GM.playerTruck);
        // Other code recognises the player's truck by this tag, the smashable props among it.
        Assert.Equal("Player", f.GM.playerTruck!.Tag);
    }
}
