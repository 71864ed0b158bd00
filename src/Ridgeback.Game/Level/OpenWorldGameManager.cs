using Ridgeback.Engine.Core;
using Ridgeback.Engine.Rendering;
using Ridgeback.Engine.Scenes;
using Ridgeback.Engine.Vehicles;
using Ridgeback.Game.Audio;

namespace Ridgeback.Game.Level;

/// <summary>
/// The open world's light controller: the chosen truck at the spawn point with its theme, the driving camera on it,
/// the steering scheme as in a level run. No level, objectives, clock, opponents or result panels.
/// </summary>
public class OpenWorldGameManager : Component
{
    /// <summary>The open world being driven, for the HUD's read-outs; cleared when it goes.</summary>
    public static OpenWorldGameManager? instance;

    public GameObject? playerTruck;
    public int selectedTruck;
    public GameObject? spawnPoint;
    public GameObject? mainCam;
    public GameObject? Camera;
    public GameObject? RaceBtn, BrakeBtn, LeftBtn, RightBtn;
    public GameObject? BrakeBtnPosition;
    public int ControlIndex;
    public GameObject? controlPanel;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void OnCreate()
    {
        instance = this;
        ControlIndex = Prefs.GetInt(ProgressKeys.Control, 0);
        Log.Info("Control Index:" + ControlIndex);
        SetControl();
    }

    protected override void OnStart()
    {
        Runtime.Current!.Clock.TimeScale = 1;
        selectedTruck = Prefs.GetInt(ProgressKeys.SelectedTruck, 0);
        LoadSelectedTruck();
    }

    /// <summary>Tilt steering (any scheme but 0) hides the steering buttons and moves the brake to its tilt spot.</summary>
    public void SetControl() => SteeringScheme.Apply(ControlIndex, controlPanel, LeftBtn, RightBtn, BrakeBtn, BrakeBtnPosition);

    /// <summary>Spawns the open-world truck of the chosen index (an index out of range keeps the scene's own truck) and puts it on the spawn point.</summary>
    public void LoadSelectedTruck()
    {
        if (selectedTruck >= 0 && selectedTruck < ProgressKeys.TruckCount)
        {
            var path = ProgressKeys.FreeModeTruckTemplates[selectedTruck];
            var template = Template.Load(path) ?? throw new InvalidOperationException($"open-world truck template \"{path}\" does not exist");
            playerTruck = GameObject.Instantiate(template);
            // A truck lost off the road or on its roof is put back (R, or on its own after a few seconds).
            if (playerTruck.GetComponent<Player.TruckRecovery>() == null) playerTruck.AddComponent<Player.TruckRecovery>();
            SoundManager.PlayTruckTheme(selectedTruck);
        }
        if (playerTruck == null) return;
        if (spawnPoint != null)
        {
            playerTruck.Transform.Position = spawnPoint.Transform.Position;
            playerTruck.Transform.Rotation = spawnPoint.Transform.Rotation;
        }
        var follow = mainCam?.GetComponent<FollowCamera>();
        if (follow != null)
        {
            follow.Follow = playerTruck.Transform;
            follow.LookAt = playerTruck.Transform;
        }
    }
}
