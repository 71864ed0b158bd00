using System.Collections;
using System.Globalization;
using System.Numerics;
using Ridgeback.Engine.Core;
using Ridgeback.Engine.Services.Haptics;
using Ridgeback.Engine.UI;
using Ridgeback.Game.Audio;
using Ridgeback.Game.Menus;
using Ridgeback.Game.Services;

namespace Ridgeback.Game.Rewards;

/// <summary>
/// The seven-day reward calendar of the menu. One day becomes claimable per calendar day of the local clock; days are
/// claimed in order and the week starts again after day 7. A coin day pays its coins (twice as many after a rewarded
/// advertisement) with coins flying to the cash bar. The calendar lives in the menu's daily reward panel, whose parts
/// its builder hands it: the calendar view and the coin view with "CoinSpawner" and "CashBar".
/// </summary>
public class DailyReward : Component
{
    public const int DaysInWeek = 7;
    public const string Standby = "Standby";
    /// <summary>
    /// A stored claim date at most this many days ahead of the device's date is waited out (a trip across time zones);
    /// one further ahead came from a wrong clock and is taken as a claim made now, so nobody is locked out for long.
    /// </summary>
    public const int ClockAheadToleranceDays = 1;

    public static DailyReward? instance;

    /// <summary>The last claimed day as stored, plus one once a new day has become available.</summary>
    public int dayCount;
    public RewardStruct[] rewards = [];
    /// <summary>The coin flown by the animation; its <see cref="CoinCollector"/> is disabled until the coin is let go.</summary>
    public GameObject? coinTemplate;
    /// <summary>The length of the same-day waiting period.</summary>
    public int hours = 23, minutes = 59, seconds = 59;
    public bool _timerComplete;
    public bool _timerIsReady;
    public TimeSpan _startTime, _endTime, _remainingTime;
    /// <summary>What is left of the waiting period, as a share of it; counted down while the menu runs.</summary>
    public float _value = 1;
    /// <summary>The claim in progress came through the advertisement: its coins are doubled.</summary>
    public bool doubleReward;

    /// <summary>Coins of the claimed day; the animation flies half as many coin objects.</summary>
    public int rewardAmount = 20;
    /// <summary>How far from the spawner, on x and y, a coin may appear.</summary>
    public float spawnSpread = 0.6f;

    // The screen's controls. They show only while a day is ready to claim; otherwise the countdown to the next day shows.
    public GameObject? claimButtons;
    public Button? claimBtn, doubleRewardBtn;
    /// <summary>The amounts on the claim and double-claim buttons.</summary>
    public Text? claimText, doubleClaimText;
    public GameObject? nextRewardPanel;
    public Text? nextRewardText;
    /// <summary>The coin view's headline and the coins it pays ("+$300").</summary>
    public Text? rewardCaptionText, rewardAmountText;

    // The screen's layout. The panel is the menu's daily reward panel; the calendar view holds the week, and of it
    // the parts in calendarParts (the card and its close button) give way to the coin view while the coins fly.
    public GameObject? dailyRewardPanel, calendarView, coinView;
    public GameObject[] calendarParts = [];
    /// <summary>The row of day cards that the calendar scrolls.</summary>
    public RectTransform? daysContent;
    /// <summary>Where the coins appear ("CoinSpawner") and where they fly to ("CashBar").</summary>
    public Transform? coinSpawner, cashBar;

    static readonly WaitSeconds coinGap = new(0.001f);
    static readonly WaitSeconds oneFrame = new(0);

    Action? grant;
    RewardTargets? rewardTargets;
    int checksPending;
    readonly List<GameObject> hiddenForCoins = new(2);
    // The screen is refreshed when readiness changes, and the live clock looked at four times a second.
    bool? shownReady;
    double nextClockLook;
    long shownSeconds = -1;

    /// <summary>A new day has been found and not yet claimed.</summary>
    public bool IsRewardReady => dayCount > StoredDayCount && dayCount >= 1 && dayCount <= DaysInWeek;

    static int StoredDayCount => Prefs.GetInt(ProgressKeys.DayCount, 0);

