/*
 * Builds the theme and level screens by hand out of bare cards and drives them through their
 * button listeners, without clicks or the real menu layout. Card makes the shape that both screens
 * look up by child index or name. Values the screens read are put in the preferences before the
 * scene loads, a single frame lets the screen lay itself out, and then the tests read buttons,
 * locks, outlines and stored progress. LevelScreen does this set-up for the level tests, while the
 * theme test does its own.
 */
using Ridgeback.Engine.Core;
using Ridgeback.Engine.UI;
using Ridgeback.Game.Level;
using Ridgeback.Game.Menus;

namespace Ridgeback.Game.Tests.Menus.Selection;

/// <summary>The theme and level screens that keep their own counts: <see cref="ThemeSelection"/> and <see cref="LevelSelection"/>.</summary>
public class SelfContainedScreensTests
{
    /// <summary>A card: a button and an outline on it, then its children in order (an outlined first child, and so on).</summary>
    static GameObject Card(string name, params string[] children)
    {
        var card = new GameObject(name);
        card.AddComponent<Image>();
        card.AddComponent<Button>();
        // Outlines start off, so one found enabled later was switched on by the screen.
        card.AddComponent<Outline>().Enabled = false;
        foreach (var c in children)
        {
            // Children are parented in argument order, so GetChild(0) is the first name passed and
            // GetChild(1) the second.
            var child = new GameObject(c, card.Transform);
            child.AddComponent<Image>();
            child.AddComponent<Outline>().Enabled = false;
        }
        return card;
    }

