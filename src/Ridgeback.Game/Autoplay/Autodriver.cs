using Ridgeback.Engine.Core;
using Ridgeback.Engine.Vehicles;
using Ridgeback.Game.AI;
using Ridgeback.Game.Level;

namespace Ridgeback.Game.Autoplay;

/// <summary>
/// Drives the player's truck by itself with the opponents' driver along the level's "PlayerRoute": from "GO" until the
/// level is over, with the player's own controls set aside. On the stunt park it presses the objectives card's start.
/// </summary>
public class Autodriver : Component
{
    public const string RouteName = "PlayerRoute";

    /// <summary>The driver's top speed, km/h: a little above the opponents', so a clean drive wins.</summary>
    public float topSpeed = 115;
    /// <summary>The share of the tyres' grip the driver's steering asks for at speed.</summary>
    public const float SteeringGripShare = 0.75f;
    public AICarController? driver;
    VehicleController? vehicle;
    MobileInputProvider? playerControls;
    float introShownFor;
    bool reportedNoRoute;

    /// <summary>Whether the truck is being driven now (after "GO", before the level's end).</summary>
    public bool Driving => driver != null && driver.Enabled;

    protected override void OnUpdate()
    {
        var gm = GameManager.instance;
        if (gm?.playerTruck == null) return;
        if (driver == null && !Attach(gm)) return;
        PressStartOnTheObjectivesCard();

        bool go = gm.controlPanel != null && gm.controlPanel.ActiveSelf && !GameManager.isGameOver
            && Runtime.Current!.Clock.TimeScale > 0 && vehicle!.CanControl;
        if (go == driver!.Enabled) return;
        driver.Enabled = go;
        driver.canControl = go;
        if (playerControls != null) playerControls.Enabled = !go && !GameManager.isGameOver;
        if (!go) vehicle!.Input.Drive(0, GameManager.isGameOver ? 1 : 0, 0, GameManager.isGameOver ? 1 : 0);
        Log.Info(go ? "autodrive: driving" : "autodrive: holding");
    }

    bool Attach(GameManager gm)
    {
        var route = FindRoute(gm);
        if (route == null)
        {
            if (!reportedNoRoute) Log.Error($"autodrive: the level has no \"{RouteName}\"; the truck is left to the player");
            reportedNoRoute = true;
            return false;
        }
        var truck = gm.playerTruck!;
        vehicle = truck.GetComponent<VehicleController>();
        if (vehicle == null) { Log.Error("autodrive: the player's truck has no vehicle"); return false; }
        playerControls = gm.controlPanel?.GetComponent<MobileInputProvider>();
        driver = truck.AddComponent<AICarController>();
        driver.waypointsContainer = route;
        driver.currentWaypointIndex = 0;
        driver.maximumSpeed = topSpeed;
        // A race's route is the road, taken like the opponents take it; elsewhere the route threads pickups closely.
        bool race = gm.TournamentOpponentTrucks.Count > 0;
        driver.nextWaypointPassDistance = race ? 22 : 13;
        // The opponents' driver steers at full lock whatever the speed, on tyres softer than the player's truck's; on
        // these it would spin out of fast bends and landings. A share of the tyres' grip leaves some for the throttle.
        driver.steeringGripLimit = SteeringGripShare * vehicle.Grip;
        // Only the route: the chase sensor would make the player's truck hunt the opponents.
        driver.detector?.GameObject.SetActive(false);
        // In a race the sensors steer round the opponents (a truck spun across the road); elsewhere the route is laid
        // clear of the level's props and the sensors would only shy from the ramps it means to take.
        driver.useRaycasts = race;
        driver.raycastLength = 7;
        driver.Enabled = false;
        Log.Info($"autodrive: {route.Waypoints.Count} waypoints on the route");
        return true;
    }

    static WaypointsContainer? FindRoute(GameManager gm)
    {
        var levels = gm.levelsParent?.Transform;
        if (levels == null) return null;
        foreach (var c in levels.GameObject.GetComponentsInChildren<WaypointsContainer>(false))
            if (c.Name == RouteName) return c;
        return null;
    }

    /// <summary>The stunt park opens on its objectives: a player reads them and presses start; so does this, after a moment.</summary>
    void PressStartOnTheObjectivesCard()
    {
        var start = AutoplayButtons.Find("DisableObject");
        if (start == null) { introShownFor = 0; return; }
        introShownFor += GameTime.UnscaledDeltaTime;
        // Once: the card stays pressable while it slides away.
        if (introShownFor > 1.5f && AutoplayButtons.TryClick("DisableObject")) introShownFor = float.MinValue;
    }
}
