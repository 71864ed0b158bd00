using Ridgeback.Engine.Core;

namespace Ridgeback.Game.UI;

/// <summary>Owns the touch action set and keeps it enabled exactly while this component is enabled.</summary>
public class InputManager : Component
{
    public TouchControls? touchControls;

    protected override void OnCreate() => touchControls = new TouchControls();
    protected override void OnEnable() => touchControls?.Enable();
    protected override void OnDisable() => touchControls?.Disable();
}
