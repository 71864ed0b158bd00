/*
 * Exercises the daily reward calendar through a loaded menu scene: a test sets the clock, may
 * store an earlier claim, loads the menu, runs frames and then reads the component, its panels and
 * the stored values. The order matters, since a stored claim has to be in place before LoadMenu
 * and readiness is read only after frames have run. A claim stores its day at once and its time of
 * day a frame later. The tests of a menu left open replace TimeManager.LocalTime, so that the
 * clock moves with game time.
 */
using Ridgeback.Engine.Core;
using Ridgeback.Game.Level;
using Ridgeback.Game.Rewards;
using Ridgeback.Game.Services;

namespace Ridgeback.Game.Tests.Rewards.Daily;

/// <summary>The seven-day calendar in a menu scene with its real screen: which day is ready when, and what a claim stores.</summary>
public class DailyRewardCalendarTests
{
    /// <summary>
    /// The usual starting clock. Stored as a date it is 6122024 (month, day and year run together),
    /// stored as a time it is 15:00:00, and nine hours are left to midnight.
    /// </summary>
    static readonly DateTime june12 = new(2024, 6, 12, 15, 0, 0);

    [Fact]
    public void AFreshInstallHasDayOneReadyAndAClaimStoresItAndItsMomentAFrameLater()
    {
        using var f = new DailyMenuFixture { Now = june12 };
        f.LoadMenu();
        f.Frames(1);
        Assert.Equal(1, f.Reward.dayCount);
        Assert.True(f.Reward.IsRewardReady);
        Assert.True(f.Reward.claimButtons!.ActiveSelf);
        Assert.True(f.Reward.claimButtons!.ActiveSelf);
        Assert.False(f.Reward.nextRewardPanel!.ActiveSelf);
        Assert.Equal("$100", f.Reward.claimText!.Value);
        Assert.Equal("$200", f.Reward.doubleClaimText!.Value);

        f.Panel.SetActive(true);
        f.Reward.RewardClicked();
        Assert.Equal(1, f.Prefs.DayCount);
        Assert.Equal(1, f.Prefs.Day(1));
        // Straight after the press the day is already stored but the time is still the Standby
        // mark; the real time replaces it on the next frame, as checked below.
        Assert.Equal(DailyReward.Standby, f.Prefs.Timer);
        Assert.Equal(100, f.Reward.rewardAmount);
        Assert.False(f.Reward.doubleReward);
        // The coin view replaces the calendar's card and close button; day 1 shows its tick, day 2 waits next.
        var calendar = f.Panel.Transform.GetChild(0);
        Assert.False(calendar.GetChild(0).GameObject.ActiveSelf);
        Assert.False(calendar.GetChild(1).GameObject.ActiveSelf);
        Assert.True(f.Panel.Transform.GetChild(1).GameObject.ActiveSelf);
        Assert.Equal(Status.CLAIMED, f.Reward.rewards[0].status);
        Assert.True(f.Reward.rewards[0].claimedImage!.ActiveSelf);
        Assert.True(f.Reward.rewards[1].shineAnimation!.GameObject.ActiveSelf);
        Assert.False(f.Reward.rewards[1].waitBtn!.ActiveSelf);

        f.Frames(1);
        Assert.Equal("15:00:00", f.Prefs.Timer);
        Assert.Equal(6122024, f.Prefs.Date);

        // A second press the same day pays nothing.
        f.Reward.RewardClicked();
        Assert.Equal(1, f.Prefs.DayCount);
        Assert.Equal(0, f.Prefs.Day(2));
        Assert.False(f.Reward.IsRewardReady);
        Assert.Equal(0, f.T.Runtime.CallbackErrorCount);
    }

