/*
 * Builds the menu scene that the garage tests run in and advances its time. The constructor
 * prepares the runtime and the target scenes; a test may then write preferences, and Open builds
 * the scene from them and runs one frame. Open can be called again to return to the menu with the
 * same store, which replaces the hub, the themes and the garage parts.
 */
using Ridgeback.Content.Front;
using Ridgeback.Content.Front.Menu;
using Ridgeback.Engine.Core;
using Ridgeback.Engine.Scenes;
using Ridgeback.Engine.UI;
using Ridgeback.Game.Audio;
using Ridgeback.Game.Level;
using Ridgeback.Game.Menus;
using Ridgeback.Game.Services;

namespace Ridgeback.Game.Tests.Menus.Garage;

/// <summary>
/// A menu scene holding the real garage layout, with stand-ins for the hub and the theme screen (their components
/// never run: they only hold what the garage reads and shows), a sound manager and the loading screen. The gameplay
/// scenes the garage loads are empty markers.
/// </summary>
public sealed class GarageFixture : IDisposable
{
    public TestRuntime Run { get; } = new();
    public GarageScreenParts Parts { get; private set; } = null!;
    public MainMenuScript Hub { get; private set; } = null!;
    public ThemeSelectionScript Themes { get; private set; } = null!;
    public GameObject MainPanel { get; private set; } = null!;
    public GameObject Stage { get; private set; } = null!;
    /// <summary>
    /// Read through Parts each time, so after another Open it gives the new garage; a reference
    /// taken earlier still points to the old one.
    /// </summary>
    public TruckSelectionScript Garage => Parts.Garage;

    static readonly string[] Targets =
    {
        ProgressKeys.TutorialScene, ProgressKeys.MountainStuntModeScene, ProgressKeys.MountainFreeStyleModeScene, ProgressKeys.MountainRacingModeScene,
        ProgressKeys.MountainRacingMode2Scene, ProgressKeys.TournamentMatch1Scene, ProgressKeys.TournamentMatch2Scene, ProgressKeys.MainMenuNewScene,
    };

    public GarageFixture()
    {
        // The registry is static and outlives a fixture, so a name already registered keeps its
        // builder and is not registered twice.
        foreach (var name in Targets)
            if (!SceneRegistry.Contains(name)) SceneRegistry.Register(name, _ => new GameObject("marker"));
    }

    public string Scene => Run.Runtime.Scenes.ActiveSceneName;

    /// <summary>Loads a fresh menu scene on the current store and runs its first frame.</summary>
    public GarageFixture Open(string mode = ProgressKeys.ModeCareer, int theme = 0)
    {
        Run.Load(_ =>
        {
            SoundManagerFactory.Create();
            var canvas = UiFactory.Canvas("MenuCanvas");
            Stage = new GameObject("ShowRoom");
            MainPanel = UiFactory.Stretch(canvas.Transform, "MainPanel").GameObject;
            Parts = GarageScreen.Build(canvas.Transform, Stage.Transform, GarageScreen.Controller(canvas.Transform));
            var loading = SplashScene.BuildLoadingPanel(canvas.Transform);

            var standIns = new GameObject("[StandIns]");
            standIns.SetActive(false);
            Hub = standIns.AddComponent<MainMenuScript>();
            Hub.selectedMode = mode;
            Hub.garagePanel = Parts.Panel;
            Hub.TournamentPanel = Parts.TournamentPanel;
            Hub.loadingPanel = loading;
            Hub.mainMenuPanel.Add(MainPanel);
            // One picture and one model for each of the six trucks, since these lists are indexed
            // by truck number.
            for (int i = 0; i < 6; i++)
            {
                Hub.PlayerPictures.Add(new GameObject("PlayerPicture " + i, standIns.Transform));
                Hub.Trucks.Add(new GameObject("Truck " + i, standIns.Transform));
            }
            Themes = standIns.AddComponent<ThemeSelectionScript>();
            Themes.selectedTheme = theme;
            // Set by hand because the inactive components never run to do it themselves. Both
            // instances must be in place before the garage panel is switched on below, as the
            // garage reads them.
            MainMenuScript.instance = Hub;
            ThemeSelectionScript.instance = Themes;
            MainPanel.SetActive(false);
            Parts.Panel.SetActive(true);
        });
        Run.Frames(1);
        return this;
    }

    /// <summary>
    /// Sixty frames make a second. Rounding keeps float error from losing a frame: 1.9 s gives 114
    /// frames.
    /// </summary>
    public void Seconds(float s) => Run.Frames((int)MathF.Round(s * 60));

    /// <summary>
    /// An object under an inactive parent counts as hidden, and so does null; ActiveSelf would miss
    /// the first case.
    /// </summary>
    public static bool Shown(GameObject? o) => o != null && o.ActiveInHierarchy;

    public void Dispose() => Run.Dispose();
}
