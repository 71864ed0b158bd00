using System.Globalization;
using Ridgeback.Engine.Audio;
using Ridgeback.Engine.Core;
using Ridgeback.Engine.UI;
using Ridgeback.Game.Audio;
using Ridgeback.Game.Services;

namespace Ridgeback.Game.Menus;

/// <summary>
/// The garage: browse the trucks with their statistics and prices, buy or test-drive a locked one, and start the
/// level (or, in the Tournament, the tournament panel) with the chosen truck. Also fills the truck's name, number
/// and statistics on the main menu and on the tournament panel.
/// </summary>
public class TruckSelectionScript : Component
{
    /// <summary>One truck of the garage's table.</summary>
    [Serializable]
    public struct TruckStats
    {
        public string name;
        public string Number;
        public float topSpeed, engine, braking, handling;
        public int Price;
        public bool locked;
        public int PR;
    }

    public static TruckSelectionScript? instance;

    public int selectedTruck;
    public List<Component> selectedBgList = new();
    public List<GameObject> trucksLocks = new();
    public List<Text> trucksPriceTexts = new();
    public Text? trucksPriceText;
    public ScrollRect? trucksScroller;
    public Image? topSpeedFillImg, engineFillImg, brakingFillImg, handlingFillImg;
    public Text? TopSpeedVal, EngineVal, Brakeval, Handlingval;
    public Text? truckNameText, truckNumberText, truckGenText;
    public GameObject? startBtn, unlockBtn, testDriveBtn;
    public GameObject? NotEnoughMoney;
    public List<GameObject> TruckTitlesImg = new();
    public Text? PlayerPR;
    public List<GameObject> trucks = new();
    public List<TruckStats> truckStats = new();
    public AudioSource? LandingSound;
    public int count;
    public List<GameObject> TruckTitlesImgMM = new();
    public Image? topSpeedFillImgMM, engineFillImgMM, brakingFillImgMM, handlingFillImgMM;
    public Text? TopSpeedvalMM, EnginevalMM, BrakevalMM, HandlingvalMM;
    public Text? truckNameTextMM, truckNumberTextMM, truckGenTextMM;
    public List<GameObject> TruckImgTP = new();
    public Text? TruckNameTP;
    public GameObject? TPFinalPanel;
    public List<GameObject> TruckImgTPF = new();
    public Text? TruckNameTPF;
    public Text? MatchNoTxtTP;

    /// <summary>The arrows always cycle through this many trucks, whatever the lists hold.</summary>
    public const int ArrowTruckCount = ProgressKeys.TruckCount;
    /// <summary>Where a shown truck model stands on the garage stage.</summary>
    public const float ModelHeight = -17.79f;
    public const string MatchOneLabel = "MATCH 01", FinalMatchLabel = "FINAL MATCH";
    const float NotEnoughMoneySeconds = 2f, LandingSoundDelay = 0.4f, FocusDelay = 1f;

    /// <summary>Told the truck's index each time a truck is bought, so the screen can celebrate it.</summary>
    [NonCloned] public Action<int>? TruckBought;

    Action? testDriveReward;
    RewardTargets? rewards;
    // The value texts of the truck last shown, made once per truck so the frame writes no new strings.
    int figuresFor = -1;
    string topFigure = "", engineFigure = "", brakingFigure = "", handlingFigure = "", priceFigure = "";

    protected override void OnCreate()
    {
        instance = this;
        rewards = RewardTargets.Current;
        rewards.TestDriveReward = testDriveReward = TestDriveReward;
    }

    protected override void OnStart()
    {
        CheckUnlockStatus();
        selectedTruck = Prefs.GetInt(ProgressKeys.SelectedTruck, 0);
        // The garage lives for the whole menu visit (it keeps the main menu's truck card current), so its start-up
        // selection is silent: no click and no theme song over the menu as it opens.
        Show(selectedTruck);
        Invoke(FocusOnCarInList, FocusDelay);
        CheckFinalMatchStats();
    }

