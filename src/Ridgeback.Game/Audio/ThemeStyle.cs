namespace Ridgeback.Game.Audio;

/// <summary>
/// What makes one truck's theme its own: tempo, key and scale, the chord of each bar, the instruments, the rhythms
/// its melody is built from, and the bass and drum patterns. Rhythms have 8 steps a bar ('x' a new note, '-' held,
/// '.' rest); bass patterns 8 or 16 steps ('R' root, 'F' fifth, 'O' octave, 'T' third, '-' held, '.' rest); drum lines
/// 16 steps ('x' a hit, 'o' a soft hit).
/// </summary>
internal sealed record ThemeStyle(
    string Name,
    int Bpm,
    int KeyRoot,
    int[] Scale,
    (int Root, bool Minor)[] Chords,
    Instrument Lead,
    float LeadGain,
    string[] Rhythms,
    Instrument Bass,
    float BassGain,
    string BassPattern,
    string Kick,
    string Snare,
    string Hat,
    uint Seed)
{
    public Instrument? Pad { get; init; }
    public float PadGain { get; init; } = 0.08f;
    public Instrument? Arp { get; init; }
    public float ArpGain { get; init; } = 0.07f;
    public string? OpenHat { get; init; }
    public string? Clap { get; init; }
    public string? LowTom { get; init; }
    public string? HighTom { get; init; }
    /// <summary>Snare line of the last bar, leading back into the top of the loop.</summary>
    public string? Fill { get; init; }
    public bool CrashOnTop { get; init; } = true;
    public float DrumGain { get; init; } = 0.5f;
    /// <summary>Delay of every off-beat eighth, as a share of an eighth (0 straight, 0.33 a full shuffle).</summary>
    public double Swing { get; init; }
    /// <summary>Level of the melody's echo (a dotted-eighth delay); 0 for none.</summary>
    public float Echo { get; init; }
    /// <summary>Semitones the melody sits above the key root.</summary>
    public int LeadOctave { get; init; } = 12;
    /// <summary>Share of each step a melody note sounds (0.5 staccato, 0.95 legato).</summary>
    public double Articulation { get; init; } = 0.85;
    public int Bars => Chords.Length;
}
