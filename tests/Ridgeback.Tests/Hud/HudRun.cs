using System.Numerics;
using Ridgeback.Content.Hud;
using Ridgeback.Engine.Core;
using Ridgeback.Engine.Input;
using Ridgeback.Engine.Scenes;
using Ridgeback.Engine.UI;
using Ridgeback.Game.Level;
using Ridgeback.Game.UI;

namespace Ridgeback.Tests.Hud;

/// <summary>A headless game whose scene holds the level HUD, driven like a player: the mouse in canvas units, keys for a frame.</summary>
internal sealed class HudRun : IDisposable
{
    static int counter;
    readonly string dir = GameProcess.TempDir();

    public Runtime Runtime { get; }
    /// <summary>The level controller the HUD is built into; its object stays inactive, so no level run starts.</summary>
    public GameManager GM { get; }
    public Canvas Canvas { get; }
    public DrivingButtons Driving => GM.controlPanel!.GetComponent<DrivingButtons>()!;
    public DisableGameObjectAfterDelay? Intro => Canvas.GameObject.GetComponentInChildren<DisableGameObjectAfterDelay>(true);

    public HudRun(HudOptions options)
    {
        Runtime = new Runtime(dir) { ThrowOnCallbackError = true };
        GameManager? gm = null;
        Canvas? canvas = null;
        var name = $"HudTest{Interlocked.Increment(ref counter)}";
        SceneRegistry.Register(name, _ =>
        {
            var root = new GameObject("[GameManager]");
            root.SetActive(false);
            gm = root.AddComponent<GameManager>();
            canvas = LevelHud.Build(null, options, gm);
        });
        Assert.True(Runtime.Scenes.LoadImmediately(name));
        (GM, Canvas) = (gm!, canvas!);
        Frames(1);
    }

    /// <summary>Every button of the HUD whose object has this name.</summary>
    public List<Button> Buttons(string name) =>
        Canvas.GameObject.GetComponentsInChildren<Button>(includeInactive: true).Where(b => b.Name == name).ToList();

    /// <summary>The one button of this name.</summary>
    public Button Button(string name) => Assert.Single(Buttons(name));

    public void Frames(int n)
    {
        for (int i = 0; i < n; i++) Runtime.Frame(1f / 60f);
    }

    public void MoveTo(Vector2 canvasPoint)
    {
        Runtime.Input.SetVirtualMousePosition(Canvas.CanvasToScreen(canvasPoint));
        Frames(1);
    }

    public void Mouse(bool down)
    {
        Runtime.Input.SetVirtualMouseButton(MouseButton.Left, down);
        Frames(1);
    }

    public void Click(Vector2 canvasPoint)
    {
        MoveTo(canvasPoint);
        Mouse(true);
        Mouse(false);
    }

    public void Press(Key key)
    {
        Runtime.Input.SetVirtualKey(key, true);
        Frames(1);
        Runtime.Input.SetVirtualKey(key, false);
        Frames(1);
    }

    public static UiRect RectOf(GameObject go) => go.GetComponent<RectTransform>()!.CanvasRect;
    public static UiRect RectOf(Component c) => RectOf(c.GameObject);

    public void Dispose()
    {
        Runtime.Dispose();
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }
}
