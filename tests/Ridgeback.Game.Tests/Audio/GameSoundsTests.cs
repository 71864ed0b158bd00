/*
 * Checks the shared set of generated clips by measuring their raw samples: level, loop seams,
 * length, likeness between themes and how low the engine sounds. The tests read one
 * GameSounds.Shared instance and change nothing in it, so they can run in any order. Correlation
 * serves the theme test; the other measurements are made inline or asked of the clip.
 */
using Ridgeback.Engine.Audio;
using Ridgeback.Game.Audio;

namespace Ridgeback.Game.Tests.Audio;

public class GameSoundsTests
{
    static readonly GameSounds sounds = GameSounds.Shared;

    [Fact]
    public void EveryClipIsAudibleAndNeverClips()
    {
        foreach (var clip in sounds.All)
        {
            Assert.Equal(44100, clip.SampleRate);
            Assert.InRange(clip.Peak(), 0.3f, 0.95f);
            Assert.True(clip.Rms() > 0.03f, $"{clip.Name} is nearly silent");
            Assert.DoesNotContain(clip.Samples, s => float.IsNaN(s));
        }
        // Ids 0 to 15 must each give a clip, and 16, the first id past the range, must give null
        // instead of throwing.
        for (int id = 0; id <= 15; id++) Assert.NotNull(sounds.For((NameOfSounds)id));
        Assert.Null(sounds.For((NameOfSounds)16));
    }

    [Fact]
    public void LoopsJoinWithoutAJump()
    {
        var loops = new[] { sounds.EngineLoop, sounds.Maximus, sounds.SlimeRacer, sounds.RagingBull, sounds.RollingStorm, sounds.TowHook, sounds.Vanguard, sounds.Warpath, sounds.Excavator, sounds.Leviathan };
        foreach (var clip in loops)
        {
            var s = clip.Samples;
            var steps = new float[s.Length - 1];
            for (int i = 1; i < s.Length; i++) steps[i - 1] = MathF.Abs(s[i] - s[i - 1]);
            Array.Sort(steps);
            // The step size that 99.9% of neighbouring samples stay within. A 10 second clip has
            // 440,999 steps, so index 440,558 is read and about 440 steps are larger; a few sharp
            // transients therefore don't set the limit.
            float typicalLoud = steps[(int)(steps.Length * 0.999)];
            // When a loop wraps, playback goes from the last sample to the first, so that step
            // must be no larger than one the clip makes anyway, or it would be heard as a click.
            Assert.True(MathF.Abs(s[0] - s[^1]) <= typicalLoud, $"{clip.Name}: seam {MathF.Abs(s[0] - s[^1])} vs {typicalLoud}");
        }
    }

    [Fact]
    public void TheNineThemesAreDistinctLoopsOfEightToSixteenSeconds()
    {
        var themes = new[] { sounds.Maximus, sounds.SlimeRacer, sounds.RagingBull, sounds.RollingStorm, sounds.TowHook, sounds.Vanguard, sounds.Warpath, sounds.Excavator, sounds.Leviathan };
        Assert.Equal(9, themes.Select(c => c.Name).Distinct().Count());
        foreach (var theme in themes) Assert.InRange(theme.Length, 8f, 16.01f);
        // No two themes share their opening: compare the first second of each pair.
        for (int a = 0; a < themes.Length; a++)
            for (int b = a + 1; b < themes.Length; b++)
                Assert.True(MathF.Abs(Correlation(themes[a].Samples, themes[b].Samples, 44100)) < 0.5f, $"{themes[a].Name} ~ {themes[b].Name}");
    }

    [Fact]
    public void TheEngineLoopIsALowRumble()
    {
        // Most of its energy sits below 1 kHz even before pitching up: a first-difference (a crude high-pass) keeps
        // far less than the signal itself.
        var s = sounds.EngineLoop.Samples;
        double energy = 0, high = 0;
        // For a pure tone this ratio is (2 sin(πf/44100))², about 0.02 at 1 kHz and 0.05 near 1.6
        // kHz.
        for (int i = 1; i < s.Length; i++) { energy += s[i] * s[i]; high += (s[i] - s[i - 1]) * (s[i] - s[i - 1]); }
        Assert.True(high / energy < 0.05, $"ratio {high / energy}");
        Assert.InRange(sounds.EngineLoop.Length, 0.5f, 3f);
    }

    /// <summary>
    /// Normalised dot product of the first n samples, from -1 to 1, with no mean removed. Both
    /// arrays need at least n samples. A silent opening gives 0/0, and the NaN fails the caller's
    /// "less than 0.5" check.
    /// </summary>
    static float Correlation(float[] a, float[] b, int n)
    {
        double ab = 0, aa = 0, bb = 0;
        for (int i = 0; i < n; i++) { ab += a[i] * b[i]; aa += a[i] * a[i]; bb += b[i] * b[i]; }
        return (float)(ab / Math.Sqrt(aa * bb));
    }
}
