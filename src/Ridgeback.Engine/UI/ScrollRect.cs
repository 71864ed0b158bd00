using System.Numerics;
using Ridgeback.Engine.Core;

namespace Ridgeback.Engine.UI;

/// <summary>
/// A scroll view: its <see cref="Content"/> slides inside the <see cref="Viewport"/> when dragged (a drag that starts
/// on a button inside takes over from the button) or turned by the mouse wheel, keeps gliding after a flick, and
/// never leaves the viewport uncovered. Normalised positions run 0..1: horizontally 0 shows the content's left end
/// and 1 its right end; vertically 0 the bottom and 1 the top. Values outside 0..1 are held at the nearer end.
/// </summary>
public sealed class ScrollRect : Component, IDragHandler, IScrollHandler
{
    [NonCloned] Vector2 velocity;
    [NonCloned] bool dragging;
    Vector2 dragStartContent, lastDragPoint;

    public RectTransform? Content { get; set; }
    /// <summary>The visible window; the scroll view's own rectangle unless set.</summary>
    public RectTransform? Viewport { get; set; }
    public bool Horizontal { get; set; } = true;
    public bool Vertical { get; set; }
    public bool Inertia { get; set; } = true;
    /// <summary>Share of the glide speed left after one second.</summary>
    public float DecelerationRate { get; set; } = 0.135f;
    /// <summary>Canvas units moved per notch of the mouse wheel.</summary>
    public float ScrollSensitivity { get; set; } = 90f;

    public Vector2 Velocity => velocity;

    RectTransform View => Viewport ?? GetComponent<RectTransform>()!;

    public float HorizontalNormalizedPosition
    {
        get
        {
            if (Content == null) return 0;
            var c = Content.CanvasRect;
            var v = View.CanvasRect;
            if (c.Width <= v.Width) return v.XMin > c.XMin ? 1 : 0;
            return (v.XMin - c.XMin) / (c.Width - v.Width);
        }
        set
        {
            if (Content == null) return;
            var c = Content.CanvasRect;
            var v = View.CanvasRect;
            if (c.Width <= v.Width) return;
            float t = Math.Clamp(float.IsNaN(value) ? 0 : value, 0, 1);
            float wantMin = v.XMin - t * (c.Width - v.Width);
            MoveContent(new Vector2(wantMin - c.XMin, 0));
            velocity.X = 0;
        }
    }

    public float VerticalNormalizedPosition
    {
        get
        {
            if (Content == null) return 0;
            var c = Content.CanvasRect;
            var v = View.CanvasRect;
            if (c.Height <= v.Height) return v.YMin > c.YMin ? 1 : 0;
            return (v.YMin - c.YMin) / (c.Height - v.Height);
        }
        set
        {
            if (Content == null) return;
            var c = Content.CanvasRect;
            var v = View.CanvasRect;
            if (c.Height <= v.Height) return;
            float t = Math.Clamp(float.IsNaN(value) ? 0 : value, 0, 1);
            float wantMin = v.YMin - t * (c.Height - v.Height);
            MoveContent(new Vector2(0, wantMin - c.YMin));
            velocity.Y = 0;
        }
    }

    /// <summary>Moves the content by a canvas-space offset.</summary>
    void MoveContent(Vector2 canvasDelta)
    {
        if (Content == null || canvasDelta == Vector2.Zero) return;
        var parentScale = Content.Transform.Parent?.LossyScale ?? Vector3.One;
        var local = new Vector2(canvasDelta.X / NonZero(parentScale.X), canvasDelta.Y / NonZero(parentScale.Y));
        Content.AnchoredPosition += local;
    }

    static float NonZero(float v) => MathF.Abs(v) < 1e-6f ? 1 : v;

    /// <summary>Keeps the viewport covered: a longer content may not leave a gap at either end; a shorter one sits at the start (left or top).</summary>
    void Clamp()
    {
        if (Content == null) return;
        var c = Content.CanvasRect;
        var v = View.CanvasRect;
        var delta = Vector2.Zero;
        if (c.Width <= v.Width) delta.X = v.XMin - c.XMin;
        else if (c.XMin > v.XMin) delta.X = v.XMin - c.XMin;
        else if (c.XMax < v.XMax) delta.X = v.XMax - c.XMax;
        if (c.Height <= v.Height) delta.Y = v.YMax - c.YMax;
        else if (c.YMax < v.YMax) delta.Y = v.YMax - c.YMax;
        else if (c.YMin > v.YMin) delta.Y = v.YMin - c.YMin;
        if (!Horizontal) delta.X = 0;
        if (!Vertical) delta.Y = 0;
        if (delta.X != 0) velocity.X = 0;
        if (delta.Y != 0) velocity.Y = 0;
        MoveContent(delta);
    }

    Vector2 Axes(Vector2 d) => new(Horizontal ? d.X : 0, Vertical ? d.Y : 0);

    public void OnBeginDrag(PointerEvent e)
    {
        if (Content == null) return;
        dragging = true;
        velocity = Vector2.Zero;
        dragStartContent = Content.CanvasRect.Min - Axes(e.Position - e.PressPosition);
        lastDragPoint = e.Position;
    }

    public void OnDrag(PointerEvent e)
    {
        if (Content == null || !dragging) return;
        var want = dragStartContent + Axes(e.Position - e.PressPosition);
        MoveContent(want - Content.CanvasRect.Min);
        Clamp();
        float dt = Math.Max(1e-4f, GameTime.UnscaledDeltaTime);
        var instant = Axes(e.Position - lastDragPoint) / dt;
        velocity = Vector2.Lerp(velocity, instant, 0.5f);
        lastDragPoint = e.Position;
    }

    public void OnEndDrag(PointerEvent e) { dragging = false; if (!Inertia) velocity = Vector2.Zero; }

    public void OnScroll(PointerEvent e)
    {
        // Wheel up shows what is before: the top of a vertical list, the left of a horizontal one.
        var d = Vertical ? new Vector2(0, -e.Wheel) : new Vector2(e.Wheel, 0);
        MoveContent(Axes(d * ScrollSensitivity));
        velocity = Vector2.Zero;
        Clamp();
    }

    protected internal override void OnUpdate()
    {
        if (Content == null || dragging) return;
        float dt = GameTime.UnscaledDeltaTime;
        if (velocity.LengthSquared() > 1)
        {
            MoveContent(velocity * dt);
            velocity *= MathF.Pow(DecelerationRate, dt);
        }
        else velocity = Vector2.Zero;
        Clamp();
    }
}
