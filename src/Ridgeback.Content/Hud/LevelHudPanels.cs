/*
 * Builds the level's full-screen panels under one root: pause, revive, the win and fail effects,
 * the two score panels, an optional objectives intro and the loading screen. Build runs one method
 * per panel, and each creates the screen object, fills it with widgets from UiFactory and
 * HudWidgets, and connects the buttons as it goes. Apart from the intro, a panel ends up inactive
 * and stored in a GameManager field, along with the labels and images the game updates later. The
 * intro stays active and gives its references to its own DisableGameObjectAfterDelay component
 * instead. Button handlers are bound to the GameManager passed in, so that instance must exist
 * before Build is called.
 */
using System.Numerics;
using Ridgeback.Engine.Core;
using Ridgeback.Engine.UI;
using Ridgeback.Engine.UI.Tweens;
using Ridgeback.Game.Level;
using Ridgeback.Game.Menus;
using Ridgeback.Game.UI;
using static Ridgeback.Content.Hud.HudWidgets;

namespace Ridgeback.Content.Hud;

/// <summary>The level's panels, each a full-screen object (hidden) holding a card; the overlay beneath dims the game.</summary>
internal static class LevelHudPanels
{
    /// <summary>
    /// Runs once per set of panels, since each call creates new objects and overwrites the
    /// references held in gm. Only the score panels receive the options, because FailPanelScores
    /// and FreeStyleNext change what they contain; ObjectivesIntro decides whether the intro exists
    /// at all.
    /// </summary>
    public static void Build(Transform root, HudOptions options, GameManager gm)
    {
        BuildPause(root, gm);
        BuildRevive(root, gm);
        BuildWinEffect(root, gm);
        BuildFailEffect(root, gm);
        BuildWinScore(root, options, gm);
        BuildFailScore(root, options, gm);
        if (options.ObjectivesIntro) BuildObjectivesIntro(root, gm);
        BuildLoading(root, gm);
    }

    /// <summary>A hidden full-screen panel object; keyboard and gamepad may move between its buttons while it shows.</summary>
    static RectTransform Screen(Transform root, string name, bool navigable = true)
    {
        var panel = UiFactory.Stretch(root, name);
        // PanelFocus is left off the two effect panels and the loading panel, which pass false
        // because they hold no buttons to move between.
        if (navigable) panel.AddComponent<PanelFocus>();
        return panel;
    }

    /// <summary>
    /// Shared frame of the panels that have buttons. Callers take the returned image's Transform as
    /// the parent for their content, so positions inside a card are relative to the card and not to
    /// the screen. The outline is white at alpha 40 of 255, about 16 percent.
    /// </summary>
    static Image Card(Transform panel, Vector2 position, Vector2 size)
    {
        var card = UiFactory.Panel(panel, "Card", position, size);
        var edge = card.AddComponent<Outline>();
        edge.Color = new Rgba(255, 255, 255, 40);
        edge.Thickness = 3;
        SlideIn(card.GameObject);
        return card;
    }

    /// <summary>
    /// Returns the button so that a caller can chain Handles or keep it for further components, as
    /// pause does for its shortcut and revive for its cover.
    /// </summary>
    static Button Primary(Transform parent, string name, string label, Vector2 position, float width, IconKind icon = default) =>
        UiFactory.PrimaryButton(parent, name, label, position, width, icon: icon);

    static Button Secondary(Transform parent, string name, string label, Vector2 position, float width, IconKind icon = default) =>
        UiFactory.SecondaryButton(parent, name, label, position, width, icon: icon);

    /// <summary>
    /// Takes no size: it is always UiStyle.ButtonHeight, so round buttons in different panels stay
    /// equal.
    /// </summary>
    static Button Round(Transform parent, string name, IconKind icon, Vector2 position) =>
        UiFactory.IconButton(parent, name, icon, position, UiStyle.ButtonHeight);

    /// <summary>
    /// The y value counts up from the card's bottom edge because the label is anchored there, so
    /// the hint stays in place if the card's height changes. Wrapping is off, so the text has to
    /// fit on one line.
    /// </summary>
    static void Hint(Transform card, string text, float y)
    {
        var t = UiFactory.Label(card, "Hint", text, new Vector2(0, y), new Vector2(640, 36), 24, FontStyle.Bold, UiPalette.TextMuted, anchor: UiFactory.Bottom);
        t.Wrap = false;
    }

    // ---- pause ------------------------------------------------------------------------------------------------------

