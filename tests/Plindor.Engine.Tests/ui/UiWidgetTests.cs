/*
 * Checks the arithmetic behind filled sprites and the progress bar that drives one. Each test
 * builds its elements with a fixture, sets properties and reads the results back at once, with no
 * tick between. The radial tests work on a sprite alone, while the bar test follows a value
 * through clamping into the fill sprite's amount, method and visible rectangle.
 */
using System.Numerics;

namespace Plindor.Engine.Tests.Ui;

public class UiWidgetTests
{
    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 0.25f)]
    [InlineData(1f, 1f)]
    [InlineData(1.5f, 1f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(float.PositiveInfinity, 1f)]
    public void Fill_amount_is_clamped_to_zero_one(float set, float expected)
    {
        // NaN needs care in the setter, since a plain clamp hands NaN back; here it must become 0.
        // The angle follows the clamped amount, so 0.25 gives 90 degrees and 1.5 gives 360.
        var f = new UiFixture();
        var s = f.Element<UiSprite>("s", Vector2.Zero, new Vector2(100f, 100f));
        s.FillMethod = FillMethod.Radial360;
        s.FillAmount = set;
        Assert.Equal(expected, s.FillAmount);
        Assert.Equal(expected * 360f, s.FillAngle, 3);
    }

    /// <summary>
    /// Points are relative to the centre, with y upwards. A clockwise 0.75 covers 0 to 270 degrees
    /// from the top, ending at the left: (-30, -5) lies at about 260 degrees and is filled, (-30,
    /// 5) at about 280 and is not.
    /// </summary>
    [Theory]
    [InlineData(0.25f, true, 30f, 30f, true)]
    [InlineData(0.25f, true, -30f, 30f, false)]
    [InlineData(0.25f, false, -30f, 30f, true)]
    [InlineData(0.25f, false, 30f, 30f, false)]
    [InlineData(0.75f, true, -30f, -5f, true)]
    [InlineData(0.75f, true, -30f, 5f, false)]
    [InlineData(0.75f, true, -30f, -40f, true)]
    [InlineData(0f, true, 30f, 30f, false)]
    [InlineData(1f, true, -30f, 30f, true)]
    public void A_radial_fill_is_a_pie_from_the_top(float amount, bool clockwise, float x, float y, bool filled)
    {
        var f = new UiFixture();
        var s = f.Element<UiSprite>("s", Vector2.Zero, new Vector2(100f, 100f));
        s.FillMethod = FillMethod.Radial360;
        s.FillClockwise = clockwise;
        s.FillAmount = amount;
        Assert.Equal(filled, s.IsFilledAt(new Vector2(x, y)));
    }

    [Theory]
    [InlineData(0.4f, 0.4f, ProgressDirection.LeftToRight, FillMethod.Horizontal)]
    [InlineData(1.2f, 1f, ProgressDirection.LeftToRight, FillMethod.Horizontal)]
    [InlineData(-1f, 0f, ProgressDirection.BottomToTop, FillMethod.Vertical)]
    [InlineData(0.75f, 0.75f, ProgressDirection.BottomToTop, FillMethod.Vertical)]
    public void A_progress_bar_shows_its_clamped_value_in_its_fill(float value, float expected, ProgressDirection dir, FillMethod method)
    {
        var f = new UiFixture();
        var bar = f.Element<UiSprite>("bar", Vector2.Zero, new Vector2(20f, 300f));
        var progress = bar.Obj.AddComponent<UiProgressBar>();
        progress.Background = bar;
        progress.Direction = dir;
        progress.Value = value;
        var fill = f.Element<UiSprite>("fill", Vector2.Zero, new Vector2(20f, 300f), bar.Transform);
        // The fill is attached last, so the bar must pass on the direction and value it was given
        // earlier.
        progress.Fill = fill;

        Assert.Equal(expected, progress.Value);
        Assert.Equal(expected, fill.FillAmount);
        Assert.Equal(method, fill.FillMethod);
        Assert.Equal(new Vector2(20f, 300f), progress.Size);
        var shown = fill.FilledLocalRect;
        // Only the axis of the fill method shrinks: 0.75 of a height of 300 shows 225, and 0.4 of
        // a width of 20 shows 8.
        if (method == FillMethod.Vertical) Assert.Equal(300f * expected, shown.Height, 3);
        else Assert.Equal(20f * expected, shown.Width, 3);
    }
}
