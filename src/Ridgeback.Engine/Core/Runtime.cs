using Ridgeback.Engine.Input;
using Ridgeback.Engine.Scenes;
using Ridgeback.Engine.Storage;

namespace Ridgeback.Engine.Core;

/// <summary>
/// One running game: the clock, the scenes, the preference store, input and the frame loop. Both hosts drive the same
/// frame: input → physics steps → frame callbacks → timed sequences → after-frame callbacks → draw → end of frame.
/// </summary>
public sealed class Runtime : IDisposable
{
    [ThreadStatic] static Runtime? current;
    static Runtime? global;

    /// <summary>The running game. Tests may run one per thread; the executable has exactly one.</summary>
    public static Runtime? Current => current ?? global;

    public const int MaxPhysicsStepsPerFrame = 8;

    public GameClock Clock { get; } = new();
    public SceneManager Scenes { get; }
    public PreferenceStore Prefs { get; }
    public InputState Input { get; } = new();
    public string DataDir { get; }
    public int Seed { get; }
    public Random Random { get; }
    public bool Headless { get; }
    /// <summary>Services the hosts and content install (advertising, analytics, audio backend …), found by type.</summary>
    public ServiceRegistry Services { get; } = new();

    /// <summary>When true, an exception thrown by a callback is rethrown instead of logged (tests).</summary>
    public bool ThrowOnCallbackError { get; set; }
    public int CallbackErrorCount { get; private set; }
    public long PhysicsStepCount { get; private set; }
    public bool QuitRequested { get; private set; }

    /// <summary>Called at the start of every frame, right after input was latched (input actions update here).</summary>
    public event Action? FrameStarted;
    /// <summary>How many handlers the frame's start calls (a handler left behind costs every frame after).</summary>
    internal int FrameStartedListeners => FrameStarted?.GetInvocationList().Length ?? 0;
    /// <summary>Called once a physics step after the fixed callbacks and the worlds (interpolation buffers).</summary>
    public event Action? AfterPhysicsStep;
    /// <summary>Called once every frame after its physics steps (zero or more), when the interpolation fraction is known.</summary>
    public event Action? AfterPhysicsSteps;
    /// <summary>Called at the very end of every frame, after the scene switch and the store flush.</summary>
    public event Action? EndOfFrame;
    /// <summary>Called once when the game quits, after every component's application-quit callback.</summary>
    public event Action? Quitting;

    internal readonly List<Sequence> Sequences = new(256);
    readonly CallbackList updates = new(c => c.UpdateSlot, (c, s) => c.UpdateSlot = s);
    readonly CallbackList fixedUpdates = new(c => c.FixedSlot, (c, s) => c.FixedSlot = s);
    readonly CallbackList lateUpdates = new(c => c.LateSlot, (c, s) => c.LateSlot = s);
    List<Component> pendingStarts = new(64);
    List<Component> startsInProgress = new(64);
    readonly List<(GameObject obj, double at)> destroyQueue = new(64);
    readonly List<Component> componentDestroyQueue = new(16);
    bool quitDone;

    static readonly Action<Component> callUpdate = c => c.OnUpdate();
    static readonly Action<Component> callFixed = c => c.OnFixedUpdate();
    static readonly Action<Component> callLate = c => c.OnLateUpdate();

    public Runtime(string dataDir, bool headless = true, int seed = 0, bool makeCurrent = true)
    {
        DataDir = dataDir;
        Headless = headless;
        Seed = seed;
        Random = new Random(seed);
        Directory.CreateDirectory(dataDir);
        Prefs = new PreferenceStore(Path.Combine(dataDir, "prefs.json"));
        Scenes = new SceneManager(this);
        if (makeCurrent) MakeCurrent();
    }

    /// <summary>Makes this the runtime of the calling thread (and of the process when none is set).</summary>
    public void MakeCurrent()
    {
        current = this;
        global ??= this;
    }

    public double RealTimeNow => Clock.UnscaledTime;
    public int UpdateReceivers => updates.Count;

    /// <summary>Runs one whole frame. <paramref name="draw"/> is the host's drawing, between the after-frame callbacks and the end of frame.</summary>
    public void Frame(float realDelta, Action? draw = null)
    {
        Clock.BeginFrame(realDelta);
        Input.BeginFrame();
        long probe = AllocationProbe.Start();
        FrameStarted?.Invoke();
        AllocationProbe.Stop(probe, "frame started");
        RunPendingStarts();
        RunPhysicsSteps();
        RunPendingStarts();
        updates.Walk(callUpdate, this);
        TickSequences();
        lateUpdates.Walk(callLate, this);
        ProcessDestroys();
        draw?.Invoke();
        FinishFrame();
    }

