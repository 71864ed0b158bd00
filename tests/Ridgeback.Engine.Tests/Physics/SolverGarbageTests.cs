using Ridgeback.Engine.Core;
using System.Numerics;
using Ridgeback.Engine.Physics;

namespace Ridgeback.Engine.Tests.Physics;

[Collection("Solver alone")]
public class SolverGarbageTests
{
    /// <summary>What the solver allocates while twenty crates dropped in a heap land, meet one another and come to rest.</summary>
    static long SolverBytesOfAHeapFalling()
    {
        using var t = new TestRuntime(_ =>
        {
            PhysicsFixtures.Ground();
            for (int i = 0; i < 20; i++)
                PhysicsFixtures.Box($"Crate{i}", new Vector3(i % 4 * 0.9f, 2 + i * 1.1f, i / 4 % 2 * 0.9f), Vector3.One, mass: 10);
        });
        t.Frames(2);
        var world = PhysicsWorld.Active!;
        long before = world.SolverAllocatedBytes;
        t.Frames(240);
        return world.SolverAllocatedBytes - before;
    }

    /// <summary>What the solver allocates while eight fast balls, swept so they cannot pass through things, hit a wall of crates.</summary>
    static long SolverBytesOfFastBallsHittingCrates()
    {
        var balls = new List<GameObject>();
        using var t = new TestRuntime(_ =>
        {
            PhysicsFixtures.Ground();
            for (int i = 0; i < 12; i++)
                PhysicsFixtures.Box($"Crate{i}", new Vector3(i % 6 * 1.1f, 0.5f + i / 6 * 1.1f, 20), Vector3.One, mass: 10);
            for (int i = 0; i < 8; i++)
            {
                var ball = PhysicsFixtures.Ball($"Ball{i}", new Vector3(i * 0.7f, 1, 0), 0.3f, mass: 5);
                ball.GetComponent<Rigidbody>()!.ContinuousCollision = true;
                balls.Add(ball);
            }
        });
        t.Frames(2);
        var world = PhysicsWorld.Active!;
        long before = world.SolverAllocatedBytes;
        foreach (var ball in balls) ball.GetComponent<Rigidbody>()!.Velocity = new Vector3(0, 0, 60);
        t.Frames(120);
        return world.SolverAllocatedBytes - before;
    }

    [Fact]
    public void TheSolverMakesNoGarbageWhenFastBodiesAreSwept()
    {
        SolverBytesOfFastBallsHittingCrates();
        // Each shape swept takes a query record, with room for its hits: made with the world, not at the first sweep.
        Assert.Equal(0, SolverBytesOfFastBallsHittingCrates());
    }

    [Fact]
    public void TheSolverMakesNoGarbageWhenBodiesFirstMeetInNumbers()
    {
        // The first heap lets what the runtime makes once per process settle in: with other tests' games starting on
        // other threads at the same moment, some of it can land on this thread's count.
        SolverBytesOfAHeapFalling();
        // A new world starts with its own tables: given room when it is made, they need not grow as the heap lands.
        Assert.Equal(0, SolverBytesOfAHeapFalling());
        Assert.Empty(SolverRoom.Missing);
    }
}
