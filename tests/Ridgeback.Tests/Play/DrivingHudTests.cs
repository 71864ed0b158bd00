/*
 * Runs gameplay scenes through LevelRun and compares the text of named labels with the game's own
 * state, after driving, picking up checkpoints or winning. The labels are found by object name, so
 * renaming one in a scene breaks these tests. The last two theories need no scene: they call the
 * WinStars rules directly with numbers.
 */
using Ridgeback.Content.Hud;
using Ridgeback.Engine.Core;
using Ridgeback.Engine.Input;
using Ridgeback.Engine.UI;
using Ridgeback.Engine.Vehicles;
using Ridgeback.Game;
using Ridgeback.Game.Level;

namespace Ridgeback.Tests.Play;

/// <summary>The driving read-outs show the run as it is: speed, place in the race, the free-style brief, and stars earned.</summary>
public class DrivingHudTests
{
    /// <summary>
    /// Fails with a null reference if the object or its Text is absent, which ends the test at that
    /// label.
    /// </summary>
    static string Text(LevelRun run, string name) => run.Runtime.Scenes.Find(name)!.GetComponent<Text>()!.Value;

    /// <summary>The desert's first race, and a stadium oval, whose grid lies just past the end of the opponents' lap.</summary>
    [Theory]
    [InlineData(ProgressKeys.MountainRacingModeScene, 3)]
    [InlineData(ProgressKeys.MountainRacingMode2Scene, 4)]
    public void TheSpeedometerAndThePlaceFollowTheRace(string scene, int field)
    {
        using var run = new LevelRun(scene, ProgressKeys.ModeRacing);
        run.PastCountdown();
        Assert.Equal($"1/{field}", Text(run, "racePositionText"));
        run.Runtime.Input.SetVirtualKey(Key.Up, true);
        run.Seconds(3);
        float kmh = MathF.Abs(run.Game.playerTruck!.GetComponent<VehicleController>()!.Speed);
        Assert.True(kmh > 20);
        // The label holds whole numbers, so the speed is truncated and given 2 km/h either way:
        // 47.8 accepts 45 to 49.
        Assert.InRange(int.Parse(Text(run, "speedText")), (int)kmh - 2, (int)kmh + 2);
        // The player stops; both opponents drive past.
        run.Runtime.Input.SetVirtualKey(Key.Up, false);
        run.Runtime.Input.SetVirtualKey(Key.Down, true);
        run.Seconds(12);
        // Last place reads as the field size twice, such as 3/3.
        Assert.Equal($"{field}/{field}", Text(run, "racePositionText"));
    }

    [Fact]
    public void TheFreeStyleBriefCountsTheCurrentGroupAgainstItsTarget()
    {
        using var run = new LevelRun(ProgressKeys.MountainFreeStyleModeScene, ProgressKeys.ModeFreeStyle);
        run.Frames(2);
        Assert.Equal("COLLECT 5 COINS", Text(run, "objectiveText"));
        Assert.Equal("0/5", Text(run, "objectiveCountText"));
        LevelManager.instance!.PickCheckpoint();
        LevelManager.instance.PickCheckpoint();
        run.Frames(1);
        Assert.Equal("2/5", Text(run, "objectiveCountText"));
        // Three more pickups complete the 5 of the first group, and the brief moves on to the
        // second of three.
        for (int i = 0; i < 3; i++) LevelManager.instance.PickCheckpoint();
        run.Frames(1);
        Assert.Equal("OBJECTIVE 2/3", Text(run, "objectiveGroupText"));
        Assert.StartsWith("COLLECT 4 DIAMONDS", Text(run, "objectiveText"));
    }

    [Fact]
    public void TheWinPanelLightsTheStarsOfTheLeadAtTheWinningMoment()
    {
        using var run = new LevelRun(ProgressKeys.MountainRacingModeScene, ProgressKeys.ModeRacing);
        run.PastCountdown();
        run.Seconds(5); // the player waits at the line: the opponents lead
        var place = GameObject.FindFirstObjectByType<RacePositionLabel>()!;
        run.Game.StartSequence(run.Game.ShowCompletePanel());
        run.Frames(1);
        // Read one frame after the win sequence starts; it is negative because the opponents are
        // ahead. The exact comparison below shows that the value is frozen from then on.
        float lead = place.LeadMetres;
        Assert.True(lead < 0);
        run.Runtime.Input.SetVirtualKey(Key.Up, true); // rolling on behind the panels changes nothing
        run.Seconds(7.5f);
        Assert.True(run.Game.winScorePanel!.ActiveSelf);
        Assert.Equal(lead, place.LeadMetres);
        var stars = GameObject.FindFirstObjectByType<WinStars>()!;
        Assert.Equal(1, stars.Awarded);
        // The six stars form two runs of three, so an award of one lights the first of each, at
        // indexes 0 and 3. Full alpha counts as lit.
        Assert.Equal(new[] { true, false, false, true, false, false }, stars.Stars.Select(s => s.Color.A == 255).ToArray());
    }

    /// <summary>
    /// Pickups and air time both count: with all 33 picked up, 5.9 s of the required 6 s already
    /// costs one star, and 2 s costs two.
    /// </summary>
    [Theory]
    [InlineData(33, 33, 6f, 6f, 3)]
    [InlineData(33, 33, 5.9f, 6f, 2)]
    [InlineData(20, 33, 3f, 6f, 2)]
    [InlineData(7, 27, 6f, 6f, 1)]   // a short run that met the air time only
    [InlineData(33, 33, 2f, 6f, 1)]
    public void StuntStarsFollowPickupsAndAirTime(int picked, int required, float air, float requiredAir, int stars) =>
        Assert.Equal(stars, WinStars.ForStunt(picked, required, air, requiredAir));

    /// <summary>
    /// A margin of 120 already earns all three stars, and a larger one adds nothing.
    /// </summary>
    [Theory]
    [InlineData(150f, 3)]
    [InlineData(120f, 3)]
    [InlineData(60f, 2)]
    [InlineData(5f, 1)]
    public void RaceStarsFollowTheWinningMargin(float lead, int stars) => Assert.Equal(stars, WinStars.ForRace(lead));
}
