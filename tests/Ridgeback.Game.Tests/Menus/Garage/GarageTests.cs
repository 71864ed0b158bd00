/*
 * Covers the garage screen from browsing and buying to starting a level, a tournament match or a
 * test drive. A test opens the menu through GarageFixture, calls the listeners of
 * TruckSelectionScript directly as the buttons would, and compares the widgets, the stored
 * preferences and the active scene. Preferences that should shape the menu are written after the
 * fixture is created and before Open. Delays are checked by running the game to just before and
 * just after the expected moment.
 */
using System.Globalization;
using Ridgeback.Content.Front.Menu;
using Ridgeback.Content.Trucks;
using Ridgeback.Engine.Audio;
using Ridgeback.Engine.Core;
using Ridgeback.Engine.Physics;
using Ridgeback.Engine.Vehicles;
using Ridgeback.Game.Level;
using Ridgeback.Game.Menus;
using Ridgeback.Game.Services;
using static Ridgeback.Game.Tests.Menus.Garage.GarageFixture;

namespace Ridgeback.Game.Tests.Menus.Garage;

public class GarageTests
{
    [Fact]
    public void AFreshStoreOwnsTheFirstTruckAndPricesTheRest()
    {
        // Open returns the fixture itself, so a test with nothing to store can chain it; the
        // others write to Prefs between the two calls.
        using var f = new GarageFixture().Open();
        var g = f.Garage;
        Assert.Equal(0, g.selectedTruck);
        Assert.Equal("OWNED", g.trucksPriceTexts[0].Value);
        Assert.False(Shown(g.trucksLocks[0]));
        for (int i = 1; i < TruckCatalog.Count; i++)
        {
            Assert.Equal("$" + TruckCatalog.Get(i).Price.ToString(CultureInfo.InvariantCulture), g.trucksPriceTexts[i].Value);
            Assert.True(Shown(g.trucksLocks[i]));
            Assert.True(g.truckStats[i].locked);
        }
        Assert.True(Shown(g.startBtn));
        Assert.False(Shown(g.unlockBtn));
        Assert.False(Shown(g.testDriveBtn));

        // A locked truck swaps the buttons: start goes, unlock and test drive come.
        g.SelectButtonListener(1);
        Assert.False(Shown(g.startBtn));
        Assert.True(Shown(g.unlockBtn));
        Assert.True(Shown(g.testDriveBtn));
        Assert.Equal("052", g.PlayerPR!.Value);
        Assert.Equal("Swamp Frog", g.truckNameText!.Value);
        // Only the shown truck's model, title and highlight.
        Assert.Equal(new[] { 1 }, Enumerable.Range(0, 6).Where(i => g.trucks[i].ActiveSelf));
        Assert.Equal(new[] { 1 }, Enumerable.Range(0, 6).Where(i => g.TruckTitlesImg[i].ActiveSelf));
        Assert.Equal(new[] { 1 }, Enumerable.Range(0, 6).Where(i => g.selectedBgList[i].Enabled));
    }

    [Theory]
    [InlineData(0)]   // exactly the price
    [InlineData(-1)]  // one short
    public void BuyingTakesThePriceOrShowsTheShortfallForTwoSeconds(int overPrice)
    {
        using var f = new GarageFixture();
        int price = TruckCatalog.Get(2).Price;
        // The balance is the price plus the offset: 0 must leave nothing after buying, and -1 must
        // leave the full price - 1 untouched.
        Prefs.SetInt(ProgressKeys.TotalCash, price + overPrice);
        f.Open();
        var g = f.Garage;
        g.SelectButtonListener(2);
        g.UnlockBtnListener();
        if (overPrice >= 0)
        {
            Assert.Equal(0, Prefs.GetInt(ProgressKeys.TotalCash));
            Assert.Equal(1, Prefs.GetInt(ProgressKeys.TruckKey(2)));
            Assert.Equal("OWNED", g.trucksPriceTexts[2].Value);
            Assert.False(g.truckStats[2].locked);
            Assert.True(Shown(g.startBtn));
            Assert.False(Shown(g.unlockBtn) || Shown(g.testDriveBtn));
            Assert.False(Shown(g.NotEnoughMoney));
            // Buying is not choosing: the start button stores the truck.
            Assert.Equal(0, Prefs.GetInt(ProgressKeys.SelectedTruck));
        }
        else
        {
            Assert.True(Shown(g.NotEnoughMoney));
            // The notice is bracketed around two seconds: still up after 114 frames, gone after
            // 126.
            f.Seconds(1.9f);
            Assert.True(Shown(g.NotEnoughMoney));
            f.Seconds(0.2f);
            Assert.False(Shown(g.NotEnoughMoney));
            Assert.Equal(price - 1, Prefs.GetInt(ProgressKeys.TotalCash));
            Assert.False(Prefs.HasKey(ProgressKeys.TruckKey(2)));
            Assert.Equal("$" + price, g.trucksPriceTexts[2].Value);
            Assert.True(Shown(g.unlockBtn));
        }
    }

