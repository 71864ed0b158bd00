using Ridgeback.Engine.Core;
using Ridgeback.Engine.UI;

namespace Ridgeback.Content.Front.Menu;

/// <summary>
/// Sits on a lock overlay drawn over a theme card: while the overlay shows, the card's button can be neither clicked
/// through the overlay (which catches the pointer) nor reached with the keyboard or gamepad.
/// </summary>
public sealed class ThemeLockGuard : Component
{
    public Button? card;

    protected override void OnEnable() { if (card != null) card.Interactable = false; }

    protected override void OnDisable() { if (card != null) card.Interactable = true; }
}
