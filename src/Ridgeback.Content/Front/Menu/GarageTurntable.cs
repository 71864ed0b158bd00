using Ridgeback.Engine.Core;

namespace Ridgeback.Content.Front.Menu;

/// <summary>Turns its object slowly about the vertical, so the truck on the garage stage shows every side.</summary>
public sealed class GarageTurntable : Component
{
    public float DegreesPerSecond { get; set; } = 9f;
    float angle;

    protected override void OnUpdate()
    {
        angle = (angle + DegreesPerSecond * GameTime.DeltaTime) % 360f;
        Transform.LocalRotation = MathUtil.FromEulerDegrees(0, angle, 0);
    }
}
