using Ridgeback.Engine.Core;
using Ridgeback.Engine.Physics;

namespace Ridgeback.Game.Player;

/// <summary>
/// On a truck's root, whose rigid body hears the collisions: hands each hit to the dentable body panels below it,
/// which carry the meshes but not the body.
/// </summary>
public class DentRelay : Component
{
    [NonCloned] List<Deform>? panels;

    protected override void OnStart() => panels = GameObject.GetComponentsInChildren<Deform>(includeInactive: true);

    protected override void OnCollisionEnter(Collision collision)
    {
        if (panels == null) return;
        float impulse = collision.Impulse.Length();
        foreach (var panel in panels)
            if (panel.IsActiveAndEnabled) panel.Dent(impulse, collision.Contacts);
    }
}
