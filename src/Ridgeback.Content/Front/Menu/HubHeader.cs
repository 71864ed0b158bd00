/*
 * Builds the menu's header as a tree of UI objects and returns handles to the parts that other
 * code has to drive. Build creates the full-width bar, hangs the back button, the screen variants
 * and the counters under it, and fills one Parts object as it goes; MainVariant and Counters write
 * their own handles into that same object. Nothing here switches screens or updates amounts: the
 * header starts in its main menu state, and whoever holds the Parts toggles variants and sets
 * texts from then on. The class keeps no state between calls, so each Build gives an independent
 * header.
 */
using Ridgeback.Game;
using System.Numerics;
using Ridgeback.Content.Hud;
using Ridgeback.Content.Trucks;
using Ridgeback.Engine.Core;
using Ridgeback.Engine.UI;

namespace Ridgeback.Content.Front.Menu;

/// <summary>
/// The menu's header bar across the top: the back button, one variant per screen (the main menu's driver profile and
/// logo, or the title of the garage, theme, level or daily reward screen) and the cash, gem and diamond counters.
/// </summary>
internal static class HubHeader
{
    /// <summary>
    /// Handles into the built header. The null! fields hold nothing until Build has run its
    /// helpers, so use only an instance that Build has returned.
    /// </summary>
    public sealed class Parts
    {
        public GameObject Root = null!;
        public GameObject MainMenu = null!, Garage = null!, Theme = null!, Level = null!, DailyReward = null!;
        public Button Back = null!;
        public Button CashBar = null!;
        public Text Cash = null!, Gem = null!, Diamond = null!;
        public InputField ProfileName = null!;
        /// <summary>
        /// Indexed by truck: entry i is the badge of catalogue truck i, so changing the picture
        /// means hiding the old entry and showing the new one.
        /// </summary>
        public List<GameObject> PlayerPictures = new();
    }

    public const float Height = 150;

    /// <summary>
    /// The canvas is the parent of the whole bar. shownTruck is a catalogue index; one outside 0 to
    /// Count - 1 throws nothing here but leaves every driver picture hidden.
    /// </summary>
    public static Parts Build(Transform canvas, int shownTruck)
    {
        var p = new Parts();
        var bar = UiFactory.Element(canvas, "header", Vector2.Zero, new Vector2(0, Height), UiFactory.Top);
        // Spreading the anchors over the parent's full width makes SizeDelta.X an addition to that
        // width, so 0 means exactly as wide as the canvas. The Y anchors coincide, so Height stays
        // an absolute size.
        bar.AnchorMin = new Vector2(0, 1);
        bar.AnchorMax = new Vector2(1, 1);
        bar.SizeDelta = new Vector2(0, Height);
        p.Root = bar.GameObject;
        // A navy wash fading down over the 3D view, so the counters always read.
        var wash = bar.AddComponent<Image>();
        wash.Color = UiPalette.Navy.WithAlpha(0f);
        wash.GradientTop = UiPalette.Navy.WithAlpha(0.85f);
        // The wash covers the whole bar, so it must not catch pointer input meant for what lies
        // behind it.
        wash.RaycastTarget = false;

        p.Back = UiFactory.IconButton(bar.Transform, "backBtn", IconKind.ArrowLeft, new Vector2(36, -22), 104, anchor: UiFactory.TopLeft);
        // Hidden to match the starting state, in which the main menu variant is the one left
        // active.
        p.Back.GameObject.SetActive(false);

        p.MainMenu = MainVariant(bar.Transform, p, shownTruck);
        p.Garage = TitleVariant(bar.Transform, "headerForGarage", "GARAGE", GameIcons.Truck);
        p.Theme = TitleVariant(bar.Transform, "headerForThemeSelection", "SELECT THEME", IconKind.Star);
        p.Level = TitleVariant(bar.Transform, "headerForLevelSelection", "SELECT LEVEL", IconKind.Play);
        // With x at 40 the icon's centre lands at 74 instead of 198, in the space the back button
        // takes beside the other titles; showing both together would overlap them.
        p.DailyReward = TitleVariant(bar.Transform, "headerForDailyReward", "DAILY REWARDS", IconKind.Gift, x: 40);

        // The counters hang on the bar itself, not on a variant, so they stay visible whichever
        // variant is active.
        Counters(bar.Transform, p);
        return p;
    }

