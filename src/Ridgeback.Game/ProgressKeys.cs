namespace Ridgeback.Game;

/// <summary>
/// Every preference key the game stores, with its default, and the shared naming: modes, scenes, template paths,
/// chapters, level texts and the level analytics event names. Everything else refers to these names.
/// </summary>
public static class ProgressKeys
{
    // ---- player choices ----
    public const string SelectedMode = "SelectedMode";
    public const string SelectedTheme = "SelectedTheme";
    public const string SelectedLevel = "SelectedLevel";
    public const string SelectedTruck = "SelectedTruck";
    public const string SelectedCar = "SelectedCar";
    public const string Control = "Control";
    public const string ProfileName = "ProfileName";

    // ---- progress and currencies ----
    public const string TotalUnlockedLevelsT1Career = "TotalUnlockedLevelsT1Career";
    public const string TotalUnlockedLevelsT2Career = "TotalUnlockedLevelsT2Career";
    public const string TotalUnlockedLevelsT3Career = "TotalUnlockedLevelsT3Career";
    public const string TotalUnlockedLevelsT1Race = "TotalUnlockedLevelsT1Race";
    public const string TotalUnlockedLevelsT2Race = "TotalUnlockedLevelsT2Race";
    public const string TotalUnlockedLevelsT3Race = "TotalUnlockedLevelsT3Race";
    public const string TotalUnlockedLevelsT1FreeStyle = "TotalUnlockedLevelsT1FreeStyle";
    public const string TotalUnlockedLevelsT2FreeStyle = "TotalUnlockedLevelsT2FreeStyle";
    public const string TotalUnlockedLevelsT3FreeStyle = "TotalUnlockedLevelsT3FreeStyle";
    public const string theme2Lock = "theme2Lock";
    public const string TotalUnlockedLevels = "TotalUnlockedLevels";
    public const string TotalUnlockedThemes = "TotalUnlockedThemes";
    public const string TotalCash = "TotalCash";
    public const string Coin = "Coin";
    public const string Diamond = "Diamond";
    public const string Gem = "Gem";
    public const string TruckPrefix = "Truck";
    public const string CarPrefix = "Car";
    public const string Tutorial = "Tutorial";
    public const string TournamentMatch1 = "TournamentMatch1";

    // ---- hand-over between scenes and one-time marks ----
    public const string SceneName = "SceneName";
    public const string FirstTimers = "FirstTimers";
    public const string FromNext = "FromNext";
    public const string OneTime = "OneTime";
    public const string MMTOGARAGE = "MMTOGARAGE";
    public const string CompleteCheck = "CompleteCheck";

    // ---- settings ----
    public const string MusicVolume = "MusicVolume";
    public const string SoundVolume = "SoundVolume";
    public const string Vibrate = "Vibrate";

    // ---- daily reward calendar ----
    public const string DayCount = "DayCount";
    public const string DayPrefix = "Day";
    public const string _timer = "_timer";
    public const string _date = "_date";

    // ---- defaults ----
    public const string DefaultMode = ModeCareer;
    public const string DefaultSceneName = MainMenuNewScene;
    public const float DefaultMusicVolume = 0.5f;
    public const float DefaultSoundVolume = 0.5f;
    public const string DefaultVibrate = "false";
    /// <summary>The value "FirstTimers" holds once the store has been prepared for this installation.</summary>
    public const int FirstTimersPrepared = 2;

    // ---- modes ----
    public const string ModeCareer = "Career";
    public const string ModeRacing = "Racing";
    public const string ModeFreeStyle = "FreeStyle";
    public const string ModeTournament = "Tournament";
    public static readonly string[] Modes = { ModeCareer, ModeRacing, ModeFreeStyle, ModeTournament };
    public static bool IsMode(string? mode) => mode is ModeCareer or ModeRacing or ModeFreeStyle or ModeTournament;

    // ---- levels, themes, trucks ----
    public const int LevelsPerTheme = 10;
    /// <summary>The highest level index; counters never go above it.</summary>
    public const int MaxLevelIndex = 9;
    public const int TruckCount = 6;

    /// <summary>"Truck" + i: 1 when truck i (1..5) is owned; truck 0 is always owned.</summary>
    public static string TruckKey(int truckIndex) => TruckPrefix + truckIndex;
    public static string CarKey(int index) => CarPrefix + index;
    public static string DayKey(int day) => DayPrefix + day;

    /// <summary>The key of the highest unlocked level index for a mode and theme (0, 1, 2), or null when that pair has none.</summary>
    public static string? UnlockedLevelsKey(string mode, int theme)
    {
        string? suffix = mode switch
        {
            ModeCareer => "Career",
            ModeRacing => "Race",
            ModeFreeStyle => "FreeStyle",
            _ => null,
        };
        if (suffix == null || theme < 0 || theme > 2) return null;
        return $"TotalUnlockedLevelsT{theme + 1}{suffix}";
    }

