using System.Numerics;
using Ridgeback.Engine.Core;
using Ridgeback.Engine.Physics;

namespace Ridgeback.Engine.Vehicles;

/// <summary>
/// A raycast-wheel vehicle on the object's <see cref="Physics.Rigidbody"/>. Every physics step, before the solver,
/// each <see cref="VehicleWheel"/> casts down its suspension; the spring and damper push the body up at the contact,
/// and the tyre grips along and across the wheel within its load (a little slide when asked too much). Drive comes
/// from the <see cref="Engine"/>'s torque through the automatic <see cref="Transmission"/>; steering narrows as the
/// speed rises. <see cref="CanControl"/> false holds the vehicle on its brakes and ignores <see cref="Input"/> (the
/// opponents before the start). Tyre and suspension forces are impulses, so they act in the step they are computed.
/// </summary>
public sealed class VehicleController : Component
{
    const float Gravity = 9.81f;
    const float KmhPerMs = 3.6f;

    PhysicsWorld? world;
    Action<float>? stepHandler;
    bool settlePending;
    int groundedCount;

    public VehicleInput Input { get; } = new();
    public VehicleEngine Engine { get; } = new();
    public VehicleTransmission Transmission { get; } = new();
    /// <summary>The wheels, front first; filled from the child objects when created if left empty.</summary>
    public List<VehicleWheel> Wheels { get; } = new();
    public Rigidbody? Rigidbody { get; private set; }

    /// <summary>When false the vehicle ignores its input and stands on its brakes.</summary>
    public bool CanControl { get; set; } = true;
    public bool StartEngineOnEnable { get; set; } = true;
    /// <summary>Lift the vehicle out of the ground before its first step if it was placed with its wheels in it.</summary>
    public bool SettleOnSpawn { get; set; } = true;

    // ---- tuning (see ApplyStats) ----
    /// <summary>Top speed in km/h; the engine stops pulling there.</summary>
    public float TopSpeed { get; set; } = 110;
    public float ReverseTopSpeed { get; set; } = 35;
    /// <summary>Total brake force, N.</summary>
    public float BrakeForce { get; set; } = 29000;
    public float HandbrakeForce { get; set; } = 20000;
    /// <summary>Tyre friction coefficient: the most a tyre pushes is its load times this.</summary>
    public float Grip { get; set; } = 1.25f;
    /// <summary>Share of the sideways slide a tyre removes each step, below 1 for a little drift.</summary>
    public float SideGrip { get; set; } = 0.92f;
    /// <summary>Sideways grip left to a wheel locked by the handbrake.</summary>
    public float HandbrakeSideGrip { get; set; } = 0.35f;
    public float MaxSteerAngle { get; set; } = 34;
    public float HighSpeedSteerAngle { get; set; } = 11;
    /// <summary>Degrees per second the wheels turn toward the asked angle.</summary>
    public float SteerSpeed { get; set; } = 150;
    /// <summary>Anti-roll bar rate, N per metre of difference between an axle's two sides.</summary>
    public float AntiRoll { get; set; } = 14000;
    /// <summary>Where tyre forces act between the contact (0) and the centre of mass height (1): higher rolls less.</summary>
    public float ForceHeight { get; set; } = 0.55f;
    /// <summary>Speed (m/s) above which the damper stops growing, so a hard landing cannot throw the truck.</summary>
    public float DamperSpeedLimit { get; set; } = 5f;
    /// <summary>Last fraction of travel where a stiffer bump rubber takes over.</summary>
    public float BumpZone { get; set; } = 0.25f;
    public float BumpStiffness { get; set; } = 6f;
    /// <summary>In the air, how strongly (1/s²) the body is turned back toward level, and how fast its tumbling fades (1/s).</summary>
    public float AirLeveling { get; set; } = 1.6f;
    public float AirDamping { get; set; } = 0.9f;
    /// <summary>
    /// Continuous collision detection while airborne and faster than this (m/s), so a hard landing cannot pass through
    /// thin ground; on its wheels the truck rides on rays and does without it (it is costly against big meshes).
    /// </summary>
    public float AirborneCcdSpeed { get; set; } = 6f;
    /// <summary>Air drag, N per (m/s)².</summary>
    public float AirDrag { get; set; } = 1.1f;
    public float RollingResistance { get; set; } = 0.015f;
    public float EngineBraking { get; set; } = 0.06f;

