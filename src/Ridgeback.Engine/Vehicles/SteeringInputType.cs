namespace Ridgeback.Engine.Vehicles;

/// <summary>How a <see cref="MobileInputProvider"/> steers: with the left and right buttons, or by tilting.</summary>
public enum SteeringInputType
{
    Buttons,
    /// <summary>Tilt: on the desktop, the mouse's horizontal distance from the window centre, or a gamepad stick.</summary>
    Accelerometer,
}
