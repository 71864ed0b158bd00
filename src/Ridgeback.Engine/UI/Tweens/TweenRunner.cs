using Ridgeback.Engine.Core;

namespace Ridgeback.Engine.UI.Tweens;

/// <summary>
/// Advances every tween of a running game once a frame, from an object that survives scene loads ("[Tweens]"), so
/// tweens move during the frame callbacks, before timed sequences resume.
/// </summary>
internal sealed class TweenRunner : Component
{
    internal readonly List<Tween> Active = new(64);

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
        runtime.Services.Set(runner);
        return runner;
    }

    internal void Add(Tween tween)
    {
        tween.CreatedFrame = Runtime.Current?.Clock.FrameCount ?? 0;
        Active.Add(tween);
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
            if (!Active[r].IsKilled) Active[w++] = Active[r];
        if (w < Active.Count) Active.RemoveRange(w, Active.Count - w);
    }
}
