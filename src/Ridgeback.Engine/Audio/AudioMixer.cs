namespace Ridgeback.Engine.Audio;

/// <summary>
/// Mixes every playing voice into stereo at <see cref="OutputRate"/>, with linear-interpolated resampling (so pitch can
/// glide smoothly), per-block gain and pitch ramps, the listener volume and a soft limiter. The silent backend only
/// moves play positions forward instead.
/// </summary>
internal sealed class AudioMixer
{
    public const int OutputRate = 44100;
    const int FadeFrames = 256;
    const int MaxTails = 8;

    public readonly object Gate = new();
    readonly List<AudioVoice> voices = new(32);
    readonly List<AudioVoice> tails = new(MaxTails);
    // Made with the mixer: the first sounds cut off mid-drive (a restarted bump, a stopped skid) make no garbage.
    readonly Stack<AudioVoice> tailPool = MakeTails();
    volatile float listenerVolume = 1f;
    float appliedListener = -1f;

    /// <summary>True when a device pulls samples; cut-off voices then fade out over a few milliseconds.</summary>
    public bool FeedsDevice { get; set; }

    public float ListenerVolume
    {
        get => listenerVolume;
        set => listenerVolume = float.IsNaN(value) ? 0 : Math.Clamp(value, 0f, 1f);
    }

    public int PlayingCount { get { lock (Gate) return voices.Count; } }

    /// <summary>Starts (or restarts) a voice from its beginning with a clip and its settings.</summary>
    public void Start(AudioVoice v, AudioClip clip, bool loop, float volume, float pitch)
    {
        lock (Gate)
        {
            // The audio thread must never see a new clip at the old clip's position.
            if (v.Playing) CutOff(v);
            v.Clip = clip;
            v.Loop = loop;
            v.Volume = volume;
            v.Pitch = pitch;
            v.Position = 0;
            v.Fresh = true;
            v.AppliedGain = -1f;
            v.AppliedStep = -1;
            v.Playing = true;
            if (!voices.Contains(v)) voices.Add(v);
        }
    }

    /// <summary>Restarts a voice with the settings it has.</summary>
    public void Start(AudioVoice v) => Start(v, v.Clip ?? throw new InvalidOperationException("the voice has no clip"), v.Loop, v.Volume, v.Pitch);

    public void Stop(AudioVoice v)
    {
        lock (Gate)
        {
            if (!v.Playing) return;
            CutOff(v);
            v.Playing = false;
            voices.Remove(v);
        }
    }

    static Stack<AudioVoice> MakeTails()
    {
        var pool = new Stack<AudioVoice>(MaxTails);
        for (int i = 0; i < MaxTails; i++) pool.Push(new AudioVoice());
        return pool;
    }

    /// <summary>Keeps a short fading copy of a voice that is being cut off, so a cut does not click.</summary>
    void CutOff(AudioVoice v)
    {
        if (!FeedsDevice || v.Clip == null || v.AppliedGain <= 0 || tails.Count >= MaxTails) return;
        var t = tailPool.Count > 0 ? tailPool.Pop() : new AudioVoice();
        t.Clip = v.Clip; t.Loop = v.Loop; t.Volume = v.Volume; t.Pitch = v.Pitch; t.Position = v.Position;
        t.AppliedGain = v.AppliedGain; t.AppliedStep = v.AppliedStep; t.FadeLeft = FadeFrames; t.Playing = true;
        tails.Add(t);
    }

    /// <summary>The silent backend's clock: moves every voice on by <paramref name="seconds"/> and ends finished ones.</summary>
    public void Advance(double seconds)
    {
        if (seconds <= 0) return;
        lock (Gate)
        {
            for (int i = voices.Count - 1; i >= 0; i--)
            {
                var v = voices[i];
                if (v.Fresh) { v.Fresh = false; continue; }
                var clip = v.Clip;
                if (clip == null || clip.FrameCount == 0) { End(v, i); continue; }
                v.Position += seconds * clip.SampleRate * Math.Max(0f, v.Pitch);
                if (v.Position < clip.FrameCount) continue;
                if (v.Loop) v.Position %= clip.FrameCount;
                else End(v, i);
            }
        }
    }

