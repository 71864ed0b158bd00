/*
 * Lets callers start or kill tweens from the driven object itself. Each method only forwards to
 * Tweening, and the starting ones return its handle, so configuration such as SetEase can be
 * chained on the call.
 */
using System.Numerics;
using Ridgeback.Engine.Core;

namespace Ridgeback.Engine.UI.Tweens;

/// <summary>Tweens started from what they drive: <c>banner.Transform.LocalMoveTo(new(0, -392, 0), 1f)</c>.</summary>
public static class TweenExtensions
{
    public static Tween MoveTo(this Transform t, Vector3 to, float duration) => Tweening.Move(t, to, duration);
    public static Tween LocalMoveTo(this Transform t, Vector3 to, float duration) => Tweening.LocalMove(t, to, duration);
    public static Tween ScaleTo(this Transform t, Vector3 to, float duration) => Tweening.Scale(t, to, duration);
    /// <summary>
    /// The type of the target value picks the overload: a single number here, a Vector3 above.
    /// </summary>
    public static Tween ScaleTo(this Transform t, float to, float duration) => Tweening.Scale(t, to, duration);
    public static Tween AnchorMoveTo(this RectTransform r, Vector2 to, float duration) => Tweening.AnchorMove(r, to, duration);
    public static Tween FadeTo(this CanvasGroup g, float to, float duration) => Tweening.Fade(g, to, duration);
    /// <summary>
    /// Chosen by the receiver's compile-time type, Graphic here and CanvasGroup above.
    /// </summary>
    public static Tween FadeTo(this Graphic g, float to, float duration) => Tweening.Fade(g, to, duration);
    /// <summary>Kills the transform's tweens; returns how many.</summary>
    public static int KillTweens(this Transform t, bool complete = false) => Tweening.Kill(t, complete);
}
