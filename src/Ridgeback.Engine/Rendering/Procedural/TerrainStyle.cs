using Ridgeback.Engine.Core;

namespace Ridgeback.Engine.Rendering;

/// <summary>How terrain is coloured and split: sand low down, grass on gentle middle slopes, rock on steep or high ground.</summary>
public sealed class TerrainStyle
{
    public Rgba Sand { get; set; } = new(232, 196, 140);
    public Rgba Grass { get; set; } = new(156, 160, 88);
    public Rgba Rock { get; set; } = new(160, 128, 104);
    /// <summary>Grass grows between these heights (metres above the terrain's base) on slopes gentler than <see cref="GrassMaxSlope"/>.</summary>
    public float GrassFrom { get; set; } = 4f;
    public float GrassTo { get; set; } = 14f;
    /// <summary>Slope as 1 − the normal's upward part: 0 flat, 0.29 at 45°.</summary>
    public float GrassMaxSlope { get; set; } = 0.12f;
    public float RockSlope { get; set; } = 0.22f;
    public float RockHeight { get; set; } = 26f;
    /// <summary>Share of each colour that patchy noise may change, so no two places look alike.</summary>
    public float Variation { get; set; } = 0.12f;
    public int Seed { get; set; } = 5;

    /// <summary>Grid squares per side of one chunk (each chunk is culled and detailed on its own).</summary>
    public int ChunkQuads { get; set; } = 32;
    /// <summary>Distances from which chunks drop to half and to a quarter of their detail.</summary>
    public float HalfDetailFrom { get; set; } = 60f;
    public float QuarterDetailFrom { get; set; } = 140f;
    /// <summary>Metres per repeat of the ground's grain texture.</summary>
    public float DetailTile { get; set; } = 7f;
}
