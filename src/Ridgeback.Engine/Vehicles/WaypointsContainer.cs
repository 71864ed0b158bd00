using Ridgeback.Engine.Core;

namespace Ridgeback.Engine.Vehicles;

/// <summary>An opponent's route: its <see cref="Waypoint"/> children in hierarchy order (filled when created if left empty).</summary>
public sealed class WaypointsContainer : Component
{
    public List<Waypoint> Waypoints { get; } = new();

    protected internal override void OnCreate()
    {
        if (Waypoints.Count == 0) Refresh();
    }

    /// <summary>Reads the route again from the child objects, in their order.</summary>
    public void Refresh()
    {
        Waypoints.Clear();
        foreach (var w in GameObject.GetComponentsInChildren<Waypoint>(true))
            if (w.GameObject != GameObject) Waypoints.Add(w);
    }

    /// <summary>Adds a waypoint object at a position under the container (level building).</summary>
    public Waypoint Add(System.Numerics.Vector3 position, float targetSpeed = 100)
    {
        var go = new GameObject($"Waypoint {Waypoints.Count}", Transform);
        go.Transform.Position = position;
        var w = go.AddComponent<Waypoint>();
        w.TargetSpeed = targetSpeed;
        Waypoints.Add(w);
        return w;
    }
}
