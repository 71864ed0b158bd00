using System.Numerics;
using Ridgeback.Engine.Core;
using Ridgeback.Engine.UI;
using Ridgeback.Engine.UI.Tweens;
using Ridgeback.Game.UI;

namespace Ridgeback.Content.Hud;

/// <summary>The HUD's own building blocks on top of the interface toolkit: glass pills, driving buttons, pedals, ribbons, bars.</summary>
internal static class HudWidgets
{
    public static readonly Rgba Glass = UiPalette.Navy.WithAlpha(0.78f);
    public static readonly Rgba GlassTop = UiPalette.CardLight.WithAlpha(0.78f);
    public static readonly Rgba GlassEdge = new(255, 255, 255, 56);
    public static readonly Rgba PedalPlate = Rgba.FromHex("#262B36"), PedalPlateTop = Rgba.FromHex("#5A6274"), PedalRib = Rgba.FromHex("#9AA3B8");
    public static readonly Rgba Green = UiPalette.Owned, GreenDark = Rgba.FromHex("#1E9E5A");

    /// <summary>Driving buttons sink instead of growing when held, so a thumb sees them take the press.</summary>
    public static readonly SelectableLook DriveLook = SelectableLook.Default with
    {
        HoverScale = 1.04f, PressedScale = 0.93f, PressedDrop = 0, PressedTint = new Rgba(205, 205, 205),
    };

    /// <summary>Bars the game drives: not for the player to drag, and never greyed.</summary>
    static readonly SelectableLook BarLook = SelectableLook.Flat with { DisabledColor = null, DisabledAlpha = 1 };

    /// <summary>Places an element by its centre at <paramref name="centre"/> from <paramref name="anchor"/> of the parent.</summary>
    public static RectTransform AtCentre(RectTransform rt, Vector2 anchor, Vector2 centre, Vector2 size)
    {
        rt.Place(anchor, centre, size, UiFactory.Center);
        return rt;
    }

    /// <summary>A translucent navy shape over the 3D view with a faint light edge and a drop shadow.</summary>
    public static Image GlassShape(Transform parent, string name, Vector2 position, Vector2 size, ImageShape shape = ImageShape.Pill,
        Vector2? anchor = null, float radius = 24)
    {
        var img = UiFactory.Image(parent, name, position, size, Glass, shape, radius, anchor);
        img.GradientTop = GlassTop;
        img.RaycastTarget = false;
        var edge = img.AddComponent<Outline>();
        edge.Color = GlassEdge;
        edge.Thickness = 2;
        var shadow = img.AddComponent<Shadow>();
        shadow.Color = new Rgba(0, 0, 0, 70);
        shadow.Offset = new Vector2(0, -5);
        return img;
    }

    /// <summary>A HUD text: heavy, white unless told, with the dark edge that keeps it readable over the 3D view.</summary>
    public static Text HudText(Transform parent, string name, string value, Vector2 position, Vector2 size, float fontSize,
        Rgba? colour = null, TextAnchor align = TextAnchor.MiddleCenter, Vector2? anchor = null, FontStyle style = FontStyle.Black)
    {
        var t = UiFactory.Label(parent, name, value, position, size, fontSize, style, colour ?? UiPalette.Text, align, anchor, outline: true);
        t.Wrap = false;
        t.MinFontSize = fontSize * 0.55f;
        return t;
    }

    /// <summary>A small muted caption inside a HUD pill.</summary>
    public static Text Caption(Transform parent, string name, string value, Vector2 position, Vector2 size, float fontSize = 22,
        TextAnchor align = TextAnchor.MiddleLeft, Vector2? anchor = null, Rgba? colour = null)
    {
        var t = UiFactory.Label(parent, name, value, position, size, fontSize, FontStyle.Black, colour ?? UiPalette.TextMuted, align, anchor);
        t.Wrap = false;
        t.MinFontSize = fontSize * 0.6f;
        return t;
    }