    void RunPhysicsSteps()
    {
        Clock.PhysicsAccumulator += Clock.ScaledFrameDelta;
        int steps = 0;
        while (Clock.PhysicsAccumulator >= GameClock.FixedStep - 1e-6 && steps < MaxPhysicsStepsPerFrame)
        {
            Clock.PhysicsAccumulator -= GameClock.FixedStep;
            steps++;
            Clock.InFixedStep = true;
            try
            {
                fixedUpdates.Walk(callFixed, this);
                long probe = AllocationProbe.Start();
                Scenes.StepPhysics(GameClock.FixedStep);
                AllocationProbe.Stop(probe, "physics step");
                for (int i = 0; i < Sequences.Count; i++) Sequences[i].TickPhysics(this);
                probe = AllocationProbe.Start();
                AfterPhysicsStep?.Invoke();
                AllocationProbe.Stop(probe, "after physics step");
            }
            finally { Clock.InFixedStep = false; }
            PhysicsStepCount++;
        }
        if (steps == MaxPhysicsStepsPerFrame && Clock.PhysicsAccumulator > GameClock.FixedStep)
            Clock.PhysicsAccumulator = GameClock.FixedStep * 0.5;
        Clock.PhysicsInterpolation = (float)Math.Clamp(Clock.PhysicsAccumulator / GameClock.FixedStep, 0, 1);
        long afterSteps = AllocationProbe.Start();
        AfterPhysicsSteps?.Invoke();
        AllocationProbe.Stop(afterSteps, "after physics steps");
    }

    void TickSequences()
    {
        int n = Sequences.Count;
        for (int i = 0; i < n && i < Sequences.Count; i++) Sequences[i].Tick(this);
        // Drop finished sequences in place, keeping order, without allocating.
        int w = 0;
        for (int r = 0; r < Sequences.Count; r++)
        {
            var s = Sequences[r];
            if (!s.IsDone) Sequences[w++] = s;
        }
        if (w < Sequences.Count) Sequences.RemoveRange(w, Sequences.Count - w);
    }

    void FinishFrame()
    {
        long probe = AllocationProbe.Start();
        ProcessDestroys();
        AllocationProbe.Stop(probe, "destroys");
        probe = AllocationProbe.Start();
        Scenes.EndOfFrame();
        AllocationProbe.Stop(probe, "scene switch");
        probe = AllocationProbe.Start();
        Prefs.FlushIfDirty();
        AllocationProbe.Stop(probe, "preferences saved");
        probe = AllocationProbe.Start();
        EndOfFrame?.Invoke();
        AllocationProbe.Stop(probe, "end of frame");
    }

    void RunPendingStarts()
    {
        while (pendingStarts.Count > 0)
        {
            (pendingStarts, startsInProgress) = (startsInProgress, pendingStarts);
            for (int i = 0; i < startsInProgress.Count; i++)
            {
                var c = startsInProgress[i];
                c.StartPending = false;
                if (c.Started || !c.Live || c.Destroyed) continue;
                c.Started = true;
                Invoke(c, static x => x.OnStart());
            }
            startsInProgress.Clear();
        }
    }

    // ---- activation -------------------------------------------------------------------------------------------

