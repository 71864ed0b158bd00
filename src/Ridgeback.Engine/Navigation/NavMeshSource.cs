using System.Numerics;
using Ridgeback.Engine.Core;

namespace Ridgeback.Engine.Navigation;

/// <summary>
/// One walkable surface handed to <see cref="NavMesh.Build"/>: a mesh, where it sits in the world, and the navigation
/// area (0..31) its triangles belong to. The area picks the traversal cost and the bit of the area mask that lets a
/// query use it (area i is mask bit 1 &lt;&lt; i).
/// </summary>
public readonly record struct NavMeshSource(Mesh Mesh, Matrix4x4 World, int Area);
