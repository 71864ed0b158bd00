using System.Numerics;
using Ridgeback.Engine.Core;
using Ridgeback.Engine.Navigation;
using Ridgeback.Engine.Physics;
using Ridgeback.Engine.Vehicles;

namespace Ridgeback.Game.AI;

/// <summary>
/// Drives a computer truck exactly as a player's controls would: every physics step it works out throttle, brake,
/// steering and handbrake from a navigation path toward its waypoint or target, five ray sensors that steer around
/// obstacles, and a stuck detector that backs the truck up, and feeds them to the truck's vehicle.
/// </summary>
public class AICarController : Component
{
    public delegate void onAISpawned(AICarController controller);
    public delegate void onAIDestroyed(AICarController controller);
    public static event onAISpawned? OnAISpawned;
    public static event onAIDestroyed? OnAIDestroyed;

    public VehicleController? carController;
    public bool canControl;
    public WaypointsContainer? waypointsContainer;
    public int currentWaypointIndex;
    public Transform? targetChase;
    public string targetTag = GameTags.Player;
    public NavigationMode navigationMode = NavigationMode.FollowWaypoints;
    public float raycastLength = 3;
    public float raycastAngle = 30;
    public int obstacleLayers = Layers.AllMask;
    public bool useRaycasts = true;
    public float rayInput;
    public bool raycasting;
    public float resetTime;
    public bool reversingNow;
    public float steerInput;
    public float throttleInput;
    public float brakeInput;
    public float handbrakeInput;
    public float maximumSpeed = 100;
    public bool smoothedSteer = true;
    public int nextWaypointPassDistance = 20;
    public int chaseDistance = 200;
    public int startFollowDistance = 300;
    public int stopFollowDistance = 30;
    public bool ignoreWaypointNow;
    /// <summary>
    /// The most sideways pull, in g, the steering asks of the tyres at speed (0: no limit, the full lock at any speed).
    /// A truck on full-grip tyres steered at full lock at speed spins; a limit keeps it on its line.
    /// </summary>
    public float steeringGripLimit;
    public NavMeshAgent? navigator;
    public SphereCollider? detector;
    public List<Transform> targetsInZone = new();

    readonly int[] rayAngles = new int[5];
    /// <summary>The cosine of the steepest slope a sensor ray treats as drivable ground (about 18°: ramps and kickers).</summary>
    const float DrivableSlopeCos = 0.95f;

    /// <summary>How fast the truck goes, km/h, whichever way: a truck rolling backwards is not stalled.</summary>
    float Speed => MathF.Abs(carController?.Speed ?? 0);

    protected override void OnCreate()
    {
        // Room for the pack, made with the truck: the first rival met mid-race finds it there.
        targetsInZone.EnsureCapacity(8);
        carController = GetComponent<VehicleController>();
        Log.Info($"engine running: {carController?.Engine.IsRunning}");
        carController?.Engine.Start();
        waypointsContainer ??= GameObject.FindFirstObjectByType<WaypointsContainer>();

        var nav = new GameObject("Navigator", Transform);
        nav.Transform.SetLocalPositionAndRotation(Vector3.Zero, Quaternion.Identity);
        navigator = nav.AddComponent<NavMeshAgent>();
        navigator.Radius = 1;
        navigator.Speed = 1;
        navigator.AngularSpeed = 100000;
        navigator.Acceleration = 100000;
        navigator.Height = 1;
        navigator.AvoidancePriority = 0;

        var det = new GameObject("Detector", Transform) { Layer = Layers.IgnoreRaycast };
        detector = det.AddComponent<SphereCollider>();
        detector.IsTrigger = true;
        detector.Radius = 10;
    }

    protected override void OnEnable() => OnAISpawned?.Invoke(this);
    protected override void OnDisable() => OnAIDestroyed?.Invoke(this);

    /// <summary>The local z of the first wheel: the navigator and the sensors start from that point of the truck.</summary>
    float FrontZ => carController != null && carController.Wheels.Count > 0 ? carController.Wheels[0].Transform.LocalPosition.Z : 0;

