/*
 * Makes the objects that furnish the Sandbox, each under a parent transform that the scene passes
 * in. Two helpers do the shared work: Solid gives an object a mesh and a collider of that same
 * mesh, while Visual only draws, so arches, cacti and rocks add simple box colliders of their own.
 * Crates alone get a Rigidbody and can be knocked about. Materials and most meshes are static and
 * shared, so editing one changes all the props that use it; ramps and the half-pipe build their
 * mesh per call.
 */
using System.Numerics;
using Ridgeback.Engine.Core;
using Ridgeback.Engine.Physics;
using Ridgeback.Engine.Rendering;

namespace Ridgeback.Content.Sandbox;

/// <summary>The Sandbox's ramps, half-pipe, crates and dressing. Solid props collide with the very mesh they draw.</summary>
internal static class SandboxProps
{
    static readonly Material rampPaint = new("sandbox ramp", Rgba.White, ProceduralTextures.Checker(64, 2, Rgba.FromHex("#FF7A00"), new Rgba(250, 246, 236))) { Glossiness = 0.3f, MainTextureScale = new Vector2(0.25f, 0.25f) };
    /// <summary>
    /// The half-pipe's texture coordinates are in metres, so a scale of 0.25 repeats the pattern
    /// every 4 m.
    /// </summary>
    static readonly Material concrete = new("sandbox concrete", new Rgba(206, 200, 188), ProceduralTextures.Noise(64, new Rgba(210, 204, 192), 0.1f, 9)) { Glossiness = 0.12f, MainTextureScale = new Vector2(0.25f, 0.25f) };
    static readonly Material wood = new("sandbox crate", new Rgba(178, 124, 68), ProceduralTextures.Noise(64, new Rgba(184, 130, 74), 0.2f, 4)) { Glossiness = 0.1f };
    static readonly Material navy = new("sandbox navy", Rgba.FromHex("#14213D")) { Glossiness = 0.3f };
    static readonly Material banner = new("sandbox banner", Rgba.White, ProceduralTextures.Checker(64, 8, new Rgba(20, 20, 24), Rgba.White)) { Glossiness = 0.2f, DoubleSided = true, MainTextureScale = new Vector2(12f, 0.5f) };
    /// <summary>
    /// Double-sided because the flag is a single triangle that would vanish from behind.
    /// </summary>
    static readonly Material pennant = new("sandbox pennant", Rgba.FromHex("#FFD23F")) { Glossiness = 0.2f, DoubleSided = true };
    static readonly Material cactus = new("sandbox cactus", new Rgba(82, 146, 74)) { Glossiness = 0.2f };
    static readonly Material rock = new("sandbox rock", new Rgba(164, 126, 98)) { Glossiness = 0.05f };
    static readonly Material tyre = new("sandbox tyres", Rgba.White) { Glossiness = 0.08f };

    static readonly Mesh crateMesh = CrateMesh();
    static readonly Mesh unitBox = MeshShapes.Box(Vector3.One, "sandbox box");
    /// <summary>
    /// Diameter 1 and height 1, so a scale reads directly as diameter, height, diameter in metres.
    /// </summary>
    static readonly Mesh post = MeshShapes.Cylinder(0.5f, 1f, 10, "sandbox post");
    static readonly Mesh rockMesh = MeshShapes.Sphere(1f, 4, 7, "sandbox rock");
    static readonly Mesh tyreMesh = MeshShapes.Wheel(0.6f, 0.45f, 10, new Rgba(40, 40, 44), new Rgba(70, 70, 74), "sandbox tyre", false);
    static readonly Mesh flag = FlagMesh();

    /// <summary>
    /// Edge length in metres. The mesh, the collider, the spacing in walls and the scene's placing
    /// of stray crates all derive from it.
    /// </summary>
    public const float CrateSize = 1.25f;

    /// <summary>
    /// Position and heading are in world space, whatever the parent's own placement.
    /// </summary>
    static GameObject Solid(Transform parent, string name, Mesh mesh, Material material, Vector3 position, float heading, bool shadows = true)
    {
        var go = new GameObject(name, parent);
        go.Transform.SetPositionAndRotation(position, MathUtil.FromEulerDegrees(0, heading, 0));
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
        r.CastShadows = shadows;
        go.AddComponent<MeshCollider>().SharedMesh = mesh;
        return go;
    }

    /// <summary>
    /// The offset, scale and angles are relative to the parent; null leaves the default. The
    /// renderer is returned so that callers can turn its shadows off.
    /// </summary>
    static MeshRenderer Visual(Transform parent, string name, Mesh mesh, Material material, Vector3 local, Vector3? scale = null, Vector3? euler = null)
    {
        var go = GameObject.Create(name, parent, local);
        if (scale is { } s) go.Transform.LocalScale = s;
        if (euler is { } e) go.Transform.LocalRotation = MathUtil.FromEulerDegrees(e);
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
        return r;
    }

