using System.Collections;
using Ridgeback.Engine.Audio;
using Ridgeback.Engine.Core;
using Ridgeback.Engine.Vehicles;

namespace Ridgeback.Game.Audio;

/// <summary>The truck's engine voice: a looping clip whose pitch climbs with speed, from 0.4 at standstill to 2.5 at 80 km/h.</summary>
public class MyEngineSoundHandler : Component
{
    public const float PitchCeiling = 2.5f;

    public VehicleController? _vehicleController;
    public bool initiate;
    public float _minPitch = 0.65f;
    public float _maxPitch = 2.5f;
    public float _maxSpeed;
    public AudioClip? engineClip;
    public AudioSource? engineSource;
    public float pitchValue;
    public float division;

    protected override void OnStart() => StartSequence(StartUp());

    IEnumerator StartUp()
    {
        _minPitch = 0.4f;
        _maxSpeed = 80;
        yield return new WaitSeconds(1);
        _vehicleController ??= EngineSoundController.instance?.playerVehicleController;
        if (engineSource != null) engineSource.Clip = engineClip;
        initiate = true;
    }

    /// <summary>The pitch for a speed: linear from the minimum to the maximum over 0.._maxSpeed, never above 2.5.</summary>
    public static float PitchFor(float speed, float minPitch, float maxPitch, float maxSpeed)
    {
        float t = MathUtil.Clamp01(maxSpeed > 0 ? speed / maxSpeed : 0);
        return Math.Clamp(minPitch + (maxPitch - minPitch) * t, minPitch, PitchCeiling);
    }

    protected override void OnUpdate()
    {
        if (!initiate || engineSource == null) return;
        float speed = _vehicleController?.Speed ?? 0;
        division = _maxSpeed > 0 ? speed / _maxSpeed : 0;
        pitchValue = PitchFor(speed, _minPitch, _maxPitch, _maxSpeed);
        engineSource.Pitch = pitchValue;
        if (!engineSource.IsPlaying) engineSource.Play();
    }
}
