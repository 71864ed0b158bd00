using Ridgeback.Engine.Core;
using Ridgeback.Engine.UI;
using Ridgeback.Game.Audio;
using Ridgeback.Game.Services;

namespace Ridgeback.Game.Menus;

/// <summary>The theme screen of the menu flow: the themes (chapters) of the chosen mode, one of them locked at first.</summary>
public class ThemeSelectionScript : Component
{
    public static ThemeSelectionScript? instance;

    /// <summary>Kept as the scene sets it.</summary>
    public bool theme1LockStatus;
    /// <summary>Lets theme 0 open; set (never cleared) once the last desert race has been won.</summary>
    public bool theme2LockStatus;
    /// <summary>The theme chosen last on this screen during this menu visit.</summary>
    public int selectedTheme;
    /// <summary>A lock overlay the code leaves alone.</summary>
    public GameObject? theme1Lock;
    /// <summary>The overlay over the card that winning the last desert race opens.</summary>
    public GameObject? theme2Lock;
    public List<Text> ThemeNameTxt = new();
    /// <summary>Element 0 names the Career theme, element 1 the FreeStyle one.</summary>
    public List<string> ThemeNames = new();

    protected override void OnCreate()
    {
        instance = this;
        UpdateLockStatus();
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Opens the locked theme once the level run has stored its key; an unlock never closes it again.</summary>
    public void UpdateLockStatus()
    {
        if (Prefs.GetInt(ProgressKeys.theme2Lock, 0) != 1) return;
        theme2LockStatus = true;
        theme2Lock?.SetActive(false);
    }

    /// <summary>Writes the chosen mode's theme name; Racing keeps what the texts show.</summary>
    public void UpdateThemeName()
    {
        int index = MainMenuScript.instance?.selectedMode switch
        {
            ProgressKeys.ModeCareer => 0,
            ProgressKeys.ModeFreeStyle => 1,
            _ => -1,
        };
        if (index < 0 || index >= ThemeNames.Count) return;
        foreach (var text in ThemeNameTxt) text.Value = ThemeNames[index];
    }

    /// <summary>A theme card: remembers the theme and opens its level screen.</summary>
    public void ThemeBtnListener(int themeNo)
    {
        if (themeNo == 0 && !theme2LockStatus)
        {
            Log.Info("still locked");
            return;
        }
        SoundManager.PlayClickFeedback();
        Analytics.LogEvent("MainMenu_Theme" + themeNo + "BtnClick");
        selectedTheme = themeNo;
        Log.Info("opening theme selection");
        Prefs.SetInt(ProgressKeys.SelectedTheme, themeNo);
        if (MainMenuScript.instance is { IsDestroyed: false } menu)
        {
            menu.themeSelectionPanel?.SetActive(false);
            menu.levelSelectionPanel?.SetActive(true);
        }
        // Showing the level panel creates its component the first time, so it is looked up only now.
        if (LevelSelectionScript.instance is { IsDestroyed: false } levels) levels.GetTotalUnlockedLevels();
    }
}
