using Ridgeback.Engine.Core;

namespace Ridgeback.Engine.Rendering;

/// <summary>
/// The on-screen map: draws what its <see cref="Camera"/> sees from above into a small picture in a screen corner and
/// marks its highlighted items and the camera's own object on it. Only the first enabled minimap is drawn.
/// </summary>
public class Minimap : Component
{
    readonly List<MinimapItem> highlights = new();

    public MinimapCamera? Camera { get; set; }
    /// <summary>Where on screen, in 0..1 of the screen height (size) and of the screen (corner position of the centre).</summary>
    public float ScreenSize { get; set; } = 0.28f;
    /// <summary>Centre of the map in 0..1 of the screen, x right and y down (default: the top-right corner).</summary>
    public System.Numerics.Vector2 ScreenCentre { get; set; } = new(0.88f, 0.2f);
    /// <summary>Pixels of the map's picture (square).</summary>
    public int Resolution { get; set; } = 256;
    public Rgba PlayerColor { get; set; } = Rgba.White;
    public bool Round { get; set; } = true;

    public IReadOnlyList<MinimapItem> Highlights => highlights;

    /// <summary>Adds an item to the highlighted list (once).</summary>
    public void AddHighlight(MinimapItem item)
    {
        if (!highlights.Contains(item)) highlights.Add(item);
    }

    /// <summary>Highlights an object: its <see cref="MinimapItem"/>, added with the default look when it has none.</summary>
    public MinimapItem AddHighlight(Transform target)
    {
        var item = target.GameObject.GetComponent<MinimapItem>() ?? target.GameObject.AddComponent<MinimapItem>();
        AddHighlight(item);
        return item;
    }

    public bool RemoveHighlight(MinimapItem item) => highlights.Remove(item);
    public void ClearHighlights() => highlights.Clear();

    protected internal override void OnEnable() => RenderWorld.Of(Runtime.Current)?.Minimaps.Add(this);
    protected internal override void OnDisable() => RenderWorld.Of(Runtime.Current)?.Minimaps.RemoveSame(this);
}