    static void BuildPause(Transform root, GameManager gm)
    {
        var panel = Screen(root, "pausePanel");
        var card = Card(panel.Transform, Vector2.Zero, new Vector2(760, 560)).Transform;
        // Anchored to the card's top edge at offset zero, with the pivot then moved to the centre,
        // the ribbon straddles that edge: of its 130 units of height, 65 stand above the card and
        // 65 reach into it. The other card headers use the same arrangement, so content below has
        // to start more than 65 units under the top.
        Ribbon(card, "Header", "PAUSED", new Vector2(0, 0), new Vector2(560, 130), UiPalette.OrangeLight, UiPalette.Orange, 80, UiFactory.Top)
            .RectTransform.Pivot = UiFactory.Center;
        var resume = Primary(card, "Resume", "RESUME", new Vector2(0, 60), 560, IconKind.Play).Handles(gm.ResumeBtnListener);
        // Restart and Home together match the width of Resume: 270 wide at -145 and 145, they span
        // -280 to -10 and 10 to 280, which is 560 overall with a gap of 20.
        Secondary(card, "Restart", "RESTART", new Vector2(-145, -86), 270, IconKind.Restart).Handles(gm.RestartBtnListener);
        Secondary(card, "Home", "HOME", new Vector2(145, -86), 270, IconKind.Home).Handles(gm.HomeBtnListener);
        Hint(card, "Press Esc to resume", 40);
        // The shortcut receives a key but no handler, so what Escape does comes from the Resume
        // button it is attached to. Moving the component to another object would change the
        // action.
        var esc = resume.AddComponent<KeyShortcut>();
        esc.Key = Engine.Input.Key.Escape;
        panel.GameObject.SetActive(false);
        gm.pausePanel = panel.GameObject;
    }

    // ---- revive -----------------------------------------------------------------------------------------------------

    static void BuildRevive(Transform root, GameManager gm)
    {
        var panel = Screen(root, "revivePanel");
        var card = Card(panel.Transform, Vector2.Zero, new Vector2(760, 720)).Transform;
        Ribbon(card, "Header", "OUT OF TIME!", new Vector2(0, 0), new Vector2(600, 130), UiPalette.RedLight, UiPalette.Red, 72, UiFactory.Top)
            .RectTransform.Pivot = UiFactory.Center;

        // RadialRing returns the filling image, not the ring around it. The image is kept in gm so
        // the game can drive the fill, and is renamed to match that field; its parent is then
        // fetched to hold the disc, clock and label, which therefore stay centred on the ring.
        gm.reviveFillImage = UiFactory.RadialRing(card, "ReviveRing", new Vector2(0, 130), 270, UiPalette.Gold, 26);
        gm.reviveFillImage.GameObject.Name = "reviveFillImage";
        var ring = gm.reviveFillImage.Transform.Parent!;
        // At 196 across inside a ring of 270, the disc leaves 37 units visible on each side. It
        // ignores raycasts because it is decoration.
        var disc = UiFactory.Image(ring, "Disc", Vector2.Zero, new Vector2(196, 196), UiPalette.Card, ImageShape.Circle);
        disc.GradientTop = UiPalette.CardLight;
        disc.RaycastTarget = false;
        ShadowedIcon(ring, "Clock", IconKind.Clock, new Vector2(0, 28), 84, UiPalette.Gold);
        // The amount is fixed text and is not read from gm, so a change to the time granted by a
        // revive needs a matching change here.
        var plus = UiFactory.Label(ring, "Extra", "+30s", new Vector2(0, -46), new Vector2(180, 60), 48, FontStyle.Black, UiPalette.Text);
        UiFactory.TextShadow(plus, 3);

        var note = UiFactory.Label(card, "Note", "Watch a short video to keep racing", new Vector2(0, -60), new Vector2(640, 44), 32,
            FontStyle.Bold, UiPalette.TextMuted);
        note.Wrap = false;
        var revive = Primary(card, "Revive", "REVIVE", new Vector2(0, -170), 520, IconKind.Play);
        revive.Handles(gm.ReviveBtnListener);
        // The cover needs the finished button as its target, which is why the button is kept in a
        // local first. DOUBLE REWARD and SKIP LEVEL get the same cover.
        VideoWaitCover.Over(revive, 40);
        // Both background colours are clear, so only the words show, while the button keeps its
        // 300 by 64 area. The label is then fetched from the button's children to mute it; this
        // relies on StyledButton creating a Text child, and without one the next lines would
        // throw.
        var no = UiFactory.StyledButton(card, "NoThanks", "No thanks", new Vector2(0, -282), new Vector2(300, 64), Rgba.Clear, Rgba.Clear, labelSize: 32);
        var label = no.GameObject.GetComponentInChildren<Text>()!;
        label.Color = UiPalette.TextMuted;
        label.Style = FontStyle.Bold;
        no.Handles(gm.NoThanksBtnListener);
        panel.GameObject.SetActive(false);
        gm.revivePanel = panel.GameObject;
    }

