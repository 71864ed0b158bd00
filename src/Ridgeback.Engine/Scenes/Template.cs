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
    /// <summary>Scene loads a template may go unused before it is forgotten (and built again when next needed).</summary>
    public const int KeepForScenes = 2;
    [ThreadStatic] static Dictionary<string, (GameObject root, int usedIn)>? cache;
    [ThreadStatic] static List<string>? unused;
    [ThreadStatic] static int building;
    // Counts scene loads on this thread; each template remembers the last one that used it.
    [ThreadStatic] static int scene;

    /// <summary>Greater than 0 while a template is being built: objects made now are templates.</summary>
    internal static int Building => building;

    public static void Register(string path, Func<GameObject> build) => builders[path] = build;
    public static bool Exists(string path) => builders.ContainsKey(path);
    public static IEnumerable<string> Paths => builders.Keys.OrderBy(p => p, StringComparer.Ordinal);

    /// <summary>The template at a path, or null (with an error in the log) when there is none.</summary>
    public static GameObject? Load(string path)
    {
        cache ??= new Dictionary<string, (GameObject, int)>(StringComparer.Ordinal);
        if (cache.TryGetValue(path, out var t))
        {
            if (t.usedIn != scene) cache[path] = (t.root, scene);
            return t.root;
        }
        if (!builders.TryGetValue(path, out var build))
        {
            Log.Error($"no template at \"{path}\"");
            return null;
        }
        var made = Build(build);
        cache[path] = (made, scene);
        return made;
    }

    /// <summary>Whether the template at a path is built and kept.</summary>
    public static bool IsCached(string path) => cache?.ContainsKey(path) == true;

    /// <summary>
    /// A scene is about to be built: templates that none of the last <see cref="KeepForScenes"/> scenes used are
    /// forgotten, so a long session keeps the templates it plays with, not every level it ever built.
    /// </summary>
    internal static void BeginScene()
    {
        scene++;
        if (cache == null) return;
        (unused ??= new()).Clear();
        foreach (var (path, entry) in cache)
            if (scene - entry.usedIn > KeepForScenes) unused.Add(path);
        foreach (var path in unused) cache.Remove(path);
    }

    /// <summary>Builds a one-off template with the given builder (objects made inside belong to no scene).</summary>
    public static GameObject Build(Func<GameObject> build)
    {
        building++;
        using var _ = LoadTimings.Measure("template build");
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
