using System.Numerics;
using Ridgeback.Engine.Core;

namespace Ridgeback.Engine.UI;

/// <summary>
/// A coloured shape or a drawn icon filling the element's rectangle, optionally with a vertical gradient and only
/// partly shown by a fill amount (a bar from one edge, or a sweep around the centre).
/// </summary>
public sealed class Image : Graphic
{
    float fillAmount = 1;

    public ImageShape Shape { get; set; }
    /// <summary>Corner radius in canvas units for <see cref="ImageShape.Rounded"/>.</summary>
    public float CornerRadius { get; set; } = 16;
    /// <summary>Band width in canvas units for <see cref="ImageShape.Ring"/>.</summary>
    public float RingWidth { get; set; } = 16;
    /// <summary>When set, the colour at the top edge, blending down to <see cref="Graphic.Color"/> at the bottom.</summary>
    public Rgba? GradientTop { get; set; }
    /// <summary>When set, the image draws this icon (in a centred square) instead of its shape.</summary>
    public IconKind Icon { get; set; }

    public FillMethod FillMethod { get; set; }
    public FillOrigin FillOrigin { get; set; } = FillOrigin.Left;
    /// <summary>Radial fills sweep clockwise by default.</summary>
    public bool FillClockwise { get; set; } = true;
    /// <summary>How much of the image shows, 0..1 (only with a <see cref="FillMethod"/>).</summary>
    public float FillAmount { get => fillAmount; set => fillAmount = float.IsNaN(value) ? 0 : Math.Clamp(value, 0, 1); }

    /// <summary>The share of the rectangle the fill shows (1 without a fill method): what a bar or a sweep covers.</summary>
    public float FilledShare(List<Vector2>? scratch = null)
    {
        var r = RectTransform.Rect;
        switch (FillMethod)
        {
            case FillMethod.Horizontal: return FillGeometry.Horizontal(r, FillOrigin, fillAmount).Area / Math.Max(1e-6f, r.Area);
            case FillMethod.Vertical: return FillGeometry.Vertical(r, FillOrigin, fillAmount).Area / Math.Max(1e-6f, r.Area);
            case FillMethod.Radial360:
                var pts = scratch ?? new List<Vector2>();
                bool round = Shape is ImageShape.Circle or ImageShape.Ring;
                FillGeometry.Radial(r, FillOrigin, FillClockwise, fillAmount, round, pts);
                if (pts.Count < 3) return 0;
                float whole = round ? MathF.PI * MathF.Pow(MathF.Min(r.Width, r.Height) * 0.5f, 2) : r.Area;
                return FillGeometry.PolygonArea(pts) / whole;
            default: return 1;
        }
    }

    internal override void Draw(in UiDrawContext ctx)
    {
        var canvasRect = ctx.CanvasRect;
        if (canvasRect.Width <= 0 || canvasRect.Height <= 0) return;
        if (FillMethod != FillMethod.None && fillAmount <= 0) return;
        var shadow = GetComponent<Shadow>();
        var bottom = ctx.Resolve(this, Color);
        var top = ctx.Replace != null && ReferenceEquals(ctx.TintTarget, this) ? bottom : ctx.Resolve(this, GradientTop ?? Color);
        if (shadow is { Enabled: true } && Icon == IconKind.None)
        {
            var sc = shadow.Color.WithAlpha(shadow.Color.A / 255f * ctx.Alpha * Color.A / 255f);
            DrawShape(ctx, canvasRect.Offset(shadow.Offset), sc, sc, CoveredBy(ctx, canvasRect, top, bottom));
        }
        if (Icon != IconKind.None) DrawIcon(ctx, canvasRect, bottom, shadow);
        else DrawShape(ctx, canvasRect, top, bottom);
        var outline = GetComponent<Outline>();
        if (outline is { Enabled: true } && Icon == IconKind.None)
        {
            var oc = outline.Color.WithAlpha(outline.Color.A / 255f * ctx.Alpha);
            var sr = ctx.Map.ToScreen(canvasRect);
            float px = ctx.Map.Scale;
            UiPainter.RoundedStroke(sr, RadiusPx(sr, px), outline.Thickness * px, oc);
        }
    }

    float RadiusPx(UiRect sr, float px) => Shape switch
    {
        ImageShape.Rounded => CornerRadius * px,
        ImageShape.Pill or ImageShape.Circle or ImageShape.Ring => MathF.Min(sr.Width, sr.Height) * 0.5f,
        _ => 0,
    };

