using System.Numerics;

namespace Ridgeback.Engine.Vehicles;

/// <summary>
/// The measurements of a truck for <see cref="TruckBuilder"/>, in metres and kilograms. The truck's origin lies
/// between its wheels at wheel-centre height when it stands at rest, so a spawn point a wheel radius above the ground
/// sets it down gently (one placed lower is lifted out of the ground before the first step).
/// </summary>
public sealed record TruckDescription
{
    public string Name { get; init; } = "Truck";
    public string Tag { get; init; } = "Player";
    /// <summary>The body's box (width, height, length).</summary>
    public Vector3 BodySize { get; init; } = new(2.3f, 1.3f, 4.4f);
    /// <summary>Gap between the top of the suspension travel and the underside of the body.</summary>
    public float BodyClearance { get; init; } = 0.15f;
    public float WheelRadius { get; init; } = 0.85f;
    public float WheelWidth { get; init; } = 0.95f;
    /// <summary>Distance between the left and right wheel centres.</summary>
    public float Track { get; init; } = 2.75f;
    /// <summary>Distance between the front and rear axles.</summary>
    public float Wheelbase { get; init; } = 3.5f;
    public float SuspensionTravel { get; init; } = 0.7f;
    /// <summary>Share of the travel the springs sag under the truck's weight.</summary>
    public float Sag { get; init; } = 0.4f;
    public float DampingRatio { get; init; } = 0.45f;
    public float Mass { get; init; } = 3000f;
    /// <summary>Height of the centre of mass above the wheel centres (negative: below them).</summary>
    public float CenterOfMassHeight { get; init; } = -0.1f;
    public VehicleStats Stats { get; init; } = VehicleStats.Average;
}
