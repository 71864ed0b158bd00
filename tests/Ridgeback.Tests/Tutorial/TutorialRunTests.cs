/*
 * Plays the tutorial scene through twice without a window, once with the mouse on the lesson
 * buttons and once with the keys. Each test makes a Run, which stores the player's choices, loads
 * the scene and then moves time only as frames are asked for, so a wait is a fixed number of 60ths
 * of a second. The lessons open one after another on their own delays, so each step depends on the
 * waits before it. Both tests end on the saved tutorial flag and the scene the chosen mode leads
 * to.
 */
using Ridgeback.Game;
using System.Numerics;
using Ridgeback.Content;
using Ridgeback.Engine.Core;
using Ridgeback.Engine.Input;
using Ridgeback.Engine.Physics;
using Ridgeback.Engine.Services;
using Ridgeback.Engine.UI;
using Ridgeback.Engine.Vehicles;
using Ridgeback.Game.Level;
using Ridgeback.Game.Player;
using Ridgeback.Game.Tutorial;
using Xunit.Abstractions;

namespace Ridgeback.Tests.Tutorial;

/// <summary>The real tutorial scene, headless, played like a player: the lesson buttons held with the mouse or the keys.</summary>
public class TutorialRunTests(ITestOutputHelper output)
{
    sealed class Run : IDisposable
    {
        readonly string dir = GameProcess.TempDir();
        public Runtime Runtime { get; }

        public Run(string mode, int theme, int truck = 2, int control = 0)
        {
            Runtime = new Runtime(dir, headless: true, seed: 3) { ThrowOnCallbackError = true };
            Runtime.Services.Set(new NetworkReachability(forcedOffline: true));
            GameSetup.Install(Runtime);
            ContentCatalog.RegisterAll();
            // The choices go into the prefs before the scene is loaded, so that it starts with
            // them; anything read during loading would miss a later change.
            Runtime.Prefs.SetString(ProgressKeys.SelectedMode, mode);
            Runtime.Prefs.SetInt(ProgressKeys.SelectedTheme, theme);
            Runtime.Prefs.SetInt(ProgressKeys.SelectedTruck, truck);
            Runtime.Prefs.SetInt(ProgressKeys.Control, control);
            Assert.True(Runtime.Scenes.LoadImmediately(ProgressKeys.TutorialScene));
            Seconds(1f / 60);
        }

        public void Seconds(float s)
        {
            // Rounds to whole frames: 8.4 s is 504 frames and 1f / 60 is one. Truncating could
            // lose a frame to float error.
            int n = (int)MathF.Round(s * 60);
            for (int i = 0; i < n; i++) Runtime.Frame(1f / 60f);
        }

        /// <summary>
        /// Moves the pointer only. No frame runs here, so the scene meets the new position in the
        /// next Mouse or Seconds call.
        /// </summary>
        public void PointAt(Button b) =>
            Runtime.Input.SetVirtualMousePosition(Canvas.CanvasToScreen(b.GetComponent<RectTransform>()!.CanvasRect.Center));

        public void Mouse(bool down)
        {
            Runtime.Input.SetVirtualMouseButton(MouseButton.Left, down);
            // Gives the press or release a frame of its own; a press and a release set with no
            // frame between them would leave the scene only the last state to see.
            Seconds(1f / 60);
        }

