using System.Numerics;
using Ridgeback.Engine.Core;
using Ridgeback.Engine.Physics;
using Ridgeback.Game.Level;

namespace Ridgeback.Game.Tests.Level;

/// <summary>The boundaries of a level's end: the last unlock of a chapter, and one ending however many trucks finish.</summary>
public class LevelEndGuardTests
{
    static Action<Runtime> Racing(int level, int unlocked) => r =>
    {
        r.Prefs.SetString(ProgressKeys.SelectedMode, ProgressKeys.ModeRacing);
        r.Prefs.SetInt(ProgressKeys.SelectedLevel, level);
        r.Prefs.SetInt(ProgressKeys.TotalUnlockedLevelsT1Race, unlocked);
    };

    [Fact]
    public void WinningLevelNineOpensLevelTen()
    {
        // Level nine is index 8: its win must open index 9, the chapter's last level.
        using var f = new LevelRunFixture(ProgressKeys.MountainRacingModeScene, Racing(level: 8, unlocked: 8), groups: 1);
        f.GM.StartSequence(f.GM.ShowCompletePanel());
        f.Seconds(7);
        Assert.Equal(9, f.Runtime.Prefs.GetInt(ProgressKeys.TotalUnlockedLevelsT1Race));
    }

    [Fact]
    public void ASecondOpponentFinishingAfterTheFirstStartsNoSecondFailure()
    {
        using var f = new LevelRunFixture(ProgressKeys.MountainRacingModeScene, Racing(level: 0, unlocked: 0), timeLimit: 60);
        f.Seconds(16);
        var line = f.Level!.finishPointAI!.Transform.GetChild(0);
        var (first, second) = (f.GM.TournamentOpponentTrucks[0], f.GM.TournamentOpponentTrucks[1]);
        first.GetComponent<Rigidbody>()!.Position = line.Position + new Vector3(0, 0, -1);
        f.Frames(3);
        Assert.True(GameManager.isGameOver);
        // A second later, with the failure already running, the other opponent crosses too.
        f.Seconds(1);
        second.GetComponent<Rigidbody>()!.Position = line.Position + new Vector3(5, 0, -1);
        f.Frames(3);
        // The level is already over: the late finisher starts nothing (the first failure's end would only have
        // cut a second one short, after its fail jingle had played again).
        Assert.Equal(0, second.GetComponent<Ridgeback.Game.Player.AIHandler>()!.RunningSequenceCount);
        f.Seconds(8);
        Assert.Single(f.AnalyticsFileEvents(), e => e.EndsWith("_Failed"));
        Assert.Equal(1, f.Ads.InterstitialsShown);
    }
}
