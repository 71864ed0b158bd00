/*
 * Checks what happens when a level's file can't be parsed, on both ways into the level: through
 * the menu's loading screen in a HeadlessGame, and through GameLauncher with the level's scene as
 * the start scene. The constructor puts a builder fed broken JSON in place of one stunt level's
 * template, and Dispose registers the catalog's templates again. xUnit makes a new instance per
 * test, so the two bracket each test and the shared template registry doesn't stay broken for
 * later ones. Both tests finish with the same check of the log.
 */
using Ridgeback.Content;
using Ridgeback.Content.Levels;
using Ridgeback.Engine.Core;
using Ridgeback.Engine.Hosting;
using Ridgeback.Engine.Scenes;
using Ridgeback.Game;
using Ridgeback.Game.Menus;

namespace Ridgeback.Tests.Reliability;

/// <summary>A level whose file is malformed sends the player back to the menu with the reason on screen.</summary>
public sealed class LevelLoadFailureTests : IDisposable
{
    const string StuntLevel = LevelCatalog.Prefix + "MountainStuntMode/Mission 1";

    public LevelLoadFailureTests()
    {
        ContentCatalog.RegisterAll();
        // The real reader on a broken file: the same error a bad shipped file gives.
        Template.Register(StuntLevel, () => LevelBuilderFor("{ \"format\": 1, \"name\": \"Broken\", \"kind\": \"stunt\" }"));
        // A copy of the level cached by an earlier test would otherwise be used, and the broken
        // builder would not run.
        Template.ClearCache();
    }

    static GameObject LevelBuilderFor(string json) => new LevelBuilder(LevelFile.Parse(json, StuntLevel + ".json")).Build("Mission 1");

    public void Dispose()
    {
        LevelCatalog.RegisterTemplates();
        Template.ClearCache();
    }

    static void AssertToldOnceWithoutATrace(IEnumerable<string> log)
    {
        var lines = log.ToList();
        // Single fails on no match as well as on two, so the error must be logged exactly once; "
        // at " is how .NET indents stack trace lines.
        Assert.Single(lines, l => l.StartsWith("ERROR") && l.Contains("could not be loaded: " + StuntLevel + ".json: "));
        Assert.DoesNotContain(lines, l => l.Contains("does not exist") || l.Contains("   at "));
    }

    [Fact]
    public void FromTheMenuTheLoadingScreenGivesWayToTheMenuAndTheReason()
    {
        using var game = new HeadlessGame();
        game.Runtime.Prefs.SetString(ProgressKeys.SelectedMode, ProgressKeys.ModeCareer);
        game.Load(ProgressKeys.MainMenuNewScene);
        game.Frames(5);
        var menu = game.Runtime.Scenes.ActiveScene;
        var loading = game.Runtime.Scenes.FindFirstOfType<LoadingBarScript>(true)!;
        loading.GameObject.SetActive(true);
        int logged = Log.Recent.Count;
        loading.LoadingAsyncFun(ProgressKeys.MountainStuntModeScene, 1);
        // Compares scene instances, not names, because the failure ends in a new scene with the
        // same name as the one it left. The cap of 600 frames turns a load that never finishes
        // into a failed assertion.
        for (int i = 0; i < 600 && game.Runtime.Scenes.ActiveScene == menu; i++) game.Frames(1);

        Assert.Equal(ProgressKeys.MainMenuNewScene, game.Runtime.Scenes.ActiveSceneName);
        Assert.NotSame(menu, game.Runtime.Scenes.ActiveScene);
        var notice = game.Runtime.Scenes.FindFirstOfType<LoadFailureNotice>(false)!;
        Assert.Contains(StuntLevel + ".json", notice.Message);
        Assert.Contains("could not be loaded", notice.Message);
        // Starts ten lines before the count taken ahead of the load, held at zero: with 25 lines
        // logged, checking begins at the 16th.
        AssertToldOnceWithoutATrace(Log.Recent.Skip(Math.Max(0, logged - 10)));
    }

    [Fact]
    public void StartedInTheLevelTheGameOpensTheMenuInstead()
    {
        var dir = GameProcess.TempDir();
        var stderr = new StringWriter();
        int code = GameLauncher.Run(new[] { "--headless", "--scene", ProgressKeys.MountainStuntModeScene, "--seconds", "1", "--data-dir", dir }, new StringWriter(), stderr);
        Assert.True(code == 0, stderr.ToString());
        var log = File.ReadAllLines(Path.Combine(dir, "ridgeback.log"));
        Assert.Contains(log, l => l.Contains($"scene \"{ProgressKeys.MainMenuNewScene}\" loaded"));
        // Cuts the 24-character prefix of each file line so that the shared check's
        // StartsWith("ERROR") can match.
        AssertToldOnceWithoutATrace(log.Select(l => l[24..]));
    }
}
