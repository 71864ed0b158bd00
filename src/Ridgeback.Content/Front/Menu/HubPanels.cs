/*
 * Builds the menu's modal panels and returns their buttons for the caller to wire. The builders
 * start from Modal, which makes a dimmed full-screen panel with a card and leaves it inactive, and
 * then fill the card. BuildSettings also writes into the SoundManager, giving it the sliders and
 * vibration buttons and using its toggle as their click handler, while SwitchRow ties its buttons
 * to a SettingSwitch over a stored key. The offers show their amounts as fixed text and pay
 * nothing out; no click handler is added here to their Accept and Close buttons.
 */
using System.Numerics;
using Ridgeback.Content.Hud;
using Ridgeback.Engine.Core;
using Ridgeback.Engine.UI;
using Ridgeback.Game.Audio;
using Ridgeback.Game.Menus;
using Ridgeback.Game.Player;
using Ridgeback.Game.Services;

namespace Ridgeback.Content.Front.Menu;

/// <summary>The menu's modal panels: settings (music, sound, vibration), the free-coins offer and the first-run gift.</summary>
internal static class HubPanels
{
    /// <summary>
    /// Close and Privacy come without handlers. The vibration pair already runs the SoundManager's
    /// toggle, so a further handler would act on the same click.
    /// </summary>
    public sealed class Settings
    {
        public GameObject Panel = null!;
        public Button Close = null!, VibrationOn = null!, VibrationOff = null!, Privacy = null!;
    }

    /// <summary>
    /// Used for both the free-coins offer and the welcome gift. The panel starts inactive, and
    /// activating it shows the offer.
    /// </summary>
    public sealed class Offer
    {
        public GameObject Panel = null!;
        public Button Accept = null!, Close = null!;
    }

    /// <summary>A hidden full-screen panel: a dimmed backdrop that keeps the pointer off the menu, and a card that slides in.</summary>
    static (GameObject panel, Transform card) Modal(Transform canvas, string name, Vector2 size, string title, Rgba top, Rgba bottom)
    {
        // The order of children matters: the dim is at index 0 and the card at 1, so the card is
        // drawn on top. BuildSettings relies on these positions when it slips its click area
        // between them.
        var panel = UiFactory.Stretch(canvas, name);
        UiFactory.Backdrop(panel.Transform, "Dim").Color = new Rgba(5, 10, 25, 175);
        var card = UiFactory.Panel(panel.Transform, "Card", new Vector2(0, -20), size);
        // Solid, so the screen under the dim (the calendar's buttons, the hub's texts) does not show through the words.
        card.Color = UiPalette.Navy;
        var edge = card.AddComponent<Outline>();
        edge.Color = new Rgba(255, 255, 255, 40);
        edge.Thickness = 3;
        HudWidgets.SlideIn(card.GameObject);
        // The ribbon leaves 60 free on either side up to a cap of 640: a card 840 wide would allow
        // 720 and gets 640, one 700 wide would get 580. The central pivot set next puts half of
        // its 120 height above the card's top edge.
        var ribbon = HudWidgets.Ribbon(card.Transform, "Header", title, Vector2.Zero, new Vector2(MathF.Min(size.X - 120, 640), 120), top, bottom, 64, UiFactory.Top);
        ribbon.RectTransform.Pivot = UiFactory.Center;
        // Done before the builders add their content, so components attached later are not enabled
        // until the panel is first shown, when their fields are already filled.
        panel.GameObject.SetActive(false);
        return (panel.GameObject, card.Transform);
    }

