using System.Diagnostics;
using System.Globalization;
using Ridgeback.Content;
using Ridgeback.Content.Gameplay;
using Ridgeback.Engine.Core;
using Ridgeback.Engine.Hosting;
using Ridgeback.Engine.Input;
using Ridgeback.Engine.Rendering;
using Ridgeback.Engine.Rendering.Gpu;
using Ridgeback.Engine.Scenes;
using Ridgeback.Engine.Services;
using Ridgeback.Engine.UI;
using Ridgeback.Game;

namespace Ridgeback.Bench.Rendering;

/// <summary>
/// Every scene of the game in one windowed run through the game's own host, driving where there is a truck: frame rate,
/// p99, CPU per frame over all threads, bytes allocated per frame, memory and load times; then, in the same window (so
/// the same resolution and multisampling), a bare raylib loop drawing exactly the meshes each scene's renderer drew in
/// one frame (the shadow map's casters into a map of the same size, then the screen's meshes from the same camera) with
/// raylib's plain shader. Run under a virtual screen:
///   Xvfb :99 -screen 0 1920x1080x24 &amp;
///   DISPLAY=:99 dotnet run -c Release --project bench/Ridgeback.Bench -- scenes [seconds] [only NAME,NAME] [shots DIR] [passes] [parts N] [ab shadows|parts] [phases]
///   scenes loads [why]: headless, each scene loaded, then loaded again, with where each load's time went;
///   scenes cold [phases]: each scene started in a fresh process, from the process's start to its first frame;
///   phases: in the window, where each load's time went (level heights, template, terrain, navigation, uploads …);
///   passes: every world pass and draw layer waits for the rasteriser, so each one's time includes its pixels;
///   ab shadows: frames alternate with and without the switch, what it costs is printed per scene.
/// </summary>
public static class SceneBench
{
    const double Warmup = 2.0;
    const double Revisit = 1.0;
    static HeadlessAllocations.Sampler? windowSampler;
    // Bytes each draw layer allocated during a scene's measurement.
    static long[] layerBytes = [];
    static string? samplingLayer;
    // "trace": the main thread's bytes are put down to the callback, pass or layer that made them.
    static bool tracing;
    static bool measuringNow;
    static bool finishEachPass;
    static int windowWidth = 1280, windowHeight = 720;
    // "ab shadows": the frames alternate, 15 at a time, between the renderer as set and with the switch turned off, so
    // both halves see the same load; what the switch saves is printed per scene.
    static readonly Dictionary<string, Action<bool>> abSwitches = new()
    {
        ["shadows"] = off => Renderer.Options.ShadowMaps = !off,
        ["parts"] = off => Renderer.Options.TrianglesPerPart = off ? 0 : partsOn,
        ["shadow-map-half"] = off => Renderer.Options.ShadowMapSize = off ? 512 : 1024,
        ["sky"] = off => Renderer.Options.LeftOut = off ? WorldPasses.Sky : WorldPasses.None,
        ["transparent"] = off => Renderer.Options.LeftOut = off ? WorldPasses.Transparent : WorldPasses.None,
        ["effects"] = off => Renderer.Options.LeftOut = off ? WorldPasses.Effects : WorldPasses.None,
        ["minimap-picture"] = off => Renderer.Options.LeftOut = off ? WorldPasses.MinimapPicture : WorldPasses.None,
    };
    static string? abFlags;
    static string? skippedLayer;
    static int partsOn = Renderer.Options.TrianglesPerPart;
    static readonly double[] abCpu = new double[2], abWall = new double[2];
    static readonly int[] abFrames = new int[2];
    static double abCpuLast;
    static int abFrame;

    /// <summary>One scene to visit: its name in the table, the scene, the mode and level it is started with, and what starts play.</summary>
    internal sealed record Visit(string Name, string Scene, string? Mode = null, int Level = 0, bool Drive = true, string? StartButton = null, int TournamentMatch1 = 0)
    {
        /// <summary>Seconds before measuring: races are measured after their countdown, with the field on the move.</summary>
        public double Warmup => Scene is ProgressKeys.MountainRacingModeScene or ProgressKeys.MountainRacingMode2Scene or ProgressKeys.TournamentMatch2Scene ? 9.0 : 2.0;
    }

    internal sealed class Measured
    {
        public required Visit Visit;
        public readonly List<double> FrameMs = new(4096);
        public readonly List<long> FrameBytes = new(4096);
        // Bytes every thread allocated in each frame, the frames that made the bare loop's capture left out.
        public readonly List<long> AllFrameBytes = new(4096);
        public double CpuMs, Seconds, LoadMs, ReloadMs, RssMb, HeapMb, LoadAverage;
        // The process's peak resident memory before the scene was asked for and once its first frame was drawn.
        public double PeakBeforeMb, PeakAfterMb;
        public double Triangles, ShadowTriangles, Draws;
        public readonly Dictionary<string, double> LayerMs = new();
        // "trace": the frames that allocated (frame, main thread, other threads, copied for the bare loop) and what made the main thread's bytes.
        public readonly List<(int Frame, long Main, long Others, bool Capture, string Probed)> Allocating = new(256);
        public List<(string What, long Bytes, int Times)> Traced = [];
        public readonly Dictionary<string, double> LayerBytes = new();
        public double ShadowMs, MinimapMs, OpaqueMs, SkyMs, TransparentMs, EffectsMs, OutsideMs, PresentMs;
        public FrameCapture? Capture;
        public string Gpu = "";
        public BareLoop.Result? Bare;
        public int Frames => FrameMs.Count;
    }

