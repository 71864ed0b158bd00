using Raylib_cs;
using Ridgeback.Content.Hud;
using Ridgeback.Engine.Core;
using Ridgeback.Engine.Hosting;
using Ridgeback.Engine.Scenes;
using Ridgeback.Testing;
using Xunit.Abstractions;

using Ridgeback.Game.Level;

namespace Ridgeback.Tests.Hud;

/// <summary>
/// Opens the real window on the HUD preview and photographs every view in turn (PNG files in a scratch folder,
/// or $RIDGEBACK_HUD_SHOTS), for a person to judge; checks each picture has the interface drawn in it.
/// </summary>
public class HudWindowTests(ITestOutputHelper output)
{
    static readonly string ShotDir = Environment.GetEnvironmentVariable("RIDGEBACK_HUD_SHOTS") is { Length: > 0 } kept ? kept : GameProcess.TempDir();

    public static TheoryData<string> Sets => new() { "race", "stunt", "freestyle" };

    static (HudOptions options, HudPreviewView[] views) Set(string name) => name switch
    {
        "stunt" => (HudOptions.Stunt, [HudPreviewView.ObjectivesIntro, HudPreviewView.CountDown, HudPreviewView.Driving, HudPreviewView.WinEffect, HudPreviewView.WinScore]),
        "freestyle" => (HudOptions.FreeStyle with { FailPanelScores = true }, [HudPreviewView.Driving, HudPreviewView.WinScore, HudPreviewView.FailScore, HudPreviewView.TiltDriving]),
        _ => (HudOptions.Race, [HudPreviewView.Driving, HudPreviewView.Pause, HudPreviewView.Revive, HudPreviewView.FailEffect,
            HudPreviewView.FailScore, HudPreviewView.WinScore, HudPreviewView.Loading]),
    };

    [WindowTheory]
    [MemberData(nameof(Sets))]
    public void EveryViewOfTheHudIsPhotographed(string set)
    {
        foreach (var line in InChild.Run(typeof(HudWindowTests), nameof(PhotographEveryView), VirtualDisplay.Require(), set))
            output.WriteLine(line);
    }

    static void PhotographEveryView(string set)
    {
        var (options, views) = Set(set);
        GameManager? parts = null;
        string scene = $"HudPreview-{set}";
        SceneRegistry.Register(scene, _ => parts = HudPreview.Build(options, views[0]));
        Directory.CreateDirectory(ShotDir);
        var files = views.Select(v => Path.Combine(ShotDir, $"{set}-{v.ToString().ToLowerInvariant()}.png")).ToArray();
        foreach (var f in files) if (File.Exists(f)) File.Delete(f);

        var dir = GameProcess.TempDir();
        using (var runtime = new Runtime(dir, headless: false))
        {
            var host = new WindowHost(runtime, new HostOptions { StartScene = scene, Seconds = 4 + views.Length * 1.6 });
            int step = 0;
            bool requested = false;
            double shownAt = -1;
            host.AfterFrame = () =>
            {
                double now = runtime.Clock.UnscaledTime;
                if (shownAt < 0) shownAt = now;
                if (requested)
                {
                    requested = false;
                    if (++step >= views.Length) return false;
                    HudPreview.Show(parts!, views[step]);
                    shownAt = now;
                }
                else if (now - shownAt >= 1.2)
                {
                    host.RequestScreenshot(files[step]);
                    requested = true;
                }
                return true;
            };
            host.Run();
            Assert.Equal(0, runtime.CallbackErrorCount);
        }

        // Drawn shapes, icons and text give many colours; every view is a different picture.
        ScreenshotCheck.AssertViews(files, minColours: 20, distinct: true);
    }

    [WindowFact]
    public void AFirstComboGrowingInDrawsWithoutGarbage()
    {
        foreach (var line in InChild.Run(typeof(HudWindowTests), nameof(GrowTheComboPanel), VirtualDisplay.Require()))
            output.WriteLine(line);
    }

    /// <summary>
    /// The stunt HUD while driving; its combo panel, never shown yet, grows in from nothing as on a first combo
    /// mid-drive: the interface draws every frame of it without making anything (its letters were made with the HUD).
    /// </summary>
    static void GrowTheComboPanel()
    {
        GameManager? parts = null;
        const string scene = "HudPreview-combo";
        SceneRegistry.Register(scene, _ =>
        {
            parts = HudPreview.Build(HudOptions.Stunt, HudPreviewView.Driving);
            // Hidden before its first drawing, as in a level before the first combo.
            parts.comboText!.Transform.Parent!.LocalScale = System.Numerics.Vector3.Zero;
        });
        using var runtime = new Runtime(GameProcess.TempDir(), headless: false);
        var host = new WindowHost(runtime, new HostOptions { StartScene = scene, Seconds = 6 });
        long interfaceBytes = 0, framesDrawn = 0;
        bool growing = false;
        Engine.Core.Transform? panel = null;
        host.AfterFrame = () =>
        {
            if (panel == null && runtime.Clock.UnscaledTime > 1.5)
            {
                // Wraps the interface layer (made with the first canvas) to count what its drawing allocates.
                var (order, name, draw) = DrawLayers.All.Single(l => l.name == "Interface");
                DrawLayers.Add(order, name, r =>
                {
                    long before = GC.GetAllocatedBytesForCurrentThread();
                    draw(r);
                    if (growing) { interfaceBytes += GC.GetAllocatedBytesForCurrentThread() - before; framesDrawn++; }
                });
                panel = parts!.comboText!.Transform.Parent!;
                parts.comboText.SetNumber(2, "X");
                Engine.UI.Tweens.Tweening.Scale(panel, System.Numerics.Vector3.One, 1f);
                growing = true;
            }
            return panel == null || panel.LocalScale.X < 0.999f || framesDrawn < 5;
        };
        host.Run();
        Assert.Equal(0, runtime.CallbackErrorCount);
        Assert.True(framesDrawn > 10, $"the panel grew in over {framesDrawn} frames");
        Assert.Equal(0, interfaceBytes);
    }
}
