/*
 * Assembles a showcase screen from fixed sample data and leaves it running. Build creates the
 * sound manager and the canvas, then each section method adds its widgets under the canvas root at
 * hand-set positions, so moving or resizing one widget means checking its neighbours' numbers.
 * Four columns made by Column fill the middle, with the bar above and the truck cards and sound
 * buttons below. Motion comes from endless yoyo tweens and from delayed calls that schedule
 * themselves again, with their counters held in closures. The sound section shows the stored
 * volumes and hands its sliders and vibration buttons to the sound manager.
 */
using Ridgeback.Content.Hud;
using Ridgeback.Game;
using System.Numerics;
using Ridgeback.Engine.Core;
using Ridgeback.Engine.Scenes;
using Ridgeback.Engine.UI;
using Ridgeback.Engine.UI.Tweens;
using Ridgeback.Game.Audio;
using Ridgeback.Game.UI;

namespace Ridgeback.Content.Gallery;

/// <summary>
/// The "UiGallery" scene: every widget, icon and tween of the interface toolkit on one screen, to judge the look, and
/// every sound of the game to judge by ear: the buttons "Sound 1" onwards play the game's sounds one each through the
/// scene's sound manager, beside its music and sound volume sliders and the vibration toggle.
/// </summary>
public static class UiGalleryScene
{
    public const string Name = "UiGallery";
    /// <summary>
    /// Counts the places in the sound grid, not the sounds: SoundRow walks this many places and
    /// leaves those beyond the last NameOfSounds value empty.
    /// </summary>
    public const int SoundButtonCount = 20;

    public static void Build(Scene scene)
    {
        // Made first because SoundRow wires its sliders and vibration buttons to this instance.
        var sound = SoundManagerFactory.Create();
        var canvas = UiFactory.Canvas("Gallery Canvas");
        var root = canvas.Transform;
        TopBar(root);
        ButtonsPanel(root);
        IconsPanel(root);
        FillsPanel(root);
        MotionPanel(root);
        CardsRow(root);
        SoundRow(root, sound);
    }

    /// <summary>
    /// Lays out the title, four icon buttons and three currency counters; the amounts are sample
    /// text, not the player's balance.
    /// </summary>
    static void TopBar(Transform root)
    {
        var title = UiFactory.Title(root, "Title", "UI GALLERY", new Vector2(40, -18), UiFactory.TopLeft);
        title.Alignment = TextAnchor.MiddleLeft;
        title.RectTransform.SetSize(new Vector2(640, 130));
        var kinds = new[] { IconKind.Pause, IconKind.Gear, IconKind.Home, IconKind.Sound };
        // Steps of 100 for buttons 88 wide leave gaps of 12: the four sit at x -280, -180, -80 and
        // 20 from the top anchor.
        for (int i = 0; i < kinds.Length; i++)
            UiFactory.IconButton(root, $"{kinds[i]} Button", kinds[i], new Vector2(-280 + i * 100, -28), 88, anchor: UiFactory.Top)
                .OnClick.Add(SoundManager.PlayClickFeedback);
        // Kept in a variable because CountUp rewrites this text; the "12,450" shown here must
        // agree with the 12450 passed below, or the first step would jump.
        var cash = CurrencyLook.Counter(root, "Cash Counter", Currency.Cash, new Vector2(-520, -44), "12,450", 270, UiFactory.TopRight);
        CurrencyLook.Counter(root, "Gem Counter", Currency.Gem, new Vector2(-280, -44), "85", 220, UiFactory.TopRight);
        CurrencyLook.Counter(root, "Diamond Counter", Currency.Diamond, new Vector2(-40, -44), "320", 220, UiFactory.TopRight);
        // The cash counter counts up now and then, so its pop can be seen.
        CountUp(cash, 12450);
    }

    /// <summary>
    /// Adds 250 every 1.5 seconds by scheduling one delayed call that schedules the next, so the
    /// calls don't nest. From 12450 the text turns to "12,700", then "12,950". The invariant
    /// culture keeps the comma as separator whatever the system's language.
    /// </summary>
    static void CountUp(Text cash, long amount)
    {
        Tweening.Call(1.5f, () =>
        {
            amount += 250;
            cash.Value = amount.ToString("N0", System.Globalization.CultureInfo.InvariantCulture);
            CountUp(cash, amount);
        }, cash);
    }

