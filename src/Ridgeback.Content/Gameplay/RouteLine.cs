using Ridgeback.Engine.Core;
using Ridgeback.Engine.Rendering;
using Ridgeback.Game.Player;

namespace Ridgeback.Content.Gameplay;

/// <summary>The yellow arrow line on the ground that shows the way to the next checkpoint or pickup.</summary>
public static class RouteLine
{
    /// <summary>The arrows crawl toward the target: the texture offset runs backwards along the line.</summary>
    public const float ScrollSpeed = -1.2f;
    // Drawn once for every level's line (its material scrolls per scene; the picture stays the same).
    static readonly Lazy<Texture> arrow = new(() => ProceduralTextures.Arrow());

    public static PathIndicator Build(Transform? source = null)
    {
        var go = new GameObject("RouteLine");
        var line = go.AddComponent<LineRenderer>();
        line.Width = 2.4f;
        line.Alignment = LineAlignment.Flat;
        line.TextureMode = LineTextureMode.Tile;
        line.TileLength = 2.6f;
        line.Material = new Material("route arrows", new Rgba(255, 210, 63, 220), arrow.Value, ShaderKind.Unlit) { Blend = BlendMode.Transparent };
        var path = go.AddComponent<PathIndicator>();
        path.arrow = line.Material;
        path.scrollSpeed = ScrollSpeed;
        path.sourcePosition = source;
        go.AddComponent<RouteToObjective>().indicator = path;
        return path;
    }
}