    /// <summary>
    /// A day opens when the calendar date moves on, or when the waiting period of 23:59:59 runs out
    /// on the claim's own date. The third row is the second case: 86399 seconds after a claim at
    /// midnight nothing is left to wait, though it is still June 12.
    /// </summary>
    public static TheoryData<string, string, bool> Checks => new()
    {
        // claim (stored), menu start, is a new day ready?
        { "2024-06-12 15:00:00", "2024-06-13 00:00:01", true },   // from midnight on, not 24 hours later
        { "2024-06-12 15:00:00", "2024-06-12 23:59:58", false },
        { "2024-06-12 00:00:00", "2024-06-12 23:59:59", true },   // the same date, 23:59:59 after the claim
        { "2024-12-31 18:00:00", "2025-01-01 08:00:00", true },
        { "2024-06-09 10:00:00", "2024-06-12 09:00:00", true },   // missed days: still only the next day
        { "2024-06-13 10:00:00", "2024-06-12 20:00:00", false },  // the clock went back a day: waited out
    };

    [Theory]
    [MemberData(nameof(Checks))]
    public void ANewDayIsReadyFromTheNextCalendarDate(string claim, string check, bool ready)
    {
        using var f = new DailyMenuFixture { Now = DateTime.Parse(check) };
        f.StoreClaim(2, DateTime.Parse(claim));
        f.LoadMenu();
        f.Frames(3);
        Assert.Equal(ready, f.Reward.IsRewardReady);
        // The component counts on to day 3 in memory while the store keeps 2 until a claim is
        // made, so opening the menu alone uses up no day.
        Assert.Equal(ready ? 3 : 2, f.Reward.dayCount);
        Assert.Equal(ready, f.Reward.claimButtons!.ActiveSelf);
        Assert.Equal(2, f.Prefs.DayCount);
        Assert.Equal(TimeManager.FormatDate(DateTime.Parse(claim)), f.Prefs.Date);
    }

    [Fact]
    public void OnTheClaimsOwnDateTheWaitingPeriodShowsWhatIsLeft()
    {
        using var f = new DailyMenuFixture { Now = june12 };
        f.StoreClaim(2, june12.AddHours(-6));
        f.LoadMenu();
        f.Frames(3);
        Assert.True(f.Reward._timerIsReady);
        Assert.False(f.Reward._timerComplete);
        // _startTime is the claim's time of day, 15:00 less six hours. That it equals the nine
        // hours to midnight is only a result of the numbers chosen.
        Assert.Equal(TimeSpan.FromHours(9), f.Reward._startTime);
        // The period is 86399 seconds and six hours have used 21600 of them, which leaves 64799 /
        // 86399, about 0.75.
        Assert.Equal((86399 - 6 * 3600) / 86399f, f.Reward._value, 3);
        // The player sees the time left to midnight.
        f.Panel.SetActive(true);
        f.Frames(20);
        // The text does not follow the period, which has 17:59:59 left at this point.
        Assert.Equal("09:00:00", f.Reward.nextRewardText!.Value);
    }

    [Theory]
    [InlineData(13452024)]   // no such month
    [InlineData(0)]
    public void AnUnreadableClaimDateMakesTheNextDayReady(int storedDate)
    {
        using var f = new DailyMenuFixture { Now = june12 };
        f.StoreClaim(3, june12);
        // Only the date is overwritten after StoreClaim, so the stored time stays readable and the
        // date alone decides the result.
        f.T.Runtime.Prefs.SetInt(ProgressKeys._date, storedDate);
        f.LoadMenu();
        f.Frames(3);
        Assert.True(f.Reward.IsRewardReady);
        Assert.Equal(4, f.Reward.dayCount);
    }

    [Fact]
    public void AnUnreadableClaimTimeCountsFromTheStartOfItsDay()
    {
        using var f = new DailyMenuFixture { Now = june12 };
        f.StoreClaim(3, june12);
        f.T.Runtime.Prefs.SetString(ProgressKeys._timer, "quarter past");
        f.LoadMenu();
        f.Frames(3);
        Assert.False(f.Reward.IsRewardReady);
        // The claim counts from 00:00 on June 12. At 15:00, 54000 of the 86399 seconds are gone,
        // so the day stays closed while the countdown still runs.
        Assert.Equal(TimeSpan.Zero, f.Reward._startTime);
        Assert.True(f.Reward._timerIsReady);
        f.Now = june12.AddDays(1);
        f.LoadMenu();
        f.Frames(3);
        Assert.True(f.Reward.IsRewardReady);
    }