    // ---- state ----
    /// <summary>Signed speed along the body's forward axis in km/h (negative when reversing).</summary>
    public float Speed => Rigidbody is { } rb ? Vector3.Dot(rb.Velocity, Vector3.Transform(Vector3.UnitZ, rb.Rotation)) * KmhPerMs : 0;
    public Vector3 Velocity => Rigidbody?.Velocity ?? Vector3.Zero;
    /// <summary>The front wheels' steering angle in degrees (positive right).</summary>
    public float SteerAngle { get; private set; }
    public bool IsGrounded => groundedCount > 0;
    public int GroundedWheelCount => groundedCount;
    public VehicleStats Stats { get; private set; } = VehicleStats.Average;

    protected internal override void OnCreate()
    {
        Rigidbody = GetComponent<Rigidbody>();
        if (Wheels.Count == 0) Wheels.AddRange(GameObject.GetComponentsInChildren<VehicleWheel>(true));
    }

    protected internal override void OnEnable()
    {
        Rigidbody ??= GetComponent<Rigidbody>();
        if (StartEngineOnEnable) Engine.Start();
        settlePending = SettleOnSpawn;
        var scene = GameObject.Scene;
        if (scene == null) return;
        world = PhysicsWorld.Of(scene);
        stepHandler ??= Step;
        world.BeforeStep += stepHandler;
    }

    protected internal override void OnDisable()
    {
        if (world != null && stepHandler != null) world.BeforeStep -= stepHandler;
        world = null;
    }

    protected internal override void OnFixedUpdate()
    {
        if (!settlePending) return;
        settlePending = false;
        SettleOnGround();
    }

    protected internal override void OnUpdate()
    {
        foreach (var w in Wheels) w.ShowVisual();
    }

    /// <summary>
    /// Sets the handling from garage ratings 0..1: top speed 95–135 km/h, first-gear pull 6–10 m/s², braking 0.7–1.2 g,
    /// tyre grip and steering by handling. Uses the rigid body's mass and the first wheel's radius.
    /// </summary>
    public void ApplyStats(VehicleStats stats)
    {
        Stats = stats;
        float mass = (Rigidbody ?? GetComponent<Rigidbody>())?.Mass ?? 3000;
        float radius = Wheels.Count > 0 ? Wheels[0].Radius : 0.85f;
        TopSpeed = MathUtil.Lerp(95, 135, stats.TopSpeed);
        Transmission.Configure(TopSpeed / KmhPerMs, radius, Engine.MaxRpm);
        float pull = MathUtil.Lerp(6, 10, stats.Engine);
        Engine.PeakTorque = pull * mass * radius / Transmission.TotalRatio / 0.9f;
        BrakeForce = MathUtil.Lerp(0.7f, 1.2f, stats.Braking) * mass * Gravity;
        HandbrakeForce = 0.7f * mass * Gravity;
        Grip = MathUtil.Lerp(1.1f, 1.45f, stats.Handling);
        SideGrip = MathUtil.Lerp(0.85f, 0.97f, stats.Handling);
        MaxSteerAngle = MathUtil.Lerp(30, 38, stats.Handling);
        HighSpeedSteerAngle = MathUtil.Lerp(9, 14, stats.Handling);
    }

    /// <summary>Springs that carry the body at <paramref name="sag"/> of the travel at rest, damped at the given ratio.</summary>
    public void TuneSuspension(float sag = 0.4f, float dampingRatio = 0.45f)
    {
        float mass = (Rigidbody ?? GetComponent<Rigidbody>())?.Mass ?? 3000;
        if (Wheels.Count == 0) return;
        float perWheel = mass / Wheels.Count;
        foreach (var w in Wheels)
        {
            w.Spring = perWheel * Gravity / Math.Max(0.05f, sag * w.SuspensionTravel);
            w.Damper = 2f * dampingRatio * MathF.Sqrt(w.Spring * perWheel);
        }
    }

