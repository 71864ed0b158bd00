using Ridgeback.Engine.Core;
using Ridgeback.Engine.Hosting;
using Ridgeback.Engine.Rendering.Gpu;

namespace Ridgeback.Engine.Rendering;

/// <summary>
/// The 3D renderer's entry point. It installs itself in the window host's draw layers the first time anything that
/// draws is enabled: the world at <see cref="DrawLayers.World"/> and the minimap just under the interface. GPU
/// resources are made on first draw, only while a window is open, and all released when the window closes.
/// </summary>
public static class Renderer
{
    public const int MinimapOrder = 90;
    static readonly object gate = new();
    static bool installed;
    static WorldPass? pass;

    public static RenderStats Stats { get; } = new();
    public static RenderOptions Options { get; } = new();
    /// <summary>When set, the next drawn frame records what it drew into it (for the benchmark's bare loop).</summary>
    internal static FrameCapture? Capture { get; set; }

    /// <summary>Registers the draw layers and the window-closing hook (once; later calls do nothing).</summary>
    public static void EnsureInstalled()
    {
        lock (gate)
        {
            if (installed) return;
            installed = true;
            DrawLayers.Add(DrawLayers.World, "World", DrawWorld);
            DrawLayers.Add(MinimapOrder, "Minimap", DrawMinimap);
            HostHooks.WindowClosing += Release;
        }
    }

    static void DrawWorld(Runtime runtime)
    {
        if (!HostHooks.WindowIsOpen) return;
        pass ??= new WorldPass();
        pass.Draw(runtime);
    }

    static void DrawMinimap(Runtime runtime)
    {
        if (!HostHooks.WindowIsOpen || pass == null) return;
        pass.DrawMinimap(runtime);
    }

    static void Release()
    {
        pass?.Release();
        pass = null;
    }
}
