/*
 * Builds the level HUD in a headless game through HudRun and checks it from several sides: the
 * fields the level controller receives, the layout in different window shapes, pointer and key
 * input, button handlers and panel animations. Each test owns its run and steps it by hand at 1/60
 * second a frame, so 60 frames are one second of animation. Changes show only after a frame has
 * run, which is why most checks follow a call to Frames, Click or Press. The screen size is shared
 * by the whole process, so a test that changes it puts 1280 by 720 back in a finally block.
 */
using System.Numerics;
using Ridgeback.Content.Hud;
using Ridgeback.Engine.Core;
using Ridgeback.Engine.Input;
using Ridgeback.Engine.Rendering;
using Ridgeback.Engine.UI;
using Ridgeback.Engine.UI.Tweens;
using Ridgeback.Game.Level;
using Ridgeback.Game.Menus;
using Ridgeback.Game.UI;

namespace Ridgeback.Tests.Hud;

public class LevelHudTests
{
    /// <summary>
    /// Turns on every optional part together, so that a single build fills all the fields listed in
    /// ControllerFields.
    /// </summary>
    static readonly HudOptions Everything = new()
    {
        StuntHud = true, RaceProgressBar = true, Minimap = true, FailPanelScores = true, ObjectivesIntro = true,
    };

    /// <summary>The level controller's interface fields (and the loading screen's), by the type the controller holds them as.</summary>
    public static TheoryData<string, Type> ControllerFields()
    {
        // Each string is used twice: reflection looks it up as a field, and the object held there
        // must carry the same name. Renaming a field therefore means renaming its object and its
        // entry here.
        var data = new TheoryData<string, Type>();
        foreach (var n in new[] { "controlPanel", "winEffectPanel", "winScorePanel", "failEffectPanel", "failScorePanel", "revivePanel",
                     "pausePanel", "loadingPanel", "doubleRewardBtn", "RaceBtn", "BrakeBtn", "LeftBtn", "RightBtn", "BrakeBtnPosition",
                     "coinHolder", "DiamondHolder", "GemHolder", "ObjectiveCompleteImage", "Overlay" })
            data.Add(n, typeof(GameObject));
        foreach (var n in new[] { "timeText", "missionRewardText", "missionTimeText", "missionBonusText", "CountDown", "missionTimeTextFailPanel",
                     "missionBonusTextFailPanel", "TotalAirTime", "RequiredTime", "TempAirTime", "RequiredAirTime", "RequiredPickUp", "PickupCount",
                     "requiredCoin", "requiredDiamond", "requiredGem", "coinText", "diamondText", "gemText", "maximumHeight", "maximumCombo",
                     "comboText", "loadingText", "loadingLabelText" })
            data.Add(n, typeof(Text));
        foreach (var n in new[] { "reviveFillImage", "DistanceBar", "loadingBar" }) data.Add(n, typeof(Image));
        foreach (var n in new[] { "RequiredPickUpSlider", "coinSlider", "DiamondSlider", "GemSlider", "airtimeSlider" }) data.Add(n, typeof(Slider));
        foreach (var n in new[] { "CoinCollecter", "DiamondCollecter", "GemCollecter" }) data.Add(n, typeof(Transform));
        return data;
    }

    [Theory]
    [MemberData(nameof(ControllerFields))]
    public void EveryControllerFieldIsThereUnderItsOwnNameWithItsType(string field, Type type)
    {
        using var run = new HudRun(Everything);
        var loading = run.GM.loadingPanel!.GetComponent<LoadingBarScript>()!;
        // A name that GameManager lacks, or holds as null, is looked up on the loading screen's
        // script instead; loadingBar is found that way. If neither has it the value is null and
        // the next assertion fails.
        var value = typeof(GameManager).GetField(field)?.GetValue(run.GM) ?? typeof(LoadingBarScript).GetField(field)?.GetValue(loading);
        Assert.NotNull(value);
        Assert.IsAssignableFrom(type, value);
        // The fields hold objects, components or transforms, so each is brought back to its game
        // object before the name and parent checks.
        var go = value switch { GameObject g => g, Component c => c.GameObject, Transform t => t.GameObject, _ => null };
        Assert.Equal(field, go!.Name);
        Assert.NotNull(go.GetComponent<RectTransform>());
        Assert.True(go.Transform.IsChildOf(run.Canvas.Transform));
    }

