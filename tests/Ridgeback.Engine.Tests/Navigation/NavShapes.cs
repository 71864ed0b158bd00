using System.Numerics;
using Ridgeback.Engine.Core;
using Ridgeback.Engine.Navigation;

namespace Ridgeback.Engine.Tests.Navigation;

/// <summary>Small walkable meshes built in code for the navigation tests.</summary>
internal static class NavShapes
{
    /// <summary>
    /// A grid of square cells on the ground from <paramref name="origin"/>, two triangles per cell (clockwise seen from
    /// above); cells for which <paramref name="skip"/> is true are left out (holes). Heights come from <paramref name="height"/>.
    /// </summary>
    public static Mesh Grid(int cellsX, int cellsZ, float cell, Vector3 origin = default, Func<int, int, bool>? skip = null,
        Func<float, float, float>? height = null)
    {
        var verts = new Vector3[(cellsX + 1) * (cellsZ + 1)];
        for (int z = 0; z <= cellsZ; z++)
            for (int x = 0; x <= cellsX; x++)
            {
                float wx = origin.X + x * cell, wz = origin.Z + z * cell;
                verts[z * (cellsX + 1) + x] = new Vector3(wx, origin.Y + (height?.Invoke(wx, wz) ?? 0), wz);
            }
        var idx = new List<int>();
        for (int z = 0; z < cellsZ; z++)
            for (int x = 0; x < cellsX; x++)
            {
                if (skip?.Invoke(x, z) == true) continue;
                int a = z * (cellsX + 1) + x, b = a + cellsX + 1, c = b + 1, d = a + 1;
                idx.AddRange(new[] { a, b, c, a, c, d });
            }
        return new Mesh("grid", verts, idx.ToArray());
    }

    /// <summary>A ribbon of <paramref name="width"/> along a polyline, <paramref name="lift"/> above the given ground.</summary>
    public static Mesh Ribbon(IReadOnlyList<Vector2> line, float width, Func<float, float, float> ground, float lift)
    {
        var verts = new List<Vector3>();
        for (int i = 0; i < line.Count; i++)
        {
            var dir = line[Math.Min(i + 1, line.Count - 1)] - line[Math.Max(i - 1, 0)];
            dir = Vector2.Normalize(dir);
            var right = new Vector2(dir.Y, -dir.X);   // clockwise quarter turn of the heading, seen from above
            foreach (var side in new[] { -0.5f, 0.5f })
            {
                var p = line[i] + right * (width * side);
                verts.Add(new Vector3(p.X, ground(p.X, p.Y) + lift, p.Y));
            }
        }
        var idx = new List<int>();
        for (int i = 0; i + 1 < line.Count; i++)
        {
            int l0 = 2 * i, r0 = l0 + 1, l1 = l0 + 2, r1 = l0 + 3;
            idx.AddRange(new[] { l0, l1, r1, l0, r1, r0 });
        }
        return new Mesh("ribbon", verts.ToArray(), idx.ToArray());
    }

    public static NavMeshSource Source(Mesh mesh, int area = 0) => new(mesh, Matrix4x4.Identity, area);

    public static NavMesh Build(params NavMeshSource[] sources) => NavMesh.Build(sources);

    public static float Length(ReadOnlySpan<Vector3> corners)
    {
        float sum = 0;
        for (int i = 1; i < corners.Length; i++) sum += Vector3.Distance(corners[i - 1], corners[i]);
        return sum;
    }
}
