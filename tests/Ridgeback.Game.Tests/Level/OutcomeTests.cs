/*
 * Plays levels in a simulated runtime and checks how they end: time running out, a revive offer, a
 * win with its pay, an opponent finishing first, pausing and leaving for the menu. A test hands
 * the fixture an action that writes the chosen mode, level and theme into the preferences, then
 * moves time with Seconds or Frames and calls GameManager methods as the buttons would. Results
 * are read from panels, preferences, ads and recorded analytics events. The choices must go in
 * through the constructor, because the level is built from them. isGameOver, isTryingTruck and
 * typeOfReward are static, so they belong to no single fixture.
 */
using System.Numerics;
using Ridgeback.Engine.Core;
using Ridgeback.Engine.Services;
using Ridgeback.Game.Level;
using Ridgeback.Game.Player;
using Ridgeback.Game.Services;

namespace Ridgeback.Game.Tests.Level;

public class OutcomeTests
{
    /// <summary>
    /// Nothing is written until the fixture runs the returned action. `more` runs last, so it can
    /// add keys or override the three set here. Level and theme count from zero: level 9 is
    /// reported as Level_10.
    /// </summary>
    static Action<Runtime> Choose(string mode, int level = 0, int theme = 0, Action<Runtime>? more = null) => r =>
    {
        r.Prefs.SetString(ProgressKeys.SelectedMode, mode);
        r.Prefs.SetInt(ProgressKeys.SelectedLevel, level);
        r.Prefs.SetInt(ProgressKeys.SelectedTheme, theme);
        more?.Invoke(r);
    };

    [Fact]
    public void ARaceOutOfTimeWhileOfflineFailsAfterTwoTwoAndOneSecondsOfRealTime()
    {
        using var f = new LevelRunFixture(ProgressKeys.MountainRacingModeScene, Choose("Racing"), online: false, timeLimit: 10);
        var gm = f.GM;
        // The ten-second limit is used up 10.05 seconds after the start, so the eight-second
        // countdown is not added to it.
        f.Seconds(10.05f);
        Assert.True(GameManager.isGameOver);
        Assert.False(gm.revivePanel!.ActiveSelf);
        // Real-time waits: they run even with the clock stopped.
        f.Runtime.Clock.TimeScale = 0;
        // About 0.05 seconds of the first wait have already passed, so this stops near 1.9 seconds
        // and the next step ends near 2.1, on either side of the two-second mark.
        f.Seconds(1.85f);
        Assert.False(gm.failEffectPanel!.ActiveSelf);
        f.Seconds(0.2f);
        Assert.True(gm.failEffectPanel.ActiveSelf);
        // Covers the remaining waits of two and one seconds before the score panel.
        f.Seconds(3.0f);
        Assert.True(gm.failScorePanel!.ActiveSelf);
        // A failed run stores the menu as the next scene, whereas a win on the last level stores
        // the racing scene.
        Assert.Equal("MainMenuNew", f.Runtime.Prefs.GetString(ProgressKeys.SceneName));
        Assert.Contains("Mode_Racing_Chap_2_Level_01_Failed", f.AnalyticsFileEvents());
    }

    [Fact]
    public void AnUntouchedReviveOfferFailsAfterThreeSecondsAndSkipsTheFirstWait()
    {
        using var f = new LevelRunFixture(ProgressKeys.MountainRacingModeScene, Choose("Racing"), online: true, timeLimit: 10);
        var gm = f.GM;
        f.Seconds(10.1f);
        Assert.True(gm.revivePanel!.ActiveSelf);
        // While the offer is open the level has not ended yet; the game-over flag waits for the
        // offer to lapse.
        Assert.False(GameManager.isGameOver);
        // The ring fills from 0 to 1 over three seconds. About 0.1 seconds in it stands near 0.03,
        // and after 1.5 more near 1.6 / 3 = 0.53, inside the second range.
        Assert.InRange(gm.reviveFillImage!.FillAmount, 0, 0.1f);
        f.Seconds(1.5f);
        Assert.InRange(gm.reviveFillImage.FillAmount, 0.45f, 0.56f);
        f.Seconds(1.55f);
        Assert.True(GameManager.isGameOver);
        // Two frames are far less than the two-second wait of the offline failure, so the effect
        // panel can only be up if that wait was skipped.
        f.Frames(2);
        Assert.False(gm.revivePanel.ActiveSelf);
        Assert.True(gm.failEffectPanel!.ActiveSelf);
    }

