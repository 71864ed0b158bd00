namespace Ridgeback.Engine.Navigation;

/// <summary>How a path query ended.</summary>
public enum NavPathStatus
{
    /// <summary>The path reaches the destination (or the mesh point right under or beside it).</summary>
    Complete,
    /// <summary>The destination cannot be reached: the path leads to the reachable point closest to it.</summary>
    Partial,
    /// <summary>No path: the start is not on or near the mesh (or there is no mesh). The path has no corners.</summary>
    Invalid,
}