    /// <summary>Lifts the vehicle straight up so that no wheel starts inside the ground.</summary>
    public void SettleOnGround()
    {
        var rb = Rigidbody;
        if (rb == null || world == null || Wheels.Count == 0) return;
        var pos = rb.Position;
        var rot = rb.Rotation;
        var up = Vector3.Transform(Vector3.UnitY, rot);
        if (up.Y < 0.5f) return;
        float lift = 0;
        foreach (var w in Wheels)
        {
            var mount = pos + Vector3.Transform(MountOf(w), rot);
            float reach = w.SuspensionTravel + w.Radius;
            if (!world.Raycast(mount + Vector3.UnitY * 5f, -Vector3.UnitY, out var hit, 5f + reach, Layers.DefaultRaycastMask, QueryTriggerInteraction.Ignore, rb))
                continue;
            // Rest the wheel at a third of its travel compressed at most.
            float wanted = hit.Point.Y + w.Radius + w.SuspensionTravel * 0.66f;
            lift = MathF.Max(lift, wanted - mount.Y);
        }
        if (lift > 0) rb.Transform.Position = rb.Transform.Position + Vector3.UnitY * lift;
    }

    Vector3 MountOf(VehicleWheel w)
    {
        if (!w.MountKnown)
        {
            w.MountKnown = true;
            var root = Transform;
            w.LocalMount = Vector3.Transform(w.Transform.Position - root.Position, Quaternion.Inverse(root.Rotation));
        }
        return w.LocalMount;
    }

    void FindPartners()
    {
        for (int i = 0; i < Wheels.Count; i++)
        {
            Wheels[i].Partner = -1;
            var a = MountOf(Wheels[i]);
            for (int j = 0; j < Wheels.Count; j++)
            {
                if (i == j) continue;
                var b = MountOf(Wheels[j]);
                if (MathF.Abs(a.Z - b.Z) < 0.05f && MathF.Sign(a.X) != MathF.Sign(b.X)) { Wheels[i].Partner = j; break; }
            }
        }
    }

    bool partnersFound;

