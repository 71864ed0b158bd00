namespace Ridgeback.Tests.Races;

public class RaceTests
{
    /// <summary>Every racing level (index 0 to 9 of the desert and of the stadium) and both tournament matches.</summary>
    public static TheoryData<string, string, int> Tracks()
    {
        var data = new TheoryData<string, string, int>();
        for (int level = 0; level < Ridgeback.Game.ProgressKeys.LevelsPerTheme; level++) data.Add("MountainRacingMode", "Racing", level);
        for (int level = 0; level < Ridgeback.Game.ProgressKeys.LevelsPerTheme; level++) data.Add("MountainRacingMode2", "Racing", level);
        data.Add("TournamentMatch1", "Tournament", 0);
        data.Add("TournamentMatch2", "Tournament", 0);
        return data;
    }

    [Theory]
    [MemberData(nameof(Tracks))]
    public void EveryOpponentReachesItsFinishWithinTheTimeLimit(string scene, string mode, int level)
    {
        var result = Ridgeback.Testing.RaceRunner.Run(scene, mode, level, seed: 3);
        // The level index picks its own template and the navigation mesh built from that same template.
        int number = mode == "Racing" ? level + 1 : 1;
        Assert.Equal($"Mission {number}", result.Template);
        Assert.EndsWith($"/Mission {number}", result.NavigationPath);
        var times = string.Join(", ", result.FinishTimes.Select(t => float.IsFinite(t) ? $"{t:0.0}s" : "DNF"));
        var name = $"{scene} {result.Template} \"{result.TrackName}\"";
        Assert.True(result.AllFinishedInTime, $"{name}: limit {result.TimeLimit}s, opponents {times}");
        // A decent player can still win: the fastest opponent needs a fair share of the limit.
        Assert.True(result.Winner > result.TimeLimit * 0.3f, $"{name}: the winner took only {result.Winner:0.0}s of {result.TimeLimit}s");
        Console.WriteLine($"{name}: limit {result.TimeLimit}s, opponents {times}, path query {result.PathQueryMicros:0} µs, AI step {result.AIStepMicros:0.0} µs, frame {result.FrameMicros:0} µs, {result.SpeedUp:0}x real time");
    }
}
