/*
 * Renders a looping theme as an array of samples from a ThemeStyle, which holds only numbers,
 * patterns and a seed. Compose turns the tempo into note lengths, allocates buffers of exactly one
 * loop, and passes them through the melody, bass, harmony and drum steps, which add their notes in
 * place. The melody has a buffer of its own so that AddLead can echo it alone; the other parts go
 * straight into the mix. Melody pitches are handled as scale degrees and become semitones only in
 * Pitch, while bass and harmony work in semitones from the chord root.
 */
using System.Runtime.CompilerServices;

namespace Ridgeback.Game.Audio;

/// <summary>
/// The nine truck themes: short looping tunes, each with its own tempo, key, instruments and groove. The melody is
/// composed from a few rhythmic motifs repeated over the chords (snapped to chord tones on the strong beats), so it
/// sounds like a tune rather than a random walk. Every note and echo that runs past the end wraps to the start, so
/// the loop has no seam.
/// </summary>
internal static class TruckThemes
{
    /// <summary>
    /// Scales list semitones above the key root, ascending within one octave. Their length is the
    /// number of degrees in an octave, and Blues has six, so degree arithmetic must use
    /// Scale.Length and not assume seven.
    /// </summary>
    static readonly int[] Major = [0, 2, 4, 5, 7, 9, 11];
    static readonly int[] Minor = [0, 2, 3, 5, 7, 8, 10];
    static readonly int[] HarmonicMinor = [0, 2, 3, 5, 7, 8, 11];
    static readonly int[] Phrygian = [0, 1, 3, 5, 7, 8, 10];
    static readonly int[] Lydian = [0, 2, 4, 6, 7, 9, 11];
    static readonly int[] Blues = [0, 3, 5, 6, 7, 10];
    static readonly int[] Dorian = [0, 2, 3, 5, 7, 9, 10];

    static readonly (int, bool) I = (0, false), i = (0, true);

