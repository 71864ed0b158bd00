/*
 * Builds the main panel and returns a Parts object through which the menu reaches its controls.
 * Build creates the pieces in drawing order: truck card, garage button, control picker and start
 * button first, then the tutorial backdrop, then the corner and mode buttons that must stay above
 * it. The truck card leaves by a second route, because BuildTruckCard stores its labels, bars and
 * title plates in the TruckSelectionScript passed in, not in Parts. No click handlers are attached
 * here, so the caller wires the buttons afterwards. The mode shades and the tutorial hint start
 * switched off and wait for the menu.
 */
using System.Globalization;
using System.Numerics;
using Ridgeback.Content.Hud;
using Ridgeback.Content.Trucks;
using Ridgeback.Engine.Core;
using Ridgeback.Engine.UI;
using Ridgeback.Engine.UI.Tweens;
using Ridgeback.Game.Menus;

namespace Ridgeback.Content.Front.Menu;

/// <summary>
/// The main panel over the show-room: the truck card on the left with the garage button, the four mode buttons and
/// the big start button on the right, the control-scheme picker at the bottom, the round settings, daily reward,
/// free coins and exit buttons in the corner, and the tutorial hint that points at the modes on a first run.
/// </summary>
internal static class HubMainPanel
{
    /// <summary>
    /// Handles to the built controls. The null! fields hold null until Build and its helpers fill
    /// them; they are complete once Build returns, so don't read one while the panel is still being
    /// put together.
    /// </summary>
    public sealed class Parts
    {
        public GameObject Panel = null!;
        /// <summary>
        /// Objects, not Button references like the fields below. ModeButton puts a Button component
        /// on the same object, so a handler is attached by fetching that component.
        /// </summary>
        public GameObject Career = null!, Racing = null!, FreeStyle = null!, Tournament = null!;
        /// <summary>
        /// Dark overlays, one on each mode button above. They start inactive, and activating one
        /// dims its mode.
        /// </summary>
        public GameObject CareerShade = null!, RacingShade = null!, FreeStyleShade = null!, TournamentShade = null!;
        public Button Start = null!, Garage = null!, Settings = null!, DailyReward = null!, FreeCoins = null!, Exit = null!, FreeRoam = null!;
        public Button Left = null!, Right = null!;
        /// <summary>
        /// The index identifies the scheme: BuildControlPicker adds BUTTONS at 0 and TILT at 1.
        /// Code that picks an entry by number depends on that order.
        /// </summary>
        public List<GameObject> ControlTypes = new();
        /// <summary>
        /// The backdrop's image component, not its object. The hint is a child of that object, so
        /// dimming is switched through Enabled while the object stays active.
        /// </summary>
        public Image ModeSelectionBg = null!;
        public GameObject GuideTextBg = null!;
        public Animator ModesTutorialAnim = null!;
    }

    /// <summary>
    /// ColumnWidth is shared by the truck card and controls on the left and by the start and mode
    /// buttons on the right. Side is the margin from the panel's edge, negated for the right-hand
    /// column. Widths inside the cards, such as 380 and 400 for the mode texts, are fixed numbers,
    /// so a narrower column means checking those too.
    /// </summary>
    const float ColumnWidth = 540, Side = 40;
    static readonly Rgba Purple = Rgba.FromHex("#8E44EC"), PurpleLight = Rgba.FromHex("#B57BFF");

