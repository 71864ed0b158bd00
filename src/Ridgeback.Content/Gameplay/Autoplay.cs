using Ridgeback.Content.Levels;
using Ridgeback.Engine.Core;
using Ridgeback.Game;
using Ridgeback.Game.Autoplay;
using Ridgeback.Game.Level;

namespace Ridgeback.Content.Gameplay;

/// <summary>
/// Self-play for a runtime: with autodrive every gameplay scene gets an <see cref="Autodriver"/> (and, where the
/// opponents bring none, its level's navigation for the driver to plan on); with the demo a <see cref="DemoPlayer"/>
/// also works the menus, level after level.
/// </summary>
public static class Autoplay
{
    public static void Install(Runtime runtime, bool autodrive, bool demo)
    {
        if (!autodrive && !demo) return;
        var gameplay = GameplayScene.SceneNames.ToHashSet();
        runtime.Scenes.SceneActivated += scene =>
        {
            if (demo && DemoPlayer.instance == null) DemoPlayer.Install(runtime);
            if (!gameplay.Contains(scene.Name)) return;
            var go = new GameObject("[Autodriver]");
            go.SetActive(false);
            go.AddComponent<Autodriver>();
            // Races plan on their own level's navigation; the stunt park and the free-style range have one level each.
            if (GameObject.Find("[GameManager]")?.GetComponent<GameManager>() is { } gm && gm.levelsNavMesh.Length == 0)
                go.AddComponent<LevelNavigation>().LevelPath = gm.levelsAssetPath + ProgressKeys.MissionPrefix + 1;
            go.SetActive(true);
        };
    }
}
