/*
 * Measures what FillGeometry produces against edges and areas worked out by hand, then does the
 * same through the images that UiFactory builds. The horizontal and vertical tests compare
 * rectangles. The radial tests pass in a point list, and the polygon left in it is compared by
 * area with the whole square or circle.
 */
using System.Numerics;
using Ridgeback.Engine.UI;

namespace Ridgeback.Engine.Tests.UI;

public class FillTests
{
    /// <summary>
    /// Centred on the origin with y pointing up, so its edges lie at -50 and 50, its area is 10,000
    /// and a radial fill pivots on (0, 0).
    /// </summary>
    static readonly UiRect Square = new(-50, -50, 100, 100);

    /// <summary>
    /// Amounts outside 0 to 1 are clamped: 1.7 gives the full width of 100, and -0.2 from the right
    /// gives zero width at x = 50. A fill from the right starts at 50 - 30 = 20.
    /// </summary>
    [Theory]
    [InlineData(FillOrigin.Left, 0.3f, -50f, 30f)]
    [InlineData(FillOrigin.Right, 0.3f, 20f, 30f)]
    [InlineData(FillOrigin.Left, 1.7f, -50f, 100f)]
    [InlineData(FillOrigin.Right, -0.2f, 50f, 0f)]
    public void HorizontalFillCoversItsShareFromItsEdge(FillOrigin origin, float amount, float x, float width)
    {
        var r = FillGeometry.Horizontal(Square, origin, amount);
        Assert.Equal(x, r.X, 3);
        Assert.Equal(width, r.Width, 3);
        Assert.Equal(Square.Height, r.Height);
    }

    [Fact]
    public void VerticalFillGrowsFromTheBottomOrTheTop()
    {
        Assert.Equal(new UiRect(-50, -50, 100, 25), FillGeometry.Vertical(Square, FillOrigin.Bottom, 0.25f));
        Assert.Equal(new UiRect(-50, 25, 100, 25), FillGeometry.Vertical(Square, FillOrigin.Top, 0.25f));
    }

    [Theory]
    [InlineData(0.125f)]
    [InlineData(0.25f)]
    [InlineData(0.5f)]
    [InlineData(0.625f)]
    [InlineData(0.875f)]
    [InlineData(1f)]
    public void RadialFillOfASquareCoversItsShareAtEighths(float amount)
    {
        // From the top, each eighth of a turn sweeps exactly an eighth of a square (a triangle to the next corner or midpoint).
        foreach (var origin in new[] { FillOrigin.Top, FillOrigin.Right, FillOrigin.Bottom, FillOrigin.Left })
            foreach (var clockwise in new[] { true, false })
            {
                var pts = new List<Vector2>();
                FillGeometry.Radial(Square, origin, clockwise, amount, false, pts);
                Assert.Equal(amount, FillGeometry.PolygonArea(pts) / Square.Area, 3);
            }
    }

    [Theory]
    [InlineData(0.1f)]
    [InlineData(0.33f)]
    [InlineData(0.5f)]
    [InlineData(0.77f)]
    public void RadialFillOfACircleCoversItsShare(float amount)
    {
        var pts = new List<Vector2>();
        FillGeometry.Radial(Square, FillOrigin.Top, true, amount, true, pts);
        float circle = MathF.PI * 50 * 50;
        // A polygon can only approximate the arc, hence two decimals here and three for the
        // square.
        Assert.Equal(amount, FillGeometry.PolygonArea(pts) / circle, 2);
    }

    [Fact]
    public void ClockwiseFromTheTopStartsTowardTheRight()
    {
        var pts = new List<Vector2>();
        FillGeometry.Radial(Square, FillOrigin.Top, true, 0.25f, false, pts);
        // Centre, top middle, the top-right corner, right middle: the upper-right quarter.
        Assert.Equal(new Vector2(0, 0), pts[0]);
        Assert.All(pts.Skip(1), p => Assert.True(p.X >= -1e-3f && p.Y >= -1e-3f));
        // The list still holds the first call's points, so Radial has to replace them: a leftover
        // corner at (50, 50) would fail the X check below.
        FillGeometry.Radial(Square, FillOrigin.Top, false, 0.25f, false, pts);
        Assert.All(pts.Skip(1), p => Assert.True(p.X <= 1e-3f && p.Y >= -1e-3f));
    }

    [Fact]
    public void NothingIsFilledAtZeroAndImagesClampTheirAmount()
    {
        var pts = new List<Vector2>();
        FillGeometry.Radial(Square, FillOrigin.Top, true, 0, false, pts);
        Assert.True(pts.Count < 3);

        using var t = new TestRuntime(_ => { });
        var root = UiFactory.Canvas().Transform;
        var bar = UiFactory.ProgressBar(root, "Bar", Vector2.Zero, new Vector2(400, 40), UiPalette.Gold, 0.4f);
        Assert.Equal(0.4f, bar.FilledShare(), 3);
        bar.FillAmount = 3;
        Assert.Equal(1f, bar.FillAmount);
        // NaN must read back as 0; an ordinary Math.Clamp would let it through.
        bar.FillAmount = float.NaN;
        Assert.Equal(0f, bar.FillAmount);
        var ring = UiFactory.RadialRing(root, "Ring", Vector2.Zero, 200, UiPalette.Owned, 20, 0.3f);
        Assert.Equal(0.3f, ring.FilledShare(), 2);
    }
}
