using Ridgeback.Engine.Core;
using Ridgeback.Engine.UI;
using Ridgeback.Game.Level;

namespace Ridgeback.Game.Tests.Menus.Selection;

/// <summary>The theme screen of the menu: which themes open, what the cards say, and where a theme leads.</summary>
public class ThemeScreenTests
{
    [Fact]
    public void ThemeZeroIsRefusedWhileItsGateIsShutAndOpensOnceTheLastRaceWasWonAndTheMenuReloads()
    {
        using var m = new SelectionMenu(sceneData: p => p.Script.theme2LockStatus = false);
        m.OpenThemes("Racing");
        m.Themes.Script.ThemeBtnListener(0);
        Assert.True(m.Themes.Panel.ActiveSelf);
        Assert.False(m.LevelPanel.ActiveSelf);
        Assert.False(m.Runtime.Prefs.HasKey(ProgressKeys.SelectedTheme));
        Assert.Equal(0, SelectionMenu.ClickFeedbacks);
        Assert.Empty(m.Events);

        // Winning the last desert race stores the key; it counts from the next load of the menu.
        m.Runtime.Prefs.SetInt(ProgressKeys.theme2Lock, 1);
        m.Themes.Script.ThemeBtnListener(0);
        Assert.False(m.LevelPanel.ActiveSelf);
        m.Reload();
        m.OpenThemes("Racing");
        Assert.True(m.Themes.Script.theme2LockStatus);
        m.Themes.Script.ThemeBtnListener(0);
        Assert.True(m.LevelPanel.ActiveSelf);
        Assert.False(m.Themes.Panel.ActiveSelf);
        Assert.Equal(0, m.Runtime.Prefs.GetInt(ProgressKeys.SelectedTheme, -1));
        Assert.Equal(1, SelectionMenu.ClickFeedbacks);
        Assert.Contains("MainMenu_Theme0BtnClick", m.Events);
    }

    [Fact]
    public void ThemeOneIsNeverRefusedAndLeadsToItsLevels()
    {
        using var m = new SelectionMenu(sceneData: p => p.Script.theme2LockStatus = false);
        m.OpenThemes("Racing");
        m.Themes.Script.ThemeBtnListener(1);
        Assert.True(m.LevelPanel.ActiveSelf);
        Assert.False(m.Themes.Panel.ActiveSelf);
        Assert.Equal(1, m.Themes.Script.selectedTheme);
        Assert.Equal(1, m.Runtime.Prefs.GetInt(ProgressKeys.SelectedTheme, -1));
        Assert.Equal(["MainMenu_Theme1BtnClick"], m.Events);
        Assert.Equal(1, SelectionMenu.ClickFeedbacks);
        // The level screen was laid out for the theme on the way in.
        Assert.True(m.Levels.theme2Title!.ActiveSelf);
        Assert.False(m.Levels.theme1Title!.ActiveSelf);
    }

    [Fact]
    public void OnAFreshStoreTheDesertCardOpensButTheLockedStadiumCardCatchesNoClickUntilItsKeyIsStored()
    {
        using var m = new SelectionMenu();
        m.OpenThemes("Racing");
        var stadium = SelectionMenu.CentreOf(m.Themes.Theme1);
        m.ClickAt(stadium);
        Assert.False(m.LevelPanel.ActiveSelf);
        Assert.False(m.Runtime.Prefs.HasKey(ProgressKeys.SelectedTheme));
        Assert.Equal(0, SelectionMenu.ClickFeedbacks);

        // The desert opens from the first run, in every mode that has it.
        m.ClickAt(SelectionMenu.CentreOf(m.Themes.Theme2));
        Assert.True(m.LevelPanel.ActiveSelf);
        Assert.Equal(0, m.Runtime.Prefs.GetInt(ProgressKeys.SelectedTheme, -1));

        m.Runtime.Prefs.SetInt(ProgressKeys.theme2Lock, 1);
        m.Reload();
        m.OpenThemes("Racing");
        Assert.False(m.Themes.Script.theme2Lock!.ActiveSelf);
        m.ClickAt(stadium);
        Assert.True(m.LevelPanel.ActiveSelf);
        Assert.Equal(1, m.Runtime.Prefs.GetInt(ProgressKeys.SelectedTheme, -1));
    }

    [Fact]
    public void TheThemeNameFollowsCareerAndFreeStyleWhileRacingKeepsWhatTheTextShows()
    {
        using var m = new SelectionMenu();
        var name = m.Themes.Script.ThemeNameTxt[0];
        m.OpenThemes("Racing");
        Assert.Equal("DESERT STUNTS", name.Value); // as the scene wrote it
        foreach (var (mode, expected) in new[] { ("FreeStyle", "FREE RIDE"), ("Racing", "FREE RIDE"), ("Career", "DESERT STUNTS"), ("Racing", "DESERT STUNTS") })
        {
            m.OpenThemes(mode);
            Assert.Equal(expected, name.Value);
        }
    }

    [Theory]
    [InlineData("Career", false)]
    [InlineData("FreeStyle", false)]
    [InlineData("Racing", true)]
    public void CareerAndFreeStyleShowTheDesertAloneWhileRacingShowsBothCards(string mode, bool both)
    {
        using var m = new SelectionMenu();
        m.OpenThemes(mode);
        Assert.Equal(both, m.Themes.Theme1.GameObject.ActiveInHierarchy);
        Assert.True(m.Themes.Theme2.GameObject.ActiveInHierarchy);
        var desert = SelectionMenu.CentreOf(m.Themes.Theme2);
        Assert.Equal(both ? -390 : 0, desert.X, 1);
        // Racing names the desert card itself; the mode's theme name shows in the other two.
        Assert.Equal(!both, m.Themes.Script.ThemeNameTxt[0].GameObject.ActiveInHierarchy);
    }

    [Theory]
    [InlineData("Career", 0)]
    [InlineData("FreeStyle", 0)]
    [InlineData("Racing", 0)]
    [InlineData("Racing", 1)]
    public void TheHubReopensTheStoredThemeByPressingTheme2ForThemeZeroAndTheme1ForThemeOne(string mode, int theme)
    {
        using var m = new SelectionMenu(r => r.Prefs.SetInt(ProgressKeys.theme2Lock, 1));
        // As the hub does after a level: show the theme screen and press the button at once, in the same call.
        m.Hub.selectedMode = mode;
        m.Themes.Panel.SetActive(true);
        (theme == 0 ? m.Themes.Theme2 : m.Themes.Theme1).Click();
        Assert.True(m.LevelPanel.ActiveSelf);
        Assert.Equal(theme, m.Themes.Script.selectedTheme);
        Assert.Equal(theme, m.Runtime.Prefs.GetInt(ProgressKeys.SelectedTheme, -1));
    }
}
