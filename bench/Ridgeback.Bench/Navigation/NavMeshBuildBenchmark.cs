using BenchmarkDotNet.Attributes;
using Ridgeback.Engine.Navigation;

namespace Ridgeback.Bench.Navigation;

/// <summary>Building the largest track's navigation mesh (131,072 terrain triangles plus the road loop). Goal: well under a second.</summary>
[MemoryDiagnoser]
public class NavMeshBuildBenchmark
{
    NavMeshSource[] sources = null!;

    [GlobalSetup]
    public void Setup() => sources = SyntheticTrack.Sources();

    [Benchmark]
    public int BuildTerrainAndRoad() => NavMesh.Build(sources).TriangleCount;
}
