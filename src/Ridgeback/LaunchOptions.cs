/*
 * Carries the checked command line from GameCommandLine.Read to GameLauncher as an init-only
 * record. A null says that the option was left out, which lets the launcher keep a stored setting
 * or a default.
 */
namespace Ridgeback;

/// <summary>What the command line asked for.</summary>
public sealed record LaunchOptions
{
    public bool Headless { get; init; }
    public string Scene { get; init; } = "Splash";
    public string? DataDir { get; init; }
    public double? Seconds { get; init; }
    /// <summary>
    /// Matches the default of --fps, for a record built without Read.
    /// </summary>
    public int Fps { get; init; } = 60;
    public int Seed { get; init; }
    public string? Screenshot { get; init; }
    public string? Script { get; init; }
    public bool Offline { get; init; }
    public double? AdLoadDelay { get; init; }
    public double? AdLength { get; init; }
    public bool AdFailLoads { get; init; }
    public string? ConsentRegion { get; init; }
    public bool ConsentReset { get; init; }
    public string? ConsentError { get; init; }
    public bool Autodrive { get; init; }
    public bool Demo { get; init; }
}
