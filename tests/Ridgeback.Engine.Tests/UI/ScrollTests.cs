using System.Numerics;
using Ridgeback.Engine.UI;
using static Ridgeback.Engine.Tests.UI.UiTestKit;

namespace Ridgeback.Engine.Tests.UI;

public class ScrollTests
{
    /// <summary>A 1000-wide viewport over ten 300-wide cards (content 3000 wide, 2000 of travel), each card a button.</summary>
    static (TestRuntime, ScrollRect, List<int>) Build()
    {
        ScrollRect scroll = null!;
        var clicks = new List<int>();
        var t = new TestRuntime(_ =>
        {
            var root = UiFactory.Canvas().Transform;
            scroll = UiFactory.ScrollView(root, "Trucks", Vector2.Zero, new Vector2(1000, 200));
            for (int i = 0; i < 10; i++)
            {
                int n = i;
                var card = UiFactory.Card(scroll.Content!.Transform, $"Card {i}", Vector2.Zero, new Vector2(300, 180));
                card.AddComponent<Button>().OnClick.Add(() => clicks.Add(n));
            }
            UiFactory.LayoutRow(scroll.Content!, 0, 0);
        });
        return (t, scroll, clicks);
    }

    [Fact]
    public void NormalisedPositionRunsFromTheLeftEndToTheRightEndAndHoldsOutsideValues()
    {
        var (t, scroll, _) = Build();
        using var _t = t;
        t.Frames(1);
        Assert.Equal(0f, scroll.HorizontalNormalizedPosition, 3);
        scroll.HorizontalNormalizedPosition = 0.5f;
        Assert.Equal(-500f - 1000f, scroll.Content!.CanvasRect.XMin, 1);
        Assert.Equal(0.5f, scroll.HorizontalNormalizedPosition, 3);
        scroll.HorizontalNormalizedPosition = 1;
        Assert.Equal(500f, scroll.Content.CanvasRect.XMax, 1);
        scroll.HorizontalNormalizedPosition = -1;   // the truck list asks for -1 and 1 for its two ends
        Assert.Equal(0f, scroll.HorizontalNormalizedPosition, 3);
        t.Frames(5);
        Assert.Equal(0f, scroll.HorizontalNormalizedPosition, 3);
    }

    [Fact]
    public void ContentOffsetsMoveTheContentEdges()
    {
        var (t, scroll, _) = Build();
        using var _t = t;
        var content = scroll.Content!;
        // The content's horizontal anchors sit at the viewport's left edge: offsets 0 and 3000 at the start.
        Assert.Equal(new Vector2(0, 3000), new Vector2(content.OffsetMin.X, content.OffsetMax.X));
        var minY = content.OffsetMin.Y;
        var maxY = content.OffsetMax.Y;
        content.OffsetMin = new Vector2(-400, content.OffsetMin.Y);
        content.OffsetMax = new Vector2(2600, content.OffsetMax.Y);
        Assert.Equal((minY, maxY), (content.OffsetMin.Y, content.OffsetMax.Y));
        Assert.Equal(3000f, content.Width, 2);
        Assert.Equal(-900f, content.CanvasRect.XMin, 1);
        Assert.Equal(0.2f, scroll.HorizontalNormalizedPosition, 3);
        // Offsets that narrow the content shrink it from that edge.
        content.OffsetMax = new Vector2(2100, content.OffsetMax.Y);
        Assert.Equal(2500f, content.Width, 2);
        Assert.Equal(-900f, content.CanvasRect.XMin, 1);
    }

    [Fact]
    public void DraggingScrollsAndTakesThePressFromTheCardButWheelAndClickStillWork()
    {
        var (t, scroll, clicks) = Build();
        using var _t = t;
        Drag(t, new Vector2(300, 0), new Vector2(-100, 0));
        Assert.Empty(clicks);                          // the drag took the press from the card
        Assert.Equal(400f / 2000f, scroll.HorizontalNormalizedPosition, 2);
        t.Frames(120);                                 // the flick glides on a little, then stops
        float glided = scroll.HorizontalNormalizedPosition;
        Assert.True(glided >= 0.2f);
        t.Frames(10);
        Assert.Equal(glided, scroll.HorizontalNormalizedPosition, 4);

        scroll.HorizontalNormalizedPosition = 0;
        MoveTo(t, new Vector2(0, 0));
        t.Runtime.Input.AddVirtualWheel(-2);           // wheel down shows what lies to the right
        t.Frames(1);
        Assert.Equal(2 * scroll.ScrollSensitivity / 2000f, scroll.HorizontalNormalizedPosition, 3);

        scroll.HorizontalNormalizedPosition = 0;
        Click(t, new Vector2(-350, 0));                // card 0 spans -500 .. -200
        Assert.Equal(new[] { 0 }, clicks);
        Click(t, new Vector2(700, 0));                 // outside the viewport the clipped cards cannot be clicked
        Assert.Equal(new[] { 0 }, clicks);
    }
}
