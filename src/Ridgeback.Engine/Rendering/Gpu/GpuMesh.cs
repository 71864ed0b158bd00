using Ridgeback.Engine.Core;

namespace Ridgeback.Engine.Rendering.Gpu;

/// <summary>A mesh's GPU buffers and what was uploaded into them.</summary>
internal sealed class GpuMesh
{
    public uint Vao, Vbo, Ebo;
    /// <summary>Vertices in the buffer, and indices (0 when drawn unindexed).</summary>
    public int VertexCount, IndexCount;
    public int SourceVertexCount, SourceIndexCount;
    public int Version;
    public long LastUsedFrame;
    public bool Dynamic;
    public int TriangleCount;
}
