using Ridgeback.Engine.Core;
using Ridgeback.Engine.UI;
using Ridgeback.Game.Menus;

namespace Ridgeback.Content.Front.Menu;

/// <summary>Words the garage's price card by the shown truck's state: its price and how to get it, or that it is the player's.</summary>
public sealed class GarageActionHint : Component
{
    public const string LockedHint = "Buy with cash, or watch an ad to drive it once", OwnedHint = "Yours to drive: press START";
    /// <summary>A look from the main menu's GARAGE button: its START only goes back, so it says so.</summary>
    public const string LookingHint = "Pick a mode on the main menu to drive", LookingStart = "DONE", StartLabel = "START";
    /// <summary>The start button, shown exactly when the truck is owned.</summary>
    public GameObject? Start { get; set; }
    public Text? Caption { get; set; }
    public Text? Hint { get; set; }
    /// <summary>The price's well, shown for a truck still to buy; <see cref="OwnedBadge"/> takes its place once owned.</summary>
    public GameObject? PriceWell { get; set; }
    public GameObject? OwnedBadge { get; set; }
    /// <summary>The start button's label, worded for a drive or for a look from the main menu.</summary>
    public Text? StartText { get; set; }

    protected override void OnUpdate()
    {
        bool owned = Start != null && Start.ActiveSelf;
        bool looking = MainMenuScript.instance is { IsDestroyed: false } hub && hub.directFromMenu;
        var startWord = looking ? LookingStart : StartLabel;
        if (StartText != null && StartText.Value != startWord) StartText.Value = startWord;
        if (Caption != null)
        {
            Caption.Value = owned ? "YOUR TRUCK" : "PRICE";
            Caption.Color = owned ? UiPalette.Owned : UiPalette.TextMuted;
        }
        if (Hint != null) Hint.Value = !owned ? LockedHint : looking ? LookingHint : OwnedHint;
        if (PriceWell != null && PriceWell.ActiveSelf == owned) PriceWell.SetActive(!owned);
        if (OwnedBadge != null && OwnedBadge.ActiveSelf != owned) OwnedBadge.SetActive(owned);
    }
}
