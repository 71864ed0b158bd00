using Ridgeback.Engine.Core;

namespace Ridgeback.Game.Menus;

/// <summary>The launch scene: prepares the store on the first run, fixes the frame rate and shows the loading screen.</summary>
public class SplashScript : Component
{
    public int targetFrameRate = 60;
    public GameObject? loadingPanel;

    protected override void OnStart()
    {
        if (Prefs.GetInt(ProgressKeys.FirstTimers, 0) != ProgressKeys.FirstTimersPrepared)
        {
            Prefs.DeleteAll();
            Prefs.SetInt(ProgressKeys.FirstTimers, ProgressKeys.FirstTimersPrepared);
        }
        Prefs.SetInt(ProgressKeys.FromNext, 1);
        var clock = Runtime.Current!.Clock;
        clock.VSyncCount = 0;
        clock.TargetFrameRate = targetFrameRate;
        loadingPanel?.SetActive(true);
    }
}
