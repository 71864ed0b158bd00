using System.Numerics;
using Ridgeback.Content;
using Ridgeback.Content.Levels;
using Ridgeback.Content.Trucks;
using Ridgeback.Engine.Core;
using Ridgeback.Engine.Physics;
using Ridgeback.Engine.Rendering;
using Ridgeback.Engine.Scenes;
using Ridgeback.Engine.Services;
using Ridgeback.Engine.Vehicles;
using Ridgeback.Game;
using Ridgeback.Game.AI;
using Ridgeback.Game.Level;

namespace Ridgeback.Testing;

/// <summary>A truck's measured figures on flat ground.</summary>
/// <param name="ZeroTo100">Seconds from a standstill to 100 km/h at full throttle (NaN if never reached).</param>
/// <param name="TopSpeed">The highest speed in km/h reached in 45 s of full throttle.</param>
/// <param name="BrakingDistance">Metres from 100 km/h to a standstill on full brakes.</param>
/// <param name="TurningCircle">Diameter in metres of the circle driven at full lock holding 40 km/h.</param>
/// <param name="TapTurn">Degrees of heading a 0.45 s tap of a steering key gives at 70 km/h, measured 1.5 s later.</param>
public sealed record TruckFigures(float ZeroTo100, float TopSpeed, float BrakingDistance, float TurningCircle, float TapTurn);

/// <summary>What a truck driven by the opponents' driver along a race track's route did.</summary>
/// <param name="LapTime">Seconds from "GO" to the win (NaN when it did not finish within the level's clock and a half).</param>
/// <param name="LeastUpright">The smallest vertical component of the body's up axis seen on the way (1 level, 0 on its side).</param>
/// <param name="RolledOver">The truck tipped past the flip-over angle or had to be righted.</param>
/// <param name="TippedAt">Seconds from "GO" when it first tipped past the flip-over angle (NaN if never), at <paramref name="TippedSpeed"/> km/h.</param>
public sealed record AutodriveResult(string LevelPath, int Truck, float LapTime, float TimeLimit, float LeastUpright, bool RolledOver, float TopSpeed,
    float TippedAt, float TippedSpeed)
{
    public bool Finished => float.IsFinite(LapTime);
}

/// <summary>
/// Trials of the garage's trucks, headless: the flat-ground figures (acceleration, top speed, braking, turning) of
/// each truck, and a race track driven by the opponents' driver <see cref="AICarController"/> sitting in the player's
/// truck, alone on the track. The benchmark prints them; the tests check their order and that no truck rolls over.
/// </summary>
public static class TruckTrials
{
    const float Dt = 1f / 60f;
    static int groundCounter;

    // ---- flat ground ---------------------------------------------------------------------------------------------------

    public static TruckFigures Measure(int truckIndex)
    {
        var (zeroTo100, top) = Straight(truckIndex);
        return new TruckFigures(zeroTo100, top, Braking(truckIndex), Circle(truckIndex), Tap(truckIndex));
    }

    /// <summary>Full throttle from a standstill: the time to 100 km/h and the top speed.</summary>
    static (float ZeroTo100, float Top) Straight(int truck)
    {
        using var run = new FlatRun(truck, new Vector3(0, 0.9f, -1400));
        run.Seconds(1);
        float t = 0, zeroTo100 = float.NaN, top = 0;
        for (; t < 45; t += Dt)
        {
            run.Drive(1, 0, 0);
            run.Frame();
            top = MathF.Max(top, run.Truck.Speed);
            if (float.IsNaN(zeroTo100) && run.Truck.Speed >= 100) zeroTo100 = t + Dt;
        }
        return (zeroTo100, top);
    }

    /// <summary>Metres from 100 km/h to a standstill on full brakes.</summary>
    static float Braking(int truck)
    {
        using var run = new FlatRun(truck, new Vector3(0, 0.9f, -1400));
        run.Seconds(1);
        for (float t = 0; t < 40 && run.Truck.Speed < 100; t += Dt) { run.Drive(1, 0, 0); run.Frame(); }
        if (run.Truck.Speed < 100) return float.NaN;
        var from = run.Body.Position;
        for (float t = 0; t < 20 && run.Truck.Speed > 0.5f; t += Dt) { run.Drive(0, 1, 0); run.Frame(); }
        var d = run.Body.Position - from;
        return new Vector2(d.X, d.Z).Length();
    }

