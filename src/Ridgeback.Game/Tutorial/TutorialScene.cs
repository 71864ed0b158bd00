using System.Collections;
using Ridgeback.Engine.Core;
using Ridgeback.Engine.UI;
using Ridgeback.Game.Audio;

namespace Ridgeback.Game.Tutorial;

/// <summary>
/// The guided first drive: four lessons in a fixed order — steer left, steer right, accelerate, brake — each opened
/// by the previous lesson's button, then the closing panel whose button sends the player on to the level they chose.
/// The course calls <see cref="TurnLeft"/> to open the first lesson.
/// </summary>
public class TutorialScene : Component
{
    public static TutorialScene? instance;

    public Button? Left, Right, Race, Brake;
    public GameObject? FadePanel;
    public GameObject? TutorialComplete;
    public GameObject? LeftObjective, RightObjective, RaceObjective, BrakeObjective;
    public GameObject? diamondPickParticles, coinPickParticles, gemPickParticles;

    static readonly WaitSeconds twoSeconds = new(2f), oneSecond = new(1f), sevenSeconds = new(7f);
    const float BrakeLessonSeconds = 3f;

    protected override void OnCreate() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Opens the first lesson.</summary>
    public void TurnLeft() => Left?.GameObject.SetActive(true);

    public void LeftBtn() => StartSequence(TurnRight());
    public void RightBtn() => StartSequence(Racee());
    public void RaceBtn() => StartSequence(Brakee());
    public void BrakeBtn() => Invoke(complete, BrakeLessonSeconds);

    public IEnumerator TurnRight()
    {
        yield return twoSeconds;
        FadePanel?.SetActive(true);
        yield return oneSecond;
        NextLesson(Right, Left, LeftObjective);
    }

    public IEnumerator Racee()
    {
        yield return twoSeconds;
        FadePanel?.SetActive(true);
        yield return oneSecond;
        NextLesson(Race, Right, RightObjective);
    }

    public IEnumerator Brakee()
    {
        yield return sevenSeconds;
        FadePanel?.SetActive(true);
        yield return oneSecond;
        NextLesson(Brake, Race, RaceObjective);
    }

    /// <summary>Closes the last lesson: the closing panel shows.</summary>
    public void complete()
    {
        TutorialComplete?.SetActive(true);
        Finish(Brake, BrakeObjective);
    }

    static void NextLesson(Button? next, Button? done, GameObject? doneObjective)
    {
        next?.GameObject.SetActive(true);
        Finish(done, doneObjective);
    }

    /// <summary>A finished lesson's button stays where it is, but can no longer be used and loses its image.</summary>
    static void Finish(Button? button, GameObject? objective)
    {
        if (button != null)
        {
            button.Interactable = false;
            if (button.Image != null) button.Image.Enabled = false;
        }
        objective?.SetActive(false);
    }

    /// <summary>The closing panel's button: the tutorial is done for good, and the chosen level loads straight away.</summary>
    public void TutoralComplete()
    {
        SoundManager.PlayClickFeedback();
        Prefs.SetInt(ProgressKeys.Tutorial, 1);
        var scene = SceneAfterTutorial(Prefs.GetString(ProgressKeys.SelectedMode, ""),
            Prefs.GetInt(ProgressKeys.SelectedTheme, 0), Prefs.GetInt(ProgressKeys.TournamentMatch1, 0));
        if (scene == null)
        {
            Log.Info("tutorial finished; no level of this mode and theme to go on to");
            return;
        }
        Runtime.Current?.Scenes.LoadScene(scene);
    }

    /// <summary>The level the player goes on to, or null where there is none (Career and free-style beyond the first theme, unknown modes).</summary>
    public static string? SceneAfterTutorial(string mode, int theme, int tournamentMatch1) => mode switch
    {
        ProgressKeys.ModeCareer => theme == 0 ? ProgressKeys.MountainStuntModeScene : null,
        ProgressKeys.ModeFreeStyle => theme == 0 ? ProgressKeys.MountainFreeStyleModeScene : null,
        ProgressKeys.ModeRacing => theme != 0 ? ProgressKeys.MountainRacingMode2Scene : ProgressKeys.MountainRacingModeScene,
        ProgressKeys.ModeTournament => tournamentMatch1 != 0 ? ProgressKeys.TournamentMatch2Scene : ProgressKeys.TournamentMatch1Scene,
        _ => null,
    };
}
