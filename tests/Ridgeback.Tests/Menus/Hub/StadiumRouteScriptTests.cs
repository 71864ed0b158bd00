/*
 * Follows one scripted player from the menu hub through theme, level and garage screens into a
 * stadium race, then through pause, resume and defeat. The launcher runs headless on a scratch
 * data folder, and a zero exit code means the whole script held.
 */
namespace Ridgeback.Tests.Menus.Hub;

/// <summary>The whole game, headless: through the real menus into the stadium chapter and its first race.</summary>
public class StadiumRouteScriptTests
{
    [Fact]
    public void WithTheStadiumUnlockedTheMenusLeadIntoAPlayableStadiumRace()
    {
        var dir = GameProcess.TempDir();
        var file = Path.Combine(dir, "scenario.txt");
        // Names and numbers cross here: the stadium is unlocked by theme2Lock but opened by
        // Theme1, and is stored as SelectedTheme 1. The closing wait has to outlast the opponents'
        // race, because the fail panel is expected once they have finished.
        File.WriteAllText(file, """
            set-pref FirstTimers int 2
            set-pref OneTime int 1
            set-pref Tutorial int 1
            set-pref theme2Lock int 1
            until-scene MainMenuNew 30
            wait 0.5
            click DisableDailyRewardPanel
            wait 0.5
            click raceBtn
            click StartBtnListener
            wait 0.5
            click Theme1
            wait 0.5
            click SelectBtnListener 0
            click PlayBtnListener
            wait 1
            click startBtn
            until-scene MountainRacingMode2 30
            expect-pref SelectedMode Racing
            expect-pref SelectedTheme 1
            expect-pref SelectedLevel 0
            wait 10
            expect-active controlPanel
            key down Up
            wait 3
            click PauseBtnListener
            expect-active pausePanel
            wait 2
            click ResumeBtnListener
            # Parked after a short run, the player lets the opponents take the finish: the race is lost as in the desert.
            key up Up
            wait 45
            expect-active failScorePanel
            quit
            """);
        var stderr = new StringWriter();
        int code = GameLauncher.Run(new[] { "--headless", "--data-dir", dir, "--script", file }, new StringWriter(), stderr);
        Assert.True(code == 0, stderr.ToString());
    }
}
