using System.Globalization;
using System.Runtime.InteropServices;

namespace Ridgeback.Bench.Rendering;

/// <summary>The process's own figures: CPU over all its threads, peak and current resident memory, the machine's load.</summary>
internal static partial class ProcessMeter
{
    [StructLayout(LayoutKind.Sequential)]
    struct RUsage
    {
        public long UserSeconds, UserMicros, SystemSeconds, SystemMicros, MaxRssKb;
        long ixrss, idrss, isrss, minflt, majflt, nswap, inblock, oublock, msgsnd, msgrcv, nsignals, nvcsw, nivcsw;
    }

    [LibraryImport("libc", EntryPoint = "getrusage")]
    private static partial int GetRUsage(int who, out RUsage usage);

    /// <summary>User and system CPU of every thread of the process (the rasteriser's threads included), in milliseconds.</summary>
    public static double CpuMs()
    {
        if (!OperatingSystem.IsLinux() || GetRUsage(0, out var u) != 0)
            return System.Diagnostics.Process.GetCurrentProcess().TotalProcessorTime.TotalMilliseconds;
        return (u.UserSeconds + u.SystemSeconds) * 1000.0 + (u.UserMicros + u.SystemMicros) / 1000.0;
    }

    /// <summary>The most resident memory the process has had so far, in MiB.</summary>
    public static double PeakRssMb() => StatusField("VmHWM:");

    /// <summary>Resident memory now, in MiB.</summary>
    public static double RssMb() => StatusField("VmRSS:");

    /// <summary>The machine's load average over 1, 5 and 15 minutes, as the kernel prints it.</summary>
    public static string LoadAverage()
    {
        try { return string.Join(' ', File.ReadAllText("/proc/loadavg").Split(' ').Take(3)); }
        catch (IOException) { return "?"; }
    }

    public static double LoadAverage1()
    {
        var first = LoadAverage().Split(' ')[0];
        return double.TryParse(first, CultureInfo.InvariantCulture, out var v) ? v : double.NaN;
    }

    static double StatusField(string name)
    {
        try
        {
            foreach (var line in File.ReadLines("/proc/self/status"))
                if (line.StartsWith(name, StringComparison.Ordinal))
                    return double.Parse(line[name.Length..].Trim().Split(' ')[0], CultureInfo.InvariantCulture) / 1024.0;
        }
        catch (IOException) { }
        return double.NaN;
    }
}
