using System.Numerics;
using Ridgeback.Engine.Core;
using Ridgeback.Engine.UI;
using Ridgeback.Game;
using Ridgeback.Game.Menus;

namespace Ridgeback.Content.Front.Menu;

/// <summary>What the theme screen gives the menu hub: its panel and the two theme buttons the hub reopens by.</summary>
public sealed record ThemeScreenParts(GameObject Panel, ThemeSelectionScript Script, Button Theme1, Button Theme2);

/// <summary>
/// Lays out the theme screen of the menu scene (hidden at first): a card per chapter with its painted view. The
/// desert (theme 0) is open from the start; the stadium (theme 1) waits under its lock until the last desert race
/// is won. Career and FreeStyle show the desert alone.
/// </summary>
public static class ThemeScreen
{
    public static readonly Vector2 CardSize = new(700, 580);
    static readonly Vector2 ArtSize = new(668, 376);
    public static readonly Vector2 AlonePosition = new(0, -105), DesertPosition = new(-390, -105), StadiumPosition = new(390, -105);

    /// <summary>The theme names written on the desert card: Career's first, FreeStyle's second.</summary>
    public static readonly string[] ModeThemeNames = { "DESERT STUNTS", "FREE RIDE" };
    public const string DesertRaceName = "DESERT RALLY", StadiumName = "STADIUM";

    /// <summary>A chapter's name as its card shows it; the level screen's title uses the same.</summary>
    public static string ChapterName(string mode, int theme) => (mode, theme) switch
    {
        (_, 1) => StadiumName,
        (ProgressKeys.ModeCareer, _) => ModeThemeNames[0],
        (ProgressKeys.ModeFreeStyle, _) => ModeThemeNames[1],
        (ProgressKeys.ModeRacing, 0) => DesertRaceName,
        _ => "CHAPTER " + (theme + 1).ToString(System.Globalization.CultureInfo.InvariantCulture),
    };

    public static ThemeScreenParts Build(Transform canvas)
    {
        var panel = UiFactory.Stretch(canvas, "themeSelectionPanel").GameObject;
        var back = panel.AddComponent<Image>();
        back.Color = Rgba.FromHex("#0C1630");
        back.GradientTop = Rgba.FromHex("#1F4F8A");
        var t = panel.Transform;
        Glow(t, new Vector2(-620, 260), 900, 0.07f);
        Glow(t, new Vector2(700, -260), 1100, 0.05f);

        var title = UiFactory.Title(t, "Title", "CHOOSE A CHAPTER", new Vector2(0, 320));
        title.Wrap = false;
        UiFactory.TextOutline(title, 4);
        var sub = UiFactory.Label(t, "Subtitle", "Where will your truck run today?", new Vector2(0, 248), new Vector2(1000, 50), 32, FontStyle.Bold, UiPalette.TextMuted);
        sub.Wrap = false;

        // The desert: open from the first run; its name follows the mode.
        var desert = Card(t, "Theme2", AlonePosition, "CHAPTER 1", ThemeArt.Desert);
        var modeName = Name(desert.Transform, "ThemeNameTxt", ModeThemeNames[0]);
        var raceName = Name(desert.Transform, "RaceName", DesertRaceName);
        var desertLine = Line(desert.Transform, "");

        // The stadium, and over it the lock that only the last desert race lifts; the lock is the card's sibling,
        // on top of it, so it catches the pointer instead of the card.
        var slot = UiFactory.Element(t, "StadiumSlot", StadiumPosition, CardSize);
        var stadium = Card(slot.Transform, "Theme1", Vector2.Zero, "CHAPTER 2", ThemeArt.Stadium);
        Name(stadium.Transform, "StadiumName", StadiumName);
        Line(stadium.Transform, "10 floodlit races in the arena");
        var lockOverlay = LockOverlay(slot.Transform, stadium);

        var script = panel.AddComponent<ThemeSelectionScript>();
        script.theme2LockStatus = true;
        script.theme2Lock = lockOverlay;
        script.ThemeNameTxt.Add(modeName.GetComponent<Text>()!);
        script.ThemeNames.AddRange(ModeThemeNames);
        desert.OnClick.Add(() => script.ThemeBtnListener(0));
        stadium.OnClick.Add(() => script.ThemeBtnListener(1));

        var layout = panel.AddComponent<ThemeCardLayout>();
        layout.desertCard = desert.GetComponent<RectTransform>();
        layout.stadiumSlot = slot.GameObject;
        layout.modeName = modeName;
        layout.raceName = raceName;
        layout.desertLine = desertLine;
        layout.alonePosition = AlonePosition;
        layout.sideBySidePosition = DesertPosition;

        ThemeWidgets.PopIn(desert.GameObject);
        ThemeWidgets.PopIn(slot.GameObject, 0.08f);
        panel.SetActive(false);
        return new ThemeScreenParts(panel, script, stadium, desert);
    }

    static void Glow(Transform t, Vector2 at, float size, float alpha)
    {
        var g = UiFactory.Image(t, "Glow", at, new Vector2(size, size), Rgba.FromHex("#7FC8FF").WithAlpha(alpha), ImageShape.Circle);
        g.RaycastTarget = false;
    }