    static List<Visit> Visits()
    {
        var list = new List<Visit>
        {
            new("menu hub", ProgressKeys.MainMenuNewScene, Drive: false, StartButton: "DisableDailyRewardPanel"),
            new("stunt park", ProgressKeys.MountainStuntModeScene, ProgressKeys.ModeCareer, 0, StartButton: "DisableObject"),
            new("free-style", ProgressKeys.MountainFreeStyleModeScene, ProgressKeys.ModeFreeStyle, 0, StartButton: "DisableObject"),
            new("desert race 10", ProgressKeys.MountainRacingModeScene, ProgressKeys.ModeRacing, 9),
        };
        if (GameplayScene.SceneNames.Contains(ProgressKeys.MountainRacingMode2Scene))
            list.Add(new("stadium race 1", ProgressKeys.MountainRacingMode2Scene, ProgressKeys.ModeRacing, 0));
        list.Add(new("tournament match 2", ProgressKeys.TournamentMatch2Scene, ProgressKeys.ModeTournament, 0, TournamentMatch1: 1));
        list.Add(new("Sandbox", ContentCatalog.SandboxSceneName));
        return list;
    }

    public static int Run(string[] args)
    {
        var why = DisplayProbe.WhyNoDisplay();
        if (why != null) { Console.Error.WriteLine($"the scenes benchmark needs a display: {why}"); return 2; }
        double seconds = args.Length > 0 && double.TryParse(args[0], CultureInfo.InvariantCulture, out var s) ? s : 6;
#if DEBUG
        Console.Error.WriteLine("scenes: a Debug build; measure with -c Release");
#endif
        ContentCatalog.RegisterAll();
        var visits = Visits();
        int only = Array.IndexOf(args, "only");
        if (only >= 0 && only + 1 < args.Length)
        {
            // In the order given: "only free,stunt" loads the stunt park after another level.
            var names = args[only + 1].Split(',');
            visits = names.SelectMany(n => visits.Where(v => v.Name.Contains(n, StringComparison.OrdinalIgnoreCase) || v.Scene == n)).Distinct().ToList();
        }
        if (args.Length > 1 && args[0] == "cold-start") return ColdStart(visits.Single(v => v.Name == args[1]));
        if (args.Contains("cold")) return ColdStarts(visits, args.Contains("phases"));
        if (args.Contains("loads"))
        {
            // Headless: each scene loaded, then loaded again, with its first frame; what that took and allocated.
            var data = Path.Combine(Path.GetTempPath(), "ridgeback-bench", $"loads-{Environment.ProcessId}");
            using var runtime = new Runtime(data, headless: true, seed: 3);
            runtime.Services.Set(new NetworkReachability(forcedOffline: true));
            GameSetup.Install(runtime);
            runtime.Scenes.CompactAfterLoad = true; // as the game runs
            LoadTimings.Enabled = true;
            foreach (var pass in new[] { "first", "again" })
                foreach (var v in visits)
                {
                    Prepare(runtime.Prefs, v);
                    // Every thread's: a load builds its meshes and heights on all cores.
                    long bytes = GC.GetTotalAllocatedBytes(true);
                    using var sampler = args.Contains("why") ? new HeadlessAllocations.Sampler { On = true } : null;
                    var watch = Stopwatch.StartNew();
                    runtime.Scenes.LoadImmediately(v.Scene);
                    double built = watch.Elapsed.TotalMilliseconds;
                    runtime.Frame(1 / 60f);
                    if (sampler != null)
                    {
                        sampler.On = false;
                        Console.WriteLine("    " + string.Join(", ", sampler.Bytes.OrderByDescending(kv => kv.Value).Take(10).Select(kv => $"{kv.Key} {kv.Value / 1000000.0:F1} MB")));
                    }
                    Console.WriteLine($"{pass,-6} {v.Name,-19} build {built,6:F0} ms, with its first frame {watch.Elapsed.TotalMilliseconds,6:F0} ms, {(GC.GetTotalAllocatedBytes(true) - bytes) / 1048576.0,6:F1} MiB allocated");
                    for (int i = 0; i < 30; i++) runtime.Frame(1 / 60f);
                    // The phases of the load (nested ones count inside their parents too), and the heap compaction a frame later.
                    Console.WriteLine("    " + PhaseLine(LoadTimings.Take()));
                }
            return 0;
        }
        int sampleAt = Array.IndexOf(args, "window-allocs");
        if (sampleAt >= 0)
        {
            windowSampler = new HeadlessAllocations.Sampler();
            // "window-allocs World" samples only while that draw layer draws.
            if (sampleAt + 1 < args.Length && !char.IsDigit(args[sampleAt + 1][0])) samplingLayer = args[sampleAt + 1];
        }
        if (args.Contains("allocs"))
        {
            // "objects": the types are every object's (the runtime reports each type's allocations), each with its frame.
            HeadlessAllocations.Sampler.EveryObject = args.Contains("objects");
            foreach (var v in visits)
            {
                // The figures from a run without the sampler (its listener allocates on a thread of its own), then the types.
                // Counted as well as shared: 99.95 % shows as 100 %, and every frame that allocates matters here.
                static string Frames(double zeroShare) => $"{(int)Math.Round((1 - zeroShare) * 6000)} of 6000 frames allocated";
                // "again": the scene a second time in the same process, where what the runtime makes once per process
                // (a type's first use, a method compiled again with its profile) no longer shows.
                for (int pass = 0; pass < (args.Contains("again") ? 2 : 1); pass++)
                {
                    var a = HeadlessAllocations.Measure(v, 6000, types: false, trace: args.Contains("trace"));
                    string name = pass == 0 ? v.Name : v.Name + " again";
                    Console.WriteLine($"{name}: main thread {a.Mean:F1} B/frame mean, median {a.Median}, {a.ZeroShare:P1} of frames at 0 B ({Frames(a.ZeroShare)}); all threads {a.AllThreadsMean:F1} B/frame, {a.AllThreadsZeroShare:P1} at 0 B ({Frames(a.AllThreadsZeroShare)})");
                }
                if (args.Contains("figures")) continue;
                if (HeadlessAllocations.Sampler.EveryObject)
                    foreach (var (type, bytes) in HeadlessAllocations.Measure(v, 6000, types: true).Types.Take(40)) Console.WriteLine($"    {bytes,8} B  {type}");
                else
                    foreach (var (type, bytes) in HeadlessAllocations.Measure(v, 20000, types: true).Types.Take(12)) Console.WriteLine($"    {bytes / 1000,8} kB  {type}");
            }
            return 0;
        }
        tracing = args.Contains("trace");
        // "passes": each world pass and draw layer waits for the rasteriser, so its time includes its pixels.
        finishEachPass = Renderer.Options.FinishEachPass = args.Contains("passes");
        // "parts N": the opaque pass is handed to the rasteriser in parts of N triangles (0: in one go).
        int partsAt = Array.IndexOf(args, "parts");
        if (partsAt >= 0 && partsAt + 1 < args.Length && int.TryParse(args[partsAt + 1], out var parts)) Renderer.Options.TrianglesPerPart = partsOn = parts;
        int abAt = Array.IndexOf(args, "ab");
        if (abAt >= 0)
        {
            abFlags = abAt + 1 < args.Length ? args[abAt + 1] : "";
            // "ab skip:Interface" weighs one whole draw layer by leaving it out of every other fifteen frames.
            if (abFlags.StartsWith("skip:", StringComparison.Ordinal)) abSwitches[abFlags] = off => skippedLayer = off ? abFlags[5..] : null;
            if (!abSwitches.ContainsKey(abFlags)) { Console.Error.WriteLine($"ab: no switch \"{abFlags}\"; there are: {string.Join(", ", abSwitches.Keys)}"); return 2; }
        }
        // "size 2560x1440": the game's window (and so the bare loop's, which draws in it) at that size.
        int sizeAt = Array.IndexOf(args, "size");
        if (sizeAt >= 0)
        {
            var wh = sizeAt + 1 < args.Length ? args[sizeAt + 1].Split('x') : [];
            if (wh.Length != 2 || !int.TryParse(wh[0], out windowWidth) || !int.TryParse(wh[1], out windowHeight) || windowWidth < 320 || windowHeight < 240)
            {
                Console.Error.WriteLine("size: give the window as WIDTHxHEIGHT, at least 320x240 (e.g. size 2560x1440)");
                return 2;
            }
        }
        string loadBefore = ProcessMeter.LoadAverage();
        int shotsAt = Array.IndexOf(args, "shots");
        string? shots = shotsAt >= 0 && shotsAt + 1 < args.Length ? Path.GetFullPath(args[shotsAt + 1]) : null;
        // "phases": where each load's time went, printed as the scenes are visited.
        LoadTimings.Enabled = args.Contains("phases");
        var results = RunGame(visits, seconds, shots, out double coldMs);
        if (args.Contains("meshes"))
            foreach (var r in results.Where(r => r.Capture != null))
            {
                // Which meshes the triangles of one frame come from, by name without its numbers (chunks, copies).
                static string Kind(string name) => new string(name.Where(c => !char.IsDigit(c) && c != ',').ToArray()).Trim();
                Console.WriteLine($"{r.Visit.Name}: screen {r.Capture!.Screen.Sum(x => x.Mesh.Indices.Length / 3)} triangles, shadow {r.Capture.Shadow.Sum(x => x.Mesh.Indices.Length / 3)}");
                foreach (var (list, label) in new[] { (r.Capture.Screen, "screen"), (r.Capture.Shadow, "shadow") })
                    foreach (var g in list.GroupBy(x => Kind(x.Mesh.Name)).OrderByDescending(g => g.Sum(x => x.Mesh.Indices.Length)).Take(14))
                        Console.WriteLine($"    {label} {g.Sum(x => x.Mesh.Indices.Length / 3),7} tris {g.Count(),4} draws  {g.Key}");
            }
        foreach (var r in results)
            if (r.Capture != null) r.Bare = BareLoop.Run(r.Capture, seconds, Warmup, shots == null ? null : Path.Combine(shots, r.Visit.Scene + "-bare.png"));
        if (Raylib_cs.Raylib.IsWindowReady()) Raylib_cs.Raylib.CloseWindow();
        Print(results, coldMs, loadBefore, seconds);
        return 0;
    }

