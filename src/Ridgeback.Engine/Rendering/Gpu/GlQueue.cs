using System.Runtime.InteropServices;
using Raylib_cs;

namespace Ridgeback.Engine.Rendering.Gpu;

/// <summary>
/// glFlush and glFinish, reached through the function pointers raylib's own GL loader keeps (rlgl wraps neither).
/// Where raylib's library does not export them, they do nothing.
/// </summary>
internal static unsafe class GlQueue
{
    static readonly delegate* unmanaged<void> flush = Find("glad_glFlush");
    static readonly delegate* unmanaged<void> finish = Find("glad_glFinish");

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

    static delegate* unmanaged<void> Find(string name)
    {
        try
        {
            if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, DllImportSearchPath.SafeDirectories | DllImportSearchPath.AssemblyDirectory, out var lib))
                return null;
            if (!NativeLibrary.TryGetExport(lib, name, out var slot) || slot == 0) return null;
            return (delegate* unmanaged<void>)*(nint*)slot;
        }
        catch (Exception e) when (e is DllNotFoundException or BadImageFormatException or EntryPointNotFoundException)
        {
            return null;
        }
    }
}
