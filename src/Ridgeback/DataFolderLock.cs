namespace Ridgeback;

/// <summary>
/// Keeps a second copy of the game off a data folder that one copy is using: two copies writing one store would
/// undo each other's progress. The lock is the operating system's lock on an open file, so it goes with the process,
/// however that ends (a crash or a kill leaves no stale lock behind).
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "ridgeback.lock";
    readonly FileStream stream;

    DataFolderLock(FileStream stream) => this.stream = stream;

    /// <summary>Takes the folder's lock; null, with the reason for the player, when another copy holds it.</summary>
    public static DataFolderLock? TryTake(string dir, out string? problem)
    {
        problem = null;
        try
        {
            var fs = new FileStream(Path.Combine(dir, FileName), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            fs.SetLength(0);
            var pid = System.Text.Encoding.ASCII.GetBytes($"{Environment.ProcessId}\n");
            fs.Write(pid);
            fs.Flush();
            return new DataFolderLock(fs);
        }
        catch (IOException)
        {
            problem = $"the data folder {dir} is in use by another copy of Ridgeback; close that one, or give this one its own folder with --data-dir";
            return null;
        }
    }

    // The file stays: removing it would let a third copy lock a new file while a second still waits on the old one.
    public void Dispose() => stream.Dispose();
}
