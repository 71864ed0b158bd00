using Ridgeback.Engine.Core;
using Ridgeback.Engine.UI;

namespace Ridgeback.Game.Menus;

/// <summary>
/// A self-contained theme screen: theme cards opened by its own count of unlocked themes, a chosen card, and a next
/// button that opens the chosen theme's level panel over it.
/// </summary>
public class ThemeSelection : Component
{
    public int selectedTheme;
    /// <summary>The highest open theme: cards up to it can be chosen.</summary>
    public int totalUnlockedThemes;
    /// <summary>One card per theme: a button and an outline on the card, an outlined child first and its lock second.</summary>
    public List<GameObject> themeCards = new();
    public List<GameObject> themeLocks = new();
    /// <summary>The level panels of themes 0, 1 and 2.</summary>
    public List<GameObject> levelPanels = new();
    public Text? cashText;

    protected override void OnStart()
    {
        GameTime.TimeScale = 1;
        selectedTheme = Prefs.GetInt(ProgressKeys.SelectedTheme, 0);
        totalUnlockedThemes = Prefs.GetInt(ProgressKeys.TotalUnlockedThemes, 0);
        Log.Info("SelectedTheme | ThemeSelection : " + selectedTheme);
        Log.Info("TotalUnlockThemes | ThemeSelection : " + totalUnlockedThemes);
        CheckLockStatus();
        SelectBtnListener(selectedTheme);
    }

    /// <summary>Cards up to the highest open theme can be chosen; the others show their lock.</summary>
    public void CheckLockStatus()
    {
        for (int i = 0; i < themeCards.Count; i++)
        {
            var card = themeCards[i];
            if (card.GetComponent<Button>() is { } button) button.Interactable = i <= totalUnlockedThemes;
            Part(card, 1, "lock").SetActive(i > totalUnlockedThemes);
        }
    }

    /// <summary>A theme card: outlines it alone and remembers its theme.</summary>
    public void SelectBtnListener(int selectedTheme)
    {
        for (int i = 0; i < themeCards.Count; i++)
        {
            var card = themeCards[i];
            bool chosen = i == selectedTheme;
            SetOutline(card, chosen);
            SetOutline(Part(card, 0, "outlined frame"), chosen);
        }
        this.selectedTheme = selectedTheme;
    }

    /// <summary>Stores the chosen theme and opens its level panel; this screen stays beneath.</summary>
    public void NextBtnListener()
    {
        Prefs.SetInt(ProgressKeys.SelectedTheme, selectedTheme);
        int panel = selectedTheme switch { 0 => 0, 1 => 1, _ => 2 };
        if (panel < levelPanels.Count) levelPanels[panel].SetActive(true);
    }

    /// <summary>A card's part at its place among the card's children; a card without it is an error naming the card.</summary>
    static GameObject Part(GameObject card, int position, string what) =>
        position < card.Transform.ChildCount ? card.Transform.GetChild(position).GameObject
            : throw new InvalidOperationException($"theme card \"{card.Name}\" has no {what} (its child {position})");

    static void SetOutline(GameObject go, bool on)
    {
        if (go.GetComponent<Outline>() is { } outline) outline.Enabled = on;
    }
}
