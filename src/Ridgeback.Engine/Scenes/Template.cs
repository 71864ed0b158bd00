using System.Collections.Concurrent;
using Ridgeback.Engine.Core;

namespace Ridgeback.Engine.Scenes;

/// <summary>
/// Templates ("resources") by path, for example "_Trucks/3. Maximus Truck". A template is an object tree built once by
/// its registered builder and kept outside every scene; <see cref="GameObject.Instantiate(GameObject, System.Numerics.Vector3, System.Numerics.Quaternion, Transform?)"/> clones it.
/// </summary>
public static class Template
{
    static readonly ConcurrentDictionary<string, Func<GameObject>> builders = new(StringComparer.Ordinal);
    [ThreadStatic] static Dictionary<string, GameObject>? cache;
    [ThreadStatic] static int building;

    /// <summary>Greater than 0 while a template is being built: objects made now are templates.</summary>
    internal static int Building => building;

    public static void Register(string path, Func<GameObject> build) => builders[path] = build;
    public static bool Exists(string path) => builders.ContainsKey(path);
    public static IEnumerable<string> Paths => builders.Keys.OrderBy(p => p, StringComparer.Ordinal);

    /// <summary>The template at a path, or null (with an error in the log) when there is none.</summary>
    public static GameObject? Load(string path)
    {
        cache ??= new Dictionary<string, GameObject>(StringComparer.Ordinal);
        if (cache.TryGetValue(path, out var t)) return t;
        if (!builders.TryGetValue(path, out var build))
        {
            Log.Error($"no template at \"{path}\"");
            return null;
        }
        var made = Build(build);
        cache[path] = made;
        return made;
    }

    /// <summary>Builds a one-off template with the given builder (objects made inside belong to no scene).</summary>
    public static GameObject Build(Func<GameObject> build)
    {
        building++;
        try
        {
            var root = build();
            root.IsTemplate = true;
            MarkTemplate(root);
            return root;
        }
        finally { building--; }
    }

    static void MarkTemplate(GameObject go)
    {
        go.IsTemplate = true;
        go.Scene = null;
        foreach (var c in go.Transform.Children) MarkTemplate(c.GameObject);
    }

    internal static void BeginDetached() => building++;
    internal static void EndDetached() => building--;

    /// <summary>Forgets built templates so the next load builds them again (a new runtime, tests).</summary>
    public static void ClearCache() => cache?.Clear();
}
