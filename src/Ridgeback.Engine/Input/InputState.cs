using System.Numerics;

namespace Ridgeback.Engine.Input;

/// <summary>
/// Keyboard, mouse and gamepad state for one frame. The window host feeds the devices; scripts and tests feed the
/// virtual layer, which adds to the devices, so both work in the window and headless.
/// </summary>
public sealed class InputState
{
    const int KeyCount = 512;
    const int ButtonCount = 3;
    const int PadButtonCount = 18;
    const int AxisCount = 6;

    readonly bool[] deviceKeys = new bool[KeyCount], virtualKeys = new bool[KeyCount];
    readonly bool[] keys = new bool[KeyCount], previousKeys = new bool[KeyCount];
    readonly bool[] deviceMouse = new bool[ButtonCount], virtualMouse = new bool[ButtonCount];
    readonly bool[] mouse = new bool[ButtonCount], previousMouse = new bool[ButtonCount];
    readonly bool[] devicePad = new bool[PadButtonCount], virtualPad = new bool[PadButtonCount];
    readonly bool[] pad = new bool[PadButtonCount], previousPad = new bool[PadButtonCount];
    readonly float[] deviceAxes = new float[AxisCount], virtualAxes = new float[AxisCount], axes = new float[AxisCount];
    readonly List<char> deviceChars = new(), chars = new();
    Vector2? virtualMousePosition;
    Vector2 deviceMousePosition;
    float deviceWheel, virtualWheel;

    public Vector2 MousePosition { get; private set; }
    public Vector2 MouseDelta { get; private set; }
    public float MouseWheel { get; private set; }
    public bool GamepadAvailable { get; set; }
    /// <summary>Characters typed this frame, for text fields.</summary>
    public IReadOnlyList<char> TypedCharacters => chars;
    /// <summary>True when the mouse moved or was clicked this frame: pointer-driven interface wins over keyboard focus.</summary>
    public bool PointerActive { get; private set; }

    // ---- capture -------------------------------------------------------------------------------------------------

    object? capturedBy;
    bool capturedThisFrame;

    /// <summary>
    /// Something covering the whole game (an advertisement) takes the keyboard and gamepad: everyone else reads them as
    /// idle until it lets go, and for the rest of the frame in which it does, so the key that closed it does nothing
    /// underneath. The pointer is not captured: the covering screen's own buttons take the clicks.
    /// </summary>
    public void Capture(object owner)
    {
        capturedBy = owner;
        capturedThisFrame = true;
    }

    public void ReleaseCapture(object owner)
    {
        if (ReferenceEquals(capturedBy, owner)) capturedBy = null;
    }

    public bool IsCaptured => capturedBy != null || capturedThisFrame;

    /// <summary>A key press as the capturing owner sees it.</summary>
    public bool GetKeyDown(Key key, object owner) => ReferenceEquals(capturedBy, owner) && Valid(key) && keys[(int)key] && !previousKeys[(int)key];
    public bool GetPadButtonDown(GamepadButton b, object owner) => ReferenceEquals(capturedBy, owner) && pad[(int)b] && !previousPad[(int)b];

    // ---- queries -------------------------------------------------------------------------------------------------

    public bool GetKey(Key key) => !IsCaptured && Valid(key) && keys[(int)key];
    public bool GetKeyDown(Key key) => !IsCaptured && Valid(key) && keys[(int)key] && !previousKeys[(int)key];
    public bool GetKeyUp(Key key) => !IsCaptured && Valid(key) && !keys[(int)key] && previousKeys[(int)key];
    public bool AnyKeyDown()
    {
        if (IsCaptured) return false;
        for (int i = 0; i < KeyCount; i++) if (keys[i] && !previousKeys[i]) return true;
        return false;
    }

