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
            long before = GC.GetAllocatedBytesForCurrentThread();
            int n = 0;
            Log.Append(line, ref n, "checkpoint taken: group ");
            Log.Append(line, ref n, i);
            Log.Append(line, ref n, ", ");
            Log.Append(line, ref n, 2 - i);
            Log.Append(line, ref n, " to go (");
            Log.Append(line, ref n, tag);
            Log.Append(line, ref n, ")");
            Log.Info(line[..n]);
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.Equal(0, least);
        Assert.Contains($"INFO checkpoint taken: group 2, 0 to go ({tag})", Log.Recent);

        // Numbers below zero keep their sign; what does not fit the line is left off, the line stays whole.
        Span<char> small = stackalloc char[12];
        int at = 0;
        Log.Append(small, ref at, "at (");
        Log.Append(small, ref at, -1234);
        Log.Append(small, ref at, ", ");
        Log.Append(small, ref at, 56789);
        Assert.Equal("at (-1234, ", small[..at].ToString());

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
