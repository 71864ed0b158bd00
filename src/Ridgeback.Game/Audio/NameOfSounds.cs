namespace Ridgeback.Game.Audio;

/// <summary>Every sound the game's code asks the sound manager for, by number.</summary>
public enum NameOfSounds
{
    ButtonClick = 0,
    LevelComplete = 1,
    LevelFail = 2,
    Pointpick = 3,
    WoodenCrateSound = 4,
    WoodenBarrelSound = 5,
    Maximus = 6,
    SlimeRacer = 7,
    RagingBull = 8,
    RollingStorm = 9,
    TowHook = 10,
    Vanguard = 11,
    Warpath = 12,
    Excavator = 13,
    Leviathan = 14,
    CrowdCheerSound = 15,
}
