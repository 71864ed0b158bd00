/*
 * Plays stunt levels headlessly through LevelRunFixture and checks how they are won, what the
 * clock, air time and combo displays show, and when the advert follows. Each test builds its own
 * fixture, then drives the level by calling its components and advancing game time with Seconds or
 * Frames. Results are read from the GameManager's texts and panels, the stored preferences and the
 * analytics events. StuntLevelManager.instance and GameManager.isGameOver are static, so they are
 * read only after the fixture has been built. The stunt countdown needs StartTimerAfterDelay
 * before time is advanced.
 */
using System.Numerics;
using Ridgeback.Engine.Core;
using Ridgeback.Engine.Physics;
using Ridgeback.Game.Level;
using Ridgeback.Game.Player;

namespace Ridgeback.Game.Tests.Level;

public class StuntTests
{
    /// <summary>
    /// Passed to each fixture as its stored choices; the win event expected in the first test
    /// carries this mode's name.
    /// </summary>
    static readonly Action<Runtime> Career = r => r.Prefs.SetString(ProgressKeys.SelectedMode, "Career");

    /// <summary>
    /// Moves the coin to one unit above the truck instead of driving there, then runs three frames
    /// so the contact can be noticed. The level must already have its player truck.
    /// </summary>
    static void Collect(LevelRunFixture f, Transform pickup)
    {
        pickup.Position = f.GM.playerTruck!.Transform.Position + new Vector3(0, 1, 0);
        f.Frames(3);
    }

    [Fact]
    public void TheRequirementsAreShownAndTheLevelIsWonExactlyOnceWhenTheyAreMet()
    {
        using var f = new LevelRunFixture(ProgressKeys.MountainStuntModeScene, Career, stuntCoins: 2, stuntAirTime: 0);
        var gm = f.GM;
        var stunt = StuntLevelManager.instance!;
        Assert.Equal("2", gm.requiredCoin!.Value);
        Assert.Equal("0Sec", gm.RequiredAirTime!.Value);
        Assert.Equal("01:00", gm.RequiredTime!.Value);
        Assert.False(gm.DiamondHolder!.ActiveSelf);
        Assert.False(gm.GemHolder!.ActiveSelf);
        Assert.Equal(2, gm.coinSlider!.MaxValue);
        // These 8.2 s must not count: the clock starts from 60 only at StartTimerAfterDelay. It
        // steps at once and then every second, so it shows 59 at 0 s and 58 after 1.05 s.
        f.Seconds(8.2f);
        stunt.StartTimerAfterDelay();
        f.Seconds(1.05f);
        Assert.Equal("00:58", gm.timeText!.Value);

        Collect(f, stunt.coinObjects[0]);
        Assert.Equal(1, gm.coinCount);
        Assert.Equal("1", gm.coinText!.Value);
        Assert.False(GameManager.isGameOver);
        Collect(f, stunt.coinObjects[1]);
        Assert.True(stunt.compbool);
        Assert.False(stunt.isCounting);
        Assert.True(GameManager.isGameOver);
        // Kept at the moment of winning, so that the comparison 8 s later proves the countdown has
        // really stopped.
        var shownAt = gm.timeText.Value;
        f.Seconds(8);
        Assert.True(gm.winScorePanel!.ActiveSelf);
        Assert.Equal(shownAt, gm.timeText.Value);
        // Single with a filter fails on no match as well as on two, which is what checks "exactly
        // once".
        Assert.Single(f.AnalyticsFileEvents(), e => e == "Mode_Career_Chap_2_Level_01_Win");
        Assert.Equal(150, f.Runtime.Prefs.GetInt(ProgressKeys.TotalCash));
    }

    [Theory]
    [InlineData(LevelRunFixture.StuntMission.Before)]
    [InlineData(LevelRunFixture.StuntMission.After)]
    public void OnlyTheStuntCountdownWritesTheClockWhateverTheOrderOfTheLevelsComponents(LevelRunFixture.StuntMission order)
    {
        // The two limits differ so that the clock reveals its source: after 3.05 s the stunt's 60
        // gives 00:56, a value the level's own 65 would not have reached.
        using var f = new LevelRunFixture(ProgressKeys.MountainStuntModeScene, Career, timeLimit: 65, stuntTime: 60, stuntMission: order);
        var gm = f.GM;
        Assert.Equal("00:00", gm.timeText!.Value);
        Assert.Null(LevelManager.instance!.timeRoutine);
        Assert.Contains(Log.Recent, line => line.Contains("only the stunt countdown runs"));
        StuntLevelManager.instance!.StartTimerAfterDelay();
        f.Seconds(3.05f);
        Assert.Equal("00:56", gm.timeText.Value);
        Assert.Equal("00:56", gm.missionTimeText!.Value);
    }

