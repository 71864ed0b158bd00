namespace Ridgeback.Engine.Core;

/// <summary>The game clock: scaled and unscaled frame time, time since start and the speed factor.</summary>
public sealed class GameClock
{
    public const float FixedStep = 0.02f;

    float timeScale = 1f;
    readonly HashSet<object> holders = new();

    /// <summary>Speed factor; 0 stops scaled time, scaled waits and physics steps.</summary>
    public float TimeScale
    {
        get => timeScale;
        set => timeScale = value < 0 || float.IsNaN(value) ? 0 : value;
    }

    /// <summary>
    /// While anything holds the clock (an advertisement covering the game), scaled time, scaled waits and physics stand
    /// still whatever the speed factor says; real time goes on. The speed factor itself is left alone, so a pause taken
    /// before the hold is still in force after it.
    /// </summary>
    public void Hold(object holder) => holders.Add(holder);
    public void Release(object holder) => holders.Remove(holder);
    public bool IsHeld => holders.Count > 0;

    /// <summary>Scaled frame time; inside a physics step it is the fixed step.</summary>
    public float DeltaTime => InFixedStep ? FixedStep : frameDelta;
    public float UnscaledDeltaTime { get; private set; }
    /// <summary>Scaled seconds since start.</summary>
    public double Time { get; private set; }
    /// <summary>Real seconds since start.</summary>
    public double UnscaledTime { get; private set; }
    public long FrameCount { get; private set; }
    public bool InFixedStep { get; internal set; }
    /// <summary>How far the render frame lies between the last physics step and the next, 0..1.</summary>
    public float PhysicsInterpolation { get; internal set; }
    /// <summary>Frame rate the window host aims for; 0 or less means unlimited (vsync decides).</summary>
    public int TargetFrameRate { get; set; } = -1;
    /// <summary>The window host's vertical-sync count (0 = off).</summary>
    public int VSyncCount { get; set; } = 1;

    float frameDelta;
    internal double PhysicsAccumulator;

    internal void BeginFrame(float realDelta)
    {
        if (realDelta < 0 || float.IsNaN(realDelta)) realDelta = 0;
        // A long stall (a debugger, a slow load) must not turn into a burst of physics steps.
        if (realDelta > 0.25f) realDelta = 0.25f;
        UnscaledDeltaTime = realDelta;
        frameDelta = IsHeld ? 0 : realDelta * timeScale;
        Time += frameDelta;
        UnscaledTime += realDelta;
        FrameCount++;
    }

    internal float ScaledFrameDelta => frameDelta;
}
