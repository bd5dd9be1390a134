/*
 * Exercises the field's rules against a running game scene: a test builds its own FieldScene,
 * usually loads a small text-drawn profile, acts on the field directly instead of firing the gun,
 * then advances frames and checks the result. Score, combo multiplier, Active and Playing are read
 * through static members of Balls, so the scene must exist before they are touched. Where balls
 * have to hang, FixTopRow runs right after loading, before frames let them move. RecordScores is
 * subscribed just before the action, so its list starts with that action's scores.
 */
using System.Numerics;

namespace PD_Engine.Tests.Field;

using Balls = PD_Engine.Balls;

/// <summary>Chains, scores, combos, falls, shots and the end of a level, as a player sees them.</summary>
public sealed class FieldRulesTests
{
    /// <summary>Fixes the balls of profile row 0 in place, as holders would hold them.</summary>
    private static void FixTopRow(FieldScene f)
    {
        // Row 0 is recognised by height alone, within 0.01 of TopY, so this has to run while the
        // balls still sit on their grid cells. Kinematic balls are not moved by gravity or by the
        // weight below them.
        foreach (var ball in f.Field.AllBalls.Where(b => MathF.Abs(b.Pos.Y - f.TopY) < 0.01f))
        {
            ball.IsKinematic = true;
            ball.ConnectedWithBase = true;
        }
    }

    private static List<(int Points, int Combo)> RecordScores()
    {
        var added = new List<(int, int)>();
        // The list is returned while the handler still holds it, so it keeps growing after the
        // call. The points arrive before multiplication: a chain of 5 at combo 2 is recorded as
        // (50, 2) although the score rises by 100.
        Balls.ScoreAdded += (points, combo) => added.Add((points, combo));
        return added;
    }

    /// <summary>
    /// Destroying a chain raises the combo first and multiplies by the new value: 4 balls with
    /// combo 2 before give 4 × 10 × 3 = 120.
    /// </summary>
    public static TheoryData<int, int, int, int> Chains => new()
    {
        // chain size, combo before, points scored, combo shown
        { 3, 0, 30, 1 },
        { 5, 1, 100, 2 },
        { 4, 2, 120, 3 },
        { 6, 0, 60, 1 },
    };

    [Theory]
    [MemberData(nameof(Chains))]
    public void A_chain_dies_one_tenth_of_a_second_per_ball_behind_and_scores_its_size_times_the_combo(
        int n, int comboBefore, int points, int combo)
    {
        using var f = new FieldScene();
        // For n = 3 the second row is RRRBBBBB: the blue filler bounds the red chain, and the
        // black row above carries both.
        f.PlayLevel(Profiles.FromRows("KKKKKKKK", new string('R', n).PadRight(8, 'B')));
        FixTopRow(f);
        f.Frames(2);
        var added = RecordScores();
        f.Field.ComboNum = comboBefore;

        var red = f.Field.AllBalls.First(b => b.BallColor == BallColor.Red);
        var chain = red.GetBallsChain();
        // The order is copied before the chain is handed over, so index k still names the same
        // ball while the balls disappear.
        var popOrder = chain.ToArray();
        Assert.Equal(n, popOrder.Length);
        var scoreBefore = Balls.Score;
        f.Field.DestroyChain(chain);

        Assert.Equal(combo, f.Field.ComboNum);
        Assert.True(f.Field.WasDestroyChain);
        Assert.Equal([(n * 10, combo)], added);
        Assert.Equal(scoreBefore + points, Balls.Score);

        var gone = new float?[n];
        // The limit of 120 frames ends the wait if a ball never goes; its time then stays null and
        // the test fails below.
        for (var frame = 0; frame < 120 && gone.Any(g => g == null); frame++)
        {
            f.Frames(1);
            for (var k = 0; k < n; k++)
                if (gone[k] == null && !popOrder[k].Exists)
                    gone[k] = (float)f.Scene.Time.Time;
        }
        // The first ball popped waits longest: (n − 1) × 0.1 s after the last one popped.
        var last = gone[n - 1]!.Value;
        // For n = 3 the expected delays after the last ball are 0.2, 0.1 and 0 s. The 0.02 s
        // margin is there because times are sampled once per frame.
        for (var k = 0; k < n; k++)
            Assert.InRange(gone[k]!.Value - last, (n - 1 - k) * 0.1f - 0.02f, (n - 1 - k) * 0.1f + 0.02f);
        // Balls of a chain are counted once: leaving the field adds nothing more.
        Assert.Equal(scoreBefore + points, Balls.Score);
        Assert.Single(added);
    }

