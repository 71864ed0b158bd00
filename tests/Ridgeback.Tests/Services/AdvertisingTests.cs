/*
 * Drives the advertising service through simulated frames and checks when an advertisement may be
 * shown, closed and rewarded. Each test gets a runtime and its service from Start, subscribes to
 * events, then alternates service calls with Seconds, which moves the clock on. Loads finish only
 * as frames run, so a wait longer than LoadDelaySeconds must come between a load and its show.
 */
using Ridgeback.Engine.Core;
using Ridgeback.Engine.Scenes;
using Ridgeback.Engine.Services;
using Ridgeback.Engine.UI;

namespace Ridgeback.Tests.Services;

public class AdvertisingTests
{
    /// <summary>
    /// The service is looked up only after GameSetup.Install has registered it. The runtime goes
    /// back to the caller, which must dispose it.
    /// </summary>
    static (Runtime runtime, LocalAdvertising ads) Start(AdvertisingSettings settings)
    {
        var runtime = new Runtime(GameProcess.TempDir());
        GameSetup.Install(runtime, settings);
        SceneRegistry.Register("AdProbe", _ => new GameObject("probe"));
        runtime.Scenes.LoadImmediately("AdProbe");
        return (runtime, runtime.Services.Get<LocalAdvertising>()!);
    }

    /// <summary>
    /// The cast drops a part frame: 0.6 s gives 36 frames, just past a 0.5 s load delay.
    /// </summary>
    static void Seconds(Runtime r, float s) { for (int i = 0; i < (int)(s * 60); i++) r.Frame(1f / 60f); }

    [Fact]
    public void AnInterstitialCoversTheScreenAndItsCloseButtonWorksAfterTwoSeconds()
    {
        var (runtime, ads) = Start(new AdvertisingSettings { LoadDelaySeconds = 0.5, AdLengthSeconds = 5, AutoClose = false });
        using var _ = runtime;
        int closed = 0;
        ads.InterstitialClosed += () => closed++;
        ads.LoadInterstitial();
        Assert.False(ads.IsInterstitialReady);
        Seconds(runtime, 0.6f);
        Assert.True(ads.IsInterstitialReady);
        ads.ShowInterstitial();
        Seconds(runtime, 0.1f);
        Assert.NotNull(runtime.Scenes.Find("AdPanel"));
        var close = runtime.Scenes.Find("AdCloseBtn")!.GetComponent<Button>()!;
        Assert.False(close.CanClick);
        // With the 0.1 s already run this makes about 2.1 s on screen, past the button's two
        // seconds but well short of the 5 s advertisement.
        Seconds(runtime, 2);
        Assert.True(close.CanClick);
        close.Click();
        Seconds(runtime, 0.1f);
        Assert.Equal(1, closed);
        Assert.Null(runtime.Scenes.Find("AdPanel"));
    }

    [Fact]
    public void ARewardedAdvertisementPaysOnlyWhenWatchedToTheEnd()
    {
        var (runtime, ads) = Start(new AdvertisingSettings { LoadDelaySeconds = 0.1, AdLengthSeconds = 2, AutoClose = false });
        using var _ = runtime;
        var events = new List<string>();
        ads.RewardedVideoRewarded += _ => events.Add("reward");
        ads.RewardedVideoClosed += () => events.Add("closed");
        ads.LoadRewardedVideo();
        Seconds(runtime, 0.2f);
        ads.ShowRewardedVideo();
        Seconds(runtime, 1);
        // Closed halfway through a 2 s advertisement, so only the close event may arrive.
        ads.Close();
        Assert.Equal(new[] { "closed" }, events);
        ads.LoadRewardedVideo();
        Seconds(runtime, 0.2f);
        ads.ShowRewardedVideo();
        // Just over the full 2 s; the reward must then come before the close event.
        Seconds(runtime, 2.1f);
        ads.Close();
        Assert.Equal(new[] { "closed", "reward", "closed" }, events);
    }

    [Fact]
    public void FailingLoadsNeverBecomeReady()
    {
        var (runtime, ads) = Start(new AdvertisingSettings { LoadDelaySeconds = 0.1, FailLoads = true });
        using var _ = runtime;
        ads.LoadRewardedVideo();
        ads.LoadInterstitial();
        // Ten times the load delay, so a load that was merely slow would have become ready by now.
        Seconds(runtime, 1);
        Assert.False(ads.IsRewardedVideoAvailable);
        Assert.False(ads.IsInterstitialReady);
    }
}
