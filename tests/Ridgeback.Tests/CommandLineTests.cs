/*
 * Checks what the launcher promises a shell: its exit code, which stream its messages go to, and
 * what it leaves in the data folder. Most tests call the launcher inside the test process through
 * Launch; those that need another environment or a copy that can be killed start a child process
 * through GameProcess. The cases here expect 0 for a normal end, 2 for a refused command line or a
 * data folder in use, and 1 when the display is missing or the data folder is a file.
 */
namespace Ridgeback.Tests;

public class CommandLineTests
{
    static (int code, string stdout, string stderr) Launch(params string[] args)
    {
        var o = new StringWriter();
        var e = new StringWriter();
        int code = GameLauncher.Run(args, o, e);
        return (code, o.ToString(), e.ToString());
    }

    /// <summary>
    /// Covers an unknown option, values that are out of range or not a number, a script or scene
    /// that does not exist, and a data folder given as nothing or as blanks. Stdout must stay
    /// empty, so a caller that pipes it never receives error text.
    /// </summary>
    [Theory]
    [InlineData("--bogus")]
    [InlineData("--fps", "0")]
    [InlineData("--fps", "many")]
    [InlineData("--seconds", "-1")]
    [InlineData("--script", "/no/such/script.txt")]
    [InlineData("--headless", "--scene", "NoSuchScene")]
    [InlineData("--headless", "--data-dir", "")]
    [InlineData("--headless", "--data-dir", "  ")]
    public void BadArgumentsPrintUsageToStderrAndExitTwo(params string[] args)
    {
        var (code, stdout, stderr) = Launch(args);
        Assert.Equal(2, code);
        Assert.Equal("", stdout);
        Assert.Contains("ridgeback:", stderr);
    }

    [Fact]
    public void HelpListsEveryOptionAndExitsZero()
    {
        var (code, stdout, _) = Launch("--help");
        Assert.Equal(0, code);
        foreach (var opt in new[] { "--headless", "--scene", "--data-dir", "--seconds", "--fps", "--seed", "--screenshot", "--script", "--offline" })
            Assert.Contains(opt, stdout);
    }

    [Fact]
    public void AScriptThatIsAFolderIsCalledAFolder()
    {
        var (code, _, stderr) = Launch("--headless", "--script", GameProcess.TempDir());
        Assert.Equal(2, code);
        Assert.Contains("is a folder, not a file", stderr);
    }

    [Fact]
    public void VersionPrintsTheVersionAndStartsNothing()
    {
        var (code, stdout, stderr) = Launch("--version");
        Assert.Equal(0, code);
        Assert.Equal("", stderr);
        Assert.StartsWith($"Ridgeback {GameLauncher.Version}", stdout);
        Assert.Matches(@"^Ridgeback \d+\.\d+\.\d+", stdout);
    }

    [Fact]
    public void AHeadlessRunEndsNormallyAndKeepsItsDataInTheDataFolder()
    {
        var dir = GameProcess.TempDir();
        var (code, _, stderr) = Launch("--headless", "--scene", "Sandbox", "--seconds", "0.5", "--data-dir", dir);
        // Passing stderr as the message makes a failed run report the launcher's own explanation
        // instead of just a wrong code.
        Assert.True(code == 0, stderr);
        Assert.True(File.Exists(Path.Combine(dir, "ridgeback.log")));
        Assert.True(File.Exists(Path.Combine(dir, "prefs.json")));
        Assert.Contains("scene \"Sandbox\" loaded", File.ReadAllText(Path.Combine(dir, "ridgeback.log")));
    }

    [Fact]
    public void NoDisplaySaysSoInOneLineAndSuggestsHeadless()
    {
        var dir = GameProcess.TempDir();
        // A child process is needed because display replaces DISPLAY for that child alone; leaving
        // it null would let the child inherit the test's own.
        var (code, _, stderr) = GameProcess.Run(new[] { "--scene", "Sandbox", "--seconds", "0.2", "--data-dir", dir }, display: "");
        Assert.Equal(1, code);
        var lines = stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        Assert.Contains("--headless", lines[0]);
    }

    [Fact]
    public void ADataFolderThatIsAFileIsNamedInOneLineAndNothingIsTouched()
    {
        var file = Path.Combine(GameProcess.TempDir(), "not-a-folder");
        File.WriteAllText(file, "keep me");
        var (code, _, stderr) = Launch("--headless", "--scene", "Sandbox", "--seconds", "0.2", "--data-dir", file);
        Assert.Equal(1, code);
        Assert.Contains($"the data folder {file} is a file", stderr);
        Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Equal("keep me", File.ReadAllText(file));
    }

    /// <summary>
    /// A second copy on a folder in use names the folder and exits 2 without touching the store; once the first copy
    /// is gone (even killed), the folder is free again.
    /// </summary>
    [Fact]
    public void ASecondCopyOnTheSameDataFolderIsTurnedAway()
    {
        var dir = GameProcess.TempDir();
        var script = Path.Combine(dir, "hold.txt");
        // The script stores a preference, then waits an hour, so the first copy keeps the folder
        // until it is killed.
        File.WriteAllText(script, "set-pref Owner string first\nwait 3600\n");
        using var first = GameProcess.Start(new[] { "--headless", "--scene", "Sandbox", "--data-dir", dir, "--script", script });
        try
        {
            var prefs = Path.Combine(dir, "prefs.json");
            var deadline = DateTime.UtcNow.AddSeconds(60);
            // The preference on disk is the sign that the first copy is up. Leaving the loop on
            // its early exit as well avoids waiting out the full minute.
            while (!(File.Exists(prefs) && File.ReadAllText(prefs).Contains("Owner")) && !first.HasExited && DateTime.UtcNow < deadline)
                Thread.Sleep(50);
            Assert.False(first.HasExited, "the first copy ended early");

            var (code, stdout, stderr) = Launch("--headless", "--scene", "Sandbox", "--seconds", "0.2", "--data-dir", dir);
            Assert.Equal(2, code);
            Assert.Equal("", stdout);
            Assert.Contains($"the data folder {dir} is in use by another copy", stderr);
            Assert.Equal("first", new Engine.Storage.PreferenceStore(Path.Combine(dir, "prefs.json")).GetString("Owner"));
        }
        finally
        {
            // Kill returns before the process is gone, so the wait must follow it; without it the
            // launch below could still find the folder in use.
            if (!first.HasExited) first.Kill(true);
            first.WaitForExit();
        }
        var (again, _, err) = Launch("--headless", "--scene", "Sandbox", "--seconds", "0.2", "--data-dir", dir);
        Assert.True(again == 0, err);
    }
}