    // ---- the win and fail effects -----------------------------------------------------------------------------------

    static void BuildWinEffect(Transform root, GameManager gm)
    {
        var panel = Screen(root, "winEffectPanel", navigable: false);
        // One handler on the panel object collects the tweens of the whole effect, including those
        // added by Confetti, so they are run together from a single place.
        var handler = panel.AddComponent<TweenHandler>();
        // The ribbon gets an empty caption because the title is a separate label above it. That
        // lets the ribbon unroll while the title pops on its own timing; text inside the ribbon
        // would be stretched by the ribbon's horizontal scaling.
        var ribbon = Ribbon(panel.Transform, "Ribbon", "", new Vector2(0, 20), new Vector2(1500, 230), UiPalette.OrangeLight, UiPalette.Orange, 10);
        var title = UiFactory.Label(panel.Transform, "Title", "LEVEL COMPLETE!", new Vector2(0, 26), new Vector2(1400, 200), 132, FontStyle.Black, UiPalette.Text);
        title.Wrap = false;
        // With wrapping off, a title too wide for its box can shrink from 132 down to 80 instead
        // of breaking into two lines.
        title.MinFontSize = 80;
        UiFactory.TextOutline(title, 6);
        UiFactory.TextShadow(title, 10);
        var sub = UiFactory.Label(panel.Transform, "Subtitle", "WELL DRIVEN", new Vector2(0, -150), new Vector2(800, 80), 56, FontStyle.Black, UiPalette.Gold);
        UiFactory.TextOutline(sub, 4);

        // The arguments after the tween kind are start, end, duration, ease and delay. The ribbon
        // opens sideways from zero width at full height (0 to 0.45), the title pops over it (0.12
        // to 0.62), and the subtitle fades in from 0.5 to 0.9. Fade uses the same vector pair as
        // the other kinds, so zero to full opacity is written as Zero to One.
        Tween(handler, ribbon.GameObject, TweenKind.Scale, new Vector3(0, 1, 1), Vector3.One, 0.45f, Ease.OutBack);
        Tween(handler, title.GameObject, TweenKind.Scale, Vector3.Zero, Vector3.One, 0.5f, Ease.OutBack, 0.12f);
        Tween(handler, sub.GameObject, TweenKind.Fade, Vector3.Zero, Vector3.One, 0.4f, Ease.OutQuad, 0.5f);
        // The three arrays are read by the same index, one entry per star, so they must keep equal
        // lengths. The middle star is 40 units higher and 40 larger than its neighbours.
        float[] xs = { -190, 0, 190 }, ys = { 210, 250, 210 }, sizes = { 150, 190, 150 };
        for (int i = 0; i < 3; i++)
        {
            var star = ShadowedIcon(panel.Transform, $"Star {i + 1}", IconKind.Star, new Vector2(xs[i], ys[i]), sizes[i], UiPalette.Gold);
            // Each star starts 0.15 after the one before: at 0.35, 0.5 and 0.65, so the last one
            // settles at 1.05.
            Tween(handler, star.GameObject, TweenKind.Scale, Vector3.Zero, Vector3.One, 0.4f, Ease.OutBack, 0.35f + i * 0.15f);
        }
        Confetti(panel.Transform, handler);
        panel.GameObject.SetActive(false);
        gm.winEffectPanel = panel.GameObject;
    }

    /// <summary>Bits of colour that burst out of the ribbon and float down a little.</summary>
    static void Confetti(Transform panel, TweenHandler handler)
    {
        Rgba[] colours = { UiPalette.Gold, UiPalette.Violet, UiPalette.Aqua, UiPalette.Owned, UiPalette.RedLight, Rgba.White };
        // The fixed seed gives the same scatter on each build. Every piece draws an x, a y and a
        // duration in that order, so adding or reordering draws shifts all the pieces that follow.
        var rng = new Random(7);
        for (int i = 0; i < 26; i++)
        {
            // Even pieces go left and odd ones right, 13 on each side. Next excludes its upper
            // bound, so a piece comes to rest 560 to 879 units from the centre line and between
            // -300 and 359 in height. For example, a draw of 100 puts piece 0 at x = -660.
            float side = i % 2 == 0 ? -1 : 1;
            var at = new Vector2(side * (560 + rng.Next(0, 320)), rng.Next(-300, 360));
            // Every third piece, starting with the first, is a round dot of 18; the others are
            // rounded strips of 14 by 30. The shape chosen below repeats the same test, so the two
            // conditions must change together.
            var size = i % 3 == 0 ? new Vector2(18, 18) : new Vector2(14, 30);
            var bit = UiFactory.Image(panel, $"Confetti {i + 1}", at, size, colours[i % colours.Length], i % 3 == 0 ? ImageShape.Circle : ImageShape.Rounded, 4);
            bit.RaycastTarget = false;
            // Pieces start 200 units to their own side at the ribbon's height of 20 and fly to the
            // position they were built at. They all leave at 0.1 but take between 0.7 and just
            // under 1.1, so they land at different moments, the last before 1.2.
            var from = new Vector3(side * 200, 20, 0);
            Tween(handler, bit.GameObject, TweenKind.LocalMove, from, new Vector3(at, 0), 0.7f + (float)rng.NextDouble() * 0.4f, Ease.OutCubic, 0.1f);
        }
    }

