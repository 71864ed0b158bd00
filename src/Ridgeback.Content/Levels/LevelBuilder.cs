using Ridgeback.Game;
using System.Numerics;
using Ridgeback.Engine.Core;
using Ridgeback.Engine.Navigation;
using Ridgeback.Engine.Physics;
using Ridgeback.Engine.Rendering;
using Ridgeback.Engine.Scenes;
using Ridgeback.Engine.Vehicles;
using Ridgeback.Game.Level;
using Ridgeback.Game.Player;
using Ridgeback.Game.Rewards;

namespace Ridgeback.Content.Levels;

/// <summary>
/// Builds a level template from its data: the ground with the road carved in, props, pickups, objective groups with
/// their gates, spawn points, the opponents' starts, routes and finish, and the level's mission component.
/// </summary>
public sealed class LevelBuilder
{
    /// <summary>Trucks stand with their origin at wheel-centre height; spawn points are lifted by about a wheel.</summary>
    public const float SpawnLift = 1.4f;

    readonly LevelData data;
    readonly TerrainShape shape;
    readonly HeightField heights;
    GameObject root = null!;
    HeightField? shown;
    HeightField? groundCollider;

    public LevelData Data => data;
    public TerrainShape Shape => shape;
    public HeightField Heights => heights;

    public LevelBuilder(LevelData data)
    {
        this.data = data;
        using var _ = LoadTimings.Measure("level heights");
        shape = new TerrainShape(data.Terrain, data.Road);
        float half = data.Terrain.Size / 2;
        heights = shape.Sample(new Vector3(-half, 0, -half), data.Terrain.Size, data.Terrain.Resolution);
    }

    /// <summary>
    /// The ground as drawn and driven on: the level's square with the hills of the world's edge around it (the arena's
    /// own walls and stands close a stadium, which needs no hills behind them). Made once per builder.
    /// </summary>
    public HeightField Shown => LazyInitializer.EnsureInitialized(ref shown,
        () => IsStadium ? heights : WorldEdge.Extend(heights, data.Terrain.Seed));

    /// <summary>
    /// The heights the ground collides with, one field per builder: a level built again drives on the same ground.
    /// It is the shown ground up to a little past the world's edge walls; the hills behind them are only drawn.
    /// </summary>
    public HeightField GroundCollider => LazyInitializer.EnsureInitialized(ref groundCollider,
        () => IsStadium ? heights : WorldEdge.Solid(Shown, heights));

    bool IsStadium => data.Terrain.Style == "stadium";

    // ---- places ----------------------------------------------------------------------------------------------------

    /// <summary>A spot's world position: its height is measured from the ground below it.</summary>
    public Vector3 Resolve(Spot s)
    {
        if (s.Point is { } p) return new Vector3(p.X, heights.HeightAt(p.X, p.Z) + p.Y, p.Z);
        var road = shape.Road!;
        int i = road.IndexAtDistance(s.Along * road.Length);
        var c = road[i] + road.Right(i) * s.Offset;
        return new Vector3(c.X, heights.HeightAt(c.X, c.Y) + s.Lift, c.Y);
    }

    /// <summary>A heading in degrees for a spot: on the road it is added to the road's own heading.</summary>
    public float Heading(Spot s, float yaw)
    {
        if (!s.IsOnRoad) return yaw;
        var road = shape.Road!;
        var d = road.Direction(road.IndexAtDistance(s.Along * road.Length));
        return MathF.Atan2(d.X, d.Y) * MathUtil.Rad2Deg + yaw;
    }

    Quaternion Yaw(float degrees) => MathUtil.FromEulerDegrees(0, degrees, 0);

    GameObject Child(Transform parent, string name, Vector3 worldPosition, float headingDegrees = 0)
    {
        var go = new GameObject(name, parent);
        go.Transform.SetPositionAndRotation(worldPosition, Yaw(headingDegrees));
        return go;
    }

    static MeshRenderer Visual(GameObject go, Mesh mesh, Material material, Vector3? localPosition = null, Vector3? scale = null, bool shadows = true)
    {
        var holder = localPosition == null && scale == null ? go : GameObject.Create(go.Name + " model", go.Transform, localPosition ?? Vector3.Zero);
        if (scale is { } s) holder.Transform.LocalScale = s;
        var r = holder.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
        r.CastShadows = shadows;
        return r;
    }

