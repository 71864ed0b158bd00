using Ridgeback.Engine.Core;
using Ridgeback.Engine.Scenes;

namespace Ridgeback.Testing;

/// <summary>A headless runtime in a temporary data folder, with a scene built by the test.</summary>
public sealed class TestRuntime : IDisposable
{
    static int counter;
    public Runtime Runtime { get; }
    public string DataDir { get; }

    public TestRuntime(Action<Scene>? build = null, string? dataDir = null)
    {
        DataDir = dataDir ?? Path.Combine(Path.GetTempPath(), "ridgeback-tests", $"{Environment.ProcessId}-{Interlocked.Increment(ref counter)}");
        Runtime = new Runtime(DataDir) { ThrowOnCallbackError = true };
        if (build != null) Load(build);
    }

    /// <summary>Registers a uniquely named scene with this builder and loads it at once.</summary>
    public Scene Load(Action<Scene> build)
    {
        var name = $"Test{Interlocked.Increment(ref counter)}";
        SceneRegistry.Register(name, build);
        Assert.True(Runtime.Scenes.LoadImmediately(name));
        return Runtime.Scenes.ActiveScene!;
    }

    public void Frames(int n, float dt = 1f / 60f)
    {
        for (int i = 0; i < n; i++) Runtime.Frame(dt);
    }

    public void Dispose()
    {
        Runtime.Dispose();
        try { Directory.Delete(DataDir, true); } catch (IOException) { }
    }
}
