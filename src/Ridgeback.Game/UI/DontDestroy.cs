using Ridgeback.Engine.Core;

namespace Ridgeback.Game.UI;

/// <summary>Keeps its object across scene loads and keeps the screen awake.</summary>
public class DontDestroy : Component
{
    protected override void OnStart()
    {
        Screen.KeepAwake = true;
        Log.Info("keeping the screen awake (the desktop does not dim a game's window)");
        GameObject.DontDestroyOnLoad();
    }
}
