using System.Numerics;

namespace Ridgeback.Engine.Core;

/// <summary>
/// Triangle mesh data on the CPU, shared by renderers (which upload it) and mesh colliders (which build shapes from it).
/// Change the arrays, then call <see cref="MarkChanged"/>: users compare <see cref="Version"/> to see that it changed.
/// Triangles wind clockwise seen from the front in this left-handed world: normal = (B−A)×(C−A).
/// </summary>
public sealed class Mesh
{
    public string Name { get; set; }
    public Vector3[] Vertices { get; set; }
    public int[] Indices { get; set; }
    public Vector3[]? Normals { get; set; }
    public Vector2[]? UVs { get; set; }
    public Rgba[]? Colors { get; set; }
    public int Version { get; private set; }
    public Bounds Bounds { get; private set; }
    /// <summary>Meshes that change every frame hint the renderer to keep a dynamic buffer.</summary>
    public bool Dynamic { get; set; }

    public Mesh(string name, Vector3[] vertices, int[] indices, Vector3[]? normals = null, Vector2[]? uvs = null, Rgba[]? colors = null)
    {
        if (indices.Length % 3 != 0) throw new ArgumentException($"mesh '{name}': index count {indices.Length} is not a multiple of 3");
        foreach (var i in indices)
            if ((uint)i >= (uint)vertices.Length) throw new ArgumentException($"mesh '{name}': index {i} outside {vertices.Length} vertices");
        Name = name;
        Vertices = vertices;
        Indices = indices;
        Normals = normals;
        UVs = uvs;
        Colors = colors;
        Bounds = Bounds.Of(vertices);
    }

    public int TriangleCount => Indices.Length / 3;

    public void MarkChanged()
    {
        Bounds = Bounds.Of(Vertices);
        Version++;
    }

    /// <summary>Smooth normals from the triangles (area-weighted).</summary>
    public void RecalculateNormals()
    {
        var n = new Vector3[Vertices.Length];
        for (int t = 0; t < Indices.Length; t += 3)
        {
            int a = Indices[t], b = Indices[t + 1], c = Indices[t + 2];
            var face = Vector3.Cross(Vertices[b] - Vertices[a], Vertices[c] - Vertices[a]);
            n[a] += face; n[b] += face; n[c] += face;
        }
        for (int i = 0; i < n.Length; i++) n[i] = n[i].LengthSquared() > 1e-20f ? Vector3.Normalize(n[i]) : Vector3.UnitY;
        Normals = n;
        Version++;
    }
}
