using Ridgeback.Engine.Core;
using Ridgeback.Engine.UI;
using Ridgeback.Game.UI;

namespace Ridgeback.Content.Hud;

/// <summary>
/// Every element of the in-level interface, under the name of the level controller's field that holds it (the scene
/// object carries the same name). Members a <see cref="HudOptions"/> leaves out are null. Buttons that no field holds
/// are named after the handler they are meant to call and are found with <see cref="Buttons"/>; nothing is wired.
/// </summary>
public sealed class LevelHudParts
{
    readonly Dictionary<string, List<Button>> buttons = new(StringComparer.Ordinal);
    readonly Dictionary<string, IReadOnlyList<Button>> byName = new(StringComparer.Ordinal);

    public Canvas Canvas { get; internal set; } = null!;
    /// <summary>The layer under the driving controls: clock, counters, map frame, pause button, countdown, stunt HUD.</summary>
    public GameObject Hud { get; internal set; } = null!;

    // ---- driving controls --------------------------------------------------------------------------------------------
    /// <summary>Children: 0 the steering buttons, 1 the pedals, 2 the overlay.</summary>
    public GameObject controlPanel { get; internal set; } = null!;
    /// <summary>The full-screen dim that covers the game while a panel shows (controlPanel's third child).</summary>
    public GameObject Overlay { get; internal set; } = null!;
    public GameObject RaceBtn { get; internal set; } = null!;
    public GameObject BrakeBtn { get; internal set; } = null!;
    public GameObject LeftBtn { get; internal set; } = null!;
    public GameObject RightBtn { get; internal set; } = null!;
    /// <summary>Where the brake goes in the tilt scheme (bottom left, where the steering buttons were).</summary>
    public GameObject BrakeBtnPosition { get; internal set; } = null!;
    /// <summary>The driving buttons' components: <see cref="Selectable.IsPressed"/> is true while held.</summary>
    public Button RaceButton { get; internal set; } = null!;
    public Button BrakeButton { get; internal set; } = null!;
    public Button LeftButton { get; internal set; } = null!;
    public Button RightButton { get; internal set; } = null!;
    /// <summary>"PauseBtnListener"; Escape clicks it while no panel covers the game.</summary>
    public Button PauseBtnListener { get; internal set; } = null!;

    // ---- HUD ---------------------------------------------------------------------------------------------------------
    /// <summary>The countdown label; its object is hidden until the countdown shows it.</summary>
    public Text CountDown { get; internal set; } = null!;
    public Text timeText { get; internal set; } = null!;
    /// <summary>Race progress bar: a horizontal fill from the right (the finish flag), full at start.</summary>
    public Image? DistanceBar { get; internal set; }
    public MinimapFrame? MinimapFrame { get; internal set; }

    // ---- stunt HUD ---------------------------------------------------------------------------------------------------
    public Text? TotalAirTime { get; internal set; }
    public Text? RequiredTime { get; internal set; }
    /// <summary>Its parent object is the current-jump panel, hidden at start.</summary>
    public Text? TempAirTime { get; internal set; }
    public Text? RequiredAirTime { get; internal set; }
    public Text? RequiredPickUp { get; internal set; }
    public Text? PickupCount { get; internal set; }
    public Slider? RequiredPickUpSlider { get; internal set; }
    public Text? requiredCoin { get; internal set; }
    public Text? requiredDiamond { get; internal set; }
    public Text? requiredGem { get; internal set; }
    /// <summary>In the stunt panel, or the plain counters with <see cref="HudOptions.PickupCounters"/>.</summary>
    public Text? coinText { get; internal set; }
    public Text? diamondText { get; internal set; }
    public Text? gemText { get; internal set; }
    public GameObject? coinHolder { get; internal set; }
    public GameObject? DiamondHolder { get; internal set; }
    public GameObject? GemHolder { get; internal set; }
    public Slider? coinSlider { get; internal set; }
    public Slider? DiamondSlider { get; internal set; }
    public Slider? GemSlider { get; internal set; }
    /// <summary>Its parent group is hidden at start (the game shows it on stunt level index 3).</summary>
    public Slider? airtimeSlider { get; internal set; }
    public Text? maximumHeight { get; internal set; }
    public Text? maximumCombo { get; internal set; }
    /// <summary>Its parent object is the combo panel, scaled to 0 at start.</summary>
    public Text? comboText { get; internal set; }
    /// <summary>The objective-complete banner, parked below the screen at local (0, −800, 0); shown at (0, −392, 0).</summary>
    public GameObject? ObjectiveCompleteImage { get; internal set; }
    public Transform? CoinCollecter { get; internal set; }
    public Transform? DiamondCollecter { get; internal set; }
    public Transform? GemCollecter { get; internal set; }
    /// <summary>The icon containers "CoinSpawner", "DiamondSpawner", "GemSpawner", each holding inactive icons.</summary>
    public GameObject? CoinSpawner { get; internal set; }
    public GameObject? DiamondSpawner { get; internal set; }
    public GameObject? GemSpawner { get; internal set; }

