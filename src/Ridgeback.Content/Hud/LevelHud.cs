/*
 * Creates the in-level canvas and hands its live pieces to a GameManager by writing them into that
 * object's fields. Control enters through Build, which calls one builder per screen region; each
 * takes a parent transform, adds its elements there and stores the references the game needs
 * later. HudOptions decides which regions exist, so the fields of a skipped region are left as
 * they were. In the top centre and top right columns a running y offset passes from one optional
 * block to the next, so an absent block leaves no gap. The driving controls must be built before
 * the Escape shortcut is set up, because the shortcut reads the overlay they store.
 */
using Ridgeback.Game;
using System.Numerics;
using Ridgeback.Engine.Core;
using Ridgeback.Engine.Input;
using Ridgeback.Engine.UI;
using Ridgeback.Engine.UI.Tweens;
using Ridgeback.Engine.Rendering;
using Ridgeback.Engine.Vehicles;
using Ridgeback.Game.Level;
using static Ridgeback.Content.Hud.HudWidgets;

namespace Ridgeback.Content.Hud;

/// <summary>
/// Builds the whole in-level interface on one canvas at the 1080p reference: the clock pill at the top centre,
/// counters at the top left, pause and map at the top right, big round driving buttons in the bottom corners, and
/// every panel of the level (pause, revive, win and fail effects and scores, objectives intro, loading), all hidden.
/// Each element goes straight into the level controller's field of its name, and each button is bound here to its
/// handler; a button that no field holds is named after that handler.
/// </summary>
public static class LevelHud
{
    public const string CanvasName = "LevelHud";
    /// <summary>Distance of the HUD from the screen edges.</summary>
    public const float Margin = 36;
    /// <summary>
    /// BuildTopRight derives the whole right column from these two sizes, so changing either moves
    /// everything below it. With a pause button of 104 the map frame starts at y = -36 - 104 - 20 =
    /// -160.
    /// </summary>
    public const float PauseSize = 104, MinimapDiameter = 300;
    /// <summary>
    /// A fixed supply: each of the three spawners gets this many inactive icons at build time, 24
    /// in all, and nothing here adds more later.
    /// </summary>
    public const int IconsPerSpawner = 8;
    /// <summary>Where the objective banner waits, and where the game slides it to.</summary>
    public static readonly Vector3 BannerParked = new(0, -800, 0), BannerShown = new(0, -392, 0);

    /// <summary>Objective lines for the stunt objectives intro to type, one chosen at random.</summary>
    public static readonly IReadOnlyList<string> ObjectiveLines =
    [
        "Grab every pickup and stay in the air long enough before the clock runs out!",
        "Jump high, fly long and collect everything on the track!",
        "Hit the ramps, chase the pickups and beat the clock!",
    ];

    /// <summary>
    /// Builds everything in one pass and returns the canvas; gm must not be null, since the
    /// builders write to it from the start. Call it before any code that reads the HUD fields of
    /// gm.
    /// </summary>
    public static Canvas Build(Transform? parent, HudOptions options, GameManager gm)
    {
        var canvas = UiFactory.Canvas(CanvasName, sortOrder: 10, keyboardNavigation: false);
        if (parent != null) canvas.Transform.SetParent(parent, false);
        var root = canvas.Transform;

        // The readouts hang under this stretched child, while the driving controls and the level's
        // panels are given the canvas root as parent. Hiding "Hud" therefore hides the readouts
        // without touching those two groups.
        var hud = UiFactory.Stretch(root, "Hud");
        BuildTopLeft(hud.Transform, options, gm);
        BuildTopCentre(hud.Transform, options, gm);
        // The button is kept in a local because its Escape shortcut can only be completed further
        // down, once BuildControls has filled gm.Overlay.
        var pause = BuildTopRight(hud.Transform, options, gm);
        if (options.StuntHud) BuildStuntCentre(hud.Transform, gm);
        BuildCountDown(hud.Transform, gm);
        // Must run before the shortcut is wired below: it assigns gm.Overlay. Moved after that
        // point, BlockedWhileActive would take whatever the field held earlier, and a null there
        // means Escape is not blocked by the overlay at all.
        BuildControls(root, gm);
        LevelHudPanels.Build(root, options, gm);
        DrivingHud.Add(hud.Transform, root, options, gm);
        // The pause button sits under the overlay, so a covered game cannot be paused again.
        var esc = pause.AddComponent<KeyShortcut>();
        esc.Key = Key.Escape;
        esc.BlockedWhileActive = gm.Overlay;
        return canvas;
    }

