using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Raylib_cs;
using Ridgeback.Content;
using Ridgeback.Content.Sandbox;
using Ridgeback.Engine.Core;
using Ridgeback.Engine.Hosting;
using Ridgeback.Engine.Input;
using Ridgeback.Engine.Rendering;
using RlMesh = Raylib_cs.Mesh;

namespace Ridgeback.Bench.Sandbox;

/// <summary>
/// Frames per second in the real window for the Sandbox with its six trucks (the chosen one driving toward the big
/// ramp), next to a bare raylib loop drawing the same scene's triangles (every mesh at full detail, raylib's default
/// material, no culling) and one drawing as many triangles as the renderer really submitted. Under a virtual screen:
///   Xvfb :99 -screen 0 1280x720x24 &amp;
///   DISPLAY=:99 dotnet run -c Release --project bench/Ridgeback.Bench -- sandbox [seconds] [noshadow] [still]
/// </summary>
public static class SandboxDrawBench
{
    public static int Run(string[] args)
    {
        var why = DisplayProbe.WhyNoDisplay();
        if (why != null) { Console.Error.WriteLine($"the Sandbox drawing benchmark needs a display: {why}"); return 2; }
        double seconds = args.Length > 0 && double.TryParse(args[0], CultureInfo.InvariantCulture, out var s) ? s : 6;
        const double warmup = 1.5;
        // "noshadow" measures the cost of the sun's shadow map.
        if (args.Contains("noshadow")) Renderer.Options.ShadowMaps = false;
        ContentCatalog.RegisterAll();

        // "still" leaves the truck standing (no dust, no motion), to see what the moving parts cost.
        bool drive = !args.Contains("still");
        var scene = RunSandbox(seconds, warmup, drive);
        var (meshes, camPos, camTarget, fov) = SceneMeshes();
        int all = meshes.Sum(m => m.mesh.TriangleCount);
        var bareFull = Rendering.RenderBench.RunBare("bare raylib, all triangles", meshes, camPos, camTarget, fov, seconds, warmup);
        var matched = Rendering.RenderBench.MatchTriangles(meshes, (int)scene.Triangles);
        var bareMatched = Rendering.RenderBench.RunBare("bare raylib, same triangles as submitted", matched, camPos, camTarget, fov, seconds, warmup);

        Console.WriteLine();
        Console.WriteLine($"Sandbox: {all:N0} triangles in {meshes.Count} meshes at full detail, six trucks");
        Console.WriteLine($"{"run",-44} {"fps",8} {"mean ms",9} {"p99 ms",9} {"triangles/frame",16}");
        foreach (var r in new[] { scene, bareFull, bareMatched })
            Console.WriteLine($"{r.Name,-44} {r.Fps,8:F1} {r.MeanMs,9:F2} {r.P99Ms,9:F2} {r.Triangles,16:N0}");
        Console.WriteLine($"renderer frame time / bare loop (all triangles): {scene.MeanMs / bareFull.MeanMs:F2}×");
        Console.WriteLine($"renderer frame time / bare loop (submitted triangles): {scene.MeanMs / bareMatched.MeanMs:F2}×");
        return 0;
    }

    static Rendering.RenderBench.Result RunSandbox(double seconds, double warmup, bool drive)
    {
        var data = Path.Combine(Path.GetTempPath(), "ridgeback-bench", $"sandbox-{Environment.ProcessId}");
        var times = new List<double>(4096);
        double triangles = 0;
        using (var runtime = new Runtime(data, headless: false, seed: 3))
        {
            var host = new WindowHost(runtime, new HostOptions { StartScene = SandboxScene.Name, Seconds = warmup + seconds + 0.5 });
            Stopwatch? clock = null;
            double last = 0;
            runtime.Input.SetVirtualKey(Key.Up, drive); // drive, so dust, suspension and the camera all move
            host.AfterFrame = () =>
            {
                // The clock starts after the first frame, which loads the scene.
                clock ??= Stopwatch.StartNew();
                double now = clock.Elapsed.TotalSeconds;
                if (now > warmup && times.Count < 100000)
                {
                    times.Add((now - last) * 1000);
                    triangles += Renderer.Stats.Triangles + Renderer.Stats.ShadowTriangles;
                }
                last = now;
                return now < warmup + seconds;
            };
            host.Run();
        }
        return Rendering.RenderBench.Summarise("game renderer, Sandbox", times, triangles / Math.Max(1, times.Count));
    }

    /// <summary>Every mesh of the Sandbox at full detail with its world matrix, and the camera's pose a second in.</summary>
    static (List<(Ridgeback.Engine.Core.Mesh mesh, Matrix4x4 world)>, Vector3, Vector3, float) SceneMeshes()
    {
        var data = Path.Combine(Path.GetTempPath(), "ridgeback-bench", $"sandbox-headless-{Environment.ProcessId}");
        using var runtime = new Runtime(data, seed: 3);
        runtime.Scenes.LoadImmediately(SandboxScene.Name);
        runtime.Input.SetVirtualKey(Key.Up, true);
        for (int i = 0; i < 60; i++) runtime.Frame(1 / 60f);
        var list = RenderWorld.Of(runtime)!.Renderers
            .Where(r => r.Mesh != null)
            .Select(r => (r.Mesh!, r.Transform.LocalToWorldMatrix)).ToList();
        var cam = Camera.Current!;
        return (list, cam.Transform.Position, cam.Transform.Position + cam.Transform.Forward * 10, cam.FieldOfView);
    }



    /// <summary>Indexed like the game's meshes; raylib indexes with 16 bits, so bigger meshes are cut into unindexed pieces.</summary>

}