    [Fact]
    public void ReviveByAdvertisementGivesThirtySecondsAndClosingEarlyFailsAfterAll()
    {
        // With AutoClose off the advertisement stays open until the test closes it, which lets the
        // test choose a moment before or after its five seconds are up.
        using var f = new LevelRunFixture(ProgressKeys.MountainRacingModeScene, Choose("Racing"), online: true, timeLimit: 10,
            ads: new AdvertisingSettings { LoadDelaySeconds = 0.1, AdLengthSeconds = 5, AutoClose = false });
        var gm = f.GM;
        f.Seconds(10.1f);
        gm.ReviveBtnListener();
        Assert.False(gm.revivePanel!.ActiveSelf);
        Assert.Equal("00:00:30", gm.timeText!.Value);
        // The revive replaces the running mission time with 30 seconds instead of adding to what
        // was left.
        Assert.Equal(30, f.Level!.missionTimeInSeconds);
        Assert.Equal(10, f.Level.timeLimitInSeconds); // the revive's clock leaves the level's own limit alone
        // typeOfReward holds the reward that is pending while the video plays: 1 for a revive, 2
        // for doubled pay, and 0 again once the video was closed without earning it.
        Assert.Equal(1, AdManager.typeOfReward);
        f.Seconds(1);
        f.Ads.Close(); // before the end: no reward
        // One frame is enough for the early close to be handled and turned into a failure, with no
        // second offer.
        f.Frames(1);
        Assert.True(GameManager.isGameOver);
        Assert.Equal(0, AdManager.typeOfReward);
    }

    [Fact]
    public void WinningARaceCreditsRewardAndBonusOnceAndDoublingAddsTheSameAgain()
    {
        // Level 9 is the tenth and last level, the one whose win opens the second theme.
        using var f = new LevelRunFixture(ProgressKeys.MountainRacingModeScene, Choose("Racing", level: 9), groups: 1);
        var gm = f.GM;
        // Gets past the eight-second countdown, so the win falls in the driving part of the level.
        f.Seconds(8.2f);
        gm.StartSequence(gm.ShowCompletePanel());
        // The flag means that the level has ended, not that it was lost; a win raises it as well.
        Assert.True(GameManager.isGameOver);
        // The score panel comes up six seconds after the win: still hidden at 5.9, visible at 6.1.
        f.Seconds(5.9f);
        Assert.False(gm.winScorePanel!.ActiveSelf);
        f.Seconds(0.2f);
        Assert.True(gm.winScorePanel.ActiveSelf);
        // The pay is counted up on the panel, so the total is read only after giving the count a
        // second.
        f.Seconds(1.1f);
        Assert.Equal(150, f.Runtime.Prefs.GetInt(ProgressKeys.TotalCash));
        // Called directly, without a video, to check the payout alone: a second 150 brings the
        // total to 300.
        gm.DoubleReward();
        // The interstitial that follows the win holds the game clock, and the count-up with it, for its second.
        f.Seconds(2.2f);
        Assert.Equal(300, f.Runtime.Prefs.GetInt(ProgressKeys.TotalCash));
        // Once used, the button is hidden, so the panel does not offer the doubling again.
        Assert.False(gm.doubleRewardBtn!.ActiveSelf);
        Assert.Equal(1, f.Runtime.Prefs.GetInt(ProgressKeys.theme2Lock));
        Assert.Equal(ProgressKeys.MountainRacingModeScene, f.Runtime.Prefs.GetString(ProgressKeys.SceneName));
        Assert.Contains("Mode_Racing_Chap_2_Level_10_Win", f.AnalyticsFileEvents());
        // The counter stops at the last level.
        Assert.Equal(0, f.Runtime.Prefs.GetInt(ProgressKeys.TotalUnlockedLevelsT1Race));
    }