    /// <summary>Binds a button to its handler and names it after it (a button no field holds carries its handler's name).</summary>
    internal static Button Handles(this Button button, Action handler)
    {
        // The name is worked out first, so a rejected handler throws before the button is renamed
        // or bound. The name given at creation is lost: the pause button is made as "PauseButton"
        // and ends up as "PauseBtnListener", so look it up by the latter.
        button.GameObject.Name = HandlerName(handler);
        button.OnClick.Add(handler);
        return button;
    }

    /// <summary>The name of the method a handler calls; a lambda has none a player or a script could name.</summary>
    public static string HandlerName(Action handler)
    {
        // A lambda's method name contains '<', which no C# identifier can hold, so the test below
        // separates the two reliably. Local functions carry such names too and are refused in the
        // same way.
        var name = handler.Method.Name;
        if (name.Contains('<')) throw new ArgumentException("a button's handler must be a named method, not a lambda", nameof(handler));
        return name;
    }

    // ---- top left: the stunt requirements, or plain pickup counters --------------------------------------------------

    const float PanelWidth = 440, RowHeight = 64;

    /// <summary>
    /// The stunt panel wins when both options are set, as the two share the same corner. With
    /// neither set nothing is built, and the pickup fields of gm are not assigned here.
    /// </summary>
    static void BuildTopLeft(Transform hud, HudOptions options, GameManager gm)
    {
        if (options.StuntHud) BuildStuntPanel(hud, gm);
        else if (options.PickupCounters) BuildPickupCounters(hud, gm);
    }

