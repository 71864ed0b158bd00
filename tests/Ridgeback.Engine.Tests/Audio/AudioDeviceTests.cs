/*
 * Checks by recording that sound really leaves the audio device. PrepareSink finds or starts a
 * sound server, makes sure the null sink exists and directs this process's playback to it. The
 * test then starts a recorder on the sink's monitor, plays a looped tone through a TestRuntime,
 * stops the recorder, and has sox measure the raw file. The environment must be set before the
 * device opens and the recorder must be listening before the tone starts. The remaining helpers
 * run the external tools and read their text output.
 */
using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text.RegularExpressions;
using Ridgeback.Engine.Audio;
using Ridgeback.Engine.Core;
using Xunit.Abstractions;

namespace Ridgeback.Engine.Tests.Audio;

/// <summary>
/// Plays a tone through the real device backend into a PulseAudio null sink and records the sink's monitor. Needs
/// pulseaudio (or a running server), pactl, parecord and sox; without them it reports a skip with the reason.
/// </summary>
public partial class AudioDeviceTests(ITestOutputHelper output)
{
    /// <summary>
    /// The same name is used to find or load the sink, to direct playback to it, and, with
    /// ".monitor" added, to record it.
    /// </summary>
    const string Sink = "ridgeback";
    /// <summary>
    /// Used when XDG_RUNTIME_DIR is unset, so that the server and its clients agree on one folder.
    /// </summary>
    const string DefaultRuntimeDir = "/tmp/ridgeback-xdg";

    [DllImport("libc", EntryPoint = "setenv")]
    static extern int NativeSetEnv(string name, string value, int overwrite);

    [ToolsFact("pulseaudio", "pactl", "parecord", "sox")]
    public void AToneThroughTheDeviceIsRecordedFromTheSink()
    {
        var why = PrepareSink(out bool loadedSink);
        // A missing sink fails the test instead of skipping it, because the attribute has already
        // asked for the tools.
        Assert.True(why == null, $"the sound tools are installed, yet no sink could be recorded: {why}");
        var raw = Path.Combine(Path.GetTempPath(), $"ridgeback-sink-{Environment.ProcessId}.raw");
        try
        {
            // The recording has no header, so this format (signed 16-bit, stereo, 44,100 Hz) must
            // match the one given to sox below, or the figures would be meaningless.
            using var recorder = Start("parecord", $"-d {Sink}.monitor --raw --format=s16le --rate=44100 --channels=2 {raw}");
            Assert.NotNull(recorder);
            Assert.True(WaitForRecording(recorder!), "parecord did not start recording from the sink");

            // The inner block disposes the runtime before the recorder is stopped.
            using (var t = new TestRuntime())
            {
                var audio = AudioSystem.Start(t.Runtime, tryDevice: true);
                Assert.True(audio.HasDevice, "PulseAudio is running, yet the audio device did not open");
                AudioSource? source = null;
                t.Load(_ => source = new GameObject("tone").AddComponent<AudioSource>());
                // One second at 440 Hz holds 440 whole periods, so the loop joins without a jump.
                // With an amplitude of 0.5 the full tone has an RMS near 0.35; the limits of 0.02
                // and 0.2 leave room for silence at the start and some loss of level.
                var tone = Enumerable.Range(0, 44100).Select(i => 0.5f * MathF.Sin(2 * MathF.PI * 440 * i / 44100)).ToArray();
                source!.Clip = new AudioClip("tone", tone, 44100);
                source.Loop = true;
                source.Play();
                // About a second of device start-up, then sound: 2.5 s of real frames.
                for (int f = 0; f < 150; f++) { t.Frames(1); Thread.Sleep(16); }
                source.Stop();
            }
            // Gives sound still in the server's buffers time to reach the recorder before it is
            // interrupted.
            Thread.Sleep(300);
            Stop(recorder!);

            Assert.True(File.Exists(raw) && new FileInfo(raw).Length > 0, "nothing was recorded from the sink");
            // The stat effect prints its figures on stderr, so that stream has to be captured too.
            var stat = Run("sox", $"-t raw -r 44100 -e signed -b 16 -c 2 {raw} -n stat", wait: true, stderr: true)!;
            output.WriteLine(stat);
            // The labels must match sox's text down to the run of spaces. A label that is not
            // found gives 0, which fails the limits below.
            float rms = Figure(stat, "RMS     amplitude"), peak = Figure(stat, "Maximum amplitude");
            Assert.True(rms > 0.02f, $"the recording is silent (RMS {rms})");
            Assert.True(peak > 0.2f, $"the recording is too quiet (peak {peak})");
        }
        finally
        {
            if (loadedSink) Run("pactl", $"unload-module module-null-sink", wait: true);
            try { File.Delete(raw); } catch (IOException) { }
        }
    }