    static BoxCollider Box(GameObject go, Vector3 size, Vector3 centre, bool trigger = false)
    {
        var c = go.AddComponent<BoxCollider>();
        c.Size = size;
        c.Center = centre;
        c.IsTrigger = trigger;
        return c;
    }

    // ---- the whole level -----------------------------------------------------------------------------------------

    /// <summary>The level template's root, with its mission component set up.</summary>
    public GameObject Build(string name)
    {
        using var _ = LoadTimings.Measure("level template");
        root = new GameObject(name);
        BuildGround();
        foreach (var p in data.Props) BuildProp(p);
        var pickups = BuildPickups();
        var spawn = Child(root.Transform, "SpawnPoint", Resolve(data.Spawn.At) + new Vector3(0, SpawnLift, 0), Heading(data.Spawn.At, data.Spawn.Yaw));
        GameObject? jumpCam = data.JumpCam == null ? null : BuildJumpCam(data.JumpCam);
        BuildRecoveryRoute();
        if (data.Kind == "roam") return root; // the open world: ground, props and the spawn point, no run to manage
        PlayerRoute.Build(this, root.Transform, spawn.Transform.Position);

        if (data.Kind == "stunt")
        {
            // The stunt park keeps a mission component for its jump camera only: no time limit, so no mission clock
            // (the stunt countdown keeps the time there).
            var level = root.AddComponent<LevelManager>();
            level.JumpCam = jumpCam;
            level.spawnPoint = spawn.Transform;
            var stunt = root.AddComponent<StuntLevelManager>();
            stunt.coinObjects = pickups.Where(p => p.Tag == GameTags.Coin).Select(p => p.Transform).ToArray();
            stunt.diamondObjects = pickups.Where(p => p.Tag == GameTags.Diamond).Select(p => p.Transform).ToArray();
            stunt.gemObjects = pickups.Where(p => p.Tag == GameTags.Gem).Select(p => p.Transform).ToArray();
            stunt.requiredTime = data.Stunt!.RequiredTime;
            stunt.requiredAirTime = data.Stunt.RequiredAirTime;
            stunt.spawnPoint = spawn.Transform;
            stunt.Scoring = new Scores { missionReward = data.MissionReward, missionBonus = data.MissionBonus };
            stunt.cutScene = BuildCutScene();
            level.Scoring = stunt.Scoring;
            AddPayTable();
            return root;
        }

        var manager = root.AddComponent<LevelManager>();
        manager.timeLimitInSeconds = data.TimeLimit;
        manager.spawnPoint = spawn.Transform;
        manager.JumpCam = jumpCam;
        manager.Scoring = new Scores { missionReward = data.MissionReward, missionBonus = data.MissionBonus };
        manager.missions = new Mission { mission = data.Objectives.Select((o, i) => BuildObjective(o, i)).ToArray() };
        BuildOpponents(manager);
        if (data.Finish != null) manager.finishPointAI = BuildFinish(data.Finish);
        AddPayTable();
        BuildPacing();
        return root;
    }

    /// <summary>A template shared by a theme's levels pays each level what the level data gives it.</summary>
    void AddPayTable()
    {
        if (data.LevelPay.Count == 0) return;
        var table = root.AddComponent<LevelPayTable>();
        table.rewards = data.LevelPay.Select(p => p.Reward).ToArray();
        table.bonuses = data.LevelPay.Select(p => p.Bonus).ToArray();
    }

