using Ridgeback.Game;
using System.Diagnostics;
using Ridgeback.Testing;

namespace Ridgeback.Bench.Races;

/// <summary>
/// The opponents' races run headless, one row per track (the ten desert races, the ten stadium races, then both
/// tournament matches): when
/// the winning and the slowest opponent finished, the time
/// limit, what one path query and one AI driver step cost, and how much faster than real time the whole run went.
///   dotnet run -c Release --project bench/Ridgeback.Bench -- races [Track ...] [--seed N]
/// where a track is "Racing1" … "Racing10", "Stadium1" … "Stadium10", "TournamentMatch1" or "TournamentMatch2"
/// (seed 3 by default, as the race tests use).
/// </summary>
public static class RaceBench
{
    static readonly (string Name, string Scene, string Mode, int Level)[] tracks =
        Enumerable.Range(0, Ridgeback.Game.ProgressKeys.LevelsPerTheme).Select(i => ($"Racing{i + 1}", "MountainRacingMode", "Racing", i))
            .Concat(Enumerable.Range(0, Ridgeback.Game.ProgressKeys.LevelsPerTheme).Select(i => ($"Stadium{i + 1}", "MountainRacingMode2", "Racing", i)))
            .Append(("TournamentMatch1", "TournamentMatch1", "Tournament", 0))
            .Append(("TournamentMatch2", "TournamentMatch2", "Tournament", 0)).ToArray();

    public static int Run(string[] args)
    {
        int seed = 3;
        int at = Array.IndexOf(args, "--seed");
        if (at >= 0)
        {
            if (at + 1 >= args.Length || !int.TryParse(args[at + 1], out seed)) { Console.Error.WriteLine("races: --seed needs a whole number"); return 2; }
            args = args.Where((_, i) => i != at && i != at + 1).ToArray();
        }
        var chosen = args.Length == 0 ? tracks : tracks.Where(t => args.Contains(t.Name)).ToArray();
        if (chosen.Length == 0) { Console.Error.WriteLine($"races: no such track; choose from {string.Join(", ", tracks.Select(t => t.Name))}"); return 2; }
        if (!Stopwatch.IsHighResolution) Console.Error.WriteLine("races: the stopwatch is not high resolution; figures are rough");
#if DEBUG
        Console.Error.WriteLine("races: a Debug build; measure with -c Release");
#endif
        // One unreported race first, so every reported one runs on warmed-up code, as a game some minutes in does.
        RaceRunner.Run(chosen[0].Scene, chosen[0].Mode, chosen[0].Level, seed: seed);
        var results = new List<(string Name, RaceResult Result)>();
        foreach (var (name, scene, mode, level) in chosen)
        {
            results.Add((name, RaceRunner.Run(scene, mode, level, seed: seed)));
            Console.Error.WriteLine($"{name}: done");
        }
        Console.WriteLine();
        Console.WriteLine($"{"track",-17} {"name",-24} {"opp",3} {"winner s",8} {"slowest s",9} {"limit s",7} {"query µs",9} {"max µs",7} {"AI step µs",10} {"world µs",8} {"frame µs",8} {"speed-up",8} {"load s",6}");
        foreach (var (name, r) in results)
            Console.WriteLine($"{name,-17} {r.TrackName,-24} {r.Opponents,3} {Time(r.Winner),8} {Time(r.Slowest),9} {r.TimeLimit,7} {r.PathQueryMicros,9:F0} {r.PathQueryMaxMicros,7:F0} " +
                              $"{r.AIStepMicros,10:F1} {r.PhysicsWorldMicros,8:F0} {r.FrameMicros,8:F0} {r.SpeedUp,7:F0}x {r.LoadSeconds,6:F1}");
        Console.WriteLine();
        Console.WriteLine("winner/slowest: the first and the last opponent over the finish, from GO; query: a path query between route");
        Console.WriteLine("waypoints eight apart (mean and worst); AI step: one opponent driver's physics step; world: the physics world's");
        Console.WriteLine("own step per frame; frame: a whole 1/60 s frame; speed-up: game time over wall time for the whole run.");
        foreach (var (name, r) in results)
            Console.WriteLine($"{name}: finishes {string.Join(", ", r.FinishTimes.Select(Time))}; route queries during the race {r.RoutePathQueries} " +
                              $"(mean {r.RoutePathMicros:F0} µs); {r.AllocatedBytesPerFrame:F0} bytes allocated per frame");
        return results.All(r => r.Result.AllFinishedInTime) ? 0 : 1;
    }

    static string Time(float t) => float.IsFinite(t) ? t.ToString("F1", System.Globalization.CultureInfo.InvariantCulture) : "DNF";
}
