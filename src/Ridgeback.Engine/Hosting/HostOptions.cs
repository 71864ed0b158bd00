namespace Ridgeback.Engine.Hosting;

/// <summary>How a host runs: where to start, for how long, at what frame rate, and what to record.</summary>
public sealed class HostOptions
{
    public string StartScene { get; set; } = "Splash";
    /// <summary>Quit after this many seconds of game frames (scaled by nothing: frame time summed).</summary>
    public double? Seconds { get; set; }
    /// <summary>Headless frame rate; each headless frame advances 1/Fps seconds.</summary>
    public int Fps { get; set; } = 60;
    public string? ScreenshotFile { get; set; }
    public string? ScriptFile { get; set; }
    /// <summary>Hard cap on headless frames, so a script waiting forever still ends.</summary>
    public long MaxFrames { get; set; } = long.MaxValue;
    /// <summary>
    /// Leave the window open when the run ends, for the next window host in this process to reuse. A process that
    /// runs many games (the window tests) opens one window: closing and reopening an OpenGL window in one process is
    /// unreliable with some drivers (Mesa under Xvfb now and then hands back a context without functions).
    /// </summary>
    public bool KeepWindowOpen { get; set; }
    /// <summary>The window's size when it opens (and when it leaves fullscreen), in pixels.</summary>
    public int WindowWidth { get; set; } = 1280;
    public int WindowHeight { get; set; } = 720;
}
