/*
 * Draws the built-in icons as fixed coordinates in a unit square, with u to the right and v down.
 * IconKind registers each public method as an icon's art and calls it with a pen holding the
 * target square's corner and side. Positions pass through the pen's mapping, but radii and line
 * widths are window pixels, so they are multiplied by the pen's size to scale with the icon.
 * Neighbouring parts overlap a little so that no seam shows, and parts drawn later cover earlier
 * ones.
 */
using System.Numerics;
using Ridgeback.Engine.Core;

namespace Ridgeback.Engine.UI;

/// <summary>
/// The art of the engine's own icons (<see cref="IconKind"/>), drawn from circles, arcs, lines and polygons in the
/// pen's unit square. They take the image colour; the gift's box and ribbon carry their own colours, tinted by it.
/// </summary>
internal static class IconPainter
{
    static readonly Rgba GiftBox = Rgba.FromHex("#FF5A5F"), GiftRibbon = Rgba.FromHex("#FFC928");

    public static void Padlock(in IconPen pen, Rgba tint)
    {
        float s = pen.Size;
        // With v down, angles from π to 2π give the upper half of the ring. Its band, 0.17 to 0.27
        // from the centre, spans u 0.23 to 0.33 on the left, exactly the leg below.
        pen.Arc(pen.P(0.5f, 0.4f), s * 0.17f, s * 0.27f, MathF.PI, MathF.PI * 2, tint);
        pen.RoundedRect(pen.Rect(0.23f, 0.38f, 0.1f, 0.12f), 0, tint);
        pen.RoundedRect(pen.Rect(0.67f, 0.38f, 0.1f, 0.12f), 0, tint);
        pen.RoundedRect(pen.Rect(0.14f, 0.46f, 0.72f, 0.48f), s * 0.08f, tint);
        var hole = tint.Scale(0.35f);
        pen.Circle(pen.P(0.5f, 0.64f), s * 0.07f, hole);
        pen.Polygon(hole, (0.46f, 0.66f), (0.54f, 0.66f), (0.57f, 0.82f), (0.43f, 0.82f));
    }

    public static void ArrowRight(in IconPen pen, Rgba tint) => Arrow(pen, tint);
    public static void ArrowDown(in IconPen pen, Rgba tint) => Arrow(pen.Turned(MathF.PI / 2), tint);
    public static void ArrowLeft(in IconPen pen, Rgba tint) => Arrow(pen.Turned(MathF.PI), tint);
    public static void ArrowUp(in IconPen pen, Rgba tint) => Arrow(pen.Turned(-MathF.PI / 2), tint);

    /// <summary>
    /// Points right, and the other directions come from a turned pen. Only polygons are used
    /// because the pen's Rect ignores the turn. For a quarter turn the tip (0.9, 0.5) lands at
    /// (0.5, 0.9), pointing down.
    /// </summary>
    static void Arrow(in IconPen pen, Rgba tint)
    {
        pen.Polygon(tint, (0.12f, 0.4f), (0.52f, 0.4f), (0.52f, 0.6f), (0.12f, 0.6f));
        pen.Polygon(tint, (0.46f, 0.16f), (0.9f, 0.5f), (0.46f, 0.84f));
    }

    public static void Pause(in IconPen pen, Rgba tint)
    {
        pen.RoundedRect(pen.Rect(0.22f, 0.16f, 0.2f, 0.68f), pen.Size * 0.05f, tint);
        pen.RoundedRect(pen.Rect(0.58f, 0.16f, 0.2f, 0.68f), pen.Size * 0.05f, tint);
    }

    public static void Play(in IconPen pen, Rgba tint) => pen.Polygon(tint, (0.28f, 0.14f), (0.86f, 0.5f), (0.28f, 0.86f));

    /// <summary>
    /// The centre sits below the middle because the lower points reach down only 0.37 of the 0.46
    /// radius; the star spans v 0.07 to 0.90.
    /// </summary>
    public static void Star(in IconPen pen, Rgba tint) => pen.Star(tint, 0.5f, 0.53f, 0.46f);

    public static void Check(in IconPen pen, Rgba tint)
    {
        float s = pen.Size;
        pen.Line(pen.P(0.14f, 0.52f), pen.P(0.40f, 0.78f), s * 0.15f, tint);
        pen.Line(pen.P(0.40f, 0.78f), pen.P(0.86f, 0.24f), s * 0.15f, tint);
    }