    /// <summary>
    /// Same structure as the win effect, with one handler for the panel and an empty ribbon under a
    /// separate title. Here the title falls in rather than growing, and a badge takes the place of
    /// the stars.
    /// </summary>
    static void BuildFailEffect(Transform root, GameManager gm)
    {
        var panel = Screen(root, "failEffectPanel", navigable: false);
        var handler = panel.AddComponent<TweenHandler>();
        var ribbon = Ribbon(panel.Transform, "Ribbon", "", new Vector2(0, 0), new Vector2(1400, 230), UiPalette.RedLight, UiPalette.Red, 10);
        var title = UiFactory.Label(panel.Transform, "Title", "LEVEL FAILED", new Vector2(0, 6), new Vector2(1300, 200), 132, FontStyle.Black, UiPalette.Text);
        title.Wrap = false;
        title.MinFontSize = 80;
        UiFactory.TextOutline(title, 6);
        UiFactory.TextShadow(title, 10);
        var badge = UiFactory.Image(panel.Transform, "Badge", new Vector2(0, 235), new Vector2(170, 170), Rgba.White, ImageShape.Circle);
        badge.RaycastTarget = false;
        var bs = badge.AddComponent<Shadow>();
        bs.Color = new Rgba(0, 0, 0, 100);
        bs.Offset = new Vector2(0, -8);
        // The cross is a child of the badge, so the badge's scale tween brings both in and the
        // cross needs no tween of its own.
        UiFactory.Icon(badge.Transform, "Cross", IconKind.Cross, Vector2.Zero, 100, UiPalette.Red);
        var sub = UiFactory.Label(panel.Transform, "Subtitle", "SO CLOSE!", new Vector2(0, -170), new Vector2(800, 80), 56, FontStyle.Black, UiPalette.Text);
        UiFactory.TextOutline(sub, 4);

        Tween(handler, ribbon.GameObject, TweenKind.Scale, new Vector3(0, 1, 1), Vector3.One, 0.45f, Ease.OutBack);
        // The title drops from 700 to 6, the height it was built at; if the label moves, this end
        // value has to move with it. The badge starts at 0.55, while the title is still bouncing
        // until 0.8, and the subtitle finishes the effect at 1.1.
        Tween(handler, title.GameObject, TweenKind.LocalMove, new Vector3(0, 700, 0), new Vector3(0, 6, 0), 0.7f, Ease.OutBounce, 0.1f);
        Tween(handler, badge.GameObject, TweenKind.Scale, Vector3.Zero, Vector3.One, 0.4f, Ease.OutBack, 0.55f);
        Tween(handler, sub.GameObject, TweenKind.Fade, Vector3.Zero, Vector3.One, 0.4f, Ease.OutQuad, 0.7f);
        panel.GameObject.SetActive(false);
        gm.failEffectPanel = panel.GameObject;
    }

    // ---- score panels -----------------------------------------------------------------------------------------------

