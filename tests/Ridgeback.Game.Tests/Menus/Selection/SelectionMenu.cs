using System.Numerics;
using Ridgeback.Content.Front.Menu;
using Ridgeback.Engine.Core;
using Ridgeback.Engine.Input;
using Ridgeback.Engine.Scenes;
using Ridgeback.Engine.Services;
using Ridgeback.Engine.Services.Haptics;
using Ridgeback.Engine.UI;
using Ridgeback.Game.Audio;
using Ridgeback.Game.Menus;
using Ridgeback.Game.Services;

namespace Ridgeback.Game.Tests.Menus.Selection;

/// <summary>
/// A menu scene with the real theme and level screens, a stand-in hub holding the panels and the mode, a garage
/// panel, and the ad manager with local advertising and analytics; headless, driven frame by frame.
/// </summary>
public sealed class SelectionMenu : IDisposable
{
    static int counter;
    readonly string scene = $"SelectionMenu{Interlocked.Increment(ref counter)}";
    public Runtime Runtime { get; }
    public string DataDir { get; }
    public LocalAdvertising Ads { get; }
    public LocalAnalytics Analytics { get; }

    public MainMenuScript Hub { get; private set; } = null!;
    public ThemeScreenParts Themes { get; private set; } = null!;
    public GameObject LevelPanel { get; private set; } = null!;
    public GameObject Garage { get; private set; } = null!;
    public LevelSelectionScript Levels => LevelPanel.GetComponent<LevelSelectionScript>()!;

    readonly Action<ThemeScreenParts>? sceneData;

    /// <param name="sceneData">changes to the theme screen's scene values, made before the scene starts</param>
    public SelectionMenu(Action<Runtime>? prefs = null, Action<ThemeScreenParts>? sceneData = null)
    {
        this.sceneData = sceneData;
        DataDir = Path.Combine(Path.GetTempPath(), "ridgeback-gametests", $"{Environment.ProcessId}-sel-{Interlocked.Increment(ref counter)}");
        Runtime = new Runtime(DataDir, headless: true, seed: 1) { ThrowOnCallbackError = true };
        Runtime.Services.Set(new NetworkReachability(forcedOffline: false));
        Analytics = LocalAnalytics.Install(Runtime);
        Ads = LocalAdvertising.Install(Runtime, new AdvertisingSettings { LoadDelaySeconds = 0.1, AdLengthSeconds = 1 });
        Runtime.Prefs.SetString("Vibrate", "true");
        prefs?.Invoke(Runtime);
        SceneRegistry.Register(scene, Build);
        Reload();
    }

    void Build(Scene _)
    {
        var canvas = UiFactory.Canvas("MenuCanvas");
        SoundManagerFactory.Create();
        new GameObject("AdManager").AddComponent<AdManager>();
        Hub = new GameObject("[MainMenu]").AddComponent<MainMenuScript>();
        Themes = ThemeScreen.Build(canvas.Transform);
        sceneData?.Invoke(Themes);
        LevelPanel = LevelScreen.Build(canvas.Transform);
        Garage = UiFactory.Stretch(canvas.Transform, "garagePanel").GameObject;
        Garage.SetActive(false);
        Hub.themeSelectionPanel = Themes.Panel;
        Hub.levelSelectionPanel = LevelPanel;
        Hub.garagePanel = Garage;
    }

    /// <summary>Loads the menu scene afresh, as returning from a level does.</summary>
    public void Reload()
    {
        Assert.True(Runtime.Scenes.LoadImmediately(scene));
        Frames(1);
        Haptics.ResetCounts();
    }

    public void Frames(int n) { for (int i = 0; i < n; i++) Runtime.Frame(1f / 60f); }

    /// <summary>The hub's start button for a mode: the theme screen shows with the mode's theme name.</summary>
    public void OpenThemes(string mode)
    {
        Hub.selectedMode = mode;
        Themes.Panel.SetActive(true);
        Themes.Script.UpdateThemeName();
        Frames(1);
    }

    /// <summary>Opens the themes of a mode and presses the card of a theme, as a player would.</summary>
    public void OpenLevels(string mode, int theme)
    {
        OpenThemes(mode);
        (theme == 0 ? Themes.Theme2 : Themes.Theme1).Click();
        Frames(1);
    }

    /// <summary>Presses and releases the mouse over a canvas point.</summary>
    public void ClickAt(Vector2 canvasPoint)
    {
        Runtime.Input.SetVirtualMousePosition(Canvas.CanvasToScreen(canvasPoint));
        Frames(1);
        Runtime.Input.SetVirtualMouseButton(MouseButton.Left, true);
        Frames(1);
        Runtime.Input.SetVirtualMouseButton(MouseButton.Left, false);
        Frames(1);
    }

    public static Vector2 CentreOf(Component c) => c.GetComponent<RectTransform>()!.CanvasRect.Center;

    public static int ClickFeedbacks => Haptics.PlayCount(HapticPreset.MediumImpact);

    /// <summary>The analytics events of the screens under test (the stand-in hub's own open/close events left out).</summary>
    public List<string> Events => Analytics.Recorded.Where(e => e is not ("Main Menu Opened" or "Main Menu Closed")).ToList();

    public void Dispose()
    {
        Runtime.Dispose();
        try { Directory.Delete(DataDir, true); } catch (IOException) { }
    }
}
