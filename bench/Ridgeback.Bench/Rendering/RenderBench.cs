/*
 * Compares the game's renderer with bare raylib loops on the preview scene, one window after the
 * other. Run first times the renderer with RunScene, then takes the scene's meshes from
 * SceneMeshes and passes them to RunBare twice: all of them, and the subset MatchTriangles picks
 * from the renderer's triangle count. Each run ends in Summarise, so the rows of the table are
 * worked out alike. The switches are written to the static Renderer.Options before the first run,
 * and RunBare reads the multisampling one too.
 */
using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Ridgeback.Content.Preview;
using Ridgeback.Engine.Core;
using Ridgeback.Engine.Hosting;
using Ridgeback.Engine.Rendering;
using RlMesh = Raylib_cs.Mesh;

namespace Ridgeback.Bench.Rendering;

/// <summary>
/// Frames per second in the real window: the preview desert through the game's renderer, then the same scene's
/// triangles drawn by a bare raylib loop (every mesh at full detail, raylib's default material, no culling), then a
/// bare loop drawing as many triangles as the renderer really submitted. Run under a virtual screen:
///   Xvfb :99 -screen 0 1280x720x24 &amp;
///   DISPLAY=:99 dotnet run -c Release --project bench/Ridgeback.Bench -- render [seconds] [noshadow]
/// </summary>
public static class RenderBench
{
    /// <summary>
    /// Triangles and DrawCalls are per frame. Summarise leaves DrawCalls at 0 and its callers fill
    /// it in using a with expression.
    /// </summary>
    internal sealed record Result(string Name, int Frames, double Seconds, double MeanMs, double P99Ms, double Triangles, double DrawCalls = 0)
    {
        public double Fps => Frames / Seconds;
    }

    /// <summary>
    /// Returns the exit code: 2 without a display, otherwise 0. RunScene has to come first, since
    /// it registers the scene that SceneMeshes loads and supplies the triangle count to match.
    /// </summary>
    public static int Run(string[] args)
    {
        var why = DisplayProbe.WhyNoDisplay();
        if (why != null) { Console.Error.WriteLine($"render benchmark needs a display: {why}"); return 2; }
        // Only the first argument can be the duration; if it is a switch such as "noshadow",
        // parsing fails and 6 seconds are used.
        double seconds = args.Length > 0 && double.TryParse(args[0], System.Globalization.CultureInfo.InvariantCulture, out var s) ? s : 6;
        const double warmup = 1.5;
        // "noshadow" measures the cost of the sun's shadow map.
        if (args.Contains("noshadow")) Renderer.Options.ShadowMaps = false;
        // "nomsaa" draws without multisampling (the game's window follows it where its host reads RenderOptions.Msaa).
        if (args.Contains("nomsaa")) Renderer.Options.Msaa = false;

        var scene = RunScene(seconds, warmup);
        if (args.Contains("sceneonly"))
        {
            Console.WriteLine($"{scene.Name}: {scene.Fps:F1} fps, mean {scene.MeanMs:F2} ms, p99 {scene.P99Ms:F2} ms, {scene.Triangles:N0} triangles");
            return 0;
        }
        var (meshes, camPos, camTarget, fov) = SceneMeshes();
        int all = meshes.Sum(m => m.mesh.TriangleCount);
        var bareFull = RunBare("bare raylib, all triangles", meshes, camPos, camTarget, fov, seconds, warmup);
        // The target includes the shadow map's triangles, as RunScene adds them to the screen's.
        var matched = MatchTriangles(meshes, (int)scene.Triangles);
        var bareMatched = RunBare("bare raylib, same triangles as submitted", matched, camPos, camTarget, fov, seconds, warmup);

        Console.WriteLine();
        Console.WriteLine($"preview scene: {all:N0} triangles in {meshes.Count} meshes at full detail (terrain {RenderPreviewScene.TerrainQuads * RenderPreviewScene.TerrainQuads * 2:N0})");
        Console.WriteLine($"multisampling: {(Renderer.Options.Msaa ? "4×" : "off")}, shadow map: {(Renderer.Options.ShadowMaps ? "on" : "off")}");
        Console.WriteLine($"{"run",-44} {"fps",8} {"mean ms",9} {"p99 ms",9} {"triangles/frame",16} {"draws/frame",12}");
        foreach (var r in new[] { scene, bareFull, bareMatched })
            Console.WriteLine($"{r.Name,-44} {r.Fps,8:F1} {r.MeanMs,9:F2} {r.P99Ms,9:F2} {r.Triangles,16:N0} {r.DrawCalls,12:N0}");
        // Above 1 the renderer is slower: 8 ms against 4 ms prints 2.00×.
        Console.WriteLine($"renderer frame time / bare loop (all triangles): {scene.MeanMs / bareFull.MeanMs:F2}×");
        Console.WriteLine($"renderer frame time / bare loop (submitted triangles): {scene.MeanMs / bareMatched.MeanMs:F2}×");
        return 0;
    }

