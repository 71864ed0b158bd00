using Ridgeback.Engine.Core;

namespace Ridgeback.Engine.Hosting;

/// <summary>Runs the frame loop with no window and no audio device, at a fixed frame time, as fast as it can.</summary>
public sealed class HeadlessHost(Runtime runtime, HostOptions options) : GameHost(runtime, options)
{
    float FrameTime => 1f / Math.Max(1, Options.Fps);

    public override void Run()
    {
        double elapsed = 0;
        long frames = 0;
        try
        {
            LoadStartScene();
            while (!Runtime.QuitRequested && frames < Options.MaxFrames && !TimeIsUp(elapsed))
            {
                HostHooks.RaiseBeforeFrame(Runtime);
                Runtime.Frame(FrameTime);
                elapsed += FrameTime;
                frames++;
                if (AfterFrame != null && !AfterFrame()) break;
            }
        }
        finally { Runtime.Quit(); }
    }

    /// <summary>Steps a number of frames without the loop's ending conditions (tests).</summary>
    public void Step(int frameCount)
    {
        for (int i = 0; i < frameCount; i++)
        {
            HostHooks.RaiseBeforeFrame(Runtime);
            Runtime.Frame(FrameTime);
        }
    }
}
