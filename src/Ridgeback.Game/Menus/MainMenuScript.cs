using System.Collections;
using System.Globalization;
using Ridgeback.Engine.Core;
using Ridgeback.Engine.Services;
using Ridgeback.Engine.UI;
using Ridgeback.Game.Audio;
using Ridgeback.Game.Services;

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
    /// <summary>The shade over each mode button, shown while another mode is the chosen one.</summary>
    public GameObject? careerShade, raceShade, freeStyleShade, TournamentShade;
    public GameObject? garageBtn;
    /// <summary>Backdrop of the mode buttons during the tutorial, and on it the hint "GuideTextBg".</summary>
    public Image? modeSelectionBg;
    public GameObject? GuideTextBg;
    /// <summary>The objects that make up the main menu; element 0 is the main panel.</summary>
    public List<GameObject> mainMenuPanel = new();
    public GameObject? ModeSelectionPanel;
    public GameObject? themeSelectionPanel, levelSelectionPanel, garagePanel, TournamentPanel;
    public GameObject? loadingPanel;
    /// <summary>The daily reward screen; the calendar that lives in it is handed its views by their builder.</summary>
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

    public const string ModesTutorialState = "ModesTutorialAnim";
    public const string GuideTextName = "GuideTextBg";

    [NonCloned] Wallet? wallet;
    [NonCloned] int countingUp;
    [NonCloned] Action? freeCoinsGrant, giftGrant, tournamentGrant;
    [NonCloned] RewardTargets? rewards;

    // ---- life cycle -------------------------------------------------------------------------------------------------

    protected override void OnCreate()
    {
        instance = this;
        // The advertising rewards of this screen land here while the menu lives.
        rewards = RewardTargets.Current;
        rewards.AddFreeCoinsReward = freeCoinsGrant = AddFreeCoinsReward;
        rewards.Add2000Reward = giftGrant = Add2000Reward;
        rewards.OnTournamentAdReturn = tournamentGrant = OnTournamentAdReturn;
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
        if (rewards != null)
        {
            if (rewards.AddFreeCoinsReward == freeCoinsGrant) rewards.AddFreeCoinsReward = null;
            if (rewards.Add2000Reward == giftGrant) rewards.Add2000Reward = null;
            if (rewards.OnTournamentAdReturn == tournamentGrant) rewards.OnTournamentAdReturn = null;
        }
        if (instance == this) instance = null;
    }

    protected override void OnEnable()
    {
        Analytics.LogEvent("Main Menu Opened");
        Runtime.Current?.Services.Get<IAdvertisingService>()?.DisplayBanner();
        // The header follows the wallet instead of asking the store every second.
        wallet = Wallet.Current;
        wallet.Changed += OnWalletChanged;
        countingUp = 0;
        UpdateCashTexts();
        updateGemAndDiamond();
    }

    protected override void OnDisable()
    {
        if (wallet != null) wallet.Changed -= OnWalletChanged;
        wallet = null;
        Analytics.LogEvent("Main Menu Closed");
    }

    protected override void OnStart()
    {
        ProfileName?.SetTextWithoutNotify(Prefs.GetString(ProgressKeys.ProfileName, ""));

        if (Prefs.HasKey(ProgressKeys.OneTime))
        {
            selectedMode = Prefs.GetString(ProgressKeys.SelectedMode, ProgressKeys.DefaultMode);
            ShowSelectedMode(selectedMode);
        }
        else if (ActiveScene == ProgressKeys.MainMenuNewScene)
        {
            OneTimePanel?.SetActive(true);
            Prefs.SetInt(ProgressKeys.OneTime, 1);
            Log.Info("OnTimeOpen");
        }

        // No control sets the route flag today; should one, "MainMenu" opens on the garage and the hub clears it.
        if (Prefs.GetInt(ProgressKeys.MMTOGARAGE, 0) == 1)
        {
            if (ActiveScene == ProgressKeys.MainMenuScene)
            {
                ModeSelectionPanel?.SetActive(false);
                garagePanel?.SetActive(true);
                GameSession.Current.IsTryingTruck = false;
            }
            else if (ActiveScene == ProgressKeys.MainMenuNewScene) Prefs.SetInt(ProgressKeys.MMTOGARAGE, 0);
        }

        if (GameSession.Current.IsTryingTruck)
        {
            GameSession.Current.IsTryingTruck = false;
            if (selectedMode == ProgressKeys.ModeTournament) GarageBtnListener();
            else LevelSelectioBtnListener();
        }

        CurrentControl = Prefs.GetInt(ProgressKeys.Control, 0);
        ShowOnly(ControlTypes, CurrentControl);

        UpdatePlayerPicture();

        if (Prefs.GetString(ProgressKeys.SceneName, ProgressKeys.DefaultSceneName) == ProgressKeys.TournamentMatch1Scene)
        {
            TournamentPanel?.SetActive(true);
            garagePanel?.SetActive(false);
            MainPanel?.SetActive(false);
        }
    }

    static string ActiveScene => Runtime.Current?.Scenes.ActiveSceneName ?? "";

    GameObject? MainPanel => mainMenuPanel.Count > 0 ? mainMenuPanel[0] : null;

    static bool Shown(GameObject? go) => go != null && go.ActiveSelf;

    void ShowMainMenu(bool show)
    {
        foreach (var go in mainMenuPanel) go?.SetActive(show);
    }

    /// <summary>Shows the entry at <paramref name="index"/> and hides the others; an index outside the list shows none.</summary>
    static void ShowOnly(List<GameObject> list, int index)
    {
        for (int i = 0; i < list.Count; i++) list[i]?.SetActive(i == index);
    }

    // ---- counters ---------------------------------------------------------------------------------------------------

    public void UpdateCashTexts() => ShowCash(Wallet.Current.Cash);

    void OnWalletChanged(Currency currency, int total)
    {
        // While a count-up runs, it shows the cash; it ends on the stored total.
        if (currency == Currency.Cash) { if (countingUp == 0) ShowCash(total); }
        else updateGemAndDiamond();
    }

    void ShowCash(int cash)
    {
        var s = cash.ToString(CultureInfo.InvariantCulture);
        foreach (var t in totalCashTexts) if (t != null) t.Value = s;
    }

    public void updateGemAndDiamond()
    {
        var w = Wallet.Current;
        if (Gemtxt != null) Gemtxt.Value = w[Currency.Gem].ToString(CultureInfo.InvariantCulture);
        if (Diamondtxt != null) Diamondtxt.Value = w[Currency.Diamond].ToString(CultureInfo.InvariantCulture);
    }

    public void CountCoinsCoroutineCaller(int coinsToAdd, float wait) => StartSequence(C_CountCoins(coinsToAdd, wait));

    /// <summary>
    /// Adds cash: the new total is stored at once, so it is safe whatever happens, and the counters then count up to it
    /// five at a time, one step per <paramref name="wait"/> seconds (at least a frame).
    /// </summary>
    public IEnumerator C_CountCoins(int coinsToAdd, float wait)
    {
        var w = Wallet.Current;
        int total = w.Cash;
        countingUp++;
        int target = w.Add(Currency.Cash, coinsToAdd);
        var step = new WaitSeconds(wait);
        while (coinsToAdd > 0)
        {
            coinsToAdd -= 5;
            total = Math.Min(MathUtil.SaturatingAdd(total, 5), target);
            ShowCash(total);
            yield return step;
        }
        countingUp = Math.Max(0, countingUp - 1);
        // Whatever else changed the cash meanwhile, the counter ends on the stored total.
        ShowCash(w.Cash);
    }

    // ---- rewards ----------------------------------------------------------------------------------------------------

    public void AddFreeCoinsReward() => CountCoinsCoroutineCaller(100, 0.001f);

    /// <summary>The first-run gift: 2000 cash and truck 1, then the hint that points at the mode buttons.</summary>
    public void Add2000Reward()
    {
        routineReference = StartSequence(C_ShowModeSelectionTutorial());
        CountCoinsCoroutineCaller(2000, 0.001f);
        OneTimePanel?.SetActive(false);
        var garage = TruckSelectionScript.instance;
        if (garage != null && !garage.IsDestroyed && TruckOneLocked(garage))
        {
            Prefs.SetInt(ProgressKeys.TruckKey(1), 1);
            Prefs.Save();
            garage.OnFirstTimeReward();
            garage.CheckUnlockStatus();
        }
    }

    /// <summary>Truck 1 as the garage's table has it; a garage without a table goes by the stored ownership key.</summary>
    static bool TruckOneLocked(TruckSelectionScript garage) =>
        garage.truckStats.Count > 1 ? garage.truckStats[1].locked : Prefs.GetInt(ProgressKeys.TruckKey(1), 0) != 1;

    /// <summary>After an advertisement watched for the tournament: its panel opens.</summary>
    public void OnTournamentAdReturn()
    {
        TournamentPanel?.SetActive(true);
        garagePanel?.SetActive(false);
    }

    // ---- modes and the tutorial hint --------------------------------------------------------------------------------

    public void ShowSelectedMode(string mode)
    {
        SoundManager.PlayClickFeedback();
        if (routineReference != null && !Prefs.HasKey(ProgressKeys.SelectedMode))
        {
            if (modeSelectionBg != null)
            {
                modeSelectionBg.Enabled = false;
                Guide().SetActive(false);
            }
            if (modesTutorialAnim != null) modesTutorialAnim.Enabled = false;
            StopSequence(routineReference);
            routineReference = null;
        }
        foreach (var shade in ModeShades()) shade?.SetActive(true);
        (GameObject? shaded, string analytics) = mode switch
        {
            ProgressKeys.ModeCareer => (careerShade, "MainMenu_CareerModeBtn"),
            ProgressKeys.ModeRacing => (raceShade, "MainMenu_RacingModeBtn"),
            ProgressKeys.ModeFreeStyle => (freeStyleShade, "MainMenu_FreeStyleModeBtn"),
            ProgressKeys.ModeTournament => (TournamentShade, "MainMenu_TournamentModeBtn"),
            _ => (null, ""),
        };
        if (analytics.Length == 0) return;
        selectedMode = mode;
        shaded?.SetActive(false);
        Prefs.SetString(ProgressKeys.SelectedMode, mode);
        Analytics.LogEvent(analytics);
    }

    IEnumerable<GameObject?> ModeShades()
    {
        yield return careerShade;
        yield return raceShade;
        yield return freeStyleShade;
        yield return TournamentShade;
    }

    /// <summary>The tutorial's hint: a backdrop without it is a menu built wrong.</summary>
    GameObject Guide() => GuideTextBg ?? throw new InvalidOperationException($"the menu \"{Name}\" has a modeSelectionBg but no {GuideTextName}");

    public void OnTournamentClick()
    {
        Prefs.SetString(ProgressKeys.SelectedMode, ProgressKeys.ModeTournament);
        TournamentPanel?.SetActive(true);
    }

    /// <summary>The hint over the mode buttons: the pointer's animation, then half a second later the backdrop and the hint text.</summary>
    public IEnumerator C_ShowModeSelectionTutorial()
    {
        if (modesTutorialAnim != null)
        {
            modesTutorialAnim.Enabled = true;
            modesTutorialAnim.Play(ModesTutorialState);
        }
        yield return new WaitRealSeconds(0.5f);
        if (modeSelectionBg != null)
        {
            modeSelectionBg.Enabled = true;
            Guide().SetActive(true);
        }
    }

    public void closefun()
    {
        OneTimePanel?.SetActive(false);
        routineReference = StartSequence(C_ShowModeSelectionTutorial());
    }

    public void OneTimeGetFun() => AdManager.instance?.ShowRewardedVideoAd(8);

    // ---- screens ----------------------------------------------------------------------------------------------------

    public void StartBtnListener()
    {
        SoundManager.PlayClickFeedback();
        ShowMainMenu(false);
        if (selectedMode == ProgressKeys.ModeTournament)
        {
            garagePanel?.SetActive(true);
            UpdateGarageHeader();
        }
        else
        {
            themeSelectionPanel?.SetActive(true);
            UpdateThemeHeader();
            ThemeSelectionScript.instance?.UpdateThemeName();
        }
    }

    public void GarageBtnListener()
    {
        SoundManager.PlayClickFeedback();
        ModeSelectionPanel?.SetActive(false);
        garagePanel?.SetActive(true);
    }

    public void GarageBtnListenerMMNew()
    {
        SoundManager.PlayClickFeedback();
        directFromMenu = true;
        MainPanel?.SetActive(false);
        garagePanel?.SetActive(true);
    }

    /// <summary>The garage's start: a level with the shown truck, or, when the garage was opened from the main menu only to look, back to it.</summary>
    public void GarageButtonListener()
    {
        if (!directFromMenu)
        {
            TruckSelectionScript.instance?.StartButtonListener();
            return;
        }
        MainPanel?.SetActive(true);
        garagePanel?.SetActive(false);
        directFromMenu = false;
    }

    /// <summary>Reopens the level screen of the stored theme, as if the player had pressed that theme's button.</summary>
    public void LevelSelectioBtnListener()
    {
        ModeSelectionPanel?.SetActive(false);
        themeSelectionPanel?.SetActive(true);
        var theme = Prefs.GetInt(ProgressKeys.SelectedTheme, 0) == 0 ? Theme2 : Theme1;
        if (theme == null) return;
        foreach (var action in theme.OnClick.ToArray()) action();
    }

    public void SettingsBtnListener()
    {
        SoundManager.PlayClickFeedback();
        settingsPanel?.SetActive(true);
    }

    public void CloseSettingsBtnListener()
    {
        SoundManager.PlayClickFeedback();
        settingsPanel?.SetActive(false);
    }

    public void BackBtnListener()
    {
        SoundManager.PlayClickFeedback();
        HideHeaders();
        backBtn?.SetActive(false);
        // The tournament card stands in for the garage it was opened from: back returns to that garage.
        if (Shown(TournamentPanel))
        {
            TournamentPanel!.SetActive(false);
            garagePanel?.SetActive(true);
            headerForGarage?.SetActive(true);
            backBtn?.SetActive(true);
        }
        else if (Shown(themeSelectionPanel))
        {
            themeSelectionPanel!.SetActive(false);
            ShowMainMenu(true);
            headerForMainMenu?.SetActive(true);
        }
        else if (Shown(levelSelectionPanel))
        {
            levelSelectionPanel!.SetActive(false);
            themeSelectionPanel?.SetActive(true);
            headerForThemeSelection?.SetActive(true);
            backBtn?.SetActive(true);
        }
        else if (Shown(garagePanel))
        {
            garagePanel!.SetActive(false);
            ShowMainMenu(true);
            headerForMainMenu?.SetActive(true);
        }
        else if (Shown(dailyRewardPanel))
        {
            dailyRewardPanel!.SetActive(false);
            ShowMainMenu(true);
            headerForMainMenu?.SetActive(true);
        }
    }

    public void CashBarBtnListener() => freeCoinsPanel?.SetActive(!Shown(freeCoinsPanel));

    public void FreeCoinsBtnListener()
    {
        CashBarBtnListener();
        SoundManager.PlayClickFeedback();
        AdManager.instance?.ShowRewardedVideoAd(7);
    }

    public void ShowDailyRewardPanel()
    {
        if (Shown(MainPanel))
        {
            ShowMainMenu(false);
            activeScreenIndex = 1;
        }
        else if (Shown(garagePanel)) activeScreenIndex = 2;
        else if (Shown(themeSelectionPanel)) activeScreenIndex = 3;
        else if (Shown(levelSelectionPanel)) activeScreenIndex = 4;
        dailyRewardPanel?.SetActive(true);
        UpdateDailyRewardHeader();
    }

    public void DisableDailyRewardPanel()
    {
        switch (activeScreenIndex)
        {
            case 1:
                ShowMainMenu(true);
                headerForMainMenu?.SetActive(true);
                backBtn?.SetActive(false);
                break;
            case 2: Restore(garagePanel, headerForGarage); break;
            case 3: Restore(themeSelectionPanel, headerForThemeSelection); break;
            case 4: Restore(levelSelectionPanel, headerForLevelSelection); break;
        }
        dailyRewardPanel?.SetActive(false);
        headerForDailyReward?.SetActive(false);
    }

    void Restore(GameObject? screen, GameObject? screenHeader)
    {
        screen?.SetActive(true);
        screenHeader?.SetActive(true);
        backBtn?.SetActive(true);
    }

    // ---- header -----------------------------------------------------------------------------------------------------

    void HideHeaders()
    {
        headerForMainMenu?.SetActive(false);
        headerForGarage?.SetActive(false);
        headerForThemeSelection?.SetActive(false);
        headerForLevelSelection?.SetActive(false);
        headerForDailyReward?.SetActive(false);
    }

    void ShowHeader(GameObject? variant, bool back)
    {
        HideHeaders();
        variant?.SetActive(true);
        backBtn?.SetActive(back);
    }

    public void UpdateGarageHeader() => ShowHeader(headerForGarage, true);
    public void UpdateThemeHeader() => ShowHeader(headerForThemeSelection, true);
    public void UpdateLevelHeader() => ShowHeader(headerForLevelSelection, true);
    public void UpdateDailyRewardHeader() => ShowHeader(headerForDailyReward, false);

    // ---- profile and controls ---------------------------------------------------------------------------------------

    public void UpdateProfileName()
    {
        if (ProfileName == null) return;
        Prefs.SetString(ProgressKeys.ProfileName, ProfileName.Text);
        var stored = Prefs.GetString(ProgressKeys.ProfileName, "");
        ProfileName.SetTextWithoutNotify(stored);
        Log.Info("ValueChange " + stored);
    }

    /// <summary>Shows the stored truck's picture and, in "MainMenuNew", its model on the stage.</summary>
    public void UpdatePlayerPicture()
    {
        bool models = ActiveScene == ProgressKeys.MainMenuNewScene;
        int selected = Prefs.GetInt(ProgressKeys.SelectedTruck, 0);
        ShowOnly(PlayerPictures, selected);
        if (models) ShowOnly(Trucks, selected);
    }

    public void LeftClick()
    {
        if (ControlTypes.Count == 0) return;
        CurrentControl = CurrentControl <= 0 ? ControlTypes.Count - 1 : CurrentControl - 1;
        ApplyControl();
    }

    public void RightClick()
    {
        if (ControlTypes.Count == 0) return;
        CurrentControl = CurrentControl >= ControlTypes.Count - 1 ? 0 : CurrentControl + 1;
        ApplyControl();
    }

    void ApplyControl()
    {
        ShowOnly(ControlTypes, CurrentControl);
        Prefs.SetInt(ProgressKeys.Control, CurrentControl);
    }

    // ---- scene switches and the rest --------------------------------------------------------------------------------

    public void PlayNewMM() => Runtime.Current?.Scenes.LoadScene(ProgressKeys.MainMenuScene);
    public void garagebtnmm() => Runtime.Current?.Scenes.LoadScene(ProgressKeys.MainMenuScene);
    public void BackToNewMM() => Runtime.Current?.Scenes.LoadScene(ProgressKeys.MainMenuNewScene);

    public void SelfAD() => WebLink.Open(GameLinks.SelfAdAddress);

    public void MoreGames() { }

    public void Exit() => Runtime.Current?.RequestQuit();
}