    static void BuildStuntPanel(Transform hud, GameManager gm)
    {
        // The height of 400 is only provisional: the HudStack added at the end of this method
        // replaces it with the height of the shown rows.
        var panel = GlassShape(hud, "StuntPanel", new Vector2(Margin, -Margin), new Vector2(PanelWidth, 400), ImageShape.Rounded, UiFactory.TopLeft, 26);
        var p = panel.Transform;

        var pickups = Row(p, "PickupsRow");
        ShadowedIcon(pickups, "Icon", IconKind.Star, new Vector2(22, 0), 50, UiPalette.Gold, UiFactory.Left);
        Caption(pickups, "Caption", "PICKUPS", new Vector2(86, 14), new Vector2(160, 28), 22, anchor: UiFactory.Left);
        // The bar sits 14 below the row's centre to make room for the caption 14 above it. The
        // currency rows have no caption, so their bars stay on the centre line.
        gm.RequiredPickUpSlider = Bar(pickups, "RequiredPickUpSlider", new Vector2(86, -14), 200, UiPalette.Orange, UiFactory.Left);
        (gm.PickupCount, gm.RequiredPickUp) = Fraction(pickups, "PickupCount", "RequiredPickUp", "0", "0");

        (gm.coinHolder, gm.coinText, gm.requiredCoin, gm.coinSlider, gm.CoinCollecter) =
            CurrencyRow(p, "coinHolder", "coinText", "requiredCoin", "coinSlider", "CoinCollecter", GameIcons.Coin, UiPalette.Gold);
        (gm.DiamondHolder, gm.diamondText, gm.requiredDiamond, gm.DiamondSlider, gm.DiamondCollecter) =
            CurrencyRow(p, "DiamondHolder", "diamondText", "requiredDiamond", "DiamondSlider", "DiamondCollecter", GameIcons.Diamond, UiPalette.Aqua);
        (gm.GemHolder, gm.gemText, gm.requiredGem, gm.GemSlider, gm.GemCollecter) =
            CurrencyRow(p, "GemHolder", "gemText", "requiredGem", "GemSlider", "GemCollecter", GameIcons.Gem, UiPalette.Violet);

        var air = Row(p, "AirTimeRow");
        ShadowedIcon(air, "Icon", IconKind.Clock, new Vector2(22, 0), 50, UiPalette.TealLight, UiFactory.Left);
        Caption(air, "Caption", "AIR TIME", new Vector2(86, 0), new Vector2(150, 32), 24, anchor: UiFactory.Left);
        (gm.TotalAirTime, gm.RequiredAirTime) = Fraction(air, "TotalAirTime", "RequiredAirTime", "0Sec", "0Sec", 210);

        // Width is the panel's 440 less 86 on the left and 24 on the right, giving 330. The bar
        // thus starts in line with the captions and ends in line with the requirement texts.
        var airBar = UiFactory.Element(p, "AirTimeSliderGroup", Vector2.Zero, new Vector2(PanelWidth, 30));
        gm.airtimeSlider = Bar(airBar.Transform, "airtimeSlider", new Vector2(86, 4), PanelWidth - 86 - 24, UiPalette.Teal, UiFactory.Left);
        // Hidden from the start, so the stack skips it. When the game activates it, HudStack sees
        // the changed row signature in its late update and lays the panel out again, growing it by
        // 34 (the bar's 30 plus one gap of 4).
        airBar.GameObject.SetActive(false);

        // FirstStacked stays 0, so every child of the panel counts as a row; a background or
        // ribbon added as a child would be stacked too. With the five 64-high rows shown the
        // height is 14 + 5 × 64 + 4 × 4 + 14 = 364.
        var stack = panel.AddComponent<HudStack>();
        stack.PaddingTop = 14;
        stack.PaddingBottom = 14;
        stack.Spacing = 4;
        stack.Layout();
    }

    /// <summary>
    /// The zero position is a placeholder, because HudStack.Layout sets each row's place. The row's
    /// own height does count: the stack adds it up.
    /// </summary>
    static Transform Row(Transform panel, string name) =>
        UiFactory.Element(panel, name, Vector2.Zero, new Vector2(PanelWidth, RowHeight)).Transform;

    /// <summary>"3/8": the count right-aligned against a slash, the requirement after it in a quieter colour.</summary>
    static (Text count, Text required) Fraction(Transform row, string countName, string requiredName, string count, string required, float countWidth = 90)
    {
        // Offsets run inward from the row's right edge: the requirement at -24, the slash at -24 -
        // 96 = -120, the count at -120 - 18 = -138. The requirement is left-aligned and the count
        // right-aligned, so both stay close to the slash however many digits they have. Only the
        // count's width varies by caller; air time passes 210 because its value carries a unit.
        const float right = 24, requiredWidth = 96, slashWidth = 18;
        var req = HudText(row, requiredName, required, new Vector2(-right, 0), new Vector2(requiredWidth, 48), 32, UiPalette.TextMuted,
            TextAnchor.MiddleLeft, UiFactory.Right, FontStyle.Bold);
        HudText(row, "Slash", "/", new Vector2(-right - requiredWidth, 0), new Vector2(slashWidth, 48), 32, UiPalette.TextMuted, anchor: UiFactory.Right);
        var c = HudText(row, countName, count, new Vector2(-right - requiredWidth - slashWidth, 0), new Vector2(countWidth, 52), 40,
            align: TextAnchor.MiddleRight, anchor: UiFactory.Right);
        return (c, req);
    }

