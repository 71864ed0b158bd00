using Ridgeback.Engine.Core;

namespace Ridgeback.Engine.Rendering;

/// <summary>A coarser mesh a renderer switches to from <see cref="MinDistance"/> metres away.</summary>
public readonly record struct MeshLod(Mesh Mesh, float MinDistance);
