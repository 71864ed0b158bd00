using System.Runtime.InteropServices;

namespace Ridgeback.Engine.Hosting;

/// <summary>
/// Tells whether a window can be opened. The window library ends the process when it cannot open its window, so the
/// host asks the X server itself first.
/// </summary>
public static partial class DisplayProbe
{
    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    /// <summary>Null when a display is available, otherwise why not.</summary>
    public static string? WhyNoDisplay()
    {
        if (!OperatingSystem.IsLinux()) return null;
        var wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        var x = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(x) && string.IsNullOrEmpty(wayland)) return "no display is available (DISPLAY is not set)";
        if (string.IsNullOrEmpty(x)) return null; // Wayland session without X: let the window library try it.
        try
        {
            var d = XOpenDisplay(null);
            if (d == IntPtr.Zero) return $"no display is available (cannot connect to X display {x})";
            XCloseDisplay(d);
            return null;
        }
        catch (DllNotFoundException) { return "no display is available (the X11 library libX11.so.6 is not installed)"; }
        catch (EntryPointNotFoundException) { return "no display is available (libX11 is unusable)"; }
    }
}
