using System.Text;
using Ridgeback.Engine.Storage;

namespace Ridgeback.Tests;

public class StoreCrashTests
{
    /// <summary>
    /// The game saves the store at the end of every frame in which it changed. Killing it at random moments while it
    /// saves, over and over, must always leave a store that loads, holding a consistent prefix of the writes.
    /// </summary>
    [Fact]
    public void KillingTheGameMidSaveAlwaysLeavesALoadableStore()
    {
        var dir = GameProcess.TempDir();
        var script = new StringBuilder();
        var filler = new string('x', 400);
        for (int i = 0; i < 3000; i++) script.Append($"set-pref Key{i:D4} string {i} {filler}\nwait 0.016\n");
        var scriptFile = Path.Combine(dir, "writer.txt");
        File.WriteAllText(scriptFile, script.ToString());
        var random = new Random(7);
        int kills = 0;
        for (int round = 0; round < 10; round++)
        {
            using var p = GameProcess.Start(new[] { "--headless", "--scene", "Sandbox", "--data-dir", dir, "--script", scriptFile });
            Thread.Sleep(400 + random.Next(0, 900));
            if (!p.HasExited) { p.Kill(true); kills++; }
            p.WaitForExit();

            var prefs = Path.Combine(dir, "prefs.json");
            if (!File.Exists(prefs)) continue;
            var store = new PreferenceStore(prefs);
            Assert.Empty(Directory.GetFiles(dir, "prefs.json.corrupt-*"));
            // Every run rewrites keys from the first one on, so the keys present are a gap-free prefix.
            var keys = store.Keys.Where(k => k.StartsWith("Key")).OrderBy(k => k).ToList();
            for (int i = 0; i < keys.Count; i++) Assert.Equal($"Key{i:D4}", keys[i]);
        }
        Assert.True(kills >= 5, $"only {kills} runs were killed mid-way");
    }
}
