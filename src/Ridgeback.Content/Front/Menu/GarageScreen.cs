/*
 * Builds the garage interface and connects it to a TruckSelectionScript, which receives the texts,
 * bars, buttons and card lists to update. Controller must be called first; Build then makes the
 * panel and the truck models and lets one helper after another fill the controller's fields. The
 * lists for name plates, highlights, locks and prices are filled in catalog order, so one truck
 * index fits them all. The celebration is attached after the truck strip, since it animates the
 * cards made there. Both panels are hidden only when everything is in place.
 */
using Ridgeback.Content.Hud;
using System.Numerics;
using Ridgeback.Content.Trucks;
using Ridgeback.Engine.Audio;
using Ridgeback.Engine.Core;
using Ridgeback.Engine.UI;
using Ridgeback.Game.Audio;
using Ridgeback.Game.Menus;
using static Ridgeback.Content.Hud.HudWidgets;

namespace Ridgeback.Content.Front.Menu;

/// <summary>What the garage gives the menu hub: the garage and tournament panels and the garage component.</summary>
public sealed record GarageScreenParts(GameObject Panel, GameObject TournamentPanel, TruckSelectionScript Garage);

/// <summary>
/// Lays out the garage and the tournament panel of the menu scene (both hidden at first). The garage frames the
/// truck turning on the show-room's stage: its name, rating and statistic bars on the left, price and the start,
/// buy and test-drive buttons on the right, arrows beside the truck and a strip of truck cards along the bottom.
/// The garage component itself sits on an object that is always active, since it also keeps the main menu's truck
/// name and bars up to date.
/// </summary>
public static class GarageScreen
{
    /// <summary>
    /// A fixed name for the controller's object, public so that other code can look it up by the
    /// same text.
    /// </summary>
    public const string ControllerName = "[TruckSelection]";
    static readonly Vector2 SideCardSize = new(540, 580), TruckCardSize = new(320, 200);
    // The truck strip stands clear of the advertising banner along the bottom edge.
    const float Edge = 40, SideTop = 150, StripBottom = 76;

    /// <summary>Short titles for the trucks' name plates, in garage order.</summary>
    public static readonly string[] Taglines = { "TOW KING", "SWAMP STOMPER", "CHROME CRUSHER", "STORM CHASER", "WAR MACHINE", "DARK LEGEND" };

    /// <summary>
    /// The order matters: InfoCard builds one row per entry and then assigns the bars and values to
    /// the garage by position, 0 for top speed, 1 for engine, 2 for braking and 3 for handling.
    /// Reordering the rows here means reordering those assignments.
    /// </summary>
    static readonly (string label, Rgba colour)[] StatRows =
    {
        ("TOP SPEED", UiPalette.Orange), ("ENGINE", UiPalette.Red), ("BRAKING", UiPalette.Teal), ("HANDLING", UiPalette.Aqua),
    };

    /// <summary>The garage's controller, made before the screens that write their elements into it.</summary>
    public static TruckSelectionScript Controller(Transform canvas)
    {
        // Sits directly under the canvas rather than in the garage panel, so hiding the panel does
        // not switch it off.
        var controller = new GameObject(ControllerName, canvas);
        var garage = controller.AddComponent<TruckSelectionScript>();
        garage.truckStats = GarageTruckTable.Build();
        // The sound gets its own child object under the controller, so it too stays active while
        // the garage panel is hidden.
        garage.LandingSound = new GameObject("LandingSound", controller.Transform).AddComponent<AudioSource>();
        garage.LandingSound.Clip = GameSounds.Shared.LandingThud;
        return garage;
    }