    static (GameObject holder, Text count, Text required, Slider slider, Transform collecter) CurrencyRow(Transform panel, string holderName,
        string countName, string requiredName, string sliderName, string collecterName, IconKind icon, Rgba colour)
    {
        // The row object itself is returned as the holder, so deactivating a holder removes the
        // icon, bar and numbers together and lets the stack close the gap.
        var row = Row(panel, holderName);
        // The counter's icon is where the flying pickup icons land; it pops when its count changes.
        var target = ShadowedIcon(row, collecterName, icon, new Vector2(22, 0), 52, anchor: UiFactory.Left);
        var slider = Bar(row, sliderName, new Vector2(86, 0), 200, colour, UiFactory.Left);
        var (count, required) = Fraction(row, countName, requiredName, "0", "0");
        // The pop sits on the icon but watches the count text, so writing a new count is enough to
        // trigger it; no separate call is needed.
        var pop = target.AddComponent<PopOnChange>();
        pop.Watched = count;
        return (row.GameObject, count, required, slider, target.Transform);
    }

    static void BuildPickupCounters(Transform hud, GameManager gm)
    {
        // The height is three counters of 84 with two gaps of 14, 280 in all. The same 84 + 14 =
        // 98 is the step between the counters below (0, -98, -196), so change them together.
        var group = UiFactory.Element(hud, "PickupCounters", new Vector2(Margin, -Margin), new Vector2(260, 3 * 84 + 2 * 14), UiFactory.TopLeft);
        // This mode assigns only the three count texts. The holders, sliders, requirements and
        // collecters that the stunt panel provides are not set on this path, so code that uses
        // them must allow for their absence.
        gm.coinText = CurrencyLook.Counter(group.Transform, "CoinCounter", Currency.Cash, new Vector2(0, 0), "0", 240, UiFactory.TopLeft);
        gm.coinText.GameObject.Name = "coinText";
        gm.diamondText = CurrencyLook.Counter(group.Transform, "DiamondCounter", Currency.Diamond, new Vector2(0, -98), "0", 240, UiFactory.TopLeft);
        gm.diamondText.GameObject.Name = "diamondText";
        gm.gemText = CurrencyLook.Counter(group.Transform, "GemCounter", Currency.Gem, new Vector2(0, -196), "0", 240, UiFactory.TopLeft);
        gm.gemText.GameObject.Name = "gemText";
    }

    // ---- top centre: clock, stunt time limit, race progress ----------------------------------------------------------

    const float ClockHeight = 96;

