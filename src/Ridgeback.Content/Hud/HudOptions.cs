namespace Ridgeback.Content.Hud;

/// <summary>Which parts of the in-level interface a scene has.</summary>
public sealed record HudOptions
{
    /// <summary>The stunt level's requirement panel, air time, best height and combo, the objective banner and the flying pickup icons.</summary>
    public bool StuntHud { get; init; }
    /// <summary>Plain coin, diamond and gem counters (the free-style drive), when there is no stunt panel.</summary>
    public bool PickupCounters { get; init; }
    /// <summary>The race progress bar under the clock.</summary>
    public bool RaceProgressBar { get; init; }
    /// <summary>The framed corner for the on-screen map.</summary>
    public bool Minimap { get; init; }
    /// <summary>The success panel's next button is the free-style one ("NextBtnFreeStyle") instead of "NextBtnListener".</summary>
    public bool FreeStyleNext { get; init; }
    /// <summary>The failure panel shows the time and bonus texts.</summary>
    public bool FailPanelScores { get; init; }
    /// <summary>The stunt level's objectives intro panel, which shows from the start.</summary>
    public bool ObjectivesIntro { get; init; }

    public static HudOptions Stunt => new() { StuntHud = true, ObjectivesIntro = true };
    public static HudOptions Race => new() { RaceProgressBar = true, Minimap = true };
    public static HudOptions Tournament => new() { Minimap = true };
    public static HudOptions FreeStyle => new() { PickupCounters = true, FreeStyleNext = true };
}
