using System.Numerics;
using Duskmarrow.Desktop;
using Duskmarrow.Platform;

namespace Duskmarrow.Tests.Desktop;

public class RadialFillTests
{
    private static readonly Rect Box = new(100, 200, 80, 40);

    [Theory]
    // fill, clockwise, expected last point, points in the outline
    [InlineData(0.25f, true, 180, 220, 3)]   // top middle -> top-right corner -> right middle
    [InlineData(0.25f, false, 100, 220, 3)]  // the other way round: ends at the left middle
    [InlineData(0.5f, true, 140, 240, 4)]    // half: bottom middle, two corners passed
    [InlineData(1f, true, 140, 200, 6)]      // full turn: back at the top, all four corners
    [InlineData(0f, true, 140, 200, 2)]
    public void The_pie_runs_from_the_top_along_the_edge_of_the_box(float fill, bool clockwise, float endX, float endY, int count)
    {
        var pts = new List<Vector2>();
        RadialFill.PieOutline(Box, fill, clockwise, pts);
        Assert.Equal(count, pts.Count);
        Assert.Equal(new Vector2(140, 200), pts[0]);
        Assert.Equal(endX, pts[^1].X, 3);
        Assert.Equal(endY, pts[^1].Y, 3);
        Assert.All(pts, p => Assert.True(p.X >= 99.99f && p.X <= 180.01f && p.Y >= 199.99f && p.Y <= 240.01f));
    }
}
