using System.Buffers.Binary;
using System.Diagnostics;
using Raylib_cs;

namespace Ridgeback.Tests.Autoplay;

/// <summary>
/// A private X screen for a test that works the game from outside: an Xvfb server that keeps its picture in a file
/// (so the screen can be photographed at any moment, as a person sees it), and xdotool to move the real mouse
/// pointer, click and press keys into the game's window. Stopped when disposed.
/// </summary>
public sealed class OutsideDisplay : IDisposable
{
    public const int Width = 1280, Height = 720;

    readonly Process xvfb;
    readonly string frameDir;
    public string Display { get; }
    public string? Window { get; private set; }

    public OutsideDisplay(string scratch)
    {
        frameDir = Path.Combine(scratch, "framebuffer");
        Directory.CreateDirectory(frameDir);
        for (int n = 300 + Environment.ProcessId % 200; ; n++)
        {
            if (n > 900) throw new InvalidOperationException("no free display number for Xvfb");
            if (File.Exists($"/tmp/.X{n}-lock")) continue;
            var psi = new ProcessStartInfo("Xvfb", $":{n} -screen 0 {Width}x{Height}x24 -fbdir {frameDir} -nolisten tcp -noreset")
            { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            var p = Process.Start(psi)!;
            p.OutputDataReceived += (_, _) => { };
            p.ErrorDataReceived += (_, _) => { };
            p.BeginOutputReadLine();
            p.BeginErrorReadLine();
            if (VirtualDisplay.WaitUntilAnswering($":{n}", TimeSpan.FromSeconds(10)) && !p.HasExited)
            {
                xvfb = p;
                Display = $":{n}";
                return;
            }
            try { p.Kill(); } catch (InvalidOperationException) { }
        }
    }

    /// <summary>Runs xdotool on this screen; its output.</summary>
    public string Tool(params string[] args)
    {
        var psi = new ProcessStartInfo("xdotool") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = Display;
        using var p = Process.Start(psi)!;
        var output = p.StandardOutput.ReadToEnd();
        p.WaitForExit(20_000);
        return output.Trim();
    }

    /// <summary>Waits for the game's window (by its title) to be mapped, and gives it the keyboard.</summary>
    public void FindWindow(string title, TimeSpan timeout)
    {
        var until = DateTime.UtcNow + timeout;
        while (DateTime.UtcNow < until)
        {
            var found = Tool("search", "--onlyvisible", "--name", $"^{title}$").Split('\n', StringSplitOptions.RemoveEmptyEntries);
            if (found.Length > 0) { Window = found[^1]; Tool("windowfocus", Window); return; }
            Thread.Sleep(200);
        }
        throw new TimeoutException($"no window named {title} appeared");
    }

    /// <summary>A real click at a point of the window: the pointer moves there, the button goes down and, a few frames later, up.</summary>
    public void Click(System.Numerics.Vector2 at)
    {
        Tool("mousemove", "--window", Window!, ((int)at.X).ToString(), ((int)at.Y).ToString());
        Thread.Sleep(150);
        Tool("mousedown", "1");
        Thread.Sleep(150);
        Tool("mouseup", "1");
    }

    /// <summary>A real key press held for <paramref name="hold"/>: down and up are frames apart.</summary>
    public void Key(string key, TimeSpan hold)
    {
        Tool("windowfocus", Window!);
        Tool("keydown", key);
        Thread.Sleep(hold);
        Tool("keyup", key);
    }

    /// <summary>What the screen shows now, as a PNG file; the picture is also returned (unload it after use).</summary>
    public Image Photograph(string file)
    {
        var xwd = File.ReadAllBytes(Path.Combine(frameDir, "Xvfb_screen0"));
        uint U(int field) => BinaryPrimitives.ReadUInt32BigEndian(xwd.AsSpan(field * 4));
        int headerSize = (int)U(0), width = (int)U(4), height = (int)U(5), bitsPerPixel = (int)U(11), bytesPerLine = (int)U(12), colours = (int)U(19);
        if (bitsPerPixel != 32) throw new InvalidOperationException($"the screen file has {bitsPerPixel} bits a pixel");
        int start = headerSize + colours * 12;
        var image = Raylib.GenImageColor(width, height, Color.Black);
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                // Little-endian 0xXXRRGGBB.
                int s = start + y * bytesPerLine + x * 4;
                Raylib.ImageDrawPixel(ref image, x, y, new Color(xwd[s + 2], xwd[s + 1], xwd[s], (byte)255));
            }
        Raylib.ExportImage(image, file);
        return image;
    }

    public void Dispose()
    {
        try { xvfb.Kill(); xvfb.WaitForExit(5000); } catch (InvalidOperationException) { }
        xvfb.Dispose();
    }
}
