using Ridgeback.Game;
using System.Diagnostics;
using System.Numerics;
using Ridgeback.Content;
using Ridgeback.Content.Levels;
using Ridgeback.Engine.Core;
using Ridgeback.Engine.Navigation;
using Ridgeback.Engine.Physics;
using Ridgeback.Engine.Services;
using Ridgeback.Game.AI;
using Ridgeback.Game.Level;
using Ridgeback.Game.Player;

namespace Ridgeback.Testing;

/// <summary>What one headless race of the opponents alone showed.</summary>
/// <remarks>
/// PathQueryMicros: the mean of path queries between route waypoints eight apart (about 190 m of road), asked on the
/// loaded level before the race; PathQueryMaxMicros the dearest of them. AIStepMicros: one opponent driver's physics
/// step (sensors, navigation, stuck detector, feeding the vehicle). FrameMicros: a whole frame of 1/60 s, of which
/// PhysicsWorldMicros went to the physics world's own step. SpeedUp: game time over wall time from the first frame of
/// the countdown to the last opponent's finish; LoadSeconds (loading the scene and bringing its colliders into the
/// physics world) is not part of it. RoutePathQueries and RoutePathMicros: the path queries the opponents' navigation
/// agents asked for during the race (re-plans included) and their mean cost.
/// </remarks>
public sealed record RaceResult(string Scene, int Opponents, int TimeLimit, float[] FinishTimes, double PathQueryMicros,
    double AIStepMicros, double FrameMicros, double SpeedUp)
{
    public double PathQueryMaxMicros { get; init; }
    public double PhysicsWorldMicros { get; init; }
    public double LoadSeconds { get; init; }
    public long RoutePathQueries { get; init; }
    public double RoutePathMicros { get; init; }
    public double AllocatedBytesPerFrame { get; init; }
    /// <summary>The level template the run loaded ("Mission N"), the track's own name, and the level path of the active navigation object.</summary>
    public string Template { get; init; } = "";
    public string TrackName { get; init; } = "";
    public string NavigationPath { get; init; } = "";

    public float Winner => FinishTimes.Where(float.IsFinite).DefaultIfEmpty(float.NaN).Min();
    public float Slowest => FinishTimes.Any(t => !float.IsFinite(t)) ? float.NaN : FinishTimes.Max();
    public bool AllFinishedInTime => FinishTimes.All(t => float.IsFinite(t) && t <= TimeLimit);
}

