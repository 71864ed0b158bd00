using Ridgeback.Game;
using Xunit.Abstractions;

namespace Ridgeback.Tests.Autoplay;

/// <summary>The game playing itself with `--demo`: menus, driving school and levels, one after another, headless and in the window.</summary>
public class DemoTests(ITestOutputHelper output)
{
    static string[] Started(string dir) =>
        File.ReadAllLines(Path.Combine(dir, "analytics.jsonl")).Select(l => System.Text.Json.JsonDocument.Parse(l).RootElement.GetProperty("name").GetString()!)
            .Where(n => n.EndsWith("_Started")).ToArray();

    [Fact]
    public void HeadlessTheDemoPlaysEveryModeInTurnUntilItIsStopped()
    {
        var dir = GameProcess.TempDir();
        var err = new StringWriter();
        int code = GameLauncher.Run(["--headless", "--demo", "--seconds", "1400", "--seed", "3", "--data-dir", dir], new StringWriter(), err);
        Assert.True(code == 0, err.ToString());
        var log = File.ReadAllText(Path.Combine(dir, "ridgeback.log"));
        int played = log.Split('\n').Count(l => l.Contains("demo: level "));
        output.WriteLine($"{played} levels played");
        Assert.True(played >= 8, $"only {played} levels played:\n{log}");
        // From a fresh install: the offer and the daily reward closed, the driving school taken before the first level.
        Assert.Contains("scene \"TutorialScene\" loaded", log);
        var started = Started(dir);
        Assert.Contains(started, e => e.StartsWith("Mode_Racing_"));
        Assert.Contains(started, e => e.StartsWith("Mode_Career_"));
        Assert.Contains("Chap_FreeStyle_Started", started);
        Assert.Contains("Chap_Tournament_Started", started);
        // A won stunt level goes on to the next one.
        Assert.Contains(started, e => e == "Mode_Career_Chap_2_Level_02_Started");
        Assert.DoesNotContain(" ERROR unhandled", log);
    }

    [WindowFact]
    public void InTheWindowTheDemoGoesFromTheSplashIntoTheDrivingSchool()
    {
        var dir = GameProcess.TempDir();
        var shot = Path.Combine(dir, "demo.png");
        var (code, _, stderr) = GameProcess.Run(["--demo", "--seconds", "30", "--seed", "3", "--data-dir", dir, "--screenshot", shot], VirtualDisplay.Require(), 180_000);
        Assert.True(code == 0, stderr);
        var log = File.ReadAllText(Path.Combine(dir, "ridgeback.log"));
        Assert.Contains("demo: round 1, Racing", log);
        Assert.Contains("scene \"TutorialScene\" loaded", log);
        ScreenshotCheck.AssertViews([shot], minColours: 30, distinct: false);
    }
}
