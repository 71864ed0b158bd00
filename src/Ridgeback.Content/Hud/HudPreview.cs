/*
 * Builds the real HUD without a running level, so that its layout can be looked at. Build paints a
 * backdrop, lets LevelHud create the interface into an inactive GameManager, then calls Fill for
 * sample figures and Show for the requested view. The GameManager's fields are the shared state:
 * LevelHud.Build sets them, and Fill, Show and Intro read them, so none of these can run before
 * it. Show can be called again later to switch to another panel on the same HUD.
 */
using Ridgeback.Game;
using System.Numerics;
using Ridgeback.Engine.Core;
using Ridgeback.Engine.UI;
using Ridgeback.Game.Level;
using Ridgeback.Game.Menus;
using Ridgeback.Game.UI;

namespace Ridgeback.Content.Hud;

/// <summary>
/// A look at the in-level interface without a level: a painted sky and ground, the HUD filled with the figures of a
/// run in progress, and any one panel shown over it, to judge the layout in the window.
/// </summary>
public static class HudPreview
{
    /// <summary>The HUD over a backdrop, built into a level controller that never starts (its object stays inactive).</summary>
    public static GameManager Build(HudOptions options, HudPreviewView view = HudPreviewView.Driving)
    {
        Backdrop();
        var root = new GameObject(GameTags.GameManagerObject);
        // Deactivated before the GameManager is added, so the component never becomes active and
        // its level logic does not run against the missing level.
        root.SetActive(false);
        var gm = root.AddComponent<GameManager>();
        // Has to precede Fill and Show, which dereference the fields it sets without checking most
        // of them.
        LevelHud.Build(null, options, gm);
        Fill(gm, options);
        Show(gm, view);
        return gm;
    }

    /// <summary>The objectives intro of the HUD that <paramref name="gm"/> holds, if it has one.</summary>
    public static DisableGameObjectAfterDelay? Intro(GameManager gm) =>
        gm.loadingPanel!.Transform.Parent!.GameObject.GetComponentInChildren<DisableGameObjectAfterDelay>(true);

    /// <summary>Sky over sand with a road, standing in for the 3D view behind the HUD.</summary>
    static void Backdrop()
    {
        // Sort order -10 puts this canvas behind those with a higher one. Within it, elements are
        // created from back to front: sky, hills, ground, road, truck.
        var canvas = UiFactory.Canvas("PreviewBackdrop", sortOrder: -10, keyboardNavigation: false);
        var sky = UiFactory.Stretch(canvas.Transform, "Sky").AddComponent<Image>();
        sky.Color = Rgba.FromHex("#CDE8FB");
        sky.GradientTop = Rgba.FromHex("#5FA8E8");
        sky.RaycastTarget = false;
        // Hills half sunk behind the ground: domes on the horizon.
        Hill(canvas.Transform, new Vector2(-560, 470), new Vector2(1500, 420));
        Hill(canvas.Transform, new Vector2(620, 470), new Vector2(1200, 300));
        // Its height of 470 equals the y of both hill centres, so the ground covers the lower half
        // of each hill and only the domes stand out.
        var ground = UiFactory.Image(canvas.Transform, "Ground", new Vector2(0, 0), new Vector2(4000, 470), Rgba.FromHex("#9C7440"), anchor: UiFactory.Bottom);
        ground.GradientTop = Rgba.FromHex("#D8B57A");
        ground.RaycastTarget = false;
        var road = UiFactory.Image(canvas.Transform, "Road", new Vector2(0, 0), new Vector2(900, 300), Rgba.FromHex("#4A4A52"), anchor: UiFactory.Bottom);
        road.GradientTop = Rgba.FromHex("#6E6E78");
        road.RaycastTarget = false;
        var truck = UiFactory.Icon(canvas.Transform, "Truck", GameIcons.Truck, new Vector2(0, 150), 260, Rgba.FromHex("#E63946"), UiFactory.Bottom);
        truck.RaycastTarget = false;
    }

