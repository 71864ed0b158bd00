/*
 * Follows the garage through the complete menu scene by pressing its buttons by object name. Menu
 * stores the player's choices before HubFixture loads the scene, Press clicks and lets two frames
 * pass, and Shown reads back the truck on the card, the badge and the stage. What sets the routes
 * apart is the hub's directFromMenu flag, which is set by the look-only visit and must be cleared
 * on leaving, or a later start would not begin the level.
 */
using Ridgeback.Engine.Core;
using Ridgeback.Engine.UI;
using Ridgeback.Game.Menus;

namespace Ridgeback.Game.Tests.Menus.Hub;

/// <summary>
/// The garage inside the real menu scene: the look-only visit from the main menu's GARAGE button, and the main
/// menu's truck card, badge and show-room model agreeing however the garage is left.
/// </summary>
public class GarageRouteTests
{
    /// <summary>
    /// Without a list, truck 1 is owned; an empty list means that no ownership key is written.
    /// Truck 0 needs no key, as the caption test shows.
    /// </summary>
    static HubFixture Menu(int storedTruck = 0, int[]? owned = null, string mode = "Career") => new(prefs: r =>
    {
        r.Prefs.SetInt(ProgressKeys.OneTime, 1);
        r.Prefs.SetString(ProgressKeys.SelectedMode, mode);
        r.Prefs.SetInt(ProgressKeys.Tutorial, 1);
        r.Prefs.SetInt(ProgressKeys.SelectedTruck, storedTruck);
        foreach (var i in owned ?? [1]) r.Prefs.SetInt(ProgressKeys.TruckKey(i), 1);
    });

    /// <summary>
    /// Asserts that the button is found and can be clicked before clicking it, so a hidden or
    /// disabled button fails by name. The frames afterwards let the screen change take effect.
    /// </summary>
    static void Press(HubFixture f, string name)
    {
        var go = f.Runtime.Scenes.Find(name);
        Assert.True(go != null, $"no active {name}");
        var b = go!.GetComponent<Button>()!;
        Assert.True(b.CanClick, $"{name} cannot be clicked");
        b.Click();
        f.Frames(2);
    }

    /// <summary>The truck the main menu shows on its card, on the profile badge and on the show-room stage.</summary>
    static (string card, int badge, int model) Shown(HubFixture f) => (
        TruckSelectionScript.instance!.truckNameTextMM!.Value,
        f.Hub.PlayerPictures.FindIndex(p => p.ActiveSelf),
        f.Hub.Trucks.FindIndex(t => t.ActiveSelf));

    [Theory]
    [InlineData("BackfromGarageToMM")]
    [InlineData("backBtn")]
    [InlineData("startBtn")]
    public void LeavingALookFromTheMainMenuKeepsTheStoredTruckOnCardBadgeAndStage(string way)
    {
        using var f = Menu();
        Press(f, "GarageBtnListenerMMNew");
        Assert.True(f.Hub.directFromMenu);
        // Truck 1 is owned here, so a lock cannot be what keeps it from being stored; the
        // look-only visit is.
        Press(f, "SelectButtonListener 1");
        Assert.Equal("Swamp Frog", TruckSelectionScript.instance!.truckNameText!.Value);

        Press(f, way);

        Assert.Equal(ProgressKeys.MainMenuNewScene, f.Runtime.Scenes.ActiveSceneName);
        Assert.False(f.Hub.loadingPanel!.ActiveSelf);
        Assert.True(f.Hub.mainMenuPanel[0].ActiveSelf);
        Assert.False(f.Hub.garagePanel!.ActiveSelf);
        Assert.False(f.Hub.directFromMenu);
        Assert.Equal(0, f.Runtime.Prefs.GetInt(ProgressKeys.SelectedTruck));
        Assert.Equal(("Towing Monster", 0, 0), Shown(f));
    }

    [Fact]
    public void AfterALookTheLevelRoutesStartStartsTheLevelWithTheShownTruck()
    {
        using var f = Menu();
        Press(f, "GarageBtnListenerMMNew");
        Press(f, "backBtn");
        // The level screen's play button opens the garage for the level.
        f.Hub.garagePanel!.SetActive(true);
        // Together with the panel opened above, this sets up the level route by hand, without the
        // GARAGE button that would mark the visit as look-only.
        f.Hub.mainMenuPanel[0].SetActive(false);
        f.Frames(1);
        Press(f, "SelectButtonListener 1");
        Press(f, "startBtn");
        Assert.Equal(1, f.Runtime.Prefs.GetInt(ProgressKeys.SelectedTruck));
        Assert.True(f.Hub.loadingPanel!.ActiveSelf);
    }

    [Fact]
    public void TheTournamentRouteHandsTheShownTruckToTheTournamentPanelAndTheCardFollows()
    {
        using var f = Menu(mode: "Tournament");
        Press(f, "StartBtnListener");
        Press(f, "SelectButtonListener 1");
        Press(f, "startBtn");
        Assert.True(f.Hub.TournamentPanel!.ActiveSelf);
        // Unlike the look-only visit, this start stores the truck, and card, badge and stage must
        // follow at once without a reload.
        Assert.Equal(1, f.Runtime.Prefs.GetInt(ProgressKeys.SelectedTruck));
        Assert.Equal(("Swamp Frog", 1, 1), Shown(f));
    }

    [Theory]
    [InlineData(2, false, "TEST DRIVE")]
    [InlineData(1, true, "YOUR TRUCK")]
    [InlineData(0, false, "YOUR TRUCK")]
    public void TheCardSaysWhetherTheStoredTruckIsOwnedOrOnlyTried(int stored, bool owned, string caption)
    {
        // With stored 2 and an empty list the truck is selected but not owned, hence the test
        // drive caption. Stored 0 counts as owned even though nothing was written for it.
        using var f = Menu(stored, owned ? [stored] : []);
        var text = f.Runtime.Scenes.Find("TruckCard")!.Transform.Find("Caption")!.GameObject.GetComponent<Text>()!;
        Assert.Equal(caption, text.Value);
        Assert.Equal(stored, Shown(f).badge);
        Assert.Equal(stored, Shown(f).model);
    }
}