    /// <summary>
    /// With the tutorial flag at 0 the mode does not matter and the tutorial comes within a frame.
    /// With 1 the mode picks the scene, and for racing the theme picks between two. The stored and
    /// the chosen theme are equal in every row, so these rows do not tell which of them decides.
    /// </summary>
    [Theory]
    [InlineData(ProgressKeys.ModeCareer, 0, 0, 0, ProgressKeys.TutorialScene, true)]
    [InlineData(ProgressKeys.ModeRacing, 0, 1, 1, ProgressKeys.TutorialScene, true)]
    [InlineData(ProgressKeys.ModeCareer, 1, 0, 0, ProgressKeys.MountainStuntModeScene, false)]
    [InlineData(ProgressKeys.ModeFreeStyle, 1, 0, 0, ProgressKeys.MountainFreeStyleModeScene, false)]
    [InlineData(ProgressKeys.ModeRacing, 1, 0, 0, ProgressKeys.MountainRacingModeScene, false)]
    [InlineData(ProgressKeys.ModeRacing, 1, 1, 1, ProgressKeys.MountainRacingMode2Scene, false)]
    public void StartLoadsTheModesSceneOrTheTutorialFirst(string mode, int tutorial, int storedTheme, int chosenTheme, string scene, bool atOnce)
    {
        using var f = new GarageFixture();
        Prefs.SetInt(ProgressKeys.Tutorial, tutorial);
        Prefs.SetInt(ProgressKeys.SelectedTheme, storedTheme);
        f.Open(mode, chosenTheme);
        string menu = f.Scene;
        f.Garage.SelectButtonListener(0);
        f.Garage.StartButtonListener();
        Assert.Equal(0, Prefs.GetInt(ProgressKeys.SelectedTruck));
        Assert.True(Shown(f.Hub.loadingPanel));
        // Enough for the tutorial, which loads without the bar. For the other scenes it adds to
        // the wait below: 1 + 54 frames is still under a second, and 180 more make about 3.9 s.
        f.Run.Frames(1);
        if (atOnce)
        {
            Assert.Equal(scene, f.Scene);
            return;
        }
        // Behind the loading bar: nothing for the first second, then the bar fills and the scene comes.
        f.Seconds(0.9f);
        Assert.Equal(menu, f.Scene);
        f.Seconds(3f);
        Assert.Equal(scene, f.Scene);
    }

    [Fact]
    public void CareerOnASecondThemeShowsTheLoadingScreenAndLoadsNothing()
    {
        using var f = new GarageFixture();
        Prefs.SetInt(ProgressKeys.Tutorial, 1);
        f.Open(ProgressKeys.ModeCareer, theme: 1);
        string menu = f.Scene;
        f.Garage.StartButtonListener();
        // Longer than the 3.9 s or so in which the other modes' scenes arrive, so an unchanged
        // scene means that no load was started, not that one was slow.
        f.Seconds(4);
        Assert.Equal(menu, f.Scene);
        Assert.True(Shown(f.Hub.loadingPanel));
    }

