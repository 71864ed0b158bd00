/*
 * Steps real gameplay scenes with LevelRun and opens advertisements over them at three moments:
 * during driving, in the pause menu and before the level has begun. Each test records the level's
 * state or clock, lets time pass with the advertisement up, compares, then closes it with Escape
 * and checks what the level does next. An advertisement has to be loaded some frames before it is
 * shown, so the order is load, step, show, step.
 */
using System.Numerics;
using Ridgeback.Engine.Core;
using Ridgeback.Engine.Input;
using Ridgeback.Game;
using Ridgeback.Game.Level;

namespace Ridgeback.Tests.Play;

/// <summary>An advertisement covers the level: nothing of the run moves under it and its keys stay with the advertisement.</summary>
public class AdvertisementOverPlayTests
{
    /// <summary>
    /// Twelve frames (0.2 s) outlast LevelRun's default load delay of 0.1 s, so the video is ready
    /// when it is shown.
    /// </summary>
    static void LoadAndShowRewarded(LevelRun run)
    {
        run.Ads.LoadRewardedVideo();
        run.Seconds(0.2f);
        run.Ads.ShowRewardedVideo();
        run.Frames(1);
        Assert.NotNull(run.Ads.Current);
    }

    [Fact]
    public void TheClockPhysicsAndOpponentsWaitWhileAnAdvertisementShowsAndEscapeClosesItWithoutReward()
    {
        using var run = new LevelRun(ProgressKeys.MountainRacingModeScene, ProgressKeys.ModeRacing);
        run.PastCountdown();
        run.Runtime.Input.SetVirtualKey(Key.Up, true);
        run.Seconds(2);
        int rewards = 0;
        run.Ads.RewardedVideoRewarded += _ => rewards++;
        LoadAndShowRewarded(run);

        double gameTime = run.Runtime.Clock.Time;
        long steps = run.Runtime.PhysicsStepCount;
        string clock = run.Game.timeText!.Value;
        int missionSeconds = LevelManager.instance!.missionTimeInSeconds;
        var truckAt = run.Truck.Position;
        var opponentsAt = run.Game.TournamentOpponentTrucks.Select(t => t.Transform.Position).ToArray();
        // Three seconds stay below the default advertisement length of 4 s, so the Escape further
        // down closes it unfinished and no reward is due.
        run.Seconds(3);
        Assert.Equal(gameTime, run.Runtime.Clock.Time);
        Assert.Equal(steps, run.Runtime.PhysicsStepCount);
        Assert.Equal(clock, run.Game.timeText.Value);
        Assert.Equal(missionSeconds, LevelManager.instance!.missionTimeInSeconds);
        Assert.Equal(truckAt, run.Truck.Position);
        Assert.Equal(opponentsAt, run.Game.TournamentOpponentTrucks.Select(t => t.Transform.Position).ToArray());

        // Escape closes the advertisement early (no reward) and neither pauses nor resumes the level underneath.
        run.Press(Key.Escape);
        Assert.Null(run.Ads.Current);
        Assert.Equal(0, rewards);
        Assert.False(run.Game.pausePanel!.ActiveSelf);
        Assert.Equal(1, run.Runtime.Clock.TimeScale);
        run.Seconds(1);
        // Sixty frames add about one second; the 0.9 bound leaves room for a few frames lost
        // around the closing.
        Assert.True(run.Runtime.Clock.Time > gameTime + 0.9);
        Assert.True(Vector3.Distance(truckAt, run.Truck.Position) > 1, "the truck drives on once the advertisement has closed");
    }

    [Fact]
    public void EscapeOnThePauseInterstitialClosesItAndTheGameStaysPaused()
    {
        using var run = new LevelRun(ProgressKeys.MountainRacingModeScene, ProgressKeys.ModeRacing);
        run.PastCountdown();
        run.Ads.LoadInterstitial();
        run.Press(Key.Escape);
        Assert.True(run.Game.pausePanel!.ActiveSelf);
        run.Game.StartSequence(ShowInterstitialSoon(run));
        run.Seconds(0.5f);
        Assert.NotNull(run.Ads.Current);
        string clock = run.Game.timeText!.Value;
        // The advertisement came up about 0.2 s into the earlier half second, so it has run
        // roughly 2.8 of its 4 seconds when Escape is pressed.
        run.Seconds(2.5f);
        run.Press(Key.Escape);
        Assert.Null(run.Ads.Current);
        Assert.True(run.Game.pausePanel.ActiveSelf, "Escape on the advertisement must not resume the game behind it");
        Assert.Equal(0, run.Runtime.Clock.TimeScale);
        run.Seconds(2);
        Assert.Equal(clock, run.Game.timeText.Value);
    }

    /// <summary>
    /// Waits in real time because the pause holds the time scale at 0, where a wait in game time
    /// would not end.
    /// </summary>
    static System.Collections.IEnumerator ShowInterstitialSoon(LevelRun run)
    {
        yield return Wait.RealSeconds(0.2f);
        run.Ads.ShowInterstitial();
    }

    [Fact]
    public void ACountdownUnderAnAdvertisementStartsOnlyWhenItCloses()
    {
        // With no load delay, the single frame stepped before the scene loads is enough to make
        // the interstitial ready.
        var settings = new Ridgeback.Engine.Services.AdvertisingSettings { LoadDelaySeconds = 0, AdLengthSeconds = 4, AutoClose = false };
        // The garage shows its interstitial and then loads the match: it is still up when the match begins.
        using var run = new LevelRun(ProgressKeys.TournamentMatch1Scene, ProgressKeys.ModeTournament, ads: settings, beforeScene: (runtime, ads) =>
        {
            ads.LoadInterstitial();
            runtime.Frame(LevelRun.Dt);
            ads.ShowInterstitial();
        });
        Assert.NotNull(run.Ads.Current);
        // Ten seconds exceed both the advertisement's 4 s and the countdown's 8 s, so a countdown
        // that was not held back would be over by now.
        run.Seconds(10);
        Assert.False(run.Game.controlPanel!.ActiveSelf);
        Assert.Equal("3", run.Game.CountDown!.Value);
        // Compared to one decimal place: a single frame of 0.017 s still rounds to 0.0.
        Assert.Equal(0, run.Runtime.Clock.Time, 1);
        run.Press(Key.Escape);
        Assert.Null(run.Ads.Current);
        run.Seconds(5.5f);
        Assert.False(run.Game.controlPanel.ActiveSelf, "the countdown runs its full 8 seconds after the advertisement");
        run.PastCountdown();
    }
}
