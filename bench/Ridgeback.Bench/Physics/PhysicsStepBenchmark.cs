/*
 * Measures the cost of a physics step by driving the world directly, without running whole frames.
 * Setup registers and loads a scene whose builder fills the truck list, takes the active physics
 * world and steps it until the start-up motion is over. The timed benchmark, the settling and the
 * closing measurement in Cleanup share StepOnce, so they apply the same inputs and advance one
 * step counter. The world is not reset between steps: each measurement continues from the state
 * the previous one left. Cleanup has to take its figures before it disposes the runtime.
 */
using System.Diagnostics;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Ridgeback.Engine.Core;
using Ridgeback.Engine.Physics;
using Ridgeback.Engine.Scenes;
using Ridgeback.Engine.Vehicles;

namespace Ridgeback.Bench.Physics;

/// <summary>
/// One physics step of a race-sized world: six trucks driving circles over a 130,050-triangle hilly terrain among
/// 40 loose crates. Run: dotnet run -c Release --project bench/Ridgeback.Bench -- --filter '*PhysicsStep*'.
/// After the timed runs it also steps the world 5,000 more times on its own clock and prints the per-step
/// distribution (mean, p50, p99, max) and the bytes allocated per step.
/// </summary>
[MemoryDiagnoser]
public class PhysicsStepBenchmark
{
    const int Cells = 255;       // 255 × 255 cells × 2 = 130,050 triangles
    const float CellSize = 4f;

    Runtime runtime = null!;
    PhysicsWorld world = null!;
    /// <summary>
    /// Filled by the scene builder during Setup; a truck's index here decides its steering side and
    /// throttle phase.
    /// </summary>
    readonly List<VehicleController> trucks = new();
    string dataDir = "";
    /// <summary>
    /// Steps taken since Setup began, settling included; it drives the throttle cycle.
    /// </summary>
    long steps;

    /// <summary>
    /// Also used to place trucks and crates, so they start above the surface wherever they stand.
    /// </summary>
    static float Hills(float x, float z) => 6f * MathF.Sin(x / 37f) * MathF.Cos(z / 29f) + 2f * MathF.Sin((x + z) / 11f);

    public static Mesh Terrain()
    {
        int n = Cells + 1;
        var vertices = new Vector3[n * n];
        // Centres the terrain on the origin: 255 cells of 4 m reach from -510 to 510 on both axes.
        float half = Cells * CellSize * 0.5f;
        for (int z = 0; z < n; z++)
            for (int x = 0; x < n; x++)
            {
                float wx = x * CellSize - half, wz = z * CellSize - half;
                vertices[z * n + x] = new Vector3(wx, Hills(wx, wz), wz);
            }
        var indices = new int[Cells * Cells * 6];
        int k = 0;
        for (int z = 0; z < Cells; z++)
            for (int x = 0; x < Cells; x++)
            {
                // The cell is split along the diagonal from b to c, and both triangles wind to
                // face up.
                int a = z * n + x, b = a + 1, c = a + n, d = c + 1;
                indices[k++] = a; indices[k++] = c; indices[k++] = b;
                indices[k++] = b; indices[k++] = c; indices[k++] = d;
            }
        return new Mesh("terrain", vertices, indices);
    }

