using Ridgeback.Engine.Scenes;
using System.Numerics;


namespace Ridgeback.Engine.Core;

/// <summary>
/// A scene object: name, tag, layer, active flag, a transform and components. It is active in the hierarchy only
/// when it and every parent are active. Objects made while a scene is being built join that scene; objects made
/// during play join the active scene; templates belong to no scene and never get callbacks.
/// </summary>
public sealed class GameObject
{
    readonly List<Component> components = new(2);
    bool activeSelf = true;
    bool activeInHierarchy = true;

    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";
    /// <summary>Physics layer, 0..31; see <see cref="Layers"/>.</summary>
    public int Layer { get; set; }
    public Transform Transform { get; }
    public Scene? Scene { get; internal set; }
    /// <summary>Templates are kept out of every scene; clones of them are not templates.</summary>
    public bool IsTemplate { get; internal set; }
    public bool IsDestroyed { get; internal set; }
    internal bool DestroyQueued;

    public bool ActiveSelf => activeSelf;
    public bool ActiveInHierarchy => activeInHierarchy && !IsDestroyed;
    public IReadOnlyList<Component> Components => components;

    /// <summary>True when the object's scene is running, so callbacks are delivered.</summary>
    internal bool IsLive => !IsTemplate && Scene != null && Scene.IsLive && !IsDestroyed;

    public GameObject(string name = "GameObject", Transform? parent = null)
    {
        Name = name;
        Transform = new Transform(this);
        var runtime = Runtime.Current;
        if (parent != null)
        {
            Scene = parent.GameObject.Scene;
            IsTemplate = parent.GameObject.IsTemplate;
            Transform.SetParent(parent, false);
        }
        else if (Template.Building > 0)
        {
            IsTemplate = true;
        }
        else
        {
            Scene = runtime?.Scenes.SceneForNewObjects;
            Scene?.AddRoot(this);
        }
    }

