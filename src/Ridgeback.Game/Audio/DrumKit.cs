/*
 * Synthesises percussion one-shots into float arrays that the jingles mix into their own buffers.
 * The private constructor renders the whole set: kick and toms through Swept, cymbals through
 * Metal, snare and clap through recipes of their own. Shared builds the one instance lazily, and
 * GameSounds touches it before its parallel jobs start, so they find it ready. Callers receive the
 * arrays themselves, not copies, so they must only read them.
 */
using System.Runtime.CompilerServices;

namespace Ridgeback.Game.Audio;

/// <summary>Drum hits made from noise and swept sines, rendered once and placed by the themes and jingles.</summary>
internal sealed class DrumKit
{
    public float[] Kick { get; }
    public float[] Snare { get; }
    public float[] Hat { get; }
    public float[] OpenHat { get; }
    public float[] Clap { get; }
    public float[] LowTom { get; }
    public float[] HighTom { get; }
    public float[] Crash { get; }

    public static DrumKit Shared => shared.Value;
    /// <summary>
    /// Lazy's default mode lets one thread run the constructor while others wait; an exception
    /// thrown there is cached and rethrown on later access.
    /// </summary>
    static readonly Lazy<DrumKit> shared = new(() => new DrumKit());

    DrumKit()
    {
        // The pitch falls exponentially: after one sweep time, 35 ms, the kick is at 46 + 104 / e,
        // about 84 Hz.
        Kick = Swept(0.38, 150, 46, 0.035, 0.11, click: 0.5f, seed: 11);
        LowTom = Swept(0.45, 130, 82, 0.08, 0.16, click: 0.15f, seed: 12);
        HighTom = Swept(0.38, 200, 128, 0.08, 0.13, click: 0.15f, seed: 13);
        Snare = MakeSnare();
        Hat = Metal(0.06, 0.012, 7000, 21);
        OpenHat = Metal(0.35, 0.09, 6500, 22);
        Crash = Metal(1.6, 0.45, 4200, 23);
        Clap = MakeClap();
    }

    /// <summary>A sine whose pitch falls from <paramref name="from"/> to <paramref name="to"/> Hz: kicks and toms.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static float[] Swept(double seconds, double from, double to, double sweep, double decay, float click, uint seed)
    {
        var b = Synth.Buffer(seconds);
        var noise = new Synth.Noise(seed);
        var lp = Synth.Biquad.LowPass(3000, 0.7);
        double phase = 0;
        for (int i = 0; i < b.Length; i++)
        {
            double t = (double)i / Synth.Rate;
            double hz = to + (from - to) * Math.Exp(-t / sweep);
            // The pitch changes from frame to frame, so phase is summed in cycles; a sine of hz *
            // t would bend wrongly.
            phase += hz / Synth.Rate;
            double body = Math.Sin(Synth.Tau * phase) * Math.Exp(-t / decay);
            double hit = lp.Process(noise.Next()) * click * Math.Exp(-t / 0.004);
            // Tanh holds the result within ±1 however body and click add up, so no normalising
            // step follows; a body of 1 alone gives about 0.89.
            b[i] = (float)Math.Tanh(1.4 * (body + hit));
        }
        return Synth.FadeEdges(b, 0.0005, 0.03);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static float[] MakeSnare()
    {
        var b = Synth.Buffer(0.25);
        var noise = new Synth.Noise(31);
        var hp = Synth.Biquad.HighPass(1200, 0.7);
        var bp = Synth.Biquad.BandPass(4000, 0.8);
        double phase = 0;
        for (int i = 0; i < b.Length; i++)
        {
            double t = (double)i / Synth.Rate;
            phase += (185 + 60 * Math.Exp(-t / 0.01)) / Synth.Rate;
            double tone = Math.Sin(Synth.Tau * phase) * Math.Exp(-t / 0.045) * 0.55;
            float n = noise.Next();
            double rattle = (hp.Process(n) * 0.7 + bp.Process(n) * 0.5) * Math.Exp(-t / 0.065);
            b[i] = (float)(tone + rattle);
        }
        return Synth.FadeEdges(Synth.NormalizePeak(b, 0.95f), 0.0005, 0.03);
    }

    /// <summary>Cymbal-like hiss: high-passed noise with a ring of detuned square partials.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static float[] Metal(double seconds, double decay, double highPass, uint seed)
    {
        var b = Synth.Buffer(seconds);
        var noise = new Synth.Noise(seed);
        var hp = Synth.Biquad.HighPass(highPass, 0.7);
        var hp2 = Synth.Biquad.HighPass(highPass, 0.7);
        double[] partials = [205.3, 304.4, 369.6, 522.7, 540.0, 800.0];
        var phases = new double[partials.Length];
        for (int i = 0; i < b.Length; i++)
        {
            double t = (double)i / Synth.Rate;
            double ring = 0;
            for (int k = 0; k < partials.Length; k++)
            {
                phases[k] += partials[k] * 8 / Synth.Rate;
                // One subtraction is enough: the top partial, 800 * 8 = 6,400 Hz, advances well
                // under one cycle a frame.
                if (phases[k] >= 1) phases[k] -= 1;
                ring += phases[k] < 0.5 ? 1 : -1;
            }
            double v = noise.Next() * 0.7 + ring * 0.08;
            b[i] = (float)(hp2.Process(hp.Process((float)v)) * Math.Exp(-t / decay));
        }
        // The fade-out shrinks for short sounds: 0.06 s gets 18 ms, while 0.35 s hits the 50 ms
        // cap.
        return Synth.FadeEdges(Synth.NormalizePeak(b, 0.8f), 0.0005, Math.Min(0.05, seconds * 0.3));
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static float[] MakeClap()
    {
        var b = Synth.Buffer(0.3);
        var noise = new Synth.Noise(41);
        var bp = Synth.Biquad.BandPass(1300, 1.2);
        for (int i = 0; i < b.Length; i++)
        {
            double t = (double)i / Synth.Rate;
            // Three quick slaps and a short room tail: several hands, not quite together.
            double env = 0;
            for (int k = 0; k < 3; k++)
            {
                double tk = t - k * 0.011;
                // A slap that has not begun is skipped, as a negative tk would push the
                // exponential above 1; Max instead of a sum keeps overlapping slaps from exceeding
                // 1.
                if (tk >= 0) env = Math.Max(env, Math.Exp(-tk / 0.004));
            }
            // The tail starts with the third slap at 22 ms and overtakes it about 3.4 ms later,
            // being weaker but slower to die.
            if (t > 0.022) env = Math.Max(env, 0.45 * Math.Exp(-(t - 0.022) / 0.06));
            b[i] = (float)(bp.Process(noise.Next()) * env);
        }
        return Synth.FadeEdges(Synth.NormalizePeak(b, 0.9f), 0.0005, 0.03);
    }
}
