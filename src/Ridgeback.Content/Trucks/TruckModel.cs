using System.Numerics;
using Ridgeback.Engine.Core;
using Ridgeback.Engine.Rendering;
using Ridgeback.Engine.Vehicles;

namespace Ridgeback.Content.Trucks;

/// <summary>
/// Hangs a truck's looks on the empty slots of a truck tree: the body under "Body", a wheel under every
/// "WheelVisual", the arms and coil-overs under "Suspension" (moved by <see cref="SuspensionRig"/>), and the exhaust
/// slots moved to the stack tips. Meshes and materials are made once per truck and shared by every copy.
/// </summary>
internal static class TruckModel
{
    public const string ModelName = "Model", SuspensionName = "Suspension";
    const float BodyLodFrom = 26f, WheelLodFrom = 22f, WheelDrumFrom = 70f, SuspensionCull = 55f;

    sealed class Art
    {
        public required Mesh[] Body, BodyFar;
        public required Material[] BodyMaterials;
        public required Mesh Wheel, WheelFar, WheelDrum;
        public required Material Tyre, Arms, Springs;
        public required List<(Vector3 at, Vector3 dir)> Stacks;
    }

    static readonly Mesh armMesh = MeshShapes.RoundedBox(new Vector3(1, 0.11f, 0.14f), 0.04f, 1, "suspension arm");
    static readonly Mesh shockMesh = ShockMesh();
    static readonly Lazy<Art>[] art = Enumerable.Range(0, TruckCatalog.Count).Select(i => new Lazy<Art>(() => Make(i))).ToArray();

    /// <summary>Makes every truck's meshes and materials now, on every core (each is otherwise made on first use).</summary>
    public static void PrepareAll() => Parallel.For(0, art.Length, i => _ = art[i].Value);

    /// <summary>Where the exhaust stacks end on truck <paramref name="index"/>, in the truck's space, with the way they point.</summary>
    public static IReadOnlyList<(Vector3 at, Vector3 dir)> Stacks(int index) => art[index].Value.Stacks;

    static Art Make(int index)
    {
        var spec = TruckCatalog.Get(index);
        var frame = TruckFrame.Of(spec.Shape);
        var near = new TruckParts(true);
        var far = new TruckParts(false);
        var stacks = TruckSilhouettes.Build(index, near, frame, spec.Paint);
        TruckSilhouettes.Build(index, far, frame, spec.Paint);
        string n = spec.TemplateName;
        var materials = new[]
        {
            new Material(n + " paint", Rgba.White) { Glossiness = 0.62f },
            new Material(n + " chrome", Rgba.White) { Glossiness = 0.95f },
            new Material(n + " matte", Rgba.White) { Glossiness = 0.12f },
            new Material(n + " lamps", Rgba.White) { Glossiness = 0.5f, Emission = 0.75f },
        };
        Mesh[] Meshes(TruckParts p, string suffix) => new[]
        {
            p.Paint.ToMesh($"{n} paint{suffix}"), p.Shiny.ToMesh($"{n} chrome{suffix}"), p.Matte.ToMesh($"{n} matte{suffix}"), p.Glow.ToMesh($"{n} lamps{suffix}"),
        };
        var d = spec.Shape;
        var tyre = new Rgba(44, 42, 42);
        return new Art
        {
            Body = Meshes(near, ""),
            BodyFar = Meshes(far, " far"),
            BodyMaterials = materials,
            Wheel = MeshShapes.Wheel(d.WheelRadius, d.WheelWidth, 18, tyre, spec.Paint.Rim, n + " wheel"),
            WheelFar = MeshShapes.Wheel(d.WheelRadius, d.WheelWidth, 9, tyre, spec.Paint.Rim, n + " wheel far", false),
            WheelDrum = WheelDrum(d.WheelRadius, d.WheelWidth, tyre, n + " wheel drum"),
            Tyre = new Material(n + " tyre", Rgba.White) { Glossiness = 0.08f },
            Arms = new Material(n + " arms", spec.Paint.Arms) { Glossiness = 0.55f },
            Springs = new Material(n + " springs", spec.Paint.Springs) { Glossiness = 0.6f },
            Stacks = stacks,
        };

    }

