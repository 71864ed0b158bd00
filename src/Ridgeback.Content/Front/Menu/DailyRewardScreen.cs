/*
 * Builds the daily reward interface from code and hands its pieces to the DailyReward component
 * that runs it. Build creates that component first, because the view builders write panels, texts
 * and buttons into its fields and bind its methods to clicks. BuildCalendarView makes the day
 * cards through DayCard, lays them out in a row and only then works out where each day scrolls to;
 * BuildClaimButtons and BuildCountdown fill the strip below. BuildCoinView adds the prize burst,
 * with the points the coins fly from and to. The class itself keeps only fixed layout values; the
 * screen's state lives in DailyReward.
 */
using System.Globalization;
using System.Numerics;
using Ridgeback.Content.Hud;
using Ridgeback.Engine.Core;
using Ridgeback.Engine.Scenes;
using Ridgeback.Engine.UI;
using Ridgeback.Engine.UI.Tweens;
using Ridgeback.Game;
using Ridgeback.Game.Audio;
using Ridgeback.Game.Menus;
using Ridgeback.Game.Rewards;
using Ridgeback.Game.UI;

namespace Ridgeback.Content.Front.Menu;

/// <summary>
/// Lays out the daily reward screen (hidden at first) and returns its panel: the calendar view, then the coin view
/// with "CoinSpawner" and "CashBar", each handed to the calendar's controller. The controller (<see cref="DailyReward"/>) sits beside the
/// panel, so it runs while the panel is hidden, and the game's clock (<see cref="TimeManager"/>) comes with it.
/// </summary>
public static class DailyRewardScreen
{
    /// <summary>What each day pays: a little more each day, and a big prize for finishing the week.</summary>
    public static readonly int[] DayAmounts = [100, 150, 200, 250, 300, 400, 500];

    /// <summary>
    /// The row is wider than its window: six cards of 280, one of 400, six gaps of 28 and a padding
    /// of 22 at both ends make 2292 units, against 1520 in view. That is why the days scroll and
    /// why CenterPosition is needed.
    /// </summary>
    const float CardWidth = 280, BigCardWidth = 400, CardHeight = 400, CardSpacing = 28, RowPadding = 22;
    /// <summary>
    /// The scroll view, the well behind it, the edge arrows and CenterPosition share this size, so
    /// a change moves them together. The height leaves room for the glow: it is 422 high behind a
    /// 400 high card, swells by 1.025 to about 433, and still fits in 440.
    /// </summary>
    static readonly Vector2 ViewportSize = new(1520, 440);
    /// <summary>Where the header's cash coin sits, from the top right corner of the screen.</summary>
    static readonly Vector2 CashCoinInHeader = new(-818, -75);
    static readonly Rgba Gold = Rgba.FromHex("#FFB300"), GoldLight = Rgba.FromHex("#FFE082");

    /// <param name="menu">the menu the screen belongs to: its daily reward panel, closed by the screen's close button</param>
    public static GameObject Build(Transform canvas, MainMenuScript menu)
    {
        // Every call to Build makes another clock and another controller, so call it once for a
        // menu scene.
        new GameObject("TimeManager").AddComponent<TimeManager>();
        var controller = UiFactory.Element(canvas, "DailyReward", Vector2.Zero, Vector2.Zero);
        var reward = controller.AddComponent<DailyReward>();

        // One panel object goes to both the controller and the menu, so both work on the same
        // screen.
        var panel = UiFactory.Stretch(canvas, "dailyRewardPanel").GameObject;
        reward.dailyRewardPanel = panel;
        menu.dailyRewardPanel = panel;
        // The calendar goes in before the coin view: later siblings are drawn over earlier ones,
        // so the burst shows on top of the calendar view's dim.
        BuildCalendarView(panel.Transform, reward, menu);
        BuildCoinView(panel.Transform, reward);
        // However the calendar is opened, it opens on the day to claim.
        panel.AddComponent<HubShownLink>().Shown = reward.ScrollToToday;
        // Hidden last, once both views and the link are in place. The calendar view inside stays
        // active, so showing the panel brings up the calendar, while the coin view has its own
        // switch and starts off.
        panel.SetActive(false);
        return panel;
    }

    // ---- the calendar ---------------------------------------------------------------------------------------------

