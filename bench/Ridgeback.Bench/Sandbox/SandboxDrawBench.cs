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
    sealed record Result(string Name, int Frames, double Seconds, double MeanMs, double P99Ms, double Triangles)
    {
        public double Fps => Frames / Seconds;
    }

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
        var bareFull = RunBare("bare raylib, all triangles", meshes, camPos, camTarget, fov, seconds, warmup);
        var matched = MatchTriangles(meshes, (int)scene.Triangles);
        var bareMatched = RunBare("bare raylib, same triangles as submitted", matched, camPos, camTarget, fov, seconds, warmup);

        Console.WriteLine();
        Console.WriteLine($"Sandbox: {all:N0} triangles in {meshes.Count} meshes at full detail, six trucks");
        Console.WriteLine($"{"run",-44} {"fps",8} {"mean ms",9} {"p99 ms",9} {"triangles/frame",16}");
        foreach (var r in new[] { scene, bareFull, bareMatched })
            Console.WriteLine($"{r.Name,-44} {r.Fps,8:F1} {r.MeanMs,9:F2} {r.P99Ms,9:F2} {r.Triangles,16:N0}");
        Console.WriteLine($"renderer frame time / bare loop (all triangles): {scene.MeanMs / bareFull.MeanMs:F2}×");
        Console.WriteLine($"renderer frame time / bare loop (submitted triangles): {scene.MeanMs / bareMatched.MeanMs:F2}×");
        return 0;
    }

    static Result RunSandbox(double seconds, double warmup, bool drive)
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
        return Summarise("game renderer, Sandbox", times, triangles / Math.Max(1, times.Count));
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

    static List<(Ridgeback.Engine.Core.Mesh, Matrix4x4)> MatchTriangles(List<(Ridgeback.Engine.Core.Mesh mesh, Matrix4x4 world)> all, int target)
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

    static Result RunBare(string name, List<(Ridgeback.Engine.Core.Mesh mesh, Matrix4x4 world)> meshes, Vector3 camPos, Vector3 camTarget, float fov, double seconds, double warmup)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(1280, 720, "Ridgeback bare loop");
        Raylib.SetTargetFPS(0);
        var uploaded = new List<(RlMesh mesh, Matrix4x4 world)>();
        foreach (var (m, world) in meshes)
            foreach (var part in Split(m))
            {
                var rm = part;
                Raylib.UploadMesh(ref rm, false);
                // Mirrored in X so the picture matches the game's left-handed view.
                uploaded.Add((rm, Matrix4x4.Transpose(world * Matrix4x4.CreateScale(-1, 1, 1))));
            }
        var material = Raylib.LoadMaterialDefault();
        var camera = new Camera3D(camPos * new Vector3(-1, 1, 1), camTarget * new Vector3(-1, 1, 1), Vector3.UnitY, fov, CameraProjection.Perspective);
        var times = new List<double>(4096);
        double triangles = uploaded.Sum(u => u.mesh.TriangleCount);
        var clock = Stopwatch.StartNew();
        double last = 0;
        while (!Raylib.WindowShouldClose())
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Color(135, 190, 235, 255));
            Raylib.BeginMode3D(camera);
            foreach (var (mesh, world) in uploaded) Raylib.DrawMesh(mesh, material, world);
            Raylib.EndMode3D();
            Raylib.EndDrawing();
            double now = clock.Elapsed.TotalSeconds;
            if (now > warmup) times.Add((now - last) * 1000);
            last = now;
            if (now > warmup + seconds) break;
        }
        foreach (var (mesh, _) in uploaded) Raylib.UnloadMesh(mesh);
        Raylib.CloseWindow();
        return Summarise(name, times, triangles);
    }

    /// <summary>Indexed like the game's meshes; raylib indexes with 16 bits, so bigger meshes are cut into unindexed pieces.</summary>
    static IEnumerable<RlMesh> Split(Ridgeback.Engine.Core.Mesh m)
    {
        if (m.Vertices.Length <= ushort.MaxValue)
        {
            var im = new RlMesh { VertexCount = m.Vertices.Length, TriangleCount = m.TriangleCount };
            im.AllocVertices();
            im.AllocNormals();
            im.AllocColors();
            im.AllocIndices();
            var iv = im.VerticesAs<Vector3>();
            var inn = im.NormalsAs<Vector3>();
            var ic = im.ColorsAs<Color>();
            var ii = im.IndicesAs<ushort>();
            for (int k = 0; k < m.Vertices.Length; k++)
            {
                iv[k] = m.Vertices[k];
                inn[k] = m.Normals?[k] ?? Vector3.UnitY;
                var col = m.Colors?[k] ?? Rgba.White;
                ic[k] = new Color(col.R, col.G, col.B, col.A);
            }
            for (int k = 0; k < m.Indices.Length; k++) ii[k] = (ushort)m.Indices[k];
            yield return im;
            yield break;
        }
        const int maxTriangles = 21000;
        for (int start = 0; start < m.Indices.Length; start += maxTriangles * 3)
        {
            int count = Math.Min(maxTriangles * 3, m.Indices.Length - start);
            var rm = new RlMesh { VertexCount = count, TriangleCount = count / 3 };
            rm.AllocVertices();
            rm.AllocNormals();
            rm.AllocColors();
            var v = rm.VerticesAs<Vector3>();
            var n = rm.NormalsAs<Vector3>();
            var c = rm.ColorsAs<Color>();
            for (int k = 0; k < count; k++)
            {
                int i = m.Indices[start + k];
                v[k] = m.Vertices[i];
                n[k] = m.Normals?[i] ?? Vector3.UnitY;
                var col = m.Colors?[i] ?? Rgba.White;
                c[k] = new Color(col.R, col.G, col.B, col.A);
            }
            yield return rm;
        }
    }

    static Result Summarise(string name, List<double> times, double triangles)
    {
        if (times.Count == 0) return new Result(name, 0, 1, 0, 0, triangles);
        var sorted = times.OrderBy(t => t).ToArray();
        double total = times.Sum() / 1000;
        return new Result(name, times.Count, total, times.Average(), sorted[(int)(sorted.Length * 0.99)], triangles);
    }
}