    /// <summary>
    /// Each scene started in a fresh process, as "--scene" starts the game: from the process's start to the scene's
    /// first frame in the window, a few times each, with the machine's load average.
    /// </summary>
    static int ColdStarts(List<Visit> visits, bool showSteps)
    {
        Console.WriteLine($"cold starts (process start to the scene's first frame drawn), load average before {ProcessMeter.LoadAverage()}");
        foreach (var v in visits)
        {
            var times = new List<double>();
            string? steps = null;
            for (int run = 0; run < 3; run++)
            {
                var start = new ProcessStartInfo(Environment.ProcessPath!, [.. SelfArguments(), "scenes", "cold-start", v.Name]) { RedirectStandardOutput = true };
                using var child = Process.Start(start)!;
                string output = child.StandardOutput.ReadToEnd();
                child.WaitForExit();
                var line = output.Split('\n').FirstOrDefault(l => l.StartsWith("first frame ", StringComparison.Ordinal));
                if (line != null) times.Add(double.Parse(line["first frame ".Length..], CultureInfo.InvariantCulture));
                else Console.WriteLine($"  {v.Name}: the child process drew no frame (exit code {child.ExitCode})");
                if (run == 0) steps = output.Split('\n').FirstOrDefault(l => l.StartsWith("steps ", StringComparison.Ordinal));
            }
            Console.WriteLine($"  {v.Name,-19} {string.Join("  ", times.Select(t => $"{t,6:F0}"))} ms");
            if (showSteps && steps != null) Console.WriteLine($"      {steps}");
        }
        Console.WriteLine($"load average after {ProcessMeter.LoadAverage()}");
        return 0;
    }

