using System.Numerics;

namespace Ridgeback.Engine.Navigation;

/// <summary>
/// A way from one triangle into another: through a shared edge, or across the open edge of one surface onto another
/// surface below or beside it. The portal is seen leaving the owning triangle: Left is on the left hand.
/// </summary>
internal struct NavLink
{
    public int Target;
    public Vector3 Left, Right;
    /// <summary>The portal end is a corner of the walkable outline, so paths keep their clearance from it.</summary>
    public bool LeftOpen, RightOpen;
}
