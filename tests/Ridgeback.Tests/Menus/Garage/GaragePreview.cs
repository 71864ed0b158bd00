/*
 * Builds a lit show-room with the garage and tournament panels in it and returns handles for
 * driving them. The room and camera come first, then the canvas with its panels, and last a hub
 * object wired to those panels. The hub is published through its static instance before the garage
 * panel is activated, so code that runs on showing the garage can already reach it.
 */
using System.Numerics;
using Ridgeback.Content.Front;
using Ridgeback.Content.Front.Menu;
using Ridgeback.Engine.Core;
using Ridgeback.Engine.Rendering;
using Ridgeback.Engine.Scenes;
using Ridgeback.Engine.UI;
using Ridgeback.Game.Audio;
using Ridgeback.Game.Menus;

namespace Ridgeback.Tests.Menus.Garage;

/// <summary>
/// The garage without the menu hub: a plain show-room (floor, back wall, sun, a camera on the stage), a stand-in hub
/// whose screens are plain objects, and the garage and tournament panels, to look at in the window.
/// </summary>
public static class GaragePreview
{
    public sealed record Parts(GarageScreenParts Garage, MainMenuScript Hub, GameObject MainPanel);

    /// <summary>
    /// The mode is stored on the hub as its selected mode before the garage is shown; the returned
    /// parts let a caller change it later.
    /// </summary>
    public static Parts Build(Scene scene, string mode)
    {
        var settings = RenderSettings.For(scene);
        settings.Skybox = Sky.CreateMaterial();
        settings.AmbientSkyColor = new Rgba(150, 170, 205);
        settings.AmbientGroundColor = new Rgba(90, 90, 110);
        settings.AmbientIntensity = 0.85f;
        // Fog begins at 200 units while the wall's face is about 29 from the camera, so the room
        // stays clear of it.
        settings.FogStart = 200;
        settings.FogEnd = 600;
        var sun = new GameObject("Sun");
        sun.Transform.Rotation = MathUtil.FromEulerDegrees(50, -30, 0);
        sun.AddComponent<DirectionalLight>().Intensity = 1.05f;

        var stage = new GameObject("ShowRoom");
        var floor = GameObject.Create("Floor", stage.Transform, Vector3.Zero);
        var fr = floor.AddComponent<MeshRenderer>();
        fr.Mesh = MeshShapes.Plane(80, 80, 1, 20);
        fr.Material = new Material("floor", Rgba.White, ProceduralTextures.Checker(64, 2, new Rgba(58, 64, 80), new Rgba(70, 76, 94))) { Glossiness = 0.5f };
        // A box 16 high centred at y = 8 stands with its foot on the floor at y = 0.
        var wall = GameObject.Create("Wall", stage.Transform, new Vector3(0, 8, 18));
        var wr = wall.AddComponent<MeshRenderer>();
        wr.Mesh = MeshShapes.Box(new Vector3(80, 16, 1));
        wr.Material = new Material("wall", new Rgba(36, 52, 92));

        var cam = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        var at = new Vector3(0, 3.4f, -11.5f);
        // Looking from 3.4 high and 11.5 back to a point 1.2 above the stage's centre tilts the
        // view down by about 11 degrees.
        cam.Transform.SetPositionAndRotation(at, MathUtil.LookRotation(new Vector3(0, 1.2f, 0) - at, Vector3.UnitY));
        cam.AddComponent<Camera>().FieldOfView = 50;

        SoundManagerFactory.Create();
        var canvas = UiFactory.Canvas("MenuCanvas");
        var main = UiFactory.Stretch(canvas.Transform, "MainPanel").GameObject;
        var garage = GarageScreen.Build(canvas.Transform, stage.Transform, GarageScreen.Controller(canvas.Transform));
        var loading = SplashScene.BuildLoadingPanel(canvas.Transform);

        // A stand-in for the hub: its component never runs, it only holds the screens the garage shows and hides.
        var hubObject = new GameObject("[MainMenu]");
        // This must precede AddComponent: the object is already inactive when the component
        // arrives, which is what keeps it from running.
        hubObject.SetActive(false);
        var hub = hubObject.AddComponent<MainMenuScript>();
        hub.selectedMode = mode;
        hub.garagePanel = garage.Panel;
        hub.TournamentPanel = garage.TournamentPanel;
        hub.loadingPanel = loading;
        hub.mainMenuPanel.Add(main);
        // Both lists need matching indices from 0 to 5, since the garage can be asked to select
        // truck 5. As children of the inactive hub object, these placeholders are not active in
        // the scene.
        for (int i = 0; i < 6; i++)
        {
            hub.PlayerPictures.Add(new GameObject("PlayerPicture " + i, hubObject.Transform));
            hub.Trucks.Add(new GameObject("Truck " + i, hubObject.Transform));
        }
        // Assigned by hand because the inactive hub does nothing for itself.
        MainMenuScript.instance = hub;
        main.SetActive(false);
        garage.Panel.SetActive(true);
        return new Parts(garage, hub, main);
    }
}
