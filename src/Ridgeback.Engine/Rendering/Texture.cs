using Ridgeback.Engine.Core;

namespace Ridgeback.Engine.Rendering;

/// <summary>How a texture is sampled between texels.</summary>
public enum TextureFilter { Point, Bilinear, Trilinear }

/// <summary>
/// An image on the CPU (row 0 at the top, as the texture's v = 0). The renderer uploads it when a window is open and
/// again after <see cref="MarkChanged"/>; nothing here touches the GPU, so textures can be made headless.
/// </summary>
public sealed class Texture
{
    public string Name { get; }
    public int Width { get; }
    public int Height { get; }
    /// <summary>Pixels row by row, Width × Height.</summary>
    public Rgba[] Pixels { get; }
    public TextureFilter Filter { get; set; } = TextureFilter.Bilinear;
    /// <summary>Repeat (true) or clamp at the edges.</summary>
    public bool Repeat { get; set; } = true;
    public int Version { get; private set; }

    public Texture(string name, int width, int height, Rgba[]? pixels = null)
    {
        if (width <= 0 || height <= 0) throw new ArgumentException($"texture '{name}': size {width}×{height} is empty");
        if (pixels != null && pixels.Length != width * height)
            throw new ArgumentException($"texture '{name}': {pixels.Length} pixels for {width}×{height}");
        Name = name;
        Width = width;
        Height = height;
        Pixels = pixels ?? new Rgba[width * height];
    }

    public Rgba this[int x, int y]
    {
        get => Pixels[y * Width + x];
        set => Pixels[y * Width + x] = value;
    }

    /// <summary>Call after changing <see cref="Pixels"/> so the GPU copy is refreshed.</summary>
    public void MarkChanged() => Version++;

    static Texture? white;
    /// <summary>A shared 1×1 white texture: the look of a material without a main texture.</summary>
    public static Texture White => white ??= new Texture("white", 1, 1, new[] { Rgba.White }) { Filter = TextureFilter.Point };
}
