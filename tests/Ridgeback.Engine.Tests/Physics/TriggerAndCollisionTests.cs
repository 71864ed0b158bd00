using System.Numerics;
using Ridgeback.Engine.Core;
using Ridgeback.Engine.Physics;

namespace Ridgeback.Engine.Tests.Physics;

public class TriggerAndCollisionTests
{
    /// <summary>A weightless body sliding through a static trigger gate at a steady speed.</summary>
    static (TestRuntime t, EventLog gate, EventLog mover) Gate(bool twoColliders, float speed = 10)
    {
        EventLog? gate = null, mover = null;
        var t = new TestRuntime(_ =>
        {
            var g = PhysicsFixtures.Box("Gate", new Vector3(0, 0, 10), new Vector3(6, 6, 1), trigger: true);
            gate = g.AddComponent<EventLog>();
            var m = PhysicsFixtures.Box("Mover", Vector3.Zero, new Vector3(1, 1, 2), mass: 100);
            if (twoColliders)
            {
                // A solid body and a trigger volume around it on one object, as a truck has.
                var volume = m.AddComponent<BoxCollider>();
                volume.Size = new Vector3(1.5f, 1.5f, 3f);
                volume.IsTrigger = true;
            }
            var rb = m.GetComponent<Rigidbody>()!;
            rb.UseGravity = false;
            rb.Drag = 0;
            mover = m.AddComponent<EventLog>();
            var child = new GameObject("Wing", m.Transform);
            child.Transform.LocalPosition = new Vector3(1.5f, 0, 0);
            child.AddComponent<SphereCollider>().Radius = 0.4f;
        });
        t.Frames(1, 0.02f);
        GameObject.Find("Mover")!.GetComponent<Rigidbody>()!.Velocity = new Vector3(0, 0, speed);
        return (t, gate!, mover!);
    }

    [Theory]
    [InlineData(false, 10f)]
    [InlineData(true, 10f)]
    [InlineData(true, 60f)]
    public void ABodyPassingThroughATriggerGivesOneEnterAndOneExitToBothSides(bool twoColliders, float speed)
    {
        var (t, gate, mover) = Gate(twoColliders, speed);
        using (t)
        {
            t.Frames(150, 0.02f);
            Assert.Equal(speed * 3f, GameObject.Find("Mover")!.Transform.Position.Z, 2); // a trigger never pushes
            Assert.Equal(new[] { "enter Mover", "exit Mover" }, gate.Lines.Where(l => l.Contains("Mover")));
            Assert.Equal(new[] { "enter Wing", "exit Wing" }, gate.Lines.Where(l => l.Contains("Wing")));
            // The gate hears of the mover's object once and of its child object once; the mover hears of the gate once.
            Assert.Equal(2, gate.Enters);
            Assert.Equal(2, gate.Exits);
            Assert.Equal(new[] { "enter Gate", "exit Gate" }, mover.Lines);
        }
    }

    [Fact]
    public void ALargeTriggerSwallowingABodyHearsOneEnterAndOneExitAndNothingOfTheGround()
    {
        EventLog? log = null;
        using var t = new TestRuntime(_ =>
        {
            PhysicsFixtures.Ground(30, 5);
            PhysicsFixtures.Box("Crate", new Vector3(4, 3, 30), new Vector3(1, 1, 1));
            var m = PhysicsFixtures.Box("Truck", new Vector3(0, 3, 0), new Vector3(2, 1, 4), mass: 100);
            var rb = m.GetComponent<Rigidbody>()!;
            rb.UseGravity = false;
            rb.Drag = 0;
            // A detector far larger than the crate: the crate lies deep inside it for most of the pass.
            var detector = new GameObject("Detector", m.Transform).AddComponent<SphereCollider>();
            detector.Radius = 10;
            detector.IsTrigger = true;
            log = m.AddComponent<EventLog>();
        });
        t.Frames(1, 0.02f);
        GameObject.Find("Truck")!.GetComponent<Rigidbody>()!.Velocity = new Vector3(0, 0, 10);
        t.Frames(350, 0.02f);   // 70 m: past the crate and clear of it
        Assert.Equal(new[] { "enter Crate", "exit Crate" }, log!.Lines);
    }

