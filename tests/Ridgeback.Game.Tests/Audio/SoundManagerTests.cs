/*
 * Runs SoundManager inside headless test scenes and checks which clip plays on which channel, how
 * volumes and the vibration setting are stored and shown, and when haptics fire. Build makes an
 * ordinary scene and BuildNamed one under a menu's name, since the sliders' defaults depend on the
 * scene. Both hand the new manager to a setup step before the scene starts, which is when it picks
 * up its sliders and buttons. Tests then call the static methods, which act on the current
 * manager, and read the state of its sources. The vibration status is static, so it outlives a
 * scene and is reset after each test.
 */
using Ridgeback.Engine.Audio;
using Ridgeback.Engine.Core;
using Ridgeback.Engine.Scenes;
using Ridgeback.Engine.Services.Haptics;
using Ridgeback.Engine.UI;
using Ridgeback.Game.Audio;

namespace Ridgeback.Game.Tests.Audio;

public sealed class SoundManagerTests : IDisposable
{
    // The vibration setting is a class-level field every manager shares: each test leaves it off, even when it fails.
    public void Dispose() => SoundManager.vibrationStatus = "false";

    /// <summary>A scene with one ready sound manager, as content builds it; <paramref name="setup"/> runs before the scene starts.</summary>
    static SoundManager Build(TestRuntime t, Action<SoundManager>? setup = null)
    {
        // The builder lambda assigns this variable, so the method relies on Load having run the
        // builder by the time it returns.
        SoundManager? sm = null;
        t.Load(_ =>
        {
            sm = SoundManagerFactory.Create();
            setup?.Invoke(sm);
        });
        return sm!;
    }

    /// <summary>Loads a scene under a real menu name, putting back whatever builder that name had.</summary>
    static SoundManager BuildNamed(TestRuntime t, string sceneName, Action<SoundManager>? setup = null)
    {
        // The registry is static and shared with other tests, so the builder found here has to go
        // back afterwards.
        var previous = SceneRegistry.Get(sceneName);
        SoundManager? sm = null;
        SceneRegistry.Register(sceneName, _ => { sm = SoundManagerFactory.Create(); setup?.Invoke(sm); });
        // The restore sits in a finally block so that a failed load can't leave the test builder
        // in place of the real one. If the name had no builder before, the test's own stays
        // registered.
        try { Assert.True(t.Runtime.Scenes.LoadImmediately(sceneName)); }
        finally { if (previous != null) SceneRegistry.Register(sceneName, previous); }
        return sm!;
    }

    /// <summary>
    /// A setup step for BuildNamed. The sliders must be assigned before the manager starts, because
    /// that is when it sets their values and begins to follow their changes.
    /// </summary>
    static void WithSliders(SoundManager sm)
    {
        sm.musicSlider = new GameObject("MusicSlider").AddComponent<Slider>();
        sm.soundSlider = new GameObject("SoundSlider").AddComponent<Slider>();
    }

    /// <summary>
    /// A setup step for Build. Both objects are created active, so a test that finds one of them
    /// inactive knows the manager switched it.
    /// </summary>
    static void WithToggle(SoundManager sm)
    {
        sm.vibrationOnBtn = new GameObject("VibrationOn");
        sm.vibrationOffBtn = new GameObject("VibrationOff");
    }

