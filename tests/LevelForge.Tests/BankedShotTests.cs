using System.Numerics;
using PD_Engine;
using Plindor.LevelForge.Play;

namespace Plindor.LevelForge.Tests;

/// <summary>The solver's banked shots go where the aim line says: the ball flies the drawn path.</summary>
public class BankedShotTests
{
    [Theory]
    // angle (degrees from the right, 90 straight up) and the walls the aim line bends off first
    [InlineData(90f, 0)]
    [InlineData(62f, 1)]
    [InlineData(118f, 1)]
    [InlineData(38f, 2)]
    [InlineData(142f, 2)]
    public void A_shot_lands_where_the_aim_line_says_off_none_one_or_two_walls(float angle, int banks)
    {
        // Balls along the top only: a shot crosses the open field, off the walls, and meets the row.
        var level = Profiles.Draw(0, false, ColorGrouping.None, "AAAAAAAAAAAA", "rrbbrrbbrrbb");
        using var game = new GameHarness(level, 1);
        game.Until(() => Balls.Active && game.Gun.CanShot(), 300);
        game.Tick(60);
        var (hit, landing, predictedBanks) = new ShotPlanner(game).Predict(angle, 2);
        Assert.NotNull(hit);
        Assert.Equal(banks, predictedBanks);

        var ball = game.Gun.BallForShot!;
        Solver.Shoot(game, angle);
        // Where the ball stopped flying: it has touched the row.
        Assert.True(Vector2.Distance(ball.Pos, landing) < 0.75f,
            $"the shot at {angle}° landed at ({ball.Pos.X:0.00}, {ball.Pos.Y:0.00}), the aim line said ({landing.X:0.00}, {landing.Y:0.00})");
    }
}
