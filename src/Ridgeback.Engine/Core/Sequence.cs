/*
 * Drives an iterator as a small state machine: Step advances it, SetWait turns the yielded value
 * into a wait kind with its data, and Tick or TickPhysics calls Step again once that wait is over.
 * A wait on another sequence is not polled; the child's Finish steps the parent directly. The
 * runtime calls TickPhysics within each physics step and Tick once a frame between the update and
 * late-update callbacks, then drops sequences whose IsDone is set.
 */
using System.Collections;

namespace Ridgeback.Engine.Core;

/// <summary>
/// A timed sequence: a C# iterator run by the engine on a component. It runs synchronously up to its first wait,
/// then resumes once a frame when its wait is over. It stops when its object is deactivated or destroyed.
/// </summary>
public sealed class Sequence
{
    enum WaitKind { None, NextFrame, Scaled, Real, Until, Child, PhysicsStep }

    readonly IEnumerator routine;
    WaitKind kind;
    double resumeAt;
    long yieldFrame;
    Func<bool>? until;
    Sequence? child;
    internal Sequence? Parent;

    public Component Owner { get; }
    public bool IsDone { get; private set; }

    internal Sequence(Component owner, IEnumerator routine)
    {
        Owner = owner;
        this.routine = routine;
    }

    internal void Stop()
    {
        if (IsDone) return;
        // Set before the child and the iterator are torn down, so a Stop call from a finally block
        // run by Dispose returns at once.
        IsDone = true;
        child?.Stop();
        child = null;
        until = null;
        (routine as IDisposable)?.Dispose();
    }

    /// <summary>Advance the iterator until it yields a wait that is not over yet.</summary>
    internal void Step(Runtime runtime)
    {
        if (IsDone) return;
        long probe = AllocationProbe.Start();
        try
        {
            if (!routine.MoveNext()) { Finish(runtime); return; }
        }
        catch (Exception e)
        {
            Log.Error($"timed sequence on {Owner.GetType().Name} of '{Owner.GameObject.Name}' failed: {e}");
            // A failed sequence still finishes the normal way, so a parent waiting on it goes on.
            Finish(runtime);
            return;
        }
        SetWait(runtime, routine.Current);
        if (AllocationProbe.On) AllocationProbe.Stop(probe, routine);
    }

    void Finish(Runtime runtime)
    {
        IsDone = true;
        (routine as IDisposable)?.Dispose();
        Owner.ForgetSequence(this);
        // A parent that waits on this sequence goes on in the same frame, as a nested iterator would.
        var parent = Parent;
        Parent = null;
        // Stopping a parent clears its child, so only a parent still waiting on this sequence is
        // stepped.
        if (parent != null && !parent.IsDone && parent.child == this)
        {
            parent.child = null;
            parent.kind = WaitKind.None;
            parent.Step(runtime);
        }
    }

    void SetWait(Runtime runtime, object? current)
    {
        var clock = runtime.Clock;
        yieldFrame = clock.FrameCount;
        switch (current)
        {
            case null:
                kind = WaitKind.NextFrame;
                break;
            case WaitSeconds w:
                kind = WaitKind.Scaled;
                resumeAt = clock.Time + Math.Max(0, w.Seconds);
                break;
            case WaitRealSeconds w:
                kind = WaitKind.Real;
                resumeAt = runtime.RealTimeNow + Math.Max(0, w.Seconds);
                break;
            case WaitUntil w:
                kind = WaitKind.Until;
                until = w.Condition;
                break;
            case WaitPhysicsStep:
                kind = WaitKind.PhysicsStep;
                break;
            case Sequence s:
                WaitOn(runtime, s);
                break;
            case IEnumerator nested:
                var started = Owner.StartSequence(nested);
                if (started == null) { kind = WaitKind.NextFrame; break; }
                WaitOn(runtime, started);
                break;
            default:
                kind = WaitKind.NextFrame;
                break;
        }
    }

    void WaitOn(Runtime runtime, Sequence s)
    {
        // A nested iterator that never waits comes back already done; stepping at once costs no
        // frame.
        if (s.IsDone) { kind = WaitKind.None; Step(runtime); return; }
        kind = WaitKind.Child;
        child = s;
        s.Parent = this;
    }

    /// <summary>Called once a frame by the scheduler.</summary>
    internal void Tick(Runtime runtime)
    {
        if (IsDone || kind == WaitKind.Child || kind == WaitKind.PhysicsStep) return;
        var clock = runtime.Clock;
        // A wait set during frame 10's update callbacks is ticked later in frame 10 and skipped
        // here; frame 11 is the earliest, even for zero seconds.
        if (clock.FrameCount <= yieldFrame) return;
        bool ready = kind switch
        {
            WaitKind.NextFrame => true,
            WaitKind.Scaled => clock.Time >= resumeAt - 1e-9,
            WaitKind.Real => runtime.RealTimeNow >= resumeAt - 1e-9,
            WaitKind.Until => SafeCondition(),
            _ => true,
        };
        // Cleared before Step, because Step may store the condition of the next wait in the same
        // field.
        if (ready) { until = null; Step(runtime); }
    }

    internal void TickPhysics(Runtime runtime)
    {
        // There is no frame check: a frame with three physics steps can resume the iterator three
        // times.
        if (!IsDone && kind == WaitKind.PhysicsStep) Step(runtime);
    }

    bool SafeCondition()
    {
        // A throwing condition counts as met, so the sequence goes on instead of logging the same
        // error every frame.
        try { return until!(); }
        catch (Exception e)
        {
            Log.Error($"wait condition on '{Owner.GameObject.Name}' failed: {e.Message}");
            return true;
        }
    }
}
