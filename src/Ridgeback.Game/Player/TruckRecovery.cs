using System.Globalization;
using System.Numerics;
using Ridgeback.Engine.Core;
using Ridgeback.Engine.Input;
using Ridgeback.Engine.Physics;
using Ridgeback.Engine.Vehicles;
using Ridgeback.Game.Level;

namespace Ridgeback.Game.Player;

/// <summary>
/// Puts the player's truck back on the level's route when it is lost: stuck (the driver pushes but it does not move),
/// upside down or out of bounds for a few seconds, or when the player asks (R, the gamepad's top face button, the
/// HUD's reset button). The truck goes back upright to the last checkpoint or pickup line it passed, behind a short
/// fade. Only while the player drives: never during the start countdown, under a panel or after the level has ended.
/// </summary>
public sealed class TruckRecovery : Component
{
    public const Key ResetKey = Key.R;
    public const GamepadButton ResetPadButton = GamepadButton.FaceUp;

    /// <summary>Seconds a truck may push against something without moving before it is put back.</summary>
    public float StuckTime { get; set; } = 4f;
    /// <summary>Seconds on its side or roof before it is put back (the flip-over righting in place waits longer).</summary>
    public float FlippedTime { get; set; } = 1.8f;
    /// <summary>Seconds out of bounds (or fallen through the ground) before it is put back.</summary>
    public float OutOfBoundsTime { get; set; } = 1.5f;
    public float FadeSeconds { get; set; } = 0.25f;

    /// <summary>How dark the screen is for the reset, 0..1; the HUD draws it.</summary>
    public float Fade { get; private set; }
    public bool Resetting { get; private set; }
    public int ResetCount { get; private set; }
    /// <summary>The spot the truck would be put back on now.</summary>
    public RecoveryRoute.Spot LastSpot => last;

    RecoveryRoute? route;
    RecoveryRoute.Spot last;
    const float StuckReach = 3f;
    float stuck, flipped, outside;
    Vector3 stuckAt;
    bool started;

    Rigidbody? Body => GetComponent<Rigidbody>();
    VehicleController? Vehicle => GetComponent<VehicleController>();

    protected override void OnStart()
    {
        route = GameObject.FindFirstObjectByType<RecoveryRoute>();
        last = new RecoveryRoute.Spot(Transform.Position, HeadingOf(Transform.Rotation), 0);
        if (route != null && route.Spots.Count > 0) last = Nearest(route, Transform.Position);
        started = true;
    }

    /// <summary>Whether the player is driving: the controls are up, the level runs and nothing covers it.</summary>
    public static bool PlayerDriving
    {
        get
        {
            var clock = Runtime.Current?.Clock;
            if (clock == null || clock.IsHeld || clock.TimeScale <= 0) return false;
            var gm = GameManager.instance;
            // No level run (the Sandbox): free driving, always.
            if (gm == null || gm.IsDestroyed) return true;
            return !GameManager.isGameOver && (gm.controlPanel == null || gm.controlPanel.ActiveInHierarchy);
        }
    }

    /// <summary>The player asks to be put back (the reset key or the HUD button); ignored when not driving.</summary>
    public void RequestReset()
    {
        if (!started || Resetting || !PlayerDriving) return;
        BeginReset();
    }

    protected override void OnUpdate()
    {
        StepReset();
        var input = Runtime.Current?.Input;
        if (input != null && (input.GetKeyDown(ResetKey) || input.GetPadButtonDown(ResetPadButton))) RequestReset();
    }

    protected override void OnFixedUpdate()
    {
        var rb = Body;
        if (rb == null || !started || Resetting) return;
        var position = rb.Position;
        var up = Vector3.Transform(Vector3.UnitY, rb.Rotation);
        bool upright = up.Y > 0.8f;
        if (upright) NotePassing(position);
        if (!PlayerDriving) { stuck = flipped = outside = 0; return; }

        const float dt = GameClock.FixedStep;
        var pedals = Vehicle?.Input;
        // The throttle drives forward or, in reverse, backward; braking alone is standing still on purpose.
        bool pushing = pedals != null && pedals.Throttle > 0.2f;
        // Stuck: pushing without getting anywhere. Rocking to and fro against a wall or a slope too steep to climb
        // moves the truck, but never more than a few metres from where it got stuck.
        if (!pushing || Vector3.DistanceSquared(position, stuckAt) > StuckReach * StuckReach) { stuckAt = position; stuck = 0; }
        else stuck += dt;
        flipped = up.Y < 0.35f ? flipped + dt : 0;
        bool lost = (route != null && !route.InBounds(position)) || position.Y < GroundBelow(position) - 4f;
        outside = lost ? outside + dt : 0;
        if (stuck >= StuckTime || flipped >= FlippedTime || outside >= OutOfBoundsTime) BeginReset();
    }

