using System.Globalization;

namespace Ridgeback.Engine.Core;

/// <summary>The engine's log: every line to the log file in the data folder, warnings and errors also to stderr.</summary>
public static class Log
{
    static readonly object gate = new();
    static StreamWriter? file;

    /// <summary>A line kept in memory: its message is a string, or characters held in a slot.</summary>
    readonly record struct Line(string Level, string? Message, int Slot, int Length);

    // Kept as their parts: a line logged while the game runs (a checkpoint, an exhaust burst) makes no new string.
    static readonly List<Line> recent = new(2048);
    // Lines logged from characters (formatted on the stack while driving) keep their text in these slots, taken in
    // turn; a slot taken again drops the old line it held from the lines in memory (the file has every line).
    const int Slots = 128, SlotLength = 160;
    static readonly char[][] slotText = MakeSlots();
    static readonly Line?[] slotLine = new Line?[Slots];
    static int nextSlot;

    static char[][] MakeSlots()
    {
        var slots = new char[Slots][];
        for (int i = 0; i < Slots; i++) slots[i] = new char[SlotLength];
        return slots;
    }

    /// <summary>Lines kept in memory so tests and the script runner can look at what was logged: "LEVEL message".</summary>
    public static IReadOnlyList<string> Recent { get { lock (gate) return recent.Select(Show).ToArray(); } }

    static string Show(Line l) => l.Message != null ? $"{l.Level} {l.Message}" : $"{l.Level} {slotText[l.Slot].AsSpan(0, l.Length)}";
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

    /// <summary>
    /// An information line from characters, for lines logged while driving: put together on the stack with
    /// <see cref="Append(Span{char}, ref int, ReadOnlySpan{char})"/> and logged without making a string.
    /// </summary>
    public static void Info(ReadOnlySpan<char> message)
    {
        if (message.Length > SlotLength) { Write("INFO", message.ToString()); return; }
        Span<char> stamp = stackalloc char[32];
        int n = Stamp(stamp);
        lock (gate)
        {
            int slot = nextSlot;
            nextSlot = (nextSlot + 1) % Slots;
            if (slotLine[slot] is { } old) recent.Remove(old);
            message.CopyTo(slotText[slot]);
            var line = new Line("INFO", null, slot, message.Length);
            slotLine[slot] = line;
            Keep(line);
            WriteToFile(stamp[..n], "INFO", message);
        }
    }

    /// <summary>Adds text to a line being put together at <paramref name="at"/>; what does not fit is left off.</summary>
    public static void Append(Span<char> line, ref int at, ReadOnlySpan<char> text)
    {
        int n = Math.Min(text.Length, line.Length - at);
        text[..n].CopyTo(line[at..]);
        at += n;
    }

    /// <summary>
    /// Adds a whole number. Formatted by the number itself, not through an interpolated string: the general
    /// formatting boxes numbers while its code is not yet optimised, as in a line logged a few times a drive.
    /// </summary>
    public static void Append(Span<char> line, ref int at, int number)
    {
        if (number.TryFormat(line[at..], out int n, default, CultureInfo.InvariantCulture)) at += n;
    }

    public static void Warning(string message) => Write("WARN", message);
    public static void Error(string message) => Write("ERROR", message);

    /// <summary>An error for the log file only, when the player has already been told in a friendlier line.</summary>
    public static void ErrorQuiet(string message) => Write("ERROR", message, echo: false);

    public static void ClearRecent()
    {
        lock (gate)
        {
            recent.Clear();
            Array.Clear(slotLine);
        }
    }

    static void Write(string level, string message, bool echo = true)
    {
        Span<char> stamp = stackalloc char[32];
        int n = Stamp(stamp);
        lock (gate)
        {
            Keep(new Line(level, message, -1, 0));
            WriteToFile(stamp[..n], level, message);
            if (level != "INFO" && echo && EchoToStderr) Console.Error.WriteLine($"ridgeback: {level.ToLowerInvariant()}: {message}");
        }
    }

    static int Stamp(Span<char> stamp)
    {
        DateTime.Now.TryFormat(stamp, out int n, "yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture);
        return n;
    }

    static void Keep(Line line)
    {
        recent.Add(line);
        if (recent.Count <= MaxRecent) return;
        int drop = recent.Count - MaxRecent;
        for (int i = 0; i < drop; i++)
            if (recent[i].Message == null && slotLine[recent[i].Slot] == recent[i]) slotLine[recent[i].Slot] = null;
        recent.RemoveRange(0, drop);
    }

    static void WriteToFile(ReadOnlySpan<char> stamp, string level, ReadOnlySpan<char> message)
    {
        if (file == null) return;
        // Written in parts and flushed at the end of the line, so the file has every line as it is logged.
        try
        {
            file.Write(stamp);
            file.Write(' ');
            file.Write(level);
            file.Write(' ');
            file.WriteLine(message);
            file.Flush();
        }
        catch (IOException) { /* a full disk must not stop the game */ }
    }
}
