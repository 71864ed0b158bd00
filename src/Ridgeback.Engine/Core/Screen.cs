namespace Ridgeback.Engine.Core;

/// <summary>The size of the drawing surface in pixels (the window, or a virtual 1280×720 when headless).</summary>
public static class Screen
{
    public static int Width { get; internal set; } = 1280;
    public static int Height { get; internal set; } = 720;
    public static bool FullScreen { get; internal set; }
    /// <summary>Whether the screen may dim; the desktop has no such thing, so it is only recorded.</summary>
    public static bool KeepAwake { get; set; }

    public static void SetSize(int width, int height)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
    }
}