    /// <summary>The main menu's header: the driver's truck picture and name on the left, the game's logo in the middle.</summary>
    static GameObject MainVariant(Transform bar, Parts p, int shownTruck)
    {
        var variant = UiFactory.Stretch(bar, "headerForMainMenu").GameObject;
        var profile = UiFactory.Element(variant.Transform, "Profile", new Vector2(30, -18), new Vector2(560, 112), UiFactory.TopLeft);
        var plate = HudWidgets.GlassShape(profile.Transform, "Plate", new Vector2(40, 0), new Vector2(520, 96), ImageShape.Pill, UiFactory.Left);
        // A left-edge pivot makes x the plate's start: it runs from 40 to 560, the profile's full
        // width, with its left end under the 112-wide picture.
        plate.RectTransform.Pivot = new Vector2(0, 0.5f);
        var pictures = UiFactory.Element(profile.Transform, "PlayerPictures", new Vector2(0, 0), new Vector2(112, 112), UiFactory.Left);
        for (int i = 0; i < TruckCatalog.Count; i++)
        {
            var pic = TruckPicture(pictures.Transform, i, 112);
            // Badges are built active, so each one except the chosen truck's is switched off here.
            pic.SetActive(i == shownTruck);
            p.PlayerPictures.Add(pic);
        }
        var caption = UiFactory.Label(profile.Transform, "DriverCaption", "DRIVER", new Vector2(134, 30), new Vector2(200, 30), 22,
            FontStyle.Black, UiPalette.TextMuted, TextAnchor.MiddleLeft, UiFactory.Left);
        caption.RectTransform.Pivot = new Vector2(0, 0.5f);
        p.ProfileName = UiFactory.InputField(profile.Transform, "ProfileName", new Vector2(124, -12), new Vector2(400, 58), "Tap to enter your name", 16, UiFactory.Left);
        p.ProfileName.GetComponent<RectTransform>()!.Pivot = new Vector2(0, 0.5f);
        if (p.ProfileName.TextComponent is { } t) t.FontSize = 32;
        if (p.ProfileName.Placeholder is { } ph) ph.FontSize = 26;

        var logo = UiFactory.Label(variant.Transform, "Logo", "RIDGEBACK", new Vector2(-140, -28), new Vector2(460, 80), 66, FontStyle.Black,
            UiPalette.OrangeLight, anchor: UiFactory.Top, outline: true);
        logo.Wrap = false;
        UiFactory.TextShadow(logo, 6);
        var tag = UiFactory.Label(variant.Transform, "Tagline", "MONSTER TRUCK STUNTS", new Vector2(-140, -104), new Vector2(460, 32), 24,
            FontStyle.Black, UiPalette.Text, anchor: UiFactory.Top, outline: true);
        tag.Wrap = false;
        return variant;
    }

    /// <summary>A screen's header: a heavy title (with its icon) beside the back button. Hidden until its screen shows.</summary>
    static GameObject TitleVariant(Transform bar, string name, string title, IconKind icon, float x = 164)
    {
        var variant = UiFactory.Stretch(bar, name).GameObject;
        // With a centre pivot and x = 164, the 64-wide icon spans 166 to 230, and the title starts
        // at 248. Its y of -74 equals the back button's 22 offset plus half its 104 height,
        // negated.
        HudWidgets.ShadowedIcon(variant.Transform, "Icon", icon, new Vector2(x + 34, -74), 64, UiPalette.OrangeLight, UiFactory.TopLeft)
            .RectTransform.Pivot = UiFactory.Center;
        var t = UiFactory.Label(variant.Transform, "Title", title, new Vector2(x + 84, -74), new Vector2(700, 90), 64, FontStyle.Black,
            UiPalette.Text, TextAnchor.MiddleLeft, UiFactory.TopLeft, outline: true);
        t.RectTransform.Pivot = new Vector2(0, 0.5f);
        t.Wrap = false;
        UiFactory.TextShadow(t, 5);
        variant.SetActive(false);
        return variant;
    }

