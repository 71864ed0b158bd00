/*
 * Checks the engine voice of the player's truck and the exhaust bursts that go with it. Build
 * makes a truck without wheels or gravity, with a sound handler, an audio source and the
 * controller that publishes the player's vehicle. Drive then forces a speed on the body, and the
 * tests read the pitch that the handler derives from it. The exhaust test needs no vehicle: it
 * counts particles around calls to the shared controller. Timing is checked by counting frames of
 * a fixed length.
 */
using System.Numerics;
using Ridgeback.Engine.Audio;
using Ridgeback.Engine.Core;
using Ridgeback.Engine.Physics;
using Ridgeback.Engine.Rendering;
using Ridgeback.Engine.Vehicles;
using Ridgeback.Game.Audio;
using Ridgeback.Game.Level;
using Ridgeback.Game.Player;

namespace Ridgeback.Game.Tests.Audio;

public sealed class EngineSoundTests
{
    /// <summary>
    /// 1/64 has an exact binary form, so 64 frames add up to exactly one second and the limits
    /// below can be tested to the frame.
    /// </summary>
    const float Dt = 1f / 64f;

    sealed class Truck
    {
        public VehicleController Vehicle = null!;
        public Rigidbody Body = null!;
        public MyEngineSoundHandler Engine = null!;
        public AudioSource Source = null!;
    }

    /// <summary>A body without wheels that glides at a set speed, with the engine voice on it.</summary>
    static Truck Build(TestRuntime t, float? maxPitch = null)
    {
        var truck = new Truck();
        var clip = new AudioClip("engine", new float[2205], 22050);
        t.Load(_ =>
        {
            var go = new GameObject("Player Truck");
            go.AddComponent<BoxCollider>().Size = new Vector3(2, 1, 4);
            truck.Body = go.AddComponent<Rigidbody>();
            // With no wheels to carry it, the body would fall, and the fall would disturb the set
            // speed.
            truck.Body.UseGravity = false;
            truck.Vehicle = go.AddComponent<VehicleController>();
            truck.Source = new GameObject("Engine Source", go.Transform).AddComponent<AudioSource>();
            truck.Source.Loop = true;
            truck.Engine = go.AddComponent<MyEngineSoundHandler>();
            truck.Engine.engineClip = clip;
            truck.Engine.engineSource = truck.Source;
            // Without a given maximum the handler keeps its own default.
            if (maxPitch is { } p) truck.Engine._maxPitch = p;
            // Where the level run publishes the player's vehicle.
            new GameObject("EngineSoundController").AddComponent<EngineSoundController>().playerVehicleController = truck.Vehicle;
        });
        return truck;
    }

    static void Drive(TestRuntime t, Truck truck, float kmh, int frames = 4)
    {
        for (int i = 0; i < frames; i++)
        {
            // The speed is set afresh before each frame, along the direction the body faces.
            // Dividing by 3.6 turns km/h into m/s, and a negative value makes it roll backwards.
            truck.Body.Velocity = Vector3.Transform(Vector3.UnitZ, truck.Body.Rotation) * (kmh / 3.6f);
            t.Frames(1, Dt);
        }
    }

    [Fact]
    public void TheEngineIsSilentForTheFirstSecondThenPlaysOnTheTrucksControllerWithoutEnd()
    {
        using var t = new TestRuntime();
        var truck = Build(t);
        Assert.Equal(0.65f, truck.Engine._minPitch);
        t.Frames(1, Dt);
        // The first frame replaces the starting minimum of 0.65 by 0.4, so a minimum set before
        // that frame does not last.
        Assert.Equal((0.4f, 80f), (truck.Engine._minPitch, truck.Engine._maxSpeed));
        Assert.Null(truck.Engine._vehicleController);
        // 63 frames have now run, 63/64 s, which is just short of the second. The three frames
        // further down bring it to 66, just past it.
        t.Frames(62, Dt);
        Assert.False(truck.Engine.initiate);
        Assert.False(truck.Source.IsPlaying);
        Assert.Null(truck.Source.Clip);
        t.Frames(3, Dt);
        Assert.True(truck.Engine.initiate);
        Assert.Same(truck.Vehicle, truck.Engine._vehicleController);
        Assert.Same(truck.Engine.engineClip, truck.Source.Clip);
        Assert.True(truck.Source.IsPlaying);
        // Stopping the source by hand shows that the handler starts it again by the next frame.
        truck.Source.Stop();
        t.Frames(1, Dt);
        Assert.True(truck.Source.IsPlaying);
    }

