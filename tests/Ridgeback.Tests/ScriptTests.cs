/*
 * Runs scenario scripts through GameLauncher in headless mode and judges them by exit code, error
 * output and the files they leave. RunScript gives each script a fresh data folder, which also
 * holds the script itself, the log and any tree dump. The exit code separates the outcomes: 0 for
 * a script that ran to its end, 2 for one with an unknown command or bad argument, 3 for an
 * expectation that failed while playing. The last test bypasses RunScript to play a script from
 * the repository's scripts folder.
 */
namespace Ridgeback.Tests;

public class ScriptTests
{
    /// <summary>
    /// Writes the script to a new folder and runs the launcher in this process, returning the
    /// folder so that a test can read what the run left there. Standard output is captured but not
    /// returned.
    /// </summary>
    static (int code, string stderr, string dir) RunScript(string script, params string[] extra)
    {
        var dir = GameProcess.TempDir();
        // Scripts can't know the temporary folder in advance, so {TREE} and {DIR} are filled in as
        // plain text before the file is written.
        script = script.Replace("{TREE}", Path.Combine(dir, "tree.txt")).Replace("{DIR}", dir);
        var file = Path.Combine(dir, "scenario.txt");
        File.WriteAllText(file, script);
        var o = new StringWriter();
        var e = new StringWriter();
        var args = new List<string> { "--headless", "--data-dir", dir, "--script", file };
        args.AddRange(extra);
        int code = GameLauncher.Run(args.ToArray(), o, e);
        return (code, e.ToString(), dir);
    }

    [Fact]
    public void AScriptSetsChecksAndDumpsThenEndsNormally()
    {
        var (code, stderr, dir) = RunScript("""
            # prefs set before the first scene starts
            set-pref SelectedMode string Racing
            set-pref TotalCash int 250
            until-scene Sandbox 2
            wait 0.5
            key down Up
            wait 0.1
            key up Up
            expect-pref SelectedMode Racing
            expect-pref TotalCash 250
            expect-scene Sandbox
            expect-active "Main Camera"
            dump-tree {TREE}
            quit
            """, "--scene", "Sandbox");
        Assert.True(code == 0, stderr);
        var tree = File.ReadAllText(Path.Combine(dir, "tree.txt"));
        Assert.Contains("scene Sandbox", tree);
        Assert.Contains("Main Camera [tag=MainCamera, layer=0, active]", tree);
    }

    [Theory]
    [InlineData("expect-pref TotalCash 99", "script: line 1: expected TotalCash = 99 but found no such key")]
    [InlineData("wait 0.1\nexpect-scene MainMenuNew", "script: line 2: expected scene \"MainMenuNew\" but found \"Sandbox\"")]
    [InlineData("click startBtn", "script: line 1: expected an active, interactable button named \"startBtn\" but found no object of that name")]
    public void AFailedExpectationExitsThreeNamingTheLine(string script, string message)
    {
        var (code, stderr, _) = RunScript(script, "--scene", "Sandbox");
        Assert.Equal(3, code);
        Assert.Contains(message, stderr);
    }

    [Theory]
    [InlineData("jump 3", "line 1: unknown command \"jump\"")]
    [InlineData("# fine\nwait soon", "line 2: \"wait\" needs a number of seconds")]
    [InlineData("key down Hyperspace", "line 1: unknown key \"Hyperspace\"")]
    [InlineData("set-pref A bool 1", "line 1: \"set-pref\" type must be int, float or string")]
    [InlineData("wait NaN", "line 1: \"wait\" needs a number of seconds")]
    [InlineData("wait Infinity", "line 1: \"wait\" needs a number of seconds")]
    [InlineData("wait 1e30", "line 1: \"wait\" needs a number of seconds")]
    [InlineData("until-scene Sandbox NaN", "line 1: \"until-scene\" timeout must be")]
    [InlineData("until-scene Sandbox 1e30", "line 1: \"until-scene\" timeout must be")]
    [InlineData("set-pref A float NaN", "line 1: \"NaN\" is not a finite float")]
    [InlineData("set-pref A float 1e39", "line 1: \"1e39\" is not a finite float")]
    public void AnUnknownCommandOrBadArgumentExitsTwoNamingTheLine(string script, string message)
    {
        var (code, stderr, _) = RunScript(script, "--scene", "Sandbox");
        Assert.Equal(2, code);
        Assert.Contains(message, stderr);
    }

    /// <summary>A tree dump makes its folder as a screenshot does; one it cannot write is logged and the script goes on.</summary>
    [Fact]
    public void ExpectTextFindsTheObjectWithTextAmongThoseOfTheSameName()
    {
        // The race's countdown text shares its name with the sound manager's countdown voice, which comes first.
        var (code, stderr, _) = RunScript("""
            set-pref SelectedMode string Racing
            until-scene MountainRacingMode 20
            wait 0.5
            expect-text CountDown 3
            expect-text "no such object" 3
            """, "--scene", "MountainRacingMode");
        Assert.Equal(3, code);
        Assert.Contains("script: line 5: expected text \"3\" on \"no such object\" but found no object of that name", stderr);
    }

    [Fact]
    public void DumpTreeMakesItsFolderAndSurvivesAPathItCannotWrite()
    {
        // The second path treats scenario.txt, the running script's own file, as a folder, so the
        // write has to fail. The expectation after it shows that the script carries on.
        var (code, stderr, dir) = RunScript("""
            dump-tree {DIR}/new/folder/tree.txt
            dump-tree {DIR}/scenario.txt/tree.txt
            expect-scene Sandbox
            """, "--scene", "Sandbox");
        Assert.True(code == 0, stderr);
        Assert.Contains("scene Sandbox", File.ReadAllText(Path.Combine(dir, "new", "folder", "tree.txt")));
        Assert.Contains("line 2: could not write the object tree", File.ReadAllText(Path.Combine(dir, "ridgeback.log")));
    }

    [Fact]
    public void TheShippedStuntScriptPlaysTheParkToItsWin()
    {
        // Climbs from the test binaries until a folder holds the script; GetDirectoryName gives
        // null above the root, which ends the loop and fails the assertion below.
        var dir = AppContext.BaseDirectory;
        while (dir != null && !File.Exists(Path.Combine(dir, "scripts", "stunt-to-success.txt"))) dir = Path.GetDirectoryName(dir);
        Assert.NotNull(dir);
        var data = GameProcess.TempDir();
        var e = new StringWriter();
        int code = GameLauncher.Run(new[] { "--headless", "--scene", "MountainStuntMode", "--data-dir", data,
            "--script", Path.Combine(dir!, "scripts", "stunt-to-success.txt") }, new StringWriter(), e);
        // No state is inspected here: the script's own expectations are the test, since a failed
        // one would exit with 3.
        Assert.True(code == 0, e.ToString());
    }
}
