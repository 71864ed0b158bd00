using Ridgeback.Engine.Core;
using Ridgeback.Engine.Services;

namespace Ridgeback.Game.Services;

/// <summary>
/// The gateway to the advertising service: keeps an interstitial and a rewarded advertisement loaded, shows them, and
/// hands each earned reward to the screen that asked for it by its reward code (1 to 9).
/// </summary>
public class AdManager : Component
{
    public static AdManager? instance;
    /// <summary>The reward code of the last rewarded request (kept for the running game).</summary>
    public static int typeOfReward { get => GameSession.Current.TypeOfReward; set => GameSession.Current.TypeOfReward = value; }
    public bool haveSeenCompleteAd;

    /// <summary>What each reward code grants, and its analytics event. A grant whose screen is gone is skipped.</summary>
    static readonly Dictionary<int, (string analytics, Action grant)> rewards = new()
    {
        [2] = ("RWd_DoubleReward", () => RewardTargets.Current.DoubleReward?.Invoke()),
        [3] = ("RWd_SkipLevel", () => RewardTargets.Current.SkipLevel?.Invoke()),
        [4] = ("RWd_DoubleDailyReward", () => RewardTargets.Current.DoubleDailyReward?.Invoke()),
        [5] = ("RWd_TryOnce", () => RewardTargets.Current.TestDriveReward?.Invoke()),
        [6] = ("RWd_UnlockLevel", () => RewardTargets.Current.UnlockLevelReward?.Invoke()),
        [7] = ("RWd_AddFreeCoins", () => RewardTargets.Current.AddFreeCoinsReward?.Invoke()),
        [8] = ("RWd_2000FreeCoins", () => RewardTargets.Current.Add2000Reward?.Invoke()),
        [9] = ("RWd_OnTournamentAdReturn", () => RewardTargets.Current.OnTournamentAdReturn?.Invoke()),
    };

    IAdvertisingService? service;
    bool subscribed;

    IAdvertisingService? Service => service ??= Runtime.Current?.Services.Get<IAdvertisingService>();
    static bool Online => Runtime.Current?.Services.Get<NetworkReachability>()?.InternetReachable ?? false;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void OnCreate() => instance = this;

    protected override void OnEnable()
    {
        // Only the current, living manager reacts to an event, so a manager of an earlier scene never grants a reward
        // twice; the handlers go again when the manager is disabled, or the service would keep its scene alive.
        if (subscribed || Service == null) return;
        subscribed = true;
        Service.RewardedVideoClosed += RewardedVideoAdClosedEvent;
        Service.RewardedVideoRewarded += RewardedVideoAdRewardedEvent;
        Service.InterstitialClosed += InterstitialAdClosedEvent;
    }

    protected override void OnDisable()
    {
        if (!subscribed || service == null) return;
        subscribed = false;
        service.RewardedVideoClosed -= RewardedVideoAdClosedEvent;
        service.RewardedVideoRewarded -= RewardedVideoAdRewardedEvent;
        service.InterstitialClosed -= InterstitialAdClosedEvent;
    }

    bool IsCurrent => instance == this && !IsDestroyed;

    protected override void OnStart()
    {
        LoadInterstitialAd();
        LoadRewardedAd();
    }

    public bool IsRewardedAdReady() => Service?.IsRewardedVideoAvailable ?? false;
    public bool IsInterstitialAdReady() => Service?.IsInterstitialReady ?? false;

    public void LoadRewardedAd()
    {
        if (!IsRewardedAdReady()) Service?.LoadRewardedVideo();
    }

    public void LoadInterstitialAd()
    {
        if (!IsInterstitialAdReady()) Service?.LoadInterstitial();
    }

    public void ShowRewardedVideoAd(int typeOfReward)
    {
        if (!Online) return;
        if (!IsRewardedAdReady()) { LoadRewardedAd(); return; }
        AdManager.typeOfReward = typeOfReward;
        Service!.OnApplicationPause(true);
        Service.ShowRewardedVideo();
    }

    public void ShowInterstitialAd()
    {
        Log.Info("--->Showing interstitial ad");
        if (!Online) return;
        if (!IsInterstitialAdReady()) { LoadInterstitialAd(); return; }
        Service!.OnApplicationPause(true);
        Service.ShowInterstitial();
    }

    /// <summary>Grants the reward of a code; the revive's reward only records that it was earned.</summary>
    public void HandleRewardEvent(int type)
    {
        if (type == 1)
        {
            haveSeenCompleteAd = true;
            Analytics.LogEvent("RWd_Revive");
            return;
        }
        if (!rewards.TryGetValue(type, out var r)) return;
        try { r.grant(); }
        catch (Exception e) { Log.Error($"reward {type} failed: {e}"); }
        Analytics.LogEvent(r.analytics);
        typeOfReward = 0;
    }

    public void RewardedVideoAdRewardedEvent(string placement)
    {
        if (!IsCurrent) return;
        HandleRewardEvent(typeOfReward);
        Service?.OnApplicationPause(false);
    }

    public void RewardedVideoAdClosedEvent()
    {
        if (!IsCurrent) return;
        Service?.OnApplicationPause(false);
        if (typeOfReward == 1)
        {
            // Closed before the revive was earned: the level fails after all, though the truck is back on the track.
            if (!haveSeenCompleteAd) RewardTargets.Current.ReviveNotEarned?.Invoke();
            typeOfReward = 0;
        }
        haveSeenCompleteAd = false;
        LoadRewardedAd();
    }

    public void InterstitialAdClosedEvent()
    {
        if (!IsCurrent) return;
        Service?.OnApplicationPause(false);
        Log.Info("interstitial closed");
        LoadInterstitialAd();
    }

    /// <summary>The window lost or regained focus: pass the pause state on to the service.</summary>
    public void OnApplicationPause(bool paused) => Service?.OnApplicationPause(paused);
}
