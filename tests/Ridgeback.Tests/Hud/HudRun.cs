using System.Numerics;
using Ridgeback.Content.Hud;
using Ridgeback.Engine.Core;
using Ridgeback.Engine.Input;
using Ridgeback.Engine.Scenes;
using Ridgeback.Engine.UI;

namespace Ridgeback.Tests.Hud;

/// <summary>A headless game whose scene holds the level HUD, driven like a player: the mouse in canvas units, keys for a frame.</summary>
internal sealed class HudRun : IDisposable
{
    static int counter;
    readonly string dir = GameProcess.TempDir();

    public Runtime Runtime { get; }
    public LevelHudParts Parts { get; }

    public HudRun(HudOptions options, Action<LevelHudParts>? extra = null)
    {
        Runtime = new Runtime(dir) { ThrowOnCallbackError = true };
        LevelHudParts? parts = null;
        var name = $"HudTest{Interlocked.Increment(ref counter)}";
        SceneRegistry.Register(name, _ => { parts = LevelHud.Build(null, options); extra?.Invoke(parts); });
        Assert.True(Runtime.Scenes.LoadImmediately(name));
        Parts = parts!;
        Frames(1);
    }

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
