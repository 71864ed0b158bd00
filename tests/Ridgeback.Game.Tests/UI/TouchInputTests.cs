/*
 * Tests the touch input manager and the TouchControls it owns. Most tests put an InputManager in a
 * scene and look at its actions or at the runtime's count of frame handlers while it is switched
 * on and off or replaced. One builds TouchControls directly from an altered document, and the last
 * feeds a virtual mouse through the manager to see the touch actions fire.
 */
using System.Numerics;
using Ridgeback.Engine.Core;
using Ridgeback.Engine.Input;
using Ridgeback.Game.UI;

namespace Ridgeback.Game.Tests.UI;

public class TouchInputTests
{
    [Fact]
    public void DisablingAndReEnablingTheManagerTogglesAllThreeActionsWithoutRebuilding()
    {
        using var t = new TestRuntime(_ => new GameObject("[InputManager]").AddComponent<InputManager>());
        var manager = GameObject.FindFirstObjectByType<InputManager>()!;
        var controls = manager.touchControls!;
        Assert.Equal(new[] { "TouchInput", "TouchHold", "TouchPosition" }, controls.Select(a => a.Name));
        Assert.All(controls, a => Assert.True(a.Enabled));
        manager.Enabled = false;
        Assert.All(controls, a => Assert.False(a.Enabled));
        manager.Enabled = true;
        // The same instance must come back, or handlers that other code has added to its actions
        // would be lost.
        Assert.Same(controls, manager.touchControls);
        Assert.All(controls, a => Assert.True(a.Enabled));
    }

    [Fact]
    public void ScenesWithAManagerLeaveNoFrameHandlerBehind()
    {
        using var t = new TestRuntime();
        int before = t.Runtime.FrameStartedListeners;
        for (int i = 0; i < 5; i++)
        {
            t.Load(_ => new GameObject("[InputManager]").AddComponent<InputManager>());
            t.Frames(2);
            // Each load replaces the scene before it, so a manager that failed to unsubscribe
            // would push the count to before + 2 on the second round.
            Assert.Equal(before + 1, t.Runtime.FrameStartedListeners);
        }
        GameObject.FindFirstObjectByType<InputManager>()!.Enabled = false;
        Assert.Equal(before, t.Runtime.FrameStartedListeners);
    }

    [Theory]
    [InlineData("\"name\": \"Touch\",", "\"name\": \"Taps\",", "no action map \"Touch\"")]
    [InlineData("\"name\": \"TouchHold\"", "\"name\": \"Press\"", "no action \"TouchHold\"")]
    [InlineData("\"name\": \"TouchPosition\"", "\"name\": \"Where\"", "no action \"TouchPosition\"")]
    public void ADocumentMissingTheMapOrAnActionFailsConstruction(string find, string replace, string message)
    {
        // Splitting on quotes puts the name at index 3: "name": "TouchHold" yields TouchHold
        // there.
        var doc = TouchControls.Document.Replace(find, replace);
        // Bindings that named the renamed action no longer match; keep them pointing at it so only the lookup fails.
        doc = doc.Replace($"\"action\": \"{find.Split('"')[3]}\"", $"\"action\": \"{replace.Split('"')[3]}\"");
        var e = Assert.ThrowsAny<Exception>(() => new TouchControls(doc));
        Assert.Contains(message, e.Message);
    }

    [Fact]
    public void TheMouseFeedsThePrimaryTouchItsHoldAndItsPosition()
    {
        using var t = new TestRuntime(_ => new GameObject("[InputManager]").AddComponent<InputManager>());
        var controls = GameObject.FindFirstObjectByType<InputManager>()!.touchControls!;
        int started = 0, held = 0, positions = 0;
        // One action carries both stages: Started fires on the press and Performed once the press
        // has been held.
        controls.TouchInput.Started += _ => started++;
        controls.TouchInput.Performed += _ => held++;
        controls.TouchPosition.Performed += _ => positions++;
        var input = t.Runtime.Input;
        input.SetVirtualMousePosition(new Vector2(300, 200));
        input.SetVirtualMouseButton(MouseButton.Left, true);
        // The first frame sees the press but is too short for a hold. The 30 that follow complete
        // it, and it must fire once, not again on each frame.
        t.Frames(1);
        Assert.Equal(1, started);
        Assert.Equal(0, held);
        Assert.Equal(new Vector2(300, 200), controls.TouchPosition.ReadValue<Vector2>());
        t.Frames(30);
        Assert.Equal(1, held);
        Assert.True(positions >= 1);
    }
}
