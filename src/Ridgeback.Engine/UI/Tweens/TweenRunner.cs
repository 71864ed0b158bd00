using Ridgeback.Engine.Core;

namespace Ridgeback.Engine.UI.Tweens;

/// <summary>
/// Advances every tween of a running game once a frame, from an object that survives scene loads ("[Tweens]"), so
/// tweens move during the frame callbacks, before timed sequences resume. Killed tweens are kept for reuse.
/// </summary>
internal sealed class TweenRunner : Component
{
    internal readonly List<TweenCore> Active = new(64);
    readonly Stack<TweenCore> free = new(64);

    internal static TweenRunner For(Runtime runtime)
    {
        var existing = runtime.Services.Get<TweenRunner>();
        if (existing != null && !existing.IsDestroyed) return existing;
        var go = new GameObject("[Tweens]");
        // Made while a template is being built, it would be a template; it belongs to the game instead.
        go.IsTemplate = false;
        if (go.Scene != runtime.Scenes.Persistent)
        {
            go.Scene?.RemoveRoot(go);
            go.SetSceneRecursive(runtime.Scenes.Persistent);
            runtime.Scenes.Persistent.AddRoot(go);
        }
        var runner = go.AddComponent<TweenRunner>();
        // Enough for a busy screen from the start, so the first pickups and pops of a level find tweens ready.
        for (int i = 0; i < 32; i++) runner.free.Push(new TweenCore());
        runtime.Services.Set(runner);
        return runner;
    }

    /// <summary>A fresh tween, running from the next frame on: a killed one reused, or a new one while none is free.</summary>
    internal TweenCore Start(object? target, float duration, TweenCore.Drive drive, object? subject = null)
    {
        var tween = free.Count > 0 ? free.Pop() : new TweenCore();
        tween.Reset(target, duration, drive, subject);
        tween.CreatedFrame = Runtime.Current?.Clock.FrameCount ?? 0;
        Active.Add(tween);
        return tween;
    }

    static bool TargetIsGone(object? target) => target switch
    {
        GameObject go => go.IsDestroyed,
        Component c => c.IsDestroyed,
        Transform tr => tr.GameObject.IsDestroyed,
        _ => false,
    };

    protected internal override void OnUpdate()
    {
        var clock = Runtime.Current!.Clock;
        float scaled = clock.DeltaTime, unscaled = clock.UnscaledDeltaTime;
        long frame = clock.FrameCount;
        int n = Active.Count;
        for (int i = 0; i < n && i < Active.Count; i++)
        {
            var t = Active[i];
            if (t.CreatedFrame == frame) continue; // starts with the next frame
            // A tween outlives nothing it moves: one whose object has gone with its scene would keep that scene alive.
            if (TargetIsGone(t.Target)) { t.Kill(); continue; }
            try { t.Tick(scaled, unscaled); }
            catch (Exception e)
            {
                Log.Error($"tween on {t.Target} failed and was killed: {e}");
                t.Kill();
            }
        }
        int w = 0;
        for (int r = 0; r < Active.Count; r++)
        {
            var t = Active[r];
            if (!t.IsKilled) Active[w++] = t;
            else free.Push(t);
        }
        if (w < Active.Count) Active.RemoveRange(w, Active.Count - w);
    }
}
