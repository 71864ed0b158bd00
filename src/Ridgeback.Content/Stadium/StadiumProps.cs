using System.Numerics;
using Ridgeback.Engine.Core;
using Ridgeback.Engine.Physics;
using Ridgeback.Engine.Rendering;

namespace Ridgeback.Content.Stadium;

/// <summary>
/// The arena's props, each placed at a point with a heading (its length runs along the heading) and a size
/// [width, height, length]: concrete barriers, tyre walls, a pile of wrecked cars to drive or fly over, dirt jumps,
/// whoops (a row of small dirt humps), dirt take-off ramps and an
/// overpass that carries one stretch of track over another.
/// Every mound a truck drives over is a smooth surface with no face to catch a wheel.
/// </summary>
public static class StadiumProps
{
    public static readonly string[] Types = { "barrier", "tyrewall", "cars", "dirtjump", "whoops", "dirtramp", "overpass" };

    public static GameObject Build(Transform parent, string type, Vector3 at, float heading, Vector3 size)
    {
        var go = new GameObject(type switch
        {
            "barrier" => "Barrier",
            "tyrewall" => "Tyre wall",
            "cars" => "Car pile",
            "dirtjump" => "Dirt jump",
            "whoops" => "Whoops",
            "dirtramp" => "Dirt ramp",
            "overpass" => "Overpass",
            _ => throw new ArgumentException($"no stadium prop of type \"{type}\""),
        }, parent);
        go.Transform.SetPositionAndRotation(at, MathUtil.FromEulerDegrees(0, heading, 0));
        switch (type)
        {
            case "barrier": Barrier(go, size.Z, size.Y); break;
            case "tyrewall": TyreWall(go, size.Z); break;
            case "cars": CarPile(go, size.X, size.Z); break;
            case "dirtjump": Humps(go, size.X, size.Y, size.Z, 1); break;
            case "whoops": Humps(go, size.X, size.Y, size.Z, Math.Max(2, (int)MathF.Round(size.Z / 5f))); break;
            case "dirtramp": DirtRamp(go, size.X, size.Y, size.Z); break;
            case "overpass": Overpass(go, size.X, size.Y, size.Z); break;
        }
        return go;
    }

    static void Show(GameObject go, Mesh mesh, Material material, bool shadows = true)
    {
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
        r.CastShadows = shadows;
    }

    static void Solid(GameObject go, Vector3 size, Vector3 centre, Quaternion? rotation = null)
    {
        var holder = rotation == null ? go : GameObject.Create("Solid", go.Transform, Vector3.Zero);
        if (rotation is { } q) holder.Transform.LocalRotation = q;
        var c = holder.AddComponent<BoxCollider>();
        c.Size = size;
        c.Center = rotation == null ? centre : Vector3.Transform(centre, Quaternion.Inverse(rotation.Value));
    }

    /// <summary>A line of concrete barrier sections, grey with a painted red or white cap.</summary>
    static void Barrier(GameObject go, float length, float height)
    {
        height = Math.Clamp(height, 0.8f, 1.6f);
        length = MathF.Max(3, length);
        int n = Math.Max(1, (int)MathF.Round(length / 3f));
        float each = length / n;
        var b = new MeshBuilder();
        for (int i = 0; i < n; i++)
        {
            float z = -length / 2 + each * (i + 0.5f);
            var grey = new Rgba(186, 184, 178).Scale(0.92f + (i % 3) * 0.04f);
            MeshShapes.AddBox(b, new Vector3(0, height * 0.2f, z), new Vector3(0.9f, height * 0.4f, each - 0.08f), grey);
            MeshShapes.AddBox(b, new Vector3(0, height * 0.62f, z), new Vector3(0.5f, height * 0.44f, each - 0.08f), grey);
            MeshShapes.AddBox(b, new Vector3(0, height * 0.92f, z), new Vector3(0.46f, height * 0.16f, each - 0.08f), i % 2 == 0 ? Rgba.FromHex("#E63946") : new Rgba(244, 244, 240));
        }
        Show(go, b.ToMesh("barrier"), StadiumArt.Barrier);
        Solid(go, new Vector3(0.9f, height, length), new Vector3(0, height / 2, 0));
    }

