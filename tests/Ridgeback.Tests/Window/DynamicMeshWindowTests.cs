using System.Numerics;
using Raylib_cs;
using Ridgeback.Engine.Core;
using Ridgeback.Engine.Hosting;
using Ridgeback.Engine.Rendering;
using Ridgeback.Engine.Scenes;
using Xunit.Abstractions;
using Mesh = Ridgeback.Engine.Core.Mesh;
using Material = Ridgeback.Engine.Rendering.Material;

namespace Ridgeback.Tests.Window;

/// <summary>A mesh whose vertices change every frame (a truck's suspension) must not disturb the meshes drawn around it.</summary>
[Collection("Window")]
public class DynamicMeshWindowTests(ITestOutputHelper output)
{
    const string SceneName = "DynamicMeshWindowTest";

    [WindowFact]
    public void AMeshUpdatedEveryFrameLeavesTheMeshDrawnBeforeItIntact()
    {
        foreach (var line in InChild.Run(typeof(DynamicMeshWindowTests), nameof(DrawScene), VirtualDisplay.Require())) output.WriteLine(line);
    }

    /// <summary>Moves its mesh's vertices a little every frame, as the suspension does.</summary>
    sealed class Wobble : Component
    {
        public Mesh? Mesh;
        protected internal override void OnLateUpdate()
        {
            var v = Mesh!.Vertices;
            float y = MathF.Sin(Runtime.Current!.Clock.FrameCount * 0.3f) * 0.01f;
            for (int i = 0; i < v.Length; i++) v[i].Y += y;
            Mesh.MarkChanged();
        }
    }

    static void Build(Scene scene)
    {
        RenderSettings.For(scene).BackgroundColor = new Rgba(0, 0, 0);
        var cam = new GameObject("Camera").AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0, 0, -10);
        // Near and drawn first: a red disc facing the camera in the middle of the view (its indices unlike the box's).
        var wall = new GameObject("Wall").AddComponent<MeshRenderer>();
        wall.Transform.Rotation = MathUtil.FromEulerDegrees(90, 0, 0);
        wall.Mesh = MeshShapes.Cylinder(2.5f, 0.2f, 48, "disc");
        wall.Material = new Material("red", ShaderKind.Unlit) { Color = new Rgba(230, 20, 20) };
        // Farther, drawn after it, updated every frame: a small box up in the corner.
        var box = new GameObject("Box").AddComponent<MeshRenderer>();
        box.Transform.Position = new Vector3(-20, 9, 30);
        box.Mesh = MeshShapes.Box(Vector3.One, "box");
        box.Mesh.Dynamic = true;
        box.Material = new Material("white", ShaderKind.Unlit) { Color = Rgba.White };
        box.GameObject.AddComponent<Wobble>().Mesh = box.Mesh;
    }

    static void DrawScene()
    {
        SceneRegistry.Register(SceneName, Build);
        var data = Path.Combine(Path.GetTempPath(), "ridgeback-tests", $"dynamic-mesh-{Environment.ProcessId}");
        using var folder = new TempFolder(data);
        var file = Path.Combine(data, "dynamic-mesh.png");
        using (var runtime = new Runtime(data, headless: false))
            new WindowHost(runtime, new HostOptions { KeepWindowOpen = true, StartScene = SceneName, Seconds = 1, ScreenshotFile = file }).Run();
        var image = Raylib.LoadImage(file);
        try
        {
            // The whole disc is still there, red, after many frames of the box being updated after it was drawn.
            int red = 0, samples = 0;
            for (int y = image.Height / 2 - 80; y <= image.Height / 2 + 80; y += 10)
                for (int x = image.Width / 2 - 80; x <= image.Width / 2 + 80; x += 10)
                {
                    var c = Raylib.GetImageColor(image, x, y);
                    samples++;
                    if (c.R > 150 && c.G < 80 && c.B < 80) red++;
                }
            Console.WriteLine($"{red} of {samples} samples red");
            Assert.Equal(samples, red);
        }
        finally { Raylib.UnloadImage(image); }
    }
}
