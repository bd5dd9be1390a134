using System.Numerics;

namespace PD_Engine.Tests.Field;

using Balls = PD_Engine.Balls;
using Level = PD_Engine.Level;

/// <summary>The random Endless field and its growth, and the Adventure draw of profiles.</summary>
public sealed class EndlessAdventureTests
{
    private static FieldScene EndlessScene(int cols, int rows, int seed = 1)
    {
        var f = new FieldScene(seed);
        f.Field.EndlessModeCols = cols;
        f.Field.EndlessModeRows = rows;
        Balls.Mode = GameMode.Endless;
        Balls.CreateNewRandomBalls = true;
        Assert.True(f.Field.LoadLevel());
        return f;
    }

    [Fact]
    public void A_random_field_alternates_lines_of_cols_and_cols_plus_one_and_hangs_from_its_fixed_first_line()
    {
        using var f = EndlessScene(8, 10);

        var lines = f.Field.AllBalls.GroupBy(b => MathF.Round((f.TopY + 0.75f - b.Pos.Y) / FieldGrid.RowSpacing))
            .OrderBy(g => g.Key).ToList();
        Assert.Equal(10, lines.Count);
        for (var line = 0; line < 10; line++)
        {
            var balls = lines[line].OrderBy(b => b.Pos.X).ToList();
            var odd = line % 2 == 1;
            Assert.Equal(odd ? 9 : 8, balls.Count);
            Assert.Equal(odd ? -4f : -3.5f, balls[0].Pos.X, 4);
            Assert.All(balls, b => Assert.Equal(f.TopY - line * FieldGrid.RowSpacing + 0.75f, b.Pos.Y, 4));
            Assert.All(balls, b => Assert.Equal(line == 0, b.IsKinematic && b.ConnectedWithBase));
        }
        Assert.Equal(8, f.Field.StaticBalls.Count);
        Assert.All(f.Field.AllBalls, b => Assert.NotEqual(BallColor.Violet, b.BallColor));
    }

    [Fact]
    public void A_new_line_takes_over_the_top_and_the_old_top_line_hangs_from_it()
    {
        using var f = EndlessScene(11, 6);
        f.Frames(30);
        var oldTop = f.Field.StaticBalls.ToList();
        var before = f.Field.AllBalls.Count;

        f.Field.CreateNewLine();

        Assert.All(oldTop, b => Assert.False(b.IsKinematic || b.ConnectedWithBase));
        var newTop = f.Field.StaticBalls.ToList();
        // Six lines were made (even first), so the new line is an even one of 11 balls.
        Assert.Equal(11, newTop.Count);
        Assert.Equal(before + 11, f.Field.AllBalls.Count);
        Assert.All(newTop, b =>
        {
            Assert.True(b.IsKinematic && b.ConnectedWithBase);
            Assert.Equal(f.TopY + FieldGrid.RowSpacing + 0.75f, b.Pos.Y, 4);
            Assert.Contains(b.Joints.Keys, oldTop.Contains);
        });

        // The field still hangs: nothing below the new line falls away.
        f.Seconds(2f);
        Assert.All(f.Field.AllBalls, b => Assert.InRange(b.Pos.Y, f.TopY - 6f, f.TopY + 2f));
    }

    [Fact]
    public void The_field_keeps_hanging_as_lines_come_in_one_rise_of_the_camera_apart()
    {
        using var f = EndlessScene(11, 5);
        var rig = CameraController.i!;
        f.Seconds(1f);
        for (var load = 0; load < 4; load++)
        {
            // What the gun does when its load is used up: a new line, then the view rises a row.
            f.Field.CreateNewLine();
            rig.MoveUp(1f);
            f.Seconds(1.5f);
        }

        Assert.Equal(4, rig.CurrRowNum);
        // Everything still hangs from the newest line: nothing has dropped below the first field.
        // (Balls may have left in chains: a released line can touch and join its own colour.)
        Assert.All(f.Field.AllBalls, b =>
        {
            Assert.InRange(b.Pos.Y, f.TopY - 4f - 5 * FieldGrid.RowSpacing, f.TopY + 2f);
            Assert.NotNull(b.GetBaseBall());
        });
        Assert.True(f.Field.AllBalls.Count > 80, "most of the field is still there");
    }

