using Ridgeback.Engine.Core;

namespace Ridgeback.Engine.UI.Tweens;

/// <summary>
/// One running tween: a value driven from where it was when the tween began to a target over a duration, shaped by
/// an easing curve. Made by <see cref="Tweening"/> (or the extension methods on transforms); configured fluently
/// (<c>t.LocalMoveTo(p, 1).SetEase(Ease.Linear).OnComplete(done)</c>). It runs in scaled game time unless set
/// unscaled, starts advancing on the frame after it was made, and by default is killed when it completes.
/// </summary>
public sealed class Tween
{
    readonly Action? begin;
    readonly Action<float> apply;
    float position, delay, delayLeft;
    bool began, reachedEnd;
    Action? onComplete, onRewind;

    internal long CreatedFrame;
    internal bool IsPop;

    internal Tween(object? target, float duration, Action? begin, Action<float> apply)
    {
        Target = target;
        Duration = Math.Max(0, float.IsNaN(duration) ? 0 : duration);
        this.begin = begin;
        this.apply = apply;
    }

    /// <summary>What the tween drives (a transform, a canvas group, a graphic), for killing by target.</summary>
    public object? Target { get; }
    public float Duration { get; }
    public float Delay => delay;
    public Ease Ease { get; private set; } = Ease.OutQuad;
    /// <summary>How many times it plays; −1 for ever.</summary>
    public int Loops { get; private set; } = 1;
    public LoopType LoopType { get; private set; }
    public bool Unscaled { get; private set; }
    /// <summary>Killed when it completes (true unless set otherwise); a tween kept alive can be replayed.</summary>
    public bool AutoKill { get; private set; } = true;

    public bool IsPlaying { get; private set; } = true;
    public bool IsBackwards { get; private set; }
    public bool IsComplete { get; private set; }
    public bool IsKilled { get; private set; }
    /// <summary>Time into the whole tween (all loops), 0..<see cref="TotalDuration"/>.</summary>
    public float Elapsed => position;
    public float TotalDuration => Loops < 0 ? float.PositiveInfinity : Duration * Loops;

    // ---- configuration ---------------------------------------------------------------------------------------------

    public Tween SetEase(Ease ease) { Ease = ease; return this; }
    public Tween SetDelay(float seconds) { delay = delayLeft = Math.Max(0, seconds); return this; }
    public Tween SetLoops(int loops, LoopType type = LoopType.Restart) { Loops = loops == 0 ? 1 : Math.Max(-1, loops); LoopType = type; return this; }
    /// <summary>Runs in real time, on while the game is paused.</summary>
    public Tween SetUnscaled(bool unscaled = true) { Unscaled = unscaled; return this; }
    public Tween SetAutoKill(bool autoKill) { AutoKill = autoKill; return this; }
    /// <summary>Adds an action run each time the tween completes (not when killed, unless killed with completion).</summary>
    public Tween OnComplete(Action action) { onComplete += action; return this; }
    /// <summary>Adds an action run when playing backwards reaches the start.</summary>
    public Tween OnRewind(Action action) { onRewind += action; return this; }

    // ---- control ---------------------------------------------------------------------------------------------------

    public void Pause() => IsPlaying = false;

    /// <summary>Resumes in the current direction.</summary>
    public void Play()
    {
        if (IsKilled) return;
        if (!IsBackwards && IsComplete) return;
        IsPlaying = true;
    }

    /// <summary>Plays forwards from where it stands (nothing once complete).</summary>
    public void PlayForward()
    {
        if (IsKilled) return;
        IsBackwards = false;
        if (!IsComplete) IsPlaying = true;
    }

    /// <summary>Plays backwards from where it stands towards the start.</summary>
    public void PlayBackwards()
    {
        if (IsKilled) return;
        IsBackwards = true;
        IsComplete = false;
        if (position > 0) IsPlaying = true;
    }

