/*
 * Checks how the level screen turns stored progress into cards, marks and unlock buttons, and what
 * its buttons store in return. Each test runs a SelectionMenu, sets progress in its preferences
 * and enters through OpenLevels, which presses a theme card so that the screen reads mode and
 * theme as in play. The stored progress is the index of the newest open level, not a number of
 * levels, and the tests rely on this throughout.
 */
using Ridgeback.Engine.Core;
using Ridgeback.Game.Level;
using Ridgeback.Game.Menus;
using Ridgeback.Game.Services;

namespace Ridgeback.Game.Tests.Menus.Selection;

/// <summary>The level screen of the menu: the open cards, the chosen level, the rewarded unlock and the play button.</summary>
public class LevelScreenTests
{
    static bool[] Shown(List<GameObject> objects) => objects.Select(o => o.ActiveSelf).ToArray();

    /// <summary>
    /// The expected pattern for a row of cards: Only(1) is false, true and then false to the end,
    /// and Only() is false throughout.
    /// </summary>
    static bool[] Only(params int[] shown) => Enumerable.Range(0, ProgressKeys.LevelsPerTheme).Select(shown.Contains).ToArray();

    [Theory]
    [InlineData("Career", 0)]
    [InlineData("Racing", 1)]
    [InlineData("FreeStyle", 0)]
    public void AModeAndThemeNeverPlayedShowsOnlyTheFirstCardChosenAndTheUnlockOfTheSecond(string mode, int theme)
    {
        // Lets the card of theme index 1 open its levels; the case with that theme needs it.
        using var m = new SelectionMenu(r => r.Prefs.SetInt(ProgressKeys.theme2Lock, 1));
        // Another mode's progress does not leak into this one.
        m.Runtime.Prefs.SetInt(ProgressKeys.UnlockedLevelsKey(mode == "Career" ? "Racing" : "Career", theme)!, 5);
        m.OpenLevels(mode, theme);
        var s = m.Levels;
        // Zero still means one open level, the first at index 0, which is why card 0 shows and the
        // unlock button stands on card 1.
        Assert.Equal(0, s.totalUnlockedLevels);
        Assert.Equal(0, s.selectedLevel);
        Assert.Equal(Only(0), Shown(s.levelCards));
        Assert.Equal(Only(0), Shown(s.levelSelected));
        Assert.Equal(Only(1), Shown(s.levelUnlockBtns));
    }

    /// <summary>
    /// Follows one advertisement from the press to the reward. Progress 3 leaves indexes 0 to 3
    /// open, so the button on index 4 is the one showing; the reward raises the progress to 4,
    /// chooses that level and moves the button to 5.
    /// </summary>
    [Fact]
    public void TheRewardedUnlockOpensTheNextLevelChoosesItAndMovesTheUnlockButtonOn()
    {
        using var m = new SelectionMenu(r => r.Prefs.SetInt(ProgressKeys.TotalUnlockedLevelsT1Career, 3));
        m.OpenLevels("Career", 0);
        // Twelve frames are 0.2 seconds, past the 0.1 second loading delay of the local
        // advertising.
        m.Frames(12); // the ad manager's advertisement loads
        Assert.NotNull(RewardTargets.Current.UnlockLevelReward);
        int feedbacks = SelectionMenu.ClickFeedbacks;
        m.Levels.levelUnlockBtns[4].GetComponent<Ridgeback.Engine.UI.Button>()!.Click();
        Assert.Equal(feedbacks + 1, SelectionMenu.ClickFeedbacks);
        Assert.NotNull(m.Ads.Current);
        // Seventy frames are about 1.17 seconds, just longer than the one-second advertisement.
        m.Frames(70); // watched to its end: the reward arrives
        var s = m.Levels;
        Assert.Equal(4, m.Runtime.Prefs.GetInt(ProgressKeys.TotalUnlockedLevelsT1Career));
        Assert.Equal(4, s.totalUnlockedLevels);
        Assert.Equal(4, s.selectedLevel);
        Assert.Equal(Only(0, 1, 2, 3, 4), Shown(s.levelCards));
        Assert.Equal(Only(4), Shown(s.levelSelected));
        Assert.Equal(Only(5), Shown(s.levelUnlockBtns));
        Assert.Contains("RWd_UnlockLevel", m.Events);
        // One feedback came from the press and the second with the reward.
        Assert.Equal(feedbacks + 2, SelectionMenu.ClickFeedbacks);

        // Once the menu has gone, a late reward finds nothing to grant.
        m.Reload();
        Assert.Null(RewardTargets.Current.UnlockLevelReward);
    }

