using Ridgeback.Engine.Core;

namespace Ridgeback.Engine.Services;

/// <summary>
/// House advertisements that behave like a real network: loads take a while (and may fail), a shown advertisement
/// covers the window with a promotion of the game's own trucks and tracks and a countdown, and closing it fires the
/// same events a network would. A rewarded advertisement closed before its countdown ends earns nothing.
/// </summary>
public sealed class LocalAdvertising : IAdvertisingService, IDisposable
{
    enum Load { Idle, Loading, Ready }

    public enum AdKind { Rewarded, Interstitial }

    /// <summary>What is on screen while an advertisement shows.</summary>
    public sealed record Showing(AdKind Kind, double StartedAt, int Promotion);

    readonly Runtime runtime;
    Load rewarded, interstitial;
    double rewardedReadyAt, interstitialReadyAt;

    public AdvertisingSettings Settings { get; set; }
    public Showing? Current { get; private set; }
    public bool BannerVisible { get; private set; }
    public bool Paused { get; private set; }
    public int RewardedShown { get; private set; }
    public int InterstitialsShown { get; private set; }

    public event Action? RewardedVideoClosed;
    public event Action<string>? RewardedVideoRewarded;
    public event Action? InterstitialClosed;

    public static readonly string[] Promotions =
    {
        "MAXIMUS TRUCK|1,500 horsepower of pure chrome. Now in the garage.",
        "DESERT RACING|Ten canyon tracks. Can you beat the pack?",
        "TOURNAMENT|Two matches. Five rivals. One champion.",
        "VOODOO TRUCK|Hexed suspension, cursed speed.",
        "STUNT PARK|Flip it, jump it, grab every gem.",
    };

    public LocalAdvertising(Runtime runtime, AdvertisingSettings settings)
    {
        this.runtime = runtime;
        Settings = settings;
        runtime.EndOfFrame += Update;
    }

    public static LocalAdvertising Install(Runtime runtime, AdvertisingSettings settings)
    {
        var ads = new LocalAdvertising(runtime, settings);
        runtime.Services.Set<IAdvertisingService>(ads);
        runtime.Services.Set(ads);
        return ads;
    }

    double Now => runtime.Clock.UnscaledTime;

    public bool IsRewardedVideoAvailable => rewarded == Load.Ready;
    public bool IsInterstitialReady => interstitial == Load.Ready;

    public void LoadRewardedVideo()
    {
        if (rewarded != Load.Idle) return;
        rewarded = Load.Loading;
        rewardedReadyAt = Now + Settings.LoadDelaySeconds;
    }

    public void LoadInterstitial()
    {
        if (interstitial != Load.Idle) return;
        interstitial = Load.Loading;
        interstitialReadyAt = Now + Settings.LoadDelaySeconds;
    }

    public void ShowRewardedVideo()
    {
        if (Current != null || rewarded != Load.Ready) { Log.Warning("rewarded advertisement not shown: none is ready"); return; }
        rewarded = Load.Idle;
        RewardedShown++;
        Current = new Showing(AdKind.Rewarded, Now, runtime.Random.Next(Promotions.Length));
        Log.Info("rewarded advertisement shown");
    }

    public void ShowInterstitial()
    {
        if (Current != null || interstitial != Load.Ready) { Log.Warning("interstitial advertisement not shown: none is ready"); return; }
        interstitial = Load.Idle;
        InterstitialsShown++;
        Current = new Showing(AdKind.Interstitial, Now, runtime.Random.Next(Promotions.Length));
        Log.Info("interstitial advertisement shown");
    }

    public void OnApplicationPause(bool paused) => Paused = paused;
    public void DisplayBanner() => BannerVisible = true;
    public void HideBanner() => BannerVisible = false;

    /// <summary>Seconds the current advertisement has left before it has been watched to its end.</summary>
    public double Remaining => Current == null ? 0 : Math.Max(0, Settings.AdLengthSeconds - (Now - Current.StartedAt));

    /// <summary>Interstitials can be skipped after two seconds; rewarded ones can always be closed (early means no reward).</summary>
    public bool CanClose => Current != null && (Current.Kind == AdKind.Rewarded || Now - Current.StartedAt >= Math.Min(2, Settings.AdLengthSeconds));

    /// <summary>The player closes the advertisement (the close button).</summary>
    public void Close()
    {
        if (Current == null || !CanClose) return;
        var shown = Current;
        bool watched = Remaining <= 1e-9;
        Current = null;
        if (shown.Kind == AdKind.Rewarded)
        {
            if (watched) Raise(RewardedVideoRewarded, "DefaultRewardedVideo");
            Raise(RewardedVideoClosed);
        }
        else Raise(InterstitialClosed);
    }

    void Update()
    {
        if (rewarded == Load.Loading && Now >= rewardedReadyAt) rewarded = Settings.FailLoads ? Fail("rewarded") : Load.Ready;
        if (interstitial == Load.Loading && Now >= interstitialReadyAt) interstitial = Settings.FailLoads ? Fail("interstitial") : Load.Ready;
        if (Current != null && Settings.AutoClose && Remaining <= 1e-9) Close();
    }

    static Load Fail(string kind)
    {
        Log.Info($"{kind} advertisement failed to load");
        return Load.Idle;
    }

    static void Raise(Action? handler)
    {
        try { handler?.Invoke(); } catch (Exception e) { Log.Error($"advertisement event handler failed: {e}"); }
    }

    static void Raise(Action<string>? handler, string arg)
    {
        try { handler?.Invoke(arg); } catch (Exception e) { Log.Error($"advertisement event handler failed: {e}"); }
    }

    public void Dispose() => runtime.EndOfFrame -= Update;
}
