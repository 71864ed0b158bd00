using System.Globalization;
using Ridgeback.Engine.Core;

namespace Ridgeback.Engine.Tests.Core;

public class LogTests
{
    /// <summary>
    /// A line formatted on the stack (a checkpoint taken while driving) is logged without making a string and kept
    /// word for word; the slots such lines live in are taken in turn, so only the older ones make way.
    /// </summary>
    [Fact]
    public void LinesFromCharactersMakeNoStringAndAreKeptAsWritten()
    {
        var tag = $"{Environment.ProcessId}-{Guid.NewGuid():N}";
        Span<char> line = stackalloc char[96];
        long least = long.MaxValue;
        for (int i = 0; i < 3; i++) // the least of a few: the first line of a run makes the clock's time zone
        {
            line.TryWrite(CultureInfo.InvariantCulture, $"checkpoint taken: group {i}, {2 - i} to go ({tag})", out int n);
            long before = GC.GetAllocatedBytesForCurrentThread();
            Log.Info(line[..n]);
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.Equal(0, least);
        Assert.Contains($"INFO checkpoint taken: group 2, 0 to go ({tag})", Log.Recent);

        for (int i = 0; i < 200; i++)
        {
            line.TryWrite(CultureInfo.InvariantCulture, $"later line {i} ({tag})", out int n);
            Log.Info(line[..n]);
        }
        var recent = Log.Recent;
        Assert.DoesNotContain($"INFO checkpoint taken: group 2, 0 to go ({tag})", recent);
        Assert.Contains($"INFO later line 199 ({tag})", recent);
        Assert.Single(recent, l => l == $"INFO later line 150 ({tag})");
    }
}
