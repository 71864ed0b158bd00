using System.Numerics;
using Ridgeback.Engine.Core;
using Ridgeback.Engine.Navigation;
using static Ridgeback.Engine.Tests.Navigation.NavShapes;

namespace Ridgeback.Engine.Tests.Navigation;

public class NavMeshAgentTests
{
    /// <summary>A scene with the walled plane attached through a surface object, and a truck carrying a "Navigator" agent.</summary>
    sealed class Rig : IDisposable
    {
        public readonly TestRuntime Runtime;
        public GameObject Truck = null!;
        public NavMeshAgent Agent = null!;
        public NavMeshSurface Surface = null!;
        public readonly NavMesh Mesh = Build(Source(Grid(20, 20, 1, skip: (x, z) => x >= 8 && x < 12 && z < 15)));

        public Rig(Vector3 truckAt)
        {
            Runtime = new TestRuntime(_ =>
            {
                Surface = new GameObject("LevelNav").AddComponent<NavMeshSurface>();
                Surface.NavMesh = Mesh;
                Truck = new GameObject("Truck");
                Truck.Transform.Position = truckAt;
                var navigator = new GameObject("Navigator", Truck.Transform);
                navigator.Transform.LocalPosition = Vector3.Zero;
                Agent = navigator.AddComponent<NavMeshAgent>();
                Agent.Radius = 0;   // corners exactly at the wall's ends
                Agent.Speed = 7;
            });
        }

        public void Dispose() => Runtime.Dispose();
    }

    static void Near(Vector3 expected, Vector3 actual, float tol = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tol, $"expected {expected}, got {actual}");

    [Fact]
    public void DesiredVelocityPointsAtTheNextCornerWithTheAgentsSpeed()
    {
        using var rig = new Rig(new Vector3(2, 1, 5));   // carried a metre above the ground
        var agent = rig.Agent;
        Assert.True(agent.IsOnNavMesh);
        Assert.False(agent.HasPath);
        Assert.Equal(Vector3.Zero, agent.DesiredVelocity);

        Assert.True(agent.SetDestination(new Vector3(18, 0, 5)));
        Assert.True(agent.HasPath);
        Assert.False(agent.PathPending);
        Assert.Equal(NavPathStatus.Complete, agent.Path.Status);
        Assert.Equal(4, agent.Path.CornerCount);
        Near(new Vector3(2, 0, 5), agent.Path.Corners[0]);   // the agent's point on the ground
        Near(new Vector3(8, 0, 15), agent.SteeringTarget);

        var v = agent.DesiredVelocity;
        Assert.Equal(7, v.Length(), 4);
        Near(Vector3.Normalize(new Vector3(6, 0, 10)), Vector3.Normalize(v));
        Assert.Equal(agent.Path.Length, agent.RemainingDistance, 4);
    }

    [Fact]
    public void TheAgentStaysWhereItsTruckPutsItAndFollowsTheRouteAsTheTruckMoves()
    {
        using var rig = new Rig(new Vector3(2, 0, 5));
        var agent = rig.Agent;
        agent.SetDestination(new Vector3(18, 0, 5));
        float full = agent.RemainingDistance;
        rig.Runtime.Frames(30);
        Near(new Vector3(2, 0, 5), agent.Transform.Position);   // it never moves itself

        // The truck drives halfway to the first corner: the route now starts there and is shorter by that much.
        rig.Truck.Transform.Position = new Vector3(5, 0, 10);
        Near(new Vector3(5, 0, 10), agent.Path.Corners[0]);
        Assert.Equal(full - MathF.Sqrt(9 + 25), agent.RemainingDistance, 3);
        Near(new Vector3(8, 0, 15), agent.SteeringTarget);

        // Past the wall's first end, the next corner is its second end.
        rig.Truck.Transform.Position = new Vector3(9, 0, 16);
        Assert.Equal(3, agent.Path.CornerCount);
        Near(new Vector3(12, 0, 15), agent.SteeringTarget);
        Near(Vector3.Normalize(new Vector3(3, 0, -1)), Vector3.Normalize(agent.DesiredVelocity));

        // Past both: straight on to the end.
        rig.Truck.Transform.Position = new Vector3(13, 0, 14);
        Assert.Equal(2, agent.Path.CornerCount);
        Near(new Vector3(18, 0, 5), agent.SteeringTarget);
        Assert.Equal(NavPathStatus.Complete, agent.PathStatus);
    }

    [Fact]
    public void DriftingOffTheCorridorPlansTheRouteAgainFromWhereTheAgentIs()
    {
        using var rig = new Rig(new Vector3(2, 0, 5));
        var agent = rig.Agent;
        agent.SetDestination(new Vector3(18, 0, 5));
        // Pushed far off the route, down to the bottom left: the route is planned anew from there.
        rig.Truck.Transform.Position = new Vector3(1, 0, 1);
        var path = agent.Path;
        Assert.Equal(NavPathStatus.Complete, path.Status);
        Near(new Vector3(1, 0, 1), path.Corners[0]);
        Near(new Vector3(8, 0, 15), path.Corners[1]);
        Near(new Vector3(18, 0, 5), path.Corners[^1]);
    }

