using System.Numerics;

namespace Ridgeback.Content.Levels;

/// <summary>
/// One level layout as read from its data file. Positions are [x, y, z] in metres where y is the height above the
/// ground at (x, z); "yaw" turns about the vertical axis in degrees (0 faces +Z, 90 faces +X).
/// </summary>
public sealed record LevelData
{
    public required string Name { get; init; }
    public required string Kind { get; init; }
    public int TimeLimit { get; init; }
    public int MissionReward { get; init; }
    public int MissionBonus { get; init; }
    public StuntRules? Stunt { get; init; }
    public required TerrainSpec Terrain { get; init; }
    public RoadSpec? Road { get; init; }
    public IReadOnlyList<PropSpec> Props { get; init; } = Array.Empty<PropSpec>();
    public IReadOnlyList<PickupSpec> Pickups { get; init; } = Array.Empty<PickupSpec>();
    public IReadOnlyList<ObjectiveSpec> Objectives { get; init; } = Array.Empty<ObjectiveSpec>();
    public required Placement Spawn { get; init; }
    public IReadOnlyList<OpponentSpec> Opponents { get; init; } = Array.Empty<OpponentSpec>();
    public FinishSpec? Finish { get; init; }
    public Vector3? JumpCam { get; init; }
}

public sealed record StuntRules(float RequiredTime, int RequiredAirTime);

/// <summary>A height-field terrain: size in metres, grid resolution, hill height and seed; the road is flattened into it.</summary>
public sealed record TerrainSpec(float Size, int Resolution, float HillHeight, int Seed, string Style);

/// <summary>A road ribbon through the given ground points ([x, z]), optionally closed into a loop.</summary>
public sealed record RoadSpec(float Width, bool Loop, IReadOnlyList<Vector2> Points);

public sealed record Placement(Vector3 At, float Yaw);

public sealed record PropSpec(string Type, Vector3 At, float Yaw, Vector3 Size);

/// <summary>A single pickup at a point, or a row of Count pickups from At to To, raised along an arc of Arc metres.</summary>
public sealed record PickupSpec(string Kind, Vector3 At, Vector3? To, int Count, float Arc);

public sealed record ObjectiveSpec(string Name, int MinObjectives, int PlayActionIndex, bool ActionCam, bool IsBreakable,
    IReadOnlyList<CheckpointSpec> Checkpoints);

public sealed record CheckpointSpec(Vector3 At, float Yaw, float Width);

public sealed record WaypointSpec(Vector3 At, float TargetSpeed);

public sealed record OpponentSpec(Placement Spawn, IReadOnlyList<WaypointSpec> Route);

public sealed record FinishSpec(Vector3 At, float Yaw, Vector3 Size);
