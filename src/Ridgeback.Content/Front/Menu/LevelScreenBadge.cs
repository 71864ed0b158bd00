using System.Globalization;
using Ridgeback.Engine.Core;
using Ridgeback.Engine.UI;
using Ridgeback.Game;
using Ridgeback.Game.Menus;

namespace Ridgeback.Content.Front.Menu;

/// <summary>
/// The level board's words: the mode and how many of its levels are open in the corners, the chapter's name as its
/// card on the theme screen gives it, what a win of each level pays, a tick on the levels behind the player, and for
/// the modes whose levels share one layout, a line that says so.
/// </summary>
public sealed class LevelScreenBadge : Component
{
    public const string SharedLayoutNote = "Every level is played on the same layout: each one pays more than the last.";
    public Text? modeText, openText, chapterTitle, noteText;
    public LevelSelectionScript? levels;
    public List<Text> payTexts = new();
    public List<GameObject> doneMarks = new();

    string? shownMode;
    int shownTheme = -1, shownOpen = -1;

    protected override void OnEnable() => Refresh();

    protected override void OnUpdate() => Refresh();

    void Refresh()
    {
        var mode = MainMenuScript.instance is { IsDestroyed: false } menu ? menu.selectedMode : "";
        int theme = ThemeSelectionScript.instance is { IsDestroyed: false } themes ? themes.selectedTheme : Prefs.GetInt(ProgressKeys.SelectedTheme, 0);
        int open = levels == null ? 0 : Math.Clamp(levels.totalUnlockedLevels + 1, 0, levels.levelCards.Count);
        if (mode == shownMode && theme == shownTheme && open == shownOpen) return;
        (shownMode, shownTheme, shownOpen) = (mode, theme, open);

        if (modeText != null) modeText.Value = mode.Length == 0 ? "LEVELS" : mode.ToUpperInvariant();
        if (openText != null && levels != null) openText.Value = $"{open}/{levels.levelCards.Count} OPEN";
        if (chapterTitle != null && theme == 0) chapterTitle.Value = ThemeScreen.ChapterName(mode, 0);
        bool shared = mode is ProgressKeys.ModeCareer or ProgressKeys.ModeFreeStyle;
        if (noteText != null) noteText.Value = shared ? SharedLayoutNote : "";
        for (int i = 0; i < payTexts.Count; i++)
        {
            var pay = LevelPayBook.For(mode, theme, i);
            payTexts[i].Value = pay == null ? "" : "$" + pay.Total.ToString("N0", CultureInfo.InvariantCulture);
        }
        // Levels below the newest open one are behind the player (won, or skipped with a video).
        for (int i = 0; i < doneMarks.Count; i++) doneMarks[i].SetActive(i < open - 1);
    }
}
