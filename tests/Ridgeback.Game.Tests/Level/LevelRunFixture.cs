/*
 * Builds a whole playable level in code and steps it frame by frame, so that tests can run it to
 * its end and look at panels, preferences, ads and analytics. The constructor starts the runtime
 * and its services, registers truck and level templates, stores the test's preferences and only
 * then loads the scene, which calls Build. From there a test moves time on with Frames or Seconds
 * and reads the current run through GM and Level. Those two, the template cache and the scene
 * registry are static, so two fixtures must not be in use at the same moment. Dispose ends the
 * runtime and deletes its data folder.
 */
using System.Numerics;
using Ridgeback.Engine.Audio;
using Ridgeback.Engine.Core;
using Ridgeback.Engine.Physics;
using Ridgeback.Engine.Scenes;
using Ridgeback.Engine.Services;
using Ridgeback.Engine.UI;
using Ridgeback.Engine.Vehicles;
using Ridgeback.Game.AI;
using Ridgeback.Game.Audio;
using Ridgeback.Game.Level;
using Ridgeback.Game.Menus;
using Ridgeback.Game.Player;
using Ridgeback.Game.Services;
using Ridgeback.Content.Gameplay;
using Ridgeback.Content.Hud;

namespace Ridgeback.Game.Tests.Level;

/// <summary>
/// A small gameplay scene for level-run tests: flat ground, a "[GameManager]" with its services and the game's own
/// level interface and camera, simple truck templates with the player's handlers, and a level template with a mission of gates,
/// opponent starts, routes and a finish. Runs headless with real advertising and analytics services.
/// </summary>
public sealed class LevelRunFixture : IDisposable
{
    /// <summary>
    /// Numbers the data folders. Together with the process id it gives names such as "4120-7", so
    /// test processes running side by side don't share stored preferences; the interlocked
    /// increment keeps numbers unique across threads.
    /// </summary>
    static int counter;
    public Runtime Runtime { get; }
    public string DataDir { get; }
    public LocalAdvertising Ads { get; }
    public LocalAnalytics Analytics { get; }
    /// <summary>
    /// Looked up on every read, so after a restart it returns the new manager. A test that wants to
    /// compare runs must keep the old reference itself.
    /// </summary>
    public GameManager GM => GameManager.instance!;
    public LevelManager? Level => LevelManager.instance;
    public string SceneName { get; }

    public const string LevelPath = "Test/Levels/";
    public static readonly HudOptions Hud = new() { StuntHud = true, RaceProgressBar = true };

    /// <summary>Prepares a run of <paramref name="scene"/> (a game scene name) with the given stored choices, and loads it.</summary>
    public LevelRunFixture(string scene, Action<Runtime>? prefs = null, bool online = true, int seed = 1,
        int timeLimit = 60, int groups = 3, int stuntCoins = 2, float stuntTime = 60, int stuntAirTime = 0,
        AdvertisingSettings? ads = null, StuntMission stuntMission = StuntMission.None)
    {
        SceneName = scene;
        DataDir = Path.Combine(Path.GetTempPath(), "ridgeback-gametests", $"{Environment.ProcessId}-{Interlocked.Increment(ref counter)}");
        Runtime = new Runtime(DataDir, headless: true, seed: seed) { ThrowOnCallbackError = true };
        Runtime.Services.Set(new NetworkReachability(forcedOffline: !online));
        AudioSystem.Start(Runtime, tryDevice: false);
        Analytics = LocalAnalytics.Install(Runtime);
        // Short load and play times let an ad finish within a few simulated seconds; a test can
        // pass its own settings instead.
        Ads = LocalAdvertising.Install(Runtime, ads ?? new AdvertisingSettings { LoadDelaySeconds = 0.1, AdLengthSeconds = 1 });
        // The level builders registered next capture this run's time limit, groups and coins, so a
        // template cached by an earlier fixture would bring back that fixture's settings.
        Template.ClearCache();

        RegisterTrucks();
        RegisterLevel(scene, timeLimit, groups, stuntCoins, stuntTime, stuntAirTime, stuntMission);
        // Runs before the scene loads, because the managers read the chosen mode and level as the
        // level starts.
        prefs?.Invoke(Runtime);
        // The registration stays after the first load, so a restart that loads the scene by name
        // goes through Build again and gets a new set of objects.
        SceneRegistry.Register(scene, Build);
        Assert.True(Runtime.Scenes.LoadImmediately(scene));
        // The level run starts with the scene's first frame.
        Frames(1);
    }

    /// <summary>
    /// Each step is exactly 1/60 second whatever the real time taken, so runs don't depend on the
    /// speed of the machine.
    /// </summary>
    public void Frames(int n) { for (int i = 0; i < n; i++) Runtime.Frame(1f / 60f); }
    /// <summary>
    /// Rounds to whole frames: 12.2 seconds becomes 732 frames.
    /// </summary>
    public void Seconds(float s) => Frames((int)MathF.Round(s * 60));

