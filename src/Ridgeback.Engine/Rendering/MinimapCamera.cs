using System.Numerics;
using Ridgeback.Engine.Core;

namespace Ridgeback.Engine.Rendering;

/// <summary>
/// The top-down view a minimap shows: centred on this object (usually a truck), looking straight down from
/// <see cref="Height"/> metres, <see cref="Size"/> metres from the centre to the map's edge. North (+Z) is up unless
/// the map turns with the object's heading.
/// </summary>
public class MinimapCamera : Component
{
    public float Height { get; set; } = 120f;
    public float Size { get; set; } = 70f;
    public bool RotateWithTarget { get; set; } = true;
    public int CullingMask { get; set; } = Layers.AllMask;

    /// <summary>Heading of the map's up direction in degrees.</summary>
    public float Heading
    {
        get
        {
            if (!RotateWithTarget) return 0;
            var f = Transform.Forward;
            return f.X * f.X + f.Z * f.Z < 1e-4f ? 0 : MathF.Atan2(f.X, f.Z) * MathUtil.Rad2Deg;
        }
    }

    /// <summary>The camera's rotation: looking down, with the map's up along the heading.</summary>
    public Quaternion ViewRotation => MathUtil.FromEulerDegrees(90, Heading, 0);

    public Vector3 ViewPosition => Transform.Position + new Vector3(0, Height, 0);

    public Matrix4x4 ViewProjection =>
        ViewMath.View(ViewPosition, ViewRotation) * ViewMath.Orthographic(Size, Size, 1f, Height * 2f + 200f);

    /// <summary>A world point on the map, 0..1 across (x right, y down); outside 0..1 it is off the map.</summary>
    public Vector2 WorldToMap(Vector3 world)
    {
        var s = ViewMath.WorldToScreen(ViewProjection, world, 1, 1);
        return new Vector2(s.X, s.Y);
    }
}
