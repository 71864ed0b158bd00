using System.Collections;
using BenchmarkDotNet.Attributes;
using Ridgeback.Engine.Core;
using Ridgeback.Engine.Scenes;

namespace Ridgeback.Bench.Core;

/// <summary>
/// One headless frame of a scene with 10,000 idle components (half of them with an empty frame callback) and 1,000
/// running timed sequences (half waiting a frame, half waiting cached game-time delays). Goal: no allocation per frame.
/// </summary>
[MemoryDiagnoser]
public class FrameBenchmark
{
    Runtime runtime = null!;

    sealed class Idle : Component { }

    sealed class Ticking : Component
    {
        protected internal override void OnUpdate() { }
    }

    sealed class Sequencer : Component
    {
        static readonly WaitSeconds tenth = new(0.1f);
        public int Index;
        protected internal override void OnStart() => StartSequence(Index % 2 == 0 ? EveryFrame() : EveryTenth());
        static IEnumerator EveryFrame() { while (true) yield return null; }
        static IEnumerator EveryTenth() { while (true) yield return tenth; }
    }

    [GlobalSetup]
    public void Setup()
    {
        var dir = Path.Combine(Path.GetTempPath(), "ridgeback-bench", Guid.NewGuid().ToString("N"));
        runtime = new Runtime(dir);
        SceneRegistry.Register("FrameBench", _ =>
        {
            for (int i = 0; i < 100; i++)
            {
                var group = new GameObject($"group{i}");
                for (int j = 0; j < 100; j++)
                {
                    var go = new GameObject($"obj{i}-{j}", group.Transform);
                    if (j % 2 == 0) go.AddComponent<Idle>(); else go.AddComponent<Ticking>();
                }
            }
            for (int i = 0; i < 1000; i++) new GameObject($"seq{i}").AddComponent<Sequencer>().Index = i;
        });
        runtime.Scenes.LoadImmediately("FrameBench");
        for (int i = 0; i < 120; i++) runtime.Frame(1f / 60f);
    }

    [Benchmark]
    public void OneFrame() => runtime.Frame(1f / 60f);

    [GlobalCleanup]
    public void Cleanup() => runtime.Dispose();
}