    /// <summary>
    /// Takes the centre, but a bottom-anchored image is placed by its lower edge, hence half the
    /// height is subtracted: centre 470 and height 420 give a lower edge at 260 and a top at 680.
    /// </summary>
    static void Hill(Transform parent, Vector2 centre, Vector2 size)
    {
        var hill = UiFactory.Image(parent, "Hill", centre - new Vector2(0, size.Y / 2), size, Rgba.FromHex("#6E9E4C"), ImageShape.Pill, anchor: UiFactory.Bottom);
        hill.GradientTop = Rgba.FromHex("#A6CF78");
        hill.RaycastTarget = false;
    }

    /// <summary>The figures of a run in progress.</summary>
    static void Fill(GameManager p, HudOptions options)
    {
        // The stunt HUD gets minutes and seconds, the others hours as well; the mission time
        // further down repeats the same value so that clock and score panel agree.
        p.timeText!.Value = options.StuntHud ? "01:12" : "00:01:05";
        // The progress bar is optional, so it is filled only when the HUD has one.
        if (p.DistanceBar != null) p.DistanceBar.FillAmount = 0.64f;
        if (options.StuntHud)
        {
            p.RequiredTime!.Value = "01:30";
            p.PickupCount!.Value = "5";
            p.RequiredPickUp!.Value = "12";
            // Each slider repeats the numbers of the texts beside it, here 5 of 12; change them
            // together or the bar and its label will disagree.
            Set(p.RequiredPickUpSlider!, 5, 12);
            p.coinText!.Value = "3"; p.requiredCoin!.Value = "5"; Set(p.coinSlider!, 3, 5);
            p.diamondText!.Value = "1"; p.requiredDiamond!.Value = "4"; Set(p.DiamondSlider!, 1, 4);
            p.gemText!.Value = "1"; p.requiredGem!.Value = "3"; Set(p.GemSlider!, 1, 3);
            p.TotalAirTime!.Value = "4Sec";
            p.RequiredAirTime!.Value = "12Sec";
            // The slider's parent holds the air time group, and it is the parent that must be
            // active for the group to be seen.
            p.airtimeSlider!.Transform.Parent!.GameObject.SetActive(true);
            Set(p.airtimeSlider, 4, 12);
            p.maximumHeight!.Value = "14M";
            p.maximumCombo!.Value = "4";
            p.comboText!.Value = "3X";
            // The combo is shown through its parent's scale rather than by activation, so full
            // scale makes it visible.
            p.comboText.Transform.Parent!.LocalScale = Vector3.One;
            p.TempAirTime!.Value = "2X";
            p.TempAirTime.Transform.Parent!.GameObject.SetActive(true);
            p.ObjectiveCompleteImage!.Transform.LocalPosition = LevelHud.BannerShown;
            // One coin on its way to the counter.
            var spawner = p.loadingPanel!.Transform.Parent!.FindDeep(GameTags.CoinSpawner) ?? throw new InvalidOperationException("the HUD has no coin spawner");
            // Uses the spawner's first child as the flying icon, so the spawner needs at least
            // one. The lerp at 0.45 leaves it a little short of halfway to the counter.
            var icon = spawner.GetChild(0);
            icon.GameObject.SetActive(true);
            icon.Position = Vector3.Lerp(spawner.Position, p.CoinCollecter!.Position, 0.45f);
        }
        else if (options.PickupCounters)
        {
            p.coinText!.Value = "27";
            p.diamondText!.Value = "4";
            p.gemText!.Value = "2";
        }
        // From here on the fields belong to panels that are filled whatever the options are; only
        // the two failure panel texts may be absent. Filling hidden panels now lets Show reveal
        // any of them later without further work.
        p.missionRewardText!.Value = "250";
        p.missionTimeText!.Value = options.StuntHud ? "01:12" : "00:01:05";
        p.missionBonusText!.Value = "50";
        if (p.missionTimeTextFailPanel != null) p.missionTimeTextFailPanel.Value = "00:02:00";
        if (p.missionBonusTextFailPanel != null) p.missionBonusTextFailPanel.Value = "20";
        p.reviveFillImage!.FillAmount = 0.35f;
        var loading = p.loadingPanel!.GetComponent<LoadingBarScript>()!;
        loading.loadingBar!.FillAmount = 0.62f;
        loading.loadingText!.Value = "62%";
        // Intro also searches inactive objects, so it finds a hidden panel; null means this HUD
        // was built without one.
        if (Intro(p) is { } intro)
        {
            // The intro writes these counts into its rows; its line is already typed.
            (p.requiredAirTimeCount, p.requiredPickupCount, p.requiredCoinCount, p.requiredDiamondCount, p.requiredGemCount) = (12, 12, 5, 4, 3);
            intro.objectiveText.Clear();
            intro.objective!.Value = LevelHud.ObjectiveLines[0];
            intro.airTimeText!.Value = "12";
            intro.pickupText!.Value = "12";
            intro.coinText!.Value = "5";
            intro.diamondText!.Value = "4";
            intro.gemText!.Value = "3";
        }
    }

