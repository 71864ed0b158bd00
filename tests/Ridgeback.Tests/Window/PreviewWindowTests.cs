/*
 * Draws the preview desert in a real window for two seconds and judges the screenshot by its
 * colours. The test starts DrawPreview in a child process and passes the returned lines to the
 * test output. There the scene is registered, the window host runs it and writes the picture, and
 * the picture is then loaded and sampled for variety and for light at the top and bottom.
 */
using Raylib_cs;
using Ridgeback.Content.Preview;
using Ridgeback.Engine.Core;
using Ridgeback.Engine.Hosting;
using Ridgeback.Engine.Rendering;
using Xunit.Abstractions;

namespace Ridgeback.Tests.Window;

/// <summary>Opens the real window on the preview desert and checks the picture.</summary>
// One window at a time: raylib keeps a single window per process.
[Collection("Window")]
public class PreviewWindowTests(ITestOutputHelper output)
{
    [WindowFact]
    public void PreviewSceneDrawsASunnyPicture()
    {
        foreach (var line in Ridgeback.Tests.InChild.Run(typeof(PreviewWindowTests), nameof(DrawPreview), VirtualDisplay.Require())) output.WriteLine(line);
    }

    static void DrawPreview()
    {
        // The host is given only the scene's name, so the scene has to be registered before it
        // runs.
        RenderPreviewScene.Register();
        var data = Path.Combine(Path.GetTempPath(), "ridgeback-tests", $"window-{Environment.ProcessId}");
        using var folder = new TempFolder(data);
        var file = Path.Combine(data, "render-preview.png");
        using (var runtime = new Runtime(data, headless: false))
        {
            var host = new WindowHost(runtime, new HostOptions { KeepWindowOpen = true, StartScene = RenderPreviewScene.Name, Seconds = 2, ScreenshotFile = file });
            host.Run();
            Console.WriteLine($"drawn: {Renderer.Stats.Triangles} triangles in {Renderer.Stats.DrawCalls} draws, {Renderer.Stats.CulledRenderers} culled, {Renderer.Stats.Particles} particles");
        }
        Assert.True(File.Exists(file), "no screenshot was written");

        var image = Raylib.LoadImage(file);
        try
        {
            // Also stops the test on a picture raylib could not load, whose width is 0.
            Assert.Equal(1280, image.Width);
            {
                // A real picture has many distinct colours, bright sky at the top and darker ground at the bottom.
                var seen = new HashSet<int>();
                long topLight = 0, bottomLight = 0;
                int w = image.Width, h = image.Height;
                for (int y = 0; y < h; y += 4)
                    for (int x = 0; x < w; x += 4)
                    {
                        var c = Raylib.GetImageColor(image, x, y);
                        // Keeps the top five bits of each channel and packs them into 15, so
                        // shades within the same step of 8 count as one colour. For example, 255,
                        // 128, 7 becomes 31, 16, 0, which packs to 32256.
                        seen.Add(c.R >> 3 << 10 | c.G >> 3 << 5 | c.B >> 3);
                        int light = c.R + c.G + c.B;
                        // Only the top and bottom sixths count; the rows between, where sky and
                        // ground meet, are left out. The sums can be compared directly because the
                        // two bands are about equally high.
                        if (y < h / 6) topLight += light; else if (y > h * 5 / 6) bottomLight += light;
                    }
                Console.WriteLine($"distinct colours {seen.Count}, top {topLight}, bottom {bottomLight}");
                Assert.True(seen.Count > 200, $"only {seen.Count} distinct colours: the picture is nearly blank");
                Assert.True(topLight > bottomLight, "the sky should be brighter than the ground");
            }
        }
        finally { Raylib.UnloadImage(image); }
    }
}
