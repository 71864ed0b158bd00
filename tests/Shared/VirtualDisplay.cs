using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Ridgeback.Testing;

/// <summary>
/// A display for window tests: the session's own when there is one, otherwise a private Xvfb server started on first
/// use and stopped when the test process ends. Window tests are marked <see cref="WindowFactAttribute"/>, which skips
/// them with a reason when no display can be had, and ask for theirs with <see cref="Require"/>.
/// </summary>
public static class VirtualDisplay
{
    static readonly object gate = new();
    static string? display;
    static string? failure;
    static bool tried;
    static Process? xvfb;

    static readonly string[] XvfbPaths = ["/usr/bin/Xvfb", "/usr/local/bin/Xvfb"];

    /// <summary>Why no display can be had here at all, or null; cheap, starts nothing (test discovery asks it).</summary>
    public static string? Unavailable
    {
        get
        {
            if (!OperatingSystem.IsLinux()) return "window tests need Linux with X11";
            if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && Engine.Hosting.DisplayProbe.WhyNoDisplay() == null) return null;
            if (!XvfbPaths.Any(File.Exists)) return "no display and Xvfb is not installed (apt-get install xvfb)";
            return null;
        }
    }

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

    /// <summary>The display for a window test; fails the test (it was not skipped, so one was expected) when none starts.</summary>
    public static string Require() =>
        Get() ?? throw new InvalidOperationException($"no display could be had: {failure ?? Unavailable ?? "Xvfb did not start"}");

    /// <summary>Why window tests are skipped, or null when they can run.</summary>
    public static string? SkipReason => Get() == null ? "no display and no Xvfb: window test skipped" : null;

    [DllImport("libX11.so.6")]
    static extern IntPtr XOpenDisplay(string name);

    [DllImport("libX11.so.6")]
    static extern int XCloseDisplay(IntPtr display);

    /// <summary>Whether an X client can connect to the display yet (its socket file alone may be a stale one).</summary>
    public static bool Answers(string name)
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

    /// <summary>Waits until the display accepts a connection again, up to <paramref name="timeout"/>; whether it does.</summary>
    public static bool WaitUntilAnswering(string name, TimeSpan timeout)
    {
        var until = DateTime.UtcNow + timeout;
        while (!Answers(name))
        {
            if (DateTime.UtcNow > until) return false;
            Thread.Sleep(50);
        }
        return true;
    }

    [DllImport("libc", EntryPoint = "setenv")]
    static extern int NativeSetEnv(string name, string value, int overwrite);

    /// <summary>Native code (X11, the window library) reads the C environment, which the managed one does not update.</summary>
    static void SetDisplay(string value)
    {
        Environment.SetEnvironmentVariable("DISPLAY", value);
        NativeSetEnv("DISPLAY", value, 1);
    }

    /// <summary>
    /// Whether a display's lock file belongs to a server that still runs. A server that died leaves its lock behind
    /// (it holds the server's process id); Xvfb takes such a number over, so only a live one rules it out.
    /// </summary>
    static bool HeldByLiveServer(string lockFile)
    {
        if (!File.Exists(lockFile)) return false;
        try
        {
            return !int.TryParse(File.ReadAllText(lockFile).Trim(), out int pid) || Directory.Exists($"/proc/{pid}");
        }
        catch (IOException) { return true; }
        catch (UnauthorizedAccessException) { return true; }
    }

    static string? StartXvfb()
    {
        var path = XvfbPaths.FirstOrDefault(File.Exists);
        if (path == null) { failure = "Xvfb is not installed"; return null; }
        for (int n = 90 + Environment.ProcessId % 50; n < 250; n++)
        {
            if (HeldByLiveServer($"/tmp/.X{n}-lock")) continue;
            // -noreset: without it the server resets whenever its last client leaves, and a window opened in that
            // moment fails with "Failed to open display".
            var psi = new ProcessStartInfo(path, $":{n} -screen 0 1280x720x24 -nolisten tcp -noreset") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            var p = Process.Start(psi);
            if (p == null) continue;
            // Nobody reads the server's chatter; drain it so a full pipe never stalls the server.
            p.OutputDataReceived += (_, _) => { };
            p.ErrorDataReceived += (_, _) => { };
            p.BeginOutputReadLine();
            p.BeginErrorReadLine();
            bool ready = false;
            for (int i = 0; i < 100 && !p.HasExited; i++)
            {
                if (File.Exists($"/tmp/.X11-unix/X{n}") && Answers($":{n}")) { ready = true; break; }
                Thread.Sleep(100);
            }
            if (!ready) { try { p.Kill(); } catch (InvalidOperationException) { } failure = $"Xvfb :{n} did not accept connections"; continue; }
            xvfb = p;
            AppDomain.CurrentDomain.ProcessExit += (_, _) => { try { xvfb?.Kill(); } catch (InvalidOperationException) { } };
            return $":{n}";
        }
        return null;
    }
}
