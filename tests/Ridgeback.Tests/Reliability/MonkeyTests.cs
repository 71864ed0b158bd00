using System.Globalization;
using Xunit.Abstractions;

namespace Ridgeback.Tests.Reliability;

public class MonkeyTests(ITestOutputHelper output)
{
    /// <summary>
    /// Twenty seconds of random presses, keys, mouse and scene loads end with no unexpected error and no hung frame.
    /// RIDGEBACK_MONKEY_SECONDS and RIDGEBACK_MONKEY_SEED set the README's long form.
    /// </summary>
    [Fact]
    public void RandomPlayFindsNoErrorAndNoHang()
    {
        double seconds = double.TryParse(Environment.GetEnvironmentVariable("RIDGEBACK_MONKEY_SECONDS"), NumberStyles.Float, CultureInfo.InvariantCulture, out var s) && s > 0 ? s : 20;
        int seed = int.TryParse(Environment.GetEnvironmentVariable("RIDGEBACK_MONKEY_SEED"), out var n) ? n : 20261225;
        var report = MonkeyRun.Run(seed, TimeSpan.FromSeconds(seconds));
        output.WriteLine($"seed {seed}: {report.Actions} actions, {report.Frames} frames ({report.GameSeconds:0} s of game time), {report.SceneLoads} forced scene loads, {report.Relaunches} relaunches");
        foreach (var p in report.Problems) output.WriteLine(p);
        Assert.True(report.Frames > 0);
        Assert.True(report.Problems.Count == 0, string.Join("\n", report.Problems));
    }
}