    /// <summary>Two rows of tyres stacked three high, every fourth stack with a painted top tyre.</summary>
    static void TyreWall(GameObject go, float length)
    {
        length = MathF.Max(2, length);
        int n = Math.Max(2, (int)(length / 0.95f));
        var b = new MeshBuilder();
        var rubber = new Rgba(36, 36, 40);
        Rgba[] paint = { new(244, 244, 240), Rgba.FromHex("#E63946"), Rgba.FromHex("#FFB703") };
        for (int row = 0; row < 2; row++)
            for (int i = 0; i < n; i++)
            {
                float z = -length / 2 + (i + 0.5f + row * 0.5f) * length / (n + 0.5f);
                float x = (row - 0.5f) * 0.9f;
                for (int k = 0; k < 3; k++)
                {
                    var c = k == 2 && (i + row) % 4 == 0 ? paint[(i / 4) % paint.Length] : rubber;
                    MeshShapes.AddCylinder(b, new Vector3(x, 0.17f + k * 0.34f, z), Vector3.UnitY, 0.46f, 0.46f, 0.32f, 8, k == 2, c);
                }
            }
        Show(go, b.ToMesh("tyre wall"), StadiumArt.Tyres);
        Solid(go, new Vector3(1.9f, 1.05f, length), new Vector3(0, 0.52f, 0));
    }

    /// <summary>
    /// Wrecked cars lying side by side across the way, crushed flat: the ground a big jump flies over, and a rough
    /// hump a slow truck rolls across. Its solid is a smooth mound over the cars.
    /// </summary>
    static void CarPile(GameObject go, float width, float length)
    {
        width = MathF.Max(6, width);
        length = MathF.Max(4, length);
        const float carLength = 4.3f, carWidth = 1.8f, pitch = 2.0f, crush = 1.05f;
        int rows = Math.Max(1, (int)(length / pitch));
        int across = Math.Max(1, (int)(width / (carLength + 0.3f)));
        Rgba[] paint =
        {
            Rgba.FromHex("#B23A48"), Rgba.FromHex("#3D5A80"), Rgba.FromHex("#E0A458"), Rgba.FromHex("#6B705C"), Rgba.FromHex("#F2F2F2"),
            Rgba.FromHex("#264653"), Rgba.FromHex("#9C6644"), Rgba.FromHex("#457B9D"),
        };
        var b = new MeshBuilder();
        var glass = new Rgba(40, 52, 66);
        for (int r = 0; r < rows; r++)
            for (int a = 0; a < across; a++)
            {
                float z = -length / 2 + pitch * (r + 0.5f) * length / (rows * pitch);
                float x = (a - (across - 1) / 2f) * (carLength + 0.3f);
                var body = paint[(r * 3 + a * 5) % paint.Length];
                float tilt = ((r * 7 + a * 3) % 5 - 2) * 0.035f;
                var m = Matrix4x4.CreateRotationZ(tilt) * Matrix4x4.CreateRotationY(MathF.PI / 2 + ((r + a) % 3 - 1) * 0.06f) * Matrix4x4.CreateTranslation(x, 0, z);
                var car = new MeshBuilder();
                MeshShapes.AddBox(car, new Vector3(0, crush * 0.32f, 0), new Vector3(carWidth, crush * 0.5f, carLength), body);
                MeshShapes.AddBox(car, new Vector3(0, crush * 0.72f, -0.2f), new Vector3(carWidth * 0.86f, crush * 0.3f, carLength * 0.5f), glass);
                MeshShapes.AddBox(car, new Vector3(0, crush * 0.9f, -0.2f), new Vector3(carWidth * 0.8f, 0.06f, carLength * 0.42f), body.Scale(0.8f));
                b.Append(car.ToMesh("car"), m);
            }
        Show(go, b.ToMesh("car pile"), StadiumArt.Wrecks);
        var solid = new GameObject("Car pile solid", go.Transform);
        solid.AddComponent<MeshCollider>().SharedMesh = MoundMesh(width, crush + 0.05f, length + 2.4f, 1.6f, new Rgba(0, 0, 0));
    }

    /// <summary>A smooth mound across the way: rising over <paramref name="ramp"/> metres, flat on top, falling again.</summary>
    static Mesh MoundMesh(float width, float height, float length, float ramp, Rgba color)
    {
        const int segments = 8;
        var profile = new List<(float Z, float Y)>();
        for (int i = 0; i <= segments; i++)
        {
            float t = i / (float)segments;
            profile.Add((-length / 2 + ramp * t, height * (0.5f - 0.5f * MathF.Cos(MathF.PI * t))));
        }
        for (int i = 0; i <= segments; i++)
        {
            float t = i / (float)segments;
            profile.Add((length / 2 - ramp + ramp * t, height * (0.5f + 0.5f * MathF.Cos(MathF.PI * t))));
        }
        return Surface(profile, width, color, "mound");
    }

