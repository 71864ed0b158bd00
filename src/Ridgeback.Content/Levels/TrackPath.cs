using System.Numerics;

namespace Ridgeback.Content.Levels;

/// <summary>
/// A road's centre line: a smooth curve through the designer's points (Catmull-Rom), sampled every couple of metres,
/// with distances along it, directions, curvature and nearest-point queries through a coarse grid.
/// </summary>
public sealed class TrackPath
{
    public const float SampleSpacing = 2f;
    const float CellSize = 24f;

    readonly Vector2[] points;
    readonly float[] distance;
    readonly Dictionary<(int, int), List<int>> grid = new();

    public bool Loop { get; }
    public float Length { get; }
    public int Count => points.Length;
    public Vector2 this[int i] => points[i];
    public float DistanceAt(int i) => distance[i];

    public TrackPath(IReadOnlyList<Vector2> controlPoints, bool loop)
    {
        if (controlPoints.Count < 2) throw new ArgumentException("a track needs at least two points");
        Loop = loop;
        var dense = new List<Vector2>();
        int segments = loop ? controlPoints.Count : controlPoints.Count - 1;
        for (int s = 0; s < segments; s++)
        {
            Vector2 P(int i) => loop ? controlPoints[((i % controlPoints.Count) + controlPoints.Count) % controlPoints.Count]
                                     : controlPoints[Math.Clamp(i, 0, controlPoints.Count - 1)];
            Vector2 p0 = P(s - 1), p1 = P(s), p2 = P(s + 1), p3 = P(s + 2);
            int steps = Math.Max(2, (int)MathF.Ceiling(Vector2.Distance(p1, p2) / (SampleSpacing * 0.5f)));
            for (int k = 0; k < steps; k++) dense.Add(CatmullRom(p0, p1, p2, p3, k / (float)steps));
        }
        if (!loop) dense.Add(controlPoints[^1]);

        // Resample at an even spacing so speeds and offsets along the road are uniform.
        var even = new List<Vector2> { dense[0] };
        float carry = 0;
        for (int i = 1; i < dense.Count + (loop ? 1 : 0); i++)
        {
            var a = dense[i - 1];
            var b = dense[i % dense.Count];
            float seg = Vector2.Distance(a, b);
            float at = SampleSpacing - carry;
            while (at <= seg)
            {
                even.Add(Vector2.Lerp(a, b, at / seg));
                at += SampleSpacing;
            }
            carry = seg - (at - SampleSpacing);
        }
        if (loop && Vector2.Distance(even[^1], even[0]) < SampleSpacing * 0.5f) even.RemoveAt(even.Count - 1);
        points = even.ToArray();
        distance = new float[points.Length];
        for (int i = 1; i < points.Length; i++) distance[i] = distance[i - 1] + Vector2.Distance(points[i - 1], points[i]);
        Length = distance[^1] + (loop ? Vector2.Distance(points[^1], points[0]) : 0);
        for (int i = 0; i < points.Length; i++)
        {
            var key = Cell(points[i]);
            if (!grid.TryGetValue(key, out var list)) grid[key] = list = new List<int>();
            list.Add(i);
        }
    }

    static Vector2 CatmullRom(Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3, float t)
    {
        float t2 = t * t, t3 = t2 * t;
        return 0.5f * (2 * p1 + (-p0 + p2) * t + (2 * p0 - 5 * p1 + 4 * p2 - p3) * t2 + (-p0 + 3 * p1 - 3 * p2 + p3) * t3);
    }

    static (int, int) Cell(Vector2 p) => ((int)MathF.Floor(p.X / CellSize), (int)MathF.Floor(p.Y / CellSize));

    int Wrap(int i) => Loop ? ((i % Count) + Count) % Count : Math.Clamp(i, 0, Count - 1);

    /// <summary>Unit direction of travel at sample i.</summary>
    public Vector2 Direction(int i)
    {
        var d = points[Wrap(i + 1)] - points[Wrap(i - 1)];
        return d.LengthSquared() < 1e-8f ? Vector2.UnitY : Vector2.Normalize(d);
    }

    /// <summary>The unit vector to the right of travel at sample i (x right, z forward).</summary>
    public Vector2 Right(int i)
    {
        var d = Direction(i);
        return new Vector2(d.Y, -d.X);
    }

    /// <summary>Turning per metre around sample i, from the change of direction over ±span metres (radians per metre).</summary>
    public float Curvature(int i, float span = 12f)
    {
        int k = Math.Max(1, (int)(span / SampleSpacing));
        var a = Direction(i - k);
        var b = Direction(i + k);
        float angle = MathF.Acos(Math.Clamp(Vector2.Dot(a, b), -1, 1));
        return angle / (2 * k * SampleSpacing);
    }

    /// <summary>
    /// The nearest sample to a ground point and its distance (exact within <paramref name="searchRadius"/>); searches
    /// neighbouring cells only, falls back to all unless <paramref name="searchAll"/> is false, when a point with no
    /// sample in those cells gives (-1, infinity).
    /// </summary>
    public (int index, float distance) Nearest(Vector2 p, float searchRadius = 60f, bool searchAll = true)
    {
        int best = -1;
        float bestD = float.MaxValue;
        int r = (int)MathF.Ceiling(searchRadius / CellSize);
        var (cx, cz) = Cell(p);
        for (int x = cx - r; x <= cx + r; x++)
            for (int z = cz - r; z <= cz + r; z++)
                if (grid.TryGetValue((x, z), out var list))
                    foreach (var i in list)
                    {
                        float d = Vector2.DistanceSquared(p, points[i]);
                        if (d < bestD) { bestD = d; best = i; }
                    }
        if (best < 0 && !searchAll) return (-1, float.PositiveInfinity);
        if (best < 0)
            for (int i = 0; i < points.Length; i++)
            {
                float d = Vector2.DistanceSquared(p, points[i]);
                if (d < bestD) { bestD = d; best = i; }
            }
        return (best, MathF.Sqrt(bestD));
    }

    /// <summary>The sample closest to a distance along the road (wrapping on loops).</summary>
    public int IndexAtDistance(float d)
    {
        if (Loop) d = ((d % Length) + Length) % Length;
        int i = (int)MathF.Round(d / SampleSpacing);
        return Wrap(i);
    }
}