    public static Text NewText(Transform parent, string name, bool active = true)
    {
        var go = new GameObject(name, parent);
        go.SetActive(active);
        return go.AddComponent<Text>();
    }

    /// <summary>
    /// Creates an empty object that starts inactive; Build uses it for the ten navigation mesh
    /// holders.
    /// </summary>
    static GameObject Panel(Transform parent, string name) { var p = new GameObject(name, parent); p.SetActive(false); return p; }

    void Build(Scene scene)
    {
        var ground = new GameObject("Ground");
        // The box is 1 high, so a centre at -0.5 puts its top surface at y = 0. It reaches 1000
        // units each way, well beyond the finish at z = 400.
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().Size = new Vector3(2000, 1, 2000);

        var root = new GameObject("[GameManager]");
        SoundManagerFactory.Create(root.Transform);
        root.AddComponent<AdManager>();
        root.AddComponent<AnalyticsManager>();
        new GameObject("EngineSound", root.Transform).AddComponent<EngineSoundController>();

        var gm = root.AddComponent<GameManager>();
        // Must be the same prefix RegisterLevel uses, since the manager finds the mission
        // templates by path.
        gm.levelsAssetPath = LevelPath;
        gm.levelsParent = new GameObject("levelsParent");
        gm.levelsNavMesh = Enumerable.Range(0, 10).Select(i => Panel(gm.levelsParent.Transform, $"NavMesh {i}")).ToArray();
        // The game's own interface, with every counter of the stunt and race scenes.
        LevelHud.Build(null, Hud, gm);
        GameplayScene.PlayerCamera(gm);

        // Six opponents, each with its driver, finish handler and a vehicle held until the countdown ends.
        gm.AITrucks = new GameObject("AITrucks");
        gm.opponentTrucks = Enumerable.Range(0, 6).Select(i =>
        {
            var t = TruckBuilder.Build(new TruckDescription { Name = $"Opponent {i}", Tag = GameTags.AI }, gm.AITrucks.Transform);
            // Without this the opponents could drive off during the countdown; the level run hands
            // over control later.
            t.GetComponent<VehicleController>()!.CanControl = false;
            t.AddComponent<AICarController>();
            t.AddComponent<AIHandler>();
            // Deactivated last, after the components are on, so that an opponent stays out of the
            // level until the run activates it.
            t.SetActive(false);
            return t;
        }).ToArray();
    }

    static void RegisterTrucks()
    {
        for (int i = 0; i < ProgressKeys.TruckCount; i++)
        {
            // The builder runs when the template is needed, not here. Every truck index gets the
            // same plain truck, so the selected truck doesn't affect a test's outcome.
            Template.Register(ProgressKeys.TruckTemplates[i], () =>
            {
                var t = TruckBuilder.Build(new TruckDescription { Name = "Player truck", Tag = GameTags.Player });
                var handler = t.AddComponent<PlayerHandler>();
                // The player's handler expects its intro cameras to exist; these are empty objects
                // that start switched off.
                handler.StartingCameras = Enumerable.Range(0, 3).Select(k => new GameObject($"IntroCamera{k}", t.Transform)).ToArray();
                foreach (var c in handler.StartingCameras) c.SetActive(false);
                t.AddComponent<HangTimeCalculator>();
                return t;
            });
        }
    }

    /// <summary>A level template: a straight run of gates, six starts with short routes, and the opponents' finish.</summary>
    /// <summary>Whether a stunt level also carries a mission component with a time limit (<c>timeLimit</c>), added before or after its stunt manager.</summary>
    public enum StuntMission { None, Before, After }

