using Ridgeback.Engine.Audio;
using Ridgeback.Engine.Core;

namespace Ridgeback.Game.Audio;

/// <summary>
/// Builds a ready sound manager for a scene: a "SoundManager" object with every clip assigned and a child object for
/// each channel ("SoundSource", "MusicSource", "OtherSource", "EngineSource") and for the countdown ("CountDown",
/// "Go"). Menu scenes then assign the two volume sliders and the vibration toggle's faces before the scene starts.
/// </summary>
public static class SoundManagerFactory
{
    /// <param name="parent">Where to put it; null for a root object of the scene being built.</param>
    /// <param name="backgroundMusic">A clip the music channel loops from the moment the scene starts, or null for silence until a theme plays.</param>
    public static SoundManager Create(Transform? parent = null, AudioClip? backgroundMusic = null)
    {
        var sounds = GameSounds.Shared;
        var root = new GameObject("SoundManager", parent);
        var sm = root.AddComponent<SoundManager>();

        sm.maximus = sounds.Maximus;
        sm.slimeRacer = sounds.SlimeRacer;
        sm.ragingBull = sounds.RagingBull;
        sm.rollingStorm = sounds.RollingStorm;
        sm.towHook = sounds.TowHook;
        sm.vanguard = sounds.Vanguard;
        sm.warpath = sounds.Warpath;
        sm.excavator = sounds.Excavator;
        sm.leviathan = sounds.Leviathan;
        sm.buttonClick = sounds.ButtonClick;
        sm.levelComplete = sounds.LevelComplete;
        sm.levelFail = sounds.LevelFail;
        sm.pointpick = sounds.Pointpick;
        sm.woodenCrateSound = sounds.WoodenCrate;
        sm.woodenBarrelSound = sounds.WoodenBarrel;
        sm.crowdCheerSound = sounds.CrowdCheer;

        sm.soundSource = Source(root, "SoundSource", null);
        sm.musicSource = Source(root, "MusicSource", backgroundMusic);
        if (backgroundMusic != null)
        {
            sm.musicSource.Loop = true;
            sm.musicSource.PlayOnEnable = true;
        }
        sm.otherSource = Source(root, "OtherSource", null);
        sm.engineSource = Source(root, "EngineSource", sounds.EngineLoop);
        sm.engineSource.Loop = true;
        sm.CountDown = Source(root, "CountDown", sounds.CountDownBeep);
        sm.Go = Source(root, "Go", sounds.GoHorn);
        return sm;
    }

    static AudioSource Source(GameObject root, string name, AudioClip? clip)
    {
        var source = new GameObject(name, root.Transform).AddComponent<AudioSource>();
        source.Clip = clip;
        return source;
    }
}
