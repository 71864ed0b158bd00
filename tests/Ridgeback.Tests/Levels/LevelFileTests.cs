/*
 * Pins down how level JSON is read: what a valid file yields, which values are filled in when left
 * out, and how errors are worded. One valid race text serves both as the good case and as the base
 * for the bad ones, which replace a single top-level field and expect a LevelFormatException. Its
 * message must lead with the file name and then give the field's path and the reason, so rewording
 * a message in the reader breaks these tests.
 */
using System.Text.Json.Nodes;
using Ridgeback.Content.Levels;

namespace Ridgeback.Tests.Levels;

public class LevelFileTests
{
    /// <summary>
    /// This text must stay valid by itself, or the bad-file cases would fail for a reason other
    /// than the field they replace. It leaves out the checkpoint's width, most target speeds and
    /// the stunt section on purpose for the tests below, which check what the reader supplies.
    /// </summary>
    const string Race = """
        {
          "format": 1, "name": "Dust Bowl", "kind": "race", "timeLimit": 120, "missionReward": 150, "missionBonus": 50,
          "terrain": { "size": 400, "resolution": 65, "hillHeight": 20, "seed": 3 },
          "road": { "width": 16, "loop": true, "points": [[0, -100], [100, 0], [0, 100], [-100, 0]] },
          "props": [ { "type": "ramp", "at": [0, 0, 50], "yaw": 90, "size": [8, 3, 12] } ],
          "pickups": [ { "kind": "CoinR", "at": [0, 1.5, 20], "to": [0, 1.5, 40], "count": 5, "arc": 2 } ],
          "objectives": [ { "name": "Gate 1", "minObjectives": 1, "checkpoints": [ { "at": [100, 0, 0], "yaw": 0 } ] } ],
          "spawn": { "at": [0, 0, -100], "yaw": 90 },
          "opponents": [
            { "spawn": { "at": [5, 0, -100] }, "route": [ { "at": [100, 0, 0] }, { "at": [0, 0, 100], "targetSpeed": 60 } ] },
            { "spawn": { "at": [-5, 0, -100] }, "route": [ { "at": [100, 0, 0] }, { "at": [0, 0, 100] } ] }
          ],
          "finish": { "at": [0, 0, -90], "size": [20, 6, 4] }
        }
        """;

    [Fact]
    public void AWellFormedRaceReadsCompletely()
    {
        var l = LevelFile.Parse(Race, "race.json");
        Assert.Equal("race", l.Kind);
        Assert.Equal(120, l.TimeLimit);
        Assert.Equal(4, l.Road!.Points.Count);
        Assert.True(l.Road.Loop);
        Assert.Equal(5, l.Pickups[0].Count);
        // The checkpoint gives no width, so 16 is supplied by the reader; it equals the road's
        // width in this text.
        Assert.Equal(16, l.Objectives[0].Checkpoints[0].Width);
        // The second opponent's last waypoint names no speed and gets 100, while the first
        // opponent's keeps the 60 it was given.
        Assert.Equal(100, l.Opponents[1].Route[1].TargetSpeed);
        Assert.Equal(60, l.Opponents[0].Route[1].TargetSpeed);
        Assert.Equal(90, l.Spawn.Yaw);
        // An absent stunt section stays null instead of becoming an empty object, so code using it
        // must check first.
        Assert.Null(l.Stunt);
    }