    [Fact]
    public void FillsAreTheKindTheGameDrives()
    {
        using var run = new HudRun(Everything);
        var p = run.GM;
        Assert.Equal(FillMethod.Horizontal, p.DistanceBar!.FillMethod);
        // The distance bar starts full and empties as the truck advances, so 1 stands for the
        // start of the race.
        Assert.Equal(1f, p.DistanceBar.FillAmount);
        Assert.Equal(FillMethod.Horizontal, p.loadingPanel!.GetComponent<LoadingBarScript>()!.loadingBar!.FillMethod);
        Assert.Equal(FillMethod.Radial360, p.reviveFillImage!.FillMethod);
        Assert.Equal(ImageShape.Ring, p.reviveFillImage.Shape);
    }

    [Fact]
    public void OptionsLeaveOutWhatTheSceneDoesNotHave()
    {
        // Each run sits in its own block so that the first game is disposed before the second is
        // built.
        using (var run = new HudRun(HudOptions.Tournament))
        {
            var p = run.GM;
            Assert.Null(p.TotalAirTime);
            Assert.Null(p.coinHolder);
            Assert.Null(p.coinText);
            Assert.Null(p.ObjectiveCompleteImage);
            Assert.Null(p.DistanceBar);
            Assert.Null(p.missionTimeTextFailPanel);
            Assert.Null(run.Intro);
            // The controller and the frame on the canvas must share one minimap object; with two,
            // the frame would place a map that the level does not use.
            Assert.Same(p.minimap, run.Canvas.GameObject.GetComponentInChildren<MinimapFrame>(true)!.Target);
            Assert.NotNull(p.minimap);
            Assert.Single(run.Buttons("NextBtnListener"));
            Assert.Empty(run.Buttons("NextBtnFreeStyle"));
            Assert.Null(GameObject.Find("CoinSpawner"));
        }
        using (var run = new HudRun(HudOptions.FreeStyle))
        {
            var p = run.GM;
            Assert.Single(run.Buttons("NextBtnFreeStyle"));
            Assert.Empty(run.Buttons("NextBtnListener"));
            // Freestyle has a coin counter but no coin requirement row, so coinText is set while
            // coinHolder stays null. NothingOverlaps relies on the same distinction.
            Assert.Equal("coinText", p.coinText!.Name);
            Assert.Null(p.coinHolder);
            Assert.Null(p.minimap);
            Assert.Null(run.Canvas.GameObject.GetComponentInChildren<MinimapFrame>(true));
        }
    }

