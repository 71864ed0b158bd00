using Ridgeback.Engine.Core;
using Ridgeback.Engine.UI;
using Ridgeback.Game.Rewards;

namespace Ridgeback.Content.Front.Menu;

/// <summary>
/// Lays out the daily reward screen (hidden at first) and returns its panel: child 0 the calendar view, child 1 the
/// coin view with "CoinSpawner" and "CashBar".
/// </summary>
public static class DailyRewardScreen
{
    public static GameObject Build(Transform canvas)
    {
        var panel = UiFactory.Stretch(canvas, "dailyRewardPanel").GameObject;
        UiFactory.Stretch(panel.Transform, "Calendar");
        var coins = UiFactory.Stretch(panel.Transform, "CoinView");
        UiFactory.Element(coins.Transform, "CoinSpawner", new(0, 0), new(10, 10));
        UiFactory.Element(coins.Transform, "CashBar", new(0, 480), new(300, 80));
        panel.AddComponent<DailyReward>();
        panel.SetActive(false);
        return panel;
    }
}
