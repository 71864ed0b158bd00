using Ridgeback.Engine.Core;
using Ridgeback.Engine.Vehicles;
using Ridgeback.Engine.Rendering;

namespace Ridgeback.Game.Audio;

/// <summary>Where the level run publishes the player's vehicle, and the exhaust burst: every exhaust fires twice, 0.25 s apart.</summary>
public class EngineSoundController : Component
{
    /// <summary>The player's vehicle of this scene's level run.</summary>
    public VehicleController? playerVehicleController;
    /// <summary>The exhaust bursts of the player's truck, published with its vehicle.</summary>
    public ParticleSystem[] playerExhausts = [];
    public static EngineSoundController? instance;

    const double SecondBurstDelay = 0.25;
    // When each burst's second half is due (game time): a burst every few seconds while driving starts no sequence.
    readonly List<double> secondBursts = new(4);

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void OnCreate()
    {
        if (instance == null || instance.IsDestroyed) instance = this;
    }

    /// <summary>The exhaust burst of the player's truck.</summary>
    public void ExostParticleOn()
    {
        PlayExhausts();
        secondBursts.Add(Runtime.Current!.Clock.Time + SecondBurstDelay);
    }

    protected override void OnUpdate()
    {
        for (int i = 0; i < secondBursts.Count; i++)
        {
            if (Runtime.Current!.Clock.Time < secondBursts[i] - 1e-9) continue;
            secondBursts.RemoveAt(i--);
            DoubleExost();
        }
    }

    // A burst's second half belongs to the object while it is active, as a timed sequence would.
    protected override void OnDisable() => secondBursts.Clear();

    /// <summary>The second half of the burst.</summary>
    public void DoubleExost() => PlayExhausts();

    void PlayExhausts()
    {
        foreach (var p in playerExhausts) p?.Play();
    }

    // Button hooks that the control panel may call; they have no effect.
    public void RaceBtnListener(bool flag) { }
    public void BrakeBtnListener(bool flag) { }
    public void LeftBtnListener(bool flag) { }
    public void RightBtnListener(bool flag) { }
}