    /// <summary>A wedge ramp whose foot is sunk a little into the sand, so the wheels roll straight onto it, with pennants on its lip.</summary>
    public static GameObject Ramp(Transform parent, SandboxLayout.RampSpot spot, Func<float, float, float> ground)
    {
        // The height grows by the same 8 cm that the foot sinks, so the lip stays at the listed
        // height above the ground at the foot: a 5 m ramp is a 5.08 m mesh starting at -0.08.
        float y = ground(spot.Foot.X, spot.Foot.Y) - 0.08f;
        var go = Solid(parent, spot.Name, MeshShapes.Ramp(spot.Width, spot.Length, spot.Height + 0.08f, spot.Name), rampPaint, new Vector3(spot.Foot.X, y, spot.Foot.Y), spot.Heading);
        // Low ramps get no pennants: with the layout's sizes, the 1.2 m and 1.6 m kickers are left
        // bare.
        if (spot.Height >= 2f)
            for (int s = -1; s <= 1; s += 2)
            {
                // The pole is centred at half its own height, so it runs from the ramp's base to 3
                // m above the lip. It stands 0.3 m outside the edge and has no collider.
                var pole = Visual(go.Transform, "Pennant pole", post, navy, new Vector3(s * (spot.Width / 2 + 0.3f), spot.Height / 2 + 1.5f, spot.Length), new Vector3(0.16f, spot.Height + 3f, 0.16f));
                pole.CastShadows = false;
                // The flag reaches 0.6 m above its origin, so its top meets the top of the pole.
                var f = Visual(go.Transform, "Pennant", flag, pennant, new Vector3(s * (spot.Width / 2 + 0.3f), spot.Height + 2.4f, spot.Length));
                f.CastShadows = false;
            }
        return go;
    }

    /// <summary>
    /// A half-pipe along z: a flat floor between two quarter-pipes of <paramref name="radius"/>, decks along their tops
    /// and walls down the outside, closed at both ends.
    /// </summary>
    public static GameObject HalfPipe(Transform parent, Vector3 centre, float floor, float radius, float length)
    {
        var b = new MeshBuilder();
        const int arc = 12, slices = 10;
        // Stopping at 84 degrees keeps the lip just short of vertical. For a radius of 7 the deck
        // is about 6.27 m high.
        const float topAngle = 84f * MathUtil.Deg2Rad, deck = 2.5f;
        float top = radius * (1 - MathF.Cos(topAngle));
        float outer = floor / 2 + radius * MathF.Sin(topAngle) + deck;
        // The riding profile, left to right.
        var profile = new List<Vector2> { new(-outer, 0), new(-outer, top) };
        // Counts down so the left curve runs from its lip to the floor. The order matters: the
        // facing of each strip and the split of the end caps both depend on a profile listed left
        // to right.
        for (int k = arc; k >= 0; k--)
        {
            float a = k / (float)arc * topAngle;
            profile.Add(new Vector2(-(floor / 2 + MathF.Sin(a) * radius), radius * (1 - MathF.Cos(a))));
        }
        for (int k = 0; k <= arc; k++)
        {
            float a = k / (float)arc * topAngle;
            profile.Add(new Vector2(floor / 2 + MathF.Sin(a) * radius, radius * (1 - MathF.Cos(a))));
        }
        profile.Add(new Vector2(outer, top));
        profile.Add(new Vector2(outer, 0));
        float half = length / 2;
        for (int i = 0; i + 1 < profile.Count; i++)
        {
            var p0 = profile[i]; var p1 = profile[i + 1];
            var d = p1 - p0;
            // A floor width of 0 puts the two middle points in one place; normalizing that zero
            // edge would give NaN.
            if (d.LengthSquared() < 1e-6f) continue;
            // Left to right, the riding side is to the left of the direction of travel: (−dy, dx).
            var facing = Vector3.Normalize(new Vector3(-d.Y, d.X, 0));
            for (int s = 0; s < slices; s++)
            {
                // Both ends are computed from the slice number, not summed up, so neighbouring
                // slices meet exactly.
                float z0 = -half + length * s / slices, z1 = -half + length * (s + 1) / slices;
                b.AddQuad(new Vector3(p0.X, p0.Y, z0), new Vector3(p1.X, p1.Y, z0), new Vector3(p1.X, p1.Y, z1), new Vector3(p0.X, p0.Y, z1), facing, null,
                    new Vector2(p0.X, z0), new Vector2(p1.X, z0), new Vector2(p1.X, z1), new Vector2(p0.X, z1));
            }
        }
        // End caps: each side's solid is a fan from its outer ground corner, which sees the whole curve.
        for (int e = -1; e <= 1; e += 2)
        {
            var n = new Vector3(0, 0, e);
            float z = e * half;
            // The profile is symmetric with 30 points: 0 to 14 are the left side and 15 to 29 the
            // right.
            int mid = profile.Count / 2;
            for (int side = 0; side < 2; side++)
            {
                // The edge from 14 to 15 is the floor and belongs to neither range. It lies at
                // height 0 with nothing solid beneath it, so the caps fill only the sides and the
                // channel can be entered from its ends.
                int from = side == 0 ? 0 : mid, to = side == 0 ? mid - 1 : profile.Count - 1;
                var corner = side == 0 ? profile[0] : profile[^1];
                for (int i = from; i < to; i++)
                {
                    var a = profile[i]; var c = profile[i + 1];
                    // An edge that touches the corner would make a triangle with no area.
                    if (a == corner || c == corner) continue;
                    b.AddFlatTriangle(new Vector3(corner.X, corner.Y, z), new Vector3(a.X, a.Y, z), new Vector3(c.X, c.Y, z), n);
                }
            }
        }
        var mesh = b.ToMesh("half-pipe");
        // Lifted 2 cm so the floor does not share a plane with the ground and flicker.
        var go = Solid(parent, "Half-pipe", mesh, concrete, centre + new Vector3(0, 0.02f, 0), 0);
        return go;
    }

