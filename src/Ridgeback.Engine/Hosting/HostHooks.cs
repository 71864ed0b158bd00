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

    /// <summary>
    /// The window's close button was pressed: a handler that returns true keeps the window open (the game asks the
    /// player first, and quits through <see cref="Runtime.RequestQuit"/>); without one the window closes.
    /// </summary>
    public static Func<Runtime, bool>? CloseRequested { get; set; }
    /// <summary>The window gained (true) or lost (false) the input focus.</summary>
    public static event Action<Runtime, bool>? FocusChanged;

    public static bool WindowIsOpen { get; private set; }

    internal static void RaiseWindowOpened() { WindowIsOpen = true; WindowOpened?.Invoke(); }
    internal static void RaiseWindowClosing() { WindowClosing?.Invoke(); WindowIsOpen = false; }
    internal static void RaiseBeforeFrame(Runtime r) => BeforeFrame?.Invoke(r);
    internal static bool RaiseCloseRequested(Runtime r) => CloseRequested?.Invoke(r) == true;
    internal static void RaiseFocusChanged(Runtime r, bool focused) => FocusChanged?.Invoke(r, focused);
}