    void BuildGround()
    {
        var style = new TerrainStyle { Seed = data.Terrain.Seed };
        bool stadium = data.Terrain.Style == "stadium";
        if (data.Terrain.Style == "canyon") { style.Sand = new Rgba(214, 150, 100); style.Rock = new Rgba(170, 96, 70); style.RockSlope = 0.18f; }
        if (stadium)
        {
            style.Sand = style.Grass = style.Rock = Stadium.StadiumArt.Dirt;
            style.Variation = 0.16f;
            Stadium.StadiumArena.Build(root.Transform, data.Terrain.Size);
        }
        var shown = Shown;
        var terrain = TerrainBuilder.Build(shown, style, null, "Ground", root.Transform);
        var collider = new GameObject("Ground collider", terrain.Transform);
        collider.AddComponent<HeightFieldCollider>().Heights = GroundCollider;
        WorldEdge.Walls(root.Transform, heights, stadium ? 0 : WorldEdge.WallDepth);
        if (shape.Road is { } road)
        {
            var centre = new List<Vector3>(road.Count + 1);
            for (int i = 0; i < road.Count; i++) centre.Add(new Vector3(road[i].X, shape.RoadHeight(i), road[i].Y));
            if (road.Loop) centre.Add(centre[0]);
            // In pieces: the stretches out of the camera's view are not drawn.
            var roadObject = new GameObject("Road", root.Transform);
            var material = stadium ? Stadium.StadiumArt.Track : RoadBuilder.Material();
            foreach (var piece in RoadBuilder.BuildPieces(centre, data.Road!.Width, heights.HeightAt))
            {
                var r = new GameObject(piece.Name, roadObject.Transform).AddComponent<MeshRenderer>();
                r.Mesh = piece;
                r.Material = material;
                r.CastShadows = false;
            }
        }
    }

    // ---- props ---------------------------------------------------------------------------------------------------

    void BuildProp(PropPlacement p)
    {
        var at = Resolve(p.At);
        float heading = Heading(p.At, p.Yaw);
        var s = p.Size;
        switch (p.Type)
        {
            case "ramp":
            case "kicker":
                Ramp(p.Type, at, heading, s.X, s.Y, s.Z);
                break;
            case "halfpipe":
                HalfPipe(at, heading, s);
                break;
            case "bumps":
                Bumps(at, heading, s);
                break;
            case "box":
            {
                var go = Child(root.Transform, "Box", at, heading);
                Visual(go, LevelArt.UnitBox, LevelArt.Concrete, new Vector3(0, s.Y / 2, 0), s);
                Box(go, s, new Vector3(0, s.Y / 2, 0));
                break;
            }
            case "crate":
                Crate(at, heading, s.X);
                break;
            case "house":
                TownProps.House(Child(root.Transform, "House", at, heading), s, (int)MathF.Abs(at.X * 7 + at.Z * 3));
                break;
            case "barrel":
                Barrels(at, heading);
                break;
            case "tyres":
            {
                var go = Child(root.Transform, "Tyres", at, heading);
                for (int i = 0; i < 3; i++)
                {
                    var t = Visual(go, LevelArt.TyreMesh, LevelArt.Tyre, new Vector3(0, 0.25f + i * 0.46f, 0));
                    t.Transform.LocalRotation = MathUtil.FromEulerDegrees(0, 0, 90);
                    // A truck that rams the stack squashes the tyres it strikes.
                    var dent = t.AddComponent<Deform>();
                    dent.deformRadius = 0.5f;
                    dent.maxDeform = 0.15f;
                    dent.minDamage = 6000f;
                }
                go.AddComponent<DentRelay>();
                Box(go, new Vector3(1.2f, 1.4f, 1.2f), new Vector3(0, 0.7f, 0));
                break;
            }
            case "rock":
            {
                var go = Child(root.Transform, "Rock", at, heading);
                Visual(go, LevelArt.RockMesh, LevelArt.Rock, new Vector3(0, s.Y * 0.35f, 0), s);
                Box(go, s * 1.4f, new Vector3(0, s.Y * 0.35f, 0));
                break;
            }
            case "cactus":
            {
                var go = Child(root.Transform, "Cactus", at, heading);
                float h = 2.5f * s.Y;
                Visual(go, LevelArt.Post, LevelArt.Cactus, new Vector3(0, h / 2, 0), new Vector3(1, h, 1));
                var arm = Visual(go, LevelArt.Post, LevelArt.Cactus, new Vector3(0.55f, h * 0.6f, 0), new Vector3(0.6f, 1.1f, 0.6f));
                arm.Transform.LocalRotation = MathUtil.FromEulerDegrees(0, 0, -35);
                Box(go, new Vector3(0.7f, h, 0.7f), new Vector3(0, h / 2, 0));
                break;
            }
            case "jump":
            {
                var go = Child(root.Transform, "Jump", at, heading);
                go.Tag = "Jump";
                Box(go, s, new Vector3(0, s.Y / 2, 0), trigger: true);
                break;
            }
            case "banner":
                Arch(at, heading, s.X, "Banner", LevelArt.GateBanner);
                break;
            case "stands":
                Stands(at, heading, s);
                break;
            default:
                Stadium.StadiumProps.Build(root.Transform, p.Type, at, heading, s);
                break;
        }
    }