    /// <summary>A loose wooden crate that the trucks can scatter.</summary>
    public static GameObject Crate(Transform parent, Vector3 position, float heading)
    {
        var go = new GameObject("Crate", parent);
        go.Transform.SetPositionAndRotation(position, MathUtil.FromEulerDegrees(0, heading, 0));
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = crateMesh;
        r.Material = wood;
        var rb = go.AddComponent<Rigidbody>();
        rb.Mass = 70f;
        var box = go.AddComponent<BoxCollider>();
        // Covers the planks but not the battens, which stick out 1 cm further.
        box.Size = new Vector3(CrateSize);
        box.Friction = 0.6f;
        return go;
    }

    /// <summary>A wall of crates <paramref name="columns"/> wide and <paramref name="rows"/> high, across the given heading.</summary>
    public static int CrateWall(Transform parent, Vector2 at, float heading, int columns, int rows, Func<float, float, float> ground, bool pyramid = false)
    {
        var rot = MathUtil.FromEulerDegrees(0, heading, 0);
        var across = Vector3.Transform(Vector3.UnitX, rot);
        float gap = CrateSize + 0.04f;
        // One sample serves the whole wall, so it needs level ground along its width.
        float y0 = ground(at.X, at.Y);
        int n = 0;
        for (int row = 0; row < rows; row++)
        {
            // A pyramid loses one crate per row: 4 columns and 4 rows give 4 + 3 + 2 + 1 = 10.
            // Rows beyond the number of columns place nothing.
            int count = pyramid ? columns - row : columns;
            for (int c = 0; c < count; c++)
            {
                // Centres the row on the given point: six crates run from -2.5 to 2.5 gaps. One
                // crate fewer shifts a row by half a gap, so pyramid crates sit across the joints
                // below.
                float offset = (c - (count - 1) / 2f) * gap;
                var p = new Vector3(at.X, y0 + CrateSize / 2 + 0.02f + row * (CrateSize + 0.01f), at.Y) + across * offset;
                Crate(parent, p, heading);
                n++;
            }
        }
        return n;
    }

    /// <summary>Two posts and a chequered banner across the way.</summary>
    public static void Arch(Transform parent, Vector3 at, float heading, float width)
    {
        var go = new GameObject("Start arch", parent);
        go.Transform.SetPositionAndRotation(at, MathUtil.FromEulerDegrees(0, heading, 0));
        for (int side = -1; side <= 1; side += 2)
        {
            Visual(go.Transform, "Post", post, navy, new Vector3(side * width / 2, 3.75f, 0), new Vector3(1.2f, 7.5f, 1.2f));
            // The drawn posts have no collider, so boxes on the arch itself take the hits. The
            // banner gets none, and its lower edge is 6.3 m up.
            var c = go.AddComponent<BoxCollider>();
            c.Center = new Vector3(side * width / 2, 3.75f, 0);
            c.Size = new Vector3(1.0f, 7.5f, 1.0f);
        }
        Visual(go.Transform, "Banner", unitBox, banner, new Vector3(0, 7.1f, 0), new Vector3(width, 1.6f, 0.3f));
    }

