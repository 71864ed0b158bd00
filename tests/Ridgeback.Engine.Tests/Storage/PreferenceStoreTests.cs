using Ridgeback.Engine.Core;
using Ridgeback.Engine.Storage;

namespace Ridgeback.Engine.Tests.Storage;

public class PreferenceStoreTests
{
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
        Assert.Equal(7, store.GetInt("Coin", 7));
        Assert.Equal(0f, store.GetFloat("Coin"));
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
        store.SetString("ProfileName", "Dünë \"Racer\"");
        store.FlushIfDirty();
        var again = new PreferenceStore(path);
        Assert.Equal(1500, again.GetInt("TotalCash"));
        Assert.Equal(0.25f, again.GetFloat("MusicVolume"));
        Assert.Equal("Dünë \"Racer\"", again.GetString("ProfileName"));
        again.DeleteAll();
        again.Flush();
        Assert.Equal(0, new PreferenceStore(path).Count);
    }

    [Fact]
    public void ACorruptFileIsSetAsideAndReported()
    {
        var path = TempFile();
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, "{ \"values\": { \"TotalCash\": { \"int\": 12 ");
        Log.EchoToStderr = false;
        PreferenceStore store;
        try { store = new PreferenceStore(path); }
        finally { Log.EchoToStderr = true; }
        Assert.Equal(0, store.Count);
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
        Assert.True(t.Runtime.Prefs.IsDirty);
        t.Frames(1);
        Assert.False(t.Runtime.Prefs.IsDirty);
        Assert.Equal(4, new PreferenceStore(t.Runtime.Prefs.FilePath).GetInt("SelectedLevel"));
        int saves = t.Runtime.Prefs.SaveCount;
        t.Frames(3);
        Assert.Equal(saves, t.Runtime.Prefs.SaveCount);
    }
}
