using System.Runtime.InteropServices;
using Raylib_cs;

namespace Ridgeback.Engine.Rendering.Gpu;

/// <summary>
/// glFinish, reached through the function pointer raylib's own GL loader keeps (rlgl does not wrap it): waits until
/// everything queued so far is drawn, so a pass can be timed with its pixels. Only for measuring; a normal frame never
/// waits. Where raylib's library does not export the pointer, it does nothing.
/// </summary>
internal static unsafe class GlFinish
{
    static readonly delegate* unmanaged<void> finish = Find();

    public static void Now()
    {
        if (finish != null) finish();
    }

    static delegate* unmanaged<void> Find()
    {
        try
        {
            if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, DllImportSearchPath.SafeDirectories | DllImportSearchPath.AssemblyDirectory, out var lib))
                return null;
            if (!NativeLibrary.TryGetExport(lib, "glad_glFinish", out var slot) || slot == 0) return null;
            return (delegate* unmanaged<void>)*(nint*)slot;
        }
        catch (Exception e) when (e is DllNotFoundException or BadImageFormatException or EntryPointNotFoundException)
        {
            return null;
        }
    }
}
