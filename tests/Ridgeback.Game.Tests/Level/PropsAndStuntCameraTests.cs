/*
 * Builds small scenes in a TestRuntime and checks three behaviours: crates that break and
 * reassemble, jointed stacks that fall apart, and the follow camera's mode during a spin. Scene
 * objects are created in the runtime's setup callback and kept in locals for the test body. Trucks
 * in the prop tests are kinematic boxes moved by setting their position, after which a few frames
 * let the triggers notice them. Sixty frames make one second, so waits are written as frame
 * counts.
 */
using System.Numerics;
using Ridgeback.Engine.Core;
using Ridgeback.Engine.Physics;
using Ridgeback.Engine.Rendering;
using Ridgeback.Engine.Vehicles;
using Ridgeback.Game.Audio;
using Ridgeback.Game.Player;

namespace Ridgeback.Game.Tests.Level;

/// <summary>The props a truck smashes, and the camera that stops turning with a truck spun on the spot.</summary>
public class PropsAndStuntCameraTests
{
    /// <summary>A body that stands in for a truck: tagged, with a box, moved by hand.</summary>
    static Rigidbody Truck(string tag, Vector3 at)
    {
        // The tag is what the props go by, so the same box can play the player, an opponent or
        // something that must be ignored.
        var go = new GameObject($"{tag} truck") { Tag = tag };
        go.Transform.Position = at;
        go.AddComponent<BoxCollider>().Size = new Vector3(2.5f, 2, 4);
        var body = go.AddComponent<Rigidbody>();
        // Kinematic, so neither gravity nor contacts move it and it stays where the test puts it.
        body.IsKinematic = true;
        return body;
    }

    [Fact]
    public void ACrateBurstsOnceForATruckAndComesBackFiveSecondsAfterThePlayerHasLeft()
    {
        // Filled in by the setup callback, which has run by the time the TestRuntime constructor
        // returns.
        BreakableObjectsBehaviour crate = null!;
        MeshRenderer mesh = null!;
        GameObject bits = null!;
        Rigidbody player = null!, rock = null!;
        using var t = new TestRuntime(_ =>
        {
            var go = new GameObject("Crate");
            var box = go.AddComponent<BoxCollider>();
            box.Size = new Vector3(1.4f, 1.4f, 1.4f);
            // A trigger reports the overlap without blocking, so the bodies can be placed right
            // inside the crate.
            box.IsTrigger = true;
            mesh = go.AddComponent<MeshRenderer>();
            bits = new GameObject("Bits", go.Transform);
            // The fragments start hidden; breaking swaps the crate's mesh for them.
            bits.SetActive(false);
            crate = go.AddComponent<BreakableObjectsBehaviour>();
            crate.childParticles = bits;
            // Both bodies are parked 20 units away, well outside the crate, until the test moves
            // them.
            player = Truck("Player", new Vector3(0, 0, -20));
            rock = Truck("Untagged", new Vector3(0, 0, 20));
        });
        // Lets the components start before anything touches the crate.
        t.Frames(2);

        // Anything else passing through leaves it whole.
        rock.Position = Vector3.Zero;
        t.Frames(3);
        Assert.False(crate.isHit);
        rock.Position = new Vector3(0, 0, 20);
        t.Frames(3);

        player.Position = Vector3.Zero;
        t.Frames(3);
        Assert.True(crate.isHit);
        Assert.False(mesh.Enabled);
        Assert.True(bits.ActiveSelf);

        // It stays broken while the player is gone for less than five seconds, and a return starts the wait again.
        player.Position = new Vector3(0, 0, -20);
        t.Frames(3);
        // 240 frames are four seconds, still short of the five-second wait.
        t.Frames(4 * 60);
        Assert.True(crate.isHit);
        player.Position = Vector3.Zero;
        t.Frames(3);
        player.Position = new Vector3(0, 0, -20);
        t.Frames(3);
        t.Frames(4 * 60);
        // Some 490 frames have passed since the player first left. Had the return not restarted
        // the wait, the crate would be whole by now.
        Assert.False(mesh.Enabled);
        // 243 frames since the second departure plus these 70 make 313, just past the 300 of a
        // full wait.
        t.Frames(70);
        Assert.False(crate.isHit);
        Assert.True(mesh.Enabled);
        Assert.False(bits.ActiveSelf);
    }

    [Theory]
    [InlineData("Player", true)]
    [InlineData("AI", true)]
    [InlineData("Untagged", false)]
    public void ABarrelStackFallsApartOnlyForATruck(string tag, bool falls)
    {
        Rigidbody[] pieces = null!;
        Rigidbody mover = null!;
        using var t = new TestRuntime(_ =>
        {
            var stack = new GameObject("Barrels");
            var trigger = stack.AddComponent<BoxCollider>();
            trigger.Size = new Vector3(3, 3, 3);
            trigger.IsTrigger = true;
            pieces = Enumerable.Range(0, 3).Select(i =>
            {
                var piece = new GameObject($"Barrel {i}", stack.Transform);
                // Centres at 0.6, 1.8 and 3.0 with boxes 1.2 high: the barrels stand on each other
                // without gaps or overlap.
                piece.Transform.LocalPosition = new Vector3(0, 0.6f + i * 1.2f, 0);
                piece.AddComponent<BoxCollider>().Size = new Vector3(1, 1.2f, 1);
                var body = piece.AddComponent<Rigidbody>();
                // Held in place until the stack is hit; breaking it means switching this off.
                body.IsKinematic = true;
                return body;
            }).ToArray();
            stack.AddComponent<BreakableJointsObjectBehaviour>();
            mover = Truck(tag, new Vector3(0, 0, -20));
        });
        t.Frames(2);
        // The stack must not fall by itself before the mover arrives.
        Assert.All(pieces, p => Assert.True(p.IsKinematic));
        mover.Position = new Vector3(0, 1, 0);
        t.Frames(3);
        // Falling apart shows as pieces that are no longer kinematic, hence the negation.
        Assert.All(pieces, p => Assert.Equal(!falls, p.IsKinematic));
    }

