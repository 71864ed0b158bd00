/*
 * Polls four optional buttons each frame and passes their held state to the MobileInputProvider on
 * the same object, doing nothing if there is none.
 */
using Ridgeback.Engine.Core;
using Ridgeback.Engine.UI;
using Ridgeback.Engine.Vehicles;

namespace Ridgeback.Content.Gameplay;

/// <summary>Feeds the on-screen driving buttons, held or not, into the control panel's input provider every frame.</summary>
public class DrivingButtons : Component
{
    public Button? Race, Brake, Left, Right;
    MobileInputProvider? provider;

    protected override void OnEnable() => provider = GetComponent<MobileInputProvider>();

    protected override void OnUpdate()
    {
        if (provider == null) return;
        provider.SetRace(Held(Race));
        provider.SetBrake(Held(Brake));
        provider.SetLeft(Held(Left));
        provider.SetRight(Held(Right));
    }

    /// <summary>
    /// Releases all four inputs, because no further update would clear one still held.
    /// </summary>
    protected override void OnDisable()
    {
        if (provider == null) return;
        provider.SetRace(false);
        provider.SetBrake(false);
        provider.SetLeft(false);
        provider.SetRight(false);
    }

    /// <summary>
    /// A missing, hidden or disabled button counts as released.
    /// </summary>
    static bool Held(Button? b) => b != null && b.IsActiveAndEnabled && b.IsPressed;
}
