using System.Runtime;
using Ridgeback.Engine.Core;

namespace Ridgeback.Engine.Scenes;

/// <summary>Loads scenes by name, at once (switch at the end of the frame) or asynchronously, and keeps the objects that survive loads.</summary>
public sealed class SceneManager
{
    readonly Runtime runtime;
    readonly List<SceneLoadOperation> asyncLoads = new();
    Scene? building;
    string? pendingLoad;

    /// <summary>Objects marked to survive scene loads live here.</summary>
    public Scene Persistent { get; }
    public Scene? ActiveScene { get; private set; }
    public string ActiveSceneName => ActiveScene?.Name ?? "";
    /// <summary>Raised after a new scene has become active and its objects have been created and enabled.</summary>
    public event Action<Scene>? SceneActivated;
    /// <summary>
    /// Where the game goes when a scene cannot be built (its data is bad): the game's menu. Without one, a failed
    /// load leaves the current scene running.
    /// </summary>
    public string? FallbackScene { get; set; }
    /// <summary>Raised when a scene could not be built: the scene's name and the reason, in words for the player.</summary>
    public event Action<string, string>? LoadFailed;

    internal SceneManager(Runtime runtime)
    {
        this.runtime = runtime;
        Persistent = new Scene("DontDestroyOnLoad") { IsLive = true };
    }

    internal Scene? SceneForNewObjects => building ?? ActiveScene ?? Persistent;

    /// <summary>Builds and activates a scene at once (host start-up, tests).</summary>
    public bool LoadImmediately(string name)
    {
        var scene = BuildInPlace(name);
        if (scene == null) return false;
        Switch(scene);
        return true;
    }