    /// <summary>
    /// Static fields initialise in textual order, so this table must stay below the scales and
    /// chords it uses; above them it would pick up null scales, and i would read as a major chord.
    /// The number of chords sets the number of bars, so Excavator loops after six and the others
    /// after eight.
    /// </summary>
    public static readonly ThemeStyle[] Styles =
    [
        // Friendly country-rock shuffle for the tow truck.
        new("TowHook", 132, 55, Major, [I, (5, false), I, (7, false), I, (5, false), (2, true), (7, false)],
            new Instrument(Waveform.Square, Duty: 0.3, Attack: 0.004, Decay: 0.1, Sustain: 0.55, Release: 0.07, Cutoff: 3200, CutoffEnvelope: 2500, CutoffDecay: 0.06, VibratoCents: 10, VibratoHz: 6),
            0.30f, ["x--xx-x-", "x-x--x-x", "x--x-xx-", "x--x-x--"],
            new Instrument(Waveform.Triangle, Attack: 0.003, Decay: 0.15, Sustain: 0.5, Release: 0.05, Cutoff: 2500, SubOctave: 0.3),
            0.42f, "R-F-R-F-",
            "x.......x.......", "....x.......x...", "x.x.x.x.x.x.x.x.", 101)
        { Swing = 0.28, Fill = "....x.......x.xx", Pad = new Instrument(Waveform.Saw, DetuneCents: 9, Attack: 0.02, Decay: 0.3, Sustain: 0.4, Release: 0.2, Cutoff: 1400), PadGain = 0.06f },

        // Snarling, fast phrygian riff for the bull.
        new("RagingBull", 168, 50, Phrygian, [i, (1, false), i, (10, false), i, (1, false), (8, false), (10, false)],
            new Instrument(Waveform.Saw, DetuneCents: 12, Attack: 0.003, Decay: 0.08, Sustain: 0.75, Release: 0.06, Cutoff: 2600, CutoffEnvelope: 3500, CutoffDecay: 0.05, Drive: 1.6),
            0.26f, ["x-x-x-xx", "xx-x-xx-", "x-xxx-x-", "x-x-x---"],
            new Instrument(Waveform.Saw, Attack: 0.002, Decay: 0.06, Sustain: 0.6, Release: 0.03, Cutoff: 700, CutoffEnvelope: 900, CutoffDecay: 0.04, SubOctave: 0.4),
            0.36f, "RRRRRRRRRRRRRROR",
            "x.x...x.x.x...x.", "....x.......x...", "x.x.x.x.x.x.x.x.", 202)
        { Fill = "....x...x.x.xxxx", DrumGain = 0.55f, Articulation = 0.8 },

        // Heroic rock anthem for Maximus.
        new("Maximus", 144, 52, Minor, [i, (8, false), (3, false), (10, false), i, (8, false), (3, false), (10, false)],
            new Instrument(Waveform.Saw, DetuneCents: 7, Attack: 0.006, Decay: 0.2, Sustain: 0.7, Release: 0.12, Cutoff: 3800, CutoffEnvelope: 2000, CutoffDecay: 0.1, VibratoCents: 14, VibratoHz: 5.5, VibratoDelay: 0.2),
            0.27f, ["x-x-x-xx", "x---x-x-", "xx-x-x-x", "x-----x-"],
            new Instrument(Waveform.Square, Attack: 0.003, Decay: 0.1, Sustain: 0.6, Release: 0.05, Cutoff: 900, SubOctave: 0.3),
            0.34f, "R-RRR-RO",
            "x.......x.x.....", "....x.......x...", "x.x.x.x.x.x.x.x.", 303)
        { Fill = "....x.......xxxx", Pad = new Instrument(Waveform.Saw, DetuneCents: 10, Attack: 0.05, Decay: 0.4, Sustain: 0.6, Release: 0.3, Cutoff: 1200), PadGain = 0.07f, Echo = 0.18f, Articulation = 0.92 },

        // Dark, rolling arpeggios under a stormy minor melody.
        new("RollingStorm", 126, 48, HarmonicMinor, [i, (5, true), (8, false), (7, false), i, (5, true), (8, false), (7, false)],
            new Instrument(Waveform.Square, Duty: 0.25, Attack: 0.005, Decay: 0.15, Sustain: 0.6, Release: 0.15, Cutoff: 3000, VibratoCents: 12, VibratoHz: 5),
            0.26f, ["x---x-x-", "x-x-x---", "x--x--x-", "x-------"],
            new Instrument(Waveform.Saw, Attack: 0.003, Decay: 0.12, Sustain: 0.5, Release: 0.06, Cutoff: 600, CutoffEnvelope: 700, CutoffDecay: 0.08),
            0.36f, "R-RR-RR-",
            "x.....x...x.....", "....x.......x...", "..x...x...x...x.", 404)
        { Arp = new Instrument(Waveform.Square, Duty: 0.125, Attack: 0.002, Decay: 0.09, Sustain: 0.0, Release: 0.05, Cutoff: 2600), ArpGain = 0.1f, OpenHat = "..............x.", LowTom = "...............x", Echo = 0.3f, LeadOctave = 12 },

        // War drums and a low, brassy horn line for Warpath.
        new("Warpath", 138, 45, HarmonicMinor, [i, (10, false), (8, false), (7, false), i, (10, false), (8, false), (7, false)],
            new Instrument(Waveform.Saw, DetuneCents: 8, Attack: 0.02, Decay: 0.2, Sustain: 0.75, Release: 0.1, Cutoff: 1500, CutoffEnvelope: 2200, CutoffDecay: 0.12, VibratoCents: 10, VibratoHz: 5, Drive: 0.8),
            0.30f, ["x-x-x---", "x--x--x-", "x-x-xx-x", "x-------"],
            new Instrument(Waveform.Sine, Attack: 0.004, Decay: 0.2, Sustain: 0.6, Release: 0.08, SubOctave: 0.0, Drive: 0.6),
            0.45f, "R...R...R.R.R...",
            "x..x..x.x..x..x.", "", "x...x...x...x...", 505)
        { Clap = "....x.......x...", LowTom = "..x...x...x..x.x", HighTom = "x...x..x....x...", DrumGain = 0.6f, Articulation = 0.9, LeadOctave = 12 },

        // Bright, soaring half-time anthem for Vanguard.
        new("Vanguard", 120, 58, Lydian, [I, (7, false), (9, true), (5, false), I, (7, false), (9, true), (5, false)],
            new Instrument(Waveform.Square, Duty: 0.5, Attack: 0.01, Decay: 0.25, Sustain: 0.7, Release: 0.2, Cutoff: 4200, VibratoCents: 16, VibratoHz: 5.2, VibratoDelay: 0.18),
            0.24f, ["x---x-x-", "x-x-x---", "x--x--x-", "x-------"],
            new Instrument(Waveform.Saw, Attack: 0.004, Decay: 0.2, Sustain: 0.6, Release: 0.1, Cutoff: 800, SubOctave: 0.4),
            0.34f, "R---R-F-",
            "x.........x.....", "........x.......", "x.x.x.x.x.x.x.x.", 606)
        { Pad = new Instrument(Waveform.Saw, DetuneCents: 12, Attack: 0.15, Decay: 0.5, Sustain: 0.8, Release: 0.4, Cutoff: 1600), PadGain = 0.09f, Echo = 0.28f, Fill = "........x...x.xx", Articulation = 0.95 },

        // Bouncy, quirky staccato tune for the slime racer.
        new("SlimeRacer", 150, 53, Major, [I, (9, true), (5, false), (7, false), I, (9, true), (2, true), (7, false)],
            new Instrument(Waveform.Square, Duty: 0.125, Attack: 0.002, Decay: 0.07, Sustain: 0.35, Release: 0.04, Cutoff: 5000),
            0.30f, ["x.x.xx.x", ".xx.x.x.", "x.xxx.x.", "x.x.x---"],
            new Instrument(Waveform.Square, Duty: 0.5, Attack: 0.002, Decay: 0.08, Sustain: 0.3, Release: 0.03, Cutoff: 1100),
            0.34f, "R.O.F.O.",
            "x...x...x...x...", "....x.......x...", ".x.x.x.x.x.x.x.x", 707)
        { Clap = "....x.......x..o", Articulation = 0.5, CrashOnTop = false },

        // Heavy, slow blues stomp for the excavator.
        new("Excavator", 98, 40, Blues, [i, i, (5, true), (5, true), (7, false), i],
            new Instrument(Waveform.Saw, DetuneCents: 5, Attack: 0.004, Decay: 0.15, Sustain: 0.7, Release: 0.1, Cutoff: 1800, CutoffEnvelope: 1500, CutoffDecay: 0.08, VibratoCents: 18, VibratoHz: 4.5, VibratoDelay: 0.25, Drive: 2.2),
            0.26f, ["x--x-x--", "x-x--xx-", "x--xx-x-", "x-----x-"],
            new Instrument(Waveform.Square, Attack: 0.003, Decay: 0.12, Sustain: 0.6, Release: 0.06, Cutoff: 600, SubOctave: 0.5),
            0.40f, "R-R-RO-R",
            "x.....x.x.......", "....x.......x...", "x.x.x.x.x.x.x.x.", 808)
        { Swing = 0.2, Fill = "....x.......x.xx", DrumGain = 0.6f, LeadOctave = 24 },

        // Deep, wide and ominous: sub bass, slow melody, soft arpeggio.
        new("Leviathan", 132, 50, Dorian, [i, (8, false), (5, true), (7, false), i, (8, false), (5, true), (7, false)],
            new Instrument(Waveform.Triangle, DetuneCents: 6, Attack: 0.03, Decay: 0.4, Sustain: 0.7, Release: 0.35, Cutoff: 2600, VibratoCents: 12, VibratoHz: 4.2, VibratoDelay: 0.25),
            0.36f, ["x-------", "x---x---", "x-x-x---", "x-------"],
            new Instrument(Waveform.Sine, Attack: 0.01, Decay: 0.5, Sustain: 0.8, Release: 0.2, SubOctave: 0.0, Drive: 0.4),
            0.48f, "R-------R---O---",
            "x.......x.......", "........x.......", "x...x...x...x...", 909)
        { Pad = new Instrument(Waveform.Saw, DetuneCents: 14, Attack: 0.4, Decay: 0.6, Sustain: 0.8, Release: 0.6, Cutoff: 900), PadGain = 0.11f, Arp = new Instrument(Waveform.Triangle, Attack: 0.003, Decay: 0.2, Sustain: 0, Release: 0.1, Cutoff: 3000), ArpGain = 0.08f, Echo = 0.35f, Articulation = 0.95 },
    ];