    /// <summary>What starts this benchmark again: nothing more for its own launcher, its assembly under <c>dotnet</c>.</summary>
    static string[] SelfArguments() =>
        Path.GetFileNameWithoutExtension(Environment.ProcessPath) == "dotnet" ? [typeof(SceneBench).Assembly.Location] : [];

    /// <summary>The child of <see cref="ColdStarts"/>: the game's setup with the window starting in the visit's scene.</summary>
    static int ColdStart(Visit v)
    {
        var started = Process.GetCurrentProcess().StartTime.ToUniversalTime();
        double Now() => (DateTime.UtcNow - started).TotalMilliseconds;
        var steps = new List<string> { $"bench running {Now():F0}" };
        LoadTimings.Enabled = true;
        var data = Path.Combine(Path.GetTempPath(), "ridgeback-bench", $"cold-{Environment.ProcessId}");
        using var runtime = new Runtime(data, headless: false, seed: 3);
        runtime.Services.Set(new NetworkReachability(forcedOffline: true));
        GameSetup.Install(runtime);
        runtime.Scenes.CompactAfterLoad = true;
        Prepare(runtime.Prefs, v);
        runtime.Scenes.Prepare(v.Scene); // as the game's launcher does
        steps.Add($"game set up {Now():F0}");
        var host = new WindowHost(runtime, new HostOptions { StartScene = v.Scene });
        host.BeforeStart = () => steps.Add($"window open {Now():F0}");
        long[] layerTicks = [];
        runtime.Scenes.SceneActivated += _ =>
        {
            steps.Add($"scene built {Now():F0}");
            finishEachPass = true;
            TimeLayers(out layerTicks);
        };
        double ms = double.NaN;
        host.AfterFrame = () =>
        {
            ms = Now();
            return false;
        };
        host.Run();
        // Where the first frame went: each draw layer, waited for, so the rasteriser's first shader builds show.
        var layers = DrawLayers.All;
        for (int i = 0; i < layerTicks.Length && i < layers.Count; i++)
            steps.Add($"{layers[i].name} {Stopwatch.GetElapsedTime(0, layerTicks[i]).TotalMilliseconds:F0}");
        Console.WriteLine(FormattableString.Invariant($"first frame {ms:F0}"));
        // What the parent prints beside the time: the steps to the first frame and the phases of the load.
        Console.WriteLine($"steps {string.Join(", ", steps)}; {PhaseLine(LoadTimings.Take())}");
        return 0;
    }

