#pragma warning disable CS0169 // stub: the hub's logic fills these in
using Ridgeback.Engine.Audio;
using Ridgeback.Engine.Core;
using Ridgeback.Engine.UI;

namespace Ridgeback.Game.Menus;

/// <summary>
/// The menu hub of "MainMenuNew" and "MainMenu": its screens, the header with the back button, the cash, gem and
/// diamond counters, the profile name and truck picture, the control scheme and the first-run offer.
/// </summary>
public class MainMenuScript : Component
{
    public static MainMenuScript? instance;

    /// <summary>The mode-selection tutorial while it may still be stopped.</summary>
    Sequence? routineReference;
    public string selectedMode = "";
    public GameObject? dailyRewardController;
    public GameObject? careerBtn, raceBtn, freeStyleBtn, TournamentBtn;
    public GameObject? garageBtn;
    /// <summary>Backdrop of the mode buttons during the tutorial; its child "GuideTextBg" is the hint.</summary>
    public Image? modeSelectionBg;
    /// <summary>The objects that make up the main menu; element 0 is the main panel.</summary>
    public List<GameObject> mainMenuPanel = new();
    public GameObject? ModeSelectionPanel;
    public GameObject? themeSelectionPanel, levelSelectionPanel, garagePanel, TournamentPanel;
    public GameObject? loadingPanel;
    /// <summary>The daily reward screen: child 0 is the calendar view, child 1 the coin view with "CoinSpawner" and "CashBar".</summary>
    public GameObject? dailyRewardPanel;
    public GameObject? settingsPanel;
    public Image? loadingBar;
    public Text? loadingText;
    public GameObject? freeCoinsPanel;
    public List<GameObject> ControlTypes = new();
    int CurrentControl;
    public InputField? ProfileName;
    public List<GameObject> PlayerPictures = new();
    public List<GameObject> Trucks = new();
    public GameObject? header;
    public GameObject? headerForMainMenu, headerForGarage, headerForThemeSelection, headerForLevelSelection, headerForDailyReward;
    public GameObject? backBtn;
    public GameObject? OneTimePanel;
    public List<Text> totalCashTexts = new();
    public Text? Gemtxt, Diamondtxt;
    public Animator? modesTutorialAnim;
    public Button? Theme1, Theme2;
    public bool directFromMenu;
    int activeScreenIndex;

    protected override void OnCreate() => instance = this;

    public void ShowDailyRewardPanel() { }
    public void DisableDailyRewardPanel() { }
    public void CountCoinsCoroutineCaller(int coinsToAdd, float wait) { }
    public void UpdateCashTexts() { }
    public void UpdatePlayerPicture() { }
}
