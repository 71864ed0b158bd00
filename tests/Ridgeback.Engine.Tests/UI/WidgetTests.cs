/*
 * Runs the slider, the input field and the animator inside a real canvas and checks their values
 * and notifications. The widgets are built in the TestRuntime setup callback. Pointer and key
 * input then goes through the virtual devices, mostly by way of UiTestKit, and takes effect as
 * frames are stepped, so each input needs a frame before its result is read. Lists filled by the
 * callbacks record how often and with what value a widget reported.
 */
using System.Numerics;
using Ridgeback.Engine.Input;
using Ridgeback.Engine.UI;
using Ridgeback.Engine.UI.Tweens;
using static Ridgeback.Engine.Tests.UI.UiTestKit;

namespace Ridgeback.Engine.Tests.UI;

public class WidgetTests
{
    [Fact]
    public void DraggingASliderMapsThePointerAlongItsWidthToTheValue()
    {
        Slider slider = null!;
        var seen = new List<float>();
        using var t = new TestRuntime(_ =>
        {
            var root = UiFactory.Canvas().Transform;
            slider = UiFactory.Slider(root, "Volume", new Vector2(100, 0), 800, 0, 100, 0);
            slider.OnValueChanged.Add(seen.Add);
        });
        // The slider spans x = -300 .. 500.
        MoveTo(t, new Vector2(-100, 0));
        // The press alone moves the value: x = -100 lies 200 units into the 800, a quarter of the
        // range. The pointer's earlier arrival without a button reports nothing, as the recorded
        // list shows.
        Down(t);
        Assert.Equal(25f, slider.Value, 2);
        MoveTo(t, new Vector2(300, 5));
        Assert.Equal(75f, slider.Value, 2);
        MoveTo(t, new Vector2(900, 0));        // past the end: held at the maximum
        Assert.Equal(100f, slider.Value);
        Up(t);
        // Exactly one report for each change: neither the release nor the first hover adds an
        // entry.
        Assert.Equal(new[] { 25f, 75f, 100f }, seen.Select(v => MathF.Round(v, 2)));
        Assert.Equal(1f, slider.HandleRect!.AnchorMin.X);
        Assert.Equal(1f, slider.FillRect!.AnchorMax.X);

        slider.WholeNumbers = true;
        slider.MaxValue = 10;                  // the value follows the new range and says so
        Assert.Equal(10f, slider.Value);
        Assert.Equal(10f, seen[^1]);
        // Rounds to a whole number like any other assignment, but the last recorded value stays 10
        // because no callback runs.
        slider.SetValueWithoutNotify(3.4f);
        Assert.Equal(3f, slider.Value);
        Assert.Equal(10f, seen[^1]);
    }

    [Fact]
    public void TypingIntoAnInputFieldStopsAtItsCharacterLimit()
    {
        InputField field = null!;
        var changes = new List<string>();
        var ended = new List<string>();
        using var t = new TestRuntime(_ =>
        {
            var root = UiFactory.Canvas().Transform;
            field = UiFactory.InputField(root, "Name", Vector2.Zero, new Vector2(500, 80), "Your name", 5);
            field.OnValueChanged.Add(changes.Add);
            field.OnEndEdit.Add(ended.Add);
        });
        Click(t, Vector2.Zero);
        Assert.True(field.IsEditing);
        // The line break is dropped without ending the edit, and the letters after the fifth are
        // refused without a report. Each accepted letter is reported separately.
        t.Runtime.Input.TypeVirtual("Rid\ngeback");
        t.Frames(1);
        Assert.Equal("Ridge", field.Text);
        Assert.Equal(new[] { "R", "Ri", "Rid", "Ridg", "Ridge" }, changes);
        Press(t, Key.Backspace);
        Assert.Equal("Ridg", field.Text);
        Assert.Equal("Ridg", field.TextComponent!.Value);
        Press(t, Key.Enter);
        Assert.False(field.IsEditing);
        Assert.Equal(new[] { "Ridg" }, ended);

        field.Text = "Monster Truck";       // code is held to the limit too
        Assert.Equal("Monst", field.Text);
        // Counted after the cut to "Monst", so assigning that same text again must leave the count
        // alone.
        int before = changes.Count;
        field.Text = "Monst";                // no change, no action
        Assert.Equal(before, changes.Count);
        Assert.False(field.Placeholder!.Enabled);
        field.Text = "";
        t.Frames(1);
        Assert.True(field.Placeholder.Enabled);
    }

    [Fact]
    public void AClickElsewhereEndsEditingAndTypingWithoutFocusDoesNothing()
    {
        InputField field = null!;
        using var t = new TestRuntime(_ =>
        {
            var root = UiFactory.Canvas().Transform;
            field = UiFactory.InputField(root, "Name", Vector2.Zero, new Vector2(500, 80));
        });
        // Letters typed without focus are discarded, not kept for later: otherwise the field would
        // hold "abcabc" after the click and the second typing.
        t.Runtime.Input.TypeVirtual("abc");
        t.Frames(1);
        Assert.Equal("", field.Text);
        Click(t, Vector2.Zero);
        t.Runtime.Input.TypeVirtual("abc");
        t.Frames(1);
        // The field is 500 by 80 around the centre, so this point is well outside it.
        Click(t, new Vector2(600, 400));
        Assert.False(field.IsEditing);
        t.Runtime.Input.TypeVirtual("x");
        t.Frames(1);
        Assert.Equal("abc", field.Text);
    }

    /// <summary>
    /// Rise is added first and starts without a call to Play. Its linear second makes 30 frames
    /// about half way, so the height is 20 of 40 and the alpha 0.5.
    /// </summary>
    [Fact]
    public void AnimatorPlaysItsDefaultStateWhenEnabledAndFiresEvents()
    {
        Animator anim = null!;
        int events = 0;
        using var t = new TestRuntime(_ =>
        {
            var root = UiFactory.Canvas().Transform;
            var star = UiFactory.Icon(root, "Star", IconKind.Star, new Vector2(100, 0), 50);
            anim = star.AddComponent<Animator>();
            var rise = new AnimationClip("Rise", 1f) { Ease = Ease.Linear }
                .Position(0, Vector3.Zero).Position(1, new Vector3(0, 40, 0))
                .Alpha(0, 0).Alpha(1, 1)
                .Event(1f, () => events++);
            anim.AddState(rise);
            anim.AddState(new AnimationClip("Idle", 0.5f, loop: true).Scale(0, 1f).Scale(0.25f, 2f).Scale(0.5f, 1f));
        });
        t.Frames(30);
        Assert.Equal("Rise", anim.CurrentState);
        Assert.Equal(20f, anim.Transform.LocalPosition.Y, 0);
        Assert.Equal(0.5f, anim.GetComponent<CanvasGroup>()!.Alpha, 1);
        // Seventy frames in all run past the end of the clip. It holds its last pose, and the
        // event placed exactly at the end fires once.
        t.Frames(40);
        Assert.Equal(40f, anim.Transform.LocalPosition.Y, 3);
        Assert.Equal(1, events);
        Assert.False(anim.IsPlaying);

        anim.Play("Idle");
        // About a quarter of a second, where the looping clip has its peak scale of 2.
        t.Frames(15);
        Assert.Equal(2f, anim.Transform.LocalScale.X, 1);
        anim.Enabled = false;
        var frozen = anim.Transform.LocalScale;
        t.Frames(10);
        Assert.Equal(frozen, anim.Transform.LocalScale);
        anim.Enabled = true;                   // enabling starts the default state again
        Assert.Equal("Rise", anim.CurrentState);
        Assert.Equal(0f, anim.Time);
    }
}