    /// <summary>
    /// The stored result of the first match decides the label, which of the two truck names is
    /// filled, and the scene: 0 leads to match one, 1 to the final.
    /// </summary>
    [Theory]
    [InlineData(0, TruckSelectionScript.MatchOneLabel, ProgressKeys.TournamentMatch1Scene)]
    [InlineData(1, TruckSelectionScript.FinalMatchLabel, ProgressKeys.TournamentMatch2Scene)]
    public void TournamentStartOpensThePanelWhoseStartLoadsTheMatch(int firstWon, string label, string scene)
    {
        using var f = new GarageFixture();
        Prefs.SetInt(ProgressKeys.Tutorial, 1);
        Prefs.SetInt(ProgressKeys.TournamentMatch1, firstWon);
        f.Open(ProgressKeys.ModeTournament);
        var g = f.Garage;
        g.SelectButtonListener(0);
        g.StartButtonListener();
        Assert.True(Shown(f.Parts.TournamentPanel));
        Assert.False(Shown(f.Parts.Panel));
        // The first start only swaps the panels. Loading begins with the tournament panel's own
        // start below.
        Assert.False(Shown(f.Hub.loadingPanel));
        Assert.Equal(label, g.MatchNoTxtTP!.Value);
        Assert.Equal(firstWon == 1, Shown(g.TPFinalPanel));
        Assert.Equal("Towing Monster", (firstWon == 1 ? g.TruckNameTPF : g.TruckNameTP)!.Value);
        // The garage's stage goes with its panel.
        Assert.False(f.Stage.Transform.GetChild(0).GameObject.ActiveInHierarchy);

        g.StartBtnTournament();
        Assert.True(Shown(f.Hub.loadingPanel));
        f.Seconds(4);
        Assert.Equal(scene, f.Scene);
    }

    [Fact]
    public void ArrowsCycleSixTrucksWhilePreviousAndNextFollowTheList()
    {
        using var f = new GarageFixture().Open();
        var g = f.Garage;
        // Wraps below zero: from truck 0 the left arrow goes to 5, and the right arrow then
        // returns to 0.
        g.Leftbtn();
        Assert.Equal(5, g.selectedTruck);
        g.Rightbtn();
        Assert.Equal(0, g.selectedTruck);
        g.Rightbtn();
        Assert.Equal(1, g.count);
        g.SelectButtonListener(5);
        g.NextButtonListener();
        Assert.Equal(0, g.selectedTruck);
        g.PreviousButtonListener();
        Assert.Equal(5, g.selectedTruck);

        // With a shorter list the arrows still go round six, the buttons round the list.
        g.trucks.RemoveAt(5);
        // Back to 0 before each step, so both ways of going back wrap from the same place.
        g.SelectButtonListener(0);
        g.Leftbtn();
        // Five trucks are left, with indices 0 to 4, so 5 can only come from the arrows' fixed
        // six. The previous button uses the list's length instead and lands on 5 - 1 = 4.
        Assert.Equal(5, g.count);
        g.SelectButtonListener(0);
        g.PreviousButtonListener();
        Assert.Equal(4, g.selectedTruck);
    }

    [Fact]
    public void AnArrowThudsFourTenthsOfASecondLater()
    {
        using var f = new GarageFixture().Open();
        var thud = f.Garage.LandingSound!;
        Assert.Same(Game.Audio.GameSounds.Shared.LandingThud, thud.Clip);
        f.Garage.Rightbtn();
        // Silent at 21 frames and playing at 27, which brackets the 0.4 s delay of 24 frames.
        f.Seconds(0.35f);
        Assert.False(thud.IsPlaying);
        f.Seconds(0.1f);
        Assert.True(thud.IsPlaying);
    }

    [Fact]
    public void ATestDriveStartsWithTheLockedTruckAndLeavesItLocked()
    {
        using var f = new GarageFixture();
        Prefs.SetInt(ProgressKeys.Tutorial, 1);
        f.Open();
        // Browsing to a locked truck is what puts the reward callback in place; it is then invoked
        // directly, without pressing the test drive button.
        f.Garage.SelectButtonListener(3);
        Assert.NotNull(RewardTargets.Current.TestDriveReward);
        RewardTargets.Current.TestDriveReward!();
        Assert.True(GameManager.isTryingTruck);
        // The chosen truck and its ownership are stored under separate keys, so a truck can be
        // selected while it is still locked. That is why the reopened garage shows truck 3 with
        // its unlock button.
        Assert.Equal(3, Prefs.GetInt(ProgressKeys.SelectedTruck));
        Assert.Equal(0, Prefs.GetInt(ProgressKeys.TruckKey(3)));
        Assert.True(f.Garage.truckStats[3].locked);

        // Back in the menu the garage shows the locked truck as the chosen one, to buy or try again.
        f.Open();
        // Opening again built a new garage, so it has to be fetched anew.
        var g = f.Garage;
        Assert.Equal(3, g.selectedTruck);
        Assert.True(Shown(g.unlockBtn) && Shown(g.testDriveBtn));
        Assert.False(Shown(g.startBtn));
    }

