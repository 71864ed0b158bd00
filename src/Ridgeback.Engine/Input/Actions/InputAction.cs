/*
 * Turns the left mouse button and pointer into Started, Performed and Canceled events for one
 * action. The owning asset calls Update at each frame start, and Update compares the button with
 * the remembered pressed state to find presses, holds and releases. Binding paths matter only
 * through their "/position" ending, which selects position reporting over button handling.
 * ReadValue bypasses that state and reads the current input directly.
 */
using System.Numerics;

namespace Ridgeback.Engine.Input.Actions;

/// <summary>
/// One named action of a map, fed by its bindings' controls every frame while enabled. Touch controls are fed from the
/// mouse on the desktop: the primary touch is the left button, its position the pointer's position in pixels.
/// </summary>
public sealed class InputAction
{
    /// <summary>How long a "Hold" interaction must be held before it performs, in real seconds.</summary>
    public const float HoldTime = 0.4f;

    readonly List<InputBinding> bindings = new();
    bool pressed;
    /// <summary>
    /// Unscaled clock time of the latest press, meaningful only while a button action is pressed.
    /// </summary>
    double pressedAt;
    bool holdPerformed;

    public string Name { get; }
    public string Id { get; }
    public InputActionType Type { get; }
    public string ExpectedControlType { get; }
    public string Interactions { get; }
    public bool InitialStateCheck { get; }
    public InputActionMap Map { get; }
    public IReadOnlyList<InputBinding> Bindings => bindings;
    public bool Enabled { get; private set; }
    public InputActionPhase Phase { get; private set; } = InputActionPhase.Disabled;

    public event Action<InputAction>? Started;
    public event Action<InputAction>? Performed;
    public event Action<InputAction>? Canceled;

    internal InputAction(InputActionMap map, string name, string id, InputActionType type, string expectedControl, string interactions, bool initialStateCheck)
    {
        Map = map;
        Name = name;
        Id = id;
        Type = type;
        ExpectedControlType = expectedControl;
        Interactions = interactions;
        InitialStateCheck = initialStateCheck;
    }

    internal void AddBinding(InputBinding b) => bindings.Add(b);

    /// <summary>
    /// A case-sensitive substring match, so "Hold(duration=1)" counts too but still uses HoldTime.
    /// One binding with a hold makes the whole action a hold.
    /// </summary>
    bool HasHold => Interactions.Contains("Hold", StringComparison.Ordinal) || bindings.Any(b => b.Interactions.Contains("Hold", StringComparison.Ordinal));
    bool ReadsPosition => bindings.Any(b => b.Path.EndsWith("/position", StringComparison.Ordinal));

    public void Enable()
    {
        if (Enabled) return;
        Enabled = true;
        Phase = InputActionPhase.Waiting;
        pressed = false;
        holdPerformed = false;
        // A button already down raises Started inside this call instead of at the next frame's
        // update; without a current runtime nothing happens.
        if (InitialStateCheck) Update(Core.Runtime.Current);
    }

    public void Disable()
    {
        if (!Enabled) return;
        // Raised before Enabled is cleared, so a handler calling ReadValue still gets live input
        // rather than zero.
        if (pressed) Raise(Canceled);
        Enabled = false;
        pressed = false;
        Phase = InputActionPhase.Disabled;
    }

    /// <summary>The action's current value: 1 or 0 for touch state, the pointer position for position controls.</summary>
    public T ReadValue<T>() where T : struct
    {
        var input = Core.Runtime.Current?.Input;
        object value;
        // T must be exactly Vector2, float or bool, since the boxed value is unboxed as T below;
        // other types throw even while disabled.
        if (typeof(T) == typeof(Vector2)) value = Enabled && input != null ? input.MousePosition : Vector2.Zero;
        else if (typeof(T) == typeof(float)) value = Enabled && input != null && input.GetMouseButton(MouseButton.Left) ? 1f : 0f;
        else if (typeof(T) == typeof(bool)) value = Enabled && input != null && input.GetMouseButton(MouseButton.Left);
        else throw new InvalidOperationException($"action \"{Name}\" cannot be read as {typeof(T).Name}");
        return (T)value;
    }

    internal void Update(Core.Runtime? runtime)
    {
        if (!Enabled || runtime == null) return;
        var input = runtime.Input;
        bool down = input.GetMouseButton(MouseButton.Left);
        double now = runtime.Clock.UnscaledTime;
        if (ReadsPosition)
        {
            // A pass-through position reports every movement while the touch is down.
            if (down && (input.MouseDelta != Vector2.Zero || !pressed)) { Phase = InputActionPhase.Performed; Raise(Performed); }
            // Remembering the touch lets its first frame report without movement. Release raises
            // nothing here, and Phase stays Performed.
            pressed = down;
            return;
        }
        if (down && !pressed)
        {
            pressed = true;
            pressedAt = now;
            holdPerformed = false;
            Phase = InputActionPhase.Started;
            Raise(Started);
            if (!HasHold) { Phase = InputActionPhase.Performed; Raise(Performed); }
        }
        else if (down && HasHold && !holdPerformed && now - pressedAt >= HoldTime)
        {
            // Performs once per press: pressed at 10.0 s, nothing happens at 10.3, and the first
            // update from 10.4 on performs. An earlier release only cancels.
            holdPerformed = true;
            Phase = InputActionPhase.Performed;
            Raise(Performed);
        }
        else if (!down && pressed)
        {
            pressed = false;
            Phase = InputActionPhase.Canceled;
            Raise(Canceled);
            // Canceled is therefore visible as a phase only while the handlers run.
            Phase = InputActionPhase.Waiting;
        }
    }

    void Raise(Action<InputAction>? handler)
    {
        // A throwing handler is logged and skips the subscribers after it, but the caller's state
        // changes still complete.
        try { handler?.Invoke(this); }
        catch (Exception e) { Core.Log.Error($"input action \"{Name}\" handler failed: {e}"); }
    }

    public override string ToString() => $"{Map.Name}/{Name}";
}
