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

    [Theory]
    [InlineData("--bogus")]
    [InlineData("--fps", "0")]
    [InlineData("--fps", "many")]
    [InlineData("--seconds", "-1")]
    [InlineData("--script", "/no/such/script.txt")]
    [InlineData("--headless", "--scene", "NoSuchScene")]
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
    public void AHeadlessRunEndsNormallyAndKeepsItsDataInTheDataFolder()
    {
        var dir = GameProcess.TempDir();
        var (code, _, stderr) = Launch("--headless", "--scene", "Sandbox", "--seconds", "0.5", "--data-dir", dir);
        Assert.True(code == 0, stderr);
        Assert.True(File.Exists(Path.Combine(dir, "ridgeback.log")));
        Assert.True(File.Exists(Path.Combine(dir, "prefs.json")));
        Assert.Contains("scene \"Sandbox\" loaded", File.ReadAllText(Path.Combine(dir, "ridgeback.log")));
    }

    [Fact]
    public void NoDisplaySaysSoInOneLineAndSuggestsHeadless()
    {
        var dir = GameProcess.TempDir();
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
}