    /// <param name="canvas">the menu's canvas</param>
    /// <param name="stage">the 3D show-room root the garage's truck models stand on</param>
    /// <param name="garage">the garage's controller (<see cref="Controller"/>)</param>
    public static GarageScreenParts Build(Transform canvas, Transform stage, TruckSelectionScript garage)
    {

        var panel = UiFactory.Stretch(canvas, "garagePanel").GameObject;
        // The stage and its models are 3D objects outside the canvas, so hiding the panel would
        // not hide them by itself; the GarageStageLink added to the panel is given the stage root
        // for that reason.
        var (stageRoot, models) = GarageStage.Build(stage);
        garage.trucks = models;
        panel.AddComponent<GarageStageLink>().Stage = stageRoot;
        panel.AddComponent<GarageLeaveLink>().Garage = garage;

        TopBar(panel.Transform, garage);
        InfoCard(panel.Transform, garage);
        ActionCard(panel.Transform, garage);
        Arrows(panel.Transform, garage);
        // Has to come before the celebration is attached: this call fills selectedBgList, and an
        // empty list would leave no card to animate.
        TruckStrip(panel.Transform, garage);
        NotEnoughMoney(panel.Transform, garage);
        GarageBuyCelebration.Attach(panel, garage, stageRoot);

        var tournament = TournamentScreen.Build(canvas, garage);
        // The panel is switched off after its children are built, and the tournament panel with
        // it; the controller stays active.
        panel.SetActive(false);
        tournament.SetActive(false);
        return new GarageScreenParts(panel, tournament, garage);
    }

    static void TopBar(Transform panel, TruckSelectionScript garage)
    {
        UiFactory.IconButton(panel, "BackfromGarageToMM", IconKind.ArrowLeft, new Vector2(Edge, -Edge), 104, anchor: UiFactory.TopLeft,
            onClick: garage.BackfromGarageToMM);
        // The screen's title is the menu header's ("GARAGE", top left), shown over every screen.
    }

    // ---- left: name, rating, statistics -------------------------------------------------------------------------------

    static void InfoCard(Transform panel, TruckSelectionScript garage)
    {
        var card = SideCard(panel, "TruckInfo", UiFactory.TopLeft, new Vector2(Edge, -SideTop));

        var badge = UiFactory.Image(card, "NumberBadge", new Vector2(26, -26), new Vector2(104, 104), UiPalette.Orange, ImageShape.Circle, anchor: UiFactory.TopLeft);
        badge.GradientTop = UiPalette.OrangeLight;
        badge.RaycastTarget = false;
        var rim = badge.AddComponent<Outline>();
        rim.Color = new Rgba(255, 255, 255, 200);
        rim.Thickness = 4;
        garage.truckNumberText = HudText(badge.Transform, "truckNumberText", "01", new Vector2(0, 2), new Vector2(96, 70), 50);

        garage.truckNameText = HudText(card, "truckNameText", "TRUCK", new Vector2(150, -22), new Vector2(366, 64), 50, align: TextAnchor.MiddleLeft, anchor: UiFactory.TopLeft);
        // One name plate is made for each truck, stacked in the same spot and hidden, so showing a
        // truck's name means switching on the plate with its index. Taglines needs an entry for
        // every truck in the catalog, or this loop throws.
        for (int i = 0; i < TruckCatalog.Count; i++)
        {
            var paint = TruckCatalog.Get(i).Paint;
            // The plate takes its colours from the truck's paint: the body colour moved 30 percent
            // towards white, and the same colour scaled to 0.8.
            var plate = Ribbon(card, "TruckTitle " + i, Taglines[i], new Vector2(150, -92), new Vector2(360, 46),
                Rgba.Lerp(paint.Body, Rgba.White, 0.3f), paint.Body.Scale(0.8f), 26, UiFactory.TopLeft);
            plate.GameObject.SetActive(false);
            garage.TruckTitlesImg.Add(plate.GameObject);
        }

        // The two pills line up with the divider and bars below: the first runs from 26 to 262,
        // the second from 278 to 514, and the bars also span 26 to 514.
        var gen = InfoPill(card, "GenPill", "GEN", new Vector2(26, -160), IconKind.Gear, UiPalette.TealLight);
        garage.truckGenText = gen;
        var pr = InfoPill(card, "RatingPill", "RATING", new Vector2(278, -160), IconKind.Star, UiPalette.Gold);
        garage.PlayerPR = pr;

        var line = UiFactory.Image(card, "Divider", new Vector2(0, -252), new Vector2(488, 3), new Rgba(255, 255, 255, 40), anchor: UiFactory.Top);
        line.RaycastTarget = false;

        // Bars and values are collected by row first, so the garage's separate fields can be
        // assigned in one go after the loop.
        var fills = new Image[StatRows.Length];
        var values = new Text[StatRows.Length];
        for (int r = 0; r < StatRows.Length; r++)
        {
            // Rows start at -270, -348, -426 and -504. Each bar hangs 40 below its row and is 30
            // high, so the last one ends at -574, just inside the 580 high card. A fifth row would
            // need a taller card or tighter steps.
            float y = -270 - r * 78;
            var (label, colour) = StatRows[r];
            Caption(card, "StatLabel " + label, label, new Vector2(26, y), new Vector2(300, 34), 26, anchor: UiFactory.TopLeft, colour: UiPalette.Text);
            values[r] = Caption(card, "StatValue " + label, "0", new Vector2(-26, y), new Vector2(160, 34), 28, TextAnchor.MiddleRight, UiFactory.TopRight, colour);
            // The bars start empty; the garage gets them below and sets their fill for the shown
            // truck.
            fills[r] = UiFactory.ProgressBar(card, "StatBar " + label, new Vector2(26, y - 40), new Vector2(488, 30), colour, 0, UiFactory.TopLeft);
        }
        (garage.topSpeedFillImg, garage.engineFillImg, garage.brakingFillImg, garage.handlingFillImg) = (fills[0], fills[1], fills[2], fills[3]);
        (garage.TopSpeedVal, garage.EngineVal, garage.Brakeval, garage.Handlingval) = (values[0], values[1], values[2], values[3]);
        // The Caption helper is called without a style here, so the heavier weight is set
        // afterwards on the values alone.
        foreach (var v in values) v.Style = FontStyle.Black;
    }

