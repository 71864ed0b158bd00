using Ridgeback.Engine.Core;
using Ridgeback.Engine.Rendering;
using Ridgeback.Engine.Vehicles;

namespace Ridgeback.Game.Player;

/// <summary>While the truck is spun on the spot for more than three seconds, the camera stops turning with it.</summary>
public class TruckRotationStunt : Component
{
    public VehicleController? _vehicleController;
    public float timerForStunt;
    public FollowCamera? truckMainCam;

    protected override void OnCreate() => _vehicleController = GetComponent<VehicleController>();

    // A truck made from a template cannot point at the scene's camera; it takes the level's driving camera.
    protected override void OnStart() => truckMainCam ??= Level.GameManager.instance?.mainCam?.GetComponent<FollowCamera>();

    protected override void OnUpdate()
    {
        if (_vehicleController == null) return;
        var input = _vehicleController.Input;
        if ((input.Throttle == 0 && input.Brakes == 0) || input.Steering == 0)
        {
            if (timerForStunt != 0)
            {
                timerForStunt = 0;
                Log.Info("spin ended");
                if (truckMainCam != null) truckMainCam.BindingMode = CameraBindingMode.LockToTargetWithWorldUp;
            }
            return;
        }
        timerForStunt += GameTime.DeltaTime;
        if (timerForStunt > 3.0f)
        {
            Log.Info("spinning");
            if (truckMainCam != null) truckMainCam.BindingMode = CameraBindingMode.SimpleFollowWithWorldUp;
        }
    }
}
