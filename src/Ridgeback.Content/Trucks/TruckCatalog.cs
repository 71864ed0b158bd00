using Ridgeback.Game;
using System.Numerics;
using Ridgeback.Engine.Core;
using Ridgeback.Engine.Rendering;
using Ridgeback.Engine.Scenes;
using Ridgeback.Engine.Vehicles;
using Ridgeback.Game.Level;

namespace Ridgeback.Content.Trucks;

/// <summary>
/// The six trucks of the garage, in garage order, and their templates "_Trucks/…" (level scenes) and
/// "_TrucksFreeMode/…" (the open world). A template is the whole physical truck — rigid body, raycast wheels, flip-over,
/// trigger volume, tag "Player" — dressed in its own body, wheels and moving suspension, with three inactive intro
/// cameras, exhaust bursts on its stacks, wheel dust and a minimap camera. The level-scene templates are the player's
/// trucks and carry the player's handlers (<see cref="Gameplay.PlayerTruckSetup"/>); the open-world ones do not.
/// </summary>
public static class TruckCatalog
{
    public const int Count = ProgressKeys.TruckCount;
    public const string PlayerTag = GameTags.Player, OpponentTag = GameTags.AI;
    /// <summary>The truck's children that hold its exhaust ends and its countdown cameras.</summary>
    public const string IntroCamerasSlot = "IntroCameras", ExhaustsSlot = "Exhausts";
    public const int IntroCameraCount = 3;
    /// <summary>The opponents' tyre grip over the handling range (see <see cref="BuildTruck"/>).</summary>
    public static readonly (float Min, float Max) OpponentGrip = (1.1f, 1.45f);

    static readonly TruckDescription baseShape = new()
    {
        BodySize = new Vector3(2.2f, 1.3f, 4.4f),
        BodyClearance = 0.5f,
        WheelRadius = 0.85f,
        WheelWidth = 0.95f,
        Track = 2.75f,
        Wheelbase = 3.5f,
        SuspensionTravel = 0.7f,
        Sag = 0.4f,
        DampingRatio = 0.45f,
        Mass = 3000f,
    };

    static readonly TruckDesign[] trucks =
    {
        new()
        {
            Index = 0, TemplateName = "1. TowingMonster", DisplayName = "Towing Monster", Number = "01", Price = 0, Rating = 45,
            Stats = new VehicleStats(0.4f, 0.45f, 0.5f, 0.45f),
            Paint = new TruckPaint(Rgba.FromHex("#FF7A00"), Rgba.FromHex("#14213D"), Rgba.FromHex("#FFD23F"), new Rgba(228, 228, 234), new Rgba(36, 46, 78), Rgba.FromHex("#FFD23F")),
            Shape = baseShape with { Mass = 3200f },
        },
        new()
        {
            Index = 1, TemplateName = "2. SwampFrogTruck", DisplayName = "Swamp Frog", Number = "02", Price = 2500, Rating = 52,
            Stats = new VehicleStats(0.5f, 0.55f, 0.5f, 0.65f),
            Paint = new TruckPaint(new Rgba(84, 178, 72), new Rgba(30, 96, 36), Rgba.FromHex("#FFD23F"), Rgba.FromHex("#FFD23F"), new Rgba(30, 96, 36), Rgba.FromHex("#FF7A00")),
            Shape = baseShape with { Mass = 2950f, Wheelbase = 3.4f },
        },
        new()
        {
            Index = 2, TemplateName = "3. Maximus Truck", DisplayName = "Maximus", Number = "03", Price = 6000, Rating = 61,
            Stats = new VehicleStats(0.7f, 0.8f, 0.55f, 0.5f),
            Paint = new TruckPaint(new Rgba(192, 22, 30), new Rgba(22, 22, 24), Rgba.FromHex("#FFD23F"), new Rgba(238, 238, 242), new Rgba(212, 216, 224), Rgba.FromHex("#E63946")),
            Shape = baseShape with { Mass = 3150f, Wheelbase = 3.6f },
        },
        new()
        {
            Index = 3, TemplateName = "4. Thunderhead Truck", DisplayName = "Thunderhead", Number = "04", Price = 10000, Rating = 70,
            Stats = new VehicleStats(0.7f, 0.65f, 0.75f, 0.75f),
            Paint = new TruckPaint(new Rgba(30, 64, 175), new Rgba(96, 165, 250), new Rgba(255, 225, 77), new Rgba(44, 44, 52), new Rgba(96, 165, 250), new Rgba(255, 225, 77)),
            Shape = baseShape with { Mass = 3000f },
        },
        new()
        {
            Index = 4, TemplateName = "5. Warpath Truck", DisplayName = "Warpath", Number = "05", Price = 15000, Rating = 82,
            Stats = new VehicleStats(0.85f, 0.85f, 0.7f, 0.65f),
            Paint = new TruckPaint(new Rgba(200, 36, 36), new Rgba(22, 22, 22), new Rgba(242, 234, 212), new Rgba(22, 22, 24), new Rgba(30, 30, 32), new Rgba(242, 234, 212)),
            Shape = baseShape with { Mass = 3300f, Track = 2.8f },
        },
        new()
        {
            Index = 5, TemplateName = "6. Voodoo Truck", DisplayName = "Voodoo", Number = "06", Price = 22000, Rating = 95,
            Stats = new VehicleStats(0.95f, 0.95f, 0.85f, 0.85f),
            Paint = new TruckPaint(new Rgba(112, 30, 160), new Rgba(20, 18, 22), new Rgba(238, 231, 214), new Rgba(112, 30, 160), new Rgba(20, 18, 22), new Rgba(140, 255, 120)),
            Shape = baseShape with { Mass = 2900f, Wheelbase = 3.55f },
        },
    };