    static void BuildCalendarView(Transform panel, DailyReward reward, MainMenuScript menu)
    {
        // The view itself dims what lies beneath, and stays up (without its card) while the coins fly.
        var view = UiFactory.Stretch(panel, "CalendarView");
        reward.calendarView = view.GameObject;
        var dim = view.AddComponent<Image>();
        dim.Color = UiPalette.Dim.WithAlpha(0.72f);

        var card = UiFactory.Panel(view.Transform, "Calendar", new Vector2(0, 5), new Vector2(1640, 710));
        var edge = card.AddComponent<Outline>();
        edge.Color = new Rgba(255, 255, 255, 40);
        edge.Thickness = 3;
        HudWidgets.SlideIn(card.GameObject);
        var c = card.Transform;

        var ribbon = HudWidgets.Ribbon(c, "Header", "7-DAY CALENDAR", Vector2.Zero, new Vector2(900, 130), UiPalette.OrangeLight, UiPalette.Orange, 64, UiFactory.Top);
        // With the pivot in its centre and the anchor on the card's top edge, the 130 high ribbon
        // sits half above the card and half on it. Its lower edge is thus 65 down, and the
        // subtitle at 92 clears it.
        ribbon.RectTransform.Pivot = UiFactory.Center;
        HudWidgets.ShadowedIcon(ribbon.Transform, "GiftLeft", IconKind.Gift, new Vector2(-370, 4), 84, UiPalette.Gold);
        HudWidgets.ShadowedIcon(ribbon.Transform, "GiftRight", IconKind.Gift, new Vector2(370, 4), 84, UiPalette.Gold);
        var sub = UiFactory.Label(c, "Subtitle", "Come back every day: the prizes grow all week!", new Vector2(0, -92), new Vector2(1200, 50), 34,
            FontStyle.Bold, UiPalette.TextMuted, anchor: UiFactory.Top);
        sub.Wrap = false;

        var scroll = UiFactory.ScrollView(c, "Days", new Vector2(0, -15), ViewportSize);
        var well = UiFactory.Image(scroll.Transform, "Well", Vector2.Zero, ViewportSize + new Vector2(24, 24), UiPalette.Track.WithAlpha(0.55f), ImageShape.Rounded, 30);
        well.RaycastTarget = false;
        // The well is created after the scroll view's content, so without this step it would be
        // drawn over the day cards.
        well.Transform.SetAsFirstSibling();
        var content = scroll.Content!;
        reward.daysContent = content;
        // Both arrays run in day order, index 0 being day 1. The slots are needed only in this
        // method, to read where the layout has put the cards.
        reward.rewards = new RewardStruct[DaysInWeek];
        var slots = new RectTransform[DaysInWeek];
        for (int i = 0; i < DaysInWeek; i++) (reward.rewards[i], slots[i]) = DayCard(content.Transform, i);
        // DayCard makes the cards at position zero and LayoutRow spreads them out, so this call
        // must come after the loop that creates them and before the loop that measures them.
        // Measured earlier, the days would appear to lie on top of one another.
        UiFactory.LayoutRow(content, CardSpacing, RowPadding);
        // Written through the array index, so the entry that DailyReward holds is the one that
        // changes.
        for (int i = 0; i < DaysInWeek; i++) reward.rewards[i].centerPosition = CenterPosition(content, slots[i]);
        // The arrows are children of the scroll view, not of its content, so they stay at the ends
        // of the window while the row slides beneath them.
        var hints = scroll.AddComponent<ScrollEdgeHints>();
        hints.Scroll = scroll;
        hints.Left = EdgeArrow(scroll.Transform, "MoreDaysLeft", IconKind.ArrowLeft, -1);
        hints.Right = EdgeArrow(scroll.Transform, "MoreDaysRight", IconKind.ArrowRight, 1);

        BuildClaimButtons(c, reward);
        BuildCountdown(c, reward);

        // A child of the view rather than of the card, so it does not slide in with the card and
        // has to be listed beside it in calendarParts below. Its position is 30 units inside the
        // card's top right corner, which lies at x = 820 and y = 360.
        var close = UiFactory.CloseButton(view.Transform, "DisableDailyRewardPanel", new Vector2(790, 330), size: 100, onClick: () =>
        {
            SoundManager.PlayClickFeedback();
            menu.DisableDailyRewardPanel();
        });
        // While the coins fly only the view's dim stays: the card and the close button make way.
        reward.calendarParts = [card.GameObject, close.GameObject];
    }