    /// <param name="garage">the garage, which writes the chosen truck onto the main panel's truck card</param>
    public static Parts Build(Transform canvas, int shownTruck, TruckSelectionScript garage)
    {
        var p = new Parts();
        var panel = UiFactory.Stretch(canvas, "mainMenuPanel");
        p.Panel = panel.GameObject;

        // The garage must exist before this call, since the card's labels and bars are stored in
        // its fields. Being created first, the card lies beneath whatever is added later.
        BuildTruckCard(panel.Transform, shownTruck, garage);
        p.Garage = UiFactory.SecondaryButton(panel.Transform, "GarageBtnListenerMMNew", "GARAGE", new Vector2(Side, -208), ColumnWidth,
            anchor: UiFactory.Left, icon: GameIcons.Truck);
        // With the pivot on the left edge, x = Side is where the button begins: it spans 40 to
        // 580, flush with the truck card.
        p.Garage.GetComponent<RectTransform>()!.Pivot = new Vector2(0, 0.5f);


        BuildControlPicker(panel.Transform, p);

        p.Start = UiFactory.StyledButton(panel.Transform, "StartBtnListener", "START", new Vector2(-Side, -298), new Vector2(ColumnWidth, 150),
            UiPalette.OrangeLight, UiPalette.Orange, anchor: UiFactory.Right, icon: IconKind.Play, labelSize: 64);
        // Mirrors the left column: the pivot on the right edge makes -Side the button's right end,
        // so it runs from -580 to -40 measured from the panel's right side.
        p.Start.GetComponent<RectTransform>()!.Pivot = new Vector2(1, 0.5f);
        // The outline goes on the button's own object, so it grows and shrinks with the pulse
        // started below.
        var glow = p.Start.AddComponent<Outline>();
        glow.Color = new Rgba(255, 236, 200, 200);
        glow.Thickness = 4;
        Pulse(p.Start.GameObject);

        // While the hint is up, its backdrop covers what was created before it. Moving one of the
        // calls above to below this line would lift that control out of the dimming.
        BuildTutorialHint(panel.Transform, p);

        // The corner buttons (settings, daily reward, free coins, quit) stand above the first-run hint's backdrop:
        // they work before a mode is picked.
        var corner = UiFactory.Element(panel.Transform, "CornerButtons", new Vector2(Side, 24), new Vector2(ColumnWidth, 100), UiFactory.BottomLeft);
        // The x values are centres, because Round sets a central pivot. The first centre of 46
        // puts the left edge of a 92-wide button at 0 in the strip, and the step of 104 (46, 150,
        // 254, 358) leaves gaps of 12.
        p.Settings = Round(corner.Transform, "SettingsBtnListener", IconKind.Gear, 46, UiPalette.TealLight, UiPalette.Teal);
        p.DailyReward = Round(corner.Transform, "ShowDailyRewardPanel", IconKind.Gift, 150, UiPalette.OrangeLight, UiPalette.Orange);
        p.FreeCoins = Round(corner.Transform, "CashBarBtnListener", GameIcons.Coin, 254, UiPalette.Gold, Rgba.FromHex("#E0A800"));
        p.Exit = Round(corner.Transform, "Exit", IconKind.Cross, 358, UiPalette.RedLight, UiPalette.Red);
        // The tag is handed to DailyGiftBadge, which needs the object itself. The +100 tag below
        // has no such owner; its return value is dropped.
        p.DailyReward.AddComponent<DailyGiftBadge>().Badge = Badge(p.DailyReward.Transform, "FREE");
        // A fixed text that repeats the 100 written in HubPanels.BuildFreeCoins. Neither is read
        // from a shared value, so change them together.
        Badge(p.FreeCoins.Transform, "+100");

        // Created after the tutorial backdrop, so the modes stay bright and within reach while the
        // hint asks for one. ModeButton counts its rows down from this container's top edge.
        var modes = UiFactory.Element(panel.Transform, "ModeButtons", new Vector2(-Side, 82), new Vector2(ColumnWidth, 540), UiFactory.Right);
        var heading = UiFactory.Label(modes.Transform, "ModesCaption", "GAME MODE", new Vector2(8, 6), new Vector2(ColumnWidth, 40), 30,
            FontStyle.Black, UiPalette.Text, TextAnchor.MiddleLeft, UiFactory.TopLeft, outline: true);
        heading.Wrap = false;
        p.FreeRoam = UiFactory.StyledButton(modes.Transform, "FreeRoamBtnListener", "FREE ROAM", new Vector2(0, 22), new Vector2(250, 56),
            HudWidgets.Green, HudWidgets.GreenDark, anchor: UiFactory.TopRight, icon: GameIcons.Truck, labelSize: 28);
        // The top-right pivot makes y = 22 the button's top, above the container. At 56 high it
        // ends 34 below the container's top, before the first mode button starts at 58.
        p.FreeRoam.GetComponent<RectTransform>()!.Pivot = new Vector2(1, 1);
        (p.Career, p.CareerShade) = ModeButton(modes.Transform, "careerBtn", "careerShade", "CAREER", "The stunt park against the clock", IconKind.Star, 0,
            UiPalette.OrangeLight, UiPalette.Orange);
        (p.Racing, p.RacingShade) = ModeButton(modes.Transform, "raceBtn", "raceShade", "RACING", "Checkpoint races with rivals", IconKind.Clock, 1,
            UiPalette.RedLight, UiPalette.Red);
        (p.FreeStyle, p.FreeStyleShade) = ModeButton(modes.Transform, "freeStyleBtn", "freeStyleShade", "FREESTYLE", "Pickups against the clock", GameIcons.Truck, 2,
            UiPalette.TealLight, UiPalette.Teal);
        (p.Tournament, p.TournamentShade) = ModeButton(modes.Transform, "TournamentBtn", "TournamentShade", "TOURNAMENT", "Two matches to the final", GameIcons.Diamond, 3,
            PurpleLight, Purple);
        return p;
    }

