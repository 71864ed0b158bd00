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
    const float LaunchPullPerMeanAcceleration = 2.9f;

    PhysicsWorld? world;
    Action<float>? stepHandler;
    bool settlePending;
    int groundedCount;
    readonly VehiclePowertrain powertrain;
    readonly VehicleSuspension suspension;
    readonly VehicleTyres tyres;
    readonly ImpulseBatch impulses = new();

    public VehicleController()
    {
        powertrain = new VehiclePowertrain(this);
        suspension = new VehicleSuspension(this);
        tyres = new VehicleTyres(this);
    }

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
    public float AirLeveling { get; set; } = 12f;
    public float AirDamping { get; set; } = 5f;
    /// <summary>Speed (m/s) below which a truck with no wheel on the ground counts as hung up rather than flying: it is not leveled.</summary>
    public float AirLevelingSpeed { get; set; } = 3f;
    /// <summary>How fast (1/s) a roll about the body's length fades in the air.</summary>
    public float AirRollDamping { get; set; } = 9f;
    /// <summary>Lean (degrees from level, about the body's length) past which a truck on some of its wheels is eased back down.</summary>
    public float TipGuardAngle { get; set; } = 12;
    /// <summary>How strongly (rad/s²) it is eased back, and how fast (1/s) a roll toward the lifted side is checked.</summary>
    public float TipGuard { get; set; } = 18;
    public float TipGuardDamping { get; set; } = 10;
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
    /// Sets the handling from garage ratings 0..1, each a straight scale of what the truck does: top speed 81–145 km/h,
    /// 0–100 km/h in 11.6–4.45 s (the engine's pull in first gear), braking 0.6–1.3 g, and by handling the tyres' grip
    /// (1–1.75 g) and the steering lock. Uses the rigid body's mass and the first wheel's radius.
    /// </summary>
    public void ApplyStats(VehicleStats stats)
    {
        Stats = stats;
        float mass = (Rigidbody ?? GetComponent<Rigidbody>())?.Mass ?? 3000;
        float radius = Wheels.Count > 0 ? Wheels[0].Radius : 0.85f;
        TopSpeed = MathUtil.Lerp(81, 145, stats.TopSpeed);
        Transmission.Configure(TopSpeed / KmhPerMs, radius, Engine.MaxRpm);
        float zeroTo100 = MathUtil.Lerp(11.6f, 4.45f, stats.Engine);
        // First gear pulls about three times the mean acceleration to 100 km/h: the torque falls away up the gears,
        // every shift costs a moment without drive, and the air pushes back.
        float pull = LaunchPullPerMeanAcceleration * (100 / KmhPerMs) / zeroTo100;
        Engine.PeakTorque = pull * mass * radius / Transmission.TotalRatio / VehiclePowertrain.Efficiency;
        BrakeForce = MathUtil.Lerp(0.6f, 1.3f, stats.Braking) * mass * Gravity;
        HandbrakeForce = 0.7f * mass * Gravity;
        Grip = MathUtil.Lerp(1.0f, 1.75f, stats.Handling);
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
            var mount = pos + Vector3.Transform(suspension.MountOf(w), rot);
            float reach = w.SuspensionTravel + w.Radius;
            if (!world.Raycast(mount + Vector3.UnitY * 5f, -Vector3.UnitY, out var hit, 5f + reach, Layers.DefaultRaycastMask, QueryTriggerInteraction.Ignore, rb))
                continue;
            // Rest the wheel at a third of its travel compressed at most.
            float wanted = hit.Point.Y + w.Radius + w.SuspensionTravel * 0.66f;
            lift = MathF.Max(lift, wanted - mount.Y);
        }
        if (lift > 0) rb.Transform.Position = rb.Transform.Position + Vector3.UnitY * lift;
    }

    /// <summary>
    /// One physics step of the vehicle, run by the world before its solver, in three stages: the powertrain (engine and
    /// gearbox to a drive force), the suspension (each wheel's ground and load) and the tyres (grip within that load);
    /// then, off the ground, the flight.
    /// </summary>
    void Step(float dt)
    {
        var rb = Rigidbody;
        if (rb == null || rb.IsKinematic || rb.PhysicsWorld == null || Wheels.Count == 0 || world == null) return;
        var body = new VehicleBodyState(rb);
        var pedals = CanControl ? new VehiclePedals(Input.Throttle, Input.Brakes, Input.Steering, Input.Handbrake) : VehiclePedals.Held;

        float driveForce = powertrain.Step(dt, pedals, body.ForwardSpeed);
        Steer(pedals.Steering, body.ForwardSpeed, dt);
        groundedCount = suspension.Cast(world, rb, body);
        foreach (var w in Wheels)
        {
            if (!w.IsGrounded) { tyres.SpinFree(w, pedals, dt); continue; }
            impulses.Add(body.Up * (suspension.Load(w, dt) * dt), w.ContactPoint);
            tyres.Grip(w, rb, body, pedals, driveForce, powertrain.PoweredCount, groundedCount, dt, impulses);
        }
        impulses.ApplyTo(rb);
        Fly(rb, body, dt);
    }

    /// <summary>Steering narrows with speed and eases toward the asked angle.</summary>
    void Steer(float steering, float forwardSpeed, float dt)
    {
        float speedShare = Math.Clamp(MathF.Abs(forwardSpeed) * KmhPerMs / Math.Max(1, TopSpeed), 0, 1);
        float maxAngle = MathUtil.Lerp(MaxSteerAngle, HighSpeedSteerAngle, speedShare);
        SteerAngle = MathUtil.MoveTowards(SteerAngle, steering * maxAngle, SteerSpeed * dt);
        foreach (var w in Wheels) w.SteerAngle = w.Steered ? SteerAngle : 0;
    }

    /// <summary>Air drag always; off the ground, continuous collision when fast and the leveling of <see cref="LevelInAir"/>.</summary>
    void Fly(Rigidbody rb, in VehicleBodyState body, float dt)
    {
        var velocity = body.Velocity;
        // Also while the wheels already touch but the body still drops fast onto the ground: the suspension cannot
        // stop a big fall in its travel, and the body must not sink through the ground in the steps that follow.
        bool dropping = Vector3.Dot(velocity, body.Up) < -AirborneCcdSpeed;
        bool ccd = dropping || (groundedCount == 0 && velocity.LengthSquared() > AirborneCcdSpeed * AirborneCcdSpeed);
        if (rb.ContinuousCollision != ccd) rb.ContinuousCollision = ccd;
        // Only in flight: a truck hung up on its belly with its wheels in the air is left to tip off the edge.
        if (groundedCount == 0 && velocity.LengthSquared() > AirLevelingSpeed * AirLevelingSpeed) LevelInAir(rb, body, dt);
        else if (groundedCount < Wheels.Count) GuardRoll(rb, body, dt);
        if (AirDrag > 0) rb.ApplyImpulse(-velocity * (velocity.Length() * AirDrag * dt), null);
    }

    /// <summary>
    /// On some wheels only and leaning past <see cref="TipGuardAngle"/>: the roll toward the lifted side is checked and
    /// the body eased back down onto its wheels, so a wheel clipping a kicker or a rock does not roll the truck.
    /// </summary>
    void GuardRoll(Rigidbody rb, in VehicleBodyState body, float dt)
    {
        var right = Vector3.Transform(Vector3.UnitX, body.Rotation);
        float lean = right.Y; // the sine of the roll: positive with the right side up
        if (body.Up.Y <= 0 || MathF.Abs(lean) < MathF.Sin(TipGuardAngle * MathUtil.Deg2Rad)) return;
        var w = rb.AngularVelocity;
        float rollRate = Vector3.Dot(w, body.Forward); // right.Y grows at up.Y × this
        float side = MathF.Sign(lean);
        float change = -side * TipGuard * dt;
        if (rollRate * side > 0) change -= rollRate * Math.Min(1, TipGuardDamping * dt);
        rb.AngularVelocity = w + body.Forward * change;
    }

    /// <summary>
    /// In the air the truck is eased back toward level and its tumbling fades — a roll faster than a pitch, since a
    /// truck that lands on its side is out of the race while one that lands nose first only bounces — so it lands on
    /// its wheels. Its spin about the vertical is left alone.
    /// </summary>
    void LevelInAir(Rigidbody rb, in VehicleBodyState body, float dt)
    {
        var w = rb.AngularVelocity;
        var yaw = Vector3.UnitY * w.Y;
        var tumble = w - yaw;
        var roll = body.Forward * Vector3.Dot(tumble, body.Forward);
        var fade = (tumble - roll) * Math.Min(1, AirDamping * dt) + roll * Math.Min(1, AirRollDamping * dt);
        var toLevel = Vector3.Cross(body.Up, Vector3.UnitY); // axis and sine of the tilt
        // Upside down: no righting in the air.
        var change = body.Up.Y < 0 ? -fade : toLevel * (AirLeveling * dt) - fade;
        rb.AngularVelocity = w + change;
    }
}
