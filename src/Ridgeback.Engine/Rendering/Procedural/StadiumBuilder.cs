using System.Numerics;
using Ridgeback.Engine.Core;

namespace Ridgeback.Engine.Rendering;

/// <summary>Arena pieces: a packed-dirt floor with painted markings and a striped barrier wall around it.</summary>
public static class StadiumBuilder
{
    /// <summary>A flat floor <paramref name="width"/> × <paramref name="length"/>, top at y = 0, UVs 0..1 over the whole floor.</summary>
    public static Mesh Floor(float width, float length, string name = "stadium floor")
    {
        var b = new MeshBuilder();
        MeshShapes.AddBox(b, new Vector3(0, -0.25f, 0), new Vector3(width, 0.5f, length));
        var mesh = b.ToMesh(name);
        // Map the top face to the markings once over the whole floor.
        for (int i = 0; i < mesh.Vertices.Length; i++)
            mesh.UVs![i] = new Vector2(mesh.Vertices[i].X / width + 0.5f, mesh.Vertices[i].Z / length + 0.5f);
        mesh.MarkChanged();
        return mesh;
    }

    /// <summary>The floor's texture: dirt with a centre circle, a halfway line and a border, in <paramref name="paint"/>.</summary>
    public static Texture FloorTexture(int size = 512, Rgba? dirt = null, Rgba? paint = null)
    {
        var d = dirt ?? new Rgba(166, 120, 84);
        var p = paint ?? new Rgba(245, 245, 240);
        var t = new Texture("stadium floor", size, size);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float u = x / (float)size, v = y / (float)size;
                float n = Noise.Fractal(u * 40, v * 40, 3, 21);
                var c = d.Scale(0.85f + n * 0.3f);
                float r = MathF.Sqrt((u - 0.5f) * (u - 0.5f) + (v - 0.5f) * (v - 0.5f));
                bool line = MathF.Abs(r - 0.14f) < 0.005f || MathF.Abs(v - 0.5f) < 0.004f
                    || u < 0.03f || u > 0.97f || v < 0.03f || v > 0.97f;
                if (line && !(u < 0.02f || u > 0.98f || v < 0.02f || v > 0.98f)) c = p;
                t[x, y] = c;
            }
        return t;
    }

    /// <summary>A barrier of <paramref name="height"/> around a floor, in alternating stripes of two colours.</summary>
    public static Mesh Walls(float width, float length, float height = 2f, float thickness = 0.6f, Rgba? a = null, Rgba? b2 = null, string name = "stadium walls")
    {
        var ca = a ?? Rgba.FromHex("#E63946");
        var cb = b2 ?? Rgba.White;
        var b = new MeshBuilder();
        float stripe = 4f;
        void Run(Vector3 from, Vector3 to)
        {
            float len = Vector3.Distance(from, to);
            int n = Math.Max(1, (int)(len / stripe));
            var dir = (to - from) / n;
            var size = new Vector3(MathF.Abs(dir.X) + thickness, height, MathF.Abs(dir.Z) + thickness);
            for (int i = 0; i < n; i++)
                MeshShapes.AddBox(b, from + dir * (i + 0.5f) + new Vector3(0, height / 2, 0), size, i % 2 == 0 ? ca : cb);
        }
        float hw = width / 2 + thickness / 2, hl = length / 2 + thickness / 2;
        Run(new(-hw, 0, -hl), new(hw, 0, -hl));
        Run(new(-hw, 0, hl), new(hw, 0, hl));
        Run(new(-hw, 0, -hl), new(-hw, 0, hl));
        Run(new(hw, 0, -hl), new(hw, 0, hl));
        return b.ToMesh(name);
    }
}