    /// <summary>One physics step of the vehicle, run by the world before its solver.</summary>
    void Step(float dt)
    {
        var rb = Rigidbody;
        if (rb == null || rb.IsKinematic || rb.PhysicsWorld == null || Wheels.Count == 0 || world == null) return;
        if (!partnersFound) { FindPartners(); partnersFound = true; }

        Vector3 pos = rb.Position;
        Quaternion rot = rb.Rotation;
        Vector3 up = Vector3.Transform(Vector3.UnitY, rot);
        Vector3 forward = Vector3.Transform(Vector3.UnitZ, rot);
        Vector3 com = rb.WorldCenterOfMass;
        Vector3 velocity = rb.Velocity;
        // Every wheel works from the same snapshot of the body's motion and the impulses are applied together at the
        // end, so the result does not depend on the order of the wheels (which would make a straight run drift).
        Vector3 spin = rb.AngularVelocity;
        int impulseCount = 0;
        float forwardSpeed = Vector3.Dot(velocity, forward);
        float mass = rb.Mass;

        float throttle = Input.Throttle, brakes = Input.Brakes, steering = Input.Steering, handbrake = Input.Handbrake;
        if (!CanControl) { throttle = 0; brakes = 1; steering = 0; handbrake = 1; }

        // Engine and gearbox from the driven wheels' spin.
        float wheelRpm = 0;
        int powered = 0;
        foreach (var w in Wheels) if (w.Powered) { wheelRpm += MathF.Abs(w.AngularVelocity); powered++; }
        wheelRpm = powered > 0 ? wheelRpm / powered * 60f / (2f * MathF.PI) : 0;
        Transmission.Step(dt, throttle, brakes, forwardSpeed, wheelRpm, Engine.MaxRpm);
        Input.ThrottleAndBrakesSwapped = Transmission.IsReverse;
        if (Engine.IsRunning)
        {
            float rpm = wheelRpm * MathF.Abs(Transmission.TotalRatio);
            if (Transmission.IsShifting) rpm = MathUtil.Lerp(Engine.Rpm, Engine.IdleRpm + (Engine.MaxRpm - Engine.IdleRpm) * 0.55f, dt * 6);
            Engine.Rpm = Math.Clamp(rpm, Engine.IdleRpm, Engine.MaxRpm);
        }

        float driveForce = 0;
        if (Engine.IsRunning && !Transmission.IsShifting && throttle > 0)
        {
            float radius = Wheels[0].Radius;
            driveForce = Engine.TorqueAt(Engine.Rpm) * throttle * Transmission.TotalRatio * 0.9f / radius;
            // The governor: no pull past the top speed (in either direction).
            float kmh = MathF.Abs(forwardSpeed) * KmhPerMs;
            float limit = Transmission.IsReverse ? ReverseTopSpeed : TopSpeed;
            bool pullingWithMotion = MathF.Sign(driveForce) == MathF.Sign(forwardSpeed) || MathF.Abs(forwardSpeed) < 0.5f;
            if (pullingWithMotion) driveForce *= Math.Clamp((limit - kmh) / (limit * 0.04f), 0f, 1f);
        }

        // Steering narrows with speed and eases toward the asked angle.
        float speedShare = Math.Clamp(MathF.Abs(forwardSpeed) * KmhPerMs / Math.Max(1, TopSpeed), 0, 1);
        float maxAngle = MathUtil.Lerp(MaxSteerAngle, HighSpeedSteerAngle, speedShare);
        SteerAngle = MathUtil.MoveTowards(SteerAngle, steering * maxAngle, SteerSpeed * dt);

        // Suspension: cast every wheel first, so anti-roll bars can compare the two sides of an axle.
        groundedCount = 0;
        foreach (var w in Wheels)
        {
            var mount = pos + Vector3.Transform(MountOf(w), rot);
            float lift = w.Radius;
            float reach = lift + w.SuspensionTravel + w.Radius;
            w.LastCompression = w.Compression;
            if (world.Raycast(mount + up * lift, -up, out var hit, reach, Layers.DefaultRaycastMask, QueryTriggerInteraction.Ignore, rb))
            {
                w.IsGrounded = true;
                w.Compression = Math.Clamp(reach - hit.Distance, 0, w.SuspensionTravel);
                w.ContactPoint = hit.Point;
                w.ContactNormal = hit.Normal;
                w.GroundCollider = hit.Collider;
                groundedCount++;
            }
            else
            {
                w.IsGrounded = false;
                w.Compression = 0;
                w.GroundCollider = null;
                w.Load = 0;
                w.LateralSlip = 0;
            }
            w.SteerAngle = w.Steered ? SteerAngle : 0;
        }

        foreach (var w in Wheels)
        {
            if (!w.IsGrounded) { SpinFree(w, throttle, brakes, handbrake, dt); continue; }

            // Spring (with a stiff bump rubber at the end of the travel) and a damper whose speed is capped.
            float c = w.Compression;
            float spring = w.Spring * c;
            float bumpStart = w.SuspensionTravel * (1 - BumpZone);
            if (c > bumpStart) spring += w.Spring * BumpStiffness * (c - bumpStart);
            float closing = Math.Clamp((c - w.LastCompression) / dt, -DamperSpeedLimit, DamperSpeedLimit);
            float damper = w.Damper * closing * (closing < 0 ? w.ReboundFactor : 1);
            float antiRoll = w.Partner >= 0 ? (c - Wheels[w.Partner].Compression) * AntiRoll : 0;
            float load = MathF.Max(0, spring + damper + antiRoll);
            w.Load = load;
            Push(ref impulseCount, up * (load * dt), w.ContactPoint);

            // Tyre axes on the ground plane.
            var n = w.ContactNormal;
            var wheelForward = w.SteerAngle != 0
                ? Vector3.Transform(forward, Quaternion.CreateFromAxisAngle(up, w.SteerAngle * MathUtil.Deg2Rad))
                : forward;
            wheelForward -= n * Vector3.Dot(wheelForward, n);
            if (wheelForward.LengthSquared() < 1e-6f) continue;
            wheelForward = Vector3.Normalize(wheelForward);
            var side = Vector3.Cross(n, wheelForward);

            // Forces act partway up toward the centre of mass: the body rolls and pitches, but does not trip over its tyres.
            var at = w.ContactPoint + up * (Vector3.Dot(com - w.ContactPoint, up) * ForceHeight);
            var pointVelocity = velocity + Vector3.Cross(spin, w.ContactPoint - com);
            float vLong = Vector3.Dot(pointVelocity, wheelForward);
            float vLat = Vector3.Dot(pointVelocity, side);
            w.LateralSlip = vLat;

            // Sideways: remove (most of) the slide, using the effective mass at this point shared among the grounded wheels.
            float sideGrip = w.Handbrake && handbrake > 0 ? MathUtil.Lerp(SideGrip, HandbrakeSideGrip, handbrake) : SideGrip;
            float latImpulse = -vLat * rb.EffectiveMass(at, side) / groundedCount * sideGrip;

            // Along: drive, brakes, handbrake, rolling resistance; braking never pushes the wheel backwards.
            float longImpulse = 0;
            if (w.Powered && powered > 0) longImpulse += driveForce / powered * dt;
            float stop = rb.EffectiveMass(at, wheelForward) / groundedCount * MathF.Abs(vLong);
            float resist = brakes * BrakeForce / Wheels.Count;
            if (w.Handbrake) resist += handbrake * HandbrakeForce / Math.Max(1, CountHandbrakeWheels());
            resist += load * RollingResistance;
            if (throttle < 0.05f && Engine.IsRunning) resist += EngineBraking * mass * Gravity / Wheels.Count;
            longImpulse -= MathF.Sign(vLong) * MathF.Min(resist * dt, stop);

            // Friction circle: the tyre cannot push harder than its load allows.
            float limit = Grip * load * dt;
            float total = MathF.Sqrt(latImpulse * latImpulse + longImpulse * longImpulse);
            if (total > limit && total > 0)
            {
                float k = limit / total;
                latImpulse *= k;
                longImpulse *= k;
            }
            Push(ref impulseCount, side * latImpulse + wheelForward * longImpulse, at);

            bool locked = (w.Handbrake && handbrake > 0.5f) || (brakes > 0.9f && MathF.Abs(vLong) < 0.5f);
            w.AngularVelocity = locked ? 0 : vLong / w.Radius;
            Turn(w, dt);
        }

        for (int i = 0; i < impulseCount; i++) rb.ApplyImpulse(impulses[i].Impulse, impulses[i].At);
        bool ccd = groundedCount == 0 && velocity.LengthSquared() > AirborneCcdSpeed * AirborneCcdSpeed;
        if (rb.ContinuousCollision != ccd) rb.ContinuousCollision = ccd;
        if (groundedCount == 0) LevelInAir(rb, up, dt);
        if (AirDrag > 0) rb.ApplyImpulse(-velocity * (velocity.Length() * AirDrag * dt), null);
    }

