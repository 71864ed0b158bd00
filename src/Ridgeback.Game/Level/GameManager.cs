/*
 * Drives a level run from scene start to the load of the next scene. OnStart reads the stored
 * choices, loads the level template, then places opponents and the player's truck and starts the
 * countdown, which hands over control at its end. The run ends through ShowCompletePanel,
 * ShowFailPanel or ShowRevivePanel; these are timed sequences that switch panels, store progress
 * and pass the scores to the wallet. Rewarded advertisements report back through the delegates
 * OnStart places in RewardTargets, and OnDestroy takes them out again. Preferences carry the mode,
 * level and unlock counters between scenes, so the order of storing and loading matters.
 */
using System.Collections;
using System.Globalization;
using Ridgeback.Engine.Core;
using Ridgeback.Engine.Physics;
using Ridgeback.Engine.Rendering;
using Ridgeback.Engine.Scenes;
using Ridgeback.Engine.Services;
using Ridgeback.Engine.UI;
using Ridgeback.Engine.Vehicles;
using Ridgeback.Game.AI;
using Ridgeback.Game.Audio;
using Ridgeback.Game.Menus;
using Ridgeback.Game.Services;
using Ridgeback.Game.UI;

namespace Ridgeback.Game.Level;

/// <summary>
/// The controller of one level run: reads the player's choices, loads the level, spawns the player's truck and the
/// opponents, counts down, and runs the level's end — success, failure and revive — with its rewards, unlocking and
/// the buttons that leave the level.
/// </summary>
public class GameManager : Component
{
    /// <summary>
    /// Set in OnStart rather than OnCreate, so code that runs earlier in the scene's start-up can
    /// find it null. If two managers start, the later one wins.
    /// </summary>
    public static GameManager? instance;
    /// <summary>A test drive is in progress: the menu opens on the garage (kept for the running game).</summary>
    public static bool isTryingTruck { get => GameSession.Current.IsTryingTruck; set => GameSession.Current.IsTryingTruck = value; }
    /// <summary>The level run has ended (kept for the running game).</summary>
    public static bool isGameOver { get => GameSession.Current.IsGameOver; set => GameSession.Current.IsGameOver = value; }

    /// <summary>
    /// When set, OnStart skips the stored choices and plays the mode, theme, level and truck that
    /// these fields already hold, without fitting the mode to the scene.
    /// </summary>
    public bool debugMode;
    public GameObject? AITrucks;
    public string selectedMode = ProgressKeys.ModeCareer;
    /// <summary>
    /// Zero-based: in racing, selectedLevel 0 loads mission template 1. The unlock counters use the
    /// same base, so a counter of 3 means that indices 0 to 3 are open.
    /// </summary>
    public int selectedTheme, selectedLevel;
    public int totalUnlockedLevels;
    public int selectedTruck;
    public GameObject? controlPanel;
    /// <summary>The full-screen dim over the driving controls while a panel covers the game.</summary>
    public GameObject? Overlay;
    public GameObject? winEffectPanel, winScorePanel;
    public GameObject? failEffectPanel, failScorePanel;
    public GameObject? revivePanel;
    public Image? reviveFillImage;
    public GameObject? pausePanel, loadingPanel;
    public Text? timeText;
    public Text? missionRewardText, missionTimeText, missionBonusText;
    public Text? CountDown;
    public GameObject? doubleRewardBtn;
    public Image? DistanceBar;
    public Text? missionTimeTextFailPanel, missionBonusTextFailPanel;
    public GameObject? RaceBtn, BrakeBtn, LeftBtn, RightBtn;
    public GameObject? BrakeBtnPosition;
    public int ControlIndex;
    public GameObject? levelsParent;
    public string levelsAssetPath = "";
    /// <summary>
    /// Indexed by the zero-based track, not by the template's number; a missing entry means that no
    /// navigation mesh is switched on.
    /// </summary>
    public GameObject[] levelsNavMesh = Array.Empty<GameObject>();
    public GameObject? playerTruck;
    /// <summary>
    /// The position in this array is compared with selectedTruck to keep the player's own truck out
    /// of the race, so its order has to match the truck numbering.
    /// </summary>
    public GameObject[] opponentTrucks = Array.Empty<GameObject>();
    public GameObject? opponentTruck;
    /// <summary>
    /// Filled in the order of the draw. That position, not the truck's index in opponentTrucks,
    /// picks the start point and the route.
    /// </summary>
    public List<GameObject> TournamentOpponentTrucks = new();
    public List<int> usedIndices = new();
    /// <summary>Opponents chosen so far; only the opponent draw counts them.</summary>
    public int uniqueCount { get; private set; }
    public GameObject? mainCam;
    public GameObject? Camera;
    public GameObject? diamondPickParticles, coinPickParticles, gemPickParticles;
    public GameObject? WinParticles;
    public Text? TotalAirTime, RequiredTime, TempAirTime, RequiredAirTime, RequiredPickUp, PickupCount;
    public Slider? RequiredPickUpSlider;
    public Text? requiredCoin, requiredDiamond, requiredGem, coinText, diamondText, gemText, maximumHeight, maximumCombo;
    /// <summary>
    /// The required counts are also read by the objectives intro, where a coin, diamond or gem
    /// requirement of 0 hides that row.
    /// </summary>
    public int pickupCount, requiredPickupCount, requiredAirTimeCount, requiredCoinCount, requiredDiamondCount, requiredGemCount, coinCount, diamondCount, gemCount;
    public GameObject? CoinAnim, DiamondAnim, GemAnim;
    public Transform? CoinCollecter, DiamondCollecter, GemCollecter;
    public Text? comboText;
    public GameObject? coinHolder, DiamondHolder, GemHolder;
    public Slider? coinSlider, DiamondSlider, GemSlider, airtimeSlider;
    public object? DblBg;
    public GameObject? Divider;
    public GameObject? ObjectiveCompleteImage;
    public Minimap? minimap;
    /// <summary>The running revive countdown and what the revive is for ("Time" or "Health"); only the revive sets them.</summary>
    public Sequence? reviveRoutine { get; private set; }
    public string reviveType { get; private set; } = "";

