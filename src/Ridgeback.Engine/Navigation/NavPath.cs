using System.Numerics;

namespace Ridgeback.Engine.Navigation;

/// <summary>
/// The result of a path query, made to be reused: a status and the corners of the straightened route from the start to
/// the end (the first corner is the start, the last the end). Queries overwrite it in place and grow its buffers only
/// when a longer route needs them, so a path kept by its owner costs no allocation per query.
/// </summary>
public sealed class NavPath
{
    // Sized for an opponent's route across a whole track, or the free-style park's winding route to a far pickup, so
    // paths do not grow their buffers mid-drive.
    Vector3[] corners = new Vector3[128];
    int cornerCount;

    // The triangle corridor the corners were pulled through, kept so an agent can follow and re-straighten it.
    internal int[] Triangles = new int[256];
    internal int[] Links = new int[256];   // Links[k]: the link of the mesh leading from Triangles[k] to Triangles[k + 1]
    internal int TriangleCount;
    internal int First;                   // the corridor entry the owner stands in; earlier entries are behind it
    internal NavMesh? Mesh;
    internal Vector3 End;
    internal object? Owner;

    public NavPathStatus Status { get; internal set; } = NavPathStatus.Invalid;

    /// <summary>The corners, start first. Empty for an invalid path.</summary>
    public ReadOnlySpan<Vector3> Corners => corners.AsSpan(0, cornerCount);

    public int CornerCount => cornerCount;

    public Vector3 GetCorner(int index) =>
        (uint)index < (uint)cornerCount ? corners[index] : throw new ArgumentOutOfRangeException(nameof(index));

    /// <summary>Copies the corners into <paramref name="destination"/> as far as it holds them; returns the full count.</summary>
    public int CopyCorners(Span<Vector3> destination)
    {
        Corners[..Math.Min(cornerCount, destination.Length)].CopyTo(destination);
        return cornerCount;
    }

    /// <summary>Sum of the straight distances between consecutive corners; 0 for an invalid path or one with fewer than 2 corners.</summary>
    public float Length
    {
        get
        {
            if (Status == NavPathStatus.Invalid || cornerCount < 2) return 0;
            float sum = 0;
            for (int i = 1; i < cornerCount; i++) sum += Vector3.Distance(corners[i - 1], corners[i]);
            return sum;
        }
    }

    /// <summary>Forgets the route: no corners, status invalid.</summary>
    public void Clear()
    {
        cornerCount = 0;
        TriangleCount = 0;
        First = 0;
        Mesh = null;
        Status = NavPathStatus.Invalid;
    }

    internal void BeginCorridor(NavMesh mesh, int count)
    {
        Mesh = mesh;
        First = 0;
        TriangleCount = count;
        if (Triangles.Length < count)
        {
            int size = Math.Max(count, Triangles.Length * 2);
            Triangles = new int[size];
            Links = new int[size];
        }
    }

    internal void ClearCorners() => cornerCount = 0;

    internal void EnsureCornerCapacity(int count)
    {
        if (corners.Length < count) Array.Resize(ref corners, Math.Max(count, corners.Length * 2));
    }

    internal void AddCorner(Vector3 p) => corners[cornerCount++] = p;

    internal void SetCorner(int index, Vector3 p) => corners[index] = p;

    internal void RemoveCorner(int index)
    {
        Array.Copy(corners, index + 1, corners, index, cornerCount - index - 1);
        cornerCount--;
    }

    public override string ToString() => $"NavPath {Status}, {cornerCount} corners, length {Length:0.##}";
}
