/*
 * Checks that sums of money stop at the limits of int, first on MathUtil.SaturatingAdd alone and
 * then through a stunt win in a headless game, where the stored cash and the mission bonus must
 * both end at int.MaxValue.
 */
using Ridgeback.Engine.Core;
using Ridgeback.Game;
using Ridgeback.Game.Level;

namespace Ridgeback.Tests.Reliability;

public class SaturationTests
{
    /// <summary>
    /// The first case would pass the top by 153 and the second the bottom by 5; the third stays in
    /// range and must add normally.
    /// </summary>
    [Theory]
    [InlineData(int.MaxValue - 47, 200, int.MaxValue)]
    [InlineData(int.MinValue + 5, -10, int.MinValue)]
    [InlineData(1000, -250, 750)]
    public void SaturatingAddHoldsAtTheEnds(int a, int b, int sum) => Assert.Equal(sum, MathUtil.SaturatingAdd(a, b));

    /// <summary>A rich player's stunt win, and its doubled reward, leave the cash at the most it can hold instead of wrapping negative.</summary>
    [Fact]
    public void CashFromAWinStopsAtTheTopInsteadOfWrapping()
    {
        using var game = new HeadlessGame();
        // Only 47 below int.MaxValue, so the mission reward of 500 is enough by itself to
        // overflow.
        game.Runtime.Prefs.SetInt(ProgressKeys.TotalCash, 2147483600);
        game.Load(ProgressKeys.MountainStuntModeScene);
        game.Frames(2);
        var scores = StuntLevelManager.instance!.Scoring;
        scores.missionReward = 500;
        scores.missionBonus = int.MaxValue - 10;
        GameManager.instance!.ShowScores();
        Assert.Equal(int.MaxValue, game.Runtime.Prefs.GetInt(ProgressKeys.TotalCash));
        GameManager.instance.DoubleReward();
        // The doubled reward is given 90 frames to arrive before the totals are read.
        game.Frames(90);
        Assert.Equal(int.MaxValue, game.Runtime.Prefs.GetInt(ProgressKeys.TotalCash));
        Assert.Equal(int.MaxValue, scores.missionBonus);
    }
}