    public static GameObject Create(string name, Transform? parent, Vector3 localPosition)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = localPosition;
        return go;
    }

    public bool CompareTag(string tag) => Tag == tag;

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        AttachComponent(c);
        return c;
    }

    public Component AddComponent(Type type)
    {
        var c = (Component)(Activator.CreateInstance(type) ?? throw new ArgumentException($"cannot create {type}"));
        AttachComponent(c);
        return c;
    }

    internal void AttachComponent(Component c)
    {
        c.Attach(this);
        components.Add(c);
        if (IsLive && ActiveInHierarchy) Runtime.Current?.ActivateComponents(new List<Component>(1) { c });
    }

    internal void RemoveComponent(Component c) => components.RemoveSame(c);

    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].Destroyed) return t;
        return null;
    }

    /// <summary>The component of type <typeparamref name="T"/>; an object without one is an error naming both.</summary>
    public T GetRequiredComponent<T>() where T : class =>
        GetComponent<T>() ?? throw new InvalidOperationException($"\"{Name}\" has no {typeof(T).Name}");

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in components) if (c is T t && !c.Destroyed) list.Add(t);
        return list;
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in Transform.Children)
        {
            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        foreach (var c in components) if (c is T t && !c.Destroyed) list.Add(t);
        foreach (var child in Transform.Children) child.GameObject.CollectInChildren(list, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>Activates or deactivates the object; callbacks run at once, inside this call.</summary>
    public void SetActive(bool value)
    {
        if (activeSelf == value || IsDestroyed) return;
        activeSelf = value;
        RefreshHierarchyState();
    }

    internal void OnParentChanged()
    {
        var parent = Transform.Parent?.GameObject;
        if (parent != null && parent.Scene != Scene && !IsTemplate)
        {
            Scene?.RemoveRoot(this);
            SetSceneRecursive(parent.Scene);
        }
        else if (parent == null && !IsTemplate && Scene != null && !Scene.Roots.Contains(this))
        {
            Scene.AddRoot(this);
        }
        if (parent != null) Scene?.RemoveRoot(this);
        RefreshHierarchyState();
    }

    internal void SetSceneRecursive(Scene? scene)
    {
        Scene = scene;
        foreach (var child in Transform.Children) child.GameObject.SetSceneRecursive(scene);
    }

    /// <summary>Recomputes active-in-hierarchy for this subtree and delivers enable/disable callbacks to what changed.</summary>
    internal void RefreshHierarchyState()
    {
        // Lists kept for each nesting level (an enable callback may switch other objects): a panel shown or a pickup
        // taken while the truck drives makes no garbage.
        var changedLists = refreshObjects ??= NewLevels<GameObject>(64);
        var componentLists = refreshComponents ??= NewLevels<Component>(256);
        if (refreshDepth == changedLists.Count) { changedLists.Add(new List<GameObject>(64)); componentLists.Add(new List<Component>(256)); }
        var changed = changedLists[refreshDepth];
        var comps = componentLists[refreshDepth];
        refreshDepth++;
        try
        {
            Recompute(changed);
            if (changed.Count == 0) return;
            var runtime = Runtime.Current;
            if (runtime == null || !IsLive) return;
            if (activeInHierarchy)
            {
                foreach (var go in changed) comps.AddRange(go.components);
                runtime.ActivateComponents(comps);
            }
            else runtime.DeactivateObjects(changed);
        }
        finally
        {
            changed.Clear();
            comps.Clear();
            refreshDepth--;
        }
    }

    [ThreadStatic] static List<List<GameObject>>? refreshObjects;
    [ThreadStatic] static List<List<Component>>? refreshComponents;
    [ThreadStatic] static int refreshDepth;

    /// <summary>Lists for the first few nesting levels, with room for a panel's objects and components: a pickup's
    /// switch-off or an icon shown mid-drive is often the first time a level is reached.</summary>
    static List<List<T>> NewLevels<T>(int room)
    {
        var levels = new List<List<T>>(8);
        for (int i = 0; i < 4; i++) levels.Add(new List<T>(room));
        return levels;
    }

    void Recompute(List<GameObject> changed)
    {
        bool now = activeSelf && (Transform.Parent?.GameObject.activeInHierarchy ?? true);
        if (now == activeInHierarchy) return;
        activeInHierarchy = now;
        changed.Add(this);
        foreach (var child in Transform.Children) child.GameObject.Recompute(changed);
    }

    /// <summary>Sets the cached hierarchy flag without callbacks (scene building and cloning).</summary>
    internal void RecomputeActiveSilently()
    {
        activeInHierarchy = activeSelf && (Transform.Parent?.GameObject.activeInHierarchy ?? true);
        foreach (var child in Transform.Children) child.GameObject.RecomputeActiveSilently();
    }

    internal void SetActiveSelfSilently(bool value) => activeSelf = value;

    internal int SiblingIndexAtRoot() => Scene == null ? 0 : Scene.RootIndex(this);
    internal void SetRootSiblingIndex(int index) => Scene?.MoveRoot(this, index);

    /// <summary>Destroys the object and its children at the end of the frame (or after <paramref name="delay"/> game seconds).</summary>
    public static void Destroy(GameObject? obj, float delay = 0)
    {
        if (obj == null || obj.IsDestroyed) return;
        var runtime = Runtime.Current;
        if (runtime == null || obj.IsTemplate || !obj.IsLive) { runtime?.DestroyNow(obj); if (runtime == null) obj.IsDestroyed = true; return; }
        runtime.QueueDestroy(obj, delay);
    }

    internal static void DestroyComponent(Component? c)
    {
        if (c == null || c.Destroyed) return;
        var runtime = Runtime.Current;
        if (runtime == null) { c.Destroyed = true; c.GameObject.RemoveComponent(c); return; }
        runtime.QueueDestroy(c);
    }

    /// <summary>Keeps this root object (and its children) alive across scene loads.</summary>
    public void DontDestroyOnLoad()
    {
        var root = Transform.Root.GameObject;
        Runtime.Current?.Scenes.MoveToPersistent(root);
    }

    /// <summary>Finds an active object by name in the loaded scenes ("a/b" finds child b of a).</summary>
    public static GameObject? Find(string name) => Runtime.Current?.Scenes.Find(name);
    public static GameObject? FindWithTag(string tag) => Runtime.Current?.Scenes.FindWithTag(tag);
    public static List<GameObject> FindGameObjectsWithTag(string tag) => Runtime.Current?.Scenes.FindAllWithTag(tag) ?? new();
    public static T? FindFirstObjectByType<T>(bool includeInactive = false) where T : class =>
        Runtime.Current?.Scenes.FindFirstOfType<T>(includeInactive);
    public static List<T> FindObjectsByType<T>(bool includeInactive = false) where T : class =>
        Runtime.Current?.Scenes.FindAllOfType<T>(includeInactive) ?? new();

    /// <summary>Clones a template or scene object; the clone joins the active scene and its callbacks run inside this call.</summary>
    public static GameObject Instantiate(GameObject original, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        ObjectCloner.Instantiate(original, position, rotation, parent, true);

    public static GameObject Instantiate(GameObject original, Transform? parent = null) =>
        ObjectCloner.Instantiate(original, original.Transform.LocalPosition, original.Transform.LocalRotation, parent, false);

    internal List<Component> ComponentList => components;

    public override string ToString() => $"GameObject '{Name}'";
}