    // ---- truck card -------------------------------------------------------------------------------------------------

    static void BuildTruckCard(Transform panel, int shownTruck, TruckSelectionScript c)
    {
        // An index outside the catalogue is pulled to the nearest end: with 8 trucks, -1 gives 0
        // and 12 gives 7. The catalogue must hold at least one truck, because Math.Clamp throws
        // when the maximum is below the minimum.
        var spec = TruckCatalog.Get(Math.Clamp(shownTruck, 0, TruckCatalog.Count - 1));
        var card = UiFactory.Panel(panel, "TruckCard", new Vector2(Side, 124), new Vector2(ColumnWidth, 500), UiFactory.Left);
        // With the pivot at mid-height, 500 units around y = 124 reach from 374 above the panel's
        // middle to 126 below it. The garage button is centred further down, at -208.
        card.RectTransform.Pivot = new Vector2(0, 0.5f);
        var edge = card.AddComponent<Outline>();
        edge.Color = new Rgba(255, 255, 255, 40);
        edge.Thickness = 3;
        var t = card.Transform;

        // The starting text and muted colour are the pair HubTruckCaption uses for an owned truck.
        // Keep them matched: its Refresh returns early when the text is already right, and would
        // leave a different starting colour in place.
        var caption = UiFactory.Label(t, "Caption", HubTruckCaption.OwnedCaption, new Vector2(32, -22), new Vector2(300, 36), 26, FontStyle.Black,
            UiPalette.TextMuted, TextAnchor.MiddleLeft, UiFactory.TopLeft);
        caption.Wrap = false;
        // This component reads the selected truck from Prefs on enable and on each update, so the
        // caption does not follow shownTruck.
        caption.AddComponent<HubTruckCaption>();
        // One title plate per truck in its own paint; the name is written over the plate shown.
        var titles = UiFactory.Element(t, "TruckTitlesImgMM", new Vector2(0, -62), new Vector2(ColumnWidth - 48, 112), UiFactory.Top);
        // A plate is built for every truck and switched by activity, so a change of truck needs no
        // rebuilding. The plates are added in catalogue order, which makes a plate's position in
        // TruckTitlesImgMM the truck's index.
        for (int i = 0; i < TruckCatalog.Count; i++)
        {
            var s = TruckCatalog.Get(i);
            var plate = UiFactory.Image(titles.Transform, $"TruckTitleMM {i}", Vector2.Zero, new Vector2(ColumnWidth - 48, 112), s.Paint.Body, ImageShape.Rounded, 22);
            plate.GradientTop = Rgba.Lerp(s.Paint.Body, Rgba.White, 0.3f);
            plate.RaycastTarget = false;
            var stripe = UiFactory.Image(plate.Transform, "Stripe", new Vector2(0, 8), new Vector2(ColumnWidth - 48, 10), s.Paint.Accent, anchor: UiFactory.Bottom);
            stripe.RaycastTarget = false;
            Stars(plate.Transform, s.Rating);
            // Compares with the clamped truck's Index, so one plate shows as long as Index equals
            // the catalogue position.
            plate.GameObject.SetActive(i == spec.Index);
            c.TruckTitlesImgMM.Add(plate.GameObject);
        }
        // Added after the plates, so the name is drawn over whichever is active. ToUpperInvariant
        // keeps the result independent of the player's language; Turkish rules, for one, would
        // turn i into a dotted capital.
        c.truckNameTextMM = UiFactory.Label(titles.Transform, "truckNameTextMM", spec.DisplayName.ToUpperInvariant(), new Vector2(24, 16), new Vector2(440, 64), 46,
            FontStyle.Black, UiPalette.Text, TextAnchor.MiddleLeft, UiFactory.Left, outline: true);
        c.truckNameTextMM.RectTransform.Pivot = new Vector2(0, 0.5f);
        c.truckNameTextMM.Wrap = false;
        // Wrapping is off, so a long name gets room by shrinking from 46, down to 28 at the
        // smallest.
        c.truckNameTextMM.MinFontSize = 28;

        var numberDisc = UiFactory.Image(t, "NumberBadge", new Vector2(-30, -188), new Vector2(84, 84), UiPalette.Track, ImageShape.Circle, anchor: UiFactory.TopRight);
        numberDisc.RectTransform.Pivot = UiFactory.Center;
        // Replaces the position passed at creation. With the central pivot, the 84-wide disc is
        // centred 72 in from the card's right edge, which leaves a margin of 72 - 42 = 30.
        numberDisc.RectTransform.AnchoredPosition = new Vector2(-72, -232);
        var ring = numberDisc.AddComponent<Outline>();
        ring.Color = UiPalette.Gold;
        ring.Thickness = 4;
        c.truckNumberTextMM = UiFactory.Label(numberDisc.Transform, "truckNumberTextMM", spec.Number, new Vector2(0, 2), new Vector2(84, 84), 40, FontStyle.Black, UiPalette.Gold);
        UiFactory.Label(t, "GenCaption", "GENERATION", new Vector2(32, -192), new Vector2(240, 30), 22, FontStyle.Black, UiPalette.TextMuted,
            TextAnchor.MiddleLeft, UiFactory.TopLeft).Wrap = false;
        // Filled from the same spec.Number as the round badge. They are two labels in two fields,
        // so updating one does not change the other.
        c.truckGenTextMM = UiFactory.Label(t, "truckGenTextMM", spec.Number, new Vector2(32, -220), new Vector2(240, 52), 44, FontStyle.Black, UiPalette.Text,
            TextAnchor.MiddleLeft, UiFactory.TopLeft);
        c.truckGenTextMM.Wrap = false;

        (c.topSpeedFillImgMM, c.TopSpeedvalMM) = StatRow(t, "TOP SPEED", "topSpeedFillImgMM", "TopSpeedvalMM", -300, spec.TopSpeed, UiPalette.Orange);
        (c.engineFillImgMM, c.EnginevalMM) = StatRow(t, "ENGINE", "engineFillImgMM", "EnginevalMM", -350, spec.Engine, UiPalette.Red);
        (c.brakingFillImgMM, c.BrakevalMM) = StatRow(t, "BRAKING", "brakingFillImgMM", "BrakevalMM", -400, spec.Braking, UiPalette.Teal);
        (c.handlingFillImgMM, c.HandlingvalMM) = StatRow(t, "HANDLING", "handlingFillImgMM", "HandlingvalMM", -450, spec.Handling, UiPalette.Aqua);
    }