    [Fact]
    public void TheWinPanelsDoubleRewardButtonAsksForTheVideoAndItsEndDoublesThePay()
    {
        using var f = new LevelRunFixture(ProgressKeys.MountainRacingModeScene, Choose("Racing", level: 2), groups: 1,
            ads: new AdvertisingSettings { LoadDelaySeconds = 0.1, AdLengthSeconds = 2, AutoClose = false });
        var gm = f.GM;
        f.Seconds(8.2f);
        gm.StartSequence(gm.ShowCompletePanel());
        // Leaves room for the six-second wait, the count-up and the interstitial's loading. That
        // advertisement is still open afterwards because AutoClose is off.
        f.Seconds(10.5f);
        Assert.Equal(150, f.Runtime.Prefs.GetInt(ProgressKeys.TotalCash));
        Assert.Equal(LocalAdvertising.AdKind.Interstitial, f.Ads.Current?.Kind);
        f.Ads.Close(); // the interstitial after the win
        f.Frames(1);

        var button = gm.doubleRewardBtn!.GetComponent<Ridgeback.Engine.UI.Button>()!;
        Assert.True(button.IsInteractable && gm.doubleRewardBtn.ActiveInHierarchy);
        // Clicks the real button instead of calling the handler, so the wiring between panel and
        // video request is tested too.
        button.Click();
        Assert.Equal(2, AdManager.typeOfReward);
        Assert.Equal(LocalAdvertising.AdKind.Rewarded, f.Ads.Current?.Kind);
        // The click only requests the video; the cash must not move until the video has been
        // watched.
        Assert.Equal(150, f.Runtime.Prefs.GetInt(ProgressKeys.TotalCash));
        // Outlasts the two-second video, so closing it now earns the reward, unlike the early
        // close in the revive test. The 1.2 seconds after it let the count-up finish.
        f.Seconds(2.5f);
        f.Ads.Close();
        f.Seconds(1.2f);
        Assert.Equal(300, f.Runtime.Prefs.GetInt(ProgressKeys.TotalCash));
        Assert.False(gm.doubleRewardBtn.ActiveSelf);
    }

    /// <summary>
    /// The cases are: winning the highest unlocked level moves the counter from 3 to 4; replaying
    /// level 3 with the counter already at 4 leaves it alone; and level 9 is the last, so 9 stays
    /// 9.
    /// </summary>
    [Theory]
    [InlineData(3, 3, 4)]
    [InlineData(3, 4, 4)]
    [InlineData(9, 9, 9)]
    public void UnlockingAdvancesOnlyFromTheHighestUnlockedLevel(int level, int counter, int expected)
    {
        using var f = new LevelRunFixture(ProgressKeys.MountainRacingModeScene,
            Choose("Racing", level: level, theme: 1, more: r => r.Prefs.SetInt(ProgressKeys.TotalUnlockedLevelsT2Race, counter)));
        f.GM.UnlockNextLevel();
        Assert.Equal(expected, f.Runtime.Prefs.GetInt(ProgressKeys.TotalUnlockedLevelsT2Race));
        // Theme 1 is counted under the T2 key, and the first theme's counter must stay untouched.
        Assert.Equal(0, f.Runtime.Prefs.GetInt(ProgressKeys.TotalUnlockedLevelsT1Race));
    }

    [Fact]
    public void ARaceWonOnLevelEightDoesNotOpenTheSecondTheme()
    {
        // Index 8 is the ninth level, one short of the level that opens the next theme.
        using var f = new LevelRunFixture(ProgressKeys.MountainRacingModeScene, Choose("Racing", level: 8), groups: 1);
        f.GM.StartSequence(f.GM.ShowCompletePanel());
        // Runs past the six-second wait for the win panel, so the lock is not read before the win
        // has played out.
        f.Seconds(7);
        Assert.Equal(0, f.Runtime.Prefs.GetInt(ProgressKeys.theme2Lock));
    }