    /// <summary>
    /// The match is exact and case-sensitive, and First throws InvalidOperationException for an
    /// unknown name.
    /// </summary>
    public static ThemeStyle Style(string name) => Styles.First(s => s.Name == name);

    /// <summary>
    /// Renders the whole loop again on each call, so a caller that needs it repeatedly should keep
    /// the result. The attribute has the JIT optimise the method fully at its first call instead of
    /// starting with quick, slow code.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Compose(ThemeStyle s)
    {
        // Times are in seconds and a bar is four beats. At 120 BPM a beat is 0.5, an eighth 0.25,
        // a sixteenth 0.125 and a bar 2, so eight bars last 16 seconds.
        double beat = 60.0 / s.Bpm, eighth = beat / 2, sixteenth = beat / 4, barLength = 4 * beat;
        int frames = Synth.Frames(s.Bars * barLength);
        var lead = new float[frames];
        var mix = new float[frames];

        ComposeMelody(s, lead, eighth, barLength);
        ComposeBass(s, mix, eighth, barLength);
        ComposeHarmony(s, mix, sixteenth, barLength);
        ComposeDrums(s, mix, sixteenth, eighth, barLength);
        // Must follow ComposeMelody, which fills the lead buffer at full level; LeadGain is
        // applied only here. The delay is three sixteenths, 0.375 s at 120 BPM.
        AddLead(mix, lead, s.LeadGain, Synth.Frames(eighth * 1.5), s.Echo);
        return Synth.NormalizeLoudness(mix, 0.17f, 0.9f);
    }