    static List<Measured> RunGame(List<Visit> visits, double seconds, string? shots, out double coldMs)
    {
        var data = Path.Combine(Path.GetTempPath(), "ridgeback-bench", $"scenes-{Environment.ProcessId}");
        var results = visits.Select(v => new Measured { Visit = v }).ToList();
        using var runtime = new Runtime(data, headless: false, seed: 3);
        runtime.Services.Set(new NetworkReachability(forcedOffline: true));
        GameSetup.Install(runtime);
        runtime.Scenes.CompactAfterLoad = true; // as the game runs
        var prefs = runtime.Prefs;

        var host = new WindowHost(runtime, new HostOptions { StartScene = ProgressKeys.MainMenuNewScene, KeepWindowOpen = true, WindowWidth = windowWidth, WindowHeight = windowHeight });
        long[] layerTicks = [];
        string[] layerNames = [];
        var clock = Stopwatch.StartNew();
        long startedAt = Stopwatch.GetTimestamp();
        double cold = double.NaN;
        int index = -1;          // the scene being measured
        bool revisiting = false; // the second pass: each scene loaded again
        double phaseStart = 0, last = 0, requestedAt = 0, cpu0 = 0;
        long mainBytes = 0, allBytes = 0;
        bool loading = false, measuring = false, captureAsked = false;

        void Begin(int i, double now)
        {
            var v = visits[i];
            Prepare(prefs, v);
            runtime.Input.SetVirtualKey(Key.Up, false);
            if (!revisiting) results[i].PeakBeforeMb = ProcessMeter.PeakRssMb();
            requestedAt = now;
            LoadTimings.Take();
            if (!runtime.Scenes.LoadImmediately(v.Scene)) throw new InvalidOperationException($"scene {v.Scene} does not exist");
            loading = true;
        }

        host.AfterFrame = () =>
        {
            double now = clock.Elapsed.TotalMilliseconds;
            if (double.IsNaN(cold))
            {
                cold = Stopwatch.GetElapsedTime(startedAt).TotalMilliseconds;
                // The renderer adds its layers when the first scene with something to draw is enabled.
                layerNames = DrawLayers.All.Select(l => l.name).ToArray();
                TimeLayers(out layerTicks);
                index = 0;
                Begin(0, now);
                last = now;
                return true;
            }
            var m = results[index];
            if (loading)
            {
                // The load and the first frame drawn after it (meshes and textures go to the GPU there).
                loading = false;
                if (revisiting) m.ReloadMs = now - requestedAt; else { m.LoadMs = now - requestedAt; m.PeakAfterMb = ProcessMeter.PeakRssMb(); }
                if (LoadTimings.Enabled) Console.WriteLine($"{(revisiting ? "again" : "first"),-6} {m.Visit.Name,-19} {now - requestedAt,6:F0} ms: {PhaseLine(LoadTimings.Take())}");
                phaseStart = now;
                last = now;
                return true;
            }
            double t = (now - phaseStart) / 1000;
            if (!revisiting)
            {
                if (t > 0.4 && t < 0.6 && m.Visit.StartButton != null) Click(runtime, m.Visit.StartButton);
                if (m.Visit.Drive && t > 0.6) runtime.Input.SetVirtualKey(Key.Up, true);
                if (!measuring && t >= m.Visit.Warmup)
                {
                    measuring = true;
                    m.LoadAverage = ProcessMeter.LoadAverage1();
                    cpu0 = ProcessMeter.CpuMs();
                    Array.Clear(layerTicks);
                    Array.Clear(layerBytes);
                    last = now;
                    measuringNow = true;
                    AllocationProbe.Table.Clear();
                    probedBefore.Clear();
                    JitSinceLastFrame();
                    AllocationProbe.On = tracing;
                    if (windowSampler != null) { lock (windowSampler.Bytes) windowSampler.Bytes.Clear(); windowSampler.On = samplingLayer == null; }
                    // Last, so the frame's figure starts after the benchmark's own setting up.
                    mainBytes = GC.GetAllocatedBytesForCurrentThread();
                    allBytes = GC.GetTotalAllocatedBytes(true);
                    return true;
                }
                if (measuring)
                {
                    if (abFlags != null)
                    {
                        int k = (abFrame / 15) & 1;
                        double c = ProcessMeter.CpuMs();
                        if (abFrame % 15 != 0) { abCpu[k] += c - abCpuLast; abWall[k] += now - last; abFrames[k]++; }
                        abCpuLast = c;
                        abFrame++;
                        abSwitches[abFlags](((abFrame / 15) & 1) == 1);
                    }
                    long b = GC.GetAllocatedBytesForCurrentThread();
                    long all = GC.GetTotalAllocatedBytes(true);
                    // The capture for the bare loop copies the frame's meshes: the benchmark's garbage, not the game's.
                    bool capturing = captureAsked && m.Capture == null;
                    if (m.FrameMs.Count < m.FrameMs.Capacity)
                    {
                        m.FrameMs.Add(now - last);
                        if (!capturing) { m.FrameBytes.Add(b - mainBytes); m.AllFrameBytes.Add(all - allBytes); }
                        // With the probe on, the capture's copying is put down to itself and left out of the table.
                        if (tracing && (b != mainBytes || all != allBytes) && m.Allocating.Count < m.Allocating.Capacity)
                            m.Allocating.Add((m.FrameMs.Count - 1, b - mainBytes, all - allBytes - (b - mainBytes), capturing, ProbedSinceLastFrame() + JitSinceLastFrame()));
                        else if (tracing) JitSinceLastFrame();
                    }
                    var st = Renderer.Stats;
                    m.Triangles += st.Triangles; m.ShadowTriangles += st.ShadowTriangles; m.Draws += st.DrawCalls;
                    m.ShadowMs += st.ShadowMs; m.MinimapMs += st.MinimapMs;
                    m.OutsideMs += st.OutsideDrawingMs; m.PresentMs += st.PresentMs;
                    m.OpaqueMs += st.OpaqueMs; m.SkyMs += st.SkyMs; m.TransparentMs += st.TransparentMs; m.EffectsMs += st.EffectsMs;
                    if (!captureAsked && t >= m.Visit.Warmup + seconds / 2)
                    {
                        Renderer.Capture = new FrameCapture();
                        captureAsked = true;
                        if (shots != null) host.RequestScreenshot(Path.Combine(shots, m.Visit.Scene + ".png"));
                    }
                    else if (captureAsked && Renderer.Capture is { Done: true } c) { m.Capture = c; Renderer.Capture = null; }
                    last = now;
                    mainBytes = GC.GetAllocatedBytesForCurrentThread();
                    allBytes = GC.GetTotalAllocatedBytes(true);
                    if (t < m.Visit.Warmup + seconds) return true;
                    m.CpuMs = ProcessMeter.CpuMs() - cpu0;
                    m.Seconds = m.FrameMs.Sum() / 1000;
                    m.RssMb = ProcessMeter.RssMb();
                    m.HeapMb = GC.GetGCMemoryInfo().HeapSizeBytes / 1048576.0;
                    m.Gpu = $"{Renderer.Stats.MeshCount} meshes {Renderer.Stats.MeshBytes / 1048576.0:F0} MiB, {Renderer.Stats.TextureCount} textures {Renderer.Stats.TextureBytes / 1048576.0:F0} MiB";
                    for (int k = 0; k < layerNames.Length; k++)
                    {
                        m.LayerMs[layerNames[k]] = layerTicks[k] * 1000.0 / Stopwatch.Frequency / Math.Max(1, m.Frames);
                        m.LayerBytes[layerNames[k]] = layerBytes[k] / (double)Math.Max(1, m.Frames);
                    }
                    measuring = captureAsked = measuringNow = false;
                    if (tracing)
                    {
                        AllocationProbe.On = false;
                        m.Traced = AllocationProbe.Table.Where(kv => kv.Key != CaptureLabel).OrderByDescending(kv => kv.Value.Bytes).Select(kv => (kv.Key, kv.Value.Bytes, kv.Value.Times)).ToList();
                    }
                    if (abFlags != null)
                    {
                        Console.WriteLine($"{m.Visit.Name,-19} as set: cpu {abCpu[0] / abFrames[0],6:F1} ms/f, {abWall[0] / abFrames[0],5:F1} ms a frame;  without {abFlags}: cpu {abCpu[1] / abFrames[1],6:F1} ms/f, {abWall[1] / abFrames[1],5:F1} ms a frame  ({abFrames[0]}/{abFrames[1]} frames, load {m.LoadAverage:F1})");
                        Array.Clear(abCpu); Array.Clear(abWall); Array.Clear(abFrames); abFrame = 0; abSwitches[abFlags](false);
                    }
                    if (windowSampler != null)
                    {
                        windowSampler.On = false;
                        Console.WriteLine($"{m.Visit.Name}: {string.Join(", ", windowSampler.Bytes.OrderByDescending(kv => kv.Value).Take(10).Select(kv => $"{kv.Key} {kv.Value / 1000} kB"))}");
                    }
                    Renderer.Capture = null;
                }
                else { last = now; return true; }
            }
            else if (t < Revisit) { last = now; return true; }

            // Next scene; after the last, the same scenes once more for their load times when already seen.
            index++;
            if (index >= results.Count)
            {
                if (revisiting) return false;
                revisiting = true;
                index = 0;
            }
            Begin(index, now);
            last = now;
            return true;
        };
        host.Run();
        coldMs = cold;
        return results;
    }

