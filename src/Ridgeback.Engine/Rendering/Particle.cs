using System.Numerics;
using Ridgeback.Engine.Core;

namespace Ridgeback.Engine.Rendering;

/// <summary>One live particle (world or local space, as its system simulates).</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Lifetime;
    public float Size;
    /// <summary>Turn of the billboard in degrees, and its speed in degrees per second.</summary>
    public float Rotation;
    public float Spin;
    public Rgba Color;

    public readonly float Life01 => Lifetime <= 0 ? 1 : Age / Lifetime;
}