    /// <summary>A ramp rising along its heading: the slope and the back wall are solid boxes under the painted wedge.</summary>
    void Ramp(string kind, Vector3 at, float heading, float width, float height, float length)
    {
        var go = Child(root.Transform, kind switch { "kicker" => "Kicker", "bump" => "Bump", _ => "Ramp" }, at, heading);
        // Start the foot of the ramp slightly below the ground so the wheels roll straight onto it.
        var foot = new Vector3(0, -0.15f, -length / 2);
        Visual(go, MeshShapes.Ramp(width, length, height, kind), LevelArt.RampPaint, foot);
        float a = MathF.Atan2(height, length);
        float slope = MathF.Sqrt(length * length + height * height);
        const float t = 0.8f;
        var slab = GameObject.Create("Slope", go.Transform, foot + new Vector3(0, height / 2, length / 2) - t / 2 * new Vector3(0, MathF.Cos(a), -MathF.Sin(a)));
        slab.Transform.LocalRotation = MathUtil.FromEulerDegrees(-a * MathUtil.Rad2Deg, 0, 0);
        Box(slab, new Vector3(width, t, slope), Vector3.Zero);
        Box(go, new Vector3(width, height, 0.6f), foot + new Vector3(0, height / 2, length - 0.3f));
    }

    /// <summary>
    /// A rough stretch: a row of humps across the way, each a short rise and an equal fall meeting at its crest, so a
    /// truck bounces over them at speed and nothing has a face to catch on. Each hump sits on the ground below it.
    /// </summary>
    void Bumps(Vector3 at, float heading, Vector3 size)
    {
        int count = Math.Max(1, (int)MathF.Round(size.Z / 6f));
        float each = size.Z / count;
        float lift = at.Y - heights.HeightAt(at.X, at.Z);
        var forward = new Vector3(MathF.Sin(heading * MathUtil.Deg2Rad), 0, MathF.Cos(heading * MathUtil.Deg2Rad));
        for (int k = 0; k < count; k++)
        {
            var crest = at + forward * (-size.Z / 2 + each * (k + 0.5f));
            for (int side = -1; side <= 1; side += 2)
            {
                var c = crest + forward * (side * each / 4);
                c.Y = heights.HeightAt(c.X, c.Z) + lift;
                Ramp("bump", c, side < 0 ? heading : heading + 180, size.X, size.Y, each / 2);
            }
        }
    }

    /// <summary>Two quarter-pipes facing each other across the floor between them.</summary>
    void HalfPipe(Vector3 at, float heading, Vector3 size)
    {
        var go = Child(root.Transform, "HalfPipe", at, heading);
        float radius = size.Y, floor = MathF.Max(4, size.X - 2 * radius), length = size.Z;
        const int segments = 7;
        for (int side = -1; side <= 1; side += 2)
            for (int k = 0; k < segments; k++)
            {
                float a0 = k / (float)segments * MathF.PI / 2 * 0.92f, a1 = (k + 1) / (float)segments * MathF.PI / 2 * 0.92f;
                float am = (a0 + a1) / 2;
                // Point on the arc: the pipe's centre of curvature sits radius above the floor's edge.
                float x = side * (floor / 2 + MathF.Sin(am) * radius);
                float y = radius - MathF.Cos(am) * radius;
                float chord = 2 * radius * MathF.Sin((a1 - a0) / 2);
                var seg = GameObject.Create("Pipe", go.Transform, new Vector3(x, y, 0));
                seg.Transform.LocalRotation = MathUtil.FromEulerDegrees(0, 0, side * am * MathUtil.Rad2Deg);
                var segSize = new Vector3(chord + 0.05f, 0.5f, length);
                Visual(seg, LevelArt.UnitBox, LevelArt.Concrete, new Vector3(0, -0.25f, 0), segSize);
                Box(seg, segSize, new Vector3(0, -0.25f, 0));
            }
        var floorObj = GameObject.Create("Pipe floor", go.Transform, Vector3.Zero);
        Visual(floorObj, LevelArt.UnitBox, LevelArt.Concrete, new Vector3(0, -0.2f, 0), new Vector3(floor, 0.4f, length), shadows: false);
    }

