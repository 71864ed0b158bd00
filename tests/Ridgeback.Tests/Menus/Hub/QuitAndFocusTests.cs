/*
 * Runs the real menu or stunt level frame by frame and checks the quit question and the reaction
 * to losing focus. The nested Game class sets up a seeded runtime with its own data folder, loads
 * the wanted scene and offers helpers to advance time and press buttons. The tests then call the
 * dialog and focus handlers directly, as no window exists to raise those events, and read the
 * outcome from panels, time scale and the quit request.
 */
using Ridgeback.Content;
using Ridgeback.Content.Front;
using Ridgeback.Engine.Core;
using Ridgeback.Engine.Services;
using Ridgeback.Engine.UI;
using Ridgeback.Game;
using Ridgeback.Game.Level;
using Ridgeback.Game.Menus;

namespace Ridgeback.Tests.Menus.Hub;

/// <summary>The quit question and the pause on losing the window's focus, in the real menu and stunt park, headless.</summary>
public class QuitAndFocusTests
{
    sealed class Game : IDisposable
    {
        readonly string dir = GameProcess.TempDir();
        public Runtime Runtime { get; }

        /// <summary>
        /// Services, game setup and content registration come before the scene load, and so do the
        /// preferences, so the scene starts from them. A null focusPause leaves that setting
        /// unwritten, which lets a test see the default. Callback errors are thrown here, so they
        /// fail the test at once.
        /// </summary>
        public Game(string scene, bool? focusPause = null)
        {
            Runtime = new Runtime(dir, headless: true, seed: 3) { ThrowOnCallbackError = true };
            Runtime.Services.Set(new NetworkReachability(forcedOffline: false));
            GameSetup.Install(Runtime);
            ContentCatalog.RegisterAll();
            Runtime.Prefs.SetInt(ProgressKeys.OneTime, 1);
            Runtime.Prefs.SetInt(ProgressKeys.Tutorial, 1);
            Runtime.Prefs.SetString(ProgressKeys.SelectedMode, ProgressKeys.ModeCareer);
            Runtime.Prefs.SetString(ProgressKeys._timer, "Standby");
            if (focusPause is { } on) FocusPause.SetEnabled(Runtime, on);
            Assert.True(Runtime.Scenes.LoadImmediately(scene));
            Seconds(0.5f);
        }

        /// <summary>
        /// Steps at 60 frames a second: 2 seconds is 120 frames and 1f / 60 is one. Rounding
        /// matters because a product just below 1 would otherwise be cut to no frame at all.
        /// </summary>
        public void Seconds(float s)
        {
            for (int i = 0, n = (int)MathF.Round(s * 60); i < n; i++) Runtime.Frame(1f / 60f);
        }

        /// <summary>
        /// Fails with the button's name when it is missing or cannot be clicked, then runs one
        /// frame so the click can take effect.
        /// </summary>
        public void Press(string name)
        {
            var b = Runtime.Scenes.Find(name)?.GetComponent<Button>();
            Assert.True(b is { CanClick: true }, $"{name} cannot be pressed");
            b!.Click();
            Seconds(1f / 60);
        }

        public bool Shown(string name) => Runtime.Scenes.Find(name) != null;

