using Ridgeback.Engine.Core;

namespace Ridgeback.Game.UI;

/// <summary>A panel that hides itself when its fade animation ends.</summary>
public class FadePanel : Component
{
    public void FadePanelOff() => GameObject.SetActive(false);
}
