using PD_Engine;
using Plindor.LevelForge.Checks;
using Plindor.LevelForge.Play;
using Plindor.Players;

namespace Plindor.LevelForge.Tests;

/// <summary>The checks and the solver drive the game's own field and gun.</summary>
public class PlayTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_sound_wall_hangs_and_the_solver_clears_it(bool shifted)
    {
        var wall = Profiles.Wall(shifted);
        Assert.Empty(PhysicsCheck.Run(wall));

        var run = Solver.Play(wall, 1);
        Assert.True(run.Cleared, run.ToString());
        Assert.InRange(run.Shots, 1, run.Moves);
        // Every ball scores at least its 10 points once.
        Assert.True(run.Score >= 10 * 48, run.ToString());
    }

    [Fact]
    public void A_field_hung_from_an_anchored_ball_falls_within_the_ten_seconds()
    {
        // The anchored ball counts as a holder but is a free body: it falls with what hangs from it.
        var level = Profiles.Draw(9, true, ColorGrouping.None, "....DD", "....rr", "....bb");
        var problems = PhysicsCheck.Run(level);
        Assert.Contains(problems, p => p.Contains("fell off") || p.Contains("sank"));
    }

    [Fact]
    public void A_square_line_without_columns_folds_up_and_breaks_its_own_colour()
    {
        // One anchor holds a long line of one colour: the line swings down, its balls meet their
        // neighbours' neighbours, join them and burst as a chain without any shot.
        var level = Profiles.Draw(9, false, ColorGrouping.None, ".....A......", "rrrrrrrrrrrr", "bbb......bbb");
        Assert.Empty(StaticChecks.Design(level));
        Assert.NotEmpty(PhysicsCheck.Run(level));
    }

    [Fact]
    public void A_field_along_the_top_wall_is_within_reach_and_cleared()
    {
        // Shots fly straight until they land, so even the row under the top wall can be hit.
        var level = Profiles.Draw(0, false, ColorGrouping.None, "AAAAAAAAAAAA", "rrrrrrrrrrrr", "bbbbbbbbbbbb");
        var run = Solver.Play(level, 1);
        Assert.True(run.Cleared, run.ToString());
    }

    [Fact]
    public void The_gun_reaches_the_top_wall_between_the_walls_and_hanging_stops_above_the_water()
    {
        var reach = Reach.Game;
        foreach (var x in new[] { -5.5f, -3f, 0f, 3f, 5.5f })
            Assert.True(reach.MaxY(x) > -0.5f, $"a shot at x {x} climbs only to {reach.MaxY(x)} below the top wall");
        Assert.True(reach.Bottom < -8f, "balls must be allowed well down the field");
        Assert.True(reach.MaxRow(false) > reach.FirstRow(false) + 8);
        Assert.InRange(reach.FirstRow(true), 0, 1);
    }
}
