/*
 * Checks the menu hub's state after its scene starts and after each way of moving through it. Most
 * tests store preferences through HubFixture first, because the hub decides at its start whether
 * to offer the gift, which mode to restore and which screen to reopen. They then either press a
 * button by name through Press, or call a handler directly, and compare panels, headers,
 * preferences and click feedbacks. Returning marks a player who has been here before; without it
 * the fixture starts as a first run.
 */
using Ridgeback.Engine.Core;
using Ridgeback.Engine.UI;
using Ridgeback.Game.Level;
using Ridgeback.Game.Menus;
using Ridgeback.Game.Services;

namespace Ridgeback.Game.Tests.Menus.Hub;

/// <summary>The menu hub in its real scene: first run, restored mode, the tutorial hint, gifts, the back button and the ways back from a level.</summary>
public class MainMenuHubTests
{
    /// <summary>
    /// Must run before the hub starts. With no mode given, the stored mode stays unset, which is
    /// how the tests reach the fallback to Career.
    /// </summary>
    static void Returning(Runtime r, string? mode = null)
    {
        r.Prefs.SetInt(ProgressKeys.OneTime, 1);
        if (mode != null) r.Prefs.SetString(ProgressKeys.SelectedMode, mode);
    }

    [Theory]
    [InlineData(ProgressKeys.MainMenuNewScene, true)]
    [InlineData(ProgressKeys.MainMenuScene, false)]
    public void AFirstRunOffersTheGiftOnlyInTheHubAndChoosesNoMode(string scene, bool offer)
    {
        using var f = new HubFixture(scene);
        Assert.Equal(offer, f.Hub.OneTimePanel!.ActiveSelf);
        // The key is written only where the offer is shown, so a first run through the other scene
        // does not use up the gift.
        Assert.Equal(offer, f.Runtime.Prefs.HasKey(ProgressKeys.OneTime));
        Assert.Equal("", f.Hub.selectedMode);
        // No mode is chosen yet, so none is shaded as "not the chosen one": the hint asks the player to press them.
        Assert.All(new[] { f.Hub.careerBtn, f.Hub.raceBtn, f.Hub.freeStyleBtn, f.Hub.TournamentBtn }, b => Assert.False(HubFixture.Dimmed(b)));
        Assert.Equal(0, f.ClickFeedbacks);
        Assert.Contains("Main Menu Opened", f.Analytics.Recorded);
        Assert.True(f.Ads.BannerVisible);
    }

    /// <summary>
    /// A missing mode falls back to Career, and the fallback is written to the preferences as well
    /// as shown. Restoring gives one click feedback, where a first run gives none.
    /// </summary>
    [Theory]
    [InlineData("Racing", "Racing")]
    [InlineData(null, "Career")]
    public void ALaterStartShowsTheStoredModeChosenWithOneClick(string? stored, string shown)
    {
        using var f = new HubFixture(prefs: r => Returning(r, stored));
        Assert.Equal(shown, f.Hub.selectedMode);
        Assert.Equal(shown, f.Runtime.Prefs.GetString(ProgressKeys.SelectedMode));
        var chosen = shown == "Racing" ? f.Hub.raceBtn : f.Hub.careerBtn;
        // Exactly one of the four buttons stays bright. For a stored "Racing", raceBtn is not
        // dimmed and the other three are.
        foreach (var b in new[] { f.Hub.careerBtn, f.Hub.raceBtn, f.Hub.freeStyleBtn, f.Hub.TournamentBtn })
            Assert.Equal(b != chosen, HubFixture.Dimmed(b));
        Assert.Equal(1, f.ClickFeedbacks);
        Assert.False(f.Hub.OneTimePanel!.ActiveSelf);
    }

