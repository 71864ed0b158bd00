using Ridgeback.Game;
using System.Numerics;
using Ridgeback.Content.Levels;
using Ridgeback.Game.Level;
using Xunit.Abstractions;

namespace Ridgeback.Tests.Races;

/// <summary>
/// The racing tracks' lie on the ground: ten of them, one per level index; each road stays clear of the map's rim and
/// of its own other stretches (two stretches close together at different heights would leave a step in the ground
/// between them), climbs at a grade a truck takes at speed, and has its gates in driving order.
/// </summary>
public class RacingTrackTests(ITestOutputHelper output)
{
    const string Folder = LevelCatalog.Prefix + "MountainRacingMode/";

    public static TheoryData<int> LevelIndices() => new(Enumerable.Range(0, ProgressKeys.LevelsPerTheme));

    [Fact]
    public void EveryRacingLevelIndexHasItsOwnTrack()
    {
        var paths = Enumerable.Range(0, ProgressKeys.LevelsPerTheme)
            .Select(i => ProgressKeys.LevelTemplatePath(Folder, ProgressKeys.ModeRacing, i)).ToArray();
        Assert.All(paths, p => Assert.Contains(p, LevelCatalog.Paths));
        var levels = paths.Select(LevelCatalog.Read).ToArray();
        Assert.All(levels, l => Assert.Equal("race", l.Kind));
        Assert.Equal(levels.Length, levels.Select(l => l.Name).Distinct().Count());
        Assert.Equal(levels.Length, levels.Select(l => l.Terrain.Seed).Distinct().Count());
    }

    [Theory]
    [MemberData(nameof(LevelIndices))]
    public void TheRoadLiesCleanlyOnTheGround(int levelIndex)
    {
        var path = ProgressKeys.LevelTemplatePath(Folder, ProgressKeys.ModeRacing, levelIndex);
        var builder = LevelCatalog.Builder(path);
        var data = builder.Data;
        var shape = builder.Shape;
        var road = shape.Road!;
        float hw = shape.RoadHalfWidth, inner = hw + 1.5f, outer = hw + 18f;

        // How far the road keeps from the rim, which starts at 82 % of the half size (the banks it raises are checked below).
        float rimStart = data.Terrain.Size / 2 * 0.82f;
        float rimMargin = float.MaxValue;
        for (int i = 0; i < road.Count; i++) rimMargin = MathF.Min(rimMargin, rimStart - MathF.Max(MathF.Abs(road[i].X), MathF.Abs(road[i].Y)));

        // Stretches of road that come close without being neighbours along it.
        float worstStep = 0, closest = float.MaxValue;
        for (int i = 0; i < road.Count; i++)
            for (int j = i + 1; j < road.Count; j++)
            {
                float along = road.DistanceAt(j) - road.DistanceAt(i);
                if (road.Loop) along = MathF.Min(along, road.Length - along);
                if (along < 4 * outer) continue;
                float d = Vector2.Distance(road[i], road[j]);
                if (d >= 2 * outer) continue;
                closest = MathF.Min(closest, d);
                float t = Math.Clamp((d / 2 - inner) / (outer - inner), 0, 1);
                t = t * t * (3 - 2 * t);
                worstStep = MathF.Max(worstStep, MathF.Abs(shape.RoadHeight(i) - shape.RoadHeight(j)) * (1 - t));
            }

        float maxGrade = 0, minRadius = float.MaxValue;
        int span = (int)(10 / TrackPath.SampleSpacing);
        for (int i = 0; i + span < road.Count; i++)
            maxGrade = MathF.Max(maxGrade, MathF.Abs(shape.RoadHeight(i + span) - shape.RoadHeight(i)) / (span * TrackPath.SampleSpacing));
        for (int i = 0; i < road.Count; i++) minRadius = MathF.Min(minRadius, 1 / MathF.Max(road.Curvature(i), 1e-4f));

        // The ground beside the road: the steepest bank a truck that runs wide meets.
        float steepest = 0;
        for (int i = 0; i < road.Count; i += 2)
            for (int side = -1; side <= 1; side += 2)
                for (float o = hw + 2; o <= hw + 20; o += 3)
                {
                    var p = road[i] + road.Right(i) * (side * o);
                    var n = builder.Heights.NormalAt(p.X, p.Y);
                    steepest = MathF.Max(steepest, MathF.Acos(Math.Clamp(n.Y, -1, 1)) * 180 / MathF.PI);
                }

        var gates = data.Objectives.Select(o => o.Checkpoints[0].At.Along).ToArray();
        output.WriteLine($"{path} \"{data.Name}\": {road.Length:0} m, {gates.Length} gates, limit {data.TimeLimit} s, reward {data.MissionReward}+{data.MissionBonus}; " +
                         $"tightest bend {minRadius:0} m, steepest grade {maxGrade * 100:0} %, bank {steepest:0}°, rim margin {rimMargin:0} m, " +
                         $"closest other stretch {(closest == float.MaxValue ? "-" : closest.ToString("0"))} m (step {worstStep:0.00} m)");

        Assert.True(worstStep < 0.4f, $"{path}: two stretches of road leave a {worstStep:0.00} m step in the ground between them");
        Assert.True(closest > 2 * inner, $"{path}: two stretches of road touch");
        Assert.True(maxGrade < 0.15f, $"{path}: the road climbs at {maxGrade * 100:0} %");
        Assert.True(minRadius > 18, $"{path}: a bend of {minRadius:0} m radius");
        Assert.True(steepest < 38, $"{path}: a {steepest:0}° bank beside the road");
        // Scenery placed by map position stays off the road and its verges.
        foreach (var p in data.Props.Where(p => !p.At.IsOnRoad))
        {
            var at = p.At.Point!.Value;
            float reach = p.Type == "rock" ? MathF.Max(p.Size.X, p.Size.Z) * 0.7f : 1;
            Assert.True(shape.DistanceToRoad(at.X, at.Z) > hw + reach + 3, $"{path}: a {p.Type} at ({at.X}, {at.Z}) stands on the road");
        }
        Assert.All(data.Objectives, o => Assert.All(o.Checkpoints, c => Assert.True(c.At.IsOnRoad)));
        Assert.Equal(gates.OrderBy(g => g), gates);
        Assert.True(data.Spawn.At.Along < gates[0] && gates[^1] < data.Finish!.At.Along + 0.01f, $"{path}: start, gates and finish out of order");
    }
}