    /// <summary>A score line in a card: icon, caption, and the value the game counts up.</summary>
    static Text ScoreRow(Transform card, string rowName, string textName, string caption, IconKind icon, Rgba iconColour, Rgba valueColour, float y,
        string value = "0")
    {
        // Only the value label is returned; the row, icon and caption never change after this.
        // Callers store the label in gm, and textName gives its object the same name as that
        // field.
        var row = UiFactory.Card(card, rowName, new Vector2(0, y), new Vector2(720, 92));
        ShadowedIcon(row.Transform, "Icon", icon, new Vector2(26, 0), 60, iconColour, UiFactory.Left);
        var c = UiFactory.Label(row.Transform, "Caption", caption, new Vector2(104, 0), new Vector2(260, 60), 36, FontStyle.Black, UiPalette.TextMuted,
            TextAnchor.MiddleLeft, UiFactory.Left);
        c.Wrap = false;
        var t = UiFactory.Label(row.Transform, textName, value, new Vector2(-30, 2), new Vector2(330, 80), 54, FontStyle.Black, valueColour,
            TextAnchor.MiddleRight, UiFactory.Right);
        t.Wrap = false;
        // A long value can shrink from 54 to 34 so that it stays on one line beside the caption.
        t.MinFontSize = 34;
        UiFactory.TextShadow(t, 3);
        // The component sits on the same label it watches. While a value counts up its text
        // changes many times in a row, so the scale of 1.08 and the time of 0.12 keep each pop
        // slight.
        var pop = t.AddComponent<PopOnChange>();
        pop.Watched = t;
        pop.Scale = 1.08f;
        pop.Seconds = 0.12f;
        return t;
    }

    /// <summary>
    /// The given y is that of the middle star; the outer two sit 14 lower, so 296 gives 282, 296,
    /// 282. Nothing about the player's result is passed in: the three gold stars are a fixed
    /// decoration and not a rating.
    /// </summary>
    static void Stars(Transform card, float y)
    {
        float[] xs = { -120, 0, 120 }, ys = { y - 14, y, y - 14 }, sizes = { 96, 124, 96 };
        for (int i = 0; i < 3; i++) ShadowedIcon(card, $"Star {i + 1}", IconKind.Star, new Vector2(xs[i], ys[i]), sizes[i], UiPalette.Gold);
    }

    static void BuildWinScore(Transform root, HudOptions options, GameManager gm)
    {
        var panel = Screen(root, "winScorePanel");
        var card = Card(panel.Transform, new Vector2(0, -24), new Vector2(900, 880)).Transform;
        Ribbon(card, "Header", "LEVEL COMPLETE", new Vector2(0, 0), new Vector2(700, 130), UiPalette.OrangeLight, UiPalette.Orange, 68, UiFactory.Top)
            .RectTransform.Pivot = UiFactory.Center;
        Stars(card, 296);
        // Rows are 92 high and placed 100 apart (176, 76, -24), which leaves a gap of 8. The
        // values shown here are placeholders until the game writes to the stored labels.
        gm.missionRewardText = ScoreRow(card, "RewardRow", "missionRewardText", "REWARD", GameIcons.Coin, Rgba.White, UiPalette.Gold, 176);
        gm.missionTimeText = ScoreRow(card, "TimeRow", "missionTimeText", "TIME", IconKind.Clock, UiPalette.TealLight, UiPalette.Text, 76, "00:00");
        gm.missionBonusText = ScoreRow(card, "BonusRow", "missionBonusText", "BONUS", IconKind.Star, UiPalette.Gold, UiPalette.Gold, -24);

        var dbl = UiFactory.StyledButton(card, "doubleRewardBtn", "DOUBLE REWARD", new Vector2(0, -160), new Vector2(620, 110),
            HudWidgets.Green, HudWidgets.GreenDark, icon: IconKind.Play, labelSize: 42);
        var badge = UiFactory.Image(dbl.Transform, "Badge", new Vector2(10, 16), new Vector2(86, 56), UiPalette.Gold, ImageShape.Pill, anchor: UiFactory.TopRight);
        // The badge overhangs the button's top right corner, so it must not catch the pointer
        // itself.
        badge.RaycastTarget = false;
        badge.AddComponent<Shadow>().Offset = new Vector2(0, -3);
        var x2 = UiFactory.Label(badge.Transform, "Text", "x2", new Vector2(0, 1), new Vector2(80, 50), 36, FontStyle.Black, UiPalette.Navy);
        x2.Wrap = false;
        dbl.OnClick.Add(gm.DoubleRewardBtnListener);
        VideoWaitCover.Over(dbl, 40);
        // Besides the panel, gm gets this button's own object, so the game can act on it without
        // touching the rest of the panel.
        gm.doubleRewardBtn = dbl.GameObject;

        Round(card, "Home", IconKind.Home, new Vector2(-300, -322)).Handles(gm.HomeBtnListener);
        Round(card, "Restart", IconKind.Restart, new Vector2(-160, -322)).Handles(gm.RestartBtnListener);
        // The handler is chosen once, while building. Changing FreeStyleNext afterwards has no
        // effect on a panel that already exists.
        Primary(card, "Next", "NEXT", new Vector2(130, -322), 380, IconKind.ArrowRight)
            .Handles(options.FreeStyleNext ? gm.NextBtnFreeStyle : gm.NextBtnListener);
        panel.GameObject.SetActive(false);
        gm.winScorePanel = panel.GameObject;
    }