    /// <summary>Wraps every draw layer in a stopwatch; the figures are main-thread milliseconds summed per layer.</summary>
    static void TimeLayers(out long[] ticks)
    {
        var layers = DrawLayers.All.ToArray();
        var sums = new long[layers.Length];
        for (int i = 0; i < layers.Length; i++)
        {
            int k = i;
            var (order, name, draw) = layers[i];
            string label = "draw layer " + name + ", whole";
            DrawLayers.Add(order, name, r =>
            {
                long b0 = GC.GetAllocatedBytesForCurrentThread();
                long probe = AllocationProbe.Start();
                // A frame copied for the bare loop allocates the copy: the benchmark's garbage, not the game's.
                bool copying = Renderer.Capture != null;
                long t0 = Stopwatch.GetTimestamp();
                bool sample = windowSampler != null && samplingLayer == name && measuringNow;
                if (sample) windowSampler!.On = true;
                if (skippedLayer != name) draw(r);
                if (sample) windowSampler!.On = false;
                Rlgl_Flush();
                if (finishEachPass) GlQueue.Finish();
                sums[k] += Stopwatch.GetTimestamp() - t0;
                if (!copying) layerBytes[k] += GC.GetAllocatedBytesForCurrentThread() - b0;
                AllocationProbe.Stop(probe, copying ? CaptureLabel : label);
            });
        }
        layerBytes = new long[layers.Length];
        ticks = sums;
    }

