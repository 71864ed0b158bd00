using System.Numerics;
using BenchmarkDotNet.Attributes;
using Ridgeback.Engine.Navigation;

namespace Ridgeback.Bench.Navigation;

/// <summary>
/// Path queries on the largest track (<see cref="SyntheticTrack"/>): the route legs an opponent asks for between
/// waypoints, long runs along the road, a run across the open terrain, and one agent update as its truck moves.
/// Goal: a query under 0.5 ms, no allocation.
/// </summary>
[MemoryDiagnoser]
public class NavMeshBenchmark
{
    NavMesh mesh = null!;
    readonly NavPath path = new();
    const int Road = 1;   // mask of area 0, the road

    [GlobalSetup]
    public void Setup()
    {
        mesh = NavMesh.Build(SyntheticTrack.Sources());
        mesh.SetAreaCost(1, 2);   // open ground costs twice the road
    }

    /// <summary>A waypoint leg: 60 m along the road, road only.</summary>
    [Benchmark]
    public NavPathStatus RoadLeg60m() => mesh.CalculatePath(SyntheticTrack.OnRoad(0.10f), SyntheticTrack.OnRoad(0.10f + 60f / 3200f), Road, path);

    /// <summary>A quarter of the loop (about 800 m) along the road, road only.</summary>
    [Benchmark]
    public NavPathStatus RoadQuarterLoop() => mesh.CalculatePath(SyntheticTrack.OnRoad(0.30f), SyntheticTrack.OnRoad(0.55f), Road, path);

    /// <summary>Half the loop (1.6 km) along the road, road only: the longest road query there is.</summary>
    [Benchmark]
    public NavPathStatus RoadHalfLoop() => mesh.CalculatePath(SyntheticTrack.OnRoad(0.30f), SyntheticTrack.OnRoad(0.80f), Road, path);

    /// <summary>A waypoint leg of 60 m with every area allowed (road preferred by its lower cost).</summary>
    [Benchmark]
    public NavPathStatus AllAreasLeg60m() => mesh.CalculatePath(SyntheticTrack.OnRoad(0.60f), SyntheticTrack.OnRoad(0.60f + 60f / 3200f), NavMesh.AllAreas, path);

    /// <summary>Straight across the terrain, corner to corner (1.5 km over road and ground).</summary>
    [Benchmark]
    public NavPathStatus AcrossTheTerrain() => mesh.CalculatePath(new Vector3(20, 0, 20), new Vector3(1180, 0, 1180), NavMesh.AllAreas, path);

    /// <summary>Snapping a point onto the mesh.</summary>
    [Benchmark]
    public bool SamplePosition() => mesh.SamplePosition(SyntheticTrack.OnRoad(0.42f) + new Vector3(0, 1.5f, 0), 3, out _);
}
