/*
 * Draws the interface gallery in a real window and saves a screenshot, once untouched and once
 * after scripted input. Each test starts a static method in a child process and passes the lines
 * it returns to the test output, so the assertions about the picture run in the child. The
 * untouched gallery is judged by the colours in its screenshot. The played one adds a component
 * that feeds mouse and keys by frame number, and is checked for callback errors and a written
 * file.
 */
using System.Numerics;
using Raylib_cs;
using Ridgeback.Engine.Input;
using Ridgeback.Engine.UI;
using MouseButton = Ridgeback.Engine.Input.MouseButton;
using Ridgeback.Content.Gallery;
using Ridgeback.Engine.Core;
using Ridgeback.Engine.Hosting;
using Ridgeback.Engine.Scenes;
using Xunit.Abstractions;

namespace Ridgeback.Tests.Window;

/// <summary>Opens the real window on the gallery and checks the picture has the interface in it.</summary>
[Collection("Window")]
public class GalleryWindowTests(ITestOutputHelper output)
{
    // Each in a process of its own: what earlier tests of this process left in the window library's statics
    // otherwise shows in the picture.
    [WindowFact]
    public void GalleryDrawsTheInterfaceOverTheSky()
    {
        foreach (var line in Ridgeback.Tests.InChild.Run(typeof(GalleryWindowTests), nameof(DrawGallery), VirtualDisplay.Require())) output.WriteLine(line);
    }

    static void DrawGallery()
    {
        SceneRegistry.Register(UiGalleryScene.Name, UiGalleryScene.Build);
        var dir = Path.Combine(Path.GetTempPath(), "ridgeback-tests", $"gallery-{Environment.ProcessId}");
        var shot = Environment.GetEnvironmentVariable("RIDGEBACK_GALLERY_PNG") ?? Path.Combine(dir, "ui-gallery.png");
        // An old picture at this path would satisfy the File.Exists check below even if this run
        // wrote none.
        if (File.Exists(shot)) File.Delete(shot);
        using var folder = new TempFolder(dir);
        using (var runtime = new Runtime(dir, headless: false))
        {
            new WindowHost(runtime, new HostOptions { KeepWindowOpen = true, StartScene = UiGalleryScene.Name, Seconds = 2, ScreenshotFile = shot }).Run();
            // This runtime is not set to throw on callback errors, so they have to be looked for
            // in its count.
            Assert.Equal(0, runtime.CallbackErrorCount);
        }
        Assert.True(File.Exists(shot), "no screenshot was written");
        Console.WriteLine($"screenshot: {shot}");

        var image = Raylib.LoadImage(shot);
        try
        {
            // Every seventh pixel both ways is sampled, so a row 700 pixels wide gives 100
            // samples. Shares of the samples are compared, not counts, which keeps the limits
            // independent of the window's size.
            int w = image.Width, h = image.Height, sky = 0, navy = 0, samples = 0;
            for (int y = 0; y < h; y += 7)
                for (int x = 0; x < w; x += 7)
                {
                    var c = Raylib.GetImageColor(image, x, y);
                    samples++;
                    // Each channel may be off by at most 5, so red passes from 130 to 140. Navy
                    // needs red below 50, so no sample counts as both.
                    if (Math.Abs(c.R - 135) < 6 && Math.Abs(c.G - 190) < 6 && Math.Abs(c.B - 235) < 6) sky++;
                    if (c.R < 50 && c.G < 60 && c.B > 40 && c.B < 100) navy++;
                }
            // The panels cover a good part of the window; the sky still shows between them.
            Assert.InRange(sky / (double)samples, 0.05, 0.7);
            Assert.True(navy / (double)samples > 0.15, $"only {navy} of {samples} samples are panel navy");
        }
        finally { Raylib.UnloadImage(image); }
    }

    /// <summary>Types a name, hovers the play button and moves keyboard focus on, then takes a picture.</summary>
    sealed class Player : Component
    {
        /// <summary>
        /// Counts this component's own updates. It is raised before the comparisons, so the first
        /// update is frame 1.
        /// </summary>
        int frame;
        protected internal override void OnUpdate()
        {
            var input = Runtime.Current!.Input;
            frame++;
            // The steps are spread over frames so that the interface can handle the move, the
            // press and the release one by one; the click comes before the typing so that the text
            // has a field to go to. The positions are canvas coordinates tied to the gallery's
            // layout and must follow it if it moves.
            if (frame == 5) input.SetVirtualMousePosition(Canvas.CanvasToScreen(new Vector2(230, -67)));
            if (frame == 8) input.SetVirtualMouseButton(MouseButton.Left, true);
            if (frame == 10) { input.SetVirtualMouseButton(MouseButton.Left, false); input.TypeVirtual("Rex"); }
            if (frame == 14) input.SetVirtualKey(Key.Enter, true);
            if (frame == 15) input.SetVirtualKey(Key.Enter, false);
            if (frame == 20) input.SetVirtualMousePosition(Canvas.CanvasToScreen(new Vector2(-690, 233)));
            if (frame == 30) input.SetVirtualKey(Key.Tab, true);
            if (frame == 31) input.SetVirtualKey(Key.Tab, false);
        }
    }

    [WindowFact]
    public void GalleryShowsHoverPressAndTyping()
    {
        foreach (var line in Ridgeback.Tests.InChild.Run(typeof(GalleryWindowTests), nameof(PlayGallery), VirtualDisplay.Require())) output.WriteLine(line);
    }

    static void PlayGallery()
    {
        SceneRegistry.Register("UiGalleryPlayed", scene =>
        {
            // The gallery is built first and the scripted player added to the same scene, so its
            // steps run inside the window's own frame loop.
            UiGalleryScene.Build(scene);
            new GameObject("Player").AddComponent<Player>();
        });
        var dir = Path.Combine(Path.GetTempPath(), "ridgeback-tests", $"gallery-played-{Environment.ProcessId}");
        var shot = Environment.GetEnvironmentVariable("RIDGEBACK_GALLERY_PLAYED_PNG") ?? Path.Combine(dir, "ui-gallery-played.png");
        using var folder = new TempFolder(dir);
        // Declared after the folder, so it is disposed before it, and still alive when its clock
        // is read on the last line.
        using var runtime = new Runtime(dir, headless: false);
        // The script's last step is on frame 31, so the 2.5 s must hold at least that many frames,
        // about 12.4 a second.
        new WindowHost(runtime, new HostOptions { KeepWindowOpen = true, StartScene = "UiGalleryPlayed", Seconds = 2.5, ScreenshotFile = shot }).Run();
        Assert.Equal(0, runtime.CallbackErrorCount);
        Assert.True(File.Exists(shot));
        Console.WriteLine($"screenshot: {shot}; {runtime.Clock.FrameCount} frames in {runtime.Clock.UnscaledTime:0.00} s");
    }
}
