using System.Runtime.CompilerServices;

namespace Ridgeback.Game.Audio;

/// <summary>
/// The monster truck's V8 at a steady 1,400 rpm, as a seamless loop meant to be played faster or slower (pitch 0.4
/// gives a lumpy idle, 2.5 a scream). Each firing is a short pressure pulse; the cross-plane firing order alternates
/// the two banks unevenly (L R R L R L L R), and cylinders differ a little in strength and timing, which gives the
/// burble. The pulses ring through the exhaust's resonances, with a gritty noise riding on each pulse.
/// </summary>
internal static class EngineLoopSynth
{
    const int CycleFrames = 3780;      // one engine cycle (two turns) at 1,400 rpm: 44100 / 3780 = 11.67 cycles a second
    const int CyclesPerLoop = 12;      // about 1.03 s
    const int LoopFrames = CycleFrames * CyclesPerLoop;
    static readonly bool[] leftBank = [true, false, false, true, false, true, true, false];
    static readonly float[] cylinderStrength = [1.0f, 0.9f, 0.97f, 0.86f, 1.04f, 0.92f, 0.95f, 0.88f];

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Render()
    {
        // Render three loops of periodic input and keep the last: by then every filter has settled into the same
        // state at both ends, so the loop joins without a seam.
        const int total = LoopFrames * 3;
        var excitation = new float[total];
        var grit = new float[total];
        var noise = new Synth.Noise(91);
        var loopNoise = new float[LoopFrames];
        for (int n = 0; n < LoopFrames; n++) loopNoise[n] = noise.Next();

        int firings = CyclesPerLoop * 8;
        var amp = new float[firings];
        var jitter = new double[firings];
        for (int k = 0; k < firings; k++)
        {
            amp[k] = cylinderStrength[k % 8] * (leftBank[k % 8] ? 1f : 0.84f) * (1 + noise.Range(-0.12f, 0.12f));
            jitter[k] = noise.Range(-0.035f, 0.035f);
        }

        const double pulseDecay = 0.0016 * Synth.Rate, gritDecay = 0.006 * Synth.Rate;
        for (int loop = 0; loop < 3; loop++)
            for (int k = 0; k < firings; k++)
            {
                double at = loop * LoopFrames + (k + jitter[k]) * CycleFrames / 8.0;
                int first = (int)Math.Ceiling(at);
                for (int i = 0; i < 600 && first + i < total; i++)
                {
                    double t = first + i - at;
                    // A fast pressure rise and a slower fall.
                    double pulse = (1 - Math.Exp(-t / 12.0)) * Math.Exp(-t / pulseDecay);
                    excitation[first + i] += (float)(pulse * amp[k]);
                    grit[first + i] += (float)(Math.Exp(-t / gritDecay) * amp[k]);
                }
            }

        var pipe = Synth.Biquad.BandPass(115, 1.6);
        var chamber = Synth.Biquad.BandPass(260, 2.2);
        var body = Synth.Biquad.LowPass(700, 0.8);
        var rasp = Synth.Biquad.BandPass(900, 0.9);
        var dc = Synth.Biquad.HighPass(30, 0.7);
        var top = Synth.Biquad.LowPass(3200, 0.7);
        var output = new float[total];
        for (int n = 0; n < total; n++)
        {
            float e = excitation[n];
            float noisy = rasp.Process(loopNoise[n % LoopFrames] * grit[n]);
            float v = pipe.Process(e) * 2.2f + chamber.Process(e) * 1.1f + body.Process(e) * 0.9f + noisy * 0.55f;
            output[n] = top.Process(dc.Process(v));
        }

        var clip = new float[LoopFrames];
        Array.Copy(output, 2 * LoopFrames, clip, 0, LoopFrames);
        // Gentle saturation thickens the low end like a loud exhaust.
        float peak = Synth.Peak(clip);
        for (int n = 0; n < clip.Length; n++) clip[n] = MathF.Tanh(clip[n] / peak * 1.6f);
        return Synth.NormalizePeak(clip, 0.55f);
    }
}
