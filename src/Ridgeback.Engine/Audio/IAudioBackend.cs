namespace Ridgeback.Engine.Audio;

/// <summary>Where the mix goes: a sound device, or nowhere (the silent backend keeps the play clock running).</summary>
public interface IAudioBackend : IDisposable
{
    /// <summary>"raylib" or "silent".</summary>
    string Name { get; }
    /// <summary>True when the mix reaches a real (or virtual) sound device.</summary>
    bool HasDevice { get; }
    /// <summary>Called once a frame with the frame's real time.</summary>
    void Update(double realDeltaSeconds);
}
