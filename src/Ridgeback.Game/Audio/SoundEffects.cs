/*
 * Renders the game's effects and jingles as sample arrays, which GameSounds wraps in clips from
 * parallel jobs; the class has no fields, so those jobs share nothing here but the drum samples
 * they read. A public method allocates a buffer, layers sounds into it, scales the peak and fades
 * the edges. The private helpers add to what the buffer holds and stop at its end, so layers may
 * overlap or be cut short. Loops that assign samples instead of adding must therefore come first.
 * The jingles play notes through Instrument and take hits from DrumKit.
 */
using System.Runtime.CompilerServices;

namespace Ridgeback.Game.Audio;

/// <summary>The game's short sounds and jingles, each made from oscillators and noise.</summary>
internal static class SoundEffects
{
    /// <summary>A soft, woody "tock" for buttons.</summary>
    public static float[] Click()
    {
        var b = Synth.Buffer(0.06);
        var noise = new Synth.Noise(1);
        var bp = Synth.Biquad.BandPass(3200, 1.5);
        double phase = 0;
        for (int n = 0; n < b.Length; n++)
        {
            double t = (double)n / Synth.Rate;
            // The pitch drops from 2,050 Hz towards 1,150 Hz with a 4 ms time constant; summing
            // phase keeps the wave continuous during the drop.
            phase += (1150 + 900 * Math.Exp(-t / 0.004)) / Synth.Rate;
            double tone = Math.Sin(Synth.Tau * phase) * Math.Exp(-t / 0.009);
            double tick = bp.Process(noise.Next()) * Math.Exp(-t / 0.0015);
            b[n] = (float)(tone * 0.8 + tick * 0.9);
        }
        // Normalising sets the final level, so the gains above matter only relative to each other.
        return Synth.FadeEdges(Synth.NormalizePeak(b, 0.55f), 0.0003, 0.01);
    }

    /// <summary>A bright two-note coin chime.</summary>
    public static float[] Pickup()
    {
        var b = Synth.Buffer(0.5);
        Bell(b, 0.0, 88, 0.09, 0.7f);   // E6
        Bell(b, 0.075, 95, 0.16, 0.9f); // B6
        // The second note has 0.425 s left, about 2.7 of its decay times, and is still near 7% of
        // its strength at the end; the 50 ms fade closes it without a click.
        return Synth.FadeEdges(Synth.NormalizePeak(b, 0.6f), 0.0005, 0.05);
    }

    /// <summary>
    /// Adds a struck tone with no length of its own: it rings until the buffer ends. The pitch is
    /// fixed, so the phase can come straight from the time since the strike.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static void Bell(float[] b, double start, double midi, double decay, float gain)
    {
        double hz = Synth.MidiToHz(midi);
        int first = Synth.Frames(start);
        for (int n = first; n < b.Length; n++)
        {
            double t = (double)(n - first) / Synth.Rate;
            double attack = Math.Min(1, t / 0.002);
            // The overtones carry their own decay on top of the shared one below, so they die
            // sooner: the octave's rate is 1 + 2 = 3 times the fundamental's, which leaves a purer
            // tone as the note rings.
            double v = Math.Sin(Synth.Tau * hz * t) + 0.35 * Math.Sin(Synth.Tau * hz * 2 * t) * Math.Exp(-t / (decay * 0.5))
                     + 0.15 * Math.Sin(Synth.Tau * hz * 3.01 * t) * Math.Exp(-t / (decay * 0.3));
            b[n] += (float)(v * attack * Math.Exp(-t / decay) * gain);
        }
    }

    /// <summary>The countdown's "3", "2", "1" beep.</summary>
    public static float[] CountdownBeep()
    {
        // The length must cover hold plus release, 0.2 + 0.06 s, or the note would be cut; the
        // same sum governs the other jingles.
        var b = Synth.Buffer(0.28);
        var tone = new Instrument(Waveform.Square, Duty: 0.5, Attack: 0.004, Decay: 0.05, Sustain: 0.8, Release: 0.06, Cutoff: 2400);
        tone.Play(b, 0, 0.2, 79, 0.5f); // G5
        var sine = new Instrument(Waveform.Sine, Attack: 0.004, Decay: 0.05, Sustain: 0.9, Release: 0.06);
        sine.Play(b, 0, 0.2, 79, 0.6f);
        return Synth.FadeEdges(Synth.NormalizePeak(b, 0.5f), 0.0005, 0.01);
    }

