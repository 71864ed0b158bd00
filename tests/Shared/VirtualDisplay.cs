using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Ridgeback.Testing;

/// <summary>
/// A display for window tests: the session's own when there is one, otherwise a private Xvfb server started on first
/// use and stopped when the test process ends. Null when neither is possible; window tests then skip.
/// </summary>
public static class VirtualDisplay
{
    static readonly object gate = new();
    static string? display;
    static bool tried;
    static Process? xvfb;

    /// <summary>The DISPLAY value to use, or null when no display can be had.</summary>
    public static string? Get()
    {
        lock (gate)
        {
            if (tried) return display;
            tried = true;
            var own = Environment.GetEnvironmentVariable("DISPLAY");
            if (!string.IsNullOrEmpty(own) && Engine.Hosting.DisplayProbe.WhyNoDisplay() == null) return display = own;
            display = StartXvfb();
            if (display != null) SetDisplay(display);
            return display;
        }
    }

    /// <summary>Why window tests are skipped, or null when they can run.</summary>
    public static string? SkipReason => Get() == null ? "no display and no Xvfb: window test skipped" : null;

    [DllImport("libX11.so.6")]
    static extern IntPtr XOpenDisplay(string name);

    [DllImport("libX11.so.6")]
    static extern int XCloseDisplay(IntPtr display);

    /// <summary>Whether an X client can connect to the display yet (its socket file alone may be a stale one).</summary>
    static bool Answers(string name)
    {
        try
        {
            var d = XOpenDisplay(name);
            if (d == IntPtr.Zero) return false;
            XCloseDisplay(d);
            return true;
        }
        catch (DllNotFoundException) { return false; }
    }

    [DllImport("libc", EntryPoint = "setenv")]
    static extern int NativeSetEnv(string name, string value, int overwrite);

    /// <summary>Native code (X11, the window library) reads the C environment, which the managed one does not update.</summary>
    static void SetDisplay(string value)
    {
        Environment.SetEnvironmentVariable("DISPLAY", value);
        NativeSetEnv("DISPLAY", value, 1);
    }

    static string? StartXvfb()
    {
        var path = new[] { "/usr/bin/Xvfb", "/usr/local/bin/Xvfb" }.FirstOrDefault(File.Exists);
        if (path == null) return null;
        for (int n = 90 + Environment.ProcessId % 50; n < 250; n++)
        {
            if (File.Exists($"/tmp/.X{n}-lock")) continue;
            var psi = new ProcessStartInfo(path, $":{n} -screen 0 1280x720x24 -nolisten tcp") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            var p = Process.Start(psi);
            if (p == null) continue;
            bool ready = false;
            for (int i = 0; i < 100 && !p.HasExited; i++)
            {
                if (File.Exists($"/tmp/.X11-unix/X{n}") && Answers($":{n}")) { ready = true; break; }
                Thread.Sleep(100);
            }
            if (!ready) { try { p.Kill(); } catch (InvalidOperationException) { } continue; }
            xvfb = p;
            AppDomain.CurrentDomain.ProcessExit += (_, _) => { try { xvfb?.Kill(); } catch (InvalidOperationException) { } };
            return $":{n}";
        }
        return null;
    }
}
