using System.Numerics;
using Ridgeback.Engine.Core;

namespace Ridgeback.Engine.UI;

/// <summary>
/// Builds interface elements in the game's style, so every screen looks alike: navy panels with a drop shadow,
/// orange primary, teal secondary and red close buttons, white bold labels, currency counters with icons.
/// Positions and sizes are canvas units at the 1080p reference; <c>anchor</c> is the point of the parent the
/// position is measured from (and the element's own pivot), the parent's centre unless given.
/// </summary>
public static class UiFactory
{
    public static readonly Vector2 Center = new(0.5f, 0.5f), Top = new(0.5f, 1), Bottom = new(0.5f, 0),
        Left = new(0, 0.5f), Right = new(1, 0.5f), TopLeft = new(0, 1), TopRight = new(1, 1), BottomLeft = new(0, 0), BottomRight = new(1, 0);

    /// <summary>A canvas (a root object drawn over the 3D view). Turn off keyboard navigation for the driving HUD.</summary>
    public static Canvas Canvas(string name = "Canvas", int sortOrder = 0, bool keyboardNavigation = true)
    {
        var go = new GameObject(name);
        var rt = go.AddComponent<RectTransform>();
        rt.RootSize = UI.Canvas.CanvasSize;
        var canvas = go.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        canvas.KeyboardNavigation = keyboardNavigation;
        return canvas;
    }

    /// <summary>An empty element placed at <paramref name="position"/> from <paramref name="anchor"/> of the parent.</summary>
    public static RectTransform Element(Transform parent, string name, Vector2 position, Vector2 size, Vector2? anchor = null, Vector2? pivot = null)
    {
        var go = new GameObject(name, parent);
        var rt = go.AddComponent<RectTransform>();
        rt.Place(anchor ?? Center, position, size, pivot);
        return rt;
    }

    /// <summary>An empty element covering the parent, inset by <paramref name="margin"/>.</summary>
    public static RectTransform Stretch(Transform parent, string name, float margin = 0)
    {
        var go = new GameObject(name, parent);
        var rt = go.AddComponent<RectTransform>();
        rt.Stretch(margin, margin, margin, margin);
        return rt;
    }

    public static Image Image(Transform parent, string name, Vector2 position, Vector2 size, Rgba colour, ImageShape shape = ImageShape.Rectangle, float radius = 0, Vector2? anchor = null)
    {
        var rt = Element(parent, name, position, size, anchor);
        var img = rt.AddComponent<Image>();
        img.Color = colour;
        img.Shape = shape;
        img.CornerRadius = radius;
        return img;
    }

    /// <summary>A drawn icon.</summary>
    public static Image Icon(Transform parent, string name, IconKind icon, Vector2 position, float size, Rgba? colour = null, Vector2? anchor = null)
    {
        var img = Image(parent, name, position, new Vector2(size, size), colour ?? Rgba.White, anchor: anchor);
        img.Icon = icon;
        img.RaycastTarget = false;
        return img;
    }

    /// <summary>A navy panel, radius 28, with a 6-unit drop shadow.</summary>
    public static Image Panel(Transform parent, string name, Vector2 position, Vector2 size, Vector2? anchor = null)
    {
        var img = Image(parent, name, position, size, UiPalette.Panel, ImageShape.Rounded, UiStyle.PanelRadius, anchor);
        var shadow = img.AddComponent<Shadow>();
        shadow.Color = UiPalette.PanelShadow;
        shadow.Offset = new Vector2(0, -UiStyle.ShadowDrop);
        return img;
    }

    /// <summary>A lighter card for lists inside panels.</summary>
    public static Image Card(Transform parent, string name, Vector2 position, Vector2 size, Vector2? anchor = null)
    {
        var img = Image(parent, name, position, size, UiPalette.Card, ImageShape.Rounded, UiStyle.CardRadius, anchor);
        img.GradientTop = UiPalette.CardLight;
        var shadow = img.AddComponent<Shadow>();
        shadow.Color = UiPalette.PanelShadow.WithAlpha(0.45f);
        shadow.Offset = new Vector2(0, -4);
        return img;
    }

    /// <summary>A full-screen dimming layer that also keeps the pointer off what lies beneath (behind modal panels).</summary>
    public static Image Backdrop(Transform parent, string name = "Backdrop")
    {
        var go = new GameObject(name, parent);
        var rt = go.AddComponent<RectTransform>();
        rt.Stretch();
        var img = go.AddComponent<Image>();
        img.Color = UiPalette.Dim;
        return img;
    }