    (Vector3 Impulse, Vector3 At)[] impulses = new (Vector3, Vector3)[8];

    void Push(ref int count, Vector3 impulse, Vector3 at)
    {
        if (count == impulses.Length) Array.Resize(ref impulses, count * 2);
        impulses[count++] = (impulse, at);
    }

    int CountHandbrakeWheels()
    {
        int n = 0;
        foreach (var w in Wheels) if (w.Handbrake) n++;
        return n;
    }

    void SpinFree(VehicleWheel w, float throttle, float brakes, float handbrake, float dt)
    {
        if ((w.Handbrake && handbrake > 0.5f) || brakes > 0.5f) w.AngularVelocity = 0;
        else
        {
            float target = w.Powered ? throttle * 40f * MathF.Sign(Transmission.TotalRatio) : w.AngularVelocity;
            w.AngularVelocity += (target - w.AngularVelocity) * Math.Min(1, dt * (throttle > 0 ? 3f : 0.5f));
        }
        Turn(w, dt);
    }

    static void Turn(VehicleWheel w, float dt)
    {
        float a = w.SpinAngle + w.AngularVelocity * dt * MathUtil.Rad2Deg;
        w.SpinAngle = a - 360f * MathF.Floor(a / 360f);
    }

    /// <summary>In the air the truck is eased back toward level and its tumbling fades, so it lands on its wheels.</summary>
    void LevelInAir(Rigidbody rb, Vector3 up, float dt)
    {
        var w = rb.AngularVelocity;
        var yaw = Vector3.UnitY * w.Y;
        var tumble = w - yaw;
        var toLevel = Vector3.Cross(up, Vector3.UnitY); // axis and sine of the tilt
        var change = toLevel * (AirLeveling * dt) - tumble * Math.Min(1, AirDamping * dt);
        if (up.Y < 0) change = -tumble * Math.Min(1, AirDamping * dt); // upside down: no righting in the air
        rb.AngularVelocity = w + change;
    }
}
