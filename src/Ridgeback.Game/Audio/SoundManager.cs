using Ridgeback.Engine.Audio;
using Ridgeback.Engine.Core;
using Ridgeback.Engine.Services.Haptics;
using Ridgeback.Engine.UI;

namespace Ridgeback.Game.Audio;

/// <summary>
/// The one place the game plays short sounds, jingles and music, applies the player's music and sound volumes and
/// keeps the vibration setting. Each scene that makes sound holds one, with its own clips and four channels (sound,
/// music, other, engine); a channel plays one clip at a time, so a new clip cuts off the old one.
/// </summary>
public class SoundManager : Component
{
    public AudioClip? maximus, slimeRacer, ragingBull, rollingStorm, towHook, vanguard, warpath, excavator, leviathan;
    public AudioClip? buttonClick;
    public AudioClip? levelComplete;
    public AudioClip? levelFail;
    public AudioClip? pointpick;
    public AudioClip? woodenCrateSound, woodenBarrelSound;
    public AudioClip? crowdCheerSound;
    /// <summary>The sound channel: clicks and pickups.</summary>
    public AudioSource? soundSource;
    /// <summary>The music channel: background music, jingles, truck themes.</summary>
    public AudioSource? musicSource;
    /// <summary>The other channel: breaking props, the crowd.</summary>
    public AudioSource? otherSource;
    /// <summary>The engine channel; the level's end deactivates its object to silence the engine.</summary>
    public AudioSource? engineSource;
    /// <summary>Volume controls of the settings screen (0 silent .. 1 full); only the menu scenes have them.</summary>
    public Slider? musicSlider, soundSlider;
    /// <summary>The start countdown's "3", "2", "1" and "GO" sources, each with its own clip.</summary>
    public AudioSource? CountDown, Go;
    /// <summary>The two faces of the vibration toggle; exactly one is shown. Scenes without the toggle leave them unset.</summary>
    public GameObject? vibrationOnBtn, vibrationOffBtn;

    /// <summary>The sound manager most recently enabled; never cleared.</summary>
    public static SoundManager? Instance;
    /// <summary>"true" or "false": the in-memory copy of the stored "Vibrate", reloaded by each sound manager enabled.</summary>
    public static string vibrationStatus = "false";

    public const string MusicVolumeKey = "MusicVolume";
    public const string SoundVolumeKey = "SoundVolume";
    public const string VibrateKey = "Vibrate";
    public const float DefaultVolume = 0.5f;

    [NonCloned] Action<float>? musicChanged, soundChanged;

    protected override void OnCreate()
    {
        string scene = Runtime.Current?.Scenes.ActiveSceneName ?? "";
        if (scene == "MainMenuNew") PlaceSliders(DefaultVolume);
        else if (scene == "MainMenu") PlaceSliders(0f);

        float music = Prefs.GetFloat(MusicVolumeKey, DefaultVolume);
        float sound = Prefs.GetFloat(SoundVolumeKey, DefaultVolume);
        if (musicSource != null) musicSource.Volume = music;
        foreach (var source in new[] { soundSource, otherSource, engineSource })
            if (source != null) source.Volume = sound;

        // The sliders drive the volumes from here on.
        if (musicSlider != null && musicChanged == null) musicSlider.OnValueChanged.Add(musicChanged = _ => UpdateMusicVolume());
        if (soundSlider != null && soundChanged == null) soundSlider.OnValueChanged.Add(soundChanged = _ => UpdateSoundVolume());
    }

    /// <summary>Shows the stored volumes on the sliders, without storing anything back.</summary>
    void PlaceSliders(float whenAbsent)
    {
        if (musicSlider == null || soundSlider == null)
            Log.Warning($"{nameof(SoundManager)} in \"{Runtime.Current?.Scenes.ActiveSceneName}\" has no volume sliders assigned");
        musicSlider?.SetValueWithoutNotify(Prefs.GetFloat(MusicVolumeKey, whenAbsent));
        soundSlider?.SetValueWithoutNotify(Prefs.GetFloat(SoundVolumeKey, whenAbsent));
    }

    protected override void OnEnable()
    {
        Instance = this;
        vibrationStatus = Prefs.GetString(VibrateKey, "false");
        if (vibrationOffBtn != null) ShowVibration(vibrationStatus == "true");
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
        if (musicChanged != null) musicSlider?.OnValueChanged.Remove(musicChanged);
        if (soundChanged != null) soundSlider?.OnValueChanged.Remove(soundChanged);
    }

    void ShowVibration(bool on)
    {
        vibrationOnBtn?.SetActive(on);
        vibrationOffBtn?.SetActive(!on);
    }

    // ---- playing ------------------------------------------------------------------------------------------------