    static Result RunScene(double seconds, double warmup)
    {
        RenderPreviewScene.Register();
        var data = Path.Combine(Path.GetTempPath(), "ridgeback-bench", $"render-{Environment.ProcessId}");
        var times = new List<double>(4096);
        double cpu0 = 0, cpu1 = 0, main0 = 0, main1 = 0;
        double triangles = 0, shadowMs = 0, opaqueMs = 0, worldMs = 0, minimapMs = 0, draws = 0;
        using (var runtime = new Runtime(data, headless: false))
        {
            // With the default duration the host gets 1.5 + 6 + 0.5 = 8 seconds, while the
            // callback below asks to stop at 7.5.
            var host = new WindowHost(runtime, new HostOptions { StartScene = RenderPreviewScene.Name, Seconds = warmup + seconds + 0.5 });
            var clock = Stopwatch.StartNew();
            double last = 0;
            // Gathers the figures after each frame; returning false once warmup plus seconds have
            // passed asks the host to end the run.
            host.AfterFrame = () =>
            {
                double now = clock.Elapsed.TotalSeconds;
                // Reads the CPU baselines once, before the first time is added, so the warmup's
                // CPU is left out.
                if (now > warmup && times.Count == 0) { cpu0 = ProcessCpuMs(); main0 = MainThreadCpuMs(); }
                if (now > warmup && times.Count < 100000)
                {
                    times.Add((now - last) * 1000);
                    triangles += Renderer.Stats.Triangles + Renderer.Stats.ShadowTriangles;
                    var st = Renderer.Stats;
                    shadowMs += st.ShadowMs; opaqueMs += st.OpaqueMs; worldMs += st.WorldMs; minimapMs += st.MinimapMs; draws += st.DrawCalls;
                }
                last = now;
                // Read here and not after Run returns, so closing the window and disposing the
                // runtime add nothing to the figure.
                if (now >= warmup + seconds) { cpu1 = ProcessCpuMs(); main1 = MainThreadCpuMs(); }
                return now < warmup + seconds;
            };
            host.Run();
        }
        // Keeps the averages below from dividing by zero when the run ended within the warmup.
        int n = Math.Max(1, times.Count);
        Console.WriteLine($"main thread per frame: shadow {shadowMs / n:F2} ms, opaque {opaqueMs / n:F2} ms, world {worldMs / n:F2} ms, minimap {minimapMs / n:F2} ms; {draws / n:F0} draw calls");
        Console.WriteLine($"cpu per frame: all threads {(cpu1 - cpu0) / n:F2} ms, main thread {(main1 - main0) / n:F2} ms");
        return Summarise("game renderer, preview scene", times, triangles / n) with { DrawCalls = draws / n };
    }

    /// <summary>Every mesh of the preview scene at full detail with its world matrix, and the camera's pose after a second.</summary>
    static (List<(Ridgeback.Engine.Core.Mesh mesh, Matrix4x4 world)>, Vector3, Vector3, float) SceneMeshes()
    {
        var data = Path.Combine(Path.GetTempPath(), "ridgeback-bench", $"render-headless-{Environment.ProcessId}");
        using var runtime = new Runtime(data);
        runtime.Scenes.LoadImmediately(RenderPreviewScene.Name);
        // Sixty steps of a sixtieth make one game second, so the poses and the camera are read
        // after the scene has moved on from its start.
        for (int i = 0; i < 60; i++) runtime.Frame(1 / 60f);
        // Takes the whole list of renderers, not what a frame drew, so meshes outside the view are
        // included.
        var list = RenderWorld.Of(runtime)!.Renderers
            .Where(r => r.Mesh != null)
            .Select(r => (r.Mesh!, r.Transform.LocalToWorldMatrix)).ToList();
        var cam = Camera.Current!;
        // The bare camera needs a point to look at, so one is taken 10 units ahead along the view
        // direction.
        return (list, cam.Transform.Position, cam.Transform.Position + cam.Transform.Forward * 10, cam.FieldOfView);
    }

    /// <summary>
    /// Takes whole meshes in list order until the target is reached, so the sum can overshoot by
    /// part of the last one. With meshes of 500, 400 and 300 triangles and a target of 800 it picks
    /// the first two, 900 in all. A target of 0 gives an empty list.
    /// </summary>
    internal static List<(Ridgeback.Engine.Core.Mesh, Matrix4x4)> MatchTriangles(List<(Ridgeback.Engine.Core.Mesh mesh, Matrix4x4 world)> all, int target)
    {
        var picked = new List<(Ridgeback.Engine.Core.Mesh, Matrix4x4)>();
        int sum = 0;
        foreach (var m in all)
        {
            if (sum >= target) break;
            picked.Add(m);
            sum += m.mesh.TriangleCount;
        }
        return picked;
    }

