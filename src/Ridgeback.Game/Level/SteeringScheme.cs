using Ridgeback.Engine.Core;
using Ridgeback.Engine.Vehicles;

namespace Ridgeback.Game.Level;

/// <summary>
/// The stored steering scheme applied to a scene's driving controls, the same in a level run and in the open world:
/// 0 steers with the on-screen buttons; anything else tilts, hiding the steering buttons and moving the brake to its
/// tilt spot.
/// </summary>
public static class SteeringScheme
{
    public static void Apply(int controlIndex, GameObject? controlPanel, GameObject? leftBtn, GameObject? rightBtn, GameObject? brakeBtn, GameObject? brakeBtnPosition)
    {
        var provider = controlPanel?.GetComponent<MobileInputProvider>();
        if (controlIndex != 0)
        {
            if (provider != null) provider.SteeringInputType = SteeringInputType.Accelerometer;
            rightBtn?.SetActive(false);
            leftBtn?.SetActive(false);
            if (brakeBtn != null && brakeBtnPosition != null) brakeBtn.Transform.Position = brakeBtnPosition.Transform.Position;
        }
        else if (provider != null) provider.SteeringInputType = SteeringInputType.Buttons;
    }
}
