namespace Ridgeback.Engine.Vehicles;

/// <summary>The inputs one vehicle step works with: the driver's, or brakes on when the vehicle may not be driven.</summary>
internal readonly record struct VehiclePedals(float Throttle, float Brakes, float Steering, float Handbrake)
{
    public static readonly VehiclePedals Held = new(0, 1, 0, 1);
}
