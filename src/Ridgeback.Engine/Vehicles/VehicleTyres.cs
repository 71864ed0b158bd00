using System.Numerics;
using Ridgeback.Engine.Core;
using Ridgeback.Engine.Physics;

namespace Ridgeback.Engine.Vehicles;

/// <summary>
/// The last stage of a vehicle step: each grounded tyre grips across and along its heading on the ground plane —
/// sideways it removes most of the slide, along it passes on the drive and the brakes — within what its load allows
/// (the friction circle), and the wheels spin with the ground or, in the air, with the engine.
/// </summary>
internal sealed class VehicleTyres(VehicleController vehicle)
{
    const float Gravity = 9.81f;

    /// <summary>Adds a grounded wheel's tyre impulses for this step to <paramref name="impulses"/> and spins the wheel.</summary>
    public void Grip(VehicleWheel w, Rigidbody rb, in VehicleBodyState body, in VehiclePedals pedals, float driveForce, int powered,
        int grounded, float dt, ImpulseBatch impulses)
    {
        var n = w.ContactNormal;
        var wheelForward = w.SteerAngle != 0
            ? Vector3.Transform(body.Forward, Quaternion.CreateFromAxisAngle(body.Up, w.SteerAngle * MathUtil.Deg2Rad))
            : body.Forward;
        wheelForward -= n * Vector3.Dot(wheelForward, n);
        if (wheelForward.LengthSquared() < 1e-6f) return;
        wheelForward = Vector3.Normalize(wheelForward);
        var side = Vector3.Cross(n, wheelForward);

        // Forces act partway up toward the centre of mass: the body rolls and pitches, but does not trip over its tyres.
        var at = w.ContactPoint + body.Up * (Vector3.Dot(body.CenterOfMass - w.ContactPoint, body.Up) * vehicle.ForceHeight);
        var pointVelocity = body.Velocity + Vector3.Cross(body.Spin, w.ContactPoint - body.CenterOfMass);
        float vLong = Vector3.Dot(pointVelocity, wheelForward);
        float vLat = Vector3.Dot(pointVelocity, side);
        w.LateralSlip = vLat;

        // Sideways: remove (most of) the slide, using the effective mass at this point shared among the grounded wheels.
        float handbrake = pedals.Handbrake;
        float sideGrip = w.Handbrake && handbrake > 0 ? MathUtil.Lerp(vehicle.SideGrip, vehicle.HandbrakeSideGrip, handbrake) : vehicle.SideGrip;
        float latImpulse = -vLat * rb.EffectiveMass(at, side) / grounded * sideGrip;

        // Along: drive, brakes, handbrake, rolling resistance; braking never pushes the wheel backwards.
        float longImpulse = 0;
        if (w.Powered && powered > 0) longImpulse += driveForce / powered * dt;
        float stop = rb.EffectiveMass(at, wheelForward) / grounded * MathF.Abs(vLong);
        int wheelCount = vehicle.Wheels.Count;
        float resist = pedals.Brakes * vehicle.BrakeForce / wheelCount;
        if (w.Handbrake) resist += handbrake * vehicle.HandbrakeForce / Math.Max(1, HandbrakeWheels());
        resist += w.Load * vehicle.RollingResistance;
        if (pedals.Throttle < 0.05f && vehicle.Engine.IsRunning) resist += vehicle.EngineBraking * body.Mass * Gravity / wheelCount;
        longImpulse -= MathF.Sign(vLong) * MathF.Min(resist * dt, stop);

        // Friction circle: the tyre cannot push harder than its load allows.
        float limit = vehicle.Grip * w.Load * dt;
        float total = MathF.Sqrt(latImpulse * latImpulse + longImpulse * longImpulse);
        if (total > limit && total > 0)
        {
            float k = limit / total;
            latImpulse *= k;
            longImpulse *= k;
        }
        impulses.Add(side * latImpulse + wheelForward * longImpulse, at);

        bool locked = (w.Handbrake && handbrake > 0.5f) || (pedals.Brakes > 0.9f && MathF.Abs(vLong) < 0.5f);
        w.AngularVelocity = locked ? 0 : vLong / w.Radius;
        Turn(w, dt);
    }

    /// <summary>A wheel off the ground: braked wheels stop, driven ones spin up with the throttle, the rest run down.</summary>
    public void SpinFree(VehicleWheel w, in VehiclePedals pedals, float dt)
    {
        if ((w.Handbrake && pedals.Handbrake > 0.5f) || pedals.Brakes > 0.5f) w.AngularVelocity = 0;
        else
        {
            float throttle = pedals.Throttle;
            float target = w.Powered ? throttle * 40f * MathF.Sign(vehicle.Transmission.TotalRatio) : w.AngularVelocity;
            w.AngularVelocity += (target - w.AngularVelocity) * Math.Min(1, dt * (throttle > 0 ? 3f : 0.5f));
        }
        Turn(w, dt);
    }

    int HandbrakeWheels()
    {
        int n = 0;
        foreach (var w in vehicle.Wheels) if (w.Handbrake) n++;
        return n;
    }

    static void Turn(VehicleWheel w, float dt)
    {
        float a = w.SpinAngle + w.AngularVelocity * dt * MathUtil.Rad2Deg;
        w.SpinAngle = a - 360f * MathF.Floor(a / 360f);
    }
}
