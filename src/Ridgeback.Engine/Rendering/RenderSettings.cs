using Ridgeback.Engine.Core;
using Ridgeback.Engine.Scenes;

namespace Ridgeback.Engine.Rendering;

/// <summary>
/// A scene's look: sky material, ambient light, fog and shadow range. Each scene has its own, made on first use;
/// <see cref="Active"/> is the one of the scene being played.
/// </summary>
public sealed class RenderSettings
{
    static readonly RenderSettings fallback = new();

    /// <summary>The sky dome's material (shader <see cref="ShaderKind.Sky"/>); null draws the background colour.</summary>
    public Material? Skybox { get; set; }
    public Rgba BackgroundColor { get; set; } = new(135, 190, 235);
    /// <summary>Ambient light from above and from below; surfaces blend the two by how much they face up.</summary>
    public Rgba AmbientSkyColor { get; set; } = new(150, 175, 205);
    public Rgba AmbientGroundColor { get; set; } = new(120, 100, 80);
    public float AmbientIntensity { get; set; } = 1f;

    public bool Fog { get; set; } = true;
    public Rgba FogColor { get; set; } = new(196, 216, 232);
    /// <summary>Linear fog: clear up to <see cref="FogStart"/> metres, fully fogged at <see cref="FogEnd"/>.</summary>
    public float FogStart { get; set; } = 80f;
    public float FogEnd { get; set; } = 420f;

    public bool Shadows { get; set; } = true;
    /// <summary>How far around the camera's view the sun's shadow map reaches, in metres.</summary>
    public float ShadowDistance { get; set; } = 70f;

    public static RenderSettings For(Scene scene) => scene.GetExtension(() => new RenderSettings());

    /// <summary>The settings of the active scene (a default set when no scene is loaded).</summary>
    public static RenderSettings Active =>
        Runtime.Current?.Scenes.ActiveScene is { } s ? For(s) : fallback;
}