    /// <summary>A surface across the way following a profile of (z, height) points, with UVs in metres.</summary>
    static Mesh Surface(List<(float Z, float Y)> profile, float width, Rgba color, string name)
    {
        var b = new MeshBuilder();
        float hw = width / 2;
        for (int i = 0; i + 1 < profile.Count; i++)
        {
            var (z0, y0) = profile[i];
            var (z1, y1) = profile[i + 1];
            if (MathF.Abs(z1 - z0) < 1e-4f && MathF.Abs(y1 - y0) < 1e-4f) continue;
            var facing = new Vector3(0, z1 - z0, -(y1 - y0));
            b.AddQuad(new(-hw, y0, z0), new(hw, y0, z0), new(hw, y1, z1), new(-hw, y1, z1), facing, color,
                new(0, z0 / 4), new(width / 4, z0 / 4), new(width / 4, z1 / 4), new(0, z1 / 4));
        }
        return b.ToMesh(name);
    }

    /// <summary>
    /// Dirt humps across the way, each an even rise and fall (a cosine), so a truck at speed takes off from the crest
    /// and a slow one rolls over. One hump is a dirt jump; a row of small ones is a whoops section.
    /// </summary>
    static void Humps(GameObject go, float width, float height, float length, int count)
    {
        width = MathF.Max(4, width);
        height = Math.Clamp(height, 0.2f, 4f);
        length = MathF.Max(2, length);
        int per = count == 1 ? 16 : 8;
        var profile = new List<(float Z, float Y)>();
        for (int i = 0; i <= count * per; i++)
        {
            float t = i / (float)(count * per);
            float phase = t * count * MathF.Tau;
            profile.Add((-length / 2 + length * t, height * (0.5f - 0.5f * MathF.Cos(phase))));
        }
        var surface = Surface(profile, width, StadiumArt.Dirt, "humps");
        // Sloping sides down to the floor, so the mound reads as heaped dirt rather than a slab.
        var b = new MeshBuilder();
        b.Append(surface, Matrix4x4.Identity);
        float hw = width / 2;
        for (int side = -1; side <= 1; side += 2)
            for (int i = 0; i + 1 < profile.Count; i++)
            {
                var (z0, y0) = profile[i];
                var (z1, y1) = profile[i + 1];
                float spread = 1.2f;
                b.AddQuad(new(side * hw, y0, z0), new(side * hw, y1, z1), new(side * (hw + spread * y1 / height + 0.01f), 0, z1), new(side * (hw + spread * y0 / height + 0.01f), 0, z0),
                    new Vector3(side, 0.6f, 0), StadiumArt.Dirt.Scale(0.85f));
            }
        Show(go, b.ToMesh(count == 1 ? "dirt jump" : "whoops"), StadiumArt.DirtMound);
        var solid = new GameObject("Humps solid", go.Transform);
        solid.AddComponent<MeshCollider>().SharedMesh = surface;
    }

    /// <summary>
    /// A take-off ramp of heaped dirt: it rises along its heading over <paramref name="length"/> metres, gently at the
    /// foot and steepening to its lip, and ends in a steep back face (the place for what the trucks jump over).
    /// </summary>
    static void DirtRamp(GameObject go, float width, float height, float length)
    {
        width = MathF.Max(4, width);
        height = Math.Clamp(height, 0.5f, 5f);
        length = MathF.Max(4, length);
        const int segments = 12;
        var profile = new List<(float Z, float Y)>();
        for (int i = 0; i <= segments; i++)
        {
            float t = i / (float)segments;
            profile.Add((-length / 2 + length * t, height * t * t * (1.6f - 0.6f * t)));
        }
        var surface = Surface(profile, width, StadiumArt.Dirt, "dirt ramp");
        var b = new MeshBuilder();
        b.Append(surface, Matrix4x4.Identity);
        float hw = width / 2, back = length / 2;
        var dark = StadiumArt.Dirt.Scale(0.8f);
        b.AddQuad(new(-hw, 0, back), new(hw, 0, back), new(hw, height, back), new(-hw, height, back), Vector3.UnitZ, dark);
        for (int side = -1; side <= 1; side += 2)
            for (int i = 0; i + 1 < profile.Count; i++)
            {
                var (z0, y0) = profile[i];
                var (z1, y1) = profile[i + 1];
                b.AddQuad(new(side * hw, y0, z0), new(side * hw, y1, z1), new(side * (hw + 1.2f * y1 / height + 0.01f), 0, z1), new(side * (hw + 1.2f * y0 / height + 0.01f), 0, z0),
                    new Vector3(side, 0.6f, 0), StadiumArt.Dirt.Scale(0.85f));
            }
        Show(go, b.ToMesh("dirt ramp"), StadiumArt.DirtMound);
        var solid = new GameObject("Dirt ramp solid", go.Transform);
        solid.AddComponent<MeshCollider>().SharedMesh = surface;
        Solid(go, new Vector3(width, height, 0.6f), new Vector3(0, height / 2, back - 0.3f));
    }

