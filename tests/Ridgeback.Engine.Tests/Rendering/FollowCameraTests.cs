/*
 * Checks that a follow camera settles at its offset from a target, how its binding mode treats a
 * turning target, and that a new target is reached without damping. Setup builds the truck and the
 * rig in one TestRuntime and runs a first frame. After that a test moves or swaps the target and
 * steps frames, since the rig moves only as frames run.
 */
using System.Numerics;
using Ridgeback.Engine.Core;
using Ridgeback.Engine.Rendering;

namespace Ridgeback.Engine.Tests.Rendering;

public class FollowCameraTests
{
    /// <summary>
    /// The caller owns the returned runtime and must dispose it, which the tests do with a using on
    /// t.
    /// </summary>
    static (TestRuntime t, FollowCamera rig, Transform target) Setup(CameraBindingMode mode)
    {
        FollowCamera? rig = null;
        Transform? target = null;
        var t = new TestRuntime(_ =>
        {
            target = new GameObject("truck").Transform;
            var cam = new GameObject("cam");
            cam.AddComponent<Camera>();
            rig = cam.AddComponent<FollowCamera>();
            rig.Follow = target;
            rig.LookAt = target;
            rig.BindingMode = mode;
            rig.Offset = new Vector3(0, 4, -10);
        });
        // The rig takes its place in this frame: the next test expects it exactly at (0, 4, -10)
        // straight after.
        t.Frames(1);
        return (t, rig!, target!);
    }

    [Fact]
    public void FollowConvergesSmoothlyWithDamping()
    {
        var (t, rig, target) = Setup(CameraBindingMode.LockToTargetWithWorldUp);
        using var _ = t;
        Assert.Equal(new Vector3(0, 4, -10), rig.Transform.Position);
        target.Position = new Vector3(0, 0, 20);
        // Target (0, 0, 20) plus offset (0, 4, -10), so the gap starts at 20 m.
        var desired = new Vector3(0, 4, 10);
        float previous = Vector3.Distance(rig.Transform.Position, desired);
        t.Frames(1);
        float afterOne = Vector3.Distance(rig.Transform.Position, desired);
        Assert.True(afterOne < previous && afterOne > 1f, $"one frame should close part of the gap, not all: {afterOne}");
        for (int i = 0; i < 180; i++)
        {
            t.Frames(1);
            float d = Vector3.Distance(rig.Transform.Position, desired);
            // The small margin allows for float rounding once the gap is almost closed.
            Assert.True(d <= previous + 1e-4f, "the camera must never move away from where it wants to be");
            previous = d;
        }
        Assert.True(previous < 0.01f, $"after 3 s the camera is still {previous} m off");
        var toTarget = Vector3.Normalize(target.Position + rig.LookAtOffset - rig.Transform.Position);
        // A dot product over 0.999 means within about 2.6 degrees of the target.
        Assert.True(Vector3.Dot(rig.Transform.Forward, toTarget) > 0.999f);
        Assert.True(rig.Transform.Up.Y > 0.9f, "world up is kept");
    }

    [Theory]
    [InlineData(CameraBindingMode.LockToTargetWithWorldUp, 10f)]
    [InlineData(CameraBindingMode.SimpleFollowWithWorldUp, -10f)]
    public void BindingModeDecidesWhetherTheCameraSwingsRoundWhenTheTruckTurns(CameraBindingMode mode, float expectedZ)
    {
        var (t, rig, target) = Setup(mode);
        using var _ = t;
        // Half a turn takes the offset's Z from -10 to 10 if it is locked to the truck's heading;
        // the height of 4 is the same in both modes.
        target.Rotation = MathUtil.FromEulerDegrees(0, 180, 0);
        t.Frames(300);
        // Locked: back behind the truck, which now faces −Z. Simple follow: it stays where it was.
        Assert.Equal(expectedZ, rig.Transform.Position.Z, 1);
        Assert.Equal(4f, rig.Transform.Position.Y, 2);
    }

    [Fact]
    public void ANewTargetIsTakenUpAtOnce()
    {
        var (t, rig, _) = Setup(CameraBindingMode.LockToTargetWithWorldUp);
        using var __ = t;
        var other = new GameObject("other").Transform;
        other.Position = new Vector3(100, 0, 0);
        rig.Follow = other;
        rig.LookAt = other;
        t.Frames(1);
        // Exact equality after one frame: (100, 0, 0) plus the offset, with no damped approach.
        Assert.Equal(new Vector3(100, 4, -10), rig.Transform.Position);
    }
}
