using System.Numerics;
using Ridgeback.Engine.UI.Tweens;

namespace Ridgeback.Engine.UI;

/// <summary>
/// A short animation of one object: keyframed position (an offset from where the object rests), scale and alpha
/// (of its canvas group), each eased between keys, with events at given times. Build it fluently:
/// <c>new AnimationClip("Pulse", 1f, loop: true).Scale(0, Vector3.One).Scale(0.5f, new(1.1f, 1.1f, 1)).Scale(1, Vector3.One)</c>.
/// </summary>
public sealed class AnimationClip
{
    internal readonly List<(float time, Vector3 value)> PositionKeys = new();
    internal readonly List<(float time, Vector3 value)> ScaleKeys = new();
    internal readonly List<(float time, float value)> AlphaKeys = new();
    internal readonly List<(float time, Action action)> Events = new();

    public string Name { get; }
    public float Length { get; }
    public bool Loop { get; }
    /// <summary>The easing between keys.</summary>
    public Ease Ease { get; set; } = Ease.InOutSine;

    public AnimationClip(string name, float length, bool loop = false)
    {
        Name = name;
        Length = Math.Max(1e-4f, length);
        Loop = loop;
    }

    /// <summary>A position key: an offset in parent units from the object's resting local position.</summary>
    public AnimationClip Position(float time, Vector3 offset) { Insert(PositionKeys, time, offset); return this; }
    public AnimationClip Scale(float time, Vector3 scale) { Insert(ScaleKeys, time, scale); return this; }
    public AnimationClip Scale(float time, float uniform) => Scale(time, new Vector3(uniform, uniform, 1));
    public AnimationClip Alpha(float time, float alpha) { Insert(AlphaKeys, time, alpha); return this; }
    /// <summary>Calls <paramref name="action"/> when playback passes <paramref name="time"/> (an animation event).</summary>
    public AnimationClip Event(float time, Action action) { Events.Add((Math.Clamp(time, 0, Length), action)); Events.Sort((a, b) => a.time.CompareTo(b.time)); return this; }

    static void Insert<T>(List<(float time, T value)> keys, float time, T value)
    {
        keys.Add((time, value));
        keys.Sort((a, b) => a.time.CompareTo(b.time));
    }

    internal static Vector3 Sample(List<(float time, Vector3 value)> keys, float t, Ease ease) =>
        Sample(keys, t, ease, static (a, b, f) => a + (b - a) * f);

    internal static float Sample(List<(float time, float value)> keys, float t, Ease ease) =>
        Sample(keys, t, ease, static (a, b, f) => a + (b - a) * f);

    /// <summary>The eased value between the two keys around <paramref name="t"/>; held at the ends.</summary>
    static T Sample<T>(List<(float time, T value)> keys, float t, Ease ease, Func<T, T, float, T> lerp)
    {
        if (keys.Count == 1 || t <= keys[0].time) return keys[0].value;
        for (int i = 1; i < keys.Count; i++)
        {
            if (t > keys[i].time) continue;
            var (t0, v0) = keys[i - 1];
            var (t1, v1) = keys[i];
            float f = t1 <= t0 ? 1 : EaseFunctions.Evaluate(ease, (t - t0) / (t1 - t0));
            return lerp(v0, v1, f);
        }
        return keys[^1].value;
    }
}
