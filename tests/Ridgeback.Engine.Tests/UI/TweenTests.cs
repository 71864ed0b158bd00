/*
 * Pins down how tweens carry a transform through time: easing, delays, loops, killing, scaled and
 * unscaled clocks, reuse of finished tweens, and the replayable TweenAnimation component. A
 * typical test takes a runtime and a box from World, starts a tween, steps the runtime in frames
 * of Dt, and compares the position or scale with a value worked out by hand. Tweening.ActiveCount
 * is shared static state, so a count of zero also requires that nothing else has left a tween
 * running.
 */
using System.Numerics;
using Ridgeback.Engine.Core;
using Ridgeback.Engine.UI;
using Ridgeback.Engine.UI.Tweens;

namespace Ridgeback.Engine.Tests.UI;

public class TweenTests
{
    /// <summary>
    /// As a power of two it sums without rounding, so 64 frames are exactly one second and a
    /// one-second tween ends on frame 64, not one later. The completion counts depend on that.
    /// </summary>
    const float Dt = 1f / 64f; // a frame time that adds up exactly in floating point

    /// <summary>
    /// The setup callback runs inside the TestRuntime constructor, so the box exists by the time
    /// the pair is returned. The caller owns the runtime and must dispose it.
    /// </summary>
    static (TestRuntime, GameObject) World()
    {
        GameObject box = null!;
        var t = new TestRuntime(_ => box = new GameObject("Box"));
        return (t, box);
    }

    [Fact]
    public void ALocalMoveReachesItsTargetAtItsDurationWithTheDefaultEaseOut()
    {
        var (t, box) = World();
        using var _ = t;
        int completed = 0;
        var tween = box.Transform.LocalMoveTo(new Vector3(100, 0, 0), 1f).OnComplete(() => completed++);
        Assert.Equal(Ease.OutQuad, tween.Ease);
        Assert.Equal(0f, box.Transform.LocalPosition.X);
        t.Frames(32, Dt);                               // half way in time is three quarters of the way with ease-out
        Assert.Equal(75f, box.Transform.LocalPosition.X, 3);
        // Frame 63 is one step short of the full second, so the callback must still be waiting;
        // the single frame after it brings the end, the callback and the kill together.
        t.Frames(31, Dt);
        Assert.Equal(0, completed);
        t.Frames(1, Dt);
        Assert.Equal(100f, box.Transform.LocalPosition.X, 3);
        Assert.Equal(1, completed);
        Assert.True(tween.IsKilled);
        t.Frames(20, Dt);
        Assert.Equal(1, completed);
        Assert.Equal(0, Tweening.ActiveCount);
    }

    /// <summary>
    /// The second value is the eased progress at half time: InQuad gives 0.5 * 0.5 = 0.25, and
    /// OutCubic gives 1 - 0.5 * 0.5 * 0.5 = 0.875.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.5f)]
    [InlineData(Ease.InQuad, 0.25f)]
    [InlineData(Ease.InOutQuad, 0.5f)]
    [InlineData(Ease.OutCubic, 0.875f)]
    public void EasesShapeTheMiddleOfATween(Ease ease, float atHalf)
    {
        var (t, box) = World();
        using var _ = t;
        box.Transform.ScaleTo(Vector3.Zero, 2f).SetEase(ease);
        t.Frames(64, Dt);
        // The scale runs from 1 down to 0, so what is left is one minus the progress: 0.75 for
        // InQuad.
        Assert.Equal(1 - atHalf, box.Transform.LocalScale.X, 3);
        // Whatever its shape between, an ease has to give exactly 0 at the start and 1 at the end,
        // or a tween would jump at its first value or miss its target.
        foreach (var e in Enum.GetValues<Ease>())
            Assert.Equal((0f, 1f), (EaseFunctions.Evaluate(e, 0), EaseFunctions.Evaluate(e, 1)));
    }

    [Fact]
    public void KillingStopsATweenWhereItStandsOrAtItsEnd()
    {
        var (t, box) = World();
        using var _ = t;
        int done = 0;
        var tween = box.Transform.LocalMoveTo(new Vector3(100, 0, 0), 1f).SetEase(Ease.Linear).OnComplete(() => done++);
        t.Frames(32, Dt);
        // A plain kill leaves the box at 50, halfway, and skips the completion callback.
        tween.Kill();
        var stopped = box.Transform.LocalPosition;
        Assert.Equal(50f, stopped.X, 3);
        t.Frames(60, Dt);
        Assert.Equal(stopped, box.Transform.LocalPosition);
        Assert.Equal(0, done);

        // Two tweens share one target here but only the move has a callback, so finishing both
        // returns 2 while the counter rises by one.
        box.Transform.ScaleTo(2f, 1f);
        box.Transform.LocalMoveTo(Vector3.Zero, 1f).OnComplete(() => done++);
        t.Frames(10, Dt);
        Assert.Equal(2, box.Transform.KillTweens(complete: true)); // by target, finishing them
        Assert.Equal(Vector3.Zero, box.Transform.LocalPosition);
        Assert.Equal(new Vector3(2, 2, 2), box.Transform.LocalScale);
        Assert.Equal(1, done);
        Assert.False(Tweening.IsTweening(box));
    }

