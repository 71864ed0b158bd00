/*
 * Freezes and releases the open world through the shared clock's time scale, which pausing sets to
 * 0 and both ways out of the pause set back to 1. Leaving for the menu also swaps the pause panel
 * for the loading panel and hands the scene change to the loading screen.
 */
using Ridgeback.Engine.Core;
using Ridgeback.Game.Audio;
using Ridgeback.Game.Menus;
using Ridgeback.Game.Services;

namespace Ridgeback.Game.Level;

/// <summary>The open world's pause: stop the world, carry on, or drive home to the menu.</summary>
public class OpenWorldMenu : Component
{
    public GameObject? pausePanel;
    public GameObject? loadingPanel;

    public void PauseBtnListener()
    {
        SoundManager.PlayClickFeedback();
        pausePanel?.SetActive(true);
        Runtime.Current!.Clock.TimeScale = 0;
    }

    public void ResumeBtnListener()
    {
        SoundManager.PlayClickFeedback();
        pausePanel?.SetActive(false);
        Runtime.Current!.Clock.TimeScale = 1;
    }

    public void HomeBtnListener()
    {
        Runtime.Current!.Clock.TimeScale = 1;
        SoundManager.PlayClickFeedback();
        pausePanel?.SetActive(false);
        loadingPanel?.SetActive(true);
        Analytics.LogEvent("Free Roam Left");
        // Looked up last, so a missing loading screen throws with time already running again and
        // the loading panel already showing.
        var loader = LoadingBarScript.instance ?? throw new InvalidOperationException("the open world has no loading screen to go home with");
        loader.LoadingAsyncFun(ProgressKeys.MainMenuNewScene, 1.5f);
    }
}
