using Ridgeback.Engine.Core;
using Ridgeback.Engine.Scenes;

namespace Ridgeback.Engine.Tests.Core;

public class SceneLoadingTests
{
    sealed class Ticker : Component
    {
        public int Frames;
        protected internal override void OnUpdate() => Frames++;
    }

    [Fact]
    public void AsyncLoadHoldsActivationAtNinetyPercentWhileTheCurrentSceneRuns()
    {
        using var t = new TestRuntime(_ => new GameObject("old").AddComponent<Ticker>());
        SceneRegistry.Register("AsyncTarget", _ => new GameObject("new"));
        var keeper = new GameObject("keeper");
        keeper.DontDestroyOnLoad();

        var op = t.Runtime.Scenes.LoadSceneAsync("AsyncTarget");
        op.AllowSceneActivation = false;
        t.Frames(5);
        Assert.Equal(0.9f, op.Progress);
        Assert.False(op.IsDone);
        Assert.NotNull(GameObject.Find("old"));
        Assert.Null(GameObject.Find("new"));
        Assert.Equal(5, GameObject.FindFirstObjectByType<Ticker>()!.Frames);

        op.AllowSceneActivation = true;
        t.Frames(1);
        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        Assert.Equal("AsyncTarget", t.Runtime.Scenes.ActiveSceneName);
        Assert.Null(GameObject.Find("old"));
        Assert.NotNull(GameObject.Find("new"));
        Assert.NotNull(GameObject.Find("keeper"));
    }

    [Fact]
    public void UnknownSceneLogsItsNameAndLeavesTheCurrentSceneRunning()
    {
        using var t = new TestRuntime(_ => new GameObject("here"));
        var before = t.Runtime.Scenes.ActiveSceneName;
        Log.EchoToStderr = false;
        try
        {
            Assert.False(t.Runtime.Scenes.LoadScene("NoSuchScene"));
            Assert.False(t.Runtime.Scenes.LoadSceneAsync("NoSuchScene").IsValid);
        }
        finally { Log.EchoToStderr = true; }
        t.Frames(2);
        Assert.Equal(before, t.Runtime.Scenes.ActiveSceneName);
        Assert.Contains(Log.Recent, l => l.Contains("\"NoSuchScene\" does not exist"));
    }

    [Fact]
    public void ImmediateLoadSwitchesAtTheEndOfTheFrame()
    {
        using var t = new TestRuntime(_ => new GameObject("first"));
        SceneRegistry.Register("SecondScene", _ => new GameObject("second"));
        t.Runtime.Scenes.LoadScene("SecondScene");
        Assert.NotNull(GameObject.Find("first"));
        t.Frames(1);
        Assert.Equal("SecondScene", t.Runtime.Scenes.ActiveSceneName);
        Assert.NotNull(GameObject.Find("second"));
    }
}
