using System.Numerics;
using Ridgeback.Content.Levels;
using Ridgeback.Engine.Core;
using Ridgeback.Engine.Input;
using Ridgeback.Engine.Physics;
using Ridgeback.Engine.Rendering;
using Ridgeback.Engine.UI;
using Ridgeback.Game;
using Ridgeback.Game.Level;

namespace Ridgeback.Tests.Play;

/// <summary>The driving camera stays out of the level's solid things along whole drives, and sees the player's truck at the start of a race.</summary>
public class CameraClearanceTests
{
    /// <summary>The first solid, still box the point lies inside (with a few centimetres to spare), or null.</summary>
    static BoxCollider? BoxAround(Vector3 point)
    {
        foreach (var box in GameObject.FindObjectsByType<BoxCollider>())
        {
            if (box.IsTrigger || box.AttachedRigidbody is { IsKinematic: false }) continue;
            var local = box.Transform.InverseTransformPoint(point) - box.Center;
            var half = box.Size / 2 - new Vector3(0.05f);
            if (MathF.Abs(local.X) < half.X && MathF.Abs(local.Y) < half.Y && MathF.Abs(local.Z) < half.Z) return box;
        }
        return null;
    }

    static void AssertClear(LevelRun run, HeightField ground, string where)
    {
        var cam = run.Game.mainCam!;
        if (!cam.ActiveInHierarchy) return;
        var p = cam.Transform.Position;
        var box = BoxAround(p);
        Assert.True(box == null, $"{where}: the camera at ({p.X:0.0}, {p.Y:0.0}, {p.Z:0.0}) is inside {box?.GameObject.Name}");
        if (ground.Contains(p.X, p.Z)) Assert.True(p.Y > ground.HeightAt(p.X, p.Z) + 0.1f, $"{where}: the camera is under the ground at ({p.X:0.0}, {p.Z:0.0})");
    }

    /// <summary>One lap: full speed up the west lane over its ramp and kicker, round the north bend, down the east lane over two ramps, round the south bend.</summary>
    static readonly (Vector2, float)[] Lap =
    {
        (new(-60, -240), 120), (new(-60, -135), 120), (new(-60, -70), 120), (new(-60, 60), 120), (new(-60, 250), 70),
        (new(-48, 290), 55), (new(-25, 305), 60), (new(25, 305), 60), (new(48, 290), 55), (new(60, 260), 120),
        (new(60, 125), 120), (new(60, 60), 120), (new(60, -210), 120), (new(60, -285), 70),
        (new(48, -315), 55), (new(25, -325), 60), (new(-25, -325), 60), (new(-48, -315), 55), (new(-60, -290), 120),
    };

    /// <summary>
    /// Close past the south-west rock and a sharp turn away from it (the lagging camera swings toward it), then west
    /// up into the hills at the world's edge.
    /// </summary>
    static readonly (Vector2, float)[] PastTheRockToTheEdge =
    {
        (new(-100, -280), 70), (new(-158, -185), 50), (new(-158, -162), 45), (new(-152, -148), 40), (new(-136, -141), 45),
        (new(-120, -138), 60), (new(-150, -120), 60), (new(-400, -120), 90),
    };

    public static IEnumerable<object[]> Drives() => new[] { new object[] { "lap" }, new object[] { "rock and edge" } };

    [Theory]
    [MemberData(nameof(Drives))]
    public void AroundTheStuntParkTheCameraNeverEndsInsideARampOrAWall(string drive)
    {
        using var run = new LevelRun(ProgressKeys.MountainStuntModeScene, ProgressKeys.ModeCareer);
        run.Frames(2);
        run.Runtime.Scenes.Find("DisableObject")!.GetComponent<Button>()!.Click();
        run.PastCountdown();
        var level = LevelCatalog.Builder("Levels/MountainStuntMode/Mission 1");
        var ground = WorldEdge.Extend(level.Heights, level.Data.Terrain.Seed);
        var driver = new RouteDriver(run, drive == "lap" ? Lap : PastTheRockToTheEdge);
        for (int f = 0; f < 60 * 90 && !driver.Done && !GameManager.isGameOver; f++)
        {
            driver.Step();
            run.Frames(1);
            AssertClear(run, ground, $"frame {f}, heading for point {driver.Next}");
        }
    }

    [Fact]
    public void ACameraBehindAWallComesInFrontOfIt()
    {
        using var run = new LevelRun(ProgressKeys.MountainStuntModeScene, ProgressKeys.ModeCareer);
        var follow = run.Game.mainCam!.GetComponent<FollowCamera>()!;
        // A wall straight behind the parked truck, where the camera wants to be.
        var truck = run.Truck;
        var behind = truck.Position - Vector3.Transform(Vector3.UnitZ, truck.Rotation) * 8;
        var wall = new GameObject("Test wall");
        wall.Transform.SetPositionAndRotation(behind, truck.Rotation);
        wall.AddComponent<BoxCollider>().Size = new Vector3(30, 30, 2);
        run.Frames(2);
        follow.SnapToTarget();
        var p = follow.Transform.Position;
        Assert.Null(BoxAround(p));
        Assert.True(Vector3.Distance(p, truck.Position) < 8, "the camera came in front of the wall");
    }

    /// <summary>At the start of every race the line from the camera to the player's truck passes no opponent's start.</summary>
    [Theory]
    [MemberData(nameof(RaceLevels))]
    public void AtTheStartOfARaceNoOpponentStandsBetweenTheCameraAndThePlayer(string path)
    {
        var builder = LevelCatalog.Builder(path);
        var data = builder.Data;
        var player = builder.Resolve(data.Spawn.At) + new Vector3(0, LevelBuilder.SpawnLift, 0);
        var heading = MathUtil.FromEulerDegrees(0, builder.Heading(data.Spawn.At, data.Spawn.Yaw), 0);
        var camera = player + Vector3.Transform(new Vector3(0, 5f, -11.5f), heading);
        Assert.True(data.Opponents.Count >= 2);
        var look = player + new Vector3(0, 1.8f, 0);
        // Seen from above: a monster truck stands taller than the camera's line is high, so only the sideways gap counts.
        static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
        var from = Flat(camera);
        var seg = Flat(look) - from;
        foreach (var o in data.Opponents)
        {
            var at = Flat(builder.Resolve(o.Spawn.At));
            float t = Math.Clamp(Vector2.Dot(at - from, seg) / seg.LengthSquared(), 0, 1);
            float miss = Vector2.Distance(at, from + seg * t);
            Assert.True(miss > 2.8f, $"an opponent starts {miss:0.0} m beside the camera's line to the player");
        }
    }

    public static IEnumerable<object[]> RaceLevels() =>
        LevelCatalog.Paths.Where(p => p.Contains("RacingMode") || p.Contains("Tournament")).Select(p => new object[] { p });
}
