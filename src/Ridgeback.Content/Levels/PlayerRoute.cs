using System.Numerics;
using Ridgeback.Engine.Core;
using Ridgeback.Engine.Vehicles;

namespace Ridgeback.Content.Levels;

/// <summary>
/// The route a self-driving player's truck follows through a level (the "PlayerRoute" object of every level
/// template): a race's road from the start line, the free-style range's objective groups in play order, the stunt
/// park's pickups and jumps. Each pickup or gate is driven straight through, with a point before and after it on the
/// line it lies on; a pickup that a ramp or kicker throws the truck at gets that ramp's run-up.
/// </summary>
public static class PlayerRoute
{
    public const string ObjectName = "PlayerRoute";

    const float LeadIn = 14f, LeadOut = 10f, RunUp = 32f;
    const float CruiseSpeed = 70f, JumpSpeed = 80f, JumpApproachSpeed = 85f;
    const float RacingCornerFactor = 1.35f, RacingSpeedLimit = 125f;
    /// <summary>The stunt park's lanes are driven flat out: its pickups hang high over its ramps.</summary>
    const float StuntCruiseSpeed = 110f, StuntJumpSpeed = 120f;

    /// <summary>A stretch to drive through: along <see cref="Line"/> when it has one, else straight from wherever the truck is.</summary>
    sealed record Pass(Vector3 To, Vector3? From, Vector3? Line);

    public static WaypointsContainer Build(LevelBuilder level, Transform parent, Vector3 spawn)
    {
        var route = new GameObject(ObjectName, parent).AddComponent<WaypointsContainer>();
        var points = level.Data.Kind switch
        {
            // The road's centre line, between the opponents' lanes.
            "race" when level.Shape.Road != null => EaseIntoJumps(level, level.RoadRoute(spawn, 0)),
            "race" => Drive(level, spawn, level.Data.Objectives.Select(g => g.Checkpoints.Select(c => Checkpoint(level, c)).ToList())),
            "stunt" when level.Shape.Road != null => Drive(level, spawn, InLapOrder(level, spawn, StuntPasses(level)), StuntCruiseSpeed, StuntJumpSpeed),
            "freestyle" => Drive(level, spawn, level.Data.Objectives.Select(g => g.Checkpoints.Select(c => Checkpoint(level, c)).ToList())),
            _ => Drive(level, spawn, [StuntPasses(level).ToList()]),
        };
        foreach (var (p, speed) in points) route.Add(p, speed);
        return route;
    }

    /// <summary>
    /// Drives round the road's ramps and kickers where they leave a truck's width of road beside them (a racer loses
    /// time in the air and on landing), takes the ones that fill the road square in their middle, and them and the rough
    /// stretches at a speed the truck lands from on its wheels: the waypoints before each are moved onto that line and
    /// slowed.
    /// </summary>
    static List<(Vector3, float)> EaseIntoJumps(LevelBuilder level, List<(Vector3 at, float speed)> road)
    {
        var path = level.Shape.Road!;
        float halfRoad = level.Data.Road!.Width / 2;
        // A truck's width and a little to spare on either side.
        const float Clearance = 2 * 1.9f + 2 * 0.8f;
        var props = level.Data.Props.Where(p => p.Type is "ramp" or "kicker" or "bumps").Select(p =>
        {
            var at = level.Resolve(p.At);
            var (i, _) = path.Nearest(new Vector2(at.X, at.Z), 200);
            float side = Vector2.Dot(new Vector2(at.X, at.Z) - path[i], path.Right(i));
            float half = (p.Size == Vector3.Zero ? 2 : p.Size.X) / 2;
            float rightGap = halfRoad - (side + half), leftGap = side - half + halfRoad;
            // The offset from the road's centre to drive by it at, or none to take it.
            float? lane = p.Type == "bumps" ? null
                : rightGap >= leftGap && rightGap >= Clearance ? side + half + rightGap / 2
                : leftGap >= Clearance ? side - half - leftGap / 2 : null;
            return (p.Type, at, lane);
        }).ToList();
        var eased = new List<(Vector3, float)>(road.Count);
        for (int i = 0; i < road.Count; i++)
        {
            // The opponents' corner speeds are comfortable ones; a racer takes the bends harder.
            var (at, speed) = (road[i].at, road[i].speed * RacingCornerFactor);
            var next = road[Math.Min(i + 1, road.Count - 1)].at;
            var dir = SafeDirection(next - road[Math.Max(0, i - 1)].at, Vector3.UnitZ);
            var right = new Vector3(dir.Z, 0, -dir.X);
            var centre = at;
            foreach (var (type, p, lane) in props)
            {
                if (Ahead(centre, dir, p) is not (> -12 and < 45) || Aside(centre, dir, p) > 14) continue;
                if (lane is { } l) { at = centre + right * l; continue; }
                float side = Vector3.Dot(Flat(p - centre), right);
                speed = MathF.Min(speed, JumpApproachSpeed);
                if (type != "bumps") at = centre + right * side;
            }
            eased.Add((at, MathF.Min(speed, RacingSpeedLimit)));
        }
        return eased;
    }

