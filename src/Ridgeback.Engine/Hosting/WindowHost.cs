using System.Diagnostics;
using System.Reflection;
using System.Runtime.InteropServices;
using Raylib_cs;
using Ridgeback.Engine.Core;
using Ridgeback.Engine.Input;
using RlKey = Raylib_cs.KeyboardKey;
using GamepadButton = Ridgeback.Engine.Input.GamepadButton;
using GamepadAxis = Ridgeback.Engine.Input.GamepadAxis;

namespace Ridgeback.Engine.Hosting;

/// <summary>
/// The desktop window: a resizable 1280×720 window titled "Ridgeback" with vsync, F11 for fullscreen. Reads the
/// devices into <see cref="InputState"/>, runs the frame and draws the layers. Closing the window quits cleanly.
/// </summary>
public sealed class WindowHost(Runtime runtime, HostOptions options) : GameHost(runtime, options)
{
    public const string Title = "Ridgeback";
    static readonly Key[] allKeys = Enum.GetValues<Key>().Where(k => k != Key.None).ToArray();

    string? pendingScreenshot;

    /// <summary>Asks for a PNG of the next drawn frame.</summary>
    public void RequestScreenshot(string file) => pendingScreenshot = file;

    public override Action<string>? Screenshots => RequestScreenshot;

