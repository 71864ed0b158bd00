using System.Numerics;
using Ridgeback.Engine.Core;
using Ridgeback.Engine.Rendering;
using Ridgeback.Engine.Vehicles;

namespace Ridgeback.Content.Trucks;

/// <summary>
/// Dust thrown up behind the wheels: each emitter sits at its wheel's contact patch and emits more the faster the
/// truck goes (and the more the tyre slides), nothing while the wheel is in the air or the truck crawls.
/// </summary>
public sealed class WheelDust : Component
{
    public VehicleController? Vehicle;
    public List<VehicleWheel> Wheels = new();
    /// <summary>One emitter per wheel of <see cref="Wheels"/>, a child of that wheel's object.</summary>
    public List<ParticleSystem> Emitters = new();
    /// <summary>Below this speed (km/h) the wheels throw no dust.</summary>
    public float MinSpeed = 8f;
    /// <summary>At this speed (km/h) and above each wheel emits <see cref="MaxRate"/> puffs a second.</summary>
    public float FullSpeed = 70f;
    public float MaxRate = 32f;
    /// <summary>Extra puffs a second per m/s of sideways slide.</summary>
    public float SlideRate = 6f;

    protected override void OnUpdate()
    {
        float speed = MathF.Abs(Vehicle?.Speed ?? 0);
        float share = MathUtil.InverseLerp(MinSpeed, FullSpeed, speed);
        for (int i = 0; i < Wheels.Count && i < Emitters.Count; i++)
        {
            var w = Wheels[i];
            var e = Emitters[i];
            if (w == null || e == null) continue;
            float rate = 0;
            if (w.IsGrounded && speed > MinSpeed)
                rate = MathF.Sqrt(share) * MaxRate + MathF.Min(MathF.Abs(w.LateralSlip) * SlideRate, MaxRate);
            e.EmissionRate = rate;
            e.Transform.LocalPosition = new Vector3(0, -w.Extension - w.Radius + 0.25f, -w.Radius * 0.7f);
        }
    }
}
