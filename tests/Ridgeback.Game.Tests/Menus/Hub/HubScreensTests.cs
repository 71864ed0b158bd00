/*
 * Drives the running menu hub through whole player actions and checks what the scene then shows.
 * Each test builds its own HubFixture, whose prefs callback stores progress before the hub is
 * used, then calls the hub's button handlers or clicks with the virtual mouse and runs frames so
 * the screens catch up. The assertions compare the words and objects on screen with the stored
 * progress and the level catalogue.
 */
using Ridgeback.Content.Front.Menu;
using Ridgeback.Content.Levels;
using Ridgeback.Engine.Core;
using Ridgeback.Engine.Input;
using Ridgeback.Engine.UI;
using Ridgeback.Game.Menus;

namespace Ridgeback.Game.Tests.Menus.Hub;

/// <summary>The hub's screens as a player meets them: the first-run hint, the level screen's words, a purchase.</summary>
public class HubScreensTests
{
    /// <summary>Clicks with the mouse where the button is drawn, so whatever lies over it catches the click instead.</summary>
    static void ClickAt(HubFixture f, string name)
    {
        // Throws if no object of that name is found, so the button has to be on screen before the
        // call.
        var rect = f.Runtime.Scenes.Find(name)!.GetComponent<RectTransform>()!.CanvasRect;
        f.Runtime.Input.SetVirtualMousePosition(Canvas.CanvasToScreen(rect.Center));
        // Frames run after the move, the press and the release, so that each state of the mouse is
        // seen before the next one replaces it.
        f.Frames(2);
        f.Runtime.Input.SetVirtualMouseButton(MouseButton.Left, true);
        f.Frames(2);
        f.Runtime.Input.SetVirtualMouseButton(MouseButton.Left, false);
        f.Frames(2);
    }

    [Fact]
    public void UnderTheFirstRunHintTheSettingsButtonAndTheModeButtonsTakeTheMouse()
    {
        using var f = new HubFixture();
        f.Hub.closefun();
        // The hint appears about half a second after the offer closes, so 60 frames leave it time
        // to be up before the clicks.
        f.Frames(60);
        Assert.NotNull(f.Runtime.Scenes.Find(MainMenuScript.GuideTextName));
        ClickAt(f, "SettingsBtnListener");
        Assert.True(f.Hub.settingsPanel!.ActiveSelf);
        f.Hub.CloseSettingsBtnListener();
        f.Frames(2);
        ClickAt(f, "raceBtn");
        Assert.Equal(ProgressKeys.ModeRacing, f.Hub.selectedMode);
        Assert.Null(f.Runtime.Scenes.Find(MainMenuScript.GuideTextName));
    }

    [Theory]
    [InlineData(ProgressKeys.ModeCareer, "Levels/MountainStuntMode/Mission 1", true)]
    [InlineData(ProgressKeys.ModeFreeStyle, "Levels/MountainFreeStyleMode/Mission 1", true)]
    [InlineData(ProgressKeys.ModeRacing, "Levels/MountainRacingMode/Mission 3", false)]
    public void TheLevelScreenNamesTheChapterAsItsCardDoesAndShowsWhatEachLevelPays(string mode, string thirdLevel, bool shared)
    {
        using var f = new HubFixture(prefs: r =>
        {
            r.Prefs.SetInt(ProgressKeys.OneTime, 1);
            r.Prefs.SetString(ProgressKeys.SelectedMode, mode);
            r.Prefs.SetInt(ProgressKeys.SelectedTheme, 0);
            // The stored number is the index of the newest open level: 3 means that indexes 0 to
            // 3, levels 1 to 4, are open.
            r.Prefs.SetInt(ProgressKeys.UnlockedLevelsKey(mode, 0)!, 3);
        });
        f.Hub.StartBtnListener();
        f.Frames(2);
        var card = f.Runtime.Scenes.Find(ProgressKeys.ModeRacing == mode ? "RaceName" : "ThemeNameTxt")!.GetComponent<Text>()!.Value;
        // The buttons are numbered against the stored themes: Theme2 opens theme index 0, Theme1
        // opens index 1.
        f.Hub.Theme2!.Click();
        f.Frames(2);
        var level = f.Hub.levelSelectionPanel!;
        Assert.Equal(card, f.Runtime.Scenes.Find("theme1Title")!.GetComponentInChildren<Text>()!.Value);

        var badge = level.GetComponent<LevelScreenBadge>()!;
        var data = LevelCatalog.Read(thirdLevel);
        // Career and free style read level 3's pay from entry 2 of the Mission 1 data, while
        // racing reads Mission 3's own data. A total of 1500 would show as "$1,500".
        var pay = shared ? data.LevelPay[2] : data.PayFor(0);
        Assert.Equal("$" + pay.Total.ToString("N0", System.Globalization.CultureInfo.InvariantCulture), badge.payTexts[2].Value);
        Assert.Equal(shared, badge.noteText!.Value.Length > 0);
        // Levels 1 to 3 are behind the player; level 4, the newest, is chosen but not ticked.
        Assert.Equal(new[] { true, true, true, false, false }, badge.doneMarks.Take(5).Select(d => d.ActiveInHierarchy));
        Assert.True(f.Hub.levelSelectionPanel!.GetComponent<LevelSelectionScript>()!.levelSelected[3].ActiveSelf);
    }

    [Fact]
    public void BuyingATruckCelebratesAndItsCardSaysOwnedWithoutAPrice()
    {
        using var f = new HubFixture(prefs: r =>
        {
            r.Prefs.SetInt(ProgressKeys.OneTime, 1);
            r.Prefs.SetInt(ProgressKeys.TotalCash, 100_000);
        });
        f.Hub.GarageBtnListenerMMNew();
        f.Frames(2);
        var garage = TruckSelectionScript.instance!;
        garage.SelectButtonListener(2);
        f.Frames(2);
        var party = f.Hub.garagePanel!.GetComponent<GarageBuyCelebration>()!;
        Assert.True(f.Runtime.Scenes.Find("PriceWell") != null);
        Assert.Null(f.Runtime.Scenes.Find("OwnedBadge"));
        garage.UnlockBtnListener();
        f.Frames(2);
        Assert.Equal(1, party.Celebrated);
        Assert.NotNull(f.Runtime.Scenes.Find("NewTruckStamp"));
        Assert.Null(f.Runtime.Scenes.Find("PriceWell"));
        Assert.NotNull(f.Runtime.Scenes.Find("OwnedBadge"));
        Assert.Equal("OWNED", garage.trucksPriceTexts[2].Value);
        // About three seconds at sixty frames a second, by which time the stamp has to be gone by
        // itself.
        f.Frames(60 * 3);
        Assert.Null(f.Runtime.Scenes.Find("NewTruckStamp"));
        // Too little cash celebrates nothing.
        f.Runtime.Prefs.SetInt(ProgressKeys.TotalCash, 0);
        // Celebrated is a running count, so a refused purchase leaves it at the 1 of the first
        // truck.
        garage.SelectButtonListener(5);
        garage.UnlockBtnListener();
        Assert.Equal(1, party.Celebrated);
    }
}
