using System.Runtime.CompilerServices;

namespace Ridgeback.Game.Audio;

/// <summary>Small sound-making helpers for the game's own clips: oscillators, envelopes, noise, filters, levels.</summary>
internal static class Synth
{
    public const int Rate = 44100;
    public const double Tau = Math.PI * 2;

    public static int Frames(double seconds) => (int)Math.Round(seconds * Rate);
    public static float[] Buffer(double seconds) => new float[Frames(seconds)];

    public static double MidiToHz(double midi) => 440.0 * Math.Pow(2, (midi - 69) / 12.0);

    // ---- oscillators (phase in cycles, 0..1) -------------------------------------------------------------------

    /// <summary>Band-limiting correction for a jump in a waveform at phase 0 (polyBLEP); dt is the phase step.</summary>
    static double Blep(double t, double dt)
    {
        if (t < dt) { t /= dt; return t + t - t * t - 1; }
        if (t > 1 - dt) { t = (t - 1) / dt; return t * t + t + t + 1; }
        return 0;
    }

    public static double Saw(double t, double dt) => 2 * t - 1 - Blep(t, dt);

    public static double Square(double t, double dt, double duty)
    {
        double v = t < duty ? 1 : -1;
        v += Blep(t, dt);
        double t2 = t - duty;
        if (t2 < 0) t2 += 1;
        v -= Blep(t2, dt);
        return v;
    }

    public static double Triangle(double t) => t < 0.5 ? 4 * t - 1 : 3 - 4 * t;

    const int SineSize = 4096;
    static readonly float[] sineTable = MakeSineTable();

    static float[] MakeSineTable()
    {
        var t = new float[SineSize + 1];
        for (int i = 0; i <= SineSize; i++) t[i] = (float)Math.Sin(Tau * i / SineSize);
        return t;
    }

    /// <summary>Sine of a phase in cycles (0..1), from a table: far cheaper than Math.Sin in the per-sample loops.</summary>
    public static double Sine(double t)
    {
        double x = t * SineSize;
        int i = (int)x;
        float f = (float)(x - i);
        i &= SineSize - 1;
        return sineTable[i] + (sineTable[i + 1] - sineTable[i]) * f;
    }

    /// <summary>A smooth saturation close to tanh, for drive.</summary>
    public static float SoftClip(float x)
    {
        if (x > 3) return 1;
        if (x < -3) return -1;
        float x2 = x * x;
        return x * (27 + x2) / (27 + 9 * x2);
    }

    public static double Wave(Waveform w, double t, double dt, double duty) => w switch
    {
        Waveform.Sine => Sine(t),
        Waveform.Triangle => Triangle(t),
        Waveform.Saw => Saw(t, dt),
        Waveform.Square => Square(t, dt, duty),
        _ => 0,
    };

    // ---- envelopes ---------------------------------------------------------------------------------------------

    /// <summary>Attack-decay-sustain-release gain at time <paramref name="t"/> of a note held for <paramref name="hold"/> seconds.</summary>
    public static double Adsr(double t, double hold, double a, double d, double s, double r)
    {
        if (t < 0) return 0;
        double level;
        if (t < a) level = t / a;
        else if (t < a + d) level = 1 - (1 - s) * (t - a) / d;
        else level = s;
        if (t < hold) return level;
        double atRelease = hold < a ? hold / a : hold < a + d ? 1 - (1 - s) * (hold - a) / d : s;
        double k = (t - hold) / r;
        return k >= 1 ? 0 : atRelease * (1 - k) * (1 - k);
    }

    // ---- noise -------------------------------------------------------------------------------------------------

    /// <summary>A small, fast, seeded noise source so every clip comes out the same on every machine.</summary>
    public struct Noise(uint seed)
    {
        uint state = seed == 0 ? 0x9E3779B9u : seed;

        public float Next()
        {
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            return (state >> 8) * (2f / 16777216f) - 1f;
        }

        public float Range(float min, float max) => min + (Next() * 0.5f + 0.5f) * (max - min);
    }

    // ---- filters -----------------------------------------------------------------------------------------------

    /// <summary>RBJ biquad: low-pass, high-pass or band-pass (constant peak gain).</summary>
    public struct Biquad
    {
        double b0, b1, b2, a1, a2, x1, x2, y1, y2;