    /// <summary>A text. Over the 3D view pass <paramref name="outline"/> for the 3-unit dark edge.</summary>
    public static Text Label(Transform parent, string name, string text, Vector2 position, Vector2? size = null, float fontSize = UiStyle.BodySize,
        FontStyle style = FontStyle.Bold, Rgba? colour = null, TextAnchor align = TextAnchor.MiddleCenter, Vector2? anchor = null, bool outline = false)
    {
        var box = size ?? new Vector2(MathF.Max(200, text.Length * fontSize * 0.62f), fontSize * 1.5f);
        var rt = Element(parent, name, position, box, anchor);
        var t = rt.AddComponent<Text>();
        t.Value = text;
        t.FontSize = fontSize;
        t.Style = style;
        t.Color = colour ?? UiPalette.Text;
        t.Alignment = align;
        t.RaycastTarget = false;
        if (outline) TextOutline(t);
        return t;
    }

    /// <summary>A screen title: 96 units, the heaviest weight, with a soft shadow.</summary>
    public static Text Title(Transform parent, string name, string text, Vector2 position, Vector2? anchor = null)
    {
        var t = Label(parent, name, text, position, new Vector2(1600, 130), UiStyle.TitleSize, FontStyle.Black, anchor: anchor);
        TextShadow(t, 6);
        return t;
    }

    public static Text Header(Transform parent, string name, string text, Vector2 position, Vector2? size = null, Vector2? anchor = null)
    {
        var t = Label(parent, name, text, position, size ?? new Vector2(900, 80), UiStyle.HeaderSize, FontStyle.Black, anchor: anchor);
        TextShadow(t, 4);
        return t;
    }

    /// <summary>A big white number with a dark edge, readable over the 3D view (timers, scores).</summary>
    public static Text HudNumber(Transform parent, string name, string text, Vector2 position, Vector2? anchor = null, float size = UiStyle.HudNumberSize)
    {
        var t = Label(parent, name, text, position, new Vector2(size * 6, size * 1.4f), size, FontStyle.Black, anchor: anchor, outline: true);
        return t;
    }

    public static Outline TextOutline(Text t, float thickness = UiStyle.TextOutline)
    {
        var o = t.GetComponent<Outline>() ?? t.AddComponent<Outline>();
        o.Color = UiPalette.TextOutline;
        o.Thickness = thickness;
        return o;
    }

    public static Shadow TextShadow(Text t, float drop = 3)
    {
        var s = t.GetComponent<Shadow>() ?? t.AddComponent<Shadow>();
        s.Color = UiPalette.TextShadow;
        s.Offset = new Vector2(0, -drop);
        return s;
    }

    // ---- buttons ------------------------------------------------------------------------------------------------------

    /// <summary>The main call to action: an orange gradient, a white bold 44-unit label, 120 high, radius 32.</summary>
    public static Button PrimaryButton(Transform parent, string name, string label, Vector2 position, float width = UiStyle.ButtonWidth,
        Action? onClick = null, Vector2? anchor = null, IconKind icon = default) =>
        StyledButton(parent, name, label, position, new Vector2(width, UiStyle.ButtonHeight), UiPalette.OrangeLight, UiPalette.Orange, onClick, anchor, icon);

    /// <summary>A second choice: teal.</summary>
    public static Button SecondaryButton(Transform parent, string name, string label, Vector2 position, float width = UiStyle.ButtonWidth,
        Action? onClick = null, Vector2? anchor = null, IconKind icon = default) =>
        StyledButton(parent, name, label, position, new Vector2(width, UiStyle.ButtonHeight), UiPalette.TealLight, UiPalette.Teal, onClick, anchor, icon);

    /// <summary>A destructive choice: red.</summary>
    public static Button DangerButton(Transform parent, string name, string label, Vector2 position, float width = UiStyle.ButtonWidth,
        Action? onClick = null, Vector2? anchor = null, IconKind icon = default) =>
        StyledButton(parent, name, label, position, new Vector2(width, UiStyle.ButtonHeight), UiPalette.RedLight, UiPalette.Red, onClick, anchor, icon);

