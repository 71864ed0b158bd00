/*
 * Builds a complete scene for judging the renderer, laid out along one winding road. Build first
 * smooths the road and sets its heights, then makes terrain that bends down or up to meet it,
 * because everything after that is placed by distance along the road (PathPoint) and by the
 * finished ground (Ground). The first truck becomes the moving player, and the effects, camera and
 * minimap hang on it. Last, the animator receives the sky, line, truck, exhausts and pickup, so
 * these must exist by then.
 */
using Ridgeback.Game;
using System.Numerics;
using Ridgeback.Engine.Core;
using Ridgeback.Engine.Rendering;
using Ridgeback.Engine.Scenes;

namespace Ridgeback.Content.Preview;

/// <summary>
/// A sunny desert to look at the renderer with: hills of sand, grass and rock, a road with markings, ramps, six box
/// trucks on huge wheels (one driving, followed by the camera), dust, exhaust puffs, a sparkling pickup, confetti, a
/// scrolling arrow line and the minimap.
/// </summary>
public static class RenderPreviewScene
{
    public const string Name = "RenderPreview";
    /// <summary>Grid squares per side of the terrain: 256 × 256 × 2 = 131,072 triangles.</summary>
    public const int TerrainQuads = 256;
    /// <summary>
    /// Side length in metres, centred on the origin: x and z run from -256 to 256, and 256 squares
    /// make each one 2 m wide.
    /// </summary>
    public const float TerrainSize = 512f;

    public static void Register() => SceneRegistry.Register(Name, Build);

