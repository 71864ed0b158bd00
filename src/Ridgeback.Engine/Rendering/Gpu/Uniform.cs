namespace Ridgeback.Engine.Rendering.Gpu;

/// <summary>The uniforms the world's shaders share, looked up once per program so a draw never searches by name.</summary>
internal enum Uniform
{
    Mvp, LightMvp, UvTransform, Tint, SunLocal, UpLocal, HalfLocal, SunColor, AmbientSky, AmbientGround,
    FogColor, FogParams, Surface, ShadowParams,
    Count,
}