    /// <summary>
    /// The press looks at whether a mode is stored at that moment. With nothing stored, choosing
    /// Racing takes away the background, the guide text and the animation; with FreeStyle already
    /// stored, all three stay, though Racing is chosen either way.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void ChoosingAModeRemovesTheHintOnlyWhenNoModeWasStored(bool modeStoredBefore, bool hintStays)
    {
        using var f = new HubFixture();
        Press(f, "closefun");
        Assert.False(f.Hub.OneTimePanel!.ActiveSelf);
        // Reached through its parent because it is still inactive at this point: closing the offer
        // does not show the hint at once.
        var guide = f.Hub.modeSelectionBg!.Transform.Find(MainMenuScript.GuideTextName)!.GameObject;
        Assert.False(guide.ActiveSelf);
        f.Frames(32); // half a second of real time
        Assert.True(f.Hub.modeSelectionBg.Enabled);
        Assert.True(guide.ActiveInHierarchy);
        Assert.Equal(MainMenuScript.ModesTutorialState, f.Hub.modesTutorialAnim!.CurrentState);
        Assert.True(f.Hub.modesTutorialAnim.IsActiveAndEnabled);

        // Stored only after the hint is up, so that the hint is already showing when the press
        // finds an earlier choice.
        if (modeStoredBefore) f.Runtime.Prefs.SetString(ProgressKeys.SelectedMode, "FreeStyle");
        Press(f, "raceBtn");
        Assert.Equal("Racing", f.Hub.selectedMode);
        Assert.False(HubFixture.Dimmed(f.Hub.raceBtn));
        Assert.Equal(hintStays, f.Hub.modeSelectionBg.Enabled);
        Assert.Equal(hintStays, guide.ActiveSelf);
        Assert.Equal(hintStays, f.Hub.modesTutorialAnim.Enabled);
        Assert.Contains("MainMenu_RacingModeBtn", f.Analytics.Recorded);
    }

    /// <summary>
    /// The stored total and the shown one part ways here: the preference jumps from 100 to 2100 in
    /// the call itself, while the counter climbs by 2000 / 400 = 5 a step. Code that needs the real
    /// balance has to read the preference, not the text.
    /// </summary>
    [Fact]
    public void TheFirstRunGiftStoresTwoThousandAtOnceCountsUpOverFourHundredFramesAndGivesTruckOne()
    {
        using var f = new HubFixture(prefs: r => r.Prefs.SetInt(ProgressKeys.TotalCash, 100));
        Assert.Equal("100", f.CashShown);
        RewardTargets.Current.Add2000Reward!();
        Assert.Equal(2100, f.Runtime.Prefs.GetInt(ProgressKeys.TotalCash));
        Assert.False(f.Hub.OneTimePanel!.ActiveSelf);
        // The garage lives for the whole visit, so the gift's truck is given at once.
        Assert.Equal(1, f.Runtime.Prefs.GetInt(ProgressKeys.TruckKey(1)));
        // The first step of 5 is taken within the call, before any frame runs, so 399 steps
        // remain.
        Assert.Equal("105", f.CashShown);
        // Frame by frame the counter only climbs: nothing shows the stored total before the count-up gets there.
        var shown = new List<int>();
        // 105 + 398 × 5 = 2095, one step short of the total. Comparing the list with its sorted
        // self proves that the counter does not fall back on the way.
        for (int i = 0; i < 398; i++) { f.Frames(1); shown.Add(int.Parse(f.CashShown)); }
        Assert.Equal(shown.Order(), shown);
        Assert.Equal("2095", f.CashShown);
        f.Frames(1);
        Assert.Equal("2100", f.CashShown);
        // Further frames must not carry the counter past the stored total.
        f.Frames(90);
        Assert.Equal("2100", f.CashShown);
        // The gift starts the hint as closing the offer does.
        Assert.True(f.Hub.modeSelectionBg!.Enabled);

        f.Hub.GarageBtnListenerMMNew();
        f.Hub.BackBtnListener();
        Assert.NotNull(TruckSelectionScript.instance);
        // A second gift adds its cash again, 2100 + 2000 = 4100, but the truck's entry stays at 1
        // because it marks ownership and is not a count.
        f.Hub.Add2000Reward();
        Assert.Equal(1, f.Runtime.Prefs.GetInt(ProgressKeys.TruckKey(1)));
        Assert.Equal(4100, f.Runtime.Prefs.GetInt(ProgressKeys.TotalCash));
    }

