using System.Numerics;
using Ridgeback.Engine.Core;
using Ridgeback.Engine.Physics;

namespace Ridgeback.Engine.Vehicles;

/// <summary>
/// Rights a vehicle that has come to rest on its side or roof: after <see cref="WaitTime"/> seconds lying there it is
/// lifted, turned upright on its current heading and set down. With <see cref="Manual"/> it waits for
/// <see cref="FlipUpright"/> instead (a button, a script).
/// </summary>
public sealed class VehicleFlipOver : Component
{
    float timer;

    public bool Manual { get; set; }
    public float WaitTime { get; set; } = 3f;
    /// <summary>Counts as flipped when its up axis is tilted more than this many degrees from the vertical.</summary>
    public float FlippedAngle { get; set; } = 65f;
    /// <summary>Only a vehicle slower than this (m/s) is righted: one still tumbling is left to finish.</summary>
    public float RestSpeed { get; set; } = 2.5f;
    /// <summary>Height above the ground at which the righted vehicle's origin is put back.</summary>
    public float LiftHeight { get; set; } = 1.6f;

    public bool IsFlipped => Vector3.Transform(Vector3.UnitY, Body?.Rotation ?? Transform.Rotation).Y < MathF.Cos(FlippedAngle * MathUtil.Deg2Rad);
    /// <summary>How long it has been lying flipped and at rest.</summary>
    public float FlippedTime => timer;
    /// <summary>Raised after the vehicle was righted.</summary>
    public event Action? Righted;

    Rigidbody? Body => GetComponent<Rigidbody>();

    protected internal override void OnFixedUpdate()
    {
        var rb = Body;
        if (rb == null) return;
        if (IsFlipped && rb.Velocity.Length() < RestSpeed) timer += GameClock.FixedStep;
        else timer = 0;
        if (!Manual && timer >= WaitTime) FlipUpright();
    }

    /// <summary>Puts the vehicle back on its wheels where it lies, facing the way it was heading.</summary>
    public void FlipUpright()
    {
        timer = 0;
        var rb = Body;
        var position = rb?.Position ?? Transform.Position;
        var rotation = rb?.Rotation ?? Transform.Rotation;
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var flat = new Vector3(forward.X, 0, forward.Z);
        if (flat.LengthSquared() < 1e-4f)
        {
            var up = Vector3.Transform(Vector3.UnitY, rotation);
            flat = new Vector3(up.X, 0, up.Z); // nose straight up or down: head the way the roof pointed
            if (flat.LengthSquared() < 1e-4f) flat = Vector3.UnitZ;
        }
        var upright = MathUtil.LookRotation(Vector3.Normalize(flat), Vector3.UnitY);
        float groundY = position.Y - 3f;
        var world = rb?.PhysicsWorld;
        if (world != null && world.Raycast(position + Vector3.UnitY * 4f, -Vector3.UnitY, out var hit, 20f, Layers.DefaultRaycastMask, QueryTriggerInteraction.Ignore, rb))
            groundY = hit.Point.Y;
        Transform.SetPositionAndRotation(new Vector3(position.X, groundY + LiftHeight, position.Z), upright);
        if (rb != null)
        {
            rb.Velocity = Vector3.Zero;
            rb.AngularVelocity = Vector3.Zero;
        }
        Righted?.Invoke();
    }
}