    /// <summary>
    /// Makes one of the four equal panels with its header and returns it for the caller to fill.
    /// Callers pass x -690, -230, 230 and 690: steps of 460 against a width of 440 leave gaps of
    /// 20.
    /// </summary>
    static Image Column(Transform root, string name, string header, float x)
    {
        var panel = UiFactory.Panel(root, name, new Vector2(x, 128), new Vector2(440, 540));
        UiFactory.Header(panel.Transform, "Header", header, new Vector2(0, -28), new Vector2(400, 70), UiFactory.Top);
        return panel;
    }

    static void ButtonsPanel(Transform root)
    {
        var p = Column(root, "Buttons Panel", "BUTTONS", -690).Transform;
        // Each sounds the game's click, as a game button would.
        Button[] buttons =
        [
            UiFactory.CloseButton(p, "Close Button", new Vector2(-14, -14), UiFactory.TopRight, 62),
            UiFactory.PrimaryButton(p, "Play Button", "PLAY", new Vector2(0, 118), 380, icon: IconKind.Play),
            UiFactory.SecondaryButton(p, "Garage Button", "GARAGE", new Vector2(0, -14), 380, icon: GameIcons.Truck),
            UiFactory.StyledButton(p, "Quit Button", "QUIT", new Vector2(-98, -138), new Vector2(184, 100), UiPalette.RedLight, UiPalette.Red),
            UiFactory.StyledButton(p, "Locked Button", "LOCKED", new Vector2(98, -138), new Vector2(184, 100), UiPalette.OrangeLight, UiPalette.Orange,
                icon: IconKind.Padlock),
        ];
        // Wired in one loop over the array, so a button added to it gets the click sound too.
        foreach (var b in buttons) b.OnClick.Add(SoundManager.PlayClickFeedback);
        // Picks the locked button by its place at the end of the array, so a new button has to go
        // before it.
        buttons[^1].Interactable = false;
        var note = UiFactory.Label(p, "Buttons Note", "Buttons grow under the pointer, sink when pressed and turn grey while locked.",
            new Vector2(0, -232), new Vector2(380, 56), 21, FontStyle.Regular, UiPalette.TextMuted);
        note.LineSpacing = 0.95f;
    }

    static void IconsPanel(Transform root)
    {
        var p = Column(root, "Icons Panel", "ICONS", -230).Transform;
        PopInOnShow(p);
        // The game's icons come first, then the rest; Except drops the game's own from the second
        // list, so that none appears twice if IconKind.All holds them as well.
        IconKind[] kinds = [.. GameIcons.All, .. IconKind.All.Except(GameIcons.All)];
        for (int i = 0; i < kinds.Length; i++)
        {
            // Fills four to a row, left to right and then downwards: icon 5 gets column 1, row 1,
            // and so a cell centre of (-52, 32).
            int col = i % 4, row = i / 4;
            var cell = new Vector2(-156 + col * 104, 118 - row * 86);
            UiFactory.Icon(p, $"{kinds[i].Name} Icon", kinds[i], cell + new Vector2(0, 10), 54);
            var label = UiFactory.Label(p, $"{kinds[i].Name} Name", Spaced(kinds[i].Name), cell + new Vector2(0, -32), new Vector2(100, 24), 17,
                FontStyle.Bold, UiPalette.TextMuted);
            // Keeps each name on one line; a long one may shrink from 17 down to 12 to fit its
            // 100-wide cell.
            label.Wrap = false;
            label.MinFontSize = 12;
        }
    }

