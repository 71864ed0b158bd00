namespace Ridgeback.Engine.Audio;

/// <summary>
/// No device: nothing is heard, but play positions move on with the frame time so sources stop when their clips end,
/// exactly as they would with a device. Used headless and wherever no audio device can be opened.
/// </summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    readonly AudioMixer mixer;

    internal SilentAudioBackend(AudioMixer mixer) => this.mixer = mixer;

    public string Name => "silent";
    public bool HasDevice => false;
    public void Update(double realDeltaSeconds) => mixer.Advance(realDeltaSeconds);
    public void Dispose() { }
}