    // ---- scenes ----
    public const string SplashScene = "Splash";
    public const string MainMenuNewScene = "MainMenuNew";
    /// <summary>The open world, reached from the main menu's FREE ROAM button; no mode value of its own.</summary>
    public const string FreeRoamScene = "FreeRoam";
    public const string MainMenuScene = "MainMenu";
    public const string MountainStuntModeScene = "MountainStuntMode";
    public const string MountainFreeStyleModeScene = "MountainFreeStyleMode";
    public const string MountainRacingModeScene = "MountainRacingMode";
    public const string MountainRacingMode2Scene = "MountainRacingMode2";
    public const string TournamentMatch1Scene = "TournamentMatch1";
    public const string TournamentMatch2Scene = "TournamentMatch2";
    public const string TutorialScene = "TutorialScene";

    public static readonly string[] GameScenes =
    {
        SplashScene, MainMenuNewScene, MainMenuScene, MountainStuntModeScene, MountainFreeStyleModeScene,
        MountainRacingModeScene, MountainRacingMode2Scene, TournamentMatch1Scene, TournamentMatch2Scene, TutorialScene,
    };

    /// <summary>The gameplay scene of a mode and theme; for the tournament, the match the "TournamentMatch1" key selects.</summary>
    public static string? GameplayScene(string mode, int theme, int tournamentMatch1 = 0) => mode switch
    {
        ModeCareer => MountainStuntModeScene,
        ModeFreeStyle => MountainFreeStyleModeScene,
        ModeRacing => theme == 0 ? MountainRacingModeScene : MountainRacingMode2Scene,
        ModeTournament => tournamentMatch1 == 1 ? TournamentMatch2Scene : TournamentMatch1Scene,
        _ => null,
    };

    // ---- templates ----
    public const string MissionPrefix = "Mission ";

    /// <summary>The number of the level template: level index + 1 in "Racing", 1 in every other mode.</summary>
    public static int MissionNumber(string mode, int levelIndex) => mode == ModeRacing ? levelIndex + 1 : 1;

    /// <summary>The level template path: the scene's prefix followed by "Mission " and the number.</summary>
    public static string LevelTemplatePath(string levelsAssetPath, string mode, int levelIndex) =>
        levelsAssetPath + MissionPrefix + MissionNumber(mode, levelIndex);

    /// <summary>The trucks' template names, in garage order, under either template folder.</summary>
    static readonly string[] TruckTemplateNames =
    [
        "1. TowingMonster", "2. SwampFrogTruck", "3. Maximus Truck", "4. Thunderhead Truck", "5. Warpath Truck", "6. Voodoo Truck",
    ];

    /// <summary>The level scenes' truck templates ("_Trucks/…").</summary>
    public static readonly string[] TruckTemplates = [.. TruckTemplateNames.Select(n => "_Trucks/" + n)];

    /// <summary>The open world's truck templates ("_TrucksFreeMode/…").</summary>
    public static readonly string[] FreeModeTruckTemplates = [.. TruckTemplateNames.Select(n => "_TrucksFreeMode/" + n)];

    /// <summary>The theme sound's number in the sound table for a truck index (TowHook 10, RagingBull 8, Maximus 6, RollingStorm 9, Warpath 12, Vanguard 11), or null.</summary>
    public static int? TruckThemeSound(int truckIndex) => truckIndex switch
    {
        0 => 10,
        1 => 8,
        2 => 6,
        3 => 9,
        4 => 12,
        5 => 11,
        _ => null,
    };

    // ---- analytics naming ----

    /// <summary>Chapter of a theme: theme 0 is chapter 2, theme 1 chapter 1, theme t ≥ 2 chapter t + 1.</summary>
    public static int Chapter(int theme) => theme switch
    {
        0 => 2,
        1 => 1,
        _ => theme + 1,
    };

    /// <summary>"_Level_0" + n for n ≤ 9, else "_Level_" + n, where n = level index + 1.</summary>
    public static string LevelText(int levelIndex)
    {
        int n = levelIndex + 1;
        return n <= 9 ? "_Level_0" + n : "_Level_" + n;
    }

    /// <summary>The level-start event, or null for a mode that records nothing.</summary>
    public static string? LevelStartedEvent(string mode, int theme, int level) =>
        LevelEvent(mode, theme, level, "_Started", "Chap_FreeStyle_Started", "Chap_Tournament_Started");

    public static string? LevelWinEvent(string mode, int theme, int level) =>
        LevelEvent(mode, theme, level, "_Win", "Chap_FreeStyle_Comp", "Chap_Tournament_Comp");

    public static string? LevelFailedEvent(string mode, int theme, int level) =>
        LevelEvent(mode, theme, level, "_Failed", "Chap_FreeStyle_Failed", "Chap_Tournament_Failed");

    /// <summary>Leaving a level for the menu: the same pattern for every mode, counting the theme from 1.</summary>
    public static string LevelAbandonEvent(string mode, int theme, int level) =>
        "Mode_" + mode + "_Theme_" + (theme + 1) + LevelText(level) + "_Abandon";

    static string? LevelEvent(string mode, int theme, int level, string suffix, string freeStyle, string tournament) => mode switch
    {
        ModeCareer or ModeRacing => "Mode_" + mode + "_Chap_" + Chapter(theme) + LevelText(level) + suffix,
        ModeFreeStyle => freeStyle,
        ModeTournament => tournament,
        _ => null,
    };
}