    /// <summary>
    /// A scale of 1 gives a 3 m trunk. Only the trunk is solid; trucks pass through the arms.
    /// </summary>
    public static void Cactus(Transform parent, Vector3 at, float scale)
    {
        var go = GameObject.Create("Cactus", parent, at);
        float h = 3f * scale;
        Visual(go.Transform, "Trunk", post, cactus, new Vector3(0, h / 2, 0), new Vector3(0.7f * scale, h, 0.7f * scale));
        Visual(go.Transform, "Arm", post, cactus, new Vector3(0.5f * scale, h * 0.62f, 0), new Vector3(0.42f * scale, 1.1f * scale, 0.42f * scale), new Vector3(0, 0, -40));
        Visual(go.Transform, "Arm", post, cactus, new Vector3(-0.45f * scale, h * 0.45f, 0), new Vector3(0.38f * scale, 0.9f * scale, 0.38f * scale), new Vector3(0, 0, 38));
        var c = go.AddComponent<BoxCollider>();
        c.Center = new Vector3(0, h / 2, 0);
        c.Size = new Vector3(0.6f * scale, h, 0.6f * scale);
    }

    public static void Rock(Transform parent, Vector3 at, Vector3 size, float heading)
    {
        var go = new GameObject("Rock", parent);
        go.Transform.SetPositionAndRotation(at, MathUtil.FromEulerDegrees(0, heading, 0));
        // The sphere has radius 1, so size is a half-extent and the stone is about twice that
        // across. Raising it by 0.3 of its height value leaves roughly a third in the ground.
        Visual(go.Transform, "Stone", rockMesh, rock, new Vector3(0, size.Y * 0.3f, 0), size);
        var c = go.AddComponent<BoxCollider>();
        c.Center = new Vector3(0, size.Y * 0.3f, 0);
        // 1.4 of a possible 2 keeps the faces of the box inside the rounded stone.
        c.Size = size * 1.4f;
    }

    /// <summary>A row of half-buried tyres along a line: the arena's edge markers.</summary>
    public static void TyreRow(Transform parent, Vector3 from, Vector3 to, int count)
    {
        var go = new GameObject("Tyre row", parent);
        for (int i = 0; i < count; i++)
        {
            // A single tyre goes at the start, which avoids dividing 0 by 0. Heights are
            // interpolated between the two ends, not read from the ground.
            var p = Vector3.Lerp(from, to, count == 1 ? 0 : i / (float)(count - 1));
            // The roll turns the axle from sideways to upright, so the tyre lies flat.
            var r = Visual(go.Transform, "Tyre", tyreMesh, tyre, p + new Vector3(0, 0.2f, 0), null, new Vector3(0, 0, 90));
            r.CastShadows = false;
        }
    }

    static Mesh CrateMesh()
    {
        // A plank box: the crate, with darker edge battens.
        var b = new MeshBuilder();
        MeshShapes.AddBox(b, Vector3.Zero, new Vector3(CrateSize), new Rgba(236, 236, 236));
        // h is half the outer size with battens, 0.635 m. Standing 1 cm proud keeps their faces
        // from coinciding with the planks.
        float h = CrateSize / 2 + 0.01f, t = 0.09f;
        var batten = new Rgba(150, 110, 76);
        // Each of the four sign pairs adds one batten along y, x and z, which makes the twelve
        // edges of the box.
        for (int a = -1; a <= 1; a += 2)
            for (int c = -1; c <= 1; c += 2)
            {
                MeshShapes.AddBox(b, new Vector3(a * (h - t / 2), 0, c * (h - t / 2)), new Vector3(t, CrateSize + 0.02f, t), batten);
                MeshShapes.AddBox(b, new Vector3(0, a * (h - t / 2), c * (h - t / 2)), new Vector3(CrateSize + 0.02f, t, t), batten);
                MeshShapes.AddBox(b, new Vector3(a * (h - t / 2), c * (h - t / 2), 0), new Vector3(t, t, CrateSize + 0.02f), batten);
            }
        return b.ToMesh("crate");
    }

    /// <summary>
    /// The origin is the middle of the 1.2 m edge at the pole, and the tip points 1.8 m towards -z,
    /// back over the ramp.
    /// </summary>
    static Mesh FlagMesh()
    {
        var b = new MeshBuilder();
        b.AddFlatTriangle(new Vector3(0, 0.6f, 0), new Vector3(0, -0.6f, 0), new Vector3(0, 0, -1.8f), Vector3.UnitX);
        return b.ToMesh("pennant");
    }
}
