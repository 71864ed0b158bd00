using Ridgeback.Engine.Core;
using Ridgeback.Engine.Rendering;

namespace Ridgeback.Game.UI;

/// <summary>Turns the scene's sky (its clouds) slowly about the vertical.</summary>
public class RotateSkybox : Component
{
    /// <summary>Degrees per second.</summary>
    public float rotationSpeed = 1f;

    [NonCloned] Material? sky;

    protected override void OnStart()
    {
        var scene = GameObject.Scene;
        sky = scene != null ? RenderSettings.For(scene).Skybox : null;
    }

    protected override void OnUpdate()
    {
        if (sky == null) return;
        sky.SetFloat(Material.Rotation, sky.GetFloat(Material.Rotation) + GameTime.DeltaTime * rotationSpeed);
    }
}
