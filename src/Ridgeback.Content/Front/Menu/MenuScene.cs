using Ridgeback.Game;
using Ridgeback.Engine.Core;
using Ridgeback.Engine.Scenes;
using Ridgeback.Engine.UI;
using Ridgeback.Game.Audio;
using Ridgeback.Game.Level;
using Ridgeback.Game.Menus;
using Ridgeback.Game.Services;

namespace Ridgeback.Content.Front.Menu;

/// <summary>
/// The menu scenes "MainMenuNew" (the hub every scene returns to) and "MainMenu" (the same layout): the show-room
/// behind, the main panel, the theme, level, garage, tournament and daily reward screens, the header bar on top of
/// them, the settings, free-coins and first-run panels, and the loading screen over everything.
/// </summary>
public static class MenuScene
{
    public static void Register()
    {
        SceneRegistry.Register(ProgressKeys.MainMenuNewScene, Build);
        SceneRegistry.Register(ProgressKeys.MainMenuScene, Build);
    }

    public static void Build(Scene scene)
    {
        int shownTruck = Runtime.Current?.Prefs.GetInt(ProgressKeys.SelectedTruck, 0) ?? 0;
        var room = MenuShowroom.Build(scene, shownTruck);

        var root = new GameObject("[MainMenu]");
        var sound = SoundManagerFactory.Create(root.Transform, GameSounds.Shared.SlimeRacer);
        root.AddComponent<AdManager>();
        root.AddComponent<AnalyticsManager>();
        var hub = root.AddComponent<MainMenuScript>();

        var canvas = UiFactory.Canvas("MenuCanvas").Transform;
        var garageScript = GarageScreen.Controller(canvas);
        var main = HubMainPanel.Build(canvas, shownTruck, garageScript);
        var theme = ThemeScreen.Build(canvas);
        var level = LevelScreen.Build(canvas);
        var garage = GarageScreen.Build(canvas, room.Stage, garageScript);
        DailyRewardScreen.Build(canvas, hub);
        var header = HubHeader.Build(canvas, shownTruck);
        var settings = HubPanels.BuildSettings(canvas, sound);
        var consent = root.AddComponent<ump>();
        consent._privacyButton = settings.Privacy;
        settings.Privacy.OnClick.Add(consent.ShowPrivacyOptionsForm);
        CrossPromotionBanner.Build(root.Transform, canvas);
        var freeCoins = HubPanels.BuildFreeCoins(canvas);
        var oneTime = HubPanels.BuildOneTime(canvas);
        var loading = SplashScene.BuildLoadingPanel(canvas);

        // Screens and their parts.
        hub.mainMenuPanel.Add(main.Panel);
        hub.mainMenuPanel.Add(room.TrucksRoot);
        hub.themeSelectionPanel = theme.Panel;
        hub.Theme1 = theme.Theme1;
        hub.Theme2 = theme.Theme2;
        hub.levelSelectionPanel = level;
        hub.garagePanel = garage.Panel;
        hub.TournamentPanel = garage.TournamentPanel;
        hub.settingsPanel = settings.Panel;
        hub.freeCoinsPanel = freeCoins.Panel;
        hub.OneTimePanel = oneTime.Panel;
        hub.loadingPanel = loading;
        GarageOrbit.Attach(room.Camera.GameObject, garage.Panel);
        var freeRoam = root.AddComponent<FreeRoamEntry>();
        freeRoam.loadingPanel = loading;
        main.FreeRoam.OnClick.Add(freeRoam.FreeRoamBtnListener);
        hub.Trucks = room.Trucks;

        hub.careerBtn = main.Career;
        hub.raceBtn = main.Racing;
        hub.freeStyleBtn = main.FreeStyle;
        hub.TournamentBtn = main.Tournament;
        hub.garageBtn = main.Garage.GameObject;
        (hub.careerShade, hub.raceShade, hub.freeStyleShade, hub.TournamentShade) = (main.CareerShade, main.RacingShade, main.FreeStyleShade, main.TournamentShade);
        hub.modeSelectionBg = main.ModeSelectionBg;
        hub.GuideTextBg = main.GuideTextBg;
        hub.modesTutorialAnim = main.ModesTutorialAnim;
        hub.ControlTypes = main.ControlTypes;
        // The main panel carries the mode buttons: a route straight to the garage hides it.
        hub.ModeSelectionPanel = main.Panel;

        hub.header = header.Root;
        hub.headerForMainMenu = header.MainMenu;
        hub.headerForGarage = header.Garage;
        hub.headerForThemeSelection = header.Theme;
        hub.headerForLevelSelection = header.Level;
        hub.headerForDailyReward = header.DailyReward;
        hub.backBtn = header.Back.GameObject;
        hub.totalCashTexts.Add(header.Cash);
        hub.Gemtxt = header.Gem;
        hub.Diamondtxt = header.Diamond;
        hub.ProfileName = header.ProfileName;
        hub.PlayerPictures = header.PlayerPictures;

        Bind(hub, main, header, settings, freeCoins, oneTime);
        FollowScreens(hub, main, room);
    }