    protected override void OnUpdate()
    {
        if (!canControl) return;
        if (navigator != null) navigator.Transform.LocalPosition = new Vector3(0, 0, FrontZ);
        float reach = 1.25f * (detector?.Radius ?? 0);
        var here = Transform.Position;
        // In place, without a closure: this runs every frame on every truck.
        int kept = 0;
        for (int i = 0; i < targetsInZone.Count; i++)
        {
            var t = targetsInZone[i];
            if (t == null || t.GameObject.IsDestroyed || !t.GameObject.ActiveInHierarchy || Vector3.Distance(t.Position, here) > reach) continue;
            targetsInZone[kept++] = t;
        }
        if (kept < targetsInZone.Count) targetsInZone.RemoveRange(kept, targetsInZone.Count - kept);
        targetChase = GetClosestEnemy(targetsInZone);
        // No per-frame diagnostic line: a log write per truck per frame cost more than the rest of the frame's work.
    }

    /// <summary>What this driver's physics steps have cost so far, in stopwatch ticks, and how many there were.</summary>
    public long StepTicks { get; private set; }
    public long StepCount { get; private set; }

    protected override void OnFixedUpdate()
    {
        long started = System.Diagnostics.Stopwatch.GetTimestamp();
        if (useRaycasts) Sensors();
        Navigation();
        CheckReset();
        FeedVehicle();
        StepTicks += System.Diagnostics.Stopwatch.GetTimestamp() - started;
        StepCount++;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var root = other.Transform.Root;
        if (root.GameObject.Tag == targetTag && !targetsInZone.ContainsSame(root)) targetsInZone.Add(root);
    }

    /// <summary>The sensor angles in whole degrees: 0, ⌊A/3⌋, ⌊A⌋, −⌊A⌋, −⌊A/3⌋.</summary>
    public static void SensorAngles(float raycastAngle, int[] into)
    {
        into[0] = 0;
        into[1] = (int)MathF.Floor(raycastAngle / 3f);
        into[2] = (int)MathF.Floor(raycastAngle);
        into[3] = -(int)MathF.Floor(raycastAngle);
        into[4] = -(int)MathF.Floor(raycastAngle / 3f);
    }

    /// <summary>What one ray hitting an obstacle adds to the avoidance steering: −sign(angle) × (1 − distance / length).</summary>
    public static float RayContribution(int angle, float distance, float length) =>
        angle == 0 ? 0 : -MathUtil.Lerp(MathF.Sign(angle), 0, distance / length);

    void Sensors()
    {
        SensorAngles(raycastAngle, rayAngles);
        var pivot = Transform.Position + Transform.Forward * FrontZ;
        float input = 0;
        bool seen = false;
        foreach (var angle in rayAngles)
        {
            var dir = Vector3.Transform(Transform.Forward, Quaternion.CreateFromAxisAngle(Transform.Up, angle * MathUtil.Deg2Rad));
            if (!Physics.Raycast(pivot, dir, out var hit, raycastLength, obstacleLayers)) continue;
            if (hit.Collider.IsTrigger || hit.Collider.Transform.Root == Transform) continue;
            // A face the truck can drive up (a ramp, a kicker, a rise of the ground) is road, not an obstacle: swerving
            // from it puts the truck into the ramp's side.
            if (Vector3.Dot(hit.Normal, Vector3.UnitY) > DrivableSlopeCos) continue;
            if (navigationMode == NavigationMode.ChaseTarget
                && (targetChase == null || hit.Collider.Transform == targetChase || hit.Collider.Transform.IsChildOf(targetChase))) continue;
            seen = true;
            input += RayContribution(angle, hit.Distance, raycastLength);
        }
        raycasting = seen;
        rayInput = Math.Clamp(input, -1, 1);
        ignoreWaypointNow = raycasting && MathF.Abs(rayInput) > 0.5f;
    }

    /// <summary>The top-speed factor: 1 up to 90 % of the maximum, falling to 0 at it.</summary>
    public static float TopSpeedFactor(float speed, float maximumSpeed) => MathUtil.Clamp01(MathUtil.Lerp(10, 0, speed / maximumSpeed));

