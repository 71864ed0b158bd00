/*
 * Turns the JSON text of a level into a checked LevelData, or throws a LevelFormatException at the
 * first problem found. Parse opens the document and hands its root to a Reader, whose one piece of
 * state is the file name used in messages. Reading goes top down: Level calls a method per
 * section, and these end in the primitives at the bottom, which check type and range. After that
 * CheckWhole tests the rules that span several fields, such as positions against the terrain size,
 * so it may rely on values that are already well formed.
 */
using Ridgeback.Game;
using System.Numerics;
using System.Text.Json;

namespace Ridgeback.Content.Levels;

/// <summary>
/// Reads and checks a level file. Every problem is reported with the file, the field's path (for example
/// "objectives[2].minObjectives") and the reason; nothing half-read is ever returned.
/// </summary>
public static class LevelFile
{
    /// <summary>The largest ground a level may ask for: its side in metres and its vertices a side.</summary>
    public const float MaxTerrainSize = 2000;
    public const int MaxTerrainResolution = 513;
    /// <summary>
    /// Matched exactly, case included. Level and CheckWhole here and PlayerRoute.Build all branch
    /// on these words, so a new kind has to be considered in those places too.
    /// </summary>
    public static readonly string[] Kinds = { "stunt", "race", "freestyle", "roam" };
    /// <summary>
    /// PlayerRoute treats "ramp", "kicker", "bumps", "jump" and "banner" by name and steers round
    /// any other type as a solid, so a type added here becomes an obstacle to the self-driven
    /// truck.
    /// </summary>
    public static readonly string[] PropTypes = new[] { "ramp", "kicker", "bumps", "halfpipe", "box", "crate", "barrel", "tyres", "rock", "cactus", "jump", "banner", "stands", "house" }
        .Concat(Stadium.StadiumProps.Types).ToArray();
    /// <summary>What a pacing trigger calls when the player's truck passes it.</summary>
    public static readonly string[] PacingCalls = { "IncreaseSpeedAI", "DecreaseSpeedAI" };
    public static readonly string[] PickupKinds = { GameTags.Coin, GameTags.Diamond, GameTags.Gem, GameTags.CoinR, GameTags.DiamondR, GameTags.GemR, GameTags.StuntsPick };
    /// <summary>
    /// Narrower than PickupKinds: CoinR, DiamondR and GemR can be placed as pickups but not used as
    /// checkpoints.
    /// </summary>
    public static readonly string[] CheckpointKinds = { GameTags.StuntsPick, GameTags.Coin, GameTags.Diamond, GameTags.Gem };
    /// <summary>
    /// Terrain falls back to "desert" without checking it against this list, so the two must be
    /// kept in step by hand.
    /// </summary>
    public static readonly string[] TerrainStyles = { "desert", "canyon", "stadium" };

    /// <summary>The most levels one template can serve: a theme's ten.</summary>
    public const int MaxLevelsPerTemplate = 10;