    public static Settings BuildSettings(Transform canvas, SoundManager sound)
    {
        var s = new Settings();
        var (panel, card) = Modal(canvas, "settingsPanel", new Vector2(940, 880), "SETTINGS", UiPalette.TealLight, UiPalette.Teal);
        s.Panel = panel;
        s.Close = UiFactory.CloseButton(card, "CloseSettingsBtnListener", new Vector2(20, 20), UiFactory.TopRight);
        s.Close.GetComponent<RectTransform>()!.Pivot = UiFactory.Center;

        // The SoundManager holds the sliders from here on. SliderRow starts them at 0.5, and
        // nothing in this method reads a stored volume.
        sound.musicSlider = SliderRow(card, "MUSIC", "musicSlider", IconKind.Sound, 275);
        sound.soundSlider = SliderRow(card, "SOUND", "soundSlider", IconKind.Sound, 165);

        var row = UiFactory.Element(card, "VibrationRow", new Vector2(0, 55), new Vector2(800, 110));
        HudWidgets.ShadowedIcon(row.Transform, "Icon", IconKind.Gear, new Vector2(30, 0), 60, UiPalette.TealLight, UiFactory.Left);
        UiFactory.Label(row.Transform, "Label", "VIBRATION", new Vector2(110, 0), new Vector2(300, 60), 40, FontStyle.Black, align: TextAnchor.MiddleLeft,
            anchor: UiFactory.Left).Wrap = false;
        // ON and OFF share one position and size, so they act as a single switch that changes its
        // face; the visible one names the current state.
        s.VibrationOn = UiFactory.StyledButton(row.Transform, "vibrationOnBtn", "ON", new Vector2(-10, 0), new Vector2(220, 96),
            HudWidgets.Green, HudWidgets.GreenDark, anchor: UiFactory.Right, icon: IconKind.Check);
        s.VibrationOff = UiFactory.StyledButton(row.Transform, "vibrationOffBtn", "OFF", new Vector2(-10, 0), new Vector2(220, 96),
            Rgba.FromHex("#98A2B3"), UiPalette.Disabled, anchor: UiFactory.Right, icon: IconKind.Cross);
        // Both buttons run the same toggle, since the visible one already settles which way the
        // change goes.
        s.VibrationOn.OnClick.Add(sound.VibrationToggleBtnListener);
        s.VibrationOff.OnClick.Add(sound.VibrationToggleBtnListener);
        sound.vibrationOnBtn = s.VibrationOn.GameObject;
        sound.vibrationOffBtn = s.VibrationOff.GameObject;
        // The status is a string and is compared exactly: "true" shows ON, and anything else, null
        // included, shows OFF. The opposite tests leave one button visible.
        s.VibrationOn.GameObject.SetActive(SoundManager.vibrationStatus == "true");
        s.VibrationOff.GameObject.SetActive(SoundManager.vibrationStatus != "true");

        // The last argument is the default handed to the switch: focus pause starts on, the route
        // arrows below start off.
        SwitchRow(card, "FocusPauseRow", "focusPause", FocusPause.SettingLabel, IconKind.Pause, -55, FocusPause.SettingKey, true);
        SwitchRow(card, "RouteArrowsRow", "routeArrows", "Arrows to the next gate in races", IconKind.ArrowUp, -165, RouteToObjective.RaceSettingKey, false);

        // Named after the consent component's field that holds it.
        s.Privacy = UiFactory.StyledButton(card, "_privacyButton", "PRIVACY", new Vector2(0, -282), new Vector2(420, 96),
            UiPalette.CardLight, UiPalette.Card, icon: IconKind.Padlock, labelSize: 38);

        var hint = UiFactory.Label(card, "Hint", "Volumes and vibration are kept for every drive", new Vector2(0, 44), new Vector2(800, 36), 24,
            FontStyle.Bold, UiPalette.TextMuted, anchor: UiFactory.Bottom);
        hint.Wrap = false;

        // A click beside the card closes the panel as its close button does; the hint comes a moment after the panel.
        var outside = UiFactory.Stretch(panel.Transform, "OutsideSettingsBtn");
        // Created last, the area would lie over the card and take its clicks. Index 1 puts it
        // between the dim and the card, which moves to 2, so it receives the clicks that fall
        // beside the card.
        outside.Transform.SetSiblingIndex(1);
        // Fully transparent but still needed, as the button must have a graphic for the pointer to
        // hit.
        outside.AddComponent<Image>().Color = new Rgba(0, 0, 0, 0);
        var outsideButton = outside.AddComponent<Button>();
        outsideButton.Look = SelectableLook.Flat;
        var messages = panel.AddComponent<SceneMessage>();
        // Close has no handler yet at this point. Copying when the panel is enabled picks up what
        // the caller adds after this method returns, provided that happens before the panel opens.
        messages.buttonsToCopyOnEnable.Add(new ButtonsCopier { from = s.Close, to = outsideButton });
        // The hint is active as built and stays so after a visit. Without hiding it at each
        // opening it would show at once, and the delay of 1.2 seconds would have no effect.
        messages.onEnable.Add(() => hint.GameObject.SetActive(false));
        var showHint = new DelayedMessage { delay = 1.2f };
        showHint.delayedEvent.Add(() => hint.GameObject.SetActive(true));
        messages.delayedOnEnable.Add(showHint);
        return s;
    }

