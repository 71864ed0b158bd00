using System.Numerics;
using Ridgeback.Engine.Physics;

namespace Ridgeback.Engine.Vehicles;

/// <summary>
/// The body's pose and motion at the start of a vehicle step. Every wheel works from this one snapshot and the impulses
/// are applied together at the end, so the result does not depend on the order of the wheels (which would make a
/// straight run drift).
/// </summary>
internal readonly struct VehicleBodyState
{
    public readonly Vector3 Position, Up, Forward, CenterOfMass, Velocity, Spin;
    public readonly Quaternion Rotation;
    /// <summary>Speed along the body's forward axis, m/s (negative backing up).</summary>
    public readonly float ForwardSpeed;
    public readonly float Mass;

    public VehicleBodyState(Rigidbody rb)
    {
        Position = rb.Position;
        Rotation = rb.Rotation;
        Up = Vector3.Transform(Vector3.UnitY, Rotation);
        Forward = Vector3.Transform(Vector3.UnitZ, Rotation);
        CenterOfMass = rb.WorldCenterOfMass;
        Velocity = rb.Velocity;
        Spin = rb.AngularVelocity;
        ForwardSpeed = Vector3.Dot(Velocity, Forward);
        Mass = rb.Mass;
    }
}