    /// <summary>
    /// A stunt park built round a looped road: its passes in the order a lap of the road meets them, each a group of its
    /// own, a line turned the way the lap runs. The driver goes round and round until the park is done.
    /// </summary>
    static IEnumerable<List<Pass>> InLapOrder(LevelBuilder level, Vector3 spawn, IEnumerable<Pass> passes)
    {
        var road = level.Shape.Road!;
        int Progress(Vector3 p) => ((road.Nearest(new Vector2(p.X, p.Z), 400).index - road.Nearest(new Vector2(spawn.X, spawn.Z), 400).index) % road.Count + road.Count) % road.Count;
        return passes.Select(p => p.From is { } a && Progress(a) > Progress(p.To) ? new Pass(a, p.To, -p.Line!.Value) : p)
            .OrderBy(p => Progress(p.From ?? p.To)).Select(p => new List<Pass> { p });
    }

    static Pass Checkpoint(LevelBuilder level, CheckpointPlacement c)
    {
        var at = level.Resolve(c.At);
        // A gate is crossed square, a pickup on the road along the road; one elsewhere is driven at from wherever the truck is.
        if (c.Kind == "StuntsPick") return new Pass(at, null, Forward(level.Heading(c.At, c.Yaw)));
        return new Pass(at, null, c.At.IsOnRoad ? Forward(level.Heading(c.At, 0)) : null);
    }

    /// <summary>The stunt park: each row of pickups along its row, each single pickup, and every jump trigger square on.</summary>
    static IEnumerable<Pass> StuntPasses(LevelBuilder level)
    {
        // The gates of the park count for nothing there: only its coins, diamonds and gems.
        foreach (var p in level.Data.Pickups.Where(p => p.Kind is "Coin" or "Diamond" or "Gem"))
        {
            var a = level.Resolve(p.At);
            if (p.To == null) { yield return new Pass(a, null, null); continue; }
            var b = level.Resolve(p.To);
            yield return new Pass(b, a, Vector3.Normalize(Flat(b - a)));
        }
        foreach (var j in level.Data.Props.Where(p => p.Type == "jump"))
            yield return new Pass(level.Resolve(j.At), null, Forward(level.Heading(j.At, j.Yaw)));
    }

    /// <summary>
    /// The waypoints through the groups in order, in each the nearest pass next: a lead-in on the pass's line (or the
    /// run-up of the ramp that leads onto it), its own points, and a lead-out, except where the next pass carries
    /// straight on along the same line.
    /// </summary>
    static List<(Vector3, float)> Drive(LevelBuilder level, Vector3 spawn, IEnumerable<List<Pass>> groups, float cruiseSpeed = CruiseSpeed, float jumpSpeed = JumpSpeed)
    {
        var ramps = level.Data.Props.Where(p => p.Type is "ramp" or "kicker").Select(p =>
        {
            var f = Forward(level.Heading(p.At, p.Yaw));
            return (foot: level.Resolve(p.At) - f * (p.Size.Z / 2), forward: f);
        }).ToList();
        var list = new List<(Vector3, float)>();
        var here = spawn;
        Vector3 heading = Vector3.Zero;
        (Vector3, float)? leadOut = null;
        foreach (var group in groups)
        {
            var left = new List<Pass>(group);
            while (left.Count > 0)
            {
                var pass = left.OrderBy(p => FlatDistance(p.From ?? p.To, here)).First();
                left.Remove(pass);
                var start = pass.From ?? pass.To;
                var dir = pass.Line ?? SafeDirection(start - here, heading);
                // A line is driven either way: the way that carries on from where the truck comes.
                if (pass.Line != null && pass.From == null && Vector3.Dot(dir, Flat(start - here)) < 0) dir = -dir;
                // A ramp that throws the truck at this pass, unless the truck is already past its foot on that line.
                var ramp = ramps.Where(r => Ahead(r.foot, r.forward, start) is > 0 and < 45 && Aside(r.foot, r.forward, start) < 4
                        && !(Ahead(r.foot, r.forward, here) > 0 && Aside(r.foot, r.forward, here) < 4))
                    .Select(r => ((Vector3 foot, Vector3 forward)?)r).OrderBy(r => FlatDistance(r!.Value.foot, start)).FirstOrDefault();
                bool straightOn;
                if (ramp is { } r)
                {
                    dir = r.forward;
                    // Already lined up on the ramp's line short of its foot: carry straight on.
                    straightOn = Ahead(r.foot, r.forward, here) is < -3 and > -RunUp - 20 && Aside(r.foot, r.forward, here) < 3;
                    if (!straightOn) { Flush(); list.Add((r.foot - r.forward * RunUp, jumpSpeed)); }
                    list.Add((r.foot - r.forward * 3, jumpSpeed));
                }
                else
                {
                    straightOn = heading != Vector3.Zero && Vector3.Dot(heading, dir) > 0.97f && Aside(here, heading, start) < 3 && Ahead(here, heading, start) > 0;
                    if (!straightOn) { Flush(); list.Add((start - dir * LeadIn, cruiseSpeed)); }
                }
                leadOut = null;
                list.Add((start, ramp != null ? jumpSpeed : cruiseSpeed));
                if (pass.From != null) list.Add((pass.To, cruiseSpeed));
                here = pass.To;
                heading = dir;
                leadOut = (here + dir * LeadOut, cruiseSpeed);
            }
        }
        Flush();
        void Flush()
        {
            if (leadOut is { } l) list.Add(l);
            leadOut = null;
        }
        return SlowForTurns(AroundObstacles(level, list)).Select(p => (OnGround(level, p.Item1), p.Item2)).ToList();
    }

