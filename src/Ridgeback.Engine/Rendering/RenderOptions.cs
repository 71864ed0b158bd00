namespace Ridgeback.Engine.Rendering;

/// <summary>Quality switches of the renderer, the same for every scene.</summary>
public sealed class RenderOptions
{
    /// <summary>The sun's shadow map (a scene can still turn shadows off in its <see cref="RenderSettings"/>).</summary>
    public bool ShadowMaps { get; set; } = true;
    /// <summary>Texels per side of the shadow map.</summary>
    public int ShadowMapSize { get; set; } = 1024;
    /// <summary>The minimap's picture is redrawn every this many frames (its icons every frame).</summary>
    public int MinimapInterval { get; set; } = 4;
}
