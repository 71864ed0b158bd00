using Ridgeback.Engine.Core;

namespace Ridgeback.Engine.Audio;

/// <summary>
/// Plays one clip at a time: <see cref="Play"/> starts it from the beginning (cutting off what played), with its loop
/// flag, volume and pitch. A source is silent while its object is inactive: deactivating it stops the sound, and
/// <see cref="Play"/> on an inactive source does nothing.
/// </summary>
public sealed class AudioSource : Component
{
    AudioClip? clip;
    bool loop;
    float volume = 1f;
    float pitch = 1f;
    [NonCloned] AudioVoice? voice;
    [NonCloned] AudioSystem? system;

    public AudioClip? Clip
    {
        get => clip;
        set
        {
            if (ReferenceEquals(clip, value)) return;
            // A new clip never continues the old one's position.
            Stop();
            clip = value;
        }
    }

    public bool Loop
    {
        get => loop;
        set { loop = value; if (voice != null) voice.Loop = value; }
    }

    /// <summary>0 (silent) to 1 (full).</summary>
    public float Volume
    {
        get => volume;
        set { volume = float.IsNaN(value) ? 0 : Math.Clamp(value, 0f, 1f); if (voice != null) voice.Volume = volume; }
    }

    /// <summary>Playback speed and pitch together, 1 = as recorded; kept within 0..4.</summary>
    public float Pitch
    {
        get => pitch;
        set { pitch = float.IsNaN(value) ? 1 : Math.Clamp(value, 0f, 4f); if (voice != null) voice.Pitch = pitch; }
    }

    /// <summary>Starts playing when the source is enabled (the scene's background music).</summary>
    public bool PlayOnEnable { get; set; }

    public bool IsPlaying => voice is { Playing: true };

    /// <summary>Play position in seconds (0 when stopped).</summary>
    public float Time
    {
        get
        {
            var v = voice;
            var c = clip;
            if (v == null || c == null || !v.Playing) return 0;
            return (float)(v.Position / c.SampleRate);
        }
    }

    /// <summary>How many times the clip was started (each sound a game event asked for, even one cut off by the next).</summary>
    public int PlayCount { get; private set; }

    /// <summary>Plays the clip from its beginning. Without a clip, or while the object is inactive, nothing happens.</summary>
    public void Play()
    {
        if (clip == null || !IsActiveAndEnabled || !Live || GameObject.IsTemplate) return;
        var runtime = Runtime.Current;
        if (runtime == null) return;
        PlayCount++;
        system ??= AudioSystem.For(runtime);
        voice ??= new AudioVoice();
        system.Mixer.Start(voice, clip, loop, volume, pitch);
    }

    public void Stop()
    {
        if (voice != null && system != null) system.Mixer.Stop(voice);
    }

    // The voice is made with the source, so the first pickup or crash sound of a drive makes no garbage.
    protected internal override void OnCreate() => voice ??= new AudioVoice();

    protected internal override void OnEnable()
    {
        if (PlayOnEnable) Play();
    }

    protected internal override void OnDisable() => Stop();

    protected internal override void OnDestroy() => Stop();
}