    /// <summary>Five stars on a title plate, lit by the truck's rating.</summary>
    static void Stars(Transform plate, int rating)
    {
        // Adding 10 before the integer division rounds the rating to the nearest 20, halves up: 69
        // gives 79 / 20 = 3, while 70 gives 80 / 20 = 4. The clamp keeps one star lit even for a
        // rating of 0 and holds at five from 110 upward.
        int lit = Math.Clamp((rating + 10) / 20, 1, 5);
        for (int i = 0; i < 5; i++)
        {
            // Unlit stars are drawn too, in faint white, so the row keeps its five places. Their
            // centres run 28, 62, 96, 130, 164.
            var star = HudWidgets.ShadowedIcon(plate, $"Star {i}", IconKind.Star, new Vector2(28 + i * 34, -26), 30,
                i < lit ? UiPalette.Gold : new Rgba(255, 255, 255, 90), UiFactory.Left);
            star.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
        }
    }

    /// <summary>
    /// Returns the bar's fill and the number label so that the garage can rewrite them for another
    /// truck. The amount is a fraction: the bar takes it directly, and the label shows it times
    /// 100.
    /// </summary>
    static (Image fill, Text value) StatRow(Transform card, string label, string fillName, string valueName, float y, float amount, Rgba colour)
    {
        // The row is 540 - 64 = 476 wide and holds a 180 label, a 220 bar and a 70 value, 470 in
        // all, so widening one means narrowing another.
        var row = UiFactory.Element(card, label, new Vector2(0, y), new Vector2(ColumnWidth - 64, 52), UiFactory.Top);
        row.Pivot = new Vector2(0.5f, 0.5f);
        UiFactory.Label(row.Transform, "Label", label, new Vector2(0, 0), new Vector2(180, 40), 24, FontStyle.Black, UiPalette.TextMuted,
            TextAnchor.MiddleLeft, UiFactory.Left).Wrap = false;
        var fill = UiFactory.ProgressBar(row.Transform, fillName, new Vector2(180, 0), new Vector2(220, 26), colour, amount, UiFactory.Left);
        // ProgressBar returns the inner fill, whose parent is the track. Naming both here keeps
        // the plain fillName on the object that shows the amount, and the suffix keeps a search by
        // name from mixing them up.
        fill.GameObject.Name = fillName;
        fill.Transform.Parent!.GameObject.Name = fillName + " Track";
        // Rounding comes before the cast, which would otherwise cut 0.849 to 84 where 85 is shown.
        // MathF.Round sends exact halves to the even number, so 0.125 reads 12.
        var value = UiFactory.Label(row.Transform, valueName, ((int)MathF.Round(amount * 100)).ToString(CultureInfo.InvariantCulture), new Vector2(0, 0),
            new Vector2(70, 40), 32, FontStyle.Black, UiPalette.Text, TextAnchor.MiddleRight, UiFactory.Right);
        value.Wrap = false;
        return (fill, value);
    }

