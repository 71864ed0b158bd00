using System.Numerics;
using Ridgeback.Engine.Core;

namespace Ridgeback.Content.Preview;

/// <summary>Turns a preview wheel with its truck's speed, so the tread can be seen rolling.</summary>
internal sealed class PreviewWheelSpin : Component
{
    Vector3 last;
    bool started;
    float angle;

    protected override void OnUpdate()
    {
        var root = Transform.Parent ?? Transform;
        var p = root.Position;
        if (started)
        {
            float d = Vector3.Dot(p - last, root.Forward);
            angle += d / 0.95f * MathUtil.Rad2Deg;
        }
        started = true;
        last = p;
        Transform.LocalRotation = MathUtil.FromEulerDegrees(angle, 0, 0);
    }
}
