/*
 * Times one captured frame drawn with plain raylib calls, as a yardstick for the game's renderer.
 * Run uploads the captured meshes through Split and the interface through InterfaceMesh, then
 * redraws the same frame until warmup plus seconds have passed or the window is closed. Uploading
 * and unloading need an open window, so Run checks for one first and closes it last, and only if
 * it opened it. Split is shared with RenderBench.RunBare.
 */
using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Ridgeback.Engine.Rendering;
using Ridgeback.Engine.Rendering.Gpu;
using Mesh = Ridgeback.Engine.Core.Mesh;
using RlMesh = Raylib_cs.Mesh;

namespace Ridgeback.Bench.Rendering;

/// <summary>
/// Raylib's own loop redrawing one captured frame: the shadow casters into a map of the same size from the sun's
/// matrices, then the screen's meshes from the camera, then the interface's triangles blended over them, all with
/// raylib's plain shader, face culling as the game has it. It runs in the window left open by the game's run, so
/// resolution and multisampling are the game's.
/// </summary>
internal static class BareLoop
{
    /// <summary>
    /// Seconds is the sum of the measured frame times, not the duration asked for, and
    /// CpuMsPerFrame counts all threads of the process.
    /// </summary>
    internal sealed record Result(int Frames, double Seconds, double CpuMsPerFrame, double P99Ms)
    {
        public double Fps => Frames / Seconds;
    }

