using System.Reflection;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Ridgeback.Engine.Rendering.Gpu;

/// <summary>
/// glFlush, reached through the function pointer raylib's own GL loader keeps (rlgl does not wrap it). A software
/// rasteriser starts drawing the commands queued so far when flushed, so the renderer flushes between large batches
/// and the rasteriser's threads work while the game's thread goes on submitting. Where raylib's library does not
/// export the pointer, flushing does nothing.
/// </summary>
internal static unsafe class GlFlush
{
    static readonly delegate* unmanaged<void> flush = Find();

    public static bool Available => flush != null;

    public static void Now()
    {
        if (flush != null) flush();
    }

    static delegate* unmanaged<void> Find()
    {
        try
        {
            if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, DllImportSearchPath.SafeDirectories | DllImportSearchPath.AssemblyDirectory, out var lib))
                return null;
            if (!NativeLibrary.TryGetExport(lib, "glad_glFlush", out var slot) || slot == 0) return null;
            return (delegate* unmanaged<void>)*(nint*)slot;
        }
        catch (Exception e) when (e is DllNotFoundException or BadImageFormatException or EntryPointNotFoundException)
        {
            return null;
        }
    }
}
