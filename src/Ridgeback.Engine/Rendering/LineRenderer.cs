using System.Numerics;
using Ridgeback.Engine.Core;

namespace Ridgeback.Engine.Rendering;

/// <summary>
/// A ribbon through a list of points (world space, or local to the object), drawn with a material whose main texture
/// the game may scroll ("_MainTex" offset). Fewer than two points draw nothing.
/// </summary>
public class LineRenderer : Component
{
    List<Vector3> points = new(128); // a route across a track or park, from the start: a line first drawn mid-drive does not grow

    public bool UseWorldSpace { get; set; } = true;
    public float StartWidth { get; set; } = 0.5f;
    public float EndWidth { get; set; } = 0.5f;
    /// <summary>Sets both widths.</summary>
    public float Width { get => StartWidth; set { StartWidth = value; EndWidth = value; } }
    public Material? Material { get; set; }
    public LineAlignment Alignment { get; set; } = LineAlignment.View;
    public LineTextureMode TextureMode { get; set; } = LineTextureMode.Stretch;
    /// <summary>Metres per texture repeat in <see cref="LineTextureMode.Tile"/> mode.</summary>
    public float TileLength { get; set; } = 1f;

    public int PositionCount
    {
        get => points.Count;
        set
        {
            if (value < 0) throw new ArgumentOutOfRangeException(nameof(value));
            if (value < points.Count) points.RemoveRange(value, points.Count - value);
            while (points.Count < value) points.Add(Vector3.Zero);
        }
    }

    public IReadOnlyList<Vector3> Positions => points;
    public Vector3 GetPosition(int index) => points[index];
    public void SetPosition(int index, Vector3 p) => points[index] = p;

    /// <summary>Replaces every point (keeps the list's storage, no allocation once it is large enough).</summary>
    public void SetPositions(ReadOnlySpan<Vector3> list)
    {
        points.Clear();
        foreach (var p in list) points.Add(p);
    }

    public void SetPositions(IEnumerable<Vector3> list)
    {
        points.Clear();
        points.AddRange(list);
    }

    /// <summary>Point <paramref name="index"/> in world space.</summary>
    public Vector3 WorldPoint(int index) => UseWorldSpace ? points[index] : Transform.TransformPoint(points[index]);

    /// <summary>The line's length in metres.</summary>
    public float Length()
    {
        float len = 0;
        for (int i = 1; i < points.Count; i++) len += Vector3.Distance(WorldPoint(i - 1), WorldPoint(i));
        return len;
    }

    protected internal override void OnEnable() => RenderWorld.Of(Runtime.Current)?.Lines.Add(this);
    protected internal override void OnDisable() => RenderWorld.Of(Runtime.Current)?.Lines.RemoveSame(this);
}