    static void Bind(MainMenuScript hub, HubMainPanel.Parts main, HubHeader.Parts header, HubPanels.Settings settings,
        HubPanels.Offer freeCoins, HubPanels.Offer oneTime)
    {
        Click(main.Career, () => hub.ShowSelectedMode(ProgressKeys.ModeCareer));
        Click(main.Racing, () => hub.ShowSelectedMode(ProgressKeys.ModeRacing));
        Click(main.FreeStyle, () => hub.ShowSelectedMode(ProgressKeys.ModeFreeStyle));
        Click(main.Tournament, () => hub.ShowSelectedMode(ProgressKeys.ModeTournament));
        main.Start.OnClick.Add(hub.StartBtnListener);
        main.Garage.OnClick.Add(hub.GarageBtnListenerMMNew);
        main.Settings.OnClick.Add(hub.SettingsBtnListener);
        main.DailyReward.OnClick.Add(hub.ShowDailyRewardPanel);
        // The corner coin opens the free-coins offer, as the cash bar does; the offer's own button asks for the video.
        main.FreeCoins.OnClick.Add(hub.CashBarBtnListener);
        // The quit button asks first; its "yes" quits as the hub's Exit does.
        main.Exit.OnClick.Add(QuitDialog.Ask);
        main.Left.OnClick.Add(hub.LeftClick);
        main.Right.OnClick.Add(hub.RightClick);

        header.Back.OnClick.Add(hub.BackBtnListener);
        header.CashBar.OnClick.Add(hub.CashBarBtnListener);
        header.ProfileName.OnValueChanged.Add(_ => hub.UpdateProfileName());

        settings.Close.OnClick.Add(hub.CloseSettingsBtnListener);
        freeCoins.Accept.OnClick.Add(hub.FreeCoinsBtnListener);
        freeCoins.Close.OnClick.Add(hub.CashBarBtnListener);
        oneTime.Accept.OnClick.Add(hub.OneTimeGetFun);
        oneTime.Close.OnClick.Add(hub.closefun);
    }

    static void Click(GameObject button, Action action) => button.GetComponent<Button>()!.OnClick.Add(action);

    /// <summary>
    /// Each screen brings its header variant when it appears, however it was opened; and the show-room's trucks come
    /// and go with the main panel, so the garage's own models have the stage to themselves.
    /// </summary>
    static void FollowScreens(MainMenuScript hub, HubMainPanel.Parts main, MenuShowroom.Parts room)
    {
        Link(hub.themeSelectionPanel, hub.UpdateThemeHeader);
        Link(hub.levelSelectionPanel, hub.UpdateLevelHeader);
        Link(hub.garagePanel, hub.UpdateGarageHeader);
        var trucks = main.Panel.AddComponent<HubShownLink>();
        trucks.Shown = () => room.TrucksRoot.SetActive(true);
        trucks.Hidden = () => room.TrucksRoot.SetActive(false);
    }

    static void Link(GameObject? screen, Action shown)
    {
        if (screen == null) return;
        (screen.GetComponent<HubShownLink>() ?? screen.AddComponent<HubShownLink>()).Shown = shown;
    }
}
