using Plindor.Desktop.Window;

namespace Plindor.Desktop.Tests.Host;

public sealed class LetterboxTests
{
    [Theory]
    // window w, h → logical height, game area x, y, w, h in window pixels
    [InlineData(540, 960, 1920, 0, 0, 540, 960)]        // the default window: exactly 9:16, no bars
    [InlineData(1080, 2400, 2400, 0, 0, 1080, 2400)]    // a tall phone: as tall as the range allows
    [InlineData(1000, 3000, 2400, 0, 389, 1000, 2222)]  // taller than 20:9: bars above and below
    [InlineData(1920, 1080, 1620, 600, 0, 720, 1080)]   // a landscape monitor: the squattest portrait, side bars
    [InlineData(600, 1000, 1800, 0, 0, 600, 1000)]      // in between: height follows the window
    public void Fits_the_logical_screen_into_the_window(int w, int h, float logicalH, int x, int y, int vw, int vh)
    {
        var box = Letterbox.Fit(w, h);
        Assert.Equal(logicalH, box.LogicalHeight);
        Assert.Equal((x, y, vw, vh), (box.ViewportX, box.ViewportY, box.ViewportWidth, box.ViewportHeight));
    }

    [Fact]
    public void Agrees_with_the_scenes_own_screen_height()
    {
        foreach (var (w, h) in new[] { (540, 960), (700, 1234), (333, 1000), (1920, 1080), (401, 877) })
        {
            var screen = new Plindor.Engine.ScreenInfo();
            screen.SetFromWindow(w, h);
            Assert.Equal(screen.Height, (int)Letterbox.Fit(w, h).LogicalHeight);
        }
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 1920f)]          // window's top left is the screen's top left, y up
    [InlineData(540f, 960f, 1080f, 0f)]      // bottom right
    [InlineData(270f, 480f, 540f, 960f)]     // centre
    [InlineData(-50f, 2000f, 0f, 0f)]        // outside the window: clamped to the nearest corner
    public void Maps_window_points_to_logical_pixels_with_y_up(float wx, float wy, float lx, float ly)
    {
        var p = Letterbox.Fit(540, 960).WindowToLogical(wx, wy);
        Assert.Equal(lx, p.X, 3);
        Assert.Equal(ly, p.Y, 3);
    }

    [Fact]
    public void A_point_over_a_side_bar_stays_on_the_screens_edge()
    {
        var box = Letterbox.Fit(1920, 1080); // game area x 600..1320
        Assert.False(box.Contains(100, 500));
        Assert.True(box.Contains(960, 500));
        var p = box.WindowToLogical(100, 540);
        Assert.Equal(0f, p.X);
        Assert.Equal(810f, p.Y, 1);
        Assert.Equal(1080f, box.WindowToLogical(1900, 540).X);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(-5, 100)]
    public void A_degenerate_window_gives_a_usable_box(int w, int h)
    {
        var box = Letterbox.Fit(w, h);
        Assert.True(box.ViewportWidth >= 1 && box.ViewportHeight >= 1);
        Assert.InRange(box.LogicalHeight, 1620f, 2400f);
    }
}