    /// <summary>
    /// The reward entries are shared through RewardTargets.Current and have to be cleared when the
    /// menu's scene goes. Otherwise a reward arriving later would call into a hub that no longer
    /// exists.
    /// </summary>
    [Fact]
    public void FreeCoinsAddAHundredAndTheRewardEntriesGoWithTheMenu()
    {
        using var f = new HubFixture(prefs: r => Returning(r));
        f.Hub.CashBarBtnListener();
        Assert.True(f.Hub.freeCoinsPanel!.ActiveSelf);
        f.Hub.FreeCoinsBtnListener();
        Assert.False(f.Hub.freeCoinsPanel.ActiveSelf);
        RewardTargets.Current.AddFreeCoinsReward!();
        Assert.Equal(100, f.Runtime.Prefs.GetInt(ProgressKeys.TotalCash));
        f.Frames(25);
        Assert.Equal("100", f.CashShown);

        Assert.True(f.Runtime.Scenes.LoadScene(ProgressKeys.SplashScene));
        // The scene change is given a frame to take effect before the entries are looked at.
        f.Frames(1);
        Assert.Null(RewardTargets.Current.AddFreeCoinsReward);
        Assert.Null(RewardTargets.Current.Add2000Reward);
        Assert.Null(RewardTargets.Current.OnTournamentAdReturn);
    }

    /// <summary>
    /// The screens the back test starts from; they only select the opening steps in its switch.
    /// </summary>
    public enum Screen { Theme, Level, Garage, DailyReward }

    [Theory]
    [InlineData(Screen.Theme, "main")]
    [InlineData(Screen.Level, "theme")]
    [InlineData(Screen.Garage, "main")]
    [InlineData(Screen.DailyReward, "main")]
    public void BackStepsToTheScreenBefore(Screen from, string to)
    {
        using var f = new HubFixture(prefs: r => Returning(r));
        var hub = f.Hub;
        switch (from)
        {
            case Screen.Theme: hub.StartBtnListener(); break;
            // Start only leads to the themes, so the panels are swapped by hand to stand on the
            // level screen without choosing a theme.
            case Screen.Level: hub.StartBtnListener(); hub.themeSelectionPanel!.SetActive(false); hub.levelSelectionPanel!.SetActive(true); break;
            case Screen.Garage: hub.GarageBtnListenerMMNew(); break;
            case Screen.DailyReward: hub.ShowDailyRewardPanel(); break;
        }
        Assert.False(hub.mainMenuPanel[0].ActiveSelf);
        // The daily reward's header hides the back button, so there the handler is called as a bound control would.
        if (from == Screen.DailyReward) hub.BackBtnListener();
        else Press(f, "backBtn");

        // Only "main" and "theme" occur as targets, so whatever is not main has to show the theme
        // panel, its header and the back button. The main menu itself has no back button.
        bool main = to == "main";
        Assert.Equal(main, hub.mainMenuPanel[0].ActiveSelf);
        Assert.Equal(main, hub.Trucks[0].ActiveInHierarchy);
        Assert.Equal(main, hub.headerForMainMenu!.ActiveSelf);
        Assert.Equal(!main, hub.themeSelectionPanel!.ActiveSelf);
        Assert.Equal(!main, hub.headerForThemeSelection!.ActiveSelf);
        Assert.Equal(!main, hub.backBtn!.ActiveSelf);
        Assert.False(hub.levelSelectionPanel!.ActiveSelf);
        Assert.False(hub.garagePanel!.ActiveSelf);
        Assert.False(hub.dailyRewardPanel!.ActiveSelf);
        // The assertion fails if even one of the three other headers is left on.
        Assert.False(hub.headerForLevelSelection!.ActiveSelf || hub.headerForGarage!.ActiveSelf || hub.headerForDailyReward!.ActiveSelf);
    }

    /// <summary>
    /// The daily reward lies over the open screen without closing it: only the header and the back
    /// button change. Closing it must therefore restore the header of the screen beneath, here the
    /// garage, and not that of the main menu.
    /// </summary>
    [Fact]
    public void TheDailyRewardScreenReturnsToTheScreenItCoveredWithItsHeader()
    {
        using var f = new HubFixture(prefs: r => Returning(r, "Tournament"));
        var hub = f.Hub;
        // In tournament mode Start goes straight to the garage and skips the theme and level
        // screens.
        hub.StartBtnListener();
        Assert.True(hub.garagePanel!.ActiveSelf);
        hub.ShowDailyRewardPanel();
        Assert.True(hub.garagePanel.ActiveSelf);
        Assert.True(hub.headerForDailyReward!.ActiveSelf);
        Assert.False(hub.backBtn!.ActiveSelf);
        hub.DisableDailyRewardPanel();
        Assert.False(hub.dailyRewardPanel!.ActiveSelf);
        Assert.True(hub.headerForGarage!.ActiveSelf);
        Assert.True(hub.backBtn.ActiveSelf);
        Assert.False(hub.headerForDailyReward.ActiveSelf);
    }