    /// <summary>
    /// One row per sound id. The clip is given as a field name and looked up by reflection, and the
    /// channel as a word that Channel turns into a source. Only the nine themes loop; the two level
    /// jingles share their music channel but play once.
    /// </summary>
    public static IEnumerable<object[]> SoundTable()
    {
        // id, clip field, channel, loops
        yield return [NameOfSounds.ButtonClick, "buttonClick", "sound", false];
        yield return [NameOfSounds.LevelComplete, "levelComplete", "music", false];
        yield return [NameOfSounds.LevelFail, "levelFail", "music", false];
        yield return [NameOfSounds.Pointpick, "pointpick", "sound", false];
        yield return [NameOfSounds.WoodenCrateSound, "woodenCrateSound", "other", false];
        yield return [NameOfSounds.WoodenBarrelSound, "woodenBarrelSound", "other", false];
        yield return [NameOfSounds.Maximus, "maximus", "music", true];
        yield return [NameOfSounds.SlimeRacer, "slimeRacer", "music", true];
        yield return [NameOfSounds.RagingBull, "ragingBull", "music", true];
        yield return [NameOfSounds.RollingStorm, "rollingStorm", "music", true];
        yield return [NameOfSounds.TowHook, "towHook", "music", true];
        yield return [NameOfSounds.Vanguard, "vanguard", "music", true];
        yield return [NameOfSounds.Warpath, "warpath", "music", true];
        yield return [NameOfSounds.Excavator, "excavator", "music", true];
        yield return [NameOfSounds.Leviathan, "leviathan", "music", true];
        yield return [NameOfSounds.CrowdCheerSound, "crowdCheerSound", "other", false];
    }

    /// <summary>
    /// Maps the table's channel word to the manager's source. An unknown word throws, so a typing
    /// error in a row fails the test instead of checking the wrong source.
    /// </summary>
    static AudioSource Channel(SoundManager sm, string name) => name switch
    {
        "sound" => sm.soundSource!,
        "music" => sm.musicSource!,
        "other" => sm.otherSource!,
        _ => throw new ArgumentException(name),
    };

    [Theory]
    [MemberData(nameof(SoundTable))]
    public void EachSoundPlaysItsClipOnItsChannel(NameOfSounds id, string clipField, string channel, bool loops)
    {
        using var t = new TestRuntime();
        var sm = Build(t);
        // GetField finds public fields only, so renaming a clip field or making it private breaks
        // this lookup at run time, not at compile time.
        var clip = (AudioClip)typeof(SoundManager).GetField(clipField)!.GetValue(sm)!;
        // Pins the last id at 15. Ids are cast from plain numbers elsewhere, so inserting a sound
        // in the middle would shift the ones after it.
        Assert.Equal(15, (int)NameOfSounds.CrowdCheerSound);

        SoundManager.PlaySound(id);

        var source = Channel(sm, channel);
        Assert.Same(clip, source.Clip);
        Assert.True(source.IsPlaying);
        Assert.Equal(loops, source.Loop);
        // The runtime is new for every row, so a playing source here can only come from the one
        // PlaySound call.
        foreach (var other in new[] { "sound", "music", "other" }.Where(c => c != channel))
            Assert.False(Channel(sm, other).IsPlaying);
    }

    [Fact]
    public void APickupCutsOffAClickButTheCheerAndTheJingleSoundTogether()
    {
        using var t = new TestRuntime();
        var sm = Build(t);
        SoundManager.PlaySound(NameOfSounds.ButtonClick);
        // Lets the click advance a little, so that a time of zero after the pickup shows a fresh
        // start and not a source that never moved.
        t.Frames(2);
        SoundManager.PlaySound(NameOfSounds.Pointpick);
        Assert.Same(sm.pointpick, sm.soundSource!.Clip);
        Assert.Equal(0f, sm.soundSource.Time);
        // Click and pickup share one source, so the second replaces the first and a single voice
        // remains.
        Assert.Equal(1, AudioSystem.For(t.Runtime).PlayingCount);

        // The cheer uses the other channel and the jingle the music channel, so neither stops the
        // other, and both must still be playing 30 frames later.
        SoundManager.PlaySound(NameOfSounds.CrowdCheerSound);
        SoundManager.PlaySound(NameOfSounds.LevelComplete);
        t.Frames(30);
        Assert.True(sm.otherSource!.IsPlaying);
        Assert.True(sm.musicSource!.IsPlaying);
    }