        public void Dispose()
        {
            // The runtime goes first, so that it is done with the folder before the delete. An
            // IOException there is ignored, so a leftover folder does not fail the test.
            Runtime.Dispose();
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    [Fact]
    public void ARacerHoldsEachLessonButtonInTurnDrivesThroughThePickupsAndGoesOnToTheSecondRaceTheme()
    {
        using var run = new Run(ProgressKeys.ModeRacing, theme: 1, control: 1);
        var gm = GameManager.instance!;
        var t = TutorialScene.instance!;
        var truck = gm.playerTruck!;
        var vehicle = truck.GetComponent<VehicleController>()!;
        var start = StuntLevelManager.instance!.spawnPoint!;
        Assert.True(Vector3.Distance(start.Position, truck.Transform.Position) < 0.5f, "the truck starts on the course's spawn point");
        Assert.Empty(gm.TournamentOpponentTrucks);

        // Together with the 0.6 s wait below, this fences in the first lesson's opening: still
        // closed after 504 frames, open 36 frames later.
        run.Seconds(8.4f);
        Assert.False(truck.GetComponent<PlayerHandler>()!.Enabled, "the tutorial's pickup handler takes over");
        Assert.NotNull(truck.GetComponent<PlayerController>());
        Assert.False(t.Left!.GameObject.ActiveSelf, "the first lesson waits for the countdown to leave the screen");
        run.Seconds(0.6f);
        Assert.True(t.Left.GameObject.ActiveSelf && t.Left.Interactable);
        Assert.True(t.LeftObjective!.ActiveInHierarchy);
        Assert.False(t.Right!.GameObject.ActiveSelf);

        // Steering: held, the button turns the wheels that way even though this player chose to tilt.
        foreach (var (button, sign) in new[] { (t.Left, -1f), (t.Right, 1f) })
        {
            // Left is already open on its turn. Right opens some time after Left's release, so its
            // turn begins by waiting 3.1 s on top of the 0.2 s that ended the last one.
            if (!button.GameObject.ActiveSelf) run.Seconds(3.1f);
            Assert.True(button.GameObject.ActiveSelf, $"{button.Name} is open");
            run.PointAt(button);
            run.Mouse(true);
            run.Seconds(0.5f);
            // Half a second of holding must give full lock, exactly -1 or 1, and 0.2 s after the
            // release exactly 0 again.
            Assert.Equal(sign, vehicle.Input.Steering);
            run.Mouse(false);
            run.Seconds(0.2f);
            Assert.Equal(0f, vehicle.Input.Steering);
        }
        run.Seconds(3.1f);

        // The gas: held for the whole lesson the truck speeds off down the road and takes the coins in its path.
        var coins = GameObject.FindGameObjectsWithTag("Coin");
        Assert.NotEmpty(coins);
        Assert.True(t.Race!.GameObject.ActiveSelf);
        Assert.False(t.Left.Interactable || t.Right.Interactable);
        float z0 = truck.Transform.Position.Z;
        run.PointAt(t.Race);
        run.Mouse(true);
        run.Seconds(6);
        float speed = vehicle.Speed;
        output.WriteLine($"after 6 s of gas: {speed:0} km/h, {truck.Transform.Position.Z - z0:0} m down the road");
        Assert.True(speed > 40, $"the truck speeds up ({speed:0} km/h)");
        run.Mouse(false);
        // The array was collected before the drive, so a coin that has been taken is still in it,
        // only inactive, and can be counted.
        int taken = coins.Count(c => !c.ActiveSelf);
        Assert.True(taken >= 3, $"coins on the line are taken ({taken})");
        // Coins taken in the lesson must not have reached the saved total.
        Assert.Equal(0, run.Runtime.Prefs.GetInt(ProgressKeys.Coin));

        // The lesson counts from the button's release; held again as the brake lesson opens, it gives no more throttle.
        run.PointAt(t.Race);
        run.Mouse(true);
        run.Seconds(8.1f);
        Assert.True(t.Brake!.GameObject.ActiveSelf && t.Brake.Interactable);
        Assert.False(t.Race.Interactable);
        run.Seconds(0.1f);
        // The mouse button is still down here, so the zero throttle comes from the gas button
        // being closed and not from a release.
        Assert.Equal(0f, vehicle.Input.Throttle);
        run.Mouse(false);

        run.PointAt(t.Brake);
        run.Mouse(true);
        // Read after the brake's first frame, since Mouse(true) has already run one; the drop of
        // more than 15 km/h is measured over the 2 s that follow.
        float before = vehicle.Speed;
        run.Seconds(2);
        Assert.True(vehicle.Speed < before - 15, $"the brake slows the truck ({before:0} → {vehicle.Speed:0} km/h)");
        run.Mouse(false);
        // Counting the frame inside Mouse(false), the panel is still closed 175 frames after the
        // release and open after 187, so its delay is about 3 s.
        run.Seconds(2.9f);
        Assert.False(t.TutorialComplete!.ActiveSelf);
        run.Seconds(0.2f);
        Assert.True(t.TutorialComplete.ActiveSelf);

        // The name must match the scene's spelling, letter for letter; Single throws when no
        // button or more than one has it.
        var leave = t.TutorialComplete.GetComponentsInChildren<Button>().Single(b => b.Name == "TutoralComplete");
        run.Seconds(0.5f);
        run.PointAt(leave);
        run.Mouse(true);
        run.Mouse(false);
        run.Seconds(0.1f);
        Assert.Equal(1, run.Runtime.Prefs.GetInt(ProgressKeys.Tutorial));
        Assert.Equal(ProgressKeys.MountainRacingMode2Scene, run.Runtime.Scenes.ActiveSceneName);
    }

    [Fact]
    public void AKeyboardPlayerTakesEveryLessonWithTheKeysAndGoesOnToTheStuntPark()
    {
        using var run = new Run(ProgressKeys.ModeCareer, theme: 0, truck: 0);
        var t = TutorialScene.instance!;
        run.Seconds(9.1f);
        // Each entry is a key, the seconds it is held and the seconds waited after its release for
        // the next lesson to open; the gas needs the longer 8.1 s. Letters and arrows are mixed so
        // that both kinds are tried. Nothing is asserted inside the loop: the open panel after it
        // shows that the lessons were taken.
        foreach (var (key, hold, lessonWait) in new[] { (Key.A, 1f, 3.1f), (Key.Right, 1f, 3.1f), (Key.W, 5f, 8.1f), (Key.Down, 1f, 3.1f) })
        {
            run.Runtime.Input.SetVirtualKey(key, true);
            run.Seconds(hold);
            run.Runtime.Input.SetVirtualKey(key, false);
            run.Seconds(lessonWait);
        }
        Assert.True(t.TutorialComplete!.ActiveSelf);
        run.Runtime.Input.SetVirtualKey(Key.Enter, true);
        run.Seconds(0.1f);
        run.Runtime.Input.SetVirtualKey(Key.Enter, false);
        run.Seconds(0.1f);
        Assert.Equal(1, run.Runtime.Prefs.GetInt(ProgressKeys.Tutorial));
        Assert.Equal(ProgressKeys.MountainStuntModeScene, run.Runtime.Scenes.ActiveSceneName);
    }
}