        /// <summary>
        /// The runtime goes first so that it is finished with the folder; a folder that still
        /// cannot be deleted does not fail the test.
        /// </summary>
        public void Dispose()
        {
            Runtime.Dispose();
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// "No" is tried before "yes" in the same game, which also shows that the question can be asked
    /// again after being refused.
    /// </summary>
    [Fact]
    public void TheMenusQuitButtonAsksAndOnlyYesQuits()
    {
        using var g = new Game(ProgressKeys.MainMenuNewScene);
        g.Press("Exit");
        Assert.True(g.Shown("QuitConfirmation"));
        Assert.Equal(QuitConfirmation.Question, g.Runtime.Scenes.Find("Question")!.GetComponent<Text>()!.Value);
        Assert.False(g.Runtime.QuitRequested);
        g.Press("QuitNoBtn");
        Assert.False(g.Shown("QuitConfirmation"));
        Assert.Equal(1, g.Runtime.Clock.TimeScale);
        Assert.False(g.Runtime.QuitRequested);
        g.Press("Exit");
        g.Press("QuitYesBtn");
        Assert.True(g.Runtime.QuitRequested);
    }

    /// <summary>
    /// The question must restore the time scale it found and not simply set 1: a running level
    /// returns to 1, a paused one stays at 0. KeepOpenToAsk returns true when the window should
    /// stay open for the question and false when it may close.
    /// </summary>
    [Fact]
    public void ClosingTheWindowDuringALevelAsksWithTheGameStoppedAndNoLeavesAPausedLevelPaused()
    {
        using var g = new Game(ProgressKeys.MountainStuntModeScene);
        g.Seconds(2);
        Assert.True(QuitDialog.KeepOpenToAsk(g.Runtime));
        Assert.True(g.Shown("QuitConfirmation"));
        Assert.Equal(0, g.Runtime.Clock.TimeScale);
        g.Press("QuitNoBtn");
        Assert.Equal(1, g.Runtime.Clock.TimeScale);

        // Escape answers "no" and reaches nothing under the question: the level does not pause.
        Assert.True(QuitDialog.KeepOpenToAsk(g.Runtime));
        // The key is held for one frame and released, then two more frames run, so a late reaction
        // by the level to the same press would show up in the checks below.
        g.Runtime.Input.SetVirtualKey(Ridgeback.Engine.Input.Key.Escape, true);
        g.Seconds(1f / 60);
        g.Runtime.Input.SetVirtualKey(Ridgeback.Engine.Input.Key.Escape, false);
        g.Seconds(2f / 60);
        Assert.False(g.Shown("QuitConfirmation"));
        Assert.False(GameManager.instance!.pausePanel!.ActiveSelf);
        Assert.Equal(1, g.Runtime.Clock.TimeScale);

        GameManager.instance!.PauseBtnListener();
        Assert.True(QuitDialog.KeepOpenToAsk(g.Runtime));
        g.Press("QuitNoBtn");
        Assert.Equal(0, g.Runtime.Clock.TimeScale);
        Assert.True(GameManager.instance.pausePanel!.ActiveSelf);

        // A second press of the close button while the question is up closes the game.
        Assert.True(QuitDialog.KeepOpenToAsk(g.Runtime));
        Assert.False(QuitDialog.KeepOpenToAsk(g.Runtime));
    }

    /// <summary>
    /// The null row expects the same as true, so pausing is the default. Advertising is paused in
    /// all three rows, whatever the setting says.
    /// </summary>
    [Theory]
    [InlineData(null, true)]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void LosingTheFocusPausesALevelInPlayAsTheSettingSaysAndTellsTheAdvertising(bool? setting, bool pauses)
    {
        using var g = new Game(ProgressKeys.MountainStuntModeScene, setting);
        g.Seconds(2);
        var ads = (LocalAdvertising)g.Runtime.Services.Get<IAdvertisingService>()!;
        var level = GameManager.instance!;
        FocusPause.OnFocusChanged(g.Runtime, false);
        Assert.True(ads.Paused);
        Assert.Equal(pauses, level.pausePanel!.ActiveSelf);
        Assert.Equal(pauses ? 0 : 1, g.Runtime.Clock.TimeScale);
        FocusPause.OnFocusChanged(g.Runtime, true);
        Assert.False(ads.Paused);
        // Coming back leaves the level on its pause panel: the player resumes when ready.
        Assert.Equal(pauses, level.pausePanel.ActiveSelf);
    }

    /// <summary>
    /// The setting is left at its default, under which a level would pause, so the unchanged time
    /// scale comes from being in the menu.
    /// </summary>
    [Fact]
    public void LosingTheFocusInTheMenuPausesNothing()
    {
        using var g = new Game(ProgressKeys.MainMenuNewScene);
        FocusPause.OnFocusChanged(g.Runtime, false);
        Assert.Equal(1, g.Runtime.Clock.TimeScale);
        FocusPause.OnFocusChanged(g.Runtime, true);
    }
}