    [Theory]
    [InlineData(NameOfSounds.LevelComplete)]
    [InlineData(NameOfSounds.LevelFail)]
    public void AJingleReplacesTheLoopingThemeAndPlaysOnce(NameOfSounds jingle)
    {
        using var t = new TestRuntime();
        var sm = Build(t);
        SoundManager.PlayTruckTheme(2);
        Assert.Same(sm.maximus, sm.musicSource!.Clip);
        // Moves the theme well past its start, so the zero time checked below must come from the
        // jingle starting over.
        t.Frames(60);
        SoundManager.PlaySound(jingle);
        Assert.False(sm.musicSource.Loop);
        Assert.Equal(0f, sm.musicSource.Time);
        // The clip's length in frames at 60 per second, rounded up, with two spare for the stop to
        // register. A 2.5 second jingle gives 150 + 2 = 152 frames. If the theme's loop flag were
        // left on, the source would still be playing after that.
        int frames = (int)Math.Ceiling(sm.musicSource.Clip!.Length * 60) + 2;
        t.Frames(frames);
        Assert.False(sm.musicSource.IsPlaying);
    }

    [Fact]
    public void TruckThemesFollowTheTruckIndexAndOtherIndicesKeepTheMusic()
    {
        // The position in this array is the truck index, so truck 0 gets TowHook and truck 5
        // Vanguard. The order differs from that of the sound ids, so an index can't simply be cast
        // to an id.
        var expected = new NameOfSounds?[] { NameOfSounds.TowHook, NameOfSounds.RagingBull, NameOfSounds.Maximus, NameOfSounds.RollingStorm, NameOfSounds.Warpath, NameOfSounds.Vanguard };
        for (int i = 0; i < 6; i++) Assert.Equal(expected[i], SoundManager.ThemeForTruck(i));
        Assert.Null(SoundManager.ThemeForTruck(6));
        Assert.Null(SoundManager.ThemeForTruck(-1));

        using var t = new TestRuntime();
        var sm = Build(t);
        SoundManager.PlayTruckTheme(5);
        t.Frames(30);
        // Remembered so the test can tell music that carried on from music that was restarted:
        // after three ignored requests and one more frame the time must be larger, not back near
        // zero.
        float before = sm.musicSource!.Time;
        SoundManager.PlayTruckTheme(6);
        SoundManager.PlaySound((NameOfSounds)16);
        SoundManager.PlaySound((NameOfSounds)(-1));
        t.Frames(1);
        Assert.Same(sm.vanguard, sm.musicSource.Clip);
        Assert.True(sm.musicSource.IsPlaying);
        Assert.True(sm.musicSource.Time > before);
        Assert.False(sm.soundSource!.IsPlaying);
        Assert.False(sm.otherSource!.IsPlaying);
    }

    [Fact]
    public void FreshInstallPlaysAtHalfVolume()
    {
        using var t = new TestRuntime();
        var sm = Build(t);
        Assert.Equal(0.5f, sm.musicSource!.Volume);
        Assert.Equal(0.5f, sm.soundSource!.Volume);
        Assert.Equal(0.5f, sm.otherSource!.Volume);
        Assert.Equal(0.5f, sm.engineSource!.Volume);
        // The half volume is a default used on reading. It must not be written to the store, or a
        // later reader with a different default would find a value there.
        Assert.False(t.Runtime.Prefs.HasKey("MusicVolume"));
    }

    [Theory]
    [InlineData("MainMenu", 0f)]
    [InlineData("MainMenuNew", 0.5f)]
    public void MenuSlidersShowTheStoredVolumesWithTheirOwnDefaults(string scene, float shown)
    {
        using var t = new TestRuntime();
        var sm = BuildNamed(t, scene, WithSliders);
        // In MainMenu the slider shows 0 while the channels stay at 0.5. Setting the slider's
        // first value must therefore not run the change handler, which would mute the channels and
        // store 0 as the player's choice.
        Assert.Equal(shown, sm.musicSlider!.Value);
        Assert.Equal(shown, sm.soundSlider!.Value);
        Assert.Equal(0.5f, sm.musicSource!.Volume);
        Assert.Equal(0.5f, sm.soundSource!.Volume);
        Assert.False(t.Runtime.Prefs.HasKey("MusicVolume"));
        Assert.False(t.Runtime.Prefs.HasKey("SoundVolume"));
    }