    public static void Cross(in IconPen pen, Rgba tint)
    {
        float s = pen.Size;
        pen.Line(pen.P(0.2f, 0.2f), pen.P(0.8f, 0.8f), s * 0.15f, tint);
        pen.Line(pen.P(0.8f, 0.2f), pen.P(0.2f, 0.8f), s * 0.15f, tint);
    }

    public static void Gear(in IconPen pen, Rgba tint)
    {
        float s = pen.Size;
        var c = pen.P(0.5f, 0.5f);
        const int teeth = 8;
        Span<Vector2> q = stackalloc Vector2[4];
        for (int i = 0; i < teeth; i++)
        {
            float a = i * MathF.PI * 2 / teeth;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            var side = new Vector2(-dir.Y, dir.X);
            float half = s * 0.075f;
            // These corners are already window points, so they go to the overload that does no
            // mapping. The tooth's base at 0.3 lies inside the ring's outer radius of 0.36, which
            // joins them.
            q[0] = c + dir * (s * 0.3f) + side * half * 1.15f;
            q[1] = c + dir * (s * 0.47f) + side * half;
            q[2] = c + dir * (s * 0.47f) - side * half;
            q[3] = c + dir * (s * 0.3f) - side * half * 1.15f;
            pen.Polygon(q, tint);
        }
        pen.Arc(c, s * 0.15f, s * 0.36f, 0, MathF.PI * 2, tint);
    }

    public static void Home(in IconPen pen, Rgba tint)
    {
        pen.Polygon(tint, (0.5f, 0.1f), (0.92f, 0.5f), (0.08f, 0.5f));
        pen.RoundedRect(pen.Rect(0.2f, 0.45f, 0.6f, 0.45f), pen.Size * 0.03f, tint);
    }

    public static void Restart(in IconPen pen, Rgba tint)
    {
        float s = pen.Size;
        // Runs from -63° to 234°, leaving a 63° gap at the top; the arrowhead covers the starting
        // end at the upper right.
        pen.Arc(pen.P(0.5f, 0.52f), s * 0.24f, s * 0.36f, -MathF.PI * 0.35f, MathF.PI * 1.3f, tint);
        pen.Polygon(tint, (0.62f, 0.02f), (0.90f, 0.26f), (0.56f, 0.38f));
    }

    public static void Sound(in IconPen pen, Rgba tint)
    {
        float s = pen.Size;
        pen.RoundedRect(pen.Rect(0.1f, 0.36f, 0.18f, 0.28f), s * 0.02f, tint);
        pen.Polygon(tint, (0.24f, 0.36f), (0.5f, 0.14f), (0.5f, 0.86f), (0.24f, 0.64f));
        pen.Arc(pen.P(0.52f, 0.5f), s * 0.14f, s * 0.2f, -MathF.PI / 4, MathF.PI / 4, tint);
        // Angle 0 points right, so both waves are centred on the speaker's axis.
        pen.Arc(pen.P(0.52f, 0.5f), s * 0.28f, s * 0.34f, -MathF.PI / 3.2f, MathF.PI / 3.2f, tint);
    }

    public static void Clock(in IconPen pen, Rgba tint)
    {
        float s = pen.Size;
        pen.Arc(pen.P(0.5f, 0.5f), s * 0.33f, s * 0.43f, 0, MathF.PI * 2, tint);
        pen.Line(pen.P(0.5f, 0.5f), pen.P(0.5f, 0.26f), s * 0.09f, tint);
        pen.Line(pen.P(0.5f, 0.5f), pen.P(0.68f, 0.6f), s * 0.09f, tint);
    }

    public static void Gift(in IconPen pen, Rgba tint)
    {
        float s = pen.Size;
        var box = IconPen.Tinted(GiftBox, tint);
        var ribbon = IconPen.Tinted(GiftRibbon, tint);
        pen.RoundedRect(pen.Rect(0.14f, 0.44f, 0.72f, 0.48f), s * 0.04f, box);
        pen.RoundedRect(pen.Rect(0.08f, 0.3f, 0.84f, 0.18f), s * 0.04f, box.Scale(1.1f));
        // Drawn after box and lid, so it crosses both, from v 0.3 to 0.92.
        pen.RoundedRect(pen.Rect(0.43f, 0.3f, 0.14f, 0.62f), 0, ribbon);
        pen.Arc(pen.P(0.38f, 0.22f), s * 0.05f, s * 0.11f, 0, MathF.PI * 2, ribbon);
        pen.Arc(pen.P(0.62f, 0.22f), s * 0.05f, s * 0.11f, 0, MathF.PI * 2, ribbon);
    }
}
