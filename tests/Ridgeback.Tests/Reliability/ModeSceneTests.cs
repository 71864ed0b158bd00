using Ridgeback.Engine.Core;
using Ridgeback.Game;
using Ridgeback.Game.Level;

namespace Ridgeback.Tests.Reliability;

public class ModeSceneTests
{
    public static TheoryData<string, string> Combinations()
    {
        var data = new TheoryData<string, string>();
        foreach (var scene in new[] { ProgressKeys.MountainStuntModeScene, ProgressKeys.MountainFreeStyleModeScene, ProgressKeys.MountainRacingModeScene,
                     ProgressKeys.TournamentMatch1Scene, ProgressKeys.TournamentMatch2Scene })
            foreach (var mode in ProgressKeys.Modes) data.Add(mode, scene);
        return data;
    }

    static string OwnMode(string scene) => scene switch
    {
        ProgressKeys.MountainStuntModeScene => ProgressKeys.ModeCareer,
        ProgressKeys.MountainFreeStyleModeScene => ProgressKeys.ModeFreeStyle,
        ProgressKeys.MountainRacingModeScene => ProgressKeys.ModeRacing,
        _ => ProgressKeys.ModeTournament,
    };

    /// <summary>
    /// Every stored mode in every gameplay scene starts a level: one that does not fit plays the scene's own mode,
    /// with a warning, and never hangs choosing opponents the scene does not have or throws.
    /// </summary>
    [Theory]
    [MemberData(nameof(Combinations))]
    public void AStoredModeThatDoesNotFitTheSceneFallsBackToTheScenesOwn(string mode, string scene)
    {
        string own = OwnMode(scene);
        int expectedOpponents = own == ProgressKeys.ModeRacing ? 2 : scene == ProgressKeys.TournamentMatch1Scene ? 3 : own == ProgressKeys.ModeTournament ? 5 : 0;
        Exception? failure = null;
        void Start()
        {
            using var game = new HeadlessGame();
            game.Runtime.ThrowOnCallbackError = true;
            game.Runtime.Prefs.SetString(ProgressKeys.SelectedMode, mode);
            game.Runtime.Prefs.SetInt(ProgressKeys.SelectedTruck, 2);
            game.Load(scene);
            game.Frames(3);
            var gm = GameManager.instance!;
            Assert.Equal(own, gm.selectedMode);
            Assert.Equal(own, game.Runtime.Prefs.GetString(ProgressKeys.SelectedMode));
            Assert.Equal(expectedOpponents, gm.TournamentOpponentTrucks.Count);
            Assert.DoesNotContain(gm.TournamentOpponentTrucks, t => t == gm.opponentTrucks[2]);
            var warned = Log.Recent.Any(l => l.StartsWith("WARN") && l.Contains($"the chosen mode \"{mode}\" does not fit scene \"{scene}\""));
            Assert.Equal(mode != own, warned);
        }
        // A hang would spin for ever inside the scene's start: run it on a thread of its own and give up on it after a generous while.
        var run = new Thread(() => { try { Start(); } catch (Exception e) { failure = e; } }) { IsBackground = true };
        run.Start();
        Assert.True(run.Join(TimeSpan.FromMinutes(2)), $"mode {mode} in scene {scene} did not start");
        if (failure != null) throw new Xunit.Sdk.XunitException($"mode {mode} in scene {scene}: {failure}");
    }
}