    [Fact]
    public void TheOverlayCoversTheControlsAndKeepsThePointerOffThem()
    {
        using var run = new HudRun(HudOptions.Race);
        var p = run.GM;
        var drive = run.Driving;
        var panel = p.controlPanel!.Transform;
        // The last sibling lies over the ones before it, so any control added to the panel after
        // the overlay would escape its cover.
        Assert.True(p.Overlay!.Transform.IsChildOf(panel) && p.Overlay.Transform.GetSiblingIndex() == panel.ChildCount - 1, "the overlay is over the controls");
        Assert.False(p.Overlay.ActiveSelf);
        Assert.Equal((p.LeftBtn, p.RightBtn, p.RaceBtn, p.BrakeBtn), (drive.Left!.GameObject, drive.Right!.GameObject, drive.Race!.GameObject, drive.Brake!.GameObject));

        int left = 0;
        // The steering buttons have no click handler of their own, so this one is added just to
        // count the clicks that get through.
        drive.Left.OnClick.Add(() => left++);
        var pause = run.Button("PauseBtnListener");
        // The order matters: the second click pauses and raises the overlay, after which a click
        // on the left button would no longer count.
        run.Click(HudRun.RectOf(p.LeftBtn!).Center);
        run.Click(HudRun.RectOf(pause).Center);
        Assert.Equal(1, left);
        Assert.True(p.pausePanel!.ActiveSelf && p.Overlay.ActiveSelf, "the pause button pauses");
        // Lowers the overlay again so that the pointer can reach the pedals in the next steps.
        p.ResumeBtnListener();

        // A held pedal reads as pressed for as long as the pointer holds it.
        run.MoveTo(HudRun.RectOf(p.RaceBtn!).Center);
        run.Mouse(true);
        run.Frames(5);
        Assert.True(drive.Race.IsPressed);
        run.Mouse(false);
        Assert.False(drive.Race.IsPressed);

        // The keys that drive the truck sink their on-screen button while held.
        run.Runtime.Input.SetVirtualKey(Key.W, true);
        run.Frames(10);
        // The scale eases, so ten held frames only need to bring it under 0.95. The brake must
        // stay at exactly 1, which shows that W moves its own button alone.
        Assert.True(p.RaceBtn!.Transform.LocalScale.X < 0.95f);
        Assert.Equal(1f, p.BrakeBtn!.Transform.LocalScale.X);
        run.Runtime.Input.SetVirtualKey(Key.W, false);
        run.Frames(20);
        // Twenty frames, a third of a second, must bring the scale back to exactly 1 and not
        // merely close to it.
        Assert.Equal(1f, p.RaceBtn!.Transform.LocalScale.X);

        // Repeats the earlier clicks with the overlay up. The count must stay at the 1 reached
        // before, the pedal must not read as pressed and the pause panel must not open.
        p.revivePanel!.SetActive(true);
        p.Overlay.SetActive(true);
        run.Click(HudRun.RectOf(p.LeftBtn!).Center);
        run.Click(HudRun.RectOf(pause).Center);
        run.MoveTo(HudRun.RectOf(p.RaceBtn!).Center);
        run.Mouse(true);
        Assert.False(drive.Race.IsPressed);
        run.Mouse(false);
        Assert.Equal(1, left);
        Assert.False(p.pausePanel.ActiveSelf);
    }

    [Fact]
    public void InTheTiltSchemeTheBrakeStaysOnItsSpotWhenTheWindowChangesShape()
    {
        using var run = new HudRun(HudOptions.Race);
        var p = run.GM;
        // Index 1 is the tilt scheme; SetControl applies it, hiding the steering buttons and
        // putting the brake on BrakeBtnPosition.
        p.ControlIndex = 1;
        p.SetControl();
        Assert.False(p.LeftBtn!.ActiveSelf || p.RightBtn!.ActiveSelf);
        run.Frames(1);
        try
        {
            // Goes from 16:9 to 16:10 after the brake has been placed, so a position computed once
            // and kept would no longer match its spot.
            Screen.SetSize(1440, 900);
            run.Frames(2);
            var spot = HudRun.RectOf(p.BrakeBtnPosition!).Center;
            Assert.Equal(spot.X, HudRun.RectOf(p.BrakeBtn!).Center.X, 1);
            Assert.Equal(spot.Y, HudRun.RectOf(p.BrakeBtn!).Center.Y, 1);
            // Canvas x runs from minus half the width to plus half, so this compares the brake's
            // left edge with the left edge of the screen.
            Assert.True(HudRun.RectOf(p.BrakeBtn!).XMin > -Canvas.CanvasSize.X / 2, "the brake leaves the screen");
        }
        finally { Screen.SetSize(1280, 720); }
    }