    /// <summary>Each waypoint's speed lowered for the turn the route makes there: a right angle is taken at about 30 km/h.</summary>
    static List<(Vector3, float)> SlowForTurns(List<(Vector3 at, float speed)> route)
    {
        var slowed = new List<(Vector3, float)>(route);
        for (int i = 1; i + 1 < route.Count; i++)
        {
            var into = Flat(route[i].at - route[i - 1].at);
            var outOf = Flat(route[i + 1].at - route[i].at);
            if (into.LengthSquared() < 1 || outOf.LengthSquared() < 1) continue;
            float turn = MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(into), Vector3.Normalize(outOf)), -1, 1)) * MathUtil.Rad2Deg;
            // Nearly straight on is no turn: a fast line keeps its speed.
            if (turn < 8) continue;
            slowed[i] = (route[i].at, MathF.Min(route[i].speed, Math.Clamp(90 - turn * 0.65f, 25, 90)));
        }
        return slowed;
    }

    /// <summary>
    /// A waypoint beside every solid prop a stretch of the route would drive into (the navigation knows the ground
    /// only): a ramp or kicker is an obstacle too, except to a stretch that takes it up its slope.
    /// </summary>
    static List<(Vector3, float)> AroundObstacles(LevelBuilder level, List<(Vector3 at, float speed)> route)
    {
        var solids = level.Data.Props.Where(p => p.Type is not ("jump" or "banner" or "bumps")).Select(p =>
        {
            var size = p.Size == Vector3.Zero ? new Vector3(2, 2, 2) : p.Size;
            return (at: level.Resolve(p.At), radius: MathF.Max(size.X, size.Z) / 2 + 2.5f,
                up: p.Type is "ramp" or "kicker" ? Forward(level.Heading(p.At, p.Yaw)) : (Vector3?)null);
        }).ToList();
        var result = new List<(Vector3, float)>(route.Count);
        for (int i = 0; i < route.Count; i++)
        {
            result.Add(route[i]);
            if (i + 1 >= route.Count) break;
            var a = route[i].at;
            var b = route[i + 1].at;
            var seg = Flat(b - a);
            float length = seg.Length();
            if (length < 1) continue;
            var dir = seg / length;
            foreach (var (at, radius, up) in solids)
            {
                if (up is { } u && Vector3.Dot(u, dir) > 0.8f) continue;
                float along = Vector3.Dot(Flat(at - a), dir);
                if (along < 0 || along > length) continue;
                var right = new Vector3(dir.Z, 0, -dir.X);
                float side = Vector3.Dot(Flat(at - a), right);
                if (MathF.Abs(side) > radius) continue;
                // Pass on the side the stretch already leans to.
                result.Add((at - right * (side >= 0 ? 1 : -1) * (radius + 3), route[i].speed));
                break;
            }
        }
        return result;
    }

    static Vector3 Forward(float headingDegrees)
    {
        float a = headingDegrees * MathUtil.Deg2Rad;
        return new Vector3(MathF.Sin(a), 0, MathF.Cos(a));
    }

    static Vector3 SafeDirection(Vector3 v, Vector3 fallback)
    {
        var f = Flat(v);
        return f.LengthSquared() > 0.01f ? Vector3.Normalize(f) : fallback == Vector3.Zero ? Vector3.UnitZ : fallback;
    }

    static float Ahead(Vector3 origin, Vector3 forward, Vector3 p) => Vector3.Dot(Flat(p - origin), forward);
    static float Aside(Vector3 origin, Vector3 forward, Vector3 p) => MathF.Abs(Vector3.Cross(Flat(p - origin), forward).Y);
    static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);
    static float FlatDistance(Vector3 a, Vector3 b) => Flat(a - b).Length();
    static Vector3 OnGround(LevelBuilder level, Vector3 p) => new(p.X, level.Heights.HeightAt(p.X, p.Z) + 0.5f, p.Z);
}
