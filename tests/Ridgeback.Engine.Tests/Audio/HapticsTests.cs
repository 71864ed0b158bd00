/*
 * Plays haptic presets on a headless runtime and checks the play counts, which start from zero
 * again with a new TestRuntime, and the size and decay of the interface shake.
 */
using System.Numerics;
using Ridgeback.Engine.Services.Haptics;

namespace Ridgeback.Engine.Tests.Audio;

public class HapticsTests
{
    [Fact]
    public void PresetsAreCountedPerGameAndShakeTheInterfaceBriefly()
    {
        using var t = new TestRuntime();
        t.Frames(1);
        Assert.Equal(0, Haptics.TotalPlayCount);
        Haptics.Play(HapticPreset.MediumImpact);
        Haptics.Play(HapticPreset.MediumImpact);
        Haptics.Play(HapticPreset.LightImpact);
        Assert.Equal(2, Haptics.PlayCount(HapticPreset.MediumImpact));
        Assert.Equal(1, Haptics.PlayCount(HapticPreset.LightImpact));
        Assert.Equal(3, Haptics.TotalPlayCount);

        // Headless there is no gamepad: the interface shakes, a few canvas pixels at most, and settles within 0.15 s.
        float largest = 0;
        for (int f = 0; f < 9; f++)
        {
            t.Frames(1, 0.01f);
            largest = MathF.Max(largest, Haptics.ShakeOffset.Length());
        }
        Assert.InRange(largest, 0.5f, 8f);
        // Nine sampled frames and these eight, at 0.01 s each, make 0.17 s, which is past the 0.15
        // s limit, so the offset must be exactly zero.
        t.Frames(8, 0.01f);
        Assert.Equal(Vector2.Zero, Haptics.ShakeOffset);

        using var other = new TestRuntime();
        Assert.Equal(0, Haptics.TotalPlayCount);
    }
}
