/*
 * Checks how sequences, which are iterators driven by a host component, advance with the frames,
 * and how repeating calls and physics steps follow the clock. StartSequence runs a routine up to
 * its first yield inside the call, and later parts run as Frames advances the runtime. Most tests
 * get their runtime and host from Make, and expected counts include that first part. A default
 * frame lasts 1/60 s, and waits are checked a frame or so to either side of their end, so rounding
 * cannot decide the result.
 */
using System.Collections;
using Ridgeback.Engine.Core;

namespace Ridgeback.Engine.Tests.Core;

public class SequenceTests
{
    sealed class Host : Component { }

    /// <summary>
    /// The scene callback has run by the time the constructor returns, so host is set here. The
    /// caller owns the runtime and must dispose it.
    /// </summary>
    static (TestRuntime t, Host host) Make()
    {
        Host? host = null;
        var t = new TestRuntime(_ => host = new GameObject("host").AddComponent<Host>());
        return (t, host!);
    }

    [Fact]
    public void RunsSynchronouslyToFirstWaitAndZeroSecondWaitLastsOneFrame()
    {
        var (t, host) = Make();
        using var _ = t;
        var steps = new List<long>();
        IEnumerator Routine()
        {
            steps.Add(t.Runtime.Clock.FrameCount);
            yield return new WaitSeconds(0);
            steps.Add(t.Runtime.Clock.FrameCount);
            yield return null;
            steps.Add(t.Runtime.Clock.FrameCount);
        }
        host.StartSequence(Routine());
        Assert.Equal(new long[] { 0 }, steps);
        // A wait of zero seconds does not go on within the same call: the routine resumes in frame
        // 1, just as it would after yielding null.
        t.Frames(1);
        Assert.Equal(new long[] { 0, 1 }, steps);
        t.Frames(1);
        Assert.Equal(new long[] { 0, 1, 2 }, steps);
    }

    [Fact]
    public void ScaledWaitsStopAtSpeedZeroWhileRealWaitsGoOn()
    {
        var (t, host) = Make();
        using var _ = t;
        bool scaledDone = false, realDone = false;
        IEnumerator Scaled() { yield return new WaitSeconds(0.5f); scaledDone = true; }
        IEnumerator Real() { yield return new WaitRealSeconds(0.5f); realDone = true; }
        t.Runtime.Clock.TimeScale = 0;
        host.StartSequence(Scaled());
        host.StartSequence(Real());
        t.Frames(60);
        Assert.True(realDone);
        Assert.False(scaledDone);
        t.Runtime.Clock.TimeScale = 1;
        // The scaled wait made no progress during the 60 frames at speed zero. 29 frames are 0.483
        // s, short of 0.5 s, and two more make 0.517 s.
        t.Frames(29);
        Assert.False(scaledDone);
        t.Frames(2);
        Assert.True(scaledDone);
    }

    [Fact]
    public void DeactivationStopsSequencesButDisablingTheComponentDoesNot()
    {
        var (t, host) = Make();
        using var _ = t;
        int ticks = 0;
        IEnumerator Counter() { while (true) { ticks++; yield return null; } }
        host.StartSequence(Counter());
        host.Enabled = false;
        t.Frames(3);
        // One tick came from StartSequence itself and three from the frames, although the
        // component was disabled.
        Assert.Equal(4, ticks);
        host.GameObject.SetActive(false);
        t.Frames(3);
        Assert.Equal(4, ticks);
        // Activating the object again does not resume the sequence: it was ended, not paused, so
        // the count stays at 4.
        host.GameObject.SetActive(true);
        t.Frames(3);
        Assert.Equal(4, ticks);
    }

    [Fact]
    public void NestedSequencesUntilStopByHandleAndRepeatingCalls()
    {
        var (t, host) = Make();
        using var _ = t;
        var log = new List<string>();
        bool flag = false;
        IEnumerator Inner() { log.Add("inner start"); yield return new WaitSeconds(0.1f); log.Add("inner end"); }
        IEnumerator Outer()
        {
            // Yielding another iterator runs it to its end before the outer routine goes on.
            yield return Inner();
            log.Add("after inner");
            yield return new WaitUntil(() => flag);
            log.Add("after until");
        }
        host.StartSequence(Outer());
        // Seven frames are 0.117 s, just enough for the inner wait of 0.1 s; the outer routine
        // then stops at the flag.
        t.Frames(7);
        Assert.Equal(new[] { "inner start", "inner end", "after inner" }, log);
        flag = true;
        t.Frames(1);
        Assert.Equal("after until", log[^1]);

        int stopped = 0;
        IEnumerator Forever() { while (true) { stopped++; yield return null; } }
        var handle = host.StartSequence(Forever());
        host.StopSequence(handle);
        t.Frames(2);
        // The single count is from the part run inside StartSequence; nothing runs after the stop.
        Assert.Equal(1, stopped);

        int calls = 0;
        host.InvokeRepeating(() => calls++, 0, 0.5f);
        Assert.Equal(1, calls);
        // With no delay the first call comes at once. 61 frames are 1.017 s, which covers the
        // repeats at 0.5 s and 1 s, so three in all.
        t.Frames(61);
        Assert.Equal(3, calls);
    }

    [Fact]
    public void PhysicsStepsPerFrameFollowTheSpeedFactor()
    {
        // Sixty frames are one second, and a step is 0.02 s of scaled time: 1 / 0.02 = 50 steps,
        // 0.2 / 0.02 = 10, and none at speed zero.
        foreach (var (speed, expected) in new[] { (1f, 50L), (0.2f, 10L), (0f, 0L) })
        {
            using var t = new TestRuntime(_ => new GameObject("p").AddComponent<StepCounter>());
            t.Runtime.Clock.TimeScale = speed;
            long before = t.Runtime.PhysicsStepCount;
            t.Frames(60);
            Assert.Equal(expected, t.Runtime.PhysicsStepCount - before);
            var counter = GameObject.FindFirstObjectByType<StepCounter>()!;
            Assert.Equal(expected, counter.Steps);
            Assert.All(counter.SeenDeltas, d => Assert.Equal(0.02f, d));
        }
    }

    sealed class StepCounter : Component
    {
        public int Steps;
        public List<float> SeenDeltas = new();
        /// <summary>
        /// DeltaTime is read inside the step, where it must be the fixed 0.02 s at any speed:
        /// slowing down means fewer steps, not shorter ones.
        /// </summary>
        protected internal override void OnFixedUpdate() { Steps++; SeenDeltas.Add(GameTime.DeltaTime); }
    }
}
