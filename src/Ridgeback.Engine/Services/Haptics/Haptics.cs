using System.Numerics;
using Ridgeback.Engine.Core;

namespace Ridgeback.Engine.Services.Haptics;

/// <summary>The running game's haptics: play a preset, read how many were played, read the interface shake.</summary>
public static class Haptics
{
    static HapticsService? Service => Runtime.Current is { } r ? HapticsService.For(r) : null;

    public static void Play(HapticPreset preset) => Service?.Play(preset);
    public static int PlayCount(HapticPreset preset) => Service?.PlayCount(preset) ?? 0;
    public static int TotalPlayCount => Service?.TotalPlayCount ?? 0;
    /// <summary>Offset for the interface canvas, in reference canvas units; zero when nothing shakes.</summary>
    public static Vector2 ShakeOffset => Service?.ShakeOffset ?? Vector2.Zero;
    public static void ResetCounts() => Service?.ResetCounts();
}
