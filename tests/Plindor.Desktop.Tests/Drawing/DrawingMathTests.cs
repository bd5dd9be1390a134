using Plindor.Desktop.Drawing;
using Plindor.Desktop.Window;
using Plindor.Engine;

namespace Plindor.Desktop.Tests.Drawing;

public sealed class DrawingMathTests
{
    [Theory]
    // rect x, y, w, h; aspect → fitted rect
    [InlineData(0f, 0f, 100f, 50f, 1f, 25f, 0f, 50f, 50f)]     // square sprite in a wide rect: centred across
    [InlineData(0f, 0f, 50f, 100f, 1f, 0f, 25f, 50f, 50f)]     // in a tall rect: centred up and down
    [InlineData(10f, 20f, 60f, 30f, 2f, 10f, 20f, 60f, 30f)]   // the same aspect: untouched
    public void Kept_aspect_fits_the_sprite_inside_the_rect(float x, float y, float w, float h, float aspect,
        float ex, float ey, float ew, float eh)
    {
        Assert.Equal(new UiRect(ex, ey, ew, eh), UiDrawer.Fit(new UiRect(x, y, w, h), aspect));
    }

    [Fact]
    public void Frame_percentiles_come_from_the_kept_frames()
    {
        var stats = new FrameStats(capacity: 100);
        for (var i = 1; i <= 100; i++) stats.Add(i);
        Assert.Equal(50.5, stats.Average, 6);
        Assert.Equal(99, stats.Percentile(0.99));
        Assert.Equal(100, stats.Max);
        // Older frames drop out once the window is full.
        for (var i = 0; i < 100; i++) stats.Add(1);
        Assert.Equal(1, stats.Max);
    }
}