    /// <summary>
    /// Taken from DailyReward so that the layout and the controller agree on the number of days.
    /// DayAmounts needs at least this many entries, since DayCard reads one for each day and a
    /// shorter array would throw while the screen is built.
    /// </summary>
    const int DaysInWeek = DailyReward.DaysInWeek;

    /// <summary>A round arrow over one end of the days' row: more days lie that way. It only shows; a drag moves the row.</summary>
    static GameObject EdgeArrow(Transform scroll, string name, IconKind icon, int side)
    {
        // The side is -1 for the left end and 1 for the right. 1520 / 2 - 44 gives 716, so the
        // discs sit at x = -716 and x = 716; with a radius of 38 that leaves 6 units to the
        // window's edge.
        var disc = UiFactory.Image(scroll, name, new Vector2(side * (ViewportSize.X / 2 - 44), 0), new Vector2(76, 76), UiPalette.Navy.WithAlpha(0.85f), ImageShape.Circle);
        // Neither the disc nor its arrow takes raycasts, so a drag that starts on them still
        // reaches the row.
        disc.RaycastTarget = false;
        var rim = disc.AddComponent<Outline>();
        rim.Color = UiPalette.Gold;
        rim.Thickness = 3;
        var arrow = UiFactory.Icon(disc.Transform, "Arrow", icon, Vector2.Zero, 44, UiPalette.Gold);
        arrow.RaycastTarget = false;
        // Starts hidden; the caller hands it to ScrollEdgeHints together with the scroll view it
        // belongs to.
        disc.GameObject.SetActive(false);
        return disc.GameObject;
    }

