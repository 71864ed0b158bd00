namespace Ridgeback.Engine.Navigation;

/// <summary>How <see cref="NavMesh.Build"/> turns raw surfaces into a navigation mesh.</summary>
public sealed class NavMeshBuildSettings
{
    /// <summary>Steepest walkable triangle, in degrees from the horizontal; steeper ones (walls, ramp sides) are dropped.</summary>
    public float MaxSlopeDegrees { get; set; } = 45f;

    /// <summary>Vertices closer than this (metres) become one, so meshes supplied separately share their edges.</summary>
    public float WeldTolerance { get; set; } = 0.05f;

    /// <summary>
    /// Largest height step (metres) between separate surfaces that still connects them: a road ribbon laid a few
    /// centimetres over the terrain, or a ramp's foot on the road, is joined where its open edge crosses the other surface.
    /// </summary>
    public float MaxClimb { get; set; } = 0.5f;

    /// <summary>Cell size (metres) of the grid that finds triangles near a point; 0 picks one from the triangle sizes.</summary>
    public float CellSize { get; set; }
}