    // ---- melody ------------------------------------------------------------------------------------------------

    sealed class Motif
    {
        public string Rhythm = "";
        /// <summary>
        /// Scale degrees added to the note the previous bar ended on, before that sum is snapped to
        /// the new bar's chord.
        /// </summary>
        public int StartOffset;
        /// <summary>
        /// One move in scale degrees per 'x' of the rhythm, relative to the note before. Entry 0
        /// stays zero and is not read, because StartOffset places the first note.
        /// </summary>
        public int[] Steps = [];
    }

    static void ComposeMelody(ThemeStyle s, float[] lead, double eighth, double barLength)
    {
        // All random choices come from this one seeded sequence, so the order and number of draws
        // are part of each tune. Adding, removing or reordering a draw changes every motif after
        // it.
        var rng = new Synth.Noise(s.Seed);
        int per = s.Scale.Length;
        var motifs = new Motif[s.Rhythms.Length];
        for (int m = 0; m < motifs.Length; m++)
        {
            var rhythm = s.Rhythms[m];
            int onsets = rhythm.Count(c => c == 'x');
            var steps = new int[onsets];
            int direction = rng.Next() > 0 ? 1 : -1;
            for (int k = 1; k < onsets; k++)
            {
                float r = rng.Next();
                // Mostly steps in one direction, now and then a turn or a leap: a shape the ear can follow.
                int move = r < -0.6f ? -direction : r < 0.5f ? direction : 2 * direction;
                // The turn is made after this note's move was chosen, so it affects the next one.
                // With direction 1, a draw of 0.6 leaps +2; if the second draw is 0.8 the
                // direction flips, and a following draw of 0 then steps -1.
                if (rng.Next() > 0.7f) direction = -direction;
                steps[k] = move;
            }
            motifs[m] = new Motif { Rhythm = rhythm, StartOffset = (int)MathF.Round(rng.Range(-2, 2)), Steps = steps };
        }

        // Bar order: A B A C, A B A D — the last motif is the cadence that leads back to the top.
        int last = motifs.Length - 1;
        // The degree is carried from note to note and across bar lines, so each bar continues from
        // where the last one ended.
        int deg = per; // start around the tonic an octave above the key root
        for (int bar = 0; bar < s.Bars; bar++)
        {
            bool cadence = bar == s.Bars - 1;
            // Eight bars with four motifs play 0 1 0 2 0 1 0 3; Excavator's six play 0 1 0 2 0 3.
            // The remainder lets a style with two rhythms reuse the first in the fourth bar, but
            // index 1 is used directly, so a style of this length needs at least two.
            int m = cadence ? last : (bar % 4) switch { 0 => 0, 1 => 1, 2 => 0, _ => 2 % motifs.Length };
            var motif = motifs[m];
            var chord = s.Chords[bar];
            deg = NearestChordTone(s, deg + motif.StartOffset, chord);
            int onset = 0;
            var rhythm = motif.Rhythm;
            for (int step = 0; step < rhythm.Length; step++)
            {
                if (rhythm[step] != 'x') continue;
                if (onset > 0) deg += motif.Steps[onset];
                // Steps are eighths, so 0 and 4 are the first and third beats. The notes between
                // them may be any degree of the scale.
                if (step % 4 == 0) deg = NearestChordTone(s, deg, chord);
                // Keep the tune within about an octave and a half.
                if (deg < per - 2) deg += 2;
                // With seven degrees the limits are 5 and 17. They are applied after the chord
                // snap, so a note moved here stays in the scale but may leave the chord.
                if (deg > 2 * per + 3) deg -= 3;
                onset++;
                // Counts the onset and the '-' steps after it, stopping at the bar's end:
                // "x--xx-x-" gives 3, 1, 2 and 2. A note cannot be tied into the next bar.
                int held = 1;
                while (step + held < rhythm.Length && rhythm[step + held] == '-') held++;
                // True only for the final 'x' of the final bar, which is then moved to the key
                // note so that the tune resolves before it loops.
                bool lastNote = cadence && !rhythm[(step + 1)..].Contains('x');
                if (lastNote) deg = NearestTonic(per, deg);
                // Odd steps are the off-beat eighths. For TowHook an eighth is about 0.227 s, so a
                // swing of 0.28 starts them about 0.064 s late.
                double start = bar * barLength + step * eighth + (step % 2 == 1 ? s.Swing * eighth : 0);
                double hold = held * eighth * s.Articulation;
                // Degrees already start an octave above the key root, hence the -12: LeadOctave 12
                // adds nothing and 24 adds one octave. For Excavator, degree 6 gives 40 + 12, plus
                // 12 more, so 64.
                s.Lead.Play(lead, start, hold, Pitch(s, deg) + s.LeadOctave - 12, 1f, wrap: true);
            }
        }
    }

