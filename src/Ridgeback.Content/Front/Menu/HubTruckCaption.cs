using Ridgeback.Engine.Core;
using Ridgeback.Engine.UI;
using Ridgeback.Game;

namespace Ridgeback.Content.Front.Menu;

/// <summary>
/// The main menu's truck card says whose the shown truck is: "YOUR TRUCK" for one the player owns, "TEST DRIVE" for a
/// locked truck that was only tried for a video (the stored choice keeps it until the player starts with another).
/// </summary>
public sealed class HubTruckCaption : Component
{
    public const string OwnedCaption = "YOUR TRUCK", TriedCaption = "TEST DRIVE";
    Text? text;

    protected override void OnEnable() => Refresh();
    protected override void OnUpdate() => Refresh();

    void Refresh()
    {
        text ??= GetComponent<Text>();
        if (text == null) return;
        int truck = Prefs.GetInt(ProgressKeys.SelectedTruck, 0);
        bool owned = truck == 0 || Prefs.GetInt(ProgressKeys.TruckKey(truck), 0) == 1;
        var caption = owned ? OwnedCaption : TriedCaption;
        if (text.Value == caption) return;
        text.Value = caption;
        text.Color = owned ? UiPalette.TextMuted : UiPalette.Gold;
    }
}