    [Fact]
    public void TheTournamentAdvancesToTheFinalAndBackToTheFirstMatch()
    {
        // The TournamentMatch1 preference says which match comes next: 0 for the first, 1 for the
        // final. Going on from the final wraps it back to 0. Each match gets its own fixture,
        // disposed before the next one starts.
        using (var f = new LevelRunFixture(ProgressKeys.TournamentMatch1Scene, Choose("Tournament")))
        {
            f.GM.NextBtnListener();
            Assert.Equal(1, f.Runtime.Prefs.GetInt(ProgressKeys.TournamentMatch1));
            Assert.True(GameManager.isTryingTruck);
            Assert.Equal(2, f.Runtime.Prefs.GetInt(ProgressKeys.FromNext));
        }
        using (var f = new LevelRunFixture(ProgressKeys.TournamentMatch2Scene, Choose("Tournament", more: r => r.Prefs.SetInt(ProgressKeys.TournamentMatch1, 1))))
        {
            f.GM.NextBtnListener();
            Assert.Equal(0, f.Runtime.Prefs.GetInt(ProgressKeys.TournamentMatch1));
        }
    }

    [Fact]
    public void NextAfterLevelThreeStoresLevelFourAndAfterLevelNineNothing()
    {
        using (var f = new LevelRunFixture(ProgressKeys.MountainRacingModeScene, Choose("Racing", level: 3)))
        {
            f.GM.NextBtnListener();
            Assert.Equal(4, f.Runtime.Prefs.GetInt(ProgressKeys.SelectedLevel));
            Assert.True(GameManager.isTryingTruck);
        }
        using (var f = new LevelRunFixture(ProgressKeys.MountainRacingModeScene, Choose("Racing", level: 9)))
        {
            f.GM.NextBtnListener();
            Assert.Equal(9, f.Runtime.Prefs.GetInt(ProgressKeys.SelectedLevel));
            // The first block left this static flag raised; here it must be down, since there is
            // no level after the last one.
            Assert.False(GameManager.isTryingTruck);
        }
    }

    [Fact]
    public void PausingShowsAnInterstitialAfterOneAndAHalfSecondsWithTheClockStopped()
    {
        using var f = new LevelRunFixture(ProgressKeys.MountainRacingModeScene, Choose("Racing"));
        f.Seconds(1);
        f.GM.PauseBtnListener();
        Assert.Equal(0, f.Runtime.Clock.TimeScale);
        Assert.Equal(0, Ridgeback.Engine.Audio.AudioListener.Volume);
        // Seconds still advances real time while the time scale is 0. The interstitial's wait must
        // therefore run on real time, and 1.4 and then 1.6 seconds bracket its 1.5.
        f.Seconds(1.4f);
        Assert.Equal(0, f.Ads.InterstitialsShown);
        f.Seconds(0.2f);
        Assert.Equal(1, f.Ads.InterstitialsShown);
        // Resuming has to undo both effects of the pause, the stopped clock and the muted
        // listener.
        f.GM.ResumeBtnListener();
        Assert.Equal(1, f.Runtime.Clock.TimeScale);
        Assert.Equal(1, Ridgeback.Engine.Audio.AudioListener.Volume);
    }

    [Fact]
    public void HomeRecordsTheAbandonEventAndLeavesForTheMenu()
    {
        using var f = new LevelRunFixture(ProgressKeys.MountainRacingModeScene, Choose("Racing"));
        // Has to come before the home button, which loads the menu by its scene name.
        SceneRegistryProbe.EnsureMenu();
        f.GM.PauseBtnListener();
        f.GM.HomeBtnListener();
        // Leaving from the pause restores the time scale at once; otherwise the menu would start
        // with a stopped clock.
        Assert.Equal(1, f.Runtime.Clock.TimeScale);
        f.Seconds(5);
        Assert.Contains("Mode_Racing_Theme_1_Level_01_Abandon", f.AnalyticsFileEvents());
        Assert.Equal("MainMenuNew", f.Runtime.Scenes.ActiveSceneName);
    }

