using System.Diagnostics;
using System.Text;
using System.Text.Json;
using Ridgeback.Engine.Core;
using Ridgeback.Engine.Storage;
using Xunit.Abstractions;

namespace Ridgeback.Tests;

public class StoreCrashTests(ITestOutputHelper output)
{
    const int SeededKeys = 20_000;
    const int Kills = 16;

    /// <summary>
    /// The game saves the store at the end of every frame in which it changed. Killed over and over in the middle of
    /// a burst of saves of a large store (about 3 MB, one save a frame), sixteen times, it must leave a store that loads whole after
    /// every kill. The test counts the kills that landed while a save was being written (it aims its kills at the saves),
    /// and needs enough of them to mean something: a store written in place fails it.
    /// </summary>
    [Fact]
    public void KillingTheGameMidSaveAlwaysLeavesAWholeStore()
    {
        var dir = GameProcess.TempDir();
        var prefs = Path.Combine(dir, "prefs.json");
        var seed = new PreferenceStore(prefs);
        var filler = new string('x', 100);
        for (int i = 0; i < SeededKeys; i++) seed.SetString($"Key{i:D5}", $"{i} {filler}");
        seed.Flush();

        var script = new StringBuilder();
        for (int i = 1; i <= 3000; i++) script.Append($"set-pref Counter int {i}\nwait 0.016\n");
        var scriptFile = Path.Combine(dir, "burst.txt");
        File.WriteAllText(scriptFile, script.ToString());

        var random = new Random(7);
        int midWrite = 0, killed = 0;
        for (int round = 0; round < Kills; round++)
        {
            var written = File.GetLastWriteTimeUtc(prefs);
            using var p = GameProcess.Start(new[] { "--headless", "--scene", "Sandbox", "--data-dir", dir, "--script", scriptFile });
            // Wait for the burst to begin (the store's file changes), then kill at a random moment inside it: after a
            // random pause, as soon as a save is seen writing (its temporary file is there), or a little later anyway.
            // A save takes a few milliseconds of each frame, so a kill at a plain random moment mostly falls between
            // saves; a store written in place has no temporary file and is killed at random, mid-write often enough.
            var deadline = DateTime.UtcNow.AddSeconds(60);
            while (File.GetLastWriteTimeUtc(prefs) == written && !p.HasExited && DateTime.UtcNow < deadline) Thread.Sleep(1);
            Thread.Sleep(random.Next(2, 40));
            var latest = DateTime.UtcNow.AddMilliseconds(50);
            while (!File.Exists(prefs + ".tmp") && !p.HasExited && DateTime.UtcNow < latest) Thread.SpinWait(200);
            Thread.SpinWait(random.Next(0, 20_000));
            // The game is this one process: killed without first walking a process tree, it dies at once, mid-save.
            if (!p.HasExited) { p.Kill(); killed++; }
            p.WaitForExit();

            bool temporaryLeft = File.Exists(prefs + ".tmp");
            bool whole = IsWholeStore(prefs, out var why);
            if (temporaryLeft || !whole) midWrite++;
            Assert.True(whole, $"after kill {round + 1} the store was broken: {why}");
        }
        output.WriteLine($"{killed} kills, {midWrite} of them while a save was being written");
        Assert.True(killed >= Kills - 2, $"only {killed} of {Kills} runs were still running to be killed");
        Assert.True(midWrite >= 3, $"only {midWrite} of {killed} kills landed while a save was being written");
    }

    /// <summary>Whether the file reads as the whole store (every seeded key and a counter from the burst), judged on a copy so nothing is moved aside.</summary>
    static bool IsWholeStore(string prefs, out string why)
    {
        why = "";
        var copyDir = GameProcess.TempDir();
        var copy = Path.Combine(copyDir, "prefs.json");
        File.Copy(prefs, copy);
        try { using var _ = JsonDocument.Parse(File.ReadAllBytes(copy)); }
        catch (JsonException e) { why = $"it is not JSON ({e.Message})"; return false; }
        Log.EchoToStderr = false;
        PreferenceStore store;
        try { store = new PreferenceStore(copy); }
        finally { Log.EchoToStderr = true; }
        int keys = store.Keys.Count(k => k.StartsWith("Key", StringComparison.Ordinal));
        if (Directory.GetFiles(copyDir).Any(f => f != copy)) { why = "entries were dropped or the file set aside"; return false; }
        if (keys != SeededKeys) { why = $"{keys} of {SeededKeys} keys"; return false; }
        if (store.GetInt("Counter", 0) is < 0 or > 3000) { why = "the counter is out of its range"; return false; }
        return true;
    }
}
