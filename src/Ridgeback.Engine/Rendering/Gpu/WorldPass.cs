using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Ridgeback.Engine.Core;
using Mesh = Ridgeback.Engine.Core.Mesh;
using RlBlend = Raylib_cs.BlendMode;
using RlColor = Raylib_cs.Color;
using Texture = Ridgeback.Engine.Rendering.Texture;
using TextureFilter = Ridgeback.Engine.Rendering.TextureFilter;

namespace Ridgeback.Engine.Rendering.Gpu;

/// <summary>
/// Draws one frame of the 3D world with the game's shaders: the sun's shadow map, the sky dome, opaque meshes, then
/// transparent meshes, lines and particles; and the minimap's top-down picture. Everything GPU-side lives here and is
/// made on first use.
/// </summary>
internal sealed unsafe class WorldPass
{
    const int CullFront = 0, CullBack = 1, Quads = 7;
    /// <summary>How far below its caster a shadow is still looked for, in metres.</summary>
    const float ShadowDrop = 16f;
    /// <summary>
    /// Triangles submitted between flushes. A software rasteriser only starts on queued work when flushed (or at the end
    /// of the frame), so flushing now and then lets its threads draw while this thread goes on submitting.
    /// </summary>
    const int FlushEveryTriangles = 6000;

    readonly MeshCache meshes = new(new RaylibMeshUploader());
    readonly TextureCache textures = new();
    // Lit variants by index: 1 = textured, 2 = shadowed.
    readonly GpuShader[] lit = new GpuShader[4];
    readonly GpuShader unlit, sky, depth, disc;
    readonly Mesh skyDome = SkyDome();
    readonly Texture softDot = ProceduralTextures.SoftDot();
    readonly List<VisibleItem> visible = new(512);
    readonly List<VisibleItem> casters = new(128);
    readonly List<VisibleItem> transparent = new(32);
    // Where the casters' shadows can fall this frame: only receivers touching one of these boxes look up the shadow map.
    readonly List<Bounds> shadowReach = new(128);
    readonly Comparison<VisibleItem> farthestFirst = (a, b) => b.Distance.CompareTo(a.Distance);
    // Opaque: by the material's draw order (ground overlays before the terrain under them), then nearest first.
    readonly Comparison<VisibleItem> opaqueOrder = (a, b) =>
    {
        int o = a.Renderer.Material!.DrawOrder.CompareTo(b.Renderer.Material!.DrawOrder);
        return o != 0 ? o : a.Distance.CompareTo(b.Distance);
    };
    RenderTexture2D shadowMap;
    int shadowSize;
    RenderTexture2D minimapTarget;
    int minimapSize;
    long frame;
    bool shadowsThisFrame;
    Matrix4x4 lightViewProjection;
    float shadowTexel;

    // Per-frame lighting, shared by every draw.
    Vector3 sunDir, sunColor, ambientSky, ambientGround, fogColor, fogParams, camPos;
    float shadowStrength;
    // Bumped whenever the per-frame uniforms change (each frame, and around the minimap's picture).
    int epoch;
    RenderSettings settings = new();

    public WorldPass()
    {
        for (int v = 0; v < lit.Length; v++)
        {
            bool textured = (v & 1) != 0, shadowed = (v & 2) != 0;
            lit[v] = new GpuShader($"lit{(textured ? " textured" : "")}{(shadowed ? " shadowed" : "")}",
                ShaderSources.LitVertex(textured, shadowed), ShaderSources.LitFragment(textured, shadowed));
        }
        unlit = new GpuShader("unlit", ShaderSources.UnlitVertex, ShaderSources.UnlitFragment);
        sky = new GpuShader("sky", ShaderSources.SkyVertex, ShaderSources.SkyFragment);
        depth = new GpuShader("depth", ShaderSources.DepthVertex, ShaderSources.DepthFragment);
        disc = new GpuShader("minimap", MinimapShader.Vertex, MinimapShader.Fragment);
        foreach (var s in lit.Append(unlit).Append(sky))
        {
            Rlgl.EnableShader(s.Id);
            s.Set("texture0", 0);
            s.Set("shadowMap", 1);
            Rlgl.DisableShader();
        }
    }

