using Ridgeback.Engine.Core;
using Ridgeback.Engine.UI;

namespace Ridgeback.Game.Menus;

/// <summary>The theme screen of the menu flow: the themes (chapters) of the chosen mode, one of them locked at first.</summary>
public class ThemeSelectionScript : Component
{
    public static ThemeSelectionScript? instance;

    public bool theme1LockStatus;
    public bool theme2LockStatus;
    public int selectedTheme;
    public GameObject? theme1Lock;
    public GameObject? theme2Lock;
    public List<Text> ThemeNameTxt = new();
    public List<string> ThemeNames = new();

    protected override void OnCreate() => instance = this;

    public void UpdateThemeName() { }
    public void ThemeBtnListener(int themeNo) { }
}
