using Ridgeback.Engine.Core;

namespace Ridgeback.Engine.Rendering.Gpu;

/// <summary>A renderer that passed culling this frame, with the mesh chosen for its distance.</summary>
internal struct VisibleItem
{
    public MeshRenderer Renderer;
    public Mesh Mesh;
    public float Distance;
}
