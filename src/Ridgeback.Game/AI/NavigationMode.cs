namespace Ridgeback.Game.AI;

/// <summary>How an opponent chooses where to go.</summary>
public enum NavigationMode
{
    FollowWaypoints = 0,
    ChaseTarget = 1,
    FollowTarget = 2,
}
