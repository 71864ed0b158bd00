/*
 * Turns an already built truck object into the player's: Decorate tags it, adds the gameplay
 * components and hands them references found on the truck or created under it. BuildPraise
 * supplies the particle objects that the player handler holds. The VehicleController has to be on
 * the truck beforehand, because the engine voice receives it from a single lookup at the end.
 */
using Ridgeback.Game;
using Ridgeback.Engine.Audio;
using Ridgeback.Engine.Core;
using Ridgeback.Engine.Rendering;
using Ridgeback.Engine.Vehicles;
using Ridgeback.Game.Audio;
using Ridgeback.Game.Player;

namespace Ridgeback.Content.Gameplay;

/// <summary>Turns a truck model into the player's truck in a level: its handlers, intro cameras, exhausts and engine voice.</summary>
public static class PlayerTruckSetup
{
    public static void Decorate(GameObject truck)
    {
        truck.Tag = GameTags.Player;
        var handler = truck.AddComponent<PlayerHandler>();
        handler.StartingCameras = Trucks.TruckCatalog.IntroCameras(truck);
        // Switched off once the handler holds them, so each camera stays dark until something
        // activates it through that reference.
        foreach (var c in handler.StartingCameras) c.SetActive(false);
        handler.ExastParticle = Trucks.TruckCatalog.Exhausts(truck);
        handler.Particles = BuildPraise(truck);
        truck.AddComponent<HangTimeCalculator>();
        truck.AddComponent<TruckRotationStunt>();
        truck.AddComponent<TruckRecovery>();
        var engine = new GameObject("Engine sound", truck.Transform);
        var source = engine.AddComponent<AudioSource>();
        source.Loop = true;
        source.Volume = 0.55f;
        var voice = truck.AddComponent<MyEngineSoundHandler>();
        voice.engineSource = source;
        voice.engineClip = GameSounds.Shared.EngineLoop;
        voice._vehicleController = truck.GetComponent<VehicleController>();
    }

    /// <summary>The praise effects a breakable prop shows through the truck: bursts of confetti and sparkles above it.</summary>
    static GameObject[] BuildPraise(GameObject truck)
    {
        var list = new List<GameObject>();
        for (int i = 0; i < 2; i++)
        {
            // Index 0 becomes the confetti and index 1 the sparkle, which fixes the array's order;
            // parenting to the truck makes both travel with it.
            var p = GameObject.Create(i == 0 ? "Praise confetti" : "Praise sparkle", truck.Transform, new System.Numerics.Vector3(0, 4f, 0));
            if (i == 0) ParticlePresets.Confetti(p); else ParticlePresets.PickupSparkle(p);
            p.SetActive(false);
            list.Add(p);
        }
        return list.ToArray();
    }
}
