using System.Numerics;
using Ridgeback.Engine.Core;
using Ridgeback.Engine.Rendering;

namespace Ridgeback.Content.Stadium;

/// <summary>Small meshes the arena pieces are assembled from.</summary>
internal static class StadiumMeshes
{
    /// <summary>A one-metre box with UVs of 0..1 on every face, for pieces whose texture is fitted to them.</summary>
    public static readonly Mesh UnitBox = FittedBox();

    static Mesh FittedBox()
    {
        var b = new MeshBuilder();
        MeshShapes.AddBox(b, Vector3.Zero, Vector3.One * 2);
        var mesh = b.ToMesh("fitted box");
        for (int i = 0; i < mesh.Vertices.Length; i++) mesh.Vertices[i] *= 0.5f;
        mesh.MarkChanged();
        return mesh;
    }
}
