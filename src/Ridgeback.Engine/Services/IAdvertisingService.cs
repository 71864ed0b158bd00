namespace Ridgeback.Engine.Services;

/// <summary>The advertising mediation service: rewarded, interstitial and banner advertisements with their events.</summary>
public interface IAdvertisingService
{
    /// <summary>Whether the service has been started; until then only the rewarded videos a player asks for are offered.</summary>
    bool Initialized { get; }
    /// <summary>Starts the service (once the player's consent allows advertisement requests); then calls <paramref name="completed"/>.</summary>
    void Initialize(Action? completed);
    bool IsRewardedVideoAvailable { get; }
    void LoadRewardedVideo();
    void ShowRewardedVideo();
    bool IsInterstitialReady { get; }
    void LoadInterstitial();
    void ShowInterstitial();
    /// <summary>The application went to the background (true) or came back (false).</summary>
    void OnApplicationPause(bool paused);
    void DisplayBanner();
    void HideBanner();
    bool BannerVisible { get; }

    /// <summary>A rewarded advertisement closed (after its reward, if it was earned).</summary>
    event Action? RewardedVideoClosed;
    /// <summary>The player watched a rewarded advertisement to the end; comes before the close. The argument is the placement.</summary>
    event Action<string>? RewardedVideoRewarded;
    event Action? InterstitialClosed;
}