    public static Result Run(FrameCapture capture, double seconds, double warmup, string? picture = null)
    {
        bool opened = false;
        // With a window already open, its size and multisampling are kept and it stays open
        // afterwards; opened records which case holds.
        if (!Raylib.IsWindowReady())
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | (Renderer.Options.Msaa && !Engine.Hosting.WindowHost.SoftwareRendering() ? ConfigFlags.Msaa4xHint : 0));
            Raylib.InitWindow(1280, 720, "Ridgeback bare loop");
            opened = true;
        }
        Raylib.SetTargetFPS(0);
        var uploaded = new Dictionary<Mesh, List<RlMesh>>();
        // Cached per Mesh, so a mesh drawn at many places is uploaded once, and the unloading at
        // the end frees each part once.
        List<RlMesh> Upload(Mesh m)
        {
            if (!uploaded.TryGetValue(m, out var parts))
            {
                parts = Split(m).ToList();
                // RlMesh is a struct and UploadMesh writes the GPU ids into it, so the changed
                // copy has to go back into the list; otherwise DrawMesh would get a mesh without
                // buffers.
                for (int i = 0; i < parts.Count; i++) { var p = parts[i]; Raylib.UploadMesh(ref p, false); parts[i] = p; }
                uploaded[m] = parts;
            }
            return parts;
        }
        // ToList makes the lazy query upload here, before the clock starts, instead of inside the
        // timed loop.
        var screen = capture.Screen.Select(x => (Upload(x.Mesh), ViewMath.ToGl(x.World))).ToList();
        var shadow = capture.Shadow.Select(x => (Upload(x.Mesh), ViewMath.ToGl(x.World))).ToList();
        var material = Raylib.LoadMaterialDefault();
        var ui = InterfaceMesh(capture);
        // Without a shadow map this stays default, whose Id of 0 later skips both the shadow pass
        // and the unloading.
        var map = capture.ShadowMapSize > 0 ? Raylib.LoadRenderTexture(capture.ShadowMapSize, capture.ShadowMapSize) : default;
        var projection = ViewMath.ToGl(capture.Projection);
        var view = ViewMath.ToGl(capture.View);
        var light = ViewMath.ToGl(capture.LightViewProjection);

        var times = new List<double>(8192);
        var clock = Stopwatch.StartNew();
        double last = 0, cpu0 = 0;
        while (!Raylib.WindowShouldClose())
        {
            Raylib.BeginDrawing();
            if (map.Id != 0)
            {
                Raylib.BeginTextureMode(map);
                Raylib.ClearBackground(Color.White);
                // Must follow BeginTextureMode, which sets matrices of its own. The light's matrix
                // already holds view and projection, so the model-view is the identity.
                Rlgl.SetMatrixProjection(light);
                Rlgl.SetMatrixModelView(Matrix4x4.Identity);
                Rlgl.EnableDepthTest();
                Rlgl.DisableBackfaceCulling();
                foreach (var (parts, world) in shadow) foreach (var p in parts) Raylib.DrawMesh(p, material, world);
                Raylib.EndTextureMode();
            }
            Raylib.ClearBackground(new Color(135, 190, 235, 255));
            // Sends what raylib has batched so far, which would otherwise be drawn later with the
            // matrices set below.
            Rlgl.DrawRenderBatchActive();
            Rlgl.SetMatrixProjection(projection);
            Rlgl.SetMatrixModelView(view);
            Rlgl.EnableDepthTest();
            Rlgl.EnableBackfaceCulling();
            // In rlgl 0 culls front faces and 1 back faces; the value is put back to 1 after the
            // screen's meshes.
            Rlgl.SetCullFace(0);
            foreach (var (parts, world) in screen) foreach (var p in parts) Raylib.DrawMesh(p, material, world);
            Rlgl.SetCullFace(1);
            Rlgl.DisableDepthTest();
            if (ui is { } interfaceMesh)
            {
                Rlgl.DisableBackfaceCulling();
                // Bottom is the height and top is 0, so y runs downwards as in window pixels: at
                // 1280 by 720, (0, 0) lands in the top left corner and (640, 360) in the centre.
                Rlgl.SetMatrixProjection(ViewMath.ToGl(Matrix4x4.CreateOrthographicOffCenter(0, Raylib.GetRenderWidth(), Raylib.GetRenderHeight(), 0, -1, 1)));
                Rlgl.SetMatrixModelView(Matrix4x4.Identity);
                Raylib.DrawMesh(interfaceMesh, material, Matrix4x4.Identity);
                Rlgl.EnableBackfaceCulling();
            }
            // Read before EndDrawing swaps the buffers; picture is then cleared so that only one
            // image is written.
            if (picture != null && clock.Elapsed.TotalSeconds > warmup)
            {
                // What the bare loop drew, to set beside the game's own picture.
                var image = Raylib.LoadImageFromScreen();
                Raylib.ExportImage(image, picture);
                Raylib.UnloadImage(image);
                picture = null;
            }
            Raylib.EndDrawing();
            double now = clock.Elapsed.TotalSeconds;
            // The CPU baseline is read once, while times is still empty, so this line must stay
            // before the one that adds the first time.
            if (now > warmup && times.Count == 0) cpu0 = ProcessMeter.CpuMs();
            if (now > warmup) times.Add((now - last) * 1000);
            // Updated during the warmup too, so the first measured time spans one frame and not
            // the whole warmup.
            last = now;
            if (now > warmup + seconds) break;
        }
        double cpu = (ProcessMeter.CpuMs() - cpu0) / Math.Max(1, times.Count);
        foreach (var parts in uploaded.Values) foreach (var p in parts) Raylib.UnloadMesh(p);
        if (ui is { } uploadedUi) Raylib.UnloadMesh(uploadedUi);
        if (map.Id != 0) Raylib.UnloadRenderTexture(map);
        if (opened) Raylib.CloseWindow();
        var sorted = times.OrderBy(t => t).ToArray();
        // The p99 is picked by index: 250 frames give (int)247.5 = 247, the third slowest. The
        // index stays below the length, and an empty run gives 0.
        return new Result(times.Count, times.Sum() / 1000, cpu, sorted.Length == 0 ? 0 : sorted[(int)(sorted.Length * 0.99)]);
    }

    /// <summary>The interface's triangles as one unindexed mesh in window pixels (null when the frame drew none).</summary>
    static RlMesh? InterfaceMesh(FrameCapture capture)
    {
        int n = capture.Interface.Count;
        if (n < 3) return null;
        // Three vertices in a row make a triangle, so the division drops an incomplete last one: 7
        // vertices give 2 triangles.
        var m = new RlMesh { VertexCount = n, TriangleCount = n / 3 };
        m.AllocVertices();
        m.AllocTexCoords();
        m.AllocColors();
        var v = m.VerticesAs<Vector3>();
        var c = m.ColorsAs<Color>();
        for (int i = 0; i < n; i++)
        {
            var (p, col) = capture.Interface[i];
            v[i] = new Vector3(p.X, p.Y, 0);
            c[i] = new Color(col.R, col.G, col.B, col.A);
        }
        Raylib.UploadMesh(ref m, false);
        return m;
    }

    /// <summary>Indexed like the game's meshes; raylib indexes with 16 bits, so bigger meshes are cut into unindexed pieces.</summary>
    internal static IEnumerable<RlMesh> Split(Mesh m)
    {
        // At most 65,535 vertices means a highest index of 65,534, which the ushort cast below
        // keeps unchanged.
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
                // A mesh without normals gets ones pointing up, and one without colours is white.
                inn[k] = m.Normals?[k] ?? Vector3.UnitY;
                var col = m.Colors?[k] ?? Engine.Core.Rgba.White;
                ic[k] = new Color(col.R, col.G, col.B, col.A);
            }
            for (int k = 0; k < m.Indices.Length; k++) ii[k] = (ushort)m.Indices[k];
            yield return im;
            yield break;
        }
        // Each triangle takes three vertices of its own here, so a piece has at most 63,000, under
        // the 16-bit limit. A mesh of 50,000 triangles gives pieces of 63,000, 63,000 and 24,000
        // vertices.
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
                // Looks the corner up through the index and copies its vertex, so shared vertices
                // are repeated and the piece needs no index buffer.
                int i = m.Indices[start + k];
                v[k] = m.Vertices[i];
                n[k] = m.Normals?[i] ?? Vector3.UnitY;
                var col = m.Colors?[i] ?? Engine.Core.Rgba.White;
                c[k] = new Color(col.R, col.G, col.B, col.A);
            }
            yield return rm;
        }
    }
}