    /// <summary>A part of the screen the calendar cannot work without; its builder gives every one.</summary>
    T Required<T>(T? part, string name) where T : class =>
        part ?? throw new InvalidOperationException($"the daily reward \"{Name}\" has no {name}: its screen's builder must give it");

    protected override void OnCreate()
    {
        instance = this;
        rewardTargets = RewardTargets.Current;
        rewardTargets.DoubleDailyReward = grant = DoubleDailyReward;
    }

    protected override void OnDestroy()
    {
        if (rewardTargets != null && rewardTargets.DoubleDailyReward == grant) rewardTargets.DoubleDailyReward = null;
        if (instance == this) instance = null;
    }

    protected override void OnStart()
    {
        doubleReward = false;
        CheckRewardsStatus();
        if (Prefs.GetString(ProgressKeys._timer, "") == "")
        {
            // Nothing was ever claimed: day 1 is ready and the calendar opens at once.
            AdvanceDay();
            var menu = MainMenuScript.instance;
            if (menu != null) menu.ShowDailyRewardPanel();
            else Log.Warning("the daily reward found no menu to open its calendar in");
        }
        else
        {
            Required(dailyRewardPanel, nameof(dailyRewardPanel)).SetActive(false);
            StartSequence(CheckTimeRoutine());
        }
    }

    // ---- the calendar -------------------------------------------------------------------------------------------

    /// <summary>Rebuilds the calendar from the store: amounts, claimed days, the day to claim next and the scroll.</summary>
    public void CheckRewardsStatus()
    {
        while (true)
        {
            dayCount = StoredDayCount;
            for (int j = 1; j <= rewards.Length; j++)
            {
                ref var r = ref rewards[j - 1];
                if (r.showText != null) r.showText.Value = "$" + r.rewardAmount.ToString(CultureInfo.InvariantCulture);
                if (Prefs.GetInt(ProgressKeys.DayKey(j), 0) != 1) continue;
                r.status = Status.CLAIMED;
                r.claimedImage?.SetActive(true);
                r.waitBtn?.SetActive(false);
                Shine(r, false);
            }
            if (dayCount >= 0 && dayCount < DaysInWeek) break;
            // The week is over (or the stored count makes no sense): start again at day 1.
            Prefs.SetInt(ProgressKeys.DayCount, 0);
            for (int j = 1; j <= DaysInWeek; j++) Prefs.SetInt(ProgressKeys.DayKey(j), 0);
        }
        shownReady = null;
        if (dayCount >= rewards.Length) return;
        ref var next = ref rewards[dayCount];
        next.waitBtn?.SetActive(false);
        Shine(next, true);
        ScrollTo(next.centerPosition);
    }

    static void Shine(in RewardStruct r, bool on)
    {
        if (r.shineAnimation == null) return;
        r.shineAnimation.GameObject.SetActive(on);
        r.shineAnimation.Enabled = on;
    }

    /// <summary>
    /// Brings the next day to claim (the one ready today, or tomorrow's while the countdown runs) into view; the
    /// calendar calls it each time it opens, so a view the player dragged along does not stay on the week's end.
    /// </summary>
    public void ScrollToToday()
    {
        if (rewards.Length == 0) return;
        ScrollTo(rewards[Math.Clamp(StoredDayCount, 0, rewards.Length - 1)].centerPosition);
    }

