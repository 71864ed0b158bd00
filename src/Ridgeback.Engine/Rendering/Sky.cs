using Ridgeback.Engine.Core;

namespace Ridgeback.Engine.Rendering;

/// <summary>
/// The sky dome's material: a gradient from the horizon to the zenith, drifting clouds and the sun's disc (drawn where
/// the sun light shines from). Its float "_Rotation" (degrees) turns the clouds around the world's up axis.
/// </summary>
public static class Sky
{
    public const string ZenithColor = "_SkyColor";
    public const string HorizonColor = "_HorizonColor";
    public const string GroundColor = "_GroundColor";
    public const string Clouds = "_CloudTex";
    /// <summary>How much of the clouds' texture shows, 0..1.</summary>
    public const string CloudOpacity = "_CloudOpacity";

    // The clouds for each cover asked for, drawn once: every scene's sky shares them (and their copy on the GPU).
    static readonly System.Collections.Concurrent.ConcurrentDictionary<float, Texture> clouds = new();

    /// <summary>The clouds' texture for a cover (0..1), drawn the first time that cover is asked for and then shared.</summary>
    public static Texture CloudsTexture(float cover = 0.45f) => clouds.GetOrAdd(cover, c => ProceduralTextures.Clouds(256, 3, c));

    /// <summary>A bright desert sky.</summary>
    public static Material CreateMaterial(Rgba? zenith = null, Rgba? horizon = null, Rgba? ground = null, float cloudCover = 0.45f)
    {
        var m = new Material("sky", ShaderKind.Sky);
        m.SetColor(ZenithColor, zenith ?? new Rgba(58, 128, 222));
        m.SetColor(HorizonColor, horizon ?? new Rgba(196, 220, 240));
        m.SetColor(GroundColor, ground ?? new Rgba(204, 190, 168));
        m.SetTexture(Clouds, CloudsTexture(cloudCover));
        m.SetFloat(CloudOpacity, 0.9f);
        m.SetFloat(Material.Rotation, 0f);
        return m;
    }
}
