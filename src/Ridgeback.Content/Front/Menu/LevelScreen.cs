using Ridgeback.Engine.Core;
using Ridgeback.Engine.UI;
using Ridgeback.Game.Menus;

namespace Ridgeback.Content.Front.Menu;

/// <summary>Lays out the level screen of the menu scene (hidden at first) and returns its panel.</summary>
public static class LevelScreen
{
    public static GameObject Build(Transform canvas)
    {
        var panel = UiFactory.Stretch(canvas, "levelSelectionPanel").GameObject;
        panel.AddComponent<LevelSelectionScript>();
        panel.SetActive(false);
        return panel;
    }
}