    void Crate(Vector3 at, float heading, float size)
    {
        size = MathF.Max(0.8f, size);
        var go = Child(root.Transform, "Crate", at + new Vector3(0, size / 2, 0), heading);
        var burst = GameObject.Create("Crate burst", go.Transform, Vector3.Zero);
        var ps = ParticlePresets.Dust(burst);
        ps.StartColors = new[] { new Rgba(176, 124, 70), new Rgba(140, 96, 54) };
        ps.Looping = false;
        ps.BurstCount = 30;
        ps.EmissionRate = 0;
        burst.SetActive(false);
        Visual(go, LevelArt.UnitBox, LevelArt.Wood, null, null);
        go.Transform.LocalScale = new Vector3(size);
        Box(go, Vector3.One * 1.1f, Vector3.Zero, trigger: true);
        go.AddComponent<BreakableObjectsBehaviour>().childParticles = burst;
    }

    void Barrels(Vector3 at, float heading)
    {
        var go = Child(root.Transform, "Barrels", at, heading);
        Box(go, new Vector3(2.6f, 2.6f, 2.0f), new Vector3(0, 1.2f, 0), trigger: true);
        var spots = new[] { new Vector3(-0.5f, 0.56f, 0), new Vector3(0.5f, 0.56f, 0), new Vector3(0, 1.68f, 0) };
        foreach (var s in spots)
        {
            var b = GameObject.Create("Barrel", go.Transform, s);
            Visual(b, LevelArt.BarrelMesh, LevelArt.Barrel);
            var rb = b.AddComponent<Rigidbody>();
            rb.Mass = 60;
            rb.IsKinematic = true;
            var c = b.AddComponent<CapsuleCollider>();
            c.Radius = 0.45f;
            c.Height = 1.1f;
        }
        go.AddComponent<BreakableJointsObjectBehaviour>();
    }

    /// <summary>Two posts and a banner across the road: the start and finish arch, or a decorative one.</summary>
    GameObject Arch(Vector3 at, float heading, float width, string name, Material banner)
    {
        width = MathF.Max(8, width);
        var go = Child(root.Transform, name, at, heading);
        for (int side = -1; side <= 1; side += 2)
        {
            var post = GameObject.Create("Post", go.Transform, new Vector3(side * width / 2, 0, 0));
            Visual(post, LevelArt.Post, LevelArt.Navy, new Vector3(0, 3.5f, 0), new Vector3(1, 7, 1));
            Box(post, new Vector3(0.7f, 7, 0.7f), new Vector3(0, 3.5f, 0));
        }
        Visual(go, LevelArt.UnitBox, banner, new Vector3(0, 6.6f, 0), new Vector3(width, 1.4f, 0.3f));
        return go;
    }

    void Stands(Vector3 at, float heading, Vector3 size)
    {
        var go = Child(root.Transform, "Stands", at, heading);
        float w = MathF.Max(8, size.X), depth = MathF.Max(4, size.Z);
        for (int row = 0; row < 5; row++)
        {
            var step = new Vector3(w, 0.8f * (row + 1), depth / 5);
            Visual(go, LevelArt.UnitBox, row % 2 == 0 ? LevelArt.Concrete : LevelArt.Navy, new Vector3(0, step.Y / 2, row * depth / 5), step);
        }
        Box(go, new Vector3(w, 4, depth), new Vector3(0, 2, depth / 2 - depth / 10));
    }

    // ---- recovery -------------------------------------------------------------------------------------------------

