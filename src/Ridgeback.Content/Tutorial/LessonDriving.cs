using Ridgeback.Engine.Core;
using Ridgeback.Engine.UI;
using Ridgeback.Engine.Vehicles;

namespace Ridgeback.Content.Tutorial;

/// <summary>
/// The lesson buttons are the tutorial's driving buttons: while one is held and still in use it steers, accelerates
/// or brakes the truck through the control panel's input provider. The tutorial teaches the buttons, so it steers
/// with them whatever scheme the player chose.
/// </summary>
public sealed class LessonDriving : Component
{
    public Button? Left, Right, Race, Brake;
    MobileInputProvider? provider;

    protected override void OnEnable()
    {
        provider = GetComponent<MobileInputProvider>();
        if (provider != null) provider.SteeringInputType = SteeringInputType.Buttons;
    }

    protected override void OnUpdate()
    {
        if (provider == null) return;
        provider.SetLeft(Held(Left));
        provider.SetRight(Held(Right));
        provider.SetRace(Held(Race));
        provider.SetBrake(Held(Brake));
    }

    protected override void OnDisable()
    {
        if (provider == null) return;
        provider.SetLeft(false);
        provider.SetRight(false);
        provider.SetRace(false);
        provider.SetBrake(false);
    }

    /// <summary>A finished lesson's button no longer drives, even if the finger is still on it.</summary>
    static bool Held(Button? b) => b != null && b.IsInteractable && b.IsPressed;
}
