using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Raylib_cs;
using Ridgeback.Game;
using Ridgeback.Game.Tutorial;
using Xunit.Abstractions;

namespace Ridgeback.Tests.Autoplay;

/// <summary>
/// The whole game in the real window, worked from outside as a person would: real pointer clicks and key presses
/// (xdotool) take a fresh install from the splash through the first-run offer, the daily reward, the menu, the garage
/// and the driving school into the first race, which `--autodrive` drives to its result, and back to the menu. The
/// screen is photographed at every step and each picture must show the button the next step presses; the sound the
/// race plays is recorded from a virtual sound device and must not be silent.
/// </summary>
public class WholeGameWindowTests(ITestOutputHelper output)
{
    const string Sink = "ridgeback";

    [WindowFact("Xvfb", "xdotool", "pulseaudio", "pactl", "parecord", "sox")]
    public void AFreshInstallGoesFromTheSplashThroughTheMenusAndTheDrivingSchoolIntoARaceAndBackToTheMenu()
    {
        var dir = GameProcess.TempDir();
        var shots = Environment.GetEnvironmentVariable("RIDGEBACK_E2E_SHOTS") is { Length: > 0 } kept ? kept : Path.Combine(dir, "shots");
        Directory.CreateDirectory(shots);
        var data = Path.Combine(dir, "data");
        var soundEnv = PrepareSound();

        // Where each button the person presses is drawn, laid out headless the way the window lays it out.
        ScreenButton offer, daily, racing, start, theme, play, garageStart, leave, next = null!, home = null!, pause = null!, adClose = null!;
        ScreenButton[] lessons;
        using (var menu = new ScreenMap(ProgressKeys.MainMenuNewScene, r => { r.Prefs.SetInt(ProgressKeys.FirstTimers, ProgressKeys.FirstTimersPrepared); r.Prefs.SetInt(ProgressKeys.FromNext, 1); }))
        {
            offer = menu.Press("closefun");
            daily = menu.Press("claimBtn");
            menu.Seconds(3);
            racing = menu.Press("raceBtn");
            start = menu.Press("StartBtnListener");
            theme = menu.Press("Theme2");
            play = menu.Press("PlayBtnListener");
            garageStart = menu.Find("startBtn");
        }
        using (var school = new ScreenMap(ProgressKeys.TutorialScene, r => { r.Prefs.SetString(ProgressKeys.SelectedMode, ProgressKeys.ModeRacing); }))
        {
            var t = TutorialScene.instance!;
            lessons = new[] { t.Left!, t.Right!, t.Race!, t.Brake! }.Select(b => school.Find(b.Name)).ToArray();
            leave = school.Find("TutoralComplete");
        }
        foreach (bool win in new[] { true, false })
        {
            using var race = new ScreenMap(ProgressKeys.MountainRacingModeScene, r => r.Prefs.SetString(ProgressKeys.SelectedMode, ProgressKeys.ModeRacing));
            race.Seconds(9);
            pause = race.Find("PauseBtnListener");
            race.End(win);
            adClose = race.Find("AdCloseBtn");
            if (win) next = race.Find("NextBtnListener");
            else home = race.Find("HomeBtnListener");
        }

        using var screen = new OutsideDisplay(dir);
        var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { GameProcess.Dll, "--autodrive", "--seed", "3", "--data-dir", data }) psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = screen.Display;
        foreach (var (k, v) in soundEnv) psi.Environment[k] = v;
        using var game = Process.Start(psi)!;
        game.OutputDataReceived += (_, _) => { };
        game.ErrorDataReceived += (_, e) => { if (e.Data != null) output.WriteLine($"game: {e.Data}"); };
        game.BeginOutputReadLine();
        game.BeginErrorReadLine();
        Process? recorder = null;
        var raw = Path.Combine(dir, "race.raw");
        int step = 0;
        try
        {
            screen.FindWindow("Ridgeback", TimeSpan.FromSeconds(90));
            Photograph(screen, shots, ++step, "splash", null);

            WaitForLog(data, "scene \"MainMenuNew\" loaded", 90);
            foreach (var (name, button) in new[] { ("first-run-offer", offer), ("daily-reward", daily), ("menu", racing), ("mode-chosen", start), ("chapters", theme), ("levels", play), ("garage", garageStart) })
            {
                Photograph(screen, shots, ++step, name, button);
                screen.Click(button.Centre);
            }

            WaitForLog(data, "scene \"TutorialScene\" loaded", 60);
            // Each lesson: its button shows, the person reads it a moment and holds the key; the next lesson follows
            // (a key let go while the button was still fading in counts for nothing, so it is held again).
            var keys = new[] { "Left", "Right", "Up", "Down" };
            Photograph(screen, shots, ++step, "lesson-left", lessons[0], patience: 30);
            for (int i = 0; i < lessons.Length; i++)
            {
                var after = i + 1 < lessons.Length ? lessons[i + 1] : leave;
                var name = i + 1 < lessons.Length ? $"lesson-{keys[i + 1].ToLowerInvariant()}" : "driving-school-done";
                ++step;
                for (int attempt = 1; ; attempt++)
                {
                    Thread.Sleep(1000);
                    screen.Key(keys[i], TimeSpan.FromSeconds(1));
                    try { Photograph(screen, shots, step, name, after, patience: i == 2 ? 12 : 8); break; }
                    catch (Xunit.Sdk.FailException) when (attempt < 3) { output.WriteLine($"{keys[i]} again"); }
                }
            }
            screen.Click(leave.Centre);

            WaitForLog(data, "scene \"MountainRacingMode\" loaded", 60);
            recorder = Record(raw, soundEnv);
            Photograph(screen, shots, ++step, "race-start", pause, patience: 20);
            Thread.Sleep(15_000);
            Photograph(screen, shots, ++step, "race-driving", pause);

            var end = WaitForLog(data, new Regex(@"Mode_Racing_Chap_\d+_Level_01_(Win|Failed)"), 300);
            Stop(recorder);
            bool won = end.EndsWith("Win");
            output.WriteLine($"the race: {(won ? "won" : "lost")}");
            var leaveRace = won ? next : home;
            Photograph(screen, shots, ++step, won ? "race-won" : "race-lost", leaveRace, patience: 20);
            // The result is followed by an advertisement a moment later: a person closes it, then leaves the result.
            Thread.Sleep(4000);
            for (int attempt = 1; ; attempt++)
            {
                var look = Path.Combine(shots, $"{++step:00}-before-leaving.png");
                var picture = screen.Photograph(look);
                bool advert, result;
                try { advert = adClose.IsShownIn(picture, out _); result = leaveRace.IsShownIn(picture, out _); }
                finally { Raylib.UnloadImage(picture); }
                if (advert) { output.WriteLine($"{look}: an advertisement; closing it"); screen.Click(adClose.Centre); Thread.Sleep(1500); continue; }
                Assert.True(result || attempt < 4, $"neither the result nor an advertisement shows ({look})");
                if (!result) { Thread.Sleep(2000); continue; }
                screen.Click(leaveRace.Centre);
                try { WaitForLog(data, "scene \"MainMenuNew\" loaded", 30, occurrence: 2); break; }
                catch (TimeoutException) when (attempt < 4) { output.WriteLine($"no menu yet after pressing {leaveRace.Name}; the log ends:\n{LogTail(data)}"); }
            }

            Photograph(screen, shots, ++step, "back-in-the-menu", won ? play : start, patience: 20);
        }
        finally
        {
            if (recorder != null) Stop(recorder);
            if (!game.HasExited) { game.Kill(true); game.WaitForExit(10_000); }
            output.WriteLine($"screenshots in {shots}");
        }

