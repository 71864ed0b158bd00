using System.Buffers;
using System.Globalization;
using System.Text.Json;
using Ridgeback.Engine.Core;

namespace Ridgeback.Engine.Storage;

/// <summary>
/// The key-value preference store: integers, floats and strings under case-sensitive keys, kept as JSON in the data
/// folder. A read of a missing key, or of a key holding another type, gives the default. Changes reach the disk by the
/// end of the frame in which they were made, by writing a temporary file, flushing it and renaming it over the old one,
/// so a crash at any moment leaves the old or the new store, never a broken one.
/// </summary>
/// <remarks>
/// Reading is forgiving of single entries and strict about the whole: an entry whose value has the wrong type is
/// dropped with a warning and every other key is kept; a file that is not a store at all, or one written by a newer
/// version of the game, is moved aside under a name the log gives, and the game starts with an empty store.
/// </remarks>
public sealed class PreferenceStore
{
    /// <summary>The version of the file format this store writes; files with a higher one are not read.</summary>
    public const int FormatVersion = 1;

    enum Kind { Int, Float, String }

    readonly record struct Entry(Kind Kind, int I, float F, string? S);

    readonly Dictionary<string, Entry> values = new(StringComparer.Ordinal);
    readonly string path, tmp, directory;
    // What a save reuses: the keys in order (a new key is put in its place, with room for more), the JSON and its
    // writer. A game stores a pickup count the moment it changes, so saving is on the driving path and makes no garbage.
    List<string>? sortedKeys;
    /// <summary>Room for keys a session adds (a first pickup of a kind, a first level played) without growing.</summary>
    const int RoomForNewKeys = 64;
    readonly ArrayBufferWriter<byte> json = new(4096);
    static readonly JsonWriterOptions WriterOptions = new() { Indented = true };
    Utf8JsonWriter? jsonWriter;
    string? saveFailure;
    long nextRetryAt;

    public string FilePath => path;
    public bool IsDirty { get; private set; }
    /// <summary>How many times the store has been written to disk (tests, diagnostics).</summary>
    public int SaveCount { get; private set; }
    /// <summary>Why the last save failed, or null when the store is saved.</summary>
    public string? SaveFailure => saveFailure;
    /// <summary>How long a failed save waits before the end of a frame tries it again.</summary>
    public TimeSpan RetryDelay { get; set; } = TimeSpan.FromSeconds(1);
    /// <summary>
    /// True when the file on disk could not be moved aside: the store then never writes, so what it could not read
    /// is not overwritten.
    /// </summary>
    public bool ReadOnly { get; private set; }

    public PreferenceStore(string path)
    {
        this.path = path;
        tmp = path + ".tmp";
        directory = Path.GetDirectoryName(Path.GetFullPath(path))!;
        Load();
        values.EnsureCapacity(values.Count + RoomForNewKeys);
        // The save's key order and writer are made now: the first change of a session may come mid-drive.
        sortedKeys = new List<string>(values.Count + RoomForNewKeys);
        sortedKeys.AddRange(values.Keys);
        sortedKeys.Sort(StringComparer.Ordinal);
        jsonWriter = new Utf8JsonWriter(json, WriterOptions);
    }

    public int Count => values.Count;
    public IEnumerable<string> Keys => values.Keys;

    public int GetInt(string key, int defaultValue = 0) =>
        values.TryGetValue(key, out var e) && e.Kind == Kind.Int ? e.I : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        values.TryGetValue(key, out var e) && e.Kind == Kind.Float ? e.F : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        values.TryGetValue(key, out var e) && e.Kind == Kind.String ? e.S! : defaultValue;

    public void SetInt(string key, int value) => Set(key, new Entry(Kind.Int, value, 0, null));

    /// <summary>Stores a float; infinities and NaN are refused with a warning (JSON cannot hold them) and the old value stays.</summary>
    public void SetFloat(string key, float value)
    {
        if (!float.IsFinite(value))
        {
            Log.Warning($"preference \"{key}\": {value.ToString(CultureInfo.InvariantCulture)} is not a finite number and was not stored");
            return;
        }
        Set(key, new Entry(Kind.Float, 0, value, null));
    }

    public void SetString(string key, string value) => Set(key, new Entry(Kind.String, 0, 0, value ?? ""));

    public bool HasKey(string key) => values.ContainsKey(key);

    public void DeleteKey(string key)
    {
        if (values.Remove(key)) { IsDirty = true; sortedKeys?.Remove(key); }
    }