    public void Draw(Runtime runtime)
    {
        var world = runtime.Services.Get<RenderWorld>();
        var stats = Renderer.Stats;
        stats.BeginFrame();
        frame++;
        long t0 = Stopwatch.GetTimestamp();
        if (world == null) return;
        var camera = world.ActiveCamera;
        if (camera == null) return;
        settings = RenderSettings.Active;

        int width = Math.Max(1, Screen.Width), height = Math.Max(1, Screen.Height);
        var view = FrameView.Of(camera, width / (float)height);
        stats.CulledRenderers = Culling.Collect(world.Renderers, view, visible);
        stats.VisibleRenderers = visible.Count;
        PrepareLighting(world, view);

        var savedProjection = Rlgl.GetMatrixProjection();
        var savedModelview = Rlgl.GetMatrixModelview();
        Rlgl.DrawRenderBatchActive();

        shadowsThisFrame = false;
        epoch++;
        if (settings.Shadows && Renderer.Options.ShadowMaps && world.Sun is { CastShadows: true } sun && depth.Valid)
            DrawShadowMap(world, view, sun);
        long t1 = Stopwatch.GetTimestamp();
        stats.ShadowMs = Stopwatch.GetElapsedTime(t0, t1).TotalMilliseconds;
        Rlgl.Viewport(0, 0, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        Rlgl.SetMatrixProjection(ViewMath.ToGl(view.Projection));
        Rlgl.SetMatrixModelView(ViewMath.ToGl(view.View));
        // The sky dome stops a little under the horizon; below it the background shows the haze the dome fades into.
        var b = settings.Skybox == null ? settings.BackgroundColor : SkyBelowHorizon(settings.Skybox);
        Raylib.ClearBackground(new RlColor(b.R, b.G, b.B, (byte)255));

        // Opaque things nearest first, so hidden pixels fail the depth test before they are shaded.
        visible.Sort(opaqueOrder);
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullFront);
        transparent.Clear();
        Material? current = null;
        GpuShader? shader = null;
        int flushedAt = 0;
        for (int i = 0; i < visible.Count; i++)
        {
            var item = visible[i];
            var m = item.Renderer.Material!;
            if (m.Blend != BlendMode.Opaque || m.Shader == ShaderKind.Sky) { if (m.Shader != ShaderKind.Sky) transparent.Add(item); continue; }
            if (stats.Triangles - flushedAt >= FlushEveryTriangles) { GlFlush.Now(); flushedAt = stats.Triangles; }
            DrawItem(item, view, ref current, ref shader, stats);
        }
        GlFlush.Now();
        stats.OpaqueMs = Stopwatch.GetElapsedTime(t1).TotalMilliseconds;
        if (settings.Skybox != null)
        {
            DrawSky(view, settings.Skybox);
            shader = null;
            current = null;
        }
        if (transparent.Count > 0)
        {
            transparent.Sort(farthestFirst);
            Rlgl.DisableDepthMask();
            for (int i = 0; i < transparent.Count; i++)
            {
                var m = transparent[i].Renderer.Material!;
                Rlgl.SetBlendMode(m.Blend == BlendMode.Additive ? RlBlend.Additive : RlBlend.Alpha);
                DrawItem(transparent[i], view, ref current, ref shader, stats);
            }
            Rlgl.SetBlendMode(RlBlend.Alpha);
            Rlgl.EnableDepthMask();
        }
        EndCustomDraws();

        // Lines and particles go through raylib's batch with the same matrices; their fog is worked out here.
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        if (settings.Skybox != null && world.Sun != null) DrawSun(view);
        DrawLines(world, view);
        DrawParticles(world, view, stats);
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetBlendMode(RlBlend.Alpha);
        Rlgl.EnableDepthMask();
        Rlgl.SetCullFace(CullBack);
        Rlgl.EnableBackfaceCulling();
        Rlgl.DisableDepthTest();
        Rlgl.SetMatrixProjection(savedProjection);
        Rlgl.SetMatrixModelView(savedModelview);

        if (frame % 120 == 0) meshes.Evict(frame, 600);
        stats.WorldMs = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
    }

    void PrepareLighting(RenderWorld world, in FrameView view)
    {
        var sun = world.Sun;
        if (sun != null)
        {
            sunDir = -Vector3.Normalize(sun.Transform.Forward);
            sunColor = GpuShader.Rgb(sun.Color, sun.Intensity);
            shadowStrength = sun.ShadowStrength;
        }
        else
        {
            sunDir = Vector3.Normalize(new Vector3(0.3f, 1f, -0.2f));
            sunColor = Vector3.Zero;
            shadowStrength = 0;
        }
        ambientSky = GpuShader.Rgb(settings.AmbientSkyColor, settings.AmbientIntensity);
        ambientGround = GpuShader.Rgb(settings.AmbientGroundColor, settings.AmbientIntensity);
        fogColor = GpuShader.Rgb(settings.FogColor);
        fogParams = new Vector3(settings.FogStart, MathF.Max(settings.FogStart + 1, settings.FogEnd), settings.Fog ? 1 : 0);
        camPos = view.Position;
    }

    // ---- shadows ------------------------------------------------------------------------------------------------