    const string CaptureLabel = "the frame copied for the bare loop";
    static readonly Dictionary<string, long> probedBefore = new();
    static long jitAll, jitMain;
    static int collections;

    /// <summary>
    /// Methods the JIT compiled since the last call, on every thread and on this one, and collections the GC made,
    /// when any: " | jit N (main M) | gc K".
    /// </summary>
    static string JitSinceLastFrame()
    {
        long all = System.Runtime.JitInfo.GetCompiledMethodCount(), main = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true);
        int gcs = GC.CollectionCount(0);
        string s = (all != jitAll ? $" | jit {all - jitAll} (main {main - jitMain})" : "") + (gcs != collections ? $" | gc {gcs - collections}" : "");
        jitAll = all; jitMain = main; collections = gcs;
        return s;
    }

    /// <summary>What the probe put down since the last call: "what +bytes; ..." (a whole layer's include its passes').</summary>
    static string ProbedSinceLastFrame()
    {
        AllocationProbe.On = false;
        var parts = new List<string>();
        foreach (var (what, (bytes, _)) in AllocationProbe.Table)
        {
            long grew = bytes - probedBefore.GetValueOrDefault(what);
            if (grew != 0) parts.Add($"{what} +{grew}");
            probedBefore[what] = bytes;
        }
        AllocationProbe.On = true;
        return string.Join("; ", parts);
    }

    static string PhaseLine(List<KeyValuePair<string, LoadTimings.Totals>> phases) =>
        string.Join(", ", phases.Select(p => $"{p.Key} {p.Value.Ms:F0} ms{(p.Value.Count > 1 ? $" ×{p.Value.Count}" : "")} {p.Value.Bytes / 1048576.0:F1} MiB"
            + (p.Value.GcPauseMs >= 1 ? $" (gc {p.Value.GcPauseMs:F0} ms)" : "")));

    // The batch is sent before the clock stops, so a layer's queued shapes count for that layer.
    static void Rlgl_Flush() => Raylib_cs.Rlgl.DrawRenderBatchActive();

    /// <summary>The preferences a visit starts with: a returning player past the driving school, the visit's mode and level.</summary>
    internal static void Prepare(Engine.Storage.PreferenceStore prefs, Visit v)
    {
        prefs.SetInt(ProgressKeys.FirstTimers, ProgressKeys.FirstTimersPrepared);
        prefs.SetInt(ProgressKeys.OneTime, 1);
        prefs.SetInt(ProgressKeys.Tutorial, 1);
        prefs.SetInt(ProgressKeys.SelectedTruck, 0);
        if (v.Mode != null) prefs.SetString(ProgressKeys.SelectedMode, v.Mode);
        prefs.SetInt(ProgressKeys.SelectedLevel, v.Level);
        prefs.SetInt(ProgressKeys.TournamentMatch1, v.TournamentMatch1);
    }

    internal static void Click(Runtime runtime, string name)
    {
        foreach (var go in runtime.Scenes.AllObjects(false))
        {
            if (go.Name != name) continue;
            foreach (var c in go.Components)
                if (c is IClickable click && click.CanClick) { click.Click(); return; }
        }
    }

    static void Print(List<Measured> results, double coldMs, string loadBefore, double seconds)
    {
        Console.WriteLine();
        Console.WriteLine($"{Raylib_cs.Raylib.GetScreenWidth()}×{Raylib_cs.Raylib.GetScreenHeight()}, multisampling {(WindowHost.SoftwareRendering() || !Renderer.Options.Msaa ? "off" : "4×")} in both, {seconds:F0} s per scene after 2 s (races after their countdown, 9 s); load average before {loadBefore}, after {ProcessMeter.LoadAverage()}; {Environment.ProcessorCount} cores");
        Console.WriteLine($"cold start (process start to the menu's first frame): {coldMs:F0} ms; peak resident memory of the whole run: {ProcessMeter.PeakRssMb():F0} MiB");
        Console.WriteLine();
        Console.WriteLine($"{"scene",-19} {"fps med (min-max)",18} {"p99 ms",7} {"cpu ms/f",9} {"bare fps",9} {"bare cpu",9} {"ratio",6} {"tris (shadow)",15} {"draws",6} {"B/frame",8} {"all 0B",6} {"B med",6} {"0B %",5} {"RSS MiB",8} {"heap",5} {"load ms",8} {"again ms",9} {"load",5}");
        foreach (var r in results)
        {
            if (r.Frames == 0) { Console.WriteLine($"{r.Visit.Name,-19} no frames"); continue; }
            var fps = SecondFps(r.FrameMs);
            var sorted = r.FrameMs.OrderBy(x => x).ToArray();
            double p99 = sorted[Math.Min(sorted.Length - 1, (int)(sorted.Length * 0.99))];
            double cpu = r.CpuMs / r.Frames;
            var bytes = r.FrameBytes.OrderBy(x => x).ToArray();
            double zero = 100.0 * bytes.Count(b => b == 0) / bytes.Length;
            double allZero = 100.0 * r.AllFrameBytes.Count(b => b == 0) / r.AllFrameBytes.Count;
            string bare = r.Bare == null ? "-" : $"{r.Bare.Fps:F0}";
            string bareCpu = r.Bare == null ? "-" : $"{r.Bare.CpuMsPerFrame:F1}";
            string ratio = r.Bare == null ? "-" : $"{cpu / r.Bare.CpuMsPerFrame:F1}×";
            string tris = $"{r.Triangles / r.Frames / 1000:F1}k ({r.ShadowTriangles / r.Frames / 1000:F1}k)";
            Console.WriteLine($"{r.Visit.Name,-19} {$"{fps.med:F1} ({fps.min:F0}-{fps.max:F0})",18} {p99,7:F1} {cpu,9:F1} {bare,9} {bareCpu,9} {ratio,6} {tris,15} {r.Draws / r.Frames,6:F0} {r.AllFrameBytes.Average(),8:F0} {allZero,6:F0} {bytes[bytes.Length / 2],6} {zero,5:F0} {r.RssMb,8:F0} {r.HeapMb,5:F0} {r.LoadMs,8:F0} {r.ReloadMs,9:F0} {r.LoadAverage,5:F1}");
        }
        Console.WriteLine();
        Console.WriteLine("peak resident memory before each scene was asked for → once its first frame was drawn (MiB): "
            + string.Join(", ", results.Select(r => $"{r.Visit.Name} {r.PeakBeforeMb:F0} → {r.PeakAfterMb:F0}")));
        Console.WriteLine();
        Console.WriteLine("main thread per frame, ms and bytes allocated (each draw layer with its batch flushed; shadow and minimap are parts of World and Minimap):");
        foreach (var r in results.Where(r => r.Frames > 0))
            Console.WriteLine($"  {r.Visit.Name,-19} {string.Join("  ", r.LayerMs.Select(kv => $"{kv.Key} {kv.Value:F2} ({r.LayerBytes[kv.Key]:0.#} B)"))}  shadow {r.ShadowMs / r.Frames:F2}  minimap {r.MinimapMs / r.Frames:F2}  outside drawing {r.OutsideMs / r.Frames:F2}  swap {r.PresentMs / r.Frames:F2}{(finishEachPass ? $"  opaque {r.OpaqueMs / r.Frames:F2}  sky {r.SkyMs / r.Frames:F2}  transparent {r.TransparentMs / r.Frames:F2}  effects {r.EffectsMs / r.Frames:F2}" : "")};  kept: {r.Gpu}");
        foreach (var r in results.Where(r => r.Allocating.Count > 0 || r.Traced.Count > 0))
        {
            var own = r.Allocating.Where(a => !a.Capture).ToList();
            Console.WriteLine($"  {r.Visit.Name}: {own.Count} of {r.Frames} frames allocated (main thread {own.Sum(a => a.Main)} B in {own.Count(a => a.Main > 0)}, other threads {own.Sum(a => a.Others)} B in {own.Count(a => a.Others > 0)}): "
                + string.Join(", ", own.Take(24).Select(a => $"#{a.Frame} {a.Main}+{a.Others}")));
            foreach (var a in own.Take(24)) Console.WriteLine($"      #{a.Frame}: {(a.Probed.Length > 200 ? a.Probed[..200] + "..." : a.Probed)}");
            foreach (var (what, bytes, times) in r.Traced.Take(40)) Console.WriteLine($"      {bytes,8} B in {times,4} calls  {what}");
        }
        Console.WriteLine();
        Console.WriteLine("fps: frames in each whole second, median (min-max); cpu ms/f: user+system CPU of all threads per frame; bare: raylib's own");
        Console.WriteLine("loop drawing the same triangles (shadow casters, the screen from the same camera, the interface over it); ratio: cpu ms/f over bare cpu;");
        Console.WriteLine("B/frame: bytes allocated per frame on all threads, all 0B: % of frames in which no thread allocated; B med: median on the main thread; 0B %: frames that allocated nothing there;");
        Console.WriteLine("RSS: resident memory after the scene's measurement, heap: the managed heap then; load ms: from asking for the scene to its first frame drawn (first visit in the run); again ms: loading it a second time.");
    }

    static (double med, double min, double max) SecondFps(List<double> frameMs)
    {
        var buckets = new List<double>();
        double acc = 0; int n = 0;
        foreach (var ms in frameMs)
        {
            acc += ms; n++;
            if (acc >= 1000) { buckets.Add(n * 1000 / acc); acc = 0; n = 0; }
        }
        if (buckets.Count == 0) buckets.Add(n * 1000 / Math.Max(1e-9, acc));
        buckets.Sort();
        return (buckets[buckets.Count / 2], buckets[0], buckets[^1]);
    }
}