    // ---- buttons ----------------------------------------------------------------------------------------------------

    static Button Round(Transform parent, string name, IconKind icon, float x, Rgba top, Rgba bottom)
    {
        var b = UiFactory.IconButton(parent, name, icon, new Vector2(x, 0), 92, top, bottom, UiFactory.Left);
        b.GetComponent<RectTransform>()!.Pivot = UiFactory.Center;
        return b;
    }

    /// <summary>A small red tag on a round button's shoulder.</summary>
    static GameObject Badge(Transform button, string text)
    {
        var tag = UiFactory.Image(button, "Badge", new Vector2(8, 10), new Vector2(82, 34), UiPalette.Red, ImageShape.Pill, anchor: UiFactory.TopRight);
        // The central pivot places the tag's middle 8 to the right of and 10 above the button's
        // top-right corner, so it overhangs the edge.
        tag.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
        // The tag overlaps the button, so it ignores the pointer and leaves the press to the
        // button.
        tag.RaycastTarget = false;
        var label = UiFactory.Label(tag.Transform, "Text", text, new Vector2(0, 1), new Vector2(82, 34), 22, FontStyle.Black);
        label.Wrap = false;
        return tag.GameObject;
    }

    /// <summary>
    /// A mode button: its face (icon, name and a line about the mode) under the shade laid over it while another mode is
    /// the chosen one; returns the button and its shade.
    /// </summary>
    static (GameObject button, GameObject shade) ModeButton(Transform parent, string name, string shadeName, string title, string line, IconKind icon, int row,
        Rgba top, Rgba bottom)
    {
        const float h = 112, gap = 14;
        // Rows start 58 below the container's top, which leaves space for the heading, and step by
        // 112 + 14 = 126: tops at -58, -184, -310 and -436. A fifth row would start at -562, below
        // the 540-high container.
        var img = UiFactory.Image(parent, name, new Vector2(0, -58 - row * (h + gap)), new Vector2(ColumnWidth, h), bottom, ImageShape.Rounded, 28, UiFactory.Top);
        img.RectTransform.Pivot = new Vector2(0.5f, 1);
        img.GradientTop = top;
        var shadow = img.AddComponent<Shadow>();
        shadow.Color = new Rgba(0, 0, 0, 80);
        shadow.Offset = new Vector2(0, -UiStyle.ShadowDrop);
        var edge = img.AddComponent<Outline>();
        edge.Color = new Rgba(255, 255, 255, 150);
        edge.Thickness = 4;
        img.AddComponent<Button>();

        // The icon and texts sit on a child of their own, so the shade added after it covers them
        // together.
        var face = UiFactory.Stretch(img.Transform, "Face");
        var disc = UiFactory.Image(face.Transform, "IconDisc", new Vector2(20, 0), new Vector2(80, 80), new Rgba(0, 0, 0, 60), ImageShape.Circle, anchor: UiFactory.Left);
        disc.RaycastTarget = false;
        HudWidgets.ShadowedIcon(disc.Transform, "Icon", icon, Vector2.Zero, 52, Rgba.White);
        var t = UiFactory.Label(face.Transform, "Title", title, new Vector2(120, 16), new Vector2(380, 56), 46, FontStyle.Black, UiPalette.Text,
            TextAnchor.MiddleLeft, UiFactory.Left);
        t.Wrap = false;
        UiFactory.TextShadow(t, 3);
        var sub = UiFactory.Label(face.Transform, "Line", line, new Vector2(122, -28), new Vector2(400, 32), 24, FontStyle.Bold, new Rgba(255, 255, 255, 220),
            TextAnchor.MiddleLeft, UiFactory.Left);
        sub.Wrap = false;

        // Created after the face, so it is drawn over it. Stretch overrides the zero size and fits
        // the shade to the button; the radius of 28 repeats the button's, so the dimming follows
        // its rounded corners.
        var shade = UiFactory.Image(img.Transform, shadeName, Vector2.Zero, Vector2.Zero, new Rgba(10, 16, 34, 150), ImageShape.Rounded, 28);
        shade.RectTransform.Stretch();
        // A dimmed mode can still be chosen, so the shade lets the pointer through to the button.
        shade.RaycastTarget = false;
        // Until a mode is chosen none is dimmed: the first-run hint asks the player to pick one.
        shade.GameObject.SetActive(false);
        return (img.GameObject, shade.GameObject);
    }

