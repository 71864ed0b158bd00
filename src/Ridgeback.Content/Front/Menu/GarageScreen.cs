using Ridgeback.Engine.Core;
using Ridgeback.Engine.UI;
using Ridgeback.Game.Menus;

namespace Ridgeback.Content.Front.Menu;

/// <summary>What the garage gives the menu hub: the garage and tournament panels and the garage component.</summary>
public sealed record GarageScreenParts(GameObject Panel, GameObject TournamentPanel, TruckSelectionScript Garage);

/// <summary>Lays out the garage and the tournament panel of the menu scene (both hidden at first).</summary>
public static class GarageScreen
{
    /// <param name="canvas">the menu's canvas</param>
    /// <param name="stage">the 3D show-room root the garage's truck models stand on</param>
    public static GarageScreenParts Build(Transform canvas, Transform stage)
    {
        var panel = UiFactory.Stretch(canvas, "garagePanel").GameObject;
        var garage = panel.AddComponent<TruckSelectionScript>();
        var tournament = UiFactory.Stretch(canvas, "TournamentPanel").GameObject;
        panel.SetActive(false);
        tournament.SetActive(false);
        return new GarageScreenParts(panel, tournament, garage);
    }
}
