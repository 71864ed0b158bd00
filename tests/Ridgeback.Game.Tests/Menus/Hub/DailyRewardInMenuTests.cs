using Ridgeback.Engine.Core;
using Ridgeback.Engine.UI;
using Ridgeback.Game.Rewards;

namespace Ridgeback.Game.Tests.Menus.Hub;

/// <summary>The calendar inside the real menu scene: the first claim's way back to the main menu, its gift tag, its scroll.</summary>
public class DailyRewardInMenuTests
{
    static GameObject FreeTag(HubFixture f) => f.Hub.mainMenuPanel[0].GetComponentInChildren<Ridgeback.Content.Front.Menu.DailyGiftBadge>(true)!.Badge!;

    [Fact]
    public void TheFirstClaimPaysIntoTheHeaderClosesTheCalendarAndTakesTheGiftTagAway()
    {
        using var f = new HubFixture(prefs: r =>
        {
            r.Prefs.SetInt(ProgressKeys.OneTime, 1);
            r.Prefs.SetString(ProgressKeys._timer, "");
        });
        Assert.True(f.Hub.dailyRewardPanel!.ActiveSelf);
        Assert.True(FreeTag(f).ActiveSelf);
        f.Runtime.Scenes.Find("claimBtn")!.GetComponent<Button>()!.Click();
        f.Frames(60 * 6);
        Assert.False(f.Hub.dailyRewardPanel.ActiveSelf);
        Assert.True(f.Hub.mainMenuPanel[0].ActiveSelf);
        Assert.Equal("100", f.CashShown);
        Assert.False(FreeTag(f).ActiveSelf);
        // The coins land on the header's counter: the coin view draws no cash counter of its own.
        Assert.Empty(f.Hub.dailyRewardPanel.Transform.GetChild(1).Find(GameTags.CashBar)!.GameObject.GetComponentsInChildren<Text>(true));
    }

    [Fact]
    public void ReopeningTheCalendarBringsTheDayToClaimBackIntoView()
    {
        using var f = new HubFixture(prefs: r =>
        {
            r.Prefs.SetInt(ProgressKeys.OneTime, 1);
            r.Prefs.SetInt(ProgressKeys.DayCount, 2);
            for (int d = 1; d <= 2; d++) r.Prefs.SetInt(ProgressKeys.DayKey(d), 1);
        });
        var content = f.Hub.dailyRewardPanel!.GetComponentInChildren<ScrollRect>(true)!.Content!;
        f.Hub.ShowDailyRewardPanel();
        f.Frames(2);
        float today = content.OffsetMin.X;
        // The player drags the row to the week's end and closes the calendar.
        content.OffsetMin = content.OffsetMin with { X = -5000 };
        f.Hub.DisableDailyRewardPanel();
        f.Hub.ShowDailyRewardPanel();
        f.Frames(2);
        Assert.Equal(today, content.OffsetMin.X, 1);
        Assert.Equal(DailyReward.instance!.rewards[2].centerPosition.Split('_')[0], content.OffsetMin.X.ToString("0.##", System.Globalization.CultureInfo.InvariantCulture));
    }

    [Fact]
    public void ArrowsAtTheRowsEndsShowWhereMoreDaysLie()
    {
        using var f = new HubFixture(prefs: r => r.Prefs.SetInt(ProgressKeys.OneTime, 1));
        var scroll = f.Hub.dailyRewardPanel!.GetComponentInChildren<ScrollRect>(true)!;
        var hints = scroll.GetComponent<Ridgeback.Content.Front.Menu.ScrollEdgeHints>()!;
        f.Hub.ShowDailyRewardPanel();
        f.Frames(2);
        // The first day is in view: the rest of the week lies to the right.
        Assert.False(hints.Left!.ActiveSelf);
        Assert.True(hints.Right!.ActiveSelf);

        scroll.HorizontalNormalizedPosition = 1;
        f.Frames(1);
        Assert.True(hints.Left.ActiveSelf);
        Assert.False(hints.Right.ActiveSelf);

        scroll.HorizontalNormalizedPosition = 0.5f;
        f.Frames(1);
        Assert.True(hints.Left.ActiveSelf && hints.Right.ActiveSelf);
    }
}
