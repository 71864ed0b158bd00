using System.Globalization;
using Xunit.Abstractions;

namespace Ridgeback.Tests.Reliability;

[Collection("Soak")]
public class SoakTests(ITestOutputHelper output)
{
    /// <summary>
    /// A hundred scene loads in one game keep no old scene alive: the live managed heap after a full collection ends
    /// within 10 % of where it stood after the first cycle of ten loads. RIDGEBACK_SOAK_LOADS sets a longer run
    /// (the README's long form), which also prints the resident memory every cycle.
    /// </summary>
    [Fact]
    public void SceneLoadsDoNotGrowTheHeap()
    {
        int loads = int.TryParse(Environment.GetEnvironmentVariable("RIDGEBACK_SOAK_LOADS"), out var n) && n >= 20 ? n : 100;
        // In a process of its own: the live heap is the whole process's, and the games, caches and background work
        // other tests leave in this one would count as the soak's growth.
        var samples = new List<(int Load, double LiveMb)>();
        // A load takes well under half a second headless; the long forms are given that much each.
        var within = TimeSpan.FromSeconds(Math.Max(180, loads / 2));
        foreach (var line in InChild.Run(within, typeof(SoakTests), nameof(Soak), Environment.GetEnvironmentVariable("DISPLAY") ?? "", loads.ToString(CultureInfo.InvariantCulture)))
        {
            output.WriteLine(line);
            var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length >= 6 && parts[0] == "after" && parts[1] == "load")
                samples.Add((int.Parse(parts[2].TrimEnd(':'), CultureInfo.InvariantCulture), double.Parse(parts[5], CultureInfo.InvariantCulture)));
        }
        Assert.True(samples.Count >= 2, "the soak reported fewer than two samples");
        var (first, last) = (samples[0], samples[^1]);
        Assert.True(last.LiveMb <= first.LiveMb * 1.10,
            $"the live heap grew from {first.LiveMb:0.0} MB after {first.Load} loads to {last.LiveMb:0.0} MB after {last.Load}");
    }

    /// <summary>The child's side: the loads, printing "after load N: live heap X MB, resident Y MB".</summary>
    static void Soak(string loadsText)
    {
        int loads = int.Parse(loadsText, CultureInfo.InvariantCulture);
        // The short form measures after the first cycle and at the end; the long form after every cycle.
        bool longForm = loads > 100;
        SoakRun.Run(loads, load => load == SoakRun.CycleLength || load == loads || (longForm && load % SoakRun.CycleLength == 0), s =>
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"after load {s.Load,5}: live heap {s.LiveHeapBytes / 1048576.0,7:0.0} MB, resident {s.ResidentBytes / 1048576.0,7:0.0} MB")));
    }
}
