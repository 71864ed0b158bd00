using System.Numerics;
using Ridgeback.Engine.Core;
using Ridgeback.Engine.Physics;

namespace Ridgeback.Engine.Vehicles;

/// <summary>
/// The second stage of a vehicle step: every wheel casts down its travel to find the ground, then its spring (with a
/// stiff bump rubber at the end of the travel), its damper and the axle's anti-roll bar give the load it presses with.
/// All wheels are cast before any load is worked out, so an anti-roll bar compares both sides of the same step.
/// </summary>
internal sealed class VehicleSuspension(VehicleController vehicle)
{
    bool partnersFound;

    /// <summary>Casts every wheel and returns how many touch the ground.</summary>
    public int Cast(PhysicsWorld world, Rigidbody rb, in VehicleBodyState body)
    {
        if (!partnersFound) { FindPartners(); partnersFound = true; }
        int grounded = 0;
        foreach (var w in vehicle.Wheels)
        {
            var mount = body.Position + Vector3.Transform(MountOf(w), body.Rotation);
            float lift = w.Radius;
            float reach = lift + w.SuspensionTravel + w.Radius;
            w.LastCompression = w.Compression;
            if (world.Raycast(mount + body.Up * lift, -body.Up, out var hit, reach, Layers.DefaultRaycastMask, QueryTriggerInteraction.Ignore, rb))
            {
                w.IsGrounded = true;
                w.Compression = Math.Clamp(reach - hit.Distance, 0, w.SuspensionTravel);
                w.ContactPoint = hit.Point;
                w.ContactNormal = hit.Normal;
                w.GroundCollider = hit.Collider;
                grounded++;
            }
            else
            {
                w.IsGrounded = false;
                w.Compression = 0;
                w.GroundCollider = null;
                w.Load = 0;
                w.LateralSlip = 0;
            }
        }
        return grounded;
    }

    /// <summary>The force in N a grounded wheel presses on the ground with this step (never pulling).</summary>
    public float Load(VehicleWheel w, float dt)
    {
        float c = w.Compression;
        float spring = w.Spring * c;
        float bumpStart = w.SuspensionTravel * (1 - vehicle.BumpZone);
        if (c > bumpStart) spring += w.Spring * vehicle.BumpStiffness * (c - bumpStart);
        // The damper's speed is capped, so a hard landing cannot throw the truck back up.
        float closing = Math.Clamp((c - w.LastCompression) / dt, -vehicle.DamperSpeedLimit, vehicle.DamperSpeedLimit);
        float damper = w.Damper * closing * (closing < 0 ? w.ReboundFactor : 1);
        float antiRoll = w.Partner >= 0 ? (c - vehicle.Wheels[w.Partner].Compression) * vehicle.AntiRoll : 0;
        float load = MathF.Max(0, spring + damper + antiRoll);
        w.Load = load;
        return load;
    }

    /// <summary>Where a wheel's travel tops out, in the vehicle's own frame (taken from where the wheel was first seen).</summary>
    public Vector3 MountOf(VehicleWheel w)
    {
        if (!w.MountKnown)
        {
            w.MountKnown = true;
            var root = vehicle.Transform;
            w.LocalMount = Vector3.Transform(w.Transform.Position - root.Position, Quaternion.Inverse(root.Rotation));
        }
        return w.LocalMount;
    }

    /// <summary>Pairs each wheel with the one across its axle, for the anti-roll bars.</summary>
    void FindPartners()
    {
        var wheels = vehicle.Wheels;
        for (int i = 0; i < wheels.Count; i++)
        {
            wheels[i].Partner = -1;
            var a = MountOf(wheels[i]);
            for (int j = 0; j < wheels.Count; j++)
            {
                if (i == j) continue;
                var b = MountOf(wheels[j]);
                if (MathF.Abs(a.Z - b.Z) < 0.05f && MathF.Sign(a.X) != MathF.Sign(b.X)) { wheels[i].Partner = j; break; }
            }
        }
    }
}