    /// <summary>Scrolls the calendar by a day's "L_R" content offsets.</summary>
    void ScrollTo(string? centerPosition)
    {
        if (string.IsNullOrEmpty(centerPosition) || centerPosition == "Null") return;
        var parts = centerPosition.Split('_');
        if (parts.Length != 2
            || !float.TryParse(parts[0], NumberStyles.Float, CultureInfo.InvariantCulture, out float left)
            || !float.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out float right))
        {
            Log.Warning($"daily reward: the scroll position \"{centerPosition}\" is not two numbers joined by \"_\"");
            return;
        }
        var content = Required(daysContent, nameof(daysContent));
        content.OffsetMin = new Vector2(left, content.OffsetMin.Y);
        content.OffsetMax = new Vector2(-right, content.OffsetMax.Y);
    }

    // ---- the clock ----------------------------------------------------------------------------------------------

    /// <summary>Reads the clock (a frame later) and then checks whether a new day is available.</summary>
    public IEnumerator CheckTimeRoutine()
    {
        checksPending++;
        try
        {
            var clock = TimeManager.SharedInstance;
            if (clock != null) yield return clock.GetCurrentTimeAndDate();
            else yield return oneFrame;
        }
        finally { checksPending--; }
        UpdateTime();
    }

    /// <summary>Starts a clock check; for scene events.</summary>
    public void ValidateTime() => StartSequence(CheckTimeRoutine());

    /// <summary>The availability check against the stored claim.</summary>
    public void UpdateTime()
    {
        var (time, date) = Reading();
        string timer = Prefs.GetString(ProgressKeys._timer, "");
        if (timer == Standby)
        {
            // A claim was just made: this reading is its moment.
            Prefs.SetString(ProgressKeys._timer, time);
            Prefs.SetInt(ProgressKeys._date, date);
            return;
        }
        if (timer != "")
        {
            if (!TimeManager.TryDecodeDate(date, out var today))
            {
                Log.Warning($"daily reward: the clock gave no date ({date}); nothing changes");
                return;
            }
            int stored = Prefs.GetInt(ProgressKeys._date, 0);
            if (!TimeManager.TryDecodeDate(stored, out var claimed))
            {
                // An unreadable claim date cannot hold anybody back: it counts as an earlier day.
                Log.Warning($"daily reward: the stored claim date {stored} is no date; a new day is available");
                NewDayFound();
                return;
            }
            if (today > claimed)
            {
                NewDayFound();
                return;
            }
            if (today < claimed)
            {
                // The clock went back. Waited out when it is a trip across time zones; a claim further in the
                // future came from a wrong clock and is re-dated to now, so the next day opens tomorrow.
                if (claimed.DayNumber - today.DayNumber > ClockAheadToleranceDays)
                {
                    Log.Warning($"daily reward: the stored claim date {stored} lies ahead of today {date}; it is taken as a claim made now");
                    Prefs.SetString(ProgressKeys._timer, time);
                    Prefs.SetInt(ProgressKeys._date, date);
                }
                return;
            }
        }
        ConfigTimerSettings();
    }

    /// <summary>On the claim's own date: how much of the waiting period is left, and whether it is over.</summary>
    public void ConfigTimerSettings()
    {
        // An unreadable claim time counts from the start of its day.
        if (!TimeManager.TryParseTime(Prefs.GetString(ProgressKeys._timer, ""), out _startTime)) _startTime = TimeSpan.Zero;
        _endTime = new TimeSpan(hours, minutes, seconds);
        if (!TimeManager.TryParseTime(Reading().time, out var now)) now = TimeSpan.Zero;
        var elapsed = now - _startTime;
        _remainingTime = _endTime - elapsed;
        SetProgressWhereWeLeftOff();
        if (elapsed >= _endTime) NewDayFound();
        else
        {
            _timerComplete = false;
            _timerIsReady = true;
        }
    }

    /// <summary>The remaining share of the waiting period from the last check.</summary>
    public void SetProgressWhereWeLeftOff()
    {
        double end = _endTime.TotalSeconds;
        _value = end > 0 ? (float)(_remainingTime.TotalSeconds / end) : 0;
    }

    /// <summary>The day counter moves on to the next day; once only until that day is claimed.</summary>
    void NewDayFound()
    {
        AdvanceDay();
        _timerComplete = true;
    }

    void AdvanceDay()
    {
        if (dayCount <= StoredDayCount) dayCount++;
    }

    /// <summary>The clock's last reading, or the local time itself when the game has no clock.</summary>
    static (string time, int date) Reading()
    {
        var clock = TimeManager.SharedInstance;
        if (clock != null && clock._currentDate != 0) return (clock._currentTime, clock._currentDate);
        var now = TimeManager.LocalTime();
        return (TimeManager.FormatTime(now), TimeManager.FormatDate(now));
    }

    protected override void OnUpdate()
    {
        if (_timerIsReady && !_timerComplete && Prefs.GetString(ProgressKeys._timer, "") != "")
        {
            double end = _endTime.TotalSeconds;
            _value -= end > 0 ? (float)(GameTime.DeltaTime / end) : 1;
            if (_value <= 0 && checksPending == 0) StartSequence(CheckTimeRoutine());
        }
        RefreshScreen();
    }

    /// <summary>
    /// Shows the claim buttons while a day is ready, otherwise the countdown to midnight; and when the local date
    /// moves past the claim's date while the menu stays open, checks at once rather than at the end of the countdown.
    /// </summary>
    void RefreshScreen()
    {
        bool ready = IsRewardReady;
        if (shownReady != ready)
        {
            shownReady = ready;
            claimButtons?.SetActive(ready);
            nextRewardPanel?.SetActive(!ready);
            if (ready) ShowClaimAmounts();
            shownSeconds = -1;
            nextClockLook = 0;
        }
        if (ready) return;
        var runtime = Runtime.Current!;
        if (runtime.RealTimeNow < nextClockLook) return;
        nextClockLook = runtime.RealTimeNow + 0.25;
        var now = TimeManager.LocalTime();
        string timer = Prefs.GetString(ProgressKeys._timer, "");
        if (checksPending == 0 && timer != "" && timer != Standby)
        {
            bool known = TimeManager.TryDecodeDate(Prefs.GetInt(ProgressKeys._date, 0), out var claimed);
            if (!known || DateOnly.FromDateTime(now) > claimed) StartSequence(CheckTimeRoutine());
        }
        if (nextRewardText == null || !nextRewardText.GameObject.ActiveInHierarchy) return;
        long left = (long)Math.Ceiling((now.Date.AddDays(1) - now).TotalSeconds);
        if (left == shownSeconds) return;
        shownSeconds = left;
        nextRewardText.Value = string.Create(CultureInfo.InvariantCulture, $"{left / 3600:00}:{left / 60 % 60:00}:{left % 60:00}");
    }

    void ShowClaimAmounts()
    {
        if (dayCount < 1 || dayCount > rewards.Length) return;
        int n = rewards[dayCount - 1].rewardAmount;
        if (claimText != null) claimText.Value = "$" + n.ToString(CultureInfo.InvariantCulture);
        if (doubleClaimText != null) doubleClaimText.Value = "$" + (2 * n).ToString(CultureInfo.InvariantCulture);
    }

    // ---- claiming -----------------------------------------------------------------------------------------------

    /// <summary>The claim button.</summary>
    public void RewardClicked()
    {
        SoundManager.PlaySound(NameOfSounds.ButtonClick);
        SoundManager.PlayHaptic(HapticPreset.LightImpact);
        if (!ClaimAllowed()) return;
        doubleReward = false;
        ClaimReward();
        StartCounterAgain();
    }

    /// <summary>The double-claim button: asks for the rewarded advertisement; the claim comes with its reward.</summary>
    public void DoubleRewardBtnListener()
    {
        SoundManager.PlaySound(NameOfSounds.ButtonClick);
        SoundManager.PlayHaptic(HapticPreset.LightImpact);
        if (!ClaimAllowed()) return;
        var ads = AdManager.instance;
        if (ads != null && !ads.IsDestroyed) ads.ShowRewardedVideoAd(4);
        else Log.Warning("daily reward: no ad manager for the double reward");
    }

    /// <summary>The double reward's advertisement was watched: the day is claimed with its coins doubled.</summary>
    public void DoubleDailyReward()
    {
        if (!ClaimAllowed()) return;
        doubleReward = true;
        ClaimReward();
        StartCounterAgain();
    }

    /// <summary>A day is paid once: a press before the next day is found pays nothing.</summary>
    bool ClaimAllowed()
    {
        if (IsRewardReady) return true;
        Log.Info($"daily reward: day {dayCount} was claimed already; the next day is not here yet");
        return false;
    }

    /// <summary>Stores the claim of the day the counter names and shows the coin view for a coin day.</summary>
    public void ClaimReward()
    {
        if (dayCount < 1 || dayCount > DaysInWeek)
        {
            Log.Warning($"daily reward: there is no day {dayCount} to claim");
            return;
        }
        Prefs.SetInt(ProgressKeys.DayCount, dayCount);
        Prefs.SetInt(ProgressKeys.DayKey(dayCount), 1);
        var day = dayCount <= rewards.Length ? rewards[dayCount - 1] : default;
        // The coin animation pays this day, even when the week starts again below.
        rewardAmount = day.rewardAmount;
        if (day.rewardType == MyEnum.COINS) ShowCoinView();
        CheckRewardsStatus();
    }

    /// <summary>Records the claim's moment a frame from now.</summary>
    public void StartCounterAgain()
    {
        Prefs.SetString(ProgressKeys._timer, Standby);
        StartSequence(CheckTimeRoutine());
    }

    void ShowCoinView()
    {
        var view = Required(coinView, nameof(coinView));
        hiddenForCoins.Clear();
        foreach (var part in calendarParts)
        {
            if (!part.ActiveSelf) continue;
            part.SetActive(false);
            hiddenForCoins.Add(part);
        }
        int paid = doubleReward ? 2 * rewardAmount : rewardAmount;
        if (rewardAmountText != null) rewardAmountText.Value = "+$" + paid.ToString(CultureInfo.InvariantCulture);
        if (rewardCaptionText != null) rewardCaptionText.Value = doubleReward ? "DOUBLE REWARD!" : "DAILY REWARD!";
        view.SetActive(true);
    }

    // ---- the coin animation -------------------------------------------------------------------------------------

    /// <summary>
    /// The coin animation: one coin after another appears around "CoinSpawner" with a pickup sound and a light tap,
    /// the cash is paid, the coins are let go one by one to fly to the cash bar, and the calendar closes after them.
    /// </summary>
    public IEnumerator SpawnRewardCoinsRoutine()
    {
        var view = Required(coinView, nameof(coinView));
        var spawner = Required(coinSpawner, nameof(coinSpawner));
        var target = Required(cashBar, nameof(cashBar));
        var template = Required(coinTemplate, nameof(coinTemplate));
        int n = rewardAmount;
        var random = Runtime.Current!.Random;
        for (int i = 0; i < n / 2; i++)
        {
            SoundManager.PlaySound(NameOfSounds.Pointpick);
            SoundManager.PlayHaptic(HapticPreset.LightImpact);
            var at = spawner.Position + new Vector3(Spread(random), Spread(random), 0);
            var coin = GameObject.Instantiate(template, at, Quaternion.Identity, spawner);
            if (coin.GetComponent<CoinCollector>() is { } collector) collector.coinsBar = target;
            yield return coinGap;
        }
        var coins = spawner.GameObject.GetComponentsInChildren<CoinCollector>(true);
        var menu = MainMenuScript.instance;
        if (menu != null) menu.CountCoinsCoroutineCaller(doubleReward ? 2 * n : n, 0.001f);
        else Log.Warning("daily reward: no menu to pay the coins into");
        foreach (var coin in coins)
        {
            if (coin.IsDestroyed) continue;
            coin.Enabled = true;
            yield return coinGap;
        }
        yield return new WaitSeconds(1 + n * 0.001f);
        CloseCoinView(view, menu);
    }

    /// <summary>
    /// The end of the coin animation, outside it: hiding the coin view stops the animation's own sequence (it runs on
    /// the view), so nothing may be left for it to do afterwards.
    /// </summary>
    void CloseCoinView(GameObject coinView, MainMenuScript? menu)
    {
        // The calendar's own parts come back for the next time it opens in this menu.
        foreach (var hidden in hiddenForCoins) if (!hidden.IsDestroyed) hidden.SetActive(true);
        hiddenForCoins.Clear();
        coinView.SetActive(false);
        if (menu != null && !menu.IsDestroyed) menu.DisableDailyRewardPanel();
    }

    float Spread(Random random) => ((float)random.NextDouble() * 2 - 1) * spawnSpread;
}
