using Ridgeback.Game;
using System.Numerics;
using Ridgeback.Content.Hud;
using Ridgeback.Content.Levels;
using Ridgeback.Content.Trucks;
using Ridgeback.Engine.Core;
using Ridgeback.Engine.Rendering;
using Ridgeback.Engine.Scenes;
using Ridgeback.Engine.Vehicles;
using Ridgeback.Game.AI;
using Ridgeback.Game.Audio;
using Ridgeback.Game.Level;
using Ridgeback.Game.Menus;
using Ridgeback.Game.Player;
using Ridgeback.Game.Services;
using Ridgeback.Game.UI;

namespace Ridgeback.Content.Gameplay;

/// <summary>
/// The gameplay scenes: a sunny sky, the "[GameManager]" with its sound, advertising and analytics, the in-level
/// interface built into the level run, the driving camera, the opponents of the race scenes and the
/// navigation object of each race level. The level itself comes from its template when the run starts.
/// </summary>
public static class GameplayScene
{
    public enum Kind { Stunt, FreeStyle, Race, Tournament }

    /// <param name="FirstRaceOpponentTopSpeed">The opponents' top speed in the chapter's first race, where a new player meets them in the starter truck (0: as in the others).</param>
    sealed record Setup(Kind Kind, string LevelsPath, float OpponentTopSpeed, bool Stadium = false, float FirstRaceOpponentTopSpeed = 0);

    static readonly Dictionary<string, Setup> setups = new()
    {
        [ProgressKeys.MountainStuntModeScene] = new(Kind.Stunt, LevelCatalog.Prefix + "MountainStuntMode/", 0),
        [ProgressKeys.MountainFreeStyleModeScene] = new(Kind.FreeStyle, LevelCatalog.Prefix + "MountainFreeStyleMode/", 0),
        [ProgressKeys.MountainRacingModeScene] = new(Kind.Race, LevelCatalog.Prefix + "MountainRacingMode/", 88),
        [ProgressKeys.MountainRacingMode2Scene] = new(Kind.Race, LevelCatalog.Prefix + "MountainRacingMode2/", 84, Stadium: true, FirstRaceOpponentTopSpeed: 76),
        [ProgressKeys.TournamentMatch1Scene] = new(Kind.Tournament, LevelCatalog.Prefix + "Tournament/", 90),
        [ProgressKeys.TournamentMatch2Scene] = new(Kind.Tournament, LevelCatalog.Prefix + "Tournament/", 96),
    };

    public static IEnumerable<string> SceneNames => setups.Keys;

    public static void Register()
    {
        foreach (var (name, setup) in setups)
        {
            SceneRegistry.Register(name, scene => Build(scene, setup));
            SceneRegistry.RegisterPreparation(name, () => Prepare(setup));
        }
    }

    static void Build(Scene scene, Setup setup)
    {
        bool racing = setup.Kind is Kind.Race or Kind.Tournament;
        World(scene, setup);

        var root = new GameObject(GameTags.GameManagerObject);
        SoundManagerFactory.Create(root.Transform);
        root.AddComponent<AdManager>();
        root.AddComponent<AnalyticsManager>();
        root.AddComponent<InputManager>();
        new GameObject("EngineSoundController", root.Transform).AddComponent<EngineSoundController>();

        var gm = root.AddComponent<GameManager>();
        gm.levelsAssetPath = setup.LevelsPath;
        gm.levelsParent = new GameObject("levelsParent");
        LevelHud.Build(null, setup.Kind switch
        {
            Kind.Stunt => HudOptions.Stunt,
            Kind.FreeStyle => HudOptions.FreeStyle,
            Kind.Race => HudOptions.Race,
            _ => HudOptions.Tournament,
        }, gm);

        var cameraObject = PlayerCamera(gm);
        gm.WinParticles = Confetti(cameraObject.Transform, "WinParticles");
        gm.coinPickParticles = PickTemplate("Coin sparkle", Rgba.FromHex("#FFD23F"));
        gm.diamondPickParticles = PickTemplate("Diamond sparkle", Rgba.FromHex("#4DD0E1"));
        gm.gemPickParticles = PickTemplate("Gem sparkle", Rgba.FromHex("#E040FB"));

        if (racing)
        {
            gm.levelsNavMesh = Enumerable.Range(0, ProgressKeys.LevelsPerTheme).Select(i =>
            {
                var nav = new GameObject($"levelsNavMesh {i}", gm.levelsParent.Transform);
                nav.AddComponent<LevelNavigation>().LevelPath = setup.LevelsPath + ProgressKeys.MissionPrefix + (setup.Kind == Kind.Tournament ? 1 : i + 1);
                nav.SetActive(false);
                return nav;
            }).ToArray();
            gm.AITrucks = new GameObject("AITrucks");
            bool firstRace = setup.Kind == Kind.Race && Runtime.Current?.Prefs.GetInt(ProgressKeys.SelectedLevel, 0) == 0;
            float topSpeed = firstRace && setup.FirstRaceOpponentTopSpeed > 0 ? setup.FirstRaceOpponentTopSpeed : setup.OpponentTopSpeed;
            gm.opponentTrucks = Enumerable.Range(0, ProgressKeys.TruckCount).Select(i => Opponent(i, gm.AITrucks.Transform, topSpeed)).ToArray();
        }

        if (setup.Kind == Kind.FreeStyle)
        {
            // The range's open ground and road, for the arrows that point to the next pickups.
            var nav = new GameObject("levelsNavMesh 0", gm.levelsParent.Transform);
            nav.AddComponent<LevelNavigation>().LevelPath = setup.LevelsPath + ProgressKeys.MissionPrefix + 1;
        }
        if (setup.Kind == Kind.FreeStyle || racing && Runtime.Current?.Prefs.GetInt(RouteToObjective.RaceSettingKey, 0) == 1) RouteLine.Build();

        // Build the level the run will load now, while the loading screen still shows, not at the start line.
        PreloadLevel(setup);
    }

