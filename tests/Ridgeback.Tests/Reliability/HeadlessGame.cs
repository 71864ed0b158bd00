using Ridgeback.Content;
using Ridgeback.Engine.Core;

namespace Ridgeback.Tests.Reliability;

/// <summary>The whole game in this process, headless, in a fresh data folder: every scene and service as the executable sets them up.</summary>
internal sealed class HeadlessGame : IDisposable
{
    readonly string dir = GameProcess.TempDir();
    public Runtime Runtime { get; }
    public string DataDir => dir;

    public HeadlessGame(int seed = 1)
    {
        Runtime = new Runtime(dir, headless: true, seed: seed);
        GameSetup.Install(Runtime);
        ContentCatalog.RegisterAll();
    }

    public void Load(string scene) => Assert.True(Runtime.Scenes.LoadImmediately(scene), $"scene {scene} did not load");

    public void Frames(int n)
    {
        for (int i = 0; i < n; i++) Runtime.Frame(1f / 60f);
    }

    public void Dispose()
    {
        Runtime.Dispose();
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }
}
