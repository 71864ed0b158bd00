using System.Numerics;
using Ridgeback.Engine.Core;

namespace Ridgeback.Engine.UI.Tweens;

/// <summary>
/// The state of one running tween. The runner keeps finished ones and hands them out again, so starting a tween
/// makes no garbage; each hand-out raises <see cref="Version"/>, which turns the <see cref="Tween"/> handles of the
/// tween before into handles of a killed tween.
/// </summary>
internal sealed class TweenCore
{
    /// <summary>What the tween writes each frame; the start value is read from the target when the tween begins.</summary>
    internal enum Drive { None, Position, LocalPosition, LocalScale, AnchoredPosition, GroupAlpha, GraphicAlpha, GraphicColor, Pop, Float, Getter, Custom }

    /// <summary>A completion action, with or without a state object handed to it.</summary>
    readonly struct Completion(Delegate action, object? state, Action<Delegate, object?> invoke)
    {
        public void Run() => invoke(action, state);
    }

    // One caller for every state type: an Action<T> of a class T takes any reference in the same way, and the state
    // was handed in as a T. A caller per T would be made at the first completion of each type, mid-drive.
    static readonly Action<Delegate, object?> StateCall = static (d, s) => System.Runtime.CompilerServices.Unsafe.As<Action<object?>>(d)(s);

    static readonly Action<Delegate, object?> PlainCall = static (d, _) => ((Action)d)();

    Drive drive;
    // The driven object beside the target (a rect transform, a canvas group, a graphic), and the values.
    object? subject;
    Vector3 from, to;
    Rgba fromColor, toColor;
    Action<float>? set;
    Func<float>? get;
    Action? begin;
    float position, delay, delayLeft;
    bool began, reachedEnd;
    readonly List<Completion> completions = new(2);
    Action? onRewind;

    internal int Version;
    internal long CreatedFrame;
    internal bool IsPop => drive == Drive.Pop;

    public object? Target { get; private set; }
    public float Duration { get; private set; }
    public float Delay => delay;
    public Ease Ease { get; set; }
    public int Loops { get; private set; }
    public LoopType LoopType { get; private set; }
    public bool Unscaled { get; set; }
    public bool AutoKill { get; set; }
    public bool IsPlaying { get; private set; }
    public bool IsBackwards { get; private set; }
    public bool IsComplete { get; private set; }
    public bool IsKilled { get; private set; }
    public float Elapsed => position;
    public float TotalDuration => Loops < 0 ? float.PositiveInfinity : Duration * Loops;

    /// <summary>Makes this a fresh tween of <paramref name="target"/>, forgetting everything of the one before.</summary>
    internal void Reset(object? target, float duration, Drive drive, object? subject = null)
    {
        Version++;
        Target = target;
        Duration = Math.Max(0, float.IsNaN(duration) ? 0 : duration);
        this.drive = drive;
        this.subject = subject;
        from = to = default;
        fromColor = toColor = default;
        set = null;
        get = null;
        begin = null;
        position = delay = delayLeft = 0;
        began = reachedEnd = false;
        completions.Clear();
        onRewind = null;
        Ease = Ease.OutQuad;
        Loops = 1;
        LoopType = LoopType.Restart;
        Unscaled = false;
        AutoKill = true;
        IsPlaying = true;
        IsBackwards = IsComplete = IsKilled = false;
    }

    internal void SetValues(Vector3 from, Vector3 to) { this.from = from; this.to = to; }
    internal void SetColors(Rgba to) => toColor = to;
    internal void SetSetter(Action<float> set, Func<float>? get = null) { this.set = set; this.get = get; }
    internal void SetCustom(Action? begin, Action<float> apply) { this.begin = begin; set = apply; }

    public void SetDelay(float seconds) => delay = delayLeft = Math.Max(0, seconds);
    public void SetLoops(int loops, LoopType type) { Loops = loops == 0 ? 1 : Math.Max(-1, loops); LoopType = type; }
    public void AddCompletion(Action action) => completions.Add(new Completion(action, null, PlainCall));
    public void AddCompletion<T>(Action<T> action, T state) where T : class => completions.Add(new Completion(action, state, StateCall));
    public void AddRewind(Action action) => onRewind += action;