    /// <summary>
    /// Gives back a complete level or throws; faulty JSON and faulty fields both surface as
    /// LevelFormatException, the type LevelNavigation catches when it asks for a level's navigation
    /// mesh.
    /// </summary>
    public static LevelData Parse(string json, string file)
    {
        JsonDocument doc;
        try { doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true }); }
        catch (JsonException e) { throw new LevelFormatException(file, $"line {e.LineNumber + 1}", $"not valid JSON ({e.Message.Split('.')[0]})"); }
        // A JsonElement is a view into the document and is unusable once it is disposed. The
        // reader must therefore copy all values out before returning: lists are filled at once,
        // and no element may be kept in LevelData.
        using (doc)
        {
            var r = new Reader(file);
            return r.Level(doc.RootElement);
        }
    }

    /// <summary>
    /// By convention "name" is the property to look up and "at" is the full path shown in messages,
    /// for example "minObjectives" and "objectives[2].minObjectives".
    /// </summary>
    sealed class Reader(string file)
    {
        /// <summary>
        /// Builds the exception without throwing it. Callers write "throw Bad(...)", which lets the
        /// compiler see that the path ends there and also works inside a switch expression.
        /// </summary>
        LevelFormatException Bad(string field, string reason) => new(file, field, reason);

        public LevelData Level(JsonElement root)
        {
            // Must come before any lookup, since TryGetProperty itself throws
            // InvalidOperationException on an element that is not an object.
            if (root.ValueKind != JsonValueKind.Object) throw Bad("(top)", "must be an object");
            // Checked ahead of the other fields, so a file of another format is refused for its
            // format and not for some field that differs. A value of 0 fails the range check; 2
            // reaches the "unknown format" message.
            int format = Int(root, "format", "format", min: 1);
            if (format != 1) throw Bad("format", $"unknown format {format} (this game reads format 1)");
            // Read before the initializer because it decides whether the clock and pay fields are
            // read at all; in a "roam" level they are ignored even when present.
            var kind = OneOf(root, "kind", "kind", Kinds);
            // The fields are read in the order written, which settles which of several problems is
            // reported. Leaving out stunt, road, finish or jumpCam gives null, but writing one as
            // JSON null is an error, because the property is then found and its reader refuses the
            // value.
            var level = new LevelData
            {
                Name = Str(root, "name", "name"),
                Kind = kind,
                // An open world has no clock and pays nothing.
                TimeLimit = kind == "roam" ? 0 : Int(root, "timeLimit", "timeLimit", min: 1),
                MissionReward = kind == "roam" ? 0 : Int(root, "missionReward", "missionReward", min: 0),
                MissionBonus = kind == "roam" ? 0 : Int(root, "missionBonus", "missionBonus", min: 0),
                LevelPay = List(root, "levelPay", (e, at) => new LevelPayment(Int(e, "reward", $"{at}.reward", min: 0), Int(e, "bonus", $"{at}.bonus", min: 0))),
                Stunt = root.TryGetProperty("stunt", out var st) ? Stunt(st, "stunt") : null,
                Terrain = Terrain(Req(root, "terrain", "terrain"), "terrain"),
                Road = root.TryGetProperty("road", out var road) ? Road(road, "road") : null,
                Props = List(root, "props", PropAt),
                Pickups = List(root, "pickups", PickupAt),
                Objectives = List(root, "objectives", ObjectiveAt),
                Spawn = Placement(Req(root, "spawn", "spawn"), "spawn"),
                Opponents = List(root, "opponents", OpponentAt),
                Finish = root.TryGetProperty("finish", out var fin) ? Finish(fin, "finish") : null,
                JumpCam = root.TryGetProperty("jumpCam", out var jc) ? Spot(jc, "jumpCam") : null,
                Pacing = List(root, "pacing", PacingAt),
            };
            // Has to run last: it compares sections with one another, for example spots with the
            // terrain and the road, which are read at different moments.
            CheckWhole(level);
            return level;
        }

        void CheckWhole(LevelData l)
        {
            // Fewer entries than levels are fine, as LevelData.PayFor pays MissionReward and
            // MissionBonus past the list's end.
            if (l.LevelPay.Count > MaxLevelsPerTemplate)
                throw Bad("levelPay", $"has {l.LevelPay.Count} entries; a theme has {MaxLevelsPerTemplate} levels");
            // The ground is centred on the origin: a size of 200 allows x and z from -100 to 100,
            // both ends included.
            float half = l.Terrain.Size / 2;
            void Inside(Spot s, string field)
            {
                // A road spot has no coordinates yet, so the test here is that a road exists; Spot
                // has already held along, offset and lift to their ranges.
                if (s.IsOnRoad)
                {
                    if (l.Road == null) throw Bad(field, "is placed on the road, but the level has no road");
                    return;
                }
                // Point cannot be null here, since IsOnRoad is defined as Point being null.
                var p = s.Point!.Value;
                if (MathF.Abs(p.X) > half || MathF.Abs(p.Z) > half) throw Bad(field, $"({p.X}, {p.Z}) lies outside the {l.Terrain.Size} m terrain");
            }
            Inside(l.Spawn.At, "spawn.at");
            for (int i = 0; i < l.Props.Count; i++) Inside(l.Props[i].At, $"props[{i}].at");
            for (int i = 0; i < l.Pickups.Count; i++)
            {
                Inside(l.Pickups[i].At, $"pickups[{i}].at");
                if (l.Pickups[i].To is { } to) Inside(to, $"pickups[{i}].to");
            }
            for (int g = 0; g < l.Objectives.Count; g++)
                for (int c = 0; c < l.Objectives[g].Checkpoints.Count; c++) Inside(l.Objectives[g].Checkpoints[c].At, $"objectives[{g}].checkpoints[{c}].at");
            for (int o = 0; o < l.Opponents.Count; o++)
            {
                Inside(l.Opponents[o].Spawn.At, $"opponents[{o}].spawn.at");
                // An empty route means the field was left out, because OpponentAt refuses a listed
                // route of fewer than two points. Such an opponent follows the road, so there must
                // be one.
                if (l.Opponents[o].Route.Count == 0 && l.Road == null) throw Bad($"opponents[{o}].route", "is missing, and there is no road to follow");
                for (int w = 0; w < l.Opponents[o].Route.Count; w++) Inside(l.Opponents[o].Route[w].At, $"opponents[{o}].route[{w}].at");
            }
            if (l.Finish != null) Inside(l.Finish.At, "finish.at");
            for (int i = 0; i < l.Pacing.Count; i++) Inside(l.Pacing[i].At, $"pacing[{i}].at");
            if (l.JumpCam != null) Inside(l.JumpCam, "jumpCam");
            // What each kind cannot do without. "roam" has no case and so no extra demands, and a
            // race may lack a road as long as its opponents list their routes.
            switch (l.Kind)
            {
                case "stunt":
                    if (l.Stunt == null) throw Bad("stunt", "a stunt level needs its requiredTime and requiredAirTime");
                    break;
                case "race":
                    if (l.Objectives.Count == 0) throw Bad("objectives", "a race needs at least one objective group");
                    if (l.Finish == null) throw Bad("finish", "a race needs the opponents' finish");
                    if (l.Opponents.Count < 2) throw Bad("opponents", $"a race needs at least 2 opponent starts (found {l.Opponents.Count})");
                    break;
                case "freestyle":
                    if (l.Objectives.Count == 0) throw Bad("objectives", "a free-style level needs at least one objective group");
                    break;
            }
        }

        StuntRules Stunt(JsonElement e, string at) => new(Float(e, "requiredTime", $"{at}.requiredTime", min: 1), Int(e, "requiredAirTime", $"{at}.requiredAirTime", min: 0));

        TerrainLayout Terrain(JsonElement e, string at)
        {
            // Bounded by what a level may cost to load: a 513-vertex side is a quarter of a million ground vertices,
            // which the ground mesh, its collider and the opponents' navigation all have to carry.
            var size = Float(e, "size", $"{at}.size", min: 50, max: MaxTerrainSize);
            var res = Int(e, "resolution", $"{at}.resolution", min: 9, max: MaxTerrainResolution);
            var hills = Float(e, "hillHeight", $"{at}.hillHeight", min: 0, max: 500);
            var seed = Int(e, "seed", $"{at}.seed");
            var style = e.TryGetProperty("style", out _) ? OneOf(e, "style", $"{at}.style", TerrainStyles) : "desert";
            return new TerrainLayout(size, res, hills, seed, style);
        }

        RoadLayout Road(JsonElement e, string at)
        {
            var width = Float(e, "width", $"{at}.width", min: 4, max: 60);
            // A missing "loop" means an open road; when present it must be true or false.
            bool loop = e.TryGetProperty("loop", out var lp) && Bool(lp, $"{at}.loop");
            // Walked by hand and not through List, which insists that its items are objects, while
            // road points are [x, z] arrays.
            var pts = Req(e, "points", $"{at}.points");
            if (pts.ValueKind != JsonValueKind.Array) throw Bad($"{at}.points", "must be a list of [x, z] points");
            var list = new List<Vector2>();
            int i = 0;
            foreach (var p in pts.EnumerateArray()) { list.Add(Vec2(p, $"{at}.points[{i}]")); i++; }
            if (list.Count < 2) throw Bad($"{at}.points", $"a road needs at least 2 points (found {list.Count})");
            return new RoadLayout(width, loop, list);
        }

        /// <summary>
        /// Without a size the prop gets 1 on each axis; a given size must be above 0 on all three,
        /// so no flat or mirrored prop gets through.
        /// </summary>
        PropPlacement PropAt(JsonElement e, string at) => new(
            OneOf(e, "type", $"{at}.type", PropTypes),
            Spot(Req(e, "at", $"{at}.at"), $"{at}.at"),
            e.TryGetProperty("yaw", out _) ? Float(e, "yaw", $"{at}.yaw") : 0,
            e.TryGetProperty("size", out var s) ? PositiveVec3(s, $"{at}.size") : Vector3.One);

        PickupPlacement PickupAt(JsonElement e, string at)
        {
            var kind = OneOf(e, "kind", $"{at}.kind", PickupKinds);
            var from = Spot(Req(e, "at", $"{at}.at"), $"{at}.at");
            Spot? to = e.TryGetProperty("to", out var t) ? Spot(t, $"{at}.to") : null;
            int count = e.TryGetProperty("count", out _) ? Int(e, "count", $"{at}.count", min: 1, max: 100) : 1;
            // "to" and "count" must agree. Count 5 without "to" fails here; "to" without a count
            // leaves count at 1 and fails the next check, so a row has to state its count.
            if (to == null && count != 1) throw Bad($"{at}.count", "a row of pickups needs its end point \"to\"");
            if (to != null && count < 2) throw Bad($"{at}.count", "a row of pickups needs a count of at least 2");
            float arc = e.TryGetProperty("arc", out _) ? Float(e, "arc", $"{at}.arc", min: 0, max: 100) : 0;
            return new PickupPlacement(kind, from, to, count, arc);
        }

        ObjectiveGroup ObjectiveAt(JsonElement e, string at)
        {
            // A missing list comes back empty and is refused below, after minObjectives has been
            // read.
            var checkpoints = List(e, "checkpoints", (c, a) => new CheckpointPlacement(
                Spot(Req(c, "at", $"{a}.at"), $"{a}.at"),
                c.TryGetProperty("yaw", out _) ? Float(c, "yaw", $"{a}.yaw") : 0,
                c.TryGetProperty("width", out _) ? Float(c, "width", $"{a}.width", min: 2, max: 80) : 16,
                c.TryGetProperty("kind", out _) ? OneOf(c, "kind", $"{a}.kind", CheckpointKinds) : GameTags.StuntsPick), $"{at}.checkpoints");
            int min = Int(e, "minObjectives", $"{at}.minObjectives", min: 1);
            if (checkpoints.Count == 0) throw Bad($"{at}.checkpoints", "an objective group needs at least one checkpoint");
            // The group must be winnable: with 3 checkpoints a minimum of 3 passes and 4 is
            // refused.
            if (min > checkpoints.Count) throw Bad($"{at}.minObjectives", $"needs {min} checkpoints but the group has {checkpoints.Count}");
            return new ObjectiveGroup(
                e.TryGetProperty("name", out _) ? Str(e, "name", $"{at}.name") : "",
                min,
                e.TryGetProperty("playActionIndex", out _) ? Int(e, "playActionIndex", $"{at}.playActionIndex", min: 0) : 0,
                e.TryGetProperty("actionCam", out var ac) && Bool(ac, $"{at}.actionCam"),
                e.TryGetProperty("isBreakable", out var br) && Bool(br, $"{at}.isBreakable"),
                checkpoints);
        }

        OpponentStart OpponentAt(JsonElement e, string at)
        {
            var route = List(e, "route", (w, a) => new RoutePoint(
                Spot(Req(w, "at", $"{a}.at"), $"{a}.at"),
                w.TryGetProperty("targetSpeed", out _) ? Float(w, "targetSpeed", $"{a}.targetSpeed", min: 1, max: 300) : 100), $"{at}.route");
            // Tells an absent route from a short one: leaving the field out means "follow the
            // road", while an empty list or a single waypoint is an error.
            if (e.TryGetProperty("route", out _) && route.Count < 2) throw Bad($"{at}.route", $"a route needs at least 2 waypoints (found {route.Count})");
            // Negative values keep the opponent left of the road's centre.
            float lane = e.TryGetProperty("lane", out _) ? Float(e, "lane", $"{at}.lane", min: -30, max: 30) : 0;
            return new OpponentStart(Placement(Req(e, "spawn", $"{at}.spawn"), $"{at}.spawn"), route, lane);
        }

        PacingPlacement PacingAt(JsonElement e, string at) => new(
            Spot(Req(e, "at", $"{at}.at"), $"{at}.at"),
            e.TryGetProperty("yaw", out _) ? Float(e, "yaw", $"{at}.yaw") : 0,
            e.TryGetProperty("width", out _) ? Float(e, "width", $"{at}.width", min: 2, max: 80) : 24,
            OneOf(e, "call", $"{at}.call", PacingCalls));

        FinishLine Finish(JsonElement e, string at) => new(
            Spot(Req(e, "at", $"{at}.at"), $"{at}.at"),
            e.TryGetProperty("yaw", out _) ? Float(e, "yaw", $"{at}.yaw") : 0,
            e.TryGetProperty("size", out var s) ? PositiveVec3(s, $"{at}.size") : new Vector3(20, 6, 4));

        Placement Placement(JsonElement e, string at) => new(
            Spot(Req(e, "at", $"{at}.at"), $"{at}.at"),
            e.TryGetProperty("yaw", out _) ? Float(e, "yaw", $"{at}.yaw") : 0);

        // ---- primitives ----

        IReadOnlyList<T> List<T>(JsonElement parent, string name, Func<JsonElement, string, T> item, string? at = null)
        {
            // Lists at the top level are known by their name alone; nested ones pass their full
            // path, giving messages such as "objectives[2].checkpoints[0].at".
            at ??= name;
            // A missing list is an empty one, but JSON null is found as a property and fails the
            // next check.
            if (!parent.TryGetProperty(name, out var arr)) return Array.Empty<T>();
            if (arr.ValueKind != JsonValueKind.Array) throw Bad(at, "must be a list");
            var list = new List<T>();
            int i = 0;
            foreach (var e in arr.EnumerateArray())
            {
                // The item readers rely on this check, as they call TryGetProperty straight away
                // and that throws on anything but an object.
                if (e.ValueKind != JsonValueKind.Object) throw Bad($"{at}[{i}]", "must be an object");
                list.Add(item(e, $"{at}[{i}]"));
                i++;
            }
            return list;
        }

        JsonElement Req(JsonElement parent, string name, string at)
        {
            if (parent.ValueKind != JsonValueKind.Object) throw Bad(at, "its parent must be an object");
            // JSON null counts as missing. This also catches optional fields: "yaw": null passes
            // the caller's TryGetProperty test and is then refused here, so a default applies only
            // when the field is left out.
            if (!parent.TryGetProperty(name, out var v) || v.ValueKind == JsonValueKind.Null) throw Bad(at, "is missing");
            return v;
        }

        string Str(JsonElement parent, string name, string at)
        {
            var v = Req(parent, name, at);
            if (v.ValueKind != JsonValueKind.String) throw Bad(at, $"must be text, found {Describe(v)}");
            return v.GetString()!;
        }

        string OneOf(JsonElement parent, string name, string at, string[] allowed)
        {
            var s = Str(parent, name, at);
            if (!allowed.Contains(s)) throw Bad(at, $"\"{s}\" is not one of {string.Join(", ", allowed)}");
            return s;
        }

        int Int(JsonElement parent, string name, string at, int min = int.MinValue, int max = int.MaxValue)
        {
            var v = Req(parent, name, at);
            // TryGetInt32 fails both for a fraction such as 2.5 and for a value beyond the int
            // range such as 3000000000; both get this message.
            if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out var i)) throw Bad(at, $"must be a whole number, found {Describe(v)}");
            if (i < min || i > max) throw Bad(at, Range(min, max, i.ToString()));
            return i;
        }

        float Float(JsonElement parent, string name, string at, float min = float.MinValue, float max = float.MaxValue) =>
            Number(Req(parent, name, at), at, min, max);

        /// <summary>
        /// Separate from Float because the parts of a vector are array elements, which have no
        /// property name to look up.
        /// </summary>
        float Number(JsonElement v, string at, float min = float.MinValue, float max = float.MaxValue)
        {
            if (v.ValueKind != JsonValueKind.Number) throw Bad(at, $"must be a number, found {Describe(v)}");
            var f = v.GetSingle();
            // GetSingle turns a number too large for a float, such as 1e99, into infinity, which
            // gets its own message before the range test.
            if (!float.IsFinite(f)) throw Bad(at, "must be a finite number");
            if (f < min || f > max) throw Bad(at, Range(min, max, f.ToString(System.Globalization.CultureInfo.InvariantCulture)));
            return f;
        }

        /// <summary>
        /// Takes the value itself and not its parent: callers test for the property first and take
        /// false when it is absent. The text "true" in quotes is refused.
        /// </summary>
        bool Bool(JsonElement v, string at) => v.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => throw Bad(at, $"must be true or false, found {Describe(v)}"),
        };

        /// <summary>[x, y, z], or { "along": 0..1, "offset": m, "lift": m } on the road.</summary>
        Spot Spot(JsonElement v, string at)
        {
            // The form of the value picks the meaning: an array is an absolute position, an object
            // a place on the road. The type needs its Levels prefix here because this method has
            // the same name.
            if (v.ValueKind == JsonValueKind.Array) return Levels.Spot.At(Vec3(v, at));
            if (v.ValueKind != JsonValueKind.Object) throw Bad(at, "must be [x, y, z] or { \"along\": … } on the road");
            // The one required part of a road spot: { "along": 0.5 } alone is the middle of the
            // road's length, on its centre line and not lifted.
            float along = Float(v, "along", $"{at}.along", min: 0, max: 1);
            float offset = v.TryGetProperty("offset", out _) ? Float(v, "offset", $"{at}.offset", min: -100, max: 100) : 0;
            float lift = v.TryGetProperty("lift", out _) ? Float(v, "lift", $"{at}.lift", min: -10, max: 100) : 0;
            return Levels.Spot.OnRoad(along, offset, lift);
        }

        Vector2 Vec2(JsonElement v, string at)
        {
            // The kind is tested first because GetArrayLength throws on anything that is not an
            // array.
            if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() != 2) throw Bad(at, "must be [x, z]");
            return new Vector2(Number(v[0], at + "[0]"), Number(v[1], at + "[1]"));
        }

        Vector3 Vec3(JsonElement v, string at)
        {
            if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() != 3) throw Bad(at, "must be [x, y, z]");
            return new Vector3(Number(v[0], at + "[0]"), Number(v[1], at + "[1]"), Number(v[2], at + "[2]"));
        }

        Vector3 PositiveVec3(JsonElement v, string at)
        {
            var s = Vec3(v, at);
            if (s.X <= 0 || s.Y <= 0 || s.Z <= 0) throw Bad(at, "every size must be above 0");
            return s;
        }

        /// <summary>
        /// Words the message by which bounds were given, taking a type's extreme value as "no
        /// bound". Minimum 1 and found 0 gives "must be at least 1 (found 0)"; a terrain size of 20
        /// gives "must be between 50 and 2000 (found 20)". Int's bounds arrive as floats, and the
        /// int constants are converted the same way in the comparison, so they still match.
        /// </summary>
        static string Range(float min, float max, string found) =>
            max == float.MaxValue || max == int.MaxValue ? $"must be at least {min} (found {found})"
            : min == float.MinValue || min == int.MinValue ? $"must be at most {max} (found {found})"
            : $"must be between {min} and {max} (found {found})";

        /// <summary>
        /// Numbers are shown as raw text, exactly as written in the file, so an author can search
        /// for them; JSON null is described as "nothing".
        /// </summary>
        static string Describe(JsonElement v) => v.ValueKind switch
        {
            JsonValueKind.String => $"\"{v.GetString()}\"",
            JsonValueKind.Number => v.GetRawText(),
            JsonValueKind.True or JsonValueKind.False => v.GetRawText(),
            JsonValueKind.Array => "a list",
            JsonValueKind.Object => "an object",
            _ => "nothing",
        };
    }
}
