using Ridgeback.Engine.Core;
using Ridgeback.Engine.Hosting;
using Ridgeback.Game.Level;
using Ridgeback.Game.Services;

namespace Ridgeback.Game.Menus;

/// <summary>
/// The window losing the input focus (the player switched to another window) is the desktop's "application goes to
/// the background": the advertising service is told, and a level being played pauses on its pause panel, unless the
/// player turned that off in the settings ("pause when the window loses focus", on by default).
/// </summary>
public static class FocusPause
{
    public const string SettingKey = "PauseOnFocusLoss";
    public const string SettingLabel = "Pause when the window loses focus";

    public static bool Enabled(Runtime runtime) => runtime.Prefs.GetInt(SettingKey, 1) != 0;

    public static void SetEnabled(Runtime runtime, bool on) => runtime.Prefs.SetInt(SettingKey, on ? 1 : 0);

    /// <summary>Listens to the window host; installing twice listens once.</summary>
    public static void Install()
    {
        HostHooks.FocusChanged -= OnFocusChanged;
        HostHooks.FocusChanged += OnFocusChanged;
    }

    public static void OnFocusChanged(Runtime runtime, bool focused)
    {
        if (AdManager.instance is { IsDestroyed: false } ads) ads.OnApplicationPause(!focused);
        if (focused || !Enabled(runtime)) return;
        // Only a level in play pauses: not one already paused, won or lost, and not the menus.
        var level = GameManager.instance;
        if (level is not { IsDestroyed: false } || level.GameObject.Scene != runtime.Scenes.ActiveScene || GameManager.isGameOver) return;
        if (level.pausePanel == null || level.pausePanel.ActiveSelf || runtime.Clock.TimeScale == 0) return;
        level.PauseBtnListener();
    }
}