    [Fact]
    public void OverAJumpTheAgentStaysOnTheMeshBelowAndOffItKeepsItsRoute()
    {
        using var rig = new Rig(new Vector3(2, 0, 5));
        var agent = rig.Agent;
        agent.SetDestination(new Vector3(6, 0, 5));
        Assert.Equal(2, agent.Path.CornerCount);

        // Up in the air over a jump: still over the mesh, so on it; the route runs from the point below and a new
        // destination can be set (a truck passing a waypoint in mid-air moves on to the next one).
        rig.Truck.Transform.Position = new Vector3(3, 20, 5);
        Assert.True(agent.IsOnNavMesh);
        Near(new Vector3(3, 0, 5), agent.Path.Corners[0]);
        Assert.Equal(3, agent.RemainingDistance, 3);
        Assert.True(agent.SetDestination(new Vector3(6, 0, 2)));
        Near(new Vector3(6, 0, 2), agent.Path.Corners[^1]);
        Near(new Vector3(3, 0, 5), agent.Path.Corners[0]);

        // Beyond the mesh's edge, or higher above it than MaxDrop: off the mesh; the route is kept and starts where the agent is.
        rig.Truck.Transform.Position = new Vector3(3, agent.MaxDrop + 5, 5);
        Assert.False(agent.IsOnNavMesh);
        rig.Truck.Transform.Position = new Vector3(-6, 4, 5);
        Assert.False(agent.IsOnNavMesh);
        Assert.True(agent.HasPath);
        Near(new Vector3(-6, 4, 5), agent.Path.Corners[0]);
        Assert.False(agent.SetDestination(new Vector3(2, 0, 2)));
        Near(new Vector3(6, 0, 2), agent.Path.Corners[^1]);

        // Landed: on the mesh again, following the same route.
        rig.Truck.Transform.Position = new Vector3(4, 0.5f, 5);
        Assert.True(agent.IsOnNavMesh);
        Near(new Vector3(4, 0, 5), agent.Path.Corners[0]);
        Assert.Equal(MathF.Sqrt(4 + 9), agent.RemainingDistance, 3);
    }

    [Fact]
    public void WithoutARouteEverythingIsZeroAndTheLengthHelperDataIsEmpty()
    {
        using var rig = new Rig(new Vector3(2, 0, 5));
        var agent = rig.Agent;
        Assert.Equal(0, agent.Path.CornerCount);
        Assert.Equal(NavPathStatus.Invalid, agent.Path.Status);
        Assert.Equal(0, agent.Path.Length);
        Assert.Equal(0, agent.RemainingDistance);

        agent.SetDestination(new Vector3(6, 0, 5));
        agent.ResetPath();
        Assert.False(agent.HasPath);
        Assert.Equal(0, agent.Path.CornerCount);
        Assert.Equal(Vector3.Zero, agent.DesiredVelocity);

        // At the destination: a path of two corners in one place, length 0, no desired velocity.
        agent.SetDestination(new Vector3(2, 0, 5));
        Assert.True(agent.HasPath);
        Assert.Equal(2, agent.Path.CornerCount);
        Assert.Equal(0, agent.Path.Length, 5);
        Assert.Equal(Vector3.Zero, agent.DesiredVelocity);
    }

    [Fact]
    public void AnUnreachableDestinationGivesAPartialRouteAndNoMeshGivesNone()
    {
        using var rig = new Rig(new Vector3(2, 0, 5));
        var agent = rig.Agent;
        Assert.True(agent.SetDestination(new Vector3(30, 0, 5)));   // ten metres beyond the mesh's edge
        Assert.Equal(NavPathStatus.Partial, agent.PathStatus);

        // The level's navigation object switched off: no mesh in the scene, nothing to plan on.
        rig.Surface.GameObject.SetActive(false);
        Assert.Null(NavMesh.ForScene(rig.Truck.Scene));
        Assert.False(agent.IsOnNavMesh);
        Assert.False(agent.SetDestination(new Vector3(6, 0, 5)));
        rig.Surface.GameObject.SetActive(true);
        Assert.Same(rig.Mesh, NavMesh.ForScene(rig.Truck.Scene));
        Assert.True(agent.SetDestination(new Vector3(6, 0, 5)));
    }

    [Fact]
    public void AnAgentAllowedToMoveWalksItsRouteToTheEnd()
    {
        using var rig = new Rig(new Vector3(2, 0, 5));
        var agent = rig.Agent;
        agent.UpdatePosition = true;
        agent.UpdateRotation = true;
        agent.Acceleration = 100;
        agent.SetDestination(new Vector3(18, 0, 5));
        rig.Runtime.Frames(60 * 8, 1f / 60f);   // about 30 m at 7 m/s
        Near(new Vector3(18, 0, 5), agent.Transform.Position, 0.05f);
        Assert.True(agent.RemainingDistance < 0.05f);
        Assert.Equal(Vector3.Zero, agent.DesiredVelocity);
    }

    [Fact]
    public void WarpPutsTheAgentOnTheMeshAndPlansFromThere()
    {
        using var rig = new Rig(new Vector3(2, 0, 5));
        var agent = rig.Agent;
        agent.SetDestination(new Vector3(18, 0, 5));
        Assert.True(agent.Warp(new Vector3(14, 0.7f, 8)));
        Near(new Vector3(14, 0, 8), agent.Transform.Position);
        Assert.Equal(2, agent.Path.CornerCount);
        Assert.False(agent.Warp(new Vector3(50, 0, 50)));
    }
}
