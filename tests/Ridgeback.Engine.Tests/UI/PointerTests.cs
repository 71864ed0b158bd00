/*
 * Exercises how a pointer press finds a button and when it counts as a click. Build lays out
 * buttons that overlap, stand alone or lie under a panel, and each button's action raises a
 * counter on the shared Board. The tests then move, press and release through UiTestKit, or call
 * Click directly, and compare the counters. Counts add up within a test, so later assertions
 * include the earlier clicks.
 */
using System.Numerics;
using Ridgeback.Engine.Core;
using Ridgeback.Engine.UI;
using static Ridgeback.Engine.Tests.UI.UiTestKit;

namespace Ridgeback.Engine.Tests.UI;

public class PointerTests
{
    /// <summary>
    /// A class rather than a tuple of values, so the click actions and the test work on the same
    /// counters.
    /// </summary>
    sealed class Board
    {
        public Button Below = null!, Above = null!, Lone = null!, Covered = null!;
        public int BelowClicks, AboveClicks, LoneClicks, CoveredClicks;
        public Image Cover = null!;
    }

    /// <summary>Two overlapping buttons (the later one on top), a lone button, and a button under a plain panel.</summary>
    static (TestRuntime, Board) Build()
    {
        var b = new Board();
        var t = new TestRuntime(_ =>
        {
            var root = UiFactory.Canvas().Transform;
            b.Below = UiFactory.PrimaryButton(root, "Below", "BELOW", new Vector2(-400, 0), 400, () => b.BelowClicks++);
            b.Above = UiFactory.SecondaryButton(root, "Above", "ABOVE", new Vector2(-300, 0), 400, () => b.AboveClicks++);
            b.Lone = UiFactory.PrimaryButton(root, "Lone", "LONE", new Vector2(400, 300), 300, () => b.LoneClicks++);
            b.Covered = UiFactory.PrimaryButton(root, "Covered", "COVERED", new Vector2(400, -200), 300, () => b.CoveredClicks++);
            b.Cover = UiFactory.Panel(root, "Cover", new Vector2(400, -200), new Vector2(600, 300));
        });
        return (t, b);
    }

    [Fact]
    public void AClickReachesOnlyTheTopmostElementUnderThePointer()
    {
        var (t, b) = Build();
        using var _ = t;
        // Below spans x from -600 to -200 and Above from -500 to -100, so -350 hits both and -570
        // hits Below alone.
        Click(t, new Vector2(-350, 0));       // where both buttons overlap
        Assert.Equal((0, 1), (b.BelowClicks, b.AboveClicks));
        Click(t, new Vector2(-570, 0));       // only the lower one is there
        Assert.Equal((1, 1), (b.BelowClicks, b.AboveClicks));
        Click(t, new Vector2(400, -200));     // a panel lies over the button
        Assert.Equal(0, b.CoveredClicks);

        // A panel that lets the pointer through (its group does not block) no longer hides the button.
        b.Cover.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        Click(t, new Vector2(400, -200));
        Assert.Equal(1, b.CoveredClicks);
    }

    [Fact]
    public void ANonInteractableButtonTakesNoClickAndStillHidesWhatIsBelow()
    {
        var (t, b) = Build();
        using var _ = t;
        // The disabled button still takes the hit, so Below stays at zero too; hiding it further
        // down is what lets the press through.
        b.Above.Interactable = false;
        Click(t, new Vector2(-350, 0));
        Assert.Equal((0, 0), (b.BelowClicks, b.AboveClicks));
        Assert.False(b.Above.CanClick);
        b.Above.Click();                       // a script's press does nothing either
        Assert.Equal(0, b.AboveClicks);

        b.Above.Interactable = true;
        b.Above.GameObject.SetActive(false);   // hidden: the one below is topmost now
        Click(t, new Vector2(-350, 0));
        Assert.Equal((1, 0), (b.BelowClicks, b.AboveClicks));
        Assert.False(b.Above.CanClick);
    }

    [Fact]
    public void PressingThenLeavingTheButtonBeforeReleaseIsNoClick()
    {
        var (t, b) = Build();
        using var _ = t;
        MoveTo(t, new Vector2(400, 300));
        Down(t);
        Assert.True(b.Lone.IsPressed);
        // Lone spans x from 250 to 550, so the release at 0 falls outside it and the press is
        // dropped.
        MoveTo(t, new Vector2(0, 300));
        Up(t);
        Assert.Equal(0, b.LoneClicks);
        Assert.False(b.Lone.IsPressed);
    }

    [Fact]
    public void CanClickFollowsActiveEnabledInteractableAndGroups()
    {
        var (t, b) = Build();
        using var _ = t;
        Assert.True(b.Lone.CanClick);
        // Each switch is turned off alone and restored before the next, so a failed assertion
        // points to one condition. The clicks at the end show that the button works again, also
        // through IClickable.
        b.Lone.Enabled = false;
        Assert.False(b.Lone.CanClick);
        b.Lone.Enabled = true;
        var group = b.Lone.AddComponent<CanvasGroup>();
        group.Interactable = false;
        Assert.False(b.Lone.CanClick);
        group.Interactable = true;
        b.Lone.Click();
        Assert.Equal(1, b.LoneClicks);
        IClickable clickable = b.Lone;
        clickable.Click();
        Assert.Equal(2, b.LoneClicks);
    }

    [Fact]
    public void AClickRunsTheActionsItFoundAndALoneActionsClickMakesNoGarbage()
    {
        var (t, b) = Build();
        using var _ = t;
        // An action that adds another (or takes itself off) changes the next click, not this one.
        int added = 0;
        // The outer action adds the inner one while the click is running, so the inner one must
        // wait for the next click and added stays 0.
        b.Lone.OnClick.Add(() => b.Lone.OnClick.Add(() => added++));
        b.Lone.Click();
        Assert.Equal((1, 0), (b.LoneClicks, added));
        // Removes the counting action from Build, which would otherwise make the first click count
        // twice. The replacement clears the list as it runs, so the second click finds nothing to
        // do.
        b.Above.OnClick.Clear();
        b.Above.OnClick.Add(() => { b.AboveClicks++; b.Above.OnClick.Clear(); });
        b.Above.Click();
        b.Above.Click();
        Assert.Equal(1, b.AboveClicks);

        // The reset button pressed while driving: one action, nothing allocated.
        b.Below.Click();
        long before = GC.GetAllocatedBytesForCurrentThread();
        b.Below.Click();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(2, b.BelowClicks);
    }

    [Fact]
    public void HoverGrowsTheButtonAndSwitchingItsImageOffKeepsTheLabelClickable()
    {
        var (t, b) = Build();
        using var _ = t;
        MoveTo(t, new Vector2(400, 300), 30);
        Assert.True(b.Lone.IsHovered);
        // A range leaves room for a scale that is close to its target but not exactly on it.
        Assert.InRange(b.Lone.VisualScale, 1.05f, 1.061f);
        MoveTo(t, new Vector2(0, 300), 30);
        Assert.False(b.Lone.IsHovered);
        Assert.InRange(b.Lone.VisualScale, 0.999f, 1.01f);

        // With the image off, the label is what the pointer can hit, and a hit on that child must
        // still click the button above it in the hierarchy.
        b.Lone.Image!.Enabled = false;
        b.Lone.GameObject.GetComponentInChildren<Text>()!.RaycastTarget = true;
        Click(t, new Vector2(400, 300));
        Assert.Equal(1, b.LoneClicks);
    }
}
