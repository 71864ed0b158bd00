using System.Numerics;
using Ridgeback.Engine.Core;

namespace Ridgeback.Engine.Rendering.Gpu;

/// <summary>
/// The light and fog every draw of one view shares: the sun, the two ambient colours, the fog and the eye. Shaders
/// keep the values they were last sent; <see cref="Epoch"/> changes whenever these do, so each program is sent them
/// once per view.
/// </summary>
internal sealed class FrameLighting
{
    public Vector3 SunDir, SunColor, AmbientSky, AmbientGround, FogColor, FogParams, CameraPosition;
    public float ShadowStrength;
    public int Epoch { get; private set; }
    public RenderSettings Settings { get; private set; } = new();

    public void Prepare(RenderWorld world, RenderSettings settings, Vector3 eye)
    {
        Settings = settings;
        var sun = world.Sun;
        if (sun != null)
        {
            SunDir = -Vector3.Normalize(sun.Transform.Forward);
            SunColor = GpuShader.Rgb(sun.Color, sun.Intensity);
            ShadowStrength = sun.ShadowStrength;
        }
        else
        {
            SunDir = Vector3.Normalize(new Vector3(0.3f, 1f, -0.2f));
            SunColor = Vector3.Zero;
            ShadowStrength = 0;
        }
        AmbientSky = GpuShader.Rgb(settings.AmbientSkyColor, settings.AmbientIntensity);
        AmbientGround = GpuShader.Rgb(settings.AmbientGroundColor, settings.AmbientIntensity);
        FogColor = GpuShader.Rgb(settings.FogColor);
        FogParams = new Vector3(settings.FogStart, MathF.Max(settings.FogStart + 1, settings.FogEnd), settings.Fog ? 1 : 0);
        CameraPosition = eye;
        Epoch++;
    }

    /// <summary>The same light seen from another eye without fog (the minimap's view from above).</summary>
    public void Unfogged(Vector3 eye)
    {
        FogParams = Vector3.Zero;
        CameraPosition = eye;
        Epoch++;
    }

    /// <summary>How much fog lies between the eye and a point (0..1), as the shaders work it out.</summary>
    public float FogAt(Vector3 p)
    {
        if (FogParams.Z <= 0) return 0;
        float f = MathUtil.Clamp01((Vector3.Distance(p, CameraPosition) - FogParams.X) / (FogParams.Y - FogParams.X));
        return f * f * (3 - 2 * f);
    }

    /// <summary>A colour seen through the fog: blended toward the fog's colour, or (additive) faded out.</summary>
    public Rgba Fogged(Rgba c, Vector3 p, bool additive)
    {
        float f = FogAt(p);
        if (f <= 0) return c;
        if (additive) return c.Scale(1 - f);
        var fc = Settings.FogColor;
        return Rgba.Lerp(c, new Rgba(fc.R, fc.G, fc.B, c.A), f);
    }
}
