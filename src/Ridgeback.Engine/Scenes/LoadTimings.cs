using System.Diagnostics;

namespace Ridgeback.Engine.Scenes;

/// <summary>
/// Stopwatches over the phases of a scene load (the level's ground, its template, cloning, navigation, the first
/// frame's uploads …), for the benchmark that says where a load's time goes. Off unless switched on; phases may nest,
/// and each counts its own time and the bytes every thread allocated meanwhile (a load is most of what runs then).
/// </summary>
public static class LoadTimings
{
    static readonly Dictionary<string, Totals> phases = new(StringComparer.Ordinal);
    static readonly object gate = new();

    /// <summary>Whether phases are measured.</summary>
    public static bool Enabled { get; set; }

    /// <summary>One phase's figures: milliseconds, bytes allocated meanwhile, the collector's pauses meanwhile, and how often it ran.</summary>
    public readonly record struct Totals(double Ms, long Bytes, double GcPauseMs, int Count);

    /// <summary>Starts timing a phase; disposing the result stops it. Costs nothing while timings are off.</summary>
    public static Phase Measure(string name) =>
        Enabled ? new Phase(name, Stopwatch.GetTimestamp(), GC.GetTotalAllocatedBytes(true), GC.GetTotalPauseDuration()) : default;

    /// <summary>The phases measured since the last call, in the order they first ended; then forgets them.</summary>
    public static List<KeyValuePair<string, Totals>> Take()
    {
        lock (gate)
        {
            var list = phases.ToList();
            phases.Clear();
            return list;
        }
    }

    static void Add(string name, long startTicks, long startBytes, TimeSpan startPauses)
    {
        double ms = Stopwatch.GetElapsedTime(startTicks).TotalMilliseconds;
        long bytes = GC.GetTotalAllocatedBytes(true) - startBytes;
        double pauses = (GC.GetTotalPauseDuration() - startPauses).TotalMilliseconds;
        lock (gate)
        {
            phases.TryGetValue(name, out var t);
            phases[name] = new Totals(t.Ms + ms, t.Bytes + bytes, t.GcPauseMs + pauses, t.Count + 1);
        }
    }

    public readonly struct Phase : IDisposable
    {
        readonly string? name;
        readonly long startTicks, startBytes;
        readonly TimeSpan startPauses;

        internal Phase(string name, long startTicks, long startBytes, TimeSpan startPauses)
        {
            this.name = name;
            this.startTicks = startTicks;
            this.startBytes = startBytes;
            this.startPauses = startPauses;
        }

        public void Dispose()
        {
            if (name != null) Add(name, startTicks, startBytes, startPauses);
        }
    }
}
