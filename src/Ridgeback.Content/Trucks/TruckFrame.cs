using System.Numerics;
using Ridgeback.Engine.Vehicles;

namespace Ridgeback.Content.Trucks;

/// <summary>
/// Where a truck's parts go, in the truck's own space (origin between the wheels at wheel-centre height at rest),
/// worked out from its measurements the same way the truck builder places its colliders and wheels.
/// </summary>
internal readonly record struct TruckFrame(float Bottom, float BodyHeight, float Width, float Length, float HalfTrack, float HalfBase,
    float WheelRadius, float WheelWidth, float MountY, float Travel)
{
    public static TruckFrame Of(TruckDescription d)
    {
        float mount = d.SuspensionTravel * (1 - d.Sag);
        return new TruckFrame(mount + d.BodyClearance, d.BodySize.Y, d.BodySize.X, d.BodySize.Z, d.Track / 2, d.Wheelbase / 2,
            d.WheelRadius, d.WheelWidth, mount, d.SuspensionTravel);
    }

    /// <summary>The centre of the body box, where the "Body" slot sits.</summary>
    public Vector3 BodyCentre => new(0, Bottom + BodyHeight / 2, 0);
    /// <summary>Inner face of the wheels, where the suspension arms meet the hubs.</summary>
    public float HubX => HalfTrack - WheelWidth / 2;
}
