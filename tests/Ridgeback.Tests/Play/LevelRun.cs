/*
 * Builds a headless runtime in its own temporary folder, stores the player's choices, loads a
 * scene and then advances it only when a test asks. The constructor's order matters: services and
 * content are registered and preferences written before the scene loads, and Game is read after
 * one frame. Tests then use Frames, Seconds, PastCountdown and Press, all of which end in
 * Runtime.Frame with the fixed step Dt. Dispose ends the runtime before deleting its folder.
 */
using Ridgeback.Content;
using Ridgeback.Engine.Core;
using Ridgeback.Engine.Input;
using Ridgeback.Engine.Physics;
using Ridgeback.Engine.Services;
using Ridgeback.Game;
using Ridgeback.Game.Level;

namespace Ridgeback.Tests.Play;

/// <summary>One gameplay scene run headless with the player's chosen mode, level and truck, stepped a frame at a time.</summary>
internal sealed class LevelRun : IDisposable
{
    public const float Dt = 1f / 60f;
    readonly string dir = GameProcess.TempDir();

    public Runtime Runtime { get; }
    public LocalAdvertising Ads { get; }
    public GameManager Game { get; }
    public Rigidbody Truck => Game.playerTruck!.GetComponent<Rigidbody>()!;

    public LevelRun(string scene, string mode, int level = 0, int truck = 0, AdvertisingSettings? ads = null, Action<Runtime, LocalAdvertising>? beforeScene = null)
    {
        Runtime = new Runtime(dir, headless: true, seed: 3) { ThrowOnCallbackError = true };
        Runtime.Services.Set(new NetworkReachability(forcedOffline: true));
        GameSetup.Install(Runtime, ads ?? new AdvertisingSettings { LoadDelaySeconds = 0.1, AdLengthSeconds = 4, AutoClose = false });
        ContentCatalog.RegisterAll();
        Runtime.Prefs.SetString(ProgressKeys.SelectedMode, mode);
        Runtime.Prefs.SetInt(ProgressKeys.SelectedLevel, level);
        Runtime.Prefs.SetInt(ProgressKeys.SelectedTruck, truck);
        Ads = Runtime.Services.Get<LocalAdvertising>()!;
        // Last chance to act before the level exists, for example to have an advertisement already
        // showing when it loads.
        beforeScene?.Invoke(Runtime, Ads);
        if (!Runtime.Scenes.LoadImmediately(scene)) throw new InvalidOperationException($"scene {scene} did not load");
        Frames(1);
        Game = GameManager.instance ?? throw new InvalidOperationException("no level run started");
    }

    public void Frames(int n)
    {
        for (int i = 0; i < n; i++) Runtime.Frame(Dt);
    }

    /// <summary>
    /// Rounds because the float division can land just under a whole number: 0.2 s must give 12
    /// frames, not 11.
    /// </summary>
    public void Seconds(float s) => Frames((int)MathF.Round(s / Dt));

    /// <summary>Runs until the start countdown has handed the controls to the player.</summary>
    public void PastCountdown()
    {
        // Gives up after 1200 frames, 20 s of stepping; a missing panel counts as not yet active.
        for (int i = 0; i < 60 * 20 && Game.controlPanel?.ActiveSelf != true; i++) Frames(1);
        Assert.True(Game.controlPanel!.ActiveSelf, "the countdown never ended");
    }

    /// <summary>
    /// Takes two frames: one with the key down and one with it up, so that a second press registers
    /// as new.
    /// </summary>
    public void Press(Key key)
    {
        Runtime.Input.SetVirtualKey(key, true);
        Frames(1);
        Runtime.Input.SetVirtualKey(key, false);
        Frames(1);
    }

    public void Dispose()
    {
        Runtime.Dispose();
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }
}
