using Ridgeback.Engine.Core;
using Ridgeback.Game.Audio;
using Ridgeback.Game.Services;

namespace Ridgeback.Game.Menus;

/// <summary>The main menu's way into the open world with the stored truck; it stores no mode of its own.</summary>
public class FreeRoamEntry : Component
{
    public GameObject? loadingPanel;

    public void FreeRoamBtnListener()
    {
        SoundManager.PlayClickFeedback();
        Analytics.LogEvent("Free Roam Opened");
        loadingPanel?.SetActive(true);
        var loader = LoadingBarScript.instance ?? throw new InvalidOperationException("the menu has no loading screen to open the free roam with");
        loader.LoadingAsyncFun(ProgressKeys.FreeRoamScene, 1.5f);
    }
}