    /// <summary>
    /// A shot that passed the fixed line beside a wall lies on top of it, on a place of the next line
    /// (exactly on it before the view has risen, a little below it after). The new line must not be
    /// built around it: it takes that place itself, and once the field has settled no two balls
    /// lie inside each other.
    /// </summary>
    [Theory]
    [InlineData(0, -4.5f)]
    [InlineData(0, 0.5f)]
    [InlineData(1, 5f)]
    [InlineData(1, -2f)]
    public void A_ball_lying_on_the_fixed_line_takes_its_place_in_the_next_line(int risesBefore, float strayX)
    {
        using var f = EndlessScene(11, 5);
        var rig = CameraController.i!;
        for (var k = 0; k < risesBefore; k++)
        {
            f.Field.CreateNewLine();
            rig.MoveUp(1f);
            f.Seconds(1.5f);
        }
        var fixedY = f.Field.StaticBalls.Max(b => b.Pos.Y);
        var origin = f.Field.Transform.Position2;
        var stray = f.Field.CreateBall(new Vector2(strayX, fixedY + FieldGrid.RowSpacing) - origin, BallType.Simple, BallColor.Red)!;
        f.Seconds(1f);
        Assert.InRange(stray.Pos.Y, fixedY + 0.8f, fixedY + 0.9f);
        var odd = f.Field.StaticBalls.Count == 11;

        f.Field.CreateNewLine();
        rig.MoveUp(1f);
        f.Seconds(3f);

        var balls = f.Field.AllBalls.Where(b => b.Exists).ToList();
        var closest = float.MaxValue;
        for (var i = 0; i < balls.Count; i++)
            for (var j = i + 1; j < balls.Count; j++)
                closest = MathF.Min(closest, Vector2.Distance(balls[i].Pos, balls[j].Pos));
        // Springs of a settled field squeeze neighbours a little; a ball inside another is far closer.
        Assert.InRange(closest, 0.9f, 2f);
        // The line is whole, one ball on each of its places, and the stray ball is one of them.
        var line = f.Field.StaticBalls.OrderBy(b => b.Pos.X).ToList();
        Assert.Equal(odd ? 12 : 11, line.Count);
        Assert.Contains(stray, line);
        for (var i = 0; i < line.Count; i++)
            Assert.Equal(FieldGrid.LineX(i, 11, odd) + origin.X, line[i].Pos.X, 3);
    }

    [Fact]
    public void Only_the_endless_field_grows()
    {
        using var f = new FieldScene();
        f.PlayLevel(Profiles.FromRows("RGB"));
        f.Field.CreateNewLine();
        Assert.Equal(3, f.Field.AllBalls.Count);
    }

    private static Level[] TenProfiles() =>
        Enumerable.Range(1, 10).Select(n =>
        {
            var level = Profiles.FromRows("RRGGBB", "GGBBRR");
            level.Num = n;
            return level;
        }).ToArray();

    [Fact]
    public void The_adventure_draws_among_the_first_remaining_profiles_and_refills_when_all_are_drawn()
    {
        using var f = new FieldScene(levels: TenProfiles());
        var pool = Enumerable.Range(1, 10).ToList();
        for (var cycle = 0; cycle < 2; cycle++)
        {
            for (var draw = 0; draw < 10; draw++)
            {
                var profile = f.Field.GetRandomLevelProfile(3)!;
                Assert.Equal((10 - draw) % 10, f.Field.LevelsCount);
                Assert.Contains(profile.Num, pool.Take(3));
                Assert.Equal(profile.Num, f.Field.CurrLevelNum);
                pool.Remove(profile.Num);
            }
            Assert.Empty(pool);
            pool = Enumerable.Range(1, 10).ToList();
        }
    }

    [Fact]
    public void A_catalogue_without_profiles_draws_nothing_and_an_adventure_level_stays_empty()
    {
        using var f = new FieldScene();
        Assert.Null(f.Field.GetRandomLevelProfile(5));
        Balls.Mode = GameMode.Adventure;
        Assert.True(f.Field.LoadLevel());
        Assert.Empty(f.Field.AllBalls);
        Assert.Equal(0, f.Log.ErrorCount);
    }

    [Fact]
    public void Clearing_an_adventure_level_builds_the_next_one_and_the_score_carries_on()
    {
        using var f = new FieldScene(levels: [Profiles.FromRows("RRR")]);
        Balls.Mode = GameMode.Adventure;
        Balls.CreateNewAdventureBalls = true;
        Assert.True(f.Field.LoadLevel());
        f.Frames(2);
        Assert.Equal(1, f.Field.CurrAdventureLevelNum);
        var startsBefore = GameData.StartsCount;

        f.Field.DestroyChain(f.Field.AllBalls[0].GetBallsChain());
        f.Seconds(1f);

        Assert.Equal(2, f.Field.CurrAdventureLevelNum);
        Assert.Equal(2, GameData.CurrAdventureLevelNum);
        Assert.Equal(30, Balls.Score);
        Assert.Equal(30, GameData.CurrAdventureScore);
        Assert.Equal(startsBefore + 1, GameData.StartsCount);
        Assert.Equal(3, f.Field.AllBalls.Count(b => b.Exists));
        Assert.True(Balls.Active);
        Assert.NotNull(SaveSystem.LoadBalls(GameMode.Adventure));
    }
}