    [Fact]
    public void TheIconContainersAreFoundByNameAndHoldInactiveIcons()
    {
        using var run = new HudRun(HudOptions.Stunt);
        var p = run.GM;
        foreach (var (name, kind, target) in new[] { ("CoinSpawner", Ridgeback.Content.GameIcons.Coin, p.CoinCollecter!), ("DiamondSpawner", Ridgeback.Content.GameIcons.Diamond, p.DiamondCollecter!),
                     ("GemSpawner", Ridgeback.Content.GameIcons.Gem, p.GemCollecter!) })
        {
            var box = GameObject.Find(name);
            Assert.NotNull(box);
            // At least, not exactly, IconsPerSpawner: the container may hold more, but each child
            // must be an inactive icon of the right kind.
            Assert.True(box.Transform.ChildCount >= LevelHud.IconsPerSpawner);
            foreach (var icon in box.Transform.Children)
            {
                Assert.False(icon.GameObject.ActiveSelf);
                Assert.NotNull(icon.GameObject.GetComponent<RectTransform>());
                Assert.Equal(kind, icon.GameObject.GetComponent<Image>()!.Icon);
            }
            // The counter's icon, where the icons land, is on screen, left of the screen's centre and above it.
            var at = HudRun.RectOf(target.GameObject).Center;
            // Canvas units start at the screen's centre with y upwards, so in a 16:9 window the
            // left edge is -960 and the top edge is 540.
            Assert.InRange(at.X, -960, -400);
            Assert.InRange(at.Y, 100, 540);
            Assert.Equal(kind, target.GameObject.GetComponent<Image>()!.Icon);
        }
    }

    [Fact]
    public void OnlyTheDrivingHudShowsAtStart()
    {
        using var run = new HudRun(Everything);
        var p = run.GM;
        foreach (var panel in new[] { p.pausePanel!, p.revivePanel!, p.winEffectPanel!, p.failEffectPanel!, p.winScorePanel!, p.failScorePanel!,
                     p.loadingPanel! })
            Assert.False(panel.ActiveSelf, panel.Name);
        // A stunt level opens on its objectives, over the driving HUD.
        Assert.True(run.Intro!.GameObject.ActiveSelf);
        // ActiveInHierarchy also requires every ancestor to be active, so it proves that the
        // controls really show; ActiveSelf would miss a hidden parent.
        Assert.True(p.controlPanel!.ActiveInHierarchy);
        Assert.True(run.Canvas.Transform.Find("Hud")!.GameObject.ActiveInHierarchy);
        Assert.True(p.timeText!.GameObject.ActiveInHierarchy);
        Assert.False(p.CountDown!.GameObject.ActiveSelf);
        // The parent is checked because the text sits in a small panel that is hidden as a whole.
        Assert.False(p.TempAirTime!.Transform.Parent!.GameObject.ActiveSelf);
        Assert.False(p.airtimeSlider!.Transform.Parent!.GameObject.ActiveSelf);
        // The combo panel is hidden by a zero scale, not by being inactive, so code that shows it
        // must scale it up.
        Assert.Equal(Vector3.Zero, p.comboText!.Transform.Parent!.LocalScale);
        Assert.True(run.Canvas.KeyboardNavigation, "the objectives card's start button takes the keys");
        // Closing the card must give the keys back, since the arrow keys would otherwise move
        // between buttons while the player is driving.
        run.Intro.GameObject.SetActive(false);
        run.Frames(1);
        Assert.False(run.Canvas.KeyboardNavigation);
    }

    [Fact]
    public void TheObjectiveBannerWaitsBelowTheScreenAndShowsBetweenTheDrivingButtons()
    {
        using var run = new HudRun(HudOptions.Stunt);
        var p = run.GM;
        var banner = p.ObjectiveCompleteImage!;
        Assert.Equal(new Vector3(0, -800, 0), banner.Transform.LocalPosition);
        // The canvas is 1080 high and the bottom edge is at -540, so the whole banner must lie
        // under that.
        Assert.True(HudRun.RectOf(banner).YMax < -540, "the parked banner shows");
        // The move lasts one second, which is 60 frames; the 70 run below leave ten to spare.
        banner.Transform.LocalMoveTo(new Vector3(0, -392, 0), 1f);
        run.Frames(70);
        var shown = HudRun.RectOf(banner);
        Assert.True(shown.YMin > -540 && shown.YMax < 0, $"banner at {shown}");
        foreach (var b in new[] { p.RightBtn!, p.BrakeBtn! })
            Assert.True(shown.Intersect(HudRun.RectOf(b)).Area <= 0, $"the banner covers {b.Name}");
    }