    /// <summary>The "GO" horn: a loud, brassy chord an octave above the beep's key.</summary>
    public static float[] GoHorn()
    {
        var b = Synth.Buffer(1.05);
        // The filter opens at 2,200 + 3,000 = 5,200 Hz and closes towards 2,200 Hz, giving a
        // bright attack. Vibrato enters after 0.3 s and is at full depth 0.2 s later.
        var brass = new Instrument(Waveform.Saw, DetuneCents: 10, Attack: 0.015, Decay: 0.2, Sustain: 0.8, Release: 0.2, Cutoff: 2200, CutoffEnvelope: 3000, CutoffDecay: 0.12, VibratoCents: 6, VibratoHz: 6, VibratoDelay: 0.3);
        brass.Play(b, 0, 0.8, 67, 0.5f);  // G4
        brass.Play(b, 0, 0.8, 74, 0.4f);  // D5
        brass.Play(b, 0, 0.8, 79, 0.35f); // G5
        brass.Play(b, 0, 0.8, 55, 0.4f);  // G3
        return Synth.FadeEdges(Synth.NormalizePeak(b, 0.75f), 0.0005, 0.03);
    }

    /// <summary>The success fanfare: a quick rising arpeggio into a bright held chord with a drum roll and crash.</summary>
    public static float[] LevelComplete()
    {
        // The pad rings longest of the notes: 0.98 + 1.1 + 0.6 = 2.68 s, just inside the buffer.
        var b = Synth.Buffer(2.7);
        var lead = new Instrument(Waveform.Square, Duty: 0.25, Attack: 0.004, Decay: 0.1, Sustain: 0.75, Release: 0.1, Cutoff: 4500, VibratoCents: 18, VibratoHz: 6, VibratoDelay: 0.2);
        var harmony = new Instrument(Waveform.Square, Duty: 0.5, Attack: 0.006, Decay: 0.15, Sustain: 0.6, Release: 0.25, Cutoff: 3000);
        var pad = new Instrument(Waveform.Saw, DetuneCents: 10, Attack: 0.03, Decay: 0.4, Sustain: 0.6, Release: 0.6, Cutoff: 1800);
        var bass = new Instrument(Waveform.Triangle, Attack: 0.004, Decay: 0.3, Sustain: 0.6, Release: 0.3, SubOctave: 0.3);
        (double at, double hold, int midi)[] notes =
        [
            (0.00, 0.09, 72), (0.10, 0.09, 76), (0.20, 0.09, 79), (0.30, 0.18, 84),
            (0.52, 0.09, 79), (0.64, 0.12, 84), (0.80, 0.12, 86), (0.98, 1.15, 88),
        ];
        foreach (var (at, hold, midi) in notes) lead.Play(b, at, hold, midi, 0.5f);
        harmony.Play(b, 0.98, 1.15, 84, 0.22f);
        harmony.Play(b, 0.98, 1.15, 79, 0.18f);
        foreach (int m in new[] { 60, 64, 67 }) pad.Play(b, 0.98, 1.1, m, 0.12f);
        bass.Play(b, 0.30, 0.4, 48, 0.35f);
        bass.Play(b, 0.98, 1.1, 48, 0.45f);
        var kit = DrumKit.Shared;
        // The roll runs from 0.60 to 0.90 s while its gain climbs from 0.12 to 0.32, leading into
        // the kick, crash and chord that start together at 0.98 s.
        for (int k = 0; k < 6; k++) Synth.Add(b, kit.Snare, Synth.Frames(0.60 + k * 0.06), 0.12f + k * 0.04f, wrap: false);
        Synth.Add(b, kit.Kick, Synth.Frames(0.98), 0.6f, wrap: false);
        Synth.Add(b, kit.Crash, Synth.Frames(0.98), 0.35f, wrap: false);
        return Synth.FadeEdges(Synth.NormalizePeak(b, 0.8f), 0.0005, 0.15);
    }