    /// <summary>A chapter card: the painted view on top, a chapter tag, the name band and a go badge.</summary>
    static Button Card(Transform parent, string name, Vector2 position, string chapter, Func<Transform, string, Vector2, bool, RectTransform> paint)
    {
        var img = UiFactory.Image(parent, name, position, CardSize, UiPalette.Card, ImageShape.Rounded, 34);
        img.GradientTop = UiPalette.CardLight;
        var shadow = img.AddComponent<Shadow>();
        shadow.Color = new Rgba(0, 0, 0, 110);
        shadow.Offset = new Vector2(0, -12);
        ThemeWidgets.Edge(img, 4, 0.22f);
        var button = img.AddComponent<Button>();
        button.Look = SelectableLook.Default with { HoverScale = 1.03f };
        var view = UiFactory.Element(img.Transform, "View", new Vector2(0, -16), ArtSize, UiFactory.Top);
        view.AddComponent<RectMask>();
        paint(view.Transform, "Art", ArtSize, true);
        var frame = UiFactory.Image(img.Transform, "ViewEdge", new Vector2(0, -16), ArtSize, Rgba.Clear, anchor: UiFactory.Top);
        frame.RaycastTarget = false;
        var edge = frame.AddComponent<Outline>();
        edge.Color = new Rgba(0, 0, 0, 70);
        edge.Thickness = 3;
        ThemeWidgets.Chip(img.Transform, "Chapter", chapter, new Vector2(30, -34), new Vector2(220, 54), UiPalette.Gold, UiFactory.TopLeft);

        var go = UiFactory.Image(img.Transform, "Go", new Vector2(-32, 40), new Vector2(112, 112), UiPalette.Orange, ImageShape.Circle, anchor: UiFactory.BottomRight);
        go.GradientTop = UiPalette.OrangeLight;
        go.RaycastTarget = false;
        var goShadow = go.AddComponent<Shadow>();
        goShadow.Color = new Rgba(0, 0, 0, 90);
        goShadow.Offset = new Vector2(0, -5);
        var rim = go.AddComponent<Outline>();
        rim.Color = Rgba.White.WithAlpha(0.8f);
        rim.Thickness = 4;
        UiFactory.Icon(go.Transform, "Arrow", IconKind.ArrowRight, Vector2.Zero, 60);
        return button;
    }

    static GameObject Name(Transform card, string name, string text)
    {
        var t = UiFactory.Label(card, name, text, new Vector2(38, 96), new Vector2(520, 72), UiStyle.HeaderSize, FontStyle.Black,
            align: TextAnchor.MiddleLeft, anchor: UiFactory.BottomLeft);
        t.Wrap = false;
        t.MinFontSize = 36;
        UiFactory.TextShadow(t, 4);
        return t.GameObject;
    }

    static Text Line(Transform card, string text)
    {
        var t = UiFactory.Label(card, "Line", text, new Vector2(38, 50), new Vector2(480, 44), 30, FontStyle.Bold, UiPalette.TextMuted,
            TextAnchor.MiddleLeft, UiFactory.BottomLeft);
        t.Wrap = false;
        t.MinFontSize = 22;
        return t;
    }

    /// <summary>The darkened cover with a padlock over the stadium card; it holds the card closed while it shows.</summary>
    static GameObject LockOverlay(Transform slot, Button card)
    {
        var shade = UiFactory.Image(slot, "theme2Lock", Vector2.Zero, CardSize, UiPalette.LockShade, ImageShape.Rounded, 34);
        var guard = shade.AddComponent<ThemeLockGuard>();
        guard.card = card;
        var s = shade.Transform;
        var disc = UiFactory.Image(s, "Disc", new Vector2(0, 90), new Vector2(190, 190), UiPalette.Navy, ImageShape.Circle);
        disc.GradientTop = UiPalette.CardLight;
        disc.RaycastTarget = false;
        var rim = disc.AddComponent<Outline>();
        rim.Color = UiPalette.Gold.WithAlpha(0.8f);
        rim.Thickness = 5;
        var padlock = UiFactory.Icon(disc.Transform, "Padlock", IconKind.Padlock, new Vector2(0, 4), 110, UiPalette.Gold);
        var ps = padlock.AddComponent<Shadow>();
        ps.Color = new Rgba(0, 0, 0, 110);
        ps.Offset = new Vector2(0, -4);
        var locked = UiFactory.Label(s, "Locked", "LOCKED", new Vector2(0, -52), new Vector2(500, 72), UiStyle.HeaderSize, FontStyle.Black);
        UiFactory.TextShadow(locked, 4);
        var how = UiFactory.Label(s, "HowToOpen", "Win all 10 desert races to open", new Vector2(0, -112), new Vector2(600, 44), 30, FontStyle.Bold, UiPalette.Text);
        how.Wrap = false;
        UiFactory.TextShadow(how, 3);
        return shade.GameObject;
    }
}
