using Ridgeback.Engine.Core;
using Ridgeback.Engine.UI;
using Ridgeback.Game.Menus;

namespace Ridgeback.Content.Front.Menu;

/// <summary>What the theme screen gives the menu hub: its panel and the two theme buttons the hub reopens by.</summary>
public sealed record ThemeScreenParts(GameObject Panel, ThemeSelectionScript Script, Button Theme1, Button Theme2);

/// <summary>Lays out the theme screen of the menu scene (hidden at first).</summary>
public static class ThemeScreen
{
    public static ThemeScreenParts Build(Transform canvas)
    {
        var panel = UiFactory.Stretch(canvas, "themeSelectionPanel").GameObject;
        var script = panel.AddComponent<ThemeSelectionScript>();
        var theme2 = UiFactory.PrimaryButton(panel.Transform, "Theme2", "THEME 0", new(-300, 0));
        var theme1 = UiFactory.PrimaryButton(panel.Transform, "Theme1", "THEME 1", new(300, 0));
        panel.SetActive(false);
        return new ThemeScreenParts(panel, script, theme1, theme2);
    }
}
