using System.Numerics;

namespace PD_Engine.Tests.Field;

/// <summary>A full field must hang still: no jitter and no slow drift once it has settled.</summary>
public sealed class HangingFieldTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_full_field_of_240_balls_hangs_calmly(bool shifted)
    {
        using var f = new FieldScene(seed: 1);
        f.PlayLevel(Profiles.Full(shifted, ColorGrouping.None, BallColor.Red, BallColor.Blue, BallColor.Green));
        // The top row stands in for the holders that fix a profile in place.
        foreach (var ball in f.Field.AllBalls.Where(b => MathF.Abs(b.Pos.Y - f.TopY) < 0.01f))
            ball.IsKinematic = true;
        var built = f.Field.AllBalls.ToDictionary(b => b, b => b.Pos);

        // A field built on its grid takes about five seconds to sag into its rest.
        f.Seconds(5f);
        var settled = f.Field.AllBalls.ToDictionary(b => b, b => b.Pos);
        f.Seconds(2f);

        Assert.Equal(240, f.Field.AllBalls.Count(b => b.Exists));
        var sag = f.Field.AllBalls.Max(b => Vector2.Distance(b.Pos, built[b]));
        var drift = f.Field.AllBalls.Max(b => Vector2.Distance(b.Pos, settled[b]));
        var speed = f.Field.AllBalls.Max(b => b.BallBody!.Velocity.Length());
        // The springs stretch a little under the weight of twenty rows, and then nothing moves.
        Assert.InRange(sag, 0f, 0.3f);
        Assert.InRange(drift, 0f, 0.01f);
        Assert.InRange(speed, 0f, 0.02f);
    }
}