    /// <summary>The failure jingle: four falling "wah" notes, the last one long and wobbling.</summary>
    public static float[] LevelFail()
    {
        var b = Synth.Buffer(2.6);
        var trombone = new Instrument(Waveform.Saw, DetuneCents: 6, Attack: 0.04, Decay: 0.2, Sustain: 0.8, Release: 0.15, Cutoff: 500, CutoffEnvelope: 1600, CutoffDecay: 0.18);
        trombone.Play(b, 0.00, 0.30, 58, 0.5f); // Bb3
        trombone.Play(b, 0.38, 0.30, 57, 0.5f); // A3
        trombone.Play(b, 0.76, 0.30, 56, 0.5f); // Ab3
        // The with expression copies the record, so the three earlier notes' instrument stays
        // unchanged. The slower cutoff decay stretches the closing "wah" over the long note.
        var last = trombone with { VibratoCents = 45, VibratoHz = 5, VibratoDelay = 0.25, CutoffDecay = 0.5 };
        // The bend grows linearly over the hold, reaches -40 cents at 1.1 s and stays there
        // through the release.
        last.Play(b, 1.14, 1.1, 55, 0.55f, bendCents: -40); // G3, sagging
        Synth.Add(b, DrumKit.Shared.LowTom, Synth.Frames(1.14), 0.35f, wrap: false);
        return Synth.FadeEdges(Synth.NormalizePeak(b, 0.7f), 0.0005, 0.2);
    }

    /// <summary>A wooden crate smashed: a crack, a hollow knock, splintering planks and falling bits.</summary>
    public static float[] CrateBreak()
    {
        var b = Synth.Buffer(0.75);
        var noise = new Synth.Noise(51);
        // Passing the generator by ref makes successive cracks continue one random stream instead
        // of replaying the same burst.
        Crack(b, 0, 0.02, 1800, 1.0f, ref noise);
        Crack(b, 0.015, 0.035, 900, 0.7f, ref noise);
        Modes(b, 0, [(180, 0.05, 0.6f), (310, 0.04, 0.45f), (520, 0.03, 0.35f), (845, 0.02, 0.25f)]);
        Thump(b, 0, 95, 0.06, 0.5f);
        // Planks and splinters clattering down.
        for (int k = 0; k < 9; k++)
        {
            // The random offset stays below the 0.05 s spacing, so pieces land in order, the last
            // between 0.46 and 0.50 s.
            double at = 0.06 + k * 0.05 + noise.Range(0, 0.04f);
            float g = 0.45f * MathF.Exp(-k * 0.25f);
            // Crack draws from the same stream as these ranges, so adding, removing or reordering
            // a draw changes the sounds that follow.
            Crack(b, at, 0.012, noise.Range(1200, 3000), g, ref noise);
            Modes(b, at, [(noise.Range(350, 700), 0.025, g * 0.6f), (noise.Range(800, 1400), 0.015, g * 0.4f)]);
        }
        return Synth.FadeEdges(Synth.NormalizePeak(b, 0.75f), 0.0003, 0.05);
    }

    /// <summary>A barrel bursting: a deep hollow boom, cracking staves, then staves bouncing and rolling away.</summary>
    public static float[] BarrelBreak()
    {
        var b = Synth.Buffer(1.0);
        var noise = new Synth.Noise(61);
        Thump(b, 0, 70, 0.12, 0.7f);
        Modes(b, 0, [(135, 0.14, 0.7f), (248, 0.1, 0.5f), (405, 0.07, 0.35f), (610, 0.05, 0.2f)]);
        Crack(b, 0.005, 0.03, 1100, 0.8f, ref noise);
        double at = 0.18;
        for (int k = 0; k < 7; k++)
        {
            float g = 0.5f * MathF.Exp(-k * 0.35f);
            Modes(b, at, [(noise.Range(220, 300), 0.05, g), (noise.Range(480, 620), 0.03, g * 0.6f)]);
            Crack(b, at, 0.01, 1600, g * 0.5f, ref noise);
            // Gaps shrink by a fifth per bounce, 0.11, 0.088, 0.070 s and so on, plus up to 20 ms
            // of jitter. The seventh hit lands between about 0.59 and 0.71 s, leaving room to
            // ring.
            at += 0.11 * MathF.Pow(0.8f, k) + noise.Range(0, 0.02f);
        }
        return Synth.FadeEdges(Synth.NormalizePeak(b, 0.75f), 0.0003, 0.08);
    }