    /// <summary>
    /// With the clock stopped, the unscaled tween still covers half of its 10 units in 32 frames.
    /// At half speed, 64 frames give the other one 0.5 scaled seconds, which is again 5 units.
    /// </summary>
    [Fact]
    public void TweensRunInScaledTimeUnlessSetUnscaled()
    {
        var (t, box) = World();
        using var _ = t;
        var other = new GameObject("Other");
        box.Transform.LocalMoveTo(new Vector3(10, 0, 0), 1f).SetEase(Ease.Linear);
        other.Transform.LocalMoveTo(new Vector3(10, 0, 0), 1f).SetEase(Ease.Linear).SetUnscaled();
        t.Runtime.Clock.TimeScale = 0;                  // the pause panel stops the clock
        t.Frames(32, Dt);
        Assert.Equal(0f, box.Transform.LocalPosition.X);
        Assert.Equal(5f, other.Transform.LocalPosition.X, 3);
        t.Runtime.Clock.TimeScale = 0.5f;
        t.Frames(64, Dt);
        Assert.Equal(5f, box.Transform.LocalPosition.X, 3);
    }

    /// <summary>
    /// Each phase lasts 0.5 seconds, or 32 frames: the delay, the way out and the way back. Two
    /// Yoyo loops therefore end at the start, and that start is -10, not the 0 the box had when the
    /// tween was made.
    /// </summary>
    [Fact]
    public void DelaysLoopsAndInstantTweens()
    {
        var (t, box) = World();
        using var _ = t;
        var tween = box.Transform.LocalMoveTo(new Vector3(10, 0, 0), 0.5f).SetEase(Ease.Linear).SetDelay(0.5f).SetLoops(2, LoopType.Yoyo);
        box.Transform.LocalPosition = new Vector3(-10, 0, 0); // the start is read when the delay is over
        t.Frames(32, Dt);
        Assert.Equal(-10f, box.Transform.LocalPosition.X, 3);
        t.Frames(32, Dt);
        Assert.Equal(10f, box.Transform.LocalPosition.X, 3);  // out...
        t.Frames(32, Dt);
        Assert.Equal(-10f, box.Transform.LocalPosition.X, 3); // ...and back
        Assert.True(tween.IsComplete);

        // A tween of no duration shows its end at once (a combo panel hidden "at once"); it completes next frame.
        int done = 0;
        box.Transform.ScaleTo(Vector3.Zero, 0).OnComplete(() => done++);
        Assert.Equal(Vector3.Zero, box.Transform.LocalScale);
        t.Frames(2, Dt);
        Assert.Equal(1, done);
    }

    [Fact]
    public void AWorldMoveOfAChildReachesTheWorldPointAndDestroyedTargetsEndTheirTweens()
    {
        var (t, box) = World();
        using var _ = t;
        // The offset and doubled scale make local and world coordinates differ: reaching world
        // (4000, 0) takes a local position of ((4000 - 100) / 2, (0 - 50) / 2) = (1950, -25).
        // Writing the world target straight into the local position would miss.
        box.Transform.LocalPosition = new Vector3(100, 50, 0);
        box.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = new GameObject("Child", box.Transform);
        child.Transform.MoveTo(new Vector3(4000, 0, 0), 1f);
        t.Frames(64, Dt);
        Assert.Equal(4000f, child.Transform.Position.X, 1);
        Assert.Equal(0f, child.Transform.Position.Y, 2);

        child.Transform.LocalMoveTo(Vector3.Zero, 5f);
        Assert.Equal(1, Tweening.ActiveCount);
        // The tween has five seconds to run, so its disappearance within two frames comes from the
        // destroyed target and not from its own end.
        GameObject.Destroy(child);
        t.Frames(2, Dt);
        Assert.Equal(0, Tweening.ActiveCount);
    }

