/*
 * Checks how a 1080 by 1920 reference frame is scaled and centred in a window, and how points map
 * between the two, including points on the bars and a window of no size.
 */
using System.Numerics;
using Duskmarrow.Desktop;

namespace Duskmarrow.Tests.Desktop;

public class LetterboxTests
{
    /// <summary>
    /// The smaller of the two ratios sets the scale. For 1920 by 1080 that is 1080 / 1920 = 0.5625,
    /// so the frame is 607.5 wide and each bar is (1920 - 607.5) / 2 = 656.25.
    /// </summary>
    [Theory]
    // window w, h, expected scale, bar x, bar y
    [InlineData(540, 960, 0.5f, 0, 0)]          // the default window: exactly half
    [InlineData(1080, 1920, 1f, 0, 0)]
    [InlineData(1920, 1080, 0.5625f, 656.25f, 0)] // wide: bars left and right
    [InlineData(540, 1500, 0.5f, 0, 270)]        // tall: bars above and below
    public void Frame_is_as_large_as_fits_and_centred(float w, float h, float scale, float barX, float barY)
    {
        var box = new Letterbox(w, h);
        Assert.Equal(scale, box.scale, 4);
        Assert.Equal(barX, box.frame.x, 2);
        Assert.Equal(barY, box.frame.y, 2);
        Assert.Equal(w - 2 * barX, box.frame.width, 2);
        Assert.Equal(h - 2 * barY, box.frame.height, 2);
    }

    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(540, 1500)]
    [InlineData(777, 333)]
    public void Window_and_reference_points_map_both_ways(float w, float h)
    {
        var box = new Letterbox(w, h);
        Assert.Equal(Vector2.Zero, box.ToReference(new Vector2(box.frame.x, box.frame.y)));
        var far = box.ToReference(new Vector2(box.frame.xMax, box.frame.yMax));
        Assert.Equal(1080f, far.X, 2);
        Assert.Equal(1920f, far.Y, 2);
        var centre = box.ToReference(new Vector2(w / 2, h / 2));
        Assert.Equal(540f, centre.X, 2);
        Assert.Equal(960f, centre.Y, 2);
        // An uneven point off the centre would show swapped axes or a forgotten bar offset on the
        // round trip.
        var p = new Vector2(123, 1456);
        var back = box.ToReference(box.ToWindow(p));
        Assert.Equal(p.X, back.X, 2);
        Assert.Equal(p.Y, back.Y, 2);
    }

    [Fact]
    public void A_click_on_a_bar_lands_outside_the_reference_frame()
    {
        var box = new Letterbox(1920, 1080);
        // The result is not clamped to the frame: (10 - 656.25) / 0.5625 is about -1149, which
        // lets a caller tell a bar from the frame's edge.
        var onLeftBar = box.ToReference(new Vector2(10, 540));
        Assert.True(onLeftBar.X < 0);
        var onRightBar = box.ToReference(new Vector2(1910, 540));
        Assert.True(onRightBar.X > 1080);
    }

    [Fact]
    public void A_degenerate_window_does_not_divide_by_zero()
    {
        var box = new Letterbox(0, 0);
        // Mapping to the reference frame undoes the scale, so a scale of zero would spoil each
        // mapped point.
        Assert.True(float.IsFinite(box.scale) && box.scale > 0);
        Assert.True(float.IsFinite(box.ToReference(Vector2.Zero).X));
    }
}
