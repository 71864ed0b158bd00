using System.Collections.Concurrent;

namespace Ridgeback.Engine.Scenes;

/// <summary>Every scene the game can load, by name, each built by code.</summary>
public static class SceneRegistry
{
    static readonly ConcurrentDictionary<string, Action<Scene>> builders = new(StringComparer.Ordinal);
    static readonly ConcurrentDictionary<string, Action> preparations = new(StringComparer.Ordinal);

    public static void Register(string name, Action<Scene> build) => builders[name] = build;

    /// <summary>
    /// Registers what can be begun for a scene before it is built (see <see cref="SceneManager.Prepare"/>): quick on
    /// the calling thread, it hands work that needs no scene (a level's data, ground and navigation) to other cores.
    /// </summary>
    public static void RegisterPreparation(string name, Action prepare) => preparations[name] = prepare;
    internal static Action? GetPreparation(string name) => preparations.TryGetValue(name, out var p) ? p : null;
    public static bool Contains(string name) => builders.ContainsKey(name);
    public static IEnumerable<string> Names => builders.Keys.OrderBy(n => n, StringComparer.Ordinal);
    internal static Action<Scene>? Get(string name) => builders.TryGetValue(name, out var b) ? b : null;
}