    /// <summary>Goes back to the start values and stops there, delay included.</summary>
    public void Rewind()
    {
        if (IsKilled) return;
        Begin();
        position = 0;
        reachedEnd = false;
        delayLeft = delay;
        IsComplete = false;
        IsBackwards = false;
        IsPlaying = false;
        Evaluate();
    }

    /// <summary>Back to the start values and playing forwards again.</summary>
    public void Restart()
    {
        if (IsKilled) return;
        Rewind();
        IsPlaying = true;
    }

    /// <summary>Jumps to the end, running the completion actions (not for endless loops).</summary>
    public void Complete()
    {
        if (IsKilled || Loops < 0) return;
        Begin();
        position = TotalDuration;
        IsBackwards = false;
        reachedEnd = true;
        Evaluate();
        Finish();
    }

    /// <summary>Stops the tween for good where it stands, or at its end (with the completion actions) when <paramref name="complete"/>.</summary>
    public void Kill(bool complete = false)
    {
        if (IsKilled) return;
        if (complete && !IsComplete && Loops >= 0)
        {
            Begin();
            position = TotalDuration;
            reachedEnd = true;
            Evaluate();
            IsComplete = true;
            onComplete?.Invoke();
        }
        IsKilled = true;
        IsPlaying = false;
    }

    // ---- running ---------------------------------------------------------------------------------------------------

    void Begin()
    {
        if (began) return;
        began = true;
        begin?.Invoke();
    }

    /// <summary>A tween of no duration and no delay shows its end at once; its completion comes with the next update.</summary>
    internal void ApplyAtOnceIfInstant()
    {
        if (Duration > 0 || delayLeft > 0) return;
        Begin();
        reachedEnd = true;
        apply(1);
    }

    internal void Tick(float scaledDelta, float unscaledDelta)
    {
        if (IsKilled || !IsPlaying) return;
        if (TargetGone()) { Kill(); return; }
        float dt = Unscaled ? unscaledDelta : scaledDelta;
        if (delayLeft > 0)
        {
            delayLeft -= dt;
            if (delayLeft > 0) return;
            dt = -delayLeft;
            delayLeft = 0;
        }
        Begin();
        float total = TotalDuration;
        if (!IsBackwards)
        {
            position += dt;
            if (position >= total)
            {
                position = total;
                reachedEnd = true;
                Evaluate();
                Finish();
                return;
            }
            // An endless tween keeps its clock small, a whole number of there-and-back cycles.
            if (Loops < 0 && Duration > 0 && position > Duration * 64) position -= Duration * 2 * MathF.Floor(position / (Duration * 2) - 1);
        }
        else
        {
            position -= dt;
            if (position <= 0)
            {
                position = 0;
                reachedEnd = false;
                Evaluate();
                IsPlaying = false;
                onRewind?.Invoke();
                return;
            }
        }
        Evaluate();
    }

    void Finish()
    {
        IsComplete = true;
        IsPlaying = false;
        onComplete?.Invoke();
        if (AutoKill && !IsPlaying) IsKilled = true;
    }

    void Evaluate()
    {
        // With no duration there is no middle: the end once reached going forwards, the start otherwise.
        if (Duration <= 0) { apply(reachedEnd ? 1 : 0); return; }
        int loop;
        float local;
        if (Loops >= 0 && position >= TotalDuration) { loop = Loops - 1; local = Duration; }
        else
        {
            loop = (int)MathF.Floor(position / Duration);
            local = position - loop * Duration;
        }
        float f = local / Duration;
        if (LoopType == LoopType.Yoyo && (loop & 1) == 1) f = 1 - f;
        apply(EaseFunctions.Evaluate(Ease, f));
    }

    bool TargetGone() => Target switch
    {
        Transform t => t.GameObject.IsDestroyed,
        Component c => c.IsDestroyed,
        GameObject g => g.IsDestroyed,
        _ => false,
    };
}
