/*
 * Starts the built game under dotnet with both output streams redirected, and hands out scratch
 * folders. Run builds on Start and adds the reading, the timeout and the disposal; a caller of
 * Start owns the process. The list of folders is shared, so it is used only under its lock.
 */
using System.Diagnostics;

namespace Ridgeback.Tests;

/// <summary>Runs the game executable as a child process, as a player's shell would.</summary>
public static class GameProcess
{
    public static string Dll => Path.Combine(AppContext.BaseDirectory, "Ridgeback.dll");

    public static Process Start(IEnumerable<string> args, string? display = null)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        psi.ArgumentList.Add(Dll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        if (display != null) psi.Environment["DISPLAY"] = display;
        return Process.Start(psi)!;
    }

    public static (int code, string stdout, string stderr) Run(IEnumerable<string> args, string? display = null, int timeoutMs = 120_000)
    {
        using var p = Start(args, display);
        // Both reads start before the wait: a child that fills an unread pipe blocks and would
        // never exit.
        var outTask = p.StandardOutput.ReadToEndAsync();
        var errTask = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeoutMs)) { p.Kill(true); throw new TimeoutException("the game did not end"); }
        return (p.ExitCode, outTask.Result, errTask.Result);
    }

    static readonly List<string> made = new();

    /// <summary>A fresh scratch folder for one game run; every folder made here is deleted when this process ends.</summary>
    public static string TempDir()
    {
        var d = Path.Combine(Path.GetTempPath(), "ridgeback-e2e", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(d);
        lock (made)
        {
            // Folders are only ever added, so the count is zero once and the exit handler is
            // registered once.
            if (made.Count == 0) AppDomain.CurrentDomain.ProcessExit += (_, _) => DeleteMade();
            made.Add(d);
        }
        return d;
    }

    static void DeleteMade()
    {
        lock (made)
            foreach (var d in made)
            {
                // A folder still held open is left behind, and the rest are still deleted.
                try { Directory.Delete(d, true); }
                catch (IOException) { }
                catch (UnauthorizedAccessException) { }
            }
    }
}
