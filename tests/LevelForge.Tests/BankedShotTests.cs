using System.Numerics;
using PD_Engine;
using Plindor.Players;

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

/// <summary>The kinds that change a shot's path or what its touch does, as the planner counts on them.</summary>
public class ShotKindTests
{
    [Fact]
    public void A_shot_flies_through_a_ghost_bumper_and_lands_on_the_balls_behind_it()
    {
        // Ghost bumpers straight above the gun, well below the row: the shot passes through them.
        var level = Profiles.Draw(0, false, ColorGrouping.None,
            "AAAAAAAAAAAA", "rrbbrrbbrrbb", "............", "............", "............", ".....GG.....");
        using var game = new GameHarness(level, 1);
        game.Until(() => Balls.Active && game.Gun.CanShot(), 300);
        game.Tick(60);
        var (hit, landing, _) = new ShotPlanner(game).Predict(90f, 0);
        Assert.NotNull(hit);
        Assert.Equal(BallType.Simple, hit.BallType);

        var ball = game.Gun.BallForShot!;
        Solver.Shoot(game, 90f);
        Assert.True(Vector2.Distance(ball.Pos, landing) < 0.75f,
            $"the shot landed at ({ball.Pos.X:0.00}, {ball.Pos.Y:0.00}), the planner said ({landing.X:0.00}, {landing.Y:0.00})");
    }

    [Theory]
    [InlineData('B')]
    [InlineData('N')]
    [InlineData('Z')]
    [InlineData('H')]
    public void A_touched_ball_goes_off_exactly_when_the_planner_counts_on_it(char cell)
    {
        // The kind hangs at the bottom of a wall, straight above the gun: the first thing a shot up meets.
        var level = Profiles.Draw(0, false, ColorGrouping.None,
            "AAAAAAAAAAAA", "rbrbrbrbrbrb", "brbrb" + cell + cell + "rbrbr");
        using var game = new GameHarness(level, 1);
        game.Until(() => Balls.Active && game.Gun.CanShot(), 300);
        game.Tick(60);
        var kind = game.Field.AllBalls.First(b => b.BallType is not (BallType.Simple or BallType.Anchor));
        var (hit, _, _) = new ShotPlanner(game).Predict(90f, 0);
        Assert.Equal(kind.BallType, hit?.BallType);

        Solver.Shoot(game, 90f);
        game.Tick(180);
        var wentOff = game.Field.AllBalls.Count(b => b.BallType == kind.BallType && b.Exists) < 2;
        Assert.Equal(ShotPlanner.GoesOff(kind.BallType), wentOff);
    }
}