    /// <summary>The diameter of the circle driven at full right lock holding 40 km/h, from speed over yaw rate.</summary>
    static float Circle(int truck)
    {
        using var run = new FlatRun(truck, new Vector3(0, 0.9f, 0));
        run.Seconds(1);
        for (float t = 0; t < 20 && run.Truck.Speed < 40; t += Dt) { run.Drive(1, 0, 0); run.Frame(); }
        for (float t = 0; t < 5; t += Dt) { run.Drive(run.Truck.Speed < 40 ? 1 : 0, 0, 1); run.Frame(); }
        float turned = 0, travelled = 0, last = run.Body.Transform.EulerAngles.Y;
        var at = run.Body.Position;
        for (float t = 0; t < 4; t += Dt)
        {
            run.Drive(run.Truck.Speed < 40 ? 1 : 0, 0, 1);
            run.Frame();
            float y = run.Body.Transform.EulerAngles.Y;
            turned += MathUtil.DeltaAngle(last, y);
            last = y;
            var p = run.Body.Position;
            travelled += new Vector2(p.X - at.X, p.Z - at.Z).Length();
            at = p;
        }
        float radians = MathF.Abs(turned) * MathUtil.Deg2Rad;
        return radians < 1e-3f ? float.PositiveInfinity : 2 * travelled / radians;
    }

    /// <summary>At 70 km/h, a 0.45 s tap of the right steering key: the heading gained 1.5 s after it began.</summary>
    static float Tap(int truck)
    {
        using var run = new FlatRun(truck, new Vector3(0, 0.9f, -1400), keyboard: true);
        run.Seconds(1);
        for (float t = 0; t < 30 && run.Truck.Speed < 70; t += Dt) { run.Key(Engine.Input.Key.W, true); run.Frame(); }
        float start = run.Body.Transform.EulerAngles.Y;
        for (float t = 0; t < 1.5f; t += Dt)
        {
            run.Key(Engine.Input.Key.W, run.Truck.Speed < 70);
            run.Key(Engine.Input.Key.D, t < 0.45f);
            run.Frame();
        }
        run.Key(Engine.Input.Key.D, false);
        return MathUtil.DeltaAngle(start, run.Body.Transform.EulerAngles.Y);
    }

    /// <summary>A headless runtime with one truck on a flat 3 km square.</summary>
    sealed class FlatRun : IDisposable
    {
        readonly Runtime runtime;
        readonly string dir;
        public VehicleController Truck { get; private set; } = null!;
        public Rigidbody Body => Truck.Rigidbody!;

        public FlatRun(int truck, Vector3 at, bool keyboard = false)
        {
            dir = Path.Combine(Path.GetTempPath(), "ridgeback-trucks", Guid.NewGuid().ToString("N"));
            runtime = new Runtime(dir, headless: true, seed: 1) { ThrowOnCallbackError = true };
            var name = $"FlatTrial{Interlocked.Increment(ref groundCounter)}";
            SceneRegistry.Register(name, _ =>
            {
                var ground = new GameObject("Ground");
                ground.AddComponent<MeshCollider>().SharedMesh = MeshShapes.Plane(3000, 3000, 60, 1, "flat ground");
                var root = TruckCatalog.BuildTruck(truck, TruckSet.Level);
                root.Transform.Position = at;
                Truck = root.GetComponent<VehicleController>()!;
                if (keyboard) new GameObject("Controls").AddComponent<MobileInputProvider>().Vehicle = Truck;
            });
            if (!runtime.Scenes.LoadImmediately(name)) throw new InvalidOperationException("the flat ground did not load");
        }

        public void Drive(float forward, float back, float steer) => Truck.Input.Drive(forward, back, steer, 0);
        public void Key(Engine.Input.Key key, bool down) => runtime.Input.SetVirtualKey(key, down);
        public void Frame() => runtime.Frame(Dt);
        public void Seconds(float s) { for (float t = 0; t < s; t += Dt) Frame(); }