    public static TheoryData<string, int, int> ScenesAndWindows()
    {
        // Four option sets in four window shapes give 16 cases, and the full set adds two more.
        // The shapes range from 4:3 to about 21:9.
        var data = new TheoryData<string, int, int>();
        foreach (var set in new[] { "stunt", "race", "tournament", "freestyle" })
            foreach (var (w, h) in new[] { (1280, 720), (1440, 900), (1024, 768), (2560, 1080) }) data.Add(set, w, h);
        // Every part at once (no scene has them all) still fits the usual shapes.
        data.Add("everything", 1280, 720);
        data.Add("everything", 1440, 900);
        return data;
    }

    [Theory]
    [MemberData(nameof(ScenesAndWindows))]
    public void NothingOnTheDrivingHudOverlapsWhateverTheWindowShape(string set, int width, int height)
    {
        var options = set switch
        {
            "stunt" => HudOptions.Stunt, "race" => HudOptions.Race, "tournament" => HudOptions.Tournament, "freestyle" => HudOptions.FreeStyle,
            _ => Everything,
        };
        // The size is set before the HUD is built, so this tests a HUD made for that shape; the
        // tilt test covers a change made afterwards.
        Screen.SetSize(width, height);
        try { NothingOverlaps(options); }
        finally { Screen.SetSize(1280, 720); }
    }

    static void NothingOverlaps(HudOptions options)
    {
        using var run = new HudRun(options);
        var p = run.GM;
        // Many fields are texts deep inside a panel, so the parents are climbed to reach the piece
        // whose outline matters. Parts an option leaves out are null and are dropped by OfType,
        // and Distinct removes a panel reached through two fields, which would otherwise overlap
        // itself. The coin counter is measured separately only when there is no coinHolder.
        var items = new List<GameObject?> { p.LeftBtn, p.RightBtn, p.BrakeBtn, p.RaceBtn, run.Button("PauseBtnListener").GameObject,
            run.Canvas.GameObject.GetComponentInChildren<MinimapFrame>(true)?.GameObject, p.timeText!.Transform.Parent!.GameObject, p.RequiredTime?.Transform.Parent!.GameObject, p.DistanceBar?.Transform.Parent!.Parent!.GameObject,
            p.PickupCount?.Transform.Parent!.Parent!.GameObject, p.maximumHeight?.Transform.Parent!.GameObject, p.maximumCombo?.Transform.Parent!.GameObject,
            p.coinHolder == null ? p.coinText?.Transform.Parent!.Parent!.GameObject : null }.OfType<GameObject>().Distinct().ToList();
        var size = Canvas.CanvasSize;
        // The origin is in the middle, so a canvas of 1920 by 1080 becomes a rectangle from -960,
        // -540 to 960, 540.
        var canvas = new UiRect(-size.X / 2, -size.Y / 2, size.X, size.Y);
        for (int i = 0; i < items.Count; i++)
        {
            var a = HudRun.RectOf(items[i]);
            // Compares the area inside the canvas with the item's whole area, allowing one square
            // unit for rounding. An item 200 by 100 that sticks out by one unit along its long
            // side loses 200 and fails.
            Assert.True(canvas.Intersect(a).Area >= a.Area - 1, $"{items[i].Name} leaves the screen");
            // Starting at i + 1 tests each pair once and never an item against itself. Items that
            // only touch share no area and pass.
            for (int j = i + 1; j < items.Count; j++)
                Assert.True(a.Intersect(HudRun.RectOf(items[j])).Area <= 0, $"{items[i].Name} overlaps {items[j].Name}");
        }
    }

    /// <summary>Each clickable button of the HUD by its object name, how many there are, and the handler of the level run it calls.</summary>
    public static TheoryData<string, int, string> HandlerButtons => new()
    {
        { "PauseBtnListener", 1, "PauseBtnListener" }, { "ResumeBtnListener", 1, "ResumeBtnListener" }, { "HomeBtnListener", 3, "HomeBtnListener" },
        { "RestartBtnListener", 3, "RestartBtnListener" }, { "NextBtnListener", 1, "NextBtnListener" }, { "doubleRewardBtn", 1, "DoubleRewardBtnListener" },
        { "SkipLevelBtnListener", 1, "SkipLevelBtnListener" }, { "ReviveBtnListener", 1, "ReviveBtnListener" }, { "NoThanksBtnListener", 1, "NoThanksBtnListener" },
        { "DisableObject", 1, "DisableObject" },
    };

