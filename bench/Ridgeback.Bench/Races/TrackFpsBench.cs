using System.Diagnostics;
using Ridgeback.Content;
using Ridgeback.Engine.Core;
using Ridgeback.Engine.Hosting;
using Ridgeback.Engine.Rendering;
using Ridgeback.Engine.Services;
using Ridgeback.Game;

namespace Ridgeback.Bench.Races;

/// <summary>
/// Frames per second of whole race levels in the real window, side by side in one run: the desert's last race and the
/// stadium's last race by default, each from its intro through the start and the opponents' first seconds of racing
/// (the driving camera behind the player's truck on the grid), each track in a process and a window of its own, one
/// after another. Run under a virtual screen:
///   Xvfb :99 -screen 0 1280x720x24 &amp;
///   DISPLAY=:99 dotnet run -c Release --project bench/Ridgeback.Bench -- trackfps [seconds] [Desert10 Stadium10 …]
/// "trackfps tour DIR Stadium5 … [--every S]" instead rides along behind the leading opponent for a lap, a picture every 2 s
/// from the grid (7.5 s, the driving camera behind the player's truck) to the leader's finish.
/// </summary>
public static class TrackFpsBench
{
    public static int Run(string[] args)
    {
        var why = DisplayProbe.WhyNoDisplay();
        if (why != null) { Console.Error.WriteLine($"trackfps needs a display: {why}"); return 2; }
        if (args.Length > 1 && args[0] == "tour")
        {
            // "--every S" takes a picture every S seconds instead of every 2.
            int at = Array.IndexOf(args, "--every");
            double every = 2;
            if (at >= 0 && (at + 1 >= args.Length || !double.TryParse(args[at + 1], System.Globalization.CultureInfo.InvariantCulture, out every) || every <= 0))
            { Console.Error.WriteLine("trackfps tour: --every needs a number of seconds above 0"); return 2; }
            var rest = at >= 0 ? args.Where((_, i) => i != at && i != at + 1).ToArray() : args;
            return Tour(rest[1], rest[2..], every);
        }
        double seconds = args.Length > 0 && double.TryParse(args[0], System.Globalization.CultureInfo.InvariantCulture, out var s) ? s : 10;
        var names = args.Skip(args.Length > 0 && double.TryParse(args[0], System.Globalization.CultureInfo.InvariantCulture, out _) ? 1 : 0).ToList();
        if (names.Count == 0) names = new List<string> { "Desert10", "Stadium10" };
        var rows = new List<string>();
        if (names.Count == 1)
        {
            if (Parse(names[0]) is not var (scene, theme, level)) { Console.Error.WriteLine($"trackfps: no track {names[0]}; Desert1 … Desert10, Stadium1 … Stadium10"); return 2; }
            rows.Add(Measure(names[0], scene, theme, level, seconds));
        }
        else
        {
            // Each track in a process of its own, one after the other: a fresh window each time, as the game opens one.
            foreach (var name in names)
            {
                if (Parse(name) is null) { Console.Error.WriteLine($"trackfps: no track {name}; Desert1 … Desert10, Stadium1 … Stadium10"); return 2; }
                string loadBefore = LoadAverage().Split(' ')[0];
                var child = Process.Start(new ProcessStartInfo(Environment.ProcessPath!, new[] { "trackfps", seconds.ToString(System.Globalization.CultureInfo.InvariantCulture), name })
                    { RedirectStandardOutput = true, RedirectStandardError = true })!;
                child.ErrorDataReceived += (_, _) => { };
                child.BeginErrorReadLine();
                var lines = child.StandardOutput.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries);
                child.WaitForExit();
                var row = lines.LastOrDefault(l => l.StartsWith(name + " ", StringComparison.Ordinal));
                rows.Add((row ?? $"{name,-11} failed (exit {child.ExitCode})") + $"  (load {loadBefore} at its start)");
                Console.Error.WriteLine(rows[^1]);
            }
        }
        Console.WriteLine();
        Console.WriteLine($"load average: {LoadAverage()}; multisampling {(Renderer.Options.Msaa && !WindowHost.SoftwareRendering() ? "4×" : "off (software rasteriser)")}, shadow map {(Renderer.Options.ShadowMaps ? "on" : "off")}");
        Console.WriteLine($"{"track",-11} {"fps",7} {"mean ms",8} {"p99 ms",8} {"cpu ms",8} {"triangles",10} {"draws",6}");
        foreach (var r in rows) Console.WriteLine(r);
        return 0;
    }

    static string LoadAverage() => File.Exists("/proc/loadavg") ? File.ReadAllText("/proc/loadavg").Trim() : "?";

    static (string Scene, int Theme, int Level)? Parse(string name)
    {
        bool stadium = name.StartsWith("Stadium");
        if (!stadium && !name.StartsWith("Desert")) return null;
        if (!int.TryParse(name[(stadium ? 7 : 6)..], out int number) || number < 1 || number > ProgressKeys.LevelsPerTheme) return null;
        return (stadium ? ProgressKeys.MountainRacingMode2Scene : ProgressKeys.MountainRacingModeScene, stadium ? 1 : 0, number - 1);
    }

    static Runtime Start(string name, string scene, int theme, int level)
    {
        var runtime = new Runtime(Path.Combine(Path.GetTempPath(), "ridgeback-bench", $"trackfps-{Environment.ProcessId}-{name}"), headless: false);
        runtime.Services.Set(new NetworkReachability(forcedOffline: true));
        GameSetup.Install(runtime);
        ContentCatalog.RegisterAll();
        runtime.Prefs.SetString(ProgressKeys.SelectedMode, ProgressKeys.ModeRacing);
        runtime.Prefs.SetInt(ProgressKeys.SelectedTheme, theme);
        runtime.Prefs.SetInt(ProgressKeys.SelectedLevel, level);
        return runtime;
    }

    static int Tour(string dir, string[] names, double every)
    {
        var why = DisplayProbe.WhyNoDisplay();
        if (why != null) { Console.Error.WriteLine($"trackfps tour needs a display: {why}"); return 2; }
        Directory.CreateDirectory(dir);
        foreach (var name in names)
        {
            if (Parse(name) is not var (scene, theme, level)) { Console.Error.WriteLine($"trackfps: no track {name}"); return 2; }
            using var runtime = Start(name, scene, theme, level);
            var host = new WindowHost(runtime, new HostOptions { StartScene = scene, Seconds = 200 });
            double next = 7.5;
            bool riding = false;
            double finishedAt = -1;
            host.AfterFrame = () =>
            {
                var gm = Ridgeback.Game.Level.GameManager.instance;
                double t = runtime.Clock.Time;
                if (!riding && t > 8.2 && gm?.mainCam?.GetComponent<FollowCamera>() is { } follow && gm.TournamentOpponentTrucks.Count > 0)
                {
                    var leader = gm.TournamentOpponentTrucks[0].Transform;
                    follow.Follow = leader;
                    follow.LookAt = leader;
                    riding = true;
                }
                if (t >= next)
                {
                    host.RequestScreenshot(Path.Combine(dir, $"{name}-{next:000.0}.png"));
                    next += every;
                }
                // Until a little after the leader's finish ends the race.
                if (Ridgeback.Game.Level.GameManager.isGameOver && finishedAt < 0) finishedAt = t;
                return (finishedAt < 0 || t < finishedAt + 3) && t < 200;
            };
            host.Run();
        }
        return 0;
    }

    static string Measure(string name, string scene, int theme, int level, double seconds)
    {
        var data = Path.Combine(Path.GetTempPath(), "ridgeback-bench", $"trackfps-{Environment.ProcessId}-{name}");
        var times = new List<double>(8192);
        double triangles = 0, draws = 0, cpu0 = double.NaN, cpu1 = double.NaN;
        // From the countdown's last shot (the driving camera on the grid) into the opponents' first seconds of racing.
        const double from = 6.5;
        using (var runtime = new Runtime(data, headless: false))
        {
            runtime.Services.Set(new NetworkReachability(forcedOffline: true));
            GameSetup.Install(runtime);
            ContentCatalog.RegisterAll();
            runtime.Prefs.SetString(ProgressKeys.SelectedMode, ProgressKeys.ModeRacing);
            runtime.Prefs.SetInt(ProgressKeys.SelectedTheme, theme);
            runtime.Prefs.SetInt(ProgressKeys.SelectedLevel, level);
            var host = new WindowHost(runtime, new HostOptions { StartScene = scene, Seconds = from + seconds + 1 });
            var clock = Stopwatch.StartNew();
            double last = 0;
            host.AfterFrame = () =>
            {
                double now = clock.Elapsed.TotalSeconds;
                if (runtime.Clock.Time > from)
                {
                    cpu1 = Process.GetCurrentProcess().TotalProcessorTime.TotalMilliseconds;
                    if (double.IsNaN(cpu0)) cpu0 = cpu1;
                    times.Add((now - last) * 1000);
                    triangles += Renderer.Stats.Triangles + Renderer.Stats.ShadowTriangles;
                    draws += Renderer.Stats.DrawCalls;
                }
                last = now;
                return runtime.Clock.Time < from + seconds;
            };
            host.Run();
        }
        int n = Math.Max(1, times.Count);
        var sorted = times.OrderBy(t => t).ToList();
        double mean = times.Count == 0 ? double.NaN : times.Average();
        double p99 = times.Count == 0 ? double.NaN : sorted[(int)(0.99 * (sorted.Count - 1))];
        // CPU time of all the process's threads (the software renderer's too) per frame: what a frame costs the
        // machine, far steadier than the frame rate when other work shares it.
        double cpu = (cpu1 - cpu0) / Math.Max(1, n - 1);
        return $"{name,-11} {1000 / mean,7:F1} {mean,8:F2} {p99,8:F2} {cpu,8:F2} {triangles / n,10:N0} {draws / n,6:F0}";
    }
}