    /// <summary>
    /// Registers missions 1 to 10 for the scene under test, all with the same layout, so any
    /// selected level index from 0 to 9 finds a template. The stunt scene gets coins and a stunt
    /// manager; other scenes get gates, opponent starts, routes and a finish.
    /// </summary>
    static void RegisterLevel(string scene, int timeLimit, int groups, int stuntCoins, float stuntTime, int stuntAirTime, StuntMission stuntMission)
    {
        for (int n = 1; n <= 10; n++)
        {
            // A for loop has one variable shared by all its closures. Without this copy every
            // builder, running after the loop, would see n as 11.
            int number = n;
            Template.Register(LevelPath + ProgressKeys.MissionPrefix + number, () =>
            {
                var root = new GameObject($"Mission {number}");
                var spawn = new GameObject("SpawnPoint", root.Transform);
                spawn.Transform.Position = new Vector3(0, 1.4f, 0);
                if (scene == ProgressKeys.MountainStuntModeScene)
                {
                    // Adds a second level component beside the stunt manager. Calling it before or
                    // after that one changes the component order on the root, so tests can check
                    // that the result doesn't depend on it.
                    void Mission() { root.AddComponent<LevelManager>().timeLimitInSeconds = timeLimit; }
                    if (stuntMission == StuntMission.Before) Mission();
                    var stunt = root.AddComponent<StuntLevelManager>();
                    stunt.spawnPoint = spawn.Transform;
                    stunt.requiredTime = stuntTime;
                    stunt.requiredAirTime = stuntAirTime;
                    stunt.Scoring = new Scores { missionReward = 100, missionBonus = 50 };
                    stunt.coinObjects = Enumerable.Range(0, stuntCoins).Select(k =>
                    {
                        var coin = new GameObject("Coin", root.Transform) { Tag = "Coin" };
                        // Coins lie straight ahead of the spawn point, at z = 20, 30 and so on.
                        // With radius 1.3 at height 1.5 each spans 0.2 to 2.8 above the ground.
                        coin.Transform.Position = new Vector3(0, 1.5f, 20 + k * 10);
                        var c = coin.AddComponent<SphereCollider>();
                        c.Radius = 1.3f;
                        c.IsTrigger = true;
                        return coin.Transform;
                    }).ToArray();
                    if (stuntMission == StuntMission.After) Mission();
                    return root;
                }
                var level = root.AddComponent<LevelManager>();
                level.timeLimitInSeconds = timeLimit;
                level.spawnPoint = spawn.Transform;
                level.Scoring = new Scores { missionReward = 100, missionBonus = 50 };
                level.missions = new Mission
                {
                    mission = Enumerable.Range(0, groups).Select(g =>
                    {
                        var gate = new GameObject($"Gate {g}", root.Transform) { Tag = "StuntsPick" };
                        // With three groups the gates stand at z = 30, 60 and 90, one objective
                        // each. The box is 2 deep, so the first covers z 29 to 31.
                        gate.Transform.Position = new Vector3(0, 2, 30 + g * 30);
                        var box = gate.AddComponent<BoxCollider>();
                        box.Size = new Vector3(20, 6, 2);
                        box.IsTrigger = true;
                        // Gates and targets start inactive, and it is left to the level run to
                        // switch them on.
                        gate.SetActive(false);
                        var target = new GameObject($"Target {g}", root.Transform);
                        target.SetActive(false);
                        return new Objectives { name = $"Gate {g}", minObjectives = 1, objectives = new[] { gate.Transform }, target = target.Transform };
                    }).ToArray(),
                };
                level.TournamentSpawnPointsAI = Enumerable.Range(0, 6).Select(k =>
                {
                    var s = new GameObject($"AI Spawn {k}", root.Transform);
                    // The starts sit side by side at x = 8, 14, up to 38, clear of the player at x
                    // = 0. The routes use the same x values, so each opponent has a straight lane
                    // of its own.
                    s.Transform.Position = new Vector3(8 + 6 * k, 1.4f, 0);
                    return s;
                }).ToArray();
                level.AIPathContaainers = Enumerable.Range(0, 6).Select(k =>
                {
                    var r = new GameObject($"Route {k}", root.Transform);
                    var c = r.AddComponent<WaypointsContainer>();
                    // Numbering starts at 1, which puts the waypoints at z = 100, 200 and 300, all
                    // short of the finish at 400.
                    for (int w = 1; w <= 3; w++) new GameObject($"Waypoint {w}", r.Transform) { }.AddComponent<Waypoint>().Transform.Position = new Vector3(8 + 6 * k, 0.5f, w * 100);
                    return c;
                }).ToArray();
                var finish = new GameObject("finishPointAI", root.Transform);
                // Tests fetch this trigger with GetChild(0), so it has to stay the first child of
                // the finish object.
                var line = new GameObject("Finish line", finish.Transform) { Tag = "StuntsPickAI" };
                line.Transform.Position = new Vector3(0, 2, 400);
                var fb = line.AddComponent<BoxCollider>();
                // 200 wide around x = 0, so it covers every lane out to x = 38.
                fb.Size = new Vector3(200, 6, 2);
                fb.IsTrigger = true;
                finish.SetActive(false);
                level.finishPointAI = finish;
                return root;
            });
        }
    }

    /// <summary>The analytics events written to analytics.jsonl so far, by name.</summary>
    public List<string> AnalyticsFileEvents()
    {
        // Events may still be waiting in memory, so they are written out before the file is read.
        Analytics.Flush();
        var path = Path.Combine(DataDir, "analytics.jsonl");
        // No file means nothing has been logged yet, which counts as an empty list and not as an
        // error.
        if (!File.Exists(path)) return new();
        return File.ReadAllLines(path).Select(l => System.Text.Json.JsonDocument.Parse(l).RootElement.GetProperty("name").GetString()!).ToList();
    }

    public void Dispose()
    {
        // The runtime goes first, since its services may still hold files in the folder that the
        // next line deletes.
        Runtime.Dispose();
        // A folder that is locked or already gone must not fail a test that has passed; exceptions
        // of other kinds still get through.
        try { Directory.Delete(DataDir, true); } catch (IOException) { }
    }
}
