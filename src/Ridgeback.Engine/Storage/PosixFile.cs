using System.Runtime.InteropServices;

namespace Ridgeback.Engine.Storage;

/// <summary>
/// Writes a whole file and flushes it to disk through the C library on Linux. The runtime's own file handles are
/// objects, and the preference store saves on the driving path (a pickup's count), where nothing may be made.
/// </summary>
internal static partial class PosixFile
{
    const int WriteOnly = 0x1, Create = 0x40, Truncate = 0x200, CloseOnExec = 0x80000;
    const int Interrupted = 4;
    const int UserReadWriteOthersRead = 0x1A4; // 0644

    public static bool Supported => OperatingSystem.IsLinux();

    /// <summary>Replaces the file's contents with <paramref name="bytes"/> and waits until they are on disk.</summary>
    /// <exception cref="IOException">The file could not be opened, written or flushed; the message says why.</exception>
    public static unsafe void WriteAndFlush(string path, ReadOnlySpan<byte> bytes)
    {
        int fd = Open(path, WriteOnly | Create | Truncate | CloseOnExec, UserReadWriteOthersRead);
        if (fd < 0) throw LastError();
        try
        {
            fixed (byte* start = bytes)
            {
                int done = 0;
                while (done < bytes.Length)
                {
                    nint n = Write(fd, start + done, bytes.Length - done);
                    if (n < 0)
                    {
                        if (Marshal.GetLastPInvokeError() == Interrupted) continue;
                        throw LastError();
                    }
                    done += (int)n;
                }
            }
            if (Fsync(fd) != 0) throw LastError();
        }
        finally { Close(fd); }
    }

    static IOException LastError() => new(Marshal.GetLastPInvokeErrorMessage());

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int Open(string path, int flags, int mode);

    [LibraryImport("libc", EntryPoint = "write", SetLastError = true)]
    private static unsafe partial nint Write(int fd, byte* buffer, nint count);

    [LibraryImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static partial int Fsync(int fd);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int fd);
}