    void DrawShadowMap(RenderWorld world, in FrameView view, DirectionalLight sun)
    {
        int size = Math.Clamp(Renderer.Options.ShadowMapSize, 256, 4096);
        if (shadowSize != size) { FreeShadowMap(); shadowMap = LoadShadowTarget(size); shadowSize = size; }
        if (shadowMap.Id == 0) return;

        float reach = MathF.Max(10, settings.ShadowDistance);
        var flat = new Vector3(view.Forward.X, 0, view.Forward.Z);
        flat = flat.LengthSquared() < 1e-4f ? Vector3.Zero : Vector3.Normalize(flat);
        var centre = view.Position + flat * (reach * 0.4f);
        var travel = Vector3.Normalize(sun.Transform.Forward);
        var rotation = MathUtil.LookRotation(travel, MathF.Abs(travel.Y) > 0.95f ? Vector3.UnitZ : Vector3.UnitY);
        float half = reach * 0.6f;
        // Move the box in whole texels so shadow edges do not crawl while the camera moves.
        float texel = half * 2 / size;
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        float cr = Vector3.Dot(centre, right), cu = Vector3.Dot(centre, up);
        centre += right * (MathF.Round(cr / texel) * texel - cr) + up * (MathF.Round(cu / texel) * texel - cu);
        float depthRange = reach * 4;
        var eye = centre - travel * (depthRange * 0.5f);
        var lightView = new FrameView(eye, rotation, ViewMath.Orthographic(half, half, 0.5f, depthRange), view.CullingMask, depthRange);
        lightViewProjection = lightView.ViewProjection;
        shadowTexel = 1f / size;

        Culling.Collect(world.Renderers, lightView, casters, shadowCastersOnly: true, coarsest: true);
        // A shadow falls along the light from its caster to the ground, which can lie some way below a jumping truck.
        var sweep = travel * (ShadowDrop / MathF.Max(0.2f, MathF.Abs(travel.Y)));
        shadowReach.Clear();
        Raylib.BeginTextureMode(shadowMap);
        Raylib.ClearBackground(RlColor.White);
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Rlgl.EnableShader(depth.Id);
        var stats = Renderer.Stats;
        for (int i = 0; i < casters.Count; i++)
        {
            var item = casters[i];
            if (item.Renderer.Material!.Blend != BlendMode.Opaque) continue;
            var b = item.Renderer.WorldBounds;
            shadowReach.Add(new Bounds(Vector3.Min(b.Min, b.Min + sweep), Vector3.Max(b.Max, b.Max + sweep)));
            var gpu = meshes.Get(item.Mesh, frame);
            var model = item.Renderer.Transform.LocalToWorldMatrix;
            depth.Set(Uniform.Mvp, model * lightViewProjection);
            Submit(gpu);
            stats.ShadowTriangles += gpu.TriangleCount;
        }
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
        Raylib.EndTextureMode();
        shadowsThisFrame = true;
    }