    /// <summary>
    /// The pitch is 0.4 + (maximum - 0.4) * speed / 80, held between 0.4 and 2.5. At 40 km/h with a
    /// maximum of 4 that is 0.4 + 3.6 * 0.5 = 2.2; at 70 km/h it would be 3.55 and is cut to 2.5.
    /// </summary>
    [Theory]
    [InlineData(0f, 2.5f, 0.4f)]
    [InlineData(40f, 2.5f, 1.45f)]
    [InlineData(80f, 2.5f, 2.5f)]
    [InlineData(100f, 2.5f, 2.5f)]
    [InlineData(-20f, 2.5f, 0.4f)]   // reversing sounds like standing still
    [InlineData(40f, 4f, 2.2f)]
    [InlineData(70f, 4f, 2.5f)]      // a maximum above 2.5 is still held to 2.5
    [InlineData(120f, 6f, 2.5f)]
    public void ThePitchClimbsWithSpeedAndNeverPassesTwoAndAHalf(float kmh, float maxPitch, float pitch)
    {
        using var t = new TestRuntime();
        var truck = Build(t, maxPitch);
        // The pitch is read after the silent first second, once the handler has its vehicle.
        t.Frames(66, Dt);
        Drive(t, truck, kmh);
        Assert.Equal(kmh, truck.Vehicle.Speed, 2);
        Assert.Equal(pitch, truck.Engine.pitchValue, 3);
        Assert.Equal(pitch, truck.Source.Pitch, 3);
        // The speed share itself is not limited: -20 km/h gives -0.25 and 120 km/h gives 1.5. The
        // limits apply to the pitch.
        Assert.Equal(kmh / 80f, truck.Engine.division, 3);
    }

    [Fact]
    public void AHandlerGivenItsOwnTruckKeepsIt()
    {
        using var t = new TestRuntime();
        var truck = Build(t);
        var other = new GameObject("Other").AddComponent<VehicleController>();
        // Set before the first frame. The 70 frames run past the second at which the handler would
        // otherwise take the published vehicle.
        truck.Engine._vehicleController = other;
        t.Frames(70, Dt);
        Assert.Same(other, truck.Engine._vehicleController);
        Assert.Equal(0.4f, truck.Engine.pitchValue, 3);
    }

    static ParticleSystem Exhaust(Transform on, string name)
    {
        var ps = new GameObject(name, on).AddComponent<ParticleSystem>();
        // Nothing is emitted on its own: no start on load, no loop and no steady rate, so each
        // play adds one burst of 4.
        ps.PlayOnAwake = false;
        ps.Looping = false;
        ps.Duration = 0.1f;
        ps.BurstCount = 4;
        ps.EmissionRate = 0;
        // Particles live 30 s, far longer than the test, so the count is the total of all bursts
        // so far.
        ps.LifetimeMin = ps.LifetimeMax = 30;
        return ps;
    }

    [Fact]
    public void EachExhaustBurstFiresEveryExhaustTwiceAQuarterSecondApart()
    {
        using var t = new TestRuntime();
        ParticleSystem left = null!, right = null!;
        EngineSoundController first = null!, second = null!;
        t.Load(_ =>
        {
            var truck = new GameObject("Player Truck");
            left = Exhaust(truck.Transform, "Exhaust0");
            right = Exhaust(truck.Transform, "Exhaust1");
            first = new GameObject("EngineSoundController").AddComponent<EngineSoundController>();
            second = new GameObject("Another").AddComponent<EngineSoundController>();
        });
        // The controller created first holds the shared instance, and a second one does not
        // replace it.
        Assert.Same(first, EngineSoundController.instance);
        // What the level run publishes when it spawns the player's truck.
        first.playerExhausts = [left, right];

        t.Frames(10, Dt);
        EngineSoundController.instance!.ExostParticleOn();
        Assert.Equal((4, 4), (left.ParticleCount, right.ParticleCount));
        // 15 frames are 0.234 s, still short of the quarter second; the next frame reaches 0.25 s
        // and fires the second burst.
        t.Frames(15, Dt);
        Assert.Equal((4, 4), (left.ParticleCount, right.ParticleCount));
        t.Frames(1, Dt);
        Assert.Equal((8, 8), (left.ParticleCount, right.ParticleCount));
        // A further second passes with no third burst.
        t.Frames(64, Dt);
        Assert.Equal((8, 8), (left.ParticleCount, right.ParticleCount));

        // The next burst fires twice again.
        first.ExostParticleOn();
        // Both bursts fall within these 16 frames: 8 + 4 + 4 = 16 for each exhaust.
        t.Frames(16, Dt);
        Assert.Equal((16, 16), (left.ParticleCount, right.ParticleCount));

        // The button hooks do nothing.
        first.RaceBtnListener(true);
        first.BrakeBtnListener(true);
        first.LeftBtnListener(false);
        first.RightBtnListener(false);
        // An exception in a hook would fail the test at the call itself; this count covers errors
        // raised in component callbacks during the frames.
        Assert.Equal(0, t.Runtime.CallbackErrorCount);
    }
}