/// <summary>
/// Runs a race scene headless with the player's truck parked out of the way, so only the opponents race: records
/// when each crosses its finish (measured from "GO"), what a path query, a driver's step and a frame cost, and how much
/// faster than real time it all ran. The opponents' finish does not end the level here, so every one of them is timed.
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
        var loading = Stopwatch.StartNew();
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
        var template = gm.levelsParent!.Transform.ChildCount > 0 ? gm.levelsParent.Transform.GetChild(gm.levelsParent.Transform.ChildCount - 1).GameObject.Name : "";
        var navigation = string.Join(", ", gm.levelsNavMesh.Where(n => n.ActiveSelf).Select(n => n.GetComponent<LevelNavigation>()?.LevelPath ?? "?"));
        var levelPath = gm.levelsAssetPath + template;
        var trackName = LevelCatalog.Paths.Contains(levelPath) ? LevelCatalog.Read(levelPath).Name : "";
        var player = gm.playerTruck!.GetComponent<Rigidbody>()!;
        player.Position = new Vector3(0, 400, 0);
        player.IsKinematic = true;

        var probes = new List<FinishProbe>();
        var drivers = new List<AICarController>();
        foreach (var t in gm.TournamentOpponentTrucks)
        {
            if (t.GetComponent<AICarController>() is { } driver) drivers.Add(driver);
            var handler = t.GetComponent<AIHandler>();
            if (handler != null) handler.Enabled = false;
            probes.Add(t.AddComponent<FinishProbe>());
        }
        int limit = level.timeLimitInSeconds;
        double goAt = runtime.Clock.Time + 8 - dt;
        foreach (var p in probes) p.GoAt = goAt;

        // The level's colliders enter the physics world with its first step; that belongs to loading the level.
        var world = PhysicsWorld.Active;
        world?.Flush();
        // Settle the heap the loading left behind, so neither the measurements nor the race pay for that collection.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        loading.Stop();

        var nav = NavMesh.ForScene(runtime.Scenes.ActiveScene);
        var (pathMicros, pathMax) = MeasurePathQueries(nav, level.AIPathContaainers.FirstOrDefault()?.Waypoints.Select(w => w.Position).ToList());
        long navQueries = nav?.QueryCount ?? 0, navTicks = nav?.QueryTicks ?? 0;

        double worldMillis = 0;
        if (world != null)
            runtime.AfterPhysicsStep += () =>
            {
                var stages = world.Native.DebugTimings;
                for (int i = 0; i < stages.Length; i++) worldMillis += stages[i];
            };

        long allocated = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        long frames = 0;
        double until = goAt + limit * 1.5;
        bool Racing()
        {
            foreach (var p in probes) if (float.IsNaN(p.FinishedAt)) return true;
            return false;
        }
        while (runtime.Clock.Time < until && Racing())
        {
            runtime.Frame(dt);
            frames++;
            if (frames % 600 == 0) log?.Invoke($"{scene}: t={runtime.Clock.Time - goAt:0}s, finished {probes.Count(p => !float.IsNaN(p.FinishedAt))}/{probes.Count}");
        }
        watch.Stop();
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
        double gameSeconds = frames * dt;
        frames = Math.Max(1, frames);

        long aiTicks = drivers.Sum(d => d.StepTicks), aiSteps = drivers.Sum(d => d.StepCount);
        double aiMicros = aiSteps == 0 ? double.NaN : aiTicks * 1e6 / Stopwatch.Frequency / aiSteps;
        navQueries = (nav?.QueryCount ?? 0) - navQueries;
        navTicks = (nav?.QueryTicks ?? 0) - navTicks;
        return new RaceResult(scene, probes.Count, limit, probes.Select(p => p.FinishedAt).ToArray(), pathMicros, aiMicros,
            watch.Elapsed.TotalMilliseconds * 1000 / frames, gameSeconds / Math.Max(1e-9, watch.Elapsed.TotalSeconds))
        {
            PathQueryMaxMicros = pathMax,
            PhysicsWorldMicros = worldMillis * 1000 / frames,
            LoadSeconds = loading.Elapsed.TotalSeconds,
            RoutePathQueries = navQueries,
            RoutePathMicros = navQueries == 0 ? double.NaN : navTicks * 1e6 / Stopwatch.Frequency / navQueries,
            AllocatedBytesPerFrame = allocated / (double)frames,
            Template = template,
            TrackName = trackName,
            NavigationPath = navigation,
        };
    }

    /// <summary>Path queries between route waypoints eight apart, every area allowed: mean and worst, in µs.</summary>
    static (double Mean, double Max) MeasurePathQueries(NavMesh? nav, List<Vector3>? route)
    {
        if (nav == null || route == null || route.Count <= 10) return (double.NaN, double.NaN);
        var path = new NavPath();
        var warm = Stopwatch.StartNew();   // long enough for the query code to be compiled at its final tier
        while (warm.ElapsedMilliseconds < 300)
            for (int i = 0; i < route.Count; i++) nav.CalculatePath(route[i], route[(i + 8) % route.Count], NavMesh.AllAreas, path);
        const int rounds = 4;
        double total = 0, max = 0;
        for (int r = 0; r < rounds; r++)
            for (int i = 0; i < route.Count; i++)
            {
                long t0 = Stopwatch.GetTimestamp();
                nav.CalculatePath(route[i], route[(i + 8) % route.Count], NavMesh.AllAreas, path);
                double us = Stopwatch.GetElapsedTime(t0).TotalMicroseconds;
                total += us;
                max = Math.Max(max, us);
            }
        return (total / (rounds * route.Count), max);
    }
}
