/*
 * Gives a scene its sky, fog, ambient light and shadow distance through the scene's render
 * settings, then adds a sun object; callers vary only the fog.
 */
using Ridgeback.Engine.Core;
using Ridgeback.Engine.Rendering;
using Ridgeback.Engine.Scenes;

namespace Ridgeback.Content;

/// <summary>The game's sunny desert light: sky, haze toward the horizon, warm ground bounce and the sun.</summary>
public static class DesertLight
{
    public static void Apply(Scene scene, Rgba? fog = null, float fogEnd = 480f)
    {
        var settings = RenderSettings.For(scene);
        settings.Skybox = Sky.CreateMaterial();
        settings.FogColor = fog ?? new Rgba(202, 222, 238);
        // Haze builds between FogStart and FogEnd: over 390 units by default, over 530 when free
        // roam passes 620.
        settings.FogStart = 90f;
        settings.FogEnd = fogEnd;
        settings.AmbientSkyColor = new Rgba(152, 180, 214);
        settings.AmbientGroundColor = new Rgba(156, 126, 94);
        settings.AmbientIntensity = 0.8f;
        settings.ShadowDistance = 60f;
        var sun = new GameObject("Sun");
        sun.Transform.Rotation = MathUtil.FromEulerDegrees(50, -140, 0);
        sun.AddComponent<DirectionalLight>().Intensity = 1.05f;
    }
}
