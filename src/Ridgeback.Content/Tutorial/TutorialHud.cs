using System.Numerics;
using Ridgeback.Content.Hud;
using Ridgeback.Engine.Core;
using Ridgeback.Engine.UI;
using Ridgeback.Engine.UI.Tweens;
using Ridgeback.Game.UI;
using static Ridgeback.Content.Hud.HudWidgets;

namespace Ridgeback.Content.Tutorial;

/// <summary>
/// The tutorial's own interface on the level HUD: an instruction card over each lesson button with a bouncing arrow
/// and a pulsing ring around the button, the quick fade that cheers between lessons, and the closing panel.
/// </summary>
internal static class TutorialHud
{
    const float CardWidth = 580, CardHeight = 176, CardInset = 36;

    /// <summary>
    /// The instruction of one lesson, a child of its button so it shows with the button; the lesson hides it when done.
    /// The card sits above the button, inside the screen edge on the button's side.
    /// </summary>
    public static GameObject Objective(Button button, string name, string instruction, IconKind arrowKey, string letterKey)
    {
        var buttonRect = button.GetComponent<RectTransform>()!;
        var at = buttonRect.CanvasRect;
        float radius = at.Width / 2;
        var half = Canvas.CanvasSize / 2;
        bool leftSide = at.Center.X < 0;
        float cardX = leftSide ? -half.X + CardInset + CardWidth / 2 : half.X - CardInset - CardWidth / 2;

        var root = UiFactory.Element(button.Transform, name, Vector2.Zero, new Vector2(at.Width, at.Height));

        // A ring that swells and fades around the button, over and over, to draw the eye to it.
        var ring = UiFactory.Image(root.Transform, "Pulse", Vector2.Zero, new Vector2(at.Width + 40, at.Height + 40), UiPalette.Gold, ImageShape.Ring);
        ring.RingWidth = 10;
        ring.RaycastTarget = false;
        var pulse = ring.AddComponent<Animator>();
        var beat = new AnimationClip("Pulse", 1.2f, loop: true).Scale(0, 0.92f).Scale(1.2f, 1.3f).Alpha(0, 1f).Alpha(1.2f, 0f);
        beat.Ease = Ease.OutQuad;
        pulse.AddState(beat);

        var arrow = ShadowedIcon(root.Transform, "Arrow", IconKind.ArrowDown, new Vector2(0, radius + 40), 60, UiPalette.Gold);
        var bob = arrow.AddComponent<Animator>();
        bob.AddState(new AnimationClip("Bob", 0.9f, loop: true).Position(0, Vector3.Zero).Position(0.45f, new Vector3(0, 16, 0)).Position(0.9f, Vector3.Zero));

        var card = GlassShape(root.Transform, "Card", new Vector2(cardX - at.Center.X, radius + 82 + CardHeight / 2), new Vector2(CardWidth, CardHeight),
            ImageShape.Rounded, radius: 28);
        var edge = card.GetComponent<Outline>()!;
        edge.Color = UiPalette.Gold.WithAlpha(0.85f);
        edge.Thickness = 4;
        var title = HudText(card.Transform, "Instruction", instruction, new Vector2(0, 30), new Vector2(CardWidth - 48, 64), 44);
        title.MinFontSize = 30;

        // The keyboard's way to do the same: the arrow key or the letter, shown as key caps.
        Caption(card.Transform, "KeysCaption", "OR HOLD", new Vector2(-120, -44), new Vector2(150, 40), 24, TextAnchor.MiddleRight);
        KeyCap(card.Transform, "ArrowKey", new Vector2(0, -44), arrowKey, null);
        Caption(card.Transform, "Or", "/", new Vector2(46, -44), new Vector2(24, 40), 26, TextAnchor.MiddleCenter);
        KeyCap(card.Transform, "LetterKey", new Vector2(92, -44), IconKind.None, letterKey);

        var pop = card.AddComponent<Animator>();
        var show = new AnimationClip("Show", 0.35f).Scale(0, 0.6f).Scale(0.22f, 1.06f).Scale(0.35f, 1f).Alpha(0, 0f).Alpha(0.15f, 1f);
        show.Ease = Ease.OutQuad;
        pop.AddState(show);
        return root.GameObject;
    }

    static void KeyCap(Transform parent, string name, Vector2 at, IconKind icon, string? letter)
    {
        var cap = UiFactory.Image(parent, name, at, new Vector2(60, 56), UiPalette.Text, ImageShape.Rounded, 12);
        cap.GradientTop = new Rgba(236, 240, 248);
        cap.RaycastTarget = false;
        var shadow = cap.AddComponent<Shadow>();
        shadow.Color = new Rgba(120, 130, 150);
        shadow.Offset = new Vector2(0, -6);
        if (icon != IconKind.None) UiFactory.Icon(cap.Transform, "Icon", icon, new Vector2(0, 1), 34, UiPalette.Navy);
        else UiFactory.Label(cap.Transform, "Letter", letter ?? "", new Vector2(0, 1), new Vector2(56, 52), 32, FontStyle.Black, UiPalette.Navy);
    }

