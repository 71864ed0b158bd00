/*
 * Builds the free-roam scene in code when its registered name is loaded. Build sets up light,
 * sound and input, instantiates the world template and finds the spawn point in it, then adds the
 * game manager and the pause menu to one root object. BuildHud creates the on-screen controls and
 * panels and hands them to those two components, which hold the references. The templates must be
 * registered before the scene loads.
 */
using System.Numerics;
using Ridgeback.Content.Front;
using Ridgeback.Content.Gameplay;
using Ridgeback.Content.Hud;
using Ridgeback.Content.Levels;
using Ridgeback.Engine.Core;
using Ridgeback.Engine.Scenes;
using Ridgeback.Engine.Services;
using Ridgeback.Engine.UI;
using Ridgeback.Game;
using Ridgeback.Game.Audio;
using Ridgeback.Game.Level;
using Ridgeback.Game.Menus;
using Ridgeback.Game.UI;
using static Ridgeback.Content.Hud.HudWidgets;

namespace Ridgeback.Content.FreeRoam;

/// <summary>
/// The open world: the desert with its town, dirt bowl, ramps and loops of road, the chosen truck at the spawn point,
/// the driving controls, and a pause panel whose home button goes back to the menu. No clock, goals or results.
/// </summary>
public static class FreeRoamScene
{
    public const string WorldPath = LevelCatalog.Prefix + "FreeRoam/Mission 1";

    public static void Register() => SceneRegistry.Register(ProgressKeys.FreeRoamScene, Build);

    static void Build(Scene scene)
    {
        // A null fog keeps the default haze colour; only the far end moves out, from 480 to 620,
        // for the open world.
        DesertLight.Apply(scene, null, 620f);
        // A drive, like a level: the menus' banner would sit over the speedometer.
        Runtime.Current?.Services.Get<IAdvertisingService>()?.HideBanner();
        new GameObject("Sky").AddComponent<RotateSkybox>().rotationSpeed = 0.6f;

        var root = new GameObject("[OpenWorld]");
        SoundManagerFactory.Create(root.Transform);
        root.AddComponent<InputManager>();
        new GameObject("EngineSoundController", root.Transform).AddComponent<EngineSoundController>();

        // A missing template or spawn point stops the build here with an error that names it,
        // instead of leaving the manager with a null reference. The spawn point is looked up in
        // the instance, not in the template, so it belongs to this scene's copy of the world.
        var world = Template.Load(WorldPath) ?? throw new InvalidOperationException($"the open world's template \"{WorldPath}\" does not exist");
        var ground = GameObject.Instantiate(world);
        var spawn = ground.Transform.Find("SpawnPoint") ?? throw new InvalidOperationException("the open world has no \"SpawnPoint\"");

        var manager = root.AddComponent<OpenWorldGameManager>();
        manager.spawnPoint = spawn.GameObject;
        manager.mainCam = GameplayScene.DrivingCamera();
        manager.Camera = new GameObject("Camera");
        var menu = root.AddComponent<OpenWorldMenu>();
        BuildHud(manager, menu);
    }

    static void BuildHud(OpenWorldGameManager manager, OpenWorldMenu menu)
    {
        var canvas = UiFactory.Canvas("HUD");
        var hud = canvas.Transform;
        // The manager gets the button objects themselves, so these assignments have to follow the
        // controls' creation.
        var controls = DrivingControls.Build(hud);
        manager.controlPanel = controls.Panel;
        manager.RaceBtn = controls.Race.GameObject;
        manager.BrakeBtn = controls.Brake.GameObject;
        manager.LeftBtn = controls.Left.GameObject;
        manager.RightBtn = controls.Right.GameObject;
        manager.BrakeBtnPosition = controls.BrakeSpot;

        Speedometer.Build(hud);
        RecoveryControls.Build(controls.Brake.Transform.Parent!, hud);

        const float pauseSize = 132;
        // The offset is measured to the button's centre, so half its size is added to the margin:
        // 66 of the 132 units on each axis keeps its edges one margin away from the corner.
        var pause = DriveButton(hud, "PauseBtnListener", UiFactory.TopRight, new Vector2(-LevelHud.Margin - pauseSize / 2, -LevelHud.Margin - pauseSize / 2),
            pauseSize, GlassTop, Glass);
        ShadowedIcon(pause.Transform, "Icon", IconKind.Pause, Vector2.Zero, 64);
        pause.OnClick.Add(menu.PauseBtnListener);
        var esc = pause.AddComponent<KeyShortcut>();
        esc.Key = Engine.Input.Key.Escape;

        var title = GlassShape(hud, "WorldTitle", new Vector2(0, -LevelHud.Margin), new Vector2(560, 96), anchor: UiFactory.Top);
        HudText(title.Transform, "Label", "FREE ROAM", new Vector2(0, 12), new Vector2(520, 60), 46);
        Caption(title.Transform, "Hint", "DRIVE ANYWHERE  ·  ESC TO PAUSE", new Vector2(0, -28), new Vector2(520, 30), 22, TextAnchor.MiddleCenter);

        var panel = UiFactory.Stretch(hud, "pausePanel");
        panel.AddComponent<PanelFocus>();
        UiFactory.Backdrop(panel.Transform, "Dim").Color = UiPalette.Dim;
        var card = UiFactory.Panel(panel.Transform, "Card", Vector2.Zero, new Vector2(760, 460));
        SlideIn(card.GameObject);
        // With the pivot at its centre and the anchor at the card's top, the ribbon straddles the
        // card's upper edge, 65 of its 130 units above it and 65 below.
        Ribbon(card.Transform, "Header", "PAUSED", Vector2.Zero, new Vector2(560, 130), UiPalette.OrangeLight, UiPalette.Orange, 80, UiFactory.Top)
            .RectTransform.Pivot = UiFactory.Center;
        var resume = UiFactory.PrimaryButton(card.Transform, "ResumeBtnListener", "RESUME", new Vector2(0, 30), 560, menu.ResumeBtnListener, icon: IconKind.Play);
        // Escape is bound twice, here and on the pause button. This button lives inside the pause
        // panel, so its shortcut belongs to the paused state.
        var resumeKey = resume.AddComponent<KeyShortcut>();
        resumeKey.Key = Engine.Input.Key.Escape;
        UiFactory.SecondaryButton(card.Transform, "HomeBtnListener", "HOME", new Vector2(0, -110), 560, menu.HomeBtnListener, icon: IconKind.Home);
        panel.GameObject.SetActive(false);
        menu.pausePanel = panel.GameObject;
        // Blocks the pause button's Escape while the panel is open, so one key press cannot resume
        // and pause again. It is set this late because the panel does not exist when the button is
        // built.
        esc.BlockedWhileActive = panel.GameObject;

        var loading = SplashScene.BuildLoadingPanel(hud);
        menu.loadingPanel = loading;
    }
}
