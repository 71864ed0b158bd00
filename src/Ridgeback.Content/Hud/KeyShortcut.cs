using Ridgeback.Engine.Core;
using Ridgeback.Engine.Input;
using Ridgeback.Engine.UI;

namespace Ridgeback.Content.Hud;

/// <summary>
/// Clicks the button on its object when a key is pressed (Escape pauses and resumes), unless the button cannot be
/// used or <see cref="BlockedWhileActive"/> is showing. One key press clicks one button only.
/// </summary>
public sealed class KeyShortcut : Component
{
    static Runtime? handledRuntime;
    static long handledFrame = -1;
    static Key handledKey;

    public Key Key { get; set; } = Key.Escape;
    /// <summary>While this object shows (the overlay over the driving HUD), the shortcut does nothing.</summary>
    public GameObject? BlockedWhileActive { get; set; }

    protected override void OnUpdate()
    {
        var runtime = Runtime.Current;
        if (runtime == null || !runtime.Input.GetKeyDown(Key)) return;
        long frame = runtime.Clock.FrameCount;
        if (handledRuntime == runtime && handledFrame == frame && handledKey == Key) return;
        if (BlockedWhileActive is { ActiveInHierarchy: true }) return;
        // The quit question over the game takes the key for itself.
        if (Ridgeback.Game.Menus.QuitConfirmation.IsAskingIn(runtime)) return;
        var button = GetComponent<Button>();
        if (button == null || !button.CanClick) return;
        handledRuntime = runtime;
        handledFrame = frame;
        handledKey = Key;
        button.Click();
    }
}
