using Ridgeback.Engine.Core;
using Ridgeback.Engine.Physics;
using Ridgeback.Game.Audio;

namespace Ridgeback.Game.Player;

/// <summary>A prop of several frozen pieces (a barrel stack) that all fall free when a truck touches it.</summary>
public class BreakableJointsObjectBehaviour : Component
{
    public Rigidbody[] rigidbodies = Array.Empty<Rigidbody>();

    protected override void OnStart() => rigidbodies = GameObject.GetComponentsInChildren<Rigidbody>(includeInactive: true).ToArray();

    protected override void OnTriggerEnter(Collider other)
    {
        var truck = other.Transform.Root.GameObject;
        if (truck.Tag != GameTags.Player && truck.Tag != GameTags.AI) return;
        foreach (var body in rigidbodies)
        {
            body.IsKinematic = false;
            SoundManager.PlaySound(NameOfSounds.WoodenBarrelSound);
        }
        if (truck.Tag == GameTags.Player) truck.GetComponent<PlayerHandler>()?.ComplementParticles();
    }
}