    static int Pitch(ThemeStyle s, int degree)
    {
        int per = s.Scale.Length;
        // Floor, unlike integer division, rounds negative degrees down and so keeps the scale
        // index in range. In Major on 55, degree 9 is octave 1, index 2, giving 71; degree -1 is
        // octave -1, index 6, giving 54.
        int octave = (int)Math.Floor((double)degree / per);
        return s.KeyRoot + 12 * octave + s.Scale[degree - octave * per];
    }

    static bool IsChordTone(ThemeStyle s, int degree, (int Root, bool Minor) chord)
    {
        // Semitones above the chord's root, reduced to 0 to 11. The second remainder is needed
        // because % keeps the sign in C#: -10 % 12 is -10, and adding 12 makes it 2.
        int pc = ((Pitch(s, degree) - s.KeyRoot - chord.Root) % 12 + 12) % 12;
        return pc == 0 || pc == (chord.Minor ? 3 : 4) || pc == 7;
    }

    static int NearestChordTone(ThemeStyle s, int degree, (int Root, bool Minor) chord)
    {
        // Searches outwards, trying the higher degree first, so a tie goes up. In Major over the
        // chord on 7, degree 0 is no chord tone while 1 and -1 both are, and 1 is returned. The
        // search spans an octave each way; if the scale holds no tone of the chord, the degree
        // comes back unchanged.
        for (int d = 0; d <= s.Scale.Length; d++)
        {
            if (IsChordTone(s, degree + d, chord)) return degree + d;
            if (IsChordTone(s, degree - d, chord)) return degree - d;
        }
        return degree;
    }

