namespace Ridgeback.Engine.Audio;

/// <summary>
/// The mixer's playing state of one source. The main thread writes the parameters; the mixer (the device's audio
/// thread, or the frame for the silent backend) moves the position and ends the voice. Shared fields are volatile or
/// only changed under <see cref="AudioMixer.Gate"/>.
/// </summary>
internal sealed class AudioVoice
{
    public AudioClip? Clip;
    public volatile bool Loop;
    public volatile float Volume = 1f;
    public volatile float Pitch = 1f;
    public volatile bool Playing;

    /// <summary>Play position in clip frames.</summary>
    public double Position;
    /// <summary>Started since the silent backend last advanced: it does not move until the next frame.</summary>
    public bool Fresh;
    /// <summary>Gain and step the mixer used last, so changes ramp over one block instead of clicking.</summary>
    public float AppliedGain = -1f;
    public double AppliedStep = -1;
    /// <summary>For the short fade-out copies the mixer makes when a sounding voice is cut off: frames left, else 0.</summary>
    public int FadeLeft;
}
