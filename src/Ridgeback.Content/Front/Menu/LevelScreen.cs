using Ridgeback.Game;
using System.Numerics;
using Ridgeback.Content.Hud;
using Ridgeback.Engine.Core;
using Ridgeback.Engine.UI;
using Ridgeback.Game.Level;
using Ridgeback.Game.Menus;

namespace Ridgeback.Content.Front.Menu;

/// <summary>
/// Lays out the level screen of the menu scene (hidden at first) and returns its panel: the chapter's painted
/// background, its title ribbon, a board of ten level slots (locked slots show a padlock, open levels a card with
/// the number, the chosen one a glowing frame, the next locked one an unlock-by-video button) and the play button.
/// </summary>
public static class LevelScreen
{
    public const int Columns = 5;
    public static readonly Vector2 CardSize = new(270, 230);
    const float ColumnStep = 300, TopRow = 70, RowStep = 265;

    static readonly Rgba CardBlue = Rgba.FromHex("#1C66C4"), CardBlueLight = Rgba.FromHex("#5AAEFF");
    static readonly Rgba Green = UiPalette.Owned, GreenDark = Rgba.FromHex("#1E9E5A");

    /// <summary>Where card <paramref name="i"/> sits on the panel: five to a row, two rows.</summary>
    public static Vector2 CardPosition(int i) =>
        new((i % Columns - (Columns - 1) * 0.5f) * ColumnStep, TopRow - i / Columns * RowStep);

    public static GameObject Build(Transform canvas)
    {
        var panel = UiFactory.Stretch(canvas, "levelSelectionPanel").GameObject;
        var t = panel.Transform;
        var script = panel.AddComponent<LevelSelectionScript>();

        script.BGForDesert = Background(t, "BGForDesert", ThemeArt.Desert);
        script.BGForStadium = Background(t, "BGForStadium", ThemeArt.Stadium);
        script.BGForStadium.SetActive(false);
        // A veil over the view that keeps the board readable and the pointer off what lies beneath.
        var veil = UiFactory.Stretch(t, "Veil").AddComponent<Image>();
        veil.Color = UiPalette.Navy.WithAlpha(0.32f);
        veil.GradientTop = UiPalette.Navy.WithAlpha(0.05f);

        var board = HudWidgets.GlassShape(t, "Board", new Vector2(0, -40), new Vector2(1640, 640), ImageShape.Rounded, radius: 40);
        board.RaycastTarget = true;
        ThemeWidgets.PopIn(board.GameObject);
        var b = board.Transform;

        script.theme1Title = Title(t, "theme1Title", "DESERT CANYON", UiPalette.OrangeLight, UiPalette.Orange);
        script.theme2Title = Title(t, "theme2Title", "STADIUM", UiPalette.TealLight, UiPalette.Teal);
        script.theme3Title = Title(t, "theme3Title", "CHAPTER 3", UiPalette.RedLight, UiPalette.Red);
        script.theme2Title.SetActive(false);
        script.theme3Title.SetActive(false);

        var badge = panel.AddComponent<LevelScreenBadge>();
        badge.levels = script;
        badge.chapterTitle = script.theme1Title.GetComponentInChildren<Text>() ?? throw new InvalidOperationException("the chapter ribbon has no text");
        badge.noteText = UiFactory.Label(b, "Note", "", new Vector2(0, 10), new Vector2(1400, 34), 26, FontStyle.Bold, UiPalette.TextMuted, anchor: UiFactory.Bottom);
        badge.noteText.Wrap = false;
        badge.modeText = ThemeWidgets.Chip(b, "Mode", "CAREER", new Vector2(36, -30), new Vector2(250, 54), UiPalette.Gold, UiFactory.TopLeft);
        badge.openText = ThemeWidgets.Chip(b, "Open", "1/10 OPEN", new Vector2(-36, -30), new Vector2(250, 54), UiPalette.TealLight, UiFactory.TopRight);

        // Board-relative rows: the board's centre is 40 below the panel's.
        var grid = UiFactory.Element(b, "Grid", new Vector2(0, 40), new Vector2(1640, 640));
        var g = grid.Transform;
        for (int i = 0; i < ProgressKeys.LevelsPerTheme; i++) Slot(g, i);
        for (int i = 0; i < ProgressKeys.LevelsPerTheme; i++)
        {
            int index = i;
            var card = LevelCard(g, i, out var highlight, out var pay, out var done);
            badge.payTexts.Add(pay);
            badge.doneMarks.Add(done);
            card.OnClick.Add(() => script.SelectBtnListener(index));
            script.levelCards.Add(card.GameObject);
            script.levelSelected.Add(highlight);
        }
        for (int i = 0; i < ProgressKeys.LevelsPerTheme; i++)
        {
            var unlock = UnlockButton(g, i);
            unlock.OnClick.Add(script.UnlockLevelRewardBtnListener);
            script.levelUnlockBtns.Add(unlock.GameObject);
        }
        // Until the screen is laid out for a theme, the first level alone shows, as on a fresh start.
        for (int i = 1; i < ProgressKeys.LevelsPerTheme; i++) script.levelCards[i].SetActive(false);
        for (int i = 1; i < ProgressKeys.LevelsPerTheme; i++) script.levelSelected[i].SetActive(false);
        for (int i = 0; i < ProgressKeys.LevelsPerTheme; i++) script.levelUnlockBtns[i].SetActive(i == 1);

        var play = UiFactory.PrimaryButton(t, "PlayBtnListener", "PLAY", new Vector2(0, -406), 520, icon: IconKind.Play);
        play.OnClick.Add(script.PlayBtnListener);
        ThemeWidgets.PopIn(play.GameObject, 0.1f);

        panel.SetActive(false);
        return panel;
    }