    static int NearestTonic(int per, int degree)
    {
        // Tonics are the multiples of per. With seven degrees, 10 is three above 7 and falls to
        // it, while 11 rises to 14; with six, a note exactly halfway falls.
        int below = (int)Math.Floor((double)degree / per) * per;
        return degree - below <= per / 2 ? below : below + per;
    }

    /// <summary>
    /// Mixes the melody in with a dotted-eighth echo that wraps around the loop, so the echoes of the last bar sound
    /// over the first.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static void AddLead(float[] mix, float[] lead, float gain, int delay, float echo)
    {
        int n = mix.Length;
        for (int j = 0; j < n; j++) mix[j] += lead[j] * gain;
        if (echo <= 0) return;
        // Each repeat is quieter by the factor echo: at 0.3 they play at 0.3, 0.09 and 0.027 of
        // the lead's gain. They read from lead and not from mix, so neither the other parts nor
        // earlier repeats are echoed again.
        for (int tap = 1; tap <= 3; tap++)
        {
            float g = gain * MathF.Pow(echo, tap);
            // The remainder keeps the shift within the loop even when the delay is longer. The
            // copy is then split at the wrap point: with n = 10 and d = 3, samples 0 to 6 land on
            // 3 to 9, and 7 to 9 land on 0 to 2.
            int d = delay * tap % n;
            for (int j = 0; j < n - d; j++) mix[j + d] += lead[j] * g;
            for (int j = n - d; j < n; j++) mix[j + d - n] += lead[j] * g;
        }
    }

    // ---- bass, chords, drums -----------------------------------------------------------------------------------

    static void ComposeBass(ThemeStyle s, float[] bass, double eighth, double barLength)
    {
        var p = s.BassPattern;
        // Sixteen characters are read as sixteenths; any other length is read as eighths.
        double step = p.Length == 16 ? eighth / 2 : eighth;
        for (int bar = 0; bar < s.Bars; bar++)
        {
            var chord = s.Chords[bar];
            int root = s.KeyRoot - 12 + chord.Root;
            // Folds high chord roots down so the bass line stays within an octave. On key 55 the
            // base is 43: a chord on 9 would give 52, which is above 49, so it plays 40.
            if (root > s.KeyRoot - 12 + 6) root -= 12;
            for (int k = 0; k < p.Length; k++)
            {
                // Rests and holds both give -1 and start no note; the holds are counted by the
                // note before them.
                int offset = p[k] switch { 'R' => 0, 'F' => 7, 'O' => 12, 'T' => chord.Minor ? 3 : 4, _ => -1 };
                if (offset < 0) continue;
                int held = 1;
                while (k + held < p.Length && p[k + held] == '-') held++;
                // Only 8-step patterns swing, since there an odd step is an off-beat eighth. In a
                // 16-step pattern odd steps are sixteenths and stay straight.
                double start = bar * barLength + k * step + (p.Length == 8 && k % 2 == 1 ? s.Swing * eighth : 0);
                s.Bass.Play(bass, start, held * step * 0.9, root + offset, s.BassGain, wrap: true);
            }
        }
    }

