using System.Numerics;
using Ridgeback.Engine.Core;
using Ridgeback.Engine.Physics;

namespace Ridgeback.Engine.Vehicles;

/// <summary>
/// Assembles a complete monster truck from a <see cref="TruckDescription"/>, with no meshes: content hangs its
/// models under the empty slots. The tree:
/// <code>
/// Name (tag, Rigidbody, VehicleController, VehicleFlipOver,
///       colliders: the body box, four bump-stop spheres at the tops of the wheel travel, a trigger box around it all)
///   Body                  empty: the body model goes here
///   Wheels
///     WheelFL, WheelFR, WheelRL, WheelRR (VehicleWheel)
///       WheelVisual       moved, spun and steered each frame: the wheel model goes here
/// </code>
/// Every collider is on the root object, so whatever the truck touches hears of one object with the truck's tag.
/// </summary>
public static class TruckBuilder
{
    public const string BodySlot = "Body", WheelsSlot = "Wheels";
    public static readonly string[] WheelNames = { "WheelFL", "WheelFR", "WheelRL", "WheelRR" };

    public static GameObject Build(TruckDescription d, Transform? parent = null)
    {
        var root = new GameObject(d.Name, parent) { Tag = d.Tag };
        var rb = root.AddComponent<Rigidbody>();
        rb.Mass = d.Mass;
        rb.ContinuousCollision = true;
        rb.Drag = 0;
        rb.AngularDrag = 0.1f;

        // The wheel travel tops: the wheel centres at rest hang (1 − sag) of the travel below them.
        float mountY = d.SuspensionTravel * (1 - d.Sag);
        float halfTrack = d.Track * 0.5f, halfBase = d.Wheelbase * 0.5f;
        float bodyBottom = mountY + d.BodyClearance;
        var bodyCenter = new Vector3(0, bodyBottom + d.BodySize.Y * 0.5f, 0);
        rb.CenterOfMass = new Vector3(0, d.CenterOfMassHeight, 0);

        var chassis = root.AddComponent<BoxCollider>();
        chassis.Center = bodyCenter;
        chassis.Size = d.BodySize;
        chassis.Friction = 0.5f;

        var body = new GameObject(BodySlot, root.Transform);
        body.Transform.LocalPosition = bodyCenter;

        var wheels = new GameObject(WheelsSlot, root.Transform);
        var controller = root.AddComponent<VehicleController>();
        var mounts = new[]
        {
            new Vector3(-halfTrack, mountY, halfBase), new Vector3(halfTrack, mountY, halfBase),
            new Vector3(-halfTrack, mountY, -halfBase), new Vector3(halfTrack, mountY, -halfBase),
        };
        for (int i = 0; i < 4; i++)
        {
            var wheelObject = new GameObject(WheelNames[i], wheels.Transform);
            wheelObject.Transform.LocalPosition = mounts[i];
            var wheel = wheelObject.AddComponent<VehicleWheel>();
            wheel.Radius = d.WheelRadius;
            wheel.Width = d.WheelWidth;
            wheel.SuspensionTravel = d.SuspensionTravel;
            wheel.Steered = i < 2;
            wheel.Powered = true;
            wheel.Handbrake = i >= 2;
            var visual = new GameObject(VehicleWheel.VisualName, wheelObject.Transform);
            visual.Transform.LocalPosition = new Vector3(0, -wheel.Extension, 0);
            controller.Wheels.Add(wheel);

            // A bump stop: the tyre itself meets the ground only when the suspension has run out of travel.
            var stop = root.AddComponent<SphereCollider>();
            stop.Center = mounts[i];
            stop.Radius = d.WheelRadius;
            stop.Friction = 0.35f;
        }

        // The trigger volume wraps the body and the wheels.
        var volume = root.AddComponent<BoxCollider>();
        volume.IsTrigger = true;
        float top = bodyBottom + d.BodySize.Y + 0.1f;
        float bottom = -d.WheelRadius * 0.4f; // clear of flat ground, so the ground is not "inside" the truck
        float width = MathF.Max(d.BodySize.X, d.Track + d.WheelWidth) + 0.2f;
        float length = MathF.Max(d.BodySize.Z, d.Wheelbase + 2 * d.WheelRadius) + 0.2f;
        volume.Size = new Vector3(width, top - bottom, length);
        volume.Center = new Vector3(0, (top + bottom) * 0.5f, 0);

        controller.TuneSuspension(d.Sag, d.DampingRatio);
        controller.ApplyStats(d.Stats);
        root.AddComponent<VehicleFlipOver>();

        return root;
    }
}