    /// <summary>A button of any size and colour in the same style (smaller rows, toggles).</summary>
    public static Button StyledButton(Transform parent, string name, string label, Vector2 position, Vector2 size, Rgba top, Rgba bottom,
        Action? onClick = null, Vector2? anchor = null, IconKind icon = default, float? labelSize = null)
    {
        var img = Image(parent, name, position, size, bottom, ImageShape.Rounded, MathF.Min(UiStyle.ButtonRadius, size.Y * 0.5f), anchor);
        img.GradientTop = top;
        var shadow = img.AddComponent<Shadow>();
        shadow.Color = new Rgba(0, 0, 0, 80);
        shadow.Offset = new Vector2(0, -UiStyle.ShadowDrop);
        var button = img.AddComponent<Button>();
        if (onClick != null) button.OnClick.Add(onClick);
        float fontSize = labelSize ?? MathF.Min(UiStyle.ButtonLabelSize, size.Y * 0.4f);
        bool hasIcon = icon != IconKind.None;
        if (hasIcon && label.Length == 0)
        {
            AddIcon(img.Transform, icon, Vector2.Zero, size.Y * 0.55f);
            return button;
        }
        // Icon and label sit side by side as one group centred on the button; the label's width is estimated
        // from the heavy capitals, and the label still shrinks to fit if the estimate falls short.
        float iconSize = fontSize * 1.2f, gap = fontSize * 0.3f;
        float labelWidth = MathF.Min(EstimateWidth(label, fontSize), size.X - 40 - (hasIcon ? iconSize + gap : 0));
        float group = labelWidth + (hasIcon ? iconSize + gap : 0);
        float left = -group * 0.5f;
        if (hasIcon) AddIcon(img.Transform, icon, new Vector2(left + iconSize * 0.5f, 0), iconSize);
        float labelCentre = hasIcon ? left + iconSize + gap + labelWidth * 0.5f : 0;
        float boxWidth = hasIcon ? labelWidth + 8 : size.X - 36;
        var text = Label(img.Transform, "Label", label, new Vector2(labelCentre, 2), new Vector2(boxWidth, size.Y), fontSize, FontStyle.Black);
        text.MinFontSize = fontSize * 0.6f;
        text.Wrap = false;
        TextShadow(text, 3);
        return button;
    }

    static void AddIcon(Transform parent, IconKind icon, Vector2 position, float size)
    {
        var ic = Icon(parent, "Icon", icon, position, size);
        var s = ic.AddComponent<Shadow>();
        s.Color = new Rgba(0, 0, 0, 60);
        s.Offset = new Vector2(0, -3);
    }

    /// <summary>About how wide a label is in the heaviest weight (capitals run wider than lower case).</summary>
    public static float EstimateWidth(string text, float fontSize)
    {
        float em = 0;
        foreach (var c in text) em += c == ' ' ? 0.26f : char.IsUpper(c) ? 0.68f : char.IsDigit(c) ? 0.58f : 0.54f;
        return em * fontSize;
    }

    /// <summary>A round red close button with a cross.</summary>
    public static Button CloseButton(Transform parent, string name, Vector2 position, Vector2? anchor = null, float size = 96, Action? onClick = null)
    {
        var b = RoundButton(parent, name, IconKind.Cross, position, size, UiPalette.RedLight, UiPalette.Red, anchor, onClick);
        return b;
    }

    /// <summary>A round button showing an icon (pause, settings, sound, arrows).</summary>
    public static Button IconButton(Transform parent, string name, IconKind icon, Vector2 position, float size = UiStyle.IconButtonSize,
        Rgba? top = null, Rgba? bottom = null, Vector2? anchor = null, Action? onClick = null) =>
        RoundButton(parent, name, icon, position, size, top ?? UiPalette.TealLight, bottom ?? UiPalette.Teal, anchor, onClick);

    static Button RoundButton(Transform parent, string name, IconKind icon, Vector2 position, float size, Rgba top, Rgba bottom, Vector2? anchor, Action? onClick)
    {
        var img = Image(parent, name, position, new Vector2(size, size), bottom, ImageShape.Circle, anchor: anchor);
        img.GradientTop = top;
        var shadow = img.AddComponent<Shadow>();
        shadow.Color = new Rgba(0, 0, 0, 80);
        shadow.Offset = new Vector2(0, -5);
        var button = img.AddComponent<Button>();
        if (onClick != null) button.OnClick.Add(onClick);
        AddIcon(img.Transform, icon, Vector2.Zero, size * 0.56f);
        return button;
    }

    // ---- counters, bars, inputs -----------------------------------------------------------------------------------------