    /// <summary>One day: a glow behind (the day to claim), the card with label, coins and amount, the waiting face and the claimed tick.</summary>
    static (RewardStruct day, RectTransform slot) DayCard(Transform content, int index)
    {
        // Only the last day, index 6, gets the wide card, the purple colours, the larger amount
        // and the gift picture.
        bool big = index == DaysInWeek - 1;
        var size = new Vector2(big ? BigCardWidth : CardWidth, CardHeight);
        int amount = DayAmounts[index];
        string label = "DAY " + (index + 1).ToString(CultureInfo.InvariantCulture);
        // The row layout moves this slot, so the glow and the card are both its children at zero
        // and travel together. The glow is added first to lie beneath the card, and being 22 units
        // larger each way it shows as a rim 11 wide.
        var slot = UiFactory.Element(content, "Day" + (index + 1), Vector2.Zero, size);

        var glow = UiFactory.Image(slot.Transform, "Shine", Vector2.Zero, size + new Vector2(22, 22), UiPalette.Gold, ImageShape.Rounded, UiStyle.CardRadius + 10);
        glow.GradientTop = GoldLight;
        glow.RaycastTarget = false;
        var shine = glow.AddComponent<Animator>();
        // The glow brightens from 0.45 to full and swells by 2.5 percent, then returns. The last
        // keys equal the first ones, so the loop restarts without a jump.
        shine.AddState(new AnimationClip("Shine", 1.1f, loop: true)
            .Alpha(0, 0.45f).Alpha(0.55f, 1f).Alpha(1.1f, 0.45f)
            .Scale(0, 1f).Scale(0.55f, 1.025f).Scale(1.1f, 1f));
        // Two switches are off here: the animator and the glow's object. A pulsing glow needs both
        // on, and DailyReward reaches both through shineAnimation.
        shine.Enabled = false;
        glow.GameObject.SetActive(false);

        var card = UiFactory.Card(slot.Transform, "Card", Vector2.Zero, size);
        if (big)
        {
            card.Color = Rgba.FromHex("#5A2E8C");
            card.GradientTop = Rgba.FromHex("#8E44AD");
        }
        var cardEdge = card.AddComponent<Outline>();
        cardEdge.Color = big ? GoldLight.WithAlpha(0.8f) : new Rgba(255, 255, 255, 45);
        cardEdge.Thickness = big ? 5 : 3;
        // A day card is no button. With its shapes kept out of raycasts, a drag across the card is
        // left to the scroll view, and claiming is done with the buttons below the row.
        card.RaycastTarget = false;
        var k = card.Transform;

        var band = UiFactory.Image(k, "Band", new Vector2(0, -14), new Vector2(size.X - 28, 66), UiPalette.Navy.WithAlpha(0.75f), ImageShape.Pill, anchor: UiFactory.Top);
        band.RaycastTarget = false;
        var dayText = UiFactory.Label(band.Transform, "Label", label, new Vector2(0, 2), new Vector2(size.X - 40, 60), 40, FontStyle.Black);
        dayText.Wrap = false;
        UiFactory.TextShadow(dayText, 3);

        // The coins and the amount go in before the two shades below, so whichever shade is
        // showing dims them too.
        Coins(k, index, big);

        var amountText = UiFactory.Label(k, "Amount", "$" + amount.ToString(CultureInfo.InvariantCulture), new Vector2(0, 34), new Vector2(size.X - 24, 74),
            big ? 64 : 56, FontStyle.Black, UiPalette.Gold, anchor: UiFactory.Bottom);
        amountText.Wrap = false;
        UiFactory.TextOutline(amountText, 3);
        UiFactory.TextShadow(amountText, 4);

        // Days still to come wait under a shade with a clock.
        var wait = UiFactory.Image(k, "waitBtn", Vector2.Zero, size, UiPalette.LockShade.WithAlpha(0.42f), ImageShape.Rounded, UiStyle.CardRadius);
        wait.RaycastTarget = false;
        var clockDisc = UiFactory.Image(wait.Transform, "ClockDisc", new Vector2(0, 28), new Vector2(82, 82), UiPalette.Navy, ImageShape.Circle);
        clockDisc.GradientTop = UiPalette.CardLight;
        clockDisc.RaycastTarget = false;
        var discEdge = clockDisc.AddComponent<Outline>();
        discEdge.Color = new Rgba(255, 255, 255, 90);
        discEdge.Thickness = 3;
        UiFactory.Icon(clockDisc.Transform, "Clock", IconKind.Clock, Vector2.Zero, 52, UiPalette.TextMuted);

        // Claimed days: a darker shade and a green tick.
        var claimed = UiFactory.Image(k, "claimedImage", Vector2.Zero, size, UiPalette.LockShade.WithAlpha(0.6f), ImageShape.Rounded, UiStyle.CardRadius);
        claimed.RaycastTarget = false;
        var tick = UiFactory.Image(claimed.Transform, "Tick", new Vector2(0, 20), new Vector2(124, 124), HudWidgets.GreenDark, ImageShape.Circle);
        tick.GradientTop = UiPalette.Owned;
        tick.RaycastTarget = false;
        var tickEdge = tick.AddComponent<Outline>();
        tickEdge.Color = new Rgba(255, 255, 255, 220);
        tickEdge.Thickness = 5;
        HudWidgets.ShadowedIcon(tick.Transform, "Check", IconKind.Check, new Vector2(0, -2), 78);
        var claimedLabel = UiFactory.Label(claimed.Transform, "Label", "CLAIMED", new Vector2(0, -70), new Vector2(size.X - 30, 50), 36, FontStyle.Black, UiPalette.Owned);
        claimedLabel.Wrap = false;
        UiFactory.TextOutline(claimedLabel, 3);
        // The waiting shade above is left active and this one is hidden, which matches the LOCKED
        // status the day starts with.
        claimed.GameObject.SetActive(false);

        // The slot is returned with the data because it is the object the row layout moves; the
        // card inside stays at zero and could not tell one day from another. BuildCalendarView
        // overwrites centerPosition once the row is laid out.
        return (new RewardStruct
        {
            day = label,
            rewardType = MyEnum.COINS,
            rewardAmount = amount,
            showText = amountText,
            waitBtn = wait.GameObject,
            shineAnimation = shine,
            claimedImage = claimed.GameObject,
            status = Status.LOCKED,
            centerPosition = "Null",
        }, slot);
    }

