using Ridgeback.Game;
using Ridgeback.Engine.Scenes;
using Ridgeback.Game.Level;

namespace Ridgeback.Content;

/// <summary>Registers every scene and template of the game. The executable calls it once at start-up.</summary>
public static class ContentCatalog
{
    public const string SandboxSceneName = "Sandbox";
    /// <summary>Every scene the catalog registers, by name.</summary>
    public static IReadOnlyList<string> SceneNames { get; } = [.. ProgressKeys.GameScenes, ProgressKeys.FreeRoamScene, SandboxSceneName, Gallery.UiGalleryScene.Name];

    static readonly object gate = new();
    static bool registered;

    public static void RegisterAll()
    {
        lock (gate)
        {
            if (registered) return;
            Register();
            registered = true;
        }
    }

    /// <summary>
    /// Starts making, on other cores, what the first scene needs and every later one shares: the game's sounds, the
    /// trucks' models, the sky's clouds and the physics solver's code (some hundreds of milliseconds on one core). Each
    /// is made once for the process; a scene that asks for one before it is ready waits for it.
    /// </summary>
    public static void PrepareShared()
    {
        _ = Task.Run(() => Game.Audio.GameSounds.Shared);
        _ = Task.Run(Engine.Physics.PhysicsWorld.PrepareSolverCode);
        _ = Task.Run(Trucks.TruckModel.PrepareAll);
        _ = Task.Run(() => Engine.Rendering.Sky.CloudsTexture());
    }

    static void Register()
    {
        // The game's icons join the engine's before any scene is built, so a look-up by name finds them too.
        _ = GameIcons.All;
        // Scenes whose content is still to come are empty for now, so every name the game uses loads.
        foreach (var name in ProgressKeys.GameScenes) SceneRegistry.Register(name, PlaceholderScene.Build);
        Trucks.TruckCatalog.RegisterTemplates();
        Levels.LevelCatalog.RegisterTemplates();
        Gameplay.GameplayScene.Register();
        Tutorial.TutorialCourse.Register();
        SceneRegistry.Register(ProgressKeys.SplashScene, Front.SplashScene.Build);
        Front.Menu.MenuScene.Register();
        FreeRoam.FreeRoamScene.Register();
        Front.QuitDialog.Install();
        Ridgeback.Game.Menus.FocusPause.Install();
        SceneRegistry.Register(SandboxSceneName, Sandbox.SandboxScene.Build);
        SceneRegistry.Register(Gallery.UiGalleryScene.Name, Gallery.UiGalleryScene.Build);
    }
}
