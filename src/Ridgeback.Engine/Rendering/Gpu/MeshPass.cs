using System.Numerics;
using Raylib_cs;
using RlBlend = Raylib_cs.BlendMode;
using Texture = Ridgeback.Engine.Rendering.Texture;

namespace Ridgeback.Engine.Rendering.Gpu;

/// <summary>
/// Draws mesh renderers with the game's lit and unlit shaders: opaque ones in the order given (nearest first, so hidden
/// pixels fail the depth test before they are shaded), transparent ones farthest first with their blending.
/// </summary>
internal sealed unsafe class MeshPass
{
    const int CullFront = 0;

    readonly MeshCache meshes;
    readonly TextureCache textures;
    readonly FrameLighting lighting;
    readonly ShadowPass shadows;
    // Lit variants by index: 1 = textured, 2 = shadowed.
    readonly GpuShader[] lit = new GpuShader[4];
    readonly GpuShader unlit;
    Material? current;
    GpuShader? shader;

    public MeshPass(MeshCache meshes, TextureCache textures, FrameLighting lighting, ShadowPass shadows)
    {
        this.meshes = meshes;
        this.textures = textures;
        this.lighting = lighting;
        this.shadows = shadows;
        for (int v = 0; v < lit.Length; v++)
        {
            bool textured = (v & 1) != 0, shadowed = (v & 2) != 0;
            lit[v] = new GpuShader($"lit{(textured ? " textured" : "")}{(shadowed ? " shadowed" : "")}",
                ShaderSources.LitVertex(textured, shadowed), ShaderSources.LitFragment(textured, shadowed));
        }
        unlit = new GpuShader("unlit", ShaderSources.UnlitVertex, ShaderSources.UnlitFragment);
        foreach (var s in lit.Append(unlit)) BindSamplers(s);
    }

    /// <summary>Points a program's samplers at the texture slots the passes use: 0 for the surface, 1 for the shadow map.</summary>
    public static void BindSamplers(GpuShader s)
    {
        Rlgl.EnableShader(s.Id);
        s.Set("texture0", 0);
        s.Set("shadowMap", 1);
        Rlgl.DisableShader();
    }

    /// <summary>The opaque renderers of <paramref name="items"/>; the others are added to <paramref name="transparent"/> when given.</summary>
    /// <remarks>
    /// The work is handed over in parts of <see cref="RenderOptions.TrianglesPerPart"/>. Parts must not be small: each
    /// one starts a new scene for a software rasteriser, which costs every one of its threads a pass over all the
    /// screen's tiles (measured: parts of 4,000 triangles are slower than none, 10,000 gain 15–30 % in the races).
    /// </remarks>
    public void DrawOpaque(List<VisibleItem> items, in FrameView view, long frame, RenderStats stats, List<VisibleItem>? transparent)
    {
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullFront);
        current = null;
        shader = null;
        int part = Renderer.Options.TrianglesPerPart, handedOver = stats.Triangles;
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            var m = item.Renderer.Material!;
            if (m.Shader == ShaderKind.Sky) continue;
            if (m.Blend != BlendMode.Opaque) { transparent?.Add(item); continue; }
            DrawItem(item, view, frame, stats);
            if (part > 0 && stats.Triangles - handedOver >= part)
            {
                handedOver = stats.Triangles;
                GlQueue.Flush();
            }
        }
    }

    /// <summary>Blended renderers, in the order given (farthest first), without writing depth.</summary>
    public void DrawTransparent(List<VisibleItem> items, in FrameView view, long frame, RenderStats stats)
    {
        if (items.Count == 0) return;
        current = null;
        shader = null;
        Rlgl.DisableDepthMask();
        for (int i = 0; i < items.Count; i++)
        {
            var m = items[i].Renderer.Material!;
            Rlgl.SetBlendMode(m.Blend == BlendMode.Additive ? RlBlend.Additive : RlBlend.Alpha);
            DrawItem(items[i], view, frame, stats);
        }
        Rlgl.SetBlendMode(RlBlend.Alpha);
        Rlgl.EnableDepthMask();
    }

    void DrawItem(in VisibleItem item, in FrameView view, long frame, RenderStats stats)
    {
        var r = item.Renderer;
        var m = r.Material!;
        bool shadowed = false, textured = true;
        GpuShader s;
        if (m.Shader == ShaderKind.Unlit) s = unlit;
        else
        {
            shadowed = r.ReceiveShadows && shadows.Reaches(r.WorldBounds);
            textured = m.MainTexture != null && (m.TextureFadeDistance <= 0 || item.Distance < m.TextureFadeDistance);
            s = lit[(textured ? 1 : 0) | (shadowed ? 2 : 0)];
        }
        if (!s.Valid) return;
        if (!ReferenceEquals(s, shader))
        {
            Rlgl.EnableShader(s.Id);
            shader = s;
            current = null;
            if (s.Epoch != lighting.Epoch)
            {
                // Light, fog and the shadow's set-up are the same for every draw of the pass: sent once per program.
                s.Epoch = lighting.Epoch;
                s.Set(Uniform.SunColor, lighting.SunColor);
                s.Set(Uniform.AmbientSky, lighting.AmbientSky);
                s.Set(Uniform.AmbientGround, lighting.AmbientGround);
                s.Set(Uniform.FogColor, lighting.FogColor);
                s.Set(Uniform.FogParams, lighting.FogParams);
                s.Set(Uniform.ShadowParams, new Vector4(1, shadows.Texel, 0.0015f, lighting.ShadowStrength));
            }
            if (shadowed) { Rlgl.ActiveTextureSlot(1); Rlgl.EnableTexture(shadows.DepthTexture); Rlgl.ActiveTextureSlot(0); }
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
            if (shadowed) s.Set(Uniform.LightMvp, model * shadows.LightViewProjection);
            var toCamera = lighting.CameraPosition - r.WorldBounds.Center;
            toCamera = toCamera.LengthSquared() < 1e-8f ? Vector3.UnitY : Vector3.Normalize(toCamera);
            var sunDir = lighting.SunDir;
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

    public static void Submit(GpuMesh gpu)
    {
        if (gpu.Vao == 0) return;
        Rlgl.EnableVertexArray(gpu.Vao);
        if (gpu.IndexCount > 0) Rlgl.DrawVertexArrayElements(0, gpu.IndexCount, null);
        else Rlgl.DrawVertexArray(0, gpu.VertexCount);
    }

    public void BindTexture(int slot, Texture t)
    {
        uint id = textures.Get(t);
        Rlgl.ActiveTextureSlot(slot);
        Rlgl.EnableTexture(id);
        if (slot != 0) Rlgl.ActiveTextureSlot(0);
    }

    /// <summary>Leaves the GL state as raylib's own drawing expects it after the passes' shaders and textures.</summary>
    public static void EndCustomDraws()
    {
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
        Rlgl.ActiveTextureSlot(1);
        Rlgl.DisableTexture();
        Rlgl.ActiveTextureSlot(0);
        Rlgl.DisableTexture();
        Rlgl.EnableBackfaceCulling();
    }

    public void Unload()
    {
        foreach (var s in lit.Append(unlit)) s.Unload();
    }
}
