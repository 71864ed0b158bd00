/*
 * Pins down the exact strings and numbers that ProgressKeys derives from mode, theme and level:
 * analytics event names, chapter numbers, template paths, scene names and preference keys. Inputs
 * count from zero while the texts count from one. Preferences and analytics are looked up by these
 * strings, so a changed format would lose saved progress or split the statistics. The last test
 * reads an empty store and fixes the values a new player starts with.
 */
using Ridgeback.Engine.Core;
using Ridgeback.Game.Level;

namespace Ridgeback.Game.Tests.Level;

public class ProgressKeysTests
{
    /// <summary>
    /// Racing with theme 0 and level 2 gives Chapter(0) = 2 and LevelText(2) = "_Level_03". Free
    /// style and tournament leave both numbers out.
    /// </summary>
    [Theory]
    [InlineData("Racing", 0, 2, "Mode_Racing_Chap_2_Level_03_Started")]
    [InlineData("Career", 1, 0, "Mode_Career_Chap_1_Level_01_Started")]
    [InlineData("Career", 2, 8, "Mode_Career_Chap_3_Level_09_Started")]
    [InlineData("FreeStyle", 0, 4, "Chap_FreeStyle_Started")]
    [InlineData("Tournament", 0, 0, "Chap_Tournament_Started")]
    public void StartEvents(string mode, int theme, int level, string expected) =>
        Assert.Equal(expected, ProgressKeys.LevelStartedEvent(mode, theme, level));

    [Fact]
    public void WinFailAndAbandonEvents()
    {
        Assert.Equal("Mode_Career_Chap_1_Level_10_Win", ProgressKeys.LevelWinEvent("Career", 1, 9));
        Assert.Equal("Mode_Racing_Chap_2_Level_01_Failed", ProgressKeys.LevelFailedEvent("Racing", 0, 0));
        // A free-style win ends in "_Comp", not "_Win".
        Assert.Equal("Chap_FreeStyle_Comp", ProgressKeys.LevelWinEvent("FreeStyle", 0, 3));
        Assert.Equal("Chap_Tournament_Failed", ProgressKeys.LevelFailedEvent("Tournament", 0, 0));
        // Abandon events number the theme directly, so theme 0 is Theme_1 here but Chap_2 in the
        // other events. They also keep the long form for the tournament.
        Assert.Equal("Mode_Racing_Theme_1_Level_01_Abandon", ProgressKeys.LevelAbandonEvent("Racing", 0, 0));
        Assert.Equal("Mode_Tournament_Theme_1_Level_01_Abandon", ProgressKeys.LevelAbandonEvent("Tournament", 0, 0));
        // An unknown or empty mode yields null instead of a malformed name, so callers must be
        // ready for no event.
        Assert.Null(ProgressKeys.LevelStartedEvent("Drifting", 0, 0));
        Assert.Null(ProgressKeys.LevelWinEvent("", 0, 0));
    }

    /// <summary>
    /// The first two themes are swapped, 0 to chapter 2 and 1 to chapter 1; later ones are simply
    /// theme + 1.
    /// </summary>
    [Theory]
    [InlineData(0, 2)]
    [InlineData(1, 1)]
    [InlineData(2, 3)]
    [InlineData(5, 6)]
    public void Chapters(int theme, int chapter) => Assert.Equal(chapter, ProgressKeys.Chapter(theme));

    [Theory]
    [InlineData(0, "_Level_01")]
    [InlineData(8, "_Level_09")]
    [InlineData(9, "_Level_10")]
    public void LevelTexts(int level, string text) => Assert.Equal(text, ProgressKeys.LevelText(level));

    [Fact]
    public void TemplatesScenesAndKeys()
    {
        Assert.Equal("_Levels/Mission 3", ProgressKeys.LevelTemplatePath("_Levels/", "Racing", 2));
        // Only racing picks a template by level; career and tournament use Mission 1 whatever the
        // level.
        Assert.Equal("_Levels/Mission 1", ProgressKeys.LevelTemplatePath("_Levels/", "Career", 7));
        Assert.Equal("_Levels/Mission 1", ProgressKeys.LevelTemplatePath("_Levels/", "Tournament", 4));
        Assert.Equal("TotalUnlockedLevelsT1Race", ProgressKeys.UnlockedLevelsKey("Racing", 0));
        Assert.Equal("TotalUnlockedLevelsT3FreeStyle", ProgressKeys.UnlockedLevelsKey("FreeStyle", 2));
        // The tournament has no unlock counter, hence no key.
        Assert.Null(ProgressKeys.UnlockedLevelsKey("Tournament", 0));
        Assert.Equal("MountainRacingMode2", ProgressKeys.GameplayScene("Racing", 1));
        Assert.Equal("TournamentMatch2", ProgressKeys.GameplayScene("Tournament", 0, 1));
        Assert.Equal("_Trucks/3. Maximus Truck", ProgressKeys.TruckTemplates[2]);
        Assert.Equal("_TrucksFreeMode/6. Voodoo Truck", ProgressKeys.FreeModeTruckTemplates[5]);
        Assert.Equal(10, ProgressKeys.TruckThemeSound(0));
        // Index 6 has no theme sound and gives null, not an exception.
        Assert.Null(ProgressKeys.TruckThemeSound(6));
        Assert.Equal("Truck3", ProgressKeys.TruckKey(3));
    }

    [Fact]
    public void AFreshStoreReadsTheStartingChoices()
    {
        using var t = new TestRuntime(_ => { });
        // The mode is a string and needs an explicit default; the integer reads below rely on a
        // missing key giving 0.
        Assert.Equal("Career", Prefs.GetString(ProgressKeys.SelectedMode, ProgressKeys.DefaultMode));
        Assert.Equal(0, Prefs.GetInt(ProgressKeys.SelectedTheme));
        Assert.Equal(0, Prefs.GetInt(ProgressKeys.SelectedLevel));
        Assert.Equal(0, Prefs.GetInt(ProgressKeys.SelectedTruck));
        Assert.Equal(0, Prefs.GetInt(ProgressKeys.Control));
        Assert.Equal(0, Prefs.GetInt(ProgressKeys.TotalCash));
        // Tournament is left out because its key is null. Three modes with three themes make nine
        // separate counters.
        foreach (var mode in new[] { "Career", "Racing", "FreeStyle" })
            for (int theme = 0; theme < 3; theme++)
                Assert.Equal(0, Prefs.GetInt(ProgressKeys.UnlockedLevelsKey(mode, theme)!));
        Assert.Equal(0, Prefs.GetInt(ProgressKeys.CarKey(1)));
        Assert.Equal(0, Prefs.GetInt(ProgressKeys.TotalUnlockedThemes));
    }
}