    public static IReadOnlyList<TruckDesign> Trucks => trucks;

    public static TruckDesign Get(int index)
    {
        if ((uint)index >= Count) throw new ArgumentOutOfRangeException(nameof(index), index, "truck index is 0 to 5");
        return trucks[index];
    }

    public static string TemplatePath(int index, bool freeMode = false) =>
        (freeMode ? ProgressKeys.FreeModeTruckTemplates : ProgressKeys.TruckTemplates)[Get(index).Index];

    /// <summary>Registers both template sets (safe to call again).</summary>
    public static void RegisterTemplates()
    {
        for (int i = 0; i < Count; i++)
        {
            int index = i;
            Template.Register(TemplatePath(index), () =>
            {
                var truck = BuildTruck(index, TruckSet.Level);
                Gameplay.PlayerTruckSetup.Decorate(truck);
                return truck;
            });
            Template.Register(TemplatePath(index, freeMode: true), () => BuildTruck(index, TruckSet.FreeMode));
        }
    }

    /// <summary>
    /// An opponent's truck: the same looks and handling, tag "AI", held on its brakes (<see cref="VehicleController.CanControl"/>
    /// false) until the race starts. It is a template outside every scene: add the driver to it, then clone it.
    /// </summary>
    public static GameObject BuildOpponent(int index) => Template.Build(() => BuildTruck(index, TruckSet.Opponent));

    /// <summary>
    /// A complete physical truck made in the current scene (or template, when called while one is being built). Its
    /// origin lies between the wheels at wheel-centre height: put it a wheel radius (0.85 m) above the ground.
    /// </summary>
    public static GameObject BuildTruck(int index, TruckSet set)
    {
        var spec = Get(index);
        var shape = spec.Shape with
        {
            Name = spec.TemplateName,
            Tag = set == TruckSet.Opponent ? OpponentTag : PlayerTag,
            Stats = spec.Stats,
        };
        var root = TruckBuilder.Build(shape);
        // The game's own slots: the stacks' exhaust ends (placed by the model) and the countdown's camera angles.
        var exhausts = new GameObject(ExhaustsSlot, root.Transform);
        for (int i = 0; i < TruckModel.Stacks(index).Count; i++) new GameObject($"Exhaust{i}", exhausts.Transform);
        var cameras = new GameObject(IntroCamerasSlot, root.Transform);
        for (int i = 0; i < IntroCameraCount; i++) new GameObject($"IntroCamera{i}", cameras.Transform);
        TruckModel.Dress(root, index);
        SetUpIntroCameras(root, TruckFrame.Of(shape));
        foreach (Transform slot in exhausts.Transform.Children) ParticlePresets.ExhaustBurst(slot.GameObject);
        AddDust(root);

        var controller = root.GetComponent<VehicleController>()!;
        if (set != TruckSet.Opponent)
        {
            var minimap = root.AddComponent<MinimapCamera>();
            minimap.Size = 80f;
        }
        if (set == TruckSet.FreeMode)
        {
            // The open world forgives more: the truck levels itself a little harder in the air and is righted sooner.
            controller.AirLeveling *= 1.3f;
            root.GetComponent<VehicleFlipOver>()!.WaitTime = 2f;
        }
        if (set == TruckSet.Opponent)
        {
            controller.CanControl = false;
            // The opponents' driver slows for bends by its own rule, made for softer tyres: on the garage's full grip it
            // turns in harder than it planned and finds the barriers. Their tyres keep that narrower range.
            controller.Grip = MathUtil.Lerp(OpponentGrip.Min, OpponentGrip.Max, spec.Stats.Handling);
        }
        return root;
    }

