using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Ridgeback.Engine.Core;
using RlBlend = Raylib_cs.BlendMode;
using RlColor = Raylib_cs.Color;

namespace Ridgeback.Engine.Rendering.Gpu;

/// <summary>
/// One frame of the 3D world, pass by pass: the minimap's picture when due, the sun's shadow map, the opaque meshes
/// nearest first, the sky where nothing covers it, the transparent meshes farthest first, then the sun, lines and
/// particles. The minimap itself is shown later, under the interface. GPU resources are made on first use.
/// </summary>
internal sealed class WorldPass
{
    const int CullBack = 1;

    readonly MeshCache meshes = new(new RaylibMeshUploader());
    readonly TextureCache textures = new();
    /// <summary>Texture copies kept on the GPU while unused: every texture the game draws fits in it several times over.</summary>
    const long KeptTextureBytes = 24L << 20;
    readonly FrameLighting lighting = new();
    readonly ShadowPass shadows;
    readonly MeshPass meshPass;
    readonly SkyPass sky;
    readonly BatchPass batch;
    readonly MinimapPass minimap;
    readonly List<VisibleItem> visible = new(512);
    readonly List<VisibleItem> transparent = new(32);
    readonly Comparison<VisibleItem> farthestFirst = (a, b) => b.Distance.CompareTo(a.Distance);
    // Opaque: by the material's draw order (ground overlays before the terrain under them), then nearest first.
    readonly Comparison<VisibleItem> opaqueOrder = (a, b) =>
    {
        int o = a.Renderer.Material!.DrawOrder.CompareTo(b.Renderer.Material!.DrawOrder);
        return o != 0 ? o : a.Distance.CompareTo(b.Distance);
    };
    long frame;

    public WorldPass()
    {
        var softDot = ProceduralTextures.SoftDot();
        shadows = new ShadowPass(meshes);
        meshPass = new MeshPass(meshes, textures, lighting, shadows);
        sky = new SkyPass(meshes, textures, lighting, softDot);
        batch = new BatchPass(textures, lighting, softDot);
        minimap = new MinimapPass(meshPass, lighting);
    }

