using System.Globalization;

namespace Ridgeback.Engine.Core;

/// <summary>The engine's log: every line to the log file in the data folder, warnings and errors also to stderr.</summary>
public static class Log
{
    static readonly object gate = new();
    static StreamWriter? file;
    // Kept as their parts: a line logged while the game runs (a checkpoint, an exhaust burst) makes no new string.
    static readonly List<(string level, string message)> recent = new(2048);

    /// <summary>Lines kept in memory so tests and the script runner can look at what was logged: "LEVEL message".</summary>
    public static IReadOnlyList<string> Recent { get { lock (gate) return recent.Select(r => $"{r.level} {r.message}").ToArray(); } }
    public static int MaxRecent { get; set; } = 2000;

    /// <summary>When false, warnings and errors are not echoed to stderr (tests that provoke errors on purpose).</summary>
    public static bool EchoToStderr { get; set; } = true;

    public static void OpenFile(string path)
    {
        lock (gate)
        {
            file?.Dispose();
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = false };
        }
    }

    public static void CloseFile()
    {
        lock (gate) { file?.Dispose(); file = null; }
    }

    public static void Info(string message) => Write("INFO", message);
    public static void Warning(string message) => Write("WARN", message);
    public static void Error(string message) => Write("ERROR", message);

    /// <summary>An error for the log file only, when the player has already been told in a friendlier line.</summary>
    public static void ErrorQuiet(string message) => Write("ERROR", message, echo: false);

    public static void ClearRecent() { lock (gate) recent.Clear(); }

    static void Write(string level, string message, bool echo = true)
    {
        Span<char> stamp = stackalloc char[32];
        DateTime.Now.TryFormat(stamp, out int n, "yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture);
        lock (gate)
        {
            recent.Add((level, message));
            if (recent.Count > MaxRecent) recent.RemoveRange(0, recent.Count - MaxRecent);
            if (file != null)
            {
                // Written in parts and flushed at the end of the line, so the file has every line as it is logged.
                try
                {
                    file.Write(stamp[..n]);
                    file.Write(' ');
                    file.Write(level);
                    file.Write(' ');
                    file.WriteLine(message);
                    file.Flush();
                }
                catch (IOException) { /* a full disk must not stop the game */ }
            }
            if (level != "INFO" && echo && EchoToStderr) Console.Error.WriteLine($"ridgeback: {level.ToLowerInvariant()}: {message}");
        }
    }
}
