using System.Numerics;
using Raylib_cs;
using Ridgeback.Engine.Core;
using RlColor = Raylib_cs.Color;

namespace Ridgeback.Engine.Rendering.Gpu;

/// <summary>
/// The sun's shadow map: the depth of every shadow caster near the camera seen along the light, in a square map that
/// follows the camera in whole texels, and the boxes the casters' shadows can fall into (only receivers touching one
/// look up the map).
/// </summary>
internal sealed class ShadowPass
{
    /// <summary>How far below its caster a shadow is still looked for, in metres.</summary>
    const float ShadowDrop = 16f;

    readonly MeshCache meshes;
    readonly GpuShader depth = new("depth", ShaderSources.DepthVertex, ShaderSources.DepthFragment);
    readonly List<Bounds> reach = new(128);
    RenderTexture2D map;
    int size;

    public ShadowPass(MeshCache meshes) => this.meshes = meshes;

    /// <summary>Whether the map holds this frame's shadows.</summary>
    public bool Ready { get; private set; }
    public Matrix4x4 LightViewProjection { get; private set; }
    public uint DepthTexture => map.Depth.Id;
    public int Size => size;
    public float Texel => size > 0 ? 1f / size : 0;
    public List<VisibleItem> Casters { get; } = new(128);

    /// <summary>Draws the casters' depth; leaves <see cref="Ready"/> false when there is nothing to draw it into.</summary>
    public void Draw(RenderWorld world, in FrameView view, DirectionalLight sun, RenderSettings settings, long frame, RenderStats stats)
    {
        Ready = false;
        if (!depth.Valid) return;
        int wanted = Math.Clamp(Renderer.Options.ShadowMapSize, 256, 4096);
        if (size != wanted) { Release(); map = LoadTarget(wanted); size = wanted; }
        if (map.Id == 0) return;

        float distance = MathF.Max(10, settings.ShadowDistance);
        var flat = new Vector3(view.Forward.X, 0, view.Forward.Z);
        flat = flat.LengthSquared() < 1e-4f ? Vector3.Zero : Vector3.Normalize(flat);
        var centre = view.Position + flat * (distance * 0.4f);
        var travel = Vector3.Normalize(sun.Transform.Forward);
        var rotation = MathUtil.LookRotation(travel, MathF.Abs(travel.Y) > 0.95f ? Vector3.UnitZ : Vector3.UnitY);
        float half = distance * 0.6f;
        // Move the box in whole texels so shadow edges do not crawl while the camera moves.
        float texel = half * 2 / size;
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        float cr = Vector3.Dot(centre, right), cu = Vector3.Dot(centre, up);
        centre += right * (MathF.Round(cr / texel) * texel - cr) + up * (MathF.Round(cu / texel) * texel - cu);
        float depthRange = distance * 4;
        var eye = centre - travel * (depthRange * 0.5f);
        var lightView = new FrameView(eye, rotation, ViewMath.Orthographic(half, half, 0.5f, depthRange), view.CullingMask, depthRange);
        LightViewProjection = lightView.ViewProjection;

        Culling.Collect(world.Renderers, lightView, Casters, shadowCastersOnly: true, coarsest: true);
        // A shadow falls along the light from its caster to the ground, which can lie some way below a jumping truck.
        var sweep = travel * (ShadowDrop / MathF.Max(0.2f, MathF.Abs(travel.Y)));
        reach.Clear();
        Raylib.BeginTextureMode(map);
        Raylib.ClearBackground(RlColor.White);
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Rlgl.EnableShader(depth.Id);
        var lightViewProjection = LightViewProjection;
        for (int i = 0; i < Casters.Count; i++)
        {
            var item = Casters[i];
            if (item.Renderer.Material!.Blend != BlendMode.Opaque) continue;
            var b = item.Renderer.WorldBounds;
            reach.Add(new Bounds(Vector3.Min(b.Min, b.Min + sweep), Vector3.Max(b.Max, b.Max + sweep)));
            var gpu = meshes.Get(item.Mesh, frame);
            depth.Set(Uniform.Mvp, item.Renderer.Transform.LocalToWorldMatrix * lightViewProjection);
            MeshPass.Submit(gpu);
            stats.ShadowTriangles += gpu.TriangleCount;
        }
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
        Raylib.EndTextureMode();
        Ready = true;
    }

    /// <summary>Whether a receiver with these bounds can have a shadow on it this frame.</summary>
    public bool Reaches(in Bounds b)
    {
        if (!Ready) return false;
        for (int i = 0; i < reach.Count; i++)
        {
            var c = reach[i];
            if (b.Min.X <= c.Max.X && b.Max.X >= c.Min.X && b.Min.Y <= c.Max.Y && b.Max.Y >= c.Min.Y && b.Min.Z <= c.Max.Z && b.Max.Z >= c.Min.Z)
                return true;
        }
        return false;
    }

    /// <summary>Ends this frame's shadows (the minimap's picture is drawn without them).</summary>
    public void Suspend() => Ready = false;

    static RenderTexture2D LoadTarget(int size)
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

    public void Release()
    {
        Ready = false;
        if (map.Id != 0)
        {
            if (map.Depth.Id != 0) Rlgl.UnloadTexture(map.Depth.Id);
            Rlgl.UnloadFramebuffer(map.Id);
        }
        map = default;
        size = 0;
    }

    public void Unload()
    {
        Release();
        depth.Unload();
    }
}