    /// <summary>Dresses a truck tree built by <see cref="TruckBuilder"/> (or the same tree without physics).</summary>
    public static void Dress(GameObject root, int index)
    {
        var a = art[index].Value;
        var spec = TruckCatalog.Get(index);
        var frame = TruckFrame.Of(spec.Shape);

        var body = root.Transform.FindRequired(TruckBuilder.BodySlot);
        var model = GameObject.Create(ModelName, body, -frame.BodyCentre);
        for (int i = 0; i < a.Body.Length; i++)
        {
            if (a.Body[i].TriangleCount == 0) continue;
            var part = i == 0 ? model : GameObject.Create(a.BodyMaterials[i].Name, model.Transform, Vector3.Zero);
            var r = part.AddComponent<MeshRenderer>();
            r.Mesh = a.Body[i];
            r.Material = a.BodyMaterials[i];
            r.Lods = new[] { new MeshLod(a.BodyFar[i], BodyLodFrom) };
            r.CastShadows = i < 3;
        }
        TruckDents.Fit(root, model);

        var wheels = root.Transform.FindRequired(TruckBuilder.WheelsSlot);
        var suspension = new GameObject(SuspensionName, root.Transform);
        var rig = suspension.AddComponent<SuspensionRig>();
        foreach (var wheelTransform in wheels.Children)
        {
            var visual = wheelTransform.Find(VehicleWheel.VisualName);
            if (visual == null) continue;
            var tyre = GameObject.Create("Tyre", visual, Vector3.Zero).AddComponent<MeshRenderer>();
            tyre.Mesh = a.Wheel;
            tyre.Material = a.Tyre;
            // The coarsest detail, a plain drum, is also what the wheel's shadow is drawn from: its treads never show there.
            tyre.Lods = new[] { new MeshLod(a.WheelFar, WheelLodFrom), new MeshLod(a.WheelDrum, WheelDrumFrom) };

            var mount = wheelTransform.LocalPosition;
            float side = MathF.Sign(mount.X);
            var corner = new SuspensionCorner
            {
                Wheel = wheelTransform,
                Visual = visual,
                Side = side,
                HubInset = frame.HalfTrack - frame.HubX + 0.05f,
                UpperPivot = new Vector3(side * 0.5f, 0.62f, mount.Z),
                LowerPivot = new Vector3(side * 0.5f, 0.18f, mount.Z),
                ShockTop = new Vector3(side * 0.72f, frame.Bottom - 0.1f, mount.Z),
            };
            corner.UpperArm = Part(suspension.Transform, "Upper arm");
            corner.LowerArm = Part(suspension.Transform, "Lower arm");
            corner.FrontShock = Part(suspension.Transform, "Coil-over");
            corner.RearShock = Part(suspension.Transform, "Coil-over");
            rig.Corners.Add(corner);
        }
        // All arms are one mesh and all coil-overs another, each drawn once (the parts only place them).
        rig.Arms = PartsRenderer(suspension.Transform, "Arms", a.Arms);
        rig.Springs = PartsRenderer(suspension.Transform, "Coil-overs", a.Springs);
        rig.ArmMesh = armMesh;
        rig.ShockMesh = shockMesh;
        rig.Refresh();

        // The exhaust slots move to the stack tips, pointing out of them (a menu model has none).
        var exhausts = root.Transform.Find(TruckCatalog.ExhaustsSlot);
        if (exhausts != null)
            for (int i = 0; i < exhausts.ChildCount && i < a.Stacks.Count; i++)
            {
                var (at, dir) = a.Stacks[i];
                var up = MathF.Abs(dir.Y) > 0.95f ? Vector3.UnitZ : Vector3.UnitY;
                exhausts.GetChild(i).SetLocalPositionAndRotation(at, MathUtil.LookRotation(dir, up));
            }
    }

    /// <summary>An arm's or a coil-over's place: an empty object the suspension moves and bakes into its parts mesh.</summary>
    static Transform Part(Transform parent, string name) => new GameObject(name, parent).Transform;

    static MeshRenderer PartsRenderer(Transform parent, string name, Material material)
    {
        var r = new GameObject(name, parent).AddComponent<MeshRenderer>();
        r.Material = material;
        r.CullDistance = SuspensionCull;
        r.CastShadows = false;
        return r;
    }

    /// <summary>A wheel as a plain closed drum along its axle, for far away and for its shadow.</summary>
    static Mesh WheelDrum(float radius, float width, Rgba tyre, string name)
    {
        var b = new MeshBuilder();
        MeshShapes.AddCylinder(b, Vector3.Zero, Vector3.UnitX, radius, radius, width, 12, true, tyre);
        return b.ToMesh(name);
    }

    /// <summary>A coil-over one metre long along y: a pale body with a spring wound round it (the material colours both).</summary>
    static Mesh ShockMesh()
    {
        var b = new MeshBuilder();
        MeshShapes.AddCylinder(b, new Vector3(0, -0.1f, 0), Vector3.UnitY, 0.055f, 0.055f, 0.8f, 6, false, new Rgba(190, 190, 196));
        for (int k = 0; k < 5; k++)
            MeshShapes.AddCylinder(b, new Vector3(0, -0.34f + k * 0.15f, 0), Vector3.UnitY, 0.1f, 0.1f, 0.07f, 8, false, Rgba.White);
        MeshShapes.AddCylinder(b, new Vector3(0, 0.42f, 0), Vector3.UnitY, 0.09f, 0.09f, 0.16f, 8, true, new Rgba(40, 40, 44));
        return b.ToMesh("coil-over");
    }
}