    [Theory]
    [MemberData(nameof(HandlerButtons))]
    public void EachButtonIsBoundToItsHandlerOnce(string name, int count, string handler)
    {
        using var run = new HudRun(Everything);
        var buttons = run.Buttons(name);
        Assert.Equal(count, buttons.Count);
        object owner = name == "DisableObject" ? run.Intro! : run.GM;
        // Collection with one inspector demands exactly one subscriber, so a handler bound twice
        // fails as surely as a missing one. The target is compared too, because a method of the
        // right name on another object would act on the wrong level.
        Assert.All(buttons, b => Assert.Collection(b.OnClick, a => { Assert.Equal(handler, a.Method.Name); Assert.Same(owner, a.Target); }));
    }

    [Fact]
    public void TheDrivingButtonsAreHeldNotClickedAndTheHomeAndRestartButtonsAreOnePerPanel()
    {
        using var run = new HudRun(Everything);
        var drive = run.Driving;
        // The driving buttons are read through IsPressed while held, so a click handler on one of
        // them would be a second path to the same control.
        Assert.All(new[] { drive.Race!, drive.Brake!, drive.Left!, drive.Right! }, b => Assert.Empty(b.OnClick));
        foreach (var panel in new[] { run.GM.pausePanel!, run.GM.winScorePanel!, run.GM.failScorePanel! })
        {
            // HandlerButtons only proves that there are three of each; this proves that they are
            // spread one to a panel.
            Assert.Single(run.Buttons("HomeBtnListener"), b => b.Transform.IsChildOf(panel.Transform));
            Assert.Single(run.Buttons("RestartBtnListener"), b => b.Transform.IsChildOf(panel.Transform));
        }
    }