    /// <summary>
    /// A claim 40 days ahead would otherwise lock the calendar for 40 days, so it is rewritten to
    /// the present moment. A claim one day ahead, the last row of Checks, keeps its stored date and
    /// is waited out.
    /// </summary>
    [Fact]
    public void AClaimDateFarInTheFutureIsTakenAsAClaimMadeNowSoTomorrowOpensAsUsual()
    {
        using var f = new DailyMenuFixture { Now = june12 };
        f.StoreClaim(3, june12.AddDays(40));
        f.LoadMenu();
        f.Frames(3);
        Assert.False(f.Reward.IsRewardReady);
        Assert.Equal(6122024, f.Prefs.Date);
        Assert.Equal("15:00:00", f.Prefs.Timer);
        // 07:00 on June 13 is only 16 hours after the rewritten claim, so it is the new date that
        // opens day 4, not a full waiting period.
        f.Now = june12.AddDays(1).Date.AddHours(7);
        f.LoadMenu();
        f.Frames(3);
        Assert.True(f.Reward.IsRewardReady);
        Assert.Equal(4, f.Reward.dayCount);
    }

    [Fact]
    public void AWeekIsClaimedDayByDayAndStartsAgainAfterDaySeven()
    {
        using var f = new DailyMenuFixture { Now = june12 };
        // Each round reloads the menu, claims the day that is ready and moves the clock on by 24
        // hours, so no round depends on the component of the round before.
        for (int day = 1; day <= 7; day++)
        {
            f.LoadMenu();
            f.Frames(3);
            Assert.Equal(day, f.Reward.dayCount);
            f.Panel.SetActive(true);
            f.Reward.RewardClicked();
            Assert.Equal(f.Reward.rewards[day - 1].rewardAmount, f.Reward.rewardAmount);
            f.Frames(3);
            // Day 7 is left out because its claim resets the stored count and marks, which are
            // checked after the loop.
            if (day < 7)
            {
                Assert.Equal(day, f.Prefs.DayCount);
                Assert.Equal(1, f.Prefs.Day(day));
            }
            f.Now = f.Now.AddDays(1);
        }
        // Claiming day 7 cleared the week at once; its coins were still day 7's.
        Assert.Equal(500, f.Reward.rewardAmount);
        Assert.Equal(0, f.Prefs.DayCount);
        for (int d = 1; d <= 7; d++) Assert.Equal(0, f.Prefs.Day(d));
        Assert.False(f.Reward.IsRewardReady);
        // With the stored count back at 0, loading on the following day gives day 1, just as on a
        // fresh install.
        f.LoadMenu();
        f.Frames(3);
        Assert.Equal(1, f.Reward.dayCount);
        Assert.True(f.Reward.IsRewardReady);
        Assert.Equal("$100", f.Reward.claimText!.Value);
    }

    [Fact]
    public void TheAdvertisementsRewardClaimsTheDayWithItsCoinsDoubledWhileTheCalendarLives()
    {
        using var f = new DailyMenuFixture { Now = june12 };
        AdManager ads = null!;
        // Day 1 was claimed yesterday, so day 2, worth 150, is the one ready for doubling.
        f.StoreClaim(1, june12.AddDays(-1));
        f.LoadMenu(_ => ads = new GameObject("AdManager").AddComponent<AdManager>());
        f.Frames(3);
        f.Panel.SetActive(true);
        Assert.NotNull(RewardTargets.Current.DoubleDailyReward);
        ads.HandleRewardEvent(4);
        Assert.True(f.Reward.doubleReward);
        Assert.Equal(2, f.Prefs.DayCount);
        Assert.Equal(1, f.Prefs.Day(2));
        // rewardAmount keeps the plain 150; the doubling is carried by doubleReward and shows in
        // the text as 2 x 150 = 300.
        Assert.Equal(150, f.Reward.rewardAmount);
        Assert.Equal("+$300", f.Reward.rewardAmountText!.Value);
        Assert.Equal("DOUBLE REWARD!", f.Reward.rewardCaptionText!.Value);

        // The coins fly and the calendar's card comes back for the next time it opens.
        f.Frames(300);
        Assert.False(f.Panel.Transform.GetChild(1).GameObject.ActiveSelf);
        Assert.True(f.Panel.Transform.GetChild(0).GetChild(0).GameObject.ActiveSelf);
        Assert.Empty(f.Panel.Transform.GetChild(1).Find("CoinSpawner")!.Children);

        // Loading an empty scene ends the calendar, which must withdraw its target; otherwise a
        // late advertisement reward would reach a component that is gone.
        f.T.Load(_ => { });
        Assert.Null(RewardTargets.Current.DoubleDailyReward);
        Assert.Equal(0, f.T.Runtime.CallbackErrorCount);
    }