    [Fact]
    public void Balls_that_fall_after_a_chain_are_collected_for_ten_points_each_without_multiplier()
    {
        using var f = new FieldScene();
        // Removing the three reds cuts the two blues and the green off from the fixed row, so
        // exactly three balls fall.
        f.PlayLevel(Profiles.FromRows("KKKKK", "..RRR", "..BB.", "..G.."));
        FixTopRow(f);
        f.Frames(2);
        var added = RecordScores();
        f.Field.ComboNum = 2;

        var chain = f.Field.AllBalls.First(b => b.BallColor == BallColor.Red).GetBallsChain();
        f.Field.DestroyChain(chain);

        // What the collector below the field does: a ball that reaches it leaves the field.
        var collected = 0;
        for (var frame = 0; frame < 600 && collected < 3; frame++)
        {
            f.Frames(1);
            // ToList takes a snapshot, because destroying a ball can change AllBalls during the
            // loop.
            foreach (var ball in f.Field.AllBalls.Where(b => b.Exists && b.Pos.Y < f.TopY - 12f).ToList())
            {
                ball.Destroy();
                collected++;
            }
        }

        Assert.Equal(3, collected);
        // The chain scores 30 × 3 = 90; the falls carry multiplier 1 although the combo stands at
        // 3, adding 30.
        Assert.Equal([(30, 3), (10, 1), (10, 1), (10, 1)], added);
        Assert.Equal(90 + 30, Balls.Score);
    }

    /// <summary>
    /// The cases sit on the boundaries: 6 groups would give 7 but are lifted to 14, 7 gives 14, and
    /// 14 moves on to 21 because the multiple must be strictly greater.
    /// </summary>
    [Theory]
    [InlineData(0, 14)]
    [InlineData(6, 14)]
    [InlineData(7, 14)]
    [InlineData(13, 14)]
    [InlineData(14, 21)]
    [InlineData(21, 28)]
    public void A_level_gets_the_next_multiple_of_seven_shots_above_its_groups_and_at_least_fourteen(int groups, int shots)
    {
        using var f = new FieldScene();
        // Groups of two joined balls of one colour, each group standing alone.
        var profile = Profiles.Empty();
        var colors = new[] { BallColor.Red, BallColor.Blue, BallColor.Green };
        for (var g = 0; g < groups; g++)
        {
            // Four groups per line, three columns and two rows apart: group 5 takes columns 3 and
            // 4 of row 2. The empty column and row between groups keep equal colours from joining.
            var col = g % 4 * 3;
            var row = g / 4 * 2;
            profile.SetBall(col, row, BallType.Simple);
            profile.SetBall(col + 1, row, BallType.Simple);
            profile.SetColor(col, row, colors[g % 3]);
            profile.SetColor(col + 1, row, colors[g % 3]);
        }
        f.PlayLevel(profile);

        Assert.Equal(groups * 2, f.Field.ColoredBalls.Count);
        Assert.Equal(shots, Balls.CalcMoves([.. f.Field.ColoredBalls]));
    }

    [Fact]
    public void The_colour_set_lists_the_field_colours_in_order_and_falls_back_to_white()
    {
        using var f = new FieldScene();
        f.PlayLevel(Profiles.FromRows("BBR", "GRB"));
        // The expected order matches first appearance reading the rows left to right, with repeats
        // dropped.
        Assert.Equal([BallColor.Blue, BallColor.Red, BallColor.Green], f.Field.GetColorSet());

        f.Field.Clear();
        Assert.Equal([BallColor.White], f.Field.GetColorSet());
    }

