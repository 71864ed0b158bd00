using Ridgeback.Engine.Core;

namespace Ridgeback.Engine.Services;

/// <summary>
/// House advertisements that behave like a real network: loads take a while (and may fail), a shown advertisement
/// covers the window with a promotion (<see cref="Content"/>) and a countdown, and closing it fires the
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
    public bool BannerVisible => bannerWanted && MayShowUnasked;
    public bool Paused { get; private set; }
    public int RewardedShown { get; private set; }
    public int InterstitialsShown { get; private set; }

    public event Action? RewardedVideoClosed;
    public event Action<string>? RewardedVideoRewarded;
    public event Action? InterstitialClosed;

    /// <summary>What the advertisements promote; plain placeholders until the game sets its own.</summary>
    public IPromotionContent Content { get; set; } = new PlainContent();

    sealed class PlainContent : IPromotionContent
    {
        public IReadOnlyList<Promotion> Promotions { get; } = [new("ADVERTISEMENT", "")];
        public UI.IconKind Picture => UI.IconKind.Star;
        public string BannerText => "Advertisement";
    }

    /// <summary>
    /// Whether interstitials and the banner may be requested. A service that starts uninitialised waits for the
    /// consent flow to start it; the rewarded videos a player asks for are offered either way, as their own choice.
    /// </summary>
    public bool Initialized { get; private set; }
    /// <summary>Asked before every interstitial and banner request: the player's current consent (null: always allowed).</summary>
    public Func<bool>? ConsentAllows { get; set; }

    public LocalAdvertising(Runtime runtime, AdvertisingSettings settings, bool startInitialized = true)
    {
        this.runtime = runtime;
        Settings = settings;
        Initialized = startInitialized;
        runtime.EndOfFrame += Update;
    }

    public static LocalAdvertising Install(Runtime runtime, AdvertisingSettings settings, bool startInitialized = true)
    {
        var ads = new LocalAdvertising(runtime, settings, startInitialized);
        runtime.Services.Set<IAdvertisingService>(ads);
        runtime.Services.Set(ads);
        return ads;
    }

    double Now => runtime.Clock.UnscaledTime;

    public bool IsRewardedVideoAvailable => rewarded == Load.Ready;
    public bool IsInterstitialReady => interstitial == Load.Ready && MayShowUnasked;

    /// <summary>Interstitials and the banner are the advertisements the player did not ask for: they wait for consent.</summary>
    bool MayShowUnasked => Initialized && (ConsentAllows?.Invoke() ?? true);

    public void Initialize(Action? completed)
    {
        if (!Initialized) Log.Info("advertising service started");
        Initialized = true;
        completed?.Invoke();
    }

    public void LoadRewardedVideo()
    {
        if (rewarded != Load.Idle) return;
        rewarded = Load.Loading;
        rewardedReadyAt = Now + Settings.LoadDelaySeconds;
    }

    public void LoadInterstitial()
    {
        if (interstitial != Load.Idle || !MayShowUnasked) return;
        interstitial = Load.Loading;
        interstitialReadyAt = Now + Settings.LoadDelaySeconds;
    }

    public void ShowRewardedVideo()
    {
        if (Current != null || rewarded != Load.Ready) { Log.Warning("rewarded advertisement not shown: none is ready"); return; }
        rewarded = Load.Idle;
        RewardedShown++;
        Cover(new Showing(AdKind.Rewarded, Now, runtime.Random.Next(Content.Promotions.Count)));
        Log.Info("rewarded advertisement shown");
    }

    public void ShowInterstitial()
    {
        if (!MayShowUnasked) { Log.Info("interstitial advertisement not shown: the player has not allowed advertisements"); return; }
        if (Current != null || interstitial != Load.Ready) { Log.Warning("interstitial advertisement not shown: none is ready"); return; }
        interstitial = Load.Idle;
        InterstitialsShown++;
        Cover(new Showing(AdKind.Interstitial, Now, runtime.Random.Next(Content.Promotions.Count)));
        Log.Info("interstitial advertisement shown");
    }

    /// <summary>
    /// An advertisement covers the game: the game clock stands still (no level time, physics or countdown passes
    /// under it) and the keyboard and gamepad belong to the advertisement until it closes.
    /// </summary>
    void Cover(Showing showing)
    {
        Current = showing;
        runtime.Clock.Hold(this);
        runtime.Input.Capture(this);
    }

    void Uncover()
    {
        Current = null;
        runtime.Clock.Release(this);
        runtime.Input.ReleaseCapture(this);
    }

    public void OnApplicationPause(bool paused) => Paused = paused;
    public void DisplayBanner() => bannerWanted = true;
    public void HideBanner() => bannerWanted = false;
    bool bannerWanted;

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
        Uncover();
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

    public void Dispose()
    {
        runtime.EndOfFrame -= Update;
        if (Current != null) Uncover();
    }
}
