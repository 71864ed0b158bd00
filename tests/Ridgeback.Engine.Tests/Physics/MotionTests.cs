using System.Numerics;
using Ridgeback.Engine.Core;
using Ridgeback.Engine.Physics;

namespace Ridgeback.Engine.Tests.Physics;

public class MotionTests
{
    /// <summary>Notes where its object is shown each frame and where its body really is.</summary>
    sealed class PoseWatch : Component
    {
        public readonly List<(float Shown, float Real)> Frames = new();
        protected internal override void OnUpdate() =>
            Frames.Add((Transform.Position.Z, GetComponent<Rigidbody>()!.Position.Z));
    }

    [Fact]
    public void TheDrawnPoseIsInterpolatedBetweenStepsAndTheRealPoseIsKeptForPhysics()
    {
        PoseWatch? watch = null;
        using var t = new TestRuntime(_ =>
        {
            var m = PhysicsFixtures.Box("Mover", Vector3.Zero, Vector3.One, mass: 1);
            m.GetComponent<Rigidbody>()!.UseGravity = false;
            watch = m.AddComponent<PoseWatch>();
        });
        t.Frames(1, 0.02f);
        var rb = watch!.GetComponent<Rigidbody>()!;
        rb.Velocity = new Vector3(0, 0, 10);
        rb.Drag = 0;
        t.Frames(240, 1 / 144f);
        var frames = watch.Frames.Skip(10).ToList();
        for (int i = 1; i < frames.Count; i++)
        {
            // Shown between the last two steps: never ahead of the body, never more than a step behind, and moving every frame.
            Assert.InRange(frames[i].Shown, frames[i].Real - 10 * 0.02f - 1e-3f, frames[i].Real + 1e-4f);
            Assert.True(frames[i].Shown > frames[i - 1].Shown, $"frame {i}: {frames[i].Shown} after {frames[i - 1].Shown}");
        }
        // Between frames (and so in physics-step code) the transform holds the real pose again.
        Assert.Equal(rb.Position.Z, watch.Transform.Position.Z, 5);
    }

    [Fact]
    public void MovingTheTransformTeleportsTheBodyAndMovingAStaticColliderPushesWhatItMeets()
    {
        GameObject? pusher = null;
        using var t = new TestRuntime(_ =>
        {
            PhysicsFixtures.Ground();
            PhysicsFixtures.Box("Crate", new Vector3(0, 0.5f, 3), Vector3.One, mass: 20);
            pusher = PhysicsFixtures.Box("Pusher", new Vector3(0, 1f, 0), new Vector3(3, 2, 1));
        });
        var crate = GameObject.Find("Crate")!;
        t.Frames(30, 0.02f);
        crate.Transform.Position = new Vector3(40, 0.5f, 3);
        t.Frames(1, 0.02f);
        Assert.Equal(40f, crate.GetComponent<Rigidbody>()!.Position.X, 1);
        crate.Transform.Position = new Vector3(0, 0.5f, 3);
        t.Frames(30, 0.02f);

        // The static pusher, moved by the game 6 m forward over 2 s, shoves the crate ahead of it.
        for (int i = 0; i < 100; i++)
        {
            pusher!.Transform.Position += new Vector3(0, 0, 0.06f);
            t.Frames(1, 0.02f);
        }
        t.Frames(20, 0.02f);
        Assert.True(crate.Transform.Position.Z > 6.4f, $"crate at {crate.Transform.Position}");
        Assert.Equal(6f, pusher!.GetComponent<BoxCollider>()!.Bounds.Center.Z, 2);
    }

    [Fact]
    public void ChildCollidersAreOneBodyWithItsCentreOfMassAmongThem()
    {
        Rigidbody? rb = null;
        using var t = new TestRuntime(_ =>
        {
            PhysicsFixtures.Ground();
            var root = new GameObject("Dumbbell");
            root.Transform.Position = new Vector3(0, 5, 0);
            rb = root.AddComponent<Rigidbody>();
            rb.Mass = 50;
            foreach (var x in new[] { 2f, 4f })
            {
                var end = new GameObject("End", root.Transform);
                end.Transform.LocalPosition = new Vector3(x, 0, 0);
                end.AddComponent<SphereCollider>().Radius = 0.5f;
            }
            var trigger = new GameObject("Sensor", root.Transform);
            trigger.Transform.LocalPosition = new Vector3(-20, 0, 0);
            var sensor = trigger.AddComponent<SphereCollider>();
            sensor.Radius = 3;
            sensor.IsTrigger = true; // weighs nothing and does not shift the centre
        });
        t.Frames(1, 0.02f);
        Assert.Equal(new Vector3(3, 0, 0), rb!.CenterOfMass);
        Assert.Equal(50f, rb.Native!.Mass, 3);
        t.Frames(150, 0.02f);
        // It lies on the ground on both spheres, level.
        Assert.Equal(0.5f, rb.Position.Y, 1);
        Assert.True(MathF.Abs(rb.Transform.Up.Y) > 0.99f);
        Assert.Same(rb, GameObject.Find("Dumbbell/End")!.GetComponent<SphereCollider>()!.AttachedRigidbody);
    }

    [Fact]
    public void ForcesAndImpulsesChangeTheVelocityByTheirSizeOverMass()
    {
        Rigidbody? rb = null;
        using var t = new TestRuntime(_ =>
        {
            rb = PhysicsFixtures.Box("Block", Vector3.Zero, Vector3.One, mass: 4).GetComponent<Rigidbody>();
            rb!.UseGravity = false;
            rb.AngularDrag = 0;
        });
        t.Frames(1, 0.02f);
        rb!.AddForce(new Vector3(40, 0, 0), ForceMode.Impulse);
        Assert.Equal(10f, rb.Velocity.X, 3);
        rb.AddForce(new Vector3(0, 8, 0)); // 8 N on 4 kg for one step of 0.02 s
        t.Frames(1, 0.02f);
        Assert.Equal(0.04f, rb.Velocity.Y, 3);
        rb.AddTorque(new Vector3(0, 1, 0), ForceMode.Impulse);
        Assert.True(rb.AngularVelocity.Y > 0);
        var before = rb.Velocity;
        float spin = rb.AngularVelocity.Y;
        // A forward push off to the right of the centre moves it forward and turns it toward the left (about −Y).
        rb.AddForceAtPosition(new Vector3(0, 0, 4), rb.WorldCenterOfMass + Vector3.UnitX, ForceMode.Impulse);
        Assert.Equal(before.Z + 1f, rb.Velocity.Z, 3);
        Assert.True(rb.AngularVelocity.Y < spin);
    }
}