    void Navigation()
    {
        float s = Speed;
        float k = TopSpeedFactor(s, maximumSpeed);
        float n = 0;
        if (navigator != null)
        {
            var local = Transform.InverseTransformDirection(navigator.DesiredVelocity);
            n = Math.Clamp(1.5f * local.X, -1, 1);
        }

        switch (navigationMode)
        {
            case NavigationMode.FollowWaypoints:
            {
                if (waypointsContainer == null) { Log.Error("Waypoints Container Couldn't Found!"); Stop(); return; }
                var wps = waypointsContainer.Waypoints;
                if (wps.Count == 0) { Log.Error("Waypoints Container Doesn't Have Any Waypoints!"); Stop(); return; }
                if (currentWaypointIndex >= wps.Count) currentWaypointIndex = 0;
                var w = wps[currentWaypointIndex];
                float d = GetPathLength(navigator?.Path);
                if (navigator != null && !navigator.HasPath) navigator.SetDestination(w.Transform.Position);
                if (d != 0 && d < nextWaypointPassDistance)
                {
                    currentWaypointIndex = (currentWaypointIndex + 1) % wps.Count;
                    if (navigator != null && navigator.IsOnNavMesh) navigator.SetDestination(wps[currentWaypointIndex].Transform.Position);
                }
                if (!reversingNow)
                {
                    bool near = d < nextWaypointPassDistance * s / 30f;
                    throttleInput = (near ? MathUtil.Clamp01(w.TargetSpeed - s) : 1) * k;
                    brakeInput = near ? MathUtil.Clamp01(s - w.TargetSpeed) : 0;
                    handbrakeInput = 0;
                    SlowInTurns(s, n);
                }
                break;
            }
            case NavigationMode.ChaseTarget:
                if (detector != null) detector.Radius = chaseDistance;
                if (targetChase == null) { Stop(); return; }
                if (navigator != null && navigator.IsOnNavMesh) navigator.SetDestination(targetChase.Position);
                if (!reversingNow)
                {
                    throttleInput = k;
                    brakeInput = 0;
                    handbrakeInput = 0;
                    SlowInTurns(s, n);
                }
                break;
            case NavigationMode.FollowTarget:
            {
                if (detector != null) detector.Radius = startFollowDistance;
                if (targetChase == null) { Stop(); return; }
                if (navigator != null && navigator.IsOnNavMesh) navigator.SetDestination(targetChase.Position);
                float d = GetPathLength(navigator?.Path);
                if (!reversingNow)
                {
                    (throttleInput, brakeInput) = FollowInputs(d, s, stopFollowDistance, k);
                    handbrakeInput = 0;
                    SlowInTurns(s, n);
                    if (throttleInput < 0.05f) throttleInput = 0;
                    if (brakeInput < 0.05f) brakeInput = 0;
                }
                break;
            }
        }

        steerInput = ignoreWaypointNow ? rayInput : n + rayInput;
        steerInput = Math.Clamp(steerInput, -1, 1);
        if (steeringGripLimit > 0) steerInput = Math.Clamp(steerInput, -SteeringCap(), SteeringCap());
        if (carController != null && carController.Input.ThrottleAndBrakesSwapped) steerInput = -steerInput;
        throttleInput = MathUtil.Clamp01(throttleInput);
        brakeInput = MathUtil.Clamp01(brakeInput);
        handbrakeInput = MathUtil.Clamp01(handbrakeInput);
        if (reversingNow)
        {
            throttleInput = 0;
            brakeInput = 1;
            handbrakeInput = 0;
        }
        else if (s < 5 && brakeInput >= 0.5f)
        {
            brakeInput = 0;
            handbrakeInput = 1;
        }
    }

    /// <summary>The share of the lock whose turn at the present speed pulls <see cref="steeringGripLimit"/> sideways.</summary>
    float SteeringCap()
    {
        var car = carController;
        if (car == null || car.Wheels.Count < 3) return 1;
        float wheelbase = MathF.Abs(car.Wheels[0].Transform.LocalPosition.Z - car.Wheels[car.Wheels.Count - 1].Transform.LocalPosition.Z);
        float lockShare = Math.Clamp(Speed / Math.Max(1, car.TopSpeed), 0, 1);
        return SteeringShare(Speed, steeringGripLimit, wheelbase, MathUtil.Lerp(car.MaxSteerAngle, car.HighSpeedSteerAngle, lockShare));
    }

