using System.Text;
using Ridgeback.Game;
using Ridgeback.Content;
using Ridgeback.Engine.Core;
using Ridgeback.Engine.Services;
using Ridgeback.Engine.Vehicles;
using Ridgeback.Game.AI;
using Ridgeback.Game.Level;
using Ridgeback.Game.Player;

namespace Ridgeback.Tests.Autoplay;

/// <summary>
/// What one self-driven level showed: how it ended and when (game seconds from the scene's start), what was picked up
/// against what the level asks, the stunt clock left at the end (NaN elsewhere), and a trace of the drive.
/// </summary>
public sealed record AutoplayResult(string Scene, bool Won, bool Over, double Seconds, int FailedEvents, int Coins, int Diamonds, int Gems,
    float AirTime, int GroupsTaken, int Groups, string Trace)
{
    public (int Coins, int Diamonds, int Gems, float AirTime) Required { get; init; }
    public float StuntClockLeft { get; init; } = float.NaN;

    public override string ToString() =>
        $"{Scene}: {(Over ? Won ? "won" : "lost" : "not over")} after {Seconds:0} s; groups {GroupsTaken}/{Groups}, coins {Coins}/{Required.Coins}, " +
        $"diamonds {Diamonds}/{Required.Diamonds}, gems {Gems}/{Required.Gems}, air {AirTime:0.0}/{Required.AirTime} s, stunt clock left {StuntClockLeft:0} s\n{Trace}";
}

/// <summary>Runs one gameplay scene headless with the player's truck on autodrive, as `--autodrive` does, until the level is over.</summary>
public static class AutoplayRun
{
    /// <param name="drive">false leaves the player's truck standing at the start, as a player who never touches the controls.</param>
    public static AutoplayResult Play(string scene, string mode, int truck = 0, int seed = 3, double limit = 400, bool drive = true)
    {
        var dir = GameProcess.TempDir();
        var trace = new StringBuilder();
        double overAt = double.NaN;
        float clockLeft = float.NaN;
        GameManager.isGameOver = false;
        using (var runtime = new Runtime(dir, headless: true, seed: seed))
        {
            runtime.Services.Set(new NetworkReachability(forcedOffline: true));
            GameSetup.Install(runtime);
            ContentCatalog.RegisterAll();
            if (drive) Content.Gameplay.Autoplay.Install(runtime, autodrive: true, demo: false);
            runtime.Prefs.SetString(ProgressKeys.SelectedMode, mode);
            runtime.Prefs.SetInt(ProgressKeys.SelectedTruck, truck);
            runtime.Prefs.SetInt(ProgressKeys.TournamentMatch1, scene == ProgressKeys.TournamentMatch2Scene ? 1 : 0);
            if (!runtime.Scenes.LoadImmediately(scene)) throw new InvalidOperationException($"scene {scene} did not load");
            const float dt = 1f / 60f;
            for (long frame = 1; runtime.Clock.Time < limit; frame++)
            {
                runtime.Frame(dt);
                if (frame % 300 == 0 && GameManager.instance?.playerTruck is { } t)
                {
                    var d = t.GetComponent<AICarController>();
                    var p = t.Transform.Position;
                    trace.AppendLine($"  t={runtime.Clock.Time:0} at {p.X:0},{p.Y:0},{p.Z:0} {t.GetComponent<VehicleController>()!.Speed:0} km/h, waypoint {d?.currentWaypointIndex}");
                }
                if (GameManager.isGameOver && double.IsNaN(overAt))
                {
                    overAt = runtime.Clock.Time;
                    clockLeft = StuntLevelManager.instance?.requiredTime ?? float.NaN;
                }
                // The win or fail panel comes a few seconds after the end.
                if (!double.IsNaN(overAt) && runtime.Clock.Time > overAt + 8) break;
            }
            var gm = GameManager.instance!;
            var recorded = (runtime.Services.Get<IAnalyticsService>() as LocalAnalytics)?.Recorded ?? [];
            int failed = recorded.Count(e => e.EndsWith("_Failed"));
            return new AutoplayResult(scene, gm.winScorePanel?.ActiveSelf == true, !double.IsNaN(overAt),
                double.IsNaN(overAt) ? runtime.Clock.Time : overAt, failed, gm.coinCount, gm.diamondCount, gm.gemCount,
                gm.playerTruck?.GetComponent<HangTimeCalculator>()?.totalAirTime ?? 0,
                LevelManager.instance?.missions.mission.Count(g => g.isCompleted) ?? 0, LevelManager.instance?.missions.mission.Length ?? 0, trace.ToString())
            {
                Required = (gm.requiredCoinCount, gm.requiredDiamondCount, gm.requiredGemCount, gm.requiredAirTimeCount),
                StuntClockLeft = clockLeft,
            };
        }
    }
}