    /// <summary>The truck landing: a deep body thud with a rattle of suspension metal.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] LandingThud()
    {
        var b = Synth.Buffer(0.55);
        var noise = new Synth.Noise(71);
        Thump(b, 0, 60, 0.13, 1.0f);
        var lp = Synth.Biquad.LowPass(350, 0.7);
        for (int n = 0; n < b.Length; n++)
        {
            double t = (double)n / Synth.Rate;
            // Adds rather than assigns, because the thump is already in the buffer.
            b[n] += (float)(lp.Process(noise.Next()) * Math.Exp(-t / 0.05) * 0.9);
        }
        Modes(b, 0.01, [(420, 0.05, 0.12f), (693, 0.04, 0.09f), (1130, 0.03, 0.06f)]);
        return Synth.FadeEdges(Synth.NormalizePeak(b, 0.8f), 0.0003, 0.05);
    }

    /// <summary>A stadium crowd cheering: a swelling roar of voices, whoops, whistles and clapping.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] CrowdCheer()
    {
        const double length = 3.6;
        var b = Synth.Buffer(length);
        var noise = new Synth.Noise(81);

        // The roar: noise shaped like many open "ah" vowels.
        var f1 = Synth.Biquad.BandPass(650, 1.2);
        var f2 = Synth.Biquad.BandPass(1150, 1.5);
        var f3 = Synth.Biquad.BandPass(2600, 2.0);
        double wobble = 0;
        for (int n = 0; n < b.Length; n++)
        {
            double t = (double)n / Synth.Rate;
            // The slow flutter, between 0.7 and 1, is refreshed once per 256 frames and held in
            // between. Frame 0 passes the test, so the initial zero is never heard.
            if ((n & 255) == 0) wobble = 0.85 + 0.15 * Math.Sin(t * 7.3) * Math.Sin(t * 3.1 + 1);
            float x = noise.Next();
            // This assignment overwrites the buffer, so the roar has to be laid down before the
            // voices, whistles and claps.
            b[n] = (float)((f1.Process(x) + 0.7 * f2.Process(x) + 0.35 * f3.Process(x)) * Swell(t, length) * wobble * 0.8);
        }

        // Voices: rising "yeah!"/"woo!" shouts on formant-filtered buzz.
        for (int v = 0; v < 26; v++)
        {
            double start = noise.Range(0.02f, 2.4f), dur = noise.Range(0.35f, 0.9f);
            double f0 = noise.Range(140, 330), rise = noise.Range(1.15f, 1.6f);
            // A seed per voice gives it a generator of its own, so a shout's length does not shift
            // the draws that place later voices and claps.
            Shout(b, start, dur, f0, rise, noise.Range(0.05f, 0.12f), (uint)(100 + v));
        }
        // Two finger whistles.
        Whistle(b, 0.5, 0.5, 1900, 2500, 0.12f);
        Whistle(b, 1.7, 0.6, 2100, 2700, 0.1f);
        // Claps, thick in the middle.
        var clap = DrumKit.Shared.Clap;
        for (int k = 0; k < 90; k++)
        {
            double at = noise.Range(0.05f, 3.1f);
            // Claps follow the roar's loudness: one at 3.1 s is scaled by 1 - 0.8 / 1.3, about
            // 0.38.
            Synth.Add(b, clap, Synth.Frames(at), noise.Range(0.06f, 0.16f) * (float)Swell(at, length), wrap: false);
        }
        return Synth.FadeEdges(Synth.NormalizePeak(b, 0.7f), 0.01, 0.3);
    }

