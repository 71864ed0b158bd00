using Ridgeback.Engine.Core;
using Ridgeback.Engine.Input;

namespace Ridgeback.Engine.Vehicles;

/// <summary>
/// Drives a vehicle's <see cref="VehicleInput"/> from everything the player has: the on-screen buttons (the interface
/// calls <see cref="SetRace"/>, <see cref="SetBrake"/>, <see cref="SetLeft"/>, <see cref="SetRight"/>), the keyboard
/// (arrows or WASD, Space for the handbrake), a gamepad (right trigger, left trigger, left stick, the bottom face
/// button for the handbrake) and, in the <see cref="SteeringInputType.Accelerometer"/> scheme, tilt: the mouse's
/// horizontal distance from the window centre or the gamepad's stick. Reverse is automatic: holding brake at a
/// standstill backs up. The vehicle is <see cref="Vehicle"/>, or the one on the object tagged "Player".
/// </summary>
public sealed class MobileInputProvider : Component
{
    bool race, brake, left, right;
    float nextSearch;
    float keySteer; // the ramped steering of the keys and buttons
    bool stickLast; // the steering came from the stick or tilt last frame

    public SteeringInputType SteeringInputType { get; set; } = SteeringInputType.Buttons;
    public VehicleController? Vehicle { get; set; }
    public string PlayerTag { get; set; } = "Player";
    public bool KeyboardEnabled { get; set; } = true;
    public bool GamepadEnabled { get; set; } = true;
    /// <summary>Tilt needed for full lock, as a share of half the window width from the centre.</summary>
    public float TiltRange { get; set; } = 0.6f;
    /// <summary>Tilt or stick movement ignored around the centre.</summary>
    public float DeadZone { get; set; } = 0.08f;

    /// <summary>
    /// Seconds a steering key or button takes from straight to full lock, and from full lock back to straight once let
    /// go: a tap turns a little, a hold turns fully. The stick and tilt are analogue already and pass straight through.
    /// </summary>
    public float SteerRampIn { get; set; } = 0.3f;
    public float SteerRampOut { get; set; } = 0.15f;

    /// <summary>The steering this provider last gave, −1..1.</summary>
    public float Steering { get; private set; }
    public float Forward { get; private set; }
    public float Back { get; private set; }
    public float Handbrake { get; private set; }

    public void SetRace(bool pressed) => race = pressed;
    public void SetBrake(bool pressed) => brake = pressed;
    public void SetLeft(bool pressed) => left = pressed;
    public void SetRight(bool pressed) => right = pressed;

    protected internal override void OnUpdate()
    {
        var input = Runtime.Current?.Input;
        float forward = race ? 1 : 0, back = brake ? 1 : 0, handbrake = 0;
        float keys = 0, analogue = 0;
        if (SteeringInputType == SteeringInputType.Buttons) keys = (right ? 1 : 0) - (left ? 1 : 0);

        if (input != null && KeyboardEnabled)
        {
            if (input.GetKey(Key.Up) || input.GetKey(Key.W)) forward = 1;
            if (input.GetKey(Key.Down) || input.GetKey(Key.S)) back = 1;
            if (input.GetKey(Key.Space)) handbrake = 1;
            float held = (input.GetKey(Key.Right) || input.GetKey(Key.D) ? 1 : 0) - (input.GetKey(Key.Left) || input.GetKey(Key.A) ? 1 : 0);
            if (held != 0) keys = held;
        }
        if (input != null && GamepadEnabled)
        {
            // Triggers rest at −1 on some pads and 0 on others; only their pressed half counts.
            forward = MathF.Max(forward, MathF.Max(Clamp01(input.GetAxis(GamepadAxis.RightTrigger)), input.GetPadButton(GamepadButton.RightTrigger) ? 1 : 0));
            back = MathF.Max(back, MathF.Max(Clamp01(input.GetAxis(GamepadAxis.LeftTrigger)), input.GetPadButton(GamepadButton.LeftTrigger) ? 1 : 0));
            if (input.GetPadButton(GamepadButton.FaceDown)) handbrake = 1;
            if (keys == 0) analogue = Dead(input.GetAxis(GamepadAxis.LeftX));
            if (keys == 0 && analogue == 0 && input.GetPadButton(GamepadButton.DpadLeft)) keys = -1;
            if (keys == 0 && analogue == 0 && input.GetPadButton(GamepadButton.DpadRight)) keys = 1;
        }
        if (SteeringInputType == SteeringInputType.Accelerometer && keys == 0 && analogue == 0 && input != null)
        {
            float half = Math.Max(1, Screen.Width * 0.5f);
            float tilt = (input.MousePosition.X - half) / half / Math.Max(0.05f, TiltRange);
            analogue = Math.Clamp(Dead(Math.Clamp(tilt, -1, 1)), -1, 1);
        }
        // A key pressed after the stick ramps on from where the stick was; the stick let go is straight at once.
        float steer;
        if (keys == 0 && analogue != 0) steer = keySteer = analogue;
        else if (keys == 0 && stickLast) steer = keySteer = 0;
        else steer = keySteer = RampKeys(keySteer, keys, GameTime.DeltaTime);
        stickLast = keys == 0 && analogue != 0;

        Forward = forward;
        Back = back;
        Steering = steer;
        Handbrake = handbrake;
        var vehicle = FindVehicle();
        vehicle?.Input.Drive(forward, back, steer, handbrake);
    }

    VehicleController? FindVehicle()
    {
        if (Vehicle != null && !Vehicle.IsDestroyed) return Vehicle;
        Vehicle = null;
        // Looked for at most twice a second until the player's truck appears.
        float now = (float)(Runtime.Current?.Clock.UnscaledTime ?? 0);
        if (now < nextSearch) return null;
        nextSearch = now + 0.5f;
        Vehicle = GameObject.FindWithTag(PlayerTag)?.GetComponent<VehicleController>();
        return Vehicle;
    }

    /// <summary>Moves the keys' steering toward <paramref name="target"/>: out at the ramp-in rate, back (and across) at the ramp-out rate.</summary>
    float RampKeys(float current, float target, float dt)
    {
        bool outward = target != 0 && (current == 0 || MathF.Sign(current) == MathF.Sign(target)) && MathF.Abs(target) > MathF.Abs(current);
        float seconds = outward ? SteerRampIn : SteerRampOut;
        if (seconds <= 0) return target;
        return MathUtil.MoveTowards(current, target, dt / seconds);
    }

    float Dead(float v) => MathF.Abs(v) <= DeadZone ? 0 : MathF.Sign(v) * (MathF.Abs(v) - DeadZone) / (1 - DeadZone);
    static float Clamp01(float v) => Math.Clamp(v, 0f, 1f);
}