    [Fact]
    public void WithEveryLevelOpenNoUnlockButtonShowsAndTheRewardDoesNothing()
    {
        // Nine is the last index of ten levels, so there is no next level to unlock.
        using var m = new SelectionMenu(r => r.Prefs.SetInt(ProgressKeys.TotalUnlockedLevelsT1Race, 9));
        m.OpenLevels("Racing", 0);
        var s = m.Levels;
        Assert.Equal(Only(Enumerable.Range(0, 10).ToArray()), Shown(s.levelCards));
        Assert.Equal(Only(9), Shown(s.levelSelected));
        Assert.Equal(Only(), Shown(s.levelUnlockBtns));
        int feedbacks = SelectionMenu.ClickFeedbacks;
        // Called directly because no button is left to press. The progress must stay at 9, or it
        // would point past the last card.
        s.UnlockLevelReward();
        Assert.Equal(9, s.totalUnlockedLevels);
        Assert.Equal(9, m.Runtime.Prefs.GetInt(ProgressKeys.TotalUnlockedLevelsT1Race));
        Assert.Equal(Only(), Shown(s.levelUnlockBtns));
        Assert.Equal(feedbacks, SelectionMenu.ClickFeedbacks);
    }

    /// <summary>
    /// Theme index 0 has the desert behind it and index 1 the stadium. Both orders are tried, so a
    /// background left over from the theme opened first would show.
    /// </summary>
    [Theory]
    [InlineData(1, 0, false)]
    [InlineData(0, 1, true)]
    public void TheBackgroundFollowsEachThemeOpenedInTheVisit(int first, int second, bool desert)
    {
        using var m = new SelectionMenu(r => r.Prefs.SetInt(ProgressKeys.theme2Lock, 1));
        m.OpenLevels("Racing", first);
        Assert.Equal(desert, m.Levels.BGForDesert!.ActiveSelf);
        Assert.Equal(!desert, m.Levels.BGForStadium!.ActiveSelf);
        m.LevelPanel.SetActive(false); // back to the themes
        m.OpenLevels("Racing", second);
        Assert.Equal(!desert, m.Levels.BGForDesert.ActiveSelf);
        Assert.Equal(desert, m.Levels.BGForStadium.ActiveSelf);
        // A new visit starts on the theme it opens.
        m.Reload();
        m.OpenLevels("Racing", first);
        Assert.Equal(desert, m.Levels.BGForDesert!.ActiveSelf);
    }

    [Fact]
    public void PlayingTheThirdCareerLevelStoresItsIndexOpensTheGarageAndRecordsTheChoice()
    {
        using var m = new SelectionMenu(r =>
        {
            r.Prefs.SetString(ProgressKeys.SelectedMode, "Career");
            r.Prefs.SetInt(ProgressKeys.TotalUnlockedLevelsT1Career, 5);
        });
        m.OpenLevels("Career", 0);
        m.Levels.levelCards[2].GetComponent<Ridgeback.Engine.UI.Button>()!.Click();
        Assert.Equal(Only(2), Shown(m.Levels.levelSelected));
        m.Levels.PlayBtnListener();
        // The fallback of -1 keeps a missing entry from passing as a stored level.
        Assert.Equal(2, m.Runtime.Prefs.GetInt(ProgressKeys.SelectedLevel, -1));
        Assert.False(m.LevelPanel.ActiveSelf);
        Assert.True(m.Garage.ActiveSelf);
        // The preference counts from zero, the event from one: theme 0 and level 2 are recorded as
        // 1 and 3.
        Assert.Equal("SelectedMode_Career_SelectedTheme_1_SelectedLevel_3", m.Events[^1]);
    }

    [Fact]
    public void TheThirdThemeShowsItsTitleWithoutHidingAnEarlierOne()
    {
        using var m = new SelectionMenu();
        m.OpenLevels("Career", 0);
        var s = m.Levels;
        // Set directly because OpenLevels presses only the cards of themes 0 and 1.
        ThemeSelectionScript.instance!.selectedTheme = 2;
        s.GetTotalUnlockedLevels();
        Assert.True(s.theme1Title!.ActiveSelf);
        Assert.True(s.theme3Title!.ActiveSelf);
        Assert.False(s.theme2Title!.ActiveSelf);
        // A theme outside the three keeps the titles and the last count.
        m.Runtime.Prefs.SetInt(ProgressKeys.TotalUnlockedLevelsT1Career, 4);
        ThemeSelectionScript.instance.selectedTheme = 5;
        s.GetTotalUnlockedLevels();
        // The 4 just stored belongs to theme index 0, so a count of 4 here would mean that the
        // unknown theme was read as the first one.
        Assert.Equal(0, s.totalUnlockedLevels);
        Assert.True(s.theme1Title.ActiveSelf && s.theme3Title.ActiveSelf);
    }
}
