/*
 * Looks up the current runtime's clock on every access and keeps no copy, so reads throw when no
 * game is running.
 */
namespace Ridgeback.Engine.Core;

/// <summary>The running game's clock, reachable from anywhere.</summary>
public static class GameTime
{
    static GameClock Clock => Runtime.Current?.Clock ?? throw new InvalidOperationException("no game is running");

    public static float DeltaTime => Clock.DeltaTime;
    public static float UnscaledDeltaTime => Clock.UnscaledDeltaTime;
    /// <summary>
    /// A constant, so unlike its neighbours it works without a running game.
    /// </summary>
    public static float FixedDeltaTime => GameClock.FixedStep;
    /// <summary>
    /// Narrowed from double: past 131072 seconds neighbouring floats lie 1/64 s apart, so small
    /// differences between readings get lost.
    /// </summary>
    public static float Time => (float)Clock.Time;
    public static float UnscaledTime => (float)Clock.UnscaledTime;
    public static long FrameCount => Clock.FrameCount;
    public static float TimeScale { get => Clock.TimeScale; set => Clock.TimeScale = value; }
}