    /// <summary>A row with an ON / OFF switch over one stored setting; the buttons are named "{name}OnBtn" and "{name}OffBtn".</summary>
    static void SwitchRow(Transform card, string rowName, string name, string text, IconKind icon, float y, string key, bool byDefault)
    {
        var row = UiFactory.Element(card, rowName, new Vector2(0, y), new Vector2(800, 110));
        HudWidgets.ShadowedIcon(row.Transform, "Icon", icon, new Vector2(30, 0), 60, UiPalette.TealLight, UiFactory.Left);
        // These captions are whole phrases, so they wrap and use a smaller size than the other
        // rows. Indent 110, text 440, button 220 and margin 10 take 780 of the row's 800.
        var label = UiFactory.Label(row.Transform, "Label", text.ToUpperInvariant(), new Vector2(110, 0), new Vector2(440, 90), 30,
            FontStyle.Black, align: TextAnchor.MiddleLeft, anchor: UiFactory.Left);
        label.Wrap = true;
        var on = UiFactory.StyledButton(row.Transform, name + "OnBtn", "ON", new Vector2(-10, 0), new Vector2(220, 96),
            HudWidgets.Green, HudWidgets.GreenDark, anchor: UiFactory.Right, icon: IconKind.Check);
        var off = UiFactory.StyledButton(row.Transform, name + "OffBtn", "OFF", new Vector2(-10, 0), new Vector2(220, 96),
            Rgba.FromHex("#98A2B3"), UiPalette.Disabled, anchor: UiFactory.Right, icon: IconKind.Cross);
        // Neither button is hidden here; the switch receives both objects together with the key
        // and default. These must be set before the row becomes active, which holds because Modal
        // has already deactivated the panel.
        var toggle = row.AddComponent<SettingSwitch>();
        (toggle.On, toggle.Off, toggle.Key, toggle.Default) = (on.GameObject, off.GameObject, key, byDefault);
        on.OnClick.Add(toggle.Flip);
        off.OnClick.Add(toggle.Flip);
    }

    static Slider SliderRow(Transform card, string label, string name, IconKind icon, float y)
    {
        // The label serves as the caption and as part of the row's object name, giving MUSICRow
        // and SOUNDRow.
        var row = UiFactory.Element(card, label + "Row", new Vector2(0, y), new Vector2(800, 100));
        HudWidgets.ShadowedIcon(row.Transform, "Icon", icon, new Vector2(30, 0), 60, UiPalette.TealLight, UiFactory.Left);
        UiFactory.Label(row.Transform, "Label", label, new Vector2(110, 0), new Vector2(220, 60), 40, FontStyle.Black, align: TextAnchor.MiddleLeft,
            anchor: UiFactory.Left).Wrap = false;
        var slider = UiFactory.Slider(row.Transform, name, new Vector2(-10, 0), 440, 0, 1, 0.5f, UiPalette.Orange, UiFactory.Right);
        return slider;
    }