        public void Dispose()
        {
            runtime.Dispose();
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    // ---- race tracks ---------------------------------------------------------------------------------------------------

    /// <summary>Every race level the game ships ("Levels/…/Mission N" of kind "race"), each with the scene that plays it.</summary>
    public static IReadOnlyList<string> RaceLevels()
    {
        ContentCatalog.RegisterAll();
        return LevelCatalog.Paths.Where(p => LevelCatalog.Read(p).Kind == "race").ToArray();
    }

    /// <summary>The scene, mode, theme and level index that play a race level.</summary>
    public static (string Scene, string Mode, int Theme, int Level) SceneOf(string levelPath)
    {
        var parts = levelPath.Split('/');
        var folder = parts[^2];
        int level = int.Parse(parts[^1][ProgressKeys.MissionPrefix.Length..]) - 1;
        return folder switch
        {
            "Tournament" => (ProgressKeys.TournamentMatch1Scene, ProgressKeys.ModeTournament, 0, 0),
            ProgressKeys.MountainRacingMode2Scene => (folder, ProgressKeys.ModeRacing, 1, level),
            _ => (folder, ProgressKeys.ModeRacing, 0, level),
        };
    }

    /// <summary>
    /// Drives the player's truck <paramref name="truck"/> along a race level with the opponents' driver, the opponents
    /// taken off the track, from "GO" to the win or to the level's clock and a half. The driver's top speed is the truck's
    /// own, unless <paramref name="maximumSpeed"/> sets it.
    /// </summary>
    public static AutodriveResult Autodrive(string levelPath, int truck, int seed = 3, float? maximumSpeed = null)
    {
        var (scene, mode, theme, level) = SceneOf(levelPath);
        var dir = Path.Combine(Path.GetTempPath(), "ridgeback-trucks", Guid.NewGuid().ToString("N"));
        using var runtime = new Runtime(dir, headless: true, seed: seed);
        try
        {
            runtime.Services.Set(new NetworkReachability(forcedOffline: true));
            GameSetup.Install(runtime);
            ContentCatalog.RegisterAll();
            runtime.Prefs.SetString(ProgressKeys.SelectedMode, mode);
            runtime.Prefs.SetInt(ProgressKeys.SelectedTheme, theme);
            runtime.Prefs.SetInt(ProgressKeys.SelectedLevel, level);
            runtime.Prefs.SetInt(ProgressKeys.SelectedTruck, truck);
            runtime.Prefs.SetInt(ProgressKeys.Tutorial, 1);
            runtime.Prefs.SetInt(ProgressKeys.TournamentMatch1, 0);
            if (!runtime.Scenes.LoadImmediately(scene)) throw new InvalidOperationException($"scene {scene} did not load");
            runtime.Frame(Dt);
            var gm = GameManager.instance ?? throw new InvalidOperationException("no level run started");
            var manager = LevelManager.instance ?? throw new InvalidOperationException("no level loaded");
            var player = gm.playerTruck ?? throw new InvalidOperationException("no player truck");
            var vehicle = player.GetComponent<VehicleController>()!;
            var body = vehicle.Rigidbody!;
            var flip = player.GetComponent<VehicleFlipOver>();
            bool righted = false;
            if (flip != null) flip.Righted += () => righted = true;
            foreach (var t in gm.TournamentOpponentTrucks) t.SetActive(false);
            // The player's controls stay off: the driver alone steers.
            var controls = gm.controlPanel?.GetComponent<MobileInputProvider>();
            if (controls != null) controls.Enabled = false;

            // The countdown: 8 s from the start; the truck waits on its handbrake meanwhile.
            double goAt = runtime.Clock.Time + 8 - Dt;
            while (runtime.Clock.Time < goAt) { vehicle.Input.Drive(0, 0, 0, 1); runtime.Frame(Dt); }

            var route = manager.AIPathContaainers.OrderBy(c => c.Waypoints.Count == 0 ? float.MaxValue : Vector3.Distance(c.Waypoints[0].Position, body.Position)).First();
            var driver = player.AddComponent<AICarController>();
            driver.waypointsContainer = route;
            driver.raycastLength = 9;
            driver.nextWaypointPassDistance = 22;
            driver.maximumSpeed = maximumSpeed ?? vehicle.TopSpeed * 1.12f;
            driver.canControl = true;

            float limit = manager.timeLimitInSeconds;
            float lap = float.NaN, least = 1, top = 0, tippedAt = float.NaN, tippedSpeed = float.NaN, speedBefore = 0;
            double until = goAt + limit * 1.5;
            while (runtime.Clock.Time < until)
            {
                runtime.Frame(Dt);
                float up = body.Transform.Up.Y;
                least = MathF.Min(least, up);
                top = MathF.Max(top, vehicle.Speed);
                if (flip != null && flip.IsFlipped && float.IsNaN(tippedAt)) { tippedAt = (float)(runtime.Clock.Time - goAt); tippedSpeed = speedBefore; }
                if (up > 0.9f) speedBefore = vehicle.Speed;
                if (GameManager.isGameOver)
                {
                    // The win sequence shows the confetti at once; a run that failed on the clock does not.
                    if (gm.WinParticles is { ActiveSelf: true }) lap = (float)(runtime.Clock.Time - goAt);
                    break;
                }
            }
            return new AutodriveResult(levelPath, truck, lap, limit, least, righted || float.IsFinite(tippedAt), top, tippedAt, tippedSpeed);
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }
}