    public static void Build(Scene scene)
    {
        const float start = 200f; // metres along the road where the action is
        var settings = RenderSettings.For(scene);
        var sky = Sky.CreateMaterial();
        settings.Skybox = sky;
        settings.FogColor = new Rgba(200, 220, 236);
        settings.FogStart = 70f;
        settings.FogEnd = 430f;
        settings.AmbientSkyColor = new Rgba(150, 178, 212);
        settings.AmbientGroundColor = new Rgba(150, 122, 92);
        settings.AmbientIntensity = 0.78f;
        settings.ShadowDistance = 60f;

        var sun = new GameObject("Sun");
        sun.Transform.Rotation = MathUtil.FromEulerDegrees(52, -140, 0);
        sun.AddComponent<DirectionalLight>().Intensity = 1.05f;

        var road = RoadBuilder.Smooth(new List<Vector3>
        {
            new(0, 0, -245), new(18, 0, -160), new(-14, 0, -70), new(6, 0, 20), new(38, 0, 110), new(12, 0, 200), new(-10, 0, 245),
        }, 2f);
        // The control points have no height, so it is filled in here. This must come before the
        // height field is made, since Height reads each point's Y as the level to flatten the
        // ground to.
        for (int i = 0; i < road.Count; i++) road[i] = road[i] with { Y = RoadLevel(road[i].X, road[i].Z) };

        // 257 samples per side bound 256 squares. Height searches the road for each sample, so a
        // finer grid or a longer road makes building slower.
        var field = HeightField.FromFunction(new Vector3(-TerrainSize / 2, 0, -TerrainSize / 2), TerrainSize, TerrainQuads + 1,
            (x, z) => Height(x, z, road));
        // Reads the built grid, not the formula in Height, so that objects rest on the ground that
        // is drawn.
        float Ground(float x, float z) => field.HeightAt(x, z);
        TerrainBuilder.Build(field, new TerrainStyle());

        var roadObj = new GameObject("Road");
        var roadRenderer = roadObj.AddComponent<MeshRenderer>();
        roadRenderer.Mesh = RoadBuilder.Build(road, 9f, Ground, 0.1f);
        roadRenderer.Material = RoadBuilder.Material();
        roadRenderer.CastShadows = false;

        // Ramps beside and on the road ahead of the driving truck.
        var rampMat = new Material("ramp", Rgba.White, ProceduralTextures.Checker(64, 2, new Rgba(255, 122, 0), new Rgba(250, 246, 236))) { Glossiness = 0.3f };
        rampMat.MainTextureScale = new Vector2(0.25f, 0.25f);
        Ramp("Small ramp", 6, 8, 1.6f, PathPoint(road, start + 30, 0), rampMat, Ground, road);
        Ramp("Big ramp", 8, 14, 4f, PathPoint(road, start + 100, 14), rampMat, Ground, road);
        Ramp("Kicker", 5, 5, 1.2f, PathPoint(road, start + 60, -13), rampMat, Ground, road);

        // Six trucks: the first drives and is followed by the camera.
        var colors = new (Rgba paint, Rgba trim)[]
        {
            (Rgba.FromHex("#FF7A00"), Rgba.FromHex("#14213D")), (Rgba.FromHex("#1FB5A8"), Rgba.FromHex("#FFD23F")),
            (Rgba.FromHex("#E63946"), Rgba.White), (Rgba.FromHex("#E040FB"), Rgba.FromHex("#14213D")),
            (Rgba.FromHex("#3DDC84"), Rgba.FromHex("#222222")), (Rgba.FromHex("#FFD23F"), Rgba.FromHex("#E63946")),
        };
        // Distance along the road, sideways offset and extra turn in degrees from the road's
        // heading: 160 leaves the fourth truck facing nearly backwards. The loop below runs six
        // times, so this array and colors both need six entries.
        var spots = new (float along, float side, float turn)[] { (start, 0, 0), (start + 24, 8, -30), (start + 46, -9, 20), (start + 72, 12, 160), (start + 88, -6, 45), (start + 120, 9, -70) };
        var trucks = new List<GameObject>();
        for (int i = 0; i < 6; i++)
        {
            var p = PathPoint(road, spots[i].along, spots[i].side);
            var dir = PathDirection(road, spots[i].along);
            // Atan2(X, Z) gives 0 for a road along +z and 90 degrees for one along +x, matching
            // the yaw that turns a truck's +z front.
            float heading = MathF.Atan2(dir.X, dir.Z) * MathUtil.Rad2Deg + spots[i].turn;
            trucks.Add(PreviewTruck.Build($"Truck {i + 1}", colors[i].paint, colors[i].trim, new Vector3(p.X, Ground(p.X, p.Z), p.Z), heading));
        }
        var player = trucks[0];
        player.Tag = GameTags.Player;
        var driver = player.AddComponent<PreviewDriver>();
        driver.Path = road;
        driver.Ground = Ground;
        // Equals the distance at which this truck was placed, so the driver begins where the truck
        // stands.
        driver.Distance = spots[0].along;

        // Effects on the player truck.
        var dust = GameObject.Create("Dust", player.Transform, new Vector3(0, 0.4f, -2.2f));
        ParticlePresets.Dust(dust);
        var exhausts = new List<ParticleSystem>();
        for (int s = -1; s <= 1; s += 2)
        {
            var ex = GameObject.Create("Exhaust puff", player.Transform, new Vector3(s * 0.8f, 3.5f, -0.65f));
            ex.Transform.LocalRotation = MathUtil.FromEulerDegrees(-80, 0, 0);
            exhausts.Add(ParticlePresets.ExhaustBurst(ex));
        }

        // A pickup that sparkles, and confetti at the far truck.
        var pickupPos = PathPoint(road, start + 18, -2);
        var pickup = new GameObject("Diamond");
        // Only X and Z come from the path point. Its Y is the road's level at the centre line, so
        // the height is read from the ground.
        pickup.Transform.Position = new Vector3(pickupPos.X, Ground(pickupPos.X, pickupPos.Z) + 1.6f, pickupPos.Z);
        var gem = pickup.AddComponent<MeshRenderer>();
        gem.Mesh = MeshShapes.Sphere(0.6f, 2, 4, "diamond");
        gem.Material = new Material("diamond", Rgba.FromHex("#4DD0E1")) { Glossiness = 1f, Emission = 0.45f };
        var sparkle = ParticlePresets.PickupSparkle(pickup);
        sparkle.Looping = true;
        sparkle.Duration = 1f;
        sparkle.EmissionRate = 18f;
        // The particles sit on the diamond's own object, so a stop action that removed that object
        // would take the gem too.
        sparkle.StopAction = ParticleStopAction.None;
        var confettiAt = PathPoint(road, start + 110, 0);
        var confetti = new GameObject("Confetti");
        confetti.Transform.SetPositionAndRotation(new Vector3(confettiAt.X, Ground(confettiAt.X, confettiAt.Z) + 1, confettiAt.Z), MathUtil.FromEulerDegrees(-90, 0, 0));
        var c = ParticlePresets.Confetti(confetti);
        c.Looping = true;

        // The route arrow on the ground.
        var lineObj = new GameObject("Route arrow");
        var line = lineObj.AddComponent<LineRenderer>();
        line.Width = 2.4f;
        line.Alignment = LineAlignment.Flat;
        line.TextureMode = LineTextureMode.Tile;
        line.TileLength = 2.6f;
        line.Material = new Material("arrow", new Rgba(255, 210, 63, 230), ProceduralTextures.Arrow(), ShaderKind.Unlit) { Blend = BlendMode.Transparent };

        // Camera rig and minimap.
        var camObj = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        var cam = camObj.AddComponent<Camera>();
        cam.FieldOfView = 58f;
        // Beyond the terrain's diagonal of about 724 m, so no corner of it is clipped.
        cam.FarClip = 1000f;
        var rig = camObj.AddComponent<FollowCamera>();
        rig.Follow = player.Transform;
        rig.LookAt = player.Transform;
        rig.Offset = new Vector3(0, 4.8f, -11f);
        rig.LookAtOffset = new Vector3(0, 1.6f, 0);
        var minimapCam = player.AddComponent<MinimapCamera>();
        var mapObj = new GameObject("Minimap");
        var map = mapObj.AddComponent<Minimap>();
        map.Camera = minimapCam;
        map.AddHighlight(pickup.Transform);
        // Starts at 1 because truck 0 is the player, which carries the minimap camera.
        for (int i = 1; i < trucks.Count; i++)
        {
            var item = trucks[i].AddComponent<MinimapItem>();
            item.Icon = MinimapIcon.Dot;
            item.Color = colors[i].paint;
            item.Size = 16;
            map.AddHighlight(item);
        }

        var animator = new GameObject("Preview animator").AddComponent<PreviewAnimator>();
        animator.Sky = sky;
        animator.Line = line;
        animator.Truck = player.Transform;
        animator.Ground = Ground;
        animator.Exhausts = exhausts;
        animator.Pickup = pickup.Transform;
    }

