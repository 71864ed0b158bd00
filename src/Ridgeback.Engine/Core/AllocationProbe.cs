namespace Ridgeback.Engine.Core;

/// <summary>
/// For the benchmark: while on, the frame's callbacks, timed sequences and engine steps add the bytes each one
/// allocated on the main thread to a table keyed by what ran, so a frame's garbage can be traced to its source.
/// Off, it costs one static check per callback.
/// </summary>
internal static class AllocationProbe
{
    internal static bool On;
    internal static readonly Dictionary<string, (long Bytes, int Times)> Table = new();

    internal static long Start() => On ? GC.GetAllocatedBytesForCurrentThread() : 0;

    /// <summary>Adds what was allocated since <paramref name="start"/>; <paramref name="what"/> is a label, or an object named by its type.</summary>
    internal static void Stop(long start, object what)
    {
        if (!On) return;
        long bytes = GC.GetAllocatedBytesForCurrentThread() - start;
        if (bytes == 0) return;
        On = false; // the table's growth and the type's name (made on first use) are not the game's
        var key = what as string ?? what.GetType().Name;
        var (b, t) = Table.GetValueOrDefault(key);
        Table[key] = (b + bytes, t + 1);
        On = true;
    }
}