    /// <summary>A dark pill with an icon, a caption and a value; returns the value's text.</summary>
    static Text InfoPill(Transform card, string name, string caption, Vector2 at, IconKind icon, Rgba colour)
    {
        // Pills are placed from the card's top left corner, and their contents from the pill's own
        // left and right ends, so a pill can be moved without touching what it holds.
        var pill = UiFactory.Image(card, name, at, new Vector2(236, 70), UiPalette.Track, ImageShape.Pill, anchor: UiFactory.TopLeft);
        pill.RaycastTarget = false;
        var edge = pill.AddComponent<Outline>();
        edge.Color = colour.WithAlpha(0.5f);
        edge.Thickness = 3;
        ShadowedIcon(pill.Transform, "Icon", icon, new Vector2(14, 0), 44, colour, UiFactory.Left);
        Caption(pill.Transform, "Caption", caption, new Vector2(66, 0), new Vector2(90, 30), 20, anchor: UiFactory.Left);
        // The text object's name follows from the pill's name: "GenPill" gives "truckGenText" and
        // any other name gives "PlayerPR". A third pill would therefore share the second one's
        // text name unless this choice is extended.
        var value = UiFactory.Label(pill.Transform, name == "GenPill" ? "truckGenText" : "PlayerPR", "0", new Vector2(-18, 2), new Vector2(86, 56), 36,
            FontStyle.Black, colour, TextAnchor.MiddleRight, UiFactory.Right);
        value.Wrap = false;
        // The value's box is only 86 wide, so with wrapping off a longer number may shrink from 36
        // down to 22.
        value.MinFontSize = 22;
        return value;
    }

    // ---- right: price and the start, buy and test-drive buttons ------------------------------------------------------