    [Fact]
    public void StoredVolumesAreAppliedInEveryScene()
    {
        using var t = new TestRuntime();
        t.Runtime.Prefs.SetFloat("MusicVolume", 0.2f);
        t.Runtime.Prefs.SetFloat("SoundVolume", 0.9f);
        var sm = BuildNamed(t, "MainMenu", WithSliders);
        Assert.Equal(0.2f, sm.musicSlider!.Value);
        Assert.Equal(0.9f, sm.soundSlider!.Value);
        // A second scene without sliders: the stored values must reach the sources directly, not
        // by way of a slider. The engine source follows the sound volume, not the music volume.
        var game = Build(t);
        Assert.Equal(0.2f, game.musicSource!.Volume);
        Assert.Equal(0.9f, game.engineSource!.Volume);
    }

    [Fact]
    public void SlidersSetTheChannelsAndStoreOnlyTheirOwnKey()
    {
        using var t = new TestRuntime();
        var sm = BuildNamed(t, "MainMenuNew", WithSliders);

        // Assigning Value runs the manager's change handler, as a drag would. The sound slider
        // drives three sources and the music slider one, and each handler writes its own key
        // alone.
        sm.soundSlider!.Value = 0.8f;
        Assert.Equal(0.8f, sm.soundSource!.Volume);
        Assert.Equal(0.8f, sm.otherSource!.Volume);
        Assert.Equal(0.8f, sm.engineSource!.Volume);
        Assert.Equal(0.5f, sm.musicSource!.Volume);
        Assert.Equal(0.8f, t.Runtime.Prefs.GetFloat("SoundVolume"));
        Assert.False(t.Runtime.Prefs.HasKey("MusicVolume"));

        sm.musicSlider!.Value = 0.1f;
        Assert.Equal(0.1f, sm.musicSource.Volume);
        Assert.Equal(0.8f, sm.soundSource.Volume);
        Assert.Equal(0.1f, t.Runtime.Prefs.GetFloat("MusicVolume"));
    }

    [Fact]
    public void HapticsPlayOnlyWhenVibrationIsOn()
    {
        using var t = new TestRuntime();
        SoundManager.vibrationStatus = "true";
        Build(t); // a fresh store: the newly enabled manager reloads "false"
        Assert.Equal("false", SoundManager.vibrationStatus);
        SoundManager.PlayClickFeedback();
        SoundManager.PlayHaptic(HapticPreset.LightImpact);
        Assert.Equal(0, Haptics.TotalPlayCount);

        SoundManager.vibrationStatus = "True"; // the comparison is exact
        SoundManager.PlayHaptic(HapticPreset.LightImpact);
        Assert.Equal(0, Haptics.TotalPlayCount);

        SoundManager.vibrationStatus = "true";
        SoundManager.PlayClickFeedback();
        SoundManager.PlayHaptic(HapticPreset.LightImpact);
        // Click feedback uses the medium preset and the direct call the light one, so the two
        // counts show that each call fired exactly once.
        Assert.Equal(1, Haptics.PlayCount(HapticPreset.MediumImpact));
        Assert.Equal(1, Haptics.PlayCount(HapticPreset.LightImpact));
        // Click feedback also plays a sound, which makes it more than a haptic call.
        Assert.True(SoundManager.Instance!.soundSource!.IsPlaying);
        SoundManager.vibrationStatus = "false";
    }

