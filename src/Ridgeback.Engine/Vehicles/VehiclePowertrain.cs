using Ridgeback.Engine.Core;

namespace Ridgeback.Engine.Vehicles;

/// <summary>
/// The first stage of a vehicle step: the driven wheels' spin turns the engine through the gearbox, the gearbox shifts,
/// and the engine's torque at the throttle becomes the drive force at the tyres, cut by the governor at the top speed.
/// </summary>
internal sealed class VehiclePowertrain(VehicleController vehicle)
{
    const float KmhPerMs = 3.6f;
    /// <summary>Share of the engine's torque that reaches the tyres.</summary>
    public const float Efficiency = 0.9f;

    /// <summary>How many wheels the engine drives.</summary>
    public int PoweredCount { get; private set; }

    /// <summary>Runs the gearbox and the engine's revs for this step and returns the drive force at the tyres, N.</summary>
    public float Step(float dt, in VehiclePedals pedals, float forwardSpeed)
    {
        var engine = vehicle.Engine;
        var gearbox = vehicle.Transmission;
        float wheelRpm = DrivenWheelRpm();
        gearbox.Step(dt, pedals.Throttle, pedals.Brakes, forwardSpeed, wheelRpm, engine.MaxRpm);
        vehicle.Input.ThrottleAndBrakesSwapped = gearbox.IsReverse;
        if (engine.IsRunning)
        {
            float rpm = wheelRpm * MathF.Abs(gearbox.TotalRatio);
            // Between gears the revs settle toward the middle of the range rather than following the wheels.
            if (gearbox.IsShifting) rpm = MathUtil.Lerp(engine.Rpm, engine.IdleRpm + (engine.MaxRpm - engine.IdleRpm) * 0.55f, dt * 6);
            engine.Rpm = Math.Clamp(rpm, engine.IdleRpm, engine.MaxRpm);
        }
        if (!engine.IsRunning || gearbox.IsShifting || pedals.Throttle <= 0) return 0;

        float radius = vehicle.Wheels[0].Radius;
        float force = engine.TorqueAt(engine.Rpm) * pedals.Throttle * gearbox.TotalRatio * Efficiency / radius;
        // The governor: no pull past the top speed (in either direction).
        float kmh = MathF.Abs(forwardSpeed) * KmhPerMs;
        float limit = gearbox.IsReverse ? vehicle.ReverseTopSpeed : vehicle.TopSpeed;
        bool pullingWithMotion = MathF.Sign(force) == MathF.Sign(forwardSpeed) || MathF.Abs(forwardSpeed) < 0.5f;
        if (pullingWithMotion) force *= Math.Clamp((limit - kmh) / (limit * 0.04f), 0f, 1f);
        return force;
    }

    /// <summary>The driven wheels' mean spin in revolutions per minute.</summary>
    float DrivenWheelRpm()
    {
        float sum = 0;
        int powered = 0;
        foreach (var w in vehicle.Wheels) if (w.Powered) { sum += MathF.Abs(w.AngularVelocity); powered++; }
        PoweredCount = powered;
        return powered > 0 ? sum / powered * 60f / (2f * MathF.PI) : 0;
    }
}
