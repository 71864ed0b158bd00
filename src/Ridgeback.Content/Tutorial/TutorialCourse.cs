using Ridgeback.Game;
using System.Numerics;
using Ridgeback.Content.Hud;
using Ridgeback.Content.Levels;
using Ridgeback.Engine.Core;
using Ridgeback.Engine.Input;
using Ridgeback.Engine.Rendering;
using Ridgeback.Engine.Scenes;
using Ridgeback.Engine.UI;
using Ridgeback.Engine.Vehicles;
using Ridgeback.Game.Audio;
using Ridgeback.Game.Level;
using Ridgeback.Game.Menus;
using Ridgeback.Game.Services;
using Ridgeback.Game.Tutorial;
using Ridgeback.Game.UI;

using Ridgeback.Content.Gameplay;

namespace Ridgeback.Content.Tutorial;

/// <summary>
/// The tutorial scene "TutorialScene": the driving school on a straight desert road. The level run spawns the
/// chosen truck at the course's start as in a stunt level and counts down; then the four lessons teach the driving
/// buttons one by one, and the closing panel sends the player on to the level they chose.
/// </summary>
public static class TutorialCourse
{
    /// <summary>The course's level file, which the level catalog also registers in its plain stunt-level form.</summary>
    public const string CourseFile = LevelCatalog.Prefix + "TutorialScene/" + ProgressKeys.MissionPrefix + "1";
    /// <summary>
    /// The tutorial's own form of the course lives under a path of its own: sharing the file's path, whichever
    /// registration ran last would win, and a second catalog registration would bring back the mission clock.
    /// </summary>
    public const string LevelsPath = "Tutorial/";
    public const string CoursePath = LevelsPath + ProgressKeys.MissionPrefix + "1";

    public static readonly string LeftText = "Hold LEFT to steer left";
    public static readonly string RightText = "Hold RIGHT to steer right";
    public static readonly string RaceText = "Hold GAS to speed up";
    public static readonly string BrakeText = "Hold BRAKE to stop";

    /// <summary>Registers the scene, and the course template in the form the tutorial drives it.</summary>
    public static void Register()
    {
        SceneRegistry.Register(ProgressKeys.TutorialScene, Build);
        Template.Register(CoursePath, BuildCourse);
    }

    /// <summary>The course from its level file, as a stunt level with neither mission clock nor intro flight.</summary>
    static GameObject BuildCourse()
    {
        var root = LevelCatalog.Builder(CourseFile).Build(ProgressKeys.MissionPrefix + "1");
        var clock = root.GetComponent<LevelManager>();
        if (clock != null) clock.Enabled = false;
        root.GetComponent<StuntLevelManager>()?.cutScene?.SetActive(false);
        return root;
    }

    static void Build(Scene scene)
    {
        DesertLight.Apply(scene, null, 560f);
        new GameObject("Sky").AddComponent<RotateSkybox>().rotationSpeed = 0.6f;

        var root = new GameObject(GameTags.GameManagerObject);
        SoundManagerFactory.Create(root.Transform);
        root.AddComponent<AdManager>();
        root.AddComponent<AnalyticsManager>();
        root.AddComponent<InputManager>();
        new GameObject("EngineSoundController", root.Transform).AddComponent<EngineSoundController>();

        var gm = root.AddComponent<GameManager>();
        gm.debugMode = true;
        gm.levelsAssetPath = LevelsPath;
        gm.levelsParent = new GameObject("levelsParent");
        root.AddComponent<TutorialRun>().GameManager = gm;
        var canvas = LevelHud.Build(null, new HudOptions(), gm);
        // The tutorial keeps no clock.
        gm.timeText!.Transform.Parent?.GameObject.SetActive(false);
        var feed = gm.controlPanel!.GetComponent<DrivingButtons>()!;
        feed.Lessons = true;
        // The school teaches all four buttons whatever the steering scheme: the level run neither hides nor moves them.
        gm.LeftBtn = gm.RightBtn = gm.BrakeBtn = gm.BrakeBtnPosition = null;

        var cameraObject = GameplayScene.PlayerCamera(gm);
        var confetti = GameplayScene.Confetti(cameraObject.Transform, "Confetti");

        var coinSparkle = GameplayScene.PickTemplate("Coin sparkle", UiPalette.Gold);
        var diamondSparkle = GameplayScene.PickTemplate("Diamond sparkle", UiPalette.Aqua);
        var gemSparkle = GameplayScene.PickTemplate("Gem sparkle", UiPalette.Violet);
        gm.coinPickParticles = coinSparkle;
        gm.diamondPickParticles = diamondSparkle;
        gm.gemPickParticles = gemSparkle;

        var tutorial = new GameObject("TutorialScene").AddComponent<TutorialScene>();
        tutorial.coinPickParticles = coinSparkle;
        tutorial.diamondPickParticles = diamondSparkle;
        tutorial.gemPickParticles = gemSparkle;
        BuildLessons(tutorial, canvas, gm.controlPanel, feed, confetti);
    }

    /// <summary>
    /// The lesson buttons are the HUD's driving buttons, each hidden until its lesson opens; every one drives while
    /// held, takes its lesson when let go, and answers to its arrow key and letter as well.
    /// </summary>
    static void BuildLessons(TutorialScene tutorial, Canvas hud, GameObject controlPanel, DrivingButtons buttons, GameObject confetti)
    {
        tutorial.Left = buttons.Left!;
        tutorial.Right = buttons.Right!;
        tutorial.Race = buttons.Race!;
        tutorial.Brake = buttons.Brake!;
        tutorial.LeftObjective = Lesson(tutorial.Left, "LeftObjective", LeftText, IconKind.ArrowLeft, "A", Key.Left, Key.A, tutorial.LeftBtn);
        tutorial.RightObjective = Lesson(tutorial.Right, "RightObjective", RightText, IconKind.ArrowRight, "D", Key.Right, Key.D, tutorial.RightBtn);
        tutorial.RaceObjective = Lesson(tutorial.Race, "RaceObjective", RaceText, IconKind.ArrowUp, "W", Key.Up, Key.W, tutorial.RaceBtn);
        tutorial.BrakeObjective = Lesson(tutorial.Brake, "BrakeObjective", BrakeText, IconKind.ArrowDown, "S", Key.Down, Key.S, tutorial.BrakeBtn);

        // Between the driving controls and the level's own panels, so pause still shows over them.
        var canvas = hud.Transform;
        int at = controlPanel.Transform.GetSiblingIndex() + 1;
        tutorial.FadePanel = TutorialHud.FadePanel(canvas);
        tutorial.FadePanel.Transform.SetSiblingIndex(at);
        var (closing, leave) = TutorialHud.ClosingPanel(canvas);
        closing.Transform.SetSiblingIndex(at + 1);
        closing.AddComponent<ActivateOnShow>().Targets = new[] { confetti };
        leave.OnClick.Add(tutorial.TutoralComplete);
        tutorial.TutorialComplete = closing;
    }

    static GameObject Lesson(Button button, string objectiveName, string text, IconKind arrow, string letter, Key first, Key second, Action handler)
    {
        var objective = TutorialHud.Objective(button, objectiveName, text, arrow, letter);
        TutorialHud.DoneLook(button, objective);
        var keys = button.AddComponent<LessonKeys>();
        keys.First = first;
        keys.Second = second;
        button.OnClick.Add(handler);
        button.GameObject.SetActive(false);
        return objective;
    }
}