    static readonly WaitSeconds twoSeconds = new(2f), oneSecond = new(1f), threeSeconds = new(3f);

    // ---- start-up ------------------------------------------------------------------------------------------------

    [NonCloned] RewardTargets? rewards;
    /// <summary>
    /// The exact delegates this manager registered, kept so that OnDestroy can tell its own from
    /// those of a manager that registered later.
    /// </summary>
    [NonCloned] Action? doubleGrant, skipGrant, reviveNotEarned;

    /// <summary>
    /// The next scene's manager may already have started when this one is destroyed. Each shared
    /// slot is therefore cleared only if it still holds this manager's value; clearing without the
    /// check would cut the new manager off from its rewards.
    /// </summary>
    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
        // Null when OnStart has not run, in which case nothing was registered.
        if (rewards == null) return;
        if (rewards.DoubleReward == doubleGrant) rewards.DoubleReward = null;
        if (rewards.SkipLevel == skipGrant) rewards.SkipLevel = null;
        if (rewards.ReviveNotEarned == reviveNotEarned) rewards.ReviveNotEarned = null;
    }

    protected override void OnCreate()
    {
        // Read in OnCreate, so the steering layout is set before OnStart begins the run; with
        // nothing stored, scheme 0 applies.
        ControlIndex = Prefs.GetInt(ProgressKeys.Control, 0);
        Log.Info("Control Index:" + ControlIndex);
        SetControl();
    }

    /// <summary>The steering scheme: buttons, or tilt with the left and right buttons hidden and the brake moved.</summary>
    public void SetControl() => SteeringScheme.Apply(ControlIndex, controlPanel, LeftBtn, RightBtn, BrakeBtn, BrakeBtnPosition);

    /// <summary>
    /// The order matters: the mode must be settled before the level template is chosen, and the
    /// player's truck must exist before the countdown, which takes its starting cameras from it.
    /// </summary>
    protected override void OnStart()
    {
        instance = this;
        rewards = RewardTargets.Current;
        rewards.DoubleReward = doubleGrant = DoubleReward;
        rewards.SkipLevel = skipGrant = SkipLevel;
        // Closed before the revive was earned: the level fails after all, though the truck is back on the track.
        rewards.ReviveNotEarned = reviveNotEarned = () => StartSequence(ShowFailPanel());
        // A pause stops the clock by setting the scale to 0, and the countdown's waits would not
        // end on a stopped clock.
        Runtime.Current!.Clock.TimeScale = 1;
        Runtime.Current.Services.Get<IAdvertisingService>()?.HideBanner();
        // The flag lives in the session and outlasts the scene, so the end of the previous run
        // would otherwise still count here.
        isGameOver = false;
        if (!debugMode)
        {
            selectedMode = Prefs.GetString(ProgressKeys.SelectedMode, ProgressKeys.DefaultMode);
            selectedTheme = Prefs.GetInt(ProgressKeys.SelectedTheme, 0);
            selectedLevel = Prefs.GetInt(ProgressKeys.SelectedLevel, 0);
            totalUnlockedLevels = Prefs.GetInt(ProgressKeys.TotalUnlockedLevels, 0);
            selectedTruck = Prefs.GetInt(ProgressKeys.SelectedTruck, 0);
            FitModeToScene();
        }
        var scene = ActiveScene;
        if (scene == ProgressKeys.MountainStuntModeScene && selectedLevel == 3) airtimeSlider?.Transform.Parent?.GameObject.SetActive(true);

        if (!LoadLevelTemplate()) return; // the level is unusable: the game is on its way back to the menu

        var counter = selectedMode switch
        {
            ProgressKeys.ModeCareer => ProgressKeys.TotalUnlockedLevelsT1Career,
            ProgressKeys.ModeFreeStyle => ProgressKeys.TotalUnlockedLevelsT1FreeStyle,
            ProgressKeys.ModeRacing => ProgressKeys.TotalUnlockedLevelsT1Race,
            _ => null,
        };
        // Replaces the general counter read above with the first theme's counter for the mode; a
        // tournament has none here and keeps the general value. UnlockNextLevel reads the counter
        // again by mode and theme before it compares.
        if (counter != null) totalUnlockedLevels = Prefs.GetInt(counter, 0);

        if (selectedMode is ProgressKeys.ModeRacing or ProgressKeys.ModeTournament) LoadAITruck();
        LoadSelectedTruck();
        StartGameCountDown();

        // Events are named after the stored mode, which FitModeToScene has already brought into
        // line with the scene. A mode without an event name gives null and logs nothing.
        var mode = Prefs.GetString(ProgressKeys.SelectedMode, "");
        if (mode is ProgressKeys.ModeCareer or ProgressKeys.ModeRacing) selectedMode = mode;
        var started = ProgressKeys.LevelStartedEvent(mode, selectedTheme, selectedLevel);
        if (started != null)
        {
            Analytics.LogEvent(started);
            Log.Warning(started);
        }
    }

    static string ActiveScene => Runtime.Current?.Scenes.ActiveSceneName ?? "";

    /// <summary>The mode each gameplay scene is built for; the driving school plays whatever was chosen.</summary>
    static string? ModeOfScene(string scene) => scene switch
    {
        ProgressKeys.MountainStuntModeScene => ProgressKeys.ModeCareer,
        ProgressKeys.MountainFreeStyleModeScene => ProgressKeys.ModeFreeStyle,
        ProgressKeys.MountainRacingModeScene or ProgressKeys.MountainRacingMode2Scene => ProgressKeys.ModeRacing,
        ProgressKeys.TournamentMatch1Scene or ProgressKeys.TournamentMatch2Scene => ProgressKeys.ModeTournament,
        _ => null,
    };

    /// <summary>
    /// A stored mode of another scene (a race mode in the stunt park) would ask the scene for opponents and levels it
    /// does not have: the run plays the scene's own mode instead, and stores it, so the run's end agrees with it.
    /// </summary>
    void FitModeToScene()
    {
        var scene = ActiveScene;
        // Leaves the mode alone in three cases: it is not a known mode, the scene has no mode of
        // its own, or the two already agree.
        if (!ProgressKeys.IsMode(selectedMode) || ModeOfScene(scene) is not { } own || own == selectedMode) return;
        Log.Warning($"the chosen mode \"{selectedMode}\" does not fit scene \"{scene}\"; the level is played as \"{own}\"");
        selectedMode = own;
        // Stored as well as set, because the end sequences read the mode from the preferences
        // again; with only the field changed they would report the old mode.
        Prefs.SetString(ProgressKeys.SelectedMode, own);
    }

    /// <summary>
    /// Returns false only when the template's content cannot be loaded, after telling the scene
    /// system to abandon the scene; OnStart must then stop. A null template adds no level object
    /// but still returns true.
    /// </summary>
    bool LoadLevelTemplate()
    {
        int number;
        // -1 means that no navigation mesh is needed, which holds for modes other than tournament
        // and racing; those modes load template number 1.
        int navIndex = -1;
        if (selectedMode == ProgressKeys.ModeTournament)
        {
            int trackIndex = 0;
            Log.Info("RandomIndex: " + trackIndex);
            number = trackIndex + 1;
            navIndex = trackIndex;
        }
        else if (selectedMode == ProgressKeys.ModeRacing)
        {
            // Template numbers start at 1 and mesh indices at 0: selectedLevel 4 loads mission 5
            // and switches on levelsNavMesh[4].
            number = selectedLevel + 1;
            navIndex = selectedLevel;
        }
        else number = 1;

        var path = levelsAssetPath + ProgressKeys.MissionPrefix + number;
        GameObject? template;
        try { template = Template.Load(path); }
        catch (ContentException e)
        {
            Runtime.Current?.Scenes.AbandonActiveScene(e.Message);
            return false;
        }
        // The level's later checkpoints and pickup groups start switched off; their bodies are made now, not mid-drive.
        if (template != null) Physics.PrepareSwitchedOff(GameObject.Instantiate(template, levelsParent?.Transform));
        if (navIndex >= 0 && navIndex < levelsNavMesh.Length) levelsNavMesh[navIndex]?.SetActive(true);
        return true;
    }

    /// <summary>Spawns the player's truck at the level's spawn point and hands it to the cameras, sound and minimap.</summary>
    public void LoadSelectedTruck()
    {
        // A stunt level (the stunt park, the driving school) starts its truck where its stunt manager says.
        var spawn = StuntLevelManager.instance is { } stuntLevel ? stuntLevel.spawnPoint : LevelManager.instance?.spawnPoint;
        // An index outside the truck list, or a template that is missing, ends the method before
        // anything is spawned. Later code reaches the truck through null checks, so the run goes
        // on without one.
        if (selectedTruck < 0 || selectedTruck >= ProgressKeys.TruckCount) return;
        var template = Template.Load(ProgressKeys.TruckTemplates[selectedTruck]);
        if (template == null) return;
        // Without a spawn point the truck is placed at the origin, unrotated.
        playerTruck = GameObject.Instantiate(template, spawn?.Position ?? default, spawn?.Rotation ?? System.Numerics.Quaternion.Identity);
        if (ProgressKeys.TruckThemeSound(selectedTruck) is { } theme) SoundManager.PlaySound((NameOfSounds)theme);

        var follow = mainCam?.GetComponent<FollowCamera>();
        if (follow != null) { follow.Follow = playerTruck.Transform; follow.LookAt = playerTruck.Transform; }
        if (EngineSoundController.instance is { } engine)
        {
            // The sound controller exists independently of the truck, so it has to be pointed at
            // the newly spawned one; a truck without IPlayerTruck gives it an empty exhaust list.
            engine.playerVehicleController = playerTruck.GetComponent<VehicleController>();
            engine.playerExhausts = playerTruck.GetComponent<IPlayerTruck>()?.ExastParticle ?? [];
        }
        if (selectedMode is ProgressKeys.ModeRacing or ProgressKeys.ModeTournament && minimap != null)
        {
            var minimapCamera = playerTruck.GetComponentInChildren<MinimapCamera>(true);
            if (minimapCamera != null) minimap.Camera = minimapCamera;
        }
    }

    /// <summary>Chooses the opponents (never the player's own truck index), places them on their starts and routes, and shows them.</summary>
    public void LoadAITruck()
    {
        var scene = ActiveScene;
        int n;
        // The exclusive upper limit of the draw. The last branch below sets it to TruckCount,
        // which may differ from the array's length, so the draw checks both.
        int candidates = opponentTrucks.Length;
        if (selectedMode == ProgressKeys.ModeTournament) n = scene == ProgressKeys.TournamentMatch1Scene ? 3 : 5;
        else if (scene == ProgressKeys.MountainRacingMode2Scene) n = 3;
        else { n = 2; candidates = ProgressKeys.TruckCount; }

        // The draw below only ends when the scene has n opponents besides the player's own truck index.
        int available = Enumerable.Range(0, Math.Min(candidates, opponentTrucks.Length)).Count(i => i != selectedTruck && !usedIndices.Contains(i));
        // Lowers the target to what can be drawn. With three opponents, selectedTruck 1 and no
        // used indices, only 0 and 2 qualify; a race for five then starts with two instead of
        // looping forever.
        if (uniqueCount + available < n)
        {
            Log.Error($"scene \"{scene}\" has {available} opponents to choose from and the race needs {n - uniqueCount}; it starts with the ones there are");
            n = uniqueCount + available;
        }
        var random = Runtime.Current!.Random;
        // Draws again after each unusable number: one beyond the array, one already used, or the
        // player's own index. Only an accepted draw raises uniqueCount, and the limit above
        // guarantees that enough usable numbers remain.
        while (uniqueCount < n)
        {
            int r = random.Next(0, candidates);
            if (r >= opponentTrucks.Length || usedIndices.Contains(r) || r == selectedTruck) continue;
            TournamentOpponentTrucks.Add(opponentTrucks[r]);
            usedIndices.Add(r);
            uniqueCount++;
        }
        var level = LevelManager.instance;
        for (int i = 0; i < n && i < TournamentOpponentTrucks.Count; i++)
        {
            var truck = TournamentOpponentTrucks[i];
            // When the level has fewer start points than opponents, or no LevelManager exists, the
            // remaining trucks keep the position they have in the scene.
            if (level != null && i < level.TournamentSpawnPointsAI.Length)
            {
                var start = level.TournamentSpawnPointsAI[i].Transform;
                truck.Transform.SetPositionAndRotation(start.Position, start.Rotation);
                var body = truck.GetComponent<Rigidbody>();
                // A truck that is already active has its physics body moved along with its
                // transform, so that the two agree on where it stands.
                if (body != null && truck.ActiveInHierarchy) { body.Position = start.Position; body.Rotation = start.Rotation; }
            }
            var driver = truck.GetComponent<AICarController>();
            // Start point and route share the index i, so the level's two arrays must be in the
            // same order.
            if (driver != null && level != null && i < level.AIPathContaainers.Length) driver.waypointsContainer = level.AIPathContaainers[i];
            // Shown only after it has been placed, so it does not appear at its old position
            // first. Permission to drive comes later, at the end of the countdown.
            truck.SetActive(true);
        }
    }

    public void StartGameCountDown()
    {
        // Without a countdown text the sequence does not run at all, and so neither do its last
        // steps, which show the controls and let the opponents drive.
        if (CountDown != null) StartSequence(StartCountDown());
    }

    IEnumerator StartCountDown()
    {
        // The controls stay hidden until the sequence ends, so the player cannot steer while the
        // starting cameras are showing.
        controlPanel?.SetActive(false);
        // An advertisement still covering the start (the one before a tournament match) holds the clock; the
        // countdown begins once it has closed, so no part of it runs unseen.
        while (Runtime.Current?.Clock.IsHeld == true) yield return null;
        CountDown!.GameObject.SetActive(true);
        CountDown.Value = "3";
        SoundManager.Instance?.CountDown?.Play();
        var handler = playerTruck?.GetComponent<IPlayerTruck>();
        // A truck may bring fewer than three starting cameras, or none; Cam returns null for a
        // missing one and that switch is skipped.
        var cams = handler?.StartingCameras ?? Array.Empty<GameObject>();
        GameObject? Cam(int i) => i < cams.Length ? cams[i] : null;
        mainCam?.SetActive(false);
        Cam(0)?.SetActive(true);
        // Each of the four steps lasts two seconds of game time: cameras 0, 1 and 2 go with 3, 2
        // and 1, the main camera returns with GO, and control is given after eight seconds.
        yield return twoSeconds;
        Cam(0)?.SetActive(false);
        Cam(1)?.SetActive(true);
        CountDown.Value = "2";
        SoundManager.Instance?.CountDown?.Play();
        yield return twoSeconds;
        Cam(1)?.SetActive(false);
        Cam(2)?.SetActive(true);
        CountDown.Value = "1";
        SoundManager.Instance?.CountDown?.Play();
        yield return twoSeconds;
        Cam(2)?.SetActive(false);
        mainCam?.SetActive(true);
        CountDown.Value = "GO";
        SoundManager.Instance?.Go?.Play();
        yield return twoSeconds;
        CountDown.GameObject.SetActive(false);
        controlPanel?.SetActive(true);
        // Opponents get control in the same step that shows the player's controls, so neither side
        // starts first. Both the vehicle and its AI driver have their own switch, and both are
        // set.
        if (selectedMode is ProgressKeys.ModeRacing or ProgressKeys.ModeTournament)
            foreach (var t in TournamentOpponentTrucks)
            {
                var car = t.GetComponent<VehicleController>();
                if (car != null) car.CanControl = true;
                var ai = t.GetComponent<AICarController>();
                if (ai != null) ai.canControl = true;
            }
    }

    protected override void OnUpdate()
    {
        // Fills the image from 0 to 1 in three seconds, to match the wait in
        // C_StartReviveCountDown. The fill uses game time and the wait real time, so they agree
        // while the clock runs at scale 1.
        if (revivePanel != null && revivePanel.ActiveSelf && reviveFillImage != null)
            reviveFillImage.FillAmount += GameTime.DeltaTime / 3f;
    }

    // ---- outcome -----------------------------------------------------------------------------------------------

    /// <summary>The success sequence; the caller runs it as a timed sequence on its own component.</summary>
    public IEnumerator ShowCompletePanel()
    {
        WinParticles?.SetActive(true);
        AITrucks?.SetActive(false);
        isGameOver = true;
        failScorePanel?.SetActive(false);
        Overlay?.SetActive(true);
        SoundManager.PlaySound(NameOfSounds.CrowdCheerSound);
        SoundManager.Instance?.engineSource?.GameObject.SetActive(false);
        // Stored before the first wait, so the unlocked level is kept even if the scene is left
        // while the panels are still playing.
        UnlockNextLevel();
        // From here the effect panel appears at three seconds, plays its closing animation at five
        // and gives way to the score panel at six.
        yield return threeSeconds;
        winEffectPanel?.SetActive(true);
        yield return twoSeconds;
        winEffectPanel?.GetComponent<TweenHandler>()?.PlayReverseAnimations();
        yield return oneSecond;
        SoundManager.PlaySound(NameOfSounds.LevelComplete);
        winScorePanel?.SetActive(true);
        winEffectPanel?.SetActive(false);
        var body = playerTruck?.GetComponent<Rigidbody>();
        // Takes the truck out of the physics simulation, so it stays put behind the score panel.
        if (body != null) body.IsKinematic = true;
        Invoke(ShowScores, 1f);

        var mode = Prefs.GetString(ProgressKeys.SelectedMode, "");
        string? win = null;
        switch (mode)
        {
            case ProgressKeys.ModeCareer:
                selectedMode = mode;
                win = ProgressKeys.LevelWinEvent(mode, selectedTheme, selectedLevel);
                break;
            case ProgressKeys.ModeRacing:
                selectedMode = mode;
                win = ProgressKeys.LevelWinEvent(mode, selectedTheme, selectedLevel);
                // Winning the race with index 9, the tenth level, sets the stored flag for the
                // second theme.
                if (selectedLevel == 9) { Prefs.SetInt(ProgressKeys.theme2Lock, 1); Log.Info("called"); }
                else Log.Info("failed to unlock theme no 2");
                break;
            case ProgressKeys.ModeFreeStyle:
            case ProgressKeys.ModeTournament:
                win = ProgressKeys.LevelWinEvent(mode, selectedTheme, selectedLevel);
                break;
        }
        if (win != null) { Analytics.LogEvent(win); Log.Info(win); }

        // A win stores the scene just played, whereas a failure or a pause stores the main menu.
        Prefs.SetString(ProgressKeys.SceneName, ActiveScene);
        StartSequence(ShowAdAfter("Complete", 2));
    }

    /// <summary>The failure sequence; its waits run in real time, so a stopped clock does not hold it.</summary>
    public IEnumerator ShowFailPanel()
    {
        isGameOver = true;
        winScorePanel?.SetActive(false);
        Overlay?.SetActive(true);
        SoundManager.PlaySound(NameOfSounds.LevelFail);
        SoundManager.Instance?.engineSource?.GameObject.SetActive(false);
        // Coming from a revive offer, the player has already waited, so the failure panel follows
        // without the usual two seconds. The check has to come before the revive panel is hidden
        // below.
        if (revivePanel != null && revivePanel.ActiveSelf) yield return new WaitRealSeconds(0);
        else yield return new WaitRealSeconds(2);
        revivePanel?.SetActive(false);
        failEffectPanel?.SetActive(true);
        yield return new WaitRealSeconds(2);
        failEffectPanel?.GetComponent<TweenHandler>()?.PlayReverseAnimations();
        yield return new WaitRealSeconds(1);
        failScorePanel?.SetActive(true);
        failEffectPanel?.SetActive(false);
        StartSequence(ShowAdAfter("Fail", 2));
        // Scores are credited after a failure only if the fail panel has both of its texts;
        // ShowScores does the crediting as well as the display.
        if (missionTimeTextFailPanel != null && missionBonusTextFailPanel != null) Invoke(ShowScores, 1f);

        var mode = Prefs.GetString(ProgressKeys.SelectedMode, "");
        if (mode is ProgressKeys.ModeCareer or ProgressKeys.ModeRacing) selectedMode = mode;
        var failed = ProgressKeys.LevelFailedEvent(mode, selectedTheme, selectedLevel);
        if (failed != null)
        {
            Analytics.LogEvent(failed);
            if (mode is ProgressKeys.ModeCareer or ProgressKeys.ModeRacing) Log.Info(failed);
        }
        AITrucks?.SetActive(false);
        Prefs.SetString(ProgressKeys.SceneName, ProgressKeys.MainMenuNewScene);
    }

    /// <summary>Offers a revive when an advertisement can pay for it; otherwise the level fails at once.</summary>
    public void ShowRevivePanel(string reviveType)
    {
        // Kept because the revive happens later, from a button, and RevivePlayer chooses what to
        // restore by this value.
        this.reviveType = reviveType;
        // If no reachability service is registered, the game counts as offline and no revive is
        // offered.
        bool online = Runtime.Current?.Services.Get<NetworkReachability>()?.InternetReachable ?? false;
        if (online && AdManager.instance != null && AdManager.instance.IsRewardedAdReady())
            reviveRoutine = StartSequence(C_StartReviveCountDown());
        else StartSequence(ShowFailPanel());
    }

    /// <summary>
    /// Runs the offer for three real seconds. If neither button stops the sequence in that time,
    /// the level fails.
    /// </summary>
    public IEnumerator C_StartReviveCountDown()
    {
        Overlay?.SetActive(true);
        revivePanel?.SetActive(true);
        if (reviveFillImage != null) reviveFillImage.FillAmount = 0;
        yield return new WaitRealSeconds(3);
        // A non-null reviveRoutine means that the offer is open. Clearing it before the failure
        // starts keeps a late "No thanks" from starting a second failure sequence.
        reviveRoutine = null;
        StartSequence(ShowFailPanel());
    }

    public void ReviveBtnListener()
    {
        // If the advertisement is no longer ready, the press only gives click feedback and the
        // offer's countdown goes on.
        if (AdManager.instance != null && AdManager.instance.IsRewardedAdReady())
        {
            AdManager.instance.ShowRewardedVideoAd(1);
            // The countdown must be stopped, or it would fail the level after the player was
            // revived. The revive is applied without waiting for the advertisement's result; if it
            // closes unearned, the ReviveNotEarned handler from OnStart starts the failure.
            StopSequence(reviveRoutine);
            reviveRoutine = null;
            RevivePlayer();
        }
        SoundManager.PlayClickFeedback();
    }

    /// <summary>The revive offer's "No thanks": the offer ends at once and the level fails.</summary>
    public void NoThanksBtnListener()
    {
        // Does nothing once the offer has been taken or has run out, so repeated presses cannot
        // fail the level twice.
        if (reviveRoutine == null) return;
        StopSequence(reviveRoutine);
        reviveRoutine = null;
        SoundManager.PlayClickFeedback();
        StartSequence(ShowFailPanel());
    }

    /// <summary>
    /// Restores what ended the run: "Time" restarts the mission timer with 30, on the stunt manager
    /// if there is one, and "Health" clears the flip-over component's Manual flag. Any other type
    /// just closes the panels.
    /// </summary>
    public void RevivePlayer()
    {
        Log.Info(reviveType);
        switch (reviveType)
        {
            case "Time":
                if (StuntLevelManager.instance is { } stunt) stunt.RestartCountdown(30);
                else LevelManager.instance?.StartMission(30);
                break;
            case "Health":
                var flip = playerTruck?.GetComponent<VehicleFlipOver>();
                if (flip != null) flip.Manual = false;
                break;
        }
        Overlay?.SetActive(false);
        revivePanel?.SetActive(false);
    }

    // ---- rewards and unlocking -------------------------------------------------------------------------------------

    Scores? SceneScores => StuntLevelManager.instance is { } stunt ? stunt.Scoring : LevelManager.instance?.Scoring;

    /// <summary>Credits the run's reward and bonus to the cash exactly once (taking back an earlier credit) and counts them up.</summary>
    public void ShowScores()
    {
        var s = SceneScores;
        if (s == null) return;
        var wallet = Wallet.Current;
        // missionTotal holds what this run has already credited. With reward 100 and bonus 50, the
        // first call credits 150; after doubling, the next call takes back 150 and credits 300.
        // This lets the method run again after DoubleReward without paying twice.
        wallet.Add(Currency.Cash, -s.missionTotal);
        s.missionTotal = MathUtil.SaturatingAdd(s.missionReward, s.missionBonus);
        // The start delays of 0.5 and 1.5 seconds let the reward begin counting before the bonus.
        // These sequences change only the texts; the cash does not wait for them.
        if (missionRewardText != null) StartSequence(ScoreCounter(s.missionReward, missionRewardText, 0.5f));
        if (missionBonusText != null) StartSequence(ScoreCounter(s.missionBonus, missionBonusText, 1.5f));
        if (missionBonusTextFailPanel != null) StartSequence(ScoreCounter(s.missionBonus, missionBonusTextFailPanel, 1.5f));
        wallet.Add(Currency.Cash, s.missionTotal);
    }

    /// <summary>Counts a text up from 0 to the score in steps of 5 (below 100) or 10, one step every 0.01 s.</summary>
    IEnumerator ScoreCounter(float score, Text scoreText, float startDely)
    {
        yield return new WaitSeconds(startDely);
        float v = 0;
        // A score of 60 takes 12 steps of 5 and one of 250 takes 25 steps of 10. A score of 0
        // skips the loop and leaves the text as it was.
        float step = score < 100 ? 5 : 10;
        var tick = new WaitSeconds(0.01f);
        while (v < score)
        {
            v += step;
            scoreText.SetNumber((int)v);
            yield return tick;
        }
    }

    /// <summary>Advances the unlocked-level counter of the mode and theme when the level played was the highest unlocked.</summary>
    public void UnlockNextLevel()
    {
        // A mode and theme without a counter give a null key, and nothing is unlocked.
        var key = ProgressKeys.UnlockedLevelsKey(selectedMode, selectedTheme);
        if (key != null) totalUnlockedLevels = Prefs.GetInt(key, 0);
        // With a counter of 3, finishing level 3 stores 4, while replaying level 1 changes
        // nothing. A second call in the same run reads 4, no longer matches level 3, and so does
        // not advance twice. The last level opens nothing further.
        if (key != null && selectedLevel == totalUnlockedLevels && selectedLevel + 1 <= ProgressKeys.MaxLevelIndex)
            Prefs.SetInt(key, totalUnlockedLevels + 1);
    }

    public void DoubleRewardBtnListener()
    {
        Runtime.Current!.Clock.TimeScale = 1;
        SoundManager.PlayClickFeedback();
        // Only asks for the advertisement. The number tells the rewards apart: 1 is requested for
        // a revive, 2 for doubling and 3 for skipping; the grant itself arrives through
        // RewardTargets.
        AdManager.instance?.ShowRewardedVideoAd(2);
    }

    /// <summary>The reward of a watched double-reward advertisement.</summary>
    public void DoubleReward()
    {
        var s = SceneScores;
        // Reward 200 and bonus 50 become 400 and 100, and the addition saturates instead of
        // overflowing. The cash changes a second later, when ShowScores replaces the earlier
        // credit.
        if (s != null) { s.missionReward = MathUtil.SaturatingAdd(s.missionReward, s.missionReward); s.missionBonus = MathUtil.SaturatingAdd(s.missionBonus, s.missionBonus); }
        Invoke(ShowScores, 1f);
        // Hidden after the grant, so the button cannot double the same run again.
        doubleRewardBtn?.SetActive(false);
    }

    public void SkipLevelBtnListener()
    {
        Runtime.Current!.Clock.TimeScale = 1;
        SoundManager.PlayClickFeedback();
        AdManager.instance?.ShowRewardedVideoAd(3);
    }

    /// <summary>
    /// Called through RewardTargets when the skip is granted. The unlock is stored first, because
    /// NextBtnListener starts loading the menu.
    /// </summary>
    public void SkipLevel()
    {
        UnlockNextLevel();
        NextBtnListener();
    }

    // ---- pause and leaving -------------------------------------------------------------------------------------------

    public void PauseBtnListener()
    {
        pausePanel?.SetActive(true);
        Overlay?.SetActive(true);
        SoundManager.PlayClickFeedback();
        Prefs.SetString(ProgressKeys.SceneName, ProgressKeys.MainMenuNewScene);
        // The advertisement's wait runs in real time, so it still ends after the clock is stopped
        // below.
        StartSequence(ShowAdAfter("Pause", 1.5f));
        Engine.Audio.AudioListener.Volume = 0;
        Runtime.Current!.Clock.TimeScale = 0;
    }

    public void ResumeBtnListener()
    {
        // Undoes what PauseBtnListener did to the clock and the volume; both have to come back
        // before the run continues.
        Runtime.Current!.Clock.TimeScale = 1;
        Engine.Audio.AudioListener.Volume = 1;
        SoundManager.PlayClickFeedback();
        pausePanel?.SetActive(false);
        Overlay?.SetActive(false);
    }

    public void HomeBtnListener()
    {
        // The button can be pressed from the pause panel, where the clock stands still, so time is
        // started again before the menu loads.
        Runtime.Current!.Clock.TimeScale = 1;
        SoundManager.PlayClickFeedback();
        pausePanel?.SetActive(false);
        loadingPanel?.SetActive(true);
        winScorePanel?.SetActive(false);
        failScorePanel?.SetActive(false);
        LoadingBarScript.instance?.LoadingAsyncFun(ProgressKeys.MainMenuNewScene, 3);
        Analytics.LogEvent(ProgressKeys.LevelAbandonEvent(selectedMode, selectedTheme, selectedLevel));
    }

    public void RestartBtnListener()
    {
        Runtime.Current!.Clock.TimeScale = 1;
        SoundManager.PlayClickFeedback();
        winScorePanel?.SetActive(false);
        failScorePanel?.SetActive(false);
        pausePanel?.SetActive(false);
        loadingPanel?.SetActive(true);
        // Loads the same scene again. The stored mode, level and truck are not changed here, so
        // OnStart sets up the same run.
        LoadingBarScript.instance?.LoadingAsyncFun(ActiveScene, 3);
    }

    public void NextBtnListener()
    {
        Prefs.SetInt(ProgressKeys.FromNext, 2);
        Runtime.Current!.Clock.TimeScale = 1;
        SoundManager.PlayClickFeedback();
        if (selectedMode == ProgressKeys.ModeTournament)
        {
            // Winning the first match stores 1 and has the menu open on the garage; leaving any
            // other tournament scene resets the value to 0, so the tournament begins anew.
            if (ActiveScene == ProgressKeys.TournamentMatch1Scene)
            {
                Prefs.SetInt(ProgressKeys.TournamentMatch1, 1);
                isTryingTruck = true;
            }
            else Prefs.SetInt(ProgressKeys.TournamentMatch1, 0);
        }
        else
        {
            // Only the stored level moves on; the field keeps the level just played. At the
            // highest index the stored level stays as it is and the garage is not requested.
            if (selectedLevel + 1 <= ProgressKeys.MaxLevelIndex) Prefs.SetInt(ProgressKeys.SelectedLevel, selectedLevel + 1);
            if (selectedLevel != ProgressKeys.MaxLevelIndex) isTryingTruck = true;
        }
        loadingPanel?.SetActive(true);
        winScorePanel?.SetActive(false);
        LoadingBarScript.instance?.LoadingAsyncFun(ProgressKeys.MainMenuNewScene, 1);
    }

    /// <summary>
    /// Returns to the menu without moving the stored level on or asking for the garage, unlike
    /// NextBtnListener.
    /// </summary>
    public void NextBtnFreeStyle()
    {
        loadingPanel?.SetActive(true);
        winScorePanel?.SetActive(false);
        LoadingBarScript.instance?.LoadingAsyncFun(ProgressKeys.MainMenuNewScene, 1);
    }

    /// <summary>Opens the game's store page in the browser; the address is a setting.</summary>
    public void SelfAD() => WebLink.Open(GameLinks.SelfAdAddress);

    /// <summary>Asks for an interstitial after a real-time wait, for the moments "Complete", "Fail" and "Pause".</summary>
    IEnumerator ShowAdAfter(string type, float wait)
    {
        // Real time is needed because the "Pause" request waits while the clock is stopped.
        yield return new WaitRealSeconds(wait);
        if (type is "Complete" or "Fail" or "Pause") AdManager.instance?.ShowInterstitialAd();
    }

    // ---- opponent pacing ---------------------------------------------------------------------------------------------

    void SetOpponentTopSpeed(float speed)
    {
        // Covers the whole opponent array, not just the trucks drawn for this race; empty entries
        // and trucks without an AI driver are skipped.
        foreach (var t in opponentTrucks)
        {
            var ai = t?.GetComponent<AICarController>();
            if (ai != null) ai.maximumSpeed = speed;
        }
    }

    public void ReduceAITrucKsSpeed() => SetOpponentTopSpeed(60);

    public void IncreaseSpeedAI()
    {
        // Levels count from 0, so this takes effect from the fifth level on; earlier levels keep
        // the opponents' current top speed.
        if (selectedLevel >= 4) SetOpponentTopSpeed(90);
    }

    public void DecreaseSpeedAI()
    {
        // Applies to the same levels as IncreaseSpeedAI, but a second later. An increase made
        // within that second is overwritten when the delayed call arrives.
        if (selectedLevel > 3) Invoke(Decrease, 1f);
    }

    void Decrease() => SetOpponentTopSpeed(60);
}
