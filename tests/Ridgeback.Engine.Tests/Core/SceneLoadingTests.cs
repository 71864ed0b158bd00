/*
 * Checks when a scene change takes effect and what survives it. LoadScene switches when the next
 * frame runs, LoadSceneAsync holds back until AllowSceneActivation is set, and LoadImmediately
 * switches inside the call. Scenes are registered by name with a build callback, and the tests
 * tell old from new by looking up objects by name. The failure cases turn off the log's echo to
 * stderr around the expected errors and turn it back on in a finally block, because the setting is
 * static and would carry over to other tests.
 */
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
        // Without this call the keeper would go with the old scene; it is looked up again after
        // the switch.
        keeper.DontDestroyOnLoad();

        var op = t.Runtime.Scenes.LoadSceneAsync("AsyncTarget");
        op.AllowSceneActivation = false;
        t.Frames(5);
        Assert.Equal(0.9f, op.Progress);
        Assert.False(op.IsDone);
        Assert.NotNull(GameObject.Find("old"));
        Assert.Null(GameObject.Find("new"));
        // Five updates in five frames show that the old scene keeps running at full rate while the
        // load is held.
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
            // An unknown name does not throw: the direct load returns false and the async one
            // returns an operation that is not valid.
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
        // The load is only requested so far, so the old object is still there until a frame has
        // run.
        Assert.NotNull(GameObject.Find("first"));
        t.Frames(1);
        Assert.Equal("SecondScene", t.Runtime.Scenes.ActiveSceneName);
        Assert.NotNull(GameObject.Find("second"));
    }

    sealed class Ending : Component
    {
        /// <summary>
        /// Static, so that the next scene's build callback can read it after the component is gone.
        /// It keeps its value between cases and has to be cleared in each one.
        /// </summary>
        public static bool Ended;
        protected internal override void OnDestroy() => Ended = true;
    }

    /// <summary>
    /// With somewhere to fall back to, a load (at once or behind a loading screen) ends the running scene before
    /// building the next, so the two are never in memory together; a build that fails then lands in the fallback.
    /// Without a fallback the old scene stays until the new one is built, and keeps running when it cannot be.
    /// </summary>
    [Theory]
    [InlineData(false, true, false)]
    [InlineData(false, true, true)]
    [InlineData(false, false, false)]
    [InlineData(false, false, true)]
    [InlineData(true, true, false)]
    [InlineData(true, true, true)]
    [InlineData(true, false, false)]
    [InlineData(true, false, true)]
    public void ALoadEndsTheOldSceneFirstWhenAFailureHasSomewhereToGo(bool async, bool fallback, bool fails)
    {
        using var t = new TestRuntime(_ => new GameObject("old").AddComponent<Ending>());
        Ending.Ended = false;
        var first = t.Runtime.Scenes.ActiveSceneName;
        bool oldGoneWhenBuilt = false;
        // The name differs per case, for example "NextTrueFalseTrue", so a case never loads a
        // builder registered by another.
        string next = $"Next{async}{fallback}{fails}";
        SceneRegistry.Register(next, _ =>
        {
            // Read at the moment the new scene is built, which is what shows whether the old one
            // had already ended.
            oldGoneWhenBuilt = Ending.Ended;
            if (fails) throw new ContentException("bad data");
            new GameObject("new");
        });
        SceneRegistry.Register("Fallback", _ => new GameObject("menu"));
        if (fallback) t.Runtime.Scenes.FallbackScene = "Fallback";
        Log.EchoToStderr = false;
        try
        {
            // No frame runs on this path, so the switch, or the fall back after a failure, is
            // complete when the call returns. The exception from the build does not reach the
            // caller.
            if (!async) t.Runtime.Scenes.LoadImmediately(next);
            else
            {
                var op = t.Runtime.Scenes.LoadSceneAsync(next);
                op.AllowSceneActivation = false;
                t.Frames(3);
                // While activation is held the old scene stays, even when a fallback is set; it
                // may end only once activation is allowed.
                Assert.NotNull(GameObject.Find("old"));
                op.AllowSceneActivation = true;
                t.Frames(2);
                Assert.Equal(!fails, op.IsDone);
            }
        }
        finally { Log.EchoToStderr = true; }

        Assert.Equal(fallback, oldGoneWhenBuilt);
        // A failed build with a fallback ends in "Fallback"; without one the first scene stays
        // active, and this is the only outcome in which "old" is still found.
        string expected = !fails ? next : fallback ? "Fallback" : first;
        Assert.Equal(expected, t.Runtime.Scenes.ActiveSceneName);
        Assert.Equal(fails && !fallback, GameObject.Find("old") != null);
    }
}