    /// <summary>A spot counts as passed when the upright truck comes within its reach; the latest one passed is kept.</summary>
    void NotePassing(Vector3 position)
    {
        if (route == null) return;
        foreach (var s in route.Spots)
        {
            var d = new Vector2(s.Position.X - position.X, s.Position.Z - position.Z);
            if (d.LengthSquared() <= s.Reach * s.Reach && MathF.Abs(s.Position.Y - position.Y) < 6f) { last = s; return; }
        }
    }

    /// <summary>Game seconds the truck stands on its spot behind the dark screen.</summary>
    const float PutBackPause = 0.1f;

    // The reset in steps, run from the frame's update (it happens mid-drive, where nothing may be allocated).
    enum ResetStep { None, FadingOut, Pausing, FadingIn }
    ResetStep step;
    float stepTime;

    void BeginReset()
    {
        Resetting = true;
        stuck = flipped = outside = 0;
        Fade = 0;
        step = ResetStep.FadingOut;
        stepTime = 0;
    }

    /// <summary>Darkens the screen in real time, puts the truck back, waits a moment, and lightens it again.</summary>
    void StepReset()
    {
        switch (step)
        {
            case ResetStep.FadingOut:
                stepTime += GameTime.UnscaledDeltaTime;
                if (stepTime < FadeSeconds) { Fade = stepTime / FadeSeconds; return; }
                Fade = 1;
                PutBack();
                (step, stepTime) = (ResetStep.Pausing, 0);
                return;
            case ResetStep.Pausing:
                stepTime += GameTime.DeltaTime;
                if (stepTime >= PutBackPause) (step, stepTime) = (ResetStep.FadingIn, 0);
                return;
            case ResetStep.FadingIn:
                stepTime += GameTime.UnscaledDeltaTime;
                float fadeIn = FadeSeconds * 1.4f;
                if (stepTime < fadeIn) { Fade = 1 - stepTime / fadeIn; return; }
                Fade = 0;
                Resetting = false;
                step = ResetStep.None;
                return;
        }
    }

    /// <summary>Upright on the last spot passed, on whatever ground lies there, standing still.</summary>
    public void PutBack()
    {
        var spot = last;
        var rotation = MathUtil.FromEulerDegrees(0, spot.Heading, 0);
        var at = spot.Position;
        at.Y = GroundBelow(at + Vector3.UnitY * 3f, 40f) + 1.6f;
        Transform.SetPositionAndRotation(at, rotation);
        if (Body is { } rb)
        {
            rb.Position = at;
            rb.Rotation = rotation;
            rb.Velocity = Vector3.Zero;
            rb.AngularVelocity = Vector3.Zero;
        }
        Vehicle?.Input.Release();
        ResetCount++;
        // Whole metres as integers: a float with a custom format makes a string of its own.
        Span<char> line = stackalloc char[80];
        int n = 0;
        Log.Append(line, ref n, "truck put back on the route at (");
        Log.Append(line, ref n, (int)MathF.Round(at.X));
        Log.Append(line, ref n, ", ");
        Log.Append(line, ref n, (int)MathF.Round(at.Z));
        Log.Append(line, ref n, ")");
        Log.Info(line[..n]);
    }

    float GroundBelow(Vector3 from, float reach = 400f)
    {
        var rb = Body;
        var world = rb?.PhysicsWorld;
        if (world != null && world.Raycast(from, -Vector3.UnitY, out var hit, reach, Layers.DefaultRaycastMask, QueryTriggerInteraction.Ignore, rb))
            return hit.Point.Y;
        return from.Y - reach;
    }

    static RecoveryRoute.Spot Nearest(RecoveryRoute route, Vector3 p) =>
        route.Spots.MinBy(s => Vector3.DistanceSquared(s.Position, p));

    static float HeadingOf(Quaternion q)
    {
        var f = Vector3.Transform(Vector3.UnitZ, q);
        return MathF.Atan2(f.X, f.Z) * MathUtil.Rad2Deg;
    }
}
