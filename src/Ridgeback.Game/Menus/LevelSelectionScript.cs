using Ridgeback.Engine.Core;
using Ridgeback.Engine.UI;
using Ridgeback.Game.Audio;
using Ridgeback.Game.Services;

namespace Ridgeback.Game.Menus;

/// <summary>The level screen of the menu flow: the ten levels of the chosen mode and theme.</summary>
public class LevelSelectionScript : Component
{
    /// <summary>The reward code of unlocking the next level by a rewarded advertisement.</summary>
    public const int UnlockLevelRewardCode = 6;

    public static LevelSelectionScript? instance;

    /// <summary>Theme 0 is driven in the desert, every other theme in the stadium.</summary>
    public GameObject? BGForDesert, BGForStadium;
    /// <summary>The level index (within the theme) the play button starts.</summary>
    public int selectedLevel;
    /// <summary>The index of the highest unlocked level of the current mode and theme.</summary>
    public int totalUnlockedLevels;
    /// <summary>The titles of themes 0, 1 and 2.</summary>
    public GameObject? theme1Title, theme2Title, theme3Title;
    /// <summary>One card per level, in level order; each card's button passes its index to <see cref="SelectBtnListener"/>.</summary>
    public List<GameObject> levelCards = new();
    /// <summary>Per card, the highlight of the chosen level.</summary>
    public List<GameObject> levelSelected = new();
    /// <summary>Per card, the button that unlocks that level by a rewarded advertisement.</summary>
    public List<GameObject> levelUnlockBtns = new();
    public Text? cashText;

    static string CurrentMode => MainMenuScript.instance is { IsDestroyed: false } menu ? menu.selectedMode : "";
    static int CurrentTheme => ThemeSelectionScript.instance is { IsDestroyed: false } themes ? themes.selectedTheme : 0;

    Action? grant;
    RewardTargets? rewards;

    protected override void OnCreate()
    {
        instance = this;
        rewards = RewardTargets.Current;
        rewards.UnlockLevelReward = grant = UnlockLevelReward;
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
        // A reward that comes back after the menu has gone finds no screen to open a level on.
        if (rewards != null && rewards.UnlockLevelReward == grant) rewards.UnlockLevelReward = null;
    }

    protected override void OnStart()
    {
        GameTime.TimeScale = 1;
        ShowThemeBackground(CurrentTheme);
    }

    /// <summary>The desert behind the desert's levels, the stadium behind every other theme's: each time the screen is laid out, so a
    /// second chapter opened in the same visit is not shown over the first one's scenery.</summary>
    void ShowThemeBackground(int theme)
    {
        BGForDesert?.SetActive(theme == 0);
        BGForStadium?.SetActive(theme != 0);
    }

    /// <summary>Shows the theme's title, loads the theme's unlocked-level index and lays out the cards.</summary>
    public void GetTotalUnlockedLevels()
    {
        int theme = CurrentTheme;
        switch (theme)
        {
            case 0: Show(theme1Title, true); Show(theme2Title, false); Show(theme3Title, false); break;
            case 1: Show(theme2Title, true); Show(theme1Title, false); Show(theme3Title, false); break;
            // The third theme's title goes over whatever an earlier theme showed.
            case 2: Show(theme3Title, true); break;
        }
        ShowThemeBackground(theme);
        // Only the three playable modes, and themes 0 to 2, keep a count; otherwise the last one stays.
        if (ProgressKeys.UnlockedLevelsKey(CurrentMode, theme) is { } key)
            totalUnlockedLevels = Prefs.GetInt(key, 0);
        CheckUnlockStatus();
    }

    /// <summary>Stores a new unlocked-level index for the current mode and theme, then lays the screen out again.</summary>
    public void SetTotalUnlockedLevels(int totalUnlockedLevels)
    {
        if (ProgressKeys.UnlockedLevelsKey(CurrentMode, CurrentTheme) is { } key)
            Prefs.SetInt(key, totalUnlockedLevels);
        GetTotalUnlockedLevels();
    }

    /// <summary>Shows the open levels with the newest one chosen, and the unlock button where the next level would be.</summary>
    public void CheckUnlockStatus()
    {
        foreach (var card in levelCards) Show(card, false);
        foreach (var mark in levelSelected) Show(mark, false);
        foreach (var button in levelUnlockBtns) Show(button, false);
        selectedLevel = totalUnlockedLevels;
        for (int i = 0; i < levelCards.Count && i <= totalUnlockedLevels; i++)
        {
            Show(levelCards[i], true);
            if (i != totalUnlockedLevels) continue;
            Show(At(levelSelected, i), true);
            if (i + 1 < levelCards.Count) Show(At(levelUnlockBtns, i + 1), true);
        }
    }

    /// <summary>A level card: marks it as the level to play.</summary>
    public void SelectBtnListener(int selectedLevel)
    {
        SoundManager.PlayClickFeedback();
        for (int i = 0; i < levelSelected.Count; i++) Show(levelSelected[i], i == selectedLevel);
        this.selectedLevel = selectedLevel;
    }

    /// <summary>The play button: stores the level and goes on to the garage.</summary>
    public void PlayBtnListener()
    {
        SoundManager.PlayClickFeedback();
        Prefs.SetInt(ProgressKeys.SelectedLevel, selectedLevel);
        if (MainMenuScript.instance is { IsDestroyed: false } menu)
        {
            menu.levelSelectionPanel?.SetActive(false);
            menu.garagePanel?.SetActive(true);
        }
        Analytics.LogEvent("SelectedMode_" + Prefs.GetString(ProgressKeys.SelectedMode, ProgressKeys.DefaultMode)
            + "_SelectedTheme_" + (Prefs.GetInt(ProgressKeys.SelectedTheme, 0) + 1)
            + "_SelectedLevel_" + (selectedLevel + 1));
    }

    /// <summary>An unlock button: asks for a rewarded advertisement that opens the next level.</summary>
    public void UnlockLevelRewardBtnListener()
    {
        SoundManager.PlayClickFeedback();
        if (AdManager.instance is { IsDestroyed: false } ads) ads.ShowRewardedVideoAd(UnlockLevelRewardCode);
    }

    /// <summary>The unlock advertisement was watched: one more level opens and becomes the chosen one.</summary>
    public void UnlockLevelReward()
    {
        int n = totalUnlockedLevels + 1;
        if (n >= levelCards.Count) return;
        totalUnlockedLevels = n;
        SetTotalUnlockedLevels(n);
        Show(levelCards[n], true);
        if (n + 1 < levelCards.Count) Show(At(levelUnlockBtns, n + 1), true);
        Show(At(levelUnlockBtns, n), false);
        SelectBtnListener(n);
    }

    static GameObject? At(List<GameObject> list, int i) => i >= 0 && i < list.Count ? list[i] : null;

    static void Show(GameObject? go, bool shown) => go?.SetActive(shown);
}