    static GameObject Background(Transform t, string name, Func<Transform, string, Vector2, bool, RectTransform> paint)
    {
        var bg = UiFactory.Stretch(t, name);
        // The board covers the middle of the view, so the background has no truck to be cut in half.
        paint(bg.Transform, "Art", Canvas.CanvasSize, false);
        return bg.GameObject;
    }

    static GameObject Title(Transform t, string name, string text, Rgba top, Rgba bottom)
    {
        var ribbon = HudWidgets.Ribbon(t, name, text, new Vector2(0, 280), new Vector2(720, 124), top, bottom, 72);
        ThemeWidgets.PopIn(ribbon.GameObject, 0.05f);
        return ribbon.GameObject;
    }

    /// <summary>The locked place of a level, seen wherever no card or unlock button covers it.</summary>
    static void Slot(Transform g, int i)
    {
        var slot = UiFactory.Image(g, $"LevelSlot {i + 1}", CardPosition(i), CardSize, Rgba.FromHex("#0B1530").WithAlpha(0.92f), ImageShape.Rounded, 28);
        slot.GradientTop = Rgba.FromHex("#17264A").WithAlpha(0.92f);
        slot.RaycastTarget = false;
        ThemeWidgets.Edge(slot, 2, 0.08f);
        UiFactory.Icon(slot.Transform, "Padlock", IconKind.Padlock, new Vector2(0, 22), 78, UiPalette.TextMuted.WithAlpha(0.55f));
        var number = UiFactory.Label(slot.Transform, "Number", (i + 1).ToString(), new Vector2(0, -62), new Vector2(200, 56), 40, FontStyle.Black, UiPalette.TextMuted.WithAlpha(0.55f));
        number.Wrap = false;
    }

