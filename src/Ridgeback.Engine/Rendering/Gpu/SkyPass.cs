using System.Numerics;
using Raylib_cs;
using Ridgeback.Engine.Core;
using Mesh = Ridgeback.Engine.Core.Mesh;
using RlBlend = Raylib_cs.BlendMode;
using Texture = Ridgeback.Engine.Rendering.Texture;

namespace Ridgeback.Engine.Rendering.Gpu;

/// <summary>
/// The sky: a dome at the far plane drawn after the opaque world (so only uncovered pixels are shaded), and the sun's
/// disc and glow as a billboard far out along the light.
/// </summary>
internal sealed class SkyPass
{
    const int Quads = 7;
    readonly MeshCache meshes;
    readonly TextureCache textures;
    readonly FrameLighting lighting;
    readonly GpuShader sky = new("sky", ShaderSources.SkyVertex, ShaderSources.SkyFragment);
    readonly Texture softDot;

    public Mesh Dome { get; } = BuildDome();

    public SkyPass(MeshCache meshes, TextureCache textures, FrameLighting lighting, Texture softDot)
    {
        this.meshes = meshes;
        this.textures = textures;
        this.lighting = lighting;
        this.softDot = softDot;
        MeshPass.BindSamplers(sky);
    }

    /// <summary>The dome's world matrix for a view: centred on the eye, halfway to the far plane.</summary>
    public static Matrix4x4 DomeMatrix(in FrameView view) =>
        Matrix4x4.CreateScale(view.Far * 0.5f) * Matrix4x4.CreateTranslation(view.Position);

    /// <summary>The colour the sky has under its dome's lower edge, which the background is cleared to.</summary>
    public static Rgba BelowHorizon(Material sky) => sky.GetColor(Sky.GroundColor);

    public void DrawDome(in FrameView view, Material m, long frame)
    {
        if (!sky.Valid) return;
        var gpu = meshes.Get(Dome, frame);
        Rlgl.EnableDepthTest();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Rlgl.EnableShader(sky.Id);
        sky.Set("mvp", DomeMatrix(view) * view.ViewProjection);
        sky.Set("zenith", GpuShader.Rgb(m.GetColor(Sky.ZenithColor)));
        sky.Set("horizon", GpuShader.Rgb(m.GetColor(Sky.HorizonColor)));
        sky.Set("ground", GpuShader.Rgb(m.GetColor(Sky.GroundColor)));
        sky.Set("sunDir", lighting.SunDir);
        sky.Set("sunColor", lighting.SunColor);
        sky.Set("fogColor", lighting.Settings.Fog ? lighting.FogColor : GpuShader.Rgb(m.GetColor(Sky.HorizonColor)));
        sky.Set("cloud", new Vector2(m.GetFloat(Material.Rotation) * MathUtil.Deg2Rad, m.HasFloat(Sky.CloudOpacity) ? m.GetFloat(Sky.CloudOpacity) : 1f));
        uint clouds = textures.Get(m.GetTexture(Sky.Clouds) ?? Texture.White);
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(clouds);
        MeshPass.Submit(gpu);
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>The sun's disc and glow, through raylib's batch: hidden by the hills in front of it.</summary>
    public void DrawSun(in FrameView view)
    {
        var at = view.Position + lighting.SunDir * (view.Far * 0.45f);
        float size = view.Far * 0.45f * 0.09f;
        var sunColor = lighting.SunColor;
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
            BatchPass.Vertex(at - r - u, 0, 1, col); BatchPass.Vertex(at + r - u, 1, 1, col);
            BatchPass.Vertex(at + r + u, 1, 0, col); BatchPass.Vertex(at - r + u, 0, 0, col);
            Rlgl.End();
        }
        Rlgl.SetTexture(0);
    }

    /// <summary>
    /// The sky's dome: the upper half of a sphere and a band under the horizon, where the sky has turned into its
    /// ground colour; the rest of the view is hidden by the land, so drawing the lower half would only cost depth tests.
    /// </summary>
    static Mesh BuildDome()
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

    public void Unload() => sky.Unload();
}