    /// <summary>An opponent truck: the truck's looks, the driver, the finish handler; still until the countdown ends.</summary>
    static GameObject Opponent(int truckIndex, Transform parent, float topSpeed)
    {
        var truck = GameObject.Instantiate(TruckCatalog.BuildOpponent(truckIndex), parent);
        truck.Name = $"Opponent {truckIndex + 1}";
        var vehicle = truck.GetComponent<VehicleController>()!;
        vehicle.CanControl = false;
        var driver = truck.AddComponent<AICarController>();
        driver.maximumSpeed = topSpeed;
        driver.raycastLength = 9;
        driver.nextWaypointPassDistance = 22;
        truck.AddComponent<AIHandler>();
        truck.SetActive(false);
        return truck;
    }

    static void PreloadLevel(Setup setup)
    {
        if (LevelPath(setup) is not { } path) return;
        // The opponents' (or the arrows') navigation is the level's own: built on other cores while its template is made here.
        if (setup.Kind != Kind.Stunt) LevelCatalog.PrepareNavMesh(path);
        Template.Load(path);
    }

    /// <summary>The level the run will load, from the stored choices; null where there is none to build.</summary>
    static string? LevelPath(Setup setup)
    {
        var runtime = Runtime.Current;
        if (runtime == null) return null;
        var mode = runtime.Prefs.GetString(ProgressKeys.SelectedMode, ProgressKeys.DefaultMode);
        int level = runtime.Prefs.GetInt(ProgressKeys.SelectedLevel, 0);
        var path = ProgressKeys.LevelTemplatePath(setup.LevelsPath, setup.Kind == Kind.Tournament ? ProgressKeys.ModeTournament : mode, level);
        return Template.Exists(path) ? path : null;
    }

    /// <summary>Before the scene is built: the level's data, ground and navigation, made on other cores.</summary>
    static void Prepare(Setup setup)
    {
        if (LevelPath(setup) is { } path) LevelCatalog.Prepare(path, navigation: setup.Kind != Kind.Stunt);
    }

    /// <summary>The main camera that follows the player's truck (the level run hands it the truck), given to the run.</summary>
    public static GameObject PlayerCamera(GameManager gm)
    {
        var cameraObject = DrivingCamera();
        gm.mainCam = cameraObject;
        gm.Camera = new GameObject("Camera");
        return cameraObject;
    }

    /// <summary>The driving camera ("mainCam"): behind and above the truck it is given to follow.</summary>
    public static GameObject DrivingCamera()
    {
        var cameraObject = new GameObject("mainCam") { Tag = Camera.MainCameraTag };
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 60;
        camera.FarClip = 1200;
        var follow = cameraObject.AddComponent<FollowCamera>();
        follow.Offset = new Vector3(0, 5f, -11.5f);
        follow.LookAtOffset = new Vector3(0, 1.8f, 0);
        return cameraObject;
    }

    /// <summary>Looping confetti in front of the camera, hidden until a win shows it.</summary>
    public static GameObject Confetti(Transform camera, string name)
    {
        var confetti = GameObject.Create(name, camera, new Vector3(0, 3, 9));
        confetti.Transform.LocalRotation = MathUtil.FromEulerDegrees(-70, 0, 0);
        ParticlePresets.Confetti(confetti).Looping = true;
        confetti.SetActive(false);
        return confetti;
    }

    /// <summary>A pickup's sparkle, as a template the pickup handlers spawn.</summary>
    public static GameObject PickTemplate(string name, Rgba color) => Template.Build(() =>
    {
        var go = new GameObject(name);
        var ps = ParticlePresets.PickupSparkle(go);
        ps.StartColors = new[] { color, Rgba.White };
        ps.StopAction = ParticleStopAction.Destroy;
        return go;
    });

    static void World(Scene scene, Setup setup)
    {
        if (setup.Stadium) Stadium.StadiumLight.Apply(scene);
        else DesertLight.Apply(scene, setup.Kind == Kind.Tournament ? new Rgba(226, 200, 180) : null, 520f);
        new GameObject("Sky").AddComponent<RotateSkybox>().rotationSpeed = 0.6f;
    }
}