    [Fact]
    public void SphereOverlapsAreWorkedOutAsTheGeneralTestFindsThem()
    {
        using var t = new TestRuntime(_ =>
        {
            var a = new GameObject("A");
            a.AddComponent<Rigidbody>().IsKinematic = true;
            a.AddComponent<SphereCollider>().Radius = 2;
            var b = new GameObject("B");
            b.AddComponent<Rigidbody>().IsKinematic = true;
            b.AddComponent<BoxCollider>().Size = new Vector3(2, 1, 3);
            var c = new GameObject("C");
            c.AddComponent<Rigidbody>().IsKinematic = true;
            var ball = c.AddComponent<SphereCollider>();
            ball.Radius = 0.7f;
            ball.Center = new Vector3(0.3f, 0, 0.5f);
        });
        t.Frames(1, 0.02f);
        var random = new Random(5);
        var (a, b, c) = (GameObject.Find("A")!, GameObject.Find("B")!, GameObject.Find("C")!);
        int overlaps = 0;
        for (int i = 0; i < 300; i++)
        {
            foreach (var go in new[] { a, b, c })
            {
                var rb = go.GetComponent<Rigidbody>()!;
                rb.Position = new Vector3((float)random.NextDouble() * 6 - 3, (float)random.NextDouble() * 6 - 3, (float)random.NextDouble() * 6 - 3);
                rb.Rotation = MathUtil.FromEulerDegrees((float)random.NextDouble() * 360, (float)random.NextDouble() * 360, (float)random.NextDouble() * 360);
            }
            t.Frames(1, 0.02f);   // kinematic bodies reach the placed poses in one step
            foreach (var (x, y) in new[] { (a, b), (a, c), (c, b) })
            {
                var sx = (ColliderShape)x.GetComponent<Collider>()!.Shapes[0];
                var sy = (ColliderShape)y.GetComponent<Collider>()!.Shapes[0];
                bool general = Jitter2.Collision.NarrowPhase.Overlap(sx, sy, sx.RigidBody.Orientation, sy.RigidBody.Orientation, sx.RigidBody.Position, sy.RigidBody.Position);
                Assert.Equal(general, ColliderShape.Overlap(sx, sy));
                Assert.Equal(general, ColliderShape.Overlap(sy, sx));
                if (general) overlaps++;
            }
        }
        Assert.InRange(overlaps, 100, 800);
        // Two boxes are left to the general test.
        var box = (ColliderShape)b.GetComponent<Collider>()!.Shapes[0];
        Assert.Null(ColliderShape.Overlap(box, box));
    }

    [Fact]
    public void AnOverlapEndsSilentlyWhenAnObjectIsSwitchedOffAndBeginsAgainWhenItReturns()
    {
        var (t, gate, mover) = Gate(false, 5);
        using (t)
        {
            t.Frames(150, 0.02f);
            Assert.Equal(1, mover.Enters);
            var m = GameObject.Find("Mover")!;
            m.Transform.Position = new Vector3(0, 0, 10); // teleport into the gate and stop there
            m.GetComponent<Rigidbody>()!.Velocity = Vector3.Zero;
            t.Frames(5, 0.02f);
            Assert.Equal(2, mover.Enters);
            m.SetActive(false);
            t.Frames(5, 0.02f);
            Assert.Equal(1, mover.Exits);
            m.SetActive(true);
            t.Frames(5, 0.02f);
            Assert.Equal(3, mover.Enters);
            // At rest inside the gate the body falls asleep; the overlap goes on without an exit.
            t.Frames(200, 0.02f);
            Assert.True(m.GetComponent<Rigidbody>()!.IsSleeping);
            Assert.Equal(1, mover.Exits);
        }
    }