    /// <summary>
    /// The panel has two layouts: with FailPanelScores it shows time and bonus rows, otherwise a
    /// truck badge and a message. Contents are placed from the card's top and bottom edges instead
    /// of its centre, so both card heights share the same button code.
    /// </summary>
    static void BuildFailScore(Transform root, HudOptions options, GameManager gm)
    {
        var panel = Screen(root, "failScorePanel");
        bool scores = options.FailPanelScores;
        float h = scores ? 690 : 720;
        var card = Card(panel.Transform, new Vector2(0, -20), new Vector2(860, h)).Transform;
        Ribbon(card, "Header", "LEVEL FAILED", new Vector2(0, 0), new Vector2(660, 130), UiPalette.RedLight, UiPalette.Red, 68, UiFactory.Top)
            .RectTransform.Pivot = UiFactory.Center;
        // Half the height is the distance from the card's centre to its top edge: 345 with scores,
        // 360 without. The rows therefore land at 195 and 91, and the badge and message at 170 and
        // 40.
        float top = h / 2;
        if (scores)
        {
            // These two gm fields are assigned only in this branch. With the other layout they are
            // left untouched, so code that writes the results must allow for labels that were
            // never built.
            gm.missionTimeTextFailPanel = ScoreRow(card, "TimeRow", "missionTimeTextFailPanel", "TIME", IconKind.Clock, UiPalette.TealLight,
                UiPalette.Text, top - 150, "00:00");
            gm.missionBonusTextFailPanel = ScoreRow(card, "BonusRow", "missionBonusTextFailPanel", "BONUS", IconKind.Star, UiPalette.Gold,
                UiPalette.Gold, top - 254);
        }
        else
        {
            var icon = UiFactory.Image(card, "Badge", new Vector2(0, top - 190), new Vector2(150, 150), UiPalette.Card, ImageShape.Circle);
            icon.GradientTop = UiPalette.CardLight;
            icon.RaycastTarget = false;
            ShadowedIcon(icon.Transform, "Truck", GameIcons.Truck, new Vector2(0, 4), 104, UiPalette.OrangeLight);
            var msg = UiFactory.Label(card, "Message", "Don't give up! Try again, or skip this level.", new Vector2(0, top - 320), new Vector2(740, 56), 34,
                FontStyle.Bold, UiPalette.TextMuted);
            msg.Wrap = false;
            msg.MinFontSize = 24;
        }
        // The bottom edge is -345 or -360, which puts SKIP LEVEL at -55 or -70 and the lower row
        // at -215 or -230.
        float buttons = -h / 2;
        var skip = Secondary(card, "SkipLevel", "SKIP LEVEL", new Vector2(0, buttons + 290), 560, IconKind.Play);
        skip.Handles(gm.SkipLevelBtnListener);
        VideoWaitCover.Over(skip, 40);
        Round(card, "Home", IconKind.Home, new Vector2(-280, buttons + 130)).Handles(gm.HomeBtnListener);
        // Retry spans -140 to 280, so its right edge lines up with that of the 560 wide skip
        // button. It runs the same handler as the Restart buttons on the pause and win panels.
        Primary(card, "Retry", "RETRY", new Vector2(70, buttons + 130), 420, IconKind.Restart).Handles(gm.RestartBtnListener);
        panel.GameObject.SetActive(false);
        gm.failScorePanel = panel.GameObject;
    }

    // ---- the stunt objectives intro ---------------------------------------------------------------------------------

