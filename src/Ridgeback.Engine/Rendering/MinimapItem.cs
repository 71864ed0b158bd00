using Ridgeback.Engine.Core;

namespace Ridgeback.Engine.Rendering;

/// <summary>Something the minimap can mark: its icon, colour and size in pixels at the 1080-line reference height.</summary>
public class MinimapItem : Component
{
    public MinimapIcon Icon { get; set; } = MinimapIcon.Diamond;
    public Rgba Color { get; set; } = Rgba.FromHex("#FFD23F");
    public float Size { get; set; } = 22f;
    /// <summary>Items off the map are pinned to its rim (targets to drive to) or left out.</summary>
    public bool ClampToEdge { get; set; } = true;
}
