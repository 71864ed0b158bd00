using System.Numerics;
using Ridgeback.Engine.Core;
using Ridgeback.Engine.Physics;

namespace Ridgeback.Engine.Vehicles;

/// <summary>
/// One raycast wheel of a <see cref="VehicleController"/>, on a child object of the vehicle. The object marks the top
/// of the suspension travel (the wheel centre when fully compressed); its child "WheelVisual" is moved down by the
/// suspension's extension and spun and steered each frame, so a wheel mesh placed under it shows what the wheel does.
/// </summary>
public sealed class VehicleWheel : Component
{
    public const string VisualName = "WheelVisual";

    public float Radius { get; set; } = 0.85f;
    public float Width { get; set; } = 0.9f;
    /// <summary>Suspension travel in metres.</summary>
    public float SuspensionTravel { get; set; } = 0.7f;
    /// <summary>Spring rate, N/m.</summary>
    public float Spring { get; set; } = 26000f;
    /// <summary>Damper rate on compression, N·s/m; rebound is damped <see cref="ReboundFactor"/> times as hard.</summary>
    public float Damper { get; set; } = 4000f;
    public float ReboundFactor { get; set; } = 1.5f;
    public bool Steered { get; set; }
    public bool Powered { get; set; } = true;
    /// <summary>Locked by the handbrake (rear wheels).</summary>
    public bool Handbrake { get; set; }

    // ---- state, updated every physics step ----
    public bool IsGrounded { get; internal set; }
    /// <summary>0 fully extended .. <see cref="SuspensionTravel"/> fully compressed.</summary>
    public float Compression { get; internal set; }
    /// <summary>How far the wheel centre hangs below its object: <see cref="SuspensionTravel"/> − <see cref="Compression"/>.</summary>
    public float Extension => SuspensionTravel - Compression;
    /// <summary>Force on the suspension, N (what the tyre can grip with).</summary>
    public float Load { get; internal set; }
    public Vector3 ContactPoint { get; internal set; }
    public Vector3 ContactNormal { get; internal set; }
    public Collider? GroundCollider { get; internal set; }
    /// <summary>Sideways sliding speed at the contact, m/s.</summary>
    public float LateralSlip { get; internal set; }
    /// <summary>Spin in radians per second (positive rolling forward).</summary>
    public float AngularVelocity { get; internal set; }
    /// <summary>Spin angle shown on the visual, degrees.</summary>
    public float SpinAngle { get; internal set; }
    public float SteerAngle { get; internal set; }
    public Transform? Visual { get; private set; }

    internal Vector3 LocalMount;
    internal bool MountKnown;
    internal int Partner = -1;
    internal float LastCompression;

    protected internal override void OnCreate() => Visual = Transform.Find(VisualName);

    /// <summary>Places the visual child where the suspension and spin put it.</summary>
    internal void ShowVisual()
    {
        Visual ??= Transform.Find(VisualName);
        if (Visual == null) return;
        var steer = Quaternion.CreateFromAxisAngle(Vector3.UnitY, SteerAngle * MathUtil.Deg2Rad);
        var spin = Quaternion.CreateFromAxisAngle(Vector3.UnitX, SpinAngle * MathUtil.Deg2Rad);
        Visual.SetLocalPositionAndRotation(new Vector3(0, -Extension, 0), steer * spin);
    }
}