    [Fact]
    public void ATruckDayStoresItsClaimAndShowsNoCoins()
    {
        using var f = new DailyMenuFixture { Now = june12 };
        f.StoreClaim(2, june12.AddDays(-1));
        f.LoadMenu();
        // The type is changed after loading but before any frame runs. Index 2 is day 3, the day
        // that becomes ready.
        f.Reward.rewards[2].rewardType = MyEnum.TRUCK;
        f.Frames(3);
        f.Panel.SetActive(true);
        f.Reward.RewardClicked();
        Assert.Equal(3, f.Prefs.DayCount);
        Assert.Equal(1, f.Prefs.Day(3));
        Assert.False(f.Panel.Transform.GetChild(1).GameObject.ActiveSelf);
        Assert.True(f.Panel.Transform.GetChild(0).GetChild(0).GameObject.ActiveSelf);
    }

    [Fact]
    public void TheMenuLeftOpenPastTheCountdownAdvancesTheDayOnce()
    {
        using var f = new DailyMenuFixture();
        var start = june12;
        // The function is evaluated at each call, so running frames moves the calendar's clock: 60
        // frames are one second.
        TimeManager.LocalTime = () => start + TimeSpan.FromSeconds(f.T.Runtime.Clock.Time);
        f.StoreClaim(2, start.AddSeconds(-10));
        // A waiting period of 20 seconds, 10 of them gone.
        f.LoadMenu(canvas =>
        {
            var reward = canvas.Transform.Find("DailyReward")!.GameObject.GetComponent<DailyReward>()!;
            (reward.hours, reward.minutes, reward.seconds) = (0, 0, 20);
        });
        f.Frames(3);
        Assert.True(f.Reward._timerIsReady);
        // Ten of 20 seconds are gone at loading, which gives 0.5; three frames later the value is
        // just below that.
        Assert.InRange(f.Reward._value, 0.45f, 0.5f);
        // Nine seconds bring the claim's age to about 19 of 20 seconds, and the next two carry it
        // past the end. The date is June 12 throughout, so only the countdown can open the day.
        f.Frames(60 * 9);
        Assert.False(f.Reward.IsRewardReady);
        f.Frames(60 * 2);
        Assert.True(f.Reward.IsRewardReady);
        Assert.True(f.Reward._timerComplete);
        // Another 30 seconds is longer than a whole period, so a countdown that wrongly restarted
        // would show as day 4.
        f.Frames(60 * 30);
        Assert.Equal(3, f.Reward.dayCount);
    }

    [Fact]
    public void TheMenuLeftOpenOverMidnightOpensTheNextDay()
    {
        using var f = new DailyMenuFixture();
        var start = new DateTime(2024, 6, 12, 23, 59, 50);
        TimeManager.LocalTime = () => start + TimeSpan.FromSeconds(f.T.Runtime.Clock.Time);
        // The claim is from 20:59:50, so some 21 hours of its period remain and only the change of
        // date can open day 5.
        f.StoreClaim(4, start.AddHours(-3));
        f.LoadMenu();
        // Nine seconds reach 23:59:59, two more reach 00:00:01.
        f.Frames(60 * 9);
        Assert.False(f.Reward.IsRewardReady);
        f.Frames(60 * 2);
        Assert.True(f.Reward.IsRewardReady);
        Assert.Equal(5, f.Reward.dayCount);
        f.Frames(60 * 5);
        Assert.Equal(5, f.Reward.dayCount);
    }
}
