namespace Ridgeback.Tests.Races;

public class RaceTests
{
    [Theory]
    [InlineData("MountainRacingMode", "Racing")]
    [InlineData("TournamentMatch1", "Tournament")]
    [InlineData("TournamentMatch2", "Tournament")]
    public void EveryOpponentReachesItsFinishWithinTheTimeLimit(string scene, string mode)
    {
        var result = Ridgeback.Testing.RaceRunner.Run(scene, mode, seed: 3);
        var times = string.Join(", ", result.FinishTimes.Select(t => float.IsFinite(t) ? $"{t:0.0}s" : "DNF"));
        Assert.True(result.AllFinishedInTime, $"{scene}: limit {result.TimeLimit}s, opponents {times}");
        // A decent player can still win: the fastest opponent needs a fair share of the limit.
        Assert.True(result.Winner > result.TimeLimit * 0.3f, $"{scene}: the winner took only {result.Winner:0.0}s of {result.TimeLimit}s");
        Console.WriteLine($"{scene}: limit {result.TimeLimit}s, opponents {times}, path query {result.PathQueryMicros:0} µs, AI step {result.AIStepMicros:0.0} µs, frame {result.FrameMicros:0} µs, {result.SpeedUp:0}x real time");
    }
}