    static void BuildTopCentre(Transform hud, HudOptions options, GameManager gm)
    {
        var pill = GlassShape(hud, "ClockPill", new Vector2(0, -Margin), new Vector2(400, ClockHeight), anchor: UiFactory.Top);
        ShadowedIcon(pill.Transform, "ClockIcon", IconKind.Clock, new Vector2(26, 0), 58, UiPalette.Gold, UiFactory.Left);
        gm.timeText = HudText(pill.Transform, "timeText", "00:00:00", new Vector2(30, 2), new Vector2(290, 84), 58);
        // The next free line under the clock: -36 - 96 - 12 = -144. The time limit tag takes it if
        // built and lowers it by 62, so the race bar lands at -206 with the tag and at -144
        // without it.
        float y = -Margin - ClockHeight - 12;

        if (options.StuntHud)
        {
            var tag = GlassShape(hud, "TimeLimitTag", new Vector2(0, y), new Vector2(250, 50), anchor: UiFactory.Top);
            Caption(tag.Transform, "Caption", "LIMIT", new Vector2(26, 0), new Vector2(90, 36), 22, anchor: UiFactory.Left);
            gm.RequiredTime = HudText(tag.Transform, "RequiredTime", "00:00", new Vector2(-24, 0), new Vector2(130, 44), 32,
                align: TextAnchor.MiddleRight, anchor: UiFactory.Right);
            y -= 50 + 12;
        }

        if (options.RaceProgressBar)
        {
            var group = GlassShape(hud, "DistanceBarGroup", new Vector2(0, y), new Vector2(720, 64), anchor: UiFactory.Top);
            var fill = UiFactory.ProgressBar(group.Transform, "DistanceTrack", new Vector2(-24, 0), new Vector2(600, 28), UiPalette.Orange, 1);
            fill.GameObject.Name = "DistanceBar";
            // Filling from the right leaves the free edge on the left, and that edge moves towards
            // the flag as the value falls. At 0.25 only the right quarter of the 600-wide track is
            // covered and the edge is 450 from the left, so the value must count down as the truck
            // nears the finish.
            fill.FillOrigin = FillOrigin.Right;
            gm.DistanceBar = fill;
            // ProgressBar returns the fill image, so the track is reached as its parent. The
            // outline and the truck marker go on the track, leaving them independent of the fill.
            var track = fill.Transform.Parent!;
            var edge = track.GameObject.AddComponent<Outline>();
            edge.Color = new Rgba(255, 255, 255, 60);
            edge.Thickness = 2;
            FinishFlag(group.Transform, "FinishFlag", new Vector2(-36, 6), UiFactory.Right);
            var truck = ShadowedIcon(track, "DistanceMarker", GameIcons.Truck, Vector2.Zero, 58, UiPalette.Text);
            var marker = truck.AddComponent<FillEdgeMarker>();
            marker.Fill = fill;
            marker.Lift = 6;
            // Places the marker once at build time; Fill and Lift have to be set first.
            marker.Follow();
        }
    }

    // ---- top right: pause, map, best height and combo -----------------------------------------------------------------

    static Button BuildTopRight(Transform hud, HudOptions options, GameManager gm)
    {
        // Placed by its centre, so half the size is added to the margin: -36 - 52 = -88 on both
        // axes. That leaves the edges exactly 36 from the screen's corner sides.
        var pause = DriveButton(hud, "PauseButton", UiFactory.TopRight, new Vector2(-Margin - PauseSize / 2, -Margin - PauseSize / 2), PauseSize,
            GlassTop, Glass);
        // DriveButton has already applied the sinking thumb look and a rim of 5; both are
        // overridden here. The outline lookup below relies on DriveButton having added one.
        pause.Look = SelectableLook.Default;
        pause.GetComponent<Outline>()!.Thickness = 4;
        ShadowedIcon(pause.Transform, "Icon", IconKind.Pause, Vector2.Zero, 54);
        pause.Handles(gm.PauseBtnListener);
        float y = -Margin - PauseSize - 20;

        if (options.Minimap)
        {
            float ring = MinimapDiameter + 30;
            var frame = UiFactory.Element(hud, "MinimapFrame", Vector2.Zero, new Vector2(ring, ring));
            // With a ring of 330 the centre is at x = -36 - 165 + 8 = -193, so the frame reaches 8
            // into the margin. From y = -160 the centre is at -325, and the next free line becomes
            // -160 - 330 - 24 = -514.
            AtCentre(frame, UiFactory.TopRight, new Vector2(-Margin - ring / 2 + 8, y - ring / 2), new Vector2(ring, ring));
            var bezel = UiFactory.Image(frame.Transform, "Bezel", Vector2.Zero, new Vector2(ring, ring), new Rgba(255, 255, 255, 225), ImageShape.Ring);
            bezel.RingWidth = 9;
            bezel.RaycastTarget = false;
            var north = UiFactory.Image(frame.Transform, "North", new Vector2(0, ring / 2 - 4), new Vector2(44, 44), UiPalette.Red, ImageShape.Circle);
            north.GradientTop = UiPalette.RedLight;
            north.RaycastTarget = false;
            UiFactory.Label(north.Transform, "Letter", "N", new Vector2(0, 1), new Vector2(40, 40), 26, FontStyle.Black);
            var map = frame.AddComponent<MinimapFrame>();
            map.Diameter = MinimapDiameter;
            // One Minimap component is shared: the frame targets the same instance the game gets
            // through gm.minimap. It is created on an object of its own, not on the frame, and
            // only when the option is on.
            map.Target = gm.minimap = new GameObject("minimap").AddComponent<Minimap>();
            y -= ring + 24;
        }

        if (options.StuntHud)
        {
            var height = GlassShape(hud, "MaxHeightPill", new Vector2(-Margin, y), new Vector2(300, 64), anchor: UiFactory.TopRight);
            Caption(height.Transform, "Caption", "MAX HEIGHT", new Vector2(26, 0), new Vector2(150, 32), 22, anchor: UiFactory.Left);
            gm.maximumHeight = HudText(height.Transform, "maximumHeight", "0M", new Vector2(-24, 0), new Vector2(110, 52), 38,
                align: TextAnchor.MiddleRight, anchor: UiFactory.Right);
            // The step of 76 is the first pill's height of 64 plus a gap of 12. With the map shown
            // the pills sit at -514 and -590, without it at -160 and -236.
            var combo = GlassShape(hud, "BestComboPill", new Vector2(-Margin, y - 76), new Vector2(300, 64), anchor: UiFactory.TopRight);
            Caption(combo.Transform, "Caption", "BEST COMBO", new Vector2(26, 0), new Vector2(150, 32), 22, anchor: UiFactory.Left);
            gm.maximumCombo = HudText(combo.Transform, "maximumCombo", "0", new Vector2(-24, 0), new Vector2(110, 52), 38, UiPalette.Gold,
                TextAnchor.MiddleRight, UiFactory.Right);
        }
        return pause;
    }

