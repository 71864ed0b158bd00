using Ridgeback.Engine.Core;

namespace Ridgeback.Engine.Navigation;

/// <summary>
/// Holds a level's prepared navigation mesh and makes it the mesh of its scene while it is active: activating one of
/// several such objects switches the scene to that level's mesh; deactivating it detaches the mesh again.
/// </summary>
public sealed class NavMeshSurface : Component
{
    NavMesh? navMesh;

    /// <summary>The mesh this object provides; setting it while active attaches it at once.</summary>
    public NavMesh? NavMesh
    {
        get => navMesh;
        set
        {
            var old = navMesh;
            navMesh = value;
            if (!IsActiveAndEnabled || GameObject.Scene == null) return;
            if (value != null) Navigation.NavMesh.SetForScene(GameObject.Scene, value);
            else if (Navigation.NavMesh.ForScene(GameObject.Scene) == old) Navigation.NavMesh.SetForScene(GameObject.Scene, null);
        }
    }

    protected internal override void OnEnable()
    {
        if (navMesh != null && GameObject.Scene != null) Navigation.NavMesh.SetForScene(GameObject.Scene, navMesh);
    }

    protected internal override void OnDisable()
    {
        var scene = GameObject.Scene;
        if (scene != null && navMesh != null && Navigation.NavMesh.ForScene(scene) == navMesh) Navigation.NavMesh.SetForScene(scene, null);
    }
}