    // ---- control scheme ---------------------------------------------------------------------------------------------

    static void BuildControlPicker(Transform panel, Parts p)
    {
        var box = HudWidgets.GlassShape(panel, "ControlPicker", new Vector2(Side, -330), new Vector2(ColumnWidth, 104), ImageShape.Pill, UiFactory.Left);
        box.RectTransform.Pivot = new Vector2(0, 0.5f);
        var t = box.Transform;
        UiFactory.Label(t, "Caption", "STEERING", new Vector2(0, -6), new Vector2(300, 30), 22, FontStyle.Black, UiPalette.TextMuted, anchor: UiFactory.Top).Wrap = false;
        p.Left = UiFactory.IconButton(t, "LeftClick", IconKind.ArrowLeft, new Vector2(10, 0), 84, anchor: UiFactory.Left);
        p.Left.GetComponent<RectTransform>()!.Pivot = new Vector2(0, 0.5f);
        p.Right = UiFactory.IconButton(t, "RightClick", IconKind.ArrowRight, new Vector2(-10, 0), 84, anchor: UiFactory.Right);
        p.Right.GetComponent<RectTransform>()!.Pivot = new Vector2(1, 0.5f);
        // Both choices take the same spot and are left active here. The caller must show the one
        // in use and hide the other, or their icons and labels overlap.
        p.ControlTypes.Add(ControlChoice(t, "ButtonsControl", "BUTTONS", IconKind.ArrowLeft, IconKind.ArrowRight));
        p.ControlTypes.Add(ControlChoice(t, "TiltControl", "TILT", IconKind.Restart, IconKind.None));
    }

    static GameObject ControlChoice(Transform box, string name, string label, IconKind a, IconKind b)
    {
        var choice = UiFactory.Element(box, name, new Vector2(0, -12), new Vector2(360, 64));
        // A lone icon sits at -110. A pair starts further left, at -140 with the second at -96, to
        // stay clear of the label; 44 apart and 48 wide, the two overlap by 4.
        float x = b == IconKind.None ? -110 : -140;
        HudWidgets.ShadowedIcon(choice.Transform, "Icon", a, new Vector2(x, 0), 48, UiPalette.OrangeLight);
        if (b != IconKind.None) HudWidgets.ShadowedIcon(choice.Transform, "Icon2", b, new Vector2(x + 44, 0), 48, UiPalette.OrangeLight);
        var t = UiFactory.Label(choice.Transform, "Label", label, new Vector2(40, 0), new Vector2(220, 56), 40, FontStyle.Black);
        t.Wrap = false;
        UiFactory.TextShadow(t, 3);
        return choice.GameObject;
    }

