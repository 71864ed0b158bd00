using System.Globalization;
using Ridgeback.Content.Front.Menu;
using Ridgeback.Content.Trucks;

namespace Ridgeback.Tests.Menus;

/// <summary>
/// The economy worked out from the level files, the calendar and the truck catalogue: the page that explains it
/// (docs/economy.md) must give the same figures, and the figures must keep their two promises (the second truck
/// during the first racing chapter, the last truck about when everything is won).
/// </summary>
public class EconomyTests
{
    const string Calendar = "DailyRewardScreen.DayAmounts";

    sealed record Row(string Chapter, string Source, int Wins, int First, int Last, int Total)
    {
        public bool Planned => Chapter.Contains("(planned)", StringComparison.Ordinal);
    }

    static string Page => File.ReadAllText(Path.Combine(RepoRoot(), "docs", "economy.md"));

    static string RepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Ridgeback.slnx"))) return dir.FullName;
        throw new InvalidOperationException("no Ridgeback.slnx above " + AppContext.BaseDirectory);
    }

    static int Cash(string s) => int.Parse(s.Replace("*", "").Trim(), NumberStyles.AllowThousands, CultureInfo.InvariantCulture);

    static string[] Cells(string line) => line.Trim().Trim('|').Split('|').Select(c => c.Trim()).ToArray();

    /// <summary>The page's pay table: one row per source of cash, its source in backticks.</summary>
    static List<Row> PayRows() => Page.Split('\n').Select(Cells)
        .Where(c => c.Length == 5 && c[1].StartsWith('`'))
        .Select(c =>
        {
            var range = c[3].Split('–');
            return new Row(c[0], c[1].Trim('`'), Cash(c[2]), Cash(range[0]), Cash(range[^1]), Cash(c[4]));
        }).ToList();

    static Row FromGame(LevelPayBook.Chapter c) => new("", c.Folder, c.Levels.Count, c.Levels[0].Total, c.Levels[^1].Total, c.Total);

    static Row CalendarRow() => new("", Calendar, DailyRewardScreen.DayAmounts.Length, DailyRewardScreen.DayAmounts[0],
        DailyRewardScreen.DayAmounts[^1], DailyRewardScreen.DayAmounts.Sum());

    [Fact]
    public void ThePageGivesTheFiguresTheGamePays()
    {
        var page = PayRows();
        var shipped = LevelPayBook.Chapters().Select(FromGame).Append(CalendarRow()).ToList();
        foreach (var game in shipped)
        {
            var row = page.SingleOrDefault(r => r.Source == game.Source);
            Assert.True(row != null, $"docs/economy.md has no row for `{game.Source}`");
            Assert.False(row!.Planned, $"`{game.Source}` ships: its row is no longer a plan");
            Assert.Equal((game.Wins, game.First, game.Last, game.Total), (row.Wins, row.First, row.Last, row.Total));
        }
        // A row for level files that do not ship yet must say it is a plan.
        foreach (var row in page.Where(r => shipped.All(g => g.Source != r.Source))) Assert.True(row.Planned, $"`{row.Source}` does not ship");

        var total = Cells(Page.Split('\n').Single(l => l.StartsWith("| **everything once**", StringComparison.Ordinal)));
        Assert.Equal(page.Sum(r => r.Wins), Cash(total[2]));
        Assert.Equal(page.Sum(r => r.Total), Cash(total[4]));

        var prices = Page.Split('\n').Select(Cells).Where(c => c.Length == 3 && TruckCatalog.Trucks.Any(t => t.DisplayName == c[0])).ToList();
        Assert.Equal(TruckCatalog.Trucks.Select(t => (t.DisplayName, t.Price)), prices.Select(c => (c[0], Cash(c[1]))));
        int sum = 0;
        foreach (var c in prices) Assert.Equal(sum += Cash(c[1]), Cash(c[2]));
    }

    [Fact]
    public void TheFirstRacingChapterBuysTheSecondTruckBeforeItsEnd()
    {
        var races = LevelPayBook.ChapterOf("MountainRacingMode")!.Levels;
        int price = TruckCatalog.Get(1).Price, earned = 0, won = 0;
        while (earned < price && won < races.Count) earned += races[won++].Total;
        Assert.True(earned >= price, $"the whole chapter pays {earned}, the second truck costs {price}");
        Assert.InRange(won, 3, races.Count - 2);
    }

    [Fact]
    public void WinningEverythingOnceBuysTheLastTruckAboutAsTheLastLevelIsWon()
    {
        // The pay of every chapter that ships, and the page's plan for those still to come.
        var shipped = LevelPayBook.Chapters().Select(FromGame).Append(CalendarRow()).ToList();
        int total = shipped.Sum(r => r.Total) + PayRows().Where(r => r.Planned && shipped.All(g => g.Source != r.Source)).Sum(r => r.Total);
        int allTrucks = TruckCatalog.Trucks.Sum(t => t.Price);
        Assert.InRange(total, allTrucks * 0.9, allTrucks * 1.1);
        // Each truck costs more than the one before; each chapter pays more as it goes.
        Assert.True(TruckCatalog.Trucks.Zip(TruckCatalog.Trucks.Skip(1)).All(p => p.Second.Price > p.First.Price));
        foreach (var c in LevelPayBook.Chapters())
            Assert.True(c.Levels.Zip(c.Levels.Skip(1)).All(p => p.Second.Total >= p.First.Total), $"{c.Folder} pays less for a later level");
    }
}
