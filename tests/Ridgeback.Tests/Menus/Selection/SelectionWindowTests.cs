/*
 * Walks through seven states of the theme and level screens in a real window and photographs each.
 * Build creates the screens and a hub that refers to them, keeping all three in static fields that
 * the steps use. The AfterFrame callback performs a step, lets it settle for a second, requests
 * the picture and moves on. Preferences and open panels carry over between steps, so their order
 * is part of the test.
 */
using Ridgeback.Game;
using Raylib_cs;
using Ridgeback.Content.Front.Menu;
using Ridgeback.Engine.Core;
using Ridgeback.Engine.Hosting;
using Ridgeback.Engine.Scenes;
using Ridgeback.Engine.UI;
using Ridgeback.Game.Audio;
using Ridgeback.Game.Level;
using Ridgeback.Game.Menus;
using Ridgeback.Testing;
using Xunit.Abstractions;

namespace Ridgeback.Tests.Menus.Selection;

/// <summary>
/// Opens the real window on the theme and level screens over a stand-in menu hub and photographs them as a player
/// meets them (PNG files in a scratch folder, or $RIDGEBACK_SELECTION_SHOTS), for a person to judge.
/// </summary>
public class SelectionWindowTests(ITestOutputHelper output)
{
    static readonly string ShotDir = Environment.GetEnvironmentVariable("RIDGEBACK_SELECTION_SHOTS") is { Length: > 0 } kept ? kept : GameProcess.TempDir();

    [WindowFact]
    public void TheThemeAndLevelScreensArePhotographed()
    {
        foreach (var line in InChild.Run(typeof(SelectionWindowTests), nameof(PhotographScreens), VirtualDisplay.Require()))
            output.WriteLine(line);
    }

    /// <summary>
    /// Build replaces these on each load. The steps read them when they run, so after a reload they
    /// reach the new screens and not the discarded ones.
    /// </summary>
    static MainMenuScript hub = null!;
    static ThemeScreenParts themes = null!;
    static GameObject levels = null!;

    static void Build(Scene _)
    {
        var canvas = UiFactory.Canvas("MenuCanvas");
        SoundManagerFactory.Create();
        hub = new GameObject("[MainMenu]").AddComponent<MainMenuScript>();
        themes = ThemeScreen.Build(canvas.Transform);
        levels = LevelScreen.Build(canvas.Transform);
        // An empty panel, kept hidden, gives the hub a garage to refer to without building the
        // real one.
        var garage = UiFactory.Stretch(canvas.Transform, "garagePanel").GameObject;
        garage.SetActive(false);
        hub.themeSelectionPanel = themes.Panel;
        hub.levelSelectionPanel = levels;
        hub.garagePanel = garage;
    }

    /// <summary>
    /// The mode is set before the panel is shown and its names are refreshed, so both work from the
    /// new mode. The level screen is hidden because an earlier step may have left it open.
    /// </summary>
    static void OpenThemes(string mode)
    {
        hub.selectedMode = mode;
        levels.SetActive(false);
        themes.Panel.SetActive(true);
        themes.Script.UpdateThemeName();
    }

    static void PhotographScreens()
    {
        SceneRegistry.Register("SelectionPreview", Build);
        // Some steps lean on the one before: "level-desert-progress" needs the level screen opened
        // by "level-desert-fresh", and "level-stadium-all-open" needs the unlocked themes of
        // "theme-racing-open". The desert is reached through Theme2 and the stadium through
        // Theme1.
        var steps = new (string name, Action act)[]
        {
            ("theme-career", () => OpenThemes("Career")),
            ("theme-racing-locked", () => OpenThemes("Racing")),
            ("level-desert-fresh", () => { OpenThemes("Career"); themes.Theme2.Click(); }),
            ("level-desert-progress", () =>
            {
                // The level screen is already open, so the changed count has to be read again
                // before a level is selected.
                Prefs.SetInt(ProgressKeys.TotalUnlockedLevelsT1Career, 6);
                LevelSelectionScript.instance!.GetTotalUnlockedLevels();
                LevelSelectionScript.instance.SelectBtnListener(3);
            }),
            ("theme-freestyle", () => OpenThemes("FreeStyle")),
            ("theme-racing-open", () =>
            {
                // Both preferences are written before the reload so that the rebuilt screens start
                // with the stadium unlocked; the themes are then opened on the new panel.
                Prefs.SetInt(ProgressKeys.theme2Lock, 1);
                Prefs.SetInt(ProgressKeys.TotalUnlockedLevelsT2Race, 9);
                Runtime.Current!.Scenes.LoadImmediately("SelectionPreview");
                OpenThemes("Racing");
            }),
            ("level-stadium-all-open", () => themes.Theme1.Click()),
        };
        Directory.CreateDirectory(ShotDir);
        var files = steps.Select(s => Path.Combine(ShotDir, s.name + ".png")).ToArray();
        foreach (var f in files) if (File.Exists(f)) File.Delete(f);

        var dir = GameProcess.TempDir();
        using (var runtime = new Runtime(dir, headless: false))
        {
            // Seven steps allow 4 + 7 * 1.6 = 15.2 seconds, about twice the settling time they
            // need.
            var host = new WindowHost(runtime, new HostOptions { StartScene = "SelectionPreview", Seconds = 4 + steps.Length * 1.6 });
            int step = -1;
            bool requested = false;
            double shownAt = -1;
            host.AfterFrame = () =>
            {
                double now = runtime.Clock.UnscaledTime;
                // Starting at -1 makes the first callback perform step 0, so the first entry's
                // action runs like the others.
                if (step < 0 || requested)
                {
                    requested = false;
                    if (++step >= steps.Length) return false;
                    steps[step].act();
                    shownAt = now;
                }
                else if (now - shownAt >= 1.0)
                {
                    host.RequestScreenshot(files[step]);
                    requested = true;
                }
                return true;
            };
            host.Run();
            Assert.Equal(0, runtime.CallbackErrorCount);
        }

        // Pictures are checked for at least 20 colours but may look alike, since distinct is off.
        ScreenshotCheck.AssertViews(files, minColours: 20, distinct: false);
    }
}
