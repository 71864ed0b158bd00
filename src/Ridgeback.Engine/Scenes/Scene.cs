using Ridgeback.Engine.Core;

namespace Ridgeback.Engine.Scenes;

/// <summary>A loaded scene: its root objects and, once something needs it, its physics world.</summary>
public sealed class Scene
{
    readonly List<GameObject> roots = new();

    public string Name { get; }
    /// <summary>True while the scene runs: its objects get callbacks.</summary>
    public bool IsLive { get; internal set; }
    public IReadOnlyList<GameObject> Roots => roots;
    /// <summary>The scene's physics world, made by the physics layer on first use.</summary>
    public IScenePhysics? Physics { get; set; }
    /// <summary>Per-scene data that engine layers attach (the renderer's lights, the navigation mesh …).</summary>
    public Dictionary<Type, object> Extensions { get; } = new();

    internal Scene(string name) => Name = name;

    public T GetExtension<T>(Func<T> create) where T : class
    {
        if (Extensions.TryGetValue(typeof(T), out var e)) return (T)e;
        var made = create();
        Extensions[typeof(T)] = made;
        return made;
    }

    internal void AddRoot(GameObject go)
    {
        if (!roots.Contains(go)) roots.Add(go);
        go.Scene = this;
    }

    internal void RemoveRoot(GameObject go) => roots.Remove(go);
    internal int RootIndex(GameObject go) => roots.IndexOf(go);

    internal void MoveRoot(GameObject go, int index)
    {
        if (!roots.Remove(go)) return;
        roots.Insert(Math.Clamp(index, 0, roots.Count), go);
    }

    public override string ToString() => $"Scene '{Name}'";
}
