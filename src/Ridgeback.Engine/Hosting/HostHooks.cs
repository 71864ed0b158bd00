using Ridgeback.Engine.Core;

namespace Ridgeback.Engine.Hosting;

/// <summary>Points in a host's life where engine layers set themselves up or tear down (GPU resources, the audio device).</summary>
public static class HostHooks
{
    /// <summary>The window and its graphics context exist; GPU resources may be made from now on.</summary>
    public static event Action? WindowOpened;
    /// <summary>The window is about to close; GPU resources must be released now.</summary>
    public static event Action? WindowClosing;
    /// <summary>Before each frame, after the devices were read (the window host) or not (headless).</summary>
    public static event Action<Runtime>? BeforeFrame;

    public static bool WindowIsOpen { get; private set; }

    internal static void RaiseWindowOpened() { WindowIsOpen = true; WindowOpened?.Invoke(); }
    internal static void RaiseWindowClosing() { WindowClosing?.Invoke(); WindowIsOpen = false; }
    internal static void RaiseBeforeFrame(Runtime r) => BeforeFrame?.Invoke(r);
}
