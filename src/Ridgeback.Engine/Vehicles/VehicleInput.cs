namespace Ridgeback.Engine.Vehicles;

/// <summary>
/// The pedals and wheel a vehicle is driven with. <see cref="Throttle"/> and <see cref="Brakes"/> are the vehicle's own
/// pedals: while it is in reverse (<see cref="ThrottleAndBrakesSwapped"/>) the throttle drives it backwards and the
/// brakes stop it. A driver who thinks in "forward" and "back" uses <see cref="Drive"/>, which swaps them for reverse.
/// Holding the brakes at a standstill selects reverse (or, in reverse, forward again). The current steering input is
/// <see cref="Steering"/>: the value last set.
/// </summary>
public sealed class VehicleInput
{
    float throttle, brakes, steering, handbrake;

    public float Throttle { get => throttle; set => throttle = Clamp01(value); }
    public float Brakes { get => brakes; set => brakes = Clamp01(value); }
    /// <summary>−1 full left .. 1 full right.</summary>
    public float Steering { get => steering; set => steering = float.IsNaN(value) ? 0 : Math.Clamp(value, -1f, 1f); }
    public float Handbrake { get => handbrake; set => handbrake = Clamp01(value); }

    /// <summary>True while the vehicle is in reverse gear: throttle then drives backwards and brakes stop it.</summary>
    public bool ThrottleAndBrakesSwapped { get; internal set; }

    /// <summary>Sets the inputs as a driver means them: <paramref name="forward"/> is the go key, <paramref name="back"/> the brake/back key.</summary>
    public void Drive(float forward, float back, float steering, float handbrake)
    {
        if (ThrottleAndBrakesSwapped) { Throttle = back; Brakes = forward; }
        else { Throttle = forward; Brakes = back; }
        Steering = steering;
        Handbrake = handbrake;
    }

    public void Release()
    {
        throttle = brakes = steering = handbrake = 0;
    }

    static float Clamp01(float v) => float.IsNaN(v) ? 0 : Math.Clamp(v, 0f, 1f);
}