    /// <summary>
    /// The game's tween handler on the icons panel: it grows and fades in each time the panel is shown, as the game's
    /// result panels do, and the replay button shows it again.
    /// </summary>
    static void PopInOnShow(Transform panel)
    {
        var grow = panel.GameObject.AddComponent<TweenAnimation>();
        grow.Kind = TweenKind.Scale;
        grow.From = new Vector3(0.8f, 0.8f, 1);
        grow.To = Vector3.One;
        grow.Duration = 0.45f;
        grow.Ease = Ease.OutBack;
        // Neither tween starts by itself: the TweenHandler below is given both and plays them
        // together when the panel is shown.
        grow.AutoPlay = false;
        var fade = panel.GameObject.AddComponent<TweenAnimation>();
        fade.Kind = TweenKind.Fade;
        fade.From = Vector3.Zero;
        // A fade takes its ends as vectors like the other kinds, with the opacity in X: 0 to 1
        // here.
        fade.To = Vector3.UnitX;
        fade.Duration = 0.35f;
        fade.AutoPlay = false;
        panel.GameObject.AddComponent<TweenHandler>().tweenComponents = [grow, fade];
        UiFactory.IconButton(panel, "Replay Button", IconKind.Restart, new Vector2(-14, -14), 62, anchor: UiFactory.TopRight, onClick: () =>
        {
            // Hiding and showing the panel at once is what replays the tweens, since they are tied
            // to the panel being shown.
            panel.GameObject.SetActive(false);
            panel.GameObject.SetActive(true);
        });
    }

    /// <summary>
    /// Puts a space before each capital except the first character: "TowHook" becomes "Tow Hook".
    /// Capitals in a row are split too, so "HUD" would read "H U D".
    /// </summary>
    static string Spaced(string s) => string.Concat(s.Select((c, i) => i > 0 && char.IsUpper(c) ? " " + c : c.ToString()));

    static void FillsPanel(Transform root)
    {
        var p = Column(root, "Fills Panel", "FILLS & INPUT", 230).Transform;
        // The ring is filled by the game's own looping fill, as on the revive and reward screens.
        var ring = UiFactory.RadialRing(p, "Radial Ring", new Vector2(-105, 105), 140, UiPalette.Owned, 20);
        ring.AddComponent<FillImageController>().fillDuration = 3f;
        var ringText = UiFactory.Label(ring.Transform.Parent!, "Ring Percent", "0%", Vector2.Zero, new Vector2(110, 50), 32, FontStyle.Black);
        // Sits on the ring's own object because it looks for its Image there; it waits until Label
        // is set, then shows the fill cut down to a whole number, so 0.427 reads "42%".
        var percent = ring.AddComponent<FillPercentLabel>();
        percent.Label = ringText;

        var track = UiFactory.Image(p, "Radial Disc", new Vector2(95, 105), new Vector2(130, 130), UiPalette.Track, ImageShape.Circle);
        // Twelve smaller than its track, which leaves a rim of 6 showing all round; the tween
        // below sweeps the fill clockwise or back between empty and full.
        var disc = UiFactory.Image(track.Transform, "Fill", Vector2.Zero, new Vector2(118, 118), UiPalette.Gold, ImageShape.Circle);
        disc.FillMethod = FillMethod.Radial360;
        disc.FillOrigin = FillOrigin.Top;
        Tweening.Float(0, 1, 2.6f, v => disc.FillAmount = v, disc).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine);