    // ---- panels ------------------------------------------------------------------------------------------------------
    public GameObject pausePanel { get; internal set; } = null!;
    /// <summary>The pause panel's "ResumeBtnListener"; Escape clicks it too.</summary>
    public Button ResumeBtnListener { get; internal set; } = null!;

    public GameObject winEffectPanel { get; internal set; } = null!;
    public TweenHandler winEffectTweens { get; internal set; } = null!;
    public GameObject failEffectPanel { get; internal set; } = null!;
    public TweenHandler failEffectTweens { get; internal set; } = null!;

    public GameObject winScorePanel { get; internal set; } = null!;
    public Text missionRewardText { get; internal set; } = null!;
    public Text missionTimeText { get; internal set; } = null!;
    public Text missionBonusText { get; internal set; } = null!;
    public GameObject doubleRewardBtn { get; internal set; } = null!;
    /// <summary>The button component on <see cref="doubleRewardBtn"/> (for "DoubleRewardBtnListener").</summary>
    public Button DoubleRewardBtnListener { get; internal set; } = null!;
    /// <summary>"NextBtnListener", or null with <see cref="HudOptions.FreeStyleNext"/>.</summary>
    public Button? NextBtnListener { get; internal set; }
    /// <summary>"NextBtnFreeStyle", only with <see cref="HudOptions.FreeStyleNext"/>.</summary>
    public Button? NextBtnFreeStyle { get; internal set; }

    public GameObject failScorePanel { get; internal set; } = null!;
    public Text? missionTimeTextFailPanel { get; internal set; }
    public Text? missionBonusTextFailPanel { get; internal set; }
    public Button SkipLevelBtnListener { get; internal set; } = null!;

    public GameObject revivePanel { get; internal set; } = null!;
    /// <summary>A ring filling clockwise from the top.</summary>
    public Image reviveFillImage { get; internal set; } = null!;
    public Button ReviveBtnListener { get; internal set; } = null!;
    /// <summary>"NoThanksBtn": calls nothing of its own; the offer runs out by itself.</summary>
    public Button NoThanksBtn { get; internal set; } = null!;

    public GameObject loadingPanel { get; internal set; } = null!;
    public Image loadingBar { get; internal set; } = null!;
    public Text loadingText { get; internal set; } = null!;
    public Text loadingLabelText { get; internal set; } = null!;
    public TweenHandler loadingTweens { get; internal set; } = null!;

    public ObjectivesIntroParts? objectivesIntro { get; internal set; }

    /// <summary>Every "HomeBtnListener" (pause, success and failure panels).</summary>
    public IReadOnlyList<Button> HomeBtnListener => Buttons("HomeBtnListener");
    /// <summary>Every "RestartBtnListener" (pause, success and failure panels).</summary>
    public IReadOnlyList<Button> RestartBtnListener => Buttons("RestartBtnListener");

    /// <summary>Every button by its object name.</summary>
    public IReadOnlyDictionary<string, IReadOnlyList<Button>> ButtonsByName => byName;

    /// <summary>The buttons whose object has this name (empty when none).</summary>
    public IReadOnlyList<Button> Buttons(string name) => buttons.TryGetValue(name, out var list) ? list : [];

    /// <summary>Adds <paramref name="action"/> to every button of that name; returns how many there are.</summary>
    public int AddClick(string name, Action action)
    {
        var list = Buttons(name);
        foreach (var b in list) b.OnClick.Add(action);
        return list.Count;
    }

    internal void Register(Button b)
    {
        if (!buttons.TryGetValue(b.Name, out var list)) byName[b.Name] = buttons[b.Name] = list = new List<Button>();
        list.Add(b);
    }
}