    /// <summary>The day's prize picture: more coins as the week goes on, a gift heaped with coins on the last day.</summary>
    static void Coins(Transform card, int index, bool big)
    {
        // Shared by the gift and the coins: it lifts the picture a little above the card's middle,
        // to sit between the day band and the amount.
        var at = new Vector2(0, 26);
        if (big)
        {
            HudWidgets.ShadowedIcon(card, "Gift", IconKind.Gift, at + new Vector2(-36, 12), 190, GoldLight);
            HudWidgets.ShadowedIcon(card, "Coin1", GameIcons.Coin, at + new Vector2(92, -44), 104);
            HudWidgets.ShadowedIcon(card, "Coin2", GameIcons.Coin, at + new Vector2(120, 28), 80);
            return;
        }
        // Whole-number division adds a coin every second day: index 0 and 1 give one, 2 and 3 give
        // two, 4 and 5 give three. Index 6 has already returned with the gift.
        int count = 1 + index / 2;
        var offsets = count switch
        {
            1 => new[] { Vector2.Zero },
            2 => new[] { new Vector2(-30, 10), new Vector2(30, -14) },
            _ => new[] { new Vector2(-40, -16), new Vector2(40, -16), new Vector2(0, 24) },
        };
        // The coins shrink as their number grows, so the group stays inside a 280 wide card: three
        // coins of 112 with centres 80 apart span 192.
        float size = count == 1 ? 150 : count == 2 ? 126 : 112;
        for (int i = 0; i < offsets.Length; i++)
            HudWidgets.ShadowedIcon(card, "Coin" + (i + 1), GameIcons.Coin, at + offsets[i], size);
    }

    /// <summary>
    /// The content offsets ("left_right") that bring day <paramref name="index"/> to the middle of the view, held at
    /// the ends of the row.
    /// </summary>
    static string CenterPosition(RectTransform content, RectTransform day)
    {
        // Both this width and the day's position come from LayoutRow, so the row must be laid out
        // before this method is called.
        float width = content.SizeDelta.X;
        // The position is read as the card's left edge, so half its width leads to the middle. Day
        // 4 starts at 22 + 3 * 308 = 946 and has its middle at 1086.
        float centre = day.AnchoredPosition.X + day.Size.X * 0.5f;
        // Taking off half the window gives the scroll: 1086 - 760 = 326 for day 4. Day 1 would
        // need 162 - 760, below zero, and is held at 0; day 7 would need 2070 - 760 = 1310 and is
        // held at 2292 - 1520 = 772. The inner Max keeps the upper limit at zero for a row
        // narrower than the window, since Clamp throws when its limits cross.
        float scroll = Math.Clamp(centre - ViewportSize.X * 0.5f, 0, Math.Max(0, width - ViewportSize.X));
        // Day 4 gives "-326_-1966": minus the scroll, then the scroll less the row's width. The
        // invariant culture keeps the decimal sign a point on every system, so the text has one
        // form for its reader.
        return string.Create(CultureInfo.InvariantCulture, $"{-scroll:0.##}_{scroll - width:0.##}");
    }

    /// <summary>
    /// The claim buttons and the countdown take the same strip at the foot of the card, so only one
    /// of the two groups should be active at a time.
    /// </summary>
    static void BuildClaimButtons(Transform card, DailyReward reward)
    {
        var group = UiFactory.Element(card, "claimButtons", new Vector2(0, -310), new Vector2(1100, 130));
        reward.claimButtons = group.GameObject;
        // The amount label is written straight into the controller's field. An out argument needs
        // a field, so claimText and doubleClaimText cannot become properties without changing
        // these calls.
        reward.claimBtn = ClaimButton(group.Transform, "claimBtn", "CLAIM", new Vector2(-270, 0), UiPalette.OrangeLight, UiPalette.Orange,
            IconKind.None, out reward.claimText, reward.RewardClicked);
        reward.doubleRewardBtn = ClaimButton(group.Transform, "doubleRewardBtn", "CLAIM x2", new Vector2(270, 0), UiPalette.Owned.WithAlpha(1f),
            HudWidgets.GreenDark, IconKind.Play, out reward.doubleClaimText, reward.DoubleRewardBtnListener);
        // A tag on the double button says what it takes.
        var tag = UiFactory.Image(reward.doubleRewardBtn.Transform, "AdTag", new Vector2(-18, 16), new Vector2(112, 44), UiPalette.Red, ImageShape.Pill, anchor: UiFactory.TopRight);
        tag.GradientTop = UiPalette.RedLight;
        // The tag overlaps the button, so it must not catch the clicks meant for it.
        tag.RaycastTarget = false;
        var tagText = UiFactory.Label(tag.Transform, "Label", "AD", new Vector2(0, 1), new Vector2(100, 40), 28, FontStyle.Black);
        tagText.Wrap = false;
        VideoWaitCover.Over(reward.doubleRewardBtn, 36);
    }