    [Fact]
    public void AnOpponentBreaksACrateThatStaysBrokenUntilThePlayerHasDrivenThroughAndLeft()
    {
        BreakableObjectsBehaviour crate = null!;
        Rigidbody player = null!, opponent = null!;
        using var t = new TestRuntime(_ =>
        {
            var go = new GameObject("Crate");
            var box = go.AddComponent<BoxCollider>();
            box.Size = new Vector3(1.4f, 1.4f, 1.4f);
            box.IsTrigger = true;
            go.AddComponent<MeshRenderer>();
            new GameObject("Bits", go.Transform).SetActive(false);
            crate = go.AddComponent<BreakableObjectsBehaviour>();
            player = Truck("Player", new Vector3(0, 0, -20));
            opponent = Truck("AI", new Vector3(0, 0, 20));
        });
        t.Frames(2);
        opponent.Position = Vector3.Zero;
        t.Frames(3);
        Assert.True(crate.isHit);
        opponent.Position = new Vector3(0, 0, 20);
        // Ten seconds, twice the wait that follows a player's departure, so a reassembly started
        // by the opponent would have shown.
        t.Frames(10 * 60);
        Assert.True(crate.isHit);                // an opponent never starts the reassembly
        // Driving through the already broken crate is still enough for the player's later
        // departure to start the wait.
        player.Position = Vector3.Zero;
        t.Frames(3);
        player.Position = new Vector3(0, 0, -20);
        // 310 frames, ten more than the five seconds.
        t.Frames(5 * 60 + 10);
        Assert.False(crate.isHit);               // five seconds after the player left
    }

    [Fact]
    public void AJointedPropOfFourPiecesSoundsOncePerPieceInTheSameStep()
    {
        SoundManager sound = null!;
        Rigidbody mover = null!;
        using var t = new TestRuntime(_ =>
        {
            sound = SoundManagerFactory.Create();
            var stack = new GameObject("Barrels");
            var trigger = stack.AddComponent<BoxCollider>();
            trigger.Size = new Vector3(3, 3, 3);
            trigger.IsTrigger = true;
            for (int i = 0; i < 3; i++)
            {
                var piece = new GameObject($"Barrel {i}", stack.Transform);
                piece.Transform.LocalPosition = new Vector3(0, 0.6f + i * 1.2f, 0);
                piece.AddComponent<BoxCollider>().Size = new Vector3(1, 1.2f, 1);
                piece.AddComponent<Rigidbody>().IsKinematic = true;
            }
            stack.AddComponent<Rigidbody>().IsKinematic = true;   // the root's own body is the fourth piece
            stack.AddComponent<BreakableJointsObjectBehaviour>();
            mover = Truck("Player", new Vector3(0, 0, -20));
        });
        t.Frames(2);
        // Taken as a baseline, so sounds played during start-up do not count.
        int before = sound.otherSource!.PlayCount;
        mover.Position = new Vector3(0, 1, 0);
        t.Frames(3);
        // Three barrels and the root make four plays. They are counted as plays because sounds
        // from the same step overlap and could not be told apart by listening for playback.
        Assert.Equal(4, sound.otherSource.PlayCount - before);
    }

    [Fact]
    public void TheCameraStopsTurningWithATruckSpunOnTheSpotForMoreThanThreeSeconds()
    {
        VehicleController vehicle = null!;
        FollowCamera camera = null!;
        using var t = new TestRuntime(_ =>
        {
            var ground = new GameObject("Ground");
            // The box is one unit thick, so its top lies at height 0 and the truck starts above
            // it.
            ground.Transform.Position = new Vector3(0, -0.5f, 0);
            ground.AddComponent<BoxCollider>().Size = new Vector3(200, 1, 200);
            camera = new GameObject("mainCam").AddComponent<FollowCamera>();
            var truck = TruckBuilder.Build(new TruckDescription { Name = "Player truck", Tag = "Player" });
            truck.Transform.Position = new Vector3(0, 1.4f, 0);
            vehicle = truck.GetComponent<VehicleController>()!;
            truck.AddComponent<TruckRotationStunt>().truckMainCam = camera;
        });
        void Hold(float throttle, float steering, int frames)
        {
            // Writes the inputs again before each frame, so they are in force for the whole
            // stretch.
            for (int i = 0; i < frames; i++) { vehicle.Input.Throttle = throttle; vehicle.Input.Steering = steering; t.Frames(1); }
        }

        // 170 frames are about 2.8 seconds, just under the three-second limit; the next 20 bring
        // it to 190, about 3.2 seconds.
        Hold(1, 1, 170);
        Assert.Equal(CameraBindingMode.LockToTargetWithWorldUp, camera.BindingMode);
        Hold(1, 1, 20);
        Assert.Equal(CameraBindingMode.SimpleFollowWithWorldUp, camera.BindingMode);
        // Straightening the wheel ends the spin and the camera turns with the truck again.
        Hold(1, 0, 2);
        Assert.Equal(CameraBindingMode.LockToTargetWithWorldUp, camera.BindingMode);
        // Gas alone, or steering alone, is no spin.
        Hold(0, 1, 200);
        // 200 frames are longer than the 190 that switched the camera before, so only the missing
        // throttle can have kept the mode.
        Assert.Equal(CameraBindingMode.LockToTargetWithWorldUp, camera.BindingMode);
    }
}