    /// <summary>Makes sure a null sink can be played to and recorded; the reason when it cannot.</summary>
    string? PrepareSink(out bool loadedSink)
    {
        loadedSink = false;
        if (!OperatingSystem.IsLinux()) return "the device test needs Linux and PulseAudio";
        // The pulseaudio program is not in this list, because a server that is already running
        // will do; it is looked for further down when none answers.
        foreach (var tool in new[] { "pactl", "parecord", "sox" })
            if (Which(tool) == null) return $"{tool} is not installed";

        var runtimeDir = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        if (string.IsNullOrEmpty(runtimeDir)) SetEnv("XDG_RUNTIME_DIR", DefaultRuntimeDir);

        if (!ServerAnswers())
        {
            var script = FindScript();
            if (Which("pulseaudio") == null || script == null) return "no PulseAudio server is running and pulseaudio is not installed";
            var log = Run("sh", script, wait: true, stderr: true);
            output.WriteLine(log ?? "");
            if (!ServerAnswers()) return "PulseAudio could not be started";
        }
        var sinks = Run("pactl", "list short sinks", wait: true) ?? "";
        // Each short-list line is tab-separated with the sink's name in the second field.
        // Comparing that field exactly keeps a sink called "ridgeback2" from counting, and
        // ElementAtOrDefault copes with the empty piece after the last newline.
        if (!sinks.Split('\n').Any(l => l.Split('\t').ElementAtOrDefault(1) == Sink))
        {
            Run("pactl", $"load-module module-null-sink sink_name={Sink}", wait: true);
            loadedSink = true;
        }
        // Point only this process's playback at the null sink, leaving the machine's default alone.
        SetEnv("PULSE_SINK", Sink);
        return null;
    }

    /// <summary>
    /// A server that has not answered within five seconds counts as absent, as does a pactl that
    /// cannot be started.
    /// </summary>
    static bool ServerAnswers()
    {
        var p = Start("pactl", "info");
        if (p == null) return false;
        p.WaitForExit(5000);
        return p.HasExited && p.ExitCode == 0;
    }

    static void SetEnv(string name, string value)
    {
        Environment.SetEnvironmentVariable(name, value);
        // The native sound libraries read the process environment, which .NET does not change on its own.
        NativeSetEnv(name, value, 1);
    }

    /// <summary>
    /// Climbs from the test binaries' folder towards the root until the script's path exists below
    /// one of the parents, so it does not depend on the working directory or the depth of the build
    /// output. Null when no parent has it.
    /// </summary>
    static string? FindScript()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var path = Path.Combine(dir.FullName, "tests", "Ridgeback.Engine.Tests", "Audio", "start-null-sink.sh");
            if (File.Exists(path)) return path;
        }
        return null;
    }

    /// <summary>
    /// Looks for the file in the PATH folders in order and returns the first hit. The colon
    /// separator is the Unix one, which fits because PrepareSink has already turned other systems
    /// away.
    /// </summary>
    static string? Which(string tool) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Select(d => Path.Combine(d, tool)).FirstOrDefault(File.Exists);

    /// <summary>
    /// Null when the program cannot be started, so callers can treat a missing tool as an ordinary
    /// answer. Both output streams are redirected.
    /// </summary>
    static Process? Start(string file, string args)
    {
        var psi = new ProcessStartInfo(file, args) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var name in new[] { "XDG_RUNTIME_DIR", "PULSE_SINK" })
            if (Environment.GetEnvironmentVariable(name) is { } v) psi.Environment[name] = v;
        try { return Process.Start(psi); }
        catch (System.ComponentModel.Win32Exception) { return null; }
    }

    static string? Run(string file, string args, bool wait, bool stderr = false)
    {
        var p = Start(file, args);
        if (p == null) return null;
        if (!wait) return "";
        // Stderr is read in the background while stdout is read to its end. Reading one after the
        // other could deadlock: a child that fills the unread pipe blocks, and stdout then never
        // closes.
        var err = p.StandardError.ReadToEndAsync();
        var text = p.StandardOutput.ReadToEnd();
        p.WaitForExit(10000);
        return stderr ? text + err.Result : text;
    }

    /// <summary>Waits until the sound server lists the recorder's stream on the sink's monitor (it records from then on).</summary>
    static bool WaitForRecording(Process recorder)
    {
        var until = DateTime.UtcNow.AddSeconds(15);
        // The quotes are part of the search text, so recorder 123 is not mistaken for 1234.
        var mine = $"application.process.id = \"{recorder.Id}\"";
        // Gives up after 15 seconds, or at once when the recorder has exited and can no longer
        // appear in the list.
        while (DateTime.UtcNow < until && !recorder.HasExited)
        {
            if ((Run("pactl", "list source-outputs", wait: true) ?? "").Contains(mine)) return true;
            Thread.Sleep(50);
        }
        return false;
    }

    /// <summary>Stops the recorder we started, by its id: an interrupt lets parecord finish its file.</summary>
    static void Stop(Process recorder)
    {
        if (recorder.HasExited) return;
        Run("kill", $"-INT {recorder.Id}", wait: true);
        // The forced kill is the last resort, after three seconds without an exit.
        if (!recorder.WaitForExit(3000)) recorder.Kill();
    }

    /// <summary>
    /// Reads the number after a label, so "Maximum amplitude:     0.500" gives 0.5. The invariant
    /// culture keeps the point a decimal point on machines that use a comma.
    /// </summary>
    static float Figure(string stat, string label)
    {
        var m = Regex.Match(stat, Regex.Escape(label) + @":\s*([-0-9.]+)");
        return m.Success ? float.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture) : 0;
    }
}
