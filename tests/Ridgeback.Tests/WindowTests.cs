/*
 * Draws through the real window host for half a second, then reads the saved screenshot back and
 * checks its size and colours. The fact obtains a display and hands the static method to InChild
 * by name, so the drawing and its assertions all live in that method.
 */
using Raylib_cs;
using Ridgeback.Engine.Core;
using Ridgeback.Engine.Hosting;
using Ridgeback.Engine.Scenes;
using Ridgeback.Testing;

namespace Ridgeback.Tests;

public class WindowTests
{
    [WindowFact]
    public void TheRealWindowDrawsFramesAndItsScreenshotIsNotBlank()
    {
        InChild.Run(typeof(WindowTests), nameof(DrawAndPhotograph), VirtualDisplay.Require());
    }

    static void DrawAndPhotograph()
    {
        var dir = GameProcess.TempDir();
        var shot = Path.Combine(dir, "window.png");
        SceneRegistry.Register("WindowProbe", _ => new GameObject("probe"));
        int frames = 0;
        // The gradient covers the top half and the circle sits at three quarters of the height, so
        // a good screenshot holds many colours. The closure also counts the frames.
        DrawLayers.Add(DrawLayers.Interface, "window-test", _ =>
        {
            frames++;
            Raylib.DrawRectangleGradientV(0, 0, Screen.Width, Screen.Height / 2, Color.Orange, Color.Gold);
            Raylib.DrawCircle(Screen.Width / 2, Screen.Height * 3 / 4, 80, Color.DarkBlue);
        });
        try
        {
            using var runtime = new Runtime(dir, headless: false);
            new WindowHost(runtime, new HostOptions { StartScene = "WindowProbe", Seconds = 0.5, ScreenshotFile = shot }).Run();
        }
        finally { DrawLayers.Remove("window-test"); }

        Assert.True(frames >= 3, $"only {frames} frames drawn");
        Assert.True(File.Exists(shot));
        var image = Raylib.LoadImage(shot);
        try
        {
            Assert.Equal(1280, image.Width);
            Assert.Equal(720, image.Height);
            var seen = new HashSet<(byte, byte, byte)>();
            // At 1280x720 this samples 32 columns by 18 rows, 576 pixels; a blank picture would
            // yield one colour.
            for (int y = 10; y < image.Height; y += 40)
                for (int x = 10; x < image.Width; x += 40)
                {
                    var c = Raylib.GetImageColor(image, x, y);
                    seen.Add((c.R, c.G, c.B));
                }
            Assert.True(seen.Count >= 4, $"the screenshot has only {seen.Count} colours");
        }
        finally { Raylib.UnloadImage(image); }
    }
}
