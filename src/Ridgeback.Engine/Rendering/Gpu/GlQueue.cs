using System.Runtime.InteropServices;
using Raylib_cs;

namespace Ridgeback.Engine.Rendering.Gpu;

/// <summary>
/// glFlush and glFinish, reached through the function pointers raylib's own GL loader keeps (rlgl wraps neither).
/// Where raylib's library does not export them, they do nothing.
/// </summary>
internal static unsafe class GlQueue
{
    static readonly delegate* unmanaged<void> flush = (delegate* unmanaged<void>)Function("glad_glFlush");
    static readonly delegate* unmanaged<void> finish = (delegate* unmanaged<void>)Function("glad_glFinish");

    /// <summary>
    /// Hands everything queued so far to the rasteriser without waiting. A software rasteriser starts drawing only when
    /// its queue is handed over, so this lets its threads draw while the frame goes on being sent.
    /// </summary>
    public static void Flush()
    {
        if (flush != null) flush();
    }

    /// <summary>Waits until everything queued so far is drawn, so a pass can be timed with its pixels. Only for measuring.</summary>
    public static void Finish()
    {
        if (finish != null) finish();
    }

    /// <summary>A GL function from raylib's loader by its slot's name ("glad_glFinish"), 0 when there is none; valid once the window is open.</summary>
    internal static nint Function(string name)
    {
        try
        {
            if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, DllImportSearchPath.SafeDirectories | DllImportSearchPath.AssemblyDirectory, out var lib))
                return 0;
            if (!NativeLibrary.TryGetExport(lib, name, out var slot) || slot == 0) return 0;
            return *(nint*)slot;
        }
        catch (Exception e) when (e is DllNotFoundException or BadImageFormatException or EntryPointNotFoundException)
        {
            return 0;
        }
    }
}
