namespace Ridgeback.Engine.Vehicles;

/// <summary>The engine: running or not, its revs, and its torque over the rev range.</summary>
// Serializable so a cloned truck gets a copy of its tuning (torque, gears), not a fresh default.
[Serializable]
public sealed class VehicleEngine
{
    float[] torqueCurve = { 0.62f, 0.78f, 0.9f, 0.98f, 1f, 0.96f, 0.86f, 0.72f };

    public bool IsRunning { get; private set; }
    /// <summary>Revolutions per minute, between <see cref="IdleRpm"/> and <see cref="MaxRpm"/> while running.</summary>
    public float Rpm { get; internal set; }
    public float IdleRpm { get; set; } = 900;
    public float MaxRpm { get; set; } = 5200;
    /// <summary>Torque at the peak of the curve, N·m.</summary>
    public float PeakTorque { get; set; } = 3000;

    /// <summary>Torque as a fraction of the peak, at evenly spaced revs from idle to the maximum.</summary>
    public float[] TorqueCurve
    {
        get => torqueCurve;
        set
        {
            if (value == null || value.Length < 2) throw new ArgumentException("a torque curve needs at least two points");
            torqueCurve = value;
        }
    }

    public void Start()
    {
        if (IsRunning) return;
        IsRunning = true;
        Rpm = IdleRpm;
    }

    public void Stop()
    {
        IsRunning = false;
        Rpm = 0;
    }

    /// <summary>Torque in N·m the engine gives at full throttle at these revs (0 when it is off).</summary>
    public float TorqueAt(float rpm)
    {
        if (!IsRunning) return 0;
        float f = Math.Clamp((rpm - IdleRpm) / Math.Max(1, MaxRpm - IdleRpm), 0, 1) * (torqueCurve.Length - 1);
        int i = Math.Min((int)f, torqueCurve.Length - 2);
        float t = f - i;
        return PeakTorque * (torqueCurve[i] + (torqueCurve[i + 1] - torqueCurve[i]) * t);
    }
}