    void End(AudioVoice v, int index)
    {
        v.Playing = false;
        v.Fresh = false;
        voices.RemoveAt(index);
    }

    /// <summary>Fills <paramref name="output"/> (interleaved stereo, <paramref name="frames"/> frames) with the mix.</summary>
    public void Mix(Span<float> output, int frames)
    {
        output = output[..(frames * 2)];
        output.Clear();
        lock (Gate)
        {
            for (int i = voices.Count - 1; i >= 0; i--)
            {
                var v = voices[i];
                v.Fresh = false;
                if (!MixVoice(v, output, frames)) End(v, i);
            }
            for (int i = tails.Count - 1; i >= 0; i--)
            {
                var t = tails[i];
                if (!MixVoice(t, output, frames) || t.FadeLeft <= 0)
                {
                    tails.RemoveAt(i);
                    t.Clip = null;
                    t.Playing = false;
                    tailPool.Push(t);
                }
            }
        }
        ApplyListener(output, frames);
    }

    /// <summary>Adds one voice to the block; false when a non-looping clip ran out.</summary>
    static bool MixVoice(AudioVoice v, Span<float> output, int frames)
    {
        var clip = v.Clip;
        if (clip == null || clip.FrameCount == 0) return false;
        float[] data = clip.Samples;
        int length = clip.FrameCount;
        bool stereo = clip.Channels == 2;
        bool loop = v.Loop;

        float targetGain = Math.Clamp(v.Volume, 0f, 1f);
        double targetStep = Math.Max(0f, v.Pitch) * clip.SampleRate / OutputRate;
        float gain = v.AppliedGain < 0 ? targetGain : v.AppliedGain;
        double step = v.AppliedStep < 0 ? targetStep : v.AppliedStep;
        float gainDelta = (targetGain - gain) / frames;
        double stepDelta = (targetStep - step) / frames;
        bool fading = v.FadeLeft > 0;
        float fade = fading ? 1f : 0f;
        float fadeDelta = fading ? 1f / v.FadeLeft : 0f;

        double pos = v.Position;
        bool alive = true;
        for (int n = 0; n < frames; n++)
        {
            if (pos >= length)
            {
                if (!loop) { alive = false; break; }
                pos %= length;
            }
            int i0 = (int)pos;
            float frac = (float)(pos - i0);
            int i1 = i0 + 1;
            if (i1 >= length) i1 = loop ? 0 : i0;
            float g = gain;
            if (fading) { g *= fade; fade -= fadeDelta; if (fade <= 0) { alive = false; break; } }
            if (stereo)
            {
                float l = data[2 * i0] + (data[2 * i1] - data[2 * i0]) * frac;
                float r = data[2 * i0 + 1] + (data[2 * i1 + 1] - data[2 * i0 + 1]) * frac;
                output[2 * n] += l * g;
                output[2 * n + 1] += r * g;
            }
            else
            {
                float s = (data[i0] + (data[i1] - data[i0]) * frac) * g;
                output[2 * n] += s;
                output[2 * n + 1] += s;
            }
            pos += step;
            step += stepDelta;
            gain += gainDelta;
        }
        if (fading) v.FadeLeft = alive ? Math.Max(0, v.FadeLeft - frames) : 0;
        v.Position = pos;
        v.AppliedGain = targetGain;
        v.AppliedStep = targetStep;
        return alive;
    }

    /// <summary>Listener volume (ramped) and a soft knee above 0.8 so a loud moment saturates gently instead of clipping.</summary>
    void ApplyListener(Span<float> output, int frames)
    {
        float target = listenerVolume;
        float g = appliedListener < 0 ? target : appliedListener;
        float delta = (target - g) / frames;
        for (int n = 0; n < frames; n++)
        {
            for (int c = 0; c < 2; c++)
            {
                float x = output[2 * n + c] * g;
                float a = MathF.Abs(x);
                if (a > 0.8f) x = MathF.CopySign(0.8f + 0.2f * MathF.Tanh((a - 0.8f) / 0.2f), x);
                output[2 * n + c] = x;
            }
            g += delta;
        }
        appliedListener = target;
    }
}