    /// <summary>A big round button for the thumbs: a gradient disc with a white rim.</summary>
    public static Button DriveButton(Transform parent, string name, Vector2 anchor, Vector2 centre, float diameter, Rgba top, Rgba bottom)
    {
        var img = UiFactory.Image(parent, name, centre, new Vector2(diameter, diameter), bottom, ImageShape.Circle, anchor: anchor);
        AtCentre(img.RectTransform, anchor, centre, new Vector2(diameter, diameter));
        img.GradientTop = top;
        var rim = img.AddComponent<Outline>();
        rim.Color = new Rgba(255, 255, 255, 215);
        rim.Thickness = 5;
        var shadow = img.AddComponent<Shadow>();
        shadow.Color = new Rgba(0, 0, 0, 80);
        shadow.Offset = new Vector2(0, -7);
        var b = img.AddComponent<Button>();
        b.Look = DriveLook;
        return b;
    }

    public static Image ShadowedIcon(Transform parent, string name, IconKind icon, Vector2 position, float size, Rgba? colour = null, Vector2? anchor = null)
    {
        var ic = UiFactory.Icon(parent, name, icon, position, size, colour, anchor);
        var s = ic.AddComponent<Shadow>();
        s.Color = new Rgba(0, 0, 0, 90);
        s.Offset = new Vector2(0, -4);
        return ic;
    }

    /// <summary>A pedal drawn on a driving button: a ribbed plate with its name beneath.</summary>
    public static void Pedal(Transform button, string label, Vector2 plateAt, Vector2 plateSize, int ribs, float labelY)
    {
        var plate = UiFactory.Image(button, "Pedal", plateAt, plateSize, PedalPlate, ImageShape.Rounded, 16);
        plate.GradientTop = PedalPlateTop;
        plate.RaycastTarget = false;
        var edge = plate.AddComponent<Outline>();
        edge.Color = new Rgba(255, 255, 255, 150);
        edge.Thickness = 3;
        var shadow = plate.AddComponent<Shadow>();
        shadow.Color = new Rgba(0, 0, 0, 90);
        shadow.Offset = new Vector2(0, -5);
        float ribWidth = plateSize.X - 26, gap = (plateSize.Y - 24) / ribs;
        for (int i = 0; i < ribs; i++)
        {
            float y = plateSize.Y * 0.5f - 12 - gap * (i + 0.5f);
            var rib = UiFactory.Image(plate.Transform, $"Rib {i + 1}", new Vector2(0, y), new Vector2(ribWidth, 8), PedalRib, ImageShape.Pill);
            rib.RaycastTarget = false;
        }
        var text = UiFactory.Label(button, "Label", label, new Vector2(0, labelY), new Vector2(200, 40), 28, FontStyle.Black);
        text.Wrap = false;
        UiFactory.TextShadow(text, 3);
    }

    /// <summary>A progress bar the game sets (a slider without a handle), in a currency's colour.</summary>
    public static Slider Bar(Transform parent, string name, Vector2 position, float width, Rgba colour, Vector2? anchor = null)
    {
        var s = UiFactory.Slider(parent, name, position, width, 0, 1, 0, colour, anchor);
        s.Rect().SetSize(new Vector2(width, 24));
        s.HandleRect?.GameObject.SetActive(false);
        s.Interactable = false;
        s.Look = BarLook;
        var hit = s.GetComponent<Image>();
        if (hit != null) hit.RaycastTarget = false;
        s.Transform.FindRequired("Track").GameObject.GetRequiredComponent<Image>().RectTransform.SetSize(new Vector2(width, 16));
        return s;
    }

    static RectTransform Rect(this Component c) => c.GetComponent<RectTransform>()!;

