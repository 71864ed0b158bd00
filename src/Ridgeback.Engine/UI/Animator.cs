using System.Numerics;
using Ridgeback.Engine.Core;

namespace Ridgeback.Engine.UI;

/// <summary>
/// Plays named states, each an <see cref="AnimationClip"/>, on its object. Enabling the animator (or activating its
/// object) starts the default state from the beginning; disabling it stops playback where it is. A looping clip runs
/// until another state plays; a clip that does not loop holds its last frame.
/// </summary>
public sealed class Animator : Component
{
    readonly Dictionary<string, AnimationClip> states = new(StringComparer.Ordinal);
    // Playback state belongs to this object: a clone starts afresh from its own resting place.
    [NonCloned] AnimationClip? current;
    [NonCloned] float time;
    [NonCloned] Vector3 restPosition;
    [NonCloned] bool restTaken;

    /// <summary>The state played when the animator is enabled; the first state added unless set.</summary>
    public string? DefaultState { get; set; }
    public float Speed { get; set; } = 1f;
    /// <summary>Plays in real time, so it runs while the game is paused.</summary>
    public bool UnscaledTime { get; set; }

    public string? CurrentState => current?.Name;
    /// <summary>Seconds into the current state.</summary>
    public float Time => time;
    public bool IsPlaying => current != null && (current.Loop || time < current.Length);
    public IReadOnlyCollection<string> StateNames => states.Keys;

    public Animator AddState(AnimationClip clip)
    {
        states[clip.Name] = clip;
        DefaultState ??= clip.Name;
        return this;
    }

    /// <summary>Plays a state from its beginning. An unknown name logs a warning and changes nothing.</summary>
    public void Play(string state)
    {
        if (!states.TryGetValue(state, out var clip))
        {
            Log.Warning($"animator on '{Name}' has no state \"{state}\"");
            return;
        }
        TakeRest();
        current = clip;
        time = 0;
        Apply(clip, 0);
        FireEvents(clip, -1, 0);
    }

    void TakeRest()
    {
        if (restTaken) return;
        restTaken = true;
        restPosition = Transform.LocalPosition;
    }

    protected internal override void OnEnable()
    {
        if (DefaultState != null) Play(DefaultState);
    }

    protected internal override void OnUpdate()
    {
        if (current == null) return;
        float dt = (UnscaledTime ? GameTime.UnscaledDeltaTime : GameTime.DeltaTime) * Speed;
        if (dt <= 0) return;
        var clip = current;
        float before = time;
        time += dt;
        if (clip.Loop)
        {
            if (time >= clip.Length)
            {
                FireEvents(clip, before, clip.Length);
                time %= clip.Length;
                before = -1;
            }
        }
        else if (time > clip.Length)
        {
            if (before >= clip.Length) return;
            time = clip.Length;
        }
        Apply(clip, time);
        FireEvents(clip, before, time);
    }

    void FireEvents(AnimationClip clip, float after, float upTo)
    {
        foreach (var (t, action) in clip.Events)
        {
            if (t <= after || t > upTo) continue;
            try { action(); }
            catch (Exception e) { Log.Error($"animation event of \"{clip.Name}\" on '{Name}' failed: {e}"); }
            if (current != clip) return; // the event played another state
        }
    }

    void Apply(AnimationClip clip, float t)
    {
        if (clip.PositionKeys.Count > 0) Transform.LocalPosition = restPosition + AnimationClip.Sample(clip.PositionKeys, t, clip.Ease);
        if (clip.ScaleKeys.Count > 0) Transform.LocalScale = AnimationClip.Sample(clip.ScaleKeys, t, clip.Ease);
        if (clip.AlphaKeys.Count > 0)
        {
            var group = GetComponent<CanvasGroup>() ?? AddComponent<CanvasGroup>();
            group.Alpha = AnimationClip.Sample(clip.AlphaKeys, t, clip.Ease);
        }
    }
}