    /// <summary>
    /// The maximum goes first, so that a value such as 5 of 12 is never set against the slider's
    /// previous maximum.
    /// </summary>
    static void Set(Slider s, float value, float max)
    {
        s.MaxValue = max;
        s.Value = value;
    }

    /// <summary>Shows one view: every panel hidden but its own, with the overlay under any panel.</summary>
    public static void Show(GameManager p, HudPreviewView view)
    {
        // Hiding every panel first means the one left from an earlier call cannot stay visible
        // beside the new one.
        foreach (var panel in Panels(p)) panel.SetActive(false);
        bool tilt = view == HudPreviewView.TiltDriving;
        p.LeftBtn!.SetActive(!tilt);
        p.RightBtn!.SetActive(!tilt);
        // Puts the brake exactly on the spot by world position, as the level controller does for
        // tilt steering, which is also what DockAtSpot waits for before it takes over the
        // anchoring.
        if (tilt) p.BrakeBtn!.Transform.Position = p.BrakeBtnPosition!.Transform.Position;
        p.CountDown!.GameObject.SetActive(view == HudPreviewView.CountDown);
        p.controlPanel!.SetActive(view != HudPreviewView.CountDown);
        var shown = view switch
        {
            HudPreviewView.Pause => p.pausePanel,
            HudPreviewView.Revive => p.revivePanel,
            HudPreviewView.WinEffect => p.winEffectPanel,
            HudPreviewView.FailEffect => p.failEffectPanel,
            HudPreviewView.WinScore => p.winScorePanel,
            HudPreviewView.FailScore => p.failScorePanel,
            HudPreviewView.ObjectivesIntro => Intro(p)?.GameObject,
            HudPreviewView.Loading => p.loadingPanel,
            _ => null,
        };
        // Pause, for example, turns the overlay on. The objectives intro and loading panels appear
        // without it, and views with no panel, such as Driving or CountDown, leave shown null and
        // the overlay off.
        p.Overlay!.SetActive(shown != null && view != HudPreviewView.ObjectivesIntro && view != HudPreviewView.Loading);
        shown?.SetActive(true);
    }

    /// <summary>
    /// Everything Show may switch on has to be listed here, or it would remain on screen when the
    /// view changes. The intro is skipped when the HUD has none; the other panels are required.
    /// </summary>
    static IEnumerable<GameObject> Panels(GameManager p)
    {
        yield return p.pausePanel!;
        yield return p.revivePanel!;
        yield return p.winEffectPanel!;
        yield return p.failEffectPanel!;
        yield return p.winScorePanel!;
        yield return p.failScorePanel!;
        if (Intro(p) is { } intro) yield return intro.GameObject;
        yield return p.loadingPanel!;
    }
}