    /// <summary>A gradient ribbon with a heavy title on it (panel headers, the win and fail effects).</summary>
    public static Image Ribbon(Transform parent, string name, string title, Vector2 position, Vector2 size, Rgba top, Rgba bottom,
        float fontSize, Vector2? anchor = null)
    {
        var ribbon = UiFactory.Image(parent, name, position, size, bottom, ImageShape.Pill, anchor: anchor);
        ribbon.GradientTop = top;
        ribbon.RaycastTarget = false;
        var edge = ribbon.AddComponent<Outline>();
        edge.Color = new Rgba(255, 255, 255, 170);
        edge.Thickness = 4;
        var shadow = ribbon.AddComponent<Shadow>();
        shadow.Color = new Rgba(0, 0, 0, 100);
        shadow.Offset = new Vector2(0, -8);
        var text = UiFactory.Label(ribbon.Transform, "Title", title, new Vector2(0, 3), size - new Vector2(60, 10), fontSize, FontStyle.Black);
        text.Wrap = false;
        text.MinFontSize = fontSize * 0.6f;
        UiFactory.TextOutline(text, 3);
        UiFactory.TextShadow(text, 5);
        return ribbon;
    }

    /// <summary>A chequered finish flag on a pole.</summary>
    public static RectTransform FinishFlag(Transform parent, string name, Vector2 position, Vector2? anchor = null)
    {
        var root = UiFactory.Element(parent, name, position, new Vector2(52, 64), anchor);
        var pole = UiFactory.Image(root.Transform, "Pole", new Vector2(-22, 0), new Vector2(6, 64), Rgba.White, ImageShape.Pill);
        pole.RaycastTarget = false;
        var cloth = UiFactory.Image(root.Transform, "Cloth", new Vector2(4, 14), new Vector2(44, 30), Rgba.White);
        cloth.RaycastTarget = false;
        var shadow = cloth.AddComponent<Shadow>();
        shadow.Color = new Rgba(0, 0, 0, 80);
        shadow.Offset = new Vector2(0, -3);
        for (int row = 0; row < 3; row++)
            for (int col = 0; col < 4; col++)
            {
                if (((row + col) & 1) == 0) continue;
                var sq = UiFactory.Image(cloth.Transform, $"Square {row}{col}", new Vector2(-16.5f + col * 11, 10 - row * 10), new Vector2(11, 10), UiPalette.Navy);
                sq.RaycastTarget = false;
            }
        return root;
    }

    /// <summary>A panel's entrance: it rises a little, grows and fades in over 0.3 s, in real time (the pause panel shows with the clock stopped).</summary>
    public static Animator SlideIn(GameObject card, float rise = 90)
    {
        var anim = card.AddComponent<Animator>();
        anim.UnscaledTime = true;
        var clip = new AnimationClip("Show", UiStyle.PanelSlideSeconds)
            .Position(0, new Vector3(0, -rise, 0)).Position(UiStyle.PanelSlideSeconds, Vector3.Zero)
            .Scale(0, 0.92f).Scale(UiStyle.PanelSlideSeconds, 1f)
            .Alpha(0, 0f).Alpha(UiStyle.PanelSlideSeconds * 0.7f, 1f);
        clip.Ease = Ease.OutCubic;
        anim.AddState(clip);
        return anim;
    }

    /// <summary>A tween the panel's <see cref="TweenHandler"/> plays when shown and reverses when it leaves; real time.</summary>
    public static TweenAnimation Tween(TweenHandler handler, GameObject target, TweenKind kind, Vector3 from, Vector3 to, float seconds,
        Ease ease = Ease.OutBack, float delay = 0, int loops = 1, LoopType loopType = LoopType.Restart)
    {
        var tw = target.AddComponent<TweenAnimation>();
        tw.Kind = kind;
        tw.From = from;
        tw.To = to;
        tw.Duration = seconds;
        tw.Ease = ease;
        tw.Delay = delay;
        tw.Loops = loops;
        tw.LoopType = loopType;
        tw.Unscaled = true;
        tw.AutoPlay = false;
        handler.tweenComponents.Add(tw);
        return tw;
    }
}