    /// <summary>The free-coins offer the cash bar opens: 100 cash for watching an advertisement.</summary>
    public static Offer BuildFreeCoins(Transform canvas)
    {
        var o = new Offer();
        var (panel, card) = Modal(canvas, "freeCoinsPanel", new Vector2(840, 600), "FREE COINS", UiPalette.OrangeLight, UiPalette.Orange);
        o.Panel = panel;
        // Bears the same object name as the corner button held in HubMainPanel's FreeCoins, so use
        // the returned reference: a search by name could find either.
        o.Close = UiFactory.CloseButton(card, "CashBarBtnListener", new Vector2(20, 20), UiFactory.TopRight);
        o.Close.GetComponent<RectTransform>()!.Pivot = UiFactory.Center;
        // The 100 is display text, repeated in the sentence below and on the corner button's tag;
        // changing it here does not change what is paid.
        Prize(card, "100", 80);
        UiFactory.Label(card, "Text", "Watch a short video and 100 cash is yours.", new Vector2(0, -60), new Vector2(720, 50), 34);
        o.Accept = UiFactory.PrimaryButton(card, "FreeCoinsBtnListener", "WATCH VIDEO", new Vector2(0, 110), 520, anchor: UiFactory.Bottom, icon: IconKind.Play);
        o.Accept.GetComponent<RectTransform>()!.Pivot = UiFactory.Center;
        VideoWaitCover.Over(o.Accept, 40);
        return o;
    }

    /// <summary>The first-run gift: 2000 cash for watching an advertisement.</summary>
    public static Offer BuildOneTime(Transform canvas)
    {
        var o = new Offer();
        var (panel, card) = Modal(canvas, "OneTimePanel", new Vector2(1000, 680), "WELCOME GIFT!", UiPalette.OrangeLight, UiPalette.Orange);
        o.Panel = panel;
        o.Close = UiFactory.CloseButton(card, "closefun", new Vector2(20, 20), UiFactory.TopRight);
        o.Close.GetComponent<RectTransform>()!.Pivot = UiFactory.Center;
        HudWidgets.ShadowedIcon(card, "Gift", IconKind.Gift, new Vector2(-270, 110), 150, UiPalette.OrangeLight);
        // Shifted 90 to the right to clear the gift. The 150-wide icon centred at -270 ends at
        // -195, while the 110-wide coin, centred at 90 - 150 = -60, starts at -115.
        Prize(card, "2000", 110, 90);
        var cash = UiFactory.Label(card, "Cash", "CASH FOR YOUR FIRST TRUCKS", new Vector2(90, 10), new Vector2(600, 56), 36, FontStyle.Black, UiPalette.Owned);
        cash.Wrap = false;
        UiFactory.TextShadow(cash, 3);
        UiFactory.Label(card, "Text", "A starter pack for new drivers: watch one video to claim it.", new Vector2(0, -80), new Vector2(860, 50), 32);
        o.Accept = UiFactory.PrimaryButton(card, "OneTimeGetFun", "CLAIM GIFT", new Vector2(0, 116), 560, anchor: UiFactory.Bottom, icon: IconKind.Play);
        o.Accept.GetComponent<RectTransform>()!.Pivot = UiFactory.Center;
        VideoWaitCover.Over(o.Accept, 40);
        return o;
    }

    /// <summary>A coin and a big yellow amount.</summary>
    static void Prize(Transform card, string amount, float y, float x = 0)
    {
        // Only the group moves with x and y; the coin and number keep fixed places inside it, so
        // both offers share one arrangement. The amount is shown as given, so a thousands
        // separator would have to be in the string.
        var group = UiFactory.Element(card, "Prize", new Vector2(x, y), new Vector2(520, 130));
        HudWidgets.ShadowedIcon(group.Transform, "Coin", GameIcons.Coin, new Vector2(-150, 0), 110);
        var t = UiFactory.Label(group.Transform, "Amount", amount, new Vector2(60, 0), new Vector2(360, 130), 110, FontStyle.Black, UiPalette.Gold);
        t.Wrap = false;
        UiFactory.TextOutline(t, 4);
        UiFactory.TextShadow(t, 6);
    }
}