    public void Draw(Runtime runtime)
    {
        var world = runtime.Services.Get<RenderWorld>();
        var stats = Renderer.Stats;
        stats.BeginFrame();
        frame++;
        bool finish = Renderer.Options.FinishEachPass;
        if (finish) GlQueue.Finish();
        long t0 = Stopwatch.GetTimestamp(), lap = t0;
        if (world == null) return;
        var camera = world.ActiveCamera;
        if (camera == null) return;
        var settings = RenderSettings.Active;

        int width = Math.Max(1, Screen.Width), height = Math.Max(1, Screen.Height);
        var view = FrameView.Of(camera, width / (float)height);
        var savedProjection = Rlgl.GetMatrixProjection();
        var savedModelview = Rlgl.GetMatrixModelview();
        Rlgl.DrawRenderBatchActive();

        long probe = AllocationProbe.Start();
        shadows.Suspend();
        lighting.Prepare(world, settings, view.Position);
        var leftOut = Renderer.Options.LeftOut;
        if ((leftOut & WorldPasses.MinimapPicture) == 0 && minimap.DrawPictureIfDue(world, frame)) lighting.Prepare(world, settings, view.Position);
        stats.MinimapMs = Lap(ref lap, finish);
        AllocationProbe.Stop(probe, "world: lighting and the minimap's picture");
        probe = AllocationProbe.Start();

        stats.CulledRenderers = Culling.Collect(world.Renderers, view, visible);
        stats.VisibleRenderers = visible.Count;
        AllocationProbe.Stop(probe, "world: culling");
        probe = AllocationProbe.Start();
        if (settings.Shadows && Renderer.Options.ShadowMaps && world.Sun is { CastShadows: true } sun)
            shadows.Draw(world, view, sun, settings, frame, stats);
        stats.ShadowMs = Lap(ref lap, finish);
        AllocationProbe.Stop(probe, "world: shadow map");
        probe = AllocationProbe.Start();

        Rlgl.Viewport(0, 0, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        Rlgl.SetMatrixProjection(ViewMath.ToGl(view.Projection));
        Rlgl.SetMatrixModelView(ViewMath.ToGl(view.View));
        // The sky dome stops a little under the horizon; below it the background shows the haze the dome fades into.
        var b = settings.Skybox == null ? settings.BackgroundColor : SkyPass.BelowHorizon(settings.Skybox);
        Raylib.ClearBackground(new RlColor(b.R, b.G, b.B, (byte)255));

        visible.Sort(opaqueOrder);
        transparent.Clear();
        meshPass.DrawOpaque(visible, view, frame, stats, transparent);
        stats.OpaqueMs = Lap(ref lap, finish);
        AllocationProbe.Stop(probe, "world: opaque meshes");
        probe = AllocationProbe.Start();
        if (settings.Skybox != null && (leftOut & WorldPasses.Sky) == 0) sky.DrawDome(view, settings.Skybox, frame);
        // The rasteriser draws the world while the transparent meshes, particles and interface are still being sent.
        if (Renderer.Options.TrianglesPerPart > 0) GlQueue.Flush();
        stats.SkyMs = Lap(ref lap, finish);
        transparent.Sort(farthestFirst);
        if ((leftOut & WorldPasses.Transparent) == 0) meshPass.DrawTransparent(transparent, view, frame, stats);
        MeshPass.EndCustomDraws();
        stats.TransparentMs = Lap(ref lap, finish);
        AllocationProbe.Stop(probe, "world: sky and transparent meshes");
        probe = AllocationProbe.Start();

        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        if ((leftOut & WorldPasses.Effects) == 0)
        {
            if (settings.Skybox != null && world.Sun != null) sky.DrawSun(view);
            batch.DrawLines(world, view);
            batch.DrawParticles(world, view, stats);
        }
        Rlgl.DrawRenderBatchActive();
        stats.EffectsMs = Lap(ref lap, finish);
        AllocationProbe.Stop(probe, "world: sun, lines and particles");
        Rlgl.SetBlendMode(RlBlend.Alpha);
        Rlgl.EnableDepthMask();
        Rlgl.SetCullFace(CullBack);
        Rlgl.EnableBackfaceCulling();
        Rlgl.DisableDepthTest();
        Rlgl.SetMatrixProjection(savedProjection);
        Rlgl.SetMatrixModelView(savedModelview);

        if (Renderer.Capture is { Done: false } capture) Record(capture, view, settings);
        probe = AllocationProbe.Start();
        if (frame % 120 == 0)
        {
            meshes.Evict(frame, 600);
            textures.Evict(5, KeptTextureBytes);
            stats.MeshBytes = meshes.Bytes;
            stats.MeshCount = meshes.Count;
            stats.TextureBytes = textures.Bytes;
            stats.TextureCount = textures.Count;
        }
        AllocationProbe.Stop(probe, "world: eviction");
        stats.WorldMs = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
    }

    /// <summary>Milliseconds since the last lap; with <paramref name="finish"/>, once the rasteriser has drawn them.</summary>
    static double Lap(ref long lap, bool finish)
    {
        if (finish) GlQueue.Finish();
        long now = Stopwatch.GetTimestamp();
        double ms = Stopwatch.GetElapsedTime(lap, now).TotalMilliseconds;
        lap = now;
        return ms;
    }

    /// <summary>The minimap in its corner (its picture was drawn with the world).</summary>
    public void DrawMinimap(Runtime runtime)
    {
        var world = runtime.Services.Get<RenderWorld>();
        if (world != null) minimap.DrawOnScreen(world);
    }

    void Record(FrameCapture capture, in FrameView view, RenderSettings settings)
    {
        capture.View = view.View;
        capture.Projection = view.Projection;
        foreach (var item in visible)
            if (item.Renderer.Material!.Shader != ShaderKind.Sky) capture.Screen.Add((item.Mesh, item.Renderer.Transform.LocalToWorldMatrix));
        if (settings.Skybox != null) capture.Screen.Add((sky.Dome, SkyPass.DomeMatrix(view)));
        if (shadows.Ready)
        {
            capture.LightViewProjection = shadows.LightViewProjection;
            capture.ShadowMapSize = shadows.Size;
            foreach (var item in shadows.Casters)
                if (item.Renderer.Material!.Blend == BlendMode.Opaque) capture.Shadow.Add((item.Mesh, item.Renderer.Transform.LocalToWorldMatrix));
        }
        capture.Done = true;
    }

    public void Release()
    {
        meshes.Clear();
        textures.Clear();
        shadows.Unload();
        minimap.Unload();
        meshPass.Unload();
        sky.Unload();
    }
}
