using Ridgeback.Content;
using Ridgeback.Engine.Audio;
using Ridgeback.Engine.Core;
using Ridgeback.Engine.Services;
using Ridgeback.Engine.Services.Haptics;
using Ridgeback.Engine.UI;
using Ridgeback.Game.Audio;
using Ridgeback.Game.Level;
using Ridgeback.Game.Menus;
using Ridgeback.Game.Services;

namespace Ridgeback.Game.Tests.Menus.Hub;

/// <summary>
/// The real menu scene ("MainMenuNew" or "MainMenu") in a headless game with local advertising and analytics,
/// loaded after the given stored choices; the hub's start-up runs with the first frame.
/// </summary>
public sealed class HubFixture : IDisposable
{
    static int counter;
    public Runtime Runtime { get; }
    public string DataDir { get; }
    public LocalAnalytics Analytics { get; }
    public LocalAdvertising Ads { get; }
    public MainMenuScript Hub { get; }

    /// <param name="beforeStart">runs after the scene is built and before its first frame (probes on buttons)</param>
    public HubFixture(string scene = ProgressKeys.MainMenuNewScene, Action<Runtime>? prefs = null, Action<MainMenuScript>? beforeStart = null)
    {
        DataDir = Path.Combine(Path.GetTempPath(), "ridgeback-hubtests", $"{Environment.ProcessId}-{Interlocked.Increment(ref counter)}");
        Runtime = new Runtime(DataDir, headless: true, seed: 1) { ThrowOnCallbackError = true };
        Runtime.Services.Set(new NetworkReachability(forcedOffline: false));
        AudioSystem.Start(Runtime, tryDevice: false);
        Analytics = LocalAnalytics.Install(Runtime);
        Ads = LocalAdvertising.Install(Runtime, new AdvertisingSettings { LoadDelaySeconds = 0.1, AdLengthSeconds = 1 });
        ContentCatalog.RegisterAll();
        // Vibration on, so every click feedback can be counted by its haptic tap.
        Runtime.Prefs.SetString(SoundManager.VibrateKey, "true");
        // A day's reward already claimed: the calendar stays shut, as on any visit but the very first.
        Runtime.Prefs.SetString(ProgressKeys._timer, Ridgeback.Game.Rewards.DailyReward.Standby);
        prefs?.Invoke(Runtime);
        Assert.True(Runtime.Scenes.LoadImmediately(scene));
        Hub = MainMenuScript.instance!;
        beforeStart?.Invoke(Hub);
        Haptics.ResetCounts();
        Frames(1);
    }

    public void Frames(int n) { for (int i = 0; i < n; i++) Runtime.Frame(1f / 60f); }

    public int ClickFeedbacks => Haptics.PlayCount(HapticPreset.MediumImpact);

    /// <summary>Whether the child at position 1 of a mode button (its shade while not chosen) shows.</summary>
    public static bool Dimmed(GameObject? modeButton) => modeButton!.Transform.GetChild(1).GameObject.ActiveSelf;

    public string CashShown => Hub.totalCashTexts[0].Value;

    public static void Press(Button? b) => b!.Click();

    public void Dispose()
    {
        Runtime.Dispose();
        try { Directory.Delete(DataDir, true); } catch (IOException) { }
    }
}
