using Ridgeback.Engine.Core;

namespace Ridgeback.Engine.Audio;

/// <summary>
/// The running game's audio: the mixer of every playing source, the listener volume and the backend the mix goes to.
/// One per runtime, kept in <see cref="Runtime.Services"/>. The executable calls <see cref="Start"/>; anything that
/// plays sound without it (tests, headless tools) gets a silent system on first use.
/// </summary>
public sealed class AudioSystem : IDisposable
{
    readonly Runtime runtime;
    bool disposed;

    internal AudioMixer Mixer { get; } = new();
    public IAudioBackend Backend { get; private set; }
    public bool HasDevice => Backend.HasDevice;

    /// <summary>Global listener volume, 0..1, applied on top of every source.</summary>
    public float ListenerVolume
    {
        get => Mixer.ListenerVolume;
        set => Mixer.ListenerVolume = value;
    }

    /// <summary>Sources playing right now.</summary>
    public int PlayingCount => Mixer.PlayingCount;

    AudioSystem(Runtime runtime)
    {
        this.runtime = runtime;
        Backend = new SilentAudioBackend(Mixer);
        runtime.EndOfFrame += OnEndOfFrame;
        runtime.Quitting += Dispose;
    }

    /// <summary>
    /// Installs the audio of <paramref name="runtime"/>: the sound device when <paramref name="tryDevice"/> and one can be
    /// opened, otherwise the silent backend (a device that fails is reported once as a warning; the game runs on).
    /// Calling it again returns the installed system.
    /// </summary>
    public static AudioSystem Start(Runtime runtime, bool tryDevice)
    {
        var existing = runtime.Services.Get<AudioSystem>();
        if (existing != null && (existing.HasDevice || !tryDevice)) return existing;
        var system = existing ?? Install(runtime);
        if (!tryDevice)
        {
            Log.Info("audio: no device in a headless run; sound is simulated silently");
            return system;
        }
        var device = RaylibAudioBackend.TryOpen(system.Mixer, out var why);
        if (device == null)
        {
            Log.Warning($"audio: {why}; the game runs without sound");
            return system;
        }
        system.Backend.Dispose();
        system.Backend = device;
        Log.Info("audio: playing through the sound device");
        return system;
    }

    /// <summary>The audio system of <paramref name="runtime"/>, installing a silent one when none is there yet.</summary>
    public static AudioSystem For(Runtime runtime) => runtime.Services.Get<AudioSystem>() ?? Install(runtime);

    /// <summary>The running game's audio system, or null when no game runs.</summary>
    public static AudioSystem? Current => Runtime.Current is { } r ? For(r) : null;

    static AudioSystem Install(Runtime runtime)
    {
        var system = new AudioSystem(runtime);
        runtime.Services.Set(system);
        return system;
    }

    void OnEndOfFrame()
    {
        if (!disposed) Backend.Update(runtime.Clock.UnscaledDeltaTime);
    }

    /// <summary>Closes the device (on quit and when the runtime is disposed); sources still playing go silent.</summary>
    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        runtime.EndOfFrame -= OnEndOfFrame;
        runtime.Quitting -= Dispose;
        Backend.Dispose();
        Backend = new SilentAudioBackend(Mixer);
    }
}
