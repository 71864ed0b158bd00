using System.Numerics;
using Ridgeback.Engine.Core;

namespace Ridgeback.Engine.UI.Tweens;

/// <summary>
/// A tween set up on an object like a component, kept after it completes so it can be replayed: rewound to its
/// start, played forwards, played backwards from where it stands, paused. The start value is the target's value when
/// the component is created (or <see cref="From"/>); the end is <see cref="To"/> (added to the start when
/// <see cref="Relative"/>). With <see cref="AutoPlay"/> it plays forwards once when the scene starts.
/// </summary>
public sealed class TweenAnimation : Component
{
    [NonCloned] Tween tween;

    public TweenKind Kind { get; set; } = TweenKind.LocalMove;
    /// <summary>The end value (Fade uses x; AnchorMove uses x and y).</summary>
    public Vector3 To { get; set; }
    public bool Relative { get; set; }
    /// <summary>When set, the start value instead of the target's current value.</summary>
    public Vector3? From { get; set; }
    public float Duration { get; set; } = 1f;
    public float Delay { get; set; }
    public Ease Ease { get; set; } = Ease.OutQuad;
    public int Loops { get; set; } = 1;
    public LoopType LoopType { get; set; }
    public bool Unscaled { get; set; }
    public bool AutoPlay { get; set; } = true;
    /// <summary>Actions run each time it completes playing forwards.</summary>
    public List<Action> OnComplete { get; } = new();

    public bool IsPlaying => tween is { IsPlaying: true, IsKilled: false };
    public bool IsBackwards => tween.IsBackwards;
    public bool IsComplete => tween.IsComplete;
    /// <summary>How far it stands, 0 (start) to 1 (end of all loops).</summary>
    public float Progress => tween.TotalDuration <= 0 || float.IsInfinity(tween.TotalDuration) ? (tween.IsComplete ? 1 : 0) : tween.Elapsed / tween.TotalDuration;
    /// <summary>The tween it plays; a killed handle before the first play or once its target has gone.</summary>
    public Tween Tween => tween;

    protected internal override void OnCreate() => Build();

    protected internal override void OnStart()
    {
        if (AutoPlay) PlayForward();
    }

    /// <summary>Back to the start value, stopped there.</summary>
    public void Rewind() => Build().Rewind();
    /// <summary>Plays forwards from where it stands.</summary>
    public void PlayForward() => Build().PlayForward();
    /// <summary>Plays backwards from where it stands.</summary>
    public void PlayBackwards() => Build().PlayBackwards();
    public void Pause() => tween.Pause();
    /// <summary>Resumes in the direction it was going.</summary>
    public void Play() => Build().Play();
    /// <summary>Rewinds and plays forwards.</summary>
    public void Restart() => Build().Restart();
    public void Complete() => Build().Complete();

    Tween Build()
    {
        if (tween is { IsKilled: false }) return tween;
        var t = Transform;
        Vector3 start = Kind switch
        {
            TweenKind.Move => t.Position,
            TweenKind.AnchorMove => new Vector3((GetComponent<RectTransform>() ?? AddComponent<RectTransform>()).AnchoredPosition, 0),
            TweenKind.Scale => t.LocalScale,
            TweenKind.Fade => new Vector3((GetComponent<UI.CanvasGroup>() ?? AddComponent<UI.CanvasGroup>()).Alpha, 0, 0),
            _ => t.LocalPosition,
        };
        if (From is { } f) start = f;
        var end = Relative ? start + To : To;
        Action<float> apply = Kind switch
        {
            TweenKind.Move => k => t.Position = start + (end - start) * k,
            TweenKind.AnchorMove => k => GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(start.X + (end.X - start.X) * k, start.Y + (end.Y - start.Y) * k),
            TweenKind.Scale => k => t.LocalScale = start + (end - start) * k,
            TweenKind.Fade => k => GetComponent<UI.CanvasGroup>()!.Alpha = start.X + (end.X - start.X) * k,
            _ => k => t.LocalPosition = start + (end - start) * k,
        };
        tween = new Tween(Tweening.Custom(t, Duration, apply))
            .SetEase(Ease).SetDelay(Delay).SetLoops(Loops, LoopType).SetUnscaled(Unscaled).SetAutoKill(false)
            .OnComplete(static self => self.RunCompletions(), this);
        tween.Pause();
        return tween;
    }

    void RunCompletions()
    {
        foreach (var a in OnComplete.ToArray()) a();
    }
}