    static void BuildObjectivesIntro(Transform root, GameManager gm)
    {
        var panel = Screen(root, "StuntObjectivesPanel");
        // The panel carries its own dim image, so the intro darkens the game without help from the
        // shared overlay.
        var dim = panel.AddComponent<Image>();
        dim.Color = UiPalette.Dim;
        var intro = panel.AddComponent<DisableGameObjectAfterDelay>();
        intro.GameManager = gm;
        // ToList gives the intro its own list, so changes to it do not reach the shared objective
        // lines.
        intro.objectiveText = LevelHud.ObjectiveLines.ToList();
        // The card is what slides away when the player starts.
        var card = Card(panel.Transform, Vector2.Zero, new Vector2(900, 880)).Transform;
        intro.card = card.GameObject;
        Ribbon(card, "Header", "OBJECTIVES", new Vector2(0, 0), new Vector2(600, 130), UiPalette.OrangeLight, UiPalette.Orange, 68, UiFactory.Top)
            .RectTransform.Pivot = UiFactory.Center;

        // Under the ribbon the card stacks the line, the requirement rows and the start button, and shrinks when a row hides.
        intro.objective = UiFactory.Label(card, "objective", "", Vector2.Zero, new Vector2(780, 110), 38, FontStyle.Bold, UiPalette.Text);
        intro.objective.LineSpacing = 0.95f;
        // The height of 100 is only a starting value, and the rows are all created at zero,
        // because the stack added below arranges them.
        var rows = UiFactory.Element(card, "Rows", Vector2.Zero, new Vector2(780, 100));
        intro.airTimeText = IntroRow(rows.Transform, "AirTimeRow", "airTimeText", "AIR TIME (SEC)", IconKind.Clock, UiPalette.TealLight);
        intro.pickupText = IntroRow(rows.Transform, "PickupsRow", "pickupText", "PICKUPS", IconKind.Star, UiPalette.Gold);
        intro.coinText = IntroRow(rows.Transform, "CoinRow", "coinText", "COINS", GameIcons.Coin, Rgba.White);
        intro.diamondText = IntroRow(rows.Transform, "DiamondRow", "diamondText", "DIAMONDS", GameIcons.Diamond, Rgba.White);
        intro.gemText = IntroRow(rows.Transform, "GemRow", "gemText", "GEMS", GameIcons.Gem, Rgba.White);
        // The stack is added after its five rows exist, and is laid out before the card's stack so
        // that the outer layout can work from a finished height. With all five rows showing, that
        // is 5 × 84 plus 4 × 12, or 468.
        var rowStack = rows.AddComponent<HudStack>();
        rowStack.Spacing = 12;
        rowStack.Layout();
        // Start calls the intro component and not gm, since that component owns the dismissal of
        // this panel. Its position is zero because the card's stack places it.
        Primary(card, "Start", "START", Vector2.Zero, 460, IconKind.Play).Handles(intro.DisableObject);

        var cardStack = card.GameObject.AddComponent<HudStack>();
        // Stacking begins at child 1 because child 0 is the ribbon, which must stay on the card's
        // top edge. Anything inserted before the ribbon would break this index. The top padding of
        // 84 clears the 65 units of ribbon inside the card by 19.
        cardStack.FirstStacked = 1;
        cardStack.PaddingTop = 84;
        cardStack.PaddingBottom = 44;
        cardStack.Spacing = 24;
        cardStack.Layout();
        // The stunt park opens on its objectives, over the intro shot; the start button sends them away.
        panel.GameObject.SetActive(true);
    }

    /// <summary>
    /// A lower relative of ScoreRow, 84 high, without the pop or the shrinking text. The position
    /// is left at zero for the parent stack to set, and the returned label goes to the intro
    /// component, which holds the requirement values.
    /// </summary>
    static Text IntroRow(Transform rows, string rowName, string textName, string caption, IconKind icon, Rgba iconColour)
    {
        var row = UiFactory.Card(rows, rowName, Vector2.Zero, new Vector2(720, 84));
        ShadowedIcon(row.Transform, "Icon", icon, new Vector2(24, 0), 56, iconColour, UiFactory.Left);
        var c = UiFactory.Label(row.Transform, "Caption", caption, new Vector2(100, 0), new Vector2(380, 60), 34, FontStyle.Black, UiPalette.TextMuted,
            TextAnchor.MiddleLeft, UiFactory.Left);
        c.Wrap = false;
        var t = UiFactory.Label(row.Transform, textName, "0", new Vector2(-30, 2), new Vector2(200, 70), 50, FontStyle.Black, UiPalette.Gold,
            TextAnchor.MiddleRight, UiFactory.Right);
        t.Wrap = false;
        UiFactory.TextShadow(t, 3);
        return t;
    }

    // ---- loading ------------------------------------------------------------------------------------------------------

    static readonly string[] Tips =
    {
        "TIP: Hold gas and steer to spin your truck on the spot",
        "TIP: Land on all four wheels to keep your speed",
        "TIP: Fly longer off the big ramps to fill the air-time bar",
    };

