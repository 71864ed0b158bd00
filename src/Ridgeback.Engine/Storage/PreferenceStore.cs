using System.Globalization;
using System.Text;
using System.Text.Json;
using Ridgeback.Engine.Core;

namespace Ridgeback.Engine.Storage;

/// <summary>
/// The key-value preference store: integers, floats and strings under case-sensitive keys, kept as JSON in the data
/// folder. A read of a missing key, or of a key holding another type, gives the default. Changes reach the disk by the
/// end of the frame in which they were made, by writing a temporary file, flushing it and renaming it over the old one,
/// so a crash at any moment leaves the old or the new store, never a broken one.
/// </summary>
public sealed class PreferenceStore
{
    enum Kind { Int, Float, String }

    readonly record struct Entry(Kind Kind, int I, float F, string? S);

    readonly Dictionary<string, Entry> values = new(StringComparer.Ordinal);
    readonly string path;

    public string FilePath => path;
    public bool IsDirty { get; private set; }
    /// <summary>How many times the store has been written to disk (tests, diagnostics).</summary>
    public int SaveCount { get; private set; }

    public PreferenceStore(string path)
    {
        this.path = path;
        Load();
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
    public void SetFloat(string key, float value) => Set(key, new Entry(Kind.Float, 0, value, null));
    public void SetString(string key, string value) => Set(key, new Entry(Kind.String, 0, 0, value ?? ""));

    public bool HasKey(string key) => values.ContainsKey(key);

    public void DeleteKey(string key)
    {
        if (values.Remove(key)) IsDirty = true;
    }

    public void DeleteAll()
    {
        if (values.Count == 0 && File.Exists(path)) return;
        values.Clear();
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
        if (values.TryGetValue(key, out var old) && old == entry) return;
        values[key] = entry;
        IsDirty = true;
    }

    public void FlushIfDirty()
    {
        if (IsDirty) Flush();
    }

    /// <summary>Writes the store to disk now, atomically.</summary>
    public void Flush()
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            var tmp = path + ".tmp";
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                fs.Write(Serialize());
                fs.Flush(flushToDisk: true);
            }
            File.Move(tmp, path, overwrite: true);
            IsDirty = false;
            SaveCount++;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Keep the change in memory and try again at the next frame's end.
            Log.Error($"could not save preferences to {path}: {e.Message}");
        }
    }

    byte[] Serialize()
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber("version", 1);
            w.WriteStartObject("values");
            foreach (var (key, e) in values.OrderBy(p => p.Key, StringComparer.Ordinal))
            {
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
        return ms.ToArray();
    }

    void Load()
    {
        // A temporary file left by a crash mid-save is incomplete by definition; the renamed file is the truth.
        try { if (File.Exists(path + ".tmp")) File.Delete(path + ".tmp"); } catch (IOException) { }
        if (!File.Exists(path)) return;
        try
        {
            var bytes = File.ReadAllBytes(path);
            using var doc = JsonDocument.Parse(bytes);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("values", out var vals) || vals.ValueKind != JsonValueKind.Object)
                throw new InvalidDataException("no \"values\" object");
            foreach (var p in vals.EnumerateObject())
            {
                var v = p.Value;
                if (v.ValueKind != JsonValueKind.Object) throw new InvalidDataException($"key \"{p.Name}\" is not an object");
                if (v.TryGetProperty("int", out var i) && i.TryGetInt32(out var iv)) values[p.Name] = new Entry(Kind.Int, iv, 0, null);
                else if (v.TryGetProperty("float", out var f) && f.ValueKind == JsonValueKind.Number) values[p.Name] = new Entry(Kind.Float, 0, f.GetSingle(), null);
                else if (v.TryGetProperty("string", out var s) && s.ValueKind == JsonValueKind.String) values[p.Name] = new Entry(Kind.String, 0, 0, s.GetString());
                else throw new InvalidDataException($"key \"{p.Name}\" has no int, float or string value");
            }
        }
        catch (Exception e) when (e is JsonException or InvalidDataException or IOException or FormatException or DecoderFallbackException)
        {
            values.Clear();
            var aside = $"{path}.corrupt-{DateTime.Now:yyyyMMdd-HHmmss}";
            try { File.Move(path, aside, overwrite: true); }
            catch (IOException) { }
            Log.Error($"preferences file {path} could not be read ({e.Message}); it was moved to {aside} and the game starts with empty preferences");
        }
    }
}
