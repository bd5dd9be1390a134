/*
 * Exercises ball crashes and the coin on bodies the effects have just set in motion. Each test
 * builds its own BallFixture, which holds the scene, the effect registry and the recorded sounds,
 * and disposes it at the end. A crash effect takes two steps: EmitEffect places a copy of the
 * template, and Emit(ball) then throws its pieces. The throwing tests read velocities straight
 * after Emit, before a frame runs, so the figures are those of the throw alone.
 */
using System.Numerics;
using PD_Engine.Tests.BallCore;

namespace PD_Engine.Tests.Effects;

public class PiecesAndCoinTests
{
    private static int ActivePieces(CrashedBallEffect effect) => effect.bodies.Count(b => b.Obj.ActiveSelf);

    /// <summary>
    /// Bounds for the number thrown: with 9 pieces it is 3 to 8, with 4 it can only be 3. With 3
    /// pieces all three fly, so the "all but one" limit gives way to the minimum.
    /// </summary>
    [Theory]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(6)]
    [InlineData(9)]
    public void Crash_throws_from_three_to_all_but_one_pieces_in_the_balls_colour(int pieces)
    {
        using var f = new BallFixture(seed: pieces);
        var template = EffectTemplates.Pieces<CrashedBallEffect>("Crash" + pieces, SceneValues.Fx.CrashedBall,
            SceneValues.Fx.CrashedPieces with { Count = pieces });
        var seen = new HashSet<int>();
        // Forty draws per case give each allowed count a chance to turn up, since the final check
        // wants the whole set and not merely values within it.
        for (var i = 0; i < 40; i++)
        {
            var ball = f.Simple(new Vector2(i * 3f, 0), BallColor.Violet);
            ball.Vel = new Vector2(1, 2);
            var effect = (CrashedBallEffect)PD_Engine.Effects.EmitEffect(template, new Vector3(ball.Pos, 0));
            // Placing the effect must leave its pieces switched off; only Emit turns them on.
            Assert.Equal(0, ActivePieces(effect));
            effect.Emit(ball);
            var thrown = ActivePieces(effect);
            seen.Add(thrown);
            // The thrown pieces fill the lists from index 0, and a body and its renderer share an
            // index, so the loop needs no search for active ones.
            for (var p = 0; p < thrown; p++)
            {
                Assert.Equal(ball.RealColor, effect.renderers[p].Color);
                Assert.True(effect.bodies[p].Velocity.Z < 0f, "pieces fly out towards the viewer");
                Assert.Equal(32f, effect.bodies[p].MaxAngularVelocity);
            }
        }
        // Three is handled apart because Range(3, 0) would be empty although three pieces are
        // thrown.
        if (pieces == 3) Assert.Equal([3], seen);
        else Assert.Equal(Enumerable.Range(3, pieces - 3).ToHashSet(), seen);
    }

    [Fact]
    public void Crashed_effect_that_is_never_emitted_still_goes()
    {
        using var f = new BallFixture();
        var effect = PD_Engine.Effects.EmitEffect(f.Effects.CrashedBallEffect, Vector3.Zero);
        f.Run(effect.LifeTime + 0.1f);
        Assert.False(effect.Exists);
    }

    [Fact]
    public void Crack_sound_is_one_of_the_templates_clips_at_a_high_pitch()
    {
        using var f = new BallFixture();
        var effect = (CrashedBallEffect)PD_Engine.Effects.EmitEffect(f.Effects.CrashedBallEffect, Vector3.Zero);
        effect.Emit(f.Simple(Vector2.Zero));
        // Fails on two sounds as well as on none: one crack per crash.
        var crack = Assert.Single(f.Audio.Plays);
        Assert.Contains(crack.Clip.Name, effect.Sounds.Select(s => s.Name));
        Assert.InRange(crack.Pitch, 1.25f, 1.5f);
    }

    [Fact]
    public void Hammer_pieces_get_a_second_push_along_the_hammers_motion()
    {
        using var f = new BallFixture(seed: 3);
        var ball = f.Simple(Vector2.Zero);
        ball.Vel = new Vector2(0, -20);
        var effect = (CrashedBallEffect)PD_Engine.Effects.EmitEffect(f.Effects.HammerBallEffect, Vector3.Zero);

        effect.Emit(ball);

        // The first pass throws with the motion clamped to 3; the second starts the first pieces
        // again from the ball's motion and adds the full -20, scaled by 0.5..1, down and outwards.
        var first = effect.bodies[0];
        // The impulse is divided by the mass. With a mass of 2, for example, Y lies between -30
        // and -25 and Z between -10 and -5.
        var m = first.Mass;
        Assert.InRange(first.Velocity.Y, -20f - 20f / m - 1e-3f, -20f - 10f / m + 1e-3f);
        Assert.InRange(first.Velocity.Z, -20f / m - 1e-3f, -10f / m + 1e-3f);
        Assert.True(ActivePieces(effect) >= 3);
    }

    [Fact]
    public void Coin_adds_one_gem()
    {
        using var f = new BallFixture();
        // The count is static, so the test compares with the value it finds rather than with zero.
        var gems = GameData.Coins;
        var changes = new List<(int, int)>();
        GameData.CoinsCountChanged += (o, n) => changes.Add((o, n));

        f.Effects.EmitCoin(f.Simple(new Vector2(2, 3)));

        Assert.Equal(gems + 1, GameData.Coins);
        Assert.Equal([(gems, gems + 1)], changes);
        var coin = Assert.Single(f.Scene.FindObjectsOfType<Coin>());
        Assert.Same(f.Effects.Transform, coin.Transform.Parent);
        Assert.Equal(new Vector3(2, 3, 0), coin.Pos);
    }

    /// <summary>
    /// A ball at rest and a rising one share the lowest band, and -12 and -30 share the highest, so
    /// the lift is bounded at both ends. Each band is 4 wide for the random part.
    /// </summary>
    [Theory]
    [InlineData(0f, 6f, 10f)]    // at rest
    [InlineData(5f, 6f, 10f)]    // rising
    [InlineData(-10f, 8f, 12f)]
    [InlineData(-12f, 10f, 14f)] // falling fast
    [InlineData(-30f, 10f, 14f)]
    public void Coin_is_thrown_up_harder_the_faster_the_ball_fell(float ballVy, float min, float max)
    {
        for (var seed = 1; seed <= 20; seed++)
        {
            using var f = new BallFixture(seed: seed);
            var ball = f.Simple(new Vector2(3, 0));
            ball.Vel = new Vector2(0, ballVy);
            var coin = f.Scene.Instantiate(f.Effects.Coin!, new Vector3(3, 0, 0), f.Effects.Transform);

            coin.Emit(ball);

            // No frame has run since the throw, so velocity times mass gives back the impulse.
            var impulse = coin.Body!.Velocity * coin.Body.Mass;
            Assert.InRange(impulse.Y, min - 1e-3f, max + 1e-3f);
            // The ball's x of 3 is taken off a random -1 to 1, which leaves -4 to -2.
            Assert.InRange(impulse.X, -1f - 3f - 1e-3f, 1f - 3f + 1e-3f); // towards the middle
            Assert.InRange(impulse.Z, -5f - 1e-3f, -2f + 1e-3f);          // out of the field
        }
    }

    [Fact]
    public void Coin_flies_and_goes_after_its_lifetime()
    {
        using var f = new BallFixture();
        f.Effects.EmitCoin(f.Simple(Vector2.Zero));
        var coin = Assert.Single(f.Scene.FindObjectsOfType<Coin>());
        f.Run(0.3f);
        Assert.True(coin.Pos.Y > 0.5f, $"the coin rises, at {coin.Pos}");
        // Together with the 0.3 s already run this passes the end of the lifetime.
        f.Run(coin.LifeTime);
        Assert.False(coin.Exists);
    }
}