    static void ActionCard(Transform panel, TruckSelectionScript garage)
    {
        var card = SideCard(panel, "TruckActions", UiFactory.TopRight, new Vector2(-Edge, -SideTop));
        var caption = Caption(card, "PriceCaption", "PRICE", new Vector2(0, -30), new Vector2(300, 34), 28, TextAnchor.MiddleCenter, UiFactory.Top);
        // The price well and the owned badge have the same position and size, so they take turns
        // in one place; GarageActionHint switches between them.
        var well = UiFactory.Image(card, "PriceWell", new Vector2(0, -76), new Vector2(470, 120), UiPalette.Track, ImageShape.Rounded, 24, UiFactory.Top);
        well.RaycastTarget = false;
        var edge = well.AddComponent<Outline>();
        edge.Color = UiPalette.Gold.WithAlpha(0.45f);
        edge.Thickness = 3;
        ShadowedIcon(well.Transform, "Icon", GameIcons.Coin, new Vector2(34, 0), 78, anchor: UiFactory.Left);
        var price = UiFactory.Label(well.Transform, "trucksPriceText", "0", new Vector2(130, 2), new Vector2(310, 100), 76, FontStyle.Black,
            UiPalette.Gold, TextAnchor.MiddleLeft, UiFactory.Left);
        price.Wrap = false;
        price.MinFontSize = 40;
        UiFactory.TextShadow(price, 4);
        garage.trucksPriceText = price;

        var hint = Caption(card, "ActionHint", GarageActionHint.LockedHint, new Vector2(0, -206), new Vector2(480, 56), 24,
            TextAnchor.MiddleCenter, UiFactory.Top);
        // The hint is a full sentence at 24 in a box 56 high, so unlike the short captions it may
        // break into a second line.
        hint.Wrap = true;

        // Stands above the shared place of START and TEST DRIVE: those begin 36 from the card's
        // foot, and the test-drive button, 130 high, ends at 166, 30 below this one.
        var buy = UiFactory.StyledButton(card, "unlockBtn", "BUY", new Vector2(0, 196), new Vector2(470, 130), Rgba.FromHex("#FFE27A"), Rgba.FromHex("#F2A900"),
            garage.UnlockBtnListener, UiFactory.Bottom, GameIcons.Coin, 52);
        garage.unlockBtn = buy.GameObject;
        // START and TEST DRIVE share the position 36 above the card's foot, so only one of them
        // should be active at a time.
        var start = UiFactory.StyledButton(card, "startBtn", "START", new Vector2(0, 36), new Vector2(470, 140), UiPalette.OrangeLight, UiPalette.Orange,
            () => Start(garage), UiFactory.Bottom, IconKind.Play, 60);
        garage.startBtn = start.GameObject;
        var owned = OwnedBadge(card);
        // This component reads ownership from the start button's active state, not from saved
        // data. The garage only has to show or hide that button, and the caption, hint, well and
        // badge follow on the next update.
        var words = card.GameObject.AddComponent<GarageActionHint>();
        (words.Start, words.Caption, words.Hint, words.PriceWell, words.OwnedBadge) = (start.GameObject, caption, hint, well.GameObject, owned);
        // Finds the label inside the finished button by its name, so the child must go on being
        // called "Label"; the text is then reworded between START and DONE.
        words.StartText = start.Transform.FindRequired("Label").GameObject.GetRequiredComponent<Text>();
        var test = UiFactory.StyledButton(card, "testDriveBtn", "TEST DRIVE", new Vector2(0, 36), new Vector2(470, 130), UiPalette.TealLight, UiPalette.Teal,
            garage.TestDriveBtnListener, UiFactory.Bottom, IconKind.Play, 44);
        var ad = UiFactory.Image(test.Transform, "AdBadge", new Vector2(14, 14), new Vector2(74, 40), UiPalette.Gold, ImageShape.Pill, anchor: UiFactory.TopRight);
        // The badge hangs over the button's corner, so it lets clicks through to the button.
        ad.RaycastTarget = false;
        var adText = UiFactory.Label(ad.Transform, "Label", "AD", new Vector2(0, 1), new Vector2(70, 36), 24, FontStyle.Black, UiPalette.Navy);
        adText.Wrap = false;
        VideoWaitCover.Over(test, 38);
        garage.testDriveBtn = test.GameObject;
    }

    /// <summary>
    /// The garage's START goes through the hub: after a look from the main menu's GARAGE button it takes the player
    /// back to the main menu, otherwise it starts the level with the shown truck.
    /// </summary>
    static void Start(TruckSelectionScript garage)
    {
        // The pattern fails for a missing hub as well as for a destroyed one, and then the garage
        // starts the level itself. The hub is looked up at the click, not when the button is
        // built, so it may be created later than this screen.
        if (MainMenuScript.instance is { IsDestroyed: false } hub) hub.GarageButtonListener();
        else garage.StartButtonListener();
    }

