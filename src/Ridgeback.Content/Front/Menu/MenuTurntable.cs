using Ridgeback.Engine.Core;

namespace Ridgeback.Content.Front.Menu;

/// <summary>Turns the show-room's truck slowly about the vertical axis, so the player sees it from every side.</summary>
public sealed class MenuTurntable : Component
{
    /// <summary>Degrees a second; positive turns the front toward the right.</summary>
    public float DegreesPerSecond { get; set; } = 9f;

    protected override void OnUpdate()
    {
        float dt = GameTime.UnscaledDeltaTime;
        if (dt <= 0) return;
        Transform.LocalRotation = Transform.LocalRotation * MathUtil.FromEulerDegrees(0, DegreesPerSecond * dt, 0);
    }
}
