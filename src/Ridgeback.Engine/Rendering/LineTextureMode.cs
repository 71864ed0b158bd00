namespace Ridgeback.Engine.Rendering;

/// <summary>How a line's texture runs along it.</summary>
public enum LineTextureMode
{
    /// <summary>Once from the first point to the last.</summary>
    Stretch,
    /// <summary>Repeated every <see cref="LineRenderer.TileLength"/> metres.</summary>
    Tile,
}