    /// <summary>
    /// Opens a window of its own and closes it at the end, so the caller must have none open. Each
    /// list entry is uploaded separately, even where entries share a mesh.
    /// </summary>
    internal static Result RunBare(string name, List<(Ridgeback.Engine.Core.Mesh mesh, Matrix4x4 world)> meshes, Vector3 camPos, Vector3 camTarget, float fov, double seconds, double warmup)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | (Renderer.Options.Msaa && !WindowHost.SoftwareRendering() ? ConfigFlags.Msaa4xHint : 0));
        Raylib.InitWindow(1280, 720, "Ridgeback bare loop");
        Raylib.SetTargetFPS(0);
        var uploaded = new List<(RlMesh mesh, Matrix4x4 world)>();
        foreach (var (m, world) in meshes)
            foreach (var part in BareLoop.Split(m))
            {
                // A foreach variable can't be passed by ref, and UploadMesh writes the GPU ids
                // into the struct, so a copy is uploaded and kept.
                var rm = part;
                Raylib.UploadMesh(ref rm, false);
                // The bare loop mirrors X in the model so the picture matches the game's left-handed view.
                uploaded.Add((rm, Matrix4x4.Transpose(world * Matrix4x4.CreateScale(-1, 1, 1))));
            }
        var material = Raylib.LoadMaterialDefault();
        // Position and target are mirrored in X like the models, for example (3, 2, 5) to (-3, 2,
        // 5); mirroring only one side would show the scene from the wrong place.
        var camera = new Camera3D(camPos * new Vector3(-1, 1, 1), camTarget * new Vector3(-1, 1, 1), Vector3.UnitY, fov, CameraProjection.Perspective);
        var times = new List<double>(4096);
        // The same for each frame, because the loop draws every uploaded part without culling.
        double triangles = uploaded.Sum(u => u.mesh.TriangleCount);
        var clock = Stopwatch.StartNew();
        double last = 0, cpu0 = 0, main0 = 0;
        while (!Raylib.WindowShouldClose())
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Color(135, 190, 235, 255));
            Raylib.BeginMode3D(camera);
            foreach (var (mesh, world) in uploaded) Raylib.DrawMesh(mesh, material, world);
            Raylib.EndMode3D();
            Raylib.EndDrawing();
            double now = clock.Elapsed.TotalSeconds;
            if (now > warmup && times.Count == 0) { cpu0 = ProcessCpuMs(); main0 = MainThreadCpuMs(); }
            if (now > warmup) times.Add((now - last) * 1000);
            last = now;
            if (now > warmup + seconds) break;
        }
        // Printed before the unloading, so the CPU that cleaning up takes isn't charged to the
        // frames.
        Console.WriteLine($"{name}: cpu per frame: all threads {(ProcessCpuMs() - cpu0) / Math.Max(1, times.Count):F2} ms, main thread {(MainThreadCpuMs() - main0) / Math.Max(1, times.Count):F2} ms");
        foreach (var (mesh, _) in uploaded) Raylib.UnloadMesh(mesh);
        Raylib.CloseWindow();
        // One draw per uploaded part, so a mesh that Split cut into three counts as three.
        return Summarise(name, times, triangles) with { DrawCalls = uploaded.Count };
    }

    /// <summary>CPU time of the whole process (every rasteriser thread included), in milliseconds.</summary>
    static double ProcessCpuMs() => System.Diagnostics.Process.GetCurrentProcess().TotalProcessorTime.TotalMilliseconds;

    /// <summary>CPU time of the calling thread (Linux only; 0 elsewhere).</summary>
    static double MainThreadCpuMs()
    {
        // A missing file throws a kind of IOException, which is how systems without this path end
        // up with 0.
        try
        {
            var f = File.ReadAllText("/proc/thread-self/stat");
            // The thread's name stands in parentheses and may hold spaces or brackets, so
            // splitting starts after the last one. Field 3 is then parts[0], which puts field 14
            // at parts[11]. With 120 and 30 ticks the result is 1500 ms.
            var parts = f[(f.LastIndexOf(')') + 2)..].Split(' ');
            // utime and stime are fields 14 and 15 (1-based), in clock ticks of 10 ms.
            return (double.Parse(parts[11]) + double.Parse(parts[12])) * 10;
        }
        catch (IOException) { return 0; }
    }

    internal static Result Summarise(string name, List<double> times, double triangles)
    {
        // A run without measured frames gets a duration of 1 second, so Fps comes out as 0 instead
        // of dividing by zero.
        if (times.Count == 0) return new Result(name, 0, 1, 0, 0, triangles);
        var sorted = times.OrderBy(t => t).ToArray();
        // Times are in milliseconds and the result's duration in seconds. It is the sum of the
        // measured frames, so Fps and MeanMs agree: a mean of 20 ms is 50 fps.
        double total = times.Sum() / 1000;
        return new Result(name, times.Count, total, times.Average(), sorted[(int)(sorted.Length * 0.99)], triangles);
    }
}
