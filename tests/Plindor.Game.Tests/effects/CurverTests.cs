using System.Numerics;

namespace PD_Engine.Tests.Effects;

public class CurverTests
{
    [Theory]
    [InlineData(2.5f, 2)] // halves go to the even neighbour
    [InlineData(3.5f, 4)]
    [InlineData(1.4f, 1)]
    [InlineData(0f, 1)]   // never fewer than one sample per point
    [InlineData(-3f, 1)]
    [InlineData(3f, 3)]
    public void Sample_count_is_points_times_rounded_smoothness(float smoothness, int k)
    {
        var points = new[] { Vector3.Zero, new Vector3(1, 2, 0), new Vector3(3, 0, 1) };
        Assert.Equal(points.Length * k, Curver.MakeSmoothCurve(points, smoothness).Length);
    }

    [Fact]
    public void Single_point_gives_copies_of_it()
    {
        var p = new Vector3(1.5f, -2f, 0.25f);
        var curve = Curver.MakeSmoothCurve([p], 3.5f);
        Assert.Equal(4, curve.Length);
        Assert.All(curve, q => Assert.Equal(p, q));
    }

    [Fact]
    public void Curve_starts_and_ends_on_the_outer_control_points_and_bends_towards_the_inner_ones()
    {
        var a = new Vector3(0, 0, 0);
        var b = new Vector3(1, 2, 0);
        var c = new Vector3(2, 0, 0);
        var curve = Curver.MakeSmoothCurve([a, b, c], 3f); // 9 samples, t = i / 8
        Assert.Equal(a, curve[0]);
        Assert.Equal(c, curve[^1]);
        // Quadratic Bézier at t = 0.5: 0.25 a + 0.5 b + 0.25 c = (1, 1, 0); the curve does not pass
        // through the inner control point, it is pulled towards it.
        AssertNear(new Vector3(1, 1, 0), curve[4]);
        // At t = 0.25: 0.5625 a + 0.375 b + 0.0625 c.
        AssertNear(0.5625f * a + 0.375f * b + 0.0625f * c, curve[2]);
    }

    [Fact]
    public void Two_points_give_evenly_spaced_straight_samples()
    {
        var curve = Curver.MakeSmoothCurve([Vector3.Zero, new Vector3(3, 0, 0)], 2f); // 4 samples
        for (var i = 0; i < 4; i++) AssertNear(new Vector3(i, 0, 0), curve[i]);
    }

    [Fact]
    public void Input_is_left_untouched()
    {
        var points = new[] { Vector3.Zero, Vector3.One, new Vector3(2, 0, 0) };
        var copy = points.ToArray();
        Curver.MakeSmoothCurve(points, 2f);
        Assert.Equal(copy, points);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual)
        => Assert.True(Vector3.Distance(expected, actual) < 1e-5f, $"expected {expected}, got {actual}");
}
