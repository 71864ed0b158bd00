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
    /// The road as pieces of about <paramref name="metresPerPiece"/> metres, each its own mesh, so the pieces behind the
    /// camera or out of the view are not drawn. Each piece starts where the last one ended; the texture runs on.
    /// </summary>
    public static List<Mesh> BuildPieces(IReadOnlyList<Vector3> path, float width, Func<float, float, float>? groundHeight = null,
        float metresPerPiece = 80f, string name = "road")
    {
        if (path.Count < 2) throw new ArgumentException("a road needs at least two points", nameof(path));
        var pieces = new List<Mesh>();
        int start = 0;
        float along = 0, pieceStart = 0;
        for (int i = 1; i < path.Count; i++)
        {
            along += Vector3.Distance(path[i - 1], path[i]);
            bool last = i == path.Count - 1;
            // A short tail joins the piece before it rather than standing alone.
            if (!last && along - pieceStart < metresPerPiece) continue;
            if (!last && RemainingLength(path, i) < metresPerPiece * 0.35f) continue;
            pieces.Add(Build(path, width, groundHeight, name: $"{name} {pieces.Count}", from: start, to: i, alongStart: pieceStart));
            start = i;
            pieceStart = along;
        }
        return pieces;
    }

    static float RemainingLength(IReadOnlyList<Vector3> path, int from)
    {
        float sum = 0;
        for (int i = from + 1; i < path.Count; i++) sum += Vector3.Distance(path[i - 1], path[i]);
        return sum;
    }

    /// <summary>
    /// A road mesh along <paramref name="path"/> (already smooth). With <paramref name="groundHeight"/> each vertex sits
    /// <paramref name="lift"/> metres above the ground; otherwise on the path's own heights.
    /// </summary>
    /// <remarks><paramref name="from"/>..<paramref name="to"/> (inclusive) builds one stretch of it, starting
    /// <paramref name="alongStart"/> metres along the road.</remarks>
    public static Mesh Build(IReadOnlyList<Vector3> path, float width, Func<float, float, float>? groundHeight = null,
        float lift = 0.12f, float shoulder = 1.2f, float metresPerRepeat = 8f, string name = "road", int from = 0, int to = -1, float alongStart = 0)
    {
        if (path.Count < 2) throw new ArgumentException("a road needs at least two points", nameof(path));
        if (to < 0) to = path.Count - 1;
        var b = new MeshBuilder();
        float hw = width / 2;
        float along = alongStart;
        var shoulderColor = new Rgba(170, 150, 120);
        int prevRow = -1;
        for (int i = from; i <= to; i++)
        {
            var p = path[i];
            if (i > from) along += Vector3.Distance(path[i - 1], p);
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

    // Drawn once and shared by every road, as is its copy on the GPU.
    static readonly Lazy<Texture> markings = new(() => ProceduralTextures.RoadMarkings());

    /// <summary>The road's material: lit asphalt with edge lines and a dashed centre line, drawn before the terrain it lies on.</summary>
    public static Material Material() => new("road", Rgba.White, markings.Value) { Glossiness = 0.25f, DrawOrder = -1 };
}
