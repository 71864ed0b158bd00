using System.Numerics;
using Ridgeback.Engine.Physics;

namespace Ridgeback.Engine.Tests.Physics;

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

    [Fact]
    public void TheSolverMakesNoGarbageWhenBodiesFirstMeetInNumbers()
    {
        // Even the first heap of a process: the solver's shared tables are made when its first world is.
        Assert.Equal(0, SolverBytesOfAHeapFalling());
        Assert.Equal(0, SolverBytesOfAHeapFalling());
        Assert.Empty(SolverRoom.Missing);
    }
}
