/*
 * Checks the preference store: typed reads with defaults, saving and reloading, allocation per
 * save, and what happens to damaged files and failing saves. Values change in memory and mark the
 * store dirty; Flush or FlushIfDirty writes them, and the runtime does so by the end of a frame.
 * Tests prove what reached the disk by opening a second store on the same path. Log.Recent and
 * Log.EchoToStderr are static and shared, so log checks mostly filter by the test's own path and
 * the echo is switched back on in a finally.
 */
using System.Text;
using Ridgeback.Engine.Core;
using Ridgeback.Engine.Storage;

namespace Ridgeback.Engine.Tests.Storage;

public class PreferenceStoreTests
{
    /// <summary>
    /// The folder is new on each call and does not exist yet. A store creates it when saving, but a
    /// test that writes the file itself must create it first. Having the folder to itself lets a
    /// test count the files set aside in it.
    /// </summary>
    static string TempFile() => Path.Combine(Path.GetTempPath(), "ridgeback-tests", Guid.NewGuid().ToString("N"), "prefs.json");

    [Fact]
    public void MissingKeysAndWrongTypesGiveTheDefault()
    {
        var store = new PreferenceStore(TempFile());
        Assert.Equal(0, store.GetInt("TotalCash"));
        Assert.Equal("", store.GetString("SelectedMode"));
        Assert.Equal("Career", store.GetString("SelectedMode", "Career"));
        Assert.Equal(0.5f, store.GetFloat("MusicVolume", 0.5f));
        store.SetString("Coin", "lots");
        // The key exists but holds a string, so a numeric read gives the caller's default, or 0
        // without one.
        Assert.Equal(7, store.GetInt("Coin", 7));
        Assert.Equal(0f, store.GetFloat("Coin"));
        // Storing under another type replaces the old value, so the integer now reads back.
        store.SetInt("Coin", 3);
        Assert.Equal(3, store.GetInt("Coin"));
        Assert.True(store.HasKey("Coin"));
        store.DeleteKey("Coin");
        Assert.False(store.HasKey("Coin"));
    }

    [Fact]
    public void ValuesSurviveARestartAndEraseAllClearsThem()
    {
        var path = TempFile();
        var store = new PreferenceStore(path);
        store.SetInt("TotalCash", 1500);
        store.SetFloat("MusicVolume", 0.25f);
        // Quotes and accented letters test both the escaping and the encoding of the file.
        store.SetString("ProfileName", "Dünë \"Racer\"");
        store.FlushIfDirty();
        var again = new PreferenceStore(path);
        Assert.Equal(1500, again.GetInt("TotalCash"));
        Assert.Equal(0.25f, again.GetFloat("MusicVolume"));
        Assert.Equal("Dünë \"Racer\"", again.GetString("ProfileName"));
        again.DeleteAll();
        // DeleteAll changes only memory; without this flush the next store would still find the
        // three values.
        again.Flush();
        Assert.Equal(0, new PreferenceStore(path).Count);
    }

