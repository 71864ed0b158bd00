using Ridgeback.Engine.Core;
using Ridgeback.Engine.UI;

namespace Ridgeback.Content.Hud;

/// <summary>
/// The stunt objectives intro panel: the fields of its intro component by their names. Each requirement text's
/// parent object is its row; the panel's first child is the card that slides away when the player starts.
/// </summary>
public sealed class ObjectivesIntroParts
{
    public GameObject panel { get; internal set; } = null!;
    /// <summary>The card (the panel's first child).</summary>
    public GameObject card { get; internal set; } = null!;
    /// <summary>The typed objective line; starts empty.</summary>
    public Text objective { get; internal set; } = null!;
    public Text airTimeText { get; internal set; } = null!;
    public Text pickupText { get; internal set; } = null!;
    public Text coinText { get; internal set; } = null!;
    public Text diamondText { get; internal set; } = null!;
    public Text gemText { get; internal set; } = null!;
    /// <summary>The start button ("DisableObject").</summary>
    public Button DisableObject { get; internal set; } = null!;

    /// <summary>Objective lines to type, one chosen at random by the intro.</summary>
    public static readonly IReadOnlyList<string> ObjectiveLines =
    [
        "Grab every pickup and stay in the air long enough before the clock runs out!",
        "Jump high, fly long and collect everything on the track!",
        "Hit the ramps, chase the pickups and beat the clock!",
    ];
}
