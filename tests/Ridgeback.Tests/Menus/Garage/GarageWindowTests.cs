/*
 * Takes one picture of the garage for each entry in the Views table, in a child run with a visible
 * window. The scene builder fills in the parts, and the AfterFrame callback then alternates
 * between waiting for a view to settle, requesting its picture and applying the next view's
 * action. The scene is loaded once, so state carries over from view to view. Once the runtime is
 * disposed, the files are checked for enough colours and for being different.
 */
using Ridgeback.Game;
using Raylib_cs;
using Ridgeback.Engine.Core;
using Ridgeback.Engine.Hosting;
using Ridgeback.Engine.Scenes;
using Ridgeback.Game.Level;
using Ridgeback.Game.Menus;
using Ridgeback.Testing;
using Xunit.Abstractions;

namespace Ridgeback.Tests.Menus.Garage;

/// <summary>
/// Opens the real window on the garage preview and photographs its views (PNG files in a scratch folder, or
/// $RIDGEBACK_GARAGE_SHOTS) for a person to judge; checks each has the truck and the interface drawn in it.
/// </summary>
public class GarageWindowTests(ITestOutputHelper output)
{
    /// <summary>
    /// An empty variable counts as unset and falls back to a scratch folder.
    /// </summary>
    static readonly string ShotDir = Environment.GetEnvironmentVariable("RIDGEBACK_GARAGE_SHOTS") is { Length: > 0 } kept ? kept : GameProcess.TempDir();

    [WindowFact]
    public void EveryViewOfTheGarageIsPhotographed()
    {
        foreach (var line in InChild.Run(typeof(GarageWindowTests), nameof(PhotographEveryView), VirtualDisplay.Require()))
            output.WriteLine(line);
    }

    /// <summary>
    /// Order matters, because an action starts from what the earlier ones left: "final" follows the
    /// tournament mode set by "match". The action of the first entry is not called, as step starts
    /// at 0 and the callback applies an action after raising it; "owned" is the garage as built.
    /// </summary>
    static readonly (string name, Action<GaragePreview.Parts> show)[] Views =
    {
        ("owned", _ => { }),
        ("locked", p => p.Garage.Garage.Rightbtn()),
        ("no-cash", p => { p.Garage.Garage.SelectButtonListener(5); p.Garage.Garage.UnlockBtnListener(); }),
        ("match", p => { p.Hub.selectedMode = ProgressKeys.ModeTournament; p.Garage.Garage.SelectButtonListener(2); p.Garage.Garage.StartButtonListener(); }),
        ("final", p => { Prefs.SetInt(ProgressKeys.TournamentMatch1, 1); p.Garage.Garage.CheckFinalMatchStats(); }),
    };

    static void PhotographEveryView()
    {
        GaragePreview.Parts? parts = null;
        const string scene = "GaragePreview";
        SceneRegistry.Register(scene, s => parts = GaragePreview.Build(s, ProgressKeys.ModeCareer));
        Directory.CreateDirectory(ShotDir);
        var files = Views.Select(v => Path.Combine(ShotDir, $"garage-{v.name}.png")).ToArray();
        foreach (var f in files) if (File.Exists(f)) File.Delete(f);

        var dir = GameProcess.TempDir();
        using (var runtime = new Runtime(dir, headless: false))
        {
            // Five views give a limit of 6 + 5 * 2.5 = 18.5 seconds, against about 7.3 seconds of
            // settling.
            var host = new WindowHost(runtime, new HostOptions { StartScene = scene, Seconds = 6 + Views.Length * 2.5 });
            int step = 0;
            bool requested = false;
            double shownAt = -1;
            host.AfterFrame = () =>
            {
                double now = runtime.Clock.UnscaledTime;
                // The negative value marks a run that has not begun, so settling is timed from the
                // first callback and leaves out start-up.
                if (shownAt < 0) shownAt = now;
                if (requested)
                {
                    requested = false;
                    if (++step >= Views.Length) return false;
                    Views[step].show(parts!);
                    shownAt = now;
                }
                else if (now - shownAt >= (step == 0 ? 2.5 : 1.2))
                {
                    host.RequestScreenshot(files[step]);
                    requested = true;
                }
                return true;
            };
            host.Run();
            Assert.Equal(0, runtime.CallbackErrorCount);
        }
        ScreenshotCheck.AssertViews(files, minColours: 30, distinct: true);
    }
}