    /// <summary>
    /// Pickups store their counts as they happen, so a save lies on the driving path: after the first it reuses its
    /// buffers and key order and makes nothing (where it made the whole file again), and keys that come and go
    /// between saves still land in order.
    /// </summary>
    [Fact]
    public void SavesReuseTheirBuffersAndKeepTheKeysInOrder()
    {
        var path = TempFile();
        var store = new PreferenceStore(path);
        // Two digits keep text order equal to number order. The flush that follows is the first
        // save, which may allocate its buffers and so stays outside the measurements.
        for (int i = 0; i < 60; i++) store.SetInt($"Pickups{i:00}", i);
        store.Flush();
        // The least of a few saves: the runtime may make something of its own on this thread during any one of them.
        long least = long.MaxValue;
        for (int i = 0; i < 5; i++)
        {
            // A new value each round keeps the store dirty, otherwise FlushIfDirty would have
            // nothing to write. The last one is 104, checked at the end.
            store.SetInt("Pickups07", 100 + i);
            long before = GC.GetAllocatedBytesForCurrentThread();
            store.FlushIfDirty();
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        // Through the C library on Linux nothing at all; elsewhere the runtime's file handle is an object.
        if (PosixFile.Supported) Assert.Equal(0, least);
        else Assert.True(least < 1024, $"a save allocated {least} B");

        // A key stored for the first time mid-drive (a first pickup of a kind) takes its place in the order as it is.
        least = long.MaxValue;
        // In ordinal order these land in different places: "New0" ahead of the Pickups keys,
        // "Pickups1b" between Pickups19 and Pickups20.
        var newKeys = new[] { "New0", "Pickups1b", "New2", "Pickups3b", "New4" };
        for (int i = 0; i < newKeys.Length; i++)
        {
            // Read before SetInt this time, so the cost of inserting the key is counted as well as
            // the save.
            long before = GC.GetAllocatedBytesForCurrentThread();
            store.SetInt(newKeys[i], i);
            store.FlushIfDirty();
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        if (PosixFile.Supported) Assert.Equal(0, least);

        store.SetInt("Aaa", 1);
        store.DeleteKey("Pickups30");
        store.Flush();
        var text = File.ReadAllText(path);
        Assert.True(text.IndexOf("\"Aaa\"") < text.IndexOf("\"Pickups00\""), text);
        Assert.DoesNotContain("Pickups30", text);
        // Picks out each name that opens an object, leaving out the "values" wrapper, so only
        // preference keys remain in file order.
        var keys = System.Text.RegularExpressions.Regex.Matches(text, "\"(\\w+)\": \\{").Select(m => m.Groups[1].Value).Where(k => k != "values").ToList();
        Assert.Equal(keys.Order(StringComparer.Ordinal), keys);
        var again = new PreferenceStore(path);
        // 60 keys, plus 5 new ones, plus Aaa, less Pickups30.
        Assert.Equal(65, again.Count);
        Assert.Equal(104, again.GetInt("Pickups07"));
    }

    [Fact]
    public void ACorruptFileIsSetAsideAndReported()
    {
        var path = TempFile();
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        // Cut off in the middle of an entry, so it cannot be parsed as JSON.
        File.WriteAllText(path, "{ \"values\": { \"TotalCash\": { \"int\": 12 ");
        Log.EchoToStderr = false;
        PreferenceStore store;
        try { store = new PreferenceStore(path); }
        finally { Log.EchoToStderr = true; }
        Assert.Equal(0, store.Count);
        // The damaged file is moved to a new name, which leaves the path free for the save below.
        Assert.False(File.Exists(path));
        Assert.Single(Directory.GetFiles(Path.GetDirectoryName(path)!, "prefs.json.corrupt-*"));
        Assert.Contains(Log.Recent, l => l.StartsWith("ERROR") && l.Contains("could not be read"));
        store.SetInt("TotalCash", 5);
        store.Flush();
        Assert.Equal(5, new PreferenceStore(path).GetInt("TotalCash"));
    }

    [Fact]
    public void ChangesReachTheDiskByTheEndOfTheFrame()
    {
        using var t = new TestRuntime(_ => { });
        Prefs.SetInt("SelectedLevel", 4);
        // SetInt on the static Prefs reaches the runtime's own store and only marks it; the frame
        // does the writing.
        Assert.True(t.Runtime.Prefs.IsDirty);
        t.Frames(1);
        Assert.False(t.Runtime.Prefs.IsDirty);
        Assert.Equal(4, new PreferenceStore(t.Runtime.Prefs.FilePath).GetInt("SelectedLevel"));
        int saves = t.Runtime.Prefs.SaveCount;
        t.Frames(3);
        // Frames without a change must not save again, so the count stays put.
        Assert.Equal(saves, t.Runtime.Prefs.SaveCount);
    }

    /// <summary>
    /// Keeps expected warnings and errors off stderr while loading; they still go to Log.Recent,
    /// where the tests look for them.
    /// </summary>
    static PreferenceStore LoadQuietly(string path)
    {
        Log.EchoToStderr = false;
        try { return new PreferenceStore(path); }
        finally { Log.EchoToStderr = true; }
    }

    /// <summary>
    /// The entry under test sits between good ones, so a loader that stopped at it would lose
    /// MusicVolume and ProfileName.
    /// </summary>
    static string WithGoodKeys(string bad) =>
        "{ \"version\": 1, \"values\": { \"TotalCash\": { \"int\": 1500 }, \"Bad\": " + bad +
        ", \"MusicVolume\": { \"float\": 0.25 }, \"ProfileName\": { \"string\": \"Dune\" } } }";

    /// <summary>One bad entry costs only itself: the others load, a warning names the key and the file, the original is kept.</summary>
    [Theory]
    [InlineData("{ \"int\": \"abc\" }")]
    [InlineData("{ \"int\": true }")]
    [InlineData("{ \"int\": null }")]
    [InlineData("{ \"int\": 3.5 }")]
    [InlineData("{ \"int\": 1e20 }")]
    [InlineData("{ \"float\": 1e39 }")]
    [InlineData("{ \"float\": \"NaN\" }")]
    [InlineData("{ \"string\": 5 }")]
    [InlineData("{ }")]
    [InlineData("7")]
    [InlineData("BAD-UTF8")]
    public void AnEntryOfTheWrongTypeIsDroppedAndEveryOtherKeyKept(string bad)
    {
        var path = TempFile();
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        // The cases fail in different ways: 1e20 overflows an int, 1e39 is beyond the largest
        // float (about 3.4e38), "{ }" names no type and 7 is not an object at all.
        var bytes = Encoding.UTF8.GetBytes(WithGoodKeys(bad == "BAD-UTF8" ? "{ \"string\": \"ok\u00FFok\" }" : bad));
        if (bad == "BAD-UTF8")
        {
            // Replace the encoded ÿ (C3 BF) with a lone continuation byte.
            int at = Array.IndexOf(bytes, (byte)0xC3);
            // A BF byte without a lead byte is invalid UTF-8, though the JSON around it is sound.
            // The ÿ is the only non-ASCII character, so the first C3 found is the right one.
            bytes = bytes[..at].Concat(new byte[] { 0xBF }).Concat(bytes[(at + 2)..]).ToArray();
        }
        File.WriteAllBytes(path, bytes);
        var store = LoadQuietly(path);

        Assert.Equal(1500, store.GetInt("TotalCash"));
        Assert.Equal(0.25f, store.GetFloat("MusicVolume"));
        Assert.Equal("Dune", store.GetString("ProfileName"));
        // The key is gone altogether, not kept with a default value.
        Assert.False(store.HasKey("Bad"));
        var warning = Assert.Single(Log.Recent, l => l.StartsWith("WARN") && l.Contains("dropped") && l.Contains(path));
        Assert.Contains("key \"Bad\"", warning);
        Assert.Contains(path, warning);
        Assert.DoesNotContain(Log.Recent, l => l.StartsWith("ERROR") && l.Contains(path));
        Assert.Single(Directory.GetFiles(Path.GetDirectoryName(path)!, "prefs.json.dropped-*"));

        // The cleaned store is written at the first save and reads back without a warning.
        Assert.True(store.IsDirty);
        store.Flush();
        // The log already holds a warning for the first path, so the cleaned file is read under a
        // fresh one, where any warning would have to be new.
        var cleaned = TempFile();
        Directory.CreateDirectory(Path.GetDirectoryName(cleaned)!);
        File.Copy(path, cleaned);
        Assert.Equal(3, LoadQuietly(cleaned).Count);
        Assert.DoesNotContain(Log.Recent, l => l.StartsWith("WARN") && l.Contains(cleaned));
    }

    [Theory]
    [InlineData("bom", 4, null)]
    [InlineData("no-version", 4, null)]
    [InlineData("newer", 0, "prefs.json.newer-*")]
    [InlineData("bad-version", 0, "prefs.json.corrupt-*")]
    [InlineData("not-json", 0, "prefs.json.corrupt-*")]
    [InlineData("no-values", 0, "prefs.json.corrupt-*")]
    public void TheWholeFileIsReadOrSetAsideAndNamed(string kind, int keys, string? aside)
    {
        var path = TempFile();
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        // The middle entry is valid here, so a file that is accepted yields four keys.
        var good = WithGoodKeys("{ \"int\": 1 }");
        // A missing version is accepted, while 99 is set aside as newer and a version that is text
        // counts as corrupt. The "not-json" case keeps 40 characters, which ends inside the values
        // object.
        byte[] content = kind switch
        {
            "bom" => Encoding.UTF8.GetPreamble().Concat(Encoding.UTF8.GetBytes(good)).ToArray(),
            "no-version" => Encoding.UTF8.GetBytes(good.Replace("\"version\": 1, ", "")),
            "newer" => Encoding.UTF8.GetBytes(good.Replace("\"version\": 1", "\"version\": 99")),
            "bad-version" => Encoding.UTF8.GetBytes(good.Replace("\"version\": 1", "\"version\": \"one\"")),
            "not-json" => Encoding.UTF8.GetBytes(good[..40]),
            _ => Encoding.UTF8.GetBytes("{ \"version\": 1 }"),
        };
        File.WriteAllBytes(path, content);
        var store = LoadQuietly(path);
        Assert.Equal(keys, store.Count);
        if (aside == null)
        {
            Assert.DoesNotContain(Log.Recent, l => (l.StartsWith("WARN") || l.StartsWith("ERROR")) && l.Contains(path));
            return;
        }
        var kept = Assert.Single(Directory.GetFiles(Path.GetDirectoryName(path)!, aside));
        // Set aside byte for byte, so nothing the user had is lost even though the store starts
        // empty.
        Assert.Equal(content, File.ReadAllBytes(kept));
        Assert.Contains(Log.Recent, l => l.Contains(path) && l.Contains(kept));
        Assert.False(File.Exists(path));
    }

    [Fact]
    public void NonFiniteFloatsAreNeverStored()
    {
        var path = TempFile();
        var store = LoadQuietly(path);
        store.SetFloat("MusicVolume", 0.5f);
        Log.EchoToStderr = false;
        try
        {
            // JSON has no number for these, so SetFloat must refuse them and leave the earlier 0.5
            // in place.
            foreach (var bad in new[] { float.NaN, float.PositiveInfinity, float.NegativeInfinity })
                store.SetFloat("MusicVolume", bad);
        }
        finally { Log.EchoToStderr = true; }
        Assert.Equal(0.5f, store.GetFloat("MusicVolume"));
        store.Flush();
        Assert.Null(store.SaveFailure);
        Assert.Equal(0.5f, new PreferenceStore(path).GetFloat("MusicVolume"));
    }

    /// <summary>A store that cannot be saved says so once, keeps trying, and says when it works again.</summary>
    [Fact]
    public void AFailingSaveIsLoggedOnceAndRetriedUntilItWorks()
    {
        var path = TempFile();
        Directory.CreateDirectory(path); // the store's file is a folder: every save fails
        var store = LoadQuietly(path);
        // With no delay, each FlushIfDirty in the loop may try again at once.
        store.RetryDelay = TimeSpan.Zero;
        Log.EchoToStderr = false;
        try
        {
            for (int i = 0; i < 100; i++) { store.SetInt("Coin", i); store.FlushIfDirty(); }
        }
        finally { Log.EchoToStderr = true; }
        // A hundred failed saves must leave a single error in the log.
        Assert.Single(Log.Recent, l => l.StartsWith("ERROR") && l.Contains("could not save preferences") && l.Contains(path));
        Assert.NotNull(store.SaveFailure);
        // Staying dirty is what makes a later flush try again, so the unsaved values are not
        // forgotten.
        Assert.True(store.IsDirty);
        Assert.False(File.Exists(path + ".tmp"));

        // This overload deletes only an empty folder, so it would throw if a failed save had left
        // something inside.
        Directory.Delete(path);
        store.FlushIfDirty();
        Assert.Null(store.SaveFailure);
        Assert.Single(Log.Recent, l => l.StartsWith("INFO") && l.Contains($"saved to {path} again"));
        // The value from the last round of the loop, so the retry writes the current state and not
        // the one that first failed.
        Assert.Equal(99, new PreferenceStore(path).GetInt("Coin"));
    }
}
