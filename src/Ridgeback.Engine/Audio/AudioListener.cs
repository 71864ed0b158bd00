namespace Ridgeback.Engine.Audio;

/// <summary>The one listener of the game: its volume silences or restores every sound at once.</summary>
public static class AudioListener
{
    static float withoutGame = 1f;

    /// <summary>Global listener volume, 0 (silent) to 1 (full), of the running game.</summary>
    public static float Volume
    {
        get => AudioSystem.Current?.ListenerVolume ?? withoutGame;
        set
        {
            var system = AudioSystem.Current;
            if (system != null) system.ListenerVolume = value;
            else withoutGame = float.IsNaN(value) ? 0 : Math.Clamp(value, 0f, 1f);
        }
    }
}