    /// <summary>The gentle height the road keeps: the broad swell of the dunes without their ripples.</summary>
    static float RoadLevel(float x, float z) => Noise.Value(x / 140f, z / 140f, 1) * 8f;

    /// <summary>
    /// Terrain height at a point: dunes, ripples, rim and mesas added up, then blended towards the
    /// level of the nearest road point. With an empty road, best stays at its maximum, t becomes 1
    /// and the natural height is returned.
    /// </summary>
    static float Height(float x, float z, List<Vector3> road)
    {
        float dunes = Noise.Fractal(x / 70f, z / 70f, 4, 1) * 10f;
        float ripples = Noise.Value(x / 9f, z / 9f, 4) * 0.8f;
        float r = MathF.Sqrt(x * x + z * z) / (TerrainSize / 2);
        // The rim starts 141 m from the centre (0.55 × 256) and is full at 256 m; the corners lie
        // further out and stay at full strength.
        float rim = Smooth(0.55f, 1.0f, r) * 50f * (0.5f + Noise.Fractal(x / 80f, z / 80f, 3, 2));
        // Flat-topped mesas with steep rock sides.
        float mesaNoise = Noise.Fractal(x / 45f, z / 45f, 2, 8);
        // The narrow noise band from 0.64 to 0.69 takes the height from 0 to 14 m quickly, which
        // makes the sides steep, and above it the top stays flat. The last factor keeps mesas out
        // of the middle 60 m.
        float mesa = Smooth(0.64f, 0.69f, mesaNoise) * 14f * Smooth(60f, 110f, MathF.Sqrt(x * x + z * z));
        float h = dunes + ripples + rim + mesa;
        float best = float.MaxValue, level = 0;
        // Testing every second point halves the search, at the cost of a slightly coarser nearest
        // distance.
        for (int i = 0; i < road.Count; i += 2)
        {
            float dx = road[i].X - x, dz = road[i].Z - z;
            float d = dx * dx + dz * dz;
            if (d < best) { best = d; level = road[i].Y; }
        }
        // Up to 8 m from the road the ground is exactly at road level, at 26.5 m it is halfway,
        // and from 45 m it is fully natural.
        float t = Smooth(8f, 45f, MathF.Sqrt(best));
        return level + (h - level) * t;
    }

