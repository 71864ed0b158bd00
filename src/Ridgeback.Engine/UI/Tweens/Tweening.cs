using System.Numerics;
using Ridgeback.Engine.Core;

namespace Ridgeback.Engine.UI.Tweens;

/// <summary>
/// Makes tweens in the running game. Every tween captures its start value when it begins (after its delay) and
/// eases to the target with <see cref="Ease.OutQuad"/> unless set otherwise. The transform, canvas group and
/// graphic a tween drives is its target, by which <see cref="Kill(object, bool)"/> finds it.
/// </summary>
public static class Tweening
{
    static TweenRunner Runner => TweenRunner.For(Runtime.Current ?? throw new InvalidOperationException("no game is running"));

    static Tween Add(Tween t)
    {
        Runner.Add(t);
        t.ApplyAtOnceIfInstant();
        return t;
    }

    /// <summary>Moves a transform's world position to <paramref name="to"/>.</summary>
    public static Tween Move(Transform t, Vector3 to, float duration)
    {
        Vector3 from = default;
        return Add(new Tween(t, duration, () => from = t.Position, f => t.Position = from + (to - from) * f));
    }

    /// <summary>Moves a transform's local position (canvas units for interface elements) to <paramref name="to"/>.</summary>
    public static Tween LocalMove(Transform t, Vector3 to, float duration)
    {
        Vector3 from = default;
        return Add(new Tween(t, duration, () => from = t.LocalPosition, f => t.LocalPosition = from + (to - from) * f));
    }

    public static Tween Scale(Transform t, Vector3 to, float duration)
    {
        Vector3 from = default;
        return Add(new Tween(t, duration, () => from = t.LocalScale, f => t.LocalScale = from + (to - from) * f));
    }

    public static Tween Scale(Transform t, float to, float duration) => Scale(t, new Vector3(to, to, to), duration);

    /// <summary>Moves an interface element's anchored position.</summary>
    public static Tween AnchorMove(RectTransform rect, Vector2 to, float duration)
    {
        Vector2 from = default;
        return Add(new Tween(rect.Transform, duration, () => from = rect.AnchoredPosition, f => rect.AnchoredPosition = from + (to - from) * f));
    }

    /// <summary>Fades a canvas group's alpha.</summary>
    public static Tween Fade(CanvasGroup group, float to, float duration)
    {
        float from = 0;
        return Add(new Tween(group, duration, () => from = group.Alpha, f => group.Alpha = from + (to - from) * f));
    }

    /// <summary>Fades a graphic's colour alpha.</summary>
    public static Tween Fade(Graphic g, float to, float duration)
    {
        float from = 0;
        return Add(new Tween(g, duration, () => from = g.Alpha, f => g.Alpha = from + (to - from) * f));
    }

    public static Tween Color(Graphic g, Rgba to, float duration)
    {
        Rgba from = default;
        return Add(new Tween(g, duration, () => from = g.Color, f => g.Color = Rgba.Lerp(from, to, f)));
    }

    /// <summary>Drives any float from <paramref name="from"/> to <paramref name="to"/> through a setter.</summary>
    public static Tween Float(float from, float to, float duration, Action<float> set, object? target = null) =>
        Add(new Tween(target, duration, null, f => set(from + (to - from) * f)));

    /// <summary>Drives any float from its current value (read when the tween begins) to <paramref name="to"/>.</summary>
    public static Tween To(Func<float> get, Action<float> set, float to, float duration, object? target = null)
    {
        float from = 0;
        return Add(new Tween(target, duration, () => from = get(), f => set(from + (to - from) * f)));
    }

    /// <summary>Calls <paramref name="action"/> once after <paramref name="seconds"/>.</summary>
    public static Tween Call(float seconds, Action action, object? target = null) =>
        Add(new Tween(target, 0, null, _ => { })).SetDelay(seconds).OnComplete(action);

    /// <summary>Grows a transform to <paramref name="scale"/> times its size and back (a counter's pop when it changes).</summary>
    public static Tween Pop(Transform t, float scale = 1.2f, float duration = 0.3f)
    {
        // A pop still running ends first, back at the resting size, so pops in a row do not grow the object.
        foreach (var old in Runner.Active)
            if (old.IsPop && !old.IsKilled && ReferenceEquals(old.Target, t)) old.Kill(true);
        Vector3 rest = default;
        var tween = new Tween(t, duration * 0.5f, () => rest = t.LocalScale, f => t.LocalScale = rest * (1 + (scale - 1) * f)) { IsPop = true };
        return Add(tween).SetLoops(2, LoopType.Yoyo).SetEase(Ease.OutQuad);
    }

    /// <summary>Kills the tweens of a target (a transform, a game object's transform, a canvas group, a graphic); returns how many.</summary>
    public static int Kill(object target, bool complete = false)
    {
        var runtime = Runtime.Current;
        var runner = runtime?.Services.Get<TweenRunner>();
        if (runner == null) return 0;
        if (target is GameObject go) target = go.Transform;
        int n = 0;
        foreach (var t in runner.Active.ToArray())
        {
            if (t.IsKilled || !ReferenceEquals(t.Target, target)) continue;
            t.Kill(complete);
            n++;
        }
        return n;
    }

    /// <summary>Whether a target has a tween that is alive.</summary>
    public static bool IsTweening(object target)
    {
        var runner = Runtime.Current?.Services.Get<TweenRunner>();
        if (runner == null) return false;
        if (target is GameObject go) target = go.Transform;
        foreach (var t in runner.Active) if (!t.IsKilled && ReferenceEquals(t.Target, target)) return true;
        return false;
    }

    /// <summary>Tweens alive in the running game.</summary>
    public static int ActiveCount
    {
        get
        {
            var runner = Runtime.Current?.Services.Get<TweenRunner>();
            if (runner == null) return 0;
            int n = 0;
            foreach (var t in runner.Active) if (!t.IsKilled) n++;
            return n;
        }
    }
}