    /// <summary>
    /// The tournament path runs main menu, garage, tournament card, and back has to undo it one
    /// step at a time. The garage is closed while the card shows, so stepping back must reopen it
    /// together with its header and the back button.
    /// </summary>
    [Fact]
    public void BackFromTheTournamentCardReturnsToItsGarageWithTheGaragesHeader()
    {
        using var f = new HubFixture(prefs: r => Returning(r, "Tournament"));
        var hub = f.Hub;
        hub.StartBtnListener();
        Press(f, "startBtn");
        Assert.True(hub.TournamentPanel!.ActiveSelf);
        Assert.False(hub.garagePanel!.ActiveSelf);

        Press(f, "backBtn");
        Assert.False(hub.TournamentPanel.ActiveSelf);
        Assert.True(hub.garagePanel.ActiveSelf);
        Assert.True(hub.headerForGarage!.ActiveSelf);
        Assert.True(hub.backBtn!.ActiveSelf);
        Assert.False(hub.mainMenuPanel[0].ActiveSelf);

        // And back once more leaves the garage for the main menu, as from any garage.
        Press(f, "backBtn");
        Assert.False(hub.garagePanel.ActiveSelf);
        Assert.True(hub.mainMenuPanel[0].ActiveSelf);
        Assert.True(hub.headerForMainMenu!.ActiveSelf);
    }

    [Fact]
    public void AfterTheFirstTournamentMatchTheMenuOpensOnTheTournamentPanel()
    {
        using var f = new HubFixture(prefs: r =>
        {
            Returning(r, "Tournament");
            // The stored scene name tells the hub where the player comes from. The first match's
            // scene opens the tournament panel instead of the garage.
            r.Prefs.SetString(ProgressKeys.SceneName, ProgressKeys.TournamentMatch1Scene);
        });
        Assert.True(f.Hub.TournamentPanel!.ActiveSelf);
        Assert.False(f.Hub.garagePanel!.ActiveSelf);
        Assert.False(f.Hub.mainMenuPanel[0].ActiveSelf);
        Assert.False(f.Hub.Trucks[0].ActiveInHierarchy);
    }

    /// <summary>
    /// The hub reopens the level screen by clicking the theme's own button during its start: stored
    /// theme 1 clicks Theme1, stored theme 0 clicks Theme2. The tournament has no theme to click
    /// and opens the garage.
    /// </summary>
    [Theory]
    [InlineData("Racing", 1, "Theme1")]
    [InlineData("Career", 0, "Theme2")]
    [InlineData("Tournament", 0, "garage")]
    public void ReturningFromALevelReopensTheLevelScreenOfTheStoredThemeOrTheTournamentGarage(string mode, int theme, string opened)
    {
        var pressed = new List<string>();
        using var f = new HubFixture(
            prefs: r => { Returning(r, mode); r.Prefs.SetInt(ProgressKeys.SelectedTheme, theme); GameManager.isTryingTruck = true; },
            beforeStart: hub =>
            {
                // The flag is static and outlives scenes, so it is raised again right before the
                // start to show that the start itself lowers it.
                GameManager.isTryingTruck = true;
                // The recorders have to be attached before the start, because the click they
                // listen for happens during it.
                hub.Theme1!.OnClick.Add(() => pressed.Add("Theme1"));
                hub.Theme2!.OnClick.Add(() => pressed.Add("Theme2"));
            });
        Assert.False(GameManager.isTryingTruck);
        if (opened == "garage")
        {
            Assert.True(f.Hub.garagePanel!.ActiveSelf);
            // The garage replaces the main panel: nothing of the main menu shows through it.
            Assert.False(f.Hub.mainMenuPanel[0].ActiveInHierarchy);
            Assert.False(f.Hub.Trucks[0].ActiveInHierarchy);
            Assert.Empty(pressed);
        }
        else
        {
            // Comparing the whole list also catches a second click or a click on the other theme.
            Assert.Equal(new[] { opened }, pressed);
            Assert.False(f.Hub.garagePanel!.ActiveSelf);
        }
    }