    /// <summary>A big two-line button: what it does above, the coins it pays below.</summary>
    static Button ClaimButton(Transform parent, string name, string title, Vector2 position, Rgba top, Rgba bottom, IconKind icon,
        out Text? amount, Action onClick)
    {
        // The button's own caption is left empty because two lines are needed; they are added
        // below as separate labels.
        var b = UiFactory.StyledButton(parent, name, "", position, new Vector2(480, 120), top, bottom, onClick);
        var t = b.Transform;
        float x = icon == IconKind.None ? 0 : 24;
        if (icon != IconKind.None)
        {
            var disc = UiFactory.Image(t, "IconDisc", new Vector2(-170, 0), new Vector2(84, 84), new Rgba(0, 0, 0, 60), ImageShape.Circle);
            disc.RaycastTarget = false;
            HudWidgets.ShadowedIcon(disc.Transform, "Icon", icon, new Vector2(4, 0), 44);
        }
        var label = UiFactory.Label(t, "Label", title, new Vector2(x, 24), new Vector2(320, 60), 46, FontStyle.Black);
        label.Wrap = false;
        UiFactory.TextShadow(label, 3);
        // The coins row: a coin, then the amount starting just right of it.
        HudWidgets.ShadowedIcon(t, "Coin", GameIcons.Coin, new Vector2(x - 50, -32), 40);
        // The box is 200 wide and centred at x + 78, so the left-aligned text starts at x - 22, 8
        // units past the coin's right edge at x - 30. Longer sums grow to the right and leave the
        // coin where it is.
        amount = UiFactory.Label(t, "Amount", "$0", new Vector2(x + 78, -30), new Vector2(200, 50), 38, FontStyle.Black, UiPalette.Gold, TextAnchor.MiddleLeft);
        amount.Wrap = false;
        UiFactory.TextOutline(amount, 3);
        var pulse = b.AddComponent<Animator>();
        pulse.AddState(new AnimationClip("Pulse", 1.4f, loop: true).Scale(0, 1f).Scale(0.7f, 1.04f).Scale(1.4f, 1f));
        return b;
    }

    static void BuildCountdown(Transform card, DailyReward reward)
    {
        var pill = UiFactory.Image(card, "nextRewardPanel", new Vector2(0, -305), new Vector2(820, 130), UiPalette.Track, ImageShape.Pill);
        pill.RaycastTarget = false;
        var edge = pill.AddComponent<Outline>();
        edge.Color = UiPalette.Gold.WithAlpha(0.5f);
        edge.Thickness = 3;
        HudWidgets.ShadowedIcon(pill.Transform, "Clock", IconKind.Clock, new Vector2(70, 0), 84, UiPalette.Gold, UiFactory.Left);
        var caption = UiFactory.Label(pill.Transform, "Caption", "NEXT REWARD IN", new Vector2(150, 26), new Vector2(420, 44), 30, FontStyle.Black,
            UiPalette.TextMuted, TextAnchor.MiddleLeft, UiFactory.Left);
        caption.Wrap = false;
        var time = UiFactory.Label(pill.Transform, "nextRewardText", "00:00:00", new Vector2(150, -20), new Vector2(420, 70), 62, FontStyle.Black,
            UiPalette.Text, TextAnchor.MiddleLeft, UiFactory.Left);
        time.Wrap = false;
        UiFactory.TextShadow(time, 4);
        var hint = UiFactory.Label(pill.Transform, "Hint", "Come back tomorrow!", new Vector2(-40, 0), new Vector2(260, 90), 30, FontStyle.Bold,
            UiPalette.Gold, TextAnchor.MiddleRight, UiFactory.Right);
        // The hint has a narrow box beside the time, so its letters may shrink from 30 down to 22
        // to fit.
        hint.MinFontSize = 22;
        reward.nextRewardPanel = pill.GameObject;
        reward.nextRewardText = time;
        // Starts hidden, which leaves the shared strip to the claim buttons.
        pill.GameObject.SetActive(false);
    }

    // ---- the coin view --------------------------------------------------------------------------------------------

