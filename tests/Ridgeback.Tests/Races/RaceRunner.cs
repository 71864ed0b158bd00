using System.Diagnostics;
using System.Numerics;
using Ridgeback.Content;
using Ridgeback.Engine.Core;
using Ridgeback.Engine.Navigation;
using Ridgeback.Engine.Physics;
using Ridgeback.Engine.Services;
using Ridgeback.Game.AI;
using Ridgeback.Game.Level;
using Ridgeback.Game.Player;

namespace Ridgeback.Testing;

/// <summary>What one headless race of the opponents alone showed.</summary>
public sealed record RaceResult(string Scene, int Opponents, int TimeLimit, float[] FinishTimes, double PathQueryMicros,
    double StepMicros, double SpeedUp)
{
    public float Winner => FinishTimes.Where(float.IsFinite).DefaultIfEmpty(float.NaN).Min();
    public float Slowest => FinishTimes.Any(t => !float.IsFinite(t)) ? float.NaN : FinishTimes.Max();
    public bool AllFinishedInTime => FinishTimes.All(t => float.IsFinite(t) && t <= TimeLimit);
}

/// <summary>
/// Runs a race scene headless with the player's truck parked out of the way, so only the opponents race: records
/// when each crosses its finish (measured from "GO"), what a path query and a frame cost, and how much faster than
/// real time it all ran. The opponents' finish does not end the level here, so every one of them is timed.
/// </summary>
public static class RaceRunner
{
    sealed class FinishProbe : Component
    {
        public float FinishedAt = float.NaN;
        public double GoAt;
        protected internal override void OnTriggerEnter(Collider other)
        {
            if (other.GameObject.Tag == "StuntsPickAI" && float.IsNaN(FinishedAt)) FinishedAt = (float)(Runtime.Current!.Clock.Time - GoAt);
        }
    }

    public static RaceResult Run(string scene, string mode, int levelIndex = 0, int seed = 1, Action<string>? log = null)
    {
        var dir = Path.Combine(Path.GetTempPath(), "ridgeback-races", Guid.NewGuid().ToString("N"));
        using var runtime = new Runtime(dir, headless: true, seed: seed);
        runtime.Services.Set(new NetworkReachability(forcedOffline: true));
        GameSetup.Install(runtime);
        ContentCatalog.RegisterAll();
        runtime.Prefs.SetString(ProgressKeys.SelectedMode, mode);
        runtime.Prefs.SetInt(ProgressKeys.SelectedLevel, levelIndex);
        runtime.Prefs.SetInt(ProgressKeys.SelectedTruck, 0);
        runtime.Prefs.SetInt(ProgressKeys.TournamentMatch1, scene == ProgressKeys.TournamentMatch2Scene ? 1 : 0);
        if (!runtime.Scenes.LoadImmediately(scene)) throw new InvalidOperationException($"scene {scene} did not load");
        const float dt = 1f / 60f;
        runtime.Frame(dt);
        var gm = GameManager.instance ?? throw new InvalidOperationException("no level run started");
        var level = LevelManager.instance ?? throw new InvalidOperationException("no level loaded");
        var player = gm.playerTruck!.GetComponent<Rigidbody>()!;
        player.Position = new Vector3(0, 400, 0);
        player.IsKinematic = true;

        var probes = new List<FinishProbe>();
        foreach (var t in gm.TournamentOpponentTrucks)
        {
            var handler = t.GetComponent<AIHandler>();
            if (handler != null) handler.Enabled = false;
            probes.Add(t.AddComponent<FinishProbe>());
        }
        int limit = level.missionTimeInSeconds;
        double goAt = runtime.Clock.Time + 8 - dt;
        foreach (var p in probes) p.GoAt = goAt;

        var watch = Stopwatch.StartNew();
        long frames = 0;
        double until = goAt + limit * 1.5;
        while (runtime.Clock.Time < until && probes.Any(p => float.IsNaN(p.FinishedAt)))
        {
            runtime.Frame(dt);
            frames++;
            if (frames % 600 == 0) log?.Invoke($"{scene}: t={runtime.Clock.Time - goAt:0}s, finished {probes.Count(p => !float.IsNaN(p.FinishedAt))}/{probes.Count}");
        }
        watch.Stop();
        double gameSeconds = frames * dt;

        double pathMicros = double.NaN;
        var nav = NavMesh.ForScene(runtime.Scenes.ActiveScene);
        var route = level.AIPathContaainers.FirstOrDefault()?.Waypoints;
        if (nav != null && route != null && route.Count > 10)
        {
            var path = new NavPath();
            var q = Stopwatch.StartNew();
            const int queries = 200;
            for (int i = 0; i < queries; i++)
                nav.CalculatePath(route[i % route.Count].Position, route[(i + 8) % route.Count].Position, NavMesh.AllAreas, path);
            pathMicros = q.Elapsed.TotalMilliseconds * 1000 / queries;
        }
        return new RaceResult(scene, probes.Count, limit, probes.Select(p => p.FinishedAt).ToArray(), pathMicros,
            watch.Elapsed.TotalMilliseconds * 1000 / Math.Max(1, frames), gameSeconds / Math.Max(1e-9, watch.Elapsed.TotalSeconds));
    }
}
