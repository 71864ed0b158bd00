using System.Collections;
using Ridgeback.Engine.Core;
using Ridgeback.Engine.Physics;
using Ridgeback.Engine.Rendering;
using Ridgeback.Game.Audio;

namespace Ridgeback.Game.Player;

/// <summary>A prop (a crate) that bursts when a truck drives through it and comes back five seconds after the player leaves.</summary>
public class BreakableObjectsBehaviour : Component
{
    public bool isHit;
    /// <summary>The burst that plays when the prop breaks: the one the level builder hands over, else the prop's first child.</summary>
    public GameObject? childParticles;
    public MeshRenderer? objectMesh;
    public Sequence? enableAgainRoutine;

    protected override void OnStart()
    {
        if (childParticles == null && Transform.ChildCount > 0) childParticles = Transform.GetChild(0).GameObject;
        objectMesh = GetComponent<MeshRenderer>();
    }

    static GameObject TruckOf(Collider other) => other.Transform.Root.GameObject;

    protected override void OnTriggerEnter(Collider other)
    {
        var truck = TruckOf(other);
        if (truck.Tag != GameTags.Player && truck.Tag != GameTags.AI) return;
        if (enableAgainRoutine != null) { StopSequence(enableAgainRoutine); enableAgainRoutine = null; }
        if (!isHit)
        {
            isHit = true;
            childParticles?.SetActive(true);
            if (objectMesh != null) objectMesh.Enabled = false;
            SoundManager.PlaySound(NameOfSounds.WoodenCrateSound);
        }
        if (truck.Tag == GameTags.Player) truck.GetComponent<PlayerHandler>()?.ComplementParticles();
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (TruckOf(other).Tag == GameTags.Player && isHit) enableAgainRoutine = StartSequence(C_EnableObjectAgain());
    }

    IEnumerator C_EnableObjectAgain()
    {
        yield return new WaitSeconds(5);
        childParticles?.SetActive(false);
        if (objectMesh != null) objectMesh.Enabled = true;
        enableAgainRoutine = null;
        isHit = false;
    }
}
