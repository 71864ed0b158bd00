using Ridgeback.Engine.Core;
using Ridgeback.Engine.Navigation;
using Ridgeback.Engine.Scenes;

namespace Ridgeback.Content.Levels;

/// <summary>
/// Every level file shipped with the game, registered as a template under "Levels/&lt;folder&gt;/Mission N". Files are
/// read and checked when their template is first loaded; a bad file fails that load with the file, field and reason.
/// </summary>
public static class LevelCatalog
{
    public const string Prefix = "Levels/";
    /// <summary>Levels whose builders and navigation are kept: the one played, the one before and the next.</summary>
    const int KeptLevels = 3;
    static readonly RecentCache<string, LevelBuilder> builders = new(KeptLevels);

    /// <summary>The template paths of every shipped level ("Levels/MountainRacingMode/Mission 1" …).</summary>
    public static IReadOnlyList<string> Paths { get; } = typeof(LevelCatalog).Assembly.GetManifestResourceNames()
        .Where(n => n.StartsWith(Prefix, StringComparison.Ordinal) && n.EndsWith(".json", StringComparison.Ordinal))
        .Select(n => n[..^".json".Length]).OrderBy(n => n, StringComparer.Ordinal).ToArray();

    public static void RegisterTemplates()
    {
        foreach (var path in Paths) Template.Register(path, () => Builder(path).Build(path[(path.LastIndexOf('/') + 1)..]));
    }

    /// <summary>The level's data as read from its file.</summary>
    public static LevelData Read(string path)
    {
        using var stream = typeof(LevelCatalog).Assembly.GetManifestResourceStream(path + ".json")
            ?? throw new LevelFormatException(path + ".json", "(file)", "no such level file");
        using var reader = new StreamReader(stream);
        return LevelFile.Parse(reader.ReadToEnd(), path + ".json");
    }

    /// <summary>The builder of a level (its ground shape and heights are computed once and shared while the level is in play).</summary>
    public static LevelBuilder Builder(string path) => builders.GetOrAdd(path, p => new LevelBuilder(Read(p)));

    static readonly RecentCache<string, NavMesh> navMeshes = new(KeptLevels);

    /// <summary>The opponents' navigation mesh of a level, built on first use and kept while the level is in play.</summary>
    public static NavMesh NavMeshFor(string path) => navMeshes.GetOrAdd(path, p =>
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        var mesh = Builder(p).BuildNavMesh();
        Log.Info($"navigation for {p}: {mesh.TriangleCount} triangles in {watch.ElapsedMilliseconds} ms");
        return mesh;
    });
}
