namespace Ridgeback.Engine.Rendering;

/// <summary>Passes of the world's frame that a benchmark can leave out, to weigh what each one costs.</summary>
[Flags]
internal enum WorldPasses
{
    None = 0,
    Sky = 1,
    Transparent = 2,
    /// <summary>The sun's disc, lines and particles.</summary>
    Effects = 4,
    MinimapPicture = 8,
}