    /// <summary>
    /// Loudness from 0 to 1: a 0.3 s rise, a plateau, then a linear fall over the last 1.3 s. With
    /// a length of 3.6 the fall starts at 2.3 s and passes 0.5 at 2.95 s. Lengths under 1.6 s would
    /// make the level jump where the rise ends.
    /// </summary>
    static double Swell(double t, double length)
    {
        if (t < 0.3) return t / 0.3;
        double fadeFrom = length - 1.3;
        return t < fadeFrom ? 1 : Math.Max(0, 1 - (t - fadeFrom) / 1.3);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static void Shout(float[] b, double start, double dur, double f0, double rise, float gain, uint seed)
    {
        var fa = Synth.Biquad.BandPass(700, 3);
        var fb = Synth.Biquad.BandPass(1200, 4);
        var noise = new Synth.Noise(seed);
        int first = Synth.Frames(start), count = Synth.Frames(dur);
        double phase = 0;
        for (int i = 0; i < count && first + i < b.Length; i++)
        {
            double t = (double)i / Synth.Rate, k = t / dur;
            // The pitch glides up a quarter sine, reaches f0 * rise at 62.5% of the shout and then
            // holds.
            double hz = f0 * (1 + (rise - 1) * Math.Sin(Math.PI * 0.5 * Math.Min(1, k * 1.6)));
            phase += hz / Synth.Rate;
            // The sawtooth below reads phase directly, so it must stay in 0 to 1; unwrapped, the
            // buzz would grow without limit.
            if (phase >= 1) phase -= 1;
            float buzz = (float)(2 * phase - 1) + noise.Next() * 0.3f;
            // A half sine brings the shout up and back to silence, and the extra ramp softens its
            // first tenth: at k = 0.05 the level is about 0.08 instead of 0.16.
            double env = Math.Sin(Math.PI * Math.Min(1, k)) * (k < 0.1 ? k / 0.1 : 1);
            b[first + i] += (float)((fa.Process(buzz) + 0.6 * fb.Process(buzz)) * env * gain);
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static void Whistle(float[] b, double start, double dur, double from, double to, float gain)
    {
        int first = Synth.Frames(start), count = Synth.Frames(dur);
        double phase = 0;
        for (int i = 0; i < count && first + i < b.Length; i++)
        {
            double k = (double)i / count;
            // The glide is fastest at the start: halfway through, 1,900 to 2,500 Hz has already
            // reached about 2,324 Hz.
            phase += (from + (to - from) * Math.Sin(k * Math.PI * 0.5)) / Synth.Rate;
            b[first + i] += (float)(Math.Sin(Synth.Tau * phase) * Math.Sin(Math.PI * k) * gain);
        }
    }

    /// <summary>A wood crack: a burst of band-passed noise.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static void Crack(float[] b, double start, double decay, double hz, float gain, ref Synth.Noise noise)
    {
        var bp = Synth.Biquad.BandPass(hz, 1.1);
        // Six decay times bring the burst down to e^-6, about 0.25%, so stopping there leaves no
        // audible step.
        int first = Synth.Frames(start), count = Synth.Frames(decay * 6);
        for (int i = 0; i < count && first + i < b.Length; i++)
        {
            double t = (double)i / Synth.Rate;
            b[first + i] += (float)(bp.Process(noise.Next()) * Math.Exp(-t / decay) * gain * 2);
        }
    }

    /// <summary>Ringing of a struck body: a few damped sine modes.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static void Modes(float[] b, double start, (double hz, double decay, float gain)[] modes)
    {
        int first = Synth.Frames(start);
        foreach (var (hz, decay, gain) in modes)
        {
            int count = Synth.Frames(decay * 7);
            for (int i = 0; i < count && first + i < b.Length; i++)
            {
                double t = (double)i / Synth.Rate;
                // The 0.8 ms ramp rounds off the strike, which would otherwise start at full
                // amplitude.
                b[first + i] += (float)(Math.Sin(Synth.Tau * hz * t) * Math.Exp(-t / decay) * Math.Min(1, t / 0.0008) * gain);
            }
        }
    }

    /// <summary>A low thud: a sine falling in pitch.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static void Thump(float[] b, double start, double hz, double decay, float gain)
    {
        int first = Synth.Frames(start), count = Synth.Frames(decay * 6);
        double phase = 0;
        for (int i = 0; i < count && first + i < b.Length; i++)
        {
            double t = (double)i / Synth.Rate;
            // The pitch runs from 1.4 down to 0.6 times hz, so a thump given 60 starts at 84 Hz
            // and settles near 36 Hz.
            phase += (hz * (0.6 + 0.8 * Math.Exp(-t / 0.03))) / Synth.Rate;
            b[first + i] += (float)(Math.Sin(Synth.Tau * phase) * Math.Exp(-t / decay) * Math.Min(1, t / 0.001) * gain);
        }
    }
}
