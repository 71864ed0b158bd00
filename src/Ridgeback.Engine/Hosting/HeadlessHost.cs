using Ridgeback.Engine.Core;

namespace Ridgeback.Engine.Hosting;

/// <summary>Runs the frame loop with no window and no audio device, at a fixed frame time, as fast as it can.</summary>
public sealed class HeadlessHost(Runtime runtime, HostOptions options)
{
    public Runtime Runtime { get; } = runtime;
    /// <summary>Called after every frame (the script runner); return false to stop.</summary>
    public Func<bool>? AfterFrame { get; set; }
    /// <summary>Called once before the start scene loads (a script's leading preference lines).</summary>
    public Action? BeforeStart { get; set; }

    /// <summary>Runs until quit is requested, the seconds run out, or <see cref="AfterFrame"/> says stop.</summary>
    public void Run()
    {
        float dt = 1f / Math.Max(1, options.Fps);
        double elapsed = 0;
        long frames = 0;
        try
        {
            BeforeStart?.Invoke();
            if (!Runtime.Scenes.LoadImmediately(options.StartScene))
                throw new HostException($"cannot start: scene \"{options.StartScene}\" does not exist");
            while (!Runtime.QuitRequested && frames < options.MaxFrames)
            {
                if (options.Seconds is { } s && elapsed >= s - 1e-9) break;
                HostHooks.RaiseBeforeFrame(Runtime);
                Runtime.Frame(dt);
                elapsed += dt;
                frames++;
                if (AfterFrame != null && !AfterFrame()) break;
            }
        }
        finally { Runtime.Quit(); }
    }

    /// <summary>Steps a number of frames without the loop's ending conditions (tests).</summary>
    public void Step(int frameCount)
    {
        float dt = 1f / Math.Max(1, options.Fps);
        for (int i = 0; i < frameCount; i++)
        {
            HostHooks.RaiseBeforeFrame(Runtime);
            Runtime.Frame(dt);
        }
    }
}

/// <summary>A host could not start or run; the message is for the player.</summary>
public sealed class HostException(string message) : Exception(message);