    [Fact]
    public void TheToggleConfirmsOnceWhenSwitchedOnAndStaysStillWhenSwitchedOff()
    {
        using var t = new TestRuntime();
        var sm = Build(t, WithToggle);
        // With nothing stored the setting reads as off, so the manager must hide the "on" object
        // and leave the "off" one showing.
        Assert.False(sm.vibrationOnBtn!.ActiveSelf);
        Assert.True(sm.vibrationOffBtn!.ActiveSelf);

        sm.VibrationToggleBtnListener();
        Assert.Equal("true", SoundManager.vibrationStatus);
        Assert.Equal("true", t.Runtime.Prefs.GetString("Vibrate"));
        Assert.True(sm.vibrationOnBtn.ActiveSelf);
        Assert.False(sm.vibrationOffBtn.ActiveSelf);
        // The status has to change before the haptic is requested, because haptics are dropped
        // while it isn't "true". That order also keeps the switch to off silent, as the total of 1
        // further down confirms.
        Assert.Equal(1, Haptics.PlayCount(HapticPreset.MediumImpact));
        Assert.False(sm.soundSource!.IsPlaying); // the toggle plays no click

        sm.VibrationToggleBtnListener();
        Assert.Equal("false", SoundManager.vibrationStatus);
        Assert.Equal("false", t.Runtime.Prefs.GetString("Vibrate"));
        Assert.False(sm.vibrationOnBtn.ActiveSelf);
        Assert.True(sm.vibrationOffBtn.ActiveSelf);
        Assert.Equal(1, Haptics.TotalPlayCount);

        // The next scene's manager shows the stored setting.
        sm.VibrationToggleBtnListener();
        // The third press left the setting on. Loading another scene creates a new manager, which
        // must take over as Instance and read "true" back from the store.
        var next = Build(t, WithToggle);
        Assert.Same(next, SoundManager.Instance);
        Assert.Equal("true", SoundManager.vibrationStatus);
        Assert.True(next.vibrationOnBtn!.ActiveSelf);
        Assert.False(next.vibrationOffBtn!.ActiveSelf);
        SoundManager.vibrationStatus = "false";
    }

    [Fact]
    public void DeactivatingTheEngineChannelSilencesTheEngine()
    {
        using var t = new TestRuntime();
        var sm = Build(t);
        // The engine clip is passed in by the caller, and PlayEngine itself turns looping on.
        sm.PlayEngine(GameSounds.Shared.EngineLoop);
        Assert.True(sm.engineSource!.IsPlaying);
        Assert.True(sm.engineSource.Loop);
        sm.engineSource.GameObject.SetActive(false);
        Assert.False(sm.engineSource.IsPlaying);
        // Play on an inactive object must do nothing, so code that keeps calling it can't bring
        // the engine back while the channel is switched off.
        sm.engineSource.Play();
        Assert.False(sm.engineSource.IsPlaying);
    }

    [Fact]
    public void TheCountdownSourcesCarryTheirOwnClips()
    {
        using var t = new TestRuntime();
        var sm = Build(t);
        Assert.Same(GameSounds.Shared.CountDownBeep, sm.CountDown!.Clip);
        Assert.Same(GameSounds.Shared.GoHorn, sm.Go!.Clip);
        sm.CountDown.Play();
        sm.Go.Play();
        // Beep and horn have separate sources, so the horn can start while the last beep is still
        // sounding.
        Assert.True(sm.CountDown.IsPlaying && sm.Go.IsPlaying);
    }

    [Fact]
    public void FieldsAreDeclaredInTheirOrder()
    {
        string[] expected =
        [
            "maximus", "slimeRacer", "ragingBull", "rollingStorm", "towHook", "vanguard", "warpath", "excavator", "leviathan",
            "buttonClick", "levelComplete", "levelFail", "pointpick", "woodenCrateSound", "woodenBarrelSound", "crowdCheerSound",
            "soundSource", "musicSource", "otherSource", "engineSource", "musicSlider", "soundSlider", "CountDown", "Go",
            "vibrationOnBtn", "vibrationOffBtn",
        ];
        // Reflection doesn't promise an order for GetFields, so the fields are sorted by metadata
        // token, which follows declaration order. Static fields such as vibrationStatus fall
        // outside these binding flags. A new public instance field must be added to the expected
        // list at its declared position.
        var fields = typeof(SoundManager).GetFields(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Instance)
            .OrderBy(f => f.MetadataToken).Select(f => f.Name).ToArray();
        Assert.Equal(expected, fields);
    }
}
