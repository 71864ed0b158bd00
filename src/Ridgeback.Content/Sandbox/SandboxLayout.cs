using System.Numerics;

namespace Ridgeback.Content.Sandbox;

/// <summary>Where everything in the Sandbox is, in metres (the arena's centre is the origin; the trucks start facing +z).</summary>
public static class SandboxLayout
{
    /// <summary>A wedge ramp: its low edge's middle (on the ground), heading in degrees, and size.</summary>
    public readonly record struct RampSpot(string Name, Vector2 Foot, float Heading, float Width, float Length, float Height);

    public readonly record struct TrenchSpot(float CentreX, float HalfWidth, float ExitRun, float StartZ, float EndZ, float Depth);

    public readonly record struct RingSpot(Vector2 Centre, float Inner, float Width, float Height);

    /// <summary>The player's truck starts here (on the ground), facing +z, in the middle of a row of six.</summary>
    public static readonly Vector2 Spawn = new(0, -118);
    /// <summary>Sideways spacing of the starting row.</summary>
    public const float RowSpacing = 12f;

    /// <summary>The big ramp, straight ahead of the start, with open flat sand behind it to land on.</summary>
    public static readonly RampSpot BigRamp = new("Big ramp", new Vector2(0, -32), 0, 10, 16, 5);

    public static readonly RampSpot[] Ramps =
    {
        BigRamp,
        new("Kicker", new Vector2(-40, -88), 0, 6, 5, 1.2f),
        new("Medium ramp", new Vector2(-40, -50), 0, 8, 9, 2.4f),
        new("Large ramp", new Vector2(-40, -4), 0, 9, 12, 3.6f),
        new("Side kicker", new Vector2(70, -95), 90, 6, 6, 1.6f),
        // The long jump: up the take-off, across the trench, down the landing.
        new("Long jump take-off", new Vector2(45, -62), 0, 9, 16, 4.5f),
        new("Long jump landing", new Vector2(45, -4), 180, 9, 16, 4.5f),
    };

    /// <summary>The gap of the long jump, between the take-off's lip (z −46) and the landing's top (z −20).</summary>
    public static readonly TrenchSpot Trench = new(45, 5, 13, -45, -21, 7);

    /// <summary>The banked ring in the east.</summary>
    public static readonly RingSpot Ring = new(new Vector2(118, 28), 24, 17, 7.5f);

    /// <summary>The half-pipe in the west: its centre line runs along z.</summary>
    public static readonly Vector2 HalfPipeCentre = new(-112, 0);
    public const float HalfPipeLength = 70f, HalfPipeFloor = 8f, HalfPipeRadius = 7f;
}