    [GlobalSetup]
    public void Setup()
    {
        // The process id keeps runs in different processes from sharing a data directory.
        dataDir = Path.Combine(Path.GetTempPath(), $"ridgeback-bench-{Environment.ProcessId}");
        runtime = new Runtime(dataDir, headless: true, seed: 1);
        var name = "PhysicsStepBench";
        SceneRegistry.Register(name, _ =>
        {
            new GameObject("Terrain").AddComponent<MeshCollider>().SharedMesh = Terrain();
            // A fixed seed gives the same crate layout in each run, so results stay comparable;
            // changing the order of the draws changes the layout.
            var random = new Random(5);
            for (int i = 0; i < 6; i++)
            {
                var truck = TruckBuilder.Build(new TruckDescription
                {
                    Name = $"Truck{i}", Tag = i == 0 ? "Player" : "AI",
                    Stats = new VehicleStats(i / 5f, 1 - i / 5f, 0.5f, 0.5f),
                });
                // Two rows of three: i / 3 is integer division, so truck 4 gets x = 0 and z = 30.
                float x = (i % 3 - 1) * 60f, z = (i / 3 - 0.5f) * 60f;
                truck.Transform.Position = new Vector3(x, Hills(x, z) + 3f, z);
                trucks.Add(truck.GetComponent<VehicleController>()!);
            }
            for (int i = 0; i < 40; i++)
            {
                float x = (float)(random.NextDouble() * 160 - 80), z = (float)(random.NextDouble() * 100 - 50);
                var crate = new GameObject($"Crate{i}");
                crate.Transform.Position = new Vector3(x, Hills(x, z) + 1.5f, z);
                crate.AddComponent<BoxCollider>().Size = new Vector3(1.2f, 1.2f, 1.2f);
                crate.AddComponent<Rigidbody>().Mass = 40;
            }
        });
        var build = Stopwatch.StartNew();
        runtime.Scenes.LoadImmediately(name);
        // Only valid once the scene is loaded; StepOnce depends on it.
        world = PhysicsWorld.Active!;
        world.Flush();
        Console.WriteLine($"// world built in {build.Elapsed.TotalMilliseconds:F0} ms");
        // The first step is timed apart from the build and the later steps, so any one-off cost in
        // it shows separately.
        var first = Stopwatch.StartNew();
        StepOnce();
        Console.WriteLine($"// first step {first.Elapsed.TotalMilliseconds:F2} ms");
        for (int i = 0; i < 500; i++) StepOnce(); // settle: crates land, trucks get going
    }

    void StepOnce()
    {
        // Each truck circles with its throttle eased on and off, so the world never settles into sleep.
        for (int i = 0; i < trucks.Count; i++)
        {
            var t = trucks[i];
            // Integer division holds each phase for 150 steps, and adding i staggers the trucks.
            // Truck 0 eases off in steps 0 to 149, truck 2 in 150 to 299 and truck 1 in 300 to
            // 449, then the cycle repeats.
            t.Input.Throttle = (steps / 150 + i) % 3 == 0 ? 0.6f : 1f;
            t.Input.Steering = i % 2 == 0 ? 1 : -1;
        }
        world.Step(GameClock.FixedStep);
        steps++;
    }

    [Benchmark]
    public void Step() => StepOnce();

    [GlobalCleanup]
    public void Cleanup()
    {
        const int n = 5000;
        var times = new double[n];
        // Read after the times array is created, so that array is not counted. The counter covers
        // this thread alone, so allocations on other threads do not appear in the figure.
        long before = GC.GetAllocatedBytesForCurrentThread();
        long callbacks = world.Events.QueuedCount;
        for (int i = 0; i < n; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            StepOnce();
            times[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // Turns the starting count into the number queued during the loop.
        callbacks = world.Events.QueuedCount - callbacks;
        // The percentiles below index into sorted times: p50 is element 2500, p99 element 4950 and
        // the maximum the last one.
        Array.Sort(times);
        Console.WriteLine($"// per-step over {n} steps: mean {times.Average():F4} ms, p50 {times[n / 2]:F4} ms, p99 {times[(int)(n * 0.99)]:F4} ms, max {times[^1]:F4} ms, {allocated / (double)n:F1} bytes allocated per step, {callbacks} trigger/collision callbacks");
        // The 24 in the printed line is six trucks of four wheels, so it must change with the
        // truck count.
        int grounded = trucks.Sum(t => t.GroundedWheelCount);
        Console.WriteLine($"// trucks' grounded wheels {grounded}/24, speeds {string.Join(", ", trucks.Select(t => t.Speed.ToString("F0")))} km/h");
        runtime.Dispose();
        // Runs after the runtime is disposed; an IOException leaves the temporary directory behind
        // rather than failing the benchmark.
        try { Directory.Delete(dataDir, true); } catch (IOException) { }
    }
}
