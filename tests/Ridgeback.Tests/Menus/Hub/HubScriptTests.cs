/*
 * Plays scenario scripts against the launcher and judges them by its exit code. A shared helper
 * writes the script to disk, starts the game headless and hands back the code with the error text.
 * One scenario starts from empty preferences, the other sets its own and begins inside a level.
 */
namespace Ridgeback.Tests.Menus.Hub;

/// <summary>The whole game, headless, driven by scenario scripts through the menu hub and back into it.</summary>
public class HubScriptTests
{
    /// <summary>
    /// A new scratch folder serves as the data directory too, so no preferences carry over between
    /// scenarios. Normal output is dropped; error output is returned so that a failed assertion can
    /// show it.
    /// </summary>
    static (int code, string stderr) Run(string script, params string[] extra)
    {
        var dir = GameProcess.TempDir();
        var file = Path.Combine(dir, "scenario.txt");
        File.WriteAllText(file, script);
        var args = new List<string> { "--headless", "--data-dir", dir, "--script", file };
        args.AddRange(extra);
        var e = new StringWriter();
        int code = GameLauncher.Run(args.ToArray(), new StringWriter(), e);
        return (code, e.ToString());
    }

    /// <summary>
    /// No preference is set, which is why the one-time offer has to be closed before the daily
    /// reward; the last checks confirm that the offer was recorded as seen.
    /// </summary>
    [Fact]
    public void AFreshInstallGoesFromTheSplashToTheOfferAndTheDailyRewardThenThroughTheModeToTheThemeScreenAndBack()
    {
        var (code, stderr) = Run("""
            until-scene MainMenuNew 30
            wait 0.5
            expect-active OneTimePanel
            click closefun
            expect-active dailyRewardPanel
            click DisableDailyRewardPanel
            wait 0.7
            expect-active GuideTextBg
            click careerBtn
            click StartBtnListener
            expect-active themeSelectionPanel
            expect-active headerForThemeSelection
            click backBtn
            expect-active mainMenuPanel
            expect-active headerForMainMenu
            expect-pref SelectedMode Career
            expect-pref OneTime 1
            quit
            """);
        Assert.True(code == 0, stderr);
    }

    /// <summary>
    /// With OneTime already 1, the script has no offer to close and dismisses just the daily
    /// reward. The extra arguments start the game directly in the level.
    /// </summary>
    [Fact]
    public void HomeFromAPausedLevelLandsInTheHubWithTheModeChosen()
    {
        var (code, stderr) = Run("""
            set-pref OneTime int 1
            set-pref SelectedMode string Career
            set-pref Tutorial int 1
            until-scene MountainStuntMode 10
            wait 10
            click PauseBtnListener
            click HomeBtnListener
            until-scene MainMenuNew 30
            wait 0.5
            click DisableDailyRewardPanel
            expect-active headerForMainMenu
            expect-active StartBtnListener
            quit
            """, "--scene", "MountainStuntMode");
        Assert.True(code == 0, stderr);
    }
}
