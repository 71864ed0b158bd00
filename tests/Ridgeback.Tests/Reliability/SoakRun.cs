using System.Diagnostics;
using Ridgeback.Game;
using Ridgeback.Game.Level;

namespace Ridgeback.Tests.Reliability;

/// <summary>One sample of a soak run: after which load, the live managed heap after a full collection, and the process's resident memory.</summary>
internal readonly record struct SoakSample(int Load, string Scene, long LiveHeapBytes, long ResidentBytes);

/// <summary>
/// Loads scenes over and over in one headless game, as a player would move between them: the menu, every gameplay
/// scene, a restart and the way home through the level's own buttons. The cycle is ten loads long, so each of them
/// has been seen once after the first ten.
/// </summary>
internal static class SoakRun
{
    public const int CycleLength = 10;

    enum Step { Load, Restart, Home }

    static readonly (Step step, string scene, string mode)[] cycle =
    {
        (Step.Load, ProgressKeys.MainMenuNewScene, ProgressKeys.ModeCareer),
        (Step.Load, ProgressKeys.MountainStuntModeScene, ProgressKeys.ModeCareer),
        (Step.Restart, ProgressKeys.MountainStuntModeScene, ProgressKeys.ModeCareer),
        (Step.Home, ProgressKeys.MainMenuNewScene, ProgressKeys.ModeCareer),
        (Step.Load, ProgressKeys.MountainFreeStyleModeScene, ProgressKeys.ModeFreeStyle),
        (Step.Load, ProgressKeys.MountainRacingModeScene, ProgressKeys.ModeRacing),
        (Step.Load, ProgressKeys.MountainRacingMode2Scene, ProgressKeys.ModeRacing),
        (Step.Load, ProgressKeys.TournamentMatch1Scene, ProgressKeys.ModeTournament),
        (Step.Load, ProgressKeys.TournamentMatch2Scene, ProgressKeys.ModeTournament),
        (Step.Load, ProgressKeys.TutorialScene, ProgressKeys.ModeCareer),
    };

    /// <summary>Runs <paramref name="loads"/> scene loads; <paramref name="sample"/> is called after every load chosen by <paramref name="measureAfter"/>.</summary>
    public static void Run(int loads, Func<int, bool> measureAfter, Action<SoakSample> sample)
    {
        using var game = new HeadlessGame();
        var prefs = game.Runtime.Prefs;
        prefs.SetInt(ProgressKeys.FirstTimers, 2);
        prefs.SetInt(ProgressKeys.Tutorial, 1);
        prefs.SetInt(ProgressKeys.OneTime, 1);
        for (int load = 1; load <= loads; load++)
        {
            var (step, scene, mode) = cycle[(load - 1) % cycle.Length];
            prefs.SetString(ProgressKeys.SelectedMode, mode);
            prefs.SetInt(ProgressKeys.TournamentMatch1, scene == ProgressKeys.TournamentMatch2Scene ? 1 : 0);
            switch (step)
            {
                case Step.Load:
                    Assert.True(game.Runtime.Scenes.LoadScene(scene));
                    game.Frames(1);
                    break;
                case Step.Restart: GameManager.instance!.RestartBtnListener(); break;
                case Step.Home: GameManager.instance!.HomeBtnListener(); break;
            }
            if (step != Step.Load)
            {
                // The loading screen's delay and bar: a few seconds of frames, then the new scene.
                var old = game.Runtime.Scenes.ActiveScene;
                for (int f = 0; f < 600 && game.Runtime.Scenes.ActiveScene == old; f++) game.Frames(1);
            }
            Assert.Equal(scene, game.Runtime.Scenes.ActiveSceneName);
            game.Frames(5);
            if (!measureAfter(load)) continue;
            long heap = LiveHeap();
            using var self = Process.GetCurrentProcess();
            sample(new SoakSample(load, scene, heap, self.WorkingSet64));
        }
    }

    public static long LiveHeap()
    {
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        GC.WaitForPendingFinalizers();
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        return GC.GetTotalMemory(forceFullCollection: true);
    }
}
