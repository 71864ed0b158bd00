using System.Diagnostics;
using System.Reflection;

namespace Ridgeback.Tests;

/// <summary>
/// Runs a test's body in a child process of this test assembly: the real-window tests open their window there, on
/// the private virtual display, so that a fault in the OpenGL driver stack (Mesa under Xvfb now and then fails to
/// hand back a usable context) fails one test instead of taking the whole test run down. The child prints what the
/// test should report on its standard output and ends with 0, or prints the failure and ends with 1.
/// </summary>
public static class InChild
{
    const string Verb = "in-child";

    /// <summary>Runs <paramref name="type"/>.<paramref name="method"/>(<paramref name="args"/>) in a child; returns its output lines.</summary>
    public static IReadOnlyList<string> Run(Type type, string method, string display, params string[] args) =>
        Run(TimeSpan.FromMinutes(3), type, method, display, args);

    /// <summary>The same, for a body that may take longer than three minutes (a long soak).</summary>
    public static IReadOnlyList<string> Run(TimeSpan within, Type type, string method, string display, params string[] args)
    {
        const int attempts = 2;
        for (int attempt = 1; ; attempt++)
        {
            var psi = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
            psi.ArgumentList.Add(typeof(InChild).Assembly.Location);
            psi.ArgumentList.Add(Verb);
            psi.ArgumentList.Add(type.FullName!);
            psi.ArgumentList.Add(method);
            foreach (var a in args) psi.ArgumentList.Add(a);
            psi.Environment["DISPLAY"] = display;
            using var p = Process.Start(psi)!;
            var outTask = p.StandardOutput.ReadToEndAsync();
            var errTask = p.StandardError.ReadToEndAsync();
            if (!p.WaitForExit(within)) { p.Kill(true); throw new TimeoutException($"{type.Name}.{method} did not end in its child process within {within.TotalSeconds:F0} s"); }
            p.WaitForExit();
            var lines = outTask.Result.Split('\n', StringSplitOptions.RemoveEmptyEntries);
            if (p.ExitCode == 0) return lines;
            // Killed by a signal (128 + its number): the driver stack crashed; such a crash is retried once, and so is
            // a display that refused the window. The retry waits for the display to accept connections again.
            bool signalled = p.ExitCode > 128;
            bool refused = (errTask.Result + outTask.Result).Contains("Failed to open display", StringComparison.OrdinalIgnoreCase);
            if ((signalled || refused) && attempt < attempts)
            {
                VirtualDisplay.WaitUntilAnswering(display, TimeSpan.FromSeconds(10));
                continue;
            }
            Assert.Fail($"{type.Name}.{method} failed in its child process (exit {p.ExitCode}{(signalled ? ", killed by a signal" : "")}):\n{errTask.Result}\n{outTask.Result}");
        }
    }

    /// <summary>The child's side: finds the static method and runs it.</summary>
    public static int Main(string[] args)
    {
        if (args.Length < 3 || args[0] != Verb) return 0;
        var type = typeof(InChild).Assembly.GetType(args[1]) ?? throw new ArgumentException($"no type {args[1]}");
        var method = type.GetMethod(args[2], BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static)
            ?? throw new ArgumentException($"no static method {args[2]} on {type.Name}");
        try
        {
            method.Invoke(null, args.Skip(3).Cast<object>().ToArray());
            return 0;
        }
        catch (TargetInvocationException e) when (e.InnerException != null)
        {
            Console.Error.WriteLine(e.InnerException);
            return 1;
        }
    }
}
