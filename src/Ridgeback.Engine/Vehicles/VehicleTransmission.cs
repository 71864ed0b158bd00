namespace Ridgeback.Engine.Vehicles;

/// <summary>
/// An automatic gearbox: it shifts up and down by the revs, is <see cref="IsShifting"/> (no drive) for a moment during
/// each shift, and goes into reverse when the brakes are held at a standstill (and back into first the same way).
/// </summary>
// Serializable so a cloned truck gets a copy of its tuning (torque, gears), not a fresh default.
[Serializable]
public sealed class VehicleTransmission
{
    float[] ratios = { 3.4f, 2.45f, 1.8f, 1.35f, 1.0f };
    float shiftTimer, holdTimer;
    int targetGear = 1;

    /// <summary>−1 reverse, 1..<see cref="GearCount"/> forward.</summary>
    public int Gear { get; private set; } = 1;
    public bool IsShifting { get; private set; }
    public bool IsReverse => Gear < 0;
    public int GearCount => ratios.Length;
    public float ReverseRatio { get; set; } = 3.4f;
    /// <summary>Axle ratio, applied after every gear.</summary>
    public float FinalDrive { get; set; } = 4f;
    /// <summary>Seconds without drive while a gear changes.</summary>
    public float ShiftTime { get; set; } = 0.22f;
    /// <summary>Shift up above this fraction of the engine's maximum revs, down below the other.</summary>
    public float UpshiftAt { get; set; } = 0.88f;
    public float DownshiftAt { get; set; } = 0.45f;
    /// <summary>How long the brakes must be held at a standstill before the direction changes.</summary>
    public float ReverseHoldTime { get; set; } = 0.3f;

    /// <summary>Forward gear ratios, first to top (before <see cref="FinalDrive"/>).</summary>
    public float[] GearRatios
    {
        get => ratios;
        set
        {
            if (value == null || value.Length == 0 || value.Any(r => !(r > 0))) throw new ArgumentException("gear ratios must be positive");
            ratios = value;
            Gear = Math.Clamp(Gear, -1, ratios.Length);
            if (Gear == 0) Gear = 1;
        }
    }

    /// <summary>Total ratio from the engine to the wheels in the current gear (negative in reverse).</summary>
    public float TotalRatio => Gear < 0 ? -ReverseRatio * FinalDrive : ratios[Math.Clamp(Gear, 1, ratios.Length) - 1] * FinalDrive;

    /// <summary>
    /// Spreads the gears so that top gear reaches the engine's maximum revs just above <paramref name="topSpeed"/> (m/s),
    /// first gear being <paramref name="spread"/> times shorter.
    /// </summary>
    public void Configure(float topSpeed, float wheelRadius, float maxRpm, int gears = 5, float spread = 3.6f)
    {
        float wheelRpmAtTop = topSpeed / wheelRadius * 60f / (2f * MathF.PI);
        float top = maxRpm / (wheelRpmAtTop * 1.04f) / FinalDrive;
        var r = new float[gears];
        for (int i = 0; i < gears; i++) r[i] = top * MathF.Pow(spread, (gears - 1 - i) / (float)Math.Max(1, gears - 1));
        GearRatios = r;
        ReverseRatio = r[0];
    }

    public void Reset()
    {
        Gear = targetGear = 1;
        IsShifting = false;
        shiftTimer = holdTimer = 0;
    }

    /// <summary>One physics step: finish or start shifts from the revs, and change direction on a held brake at rest.</summary>
    internal void Step(float dt, float throttle, float brakes, float forwardSpeed, float wheelRpm, float maxRpm)
    {
        if (IsShifting)
        {
            shiftTimer -= dt;
            if (shiftTimer <= 0) { Gear = targetGear; IsShifting = false; }
            return;
        }
        bool standing = MathF.Abs(forwardSpeed) < 0.6f;
        if (standing && brakes > 0.5f && throttle < 0.1f)
        {
            holdTimer += dt;
            if (holdTimer >= ReverseHoldTime)
            {
                holdTimer = 0;
                Shift(Gear < 0 ? 1 : -1);
            }
            return;
        }
        holdTimer = 0;
        if (Gear < 0) return;
        float rpm = wheelRpm * ratios[Gear - 1] * FinalDrive;
        if (rpm > UpshiftAt * maxRpm && Gear < ratios.Length && throttle > 0.05f) Shift(Gear + 1);
        else if (Gear > 1 && rpm < DownshiftAt * maxRpm) Shift(Gear - 1);
    }

    void Shift(int gear)
    {
        targetGear = gear;
        shiftTimer = ShiftTime;
        IsShifting = true;
    }
}
