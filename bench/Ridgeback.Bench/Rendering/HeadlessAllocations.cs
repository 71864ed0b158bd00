using System.Diagnostics.Tracing;
using Ridgeback.Engine.Core;
using Ridgeback.Engine.Input;
using Ridgeback.Engine.Services;
using Ridgeback.Engine.UI;
using Ridgeback.Game;

namespace Ridgeback.Bench.Rendering;

/// <summary>
/// Each scene headless, driving as in the window: bytes allocated per frame on the main thread (mean, median, share of
/// frames at zero) and, when asked, which types the runtime's allocation sampling saw being made.
/// </summary>
internal static class HeadlessAllocations
{
    internal sealed record Result(double Mean, long Median, double ZeroShare, double AllThreadsMean, double AllThreadsZeroShare, IReadOnlyList<(string Type, long Bytes)> Types);

    internal sealed class Sampler : EventListener
    {
        public readonly Dictionary<string, long> Bytes = new();
        public bool On;
        public static volatile int Frame;
        /// <summary>The OS thread whose allocations are named plainly; others carry "(other thread)".</summary>
        public long MainThread = CurrentOsThread();
        /// <summary>
        /// Every object, not one per 100 kB: the runtime then reports each type's allocations (rate-limited per type),
        /// which names the rare small object the tick never lands on. Slow: for finding, not for measuring.
        /// </summary>
        public static bool EveryObject;
        protected override void OnEventSourceCreated(EventSource source)
        {
            // The runtime's allocation tick (about every 100 kB allocated, with the type that crossed it).
            if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Verbose, (EventKeywords)(EveryObject ? 0x200001 : 0x1));
        }
        protected override void OnEventWritten(EventWrittenEventArgs e)
        {
            if (On && EveryObject && e.EventName?.StartsWith("GCSampledObjectAllocation", StringComparison.Ordinal) == true && e.Payload != null)
            {
                if (e.OSThreadId == CurrentOsThread()) return;
                var id = Convert.ToInt64(e.Payload[e.PayloadNames!.IndexOf("TypeID")]);
                long size = Convert.ToInt64(e.Payload[e.PayloadNames.IndexOf("TotalSizeForTypeSample")]);
                string name;
                try { name = Type.GetTypeFromHandle(RuntimeTypeHandle.FromIntPtr((nint)id))?.FullName ?? $"type {id:x}"; }
                catch (Exception) { name = $"type {id:x}"; }
                if (e.OSThreadId != MainThread) name += " (other thread)";
                name += $" at frame {Frame}";
                lock (Bytes) Bytes[name] = Bytes.GetValueOrDefault(name) + size;
                return;
            }
            if (!On || e.EventName != "GCAllocationTick_V4" || e.Payload == null) return;
            int i = e.PayloadNames!.IndexOf("TypeName");
            var type = i >= 0 ? e.Payload[i] as string ?? "?" : "?";
            // The listener's own thread allocates for every event it is shown: that is the sampling, not the game.
            if (e.OSThreadId == CurrentOsThread()) return;
            if (e.OSThreadId != MainThread) type += " (other thread)";
            lock (Bytes) Bytes[type] = Bytes.GetValueOrDefault(type) + 100_000;
        }
    }

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "gettid")]
    static extern int GetTid();

    /// <summary>The operating system's id of the calling thread (what the runtime's events carry).</summary>
    internal static long CurrentOsThread() => OperatingSystem.IsLinux() ? GetTid() : 0;

    /// <summary>
    /// A mark in a runtime event trace of this run (<c>DOTNET_EnableEventPipe</c> with the allocation keywords): the
    /// objects allocated between the arrays of this call and <see cref="MeasuringEnds"/> are the measured frames'.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    static object MeasuringStarts() => new MeasuringMark[40_000];
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    static object MeasuringEnds() => new MeasuringEndMark[40_000];

    /// <summary>Large enough an array to be named by the runtime's allocation tick, which every trace has.</summary>
    struct MeasuringMark { public long Unused = 0; public MeasuringMark() { } }
    struct MeasuringEndMark { public long Unused = 0; public MeasuringEndMark() { } }

    public static Result Measure(SceneBench.Visit visit, int frames, bool types, bool trace = false)
    {
        var data = Path.Combine(Path.GetTempPath(), "ridgeback-bench", $"allocs-{Environment.ProcessId}-{visit.Scene}");
        using var sampler = types ? new Sampler() : null;
        using var runtime = new Runtime(data, headless: true, seed: 3);
        runtime.Services.Set(new NetworkReachability(forcedOffline: true));
        GameSetup.Install(runtime);
        SceneBench.Prepare(runtime.Prefs, visit);
        if (!runtime.Scenes.LoadImmediately(visit.Scene)) throw new InvalidOperationException($"scene {visit.Scene} does not exist");
        const float dt = 1f / 60f;
        // Ten game seconds first: the countdowns, the start card and the first pickups are behind.
        for (int i = 0; i < 600; i++)
        {
            if (i == 30 && visit.StartButton != null) SceneBench.Click(runtime, visit.StartButton);
            if (i == 36 && visit.Drive) runtime.Input.SetVirtualKey(Key.Up, true);
            runtime.Frame(dt);
        }
        var perFrame = new long[frames];
        var allThreads = new long[frames];
        var solver = Engine.Physics.PhysicsWorld.Active;
        long solverBefore = solver?.SolverAllocatedBytes ?? 0;
        int solverFrames = 0;
        var tablesBefore = trace && solver != null ? Physics.SolverTables.Capacities(solver.Solver) : null;
        if (sampler != null) sampler.On = true;
        MeasuringStarts();
        AllocationProbe.Table.Clear();
        AllocationProbe.On = trace;
        for (int i = 0; i < frames; i++)
        {
            long all = GC.GetTotalAllocatedBytes(true);
            long b = GC.GetAllocatedBytesForCurrentThread();
            long inSolver = solver?.SolverAllocatedBytes ?? 0;
            Sampler.Frame = i;
            runtime.Frame(dt);
            perFrame[i] = GC.GetAllocatedBytesForCurrentThread() - b;
            allThreads[i] = GC.GetTotalAllocatedBytes(true) - all;
            long solverBytes = (solver?.SolverAllocatedBytes ?? 0) - inSolver;
            if (solverBytes != 0) solverFrames++;
            if (trace && allThreads[i] != 0)
                Console.WriteLine($"    frame {i,5}: main thread {perFrame[i]} B, of which the solver {solverBytes} B; all threads {allThreads[i]} B");
        }
        MeasuringEnds();
        if (sampler != null) sampler.On = false;
        AllocationProbe.On = false;
        if (trace)
            foreach (var (what, (bytes, times)) in AllocationProbe.Table.OrderByDescending(kv => kv.Value.Bytes).Take(25))
                Console.WriteLine($"    {bytes,8} B in {times,4} calls  {what}");
        if (tablesBefore != null)
            foreach (var (table, capacity) in Physics.SolverTables.Capacities(solver!.Solver))
                if (capacity != tablesBefore.GetValueOrDefault(table)) Console.WriteLine($"    solver table {table}: room {tablesBefore.GetValueOrDefault(table)} -> {capacity}");
        // Of the main thread's bytes, what the physics solver (Jitter) made inside its own steps.
        if (!types && solver != null)
            Console.WriteLine($"{visit.Name}: of which the physics solver's own: {(solver.SolverAllocatedBytes - solverBefore) / (double)frames:F1} B/frame, in {solverFrames} of {frames} frames");
        var sorted = perFrame.Order().ToArray();
        var list = sampler == null ? [] : sampler.Bytes.OrderByDescending(kv => kv.Value).Select(kv => (kv.Key, kv.Value)).ToList();
        return new Result(perFrame.Average(), sorted[sorted.Length / 2], (double)perFrame.Count(b => b == 0) / frames,
            allThreads.Average(), (double)allThreads.Count(b => b == 0) / frames, list);
    }
}
