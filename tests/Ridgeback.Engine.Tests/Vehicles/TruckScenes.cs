using System.Numerics;
using Ridgeback.Engine.Core;
using Ridgeback.Engine.Input;
using Ridgeback.Engine.Physics;
using Ridgeback.Engine.Scenes;
using Ridgeback.Engine.Tests.Physics;
using Ridgeback.Engine.Vehicles;

namespace Ridgeback.Engine.Tests.Vehicles;

/// <summary>A headless run with a truck on a 2 km square of triangle-mesh ground, driven through its keyboard controls.</summary>
public sealed class TruckRun : IDisposable
{
    public TestRuntime Test { get; }
    public VehicleController Truck { get; private set; } = null!;
    public Rigidbody Body => Truck.Rigidbody!;
    public MobileInputProvider Controls { get; private set; } = null!;

    public TruckRun(VehicleStats stats, Vector3 start, Action<Scene>? extra = null, Quaternion? rotation = null)
    {
        Test = new TestRuntime(scene =>
        {
            PhysicsFixtures.Ground(100, 20f);
            var truck = TruckBuilder.Build(new TruckDescription { Stats = stats });
            truck.Transform.SetPositionAndRotation(start, rotation ?? Quaternion.Identity);
            Truck = truck.GetComponent<VehicleController>()!;
            Controls = new GameObject("Controls").AddComponent<MobileInputProvider>();
            extra?.Invoke(scene);
        });
    }

    public InputState Keys => Test.Runtime.Input;
    public void Hold(Key key, bool down = true) => Keys.SetVirtualKey(key, down);

    /// <summary>Steps whole physics steps (one per frame).</summary>
    public void Steps(int n) => Test.Frames(n, 0.02f);
    public void Seconds(float s) => Steps((int)MathF.Round(s / 0.02f));

    /// <summary>Steps until the condition holds or the time runs out; returns the seconds it took, or −1.</summary>
    public float Until(Func<bool> condition, float maxSeconds)
    {
        for (int i = 0; i < maxSeconds / 0.02f; i++)
        {
            if (condition()) return i * 0.02f;
            Steps(1);
        }
        return condition() ? maxSeconds : -1;
    }

    /// <summary>Holds the go key on and off to keep about <paramref name="kmh"/> until the truck passes <paramref name="untilZ"/>.</summary>
    public void Cruise(float kmh, float untilZ, float maxSeconds)
    {
        for (int i = 0; i < maxSeconds / 0.02f && Body.Position.Z < untilZ; i++)
        {
            Hold(Key.W, Truck.Speed < kmh);
            Steps(1);
        }
    }

    public void Dispose() => Test.Dispose();

    /// <summary>A 5 m high ramp rising toward +Z whose top edge is at <paramref name="topZ"/>.</summary>
    public static GameObject Ramp(float degrees, float topZ, float height = 5f)
    {
        var ramp = new GameObject("Ramp");
        float a = degrees * MathUtil.Deg2Rad;
        float length = height / MathF.Sin(a);
        ramp.Transform.Rotation = MathUtil.FromEulerDegrees(-degrees, 0, 0);
        // The box's top face runs from the ground to the top edge; its centre sits 1 m under that face.
        var topCenter = new Vector3(0, height * 0.5f, topZ - length * 0.5f * MathF.Cos(a));
        ramp.Transform.Position = topCenter - ramp.Transform.Up * 1f;
        var box = ramp.AddComponent<BoxCollider>();
        box.Size = new Vector3(10, 2, length);
        return ramp;
    }
}
