using Ridgeback.Engine.Core;
using Ridgeback.Engine.UI;
using Ridgeback.Engine.Vehicles;

namespace Ridgeback.Content.Hud;

/// <summary>Feeds the on-screen driving buttons, held or not, into the control panel's input provider every frame.</summary>
public sealed class DrivingButtons : Component
{
    public Button? Race, Brake, Left, Right;
    /// <summary>
    /// The driving school teaches the buttons: it steers with them whatever scheme the player chose, and a button
    /// whose lesson is done (no longer interactable) stops driving even if the finger is still on it.
    /// </summary>
    public bool Lessons;
    MobileInputProvider? provider;

    protected override void OnEnable()
    {
        provider = GetComponent<MobileInputProvider>() ?? throw new InvalidOperationException("the driving buttons need the control panel's input provider");
        if (Lessons) provider.SteeringInputType = SteeringInputType.Buttons;
    }

    protected override void OnUpdate()
    {
        if (provider == null) return;
        provider.SetRace(Held(Race));
        provider.SetBrake(Held(Brake));
        provider.SetLeft(Held(Left));
        provider.SetRight(Held(Right));
    }

    protected override void OnDisable()
    {
        if (provider == null) return;
        provider.SetRace(false);
        provider.SetBrake(false);
        provider.SetLeft(false);
        provider.SetRight(false);
    }

    bool Held(Button? b) => b != null && b.IsActiveAndEnabled && b.IsPressed && (!Lessons || b.IsInteractable);
}