    /// <summary>
    /// A counter: a dark pill with an icon left of a bold number in the given colour, popping when the number changes.
    /// Returns the number's text (object "Value" under the pill "<paramref name="name"/>").
    /// </summary>
    public static Text CounterPill(Transform parent, string name, IconKind icon, Rgba colour, Vector2 position, string value = "0",
        float width = 300, Vector2? anchor = null)
    {
        var pill = Image(parent, name, position, new Vector2(width, 84), UiPalette.Track, ImageShape.Pill, anchor: anchor);
        var outline = pill.AddComponent<Outline>();
        outline.Color = colour.WithAlpha(0.55f);
        outline.Thickness = 3;
        Icon(pill.Transform, "Icon", icon, new Vector2(12, 0), 70, anchor: Left);
        var text = Label(pill.Transform, "Value", value, new Vector2(92, 2), new Vector2(width - 92 - 28, 80), 46, FontStyle.Black,
            colour, TextAnchor.MiddleLeft, Left);
        text.Wrap = false;
        text.MinFontSize = 28;
        TextShadow(text, 3);
        var pop = pill.AddComponent<PopOnChange>();
        pop.Watched = text;
        return text;
    }

    /// <summary>A rounded bar with a track; returns the fill image (horizontal fill from the left; set its fill amount).</summary>
    public static Image ProgressBar(Transform parent, string name, Vector2 position, Vector2 size, Rgba colour, float amount = 0, Vector2? anchor = null)
    {
        var track = Image(parent, name, position, size, UiPalette.Track, ImageShape.Pill, anchor: anchor);
        var fill = Image(track.Transform, "Fill", Vector2.Zero, size - new Vector2(10, 10), colour, ImageShape.Pill);
        fill.GradientTop = Rgba.Lerp(colour, Rgba.White, 0.35f);
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillOrigin = FillOrigin.Left;
        fill.FillAmount = amount;
        fill.RaycastTarget = false;
        return fill;
    }

    /// <summary>A ring that fills clockwise from the top; returns the fill image (the track ring is its parent).</summary>
    public static Image RadialRing(Transform parent, string name, Vector2 position, float diameter, Rgba colour, float ringWidth = 22, float amount = 0, Vector2? anchor = null)
    {
        var track = Image(parent, name, position, new Vector2(diameter, diameter), UiPalette.Track, ImageShape.Ring, anchor: anchor);
        track.RingWidth = ringWidth;
        var fill = Image(track.Transform, "Fill", Vector2.Zero, new Vector2(diameter, diameter), colour, ImageShape.Ring);
        fill.RingWidth = ringWidth;
        fill.FillMethod = FillMethod.Radial360;
        fill.FillOrigin = FillOrigin.Top;
        fill.FillAmount = amount;
        fill.RaycastTarget = false;
        return fill;
    }

    /// <summary>A slider with a track, a fill in <paramref name="colour"/> and a round white handle.</summary>
    public static Slider Slider(Transform parent, string name, Vector2 position, float width, float min = 0, float max = 1, float value = 0,
        Rgba? colour = null, Vector2? anchor = null)
    {
        var rt = Element(parent, name, position, new Vector2(width, 64), anchor);
        var hitArea = rt.AddComponent<Image>();
        hitArea.Color = Rgba.Clear;
        var track = Image(rt.Transform, "Track", Vector2.Zero, new Vector2(width, 22), UiPalette.Track, ImageShape.Pill);
        track.RaycastTarget = false;
        var fillArea = Stretch(track.Transform, "Fill Area");
        var fill = Image(fillArea.Transform, "Fill", Vector2.Zero, Vector2.Zero, colour ?? UiPalette.Orange, ImageShape.Pill);
        fill.GradientTop = Rgba.Lerp(colour ?? UiPalette.Orange, Rgba.White, 0.3f);
        fill.RaycastTarget = false;
        fill.RectTransform.Stretch();
        var handleArea = Stretch(rt.Transform, "Handle Area");
        var handle = Image(handleArea.Transform, "Handle", Vector2.Zero, new Vector2(56, 56), Rgba.White, ImageShape.Circle);
        handle.GradientTop = Rgba.White;
        handle.Color = Rgba.FromHex("#DDE3F0");
        var hs = handle.AddComponent<Shadow>();
        hs.Color = new Rgba(0, 0, 0, 90);
        hs.Offset = new Vector2(0, -4);
        handle.RaycastTarget = false;
        handle.RectTransform.AnchorMin = new Vector2(0, 0.5f);
        handle.RectTransform.AnchorMax = new Vector2(0, 0.5f);
        var slider = rt.AddComponent<Slider>();
        slider.TargetGraphic = handle;
        slider.FillRect = fill.RectTransform;
        slider.HandleRect = handle.RectTransform;
        slider.MinValue = min;
        slider.MaxValue = max;
        slider.SetValueWithoutNotify(value);
        return slider;
    }