    /// <summary>In the price's place for a truck the player owns: a green tick and "OWNED".</summary>
    static GameObject OwnedBadge(Transform card)
    {
        // Starts hidden and has no text to update: it is either shown whole or not at all.
        var badge = UiFactory.Image(card, "OwnedBadge", new Vector2(0, -76), new Vector2(470, 120), GreenDark, ImageShape.Rounded, 24, UiFactory.Top);
        badge.GradientTop = UiPalette.Owned;
        badge.RaycastTarget = false;
        var rim = badge.AddComponent<Outline>();
        rim.Color = new Rgba(255, 255, 255, 200);
        rim.Thickness = 3;
        ShadowedIcon(badge.Transform, "Check", IconKind.Check, new Vector2(40, 0), 70, anchor: UiFactory.Left);
        var label = UiFactory.Label(badge.Transform, "Label", GaragePriceTint.OwnedText, new Vector2(40, 2), new Vector2(320, 100), 64, FontStyle.Black);
        label.Wrap = false;
        UiFactory.TextShadow(label, 4);
        badge.GameObject.SetActive(false);
        return badge.GameObject;
    }

    /// <summary>
    /// Makes the frame shared by the left and right cards. The anchor picks the screen corner and
    /// the offset runs from there, so the right card passes a negative x to move inwards. The
    /// frame's transform is returned because callers only add children to it.
    /// </summary>
    static Transform SideCard(Transform panel, string name, Vector2 anchor, Vector2 at)
    {
        var card = UiFactory.Panel(panel, name, at, SideCardSize, anchor);
        card.RaycastTarget = false;
        var edge = card.AddComponent<Outline>();
        edge.Color = new Rgba(255, 255, 255, 40);
        edge.Thickness = 3;
        return card.Transform;
    }

    // ---- middle and bottom: arrows, the truck cards, the cash message -------------------------------------------------

    static void Arrows(Transform panel, TruckSelectionScript garage)
    {
        // The arrows mirror each other at 330 left and right of the middle, which leaves the space
        // between them to the turning truck.
        UiFactory.IconButton(panel, "Leftbtn", IconKind.ArrowLeft, new Vector2(-330, 40), 120, UiPalette.OrangeLight, UiPalette.Orange, onClick: garage.Leftbtn);
        UiFactory.IconButton(panel, "Rightbtn", IconKind.ArrowRight, new Vector2(330, 40), 120, UiPalette.OrangeLight, UiPalette.Orange, onClick: garage.Rightbtn);
    }

    static void TruckStrip(Transform panel, TruckSelectionScript garage)
    {
        // The strip spans the 1920 wide layout less a margin of 40 on each side, so it is 1840
        // wide. Six cards of 320 with five gaps of 22 and a padding of 18 at both ends need 2066,
        // which is why the strip scrolls.
        var size = new Vector2(1920 - 2 * Edge, 236);
        // The backdrop has the strip's exact place and size and is added first, so the cards are
        // drawn over it. It is no part of the scrolling content and stays still.
        GlassShape(panel, "TruckStripBack", new Vector2(0, StripBottom), size, ImageShape.Rounded, UiFactory.Bottom, 30);
        var scroll = UiFactory.ScrollView(panel, "trucksScroller", new Vector2(0, StripBottom), size, horizontal: true, anchor: UiFactory.Bottom);
        garage.trucksScroller = scroll;
        var content = scroll.Content!;
        for (int i = 0; i < TruckCatalog.Count; i++) TruckCard(content.Transform, garage, i);
        // The cards are created at zero, so the row can only be laid out after the last one has
        // been added.
        UiFactory.LayoutRow(content, 22, 18);
    }

