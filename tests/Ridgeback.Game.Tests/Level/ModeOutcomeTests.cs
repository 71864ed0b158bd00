/*
 * Plays free style, tournament and racing runs to their end and checks the panels, stored progress
 * and analytics they leave. Each test picks its mode through Mode, lets the opening pass, then
 * causes the ending by moving a truck's body or by letting the clock run out. Further simulated
 * seconds follow before the panels are checked, because the end of a level plays out as a timed
 * sequence.
 */
using System.Numerics;
using Ridgeback.Engine.Core;
using Ridgeback.Engine.Physics;
using Ridgeback.Game.Level;

namespace Ridgeback.Game.Tests.Level;

/// <summary>How the free-style range and the tournament end, and what Restart does, played through the level run.</summary>
public class ModeOutcomeTests
{
    /// <summary>
    /// Returns a preferences step for the fixture, which runs it before the scene loads.
    /// </summary>
    static Action<Runtime> Mode(string mode) => r => r.Prefs.SetString(ProgressKeys.SelectedMode, mode);

    /// <summary>Puts the player's truck through each gate in turn, the way driving through them would.</summary>
    static void DriveThroughEveryGate(LevelRunFixture f)
    {
        // Setting the body's position stands in for driving. Three frames inside the gate let
        // physics report the trigger, and the move 6 units on leaves its 2 unit depth before the
        // next gate is tried. Groups are taken in order, since gates start inactive.
        var body = f.GM.playerTruck!.GetComponent<Rigidbody>()!;
        foreach (var group in f.Level!.missions.mission)
        {
            body.Position = group.objectives[0].Position;
            f.Frames(3);
            body.Position = group.objectives[0].Position + new Vector3(0, 0, 6);
            f.Frames(3);
        }
    }

    [Fact]
    public void FreeStyleIsWonByItsLastGroupBeforeTheClockEndsAndStopsTheClock()
    {
        using var f = new LevelRunFixture(ProgressKeys.MountainFreeStyleModeScene, Mode(ProgressKeys.ModeFreeStyle), timeLimit: 40, groups: 3);
        f.Seconds(9);
        DriveThroughEveryGate(f);
        Assert.True(GameManager.isGameOver);
        // Nine of the 40 seconds have gone, so a running clock would show a different text eight
        // seconds later.
        var clock = f.GM.timeText!.Value;
        f.Seconds(8);
        Assert.Equal(clock, f.GM.timeText.Value);
        Assert.True(f.GM.winScorePanel!.ActiveSelf);
        Assert.Contains("Chap_FreeStyle_Comp", f.AnalyticsFileEvents());
    }

    [Fact]
    public void FreeStyleOutOfTimeIsAWinToo()
    {
        using var f = new LevelRunFixture(ProgressKeys.MountainFreeStyleModeScene, Mode(ProgressKeys.ModeFreeStyle), timeLimit: 12, groups: 3);
        // Just past the 12 second limit, so the clock alone ends this run.
        f.Seconds(12.2f);
        Assert.True(GameManager.isGameOver);
        // Running out of time is a win in this mode, so the offer to revive must not appear.
        Assert.False(f.GM.revivePanel!.ActiveSelf);
        f.Seconds(7);
        Assert.True(f.GM.winScorePanel!.ActiveSelf);
        var events = f.AnalyticsFileEvents();
        Assert.Contains("Chap_FreeStyle_Comp", events);
        Assert.DoesNotContain(events, e => e.EndsWith("_Failed"));
    }

    [Fact]
    public void ATournamentMatchIsWonThroughItsGatesAndTheFinalComesNext()
    {
        using var f = new LevelRunFixture(ProgressKeys.TournamentMatch1Scene, Mode(ProgressKeys.ModeTournament), timeLimit: 60);
        f.Seconds(9);
        DriveThroughEveryGate(f);
        f.Seconds(8);
        Assert.True(f.GM.winScorePanel!.ActiveSelf);
        Assert.False(f.GM.AITrucks!.ActiveSelf);
        Assert.Contains("Chap_Tournament_Comp", f.AnalyticsFileEvents());
        // The win leads on to the final through the Next button, after which the first match must
        // be stored as 1.
        f.GM.NextBtnListener();
        Assert.Equal(1, f.Runtime.Prefs.GetInt(ProgressKeys.TournamentMatch1));
    }

    [Fact]
    public void ATournamentMatchIsLostWhenAnOpponentFinishesFirst()
    {
        using var f = new LevelRunFixture(ProgressKeys.TournamentMatch2Scene, Mode(ProgressKeys.ModeTournament), timeLimit: 60);
        // The scene holds six opponent trucks, but this match enters five of them.
        Assert.Equal(5, f.GM.TournamentOpponentTrucks.Count);
        f.Seconds(16);
        var line = f.Level!.finishPointAI!.Transform.GetChild(0);
        // One unit before the line's centre is the near face of its 2 deep trigger, so the truck's
        // body touches it at once.
        f.GM.TournamentOpponentTrucks[2].GetComponent<Rigidbody>()!.Position = line.Position + new Vector3(0, 0, -1);
        f.Frames(3);
        f.Seconds(6);
        Assert.True(f.GM.failScorePanel!.ActiveSelf);
        Assert.False(f.GM.winScorePanel!.ActiveSelf);
        Assert.Contains("Chap_Tournament_Failed", f.AnalyticsFileEvents());
        Assert.Equal(0, f.Runtime.Prefs.GetInt(ProgressKeys.TournamentMatch1));
    }

    [Fact]
    public void RestartFromALostRaceLoadsTheSameLevelAfreshAfterTheLoadingScreen()
    {
        using var f = new LevelRunFixture(ProgressKeys.MountainRacingModeScene, r =>
        {
            // Mode returns a delegate, so it is called with the runtime here to combine the mode
            // with a level choice.
            Mode(ProgressKeys.ModeRacing)(r);
            r.Prefs.SetInt(ProgressKeys.SelectedLevel, 2);
        }, online: false, timeLimit: 10);
        // Kept because f.GM follows the current instance and would point to the new run after the
        // restart.
        var first = f.GM;
        f.Seconds(16);
        Assert.True(first.failScorePanel!.ActiveSelf);

        first.RestartBtnListener();
        Assert.False(first.failScorePanel.ActiveSelf);
        Assert.True(first.loadingPanel!.ActiveSelf);
        f.Seconds(2.5f);
        // At 2.5 seconds the loading screen is still up and the old manager in place; three
        // seconds later the new run must have taken over.
        Assert.Same(first, GameManager.instance);
        f.Seconds(3);
        // The same scene and level, started over: a new run, its clock full, nothing over yet.
        Assert.Equal(ProgressKeys.MountainRacingModeScene, f.Runtime.Scenes.ActiveSceneName);
        Assert.NotSame(first, GameManager.instance);
        Assert.False(GameManager.isGameOver);
        Assert.Equal(2, f.GM.selectedLevel);
        Assert.InRange(f.Level!.missionTimeInSeconds, 8, 10);
        // Level index 2 is logged as Level_03, and there must be one start event for each of the
        // two runs.
        Assert.Equal(2, f.AnalyticsFileEvents().Count(e => e == "Mode_Racing_Chap_2_Level_03_Started"));
    }
}
