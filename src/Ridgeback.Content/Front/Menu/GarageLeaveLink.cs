using Ridgeback.Engine.Core;
using Ridgeback.Game.Menus;

namespace Ridgeback.Content.Front.Menu;

/// <summary>
/// However the garage is left (its back arrow, the header's back button, START after a look from the main menu, the
/// tournament panel), the garage goes back to the stored truck, so the main menu's card, badge and show-room model
/// show one truck; and a look-only visit from the main menu ends with it.
/// </summary>
public sealed class GarageLeaveLink : Component
{
    public TruckSelectionScript? Garage { get; set; }

    protected override void OnDisable()
    {
        if (Garage is { IsDestroyed: false } garage) garage.ShowStoredTruck();
        if (MainMenuScript.instance is { IsDestroyed: false } hub) hub.directFromMenu = false;
    }
}