    /// <summary>A text field with a placeholder and an optional character limit.</summary>
    public static InputField InputField(Transform parent, string name, Vector2 position, Vector2 size, string placeholder = "", int characterLimit = 0, Vector2? anchor = null)
    {
        var bg = Image(parent, name, position, size, UiPalette.Track, ImageShape.Rounded, 20, anchor);
        var outline = bg.AddComponent<Outline>();
        outline.Color = UiPalette.CardLight;
        outline.Thickness = 3;
        var textArea = Stretch(bg.Transform, "Text Area", 0);
        textArea.Stretch(28, 28, 8, 8);
        var text = textArea.AddComponent<Text>();
        text.FontSize = UiStyle.BodySize;
        text.Alignment = TextAnchor.MiddleLeft;
        text.Wrap = false;
        text.RaycastTarget = false;
        var ph = Label(textArea.Transform, "Placeholder", placeholder, Vector2.Zero, null, UiStyle.BodySize, FontStyle.Regular, UiPalette.TextMuted, TextAnchor.MiddleLeft);
        ph.RectTransform.Stretch();
        ph.Wrap = false;
        var field = bg.AddComponent<InputField>();
        field.TextComponent = text;
        field.Placeholder = ph;
        field.CharacterLimit = characterLimit;
        field.EditingOutlineColor = UiPalette.TealLight;
        field.Look = SelectableLook.Flat with { DisabledColor = null };
        return field;
    }

    /// <summary>
    /// A scroll view clipping its content to its rectangle; the content (object "Content" under "Viewport") starts at the
    /// left (or top), its height (or width) the viewport's. Lay its children out with <see cref="LayoutRow"/>.
    /// </summary>
    public static ScrollRect ScrollView(Transform parent, string name, Vector2 position, Vector2 size, bool horizontal = true, Vector2? anchor = null)
    {
        var rt = Element(parent, name, position, size, anchor);
        var bg = rt.AddComponent<Image>();
        bg.Color = Rgba.Clear;
        var viewport = Stretch(rt.Transform, "Viewport");
        viewport.AddComponent<RectMask>();
        var content = new GameObject("Content", viewport.Transform).AddComponent<RectTransform>();
        if (horizontal)
        {
            content.AnchorMin = new Vector2(0, 0);
            content.AnchorMax = new Vector2(0, 1);
            content.Pivot = new Vector2(0, 0.5f);
            content.SizeDelta = new Vector2(size.X, 0);
        }
        else
        {
            content.AnchorMin = new Vector2(0, 1);
            content.AnchorMax = new Vector2(1, 1);
            content.Pivot = new Vector2(0.5f, 1);
            content.SizeDelta = new Vector2(0, size.Y);
        }
        content.AnchoredPosition = Vector2.Zero;
        var scroll = rt.AddComponent<ScrollRect>();
        scroll.Content = content;
        scroll.Viewport = viewport;
        scroll.Horizontal = horizontal;
        scroll.Vertical = !horizontal;
        return scroll;
    }

    /// <summary>Places the content's children side by side from the left (or top down) and sizes the content to hold them.</summary>
    public static void LayoutRow(RectTransform content, float spacing = 24, float padding = 24, bool horizontal = true)
    {
        float at = padding;
        for (int i = 0; i < content.Transform.ChildCount; i++)
        {
            var child = content.Transform.GetChild(i).GameObject.GetComponent<RectTransform>();
            if (child == null || !child.GameObject.ActiveSelf) continue;
            var size = child.Size;
            if (horizontal) child.Place(new Vector2(0, 0.5f), new Vector2(at, 0), size, new Vector2(0, 0.5f));
            else child.Place(new Vector2(0.5f, 1), new Vector2(0, -at), size, new Vector2(0.5f, 1));
            at += (horizontal ? size.X : size.Y) + spacing;
        }
        at += padding - spacing;
        if (horizontal) content.SizeDelta = new Vector2(at, content.SizeDelta.Y);
        else content.SizeDelta = new Vector2(content.SizeDelta.X, at);
    }

    /// <summary>A yellow selection outline on an image, switched on or off.</summary>
    public static Outline SelectionOutline(Image img, bool on = false, Rgba? colour = null, float thickness = 6)
    {
        var o = img.GetComponent<Outline>() ?? img.AddComponent<Outline>();
        o.Color = colour ?? UiPalette.Gold;
        o.Thickness = thickness;
        o.Enabled = on;
        return o;
    }
}