    /// <summary>Create callbacks for every component that has not had one, then enable callbacks for all of them.</summary>
    internal void ActivateComponents(List<Component> comps)
    {
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.Created || c.Destroyed || !c.GameObject.ActiveInHierarchy) continue;
            c.Created = true;
            Invoke(c, static x => x.OnCreate());
        }
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.Enabled && c.Created && !c.Live && !c.Destroyed && c.GameObject.ActiveInHierarchy && c.GameObject.IsLive)
                EnableComponent(c);
        }
    }

    void EnableComponent(Component c)
    {
        c.Live = true;
        var mask = CallbackMasks.For(c.GetType());
        if ((mask & CallbackMask.Update) != 0) updates.Add(c);
        if ((mask & CallbackMask.FixedUpdate) != 0) fixedUpdates.Add(c);
        if ((mask & CallbackMask.LateUpdate) != 0) lateUpdates.Add(c);
        if (!c.Started && !c.StartPending) { c.StartPending = true; pendingStarts.Add(c); }
        Invoke(c, static x => x.OnEnable());
    }

    void DisableComponent(Component c)
    {
        if (!c.Live) return;
        c.Live = false;
        updates.Remove(c);
        fixedUpdates.Remove(c);
        lateUpdates.Remove(c);
        Invoke(c, static x => x.OnDisable());
    }

    internal void DeactivateObjects(List<GameObject> objects)
    {
        foreach (var go in objects)
        {
            var comps = go.ComponentList;
            for (int i = 0; i < comps.Count; i++)
            {
                DisableComponent(comps[i]);
                comps[i].StopAllSequences();
            }
        }
    }

    internal void OnComponentEnabledChanged(Component c)
    {
        var go = c.GameObject;
        if (!go.IsLive || !go.ActiveInHierarchy) return;
        if (c.Enabled)
        {
            if (!c.Created) { c.Created = true; Invoke(c, static x => x.OnCreate()); }
            if (!c.Live && c.Enabled && !c.Destroyed) EnableComponent(c);
        }
        else DisableComponent(c);
    }

    /// <summary>Makes a whole scene's objects live: all created, then all enabled; scene-start comes before the first frame.</summary>
    internal void ActivateScene(Scene scene)
    {
        var comps = new List<Component>();
        foreach (var root in scene.Roots.ToArray()) CollectActive(root, comps);
        ActivateComponents(comps);
    }

    static void CollectActive(GameObject go, List<Component> into)
    {
        if (!go.ActiveInHierarchy) return;
        into.AddRange(go.ComponentList);
        foreach (var child in go.Transform.Children) CollectActive(child.GameObject, into);
    }

    // ---- destruction ------------------------------------------------------------------------------------------

    internal void QueueDestroy(GameObject obj, float delay)
    {
        if (obj.DestroyQueued && delay <= 0) return;
        obj.DestroyQueued = delay <= 0;
        destroyQueue.Add((obj, Clock.Time + Math.Max(0, delay)));
    }

    internal void QueueDestroy(Component c)
    {
        if (!componentDestroyQueue.Contains(c)) componentDestroyQueue.Add(c);
    }

    void ProcessDestroys()
    {
        if (componentDestroyQueue.Count > 0)
        {
            var list = componentDestroyQueue.ToArray();
            componentDestroyQueue.Clear();
            foreach (var c in list) DestroyComponentNow(c);
        }
        if (destroyQueue.Count == 0) return;
        for (int i = 0; i < destroyQueue.Count; i++)
        {
            var (obj, at) = destroyQueue[i];
            if (obj.IsDestroyed) { destroyQueue.RemoveAt(i--); continue; }
            if (Clock.Time + 1e-9 < at) continue;
            destroyQueue.RemoveAt(i--);
            DestroyNow(obj);
        }
    }

    void DestroyComponentNow(Component c)
    {
        if (c.Destroyed) return;
        DisableComponent(c);
        c.StopAllSequences();
        c.Destroyed = true;
        if (c.Created) Invoke(c, static x => x.OnDestroy());
        c.GameObject.RemoveComponent(c);
    }

    /// <summary>Destroys an object and its subtree at once: disable callbacks, then destroy callbacks.</summary>
    internal void DestroyNow(GameObject obj)
    {
        if (obj.IsDestroyed) return;
        // A destroy callback may destroy more: each nesting level has a list of its own, kept for the next time, so a
        // spent pickup or puff of dust going while the truck drives makes no garbage.
        if (destroyDepth == destroyLists.Count) destroyLists.Add(new List<GameObject>());
        var all = destroyLists[destroyDepth++];
        try { DestroyCollected(obj, all); }
        finally { all.Clear(); destroyDepth--; }
    }

    readonly List<List<GameObject>> destroyLists = new();
    int destroyDepth;

    void DestroyCollected(GameObject obj, List<GameObject> all)
    {
        Collect(obj, all);
        foreach (var go in all)
            foreach (var c in go.ComponentList) { DisableComponent(c); c.StopAllSequences(); }
        foreach (var go in all)
        {
            go.IsDestroyed = true;
            foreach (var c in go.ComponentList)
            {
                if (c.Destroyed) continue;
                c.Destroyed = true;
                if (c.Created) Invoke(c, static x => x.OnDestroy());
            }
        }
        if (obj.Transform.Parent != null) obj.Transform.DetachSilently();
        else obj.Scene?.RemoveRoot(obj);
    }

    static void Collect(GameObject go, List<GameObject> into)
    {
        into.Add(go);
        foreach (var child in go.Transform.Children) Collect(child.GameObject, into);
    }

    // ---- errors and quitting ------------------------------------------------------------------------------------

    void Invoke(Component c, Action<Component> call)
    {
        long probe = AllocationProbe.Start();
        try { call(c); }
        catch (Exception e) { ReportCallbackError(c, e); }
        if (AllocationProbe.On) AllocationProbe.Stop(probe, c);
    }

    internal void ReportCallbackError(Component c, Exception e)
    {
        CallbackErrorCount++;
        if (ThrowOnCallbackError) throw new CallbackException(c, e);
        Log.Error($"{c.GetType().Name} on '{c.GameObject.Name}' threw: {e}");
    }

    /// <summary>Asks the host to stop after this frame.</summary>
    public void RequestQuit() => QuitRequested = true;

    /// <summary>Runs the application-quit callbacks once and flushes the store. Hosts call it on every way out.</summary>
    public void Quit()
    {
        if (quitDone) return;
        quitDone = true;
        foreach (var c in Scenes.AllLiveComponents()) Invoke(c, static x => x.OnApplicationQuit());
        try { Quitting?.Invoke(); } catch (Exception e) { Log.Error($"quit handler failed: {e}"); }
        Prefs.Flush();
    }

    public void Dispose()
    {
        Scenes.DisposeAll();
        Services.DisposeAll();
        if (current == this) current = null;
        if (global == this) global = null;
    }
}

/// <summary>A callback threw while <see cref="Runtime.ThrowOnCallbackError"/> was set.</summary>
public sealed class CallbackException(Component component, Exception inner)
    : Exception($"{component.GetType().Name} on '{component.GameObject.Name}' threw: {inner.Message}", inner);
