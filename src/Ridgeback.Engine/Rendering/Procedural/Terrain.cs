using Ridgeback.Engine.Core;

namespace Ridgeback.Engine.Rendering;

/// <summary>Marks a terrain's root object and keeps its height field and chunk renderers (for ground queries and colliders).</summary>
public class Terrain : Component
{
    public HeightField? HeightField { get; set; }
    /// <summary>Full-detail chunk meshes, one per chunk object, in world coordinates.</summary>
    public List<Mesh> ChunkMeshes { get; set; } = new();

    public float HeightAt(float x, float z) => HeightField?.HeightAt(x, z) ?? 0f;
}
