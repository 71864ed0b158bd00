/*
 * Loads a free-style or racing scene with an optional race setting, runs it past the countdown and
 * checks whether a PathIndicator exists. Where one is expected, its target must be active and its
 * line must have points to draw.
 */
using Ridgeback.Content;
using Ridgeback.Engine.Core;
using Ridgeback.Engine.Rendering;
using Ridgeback.Engine.Services;
using Ridgeback.Game;
using Ridgeback.Game.Player;

namespace Ridgeback.Tests.World;

/// <summary>The arrows to the next pickup: always on the free-style range, in races only when the setting is on.</summary>
public class RouteArrowsTests
{
    [Theory]
    [InlineData("MountainFreeStyleMode", "FreeStyle", null, true)]
    [InlineData("MountainRacingMode", "Racing", null, false)]
    [InlineData("MountainRacingMode", "Racing", 1, true)]
    public void The_route_line_shows_where_it_should_and_leads_to_a_checkpoint_still_to_take(string scene, string mode, int? raceSetting, bool shown)
    {
        var dir = GameProcess.TempDir();
        using var runtime = new Runtime(dir, headless: true, seed: 1) { ThrowOnCallbackError = true };
        runtime.Services.Set(new NetworkReachability(forcedOffline: true));
        GameSetup.Install(runtime);
        ContentCatalog.RegisterAll();
        runtime.Prefs.SetString(ProgressKeys.SelectedMode, mode);
        // A null case leaves the key unwritten, so the second row checks the default for races
        // rather than an explicit off.
        if (raceSetting is { } on) runtime.Prefs.SetInt(RouteToObjective.RaceSettingKey, on);
        Assert.True(runtime.Scenes.LoadImmediately(scene));
        // 720 frames, or 12 simulated seconds.
        for (int i = 0; i < 60 * 12; i++) runtime.Frame(1f / 60f);   // past the countdown

        var route = GameObject.FindFirstObjectByType<PathIndicator>();
        Assert.Equal(shown, route != null);
        // Only the hidden case gets here with null, since the assertion above has already compared
        // it with the expectation.
        if (route == null) return;
        Assert.NotNull(route.targetPosition);
        Assert.True(route.targetPosition!.GameObject.ActiveInHierarchy);
        var line = route.GetComponent<LineRenderer>()!;
        Assert.True(line.PositionCount >= 2, "a route is drawn to the next checkpoint");
    }
}
