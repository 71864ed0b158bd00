/*
 * Checks how an AudioSource behaves as a component in a running scene: its clock, looping,
 * restarts, activation and value ranges, along with the listener volume and the start of the audio
 * system. Tests build their own TestRuntime, create the source inside a scene load, and step
 * frames of a chosen length, so the results follow game time and not the wall clock. A newly
 * played source does not advance in its first frame, and the expected times below count on that.
 */
using Ridgeback.Engine.Audio;
using Ridgeback.Engine.Core;

namespace Ridgeback.Engine.Tests.Audio;

public class AudioSourceTests
{
    /// <summary>A clip of <paramref name="seconds"/> at 1,000 Hz, so frame maths in the tests stays readable.</summary>
    static AudioClip Clip(double seconds, string name = "tone") =>
        new(name, Enumerable.Range(0, (int)(seconds * 1000)).Select(i => MathF.Sin(i * 0.3f) * 0.5f).ToArray(), 1000);

    /// <summary>
    /// Objects are created inside the load callback so that they belong to the loaded scene. The
    /// callback has run by the time Load returns, which is what the null-forgiving operators rely
    /// on.
    /// </summary>
    static AudioSource MakeSource(TestRuntime t, out GameObject obj)
    {
        AudioSource? source = null;
        GameObject? made = null;
        t.Load(_ =>
        {
            made = new GameObject("speaker");
            source = made.AddComponent<AudioSource>();
        });
        obj = made!;
        return source!;
    }

    [Fact]
    public void NonLoopingClipEndsAfterItsLengthOfFrameTime()
    {
        using var t = new TestRuntime();
        var source = MakeSource(t, out _);
        source.Clip = Clip(0.5);
        source.Play();
        Assert.True(source.IsPlaying);
        // Started this frame: the clip's clock begins with the next frame, then 0.5 s at 0.1 s a frame.
        t.Frames(1, 0.1f);
        Assert.Equal(0f, source.Time, 3);
        t.Frames(4, 0.1f);
        Assert.True(source.IsPlaying);
        Assert.Equal(0.4f, source.Time, 3);
        // The fifth counted frame brings the clock to 0.5 s, the clip's full length, and ends it.
        t.Frames(1, 0.1f);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void LoopingClipWrapsAndPitchSetsTheRate()
    {
        using var t = new TestRuntime();
        var source = MakeSource(t, out _);
        source.Clip = Clip(0.5);
        source.Loop = true;
        source.Pitch = 2f;
        source.Play();
        t.Frames(1, 0.1f);
        t.Frames(3, 0.1f); // 0.3 s at double speed = 0.6 s into a 0.5 s loop
        Assert.True(source.IsPlaying);
        // 3 × 0.1 s × pitch 2 is 0.6 s; less one loop of 0.5 s, that leaves 0.1 s.
        Assert.Equal(0.1f, source.Time, 3);
    }

    [Fact]
    public void PlayRestartsFromTheBeginningAndANewClipStopsTheOld()
    {
        using var t = new TestRuntime();
        var source = MakeSource(t, out _);
        source.Clip = Clip(1);
        source.Play();
        t.Frames(4, 0.1f);
        // Four frames were stepped but the first does not count, hence 0.3 s.
        Assert.Equal(0.3f, source.Time, 3);
        source.Play();
        Assert.Equal(0f, source.Time, 3);
        // Assigning another clip stops playback and does not carry on with the new one; a caller
        // has to call Play again.
        source.Clip = Clip(1, "other");
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void InactiveSourceIsSilent()
    {
        using var t = new TestRuntime();
        var source = MakeSource(t, out var obj);
        source.Clip = Clip(1);
        source.Play();
        // Deactivating the object ends playback for good: Play is ignored while it is inactive,
        // and reactivating does not resume the sound. It takes a new Play call afterwards.
        obj.SetActive(false);
        Assert.False(source.IsPlaying);
        source.Play();
        Assert.False(source.IsPlaying);
        obj.SetActive(true);
        Assert.False(source.IsPlaying);
        source.Play();
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void PlayOnEnableStartsWithTheScene()
    {
        using var t = new TestRuntime();
        AudioSource? source = null;
        t.Load(_ =>
        {
            source = new GameObject("music").AddComponent<AudioSource>();
            source.Clip = Clip(1);
            source.PlayOnEnable = true;
        });
        // No frame has been stepped yet, so the source must have started during the load itself.
        Assert.True(source!.IsPlaying);
    }

    [Fact]
    public void VolumeAndPitchStayInRange()
    {
        using var t = new TestRuntime();
        var source = MakeSource(t, out _);
        source.Volume = 3;
        Assert.Equal(1f, source.Volume);
        source.Volume = -1;
        Assert.Equal(0f, source.Volume);
        // NaN needs its own case, since it compares false with both limits and would slip through
        // an ordinary clamp.
        source.Volume = float.NaN;
        Assert.Equal(0f, source.Volume);
        source.Pitch = 9;
        Assert.Equal(4f, source.Pitch);
    }

    [Fact]
    public void ListenerVolumeBelongsToTheRunningGameAndIsClamped()
    {
        using var a = new TestRuntime();
        Assert.Equal(1f, AudioListener.Volume);
        AudioListener.Volume = 0;
        // The static AudioListener must write through to the audio system of the running runtime,
        // so the value is read back from that system.
        Assert.Equal(0f, AudioSystem.For(a.Runtime).ListenerVolume);
        AudioListener.Volume = 7;
        Assert.Equal(1f, AudioListener.Volume);
    }

    [Fact]
    public void HeadlessStartIsSilentAndReturnsTheSameSystem()
    {
        using var t = new TestRuntime();
        var system = AudioSystem.Start(t.Runtime, tryDevice: false);
        Assert.False(system.HasDevice);
        Assert.Equal("silent", system.Backend.Name);
        // A repeated Start must hand back the existing system and not replace it, and For must
        // find the same one.
        Assert.Same(system, AudioSystem.Start(t.Runtime, tryDevice: false));
        Assert.Same(system, AudioSystem.For(t.Runtime));
    }
}