    /// <summary>
    /// Finished tweens are handed out again: starting one (a pickup's icon flight, a counter's pop) makes no garbage,
    /// and a handle kept past its tween's end stays dead instead of steering the tween that reuses it.
    /// </summary>
    [Fact]
    public void FinishedTweensAreReusedWithoutGarbageAndTheirOldHandlesChangeNothing()
    {
        var (t, box) = World();
        using var _ = t;
        var icon = new GameObject("Icon");
        var spent = box.Transform.LocalMoveTo(new Vector3(10, 0, 0), 0.25f);
        // A quarter of a second is 16 frames, so after 20 the tween is over and its handle is
        // stale.
        t.Frames(20, Dt);
        Assert.True(spent.IsKilled);

        long least = long.MaxValue;
        Tween flight = default;
        for (int i = 0; i < 3; i++) // the least of a few: the runtime may make something of its own on this thread
        {
            // Ending the previous round's flight and stepping a frame happens before the byte
            // count is read, so only the start of the tweens is measured.
            Tweening.Kill(icon);
            t.Frames(1, Dt);
            long before = GC.GetAllocatedBytesForCurrentThread();
            // The callback is static and receives the transform as its state. A lambda capturing
            // icon would allocate a closure and spoil the count.
            flight = icon.Transform.LocalMoveTo(new Vector3(0, 50, 0), 1f).SetEase(Ease.Linear).OnComplete(static o => o.GameObject.SetActive(false), icon.Transform);
            Tweening.Pop(box.Transform);
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.Equal(0, least);

        // If the old handle still reached a reused tween, these calls would finish, loop or
        // reverse it, and the icon would not be at 50 with its callback run after the next 64
        // frames.
        spent.Kill(complete: true);                   // the old handle: nothing moves, nothing completes
        spent.SetLoops(-1).PlayBackwards();
        Assert.True(spent.IsKilled);
        Assert.True(default(Tween).IsKilled);
        Assert.False(flight.IsKilled);
        t.Frames(64, Dt);
        Assert.Equal(50f, icon.Transform.LocalPosition.Y, 3);
        Assert.False(icon.ActiveSelf);                // its completion ran, with its state
        Assert.Equal(1f, box.Transform.LocalScale.X, 4);
        Assert.Equal(0, Tweening.ActiveCount);
    }

    /// <summary>
    /// The panel travels from -800 to -392, which is 408 units in one second, so 32 frames in
    /// either direction end at -596. AutoPlay is switched off during setup, before any frame can
    /// start the animation.
    /// </summary>
    [Fact]
    public void ATweenAnimationRewindsPlaysForwardAndBackwardsAndPauses()
    {
        TweenAnimation anim = null!;
        using var t = new TestRuntime(_ =>
        {
            var root = UiFactory.Canvas().Transform;
            var panel = UiFactory.Panel(root, "Panel", new Vector2(0, -800), new Vector2(400, 300));
            anim = panel.AddComponent<TweenAnimation>();
            anim.Kind = TweenKind.LocalMove;
            anim.To = new Vector3(0, -392, 0);
            anim.Duration = 1;
            anim.Ease = Ease.Linear;
            anim.AutoPlay = false;
        });
        var tr = anim.Transform;
        t.Frames(10, Dt);
        Assert.Equal(-800f, tr.LocalPosition.Y);        // no autoplay

        anim.PlayForward();
        t.Frames(64, Dt);
        Assert.Equal(-392f, tr.LocalPosition.Y, 3);
        Assert.True(anim.IsComplete);
        Assert.False(anim.Tween.IsKilled);             // kept for replaying
        Assert.Equal(-392f, anim.GetComponent<RectTransform>()!.AnchoredPosition.Y, 2);

        anim.PlayBackwards();                          // from where it stands, back to the start
        t.Frames(32, Dt);
        Assert.Equal(-596f, tr.LocalPosition.Y, 3);
        anim.Pause();
        t.Frames(20, Dt);
        Assert.Equal(-596f, tr.LocalPosition.Y, 3);
        // Play resumes in the direction that was paused, here backwards, so the remaining 32
        // frames lead to -800 and not to -392.
        anim.Play();
        t.Frames(32, Dt);
        Assert.Equal(-800f, tr.LocalPosition.Y, 2);
        Assert.False(anim.IsPlaying);

        anim.PlayForward();
        t.Frames(20, Dt);
        anim.Rewind();                                 // back to the start, stopped
        Assert.Equal(-800f, tr.LocalPosition.Y);
        t.Frames(10, Dt);
        Assert.Equal(-800f, tr.LocalPosition.Y);
        anim.Restart();
        t.Frames(64, Dt);
        Assert.Equal(-392f, tr.LocalPosition.Y, 2);
    }

    /// <summary>
    /// A second pop that took the swollen size of the first as its resting size would leave the box
    /// larger every time. The scale must therefore be back at 1 the moment the second one starts,
    /// swell again, and settle at 1.
    /// </summary>
    [Fact]
    public void PopsInARowKeepTheRestingSize()
    {
        var (t, box) = World();
        using var _ = t;
        Tweening.Pop(box.Transform);
        t.Frames(4, Dt);
        Tweening.Pop(box.Transform);
        Assert.Equal(1f, box.Transform.LocalScale.X, 4);
        t.Frames(8, Dt);
        Assert.True(box.Transform.LocalScale.X > 1.1f);
        t.Frames(20, Dt);
        Assert.Equal(1f, box.Transform.LocalScale.X, 4);
    }
}
