namespace Ridgeback.Engine.UI.Tweens;

/// <summary>
/// A handle to one running tween: a value driven from where it was when the tween began to a target over a duration,
/// shaped by an easing curve. Made by <see cref="Tweening"/> (or the extension methods on transforms); configured
/// fluently (<c>t.LocalMoveTo(p, 1).SetEase(Ease.Linear).OnComplete(done)</c>). It runs in scaled game time unless set
/// unscaled, starts advancing on the frame after it was made, and by default is killed when it completes.
/// Finished tweens are reused for new ones, so starting a tween makes no garbage: a handle kept after its tween was
/// killed reads as killed and changes nothing, even once the tween behind it drives something else. The default
/// handle is such a dead one.
/// </summary>
public readonly struct Tween
{
    readonly TweenCore? core;
    readonly int version;

    internal Tween(TweenCore core)
    {
        this.core = core;
        version = core.Version;
    }

    /// <summary>The tween behind the handle while it is still this tween; null once it was reused.</summary>
    TweenCore? Live => core != null && core.Version == version ? core : null;

    /// <summary>What the tween drives (a transform, a canvas group, a graphic), for killing by target.</summary>
    public object? Target => Live?.Target;
    public float Duration => Live?.Duration ?? 0;
    public float Delay => Live?.Delay ?? 0;
    public Ease Ease => Live?.Ease ?? Ease.OutQuad;
    /// <summary>How many times it plays; −1 for ever.</summary>
    public int Loops => Live?.Loops ?? 1;
    public LoopType LoopType => Live?.LoopType ?? LoopType.Restart;
    public bool Unscaled => Live?.Unscaled ?? false;
    /// <summary>Killed when it completes (true unless set otherwise); a tween kept alive can be replayed.</summary>
    public bool AutoKill => Live?.AutoKill ?? true;

    public bool IsPlaying => Live?.IsPlaying ?? false;
    public bool IsBackwards => Live?.IsBackwards ?? false;
    public bool IsComplete => Live?.IsComplete ?? false;
    public bool IsKilled => Live?.IsKilled ?? true;
    /// <summary>Time into the whole tween (all loops), 0..<see cref="TotalDuration"/>.</summary>
    public float Elapsed => Live?.Elapsed ?? 0;
    public float TotalDuration => Live?.TotalDuration ?? 0;

    // ---- configuration ---------------------------------------------------------------------------------------------

    public Tween SetEase(Ease ease) { if (Live is { } c) c.Ease = ease; return this; }
    public Tween SetDelay(float seconds) { Live?.SetDelay(seconds); return this; }
    public Tween SetLoops(int loops, LoopType type = LoopType.Restart) { Live?.SetLoops(loops, type); return this; }
    /// <summary>Runs in real time, on while the game is paused.</summary>
    public Tween SetUnscaled(bool unscaled = true) { if (Live is { } c) c.Unscaled = unscaled; return this; }
    public Tween SetAutoKill(bool autoKill) { if (Live is { } c) c.AutoKill = autoKill; return this; }
    /// <summary>Adds an action run each time the tween completes (not when killed, unless killed with completion).</summary>
    public Tween OnComplete(Action action) { Live?.AddCompletion(action); return this; }
    /// <summary>
    /// Adds an action run with <paramref name="state"/> each time the tween completes: with a static lambda
    /// (<c>OnComplete(static icon => icon.SetActive(false), icon)</c>) nothing is made per tween.
    /// </summary>
    public Tween OnComplete<T>(Action<T> action, T state) where T : class { Live?.AddCompletion(action, state); return this; }
    /// <summary>Adds an action run when playing backwards reaches the start.</summary>
    public Tween OnRewind(Action action) { Live?.AddRewind(action); return this; }

    // ---- control ---------------------------------------------------------------------------------------------------

    public void Pause() => Live?.Pause();
    /// <summary>Resumes in the current direction.</summary>
    public void Play() => Live?.Play();
    /// <summary>Plays forwards from where it stands (nothing once complete).</summary>
    public void PlayForward() => Live?.PlayForward();
    /// <summary>Plays backwards from where it stands towards the start.</summary>
    public void PlayBackwards() => Live?.PlayBackwards();
    /// <summary>Goes back to the start values and stops there, delay included.</summary>
    public void Rewind() => Live?.Rewind();
    /// <summary>Back to the start values and playing forwards again.</summary>
    public void Restart() => Live?.Restart();
    /// <summary>Jumps to the end, running the completion actions (not for endless loops).</summary>
    public void Complete() => Live?.Complete();
    /// <summary>Stops the tween for good where it stands, or at its end (with the completion actions) when <paramref name="complete"/>.</summary>
    public void Kill(bool complete = false) => Live?.Kill(complete);
}
