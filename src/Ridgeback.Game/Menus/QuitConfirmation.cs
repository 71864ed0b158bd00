using Ridgeback.Engine.Core;
using Ridgeback.Game.Audio;

namespace Ridgeback.Game.Menus;

/// <summary>
/// "Quit Ridgeback?" with yes and no, asked before the game closes: from the main menu's quit button and when the
/// window is closed during a level. While it is up the game clock stands still; "no" gives back the clock as it was
/// (a paused level stays paused).
/// </summary>
public class QuitConfirmation : Component
{
    public const string Question = "Quit Ridgeback?";
    public GameObject? panel;

    float clockBefore = 1;
    long answeredFrame = -1;

    public bool IsAsking => panel != null && panel.ActiveSelf;

    /// <summary>The dialog of the scene being played, if it has one.</summary>
    public static QuitConfirmation? InScene(Runtime runtime) =>
        runtime.Scenes.FindFirstOfType<QuitConfirmation>(true) is { IsDestroyed: false } q ? q : null;

    /// <summary>Escape answers "no" while the question is up (and nothing under it hears the key).</summary>
    protected override void OnUpdate()
    {
        if (IsAsking && Runtime.Current!.Input.GetKeyDown(Engine.Input.Key.Escape)) NoBtnListener();
    }

    /// <summary>Whether the scene's quit question is up: key shortcuts under it stay quiet.</summary>
    public static bool IsAskingIn(Runtime runtime) =>
        InScene(runtime) is { } q && (q.IsAsking || q.answeredFrame == runtime.Clock.FrameCount);

    public void Ask()
    {
        if (IsAsking || panel == null) return;
        var clock = Runtime.Current!.Clock;
        clockBefore = clock.TimeScale;
        clock.TimeScale = 0;
        panel.SetActive(true);
    }

    public void YesBtnListener()
    {
        SoundManager.PlayClickFeedback();
        Runtime.Current?.RequestQuit();
    }

    public void NoBtnListener()
    {
        SoundManager.PlayClickFeedback();
        if (!IsAsking) return;
        answeredFrame = Runtime.Current!.Clock.FrameCount;
        panel!.SetActive(false);
        Runtime.Current!.Clock.TimeScale = clockBefore;
    }
}