    [Fact]
    public void WhenTheStuntCountdownRunsOutTheLevelIsWonOnce()
    {
        // Three coins are required and none is collected, so only the end of the two seconds can
        // bring the win.
        using var f = new LevelRunFixture(ProgressKeys.MountainStuntModeScene, Career, stuntCoins: 3, stuntTime: 2);
        var stunt = StuntLevelManager.instance!;
        stunt.StartTimerAfterDelay();
        f.Seconds(2.1f);
        Assert.True(stunt.compbool);
        Assert.False(stunt.Enabled);
        Assert.True(GameManager.isGameOver);
        f.Seconds(8);
        Assert.True(f.GM.winScorePanel!.ActiveSelf);
        Assert.Single(f.AnalyticsFileEvents(), e => e.EndsWith("_Win"));
    }

    /// <summary>
    /// The height is taken about 0.5 + 1.2 = 1.7 s after the drop. A fall from 30 m has then used
    /// some 14 m, which leaves about 16 m, inside the range of 10 to 28.
    /// </summary>
    [Fact]
    public void AirTimeCountsAfterHalfASecondAndTheHeightIsTakenOnceAJump()
    {
        using var f = new LevelRunFixture(ProgressKeys.MountainStuntModeScene, Career, stuntAirTime: 1);
        var truck = f.GM.playerTruck!;
        var hang = truck.GetComponent<HangTimeCalculator>()!;
        Assert.True(hang.Enabled);
        f.Seconds(1);
        Assert.Equal(0, hang.totalAirTime);
        // Lift the truck high and let it fall: about 2.4 s in the air from 30 m.
        var body = truck.GetComponent<Rigidbody>()!;
        body.Position = new Vector3(0, 30, 0);
        body.Velocity = Vector3.Zero;
        // Still under the half second that is not counted; the next 0.3 s bring the jump to 0.75
        // s, past it.
        f.Seconds(0.45f);
        Assert.Equal(0, hang.totalAirTime);
        Assert.False(f.GM.TempAirTime!.Transform.Parent!.GameObject.ActiveSelf);
        f.Seconds(0.3f);
        Assert.True(hang.totalAirTime > 0);
        Assert.True(f.GM.TempAirTime.Transform.Parent!.GameObject.ActiveSelf);
        f.Seconds(3);
        // About 2.4 s in the air less the uncounted 0.5 s gives 1.9 s. The 3.75 s run so far
        // outlast the fall, so the total is final.
        Assert.InRange(hang.totalAirTime, 1.4f, 2.2f);
        Assert.EndsWith("Sec", f.GM.TotalAirTime!.Value);
        // Taken 1.2 s into the counted part of the jump, high above the ground.
        Assert.InRange(hang.maxHeight, 10, 28);
        Assert.EndsWith("M", f.GM.maximumHeight!.Value);
        Assert.True(hang.debugFlag);
    }

    [Fact]
    public void TheComboWindowOpensExtendsAndClosesAtOnce()
    {
        using var f = new LevelRunFixture(ProgressKeys.MountainStuntModeScene, Career);
        var handler = f.GM.playerTruck!.GetComponent<PlayerHandler>()!;
        var panel = f.GM.comboText!.Transform.Parent!;
        handler.HandleCollision();
        Assert.Equal("1X", f.GM.comboText.Value);
        // Just inside a window of about three seconds. The second hit restarts it: 1.2 s later the
        // panel is still open, although 4.1 s have passed since the first hit.
        f.Seconds(2.9f);
        handler.HandleCollision();
        Assert.Equal("2X", f.GM.comboText.Value);
        Assert.Equal("2", f.GM.maximumCombo!.Value);
        f.Seconds(1.2f);
        Assert.True(panel.LocalScale.X > 0.9f);
        f.Seconds(2);
        Assert.Equal(Vector3.Zero, panel.LocalScale);
        handler.HandleCollision();
        Assert.Equal("1X", f.GM.comboText.Value);
        // No frame has run since this hit, so the text is already 1X while the panel still has its
        // closed scale.
        Assert.Equal(Vector3.Zero, panel.LocalScale);
        Assert.Equal("2", f.GM.maximumCombo.Value);
    }

    [Fact]
    public void AnInterstitialFollowsTheScorePanelByTwoSecondsAndQuittingIsRecorded()
    {
        using var f = new LevelRunFixture(ProgressKeys.MountainStuntModeScene, Career, stuntTime: 1);
        StuntLevelManager.instance!.StartTimerAfterDelay();
        f.Seconds(1.05f);
        // The wait is cut so that the panel is already up but its two seconds are not yet over;
        // the next 2.1 s carry the run past the advert.
        f.Seconds(6.1f);
        Assert.True(f.GM.winScorePanel!.ActiveSelf);
        Assert.Equal(0, f.Ads.InterstitialsShown);
        f.Seconds(2.1f);
        Assert.Equal(1, f.Ads.InterstitialsShown);
        f.Runtime.Quit();
        Assert.Contains("Application_Quit_From MountainStuntMode", f.AnalyticsFileEvents());
    }
}