    public override void Run()
    {
        var why = DisplayProbe.WhyNoDisplay();
        if (why != null) throw new HostException($"{why}; run with --headless to play without a window");
        UI.UiFonts.ReadFilesAhead();

        if (Raylib.IsWindowReady())
        {
            // Left open by an earlier run in this process: one blank frame restarts the frame timer, which would
            // otherwise count the time since that run's last frame.
            Raylib.SetWindowSize(Options.WindowWidth, Options.WindowHeight);
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.Black);
            Raylib.EndDrawing();
        }
        else
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            var msaa = Rendering.Renderer.Options.Msaa && !SoftwareRendering() ? ConfigFlags.Msaa4xHint : 0;
            Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | msaa);
            Raylib.InitWindow(Options.WindowWidth, Options.WindowHeight, Title);
            if (!Raylib.IsWindowReady()) throw new HostException("the window could not be opened; run with --headless to play without a window");
        }
        BindNativeEntryPoints();
        Raylib.SetExitKey(RlKey.Null);
        Raylib.SetWindowMinSize(640, 360);
        Screen.SetSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        HostHooks.RaiseWindowOpened();

        double elapsed = 0;
        int appliedTarget = int.MinValue;
        bool stopping = false;
        // Focus changes are reported once the window has had the focus: a virtual screen without a window manager
        // never gives it, and that is no reason to pause.
        bool hadFocus = false, focused = false;
        try
        {
            LoadStartScene();
            while (!Runtime.QuitRequested)
            {
                if (Raylib.WindowShouldClose() && !HostHooks.RaiseCloseRequested(Runtime)) break;
                if (Raylib.IsWindowFocused() != focused)
                {
                    focused = !focused;
                    if (focused) hadFocus = true;
                    if (hadFocus) HostHooks.RaiseFocusChanged(Runtime, focused);
                }
                if (TimeIsUp(elapsed)) break;
                if (Runtime.Clock.TargetFrameRate != appliedTarget)
                {
                    appliedTarget = Runtime.Clock.TargetFrameRate;
                    Raylib.SetTargetFPS(Math.Max(0, appliedTarget));
                }
                if (Raylib.IsKeyPressed(RlKey.F11)) ToggleFullscreen();
                long probe = AllocationProbe.Start();
                Screen.SetSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
                ReadDevices();
                AllocationProbe.Stop(probe, "window: devices read");
                probe = AllocationProbe.Start();
                HostHooks.RaiseBeforeFrame(Runtime);
                AllocationProbe.Stop(probe, "window: before the frame");
                float dt = Raylib.GetFrameTime();
                if (Runtime.Clock.FrameCount == 0) dt = 1f / 60f;
                drawingLastFrame = Options.Seconds is { } secs && elapsed + dt >= secs - 1e-9;
                Runtime.Frame(dt, draw ??= Draw);
                elapsed += dt;
                if (stopping) break;
                // A screenshot asked for on the last step is taken in one more drawn frame.
                if (AfterFrame != null && !AfterFrame()) { if (pendingScreenshot == null) break; stopping = true; }
            }
        }
        finally
        {
            Runtime.Quit();
            HostHooks.RaiseWindowClosing();
            if (!Options.KeepWindowOpen) Raylib.CloseWindow();
        }
    }

    static bool bound;

    /// <summary>
    /// Binds every raylib function to its native entry point now (about 15 ms, once a process). Left to the runtime,
    /// each is bound on its first call, and that makes a little garbage: a function first used in the middle of a
    /// drive (the first mesh freed, a particle near the lens) would make it then.
    /// </summary>
    static void BindNativeEntryPoints()
    {
        if (bound) return;
        bound = true;
        foreach (var type in new[] { typeof(Raylib), typeof(Rlgl) })
            foreach (var method in type.GetMethods(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic))
            {
                if ((method.Attributes & MethodAttributes.PinvokeImpl) == 0) continue;
                // The managed side declares a few functions this build of the native library leaves out.
                try { Marshal.Prelink(method); }
                catch (EntryPointNotFoundException) { }
            }
    }

    /// <summary>
    /// Whether OpenGL will run on the processor: multisampling costs a software rasteriser more than the whole scene,
    /// so it is left off there. Linux without a GPU device node (a virtual screen, a bare server) draws in software;
    /// RIDGEBACK_MSAA=1 or 0 decides explicitly.
    /// </summary>
    internal static bool SoftwareRendering()
    {
        var forced = Environment.GetEnvironmentVariable("RIDGEBACK_MSAA");
        if (forced == "1") return false;
        if (forced == "0") return true;
        return OperatingSystem.IsLinux() && !Directory.Exists("/dev/dri");
    }

    // The frame's drawing, made once: a new closure every frame would be garbage every frame.
    Action? draw;
    bool drawingLastFrame;

    long presentedAt;

    void Draw()
    {
        bool lastFrame = drawingLastFrame;
        var stats = Rendering.Renderer.Stats;
        long start = Stopwatch.GetTimestamp();
        stats.OutsideDrawingMs = presentedAt == 0 ? 0 : Stopwatch.GetElapsedTime(presentedAt, start).TotalMilliseconds;
        long probe = AllocationProbe.Start();
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Color(135, 190, 235, 255));
        AllocationProbe.Stop(probe, "window: drawing begun");
        DrawLayers.DrawAll(Runtime);
        var file = pendingScreenshot ?? (lastFrame ? Options.ScreenshotFile : null);
        if (file != null)
        {
            pendingScreenshot = null;
            SaveScreenshot(file);
        }
        long swap = Stopwatch.GetTimestamp();
        probe = AllocationProbe.Start();
        Raylib.EndDrawing();
        AllocationProbe.Stop(probe, "window: swap");
        presentedAt = Stopwatch.GetTimestamp();
        stats.PresentMs = Stopwatch.GetElapsedTime(swap, presentedAt).TotalMilliseconds;
    }

    /// <summary>Writes the frame being drawn as PNG, read back before the buffers swap.</summary>
    static void SaveScreenshot(string file)
    {
        Rlgl.DrawRenderBatchActive();
        var full = Path.GetFullPath(file);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        var image = Raylib.LoadImageFromScreen();
        try
        {
            if (!Raylib.ExportImage(image, full)) Log.Error($"could not write screenshot {full}");
            else Log.Info($"screenshot written to {full}");
        }
        finally { Raylib.UnloadImage(image); }
    }

    void ToggleFullscreen()
    {
        if (!Raylib.IsWindowFullscreen())
        {
            int monitor = Raylib.GetCurrentMonitor();
            Raylib.SetWindowSize(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
            Raylib.ToggleFullscreen();
        }
        else
        {
            Raylib.ToggleFullscreen();
            Raylib.SetWindowSize(Options.WindowWidth, Options.WindowHeight);
        }
        Screen.FullScreen = Raylib.IsWindowFullscreen();
    }

    void ReadDevices()
    {
        var input = Runtime.Input;
        foreach (var k in allKeys) input.SetDeviceKey(k, Raylib.IsKeyDown((RlKey)(int)k));
        int ch;
        while ((ch = Raylib.GetCharPressed()) != 0) if (ch < 0x10000) input.AddDeviceCharacter((char)ch);
        input.SetDeviceMouse(Raylib.GetMousePosition(),
            Raylib.IsMouseButtonDown(Raylib_cs.MouseButton.Left),
            Raylib.IsMouseButtonDown(Raylib_cs.MouseButton.Right),
            Raylib.IsMouseButtonDown(Raylib_cs.MouseButton.Middle),
            Raylib.GetMouseWheelMove());
        bool pad = Raylib.IsGamepadAvailable(0);
        input.GamepadAvailable = pad;
        for (int b = 1; b <= (int)GamepadButton.RightThumb; b++)
            input.SetDevicePad((GamepadButton)b, pad && Raylib.IsGamepadButtonDown(0, (Raylib_cs.GamepadButton)b));
        for (int a = 0; a <= (int)GamepadAxis.RightTrigger; a++)
        {
            float v = pad ? Raylib.GetGamepadAxisMovement(0, (Raylib_cs.GamepadAxis)a) : 0;
            // Triggers rest at -1; the game wants 0..1.
            if (a >= (int)GamepadAxis.LeftTrigger) v = pad ? (v + 1) * 0.5f : 0;
            else if (MathF.Abs(v) < 0.12f) v = 0;
            input.SetDeviceAxis((GamepadAxis)a, v);
        }
    }
}
