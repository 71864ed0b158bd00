using System.Numerics;
using Ridgeback.Engine.Core;

namespace Ridgeback.Content.Levels;

/// <summary>Circles a point slowly, looking at it: the intro shot of a stunt park.</summary>
public class OrbitCamera : Component
{
    public Vector3 Centre;
    public float Radius = 60;
    public float Height = 25;
    /// <summary>Degrees per second.</summary>
    public float Speed = 9;
    float angle;

    protected override void OnLateUpdate()
    {
        angle += Speed * GameTime.UnscaledDeltaTime;
        float a = angle * MathUtil.Deg2Rad;
        Transform.Position = Centre + new Vector3(MathF.Sin(a) * Radius, Height, MathF.Cos(a) * Radius);
        Transform.LookAt(Centre);
    }
}