    /// <summary>
    /// Builds a scene that replaces the running one at once. Where a failed build has a scene to fall back on, the
    /// running scene ends first, so the old and the new scene are never in memory together (the old one's memory is
    /// handed back before the new one is built when <see cref="CompactAfterLoad"/> is set); without one (or when the
    /// fallback itself is asked for), the new scene is built beside the old, which keeps running if the build fails.
    /// </summary>
    Scene? BuildInPlace(string name)
    {
        if (EndsRunningSceneFirst(name))
        {
            Close(ActiveScene!);
            ActiveScene = null;
            if (CompactAfterLoad) GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: false);
        }
        return Build(name) ?? BuildFallback(name);
    }

    /// <summary>Loads a scene, replacing the current one at the end of this frame. An unknown name logs an error and changes nothing.</summary>
    public bool LoadScene(string name)
    {
        if (!CheckName(name)) return false;
        pendingLoad = name;
        return true;
    }

    /// <summary>
    /// Begins, on other cores, what a scene's build can have ready before it starts (a level's ground and
    /// navigation), when the scene registered such work: for a scene about to be loaded, while a window opens or a
    /// loading screen waits. The build itself happens when the scene is loaded, and takes what is ready.
    /// </summary>
    public void Prepare(string name)
    {
        if (SceneRegistry.GetPreparation(name) is { } prepare) prepare();
    }

    /// <summary>Starts loading a scene in the background; the current scene keeps running until the switch.</summary>
    public SceneLoadOperation LoadSceneAsync(string name)
    {
        var op = new SceneLoadOperation(name);
        if (!CheckName(name)) { op.IsValid = false; return op; }
        asyncLoads.Add(op);
        return op;
    }

    bool CheckName(string name)
    {
        if (SceneRegistry.Contains(name)) return true;
        Log.Error($"scene \"{name}\" does not exist; staying in \"{ActiveSceneName}\"");
        return false;
    }

    /// <summary>
    /// Whether the heap is compacted and handed back once a newly loaded scene has run its first frame: a level load
    /// leaves a hundred megabytes of garbage (the old scene, the new one's broad phase as it grew), which the game
    /// would otherwise hold on to. The window sets it; tests, which load hundreds of scenes, leave it off.
    /// </summary>
    public bool CompactAfterLoad { get; set; }
    int framesSinceSwitch = -1;

    internal void EndOfFrame()
    {
        if (framesSinceSwitch >= 0 && ++framesSinceSwitch >= 1)
        {
            framesSinceSwitch = -1;
            using var _ = LoadTimings.Measure("compact heap");
            GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
            GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        }
        if (pendingLoad != null)
        {
            var name = pendingLoad;
            pendingLoad = null;
            var scene = BuildInPlace(name);
            if (scene != null) Switch(scene);
            return;
        }
        for (int i = 0; i < asyncLoads.Count; i++)
        {
            var op = asyncLoads[i];
            if (op.Built == null && !op.BuildAtSwitch && EndsRunningSceneFirst(op.SceneName))
            {
                op.BuildAtSwitch = true;
                op.Progress = 0.9f;
                continue;
            }
            if (op.Built == null && !op.BuildAtSwitch)
            {
                // The build is done on the main thread between frames; the bar shows it as one step to 0.9.
                op.Built = Build(op.SceneName);
                if (op.Built == null)
                {
                    op.IsValid = false;
                    asyncLoads.RemoveAt(i--);
                    // The loading screen that asked for it would wait for ever: go to the fallback scene instead.
                    if (BuildFallback(op.SceneName) is { } fallback) { asyncLoads.Clear(); Switch(fallback); return; }
                    continue;
                }
                op.Progress = 0.9f;
                continue;
            }
            if (!op.AllowSceneActivation) continue;
            asyncLoads.RemoveAt(i);
            var next = op.Built ?? BuildInPlace(op.SceneName);
            // Other loads that were under way belonged to the scene that has just gone.
            asyncLoads.Clear();
            if (next == null) { op.IsValid = false; return; }
            Switch(next);
            if (next.Name != op.SceneName) { op.IsValid = false; return; }
            op.Progress = 1f;
            op.IsDone = true;
            return;
        }
    }

    bool EndsRunningSceneFirst(string name) =>
        ActiveScene != null && FallbackScene != null && FallbackScene != name && SceneRegistry.Contains(name);

    Scene? Build(string name)
    {
        var builder = SceneRegistry.Get(name);
        if (builder == null) { CheckName(name); return null; }
        Template.BeginScene();
        var scene = new Scene(name);
        var previous = building;
        building = scene;
        try
        {
            using var _ = LoadTimings.Measure("scene build");
            builder(scene);
        }
        catch (Exception e)
        {
            // Bad data (a level file) is named in one line; anything else is a fault, logged with where it happened.
            var bad = BadData(e);
            if (bad != null) Log.Error($"scene \"{name}\" could not be loaded: {bad.Message}");
            else Log.Error($"building scene \"{name}\" failed: {e}");
            foreach (var root in scene.Roots.ToArray()) runtime.DestroyNow(root);
            scene.Physics?.Dispose();
            LoadFailed?.Invoke(name, (bad ?? e).Message);
            return null;
        }
        finally { building = previous; }
        foreach (var root in scene.Roots) root.RecomputeActiveSilently();
        return scene;
    }

    /// <summary>
    /// The running scene found its content unusable after it started (a level it loads itself): says so as a failed
    /// load does, and goes to the fallback scene at the end of the frame.
    /// </summary>
    public void AbandonActiveScene(string reason)
    {
        var name = ActiveSceneName;
        Log.Error($"scene \"{name}\" could not be loaded: {reason}");
        LoadFailed?.Invoke(name, reason);
        if (FallbackScene != null && FallbackScene != name)
        {
            Log.Warning($"going to \"{FallbackScene}\" because \"{name}\" could not be loaded");
            pendingLoad = FallbackScene;
        }
    }

    static ContentException? BadData(Exception e)
    {
        for (Exception? x = e; x != null; x = x.InnerException)
            if (x is ContentException bad) return bad;
        return null;
    }

    /// <summary>The fallback scene, built after <paramref name="failed"/> could not be; null when there is none to go to.</summary>
    Scene? BuildFallback(string failed)
    {
        if (FallbackScene == null || FallbackScene == failed || !SceneRegistry.Contains(failed)) return null;
        Log.Warning($"going to \"{FallbackScene}\" because \"{failed}\" could not be loaded");
        return Build(FallbackScene);
    }

    void Switch(Scene next)
    {
        if (ActiveScene != null) Close(ActiveScene);
        ActiveScene = next;
        next.IsLive = true;
        Log.Info($"scene \"{next.Name}\" loaded");
        using (LoadTimings.Measure("activate")) runtime.ActivateScene(next);
        SceneActivated?.Invoke(next);
        if (CompactAfterLoad) framesSinceSwitch = 0;
    }

    /// <summary>Ends a scene: its objects are destroyed, its world and extensions let go.</summary>
    void Close(Scene old)
    {
        using var _ = LoadTimings.Measure("close old scene");
        old.Physics?.BeginClosing();
        foreach (var root in old.Roots.ToArray()) runtime.DestroyNow(root);
        old.IsLive = false;
        old.Physics?.Dispose();
        old.Physics = null;
        foreach (var ext in old.Extensions.Values) (ext as IDisposable)?.Dispose();
    }

    internal void MoveToPersistent(GameObject root)
    {
        if (root.IsTemplate || root.Scene == Persistent) return;
        root.Scene?.RemoveRoot(root);
        root.SetSceneRecursive(Persistent);
        Persistent.AddRoot(root);
    }

    internal void StepPhysics(float dt)
    {
        ActiveScene?.Physics?.Step(dt);
        Persistent.Physics?.Step(dt);
    }

    IEnumerable<Scene> LoadedScenes()
    {
        if (ActiveScene != null) yield return ActiveScene;
        yield return Persistent;
    }

    public GameObject? Find(string name)
    {
        int slash = name.IndexOf('/');
        foreach (var scene in LoadedScenes())
            foreach (var root in scene.Roots)
            {
                if (!root.ActiveInHierarchy) continue;
                if (slash > 0)
                {
                    if (root.Name != name[..slash]) continue;
                    var t = root.Transform.Find(name[(slash + 1)..]);
                    if (t != null && t.GameObject.ActiveInHierarchy) return t.GameObject;
                    continue;
                }
                var found = FindActive(root, name);
                if (found != null) return found;
            }
        return null;
    }

    static GameObject? FindActive(GameObject go, string name)
    {
        if (!go.ActiveInHierarchy) return null;
        if (go.Name == name) return go;
        foreach (var child in go.Transform.Children)
        {
            var f = FindActive(child.GameObject, name);
            if (f != null) return f;
        }
        return null;
    }

    // The searches below walk the tree by hand with a struct visitor, in the order AllObjects gives: games call them
    // from frame callbacks, and an iterator per object visited (or a closure per search) would be garbage every time.

    interface IVisitor
    {
        /// <summary>Looks at one object; false ends the walk.</summary>
        bool Visit(GameObject go);
    }

    struct FirstWithTag(string tag) : IVisitor
    {
        public GameObject? Found;
        public bool Visit(GameObject go)
        {
            if (go.Tag != tag) return true;
            Found = go;
            return false;
        }
    }

    struct AllWithTag(string tag, List<GameObject> into) : IVisitor
    {
        public readonly bool Visit(GameObject go)
        {
            if (go.Tag == tag) into.Add(go);
            return true;
        }
    }

    struct FirstOfType<T>(bool includeInactive) : IVisitor where T : class
    {
        public T? Found;
        public bool Visit(GameObject go)
        {
            var c = go.GetComponent<T>();
            if (c == null || (!includeInactive && c is Component comp && !comp.Enabled)) return true;
            Found = c;
            return false;
        }
    }

    struct AllOfType<T>(List<T> into) : IVisitor where T : class
    {
        public readonly bool Visit(GameObject go)
        {
            foreach (var c in go.ComponentList)
                if (c is T t && !c.Destroyed) into.Add(t);
            return true;
        }
    }

    public GameObject? FindWithTag(string tag)
    {
        var v = new FirstWithTag(tag);
        Walk(false, ref v);
        return v.Found;
    }

    public List<GameObject> FindAllWithTag(string tag)
    {
        var list = new List<GameObject>();
        var v = new AllWithTag(tag, list);
        Walk(false, ref v);
        return list;
    }

    public T? FindFirstOfType<T>(bool includeInactive) where T : class
    {
        var v = new FirstOfType<T>(includeInactive);
        Walk(includeInactive, ref v);
        return v.Found;
    }

    public List<T> FindAllOfType<T>(bool includeInactive) where T : class
    {
        var list = new List<T>();
        var v = new AllOfType<T>(list);
        Walk(includeInactive, ref v);
        return list;
    }

    /// <summary>Shows every object of the loaded scenes to the visitor, depth first, until it says stop.</summary>
    void Walk<TVisitor>(bool includeInactive, ref TVisitor visitor) where TVisitor : struct, IVisitor
    {
        if (ActiveScene != null && !WalkRoots(ActiveScene, includeInactive, ref visitor)) return;
        WalkRoots(Persistent, includeInactive, ref visitor);
    }

    static bool WalkRoots<TVisitor>(Scene scene, bool includeInactive, ref TVisitor visitor) where TVisitor : struct, IVisitor
    {
        var roots = scene.Roots;
        for (int i = 0; i < roots.Count; i++)
            if (!WalkTree(roots[i], includeInactive, ref visitor)) return false;
        return true;
    }

    static bool WalkTree<TVisitor>(GameObject go, bool includeInactive, ref TVisitor visitor) where TVisitor : struct, IVisitor
    {
        if (go.IsDestroyed || (!includeInactive && !go.ActiveInHierarchy)) return true;
        if (!visitor.Visit(go)) return false;
        var t = go.Transform;
        for (int i = 0; i < t.ChildCount; i++)
            if (!WalkTree(t.GetChild(i).GameObject, includeInactive, ref visitor)) return false;
        return true;
    }

    /// <summary>Every object of the loaded scenes, depth first; inactive ones (and their children) only when asked.</summary>
    public IEnumerable<GameObject> AllObjects(bool includeInactive)
    {
        foreach (var scene in LoadedScenes())
            foreach (var root in scene.Roots.ToArray())
                foreach (var go in Descendants(root, includeInactive))
                    yield return go;
    }

    static IEnumerable<GameObject> Descendants(GameObject go, bool includeInactive)
    {
        if (go.IsDestroyed || (!includeInactive && !go.ActiveInHierarchy)) yield break;
        yield return go;
        for (int i = 0; i < go.Transform.ChildCount; i++)
            foreach (var c in Descendants(go.Transform.GetChild(i).GameObject, includeInactive))
                yield return c;
    }

    internal IEnumerable<Component> AllLiveComponents()
    {
        foreach (var go in AllObjects(true))
            foreach (var c in go.ComponentList.ToArray())
                if (c.Created && !c.Destroyed) yield return c;
    }

    internal void DisposeAll()
    {
        // Every object goes the way it goes on a scene change, so components let go of what they registered.
        foreach (var scene in LoadedScenes().ToList())
            foreach (var root in scene.Roots.ToArray()) runtime.DestroyNow(root);
        foreach (var scene in LoadedScenes()) { scene.Physics?.Dispose(); scene.Physics = null; }
    }
}