    [Fact]
    public void AnOpponentReachingItsFinishFirstFailsTheLevelOnceAndStopsTheClock()
    {
        using var f = new LevelRunFixture(ProgressKeys.MountainRacingModeScene, Choose("Racing"), timeLimit: 60);
        var gm = f.GM;
        // By 16 seconds the opponents' finish is active, and the 60-second limit is far enough
        // away that running out of time cannot cause the failure.
        f.Seconds(16);
        Assert.True(f.Level!.finishPointAI!.ActiveSelf);
        var line = f.Level.finishPointAI.Transform.GetChild(0);
        // Two opponents cross together: one failure only.
        foreach (var t in gm.TournamentOpponentTrucks)
        {
            var body = t.GetComponent<Ridgeback.Engine.Physics.Rigidbody>()!;
            // Both bodies are placed one unit short of the line along z before any frame runs, so
            // their crossings are handled together.
            body.Position = line.Position + new Vector3(0, 0, -1);
        }
        f.Frames(3);
        Assert.True(GameManager.isGameOver);
        // The clock text is taken right after the failure and compared six seconds later. That
        // stretch also covers the five seconds of waits before the fail score panel.
        var clock = gm.timeText!.Value;
        f.Seconds(6);
        Assert.Equal(clock, gm.timeText.Value);
        Assert.Single(f.AnalyticsFileEvents(), e => e.EndsWith("_Failed"));
        Assert.True(gm.failScorePanel!.ActiveSelf);
    }
}

/// <summary>
/// Checks how opponents and the level's progress affect each other: a finish that comes too late is
/// ignored, and opponents get faster or slower as the race goes on.
/// </summary>
public class PacingTests
{
    /// <summary>
    /// Sets only the mode; level and theme stay unset and read as 0 unless a test adds them.
    /// </summary>
    static readonly Action<Runtime> Racing = r => r.Prefs.SetString(ProgressKeys.SelectedMode, "Racing");

    [Fact]
    public void AnOpponentFinishingAfterTheLevelHasEndedChangesNothing()
    {
        using var f = new LevelRunFixture(ProgressKeys.MountainRacingModeScene, Racing, timeLimit: 60);
        var gm = f.GM;
        f.Seconds(16);
        // The win has to start before the opponent is put on the line, since the test is about a
        // finish that arrives after the end.
        gm.StartSequence(gm.ShowCompletePanel());
        var line = f.Level!.finishPointAI!.Transform.GetChild(0);
        gm.TournamentOpponentTrucks[0].GetComponent<Ridgeback.Engine.Physics.Rigidbody>()!.Position = line.Position;
        // Long enough for the six-second win wait, and for a wrongly started failure to show its
        // panel as well.
        f.Seconds(7);
        Assert.True(gm.winScorePanel!.ActiveSelf);
        Assert.False(gm.failScorePanel!.ActiveSelf);
        Assert.DoesNotContain(f.AnalyticsFileEvents(), e => e.EndsWith("_Failed"));
    }

    [Fact]
    public void ReachingTheSixthGroupSlowsEveryOpponentAndTrackEventsPaceByLevel()
    {
        // Seven groups leave one beyond the sixth, so reaching the sixth does not complete the
        // level.
        using var f = new LevelRunFixture(ProgressKeys.MountainRacingModeScene, r => { Racing(r); r.Prefs.SetInt(ProgressKeys.SelectedLevel, 3); }, groups: 7);
        var gm = f.GM;
        var drivers = gm.opponentTrucks.Select(t => t.GetComponent<Ridgeback.Game.AI.AICarController>()!).ToList();
        // On level index 3 this track event sets a top speed of 100, which makes the later drop to
        // 60 visible.
        gm.IncreaseSpeedAI();
        Assert.All(drivers, d => Assert.Equal(100, d.maximumSpeed));
        for (int i = 0; i < 5; i++) f.Level!.PickCheckpoint();
        // Groups count from zero, so five pickups leave currentMission at 5, the sixth group.
        Assert.Equal(5, f.Level!.currentMission);
        Assert.All(drivers, d => Assert.Equal(60, d.maximumSpeed));
    }
}

/// <summary>Makes sure the menu scene name loads in tests that leave the level.</summary>
static class SceneRegistryProbe
{
    public static void EnsureMenu()
    {
        // The registry is static and may already hold a menu scene. Checking first keeps that one;
        // otherwise a scene with a single empty object is enough for the load to succeed.
        if (!Ridgeback.Engine.Scenes.SceneRegistry.Contains(ProgressKeys.MainMenuNewScene))
            Ridgeback.Engine.Scenes.SceneRegistry.Register(ProgressKeys.MainMenuNewScene, _ => new GameObject("menu"));
    }
}