    // ---- centre: the current jump, the combo, the flying icons, the banner, the countdown -------------------------------

    static void BuildStuntCentre(Transform hud, GameManager gm)
    {
        var jump = GlassShape(hud, "CurrentJumpPanel", new Vector2(0, 250), new Vector2(300, 126), ImageShape.Rounded, radius: 30);
        Caption(jump.Transform, "Caption", "AIR TIME", new Vector2(0, -12), new Vector2(260, 30), 24, TextAnchor.MiddleCenter, UiFactory.Top, UiPalette.TealLight);
        gm.TempAirTime = HudText(jump.Transform, "TempAirTime", "0", new Vector2(0, -14), new Vector2(260, 84), 70);
        // This panel is hidden by deactivation, unlike the combo panel below, so each has to be
        // shown in its own way.
        jump.GameObject.SetActive(false);

        var combo = GlassShape(hud, "ComboPanel", new Vector2(600, 120), new Vector2(280, 150), ImageShape.Rounded, radius: 30);
        combo.GetComponent<Outline>()!.Color = UiPalette.Gold.WithAlpha(0.7f);
        combo.GetComponent<Outline>()!.Thickness = 4;
        Caption(combo.Transform, "Caption", "COMBO", new Vector2(0, -12), new Vector2(240, 30), 26, TextAnchor.MiddleCenter, UiFactory.Top, UiPalette.Gold);
        gm.comboText = HudText(combo.Transform, "comboText", "0X", new Vector2(0, -16), new Vector2(250, 100), 84, UiPalette.Gold);
        // Hidden by zero scale while the object stays active. Showing it means scaling it up;
        // activating it changes nothing.
        combo.Transform.LocalScale = Vector3.Zero;

        // The returned containers are not stored in gm, so the GameTags names are what identifies
        // them afterwards. Keep names and icons paired.
        Spawner(hud, GameTags.CoinSpawner, GameIcons.Coin);
        Spawner(hud, GameTags.DiamondSpawner, GameIcons.Diamond);
        Spawner(hud, GameTags.GemSpawner, GameIcons.Gem);

        // The banner stays active and is hidden only by its parked position, so the game reveals
        // it by moving it to BannerShown rather than by activating it.
        var banner = UiFactory.Image(hud, "ObjectiveCompleteImage", new Vector2(BannerParked.X, BannerParked.Y), new Vector2(700, 120),
            GreenDark, ImageShape.Pill);
        banner.GradientTop = Green;
        banner.RaycastTarget = false;
        var rim = banner.AddComponent<Outline>();
        rim.Color = new Rgba(255, 255, 255, 200);
        rim.Thickness = 4;
        var shadow = banner.AddComponent<Shadow>();
        shadow.Color = new Rgba(0, 0, 0, 100);
        shadow.Offset = new Vector2(0, -8);
        var badge = UiFactory.Image(banner.Transform, "Badge", new Vector2(24, 0), new Vector2(92, 92), Rgba.White, ImageShape.Circle, anchor: UiFactory.Left);
        badge.RaycastTarget = false;
        UiFactory.Icon(badge.Transform, "Check", IconKind.Check, Vector2.Zero, 60, GreenDark);
        var text = UiFactory.Label(banner.Transform, "Text", "OBJECTIVE COMPLETE!", new Vector2(52, 2), new Vector2(540, 90), 48, FontStyle.Black);
        text.Wrap = false;
        text.MinFontSize = 30;
        UiFactory.TextShadow(text, 4);
        gm.ObjectiveCompleteImage = banner.GameObject;
    }