    /// <summary>
    /// Smooth step from 0 at a to 1 at b, flat at both ends and clamped outside. A quarter of the
    /// way gives 0.156. The two bounds must differ, because their difference is the divisor.
    /// </summary>
    static float Smooth(float a, float b, float v)
    {
        float t = MathUtil.Clamp01((v - a) / (b - a));
        return t * t * (3 - 2 * t);
    }

    /// <summary>
    /// Walks the segments until their summed length reaches along, then interpolates: with 10 m
    /// segments, 13 lands 0.3 into the second. A positive side moves towards +x where the path runs
    /// along +z. Past the end it returns the last point, without the side offset.
    /// </summary>
    static Vector3 PathPoint(List<Vector3> path, float along, float side)
    {
        float total = 0;
        for (int i = 1; i < path.Count; i++)
        {
            float seg = Vector3.Distance(path[i - 1], path[i]);
            if (total + seg >= along)
            {
                var p = Vector3.Lerp(path[i - 1], path[i], (along - total) / seg);
                var dir = Vector3.Normalize(path[i] - path[i - 1]);
                return p + new Vector3(dir.Z, 0, -dir.X) * side;
            }
            total += seg;
        }
        return path[^1];
    }

    /// <summary>
    /// Level direction of the chord to a point 2 m further on. At the end of the path both points
    /// are the last one, so +z is returned instead of normalizing a zero vector.
    /// </summary>
    static Vector3 PathDirection(List<Vector3> path, float along)
    {
        var a = PathPoint(path, along, 0);
        var b = PathPoint(path, along + 2, 0);
        var d = b - a;
        d.Y = 0;
        return d.LengthSquared() < 1e-6f ? Vector3.UnitZ : Vector3.Normalize(d);
    }

    /// <summary>
    /// Places a ramp with its foot at the given point, rising along the direction of the nearest
    /// road segment, so a truck following the road drives up it. The base is sunk 5 cm so the front
    /// edge does not stand above the ground.
    /// </summary>
    static void Ramp(string name, float width, float length, float height, Vector3 at, Material material, Func<float, float, float> ground, List<Vector3> road)
    {
        var go = new GameObject(name);
        float y = ground(at.X, at.Z);
        var dir = Vector3.UnitZ;
        float best = float.MaxValue;
        for (int i = 1; i < road.Count; i++)
        {
            float d = Vector3.DistanceSquared(road[i], at);
            if (d < best) { best = d; dir = road[i] - road[i - 1]; }
        }
        go.Transform.SetPositionAndRotation(new Vector3(at.X, y - 0.05f, at.Z), MathUtil.FromEulerDegrees(0, MathF.Atan2(dir.X, dir.Z) * MathUtil.Rad2Deg, 0));
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = MeshShapes.Ramp(width, length, height);
        r.Material = material;
    }
}
