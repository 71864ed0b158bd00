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

    static Tween Start(object? target, float duration, TweenCore.Drive drive, Vector3 to, object? subject = null)
    {
        var core = Runner.Start(target, duration, drive, subject);
        core.SetValues(default, to);
        return Begun(core);
    }

    static Tween Begun(TweenCore core)
    {
        core.ApplyAtOnceIfInstant();
        return new Tween(core);
    }

    /// <summary>Moves a transform's world position to <paramref name="to"/>.</summary>
    public static Tween Move(Transform t, Vector3 to, float duration) => Start(t, duration, TweenCore.Drive.Position, to);

    /// <summary>Moves a transform's local position (canvas units for interface elements) to <paramref name="to"/>.</summary>
    public static Tween LocalMove(Transform t, Vector3 to, float duration) => Start(t, duration, TweenCore.Drive.LocalPosition, to);

    public static Tween Scale(Transform t, Vector3 to, float duration) => Start(t, duration, TweenCore.Drive.LocalScale, to);

    public static Tween Scale(Transform t, float to, float duration) => Scale(t, new Vector3(to, to, to), duration);

    /// <summary>Moves an interface element's anchored position.</summary>
    public static Tween AnchorMove(RectTransform rect, Vector2 to, float duration) =>
        Start(rect.Transform, duration, TweenCore.Drive.AnchoredPosition, new Vector3(to, 0), rect);

    /// <summary>Fades a canvas group's alpha.</summary>
    public static Tween Fade(CanvasGroup group, float to, float duration) => Start(group, duration, TweenCore.Drive.GroupAlpha, new Vector3(to, 0, 0), group);

    /// <summary>Fades a graphic's colour alpha.</summary>
    public static Tween Fade(Graphic g, float to, float duration) => Start(g, duration, TweenCore.Drive.GraphicAlpha, new Vector3(to, 0, 0), g);

    public static Tween Color(Graphic g, Rgba to, float duration)
    {
        var core = Runner.Start(g, duration, TweenCore.Drive.GraphicColor, g);
        core.SetColors(to);
        return Begun(core);
    }

    /// <summary>Drives any float from <paramref name="from"/> to <paramref name="to"/> through a setter.</summary>
    public static Tween Float(float from, float to, float duration, Action<float> set, object? target = null)
    {
        var core = Runner.Start(target, duration, TweenCore.Drive.Float);
        core.SetValues(new Vector3(from, 0, 0), new Vector3(to, 0, 0));
        core.SetSetter(set);
        return Begun(core);
    }

    /// <summary>Drives any float from its current value (read when the tween begins) to <paramref name="to"/>.</summary>
    public static Tween To(Func<float> get, Action<float> set, float to, float duration, object? target = null)
    {
        var core = Runner.Start(target, duration, TweenCore.Drive.Getter);
        core.SetValues(default, new Vector3(to, 0, 0));
        core.SetSetter(set, get);
        return Begun(core);
    }

    /// <summary>Calls <paramref name="action"/> once after <paramref name="seconds"/>.</summary>
    public static Tween Call(float seconds, Action action, object? target = null) =>
        Begun(Runner.Start(target, 0, TweenCore.Drive.None)).SetDelay(seconds).OnComplete(action);

    /// <summary>Grows a transform to <paramref name="scale"/> times its size and back (a counter's pop when it changes).</summary>
    public static Tween Pop(Transform t, float scale = 1.2f, float duration = 0.3f)
    {
        var runner = Runner;
        // A pop still running ends first, back at the resting size, so pops in a row do not grow the object.
        foreach (var old in runner.Active)
            if (old.IsPop && !old.IsKilled && ReferenceEquals(old.Target, t)) old.Kill(true);
        return Start(t, duration * 0.5f, TweenCore.Drive.Pop, new Vector3(scale, 0, 0)).SetLoops(2, LoopType.Yoyo).SetEase(Ease.OutQuad);
    }

    /// <summary>A tween applying <paramref name="apply"/> (0 to 1, eased) each frame, for components that keep their tween to replay it.</summary>
    internal static TweenCore Custom(object? target, float duration, Action<float> apply)
    {
        var core = Runner.Start(target, duration, TweenCore.Drive.Custom);
        core.SetCustom(null, apply);
        return core;
    }

    /// <summary>Kills the tweens of a target (a transform, a game object's transform, a canvas group, a graphic); returns how many.</summary>
    public static int Kill(object target, bool complete = false)
    {
        var runtime = Runtime.Current;
        var runner = runtime?.Services.Get<TweenRunner>();
        if (runner == null) return 0;
        if (target is GameObject go) target = go.Transform;
        int n = 0;
        // The tweens alive now: a completion run by the kill may start tweens of its own, which stay.
        int count = runner.Active.Count;
        for (int i = 0; i < count; i++)
        {
            var t = runner.Active[i];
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
