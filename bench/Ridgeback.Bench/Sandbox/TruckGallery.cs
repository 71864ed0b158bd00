/*
 * Photographs the catalogue's trucks by running a small scene in a real window. Run first
 * registers Build under SceneName, because the host starts the scene by that name, then lists the
 * camera poses and steps through them from the host's AfterFrame callback until the list is used
 * up. Build lays out the sand, light, trucks and the one camera that the callback moves.
 */
using System.Numerics;
using Ridgeback.Content.Trucks;
using Ridgeback.Engine.Core;
using Ridgeback.Engine.Hosting;
using Ridgeback.Engine.Rendering;
using Ridgeback.Engine.Scenes;

namespace Ridgeback.Bench.Sandbox;

/// <summary>
/// Pictures of the six trucks to judge their looks: the row of garage models on sand in the Sandbox's light, then each
/// truck from the front and from behind. Writes PNGs into a folder:
///   DISPLAY=:99 dotnet run -c Release --project bench/Ridgeback.Bench -- sandbox gallery /tmp/gallery
/// </summary>
public static class TruckGallery
{
    const string SceneName = "TruckGallery";
    /// <summary>
    /// Run aims its cameras and Build places the models with the same (i - 2.5) * Spacing, so the
    /// two expressions must change together or the pictures miss their trucks.
    /// </summary>
    const float Spacing = 7f;

    public static int Run(string folder)
    {
        var why = DisplayProbe.WhyNoDisplay();
        if (why != null) { Console.Error.WriteLine($"the gallery needs a display: {why}"); return 2; }
        Directory.CreateDirectory(folder);
        SceneRegistry.Register(SceneName, Build);
        var shots = new List<(string name, Vector3 at, Vector3 look)> { ("row", new Vector3(-14, 7, -16), new Vector3(-2, 1, 2)) };
        for (int i = 0; i < TruckCatalog.Count; i++)
        {
            // The 2.5 centres a row of six on x = 0: truck 0 stands at -17.5 and truck 5 at 17.5.
            // The front shot of truck 0 is then taken from (-22, 2.2, 6.5).
            float x = (i - 2.5f) * Spacing;
            shots.Add(($"{i + 1}-front", new Vector3(x - 4.5f, 2.2f, 6.5f), new Vector3(x, 1.6f, 0)));
            shots.Add(($"{i + 1}-back", new Vector3(x + 4.5f, 3.2f, -6.5f), new Vector3(x, 1.6f, 0)));
        }
        var data = Path.Combine(Path.GetTempPath(), "ridgeback-bench", $"gallery-{Environment.ProcessId}");
        using var runtime = new Runtime(data, headless: false);
        var host = new WindowHost(runtime, new HostOptions { StartScene = SceneName, Seconds = 60 });
        // The frame count starts at 1 and shot moves on at each third frame, so six trucks give 1
        // + 2 × 6 = 13 shots and the callback returns false at frame 39, which ends the run.
        int frame = 0, shot = 0;
        host.AfterFrame = () =>
        {
            frame++;
            // Three frames per picture: place the camera, let it draw, take the next frame.
            if (frame % 3 == 1)
            {
                var cam = Camera.Main!.Transform;
                var (_, at, look) = shots[shot];
                cam.SetPositionAndRotation(at, MathUtil.LookRotation(look - at, Vector3.UnitY));
            }
            else if (frame % 3 == 2) host.RequestScreenshot(Path.Combine(folder, shots[shot].name + ".png"));
            else if (++shot >= shots.Count) return false;
            return true;
        };
        host.Run();
        Console.WriteLine($"{shots.Count} pictures in {folder}");
        return 0;
    }

    static void Build(Scene scene)
    {
        // Sky, ambient colours and sun repeat the values in DesertLight by hand, with ambient
        // intensity 0.78 instead of 0.8, so a change there does not reach these pictures.
        var settings = RenderSettings.For(scene);
        settings.Skybox = Sky.CreateMaterial();
        settings.AmbientSkyColor = new Rgba(152, 180, 214);
        settings.AmbientGroundColor = new Rgba(156, 126, 94);
        settings.AmbientIntensity = 0.78f;
        var sun = new GameObject("Sun");
        sun.Transform.Rotation = MathUtil.FromEulerDegrees(50, -140, 0);
        sun.AddComponent<DirectionalLight>().Intensity = 1.05f;
        var ground = new GameObject("Sand").AddComponent<MeshRenderer>();
        ground.Mesh = MeshShapes.Plane(200, 200, 20, 7, "gallery sand");
        ground.Material = new Material("sand", new Rgba(232, 196, 140), ProceduralTextures.GroundDetail()) { Glossiness = 0.02f };
        for (int i = 0; i < TruckCatalog.Count; i++)
        {
            var model = TruckCatalog.BuildModel(i);
            model.Transform.SetPositionAndRotation(new Vector3((i - 2.5f) * Spacing, 0, 0), MathUtil.FromEulerDegrees(0, -20, 0));
        }
        var cam = new GameObject("Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        cam.FieldOfView = 50;
    }
}
