using Ridgeback.Game;
using System.Collections;
using Ridgeback.Engine.Core;
using Ridgeback.Game.Level;
using Ridgeback.Game.Player;
using Ridgeback.Game.Tutorial;

namespace Ridgeback.Content.Tutorial;

/// <summary>
/// The course's own part of the level run. The run plays as a stunt drive whatever mode the player picked (no
/// opponents, no mission clock), with the player's chosen truck. Once the truck stands at the start it takes the
/// tutorial's pickup handler in place of the level one, and a moment after the countdown's "GO" leaves the screen
/// the first lesson opens: on the buttons alone the truck cannot move before then, so a place on the course could
/// never be reached to open it.
/// </summary>
public sealed class TutorialRun : Component
{
    public GameManager? GameManager;
    /// <summary>Seconds between the driving controls coming up and the first lesson opening.</summary>
    public float OpenDelay = 0.8f;

    protected override void OnCreate()
    {
        var gm = GameManager;
        if (gm == null) return;
        gm.debugMode = true;
        gm.selectedMode = ProgressKeys.ModeCareer;
        gm.selectedTruck = Prefs.GetInt(ProgressKeys.SelectedTruck, 0);
        gm.selectedTheme = Prefs.GetInt(ProgressKeys.SelectedTheme, 0);
        gm.selectedLevel = Prefs.GetInt(ProgressKeys.SelectedLevel, 0);
    }

    protected override void OnStart() => StartSequence(Run());

    IEnumerator Run()
    {
        var gm = GameManager;
        if (gm == null) yield break;
        yield return new WaitUntil(() => gm.playerTruck != null);
        TakeOver(gm.playerTruck!);
        yield return new WaitUntil(() => gm.controlPanel == null || gm.controlPanel.ActiveSelf);
        yield return new WaitSeconds(OpenDelay);
        TutorialScene.instance?.TurnLeft();
    }

    /// <summary>Pickups here sparkle and vanish without counting: the level handler steps aside for the tutorial one.</summary>
    static void TakeOver(GameObject truck)
    {
        var handler = truck.GetComponent<PlayerHandler>();
        if (handler != null) handler.Enabled = false;
        if (truck.GetComponent<PlayerController>() == null)
            truck.AddComponent<PlayerController>().tutorialscene = TutorialScene.instance;
    }
}