    /// <summary>
    /// The truck's looks without physics, for the garage stage and menus: body, wheels at rest and suspension. Its
    /// origin is on the ground between the wheels, facing +z.
    /// </summary>
    public static GameObject BuildModel(int index, Transform? parent = null)
    {
        var spec = Get(index);
        var d = spec.Shape;
        var frame = TruckFrame.Of(d);
        var holder = new GameObject(spec.DisplayName, parent);
        var root = GameObject.Create(spec.TemplateName, holder.Transform, new Vector3(0, d.WheelRadius, 0));
        GameObject.Create(TruckBuilder.BodySlot, root.Transform, frame.BodyCentre);
        var wheels = new GameObject(TruckBuilder.WheelsSlot, root.Transform);
        for (int i = 0; i < 4; i++)
        {
            var mount = new Vector3((i % 2 == 0 ? -1 : 1) * frame.HalfTrack, frame.MountY, (i < 2 ? 1 : -1) * frame.HalfBase);
            var wheel = GameObject.Create(TruckBuilder.WheelNames[i], wheels.Transform, mount);
            GameObject.Create(VehicleWheel.VisualName, wheel.Transform, new Vector3(0, -frame.MountY, 0));
        }
        TruckModel.Dress(root, index);
        return holder;
    }

    /// <summary>The three intro camera objects of a truck, first to last (inactive until the start countdown shows them).</summary>
    public static GameObject[] IntroCameras(GameObject truck) =>
        truck.Transform.FindRequired(IntroCamerasSlot).Children.Select(c => c.GameObject).ToArray();

    /// <summary>The exhaust bursts on a truck's stacks.</summary>
    public static ParticleSystem[] Exhausts(GameObject truck) =>
        truck.Transform.FindRequired(ExhaustsSlot).Children.Select(c => c.GameObject.GetRequiredComponent<ParticleSystem>()).ToArray();

    /// <summary>
    /// Three cinematic angles for the countdown: low at the front corner looking up at the grille, low in front of the
    /// right front wheel along the flank, and high behind the truck looking over it down the track.
    /// </summary>
    static void SetUpIntroCameras(GameObject root, TruckFrame f)
    {
        var slot = root.Transform.FindRequired(IntroCamerasSlot);
        var ground = -f.WheelRadius;
        var shots = new (Vector3 at, Vector3 look, float fov)[]
        {
            (new Vector3(-3.6f, ground + 0.55f, 6.2f), new Vector3(0, 1.1f, 0.4f), 48f),
            // Kept inside 2.4 m of the centre line: a truck on the next lane of a start grid (4.5 m over) begins there.
            (new Vector3(f.HalfTrack + 1.0f, ground + 0.35f, f.HalfBase + 3.0f), new Vector3(f.HalfTrack - 0.4f, 0.3f, -0.6f), 55f),
            (new Vector3(1.6f, ground + 5.6f, -8.5f), new Vector3(0, 0.8f, 4f), 52f),
        };
        for (int i = 0; i < slot.ChildCount && i < shots.Length; i++)
        {
            var cam = slot.GetChild(i);
            var (at, look, fov) = shots[i];
            cam.SetLocalPositionAndRotation(at, MathUtil.LookRotation(look - at, Vector3.UnitY));
            var c = cam.GameObject.AddComponent<Camera>();
            c.FieldOfView = fov;
            c.Depth = 10; // above the follow camera, should both be on for a moment
            c.FarClip = 900f;
            cam.GameObject.SetActive(false);
        }
    }

    /// <summary>Dust at the rear wheels, driven by <see cref="WheelDust"/>.</summary>
    static void AddDust(GameObject root)
    {
        var controller = root.GetComponent<VehicleController>()!;
        var dust = root.AddComponent<WheelDust>();
        dust.Vehicle = controller;
        foreach (var w in controller.Wheels)
        {
            if (w.Steered) continue;
            var at = GameObject.Create("Dust", w.Transform, new Vector3(0, -w.Extension - w.Radius + 0.25f, -w.Radius * 0.7f));
            var ps = ParticlePresets.Dust(at);
            ps.EmissionRate = 0;
            ps.ShapeRadius = 0.5f;
            ps.SizeMin = 1.0f; ps.SizeMax = 1.8f;
            // Paler than the sand it rises from, so it reads against the ground.
            ps.StartColors = new[] { new Rgba(244, 230, 200, 175), new Rgba(226, 208, 172, 160) };
            ps.MaxParticles = 110;
            dust.Wheels.Add(w);
            dust.Emitters.Add(ps);
        }
    }
}