        public static Biquad LowPass(double hz, double q) => Make(hz, q, 0);
        public static Biquad HighPass(double hz, double q) => Make(hz, q, 1);
        public static Biquad BandPass(double hz, double q) => Make(hz, q, 2);

        static Biquad Make(double hz, double q, int kind)
        {
            hz = Math.Clamp(hz, 10, Rate * 0.45);
            double w = Tau * hz / Rate, cos = Math.Cos(w), alpha = Math.Sin(w) / (2 * q);
            double b0, b1, b2;
            switch (kind)
            {
                case 0: b0 = (1 - cos) / 2; b1 = 1 - cos; b2 = b0; break;
                case 1: b0 = (1 + cos) / 2; b1 = -(1 + cos); b2 = b0; break;
                default: b0 = alpha; b1 = 0; b2 = -alpha; break;
            }
            double a0 = 1 + alpha;
            return new Biquad { b0 = b0 / a0, b1 = b1 / a0, b2 = b2 / a0, a1 = -2 * cos / a0, a2 = (1 - alpha) / a0 };
        }

        public float Process(float x)
        {
            double y = b0 * x + b1 * x1 + b2 * x2 - a1 * y1 - a2 * y2;
            x2 = x1; x1 = x; y2 = y1; y1 = y;
            return (float)y;
        }
    }

    /// <summary>One-pole low-pass; cheap enough to run per note with a moving cutoff.</summary>
    public struct OnePole
    {
        float z;
        public float Process(float x, float coefficient) => z += coefficient * (x - z);
        public static float Coefficient(double hz) => (float)(1 - Math.Exp(-Tau * Math.Min(hz, Rate * 0.45) / Rate));
    }

    // ---- placing and levelling ---------------------------------------------------------------------------------

    /// <summary>Adds <paramref name="source"/> into <paramref name="target"/> at a frame offset, wrapping past the end when asked (loops).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Add(float[] target, float[] source, int at, float gain, bool wrap)
    {
        int n = target.Length;
        for (int i = 0; i < source.Length; i++)
        {
            int j = at + i;
            if (j >= n) { if (!wrap) break; j %= n; }
            if (j < 0) continue;
            target[j] += source[i] * gain;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Peak(float[] buffer)
    {
        float p = 0;
        foreach (var s in buffer) p = MathF.Max(p, MathF.Abs(s));
        return p;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Rms(float[] buffer)
    {
        double sum = 0;
        foreach (var s in buffer) sum += (double)s * s;
        return buffer.Length == 0 ? 0 : (float)Math.Sqrt(sum / buffer.Length);
    }

    /// <summary>Scales so the loudest sample sits at <paramref name="peak"/>.</summary>
    public static float[] NormalizePeak(float[] buffer, float peak)
    {
        float p = Peak(buffer);
        if (p > 0) Scale(buffer, peak / p);
        return buffer;
    }

    /// <summary>Scales to an average loudness, then rounds off the few peaks that would pass <paramref name="ceiling"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] NormalizeLoudness(float[] buffer, float rms, float ceiling)
    {
        float r = Rms(buffer);
        if (r > 0) Scale(buffer, rms / r);
        float knee = ceiling * 0.75f, room = ceiling - knee;
        for (int i = 0; i < buffer.Length; i++)
        {
            float a = MathF.Abs(buffer[i]);
            if (a > knee) buffer[i] = MathF.CopySign(knee + room * MathF.Tanh((a - knee) / room), buffer[i]);
        }
        return buffer;
    }

    public static void Scale(float[] buffer, float k)
    {
        for (int i = 0; i < buffer.Length; i++) buffer[i] *= k;
    }

    /// <summary>Short fades at both ends so a one-shot never starts or stops with a click.</summary>
    public static float[] FadeEdges(float[] buffer, double inSeconds = 0.002, double outSeconds = 0.02)
    {
        int fi = Math.Min(buffer.Length, Frames(inSeconds)), fo = Math.Min(buffer.Length, Frames(outSeconds));
        for (int i = 0; i < fi; i++) buffer[i] *= (float)i / fi;
        for (int i = 0; i < fo; i++) buffer[buffer.Length - 1 - i] *= (float)i / fo;
        return buffer;
    }
}

/// <summary>Oscillator shapes.</summary>
internal enum Waveform { Sine, Triangle, Saw, Square }