    /// <summary>
    /// Each row gives a top-level field, its replacement as JSON text and a fragment of the
    /// expected message. Being a fragment, it may stop early, as the Ruby row does before the list
    /// of allowed kinds. Nested faults are named by path with indexes from zero: a bonus of -1 in
    /// the first pay entry is reported as levelPay[0].bonus.
    /// </summary>
    [Theory]
    [InlineData("timeLimit", "0", "timeLimit: must be at least 1 (found 0)")]
    [InlineData("kind", "\"drift\"", "kind: \"drift\" is not one of stunt, race, freestyle")]
    [InlineData("spawn", "{ \"at\": [0, 0] }", "spawn.at: must be [x, y, z]")]
    [InlineData("spawn", "{ \"at\": [900, 0, 0] }", "spawn.at: (900, 0) lies outside the 400 m terrain")]
    [InlineData("finish", "null", "finish: a race needs the opponents' finish")]
    [InlineData("objectives", "[ { \"minObjectives\": 0, \"checkpoints\": [ { \"at\": [0,0,0] } ] } ]", "objectives[0].minObjectives: must be at least 1 (found 0)")]
    [InlineData("objectives", "[ { \"minObjectives\": 2, \"checkpoints\": [ { \"at\": [0,0,0] } ] } ]", "objectives[0].minObjectives: needs 2 checkpoints but the group has 1")]
    [InlineData("pickups", "[ { \"kind\": \"Ruby\", \"at\": [0,0,0] } ]", "pickups[0].kind: \"Ruby\" is not one of")]
    [InlineData("terrain", "{ \"size\": 400, \"resolution\": 1025, \"hillHeight\": 5, \"seed\": 1 }", "terrain.resolution: must be between 9 and 513 (found 1025)")]
    [InlineData("terrain", "{ \"size\": 5000, \"resolution\": 129, \"hillHeight\": 5, \"seed\": 1 }", "terrain.size: must be between 50 and 2000 (found 5000)")]
    [InlineData("props", "[ { \"type\": \"ramp\", \"at\": [0,0,0], \"size\": [1, -2, 1] } ]", "props[0].size: every size must be above 0")]
    [InlineData("terrain", "{ \"size\": 400, \"resolution\": \"big\", \"hillHeight\": 3, \"seed\": 1 }", "terrain.resolution: must be a whole number, found \"big\"")]
    [InlineData("opponents", "[ { \"spawn\": { \"at\": [0,0,0] }, \"route\": [ { \"at\": [0,0,0] } ] } ]", "opponents[0].route: a route needs at least 2 waypoints (found 1)")]
    [InlineData("levelPay", "[ { \"reward\": 100, \"bonus\": -1 } ]", "levelPay[0].bonus: must be at least 0 (found -1)")]
    [InlineData("levelPay", "[ {\"reward\":1,\"bonus\":1}, {\"reward\":1,\"bonus\":1}, {\"reward\":1,\"bonus\":1}, {\"reward\":1,\"bonus\":1}, {\"reward\":1,\"bonus\":1}, {\"reward\":1,\"bonus\":1}, {\"reward\":1,\"bonus\":1}, {\"reward\":1,\"bonus\":1}, {\"reward\":1,\"bonus\":1}, {\"reward\":1,\"bonus\":1}, {\"reward\":1,\"bonus\":1} ]", "levelPay: has 11 entries; a theme has 10 levels")]
    public void ABadFileNamesTheFileTheFieldAndTheReason(string field, string replacement, string expected)
    {
        var node = JsonNode.Parse(Race)!.AsObject();
        // Assigning adds the field when the base text lacks it, as with levelPay. The word null
        // stands for an absent field: the next line removes the key altogether, so the finish row
        // tests a race with no finish at all.
        node[field] = replacement == "null" ? null : JsonNode.Parse(replacement);
        if (replacement == "null") node.Remove(field);
        // The path passed here is only a label for the message, as the text itself is handed over
        // directly.
        var e = Assert.Throws<LevelFormatException>(() => LevelFile.Parse(node.ToJsonString(), "Levels/Mission 1.json"));
        Assert.StartsWith("Levels/Mission 1.json: ", e.Message);
        Assert.Contains(expected, e.Message);
    }

    [Fact]
    public void BrokenJsonNamesTheLine()
    {
        var e = Assert.Throws<LevelFormatException>(() => LevelFile.Parse("{\n  \"format\": 1,\n  \"name\": ,\n}", "bad.json"));
        Assert.Equal("bad.json", e.File);
        Assert.Equal("line 3", e.Field);
    }
}