    static void BuildLoading(Transform root, GameManager gm)
    {
        var panel = Screen(root, "loadingPanel", navigable: false);
        var bg = panel.AddComponent<Image>();
        bg.Color = UiPalette.Navy;
        bg.GradientTop = Rgba.FromHex("#2B4C8C");
        var handler = panel.AddComponent<TweenHandler>();
        // The loading script gets its two labels and the bar further down, so those assignments
        // must stay together with any change to the widgets.
        var loading = panel.AddComponent<LoadingBarScript>();
        var p = panel.Transform;

        var title = UiFactory.Label(p, "GameTitle", "RIDGEBACK", new Vector2(0, 300), new Vector2(1200, 170), 150, FontStyle.Black, UiPalette.Text);
        title.Wrap = false;
        UiFactory.TextOutline(title, 6);
        UiFactory.TextShadow(title, 10);
        var tagline = UiFactory.Label(p, "Tagline", "MONSTER TRUCK STUNTS", new Vector2(0, 195), new Vector2(1000, 70), 44, FontStyle.Black, UiPalette.OrangeLight);
        tagline.Wrap = false;
        UiFactory.TextShadow(tagline, 4);
        // A loop count of -1 with Yoyo keeps the title swelling to 1.04 and back for as long as
        // the panel shows, 2.2 for a full cycle.
        Tween(handler, title.GameObject, TweenKind.Scale, Vector3.One, new Vector3(1.04f, 1.04f, 1), 1.1f, Ease.InOutSine, 0, -1, LoopType.Yoyo);

        // A truck bouncing along a road whose stripes scroll by.
        var road = UiFactory.Image(p, "Road", new Vector2(0, -10), new Vector2(820, 46), Rgba.FromHex("#0B1428"), ImageShape.Pill);
        road.RaycastTarget = false;
        // The mask clips the stripes to the road, which is 820 wide, while the strip of dashes is
        // longer and slides beneath it.
        road.AddComponent<RectMask>();
        var stripes = UiFactory.Element(road.Transform, "Stripes", Vector2.Zero, new Vector2(1000, 10));
        // Ten dashes stand 100 apart from -450 to 450. At rest the two outermost lie wholly beyond
        // the road's edges at ±410; the right one is the spare that slides into view as the strip
        // moves left.
        for (int i = 0; i < 10; i++)
        {
            var dash = UiFactory.Image(stripes.Transform, $"Dash {i + 1}", new Vector2(-450 + i * 100, 0), new Vector2(54, 8), UiPalette.Gold, ImageShape.Pill);
            dash.RaycastTarget = false;
        }
        // The strip travels exactly one dash spacing and then starts over. After 100 units each
        // dash stands where its neighbour began, so the jump back cannot be seen. Changing the
        // spacing means changing this distance as well.
        Tween(handler, stripes.GameObject, TweenKind.LocalMove, Vector3.Zero, new Vector3(-100, 0, 0), 0.35f, Ease.Linear, 0, -1);
        var truck = ShadowedIcon(p, "Truck", GameIcons.Truck, new Vector2(0, 80), 190, UiPalette.Orange);
        Tween(handler, truck.GameObject, TweenKind.LocalMove, new Vector3(0, 80, 0), new Vector3(0, 96, 0), 0.28f, Ease.InOutSine, 0, -1, LoopType.Yoyo);

        // The label's box starts at -500 and the percentage's box ends at 500, in line with the
        // ends of the 1000 wide bar below. Left alignment keeps the word still when characters are
        // added at its end.
        loading.loadingLabelText = UiFactory.Label(p, "loadingLabelText", "LOADING.", new Vector2(-250, -120), new Vector2(500, 70), 52, FontStyle.Black,
            UiPalette.Text, TextAnchor.MiddleLeft);
        loading.loadingLabelText.Wrap = false;
        UiFactory.TextShadow(loading.loadingLabelText, 4);
        loading.loadingText = UiFactory.Label(p, "loadingText", "0%", new Vector2(390, -120), new Vector2(220, 70), 52, FontStyle.Black, UiPalette.Gold,
            TextAnchor.MiddleRight);
        loading.loadingText.Wrap = false;
        UiFactory.TextShadow(loading.loadingText, 4);
        // As with the revive ring, the returned image is the moving fill and its parent is the
        // track. The outline goes on the track so that it frames the full width whatever the
        // progress.
        loading.loadingBar = UiFactory.ProgressBar(p, "LoadingBarTrack", new Vector2(0, -196), new Vector2(1000, 46), UiPalette.Orange, 0);
        loading.loadingBar.GameObject.Name = "loadingBar";
        var edge = loading.loadingBar.Transform.Parent!.GameObject.AddComponent<Outline>();
        edge.Color = new Rgba(255, 255, 255, 70);
        edge.Thickness = 3;

        // The label shows the first tip from the start, so the Tips array must keep at least one
        // entry or building this panel throws.
        var tip = UiFactory.Label(p, "Tip", Tips[0], new Vector2(0, 70), new Vector2(1400, 50), 32, FontStyle.Bold, UiPalette.TextMuted, anchor: UiFactory.Bottom);
        tip.Wrap = false;
        panel.GameObject.SetActive(false);
        gm.loadingPanel = panel.GameObject;
    }
}
