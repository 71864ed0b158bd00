using System.Numerics;
using Ridgeback.Engine.Core;

namespace Ridgeback.Content.Trucks;

/// <summary>
/// Copies of one small mesh, placed by the local poses of several part objects, written into one mesh every frame:
/// one draw for all of a truck's arms (or coil-overs) instead of one each. On a software rasteriser every draw has a
/// fixed cost well above what moving a few hundred vertices on the CPU costs.
/// </summary>
internal sealed class PartsMesh
{
    readonly Mesh part;
    readonly Transform[] parts;
    public Mesh Mesh { get; }

    public PartsMesh(string name, Mesh part, Transform[] parts)
    {
        this.part = part;
        this.parts = parts;
        if (part.Normals == null) part.RecalculateNormals();
        int nv = part.Vertices.Length, ni = part.Indices.Length;
        var indices = new int[ni * parts.Length];
        for (int p = 0; p < parts.Length; p++)
            for (int i = 0; i < ni; i++) indices[p * ni + i] = part.Indices[i] + p * nv;
        Rgba[]? colors = part.Colors == null ? null : new Rgba[nv * parts.Length];
        Vector2[]? uvs = part.UVs == null ? null : new Vector2[nv * parts.Length];
        for (int p = 0; p < parts.Length; p++)
        {
            if (colors != null) Array.Copy(part.Colors!, 0, colors, p * nv, nv);
            if (uvs != null) Array.Copy(part.UVs!, 0, uvs, p * nv, nv);
        }
        Mesh = new Mesh(name, new Vector3[nv * parts.Length], indices, new Vector3[nv * parts.Length], uvs, colors) { Dynamic = true };
        Bake();
    }

    /// <summary>Writes every copy where its part object now sits (in the parts' parent's space).</summary>
    public void Bake()
    {
        var src = part.Vertices;
        var srcNormals = part.Normals!;
        var dst = Mesh.Vertices;
        var dstNormals = Mesh.Normals!;
        int nv = src.Length;
        for (int p = 0; p < parts.Length; p++)
        {
            var t = parts[p];
            var pose = Matrix4x4.CreateScale(t.LocalScale) * Matrix4x4.CreateFromQuaternion(t.LocalRotation) * Matrix4x4.CreateTranslation(t.LocalPosition);
            // Normals go through the inverse transpose, so stretched parts keep their shading.
            var normalPose = Matrix4x4.Invert(pose, out var inverse) ? Matrix4x4.Transpose(inverse) : pose;
            int o = p * nv;
            for (int i = 0; i < nv; i++)
            {
                dst[o + i] = Vector3.Transform(src[i], pose);
                var n = Vector3.TransformNormal(srcNormals[i], normalPose);
                dstNormals[o + i] = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitY;
            }
        }
        Mesh.MarkChanged();
    }
}
