using Ridgeback.Content.Trucks;
using Ridgeback.Game.Menus;

namespace Ridgeback.Content.Front.Menu;

/// <summary>The garage's truck table, taken from the trucks themselves so the bars show how each one drives.</summary>
public static class GarageTruckTable
{
    public static List<TruckSelectionScript.TruckStats> Build() => TruckCatalog.Trucks.Select(t => new TruckSelectionScript.TruckStats
    {
        name = t.DisplayName,
        Number = t.Number,
        topSpeed = t.TopSpeed,
        engine = t.Engine,
        braking = t.Braking,
        handling = t.Handling,
        Price = t.Price,
        // The first truck is every new player's; the store decides the rest when the garage starts.
        locked = t.Index != 0,
        PR = t.Rating,
    }).ToList();
}
