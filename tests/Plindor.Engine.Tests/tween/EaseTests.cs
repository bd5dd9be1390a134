/*
 * Checks the easing curves as plain functions of t: the ends and out-of-range input for each ease,
 * known values in between, and how far some curves leave the range 0 to 1.
 */
namespace Plindor.Engine.Tests.Tweens;

public class EaseTests
{
    /// <summary>
    /// Built from the enum, so a new ease is covered at once; TweenTests takes its rows from here
    /// too.
    /// </summary>
    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        foreach (var e in Enum.GetValues<Ease>()) data.Add(e);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_ease_starts_at_zero_ends_at_one_and_clamps_outside(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
        Assert.Equal(0f, Easing.Evaluate(ease, -0.5f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1.5f));
        // NaN needs its own check, since it fails every comparison and would slip through an
        // ordinary clamp.
        Assert.Equal(0f, Easing.Evaluate(ease, float.NaN));
    }

    /// <summary>
    /// Worked values, compared to five decimals. EaseOutQuad at 0.25 is 1 - 0.75² = 0.4375;
    /// EaseInOutCubic at 0.25 is 4 × 0.25³ = 0.0625.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.3f, 0.3f)]
    [InlineData(Ease.EaseOut, 0.5f, 0.75f)]
    [InlineData(Ease.EaseOutQuad, 0.25f, 0.4375f)]
    [InlineData(Ease.EaseIn, 0.5f, 0.25f)]
    [InlineData(Ease.EaseInOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.EaseInOutQuad, 0.75f, 0.875f)]
    [InlineData(Ease.EaseInCubic, 0.5f, 0.125f)]
    [InlineData(Ease.EaseOutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.EaseInOutCubic, 0.25f, 0.0625f)]
    [InlineData(Ease.EaseInBack, 0.5f, -0.0876975f)]
    [InlineData(Ease.EaseOutBack, 0.5f, 1.0876975f)]
    [InlineData(Ease.EaseInOutBack, 0.5f, 0.5f)]
    [InlineData(Ease.EaseInOutElastic, 0.25f, 0.01196944f)]
    [InlineData(Ease.EaseInOutElastic, 0.5f, 0.5f)]
    [InlineData(Ease.EaseInOutElastic, 0.75f, 0.98803056f)]
    [InlineData(Ease.EaseOutElastic, 0.5f, 1.015625f)]
    [InlineData(Ease.EaseOutBounce, 0.5f, 0.765625f)]
    [InlineData(Ease.Spring, 0.25f, 0.66333671f)]
    [InlineData(Ease.Spring, 0.5f, 1.0510158f)]
    public void Formulas_at_key_points(Ease ease, float t, float expected)
    {
        Assert.Equal(expected, Easing.Evaluate(ease, t), 5);
    }

    [Fact]
    public void Spring_overshoots_a_little_and_back_in_pulls_back_before_it_goes()
    {
        // Samples 1001 points, 0.001 apart with both ends included.
        float Max(Ease e) => Enumerable.Range(0, 1001).Max(i => Easing.Evaluate(e, i / 1000f));
        float Min(Ease e) => Enumerable.Range(0, 1001).Min(i => Easing.Evaluate(e, i / 1000f));
        Assert.InRange(Max(Ease.Spring), 1.05f, 1.1f);
        Assert.InRange(Min(Ease.EaseInBack), -0.11f, -0.09f);
        // The contrast case: a plain ease-out must never leave 0 to 1.
        Assert.Equal(1f, Max(Ease.EaseOut));
        Assert.Equal(0f, Min(Ease.EaseOut));
    }
}