    /// <summary>
    /// The stored mode and selectedMode can differ. OnTournamentClick writes only the preference,
    /// while Start and the shading of the buttons follow selectedMode, so Start still opens the
    /// themes of Career.
    /// </summary>
    [Fact]
    public void OnTournamentClickStoresTheTournamentButStartFollowsTheChosenMode()
    {
        using var f = new HubFixture(prefs: r => Returning(r, "Career"));
        f.Hub.OnTournamentClick();
        Assert.Equal("Tournament", f.Runtime.Prefs.GetString(ProgressKeys.SelectedMode));
        Assert.Equal("Career", f.Hub.selectedMode);
        Assert.False(HubFixture.Dimmed(f.Hub.careerBtn));
        Assert.True(HubFixture.Dimmed(f.Hub.TournamentBtn));
        Assert.True(f.Hub.TournamentPanel!.ActiveSelf);
        f.Hub.StartBtnListener();
        Assert.True(f.Hub.themeSelectionPanel!.ActiveSelf);
        Assert.False(f.Hub.garagePanel!.ActiveSelf);
    }

    /// <summary>
    /// There are two schemes, so a step past either end lands on the other: right from index 1
    /// gives 0, left from index 0 gives 1. Each press stores the new index at once and shows only
    /// the matching picture.
    /// </summary>
    [Fact]
    public void TheSteeringPickerWrapsBothWaysAndStoresTheScheme()
    {
        using var f = new HubFixture(prefs: r => { Returning(r); r.Prefs.SetInt(ProgressKeys.Control, 1); });
        var c = f.Hub.ControlTypes;
        Assert.Equal(new[] { false, true }, c.Select(x => x.ActiveSelf));
        Press(f, "RightClick");
        Assert.Equal(0, f.Runtime.Prefs.GetInt(ProgressKeys.Control));
        Assert.Equal(new[] { true, false }, c.Select(x => x.ActiveSelf));
        Press(f, "LeftClick");
        Assert.Equal(1, f.Runtime.Prefs.GetInt(ProgressKeys.Control));
        Assert.Equal(0, f.ClickFeedbacks - 1); // only the restored mode's click at the start
    }

    [Fact]
    public void TheProfileNameIsStoredAsItIsTypedAndTheStoredTruckStandsOnTheStage()
    {
        using var f = new HubFixture(prefs: r => { Returning(r); r.Prefs.SetString(ProgressKeys.ProfileName, "Ana"); r.Prefs.SetInt(ProgressKeys.SelectedTruck, 3); });
        Assert.Equal("Ana", f.Hub.ProfileName!.Text);
        // Setting the text is enough to store it; no confirming step follows.
        f.Hub.ProfileName.Text = "Ana!";
        Assert.Equal("Ana!", f.Runtime.Prefs.GetString(ProgressKeys.ProfileName));
        // The truck and the player picture share one index, so their lists have to keep the same
        // order.
        Assert.Equal(3, f.Hub.Trucks.FindIndex(t => t.ActiveSelf));
        Assert.Equal(3, f.Hub.PlayerPictures.FindIndex(t => t.ActiveSelf));
        Assert.Single(f.Hub.Trucks, t => t.ActiveSelf);
    }

    /// <summary>Presses the active button named <paramref name="name"/>, as a player would.</summary>
    static void Press(HubFixture f, string name)
    {
        var go = f.Runtime.Scenes.Find(name);
        Assert.NotNull(go);
        var b = go!.GetComponent<Button>()!;
        // Handlers are called directly below, which would work on a blocked button too, so this
        // check keeps the press honest. It does not notice an object drawn over the button.
        Assert.True(b.CanClick, $"{name} cannot be clicked");
        // Works on a copy, so a handler may add or remove handlers without breaking the loop.
        foreach (var a in b.OnClick.ToArray()) a();
        f.Frames(1);
    }
}
