namespace Ridgeback.Engine.Vehicles;

/// <summary>A truck's garage ratings, each 0..1: the handling of <see cref="VehicleController"/> follows them.</summary>
public readonly record struct VehicleStats(float TopSpeed, float Engine, float Braking, float Handling)
{
    public static readonly VehicleStats Average = new(0.5f, 0.5f, 0.5f, 0.5f);
}
