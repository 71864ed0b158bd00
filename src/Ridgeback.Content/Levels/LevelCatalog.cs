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
    // Made once per level even when a preparation on another core and the scene's build ask at the same time.
    static readonly RecentCache<string, Lazy<LevelBuilder>> builders = new(KeptLevels);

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
    public static LevelBuilder Builder(string path) => builders.GetOrAdd(path, p => new Lazy<LevelBuilder>(() => new LevelBuilder(Read(p)))).Value;

    /// <summary>
    /// Starts making a level's builder, its ground (shown and solid) and, when asked, its navigation mesh on another
    /// core, so the scene that loads the level finds them made. A bad level file is left for that load to report.
    /// </summary>
    public static void Prepare(string path, bool navigation) => Task.Run(() =>
    {
        try
        {
            var builder = Builder(path);
            if (navigation) PrepareNavMesh(path);
            _ = builder.Shown;
            _ = builder.GroundCollider;
        }
        catch (LevelFormatException) { }
    });

    // Each level's mesh, built or under way.
    static readonly RecentCache<string, Task<NavMesh>> navMeshes = new(KeptLevels);

    /// <summary>
    /// Starts building a level's navigation mesh on another core, unless it is kept or under way: the scene that will
    /// need it goes on being built meanwhile.
    /// </summary>
    public static void PrepareNavMesh(string path)
    {
        var builder = Builder(path);
        navMeshes.GetOrAdd(path, p => Task.Run(() => BuildNavMesh(p, builder)));
    }

    /// <summary>The opponents' navigation mesh of a level, built on first use (or waited for) and kept while the level is in play.</summary>
    public static NavMesh NavMeshFor(string path) =>
        navMeshes.GetOrAdd(path, p => Task.FromResult(BuildNavMesh(p, Builder(p)))).GetAwaiter().GetResult();

    static NavMesh BuildNavMesh(string path, LevelBuilder builder)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        var mesh = builder.BuildNavMesh();
        Log.Info($"navigation for {path}: {mesh.TriangleCount} triangles in {watch.ElapsedMilliseconds} ms");
        return mesh;
    }
}