    /// <summary>
    /// The share of a full lock of <paramref name="fullLockDegrees"/> whose turn at <paramref name="kmh"/> pulls
    /// <paramref name="gripG"/> sideways on a truck of that wheelbase (metres), at least a tenth and at most all of it.
    /// </summary>
    public static float SteeringShare(float kmh, float gripG, float wheelbase, float fullLockDegrees)
    {
        float v = MathF.Abs(kmh) / 3.6f;
        if (v < 1 || fullLockDegrees <= 0) return 1;
        float angle = MathF.Atan(wheelbase * gripG * 9.81f / (v * v)) * MathUtil.Rad2Deg;
        return Math.Clamp(angle / fullLockDegrees, 0.1f, 1);
    }

    /// <summary>FollowTarget's throttle and brake before the top-speed factor's clean-up: within the following zone it eases off and brakes.</summary>
    public static (float throttle, float brake) FollowInputs(float d, float s, float stopFollowDistance, float k)
    {
        bool close = d < stopFollowDistance * MathUtil.Lerp(1, 5, s / 50f);
        float throttle = (close ? MathUtil.Lerp(-5, 1, d / stopFollowDistance) : 1) * k;
        float brake = close ? MathUtil.Lerp(5, 0, d / stopFollowDistance) : 0;
        return (throttle, brake);
    }

    void SlowInTurns(float s, float n)
    {
        if (s <= 30) return;
        throttleInput -= MathF.Abs(n) / 3f;
        brakeInput += MathF.Abs(n) / 3f;
    }

    void CheckReset()
    {
        float dt = GameTime.DeltaTime;
        if (navigationMode == NavigationMode.FollowTarget && GetPathLength(navigator?.Path) < startFollowDistance)
        {
            reversingNow = false;
            resetTime = 0;
            return;
        }
        float s = Speed;
        float forward = 0;
        var body = carController?.Rigidbody;
        if (body != null) forward = Transform.InverseTransformDirection(body.Velocity).Z;
        if (s <= 5 && forward < 1) resetTime += dt;
        if (resetTime >= 2) reversingNow = true;
        if (resetTime >= 4 || s >= 25)
        {
            reversingNow = false;
            resetTime = 0;
        }
    }

    void FeedVehicle()
    {
        if (carController == null) return;
        var input = carController.Input;
        bool shifting = carController.Transmission.IsShifting;
        bool swapped = input.ThrottleAndBrakesSwapped;
        input.Throttle = shifting ? 0 : MathUtil.Clamp01(swapped ? brakeInput : throttleInput);
        input.Brakes = shifting ? 0 : MathUtil.Clamp01(swapped ? throttleInput : brakeInput);
        input.Steering = smoothedSteer ? MathUtil.LerpUnclamped(input.Steering, steerInput, MathUtil.Clamp01(GameTime.DeltaTime * 20)) : steerInput;
        input.Handbrake = handbrakeInput;
    }

    /// <summary>0 for an invalid path or one of fewer than two corners, otherwise the length through its corners.</summary>
    public static float GetPathLength(NavPath? path)
    {
        if (path == null || path.Status == NavPathStatus.Invalid || path.CornerCount < 2) return 0;
        float sum = 0;
        for (int i = 1; i < path.CornerCount; i++) sum += Vector3.Distance(path.Corners[i - 1], path.Corners[i]);
        return sum;
    }

    /// <summary>The nearest of the candidates (the earlier on a tie), or none.</summary>
    public Transform? GetClosestEnemy(IReadOnlyList<Transform> enemies)
    {
        Transform? best = null;
        float bestD = float.MaxValue;
        // Indexed, not foreach: an interface's enumerator is boxed, and this runs every frame on every truck.
        for (int i = 0; i < enemies.Count; i++)
        {
            var e = enemies[i];
            float d = Vector3.DistanceSquared(e.Position, Transform.Position);
            if (d < bestD) { bestD = d; best = e; }
        }
        return best;
    }

    public void Stop()
    {
        steerInput = 0;
        throttleInput = 0;
        brakeInput = 0;
        handbrakeInput = 1;
    }
}