    /// <summary>
    /// The step is fill + (target - fill) * min(1, dt + fill). The second row gives 0.5 + 0.5 * 0.6
    /// = 0.8. In the third, 0.2 + 0.9 is cut to 1, so the bar lands on its target of 0.4 and does
    /// not overshoot.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.5f, 0.016f, 0.008f)]   // an empty bar creeps: only the frame time
    [InlineData(0.5f, 1f, 0.1f, 0.8f)]       // half full: the share is dt + fill
    [InlineData(0.9f, 0.4f, 0.2f, 0.4f)]     // the share is capped at all the way
    public void StatBarsMoveByAShareThatGrowsWithTheirFill(float fill, float target, float dt, float expected)
    {
        Assert.Equal(expected, TruckSelectionScript.EaseStep(fill, target, dt), 5);
    }

    [Fact]
    public void TheBarsAndValuesFollowTheShownTruck()
    {
        using var f = new GarageFixture().Open();
        var g = f.Garage;
        g.SelectButtonListener(3);
        // Leaves the easing time to settle, because the bars are compared to two decimals.
        f.Seconds(3);
        var spec = TruckCatalog.Get(3);
        Assert.Equal(spec.Braking, g.brakingFillImg!.FillAmount, 2);
        Assert.Equal(spec.Handling, g.handlingFillImg!.FillAmount, 2);
        Assert.Equal("0.75", g.Brakeval!.Value);
        // The detail price has no dollar sign, unlike the prices in the truck list.
        Assert.Equal(spec.Price.ToString(CultureInfo.InvariantCulture), g.trucksPriceText!.Value);
    }

    [Fact]
    public void TheStageShowsInertModelsOnTheFloorOnlyWithTheGarage()
    {
        using var f = new GarageFixture().Open();
        var g = f.Garage;
        var root = f.Stage.Transform.GetChild(0);
        // The root is lowered by the same height by which each model is raised, so the two cancel
        // out and the first truck ends at world height 0, as checked below.
        Assert.Equal(-TruckSelectionScript.ModelHeight, root.LocalPosition.Y, 3);
        Assert.True(root.GameObject.ActiveInHierarchy);
        foreach (var model in g.trucks)
        {
            // The true argument includes inactive objects. Without it the models that are not
            // shown would pass unchecked.
            Assert.Null(model.GetComponentInChildren<Rigidbody>(true));
            Assert.Null(model.GetComponentInChildren<VehicleController>(true));
            Assert.Null(model.GetComponentInChildren<AudioSource>(true));
            Assert.Equal(TruckSelectionScript.ModelHeight, model.Transform.LocalPosition.Y, 3);
        }
        Assert.Equal(0f, g.trucks[0].Transform.Position.Y, 2);
        g.BackfromGarageToMM();
        Assert.False(root.GameObject.ActiveInHierarchy);
        Assert.True(Shown(f.MainPanel));
    }

    [Fact]
    public void LeavingTheGarageDropsTheBrowsedTruck()
    {
        using var f = new GarageFixture().Open();
        var g = f.Garage;
        g.SelectButtonListener(4);
        g.BackfromGarageToMM();
        Assert.Equal(0, Prefs.GetInt(ProgressKeys.SelectedTruck));
        Assert.Equal(0, g.selectedTruck);
        // ActiveSelf and not Shown: leaving hides the whole stage, so even the right model is not
        // active in the hierarchy.
        Assert.True(g.trucks[0].ActiveSelf);
        Assert.Equal("Towing Monster", g.truckNameText!.Value);
    }
}
