/*
 * Checks the shipped levels from their files through to the objects a game would run. The template
 * tests share one order: a runtime in a temporary folder, an empty scene registered and loaded,
 * the catalogue's templates registered, then one template cloned and its manager components
 * inspected. The race and stunt tests compare the clone with fixed figures from particular levels,
 * so editing that content means editing the numbers here. The last test needs no runtime and works
 * on the builder and navigation mesh the catalogue holds for a path.
 */
using System.Numerics;
using Ridgeback.Content.Levels;
using Ridgeback.Engine.Core;
using Ridgeback.Engine.Physics;
using Ridgeback.Engine.Scenes;
using Ridgeback.Engine.Vehicles;
using Ridgeback.Game.Level;

namespace Ridgeback.Tests.Levels;

public class LevelCatalogTests
{
    [Fact]
    public void EveryShippedLevelFileReadsCleanly()
    {
        // The loop below would pass on an empty catalogue, so one known path from each of four
        // modes is required first.
        Assert.Contains("Levels/MountainRacingMode/Mission 1", LevelCatalog.Paths);
        Assert.Contains("Levels/Tournament/Mission 1", LevelCatalog.Paths);
        Assert.Contains("Levels/MountainStuntMode/Mission 1", LevelCatalog.Paths);
        Assert.Contains("Levels/MountainFreeStyleMode/Mission 1", LevelCatalog.Paths);
        foreach (var path in LevelCatalog.Paths) Assert.NotNull(LevelCatalog.Read(path));
    }

    [Fact]
    public void ARaceTemplateCarriesItsMissionStartsRoutesAndASolidGround()
    {
        var dir = GameProcess.TempDir();
        using var runtime = new Runtime(dir);
        SceneRegistry.Register("LevelProbe", _ => { });
        runtime.Scenes.LoadImmediately("LevelProbe");
        LevelCatalog.RegisterTemplates();
        var template = Template.Load("Levels/MountainRacingMode/Mission 1")!;
        var level = GameObject.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        var manager = level.GetComponent<LevelManager>()!;
        Assert.Equal(120, manager.timeLimitInSeconds);
        Assert.Equal(8, manager.missions.mission.Length);
        // Spawn points and routes must both number six, one of each per opponent, and a route must
        // hold more than 20 waypoints to pass.
        Assert.Equal(6, manager.TournamentSpawnPointsAI.Length);
        Assert.Equal(6, manager.AIPathContaainers.Length);
        Assert.All(manager.AIPathContaainers, c => Assert.True(c.Waypoints.Count > 20));
        Assert.NotNull(manager.finishPointAI);
        // The opponents' finish exists in a fresh clone but is inactive. The tag is looked for on
        // its first child, so the order of its children matters as well as the tag.
        Assert.False(manager.finishPointAI!.ActiveSelf);
        Assert.Equal("StuntsPickAI", manager.finishPointAI.Transform.GetChild(0).GameObject.Tag);
        // The first group is shown when the level starts; the others wait.
        Assert.True(manager.missions.mission[0].target!.GameObject.ActiveSelf);
        Assert.False(manager.missions.mission[1].target!.GameObject.ActiveSelf);
        Assert.Equal("StuntsPick", manager.missions.mission[0].objectives[0].GameObject.Tag);

        runtime.Frame(1f / 60f);
        var spawn = manager.spawnPoint!.Position;
        // The spawn point hangs SpawnLift above the ground, so a ray straight down from it must
        // hit at about that distance, within 0.3 either way. A miss within 10 units means nothing
        // solid lies under the start.
        Assert.True(Physics.Raycast(spawn, -Vector3.UnitY, out var hit, 10));
        Assert.InRange(hit.Distance, LevelBuilder.SpawnLift - 0.3f, LevelBuilder.SpawnLift + 0.3f);
    }

