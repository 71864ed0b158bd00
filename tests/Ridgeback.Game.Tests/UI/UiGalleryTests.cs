/*
 * Tests how the gallery scene connects its controls to the sound manager, the haptics and the
 * panel animation. Each test builds the full gallery, lets it run for some frames, then clicks
 * buttons or moves sliders and reads the outcome from SoundManager, the stored preferences or the
 * panel. Most outcomes are read right after the action, without another frame, so the controls
 * have to act at once.
 */
using Ridgeback.Content.Gallery;
using Ridgeback.Engine.Core;
using Ridgeback.Engine.Services.Haptics;
using Ridgeback.Engine.UI;
using Ridgeback.Game.Audio;
using Ridgeback.Game.UI;

namespace Ridgeback.Game.Tests.UI;

/// <summary>The gallery's sound side, driven through its buttons and sliders as a player would.</summary>
public class UiGalleryTests
{
    /// <summary>
    /// Accepts a plain name or a path from the root. A missing object or button ends the test with
    /// a null reference.
    /// </summary>
    static Button ButtonNamed(string name) => GameObject.Find(name)!.GetComponent<Button>()!;

    [Fact]
    public void EverySoundHasALabelledButtonThatPlaysItOnItsChannel()
    {
        using var t = new TestRuntime(UiGalleryScene.Build);
        t.Frames(2);
        var sm = SoundManager.Instance!;
        var sounds = Enum.GetValues<NameOfSounds>();
        for (int i = 0; i < sounds.Length; i++)
        {
            var button = ButtonNamed($"Sound {i + 1}");
            Assert.Equal(UiGalleryScene.SoundLabel(sounds[i]), button.Transform.Find("Label")!.GameObject.GetComponent<Text>()!.Value);
            button.Click();
            var expected = GameSounds.Shared.For(sounds[i]);
            // Single throws unless exactly one of the three channels holds the clip, so a sound
            // sent to no channel or to two of them fails here.
            var channel = new[] { sm.soundSource!, sm.musicSource!, sm.otherSource! }.Single(c => c.Clip == expected);
            Assert.True(channel.IsPlaying, $"{sounds[i]} is not playing");
        }
        for (int i = sounds.Length + 1; i <= UiGalleryScene.SoundButtonCount; i++) Assert.Null(GameObject.Find($"Sound {i}"));
        Assert.Equal("Wooden Crate", UiGalleryScene.SoundLabel(NameOfSounds.WoodenCrateSound));
        Assert.Equal("Button Click", UiGalleryScene.SoundLabel(NameOfSounds.ButtonClick));
    }

    [Fact]
    public void TheSlidersSetAndStoreTheVolumesAndTheToggleConfirmsWithOneHaptic()
    {
        using var t = new TestRuntime(UiGalleryScene.Build);
        t.Frames(2);
        var sm = SoundManager.Instance!;
        // The slider starts at one half when nothing has been stored yet.
        Assert.Equal(0.5f, sm.musicSlider!.Value);
        sm.musicSlider.Value = 0.2f;
        sm.soundSlider!.Value = 0.9f;
        Assert.Equal(0.2f, sm.musicSource!.Volume);
        // One sound slider drives three sources: effects, other and engine. Music has its own
        // slider and must keep its 0.2.
        Assert.Equal((0.9f, 0.9f, 0.9f), (sm.soundSource!.Volume, sm.otherSource!.Volume, sm.engineSource!.Volume));
        Assert.Equal(0.2f, t.Runtime.Prefs.GetFloat("MusicVolume", 0));
        Assert.Equal(0.9f, t.Runtime.Prefs.GetFloat("SoundVolume", 0));

        Haptics.ResetCounts();
        // The button showing is the one for the current state. Vibration starts off, so "Vibration
        // Off" is visible, and clicking it turns vibration on.
        Assert.True(sm.vibrationOffBtn!.ActiveSelf);
        Assert.False(sm.vibrationOnBtn!.ActiveSelf);
        ButtonNamed("Vibration Off").Click();
        Assert.Equal(("true", 1), (SoundManager.vibrationStatus, Haptics.PlayCount(HapticPreset.MediumImpact)));
        Assert.True(sm.vibrationOnBtn.ActiveSelf);
        ButtonNamed("Vibration On").Click();
        // The total is still 1, so switching vibration off must not play a haptic of its own.
        Assert.Equal(("false", 1), (SoundManager.vibrationStatus, Haptics.TotalPlayCount));
        Assert.True(sm.vibrationOffBtn.ActiveSelf);
    }

    [Fact]
    public void TheReplayButtonPlaysTheIconsPanelsEntranceAgain()
    {
        using var t = new TestRuntime(UiGalleryScene.Build);
        var panel = GameObject.Find("Icons Panel")!;
        // Lets the first entrance finish, so that the values after the click can only come from a
        // replay.
        t.Frames(60);
        Assert.Equal(1f, panel.Transform.LocalScale.X, 3);
        Assert.Equal(1f, panel.GetComponent<CanvasGroup>()!.Alpha, 3);
        ButtonNamed("Gallery Canvas/Icons Panel/Replay Button").Click();
        Assert.True(panel.ActiveSelf);
        // The entrance starts at a scale of 0.8 and fully transparent, and the click must put the
        // panel back there before a frame has passed.
        Assert.Equal(0.8f, panel.Transform.LocalScale.X, 3);
        Assert.Equal(0f, panel.GetComponent<CanvasGroup>()!.Alpha, 3);
        t.Frames(60);
        Assert.Equal(1f, panel.Transform.LocalScale.X, 3);
        Assert.NotNull(GameObject.Find("Gallery Canvas/Fills Panel/Radial Ring/Fill")!.GetComponent<FillImageController>());
        Assert.Equal(0, t.Runtime.CallbackErrorCount);
    }
}
