/*
 * Drives keyboard and gamepad focus over a small scene and checks which element is selected and
 * which buttons were clicked. Grid builds the scene, the tests send keys with Press and run
 * frames, and the clicks list records button names in the order their actions ran. Selection is
 * read from IsSelected after the input, so the steps within a test depend on the focus left by the
 * step before.
 */
using System.Numerics;
using Ridgeback.Engine.Core;
using Ridgeback.Engine.Input;
using Ridgeback.Engine.UI;
using static Ridgeback.Engine.Tests.UI.UiTestKit;

namespace Ridgeback.Engine.Tests.UI;

public class FocusTests
{
    /// <summary>A 2×2 grid of buttons and a slider below them.</summary>
    static (TestRuntime, Dictionary<string, Button>, List<string>, Slider) Grid(Action<Transform>? more = null)
    {
        var buttons = new Dictionary<string, Button>();
        var clicks = new List<string>();
        Slider slider = null!;
        // The callback has to run before the constructor returns, because the return below copies
        // the slider reference as it stands then.
        var t = new TestRuntime(_ =>
        {
            var root = UiFactory.Canvas().Transform;
            foreach (var (name, x, y) in new[] { ("A", -300, 200), ("B", 300, 200), ("C", -300, 0), ("D", 300, 0) })
                buttons[name] = UiFactory.PrimaryButton(root, name, name, new Vector2(x, y), 300, () => clicks.Add(name));
            slider = UiFactory.Slider(root, "Slider", new Vector2(0, -200), 600, 0, 10, 5);
            slider.WholeNumbers = true;
            // Extra elements are added last, after the grid and the slider.
            more?.Invoke(root);
        });
        return (t, buttons, clicks, slider);
    }

    [Fact]
    public void ArrowsMoveFocusToTheNeighbourAndEnterPressesIt()
    {
        var (t, b, clicks, slider) = Grid();
        using var _ = t;
        Press(t, Key.Down);                          // nothing focused: the first element takes focus
        Assert.True(b["A"].IsSelected);
        Press(t, Key.Right);
        Assert.True(b["B"].IsSelected);
        Press(t, Key.Down);
        Assert.True(b["D"].IsSelected);
        Press(t, Key.Left);
        Assert.True(b["C"].IsSelected);
        Press(t, Key.Enter);
        // Enter and Space both press the focused button and leave focus on it, hence two entries
        // for C.
        Press(t, Key.Space);
        Assert.Equal(new[] { "C", "C" }, clicks);

        Press(t, Key.Down);
        Assert.True(slider.IsSelected);
        Press(t, Key.Right);                         // a focused slider takes left and right as steps
        Assert.Equal(6f, slider.Value);
        Press(t, Key.Left);
        // Two steps of one from 6 give 4, with the slider keeping focus throughout.
        Press(t, Key.Left);
        Assert.Equal(4f, slider.Value);
        // Up is not a step for this slider, so it moves focus away.
        Press(t, Key.Up);
        Assert.False(slider.IsSelected);
    }

    [Fact]
    public void TabCyclesAndTheGamepadWorksLikeTheKeys()
    {
        var (t, b, clicks, _) = Grid();
        using var _t = t;
        // The first Tab focuses A and the second moves on to B, so DpadDown should then land on D.
        Press(t, Key.Tab);
        Press(t, Key.Tab);
        Assert.True(b["B"].IsSelected);
        // Press and release get a frame apiece, so the pad button is seen going down and coming up
        // again.
        t.Runtime.Input.SetVirtualPad(GamepadButton.DpadDown, true);
        t.Frames(1);
        t.Runtime.Input.SetVirtualPad(GamepadButton.DpadDown, false);
        t.Frames(1);
        Assert.True(b["D"].IsSelected);
        t.Runtime.Input.SetVirtualPad(GamepadButton.FaceDown, true);
        t.Frames(1);
        t.Runtime.Input.SetVirtualPad(GamepadButton.FaceDown, false);
        t.Frames(1);
        Assert.Equal(new[] { "D" }, clicks);
    }

    [Fact]
    public void FocusSkipsWhatIsCoveredOrUnusableAndLeavesCanvasesWithoutNavigation()
    {
        Button dialogOk = null!;
        var (t, b, clicks, slider) = Grid(root =>
        {
            var hud = UiFactory.Canvas("HUD", 5, keyboardNavigation: false).Transform;
            UiFactory.IconButton(hud, "Pause", IconKind.Pause, new Vector2(800, 400));
        });
        using var _ = t;
        b["A"].Interactable = false;
        Press(t, Key.Down);
        Assert.True(b["B"].IsSelected);              // A cannot be used, and the HUD is not navigable
        Press(t, Key.Left);
        Assert.True(b["C"].IsSelected);              // A, straight to the left, cannot be used: the nearest usable one that way

        // A dialog over the grid: only its own button can take focus.
        var root = b["A"].Transform.Parent!;
        // The backdrop and OK share the grid's parent and are created later, so they lie on top of
        // it. Focus was on C with the slider below; now the covered elements are passed over and
        // OK takes focus, although it sits level with C.
        UiFactory.Backdrop(root);
        dialogOk = UiFactory.PrimaryButton(root, "OK", "OK", new Vector2(0, 0), 300, () => clicks.Add("OK"));
        t.Frames(1);
        Press(t, Key.Down);
        Assert.True(dialogOk.IsSelected);
        // With no other reachable element, focus stays where it is instead of being cleared.
        Press(t, Key.Left);
        Press(t, Key.Up);
        Assert.True(dialogOk.IsSelected);
        Press(t, Key.Enter);
        Assert.Equal(new[] { "OK" }, clicks);
        Assert.False(slider.IsSelected);
    }

    [Fact]
    public void AnEditedFieldKeepsTheKeysToItself()
    {
        InputField field = null!;
        var (t, b, clicks, _) = Grid(root => field = UiFactory.InputField(root, "Field", new Vector2(0, 400), new Vector2(400, 80)));
        using var _t = t;
        Click(t, new Vector2(0, 400));
        // Without the edit in progress, Down would focus A and Space would then click it.
        Press(t, Key.Down);
        Press(t, Key.Space);
        Assert.True(field.IsEditing);
        Assert.Empty(clicks);
        Assert.False(b["A"].IsSelected);
    }
}