    /// <summary>Cash (a button that opens the free-coins offer, with a plus badge), gems and diamonds, right-aligned.</summary>
    static void Counters(Transform bar, Parts p)
    {
        // Each x steps left by the neighbour's width plus a gap of 20: -36 - 230 - 20 = -286, then
        // -286 - 230 - 20 = -536. Changing a width means moving the counters to its left.
        p.Diamond = CurrencyLook.Counter(bar, "DiamondCounter", Currency.Diamond, new Vector2(-36, -34), "0", 230, UiFactory.TopRight);
        p.Gem = CurrencyLook.Counter(bar, "GemCounter", Currency.Gem, new Vector2(-286, -34), "0", 230, UiFactory.TopRight);
        p.Diamond.GameObject.Name = "Diamondtxt";
        p.Gem.GameObject.Name = "Gemtxt";
        p.Cash = CurrencyLook.Counter(bar, "CashBarBtnListener", Currency.Cash, new Vector2(-536, -34), "0", 330, UiFactory.TopRight);
        p.Cash.GameObject.Name = "totalCashText";
        // Counter hands back the amount's text, so the pill to be made clickable is reached
        // through its parent. This depends on the text sitting directly under the pill.
        var pill = p.Cash.Transform.Parent!.GameObject;
        p.CashBar = pill.AddComponent<Button>();
        var plus = UiFactory.Image(pill.Transform, "Plus", new Vector2(-8, 0), new Vector2(60, 60), HudWidgets.GreenDark, ImageShape.Circle, anchor: UiFactory.Right);
        plus.GradientTop = HudWidgets.Green;
        plus.RectTransform.Pivot = new Vector2(1, 0.5f);
        // Keeps the badge from taking the press, which belongs to the button on the pill.
        plus.RaycastTarget = false;
        var sign = UiFactory.Label(plus.Transform, "Sign", "+", new Vector2(0, 3), new Vector2(60, 60), 48, FontStyle.Black);
        UiFactory.TextShadow(sign, 2);
    }

    /// <summary>A round badge in the truck's paint with the truck drawn on it and its number beneath.</summary>
    public static GameObject TruckPicture(Transform parent, int truck, float size)
    {
        var spec = TruckCatalog.Get(truck);
        var disc = UiFactory.Image(parent, $"PlayerPicture {truck}", Vector2.Zero, new Vector2(size, size), spec.Paint.Body, ImageShape.Circle);
        disc.GradientTop = Rgba.Lerp(spec.Paint.Body, Rgba.White, 0.35f);
        disc.RaycastTarget = false;
        var ring = disc.AddComponent<Outline>();
        ring.Color = Rgba.White;
        ring.Thickness = 5;
        var shadow = disc.AddComponent<Shadow>();
        shadow.Color = new Rgba(0, 0, 0, 90);
        shadow.Offset = new Vector2(0, -5);
        HudWidgets.ShadowedIcon(disc.Transform, "Truck", GameIcons.Truck, new Vector2(0, 8), size * 0.56f, Rgba.White);
        var number = UiFactory.Label(disc.Transform, "Number", spec.Number, new Vector2(0, -size * 0.3f), new Vector2(size, size * 0.3f), size * 0.2f, FontStyle.Black);
        UiFactory.TextOutline(number, 2);
        return disc.GameObject;
    }
}