    [Fact]
    public void WithNoUnlockedThemesStoredOnlyTheFirstThemeCardIsUsableAndChosen()
    {
        // Nothing is written to the preferences here, so the screen has to cope with missing keys.
        using var t = new TestRuntime();
        ThemeSelection screen = null!;
        t.Load(_ =>
        {
            screen = new GameObject("ThemeSelection").AddComponent<ThemeSelection>();
            for (int i = 0; i < 3; i++) screen.themeCards.Add(Card($"Theme {i}", "Frame", "Lock"));
            // The panels start switched off, so the one found active at the end was opened by
            // NextBtnListener.
            for (int i = 0; i < 3; i++) { var p = new GameObject($"Levels {i}"); p.SetActive(false); screen.levelPanels.Add(p); }
        });
        t.Frames(1);
        bool[] usable = screen.themeCards.Select(c => c.GetComponent<Button>()!.Interactable).ToArray();
        bool[] locked = screen.themeCards.Select(c => c.Transform.GetChild(1).GameObject.ActiveSelf).ToArray();
        // A card counts as outlined only when both its own outline and the one on its first child,
        // the frame, are on.
        bool[] outlined = screen.themeCards.Select(c => c.GetComponent<Outline>()!.Enabled && c.Transform.GetChild(0).GameObject.GetComponent<Outline>()!.Enabled).ToArray();
        Assert.Equal([true, false, false], usable);
        Assert.Equal([false, true, true], locked);
        Assert.Equal([true, false, false], outlined);

        // Any theme beyond the second opens the third panel; the screen stays beneath it.
        screen.SelectBtnListener(4);
        screen.NextBtnListener();
        // The chosen index is stored as it stands: 4 goes into the preferences although there are
        // only three cards and the panel opened is index 2.
        Assert.Equal(4, t.Runtime.Prefs.GetInt(ProgressKeys.SelectedTheme));
        Assert.Equal([false, false, true], screen.levelPanels.Select(p => p.ActiveSelf).ToArray());
        Assert.True(screen.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Loads a level screen for the given theme and unlocked count. Both are stored before the
    /// load, so the screen already finds them when it starts.
    /// </summary>
    static LevelSelection LevelScreen(TestRuntime t, int theme, int unlocked)
    {
        t.Runtime.Prefs.SetInt(ProgressKeys.SelectedTheme, theme);
        t.Runtime.Prefs.SetInt(ProgressKeys.TotalUnlockedLevels, unlocked);
        LevelSelection screen = null!;
        t.Load(_ =>
        {
            screen = new GameObject("LevelSelection").AddComponent<LevelSelection>();
            for (int i = 0; i < LevelSelection.LevelsPerTheme; i++)
            {
                var card = Card($"Level {i}", "UnlockLevelBtn");
                // The reward button starts hidden, so finding it active on a card later proves
                // that the screen offered it there.
                card.Transform.GetChild(0).GameObject.SetActive(false);
                screen.levelCards.Add(card);
                var padlock = new GameObject($"Lock {i}");
                padlock.AddComponent<Image>();
                // Locks and cards are parallel lists: index i in both stands for the same level of
                // the theme.
                screen.levelLocks.Add(padlock);
            }
        });
        t.Frames(1);
        return screen;
    }

    /// <summary>
    /// The stored level is the unlocked count plus one, capped at 45: 17 gives 18, 44 gives 45 and
    /// 60 still gives 45. The last row shows that the cap is the overall last level and not the
    /// theme's own, since theme 0 with a count of 90 stores 45 and not 15.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 1)]   // fresh: level 1
    [InlineData(1, 17, 18)] // theme 1's third card
    [InlineData(2, 44, 45)] // the very last level
    [InlineData(2, 60, 45)] // a count beyond the last level still plays the last one
    [InlineData(0, 90, 45)]
    public void ThePlayButtonStoresTheNewestOpenLevelButNeverMoreThanFortyFive(int theme, int unlocked, int stored)
    {
        using var t = new TestRuntime();
        var screen = LevelScreen(t, theme, unlocked);
        screen.PlayBtnListener();
        Assert.Equal(stored, t.Runtime.Prefs.GetInt(ProgressKeys.SelectedLevel));
    }

    [Fact]
    public void CardsOpenUpToTheNewestLevelOfTheThemeAndTheRewardOpensTheNextOne()
    {
        using var t = new TestRuntime();
        var screen = LevelScreen(t, 1, 17); // theme 1 holds levels 16 to 30: cards 0..2 are open
        bool[] open = screen.levelCards.Select(c => c.GetComponent<Button>()!.Interactable).ToArray();
        // With 17 levels unlocked the newest open one is 18. Theme 1 starts at level 16, so that
        // is card 18 - 16 = 2.
        Assert.Equal(Enumerable.Range(0, 15).Select(i => i <= 2).ToArray(), open);
        Assert.Equal(Enumerable.Range(0, 15).Select(i => i > 2).ToArray(), screen.levelLocks.Select(l => l.ActiveSelf).ToArray());
        Assert.True(screen.levelCards[2].GetComponent<Outline>()!.Enabled);
        Assert.True(screen.levelCards[3].Transform.Find("UnlockLevelBtn")!.GameObject.ActiveSelf);

        screen.UnlockLevelReward();
        // The reward raises the count from 17 to 18, which makes level 19 the newest; its card is
        // 19 - 16 = 3, and the selection moves there at once, without a reload.
        Assert.Equal(18, t.Runtime.Prefs.GetInt(ProgressKeys.TotalUnlockedLevels));
        Assert.Equal(19, screen.selectedLevel);
        Assert.True(screen.levelCards[3].GetComponent<Button>()!.Interactable);
        // Here the padlock is checked through its image, not through ActiveSelf as before the
        // reward.
        Assert.False(screen.levelLocks[3].GetComponent<Image>()!.Enabled);
        Assert.False(screen.levelCards[3].Transform.Find("UnlockLevelBtn")!.GameObject.ActiveSelf);
        Assert.True(screen.levelCards[3].GetComponent<Outline>()!.Enabled);
        Assert.False(screen.levelCards[2].GetComponent<Outline>()!.Enabled);

        screen.SelectBtnListener(0);
        // The listener takes a card index within the theme, while selectedLevel counts across
        // themes: 1 * 15 + 0 + 1 = 16.
        Assert.Equal(16, screen.selectedLevel);
        Assert.Equal(Enumerable.Range(0, 15).Select(i => i == 0).ToArray(), screen.levelCards.Select(c => c.GetComponent<Outline>()!.Enabled).ToArray());
    }
}