    /// <summary>
    /// An open level: its number and what a win pays on a blue card; a green tick once it is behind the player; the
    /// highlight (its last child) frames the chosen one.
    /// </summary>
    static Button LevelCard(Transform g, int i, out GameObject highlight, out Text pay, out GameObject done)
    {
        var img = UiFactory.Image(g, $"SelectBtnListener {i}", CardPosition(i), CardSize, CardBlue, ImageShape.Rounded, 28);
        img.GradientTop = CardBlueLight;
        var shadow = img.AddComponent<Shadow>();
        shadow.Color = new Rgba(0, 0, 0, 100);
        shadow.Offset = new Vector2(0, -8);
        ThemeWidgets.Edge(img, 3, 0.35f);
        var button = img.AddComponent<Button>();
        var c = img.Transform;
        var gloss = UiFactory.Image(c, "Gloss", new Vector2(0, -10), new Vector2(CardSize.X - 30, 70), Rgba.White.WithAlpha(0.0f), ImageShape.Rounded, 22, UiFactory.Top);
        gloss.GradientTop = Rgba.White.WithAlpha(0.22f);
        gloss.RaycastTarget = false;
        var caption = UiFactory.Label(c, "Caption", "LEVEL", new Vector2(0, -22), new Vector2(220, 40), 28, FontStyle.Black, Rgba.White.WithAlpha(0.85f), anchor: UiFactory.Top);
        caption.Wrap = false;
        var number = UiFactory.Label(c, "Number", (i + 1).ToString(), new Vector2(0, 0), new Vector2(240, 120), 100, FontStyle.Black);
        number.Wrap = false;
        UiFactory.TextOutline(number, 4);
        UiFactory.TextShadow(number, 6);
        pay = UiFactory.Label(c, "Pay", "", new Vector2(0, 12), new Vector2(240, 40), 32, FontStyle.Black, UiPalette.Gold, anchor: UiFactory.Bottom);
        pay.Wrap = false;
        UiFactory.TextOutline(pay, 3);

        var tick = UiFactory.Image(c, "Done", new Vector2(-34, -34), new Vector2(50, 50), GreenDark, ImageShape.Circle, anchor: UiFactory.TopRight);
        tick.GradientTop = Green;
        tick.RaycastTarget = false;
        var tickRim = tick.AddComponent<Outline>();
        tickRim.Color = Rgba.White;
        tickRim.Thickness = 4;
        UiFactory.Icon(tick.Transform, "Icon", IconKind.Check, Vector2.Zero, 30);
        tick.GameObject.SetActive(false);
        done = tick.GameObject;

        var frame = UiFactory.Image(c, "levelSelected", Vector2.Zero, CardSize + new Vector2(30, 30), Rgba.Clear, ImageShape.Rounded, 40);
        frame.RaycastTarget = false;
        var ring = frame.AddComponent<Outline>();
        ring.Color = UiPalette.Gold;
        ring.Thickness = 9;
        var glow = UiFactory.Image(frame.Transform, "Glow", Vector2.Zero, CardSize + new Vector2(52, 52), Rgba.Clear, ImageShape.Rounded, 50);
        glow.RaycastTarget = false;
        var halo = glow.AddComponent<Outline>();
        halo.Color = UiPalette.Gold.WithAlpha(0.3f);
        halo.Thickness = 10;
        // The chosen level says PLAY where its caption was (a tick would read as "won").
        var play = UiFactory.Image(frame.Transform, "Chosen", new Vector2(0, -33), new Vector2(150, 44), UiPalette.Orange, ImageShape.Pill, anchor: UiFactory.Top);
        play.GradientTop = UiPalette.OrangeLight;
        play.RaycastTarget = false;
        var playRim = play.AddComponent<Outline>();
        playRim.Color = Rgba.White;
        playRim.Thickness = 3;
        var playText = UiFactory.Label(play.Transform, "Label", "PLAY", new Vector2(0, 1), new Vector2(140, 40), 28, FontStyle.Black);
        playText.Wrap = false;
        ThemeWidgets.Pulse(frame.GameObject);
        highlight = frame.GameObject;
        return button;
    }

    /// <summary>The button drawn in a locked level's place that opens it for a rewarded video.</summary>
    static Button UnlockButton(Transform g, int i)
    {
        var button = UiFactory.StyledButton(g, "UnlockLevelRewardBtnListener", "", CardPosition(i), CardSize, Green, GreenDark);
        var img = button.GetComponent<Image>()!;
        img.CornerRadius = 28;
        ThemeWidgets.Edge(img, 3, 0.5f);
        var c = button.Transform;
        var disc = UiFactory.Image(c, "Disc", new Vector2(0, 34), new Vector2(100, 100), Rgba.White.WithAlpha(0.22f), ImageShape.Circle);
        disc.RaycastTarget = false;
        var icon = UiFactory.Icon(disc.Transform, "Video", IconKind.Play, new Vector2(4, 0), 58);
        var s = icon.AddComponent<Shadow>();
        s.Color = new Rgba(0, 0, 0, 80);
        s.Offset = new Vector2(0, -3);
        var label = UiFactory.Label(c, "Label", "UNLOCK", new Vector2(0, -46), new Vector2(240, 50), 40, FontStyle.Black);
        label.Wrap = false;
        UiFactory.TextShadow(label, 3);
        var note = UiFactory.Label(c, "Note", "watch a video", new Vector2(0, -86), new Vector2(240, 34), 24, FontStyle.Bold, Rgba.White.WithAlpha(0.9f));
        note.Wrap = false;
        ThemeWidgets.Pulse(button.GameObject, 0.025f, 1.4f);
        VideoWaitCover.Over(button, 28);
        return button;
    }
}