    [Fact]
    public void Clearing_the_last_coloured_ball_completes_a_level_once_even_with_special_balls_left()
    {
        using var f = new FieldScene();
        var profile = Profiles.FromRows("RRR.", "...Y");
        profile.SetBall(3, 0, BallType.Bomb);
        f.PlayLevel(profile);
        f.Frames(2);
        Assert.True(Balls.Active);
        Assert.True(Balls.Playing);

        f.BallAt(FieldGrid.CellPosition(3, 1, false, f.TopY))!.Destroy();
        Assert.True(Balls.Playing);
        f.Field.DestroyChain(f.Field.AllBalls.First(b => b.BallColor == BallColor.Red).GetBallsChain());
        // The chain's balls pop 0.1 s apart, so the field is not empty of colour until some frames
        // have run.
        f.Seconds(1f);

        Assert.Empty(f.Field.ColoredBalls);
        Assert.False(Balls.Playing);
        Assert.False(Balls.Active);

        // A panel gives the field back; the bomb that is left then falls out: no second completion.
        Balls.Active = true;
        var bomb = Assert.Single(f.Field.AllBalls, b => b.Exists);
        Assert.Equal(BallType.Bomb, bomb.BallType);
        bomb.Destroy();
        f.Frames(1);
        Assert.True(Balls.Active);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void The_field_counts_its_holders_and_stops_the_gun_when_the_last_goes_unless_a_bubble_is_left(bool bubble, bool activeAfter)
    {
        using var f = new FieldScene();
        var profile = Profiles.FromRows(".....", "RRGGB");
        foreach (var col in new[] { 0, 2, 4 })
            profile.SetBall(col, 0, BallType.Anchor);
        if (bubble)
            profile.SetBall(4, 1, BallType.Bubble);
        f.PlayLevel(profile);
        f.Frames(2);

        // The snapshot keeps the three holders addressable by index while they are destroyed one
        // by one.
        var holders = f.Field.AllBalls.Where(b => b.IsHolder).ToList();
        Assert.Equal(3, holders.Count);
        Assert.Equal(3, f.Field.HolderBallsCount);
        Assert.All(holders, h => Assert.True(h.IsKinematic));

        holders[0].Destroy();
        holders[1].Destroy();
        Assert.Equal(1, f.Field.HolderBallsCount);
        Assert.True(Balls.Active);

        holders[2].Destroy();
        Assert.Equal(0, f.Field.HolderBallsCount);
        Assert.Equal(activeAfter, Balls.Active);
        // Losing the last holder stops only the shooting; coloured balls remain, so the level is
        // not over yet.
        Assert.True(Balls.Playing);
    }

    [Fact]
    public void An_empty_endless_field_goes_on()
    {
        using var f = new FieldScene(startEndless: true);
        f.Frames(2);
        foreach (var ball in f.Field.AllBalls.ToList())
            ball.Destroy();
        f.Frames(2);

        Assert.Empty(f.Field.ColoredBalls);
        Assert.True(Balls.Active);
        Assert.True(Balls.Playing);
    }

    [Fact]
    public void The_score_reports_each_change_with_old_and_new_value_and_a_faulty_listener_stops_nothing()
    {
        using var f = new FieldScene();
        var changes = new List<(int, int)>();
        // The throwing listener is subscribed first, so the recorder behind it is reached only if
        // the exception is contained per listener.
        Balls.ScoreChanged += (_, _) => throw new InvalidOperationException("a broken screen");
        Balls.ScoreChanged += (old, now) => changes.Add((old, now));

        // 30 × 2 moves the score from 0 to 60. Adding 0 and assigning 60 again change nothing, so
        // neither is reported.
        Balls.AddScore(30, 2);
        Balls.AddScore(0, 5);
        Balls.Score = 60;
        Balls.Score = 70;

        Assert.Equal([(0, 60), (60, 70)], changes);
        Assert.Equal(70, Balls.Score);
    }

    [Fact]
    public void Tilting_the_device_turns_gravity_only_while_tilt_is_on()
    {
        using var f = new FieldScene();
        f.Scene.Input.Acceleration = new Vector3(0.5f, -0.5f, 0f);
        Balls.AccelActive = true;
        f.Frames(1);
        Assert.Equal(new Vector2(5f, -5f), f.Scene.Physics.Gravity);

        // The acceleration is left as it was, so the return to straight-down gravity can come only
        // from the switch.
        Balls.AccelActive = false;
        f.Frames(1);
        Assert.Equal(new Vector2(0f, -10f), f.Scene.Physics.Gravity);
    }
}
