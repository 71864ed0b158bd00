using System.Collections.Concurrent;
using Ridgeback.Content.Levels;
using Ridgeback.Game;

namespace Ridgeback.Content.Front.Menu;

/// <summary>
/// What each level a player can win pays, read from the level files: the level screen shows it on the cards, and the
/// economy's figures are worked out from it.
/// </summary>
public static class LevelPayBook
{
    /// <summary>The tournament's two matches are both played on its one template.</summary>
    public const int TournamentMatches = 2;

    /// <summary>The level files of one chapter and what a first win of each of its levels pays, in play order.</summary>
    public sealed record Chapter(string Folder, IReadOnlyList<LevelPayment> Levels)
    {
        public int Total => Levels.Sum(l => l.Total);
    }

    static readonly ConcurrentDictionary<string, LevelData> read = new();

    static LevelData Data(string path) => read.GetOrAdd(path, LevelCatalog.Read);

    /// <summary>The folder of level files a mode and theme plays, or null where the mode has no such theme.</summary>
    public static string? Folder(string mode, int theme) => (mode, theme) switch
    {
        (ProgressKeys.ModeCareer, 0) => "MountainStuntMode",
        (ProgressKeys.ModeFreeStyle, 0) => "MountainFreeStyleMode",
        (ProgressKeys.ModeRacing, 0) => "MountainRacingMode",
        (ProgressKeys.ModeRacing, _) => "MountainRacingMode2",
        (ProgressKeys.ModeTournament, _) => "Tournament",
        _ => null,
    };

    /// <summary>What a win of the level pays, or null when the mode and theme have no level files (yet).</summary>
    public static LevelPayment? For(string mode, int theme, int levelIndex)
    {
        var folder = Folder(mode, theme);
        if (folder == null) return null;
        var chapter = ChapterOf(folder);
        return chapter != null && (uint)levelIndex < (uint)chapter.Levels.Count ? chapter.Levels[levelIndex] : null;
    }

    /// <summary>
    /// Every chapter that ships, one per folder of level files, leaving out those that pay nothing (the driving
    /// school, free roam): a folder of numbered missions has one level per file; a single template shared by a theme
    /// serves its ten levels by its pay table; the tournament's template serves its two matches.
    /// </summary>
    public static IReadOnlyList<Chapter> Chapters() => LevelCatalog.Paths
        .Select(p => p[LevelCatalog.Prefix.Length..p.LastIndexOf('/')])
        .Distinct()
        .Select(f => ChapterOf(f)!)
        .Where(c => c.Total > 0)
        .ToArray();

    public static Chapter? ChapterOf(string folder)
    {
        var paths = LevelCatalog.Paths.Where(p => p.StartsWith(LevelCatalog.Prefix + folder + "/", StringComparison.Ordinal)).ToArray();
        if (paths.Length == 0) return null;
        if (paths.Length > 1)
            return new Chapter(folder, Enumerable.Range(1, paths.Length)
                .Select(n => Data($"{LevelCatalog.Prefix}{folder}/{ProgressKeys.MissionPrefix}{n}").PayFor(0)).ToArray());
        var data = Data(paths[0]);
        int levels = folder == "Tournament" ? TournamentMatches : data.LevelPay.Count > 0 ? ProgressKeys.LevelsPerTheme : 1;
        return new Chapter(folder, Enumerable.Range(0, levels).Select(i => folder == "Tournament" ? data.PayFor(-1) : data.PayFor(i)).ToArray());
    }
}
