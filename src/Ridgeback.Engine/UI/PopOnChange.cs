/*
 * Compares the watched text's version with the last one seen on each update and starts one pop
 * when they differ, however many changes came between.
 */
using Ridgeback.Engine.Core;
using Ridgeback.Engine.UI.Tweens;

namespace Ridgeback.Engine.UI;

/// <summary>Pops its object to 1.2× and back whenever the watched text changes (currency and score counters).</summary>
public sealed class PopOnChange : Component
{
    int last;

    public Text? Watched
    {
        get => watched;
        set { watched = value; last = value?.Version ?? 0; }
    }
    Text? watched;
    public float Scale { get; set; } = 1.2f;
    public float Seconds { get; set; } = 0.3f;

    /// <summary>
    /// Changes made while disabled count as seen, so enabling does not pop.
    /// </summary>
    protected internal override void OnEnable() => last = Watched?.Version ?? 0;

    protected internal override void OnUpdate()
    {
        if (Watched == null) return;
        int now = Watched.Version;
        if (now == last) return;
        last = now;
        Tweening.Pop(Transform, Scale, Seconds).SetUnscaled();
    }
}
