using Ridgeback.Engine.Core;

namespace Ridgeback.Engine.Rendering;

/// <summary>
/// The sun: light arriving along the object's forward direction. The first enabled one lights the scene and casts
/// its shadows.
/// </summary>
public sealed class DirectionalLight : Component
{
    public Rgba Color { get; set; } = new(255, 246, 228);
    public float Intensity { get; set; } = 1.1f;
    public bool CastShadows { get; set; } = true;
    /// <summary>How dark shadows are, 0 (none) to 1 (no sunlight at all in them).</summary>
    public float ShadowStrength { get; set; } = 0.65f;

    protected internal override void OnEnable() => RenderWorld.Of(Runtime.Current)?.Lights.Add(this);
    protected internal override void OnDisable() => RenderWorld.Of(Runtime.Current)?.Lights.RemoveSame(this);
}
