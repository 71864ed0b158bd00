using System.Numerics;
using Ridgeback.Engine.Core;

namespace Ridgeback.Engine.UI;

/// <summary>
/// The root of an interface: its children are drawn over the 3D view at a reference resolution of 1920×1080, scaled
/// to the window (matching width and height halfway, so other aspect ratios widen or heighten the canvas). Canvas
/// units have y up with the origin at the centre. Canvases draw in <see cref="SortOrder"/> order, later on top.
/// </summary>
public sealed class Canvas : Component
{
    public const float ReferenceWidth = 1920, ReferenceHeight = 1080;

    /// <summary>Higher orders draw above lower ones and get the pointer first.</summary>
    public int SortOrder
    {
        get => sortOrder;
        set { sortOrder = value; Runtime.Current?.Services.Get<UiSystem>()?.Resort(); }
    }
    int sortOrder;
    /// <summary>Whether arrow keys, Tab and the d-pad move focus between its buttons (off for the driving HUD).</summary>
    public bool KeyboardNavigation { get; set; } = true;

    internal long Order; // creation order, to keep equal sort orders stable

    /// <summary>Canvas units to window pixels.</summary>
    public static float ScaleFactor
    {
        get
        {
            float lw = MathF.Log2(Screen.Width / ReferenceWidth), lh = MathF.Log2(Screen.Height / ReferenceHeight);
            return MathF.Pow(2, (lw + lh) * 0.5f);
        }
    }

    /// <summary>The canvas size in canvas units: 1920×1080 for a 16:9 window.</summary>
    public static Vector2 CanvasSize => new(Screen.Width / ScaleFactor, Screen.Height / ScaleFactor);

    public RectTransform RectTransform { get; private set; } = null!;

    /// <summary>A window pixel (y down, origin top-left) in canvas units.</summary>
    public static Vector2 ScreenToCanvas(Vector2 pixel)
    {
        float s = ScaleFactor;
        var size = CanvasSize;
        return new Vector2(pixel.X / s - size.X * 0.5f, size.Y * 0.5f - pixel.Y / s);
    }

    /// <summary>A canvas point in window pixels.</summary>
    public static Vector2 CanvasToScreen(Vector2 p)
    {
        float s = ScaleFactor;
        var size = CanvasSize;
        return new Vector2((p.X + size.X * 0.5f) * s, (size.Y * 0.5f - p.Y) * s);
    }

    /// <summary>Shakes every canvas of the running game for a moment (the desktop's stand-in for a phone's vibration); canvas units.</summary>
    public static void Shake(float amplitude = 8f, float seconds = 0.15f)
    {
        if (Runtime.Current is { } r) UiSystem.For(r).Shake(amplitude, seconds);
    }

    /// <summary>Whether a screen point (pixels) lies on an interface element that catches the pointer, on any canvas.</summary>
    public static bool IsOverInterface(Vector2 pixel) =>
        Runtime.Current is { } r && UiSystem.For(r).HitTest(ScreenToCanvas(pixel)) != null;

    protected internal override void OnCreate()
    {
        RectTransform = GetComponent<RectTransform>() ?? AddComponent<RectTransform>();
        RefreshSize();
    }

    protected internal override void OnEnable() => UiSystem.For(Runtime.Current!).AddCanvas(this);
    protected internal override void OnDisable() => UiSystem.For(Runtime.Current!).RemoveCanvas(this);
    protected internal override void OnDestroy() => Runtime.Current?.Services.Get<UiSystem>()?.RemoveCanvas(this);

    /// <summary>The pointer, focus and layout work of all canvases happens once a frame, from the first canvas to update.</summary>
    protected internal override void OnUpdate() => UiSystem.For(Runtime.Current!).Tick();

    internal void RefreshSize()
    {
        var size = CanvasSize;
        if (RectTransform.RootSize != size)
        {
            RectTransform.RootSize = size;
            RectTransform.Pivot = new Vector2(0.5f, 0.5f);
        }
    }

    /// <summary>True when no canvas sits above this one (nested canvases draw as part of their parent).</summary>
    internal bool IsRoot
    {
        get
        {
            for (var t = Transform.Parent; t != null; t = t.Parent)
                if (t.GameObject.GetComponent<Canvas>() != null) return false;
            return true;
        }
    }
}