    /// <summary>A finished lesson's button keeps its place: its drawing fades back and a green tick marks it done.</summary>
    public static void DoneLook(Button button, GameObject objective)
    {
        var look = button.AddComponent<LessonDoneLook>();
        look.Faded = button.GameObject.GetComponentsInChildren<Graphic>(includeInactive: true)
            .Where(g => g.GameObject != button.GameObject && !g.Transform.IsChildOf(objective.Transform)).ToArray();
        var tick = UiFactory.Image(button.Transform, "Done", new Vector2(0, 0), new Vector2(96, 96), Green, ImageShape.Circle);
        tick.GradientTop = UiPalette.Owned;
        tick.RaycastTarget = false;
        var rim = tick.AddComponent<Outline>();
        rim.Color = Rgba.White;
        rim.Thickness = 4;
        UiFactory.Icon(tick.Transform, "Check", IconKind.Check, Vector2.Zero, 58);
        tick.GameObject.SetActive(false);
        look.Tick = tick.GameObject;
    }

    /// <summary>
    /// The quick fade between lessons: the view dims for a moment under a cheer, then the panel hides itself. It never
    /// catches the pointer, so a button held through it stays held.
    /// </summary>
    public static GameObject FadePanel(Transform root)
    {
        var panel = UiFactory.Stretch(root, "FadePanel");
        var group = panel.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = false;
        var dim = UiFactory.Backdrop(panel.Transform, "Dim");
        dim.Color = new Rgba(255, 244, 222, 110);
        dim.RaycastTarget = false;
        var ribbon = Ribbon(panel.Transform, "Praise", "NICE!", new Vector2(0, 170), new Vector2(560, 140), Green, GreenDark, 80);
        var words = panel.AddComponent<PraiseWords>();
        words.Label = ribbon.Transform.FindRequired("Title").GameObject.GetRequiredComponent<Text>();
        var ribbonPop = ribbon.AddComponent<Animator>();
        var popClip = new AnimationClip("Pop", 0.4f).Scale(0, 0.4f).Scale(0.25f, 1.1f).Scale(0.4f, 1f);
        popClip.Ease = Ease.OutQuad;
        ribbonPop.AddState(popClip);

        var fade = panel.AddComponent<FadePanel>();
        var anim = panel.AddComponent<Animator>();
        var clip = new AnimationClip("Fade", 1f).Alpha(0, 0f).Alpha(0.2f, 1f).Alpha(0.7f, 1f).Alpha(1f, 0f).Event(1f, fade.FadePanelOff);
        clip.Ease = Ease.InOutSine;
        anim.AddState(clip);
        panel.GameObject.SetActive(false);
        return panel.GameObject;
    }

    /// <summary>The closing panel: what was learnt, and the button that goes on to the chosen level (Enter works too).</summary>
    public static (GameObject panel, Button leave) ClosingPanel(Transform root)
    {
        var panel = UiFactory.Stretch(root, "TutorialComplete");
        UiFactory.Backdrop(panel.Transform, "Backdrop");
        var card = UiFactory.Panel(panel.Transform, "Card", new Vector2(0, -20), new Vector2(1040, 640));
        var edge = card.AddComponent<Outline>();
        edge.Color = new Rgba(255, 255, 255, 40);
        edge.Thickness = 3;
        SlideIn(card.GameObject);
        var c = card.Transform;
        Ribbon(c, "Header", "TUTORIAL COMPLETE!", new Vector2(0, 320), new Vector2(860, 130), Green, GreenDark, 64);
        var lead = UiFactory.Label(c, "Lead", "You've got the controls. Time to ride!", new Vector2(0, 170), new Vector2(900, 60), 40, FontStyle.Black);
        lead.Wrap = false;

        string[] learnt = { "STEER LEFT", "STEER RIGHT", "GAS", "BRAKE" };
        for (int i = 0; i < learnt.Length; i++)
        {
            float x = i % 2 == 0 ? -230 : 230, y = i < 2 ? 70 : -20;
            var row = UiFactory.Card(c, "Learnt " + (i + 1), new Vector2(x, y), new Vector2(420, 76));
            row.RaycastTarget = false;
            var badge = UiFactory.Image(row.Transform, "Badge", new Vector2(22, 0), new Vector2(52, 52), Green, ImageShape.Circle, anchor: UiFactory.Left);
            badge.GradientTop = UiPalette.Owned;
            badge.RaycastTarget = false;
            UiFactory.Icon(badge.Transform, "Check", IconKind.Check, Vector2.Zero, 32);
            var t = UiFactory.Label(row.Transform, "Name", learnt[i], new Vector2(96, 0), new Vector2(300, 56), 34, FontStyle.Black,
                align: TextAnchor.MiddleLeft, anchor: UiFactory.Left);
            t.Wrap = false;
        }

        var leave = UiFactory.PrimaryButton(c, "TutoralComplete", "LET'S GO", new Vector2(0, -190), 480, icon: IconKind.Play);
        var enter = leave.AddComponent<KeyShortcut>();
        enter.Key = Engine.Input.Key.Enter;
        var hint = UiFactory.Label(c, "Hint", "Press ENTER", new Vector2(0, 34), new Vector2(400, 36), 24, FontStyle.Bold, UiPalette.TextMuted,
            anchor: UiFactory.Bottom);
        hint.Wrap = false;
        panel.GameObject.SetActive(false);
        return (panel.GameObject, leave);
    }
}
