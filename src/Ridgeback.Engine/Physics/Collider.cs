using Ridgeback.Engine.Core;

namespace Ridgeback.Engine.Physics;

/// <summary>Base of every collider. A trigger reports overlaps and pushes nothing.</summary>
public abstract class Collider : Component
{
    public bool IsTrigger { get; set; }
}
