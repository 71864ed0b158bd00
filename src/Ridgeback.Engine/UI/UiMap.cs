using System.Numerics;

namespace Ridgeback.Engine.UI;

/// <summary>Canvas units to window pixels: a scale and an offset per axis (y flips, as pixels go down).</summary>
internal readonly record struct UiMap(float Sx, float Sy, float Tx, float Ty)
{
    public static UiMap ForCanvas()
    {
        float s = Canvas.ScaleFactor;
        var size = Canvas.CanvasSize;
        return new UiMap(s, -s, size.X * 0.5f * s, size.Y * 0.5f * s);
    }

    public Vector2 Apply(Vector2 p) => new(p.X * Sx + Tx, p.Y * Sy + Ty);

    /// <summary>Pixels per canvas unit (the same along both axes).</summary>
    public float Scale => MathF.Abs(Sx);

    /// <summary>A canvas rectangle in pixels: x, y of the top-left corner, width, height.</summary>
    public UiRect ToScreen(UiRect r)
    {
        var a = Apply(r.Min);
        var b = Apply(r.Max);
        return UiRect.FromMinMax(Vector2.Min(a, b), Vector2.Max(a, b));
    }

    /// <summary>This map after scaling by <paramref name="k"/> about <paramref name="center"/> and moving by <paramref name="offset"/> (canvas units).</summary>
    public UiMap Around(Vector2 center, float k, Vector2 offset) =>
        new(Sx * k, Sy * k, Sx * (center.X * (1 - k) + offset.X) + Tx, Sy * (center.Y * (1 - k) + offset.Y) + Ty);
}
