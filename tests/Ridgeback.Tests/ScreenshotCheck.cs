using Raylib_cs;

namespace Ridgeback.Tests;

/// <summary>What the window tests check of their pictures: each was written and has the interface drawn in it.</summary>
public static class ScreenshotCheck
{
    /// <summary>
    /// Every file exists and shows more than <paramref name="minColours"/> colours on a coarse grid (drawn shapes,
    /// icons and text give many); with <paramref name="distinct"/>, no two views are the same picture.
    /// </summary>
    public static void AssertViews(IEnumerable<string> files, int minColours, bool distinct)
    {
        var pictures = new HashSet<string>();
        foreach (var file in files)
        {
            Assert.True(File.Exists(file), $"no screenshot {file}");
            Console.WriteLine($"screenshot: {file}");
            var image = Raylib.LoadImage(file);
            try
            {
                var seen = new HashSet<int>();
                var print = new System.Text.StringBuilder();
                for (int y = 5; y < image.Height; y += 23)
                    for (int x = 5; x < image.Width; x += 23)
                    {
                        var c = Raylib.GetImageColor(image, x, y);
                        int key = (c.R >> 4) << 8 | (c.G >> 4) << 4 | c.B >> 4;
                        seen.Add(key);
                        print.Append(key.ToString("x3"));
                    }
                Assert.True(seen.Count > minColours, $"{file} has only {seen.Count} colours");
                if (distinct) Assert.True(pictures.Add(print.ToString()), $"{file} looks the same as an earlier view");
            }
            finally { Raylib.UnloadImage(image); }
        }
    }
}