    /// <summary>Where a lost truck is put back: the start, each checkpoint, the start of each pickup line, and the square it may drive in.</summary>
    void BuildRecoveryRoute()
    {
        var route = root.AddComponent<RecoveryRoute>();
        route.HalfSize = data.Terrain.Size / 2;
        Vector3 Ground(Spot s)
        {
            var p = Resolve(s);
            return new Vector3(p.X, heights.HeightAt(p.X, p.Z), p.Z);
        }
        route.Spots.Add(new RecoveryRoute.Spot(Ground(data.Spawn.At), Heading(data.Spawn.At, data.Spawn.Yaw), 12));
        foreach (var group in data.Objectives)
            foreach (var c in group.Checkpoints)
                route.Spots.Add(new RecoveryRoute.Spot(Ground(c.At), Heading(c.At, c.Yaw), c.Kind == "StuntsPick" ? c.Width / 2 + 4 : 8));
        foreach (var p in data.Pickups)
        {
            if (p.To == null) continue;
            var a = Ground(p.At);
            var d = Ground(p.To) - a;
            route.Spots.Add(new RecoveryRoute.Spot(a, MathF.Atan2(d.X, d.Z) * MathUtil.Rad2Deg, 8));
        }
    }

    // ---- pickups ---------------------------------------------------------------------------------------------------

    List<GameObject> BuildPickups()
    {
        var all = new List<GameObject>();
        var parent = new GameObject("Pickups", root.Transform);
        foreach (var p in data.Pickups)
        {
            if (p.To == null) { all.Add(Pickup(parent.Transform, p.Kind, Resolve(p.At))); continue; }
            var a = Resolve(p.At);
            var b = Resolve(p.To);
            for (int i = 0; i < p.Count; i++)
            {
                float t = i / (float)(p.Count - 1);
                var pos = Vector3.Lerp(a, b, t) + new Vector3(0, 4 * p.Arc * t * (1 - t), 0);
                all.Add(Pickup(parent.Transform, p.Kind, pos));
            }
        }
        return all;
    }

    /// <summary>A spinning, glowing pickup with a trigger the truck drives through; its tag says what it is.</summary>
    public static GameObject Pickup(Transform parent, string kind, Vector3 position)
    {
        var go = new GameObject(kind, parent) { Tag = kind };
        go.Transform.Position = position;
        var sphere = go.AddComponent<SphereCollider>();
        sphere.Radius = 1.3f;
        sphere.IsTrigger = true;
        var spin = GameObject.Create(kind + " spin", go.Transform, Vector3.Zero);
        var rotating = spin.AddComponent<ObjectRotating>();
        rotating.direction = Vector3.UnitY;
        rotating.speed = 3f;
        string baseKind = kind.TrimEnd('R');
        switch (baseKind)
        {
            case GameTags.Coin:
            {
                var r = Visual(spin, LevelArt.CoinMesh, LevelArt.Coin, Vector3.Zero, new Vector3(1.3f));
                r.Transform.LocalRotation = MathUtil.FromEulerDegrees(90, 0, 0);
                break;
            }
            case GameTags.Diamond:
                Visual(spin, LevelArt.DiamondMesh, LevelArt.Diamond, new Vector3(0, -0.5f, 0), new Vector3(1.2f));
                break;
            default:
                Visual(spin, LevelArt.GemMesh, LevelArt.Gem, Vector3.Zero, new Vector3(1.2f));
                break;
        }
        return go;
    }

    // ---- objectives ---------------------------------------------------------------------------------------------------

