using System.Runtime.CompilerServices;

namespace Ridgeback.Game.Audio;

/// <summary>
/// A simple synthesised instrument: one or two detuned oscillators, an optional sine an octave below, an envelope,
/// a low-pass whose cutoff can open with the attack, delayed vibrato and a little drive.
/// </summary>
internal sealed record Instrument(
    Waveform Wave,
    double Duty = 0.5,
    double DetuneCents = 0,
    double Attack = 0.005,
    double Decay = 0.12,
    double Sustain = 0.7,
    double Release = 0.08,
    double Cutoff = 6000,
    double CutoffEnvelope = 0,
    double CutoffDecay = 0.15,
    double VibratoCents = 0,
    double VibratoHz = 5.5,
    double VibratoDelay = 0.15,
    double SubOctave = 0,
    double Drive = 0)
{
    /// <summary>
    /// Adds one note to <paramref name="buffer"/>: starts at <paramref name="start"/> seconds, held for
    /// <paramref name="hold"/> seconds, then released. With <paramref name="wrap"/> the release runs on from the start
    /// of the buffer, so a loop's last notes ring into its first beat without a seam.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Play(float[] buffer, double start, double hold, double midi, float gain, bool wrap = false, double bendCents = 0)
    {
        int n = buffer.Length;
        int first = Synth.Frames(start);
        int count = Synth.Frames(hold + Release);
        double baseHz = Synth.MidiToHz(midi);
        double phaseA = 0, phaseB = 0.31, phaseSub = 0;
        double detune = Math.Pow(2, DetuneCents / 1200.0);
        float mix = DetuneCents != 0 ? 0.5f : 1f;
        var filter = new Synth.OnePole();
        var filter2 = new Synth.OnePole();
        double dtA = 0, dtB = 0;
        float driveIn = (float)(1 + Drive), driveOut = 1f / Synth.SoftClip(driveIn);
        float c = 1;
        const int block = 32;
        const double step = 1.0 / Synth.Rate;
        double env = 0, envStep = 0;
        for (int i = 0; i < count; i++)
        {
            int j = first + i;
            if (j >= n) { if (!wrap) break; j %= n; }
            if ((i & (block - 1)) == 0)
            {
                // Envelope, pitch and filter move at a control rate (every 32 frames, well below what the ear
                // follows); the envelope is interpolated in between.
                double t = i * step;
                if (t >= hold + Release) break;
                env = Synth.Adsr(t, hold, Attack, Decay, Sustain, Release);
                double next = Synth.Adsr(t + block * step, hold, Attack, Decay, Sustain, Release);
                envStep = (next - env) / block;
                double cents = bendCents * Math.Min(1, t / Math.Max(hold, 1e-3));
                if (VibratoCents > 0 && t > VibratoDelay)
                    cents += VibratoCents * Math.Min(1, (t - VibratoDelay) / 0.2) * Math.Sin(Synth.Tau * VibratoHz * t);
                double hz = cents == 0 ? baseHz : baseHz * Math.Pow(2, cents / 1200.0);
                dtA = hz / Synth.Rate;
                dtB = dtA * detune;
                c = Synth.OnePole.Coefficient(CutoffEnvelope == 0 ? Cutoff : Cutoff + CutoffEnvelope * Math.Exp(-t / CutoffDecay));
            }
            else env += envStep;
            double v = Synth.Wave(Wave, phaseA, dtA, Duty) * mix;
            if (DetuneCents != 0) v += Synth.Wave(Wave, phaseB, dtB, Duty) * mix;
            if (SubOctave > 0) v += SubOctave * Synth.Sine(phaseSub);
            phaseA += dtA; if (phaseA >= 1) phaseA -= 1;
            phaseB += dtB; if (phaseB >= 1) phaseB -= 1;
            phaseSub += dtA * 0.5; if (phaseSub >= 1) phaseSub -= 1;
            float y = filter2.Process(filter.Process((float)v, c), c);
            if (Drive > 0) y = Synth.SoftClip(y * driveIn) * driveOut;
            buffer[j] += (float)(y * env * gain);
        }
    }
}
