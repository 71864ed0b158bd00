/*
 * Checks how RectTransform turns anchors, offsets, size and scale into canvas rectangles. The
 * tests build elements under a 1920 by 1080 canvas whose centre is (0, 0), change a position, a
 * parent's size or its scale, and read CanvasRect back without running a frame, so the layout has
 * to be current as soon as it is read.
 */
using System.Numerics;
using Ridgeback.Engine.Core;
using Ridgeback.Engine.UI;

namespace Ridgeback.Engine.Tests.UI;

public class LayoutTests
{
    [Fact]
    public void LocalPositionAndAnchoredPositionAreOneAndTheSame()
    {
        using var t = new TestRuntime(_ => { });
        var canvas = UiFactory.Canvas();
        Assert.Equal(new Vector2(1920, 1080), canvas.RectTransform.Size);

        // A banner anchored at the centre: moving its transform to (0, -392) puts it below the centre.
        var banner = UiFactory.Panel(canvas.Transform, "Banner", Vector2.Zero, new Vector2(800, 160));
        banner.Transform.LocalPosition = new Vector3(0, -392, 0);
        Assert.Equal(new Vector2(0, -392), banner.RectTransform.AnchoredPosition);
        // The pivot is the centre, so the lower left corner is (0 - 400, -392 - 80).
        Assert.Equal(new UiRect(-400, -472, 800, 160), banner.RectTransform.CanvasRect);

        // Anchored to the top-left corner, 40 in and 30 down: the anchored position is measured from the corner.
        var back = UiFactory.IconButton(canvas.Transform, "Back", IconKind.ArrowLeft, new Vector2(40, -30), 100, anchor: UiFactory.TopLeft);
        var rt = back.GetComponent<RectTransform>()!;
        // The canvas corner is (-960, 540), so the pivot, also top left, lands on (-920, 510) and
        // the rectangle reaches down 100 to y = 410. LocalPosition gives that pivot measured from
        // the canvas centre.
        Assert.Equal(new UiRect(-920, 410, 100, 100), rt.CanvasRect);
        Assert.Equal(new Vector3(-920, 510, 0), back.Transform.LocalPosition);
        back.Transform.LocalPosition += new Vector3(10, 0, 0);
        Assert.Equal(new Vector2(50, -30), rt.AnchoredPosition);
    }

    [Fact]
    public void ChildrenKeepTheirAnchoringWhenTheParentResizes()
    {
        using var t = new TestRuntime(_ => { });
        var root = UiFactory.Canvas().Transform;
        var panel = UiFactory.Element(root, "Panel", Vector2.Zero, new Vector2(400, 200));
        var corner = UiFactory.Element(panel.Transform, "Corner", new Vector2(-10, -10), new Vector2(50, 50), UiFactory.TopRight);
        var fill = UiFactory.Stretch(panel.Transform, "Fill", 20);
        // The panel's top right is (200, 100); 10 in and 50 back gives (140, 40). The stretched
        // child loses 20 on each side, leaving 360 by 160.
        Assert.Equal(new UiRect(140, 40, 50, 50), corner.CanvasRect);
        Assert.Equal(new UiRect(-180, -80, 360, 160), fill.CanvasRect);

        // The top right moves to (300, 150), carrying the corner element with it while its
        // anchored position stays the same.
        panel.SizeDelta = new Vector2(600, 300);
        Assert.Equal(new UiRect(240, 90, 50, 50), corner.CanvasRect);
        Assert.Equal(new UiRect(-280, -130, 560, 260), fill.CanvasRect);
        Assert.Equal(new Vector2(-10, -10), corner.AnchoredPosition);

        // Scale on the parent scales the children's canvas rectangles (a button's pop).
        panel.Transform.LocalScale = new Vector3(2, 2, 1);
        // Position and size both double about the panel's centre: 240 becomes 480 and 50 becomes
        // 100.
        Assert.Equal(new UiRect(480, 180, 100, 100), corner.CanvasRect);
    }

    [Fact]
    public void ClonedElementsKeepTheirLayout()
    {
        using var t = new TestRuntime(_ => { });
        var root = UiFactory.Canvas().Transform;
        var card = UiFactory.Card(root, "Card", new Vector2(100, 50), new Vector2(300, 180));
        var label = UiFactory.Label(card.Transform, "Name", "MAXIMUS", new Vector2(0, 40), new Vector2(200, 40));
        var copy = GameObject.Instantiate(card.GameObject, root);
        var copyLabel = copy.Transform.Find("Name")!.GameObject.GetComponent<Text>()!;
        Assert.Equal(card.RectTransform.CanvasRect, copy.GetComponent<RectTransform>()!.CanvasRect);
        Assert.Equal(label.RectTransform.CanvasRect, copyLabel.RectTransform.CanvasRect);
        // The copy must own its layout, or moving one card's label would move the other's.
        Assert.NotSame(label.RectTransform, copyLabel.RectTransform);
        Assert.Equal("MAXIMUS", ((ITextDisplay)copyLabel).Text);
    }
}
