using Ridgeback.Engine.Core;
using Ridgeback.Engine.Rendering;
using Ridgeback.Engine.Scenes;

namespace Ridgeback.Content.Stadium;

/// <summary>
/// The arena at night: a deep evening sky with its last glow low down, dim blue ambient light, and the floodlights as
/// the scene's light — bright, a little cool, from high over the stands — with crisp shadows on the dirt.
/// </summary>
public static class StadiumLight
{
    public static void Apply(Scene scene)
    {
        var settings = RenderSettings.For(scene);
        settings.Skybox = Sky.CreateMaterial(new Rgba(8, 12, 34), new Rgba(70, 58, 96), new Rgba(24, 22, 30), cloudCover: 0.25f);
        settings.Skybox.SetFloat(Sky.CloudOpacity, 0.35f);
        settings.BackgroundColor = new Rgba(10, 12, 30);
        settings.FogColor = new Rgba(28, 30, 48);
        settings.FogStart = 160f;
        settings.FogEnd = 700f;
        settings.AmbientSkyColor = new Rgba(92, 104, 150);
        settings.AmbientGroundColor = new Rgba(110, 84, 64);
        settings.AmbientIntensity = 0.62f;
        settings.ShadowDistance = 60f;
        var lights = new GameObject("Floodlights");
        lights.Transform.Rotation = MathUtil.FromEulerDegrees(62, -35, 0);
        var light = lights.AddComponent<DirectionalLight>();
        light.Color = new Rgba(236, 240, 255);
        light.Intensity = 1.12f;
        light.ShadowStrength = 0.55f;
    }
}
