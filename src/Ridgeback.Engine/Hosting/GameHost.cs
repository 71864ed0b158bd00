using Ridgeback.Engine.Core;

namespace Ridgeback.Engine.Hosting;

/// <summary>
/// What the window host and the headless host share: the runtime they drive, the hooks a script hangs on them, the
/// start scene and the end of the run. Each host adds only how it gets its frame time and whether it draws.
/// </summary>
public abstract class GameHost(Runtime runtime, HostOptions options)
{
    public Runtime Runtime { get; } = runtime;
    protected HostOptions Options { get; } = options;
    /// <summary>Called after every frame (the script runner); return false to stop.</summary>
    public Func<bool>? AfterFrame { get; set; }
    /// <summary>Called once before the start scene loads (a script's leading preference lines).</summary>
    public Action? BeforeStart { get; set; }
    /// <summary>How this host saves a picture of the next frame, or null when it draws none.</summary>
    public virtual Action<string>? Screenshots => null;

    /// <summary>Runs until quit is requested, the seconds run out, or <see cref="AfterFrame"/> says stop.</summary>
    public abstract void Run();

    /// <summary>Runs the script's prelude and loads the start scene (or, when it cannot be built, the fallback scene).</summary>
    protected void LoadStartScene()
    {
        BeforeStart?.Invoke();
        if (Runtime.Scenes.LoadImmediately(Options.StartScene)) return;
        throw new HostException(Scenes.SceneRegistry.Contains(Options.StartScene)
            ? $"cannot start: scene \"{Options.StartScene}\" could not be loaded (the reason is in the log)"
            : $"cannot start: scene \"{Options.StartScene}\" does not exist");
    }

    /// <summary>Whether the run's seconds are used up after <paramref name="elapsed"/> seconds of frames.</summary>
    protected bool TimeIsUp(double elapsed) => Options.Seconds is { } s && elapsed >= s - 1e-9;
}

/// <summary>A host could not start or run; the message is for the player.</summary>
public sealed class HostException(string message) : Exception(message);