    static void ComposeHarmony(ThemeStyle s, float[] harmony, double sixteenth, double barLength)
    {
        for (int bar = 0; bar < s.Bars; bar++)
        {
            var chord = s.Chords[bar];
            int root = s.KeyRoot + chord.Root;
            // Keeps chords between six semitones below the key root and five above, so a chord on
            // 7 sounds 5 below. This split differs from the bass's by one semitone.
            if (root > s.KeyRoot + 5) root -= 12;
            int third = chord.Minor ? 3 : 4;
            if (s.Pad != null)
                foreach (int interval in new[] { 0, third, 7 })
                    s.Pad.Play(harmony, bar * barLength, barLength * 0.96, root + interval, s.PadGain, wrap: true);
            if (s.Arp != null)
            {
                // Eight sixteenths up and down the chord, played twice a bar an octave above the
                // pad. The arpeggio is not swung.
                int[] pattern = [0, third, 7, 12, 7, third, 0, 7];
                for (int k = 0; k < 16; k++)
                    s.Arp.Play(harmony, bar * barLength + k * sixteenth, sixteenth * 0.6, root + 12 + pattern[k % pattern.Length], s.ArpGain, wrap: true);
            }
        }
    }

    static void ComposeDrums(ThemeStyle s, float[] drums, double sixteenth, double eighth, double barLength)
    {
        var kit = DrumKit.Shared;
        for (int bar = 0; bar < s.Bars; bar++)
        {
            bool lastBar = bar == s.Bars - 1;
            Line(s.Kick, kit.Kick, 1f);
            // The fill replaces only the snare line, and only in the last bar; the other drum
            // lines carry on under it.
            Line(lastBar && s.Fill != null ? s.Fill : s.Snare, kit.Snare, 0.7f);
            Line(s.Hat, kit.Hat, 0.35f);
            Line(s.OpenHat, kit.OpenHat, 0.3f);
            Line(s.Clap, kit.Clap, 0.6f);
            Line(s.LowTom, kit.LowTom, 0.8f);
            Line(s.HighTom, kit.HighTom, 0.7f);
            // Played once a loop, on the very first frame. Wrapping lets its tail run past the end
            // of a short loop.
            if (bar == 0 && s.CrashOnTop) Synth.Add(drums, kit.Crash, 0, 0.35f * s.DrumGain, wrap: true);

            // Reads bar from the enclosing loop, so it always writes into the current bar. The
            // gain passed in balances one drum against another, and DrumGain scales them together.
            void Line(string? pattern, float[] hit, float gain)
            {
                // Drums a style does not use are null or, like Warpath's snare, an empty string.
                if (string.IsNullOrEmpty(pattern)) return;
                for (int k = 0; k < pattern.Length; k++)
                {
                    // For SlimeRacer's clap an 'o' plays at 0.6 * 0.45 * 0.5 = 0.135, against 0.3
                    // for an 'x'.
                    float velocity = pattern[k] switch { 'x' => 1f, 'o' => 0.45f, _ => 0f };
                    if (velocity == 0) continue;
                    // Swing moves the off-beat eighths (the third sixteenth of each beat).
                    double start = bar * barLength + k * sixteenth + (k % 4 == 2 ? s.Swing * eighth : 0);
                    Synth.Add(drums, hit, Synth.Frames(start), gain * velocity * s.DrumGain, wrap: true);
                }
            }
        }
    }
}
