using System.Numerics;
using Ridgeback.Engine.Core;

namespace Ridgeback.Engine.Rendering;

/// <summary>
/// Road ribbons along a path: a smooth curve through the control points, laid on the ground (when a ground height is
/// given) with sloped shoulders, UVs across (u 0..1) and along (v in repeats of the markings texture).
/// </summary>
public static class RoadBuilder
{
    /// <summary>Points along a Catmull-Rom curve through <paramref name="control"/>, about <paramref name="spacing"/> metres apart.</summary>
    public static List<Vector3> Smooth(IReadOnlyList<Vector3> control, float spacing = 2f)
    {
        var result = new List<Vector3>();
        if (control.Count < 2) { result.AddRange(control); return result; }
        for (int i = 0; i < control.Count - 1; i++)
        {
            var p0 = control[Math.Max(0, i - 1)];
            var p1 = control[i];
            var p2 = control[i + 1];
            var p3 = control[Math.Min(control.Count - 1, i + 2)];
            int steps = Math.Max(1, (int)MathF.Ceiling(Vector3.Distance(p1, p2) / spacing));
            for (int s = 0; s < steps; s++)
            {
                float t = s / (float)steps, t2 = t * t, t3 = t2 * t;
                result.Add(0.5f * (2 * p1 + (-p0 + p2) * t + (2 * p0 - 5 * p1 + 4 * p2 - p3) * t2 + (-p0 + 3 * p1 - 3 * p2 + p3) * t3));
            }
        }
        result.Add(control[^1]);
        return result;
    }

    /// <summary>
    /// A road mesh along <paramref name="path"/> (already smooth). With <paramref name="groundHeight"/> each vertex sits
    /// <paramref name="lift"/> metres above the ground; otherwise on the path's own heights.
    /// </summary>
    public static Mesh Build(IReadOnlyList<Vector3> path, float width, Func<float, float, float>? groundHeight = null,
        float lift = 0.12f, float shoulder = 1.2f, float metresPerRepeat = 8f, string name = "road")
    {
        if (path.Count < 2) throw new ArgumentException("a road needs at least two points", nameof(path));
        var b = new MeshBuilder();
        float hw = width / 2;
        float along = 0;
        var shoulderColor = new Rgba(170, 150, 120);
        int prevRow = -1;
        for (int i = 0; i < path.Count; i++)
        {
            var p = path[i];
            if (i > 0) along += Vector3.Distance(path[i - 1], p);
            var dir = path[Math.Min(path.Count - 1, i + 1)] - path[Math.Max(0, i - 1)];
            dir.Y = 0;
            dir = dir.LengthSquared() < 1e-8f ? Vector3.UnitZ : Vector3.Normalize(dir);
            var side = new Vector3(dir.Z, 0, -dir.X); // right of the direction of travel
            float v = along / metresPerRepeat;
            Vector3 At(float offset, float drop)
            {
                var q = p + side * offset;
                float y = groundHeight != null ? MathF.Max(groundHeight(q.X, q.Z), groundHeight(p.X, p.Z)) + lift : q.Y;
                return new Vector3(q.X, y - drop, q.Z);
            }
            int row = b.VertexCount;
            b.AddVertex(At(-hw - shoulder, 0.35f), Vector3.UnitY, new(-0.05f, v), shoulderColor);
            b.AddVertex(At(-hw, 0), Vector3.UnitY, new(0, v), Rgba.White);
            b.AddVertex(At(hw, 0), Vector3.UnitY, new(1, v), Rgba.White);
            b.AddVertex(At(hw + shoulder, 0.35f), Vector3.UnitY, new(1.05f, v), shoulderColor);
            if (prevRow >= 0)
                for (int k = 0; k < 3; k++)
                {
                    int a = prevRow + k, c = row + k;
                    b.AddTriangle(a, c, c + 1, Vector3.UnitY);
                    b.AddTriangle(a, c + 1, a + 1, Vector3.UnitY);
                }
            prevRow = row;
        }
        return b.ToMesh(name);
    }

    /// <summary>The road's material: lit asphalt with edge lines and a dashed centre line, drawn before the terrain it lies on.</summary>
    public static Material Material() => new("road", Rgba.White, ProceduralTextures.RoadMarkings()) { Glossiness = 0.25f, DrawOrder = -1 };
}