    /// <summary>
    /// A gate switched off and on again (a race's next checkpoint, the next group of pickups) takes back the body it
    /// had, without making anything: it is hit where it stands now, at the size it has now, and a gate destroyed
    /// while off leaves nothing behind in the world.
    /// </summary>
    [Fact]
    public void AStaticGateSwitchedOnAgainWorksWhereAndAsItIsNowAndMakesNothing()
    {
        var (t, gate, mover) = Gate(false, 5);
        using (t)
        {
            var g = gate.GameObject;
            var world = PhysicsWorld.Active!;
            int bodies = world.SolverBodyCount;
            long least = long.MaxValue;
            for (int i = 0; i < 3; i++) // the least of a few: the runtime may make something of its own on this thread
            {
                g.SetActive(false);
                t.Frames(1, 0.02f);
                long before = GC.GetAllocatedBytesForCurrentThread();
                g.SetActive(true);
                t.Frames(1, 0.02f);
                least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
            }
            Assert.Equal(0, least);
            Assert.Equal(bodies, world.SolverBodyCount);

            g.SetActive(false);
            g.Transform.Position = new Vector3(0, 0, 20);          // moved while off
            g.SetActive(true);
            t.Frames(300, 0.02f);                                   // the mover passes z = 20
            Assert.Equal(new[] { "enter Mover", "exit Mover" }, gate.Lines.Where(l => l.Contains("Mover")));
            Assert.True(world.Raycast(new Vector3(0, 10, 20), -Vector3.UnitY, out var hit, 20, Layers.AllMask, QueryTriggerInteraction.Collide));
            Assert.Same(g, hit.Collider.GameObject);

            g.SetActive(false);
            g.GetComponent<BoxCollider>()!.Size = new Vector3(40, 6, 1); // resized while off
            g.SetActive(true);
            t.Frames(1, 0.02f);
            Assert.True(world.Raycast(new Vector3(15, 10, 20), -Vector3.UnitY, out hit, 20, Layers.AllMask, QueryTriggerInteraction.Collide));
            Assert.Same(g, hit.Collider.GameObject);

            g.SetActive(false);
            t.Frames(1, 0.02f);
            GameObject.Destroy(g);
            t.Frames(2, 0.02f);
            Assert.Equal(bodies - 1, world.SolverBodyCount);
            Assert.False(world.Raycast(new Vector3(0, 10, 20), -Vector3.UnitY, out _, 20, Layers.AllMask, QueryTriggerInteraction.Collide));
        }
    }

    [Fact]
    public void ADroppedBodyReportsOneCollisionWhoseImpulseGrowsWithItsSpeed()
    {
        var impulses = new List<float>();
        foreach (float height in new[] { 1f, 4f, 12f })
        {
            EventLog? ball = null, ground = null;
            using var t = new TestRuntime(_ =>
            {
                ground = PhysicsFixtures.Ground().AddComponent<EventLog>();
                ball = PhysicsFixtures.Ball("Ball", new Vector3(2.3f, height + 0.5f, 1.1f), 0.5f, 10).AddComponent<EventLog>();
            });
            t.Frames(200, 0.02f);
            var hit = Assert.Single(ball!.Collisions);
            Assert.Equal("Ground", hit.GameObject.Name);
            Assert.Same(ball.GetComponent<SphereCollider>(), hit.ThisCollider);
            Assert.Null(hit.Rigidbody);
            Assert.NotEmpty(hit.Contacts);
            foreach (var c in hit.Contacts)
            {
                Assert.True(c.Normal.Y > 0.99f, $"normal {c.Normal} should push the ball up");
                Assert.Equal(0f, c.Point.Y, 0);
            }
            Assert.True(hit.Impulse.Y > 0);
            Assert.True(hit.RelativeVelocity.Y < -1);
            // The ground hears the same collision from its side.
            var other = Assert.Single(ground!.Collisions);
            Assert.Equal(-hit.Impulse.Y, other.Impulse.Y, 3);
            Assert.True(other.Contacts[0].Normal.Y < -0.99f);
            impulses.Add(hit.Impulse.Y);
            // 10 kg arriving at sqrt(2 g h) is stopped by the contact (no bounce), within a step of gravity.
            Assert.Equal(10 * MathF.Sqrt(2 * 9.81f * height), hit.Impulse.Y, 10 * 9.81f * 0.02f * 2 + 0.05f * impulses[^1]);
        }
        Assert.True(impulses[0] < impulses[1] && impulses[1] < impulses[2]);
    }

    /// <summary>
    /// A body made kinematic while it touches the ground (a truck frozen on the win panel, then driven again) loses
    /// that contact without the solver saying so: the contact must be forgotten, so landing again is a new collision.
    /// </summary>
    [Fact]
    public void ABodyFrozenOnTheGroundAndDroppedAgainHitsItAgain()
    {
        EventLog? ball = null;
        using var t = new TestRuntime(_ =>
        {
            PhysicsFixtures.Ground();
            ball = PhysicsFixtures.Ball("Ball", new Vector3(0, 1.5f, 0), 0.5f, 10).AddComponent<EventLog>();
        });
        var rb = ball!.GetComponent<Rigidbody>()!;
        t.Frames(100, 0.01f);
        Assert.Single(ball.Collisions);

        rb.IsKinematic = true;
        t.Frames(5, 0.01f);
        ball.Transform.Position = new Vector3(0, 2.5f, 0);
        t.Frames(5, 0.01f);
        rb.IsKinematic = false;
        t.Frames(150, 0.01f);
        Assert.True(ball.Transform.Position.Y is > 0.3f and < 0.7f, $"the ball rests on the ground again ({ball.Transform.Position.Y})");
        Assert.Equal(2, ball.Collisions.Count);
    }
}
