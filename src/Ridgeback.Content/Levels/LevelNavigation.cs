using Ridgeback.Engine.Core;
using Ridgeback.Engine.Navigation;

namespace Ridgeback.Content.Levels;

/// <summary>A race level's navigation object: while active, its level's navigation mesh is the scene's.</summary>
public class LevelNavigation : Component
{
    /// <summary>The level template whose ground and road the opponents drive on.</summary>
    public string LevelPath = "";

    protected override void OnEnable()
    {
        if (GameObject.Scene == null || LevelPath.Length == 0) return;
        try { NavMesh.SetForScene(GameObject.Scene, LevelCatalog.NavMeshFor(LevelPath)); }
        catch (LevelFormatException e) { Log.Error(e.Message); }
    }

    protected override void OnDisable()
    {
        if (GameObject.Scene != null) NavMesh.SetForScene(GameObject.Scene, null);
    }
}
