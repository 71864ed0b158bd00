using System.Diagnostics;
using System.Numerics;
using Ridgeback.Engine.Core;
using Ridgeback.Engine.Input;
using Ridgeback.Game;

namespace Ridgeback.Tests.Reliability;

/// <summary>What a monkey run did and what went wrong in it.</summary>
internal sealed record MonkeyReport(int Frames, int Actions, int SceneLoads, int Relaunches, double GameSeconds, IReadOnlyList<string> Problems);

/// <summary>
/// A player with no idea what the game is: presses random buttons and keys, drives at random, moves and clicks the
/// mouse anywhere, and now and then forces a random scene with random stored choices. Headless, seeded, and bounded
/// by wall time. It records unhandled errors (any ERROR line the game's own documents do not call for) and hangs
/// (a frame over a second of wall time; the frame that builds a scene and the one that starts it may take five). On a
/// machine busier than it has processors, the limits stretch by the load per processor: a hang spins for ever, and
/// other programs' load must not pass for one.
/// </summary>
internal static class MonkeyRun
{
    public const double FrameLimitSeconds = 1, SceneFrameLimitSeconds = 5;

    /// <summary>The machine's one-minute load average per processor, at least 1 (1 where the system does not say).</summary>
    static double Busyness()
    {
        try
        {
            var first = File.ReadAllText("/proc/loadavg").Split(' ')[0];
            return Math.Max(1, double.Parse(first, System.Globalization.CultureInfo.InvariantCulture) / Environment.ProcessorCount);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException) { return 1; }
    }

    /// <summary>ERROR lines the game writes on purpose: the garage's record of the chosen mode and theme, and a driver without a route.</summary>
    static readonly string[] expectedErrors = { "In Mode : ", "In Theme : ", "Waypoints Container" };

    static readonly Key[] keys = { Key.Up, Key.Down, Key.Left, Key.Right, Key.W, Key.A, Key.S, Key.D, Key.Space, Key.Escape, Key.Enter };
    static readonly string[] modes = ProgressKeys.Modes.Append("Bogus").ToArray();

    public static MonkeyReport Run(int seed, TimeSpan length)
    {
        var random = new Random(seed);
        var problems = new List<string>();
        int frames = 0, actions = 0, loads = 0, relaunches = 0;
        double gameSeconds = 0;
        var wall = Stopwatch.StartNew();
        var dir = GameProcess.TempDir();
        var log = Path.Combine(dir, "ridgeback.log");
        Log.OpenFile(log);
        var echo = Log.EchoToStderr;
        Log.EchoToStderr = false;
        var game = new HeadlessGame(seed);
        try
        {
            game.Load(ProgressKeys.SplashScene);
            string lastAction = "start";
            bool startingScene = true;
            while (wall.Elapsed < length && problems.Count < 10)
            {
                if (game.Runtime.QuitRequested)
                {
                    // The player quit: start the game again, as they would.
                    game.Dispose();
                    game = new HeadlessGame(seed + ++relaunches);
                    game.Load(ProgressKeys.SplashScene);
                    startingScene = true;
                }
                lastAction = Act(game, random, ref loads);
                double stretch = Busyness();
                actions++;
                int steps = random.Next(1, 12);
                for (int i = 0; i < steps && !game.Runtime.QuitRequested; i++)
                {
                    var scene = game.Runtime.Scenes.ActiveScene;
                    var frame = Stopwatch.StartNew();
                    game.Frames(1);
                    frames++;
                    gameSeconds += 1 / 60.0;
                    bool switched = game.Runtime.Scenes.ActiveScene != scene;
                    var limit = TimeSpan.FromSeconds((switched || startingScene ? SceneFrameLimitSeconds : FrameLimitSeconds) * stretch);
                    startingScene = switched;
                    if (frame.Elapsed > limit)
                        problems.Add($"frame {frames} in \"{game.Runtime.Scenes.ActiveSceneName}\" took {frame.Elapsed.TotalSeconds:0.00} s (limit {limit.TotalSeconds:0.0} s) after {lastAction}");
                }
            }
        }
        finally
        {
            game.Dispose();
            Log.CloseFile();
            Log.EchoToStderr = echo;
        }
        foreach (var line in File.ReadLines(log))
        {
            int at = line.IndexOf(" ERROR ", StringComparison.Ordinal);
            if (at < 0) continue;
            var message = line[(at + 7)..];
            if (!expectedErrors.Any(message.StartsWith)) problems.Add($"unexpected error: {message}");
        }
        return new MonkeyReport(frames, actions, loads, relaunches, gameSeconds, problems);
    }

    static string Act(HeadlessGame game, Random random, ref int loads)
    {
        var input = game.Runtime.Input;
        int roll = random.Next(100);
        if (roll < 45)
        {
            var buttons = game.Runtime.Scenes.AllObjects(false)
                .SelectMany(go => go.Components.OfType<IClickable>().Where(c => c.CanClick).Select(c => (go.Name, c)))
                .ToList();
            if (buttons.Count == 0) return "nothing to press";
            var (name, button) = buttons[random.Next(buttons.Count)];
            button.Click();
            return $"pressing \"{name}\" in \"{game.Runtime.Scenes.ActiveSceneName}\"";
        }
        if (roll < 75)
        {
            var key = keys[random.Next(keys.Length)];
            bool down = random.Next(3) > 0;
            input.SetVirtualKey(key, down);
            return $"key {key} {(down ? "down" : "up")}";
        }
        if (roll < 92)
        {
            var p = new Vector2(random.NextSingle() * Screen.Width, random.NextSingle() * Screen.Height);
            input.SetVirtualMousePosition(p);
            input.SetVirtualMouseButton(MouseButton.Left, random.Next(2) == 0);
            return $"mouse at {p.X:0},{p.Y:0}";
        }
        // A random scene with random stored choices, as a confused store or a jump from anywhere would give.
        var prefs = game.Runtime.Prefs;
        prefs.SetString(ProgressKeys.SelectedMode, modes[random.Next(modes.Length)]);
        prefs.SetInt(ProgressKeys.SelectedTheme, random.Next(3));
        prefs.SetInt(ProgressKeys.SelectedLevel, random.Next(10));
        prefs.SetInt(ProgressKeys.SelectedTruck, random.Next(6));
        prefs.SetInt(ProgressKeys.Control, random.Next(2));
        prefs.SetInt(ProgressKeys.TournamentMatch1, random.Next(2));
        prefs.SetInt(ProgressKeys.Tutorial, random.Next(2));
        foreach (var k in keys) input.SetVirtualKey(k, false);
        var scene = ProgressKeys.GameScenes[random.Next(ProgressKeys.GameScenes.Length)];
        game.Runtime.Scenes.LoadScene(scene);
        loads++;
        return $"loading \"{scene}\" as {prefs.GetString(ProgressKeys.SelectedMode)}";
    }
}
