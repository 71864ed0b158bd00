using Ridgeback.Engine.Core;

namespace Ridgeback.Game.Menus;

/// <summary>
/// The menu hub. For now only what the daily reward's coins and the interface helpers look up: the hub itself and
/// two of its screens; the screens' switching, the counters and the buttons come with the full menu.
/// </summary>
public class MainMenuScript : Component
{
    public static MainMenuScript? instance;

    /// <summary>The daily reward screen: child 0 is the calendar view, child 1 the coin view with "CoinSpawner" and "CashBar".</summary>
    public GameObject? dailyRewardPanel;
    public GameObject? garagePanel;

    protected override void OnCreate() => instance = this;
}