    // ---- control ---------------------------------------------------------------------------------------------------

    public void Pause() => IsPlaying = false;

    public void Play()
    {
        if (IsKilled) return;
        if (!IsBackwards && IsComplete) return;
        IsPlaying = true;
    }

    public void PlayForward()
    {
        if (IsKilled) return;
        IsBackwards = false;
        if (!IsComplete) IsPlaying = true;
    }

    public void PlayBackwards()
    {
        if (IsKilled) return;
        IsBackwards = true;
        IsComplete = false;
        if (position > 0) IsPlaying = true;
    }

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

    public void Restart()
    {
        if (IsKilled) return;
        Rewind();
        IsPlaying = true;
    }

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
            RunCompletions();
        }
        IsKilled = true;
        IsPlaying = false;
    }

    // ---- running ---------------------------------------------------------------------------------------------------

    void Begin()
    {
        if (began) return;
        began = true;
        switch (drive)
        {
            case Drive.Position: from = ((Transform)Target!).Position; break;
            case Drive.LocalPosition: from = ((Transform)Target!).LocalPosition; break;
            case Drive.LocalScale: from = ((Transform)Target!).LocalScale; break;
            case Drive.Pop: from = ((Transform)Target!).LocalScale; break;
            case Drive.AnchoredPosition: from = new Vector3(((RectTransform)subject!).AnchoredPosition, 0); break;
            case Drive.GroupAlpha: from.X = ((CanvasGroup)subject!).Alpha; break;
            case Drive.GraphicAlpha: from.X = ((Graphic)subject!).Alpha; break;
            case Drive.GraphicColor: fromColor = ((Graphic)subject!).Color; break;
            case Drive.Getter: from.X = get!(); break;
            case Drive.Custom: begin?.Invoke(); break;
        }
    }

    void Apply(float f)
    {
        switch (drive)
        {
            case Drive.Position: ((Transform)Target!).Position = from + (to - from) * f; break;
            case Drive.LocalPosition: ((Transform)Target!).LocalPosition = from + (to - from) * f; break;
            case Drive.LocalScale: ((Transform)Target!).LocalScale = from + (to - from) * f; break;
            // A pop grows its resting size by to.X − 1 at its peak.
            case Drive.Pop: ((Transform)Target!).LocalScale = from * (1 + (to.X - 1) * f); break;
            case Drive.AnchoredPosition:
                var a = from + (to - from) * f;
                ((RectTransform)subject!).AnchoredPosition = new Vector2(a.X, a.Y);
                break;
            case Drive.GroupAlpha: ((CanvasGroup)subject!).Alpha = from.X + (to.X - from.X) * f; break;
            case Drive.GraphicAlpha: ((Graphic)subject!).Alpha = from.X + (to.X - from.X) * f; break;
            case Drive.GraphicColor: ((Graphic)subject!).Color = Rgba.Lerp(fromColor, toColor, f); break;
            case Drive.Float or Drive.Getter: set!(from.X + (to.X - from.X) * f); break;
            case Drive.Custom: set!(f); break;
        }
    }

    /// <summary>A tween of no duration and no delay shows its end at once; its completion comes with the next update.</summary>
    internal void ApplyAtOnceIfInstant()
    {
        if (Duration > 0 || delayLeft > 0) return;
        Begin();
        reachedEnd = true;
        Apply(1);
    }

    internal void Tick(float scaledDelta, float unscaledDelta)
    {
        if (IsKilled || !IsPlaying) return;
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
        RunCompletions();
        if (AutoKill && !IsPlaying) IsKilled = true;
    }

    void RunCompletions()
    {
        // An action may hand this tween new actions; they run from the next completion on.
        int version = Version, n = completions.Count;
        for (int i = 0; i < n && Version == version; i++) completions[i].Run();
    }

    void Evaluate()
    {
        // With no duration there is no middle: the end once reached going forwards, the start otherwise.
        if (Duration <= 0) { Apply(reachedEnd ? 1 : 0); return; }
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
        Apply(EaseFunctions.Evaluate(Ease, f));
    }
}
