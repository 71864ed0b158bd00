using System.Numerics;
using System.Runtime.CompilerServices;
using Ridgeback.Engine.Rendering;
using Ridgeback.Engine.Core;

namespace Ridgeback.Content.Trucks;

/// <summary>
/// Makes a truck's suspension arms and coil-overs follow its wheels: after every frame each arm is stretched from its
/// chassis pivot to the hub, wherever the vehicle layer put the wheel, so landings visibly squash the springs. Arms and
/// shocks are unit-length meshes (arms along x, shocks along y) scaled to length; they do not spin with the wheel.
/// The part objects only hold the poses: all arms are then baked into one mesh and all coil-overs into another.
/// </summary>
public sealed class SuspensionRig : Component
{
    public List<SuspensionCorner> Corners = new();
    /// <summary>The renderers that draw every arm, and every coil-over, of this truck in one mesh each.</summary>
    public MeshRenderer? Arms, Springs;
    /// <summary>The unit meshes copied for each arm and each coil-over.</summary>
    public Mesh? ArmMesh, ShockMesh;

    // Each rig (a template's clone included: clones share meshes) bakes into meshes of its own.
    sealed record Baked(PartsMesh Arms, PartsMesh Springs);
    static readonly ConditionalWeakTable<SuspensionRig, Baked> baked = new();

    const float UpperRise = 0.24f, LowerDrop = 0.2f, ShockSpread = 0.26f, ShockReach = 0.7f;

    protected override void OnLateUpdate() => Refresh();

    /// <summary>Puts every arm and shock where the wheels are now.</summary>
    public void Refresh()
    {
        foreach (var c in Corners)
        {
            if (c.Wheel == null) continue;
            var hub = c.Wheel.LocalPosition + (c.Visual?.LocalPosition ?? Vector3.Zero) - new Vector3(c.Side * c.HubInset, 0, 0);
            var upperEnd = hub + new Vector3(0, UpperRise, 0);
            var lowerEnd = hub - new Vector3(0, LowerDrop, 0);
            Stretch(c.UpperArm, c.UpperPivot, upperEnd, Vector3.UnitX);
            Stretch(c.LowerArm, c.LowerPivot, lowerEnd, Vector3.UnitX);
            // The coil-overs sit on the lower arm most of the way out, one either side of it.
            var seat = Vector3.Lerp(c.LowerPivot, lowerEnd, ShockReach) + new Vector3(0, 0.05f, 0);
            var spread = new Vector3(0, 0, ShockSpread);
            Stretch(c.FrontShock, seat + spread, c.ShockTop + spread, Vector3.UnitY);
            Stretch(c.RearShock, seat - spread, c.ShockTop - spread, Vector3.UnitY);
        }
        Bake();
    }

    /// <summary>Writes the arms and coil-overs, where their parts now sit, into this truck's two meshes.</summary>
    void Bake()
    {
        if (Arms == null || Springs == null || ArmMesh == null || ShockMesh == null) return;
        if (!baked.TryGetValue(this, out var b))
        {
            var arms = new List<Transform>();
            var shocks = new List<Transform>();
            foreach (var c in Corners)
            {
                if (c.UpperArm != null) arms.Add(c.UpperArm);
                if (c.LowerArm != null) arms.Add(c.LowerArm);
                if (c.FrontShock != null) shocks.Add(c.FrontShock);
                if (c.RearShock != null) shocks.Add(c.RearShock);
            }
            b = new Baked(new PartsMesh("suspension arms", ArmMesh, arms.ToArray()), new PartsMesh("coil-overs", ShockMesh, shocks.ToArray()));
            baked.AddOrUpdate(this, b);
        }
        else
        {
            b.Arms.Bake();
            b.Springs.Bake();
        }
        Arms.Mesh = b.Arms.Mesh;
        Springs.Mesh = b.Springs.Mesh;
    }

    /// <summary>Places a unit-length part so its <paramref name="axis"/> runs from <paramref name="a"/> to <paramref name="b"/>.</summary>
    static void Stretch(Transform? part, Vector3 a, Vector3 b, Vector3 axis)
    {
        if (part == null) return;
        var d = b - a;
        float length = d.Length();
        if (length < 1e-4f) return;
        part.SetLocalPositionAndRotation((a + b) * 0.5f, FromTo(axis, d / length));
        var scale = axis.X != 0 ? new Vector3(length, 1, 1) : new Vector3(1, length, 1);
        if (part.LocalScale != scale) part.LocalScale = scale;
    }

    /// <summary>The shortest rotation taking unit vector <paramref name="from"/> to unit vector <paramref name="to"/>.</summary>
    internal static Quaternion FromTo(Vector3 from, Vector3 to)
    {
        float dot = Vector3.Dot(from, to);
        if (dot > 0.99999f) return Quaternion.Identity;
        if (dot < -0.99999f)
        {
            var ortho = MathF.Abs(from.X) < 0.9f ? Vector3.UnitX : Vector3.UnitY;
            return Quaternion.CreateFromAxisAngle(Vector3.Normalize(Vector3.Cross(from, ortho)), MathF.PI);
        }
        var axis = Vector3.Cross(from, to);
        return Quaternion.Normalize(new Quaternion(axis, 1 + dot));
    }
}
