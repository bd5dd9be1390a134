using System.Numerics;
using PD_Engine;
using Plindor.LevelForge.Forge;
using Plindor.Players;

namespace Plindor.LevelForge.Tests;

/// <summary>The two players: what each may do, and that an aimed shot goes where the solver expects.</summary>
public class PlayerTests
{
    [Theory]
    [InlineData(0f)]
    [InlineData(1f)]
    [InlineData(3f)]
    public void The_hand_shakes_with_the_given_spread_and_the_same_seed_shakes_the_same(float sigma)
    {
        var model = PlayerModel.Weak with { AimErrorDegrees = sigma };
        var hand = model.Hand(42);
        var errors = Enumerable.Range(0, 4000).Select(_ => hand.Shake(90f) - 90f).ToList();
        var mean = errors.Average();
        var sd = Math.Sqrt(errors.Sum(e => (e - mean) * (e - mean)) / errors.Count);
        // Over 4000 independent draws the mean strays by about sigma / 63, so 0.1 sigma leaves
        // ample room. The 1e-6 keeps the range usable at sigma 0.
        Assert.InRange(mean, -0.1 * sigma - 1e-6, 0.1 * sigma + 1e-6);
        Assert.InRange(sd, 0.93 * sigma - 1e-6, 1.07 * sigma + 1e-6);
        var again = model.Hand(42);
        // A second hand is needed, because the first has already moved on by 4000 draws.
        Assert.Equal(errors.Take(5), Enumerable.Range(0, 5).Select(_ => again.Shake(90f) - 90f));
    }

    [Fact]
    public void The_weak_player_shoots_straight_and_never_swaps_while_the_strong_one_may_swap()
    {
        var wall = Profiles.Wall();
        var weak = Solver.Play(wall, 3, PlayerModel.Weak);
        Assert.Equal(0, weak.Banked);
        Assert.Equal(0, weak.Swaps);
        Assert.Equal("weak", weak.Model);
        var strong = Solver.Play(wall, 3, PlayerModel.Strong);
        Assert.True(strong.Cleared, strong.ToString());
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(5)]
    [InlineData(8)]
    public void The_casual_player_shoots_straight_at_the_nearest_ball_of_its_colour(int seed)
    {
        // Red on top, blue in the middle (in sight through a gap in the yellow below it), and a red
        // pair low at the sides.
        var level = Profiles.Draw(9, false, ColorGrouping.None,
            "AAAAAAAAAAAA", "rrrrrrrrrrrr", "bbbbbbbbbbbb", "yyyy....yyyy", "rr........rr");
        using var game = new GameHarness(level, seed);
        game.Until(() => Balls.Active && game.Gun.CanShot(), 300);
        var shot = game.Gun.BallForShot!;
        var planner = new ShotPlanner(game);
        var plan = planner.Best(PlayerModel.Casual)!;
        Assert.Equal(0, plan.Swipes);
        var (hit, _, banks) = planner.Predict(plan.Angle, 0);
        Assert.Equal(0, banks);
        Assert.NotNull(hit);
        Assert.Equal(shot.BallColor, hit.BallColor);
        // No straight shot reaches a ball of its colour nearer the gun.
        var nearest = Enumerable.Range(0, 271).Select(k => planner.Predict(ShotPlanner.MinAngle + k * ShotPlanner.AngleStep, 0).Hit)
            .Where(b => b != null && b.BallColor == shot.BallColor).Min(b => Vector2.Distance(b!.Pos, shot.Pos));
        Assert.Equal(nearest, Vector2.Distance(hit.Pos, shot.Pos), 3);
    }

    [Fact]
    public void The_seeds_that_judge_a_set_never_choose_it()
    {
        Assert.Empty(Report.HeldOutSeeds.Intersect(Generator.Seeds));
        Assert.Equal(Generator.Margin.MaxRuns, Generator.Seeds.Count);
        Assert.Equal(10, Report.HeldOutSeeds.Distinct().Count());
    }
}

public class RunSeedTests
{
    [Fact]
    public void Neighbouring_run_seeds_deal_the_gun_independently()
    {
        // Five colours in the gun: two independent deals start with the same colour one time in five.
        var level = Profiles.Draw(9, false, ColorGrouping.None,
            "AAAAAAAAAAAA", "rrrrbbbbgggg", "yyyywwwwrrrr", "bbbbggggyyyy", "wwwwrrrrbbbb");
        var first = Enumerable.Range(1, 80).Select(seed =>
        {
            using var game = new GameHarness(level, seed);
            return game.Gun.BallForShot?.BallColor;
        }).ToList();
        var same = Enumerable.Range(0, first.Count - 1).Count(i => first[i] == first[i + 1]);
        Assert.InRange(same / (first.Count - 1.0), 0.08, 0.36);
    }
}