    Objectives BuildObjective(ObjectiveGroup spec, int index)
    {
        var group = new GameObject($"Objective {index + 1}", root.Transform);
        var objects = new List<Transform>();
        Vector3 markerAt = Vector3.Zero;
        foreach (var c in spec.Checkpoints)
        {
            var at = Resolve(c.At);
            float heading = Heading(c.At, c.Yaw);
            GameObject cp;
            if (c.Kind == GameTags.StuntsPick)
            {
                cp = Child(group.Transform, "Checkpoint", at, heading);
                cp.Tag = GameTags.StuntsPick;
                Box(cp, new Vector3(c.Width, 8, 3), new Vector3(0, 4, 0), trigger: true);
                for (int side = -1; side <= 1; side += 2)
                    Visual(cp, LevelArt.Post, LevelArt.GateOrange, new Vector3(side * c.Width / 2, 3, 0), new Vector3(0.8f, 6, 0.8f));
                Visual(cp, LevelArt.UnitBox, LevelArt.GateBanner, new Vector3(0, 6.3f, 0), new Vector3(c.Width + 0.8f, 1.2f, 0.25f));
            }
            else cp = Pickup(group.Transform, c.Kind, at + new Vector3(0, 1.5f, 0));
            cp.SetActive(false);
            objects.Add(cp.Transform);
            markerAt += at;
        }
        markerAt /= Math.Max(1, spec.Checkpoints.Count);
        var marker = new GameObject("Target", group.Transform);
        marker.Transform.Position = markerAt + new Vector3(0, 10, 0);
        var arrow = Visual(marker, LevelArt.Arrow, LevelArt.Marker, Vector3.Zero, new Vector3(1.6f), shadows: false);
        arrow.Transform.LocalRotation = MathUtil.FromEulerDegrees(180, 0, 0);
        var spin = arrow.GameObject.AddComponent<ObjectRotating>();
        spin.direction = Vector3.UnitY;
        spin.speed = 2f;
        var item = marker.AddComponent<MinimapItem>();
        item.Icon = MinimapIcon.Arrow;
        marker.SetActive(false);

        GameObject? actionCam = null;
        if (spec.ActionCam)
        {
            actionCam = new GameObject("ActionCam", group.Transform);
            actionCam.Transform.Position = markerAt + new Vector3(14, 6, -10);
            actionCam.AddComponent<Camera>().Depth = 5;
            var follow = actionCam.AddComponent<FollowCamera>();
            follow.Offset = new Vector3(8, 3.5f, 6);
            actionCam.SetActive(false);
        }
        return new Objectives
        {
            name = spec.Name,
            isBreakable = spec.IsBreakable,
            target = marker.Transform,
            minObjectives = spec.MinObjectives,
            objectives = objects.ToArray(),
            actionCam = actionCam,
            playActionIndex = spec.PlayActionIndex,
        };
    }

    // ---- opponents ---------------------------------------------------------------------------------------------------

    void BuildOpponents(LevelManager manager)
    {
        var starts = new GameObject("AISpawns", root.Transform);
        var routes = new GameObject("AIPaths", root.Transform);
        var spawnObjects = new List<GameObject>();
        var containers = new List<WaypointsContainer>();
        for (int i = 0; i < data.Opponents.Count; i++)
        {
            var o = data.Opponents[i];
            var at = Resolve(o.Spawn.At) + new Vector3(0, SpawnLift, 0);
            spawnObjects.Add(Child(starts.Transform, $"AI Spawn {i + 1}", at, Heading(o.Spawn.At, o.Spawn.Yaw)));
            var route = new GameObject($"Route {i + 1}", routes.Transform);
            var container = route.AddComponent<WaypointsContainer>();
            var points = o.Route.Count > 0 ? o.Route.Select(w => (Resolve(w.At), w.TargetSpeed)).ToList() : RoadRoute(at, o.Lane);
            int n = 0;
            foreach (var (p, speed) in points)
            {
                var wp = new GameObject($"Waypoint {++n}", route.Transform);
                wp.Transform.Position = p;
                wp.AddComponent<Waypoint>().TargetSpeed = speed;
            }
            containers.Add(container);
        }
        manager.TournamentSpawnPointsAI = spawnObjects.ToArray();
        manager.AIPathContaainers = containers.ToArray();
    }

    /// <summary>Waypoints every 24 m along the road from the start onward, a lane to the side, slower where the road bends.</summary>
    internal List<(Vector3, float)> RoadRoute(Vector3 start, float lane)
    {
        var road = shape.Road!;
        var (first, _) = road.Nearest(new Vector2(start.X, start.Z), 200);
        const float spacing = 24f;
        int step = (int)(spacing / TrackPath.SampleSpacing);
        int count = road.Loop ? road.Count / step : (road.Count - first) / step;
        var list = new List<(Vector3, float)>();
        for (int k = 1; k <= count; k++)
        {
            int i = road.Loop ? (first + k * step) % road.Count : first + k * step;
            if (i >= road.Count) break;
            var c = road[i] + road.Right(i) * lane;
            // Corner speed from a comfortable sideways acceleration: v = sqrt(a / curvature), in km/h.
            float curvature = MathF.Max(road.Curvature(i, 20), 1e-4f);
            float speed = Math.Clamp(MathF.Sqrt(7f / curvature) * 3.6f, 45f, 110f);
            list.Add((new Vector3(c.X, heights.HeightAt(c.X, c.Y) + 0.5f, c.Y), speed));
        }
        return list;
    }

