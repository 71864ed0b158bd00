/*
 * Checks how a camera maps world points to pixels and back, and which of several cameras draws.
 * Cameras are made in the setup callback of a TestRuntime, then read back through the static
 * Camera.Current and Camera.Main. Those two depend on the live runtime, so a test creates it first
 * and keeps it until its end.
 */
using System.Numerics;
using Ridgeback.Engine.Core;
using Ridgeback.Engine.Rendering;

namespace Ridgeback.Engine.Tests.Rendering;

public class CameraTests
{
    static Camera MakeCamera(string name, float depth = 0, string tag = "Untagged")
    {
        var go = new GameObject(name) { Tag = tag };
        var c = go.AddComponent<Camera>();
        c.Depth = depth;
        return c;
    }

    [Theory]
    [InlineData(3, 0, 10, "right")]
    [InlineData(-3, 0, 10, "left")]
    [InlineData(0, 3, 10, "up")]
    [InlineData(0, -3, 10, "down")]
    public void WorldToScreenKeepsTheLeftHandedWorldTheRightWayRound(float x, float y, float z, string side)
    {
        using var t = new TestRuntime(_ => MakeCamera("cam"));
        var cam = Camera.Current!;
        // At 1280×720 the centre is (640, 360) and pixel Y grows downward, so a point above the
        // camera must land below 360. Z returns the depth in front of the camera, 10 here.
        var s = cam.WorldToScreenPoint(new Vector3(x, y, z), 1280, 720);
        Assert.Equal(10f, s.Z, 3);
        switch (side)
        {
            case "right": Assert.True(s.X > 640 + 1, $"{s}"); Assert.Equal(360, s.Y, 1); break;
            case "left": Assert.True(s.X < 640 - 1, $"{s}"); break;
            case "up": Assert.True(s.Y < 360 - 1, $"{s}"); Assert.Equal(640, s.X, 1); break;
            case "down": Assert.True(s.Y > 360 + 1, $"{s}"); break;
        }
    }

    [Fact]
    public void WorldToScreenFollowsTheCameraTurnAndMarksPointsBehind()
    {
        using var t = new TestRuntime(_ => MakeCamera("cam"));
        var cam = Camera.Current!;
        // Turned to look along +X, the camera has the world's −Z on its right.
        cam.Transform.Rotation = MathUtil.FromEulerDegrees(0, 90, 0);
        Assert.True(cam.WorldToScreenPoint(new Vector3(10, 0, -3), 1280, 720).X > 640);
        Assert.True(cam.WorldToScreenPoint(new Vector3(-10, 0, 0), 1280, 720).Z < 0);
        // The ray back through the projected pixel passes through the point.
        var p = new Vector3(10, 2, 3);
        // The calls below take no size, so Screen must have the 1280×720 used above.
        Screen.SetSize(1280, 720);
        var s = cam.WorldToScreenPoint(p);
        var (o, d) = cam.ScreenPointToRay(new Vector2(s.X, s.Y));
        // Projects p onto the ray; this gives the nearest point only if d has unit length.
        var closest = o + d * Vector3.Dot(p - o, d);
        Assert.True(Vector3.Distance(closest, p) < 0.01f, $"{closest} vs {p}");
    }

    [Fact]
    public void OneCameraDrawsAtATimeAndMainIsTheTaggedOne()
    {
        using var t = new TestRuntime(_ =>
        {
            MakeCamera("main", 0, Camera.MainCameraTag);
            MakeCamera("intro", 5);
            MakeCamera("low", -1);
        });
        Assert.Equal("main", Camera.Main!.Name);
        Assert.Equal("intro", Camera.Current!.Name);
        // With depth 5 gone, depth 0 wins over -1.
        GameObject.Find("intro")!.SetActive(false);
        Assert.Equal("main", Camera.Current!.Name);
        Camera.Main!.Enabled = false;
        Assert.Null(Camera.Main);
        Assert.Equal("low", Camera.Current!.Name);
    }
}