    // ---- first-run hint ---------------------------------------------------------------------------------------------

    /// <summary>
    /// The tutorial backdrop (its image off until the hint shows) that dims all but the mode buttons, its hint
    /// "GuideTextBg" and, on the hint, the arrow whose animation "ModesTutorialAnim" nudges toward the modes.
    /// </summary>
    static void BuildTutorialHint(Transform panel, Parts p)
    {
        var bg = UiFactory.Backdrop(panel, "modeSelectionBg");
        bg.Color = new Rgba(5, 10, 25, 175);
        // Turns off the image and leaves the object active. The guide below is a child of this
        // object and could not appear if the object itself were inactive.
        bg.Enabled = false;
        p.ModeSelectionBg = bg;

        // The x works out as -540 - 40 - 150 = -730. With the right-edge pivot set below, the hint
        // ends 150 to the left of the mode column, whose own left edge lies at -580. The name is
        // MainMenuScript's constant, so a rename there carries over.
        var guide = UiFactory.Element(bg.Transform, MainMenuScript.GuideTextName, new Vector2(-ColumnWidth - Side - 150, 60), new Vector2(560, 220), UiFactory.Right);
        p.GuideTextBg = guide.GameObject;
        guide.Pivot = new Vector2(1, 0.5f);
        var card = UiFactory.Card(guide.Transform, "Bubble", Vector2.Zero, new Vector2(470, 220), UiFactory.Left);
        card.RectTransform.Pivot = new Vector2(0, 0.5f);
        var edge = card.AddComponent<Outline>();
        edge.Color = UiPalette.Gold;
        edge.Thickness = 4;
        var title = UiFactory.Label(card.Transform, "Title", "PICK A MODE", new Vector2(0, 46), new Vector2(430, 64), 50, FontStyle.Black, UiPalette.Gold);
        title.Wrap = false;
        UiFactory.TextShadow(title, 4);
        UiFactory.Label(card.Transform, "Text", "Tap a game mode, then START to roll out.", new Vector2(0, -34), new Vector2(420, 90), 30, FontStyle.Bold);

        var arrow = UiFactory.Element(guide.Transform, "Pointer", new Vector2(-6, 0), new Vector2(100, 100), UiFactory.Right);
        arrow.Pivot = new Vector2(1, 0.5f);
        HudWidgets.ShadowedIcon(arrow.Transform, "Arrow", IconKind.ArrowRight, Vector2.Zero, 96, UiPalette.Gold);
        var anim = arrow.AddComponent<Animator>();
        // Unscaled time keeps the arrow moving even when the game's time scale is zero.
        anim.UnscaledTime = true;
        // The first and last keys are equal, so the loop closes without a jump. Halfway, at 0.45
        // seconds, the arrow is 30 to the right and 12 percent larger.
        var clip = new AnimationClip(MainMenuScript.ModesTutorialState, 0.9f, loop: true)
            .Position(0, Vector3.Zero).Position(0.45f, new Vector3(30, 0, 0)).Position(0.9f, Vector3.Zero)
            .Scale(0, 1f).Scale(0.45f, 1.12f).Scale(0.9f, 1f);
        anim.AddState(clip);
        // Off until the hint is shown. Showing it takes three switches: ModeSelectionBg enabled,
        // GuideTextBg active and this animator enabled; hiding it reverses them.
        anim.Enabled = false;
        p.ModesTutorialAnim = anim;
        guide.GameObject.SetActive(false);
    }

    /// <summary>The start button breathes gently, inviting the press.</summary>
    static void Pulse(GameObject button)
    {
        // Left enabled, unlike the tutorial arrow's animator, so the caller has nothing to start
        // and gets no handle to it in Parts.
        var anim = button.AddComponent<Animator>();
        anim.UnscaledTime = true;
        // The peak of 4 percent at 0.8 seconds takes the 540-wide start button to about 562. The
        // scale is back at 1 by 1.6 seconds, so the loop has no visible seam.
        var clip = new AnimationClip("Breathe", 1.6f, loop: true).Scale(0, 1f).Scale(0.8f, 1.04f).Scale(1.6f, 1f);
        clip.Ease = Ease.InOutSine;
        anim.AddState(clip);
    }
}