        var bar = UiFactory.ProgressBar(p, "Cash Bar", new Vector2(0, -5), new Vector2(380, 40), UiPalette.Gold);
        Tweening.Float(0, 1, 2.5f, v => bar.FillAmount = v, bar).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutQuad);
        var bar2 = UiFactory.ProgressBar(p, "Owned Bar", new Vector2(0, -57), new Vector2(380, 40), UiPalette.Teal, 0.65f);
        bar2.FillOrigin = FillOrigin.Right;

        var slider = UiFactory.Slider(p, "Volume Slider", new Vector2(-40, -122), 300, 0, 100, 60);
        slider.WholeNumbers = true;
        // The "60" is written by hand to match the slider's starting value, because the listener
        // below runs when the value changes.
        var value = UiFactory.Label(p, "Volume Value", "60", new Vector2(165, -122), new Vector2(80, 50), 34, FontStyle.Black, UiPalette.Gold);
        slider.OnValueChanged.Add(v => value.Value = ((int)v).ToString(System.Globalization.CultureInfo.InvariantCulture));

        var field = UiFactory.InputField(p, "Name Field", new Vector2(0, -195), new Vector2(380, 74), "Your name", 12);
        var greeting = UiFactory.Label(p, "Greeting", "12 characters at most", new Vector2(0, -247), new Vector2(380, 30), 22, FontStyle.Regular, UiPalette.TextMuted);
        // The 12 in both texts repeats the limit given to the input field and has to change with
        // it. Typing "Sam" shows "Hello, Sam! (3/12)"; clearing the field brings the hint back.
        field.OnValueChanged.Add(s => greeting.Value = s.Length == 0 ? "12 characters at most" : $"Hello, {s}! ({s.Length}/12)");
    }

    static void MotionPanel(Transform root)
    {
        var p = Column(root, "Motion Panel", "TWEENS", 690).Transform;
        string[] rows = { "Local move", "Scale", "World move", "Fade", "Animator", "Outline" };
        for (int i = 0; i < rows.Length; i++)
        {
            var label = UiFactory.Label(p, $"{rows[i]} Label", rows[i], new Vector2(-105, 130 - i * 70), new Vector2(190, 40), 26,
                FontStyle.Bold, UiPalette.TextMuted, TextAnchor.MiddleLeft);
            label.Wrap = false;
        }
        // Repeats the height formula of the labels above, so each sample lines up with its name:
        // row 0 is at 130, row 2 at -10, row 5 at -220. Change both together.
        float RowY(int i) => 130 - i * 70;

        var block = UiFactory.Image(p, "Sliding Block", new Vector2(40, RowY(0)), new Vector2(52, 52), UiPalette.Orange, ImageShape.Rounded, 12);
        block.GradientTop = UiPalette.OrangeLight;
        block.Transform.LocalMoveTo(new Vector3(170, RowY(0), 0), 1.1f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine);

        var gem = UiFactory.Icon(p, "Pulsing Gem", GameIcons.Gem, new Vector2(105, RowY(1)), 58);
        gem.Transform.ScaleTo(1.3f, 0.6f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine);

        var coin = UiFactory.Icon(p, "Flying Coin", GameIcons.Coin, new Vector2(40, RowY(2)), 54);
        // Animates the world position, so the target is built from the coin's current world
        // position, not from its layout coordinates as for the sliding block.
        coin.Transform.MoveTo(coin.Transform.Position + new Vector3(130, 0, 0), 0.9f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.OutBack);

        var fade = UiFactory.Image(p, "Fading Panel", new Vector2(105, RowY(3)), new Vector2(190, 56), UiPalette.CardLight, ImageShape.Rounded, 14);
        // The group fades the panel and the text inside it as one.
        var group = fade.AddComponent<CanvasGroup>();
        UiFactory.Label(fade.Transform, "Fade Text", "FADE", Vector2.Zero, new Vector2(180, 50), 28, FontStyle.Black);
        group.FadeTo(0.1f, 1.2f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine);

        var star = UiFactory.Icon(p, "Bobbing Star", IconKind.Star, new Vector2(105, RowY(4)), 56, UiPalette.Gold);
        var anim = star.AddComponent<Animator>();
        // The first and last keys are equal in both position and scale, so the loop restarts
        // without a jump; the peak is halfway, at 0.6 seconds.
        anim.AddState(new AnimationClip("Bob", 1.2f, loop: true)
            .Position(0, Vector3.Zero).Position(0.6f, new Vector3(0, 14, 0)).Position(1.2f, Vector3.Zero)
            .Scale(0, 1f).Scale(0.6f, 1.15f).Scale(1.2f, 1f));

        var card = UiFactory.Card(p, "Outline Card", new Vector2(30, RowY(5)), new Vector2(100, 56));
        var outline = UiFactory.SelectionOutline(card, true);
        var toggle = UiFactory.StyledButton(p, "Outline Toggle", "TOGGLE", new Vector2(150, RowY(5)), new Vector2(120, 52),
            UiPalette.TealLight, UiPalette.Teal, labelSize: 24);
        toggle.OnClick.Add(() => outline.Enabled = !outline.Enabled);

        // A tween component: the title row slides in from the right each time the panel starts.
        var slide = p.GameObject.AddComponent<TweenAnimation>();
        // Moves the whole panel, as the component is on the panel's own object. The end point must
        // equal the place Column gave it, (690, 128); the start is 600 further right.
        slide.Kind = TweenKind.AnchorMove;
        slide.From = new Vector3(690 + 600, 128, 0);
        slide.To = new Vector3(690, 128, 0);
        slide.Duration = 0.6f;
        slide.Ease = Ease.OutBack;
    }

    static void CardsRow(Transform root)
    {
        var scroll = UiFactory.ScrollView(root, "Truck Scroller", new Vector2(0, -250), new Vector2(1840, 180));
        var content = scroll.Content!;
        string[] names = { "Tow Hook", "Raging Bull", "Maximus", "Rolling Storm", "Warpath", "Vanguard", "Slime Racer", "Excavator", "Leviathan", "Gravedigger" };
        for (int i = 0; i < names.Length; i++)
        {
            var card = UiFactory.Card(content.Transform, $"Truck Card {i}", Vector2.Zero, new Vector2(320, 170));
            var button = card.AddComponent<Button>();
            button.Look = SelectableLook.Default with { HoverScale = 1.03f, DisabledColor = null };
            var outline = UiFactory.SelectionOutline(card, i == 1);
            button.OnClick.Add(() =>
            {
                // Clears the old choice before marking the new one. The name test limits this to
                // the cards' own outlines, so outlines on objects inside a card are left alone; it
                // relies on the "Truck Card" names given above.
                foreach (var o in content.GameObject.GetComponentsInChildren<Outline>()) if (o.GameObject.Name.StartsWith("Truck Card", StringComparison.Ordinal)) o.Enabled = false;
                outline.Enabled = true;
            });
            // Dividing by 9, the last index, runs the tint from pure orange on the first card to
            // pure gold on the tenth.
            UiFactory.Icon(card.Transform, "Truck", GameIcons.Truck, new Vector2(-92, 8), 104, Rgba.Lerp(UiPalette.Orange, UiPalette.Gold, i / 9f));
            var title = UiFactory.Label(card.Transform, "Name", names[i].ToUpperInvariant(), new Vector2(62, 32), new Vector2(176, 40), 26, FontStyle.Black);
            title.Wrap = false;
            title.MinFontSize = 18;
            // Sample states by position: cards 0 and 1 are owned, 2 to 5 are for sale and 6 to 9
            // are locked. Prices follow the index too, so card 2 shows "15,000".
            bool owned = i < 2, locked = i >= 6;
            var price = UiFactory.Label(card.Transform, "Price", owned ? "OWNED" : ((i + 1) * 5000).ToString("N0", System.Globalization.CultureInfo.InvariantCulture),
                new Vector2(owned ? 62 : 78, -22), new Vector2(owned ? 176 : 140, 40), 30, FontStyle.Black, owned ? UiPalette.Owned : UiPalette.Gold,
                owned ? TextAnchor.MiddleCenter : TextAnchor.MiddleLeft);
            price.Wrap = false;
            if (!owned) UiFactory.Icon(card.Transform, "Price Coin", GameIcons.Coin, new Vector2(-10, -22), 32);
            if (locked)
            {
                var shade = UiFactory.Image(card.Transform, "Lock Shade", Vector2.Zero, new Vector2(320, 170), UiPalette.LockShade, ImageShape.Rounded, UiStyle.CardRadius);
                // Lets the pointer through the shade to the card's button beneath.
                shade.RaycastTarget = false;
                UiFactory.Icon(shade.Transform, "Padlock", IconKind.Padlock, Vector2.Zero, 72);
            }
        }
        // Runs after the loop, once the cards exist; they were all created at zero and get their
        // places from this row.
        UiFactory.LayoutRow(content, 20, 10);
    }

    static void SoundRow(Transform root, SoundManager sound)
    {
        var sounds = Enum.GetValues<NameOfSounds>();
        // Half the sounds, rounded up, so they fit in two rows: 15 sounds would give 8 above and 7
        // below, with the ninth starting the second row at (-876, -466).
        int perRow = (sounds.Length + 1) / 2;
        for (int i = 0; i < SoundButtonCount; i++)
        {
            bool used = i < sounds.Length;
            int row = i / perRow, col = i % perRow;
            var pos = new Vector2(-876 + col * 154, -392 - row * 74);
            // Spare places stay empty.
            if (!used) continue;
            var button = UiFactory.StyledButton(root, $"Sound {i + 1}", SoundLabel(sounds[i]), pos, new Vector2(146, 62), UiPalette.CardLight, UiPalette.Card,
                labelSize: 21);
            // Two-word names take two lines rather than shrinking.
            var text = button.Transform.FindRequired("Label").GameObject.GetRequiredComponent<Text>();
            text.Wrap = true;
            text.LineSpacing = 0.9f;
            // The click handler needs its own copy: the loop shares one i, which has moved on by
            // the time a button is pressed.
            var id = sounds[i];
            button.OnClick.Add(() => SoundManager.PlaySound(id));
        }
        VolumeSlider(root, sound, "Music", new Vector2(380, -392), music: true);
        VolumeSlider(root, sound, "Sound", new Vector2(380, -466), music: false);
        VibrationToggle(root, sound);

        // A HUD readout over the 3D view: white with a dark edge, an icon at its left.
        UiFactory.Icon(root, "Timer Icon", IconKind.Clock, new Vector2(-250, 78), 64, anchor: UiFactory.BottomRight);
        var timer = UiFactory.HudNumber(root, "Timer", "0:42", new Vector2(-120, 78), UiFactory.BottomRight);
        timer.RectTransform.SetSize(new Vector2(200, 90));
        // With the pivot in the middle, the positions of the timer and its icon name their
        // centres, which puts both on one line at height 78.
        timer.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
        UiFactory.TextOutline(timer);
        var clockIcon = root.FindRequired("Timer Icon").GameObject.GetRequiredComponent<RectTransform>();
        clockIcon.Pivot = new Vector2(0.5f, 0.5f);
        int seconds = 42;
        Tick(timer, seconds);
    }

    /// <summary>A sound's name as a button shows it: "WoodenCrateSound" reads "Wooden Crate".</summary>
    public static string SoundLabel(NameOfSounds id)
    {
        var name = id.ToString();
        // The length test keeps a value named just "Sound" from ending up with an empty label.
        if (name.EndsWith("Sound", StringComparison.Ordinal) && name.Length > 5) name = name[..^5];
        return Spaced(name);
    }

    /// <summary>A labelled volume slider, handed to the sound manager, which stores what the player sets.</summary>
    static void VolumeSlider(Transform root, SoundManager sound, string name, Vector2 position, bool music)
    {
        var label = UiFactory.Label(root, $"{name} Volume Label", name.ToUpperInvariant(), position + new Vector2(-20, 0), new Vector2(110, 50), 26,
            FontStyle.Black, UiPalette.Text, TextAnchor.MiddleRight);
        label.Wrap = false;
        UiFactory.TextShadow(label, 3);
        // Starts at 0 and then takes the stored volume, or the default if none is stored, without
        // raising the change event, so that showing it doesn't count as the player moving it.
        var slider = UiFactory.Slider(root, $"{name} Slider", position + new Vector2(150, 0), 200, 0, 1, 0, music ? UiPalette.Orange : UiPalette.Teal);
        // The sound manager shows the stored volumes only in the menu scenes; here the gallery does it.
        slider.SetValueWithoutNotify(Prefs.GetFloat(music ? SoundManager.MusicVolumeKey : SoundManager.SoundVolumeKey, SoundManager.DefaultVolume));
        // The music flag has to pick the same side in the colour, the stored key and this field.
        if (music) sound.musicSlider = slider;
        else sound.soundSlider = slider;
    }

    /// <summary>The vibration toggle's two faces, one shown at a time; the sound manager switches them.</summary>
    static void VibrationToggle(Transform root, SoundManager sound)
    {
        var position = new Vector2(812, -392);
        var size = new Vector2(250, 62);
        // Both faces share one place, size and listener, so a press on whichever is showing flips
        // the setting.
        var on = UiFactory.StyledButton(root, "Vibration On", "VIBRATION ON", position, size, UiPalette.TealLight, UiPalette.Teal,
            sound.VibrationToggleBtnListener, labelSize: 24);
        var off = UiFactory.StyledButton(root, "Vibration Off", "VIBRATION OFF", position, size, UiPalette.CardLight, UiPalette.Card,
            sound.VibrationToggleBtnListener, labelSize: 24);
        sound.vibrationOnBtn = on.GameObject;
        sound.vibrationOffBtn = off.GameObject;
    }

    /// <summary>
    /// Counts down one second per call and schedules itself again, as CountUp does. After "0:00"
    /// comes "0:59", and two digits are kept, as in "0:09".
    /// </summary>
    static void Tick(Text timer, int seconds)
    {
        Tweening.Call(1f, () =>
        {
            seconds = seconds <= 0 ? 59 : seconds - 1;
            timer.Value = $"0:{seconds:00}";
            Tick(timer, seconds);
        }, timer);
    }
}
