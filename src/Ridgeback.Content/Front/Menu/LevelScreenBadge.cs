using Ridgeback.Engine.Core;
using Ridgeback.Engine.UI;
using Ridgeback.Game.Menus;

namespace Ridgeback.Content.Front.Menu;

/// <summary>The level board's corner tags: the mode being played, and how many of its levels are open.</summary>
public sealed class LevelScreenBadge : Component
{
    public Text? modeText, openText;
    public LevelSelectionScript? levels;

    string? shownMode;
    int shownOpen = -1;

    protected override void OnEnable() => Refresh();

    protected override void OnUpdate() => Refresh();

    void Refresh()
    {
        var mode = MainMenuScript.instance is { IsDestroyed: false } menu ? menu.selectedMode : "";
        if (mode != shownMode && modeText != null)
        {
            shownMode = mode;
            modeText.Value = mode.Length == 0 ? "LEVELS" : mode.ToUpperInvariant();
        }
        if (levels == null || openText == null) return;
        int count = levels.levelCards.Count;
        int open = Math.Clamp(levels.totalUnlockedLevels + 1, 0, count);
        if (open == shownOpen) return;
        shownOpen = open;
        openText.Value = $"{open}/{count} OPEN";
    }
}