    protected override void OnUpdate() => UpdateCarStats(selectedTruck);

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
        if (rewards != null && rewards.TestDriveReward == testDriveReward) rewards.TestDriveReward = null;
    }

    bool IsTruck(int i) => (uint)i < (uint)truckStats.Count;

    /// <summary>Reads every truck's ownership from the store; truck 0 keeps what the scene gives it.</summary>
    public void CheckUnlockStatus()
    {
        for (int i = 1; i < truckStats.Count; i++)
        {
            bool owned = Prefs.GetInt(ProgressKeys.TruckKey(i), 0) == 1;
            var s = truckStats[i];
            s.locked = !owned;
            truckStats[i] = s;
            if (At(trucksLocks, i) is { } padlock) padlock.SetActive(!owned);
            if (At(trucksPriceTexts, i) is { } price)
                price.Value = owned ? "OWNED" : "$" + s.Price.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>A truck card was tapped (the arrows and the start-up come here too).</summary>
    public void SelectButtonListener(int selectedTruck)
    {
        count = selectedTruck;
        SoundManager.PlayClickFeedback();
        Show(selectedTruck);
        SoundManager.PlayTruckTheme(selectedTruck);
    }

    /// <summary>Shows a truck everywhere it appears, without a sound.</summary>
    void Show(int index)
    {
        count = index;
        foreach (var model in trucks) model.SetActive(false);
        foreach (var bg in selectedBgList) bg.Enabled = false;
        selectedTruck = index;
        if (!IsTruck(index)) return;
        var stats = truckStats[index];
        SetText(truckNameText, stats.name);
        SetText(truckNameTextMM, stats.name);
        SetText(TruckNameTP, stats.name);
        SetText(TruckNameTPF, stats.name);
        ShowOnly(TruckTitlesImg, index);
        ShowOnly(TruckTitlesImgMM, index);
        ShowOnly(TruckImgTP, index);
        ShowOnly(TruckImgTPF, index);
        SetText(truckNumberText, stats.Number);
        SetText(truckNumberTextMM, stats.Number);
        SetText(truckGenText, stats.Number);
        SetText(truckGenTextMM, stats.Number);
        SetText(PlayerPR, "0" + stats.PR.ToString(CultureInfo.InvariantCulture));
        if (At(trucks, index) is { } shown)
        {
            var p = shown.Transform.LocalPosition;
            shown.Transform.LocalPosition = p with { Y = ModelHeight };
            shown.SetActive(true);
        }
        if (At(selectedBgList, index) is { } highlight) highlight.Enabled = true;
        startBtn?.SetActive(!stats.locked);
        unlockBtn?.SetActive(stats.locked);
        testDriveBtn?.SetActive(stats.locked);
        FocusOnCarInList();
    }

    /// <summary>
    /// Every frame: each bar moves toward the truck's figure by a share that grows with its fill (dt + fill, at most
    /// all the way), so an empty bar starts slowly and speeds up; the value texts and the price follow the truck.
    /// </summary>
    public void UpdateCarStats(int i)
    {
        if (!IsTruck(i)) return;
        var s = truckStats[i];
        float dt = GameTime.DeltaTime;
        Ease(topSpeedFillImg, s.topSpeed, dt);
        Ease(engineFillImg, s.engine, dt);
        Ease(brakingFillImg, s.braking, dt);
        Ease(handlingFillImg, s.handling, dt);
        Ease(topSpeedFillImgMM, s.topSpeed, dt);
        Ease(engineFillImgMM, s.engine, dt);
        Ease(brakingFillImgMM, s.braking, dt);
        Ease(handlingFillImgMM, s.handling, dt);
        if (figuresFor != i)
        {
            figuresFor = i;
            (topFigure, engineFigure, brakingFigure, handlingFigure) = (Figure(s.topSpeed), Figure(s.engine), Figure(s.braking), Figure(s.handling));
            priceFigure = s.Price.ToString(CultureInfo.InvariantCulture);
        }
        SetText(TopSpeedVal, topFigure);
        SetText(EngineVal, engineFigure);
        SetText(Brakeval, brakingFigure);
        SetText(Handlingval, handlingFigure);
        SetText(TopSpeedvalMM, topFigure);
        SetText(EnginevalMM, engineFigure);
        SetText(BrakevalMM, brakingFigure);
        SetText(HandlingvalMM, handlingFigure);
        SetText(trucksPriceText, priceFigure);
    }

    /// <summary>One step of a bar toward its figure: fill + (figure − fill) × min(dt + fill, 1).</summary>
    public static float EaseStep(float fill, float target, float dt) => fill + (target - fill) * MathF.Min(dt + fill, 1f);

    static void Ease(Image? bar, float target, float dt)
    {
        if (bar != null) bar.FillAmount = EaseStep(bar.FillAmount, target, dt);
    }

    /// <summary>A statistic in its shortest decimal form (0.75).</summary>
    static string Figure(float v) => v.ToString(CultureInfo.InvariantCulture);

    // ---- browsing ----------------------------------------------------------------------------------------------

    public void Leftbtn()
    {
        count = count <= 0 ? ArrowTruckCount - 1 : count - 1;
        Arrow();
    }

    public void Rightbtn()
    {
        count = count >= ArrowTruckCount - 1 ? 0 : count + 1;
        Arrow();
    }

    void Arrow()
    {
        SelectButtonListener(count);
        Invoke(LandingSoundOn, LandingSoundDelay);
    }

    public void LandingSoundOn()
    {
        if (LandingSound == null) return;
        // The thud is a sound effect: it follows the player's sound volume.
        if (SoundManager.Instance?.soundSource is { } channel) LandingSound.Volume = channel.Volume;
        LandingSound.Play();
    }

    public void NextButtonListener()
    {
        int next = selectedTruck + 1;
        SelectButtonListener(next >= trucks.Count ? 0 : next);
    }

    public void PreviousButtonListener()
    {
        int previous = selectedTruck - 1;
        SelectButtonListener(previous < 0 ? Math.Max(0, trucks.Count - 1) : previous);
    }

    /// <summary>The first trucks show the list's left end, the rest its right end.</summary>
    public void FocusOnCarInList()
    {
        if (trucksScroller != null) trucksScroller.HorizontalNormalizedPosition = selectedTruck < 3 ? -1 : 1;
    }

    // ---- buying and test drives --------------------------------------------------------------------------------

    public void UnlockBtnListener()
    {
        SoundManager.PlayClickFeedback();
        if (!IsTruck(selectedTruck)) return;
        int price = truckStats[selectedTruck].Price;
        if (!Wallet.Current.TrySpend(Currency.Cash, price))
        {
            NotEnoughMoney?.SetActive(true);
            Invoke(NotEnoughMoneyOff, NotEnoughMoneySeconds);
            Log.Info("LowCash");
            return;
        }
        Prefs.SetInt(ProgressKeys.TruckKey(selectedTruck), 1);
        testDriveBtn?.SetActive(false);
        startBtn?.SetActive(true);
        unlockBtn?.SetActive(false);
        CheckUnlockStatus();
        TruckBought?.Invoke(selectedTruck);
    }

    public void NotEnoughMoneyOff() => NotEnoughMoney?.SetActive(false);

    /// <summary>Asks for the test-drive advertisement; its reward starts the level with the locked truck.</summary>
    public void TestDriveBtnListener() => AdManager.instance?.ShowRewardedVideoAd(5);

    /// <summary>The test drive was earned: start with the shown (locked) truck and come back to the selection afterwards.</summary>
    public void TestDriveReward()
    {
        StartButtonListener();
        GameSession.Current.IsTryingTruck = true;
    }

    /// <summary>The first-run gift: truck 1 becomes the player's.</summary>
    public void OnFirstTimeReward() => Prefs.SetInt(ProgressKeys.TruckKey(1), 1);

    // ---- starting --------------------------------------------------------------------------------------------

    static MainMenuScript? Hub => MainMenuScript.instance is { IsDestroyed: false } hub ? hub : null;

    /// <summary>The theme chosen on the theme screen, or the stored one when that screen is not in the scene.</summary>
    static int ChosenTheme => ThemeSelectionScript.instance is { IsDestroyed: false } themes
        ? themes.selectedTheme
        : Prefs.GetInt(ProgressKeys.SelectedTheme, 0);

    static bool TutorialDone => Prefs.GetInt(ProgressKeys.Tutorial, 0) != 0;

    /// <summary>Starts the level of the chosen mode and theme with the shown truck (the tutorial first, for a new player).</summary>
    public void StartButtonListener()
    {
        var hub = Hub;
        string mode = hub?.selectedMode ?? "";
        int theme = ChosenTheme;
        Log.ErrorQuiet("In Mode : " + mode);
        Log.ErrorQuiet("In Theme : " + theme.ToString(CultureInfo.InvariantCulture));
        Prefs.SetInt(ProgressKeys.SelectedTruck, selectedTruck);
        SoundManager.PlayClickFeedback();
        if (Prefs.GetInt(ProgressKeys.MMTOGARAGE, 0) == 1)
        {
            Prefs.SetInt(ProgressKeys.MMTOGARAGE, 0);
            LoadAtOnce(ProgressKeys.MainMenuNewScene);
            hub?.UpdatePlayerPicture();
            return;
        }
        if (mode != ProgressKeys.ModeTournament) hub?.loadingPanel?.SetActive(true);
        switch (mode)
        {
            case ProgressKeys.ModeCareer:
                if (!TutorialDone) LoadAtOnce(ProgressKeys.TutorialScene);
                else if (theme == 0) LoadBehindBar(ProgressKeys.MountainStuntModeScene);
                break;
            case ProgressKeys.ModeFreeStyle:
                if (!TutorialDone) LoadAtOnce(ProgressKeys.TutorialScene);
                else if (theme == 0) LoadBehindBar(ProgressKeys.MountainFreeStyleModeScene);
                break;
            case ProgressKeys.ModeRacing:
                if (!TutorialDone) LoadAtOnce(ProgressKeys.TutorialScene);
                else LoadBehindBar(Prefs.GetInt(ProgressKeys.SelectedTheme, 0) != 0
                    ? ProgressKeys.MountainRacingMode2Scene : ProgressKeys.MountainRacingModeScene);
                break;
            case ProgressKeys.ModeTournament:
                hub?.TournamentPanel?.SetActive(true);
                hub?.garagePanel?.SetActive(false);
                CheckFinalMatchStats();
                break;
        }
        hub?.UpdatePlayerPicture();
    }

    /// <summary>Labels the tournament panel's match: the first, or the final once the first was won.</summary>
    public void CheckFinalMatchStats()
    {
        bool final = Prefs.GetInt(ProgressKeys.TournamentMatch1, 0) == 1;
        SetText(MatchNoTxtTP, final ? FinalMatchLabel : MatchOneLabel);
        TPFinalPanel?.SetActive(final);
    }

    /// <summary>The tournament panel's start: an interstitial, then the match (or the tutorial for a new player).</summary>
    public void StartBtnTournament()
    {
        AdManager.instance?.ShowInterstitialAd();
        SoundManager.PlayClickFeedback();
        Hub?.loadingPanel?.SetActive(true);
        if (!TutorialDone) LoadAtOnce(ProgressKeys.TutorialScene);
        else LoadBehindBar(Prefs.GetInt(ProgressKeys.TournamentMatch1, 0) != 0
            ? ProgressKeys.TournamentMatch2Scene : ProgressKeys.TournamentMatch1Scene);
    }

    /// <summary>Closes the tournament panel back to the garage.</summary>
    public void CloseTournamentBtnListener()
    {
        SoundManager.PlayClickFeedback();
        var hub = Hub;
        hub?.TournamentPanel?.SetActive(false);
        hub?.garagePanel?.SetActive(true);
    }

    /// <summary>Leaves the garage for the main menu; the browsed truck is dropped for the stored one.</summary>
    public void BackfromGarageToMM()
    {
        ShowStoredTruck();
        SoundManager.PlayClickFeedback();
        var hub = Hub;
        hub?.garagePanel?.SetActive(false);
        if (hub != null && hub.mainMenuPanel.Count > 0) hub.mainMenuPanel[0].SetActive(true);
        Prefs.SetInt(ProgressKeys.MMTOGARAGE, 0);
    }

    /// <summary>
    /// Shows the stored truck again, silently: the garage was left without starting, so the truck browsed last is
    /// dropped and the main menu's card agrees with its badge and show-room model.
    /// </summary>
    public void ShowStoredTruck() => Show(Prefs.GetInt(ProgressKeys.SelectedTruck, 0));

    static void LoadAtOnce(string scene) => Runtime.Current?.Scenes.LoadScene(scene);

    static void LoadBehindBar(string scene)
    {
        if (LoadingBarScript.instance is { IsDestroyed: false } bar) bar.LoadingAsyncFun(scene, 1);
        else Log.Warning($"no loading screen to load \"{scene}\" behind");
    }

    // ---- helpers -------------------------------------------------------------------------------------------------

    static T? At<T>(List<T> list, int i) where T : class => (uint)i < (uint)list.Count ? list[i] : null;

    static void ShowOnly(List<GameObject> list, int index)
    {
        for (int i = 0; i < list.Count; i++) list[i].SetActive(i == index);
    }

    static void SetText(Text? t, string value)
    {
        if (t != null) t.Value = value;
    }
}