    /// <summary>A container of inactive pickup icons at the screen's centre, where the truck takes its pickups.</summary>
    static GameObject Spawner(Transform hud, string name, IconKind icon)
    {
        var box = UiFactory.Element(hud, name, new Vector2(0, -60), new Vector2(72, 72));
        for (int i = 0; i < IconsPerSpawner; i++)
        {
            var ic = ShadowedIcon(box.Transform, $"{icon}Icon {i + 1}", icon, Vector2.Zero, 72);
            ic.GameObject.SetActive(false);
        }
        return box.GameObject;
    }

    static void BuildCountDown(Transform hud, GameManager gm)
    {
        var t = UiFactory.Label(hud, "CountDown", "3", new Vector2(0, 70), new Vector2(900, 340), 280, FontStyle.Black, UiPalette.Text);
        t.Wrap = false;
        UiFactory.TextOutline(t, 7);
        UiFactory.TextShadow(t, 12);
        // Each number punches in; a change of number pops it again.
        var anim = t.AddComponent<Animator>();
        var clip = new AnimationClip("Punch", 0.35f).Scale(0, 2.2f).Scale(0.22f, 0.92f).Scale(0.35f, 1f).Alpha(0, 0f).Alpha(0.15f, 1f);
        clip.Ease = Ease.OutQuad;
        anim.AddState(clip);
        // The text watches itself, so writing the next number is what triggers the pop. The pop
        // lasts 0.35 s, the same as the punch clip.
        var pop = t.AddComponent<PopOnChange>();
        pop.Watched = t;
        pop.Scale = 1.35f;
        pop.Seconds = 0.35f;
        // Deactivated last, once its animator and pop are in place; the game has to activate it to
        // start a countdown.
        t.GameObject.SetActive(false);
        gm.CountDown = t;
    }

    // ---- the driving controls ---------------------------------------------------------------------------------------------

    static void BuildControls(Transform root, GameManager gm)
    {
        // The controls are built as a unit and then spread over the fields of gm. The buttons are
        // stored as game objects, so callers that need the Button component must fetch it. Overlay
        // matters beyond the controls, as Build hands it to the pause shortcut.
        var c = DrivingControls.Build(root);
        gm.controlPanel = c.Panel;
        gm.BrakeBtnPosition = c.BrakeSpot;
        gm.LeftBtn = c.Left.GameObject;
        gm.RightBtn = c.Right.GameObject;
        gm.BrakeBtn = c.Brake.GameObject;
        gm.RaceBtn = c.Race.GameObject;
        gm.Overlay = c.Overlay;
    }
}