    public bool GetMouseButton(MouseButton b) => mouse[(int)b];
    public bool GetMouseButtonDown(MouseButton b) => mouse[(int)b] && !previousMouse[(int)b];
    public bool GetMouseButtonUp(MouseButton b) => !mouse[(int)b] && previousMouse[(int)b];

    public bool GetPadButton(GamepadButton b) => !IsCaptured && pad[(int)b];
    public bool GetPadButtonDown(GamepadButton b) => !IsCaptured && pad[(int)b] && !previousPad[(int)b];
    public float GetAxis(GamepadAxis a) => IsCaptured ? 0 : axes[(int)a];

    static bool Valid(Key key) => (int)key > 0 && (int)key < KeyCount;

    // ---- feeding -------------------------------------------------------------------------------------------------

    /// <summary>Device state from the window host, set before each frame.</summary>
    public void SetDeviceKey(Key key, bool down) { if (Valid(key)) deviceKeys[(int)key] = down; }
    public void SetDeviceMouse(Vector2 position, bool left, bool right, bool middle, float wheel)
    {
        deviceMousePosition = position;
        deviceMouse[0] = left; deviceMouse[1] = right; deviceMouse[2] = middle;
        deviceWheel = wheel;
    }
    public void SetDevicePad(GamepadButton b, bool down) => devicePad[(int)b] = down;
    public void SetDeviceAxis(GamepadAxis a, float value) => deviceAxes[(int)a] = value;
    public void AddDeviceCharacter(char c) => deviceChars.Add(c);

    /// <summary>Virtual input from scripts and tests; it stays until changed.</summary>
    public void SetVirtualKey(Key key, bool down) { if (Valid(key)) virtualKeys[(int)key] = down; }
    public void SetVirtualMouseButton(MouseButton b, bool down) => virtualMouse[(int)b] = down;
    public void SetVirtualMousePosition(Vector2? position) => virtualMousePosition = position;
    public void SetVirtualPad(GamepadButton b, bool down) => virtualPad[(int)b] = down;
    public void SetVirtualAxis(GamepadAxis a, float value) => virtualAxes[(int)a] = value;
    public void AddVirtualWheel(float delta) => virtualWheel += delta;
    public void TypeVirtual(string text) => deviceChars.AddRange(text);

    public void ReleaseAllVirtual()
    {
        Array.Clear(virtualKeys);
        Array.Clear(virtualMouse);
        Array.Clear(virtualPad);
        Array.Clear(virtualAxes);
        virtualMousePosition = null;
    }

    /// <summary>Latches this frame's state: called by the frame loop before anything reads input.</summary>
    internal void BeginFrame()
    {
        capturedThisFrame = capturedBy != null;
        Array.Copy(keys, previousKeys, KeyCount);
        Array.Copy(mouse, previousMouse, ButtonCount);
        Array.Copy(pad, previousPad, PadButtonCount);
        for (int i = 0; i < KeyCount; i++) keys[i] = deviceKeys[i] || virtualKeys[i];
        for (int i = 0; i < ButtonCount; i++) mouse[i] = deviceMouse[i] || virtualMouse[i];
        for (int i = 0; i < PadButtonCount; i++) pad[i] = devicePad[i] || virtualPad[i];
        for (int i = 0; i < AxisCount; i++)
            axes[i] = Math.Abs(virtualAxes[i]) > Math.Abs(deviceAxes[i]) ? virtualAxes[i] : deviceAxes[i];
        var pos = virtualMousePosition ?? deviceMousePosition;
        MouseDelta = pos - MousePosition;
        MousePosition = pos;
        MouseWheel = deviceWheel + virtualWheel;
        virtualWheel = 0;
        deviceWheel = 0;
        chars.Clear();
        chars.AddRange(deviceChars);
        deviceChars.Clear();
        bool clicked = false;
        for (int i = 0; i < ButtonCount; i++) clicked |= mouse[i] != previousMouse[i];
        PointerActive = MouseDelta != Vector2.Zero || clicked || MouseWheel != 0;
    }
}
