/*
 * Lays out a menu with a title, two volume sliders and four mode buttons. The sound manager is
 * created first so the sliders can be handed to it, and the loading panel is built before the
 * buttons because their click handlers capture it. A click stores the mode, works out the scene
 * name from the saved progress and hands it to the loading bar.
 */
using System.Numerics;
using Ridgeback.Engine.Core;
using Ridgeback.Engine.Scenes;
using Ridgeback.Engine.UI;
using Ridgeback.Game.Audio;
using Ridgeback.Game.Level;
using Ridgeback.Game.Menus;

namespace Ridgeback.Content.Front;

/// <summary>
/// The menu scene until the full menu hub is built: one button per mode that stores the mode and drives straight
/// into its level with the stored truck, behind the loading screen.
/// </summary>
public static class InterimMenuScene
{
    public static void Build(Scene scene)
    {
        var canvas = UiFactory.Canvas("MenuCanvas");
        var back = UiFactory.Backdrop(canvas.Transform, "Backdrop");
        back.Color = Rgba.FromHex("#14213D");
        back.GradientTop = Rgba.FromHex("#1FB5A8");
        UiFactory.Title(canvas.Transform, "Title", "RIDGEBACK", new Vector2(0, 330));
        UiFactory.Label(canvas.Transform, "Subtitle", "Choose a mode", new Vector2(0, 220), new Vector2(900, 70), 48);
        var root = new GameObject("[Menu]");
        var sound = SoundManagerFactory.Create(root.Transform);
        UiFactory.Label(canvas.Transform, "MusicLabel", "MUSIC", new Vector2(-420, -190), new Vector2(240, 50), 32);
        sound.musicSlider = UiFactory.Slider(canvas.Transform, "musicSlider", new Vector2(-150, -190), 320);
        UiFactory.Label(canvas.Transform, "SoundLabel", "SOUND", new Vector2(130, -190), new Vector2(240, 50), 32);
        sound.soundSlider = UiFactory.Slider(canvas.Transform, "soundSlider", new Vector2(400, -190), 320);
        var loading = SplashScene.BuildLoadingPanel(canvas.Transform);
        // The centres lie 440 apart and the buttons are 400 wide, which leaves gaps of 40.
        var modes = new (string mode, string label, float x)[] { ("Career", "CAREER", -660), ("Racing", "RACING", -220), ("FreeStyle", "FREESTYLE", 220), ("Tournament", "TOURNAMENT", 660) };
        foreach (var (mode, label, x) in modes)
        {
            var button = UiFactory.PrimaryButton(canvas.Transform, "ShowSelectedMode " + mode, label, new Vector2(x, 0), 400);
            // Each pass of the loop has its own mode variable, so every handler keeps the mode of
            // its own button.
            button.OnClick.Add(() =>
            {
                SoundManager.PlayClickFeedback();
                Prefs.SetString(ProgressKeys.SelectedMode, mode);
                // Theme and match are read at the click, not when the menu is built, and fall back
                // to 0 when nothing is stored. The mode strings must be ones GameplayScene knows,
                // since its result is taken as non-null.
                var target = ProgressKeys.GameplayScene(mode, Prefs.GetInt(ProgressKeys.SelectedTheme, 0), Prefs.GetInt(ProgressKeys.TournamentMatch1, 0))!;
                // Restores normal speed, so a time scale left at 0 by a pause does not carry over
                // into the level.
                Runtime.Current!.Clock.TimeScale = 1;
                loading.SetActive(true);
                LoadingBarScript.instance?.LoadingAsyncFun(target, 1);
            });
        }
        UiFactory.Label(canvas.Transform, "Help", "Drive with the arrow keys or WASD, Space for the handbrake, Esc to pause", new Vector2(0, -300), new Vector2(1600, 60), 36);
    }
}
