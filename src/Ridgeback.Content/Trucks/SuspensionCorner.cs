using System.Numerics;
using Ridgeback.Engine.Core;

namespace Ridgeback.Content.Trucks;

/// <summary>
/// One corner of a truck's visible suspension: the wheel's moving visual, the two arms and two coil-overs that reach
/// it, and the fixed points on the chassis they hang from (all in the truck's space).
/// </summary>
[Serializable]
public sealed class SuspensionCorner
{
    public Transform? Wheel;
    public Transform? Visual;
    public Transform? UpperArm, LowerArm, FrontShock, RearShock;
    public Vector3 UpperPivot, LowerPivot, ShockTop;
    /// <summary>+1 on the right side, −1 on the left.</summary>
    public float Side;
    /// <summary>Distance from the wheel centre in to the hub where the arms end.</summary>
    public float HubInset;
}