    [Fact]
    public void AStuntTemplateCountsItsPickupsAsRequirements()
    {
        var dir = GameProcess.TempDir();
        using var runtime = new Runtime(dir);
        SceneRegistry.Register("StuntProbe", _ => { });
        runtime.Scenes.LoadImmediately("StuntProbe");
        LevelCatalog.RegisterTemplates();
        var level = GameObject.Instantiate(Template.Load("Levels/MountainStuntMode/Mission 1")!, Vector3.Zero, Quaternion.Identity);
        var stunt = level.GetComponent<StuntLevelManager>()!;
        Assert.Equal(26, stunt.coinObjects.Length);
        Assert.Equal(4, stunt.diamondObjects.Length);
        Assert.Equal(3, stunt.gemObjects.Length);
        Assert.Equal(6, stunt.requiredAirTime);
        Assert.NotNull(stunt.cutScene);
        Assert.All(stunt.coinObjects, c => Assert.Equal("Coin", c.GameObject.Tag));
    }

    /// <summary>
    /// Level numbers count from zero, so 0 and 9 are the first and last of a theme's ten levels,
    /// both paid from one template.
    /// </summary>
    [Theory]
    [InlineData("Levels/MountainStuntMode/Mission 1", 0)]
    [InlineData("Levels/MountainStuntMode/Mission 1", 9)]
    [InlineData("Levels/MountainFreeStyleMode/Mission 1", 4)]
    public void ATemplateSharedByAThemePaysTheChosenLevelsRewardAndBonus(string path, int level)
    {
        var dir = GameProcess.TempDir();
        using var runtime = new Runtime(dir);
        SceneRegistry.Register("PayProbe", _ => { });
        runtime.Scenes.LoadImmediately("PayProbe");
        LevelCatalog.RegisterTemplates();
        // The choice is stored before the clone is made and no frame runs afterwards, so the clone
        // must show the right pay without waiting for an update.
        runtime.Prefs.SetInt(Ridgeback.Game.ProgressKeys.SelectedLevel, level);
        var clone = GameObject.Instantiate(Template.Load(path)!, Vector3.Zero, Quaternion.Identity);
        var pay = LevelCatalog.Read(path).LevelPay[level];
        // Where there is a StuntLevelManager its scoring is read, otherwise the LevelManager's.
        // The second comparison below reads the LevelManager in both cases, so on a stunt level
        // the two components must agree.
        var scores = clone.GetComponent<StuntLevelManager>()?.Scoring ?? clone.GetComponent<LevelManager>()!.Scoring;
        Assert.Equal((pay.Reward, pay.Bonus), (scores.missionReward, scores.missionBonus));
        Assert.Equal((pay.Reward, pay.Bonus), (clone.GetComponent<LevelManager>()!.Scoring.missionReward, clone.GetComponent<LevelManager>()!.Scoring.missionBonus));
        // The template itself keeps its own figures for the next level to be cloned from it.
        Assert.Equal(LevelCatalog.Read(path).MissionReward, Template.Load(path)!.GetComponent<LevelManager>()!.Scoring.missionReward);
    }

    [Fact]
    public void ALevelPreparedOnAnotherCoreIsTheOneItsLoadBuilds()
    {
        // The preparation and the load ask at once: one builder, one ground, one navigation mesh, as if built alone.
        const string path = "Levels/MountainRacingMode/Mission 7";
        LevelCatalog.Prepare(path, navigation: true);
        var builder = LevelCatalog.Builder(path);
        var mesh = LevelCatalog.NavMeshFor(path);
        // Same compares references: a repeated lookup must return the very object handed out
        // before, not an equal one built again.
        Assert.Same(builder, LevelCatalog.Builder(path));
        Assert.Same(builder.GroundCollider, LevelCatalog.Builder(path).GroundCollider);
        Assert.Same(mesh, LevelCatalog.NavMeshFor(path));
        // A builder made straight from the file, apart from the catalogue, supplies the expected
        // triangle count.
        Assert.Equal(new LevelBuilder(LevelCatalog.Read(path)).BuildNavMesh().TriangleCount, mesh.TriangleCount);
    }
}