    /// <summary>
    /// A bridge that carries the track over another stretch: an eased ramp up at each end (four times its height
    /// long), a deck <paramref name="deck"/> long over the road beneath, kerbs along both edges of the deck, and piers
    /// at the deck's corners, outside the road below.
    /// </summary>
    static void Overpass(GameObject go, float width, float height, float deck)
    {
        width = MathF.Max(8, width);
        height = Math.Clamp(height, 4.5f, 8f);
        deck = MathF.Max(12, deck);
        float ramp = height * 4.2f, half = deck / 2, hw = width / 2;
        const int segments = 12;
        var profile = new List<(float Z, float Y)>();
        for (int i = 0; i <= segments; i++)
        {
            float t = i / (float)segments;
            profile.Add((-half - ramp + ramp * t, height * t * t * (3 - 2 * t)));
        }
        for (int i = 0; i <= segments; i++)
        {
            float t = i / (float)segments;
            profile.Add((half + ramp * t, height * (1 - t * t * (3 - 2 * t))));
        }
        var surface = Surface(profile, width, new Rgba(112, 110, 116), "overpass deck");
        var b = new MeshBuilder();
        b.Append(surface, Matrix4x4.Identity);
        var wall = new Rgba(168, 166, 170);
        MeshShapes.AddBox(b, new Vector3(0, height - 0.5f, 0), new Vector3(width + 1.2f, 1f, deck), new Rgba(128, 128, 134));
        for (int side = -1; side <= 1; side += 2)
        {
            MeshShapes.AddBox(b, new Vector3(side * (hw + 0.3f), height + 0.45f, 0), new Vector3(0.6f, 0.9f, deck), Rgba.FromHex("#E63946"));
            for (int end = -1; end <= 1; end += 2)
                MeshShapes.AddBox(b, new Vector3(side * (hw - 1f), (height - 1f) / 2, end * (half - 1f)), new Vector3(1.4f, height - 1f, 1.4f), wall);
            // The ramps stand on solid walls down to the floor, a kerb along their edges.
            for (int i = 0; i + 1 < profile.Count; i++)
            {
                var (z0, y0) = profile[i];
                var (z1, y1) = profile[i + 1];
                if (z1 - z0 > ramp) continue;   // the span over the road below
                float x = side * (hw + 0.05f);
                b.AddQuad(new(x, 0, z0), new(x, 0, z1), new(x, y1, z1), new(x, y0, z0), new Vector3(side, 0, 0), wall);
                float len = MathF.Sqrt((z1 - z0) * (z1 - z0) + (y1 - y0) * (y1 - y0));
                var kerb = new MeshBuilder();
                MeshShapes.AddBox(kerb, Vector3.Zero, new Vector3(0.6f, 0.9f, len + 0.05f), i % 2 == 0 ? Rgba.FromHex("#E63946") : new Rgba(244, 244, 240));
                var tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.Atan2(y1 - y0, z1 - z0));
                var mid = new Vector3(side * (hw + 0.3f), (y0 + y1) / 2 + 0.45f, (z0 + z1) / 2);
                b.Append(kerb.ToMesh("kerb"), Matrix4x4.CreateFromQuaternion(tilt) * Matrix4x4.CreateTranslation(mid));
                if (y0 + y1 > 1.2f) Solid(go, new Vector3(0.6f, 1.2f, len + 0.1f), mid + new Vector3(0, 0.15f, 0), tilt);
            }
        }
        Show(go, b.ToMesh("overpass"), StadiumArt.Structure);
        var solid = new GameObject("Overpass deck solid", go.Transform);
        solid.AddComponent<MeshCollider>().SharedMesh = surface;
        // The deck's underside, its kerbs and the piers.
        Solid(go, new Vector3(width, 0.9f, deck), new Vector3(0, height - 0.55f, 0));
        for (int side = -1; side <= 1; side += 2)
        {
            Solid(go, new Vector3(0.6f, 1.2f, deck), new Vector3(side * (hw + 0.3f), height + 0.5f, 0));
            for (int end = -1; end <= 1; end += 2)
                Solid(go, new Vector3(1.4f, height - 1f, 1.4f), new Vector3(side * (hw - 1f), (height - 1f) / 2, end * (half - 1f)));
        }
    }
}