    static RenderTexture2D LoadShadowTarget(int size)
    {
        var target = new RenderTexture2D { Id = Rlgl.LoadFramebuffer() };
        target.Texture.Width = size;
        target.Texture.Height = size;
        if (target.Id == 0) return target;
        Rlgl.EnableFramebuffer(target.Id);
        target.Depth.Id = Rlgl.LoadTextureDepth(size, size, false);
        target.Depth.Width = size;
        target.Depth.Height = size;
        target.Depth.Format = (PixelFormat)19;
        target.Depth.Mipmaps = 1;
        Rlgl.FramebufferAttach(target.Id, target.Depth.Id, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        if (!Rlgl.FramebufferComplete(target.Id)) Log.Warning("the shadow map's framebuffer is incomplete; shadows are off");
        // Filtered depth gives smooth shadow edges from a single look-up.
        Rlgl.TextureParameters(target.Depth.Id, 0x2801, 0x2601);
        Rlgl.TextureParameters(target.Depth.Id, 0x2800, 0x2601);
        Rlgl.TextureParameters(target.Depth.Id, 0x2802, 0x812F);
        Rlgl.TextureParameters(target.Depth.Id, 0x2803, 0x812F);
        Rlgl.DisableFramebuffer();
        return target;
    }

    void FreeShadowMap()
    {
        if (shadowMap.Id == 0) return;
        if (shadowMap.Depth.Id != 0) Rlgl.UnloadTexture(shadowMap.Depth.Id);
        Rlgl.UnloadFramebuffer(shadowMap.Id);
        shadowMap = default;
        shadowSize = 0;
    }

    // ---- sky and meshes -------------------------------------------------------------------------------------------

    void DrawSky(in FrameView view, Material m)
    {
        if (!sky.Valid) return;
        var gpu = meshes.Get(skyDome, frame);
        float radius = view.Far * 0.5f;
        var model = Matrix4x4.CreateScale(radius) * Matrix4x4.CreateTranslation(view.Position);
        Rlgl.EnableDepthTest();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Rlgl.EnableShader(sky.Id);
        sky.Set("mvp", model * view.ViewProjection);
        sky.Set("zenith", GpuShader.Rgb(m.GetColor(Sky.ZenithColor)));
        sky.Set("horizon", GpuShader.Rgb(m.GetColor(Sky.HorizonColor)));
        sky.Set("ground", GpuShader.Rgb(m.GetColor(Sky.GroundColor)));
        sky.Set("sunDir", sunDir);
        sky.Set("sunColor", sunColor);
        sky.Set("fogColor", settings.Fog ? fogColor : GpuShader.Rgb(m.GetColor(Sky.HorizonColor)));
        sky.Set("cloud", new Vector2(m.GetFloat(Material.Rotation) * MathUtil.Deg2Rad, m.HasFloat(Sky.CloudOpacity) ? m.GetFloat(Sky.CloudOpacity) : 1f));
        BindTexture(0, m.GetTexture(Sky.Clouds) ?? Texture.White);
        Submit(gpu);
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>
    /// The sky's dome: the upper half of a sphere and a band under the horizon, where the sky has turned into its
    /// ground colour; the rest of the view is hidden by the land, so drawing the lower half would only cost depth tests.
    /// </summary>
    static Mesh SkyDome()
    {
        const int rings = 10, segments = 24;
        const float lowest = -0.26f;
        var pos = new List<Vector3>();
        var idx = new List<int>();
        for (int r = 0; r <= rings; r++)
        {
            float e = lowest + (MathF.PI / 2 - lowest) * r / rings;
            for (int k = 0; k <= segments; k++)
            {
                float a = MathF.Tau * k / segments;
                pos.Add(new Vector3(MathF.Cos(e) * MathF.Sin(a), MathF.Sin(e), MathF.Cos(e) * MathF.Cos(a)));
            }
        }
        for (int r = 0; r < rings; r++)
            for (int k = 0; k < segments; k++)
            {
                int a = r * (segments + 1) + k, b = a + 1, c = a + segments + 1, d = c + 1;
                idx.AddRange([a, c, d, a, d, b]);
            }
        return new Mesh("sky dome", pos.ToArray(), idx.ToArray());
    }

    /// <summary>The colour the sky has under its dome's lower edge, which the background is cleared to.</summary>
    static Rgba SkyBelowHorizon(Material sky) => sky.GetColor(Sky.GroundColor);

    void DrawItem(in VisibleItem item, in FrameView view, ref Material? current, ref GpuShader? shader, RenderStats stats)
    {
        var r = item.Renderer;
        var m = r.Material!;
        bool shadowed = false, textured = true;
        GpuShader s;
        if (m.Shader == ShaderKind.Unlit) s = unlit;
        else
        {
            shadowed = shadowsThisFrame && r.ReceiveShadows && InShadowReach(r.WorldBounds);
            textured = m.MainTexture != null && (m.TextureFadeDistance <= 0 || item.Distance < m.TextureFadeDistance);
            s = lit[(textured ? 1 : 0) | (shadowed ? 2 : 0)];
        }
        if (!s.Valid) return;
        if (!ReferenceEquals(s, shader))
        {
            Rlgl.EnableShader(s.Id);
            shader = s;
            current = null;
            if (s.Epoch != epoch)
            {
                // Light, fog and the shadow's set-up are the same for every draw of the pass: sent once per program.
                s.Epoch = epoch;
                s.Set(Uniform.SunColor, sunColor);
                s.Set(Uniform.AmbientSky, ambientSky);
                s.Set(Uniform.AmbientGround, ambientGround);
                s.Set(Uniform.FogColor, fogColor);
                s.Set(Uniform.FogParams, fogParams);
                s.Set(Uniform.ShadowParams, new Vector4(1, shadowTexel, 0.0015f, shadowStrength));
            }
            if (shadowed) { Rlgl.ActiveTextureSlot(1); Rlgl.EnableTexture(shadowMap.Depth.Id); Rlgl.ActiveTextureSlot(0); }
        }
        if (!ReferenceEquals(m, current))
        {
            current = m;
            // A texture faded out for the distance leaves its average colour behind.
            var tint = GpuShader.Rgba4(m.Color);
            if (!textured && m.MainTexture != null) tint *= textures.Average(m.MainTexture);
            s.Set(Uniform.Tint, tint);
            var scale = m.MainTextureScale;
            var offset = m.MainTextureOffset;
            s.Set(Uniform.UvTransform, new Vector4(scale.X, scale.Y, offset.X, offset.Y));
            if (textured) BindTexture(0, m.MainTexture ?? Texture.White);
            if (m.DoubleSided) Rlgl.DisableBackfaceCulling(); else Rlgl.EnableBackfaceCulling();
        }
        var gpu = meshes.Get(item.Mesh, frame);
        var model = r.Transform.LocalToWorldMatrix;
        s.Set(Uniform.Mvp, model * view.ViewProjection);
        if (!ReferenceEquals(s, unlit))
        {
            s.Set(Uniform.Surface, new Vector4(m.Glossiness, m.Emission, r.ReceiveShadows ? 1 : 0, 0));
            if (shadowed) s.Set(Uniform.LightMvp, model * lightViewProjection);
            var toCamera = camPos - r.WorldBounds.Center;
            toCamera = toCamera.LengthSquared() < 1e-8f ? Vector3.UnitY : Vector3.Normalize(toCamera);
            if (IsPlacement(model))
            {
                // Meshes built in world space (terrain, roads) need no change of frame.
                s.Set(Uniform.SunLocal, sunDir);
                s.Set(Uniform.UpLocal, Vector3.UnitY);
                s.Set(Uniform.HalfLocal, Vector3.Normalize(sunDir + toCamera));
            }
            else
            {
                // Light in the mesh's own space: the vertex shader then needs no normal matrix.
                var inverse = Inverse3(model);
                var sunLocal = Local(inverse, sunDir);
                s.Set(Uniform.SunLocal, sunLocal);
                s.Set(Uniform.UpLocal, Local(inverse, Vector3.UnitY));
                s.Set(Uniform.HalfLocal, Vector3.Normalize(sunLocal + Local(inverse, toCamera)));
            }
        }
        Submit(gpu);
        stats.DrawCalls++;
        stats.Triangles += gpu.TriangleCount;
    }

    /// <summary>Whether a matrix only moves (no turn, no scale).</summary>
    static bool IsPlacement(in Matrix4x4 m) =>
        m.M11 == 1 && m.M22 == 1 && m.M33 == 1 && m.M12 == 0 && m.M13 == 0 && m.M21 == 0 && m.M23 == 0 && m.M31 == 0 && m.M32 == 0;

    bool InShadowReach(in Bounds b)
    {
        for (int i = 0; i < shadowReach.Count; i++)
        {
            var c = shadowReach[i];
            if (b.Min.X <= c.Max.X && b.Max.X >= c.Min.X && b.Min.Y <= c.Max.Y && b.Max.Y >= c.Min.Y && b.Min.Z <= c.Max.Z && b.Max.Z >= c.Min.Z)
                return true;
        }
        return false;
    }

    static Matrix4x4 Inverse3(in Matrix4x4 model)
    {
        var m = model;
        m.M41 = m.M42 = m.M43 = 0;
        return Matrix4x4.Invert(m, out var inv) ? inv : Matrix4x4.Identity;
    }

    static Vector3 Local(in Matrix4x4 inverse, Vector3 worldDirection)
    {
        var v = Vector3.TransformNormal(worldDirection, inverse);
        return v.LengthSquared() < 1e-12f ? Vector3.UnitY : Vector3.Normalize(v);
    }

    static void Submit(GpuMesh gpu)
    {
        if (gpu.Vao == 0) return;
        Rlgl.EnableVertexArray(gpu.Vao);
        if (gpu.IndexCount > 0) Rlgl.DrawVertexArrayElements(0, gpu.IndexCount, null);
        else Rlgl.DrawVertexArray(0, gpu.VertexCount);
    }

    void BindTexture(int slot, Texture t)
    {
        uint id = textures.Get(t);
        Rlgl.ActiveTextureSlot(slot);
        Rlgl.EnableTexture(id);
        if (slot != 0) Rlgl.ActiveTextureSlot(0);
    }

    static void EndCustomDraws()
    {
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
        Rlgl.ActiveTextureSlot(1);
        Rlgl.DisableTexture();
        Rlgl.ActiveTextureSlot(0);
        Rlgl.DisableTexture();
        Rlgl.EnableBackfaceCulling();
    }

    // ---- lines and particles ---------------------------------------------------------------------------------------

    float FogAt(Vector3 p)
    {
        if (fogParams.Z <= 0) return 0;
        float f = MathUtil.Clamp01((Vector3.Distance(p, camPos) - fogParams.X) / (fogParams.Y - fogParams.X));
        return f * f * (3 - 2 * f);
    }

    Rgba Fogged(Rgba c, Vector3 p, bool additive)
    {
        float f = FogAt(p);
        if (f <= 0) return c;
        if (additive) return c.Scale(1 - f);
        var fc = settings.FogColor;
        return Rgba.Lerp(c, new Rgba(fc.R, fc.G, fc.B, c.A), f);
    }

    void DrawLines(RenderWorld world, in FrameView view)
    {
        for (int li = 0; li < world.Lines.Count; li++)
        {
            var line = world.Lines[li];
            int n = line.PositionCount;
            if (n < 2 || line.Material == null) continue;
            if (!Layers.InMask(line.GameObject.Layer, view.CullingMask)) continue;
            var m = line.Material;
            var tex = m.MainTexture ?? Texture.White;
            Rlgl.SetBlendMode(m.Blend == BlendMode.Additive ? RlBlend.Additive : RlBlend.Alpha);
            Rlgl.SetTexture(textures.Get(tex));
            float total = MathF.Max(1e-4f, line.Length());
            var scale = m.MainTextureScale;
            var offset = m.MainTextureOffset;
            float along = 0;
            var prev = line.WorldPoint(0);
            Vector3 prevSide = Side(line, view, prev, line.WorldPoint(1) - prev);
            float prevWidth = line.StartWidth;
            for (int i = 1; i < n; i++)
            {
                var p = line.WorldPoint(i);
                float seg = Vector3.Distance(prev, p);
                var dir = p - prev;
                if (i + 1 < n) dir = line.WorldPoint(i + 1) - prev;
                var side = Side(line, view, p, dir);
                float t = (along + seg) / total;
                float width = MathUtil.LerpUnclamped(line.StartWidth, line.EndWidth, t);
                float u0 = line.TextureMode == LineTextureMode.Tile ? along / MathF.Max(1e-3f, line.TileLength) : along / total;
                float u1 = line.TextureMode == LineTextureMode.Tile ? (along + seg) / MathF.Max(1e-3f, line.TileLength) : (along + seg) / total;
                u0 = u0 * scale.X + offset.X; u1 = u1 * scale.X + offset.X;
                float v0 = offset.Y, v1 = scale.Y + offset.Y;
                var a0 = prev - prevSide * (prevWidth * 0.5f); var a1 = prev + prevSide * (prevWidth * 0.5f);
                var b0 = p - side * (width * 0.5f); var b1 = p + side * (width * 0.5f);
                var ca = Fogged(m.Color, prev, m.Blend == BlendMode.Additive);
                var cb = Fogged(m.Color, p, m.Blend == BlendMode.Additive);
                Rlgl.CheckRenderBatchLimit(4);
                Rlgl.Begin(Quads);
                Vertex(a0, u0, v0, ca); Vertex(b0, u1, v0, cb); Vertex(b1, u1, v1, cb); Vertex(a1, u0, v1, ca);
                Rlgl.End();
                along += seg;
                prev = p; prevSide = side; prevWidth = width;
            }
            Rlgl.SetTexture(0);
        }
    }

    /// <summary>The sun's disc and glow: a bright billboard far out along the light, hidden by hills in front of it.</summary>
    void DrawSun(in FrameView view)
    {
        var at = view.Position + sunDir * (view.Far * 0.45f);
        float size = view.Far * 0.45f * 0.09f;
        Rlgl.SetBlendMode(RlBlend.Additive);
        Rlgl.SetTexture(textures.Get(softDot));
        var c = new Rgba((byte)Math.Min(255, sunColor.X * 230), (byte)Math.Min(255, sunColor.Y * 225), (byte)Math.Min(255, sunColor.Z * 200), 255);
        for (int k = 0; k < 2; k++)
        {
            float s = k == 0 ? size * 2.2f : size * 0.6f;
            var col = k == 0 ? c.Scale(0.16f) : c;
            var r = view.Right * s; var u = view.Up * s;
            Rlgl.CheckRenderBatchLimit(4);
            Rlgl.Begin(Quads);
            Vertex(at - r - u, 0, 1, col); Vertex(at + r - u, 1, 1, col); Vertex(at + r + u, 1, 0, col); Vertex(at - r + u, 0, 0, col);
            Rlgl.End();
        }
        Rlgl.SetTexture(0);
    }

    static Vector3 Side(LineRenderer line, in FrameView view, Vector3 at, Vector3 dir)
    {
        if (dir.LengthSquared() < 1e-10f) dir = Vector3.UnitZ;
        var normal = line.Alignment == LineAlignment.Flat ? Vector3.UnitY : view.Position - at;
        var side = Vector3.Cross(normal, dir);
        return side.LengthSquared() < 1e-10f ? Vector3.UnitX : Vector3.Normalize(side);
    }

    static void Vertex(Vector3 p, float u, float v, Rgba c)
    {
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    void DrawParticles(RenderWorld world, in FrameView view, RenderStats stats)
    {
        for (int si = 0; si < world.ParticleSystems.Count; si++)
        {
            var ps = world.ParticleSystems[si];
            var list = ps.Particles;
            if (list.Length == 0) continue;
            if (!Layers.InMask(ps.GameObject.Layer, view.CullingMask)) continue;
            bool additive = ps.Blend == BlendMode.Additive;
            Rlgl.SetBlendMode(additive ? RlBlend.Additive : RlBlend.Alpha);
            Rlgl.SetTexture(textures.Get(ps.Texture ?? softDot));
            var toWorld = ps.WorldSpace ? Matrix4x4.Identity : ps.Transform.LocalToWorldMatrix;
            for (int i = 0; i < list.Length; i++)
            {
                ref readonly var p = ref list[i];
                var pos = ps.WorldSpace ? p.Position : Vector3.Transform(p.Position, toWorld);
                float size = ps.SizeOf(p) * 0.5f;
                if (size <= 0) continue;
                if (!view.Frustum.Intersects(new Bounds(pos - new Vector3(size), pos + new Vector3(size)))) continue;
                var c = Fogged(ps.ColorOf(p), pos, additive);
                if (c.A == 0) continue;
                float rad = p.Rotation * MathUtil.Deg2Rad;
                float cs = MathF.Cos(rad) * size, sn = MathF.Sin(rad) * size;
                var r = view.Right * cs + view.Up * sn;
                var u = view.Up * cs - view.Right * sn;
                Rlgl.CheckRenderBatchLimit(4);
                Rlgl.Begin(Quads);
                Vertex(pos - r - u, 0, 1, c); Vertex(pos + r - u, 1, 1, c); Vertex(pos + r + u, 1, 0, c); Vertex(pos - r + u, 0, 0, c);
                Rlgl.End();
                stats.Particles++;
            }
            Rlgl.SetTexture(0);
        }
    }

    // ---- minimap ---------------------------------------------------------------------------------------------------

    public void DrawMinimap(Runtime runtime)
    {
        long t0 = Stopwatch.GetTimestamp();
        DrawMinimapInner(runtime);
        Renderer.Stats.MinimapMs = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
    }

    void DrawMinimapInner(Runtime runtime)
    {
        var world = runtime.Services.Get<RenderWorld>();
        if (world == null || world.Minimaps.Count == 0) return;
        var map = world.Minimaps[0];
        var cam = map.Camera;
        if (cam == null || cam.IsDestroyed || !cam.IsActiveAndEnabled) return;
        settings = RenderSettings.Active;

        int res = Math.Clamp(map.Resolution, 64, 1024);
        bool fresh = false;
        if (minimapSize != res)
        {
            if (minimapTarget.Id != 0) Raylib.UnloadRenderTexture(minimapTarget);
            minimapTarget = Raylib.LoadRenderTexture(res, res);
            minimapSize = res;
            fresh = true;
        }
        if (fresh || frame % Math.Max(1, Renderer.Options.MinimapInterval) == 0) DrawMinimapPicture(world, cam);

        float scale = Screen.Height / 1080f;
        float sizePx = map.ScreenSize * Screen.Height;
        var centre = new Vector2(map.ScreenCentre.X * Screen.Width, map.ScreenCentre.Y * Screen.Height);
        var dest = new Rectangle(centre.X - sizePx / 2, centre.Y - sizePx / 2, sizePx, sizePx);
        Raylib.DrawCircleV(centre + new Vector2(0, 6 * scale), sizePx / 2 + 6 * scale, new RlColor(0, 0, 0, 90));
        if (disc.Valid)
        {
            Rlgl.EnableShader(disc.Id);
            disc.Set("round", map.Round ? 1f : 0f);
            Rlgl.DisableShader();
            Raylib.BeginShaderMode(disc.Shader);
        }
        Raylib.DrawTexturePro(minimapTarget.Texture, new Rectangle(0, 0, res, -res), dest, Vector2.Zero, 0, RlColor.White);
        if (disc.Valid) Raylib.EndShaderMode();
        var rim = new RlColor(20, 33, 61, 230);
        if (map.Round) Raylib.DrawRing(centre, sizePx / 2 - 2 * scale, sizePx / 2 + 5 * scale, 0, 360, 64, rim);
        else Raylib.DrawRectangleLinesEx(dest, 5 * scale, rim);

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        for (int i = 0; i < map.Highlights.Count; i++)
        {
            var item = map.Highlights[i];
            if (item == null || item.IsDestroyed || !item.GameObject.ActiveInHierarchy) continue;
            var uv = cam.WorldToMap(item.Transform.Position) - new Vector2(0.5f);
            float radius = map.Round ? uv.Length() : MathF.Max(MathF.Abs(uv.X), MathF.Abs(uv.Y));
            if (radius > 0.46f)
            {
                if (!item.ClampToEdge) continue;
                uv *= 0.46f / radius;
            }
            DrawIcon(centre + uv * sizePx, item.Icon, item.Size * scale, item.Color, 0);
        }
        float turn = cam.RotateWithTarget ? 0 : -cam.Heading;
        DrawIcon(centre + (cam.WorldToMap(cam.Transform.Position) - new Vector2(0.5f)) * sizePx, MinimapIcon.Arrow, 26 * scale, map.PlayerColor, -turn);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    void DrawMinimapPicture(RenderWorld world, MinimapCamera cam)
    {
        float far = cam.Height * 2 + 200;
        var view = new FrameView(cam.ViewPosition, cam.ViewRotation, ViewMath.Orthographic(cam.Size, cam.Size, 1f, far), cam.CullingMask, far);
        Culling.Collect(world.Renderers, view, visible, coarsest: true);
        var savedProjection = Rlgl.GetMatrixProjection();
        var savedModelview = Rlgl.GetMatrixModelview();
        Raylib.BeginTextureMode(minimapTarget);
        var fc = settings.FogColor;
        Raylib.ClearBackground(new RlColor(fc.R, fc.G, fc.B, (byte)255));
        epoch++;
        var keepFog = fogParams;
        var keepCam = camPos;
        bool keepShadows = shadowsThisFrame;
        fogParams = Vector3.Zero;
        camPos = view.Position;
        shadowsThisFrame = false;
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullFront);
        Material? current = null;
        GpuShader? shader = null;
        var scratch = new RenderStats();
        for (int i = 0; i < visible.Count; i++)
        {
            var m = visible[i].Renderer.Material!;
            if (m.Blend != BlendMode.Opaque || m.Shader == ShaderKind.Sky) continue;
            DrawItem(visible[i], view, ref current, ref shader, scratch);
        }
        EndCustomDraws();
        Rlgl.SetCullFace(CullBack);
        Rlgl.DisableDepthTest();
        Raylib.EndTextureMode();
        fogParams = keepFog;
        camPos = keepCam;
        shadowsThisFrame = keepShadows;
        epoch++;
        Rlgl.SetMatrixProjection(savedProjection);
        Rlgl.SetMatrixModelView(savedModelview);
    }

    static void DrawIcon(Vector2 at, MinimapIcon icon, float size, Rgba color, float degrees)
    {
        var c = new RlColor(color.R, color.G, color.B, color.A);
        var outline = new RlColor(20, 33, 61, 255);
        float h = size / 2;
        switch (icon)
        {
            case MinimapIcon.Dot:
                Raylib.DrawCircleV(at, h + 2, outline);
                Raylib.DrawCircleV(at, h, c);
                break;
            case MinimapIcon.Square:
                Raylib.DrawRectanglePro(new Rectangle(at.X, at.Y, size + 4, size + 4), new Vector2(h + 2, h + 2), degrees, outline);
                Raylib.DrawRectanglePro(new Rectangle(at.X, at.Y, size, size), new Vector2(h, h), degrees, c);
                break;
            case MinimapIcon.Diamond:
                Raylib.DrawPoly(at, 4, h + 3, degrees, outline);
                Raylib.DrawPoly(at, 4, h, degrees, c);
                break;
            default:
                {
                    float a = degrees * MathUtil.Deg2Rad;
                    Vector2 Rot(Vector2 v) => at + new Vector2(v.X * MathF.Cos(a) - v.Y * MathF.Sin(a), v.X * MathF.Sin(a) + v.Y * MathF.Cos(a));
                    // Screen y runs down: counter-clockwise on screen is the order raylib fills.
                    var tip = Rot(new Vector2(0, -h)); var left = Rot(new Vector2(-h * 0.75f, h * 0.7f)); var right = Rot(new Vector2(h * 0.75f, h * 0.7f));
                    var notch = Rot(new Vector2(0, h * 0.3f));
                    Raylib.DrawCircleV(at, h + 3, outline);
                    Raylib.DrawTriangle(tip, left, notch, c);
                    Raylib.DrawTriangle(tip, notch, right, c);
                    break;
                }
        }
    }

    public void Release()
    {
        meshes.Clear();
        textures.Clear();
        FreeShadowMap();
        if (minimapTarget.Id != 0) Raylib.UnloadRenderTexture(minimapTarget);
        minimapTarget = default;
        minimapSize = 0;
        foreach (var s in lit.Append(unlit).Append(sky).Append(depth).Append(disc)) s.Unload();
    }
}