    GameObject BuildFinish(FinishLine f)
    {
        var at = Resolve(f.At);
        float heading = Heading(f.At, f.Yaw);
        Arch(at, heading, f.Size.X, "Finish arch", LevelArt.GateBanner);
        var finish = Child(root.Transform, "finishPointAI", at, heading);
        var trigger = new GameObject("Finish line", finish.Transform) { Tag = GameTags.StuntsPickAI };
        Box(trigger, f.Size, new Vector3(0, f.Size.Y / 2, 0), trigger: true);
        finish.SetActive(false);
        return finish;
    }

    /// <summary>The track's pacing events: invisible lines across the way that the player's truck sets off.</summary>
    void BuildPacing()
    {
        for (int i = 0; i < data.Pacing.Count; i++)
        {
            var p = data.Pacing[i];
            var go = Child(root.Transform, $"Pacing {i + 1} ({p.Call})", Resolve(p.At), Heading(p.At, p.Yaw));
            Box(go, new Vector3(p.Width, 8, 3), new Vector3(0, 4, 0), trigger: true);
            go.AddComponent<PacingTrigger>().increase = p.Call == "IncreaseSpeedAI";
        }
    }

    GameObject BuildJumpCam(Spot spot)
    {
        var cam = Child(root.Transform, "JumpCam", Resolve(spot));
        cam.AddComponent<Camera>().Depth = 5;
        cam.AddComponent<FollowCamera>();
        cam.SetActive(false);
        return cam;
    }

    /// <summary>The stunt level's intro: a camera circling the park until the objectives panel hides it.</summary>
    GameObject BuildCutScene()
    {
        var cut = new GameObject("CutScene", root.Transform);
        // While the intro plays, its camera is the one that renders: the driving camera waits switched off.
        cut.AddComponent<AssignCameraonCutscene>();
        var cam = new GameObject("CutScene camera", cut.Transform);
        cam.AddComponent<Camera>();
        var orbit = cam.AddComponent<OrbitCamera>();
        orbit.Centre = Resolve(data.Spawn.At);
        orbit.Radius = 70;
        orbit.Height = 28;
        return cut;
    }

    // ---- navigation -------------------------------------------------------------------------------------------------

    /// <summary>
    /// The opponents' navigation mesh: the road (the first area) and the rough ground around it (dearer). Both are
    /// coarser than what is drawn and driven on: the ground keeps every fourth height sample (cells of about 10 m,
    /// within a metre of the real ground along the road), the road a row every 6 m. Routes need the lie of the land,
    /// not its bumps, and a path query's work grows with the triangles it crosses. The road's edges are joined to the
    /// coarse ground they lie over within 2 m of height.
    /// </summary>
    public NavMesh BuildNavMesh()
    {
        using var _ = LoadTimings.Measure("navigation");
        const int groundStep = 4, roadStep = 3;
        int n = (heights.Resolution - 1) / groundStep + 1;
        var ground = new HeightField(heights.Origin, heights.Spacing * groundStep * (n - 1), n);
        for (int j = 0; j < n; j++)
            for (int i = 0; i < n; i++) ground[i, j] = heights[i * groundStep, j * groundStep];
        // On an open range, in a stunt park or in the open world the ground is as good to drive as the road: both are the first area.
        int groundArea = data.Kind is "freestyle" or "stunt" or "roam" ? 0 : 1;
        var sources = new List<NavMeshSource> { new(TerrainBuilder.FullMesh(ground), Matrix4x4.Identity, groundArea) };
        if (shape.Road is { } road)
        {
            var centre = new List<Vector3>(road.Count / roadStep + 2);
            for (int i = 0; i < road.Count; i += roadStep) centre.Add(new Vector3(road[i].X, shape.RoadHeight(i), road[i].Y));
            int last = road.Count - 1;
            if (last % roadStep != 0 && !road.Loop) centre.Add(new Vector3(road[last].X, shape.RoadHeight(last), road[last].Y));
            if (road.Loop) centre.Add(centre[0]);
            sources.Add(new NavMeshSource(RoadBuilder.Build(centre, data.Road!.Width, heights.HeightAt), Matrix4x4.Identity, 0));
        }
        var mesh = NavMesh.Build(sources, new NavMeshBuildSettings { MaxClimb = 2f });
        mesh.SetAreaCost(1, 1.6f);
        return mesh;
    }
}
