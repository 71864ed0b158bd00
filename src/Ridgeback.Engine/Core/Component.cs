using System.Collections;
using Ridgeback.Engine.Physics;

namespace Ridgeback.Engine.Core;

/// <summary>
/// A behaviour attached to a scene object. Override the callbacks it needs; the engine calls only what a type overrides.
/// Order: OnCreate (once, when the object is first active) → OnEnable → OnStart (once, before the first OnUpdate) →
/// OnFixedUpdate / OnUpdate / OnLateUpdate → OnDisable → OnDestroy.
/// </summary>
public abstract class Component
{
    GameObject? gameObject;
    bool enabled = true;
    List<Sequence>? sequences;

    internal bool Created;
    internal bool Started;
    internal bool Live;          // enabled callbacks ran and it is registered for frame callbacks
    internal bool Destroyed;
    internal int UpdateSlot = -1, FixedSlot = -1, LateSlot = -1;
    internal bool StartPending;

    public GameObject GameObject => gameObject ?? throw new InvalidOperationException("component is not attached");
    public Transform Transform => GameObject.Transform;
    public string Name => GameObject.Name;
    public string Tag => GameObject.Tag;
    public bool IsDestroyed => Destroyed;

    /// <summary>A disabled component gets no frame callbacks; its timed sequences go on.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            if (gameObject == null || Destroyed) return;
            Runtime.Current?.OnComponentEnabledChanged(this);
        }
    }

    /// <summary>Enabled, and its object active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => enabled && gameObject != null && gameObject.ActiveInHierarchy && !Destroyed;

    internal void Attach(GameObject owner) => gameObject = owner;


    protected internal virtual void OnCreate() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnStart() { }
    protected internal virtual void OnUpdate() { }
    protected internal virtual void OnFixedUpdate() { }
    protected internal virtual void OnLateUpdate() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }
    protected internal virtual void OnCollisionEnter(Collision collision) { }
    protected internal virtual void OnApplicationQuit() { }

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public T AddComponent<T>() where T : Component, new() => GameObject.AddComponent<T>();

    /// <summary>
    /// Starts a timed sequence on this component. It runs at once up to its first wait. Returns null (and logs) when the
    /// object is not active, as a sequence cannot run there.
    /// </summary>
    public Sequence? StartSequence(IEnumerator routine)
    {
        var runtime = Runtime.Current;
        if (runtime == null || gameObject == null || Destroyed || !gameObject.ActiveInHierarchy || !gameObject.IsLive)
        {
            Log.Warning($"timed sequence on {GetType().Name} of '{gameObject?.Name}' not started: the object is inactive");
            return null;
        }
        var s = new Sequence(this, routine);
        (sequences ??= new List<Sequence>(4)).Add(s);
        runtime.Sequences.Add(s);
        s.Step(runtime);
        return s;
    }

    public void StopSequence(Sequence? sequence)
    {
        if (sequence == null || sequence.Owner != this) return;
        sequence.Stop();
        sequences?.Remove(sequence);
    }

    public void StopAllSequences()
    {
        if (sequences == null || sequences.Count == 0) return;
        for (int i = sequences.Count - 1; i >= 0; i--) sequences[i].Stop();
        sequences.Clear();
    }

    internal void ForgetSequence(Sequence s) => sequences?.Remove(s);

    public int RunningSequenceCount => sequences?.Count ?? 0;

    /// <summary>Calls <paramref name="action"/> after <paramref name="firstDelay"/> seconds of game time (at once for 0), then every <paramref name="interval"/> seconds.</summary>
    public Sequence? InvokeRepeating(Action action, float firstDelay, float interval) =>
        StartSequence(Repeat(action, firstDelay, interval));

    /// <summary>Calls <paramref name="action"/> once after <paramref name="delay"/> seconds of game time.</summary>
    public Sequence? Invoke(Action action, float delay) => StartSequence(Once(action, delay));

    static IEnumerator Repeat(Action action, float firstDelay, float interval)
    {
        if (firstDelay > 0) yield return new WaitSeconds(firstDelay);
        var every = new WaitSeconds(Math.Max(0, interval));
        while (true)
        {
            action();
            yield return every;
        }
    }

    static IEnumerator Once(Action action, float delay)
    {
        yield return new WaitSeconds(delay);
        action();
    }

    /// <summary>Destroys a scene object (or this component) at the end of the frame, after an optional delay in game seconds.</summary>
    public static void Destroy(GameObject? obj, float delay = 0) => GameObject.Destroy(obj, delay);
    public static void Destroy(Component? component) => GameObject.DestroyComponent(component);

    public override string ToString() => $"{GetType().Name} on '{gameObject?.Name}'";
}