    [Fact]
    public void AButtonsHandlerMustBeANamedMethod()
    {
        using var run = new HudRun(HudOptions.Race);
        // A lambda has no name by which a button could be matched to its handler, so HandlerName
        // refuses it with an exception; a method group gives the method's own name.
        Assert.Throws<ArgumentException>(() => LevelHud.HandlerName(() => { }));
        Assert.Equal("PauseBtnListener", LevelHud.HandlerName(run.GM.PauseBtnListener));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void EffectPanelsPlayInWhenShownAndOutWhenReversed(bool win)
    {
        using var run = new HudRun(HudOptions.Race);
        var panel = (win ? run.GM.winEffectPanel : run.GM.failEffectPanel)!;
        var handler = panel.GetComponent<TweenHandler>()!;
        Assert.True(handler.tweenComponents.Count >= 4);
        // Unscaled lets the animations run while the game clock is stopped, and with AutoPlay off
        // it is the handler that starts them, forwards or in reverse.
        Assert.All(handler.tweenComponents, t => Assert.True(t.Transform.IsChildOf(panel.Transform) && t.Unscaled && !t.AutoPlay));
        var title = panel.Transform.Find("Title")!;
        var ribbon = panel.Transform.Find("Ribbon")!;

        panel.SetActive(true);
        run.Frames(1);
        Assert.True(ribbon.LocalScale.X < 0.2f, "the ribbon starts folded");
        // A second and a half is enough for every animation checked here to finish; the reverse
        // run below gets the same time.
        run.Frames(90);
        Assert.Equal(1f, ribbon.LocalScale.X, 0.01f);
        Assert.Equal(1f, win ? title.LocalScale.X : 1f, 0.01f);
        // The two titles animate differently: the win title grows to full scale, while the fail
        // title moves and comes to rest near a height of 6.
        if (!win) Assert.Equal(6f, title.LocalPosition.Y, 0.5f);

        handler.PlayReverseAnimations();
        run.Frames(90);
        Assert.True(ribbon.LocalScale.X < 0.01f, "the ribbon folds away");
        if (win) Assert.True(title.LocalScale.X < 0.01f);
        else Assert.True(title.LocalPosition.Y > 600, "the title flies off");
    }

    [Fact]
    public void EscapePausesWhileNothingCoversTheGameAndResumesThePausePanel()
    {
        using var run = new HudRun(HudOptions.Race);
        var p = run.GM;

        // Press runs one frame with the key down and one with it up, so the panel must open once
        // and still be open after the release.
        run.Press(Key.Escape);
        Assert.True(p.pausePanel!.ActiveSelf);
        Assert.Equal(0f, run.Runtime.Clock.TimeScale);
        Assert.True(run.Canvas.KeyboardNavigation, "the pause panel's buttons take the keys");
        // The card slides in although the game clock stands still.
        run.Frames(30);
        var card = p.pausePanel.Transform.Find("Card")!.GameObject;
        Assert.Equal(1f, card.GetComponent<CanvasGroup>()!.Alpha, 0.01f);
        Assert.Equal(1f, card.Transform.LocalScale.X, 0.01f);

        run.Press(Key.Escape);
        Assert.False(p.pausePanel.ActiveSelf);
        // The clock must be restored along with the panel, or the level would stay frozen behind a
        // HUD that looks ready to drive.
        Assert.Equal(1f, run.Runtime.Clock.TimeScale);
        Assert.False(run.Canvas.KeyboardNavigation, "driving keys steer again");

        // Behind another panel the overlay is up: Escape does nothing.
        p.revivePanel!.SetActive(true);
        p.Overlay!.SetActive(true);
        run.Press(Key.Escape);
        Assert.False(p.pausePanel.ActiveSelf);
    }

    [Fact]
    public void TheArrowKeysMoveBetweenThePauseButtonsAndEnterPressesOne()
    {
        using var run = new HudRun(HudOptions.Race);
        var p = run.GM;
        string? pressed = null;
        foreach (var b in run.Canvas.GameObject.GetComponentsInChildren<Button>(includeInactive: true))
        {
            // A local declared inside the loop gives every handler its own name to report; the
            // real handlers are removed first so that Enter only records which button was pressed.
            var name = b.Name;
            b.OnClick.Clear();
            b.OnClick.Add(() => pressed = name);
        }
        p.pausePanel!.SetActive(true);
        p.Overlay!.SetActive(true);
        // Half a second lets the panel finish sliding in before the keys are sent.
        run.Frames(30);
        run.Press(Key.Down);
        run.Press(Key.Down);
        run.Press(Key.Enter);
        Assert.NotNull(pressed);
        // Two buttons are accepted because the test does not fix which one is selected first. It
        // fails if nothing was pressed, or if the press landed on a button such as
        // ResumeBtnListener.
        Assert.Contains(pressed, new[] { "RestartBtnListener", "HomeBtnListener" });
    }

    [Fact]
    public void AHiddenRequirementRowClosesItsGap()
    {
        using var run = new HudRun(HudOptions.Stunt);
        var p = run.GM;
        var intro = run.Intro!;
        // The intro writes the level's requirements into its rows half a second in; this level asks for everything.
        (p.requiredAirTimeCount, p.requiredPickupCount, p.requiredCoinCount, p.requiredDiamondCount, p.requiredGemCount) = (5, 5, 5, 5, 5);
        intro.GameObject.SetActive(false);
        var panel = p.coinHolder!.Transform.Parent!.GameObject.GetComponent<RectTransform>()!;
        // Both values are taken before the row is hidden, as the comparisons below need the old
        // layout.
        float height = panel.Size.Y, gemY = HudRun.RectOf(p.GemHolder!).Center.Y;
        p.DiamondHolder!.SetActive(false);
        run.Frames(1);
        float row = HudRun.RectOf(p.coinHolder).Height;
        // The panel must lose at least a full row, less one unit for rounding: at a height of 300
        // with rows of 50, the new height must be under 251.
        Assert.True(panel.Size.Y < height - row + 1, $"panel {height} → {panel.Size.Y}");
        // With y upwards, closing the gap raises the gem row by about the same amount.
        Assert.True(HudRun.RectOf(p.GemHolder!).Center.Y > gemY + row - 1, "the gem row moves up");
        // The air-time bar of the fourth level opens its row below.
        p.airtimeSlider!.Transform.Parent!.GameObject.SetActive(true);
        run.Frames(1);
        // The bar's lower edge must lie above the panel's, which holds only if the panel has grown
        // to take the new row in.
        Assert.True(HudRun.RectOf(p.airtimeSlider).YMin > panel.CanvasRect.YMin);

        // The objectives card shrinks around its rows, the start button staying inside it.
        intro.GameObject.SetActive(true);
        // Forty frames are two thirds of a second, past the half second after which the card fills
        // in its rows.
        run.Frames(40);
        var card = intro.card!.GetComponent<RectTransform>()!;
        float cardHeight = card.Size.Y;
        intro.gemText!.Transform.Parent!.GameObject.SetActive(false);
        run.Frames(2);
        Assert.True(card.Size.Y < cardHeight - 80, $"card {cardHeight} → {card.Size.Y}");
        var start = HudRun.RectOf(run.Button("DisableObject"));
        // Read from the bottom up: the card's edge, then the button, then the diamond row, which
        // is the lowest one left once the gem row is hidden.
        Assert.True(card.CanvasRect.YMin < start.YMin && start.YMax < HudRun.RectOf(intro.diamondText!.Transform.Parent!.GameObject).YMin);
    }

    [Fact]
    public void TheMapDrawsInsideItsFrameAndTheTruckRidesTheRaceBar()
    {
        using var run = new HudRun(HudOptions.Race);
        var p = run.GM;
        var minimap = p.minimap!;
        var frame = HudRun.RectOf(run.Canvas.GameObject.GetComponentInChildren<MinimapFrame>(true)!);
        var centre = Canvas.CanvasToScreen(frame.Center);
        // The minimap keeps its centre as fractions of the window, counted from the top left, so
        // the pixel position is divided by the window's size.
        Assert.Equal(centre.X / Screen.Width, minimap.ScreenCentre.X, 3);
        Assert.Equal(centre.Y / Screen.Height, minimap.ScreenCentre.Y, 3);
        // The size is a fraction of the canvas height, which is 1080 units.
        Assert.Equal(LevelHud.MinimapDiameter / 1080f, minimap.ScreenSize, 3);
        Assert.True(minimap.ScreenCentre.X > 0.75f && minimap.ScreenCentre.Y < 0.5f, "the map sits top right");

        var marker = p.DistanceBar!.Transform.Parent!.Find("DistanceMarker")!.GameObject;
        var track = HudRun.RectOf(p.DistanceBar);
        Assert.Equal(track.XMin, HudRun.RectOf(marker).Center.X, 1);
        p.DistanceBar.FillAmount = 0.25f;
        run.Frames(1);
        // The marker stands where the remaining part of the bar begins. With a quarter left on a
        // track 400 wide, it is 400 - 100 = 300 from the left end.
        Assert.Equal(track.XMax - track.Width * 0.25f, HudRun.RectOf(marker).Center.X, 1);
    }

    public static TheoryData<string> PreviewSets => new() { "stunt", "race", "freestyle" };

    [Theory]
    [MemberData(nameof(PreviewSets))]
    public void EveryViewRunsHeadlessWithoutAnError(string set)
    {
        var options = set switch { "stunt" => HudOptions.Stunt, "race" => HudOptions.Race, _ => HudOptions.FreeStyle with { FailPanelScores = true } };
        using var run = new HudRun(options);
        // All views share one run, so each must also cope with what the view before it left on
        // screen. HudRun makes callback errors throw, so a failing view stops the test at that
        // point.
        foreach (var view in Enum.GetValues<HudPreviewView>())
        {
            HudPreview.Show(run.GM, view);
            run.Frames(40);
        }
        Assert.Equal(0, run.Runtime.CallbackErrorCount);
    }
}