    /// <summary>Plays the sound of <paramref name="id"/> on its channel through <see cref="Instance"/>; an identifier outside the table plays nothing.</summary>
    public static void PlaySound(NameOfSounds id)
    {
        var sm = Instance;
        if (sm == null)
        {
            Log.Warning($"{nameof(PlaySound)}({id}) with no sound manager in the scene");
            return;
        }
        switch (id)
        {
            case NameOfSounds.ButtonClick: sm.PlaySound(sm.buttonClick, false); break;
            case NameOfSounds.LevelComplete: sm.PlayMusic(sm.levelComplete, false); break;
            case NameOfSounds.LevelFail: sm.PlayMusic(sm.levelFail, false); break;
            case NameOfSounds.Pointpick: sm.PlaySound(sm.pointpick, false); break;
            case NameOfSounds.WoodenCrateSound: sm.PlayOther(sm.woodenCrateSound, false); break;
            case NameOfSounds.WoodenBarrelSound: sm.PlayOther(sm.woodenBarrelSound, false); break;
            case NameOfSounds.Maximus: sm.PlayMusic(sm.maximus, true); break;
            case NameOfSounds.SlimeRacer: sm.PlayMusic(sm.slimeRacer, true); break;
            case NameOfSounds.RagingBull: sm.PlayMusic(sm.ragingBull, true); break;
            case NameOfSounds.RollingStorm: sm.PlayMusic(sm.rollingStorm, true); break;
            case NameOfSounds.TowHook: sm.PlayMusic(sm.towHook, true); break;
            case NameOfSounds.Vanguard: sm.PlayMusic(sm.vanguard, true); break;
            case NameOfSounds.Warpath: sm.PlayMusic(sm.warpath, true); break;
            case NameOfSounds.Excavator: sm.PlayMusic(sm.excavator, true); break;
            case NameOfSounds.Leviathan: sm.PlayMusic(sm.leviathan, true); break;
            case NameOfSounds.CrowdCheerSound: sm.PlayOther(sm.crowdCheerSound, false); break;
        }
    }

    /// <summary>Plays <paramref name="sound"/> on the sound channel.</summary>
    public void PlaySound(AudioClip? sound, bool isLoop) => PlayOn(soundSource, sound, isLoop);

    /// <summary>Plays <paramref name="sound"/> on the music channel.</summary>
    public void PlayMusic(AudioClip? sound, bool isLoop) => PlayOn(musicSource, sound, isLoop);

    /// <summary>Plays <paramref name="sound"/> on the other channel.</summary>
    public void PlayOther(AudioClip? sound, bool isLoop) => PlayOn(otherSource, sound, isLoop);

    /// <summary>Plays <paramref name="sound"/> on the engine channel, always looping.</summary>
    public void PlayEngine(AudioClip? sound) => PlayOn(engineSource, sound, true);

    static void PlayOn(AudioSource? channel, AudioClip? sound, bool isLoop)
    {
        if (channel == null) return;
        channel.Clip = sound;
        channel.Loop = isLoop;
        channel.Play();
    }

    /// <summary>The theme song of a truck index (0 to 5), or null for any other index.</summary>
    public static NameOfSounds? ThemeForTruck(int truckIndex) => truckIndex switch
    {
        0 => NameOfSounds.TowHook,
        1 => NameOfSounds.RagingBull,
        2 => NameOfSounds.Maximus,
        3 => NameOfSounds.RollingStorm,
        4 => NameOfSounds.Warpath,
        5 => NameOfSounds.Vanguard,
        _ => null,
    };

    /// <summary>Plays a truck's theme song; any other index leaves the music channel playing what it played.</summary>
    public static void PlayTruckTheme(int truckIndex)
    {
        if (ThemeForTruck(truckIndex) is { } theme) PlaySound(theme);
    }

    // ---- volumes and vibration ------------------------------------------------------------------------------------

    /// <summary>Bound to the music slider: the music channel takes the slider's value, which is then stored.</summary>
    public void UpdateMusicVolume()
    {
        if (musicSlider == null || musicSource == null) return;
        musicSource.Volume = musicSlider.Value;
        Prefs.SetFloat(MusicVolumeKey, musicSource.Volume);
    }

    /// <summary>Bound to the sound slider: the sound, other and engine channels take its value; the sound channel's is stored.</summary>
    public void UpdateSoundVolume()
    {
        if (soundSlider == null) return;
        float v = soundSlider.Value;
        if (soundSource != null) soundSource.Volume = v;
        if (otherSource != null) otherSource.Volume = v;
        if (engineSource != null) engineSource.Volume = v;
        if (soundSource != null) Prefs.SetFloat(SoundVolumeKey, soundSource.Volume);
    }

    /// <summary>Bound to both faces of the vibration toggle. Switching on confirms with one medium impact; switching off is silent.</summary>
    public void VibrationToggleBtnListener()
    {
        // Without the toggle's faces the stored setting says which way to switch.
        bool off = vibrationOffBtn != null ? vibrationOffBtn.ActiveSelf : vibrationStatus != "true";
        if (off)
        {
            Prefs.SetString(VibrateKey, "true");
            ShowVibration(true);
            vibrationStatus = "true";
            Haptics.Play(HapticPreset.MediumImpact);
        }
        else
        {
            Prefs.SetString(VibrateKey, "false");
            ShowVibration(false);
            vibrationStatus = "false";
        }
    }

    /// <summary>The haptic cue: plays <paramref name="preset"/> only when vibration is switched on.</summary>
    public static void PlayHaptic(HapticPreset preset)
    {
        if (vibrationStatus == "true") Haptics.Play(preset);
    }

    /// <summary>The click feedback of buttons: the click sound, then the medium-impact haptic cue.</summary>
    public static void PlayClickFeedback()
    {
        PlaySound(NameOfSounds.ButtonClick);
        PlayHaptic(HapticPreset.MediumImpact);
    }
}
