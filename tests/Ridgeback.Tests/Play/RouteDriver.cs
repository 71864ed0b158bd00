using System.Numerics;
using Ridgeback.Engine.Core;
using Ridgeback.Engine.Input;

namespace Ridgeback.Tests.Play;

/// <summary>
/// Drives the player's truck with the keyboard as a steady player would: steers for the next point of a route,
/// holds the throttle up to the point's speed and lifts above it, and moves on to the next point when near.
/// </summary>
internal sealed class RouteDriver(LevelRun run, IReadOnlyList<(Vector2 at, float kmh)> route)
{
    public int Next { get; private set; }
    public bool Done => Next >= route.Count;

    public void Step()
    {
        var input = run.Runtime.Input;
        if (Done) { Release(); return; }
        var rb = run.Truck;
        var p = new Vector2(rb.Position.X, rb.Position.Z);
        var (target, kmh) = route[Next];
        var f = Vector3.Transform(Vector3.UnitZ, rb.Rotation);
        float heading = MathF.Atan2(f.X, f.Z) * MathUtil.Rad2Deg;
        float Error(Vector2 t) => MathUtil.DeltaAngle(heading, MathF.Atan2(t.X - p.X, t.Y - p.Y) * MathUtil.Rad2Deg);
        // A point reached, or one close by that has slipped behind (a wide line through a bend), is passed.
        float distance = Vector2.Distance(p, target);
        if (distance < 9 || (distance < 30 && MathF.Abs(Error(target)) > 100))
        {
            Next++;
            if (Done) { Release(); return; }
            (target, kmh) = route[Next];
        }
        float error = Error(target);
        input.SetVirtualKey(Key.Right, error > 3);
        input.SetVirtualKey(Key.Left, error < -3);
        float speed = Vector3.Dot(rb.Velocity, f) * 3.6f;
        input.SetVirtualKey(Key.Up, speed < kmh);
        input.SetVirtualKey(Key.Down, speed > kmh + 25);
    }

    public void Release()
    {
        foreach (var k in new[] { Key.Up, Key.Down, Key.Left, Key.Right }) run.Runtime.Input.SetVirtualKey(k, false);
    }
}
