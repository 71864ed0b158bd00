using System.Numerics;
using Raylib_cs;
using Ridgeback.Engine.Core;
using Ridgeback.Engine.Hosting;

namespace Ridgeback.Engine.Services.Haptics;

/// <summary>
/// Haptics on the desktop, one per runtime: a preset rumbles the first gamepad when one is connected to the window;
/// otherwise it gives the interface a short, subtle shake (<see cref="ShakeOffset"/>). Every preset played is counted.
/// </summary>
public sealed class HapticsService
{
    /// <summary>How long the interface shake lasts, in real seconds.</summary>
    public const float ShakeDuration = 0.15f;

    readonly Runtime runtime;
    readonly int[] counts = new int[Enum.GetValues<HapticPreset>().Length];
    double shakeStart = double.NegativeInfinity;
    float shakeAmplitude;

    public HapticsService(Runtime runtime) => this.runtime = runtime;

    /// <summary>The service of <paramref name="runtime"/>, installed on first use.</summary>
    public static HapticsService For(Runtime runtime)
    {
        var s = runtime.Services.Get<HapticsService>();
        if (s == null) { s = new HapticsService(runtime); runtime.Services.Set(s); }
        return s;
    }

    /// <summary>Rumble strength (0..1) and length in seconds of each preset, and its shake in canvas pixels.</summary>
    public static (float strength, float seconds, float shake) Feel(HapticPreset preset) => preset switch
    {
        HapticPreset.Selection => (0.15f, 0.02f, 1.5f),
        HapticPreset.LightImpact => (0.30f, 0.04f, 3f),
        HapticPreset.MediumImpact => (0.55f, 0.07f, 5f),
        HapticPreset.HeavyImpact => (0.85f, 0.10f, 8f),
        HapticPreset.RigidImpact => (0.70f, 0.03f, 4f),
        HapticPreset.SoftImpact => (0.35f, 0.08f, 3f),
        HapticPreset.Success => (0.50f, 0.15f, 4f),
        HapticPreset.Warning => (0.60f, 0.20f, 5f),
        HapticPreset.Failure => (0.80f, 0.30f, 7f),
        _ => (0.5f, 0.05f, 4f),
    };

    public int PlayCount(HapticPreset preset) => (int)preset >= 0 && (int)preset < counts.Length ? counts[(int)preset] : 0;

    public int TotalPlayCount
    {
        get { int n = 0; foreach (var c in counts) n += c; return n; }
    }

    /// <summary>The last preset played, or null before the first.</summary>
    public HapticPreset? LastPreset { get; private set; }

    /// <summary>True when the last preset went to a gamepad's motors rather than the interface shake.</summary>
    public bool LastWasRumble { get; private set; }

    public void Play(HapticPreset preset)
    {
        if ((int)preset < 0 || (int)preset >= counts.Length) return;
        counts[(int)preset]++;
        LastPreset = preset;
        var (strength, seconds, shake) = Feel(preset);
        if (HostHooks.WindowIsOpen && runtime.Input.GamepadAvailable)
        {
            Raylib.SetGamepadVibration(0, strength, strength * 0.8f, seconds);
            LastWasRumble = true;
            return;
        }
        LastWasRumble = false;
        shakeStart = runtime.Clock.UnscaledTime;
        shakeAmplitude = shake;
    }

    /// <summary>
    /// Where the interface should be drawn away from its rest position right now, in canvas units at the 1920×1080
    /// reference: a quick decaying wobble after a preset, zero otherwise. Counted in real time, so it also shakes on
    /// a paused game.
    /// </summary>
    public Vector2 ShakeOffset
    {
        get
        {
            double t = runtime.Clock.UnscaledTime - shakeStart;
            if (t < 0 || t >= ShakeDuration) return Vector2.Zero;
            float k = (float)(t / ShakeDuration);
            float envelope = shakeAmplitude * (1 - k) * (1 - k);
            float phase = (float)(t * 2 * Math.PI);
            return new Vector2(envelope * MathF.Sin(phase * 47f), envelope * 0.6f * MathF.Cos(phase * 31f));
        }
    }

    public void ResetCounts()
    {
        Array.Clear(counts);
        LastPreset = null;
    }
}
