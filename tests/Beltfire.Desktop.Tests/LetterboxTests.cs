/*
 * Checks the 9 by 16 drawing area inside a window of another shape, the mapping of window points
 * into it, and the size chosen for the first window.
 */
using Beltfire.Desktop.Rendering;

namespace Beltfire.Desktop.Tests;

public sealed class LetterboxTests
{
    /// <summary>
    /// For 800x900 the height limits: 900 × 9 / 16 = 506.25 gives 506, and (800 - 506) / 2 = 147 is
    /// left at each side. A window one pixel off the shape, 541x960, is used whole.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0, 0, 540, 960)]
    [InlineData(800, 900, 147, 0, 506, 900)]
    [InlineData(540, 1200, 0, 120, 540, 960)]
    [InlineData(541, 960, 0, 0, 541, 960)]
    [InlineData(1920, 1080, 656, 0, 608, 1080)]
    public void The_drawing_area_is_the_largest_centred_9_by_16_rectangle(int ww, int wh, int left, int top, int w, int h)
    {
        var box = new Letterbox(ww, wh);
        Assert.Equal((left, top, w, h), (box.Left, box.Top, box.Width, box.Height));
        Assert.Equal(wh - top - h, box.BottomFromWindowBottom);
    }

    [Fact]
    public void Window_points_map_to_drawing_area_pixels_with_the_origin_at_the_bottom_left()
    {
        var box = new Letterbox(800, 900);
        // The left bar is taken off x and y is turned over: (400, 450) becomes (400 - 147, 900 -
        // 450) = (253, 450).
        Assert.Equal(new Vector2(0f, 900f), box.ToGame(new Vector2(147f, 0f)));
        Assert.Equal(new Vector2(253f, 450f), box.ToGame(new Vector2(400f, 450f)));
        Assert.Equal(new Vector2(506f, 0f), box.ToGame(new Vector2(653f, 900f)));
        Assert.False(box.Contains(new Vector2(100f, 450f)));
    }

    /// <summary>
    /// 85 percent of 1024 is 870.4, hence 870. On the 600x2000 monitor that rule would give 1700
    /// high and some 956 wide, so the width limits instead.
    /// </summary>
    [Theory]
    [InlineData(1280, 1024, 870)]
    [InlineData(1920, 1080, 918)]
    [InlineData(600, 2000, 1013)]
    public void The_default_window_is_9_by_16_about_85_percent_of_the_monitor_height_and_fits_its_width(int mw, int mh, int expectedHeight)
    {
        var (w, h) = Letterbox.DefaultWindowSize(mw, mh);
        Assert.Equal(expectedHeight, h);
        Assert.InRange(w / (float)h, 0.55f, 0.575f);
        Assert.True(w <= mw);
    }
}