    public void DeleteAll()
    {
        if (values.Count == 0 && File.Exists(path)) return;
        values.Clear();
        sortedKeys = null;
        IsDirty = true;
    }

    /// <summary>A description of the stored value, for scripts and diagnostics: "int 3", "float 0.5", "string abc" or "missing".</summary>
    public string Describe(string key)
    {
        if (!values.TryGetValue(key, out var e)) return "missing";
        return e.Kind switch
        {
            Kind.Int => e.I.ToString(CultureInfo.InvariantCulture),
            Kind.Float => e.F.ToString("R", CultureInfo.InvariantCulture),
            _ => e.S!,
        };
    }

    void Set(string key, Entry entry)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (values.TryGetValue(key, out var old))
        {
            // Field by field: the record's own equality makes its comparers the first time, mid-drive.
            if (old.Kind == entry.Kind && old.I == entry.I && old.F.Equals(entry.F) && string.Equals(old.S, entry.S, StringComparison.Ordinal)) return;
        }
        else
        {
            if (values.Count == values.EnsureCapacity(0)) values.EnsureCapacity(values.Count + RoomForNewKeys);
            if (sortedKeys != null)
            {
                int at = sortedKeys.BinarySearch(key, StringComparer.Ordinal);
                if (sortedKeys.Count == sortedKeys.Capacity) sortedKeys.Capacity += RoomForNewKeys;
                sortedKeys.Insert(~at, key);
            }
        }
        values[key] = entry;
        IsDirty = true;
    }

    /// <summary>Saves at the end of a frame when something changed; after a failed save, only once its retry delay is over.</summary>
    public void FlushIfDirty()
    {
        if (IsDirty && (saveFailure == null || Environment.TickCount64 >= nextRetryAt)) Flush();
    }

    /// <summary>
    /// Writes the store to disk now, atomically. A failure keeps the changes in memory; it is logged once with its
    /// reason, and again only when the reason changes or saving works again.
    /// </summary>
    public void Flush()
    {
        if (ReadOnly) return;
        try
        {
            // Asked first: making the folder returns an object each time, and a save lies on the driving path.
            if (!Directory.Exists(directory)) Directory.CreateDirectory(directory);
            if (PosixFile.Supported) PosixFile.WriteAndFlush(tmp, Serialize());
            else
            {
                using var file = File.OpenHandle(tmp, FileMode.Create, FileAccess.Write, FileShare.None);
                RandomAccess.Write(file, Serialize(), 0);
                RandomAccess.FlushToDisk(file);
            }
            File.Move(tmp, path, overwrite: true);
            IsDirty = false;
            SaveCount++;
            if (saveFailure != null)
            {
                Log.Info($"preferences saved to {path} again");
                saveFailure = null;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try { if (File.Exists(tmp)) File.Delete(tmp); } catch (Exception x) when (x is IOException or UnauthorizedAccessException) { }
            if (e.Message != saveFailure)
                Log.Error($"could not save preferences to {path}: {e.Message}; the changes are kept and saving is tried again");
            saveFailure = e.Message;
            nextRetryAt = Environment.TickCount64 + (long)RetryDelay.TotalMilliseconds;
        }
    }

    ReadOnlySpan<byte> Serialize()
    {
        if (sortedKeys == null || sortedKeys.Count != values.Count)
        {
            sortedKeys = new List<string>(values.Count + RoomForNewKeys);
            sortedKeys.AddRange(values.Keys);
            sortedKeys.Sort(StringComparer.Ordinal);
        }
        json.ResetWrittenCount();
        var w = jsonWriter ??= new Utf8JsonWriter(json, WriterOptions);
        w.Reset(json);
        {
            w.WriteStartObject();
            w.WriteNumber("version", FormatVersion);
            w.WriteStartObject("values");
            foreach (var key in sortedKeys)
            {
                var e = values[key];
                w.WriteStartObject(key);
                switch (e.Kind)
                {
                    case Kind.Int: w.WriteNumber("int", e.I); break;
                    case Kind.Float: w.WriteNumber("float", e.F); break;
                    default: w.WriteString("string", e.S); break;
                }
                w.WriteEndObject();
            }
            w.WriteEndObject();
            w.WriteEndObject();
        }
        w.Flush();
        return json.WrittenSpan;
    }

    void Load()
    {
        // A temporary file left by a crash mid-save is incomplete by definition; the renamed file is the truth.
        try { if (File.Exists(path + ".tmp")) File.Delete(path + ".tmp"); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        if (!File.Exists(path)) return;
        ReadOnlyMemory<byte> bytes;
        try { bytes = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            SetAside("corrupt", $"could not be read ({e.Message})");
            return;
        }
        // Editors that add a byte-order mark still write a good store.
        if (bytes.Span.StartsWith("\uFEFF"u8)) bytes = bytes[3..];

        JsonDocument doc;
        try { doc = JsonDocument.Parse(bytes); }
        catch (JsonException e)
        {
            SetAside("corrupt", $"could not be read ({e.Message})");
            return;
        }
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("values", out var entries) || entries.ValueKind != JsonValueKind.Object)
            {
                SetAside("corrupt", "could not be read (it has no \"values\" object)");
                return;
            }
            if (root.TryGetProperty("version", out var v))
            {
                if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out var version) || version < 1)
                {
                    SetAside("corrupt", $"could not be read (its version {Short(v)} is not a format version)");
                    return;
                }
                if (version > FormatVersion)
                {
                    SetAside("newer", $"was written by a newer version of the game (format {version}; this game reads format {FormatVersion})");
                    return;
                }
            }
            int dropped = 0;
            int index = 0;
            foreach (var p in entries.EnumerateObject())
            {
                index++;
                string key;
                try { key = p.Name; }
                catch (InvalidOperationException)
                {
                    DropWarning($"entry {index}", "has a name that is not valid UTF-8 text");
                    dropped++;
                    continue;
                }
                var problem = TryRead(p.Value, out var entry);
                if (problem == null) { values[key] = entry; continue; }
                values.Remove(key);
                DropWarning($"key \"{key}\"", problem);
                dropped++;
            }
            if (dropped > 0)
            {
                // Keep what was read as it was, then write the cleaned store at the end of the first frame.
                var copy = AsideName("dropped");
                try { File.Copy(path, copy, overwrite: true); Log.Info($"the preferences file as it was is kept as {copy}"); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
                IsDirty = true;
            }
        }
    }

    void DropWarning(string what, string problem) =>
        Log.Warning($"preferences file {path}: {what} {problem}; it was dropped and every other key kept");

    /// <summary>Why an entry cannot be read, or null with the entry read.</summary>
    static string? TryRead(JsonElement v, out Entry entry)
    {
        entry = default;
        if (v.ValueKind != JsonValueKind.Object) return $"holds {Short(v)} instead of an object with an \"int\", \"float\" or \"string\" value";
        if (v.TryGetProperty("int", out var i))
        {
            if (i.ValueKind != JsonValueKind.Number || !i.TryGetInt32(out var n)) return $"has the int value {Short(i)}, which is not a whole number from {int.MinValue} to {int.MaxValue}";
            entry = new Entry(Kind.Int, n, 0, null);
            return null;
        }
        if (v.TryGetProperty("float", out var f))
        {
            float x = f.ValueKind == JsonValueKind.Number ? (float)f.GetDouble() : float.NaN;
            if (!float.IsFinite(x)) return $"has the float value {Short(f)}, which is not a finite number";
            entry = new Entry(Kind.Float, 0, x, null);
            return null;
        }
        if (v.TryGetProperty("string", out var s))
        {
            if (s.ValueKind != JsonValueKind.String) return $"has the string value {Short(s)}, which is not text";
            try { entry = new Entry(Kind.String, 0, 0, s.GetString()); }
            catch (InvalidOperationException) { return "has a string value that is not valid UTF-8 text"; }
            return null;
        }
        return "has no \"int\", \"float\" or \"string\" value";
    }

    static string Short(JsonElement e)
    {
        string raw;
        try { raw = e.GetRawText(); }
        catch (InvalidOperationException) { return "(unreadable)"; }
        return raw.Length <= 40 ? raw : raw[..40] + "…";
    }

    string AsideName(string why) => $"{path}.{why}-{DateTime.Now:yyyyMMdd-HHmmss}";

    /// <summary>Moves the file aside so nothing in it is lost, and starts empty; when it cannot be moved, never writes over it.</summary>
    void SetAside(string why, string problem)
    {
        values.Clear();
        var aside = AsideName(why);
        try
        {
            File.Move(path, aside, overwrite: true);
            var message = $"preferences file {path} {problem}; it was moved to {aside} and the game starts with empty preferences";
            if (why == "newer") Log.Warning(message); else Log.Error(message);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            ReadOnly = true;
            Log.Error($"preferences file {path} {problem} and could not be moved aside ({e.Message}); the game starts with empty preferences and saves none, so the file stays as it is");
        }
    }
}
