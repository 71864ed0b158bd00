using System.Numerics;
using Ridgeback.Engine.Core;

namespace Ridgeback.Engine.Rendering;

/// <summary>
/// Collects vertices and triangles for a procedural mesh. Faces are given with the way they should face, and the
/// builder winds them to match (front = (B−A)×(C−A) in this left-handed world), so shapes never come out inside out.
/// </summary>
public sealed class MeshBuilder
{
    readonly List<Vector3> positions = new();
    readonly List<Vector3> normals = new();
    readonly List<Vector2> uvs = new();
    readonly List<Rgba> colors = new();
    readonly List<int> indices = new();

    public int VertexCount => positions.Count;
    public int TriangleCount => indices.Count / 3;
    /// <summary>Colour given to vertices added without one.</summary>
    public Rgba Color { get; set; } = Rgba.White;

    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv) => AddVertex(position, normal, uv, Color);

    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv, Rgba color)
    {
        positions.Add(position);
        normals.Add(normal);
        uvs.Add(uv);
        colors.Add(color);
        return positions.Count - 1;
    }

    public Vector3 PositionOf(int index) => positions[index];
    public void SetColor(int index, Rgba color) => colors[index] = color;

    /// <summary>A triangle of existing vertices, wound so that it faces along <paramref name="facing"/>.</summary>
    public void AddTriangle(int a, int b, int c, Vector3 facing)
    {
        var n = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
        if (Vector3.Dot(n, facing) < 0) (b, c) = (c, b);
        indices.Add(a); indices.Add(b); indices.Add(c);
    }

    /// <summary>A triangle facing the way its vertices' normals point.</summary>
    public void AddTriangle(int a, int b, int c) => AddTriangle(a, b, c, normals[a] + normals[b] + normals[c]);

    /// <summary>A flat quad with its own four vertices; corners in order around the edge; UVs (0,0) (1,0) (1,1) (0,1) unless given.</summary>
    public void AddQuad(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Vector3 facing, Rgba? color = null,
        Vector2 uv0 = default, Vector2 uv1 = default, Vector2 uv2 = default, Vector2 uv3 = default)
    {
        bool defaultUv = uv0 == default && uv1 == default && uv2 == default && uv3 == default;
        if (defaultUv) { uv0 = new(0, 0); uv1 = new(1, 0); uv2 = new(1, 1); uv3 = new(0, 1); }
        var n = Vector3.Normalize(facing);
        var c = color ?? Color;
        int a = AddVertex(p0, n, uv0, c), b = AddVertex(p1, n, uv1, c), d = AddVertex(p2, n, uv2, c), e = AddVertex(p3, n, uv3, c);
        AddTriangle(a, b, d, n);
        AddTriangle(a, d, e, n);
    }

    /// <summary>A flat triangle with its own three vertices.</summary>
    public void AddFlatTriangle(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 facing, Rgba? color = null)
    {
        var n = Vector3.Normalize(facing);
        var c = color ?? Color;
        AddTriangle(AddVertex(p0, n, new(0, 0), c), AddVertex(p1, n, new(1, 0), c), AddVertex(p2, n, new(0.5f, 1), c), n);
    }

    /// <summary>Adds another mesh's triangles, moved by a transform matrix (row-vector form).</summary>
    public void Append(Mesh mesh, Matrix4x4 transform, Rgba? tint = null)
    {
        int start = positions.Count;
        for (int i = 0; i < mesh.Vertices.Length; i++)
        {
            var n = mesh.Normals != null ? Vector3.Normalize(Vector3.TransformNormal(mesh.Normals[i], transform)) : Vector3.UnitY;
            var c = mesh.Colors?[i] ?? Rgba.White;
            if (tint is { } t) c = new Rgba((byte)(c.R * t.R / 255), (byte)(c.G * t.G / 255), (byte)(c.B * t.B / 255), (byte)(c.A * t.A / 255));
            AddVertex(Vector3.Transform(mesh.Vertices[i], transform), n, mesh.UVs?[i] ?? Vector2.Zero, c);
        }
        bool mirrored = transform.GetDeterminant() < 0;
        for (int i = 0; i < mesh.Indices.Length; i += 3)
        {
            indices.Add(start + mesh.Indices[i]);
            indices.Add(start + mesh.Indices[i + (mirrored ? 2 : 1)]);
            indices.Add(start + mesh.Indices[i + (mirrored ? 1 : 2)]);
        }
    }

    public Mesh ToMesh(string name) =>
        new(name, positions.ToArray(), indices.ToArray(), normals.ToArray(), uvs.ToArray(), colors.ToArray());
}