        var stat = Run("sox", ["-t", "raw", "-r", "44100", "-e", "signed", "-b", "16", "-c", "2", raw, "-n", "stat"], soundEnv);
        output.WriteLine(stat);
        var rms = Regex.Match(stat, @"RMS\s+amplitude:\s*([-0-9.]+)");
        Assert.True(rms.Success, $"no recording of the race:\n{stat}");
        Assert.True(float.Parse(rms.Groups[1].Value, CultureInfo.InvariantCulture) > 0.003f, $"the race was silent:\n{stat}");
    }

    /// <summary>Photographs the screen until it shows <paramref name="expected"/> (panels slide in), then keeps that picture.</summary>
    void Photograph(OutsideDisplay screen, string shots, int step, string name, ScreenButton? expected, double patience = 10)
    {
        var file = Path.Combine(shots, $"{step:00}-{name}.png");
        var until = DateTime.UtcNow.AddSeconds(patience);
        string why = "";
        while (true)
        {
            var picture = screen.Photograph(file);
            try
            {
                if (expected == null)
                {
                    // The splash: a drawn picture, not the empty screen before the first frame.
                    try { ScreenshotCheck.AssertViews([file], minColours: 8, distinct: false); return; }
                    catch (Xunit.Sdk.XunitException e) when (DateTime.UtcNow < until) { why = e.Message; }
                }
                else
                if (expected.IsShownIn(picture, out why)) { output.WriteLine($"{file}: shows {expected.Name}"); return; }
            }
            finally { Raylib.UnloadImage(picture); }
            if (DateTime.UtcNow > until) Assert.Fail($"step {step} ({name}): the screen does not show what it should: {why} ({file})");
            Thread.Sleep(400);
        }
    }

    static string WaitForLog(string data, string text, double seconds, int occurrence = 1) =>
        WaitForLog(data, new Regex(Regex.Escape(text)), seconds, occurrence);

    /// <summary>Waits for the game's log to say something; the line that said it.</summary>
    static string WaitForLog(string data, Regex pattern, double seconds, int occurrence = 1)
    {
        var log = Path.Combine(data, "ridgeback.log");
        var until = DateTime.UtcNow.AddSeconds(seconds);
        while (true)
        {
            if (File.Exists(log))
            {
                using var stream = new FileStream(log, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
                var lines = new StreamReader(stream).ReadToEnd().Split('\n').Where(l => pattern.IsMatch(l)).ToList();
                if (lines.Count >= occurrence) return lines[occurrence - 1].Trim();
            }
            if (DateTime.UtcNow > until) throw new TimeoutException($"the game's log never said {pattern}");
            Thread.Sleep(250);
        }
    }

    static string LogTail(string data)
    {
        using var stream = new FileStream(Path.Combine(data, "ridgeback.log"), FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        return string.Join('\n', new StreamReader(stream).ReadToEnd().Split('\n').TakeLast(15));
    }

    /// <summary>A sound server with the "ridgeback" null sink; the environment that points a program at it.</summary>
    static Dictionary<string, string> PrepareSound()
    {
        var env = new Dictionary<string, string>
        {
            ["XDG_RUNTIME_DIR"] = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR") is { Length: > 0 } x ? x : "/tmp/ridgeback-xdg",
            ["PULSE_SINK"] = Sink,
        };
        string? script = null;
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null && script == null; d = d.Parent)
        {
            var candidate = Path.Combine(d.FullName, "tests", "Ridgeback.Engine.Tests", "Audio", "start-null-sink.sh");
            if (File.Exists(candidate)) script = candidate;
        }
        Assert.True(script != null, "start-null-sink.sh not found");
        Run("sh", [script!], env);
        Assert.Contains(Sink, Run("pactl", ["list", "short", "sinks"], env));
        return env;
    }

    /// <summary>Records the null sink's monitor; waits until the sound server lists the recording.</summary>
    static Process Record(string raw, Dictionary<string, string> env)
    {
        var psi = new ProcessStartInfo("parecord") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "-d", $"{Sink}.monitor", "--raw", "--format=s16le", "--rate=44100", "--channels=2", raw }) psi.ArgumentList.Add(a);
        foreach (var (k, v) in env) psi.Environment[k] = v;
        var p = Process.Start(psi)!;
        var until = DateTime.UtcNow.AddSeconds(15);
        while (DateTime.UtcNow < until && !Run("pactl", ["list", "source-outputs"], env).Contains($"application.process.id = \"{p.Id}\"")) Thread.Sleep(100);
        return p;
    }

    /// <summary>Stops the recorder started here, by its id: an interrupt lets it finish its file.</summary>
    static void Stop(Process recorder)
    {
        if (recorder.HasExited) return;
        Run("kill", ["-INT", recorder.Id.ToString(CultureInfo.InvariantCulture)], new());
        if (!recorder.WaitForExit(5000)) recorder.Kill();
    }

    static string Run(string file, string[] args, Dictionary<string, string> env)
    {
        var psi = new ProcessStartInfo(file) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) psi.ArgumentList.Add(a);
        foreach (var (k, v) in env) psi.Environment[k] = v;
        using var p = Process.Start(psi)!;
        var err = p.StandardError.ReadToEndAsync();
        var text = p.StandardOutput.ReadToEnd();
        p.WaitForExit(20_000);
        return text + err.Result;
    }
}
