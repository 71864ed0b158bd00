using Ridgeback.Game;
using System.Numerics;

namespace Ridgeback.Content.Levels;

/// <summary>
/// One level layout as read from its data file. A position is a <see cref="Spot"/>: either [x, y, z] in metres, where y
/// is the height above the ground at (x, z), or a place on the road { "along": 0..1 of its length, "offset": metres to
/// the right, "lift": metres up }. "yaw" turns about the vertical axis in degrees (0 faces +Z, 90 faces +X); on the road
/// it is added to the road's own heading.
/// </summary>
public sealed record LevelData
{
    public required string Name { get; init; }
    public required string Kind { get; init; }
    public int TimeLimit { get; init; }
    public int MissionReward { get; init; }
    public int MissionBonus { get; init; }
    /// <summary>
    /// For a template that every level of its theme loads: what a win of each level pays, by level index (a level past
    /// the list's end pays <see cref="MissionReward"/> and <see cref="MissionBonus"/>). Empty for one-level templates.
    /// </summary>
    public IReadOnlyList<LevelPayment> LevelPay { get; init; } = Array.Empty<LevelPayment>();
    public StuntRules? Stunt { get; init; }
    public required TerrainLayout Terrain { get; init; }
    public RoadLayout? Road { get; init; }
    public IReadOnlyList<PropPlacement> Props { get; init; } = Array.Empty<PropPlacement>();
    public IReadOnlyList<PickupPlacement> Pickups { get; init; } = Array.Empty<PickupPlacement>();
    public IReadOnlyList<ObjectiveGroup> Objectives { get; init; } = Array.Empty<ObjectiveGroup>();
    public required Placement Spawn { get; init; }
    public IReadOnlyList<OpponentStart> Opponents { get; init; } = Array.Empty<OpponentStart>();
    public FinishLine? Finish { get; init; }
    public Spot? JumpCam { get; init; }
    public IReadOnlyList<PacingPlacement> Pacing { get; init; } = Array.Empty<PacingPlacement>();

    /// <summary>What a win of level <paramref name="levelIndex"/> pays when it is played on this template.</summary>
    public LevelPayment PayFor(int levelIndex) =>
        (uint)levelIndex < (uint)LevelPay.Count ? LevelPay[levelIndex] : new LevelPayment(MissionReward, MissionBonus);
}

/// <summary>What a win of one level pays: its reward and bonus in cash.</summary>
public sealed record LevelPayment(int Reward, int Bonus)
{
    public int Total => Reward + Bonus;
}

public sealed record StuntRules(float RequiredTime, int RequiredAirTime);

/// <summary>A height-field terrain: size in metres, grid resolution, hill height and seed; the road is flattened into it.</summary>
public sealed record TerrainLayout(float Size, int Resolution, float HillHeight, int Seed, string Style);

/// <summary>A road ribbon through the given ground points ([x, z]), optionally closed into a loop.</summary>
public sealed record RoadLayout(float Width, bool Loop, IReadOnlyList<Vector2> Points);

/// <summary>A place in the level: absolute (x, height above ground, z) or relative to the road.</summary>
public sealed record Spot(Vector3? Point, float Along, float Offset, float Lift)
{
    public static Spot At(Vector3 p) => new(p, 0, 0, 0);
    public static Spot OnRoad(float along, float offset = 0, float lift = 0) => new(null, along, offset, lift);
    public bool IsOnRoad => Point == null;
}

public sealed record Placement(Spot At, float Yaw);

public sealed record PropPlacement(string Type, Spot At, float Yaw, Vector3 Size);

/// <summary>A single pickup at a spot, or a row of Count pickups from At to To, raised along an arc of Arc metres.</summary>
public sealed record PickupPlacement(string Kind, Spot At, Spot? To, int Count, float Arc);

public sealed record ObjectiveGroup(string Name, int MinObjectives, int PlayActionIndex, bool ActionCam, bool IsBreakable,
    IReadOnlyList<CheckpointPlacement> Checkpoints);

/// <summary>A checkpoint: a gate ("StuntsPick", the default) or a pickup of a kind that the player must collect.</summary>
public sealed record CheckpointPlacement(Spot At, float Yaw, float Width, string Kind = GameTags.StuntsPick);

public sealed record RoutePoint(Spot At, float TargetSpeed);

/// <summary>An opponent's start and route; with no route listed it drives the road, keeping Lane metres right of the centre.</summary>
public sealed record OpponentStart(Placement Spawn, IReadOnlyList<RoutePoint> Route, float Lane);

public sealed record FinishLine(Spot At, float Yaw, Vector3 Size);

/// <summary>A line across the way that calls the level run's opponent pacing ("IncreaseSpeedAI" or "DecreaseSpeedAI") when the player's truck crosses it.</summary>
public sealed record PacingPlacement(Spot At, float Yaw, float Width, string Call);