    /// <summary>
    /// The window rectangle this image's own shape paints over completely, for the shadow drawn beneath it: an opaque,
    /// whole, rectangular shape, less its corners and soft edge. Null where the shape lets anything show through.
    /// </summary>
    UiRect? CoveredBy(in UiDrawContext ctx, UiRect canvasRect, Rgba top, Rgba bottom)
    {
        if (top.A < 255 || bottom.A < 255 || FillMethod != FillMethod.None) return null;
        if (Shape is not (ImageShape.Rounded or ImageShape.Pill or ImageShape.Rectangle)) return null;
        var sr = ctx.Map.ToScreen(canvasRect);
        float radius = Shape == ImageShape.Pill ? MathF.Min(sr.Width, sr.Height) * 0.5f : MathF.Min(RadiusPx(sr, ctx.Map.Scale), MathF.Min(sr.Width, sr.Height) * 0.5f);
        return sr.Inflate(-(radius + UiBatch.Feather + 1));
    }

    void DrawShape(in UiDrawContext ctx, UiRect canvasRect, Rgba top, Rgba bottom, UiRect? coveredBy = null)
    {
        var map = ctx.Map;
        float px = map.Scale;
        var part = FillMethod switch
        {
            FillMethod.Horizontal => FillGeometry.Horizontal(canvasRect, FillOrigin, fillAmount),
            FillMethod.Vertical => FillGeometry.Vertical(canvasRect, FillOrigin, fillAmount),
            _ => canvasRect,
        };
        var sr = map.ToScreen(canvasRect);
        if (FillMethod == FillMethod.Radial360 && fillAmount < 1)
        {
            DrawRadial(map, canvasRect, sr, bottom);
            return;
        }
        var psr = map.ToScreen(part);
        switch (Shape)
        {
            case ImageShape.Circle:
            {
                float r = MathF.Min(sr.Width, sr.Height) * 0.5f;
                if (FillMethod is FillMethod.Horizontal or FillMethod.Vertical)
                {
                    UiPainter.PushClip(psr);
                    UiPainter.Circle(sr.Center, r, bottom);
                    UiPainter.PopClip();
                }
                else UiPainter.Circle(sr.Center, r, bottom);
                break;
            }
            case ImageShape.Ring:
            {
                float r = MathF.Min(sr.Width, sr.Height) * 0.5f;
                UiPainter.Arc(sr.Center, MathF.Max(0, r - RingWidth * px), r, 0, MathF.PI * 2, bottom);
                break;
            }
            default:
            {
                float radius = MathF.Min(RadiusPx(sr, px), MathF.Min(psr.Width, psr.Height) * 0.5f);
                if (Shape == ImageShape.Pill) radius = MathF.Min(psr.Width, psr.Height) * 0.5f;
                UiPainter.RoundedRect(psr, radius, top, bottom, coveredBy);
                break;
            }
        }
    }

    void DrawRadial(UiMap map, UiRect canvasRect, UiRect sr, Rgba colour)
    {
        if (Shape == ImageShape.Ring)
        {
            // Screen angles run clockwise (y down); the fill's angles are counter-clockwise in canvas space.
            float r = MathF.Min(sr.Width, sr.Height) * 0.5f;
            float start = -FillGeometry.StartAngle(FillOrigin) * MathF.PI / 180f;
            float sweep = fillAmount * MathF.PI * 2 * (FillClockwise ? 1 : -1);
            float a0 = MathF.Min(start, start + sweep), a1 = MathF.Max(start, start + sweep);
            UiPainter.Arc(sr.Center, MathF.Max(0, r - RingWidth * map.Scale), r, a0, a1, colour);
            return;
        }
        var pts = UiPainter.Scratch;
        FillGeometry.Radial(canvasRect, FillOrigin, FillClockwise, fillAmount, Shape == ImageShape.Circle, pts);
        for (int i = 0; i < pts.Count; i++) pts[i] = map.Apply(pts[i]);
        UiPainter.FanFromFirst(pts, colour);
    }

    void DrawIcon(in UiDrawContext ctx, UiRect canvasRect, Rgba colour, Shadow? shadow)
    {
        var sr = ctx.Map.ToScreen(canvasRect);
        float side = MathF.Min(sr.Width, sr.Height);
        var origin = new Vector2(sr.Center.X - side * 0.5f, sr.Center.Y - side * 0.5f);
        bool clip = FillMethod is FillMethod.Horizontal or FillMethod.Vertical && fillAmount < 1;
        if (clip)
        {
            var part = FillMethod == FillMethod.Horizontal
                ? FillGeometry.Horizontal(canvasRect, FillOrigin, fillAmount)
                : FillGeometry.Vertical(canvasRect, FillOrigin, fillAmount);
            UiPainter.PushClip(ctx.Map.ToScreen(part));
        }
        if (shadow is { Enabled: true })
        {
            var off = new Vector2(shadow.Offset.X, -shadow.Offset.Y) * ctx.Map.Scale;
            var sc = shadow.Color.WithAlpha(shadow.Color.A / 255f * ctx.Alpha * colour.A / 255f);
            Icon.Draw(origin + off, side, new Rgba(0, 0, 0, sc.A) );
        }
        Icon.Draw(origin, side, colour);
        if (clip) UiPainter.PopClip();
    }
}
