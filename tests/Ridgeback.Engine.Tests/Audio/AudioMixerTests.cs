/*
 * Checks the mixer's arithmetic without an audio device, by mixing blocks into arrays and
 * examining the samples. Most tests use constant clips, where the expected level is a plain
 * product, or sines, whose largest step between neighbouring samples is known, so that a click
 * shows up as a bigger step. The Voice and Mix helpers build the input and collect the output. The
 * last test calls Advance instead, which moves voices along in time without producing samples.
 */
using Ridgeback.Engine.Audio;

namespace Ridgeback.Engine.Tests.Audio;

public class AudioMixerTests
{
    /// <summary>
    /// The output is interleaved stereo: frame n has its two channels at 2n and 2n + 1, which is
    /// why the tests below index with 2 * n.
    /// </summary>
    static float[] Mix(AudioMixer mixer, int frames)
    {
        var output = new float[frames * 2];
        mixer.Mix(output, frames);
        return output;
    }

    static AudioVoice Voice(AudioClip clip, float volume = 1, float pitch = 1, bool loop = false) =>
        new() { Clip = clip, Volume = volume, Pitch = pitch, Loop = loop };

    [Fact]
    public void MonoClipReachesBothChannelsScaledByVolumeAndListener()
    {
        var mixer = new AudioMixer { ListenerVolume = 0.5f };
        var clip = new AudioClip("dc", Enumerable.Repeat(0.8f, 1000).ToArray(), AudioMixer.OutputRate);
        mixer.Start(Voice(clip, volume: 0.5f));
        var output = Mix(mixer, 100);
        // 0.8 from the clip, times 0.5 for the voice, times 0.5 for the listener, is 0.2 in both
        // channels.
        Assert.All(output, s => Assert.Equal(0.2f, s, 4));
    }

    [Fact]
    public void NonLoopingVoiceEndsAndLoopingVoiceJoinsItsEndsSmoothly()
    {
        // A sine of exactly 10 periods, looped: the mix across the seam must be as smooth as a sine.
        const int length = 4410; // 0.1 s, 100 Hz
        var sine = Enumerable.Range(0, length).Select(i => 0.5f * MathF.Sin(2 * MathF.PI * 100 * i / AudioMixer.OutputRate)).ToArray();
        var clip = new AudioClip("sine", sine, AudioMixer.OutputRate);
        var mixer = new AudioMixer();
        var once = Voice(clip);
        var looped = Voice(clip, loop: true);
        mixer.Start(once);
        var first = Mix(mixer, 6000);
        Assert.False(once.Playing);
        // Frame 5000 lies past the clip's 4,410 samples, so the ended voice must leave silence
        // there.
        Assert.Equal(0f, first[2 * 5000]);

        mixer.Start(looped);
        // 10,000 frames cross the loop's seam twice, at 4,410 and 8,820.
        var output = Mix(mixer, 10000);
        float maxStep = 0;
        for (int n = 1; n < 10000; n++) maxStep = MathF.Max(maxStep, MathF.Abs(output[2 * n] - output[2 * n - 2]));
        Assert.True(looped.Playing);
        // The steepest step of a sine is amplitude × 2π × frequency / rate, here about 0.0071; 5%
        // is allowed on top. A jump at the seam would exceed it.
        Assert.True(maxStep < 0.5f * 2 * MathF.PI * 100 / AudioMixer.OutputRate * 1.05f, $"step {maxStep}");
    }

    [Fact]
    public void AVoiceCutOffFadesOutInsteadOfClickingAndMakesNoGarbage()
    {
        var clip = new AudioClip("dc", Enumerable.Repeat(0.5f, 44100).ToArray(), AudioMixer.OutputRate);
        var mixer = new AudioMixer { FeedsDevice = true };
        var voices = Enumerable.Range(0, 8).Select(_ => Voice(clip, loop: true)).ToArray();
        var output = new float[512];
        long allocated = 0;
        // As many cut-offs at once as the mixer keeps fading copies for: the first of them, mid-drive, as the rest.
        foreach (var v in voices) mixer.Start(v);
        // One block is mixed first so that the voices are sounding when they are cut off; there
        // would be nothing to fade otherwise.
        mixer.Mix(output, 256);
        // The count brackets the Stop calls alone, so allocations made by the setup, the mixing or
        // the assertions do not enter it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        foreach (var v in voices) mixer.Stop(v);
        allocated += GC.GetAllocatedBytesForCurrentThread() - before;
        mixer.Mix(output, 256);
        Assert.Equal(0, allocated);
        // The fade: the block after the cut starts near the level before it and ends near silence.
        Assert.True(output[0] > 0.5f && output[2 * 255] < output[0] * 0.2f, $"{output[0]} → {output[2 * 255]}");
        Assert.Equal(0, mixer.PlayingCount);
    }

    [Fact]
    public void PitchChangesGlideWithinABlockInsteadOfJumping()
    {
        var sine = Enumerable.Range(0, 44100).Select(i => 0.5f * MathF.Sin(2 * MathF.PI * 220 * i / AudioMixer.OutputRate)).ToArray();
        var voice = Voice(new AudioClip("sine", sine, AudioMixer.OutputRate), loop: true);
        var mixer = new AudioMixer();
        mixer.Start(voice);
        // This block plays at pitch 1, giving the mixer a previous pitch to glide from.
        Mix(mixer, 512);
        voice.Pitch = 2.5f;
        var output = Mix(mixer, 512);
        // Jumping straight to 2.5× would make the first steps 2.5× a 220 Hz sine's; a glide starts near 1×.
        float early = 0;
        for (int n = 1; n < 32; n++) early = MathF.Max(early, MathF.Abs(output[2 * n] - output[2 * n - 2]));
        // The limit is 1.3 times the steepest step at normal pitch. A straight-line glide to 2.5
        // over 512 frames would have reached only about 1.09 by frame 32, while a jump would show
        // the full 2.5.
        Assert.True(early < 0.5f * 2 * MathF.PI * 220 * 1.3f / AudioMixer.OutputRate, $"step {early}");
    }

    [Fact]
    public void LoudSumSaturatesBelowFullScaleAndListenerZeroSilences()
    {
        var clip = new AudioClip("dc", Enumerable.Repeat(0.9f, 2000).ToArray(), AudioMixer.OutputRate);
        var mixer = new AudioMixer();
        for (int k = 0; k < 3; k++) mixer.Start(Voice(clip));
        var loud = Mix(mixer, 500);
        // Three voices of 0.9 add up to 2.7; the mixer has to bring that under full scale and
        // still keep it loud.
        Assert.All(loud, s => Assert.InRange(s, 0.8f, 1f));
        mixer.ListenerVolume = 0;
        Mix(mixer, 500); // the ramp down
        Assert.All(Mix(mixer, 500), s => Assert.Equal(0f, s));
    }

    [Fact]
    public void SilentAdvanceWaitsOneFrameForAFreshVoice()
    {
        // 1,000 samples at 1,000 Hz last one second. The first Advance leaves the fresh voice at
        // 0, the second takes it to 0.6 s, and the third would reach 1.2 s, past the end, so the
        // voice stops.
        var clip = new AudioClip("one second", new float[1000], 1000);
        var mixer = new AudioMixer();
        var v = Voice(clip);
        mixer.Start(v);
        mixer.Advance(0.6);
        Assert.Equal(0, v.Position);
        mixer.Advance(0.6);
        Assert.True(v.Playing);
        mixer.Advance(0.6);
        Assert.False(v.Playing);
        Assert.Equal(0, mixer.PlayingCount);
    }
}
