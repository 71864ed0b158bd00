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
        var samples = new List<SoakSample>();
        // The short form measures after the first cycle and at the end; the long form after every cycle.
        bool longForm = loads > 100;
        SoakRun.Run(loads, load => load == SoakRun.CycleLength || load == loads || (longForm && load % SoakRun.CycleLength == 0), s =>
        {
            samples.Add(s);
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"after load {s.Load,5}: live heap {s.LiveHeapBytes / 1048576.0,7:0.0} MB, resident {s.ResidentBytes / 1048576.0,7:0.0} MB"));
        });
        var first = samples[0];
        var last = samples[^1];
        Assert.True(last.LiveHeapBytes <= first.LiveHeapBytes * 1.10,
            $"the live heap grew from {first.LiveHeapBytes / 1048576.0:0.0} MB after {first.Load} loads to {last.LiveHeapBytes / 1048576.0:0.0} MB after {last.Load}");
    }
}