    static void TruckCard(Transform content, TruckSelectionScript garage, int index)
    {
        var spec = TruckCatalog.Get(index);
        var card = UiFactory.Card(content, "SelectButtonListener " + index, Vector2.Zero, TruckCardSize);
        card.Color = UiPalette.Navy;
        // The upper colour leans 35 percent towards the truck's body paint, which tints each card
        // to match its truck.
        card.GradientTop = Rgba.Lerp(UiPalette.CardLight, spec.Paint.Body, 0.35f);
        var button = card.AddComponent<Button>();
        // The handler captures this call's own index parameter, so each card goes on selecting its
        // own truck.
        button.OnClick.Add(() => garage.SelectButtonListener(index));
        // The outline starts switched off. Its place in the list is the truck's index, so the
        // cards must be added in catalog order, and the same holds for the lock and price lists
        // below.
        garage.selectedBgList.Add(UiFactory.SelectionOutline(card, false, UiPalette.Gold, 7));

        GarageTruckPicture.Build(card.Transform, "Picture", index, new Vector2(0, 4), new Vector2(220, 124));
        var name = UiFactory.Label(card.Transform, "Name", spec.DisplayName.ToUpperInvariant(), new Vector2(0, -8), new Vector2(296, 34), 24, FontStyle.Black, anchor: UiFactory.Top);
        name.Wrap = false;
        // Truck names differ in length but share one line of 296, so a long one may shrink from 24
        // down to 16.
        name.MinFontSize = 16;
        UiFactory.TextShadow(name, 2);

        // Added after the picture and the name but before the price, so a locked truck is dimmed
        // while its price stays clear on top of the shade.
        var padlock = UiFactory.Stretch(card.Transform, "Lock");
        var shade = padlock.AddComponent<Image>();
        shade.Color = UiPalette.LockShade;
        shade.Shape = ImageShape.Rounded;
        shade.CornerRadius = UiStyle.CardRadius;
        // The shade covers the whole card, so it must let clicks through; a locked truck can still
        // be selected and looked at.
        shade.RaycastTarget = false;
        ShadowedIcon(padlock.Transform, "Padlock", IconKind.Padlock, new Vector2(0, 8), 72, UiPalette.Text);
        garage.trucksLocks.Add(padlock.GameObject);

        // The first card uses GaragePriceTint's own constant because that component compares the
        // text exactly to choose green over yellow. Any other wording for an owned truck would
        // keep the price colour.
        var price = UiFactory.Label(card.Transform, "Price", index == 0 ? GaragePriceTint.OwnedText : "$" + spec.Price, new Vector2(0, 6), new Vector2(296, 44), 34,
            FontStyle.Black, UiPalette.Gold, anchor: UiFactory.Bottom, outline: true);
        price.Wrap = false;
        price.AddComponent<GaragePriceTint>();
        garage.trucksPriceTexts.Add(price);
        // The first truck is every player's: no lock on its card.
        if (index == 0) padlock.GameObject.SetActive(false);
    }

    /// <summary>
    /// Builds the message for a purchase the player cannot pay for. The garage receives the
    /// finished object and only has to switch it on and off.
    /// </summary>
    static void NotEnoughMoney(Transform panel, TruckSelectionScript garage)
    {
        var toast = UiFactory.Image(panel, "NotEnoughMoney", new Vector2(0, -214), new Vector2(700, 96), UiPalette.Red, ImageShape.Pill);
        toast.GradientTop = UiPalette.RedLight;
        // The message lies over the middle of the screen, so it leaves clicks to what is beneath
        // it.
        toast.RaycastTarget = false;
        var rim = toast.AddComponent<Outline>();
        rim.Color = new Rgba(255, 255, 255, 210);
        rim.Thickness = 4;
        var shadow = toast.AddComponent<Shadow>();
        shadow.Color = new Rgba(0, 0, 0, 100);
        shadow.Offset = new Vector2(0, -7);
        ShadowedIcon(toast.Transform, "Icon", GameIcons.Coin, new Vector2(26, 0), 62, anchor: UiFactory.Left);
        var text = HudText(toast.Transform, "Message", "NOT ENOUGH CASH!", new Vector2(36, 2), new Vector2(560, 80), 46);
        text.Wrap = false;
        // The slide-in is attached while the message is being built, and the object is hidden only
        // afterwards, so it is ready for its first showing.
        SlideIn(toast.GameObject, 40);
        toast.GameObject.SetActive(false);
        garage.NotEnoughMoney = toast.GameObject;
    }
}
