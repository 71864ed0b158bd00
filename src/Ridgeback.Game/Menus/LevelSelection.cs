using Ridgeback.Engine.Core;
using Ridgeback.Engine.UI;

namespace Ridgeback.Game.Menus;

/// <summary>
/// A self-contained level screen counting levels across three themes of fifteen: theme 0 holds levels 1 to 15,
/// theme 1 levels 16 to 30, theme 2 levels 31 to 45. It stores the chosen level as that one-based number.
/// </summary>
public class LevelSelection : Component
{
    public const int LevelsPerTheme = 15, LastLevel = 45;
    const string UnlockButtonName = "UnlockLevelBtn";

    public static LevelSelection? instance;

    /// <summary>The chosen level, one-based across the themes.</summary>
    public int selectedLevel;
    /// <summary>Levels opened beyond the first, counted across the themes.</summary>
    public int totalUnlockedLevel;
    public int selectedTheme;
    /// <summary>One card per level of the theme: a button, an outline, an image and a child "UnlockLevelBtn".</summary>
    public List<GameObject> levelCards = new();
    /// <summary>Per card, its lock (an image).</summary>
    public List<GameObject> levelLocks = new();
    public Text? cashText;

    protected override void OnStart()
    {
        GameTime.TimeScale = 1;
        instance = this;
        totalUnlockedLevel = Prefs.GetInt(ProgressKeys.TotalUnlockedLevels, 0);
        selectedTheme = Prefs.GetInt(ProgressKeys.SelectedTheme, 0);
        CheckUnlockStatus();
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>The card position within the theme of a count across the themes.</summary>
    int PositionInTheme(int acrossThemes) => selectedTheme switch
    {
        1 => acrossThemes - LevelsPerTheme,
        2 => acrossThemes - 2 * LevelsPerTheme,
        _ => acrossThemes,
    };

    /// <summary>Opens the cards up to the newest open level, outlines it, and offers the unlock of the card after it.</summary>
    public void CheckUnlockStatus()
    {
        selectedLevel = totalUnlockedLevel + 1;
        int newest = PositionInTheme(totalUnlockedLevel);
        for (int i = 0; i < levelCards.Count; i++)
        {
            var card = levelCards[i];
            bool open = i <= newest;
            if (card.GetComponent<Button>() is { } button) button.Interactable = open;
            At(levelLocks, i)?.SetActive(!open);
            if (!open) continue;
            UnlockButton(card).SetActive(false);
            if (i != newest) continue;
            SetOutline(card, true);
            if (i + 1 < levelCards.Count) UnlockButton(levelCards[i + 1]).SetActive(true);
        }
    }

    /// <summary>A level card: outlines it alone and remembers its level number.</summary>
    public void SelectBtnListener(int selectedLevel)
    {
        for (int i = 0; i < levelCards.Count; i++) SetOutline(levelCards[i], i == selectedLevel);
        this.selectedLevel = selectedLevel + selectedTheme switch { 1 => 16, 2 => 31, _ => 1 };
    }

    /// <summary>Stores the chosen level, never beyond the last one.</summary>
    public void PlayBtnListener()
    {
        if (selectedLevel > LastLevel) selectedLevel = LastLevel;
        Prefs.SetInt(ProgressKeys.SelectedLevel, selectedLevel);
    }

    /// <summary>Opens the next level at once and chooses it.</summary>
    public void UnlockLevelReward()
    {
        int a = Prefs.GetInt(ProgressKeys.TotalUnlockedLevels, 0);
        Prefs.SetInt(ProgressKeys.TotalUnlockedLevels, MathUtil.SaturatingAdd(a, 1));
        int b = Prefs.GetInt(ProgressKeys.TotalUnlockedLevels, 0);
        int at = PositionInTheme(b);
        if (At(levelCards, at) is { } card)
        {
            if (At(levelLocks, at)?.GetComponent<Image>() is { } lockImage) lockImage.Enabled = false;
            if (card.GetComponent<Image>() is { } image) image.Enabled = true;
            if (card.GetComponent<Button>() is { } button) button.Interactable = true;
            UnlockButton(card).SetActive(false);
            SetOutline(card, true);
            if (At(levelCards, at - 1) is { } before) SetOutline(before, false);
        }
        selectedLevel = a + 2;
    }

    /// <summary>Stops the screen's own animation.</summary>
    public void DisableAnimator()
    {
        if (GetComponent<Animator>() is { } animator) animator.Enabled = false;
    }

    static GameObject? At(List<GameObject> list, int i) => i >= 0 && i < list.Count ? list[i] : null;

    static GameObject UnlockButton(GameObject card) => card.Transform.FindRequired(UnlockButtonName).GameObject;

    static void SetOutline(GameObject go, bool on)
    {
        if (go.GetComponent<Outline>() is { } outline) outline.Enabled = on;
    }
}