    static void BuildCoinView(Transform panel, DailyReward reward)
    {
        var view = UiFactory.Stretch(panel, "CoinView");
        var events = view.AddComponent<AnimationEventsScript>();
        // The view's own animation lets the coins go once the prize has popped up.
        var animator = view.AddComponent<Animator>();
        // The event comes at 0.45 seconds, the length of the Pop clip below. Change one and the
        // other has to follow, or the coins leave before the prize has settled or after a pause.
        animator.AddState(new AnimationClip("CoinBurst", 0.6f).Event(0.45f, events.SpawnCoins));

        var burst = UiFactory.Element(view.Transform, "Prize", new Vector2(0, 40), new Vector2(900, 700));
        var pop = burst.AddComponent<Animator>();
        // The prize grows from a fifth of its size to 1.12 at 0.3 seconds and settles at 1, while
        // it is fully visible from 0.15 on.
        var popClip = new AnimationClip("Pop", 0.45f).Scale(0, 0.2f).Scale(0.3f, 1.12f).Scale(0.45f, 1f).Alpha(0, 0f).Alpha(0.15f, 1f);
        popClip.Ease = Ease.OutCubic;
        pop.AddState(popClip);
        var b = burst.Transform;
        var halo = UiFactory.Image(b, "Halo", new Vector2(0, 40), new Vector2(720, 720), UiPalette.Gold.WithAlpha(0.14f), ImageShape.Circle);
        halo.RaycastTarget = false;
        var glow = halo.AddComponent<Animator>();
        // The halo has an animator of its own because Pop already drives the scale of its parent;
        // on separate objects the two scales multiply instead of overwriting each other.
        glow.AddState(new AnimationClip("Glow", 1.6f, loop: true).Scale(0, 1f).Scale(0.8f, 1.08f).Scale(1.6f, 1f));
        var inner = UiFactory.Image(b, "Inner", new Vector2(0, 40), new Vector2(440, 440), UiPalette.Gold.WithAlpha(0.22f), ImageShape.Circle);
        inner.RaycastTarget = false;
        HudWidgets.ShadowedIcon(b, "BigCoin", GameIcons.Coin, new Vector2(0, 40), 250);
        var caption = UiFactory.Label(b, "Caption", "DAILY REWARD!", new Vector2(0, 330), new Vector2(900, 90), 72, FontStyle.Black);
        caption.Wrap = false;
        UiFactory.TextOutline(caption, 5);
        UiFactory.TextShadow(caption, 8);
        var amount = UiFactory.Label(b, "Amount", "+$0", new Vector2(0, -260), new Vector2(800, 140), 120, FontStyle.Black, UiPalette.Gold);
        amount.Wrap = false;
        UiFactory.TextOutline(amount, 6);
        UiFactory.TextShadow(amount, 10);
        reward.rewardCaptionText = caption;
        reward.rewardAmountText = amount;

        reward.coinView = view.GameObject;
        // The big coin is 40 up inside a prize group that is itself 40 up, so this point at 80 is
        // its centre and the coins seem to burst out of it.
        reward.coinSpawner = UiFactory.Element(view.Transform, GameTags.CoinSpawner, new Vector2(0, 80), new Vector2(10, 10)).Transform;
        reward.spawnSpread = 190;
        // The method itself is passed, not a finished coin, so Template makes the call that builds
        // it.
        reward.coinTemplate = Template.Build(CoinTemplate);

        // "CashBar" marks where the coins land: the coin of the header's cash counter, top right, which counts the
        // reward up as they arrive (the view draws no counter of its own).
        reward.cashBar = UiFactory.Element(view.Transform, GameTags.CashBar, CashCoinInHeader, new Vector2(80, 80), UiFactory.TopRight, UiFactory.Center).Transform;
        view.GameObject.SetActive(false);
    }

    static GameObject CoinTemplate()
    {
        var coin = new GameObject("Reward Coin");
        var rt = coin.AddComponent<RectTransform>();
        rt.Place(UiFactory.Center, Vector2.Zero, new Vector2(64, 64));
        var img = coin.AddComponent<Image>();
        img.Icon = GameIcons.Coin;
        img.Color = Rgba.White;
        // Coins cross the whole screen, so they must not take clicks on their way.
        img.RaycastTarget = false;
        // The collector starts disabled, so the coin does nothing by itself until the component is
        // switched on.
        coin.AddComponent<CoinCollector>().Enabled = false;
        return coin;
    }
}
