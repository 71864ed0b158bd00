using Ridgeback.Engine.Core;
using Ridgeback.Engine.Input;
using Ridgeback.Engine.UI;
using Ridgeback.Game.Level;
using Ridgeback.Game.Menus;
using Ridgeback.Game.Tutorial;

namespace Ridgeback.Game.Autoplay;

/// <summary>
/// The game playing itself until stopped, the way a player would: it closes the first-run offer and the daily reward,
/// picks a mode (each round the next of Racing, Career, FreeStyle and Tournament), the desert chapter, a level and the
/// garage's truck, takes the driving school's lessons with the keys, lets the <see cref="Autodriver"/> drive the level,
/// closes the advertisements that come, and from its result goes on to the next. It presses the game's own buttons, one at a time with a pause between.
/// </summary>
public class DemoPlayer : Component
{
    public static DemoPlayer? instance;

    /// <summary>The modes in the order the rounds play them.</summary>
    public static readonly string[] Modes = [ProgressKeys.ModeRacing, ProgressKeys.ModeCareer, ProgressKeys.ModeFreeStyle, ProgressKeys.ModeTournament];

    /// <summary>Seconds between two presses, and how long a result stays on screen before the demo moves on.</summary>
    public float pause = 0.9f, resultPause = 3f;

    const float LoadingPause = 4f;
    const int LevelsPerRound = 2;

    /// <summary>How many rounds have started (a round is a mode chosen on the main menu and up to two of its levels).</summary>
    public int rounds;
    /// <summary>The levels finished so far, won or lost.</summary>
    public int levelsPlayed;

    float wait;
    float resultShownFor;
    bool chosenMode;
    bool countedThisLevel;
    int levelsThisRound;
    Key? heldKey;
    float heldFor;
    Button? lastLesson;

    /// <summary>Puts a demo player into the runtime's lasting scene, where it outlives every scene change.</summary>
    public static DemoPlayer Install(Runtime runtime)
    {
        var go = new GameObject("[DemoPlayer]");
        var demo = go.AddComponent<DemoPlayer>();
        go.DontDestroyOnLoad();
        instance = demo;
        Log.Info("demo: playing by itself until stopped");
        return demo;
    }

    string Mode => Modes[rounds % Modes.Length];

    protected override void OnUpdate()
    {
        var scene = Runtime.Current!.Scenes.ActiveSceneName;
        if (scene == ProgressKeys.TutorialScene) { TakeLessons(); return; }
        Release();
        wait -= GameTime.UnscaledDeltaTime;
        if (wait > 0) return;
        // In the window an advertisement waits for the player to close it.
        if (Press("AdCloseBtn")) return;
        if (scene == ProgressKeys.MainMenuNewScene) WorkTheMenu();
        else if (GameManager.instance != null && scene != ProgressKeys.SplashScene) LeaveTheResult();
    }

    bool Press(string name)
    {
        if (!AutoplayButtons.TryClick(name)) return false;
        wait = pause;
        return true;
    }

    /// <summary>One press a turn, the first of what is on screen: offers, then the deepest menu screen open.</summary>
    void WorkTheMenu()
    {
        countedThisLevel = false;
        if (Press("closefun") || Press("DisableDailyRewardPanel")) return;
        // Starting a level loads the next scene behind the loading screen: no more presses meanwhile.
        if (Press("StartBtnTournament") || Press("startBtn")) { wait = LoadingPause; return; }
        // A truck the player does not own has no start: look at the next one.
        if (AutoplayButtons.Find("testDriveBtn") != null || AutoplayButtons.Find("unlockBtn") != null) { Press("Leftbtn"); return; }
        if (AutoplayButtons.Find("PlayBtnListener") != null)
        {
            // The newest open level of the mode and chapter.
            var key = ProgressKeys.UnlockedLevelsKey(Prefs.GetString(ProgressKeys.SelectedMode, Mode), Prefs.GetInt(ProgressKeys.SelectedTheme, 0));
            int level = Math.Clamp(key == null ? 0 : Prefs.GetInt(key, 0), 0, ProgressKeys.MaxLevelIndex);
            if (LevelSelectionScript.instance is { } levels && levels.selectedLevel != level && Press($"SelectBtnListener {level}")) return;
            if (Press("PlayBtnListener")) wait = LoadingPause;
            return;
        }
        if (Press("Theme2")) return;
        if (!chosenMode)
        {
            var button = Mode switch
            {
                ProgressKeys.ModeCareer => "careerBtn",
                ProgressKeys.ModeRacing => "raceBtn",
                ProgressKeys.ModeFreeStyle => "freeStyleBtn",
                _ => "TournamentBtn",
            };
            if (Press(button)) { chosenMode = true; Log.Info($"demo: round {rounds + 1}, {Mode}"); rounds++; }
            return;
        }
        Press("StartBtnListener");
    }

    /// <summary>After a level's end: a moment on its result, then on to the next level (or home after a loss).</summary>
    void LeaveTheResult()
    {
        var gm = GameManager.instance!;
        bool shown = gm.winScorePanel?.ActiveInHierarchy == true || gm.failScorePanel?.ActiveInHierarchy == true;
        if (!shown) { resultShownFor = 0; return; }
        if (!countedThisLevel) { levelsPlayed++; countedThisLevel = true; Log.Info($"demo: level {levelsPlayed} {(gm.winScorePanel!.ActiveInHierarchy ? "won" : "lost")}"); }
        resultShownFor += GameTime.UnscaledDeltaTime;
        if (resultShownFor < resultPause) return;
        // A round is two levels of its mode, or ends at a loss; then home, where the next round picks the next mode.
        bool won = gm.winScorePanel!.ActiveInHierarchy;
        bool goOn = won && ++levelsThisRound < LevelsPerRound;
        if (goOn ? Press("NextBtnListener") || Press("NextBtnFreeStyle") : Press("HomeBtnListener"))
        {
            resultShownFor = 0;
            wait = LoadingPause;
            if (!goOn) { chosenMode = false; levelsThisRound = 0; }
        }
    }

    /// <summary>
    /// The driving school: hold the key of whichever lesson button is open and let go (a lesson is taken on letting
    /// go: a moment's steering, five seconds of gas), then leave it for the level.
    /// </summary>
    void TakeLessons()
    {
        var school = TutorialScene.instance;
        if (school == null) return;
        if (heldKey != null)
        {
            heldFor += GameTime.UnscaledDeltaTime;
            if (heldFor >= (heldKey == Key.Up ? 5f : 1f)) Release();
            return;
        }
        wait -= GameTime.UnscaledDeltaTime;
        if (wait > 0) return;
        if (Press("TutoralComplete")) return;
        Button? lesson = Open(school.Left) ? school.Left : Open(school.Right) ? school.Right : Open(school.Race) ? school.Race : Open(school.Brake) ? school.Brake : null;
        if (lesson == null || lesson == lastLesson) return;
        lastLesson = lesson;
        heldKey = lesson == school.Left ? Key.Left : lesson == school.Right ? Key.Right : lesson == school.Race ? Key.Up : Key.Down;
        heldFor = 0;
        Runtime.Current!.Input.SetVirtualKey(heldKey.Value, true);
        wait = pause;
    }

    static bool Open(Button? b) => b != null && b.GameObject.ActiveInHierarchy && b.Interactable;

    void Release()
    {
        if (heldKey is { } k) Runtime.Current!.Input.SetVirtualKey(k, false);
        heldKey = null;
    }

    protected override void OnDestroy()
    {
        Release();
        if (instance == this) instance = null;
    }
}
