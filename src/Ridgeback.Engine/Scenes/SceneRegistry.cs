using System.Collections.Concurrent;

namespace Ridgeback.Engine.Scenes;

/// <summary>Every scene the game can load, by name, each built by code.</summary>
public static class SceneRegistry
{
    static readonly ConcurrentDictionary<string, Action<Scene>> builders = new(StringComparer.Ordinal);

    public static void Register(string name, Action<Scene> build) => builders[name] = build;
    public static bool Contains(string name) => builders.ContainsKey(name);
    public static IEnumerable<string> Names => builders.Keys.OrderBy(n => n, StringComparer.Ordinal);
    internal static Action<Scene>? Get(string name) => builders.TryGetValue(name, out var b) ? b : null;
}
