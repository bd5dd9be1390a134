/*
 * Covers the life of a field: loading, going live, restarting, restoring from a snapshot and
 * clearing. LoadLevel refuses to run while Balls.Playing is set, so tests that load twice first
 * reset that flag. Balls.Mode and the CreateNew flag then decide between a snapshot and a new
 * build. Score, mode and the playing flags are static state on Balls, while balls, rails and wall
 * marks belong to the field. Snapshots pass through SaveSystem, keyed by game mode, and carry the
 * balls, the camera row and the score.
 */
using System.Numerics;
using Plindor.Engine;

namespace PD_Engine.Tests.Field;

using Balls = PD_Engine.Balls;

/// <summary>Loading, restarting, restoring, activating and clearing the field.</summary>
public sealed class FieldLifecycleTests
{
    [Fact]
    public void A_load_while_a_game_is_played_is_refused_and_changes_nothing()
    {
        using var f = new FieldScene();
        f.PlayLevel(Profiles.FromRows("RGB"));
        f.Frames(2);
        Balls.Score = 40;
        // Copied to a list, since AllBalls may change under a reference; the comparison then
        // catches replaced or reordered balls, not just a different count.
        var balls = f.Field.AllBalls.ToList();

        Assert.False(f.Field.LoadLevel());
        Assert.Equal(balls, f.Field.AllBalls);
        Assert.Equal(40, Balls.Score);
    }

    [Fact]
    public void The_field_goes_live_one_frame_after_a_load()
    {
        using var f = new FieldScene();
        f.PlayLevel(Profiles.FromRows("RGB"));
        // Loading has already ended when the call returns, yet the field is not active. Code that
        // needs a live field must let one frame pass, as the other tests do with Frames.
        Assert.False(Balls.Active);
        Assert.False(Balls.Loading);
        Assert.Equal(0, f.Field.ComboNum);
        f.Frames(1);
        Assert.True(Balls.Active);
    }

    [Fact]
    public void Clearing_leaves_nothing_behind_and_scores_nothing()
    {
        using var f = new FieldScene();
        // A slider cell makes the build create a rail, so clearing has something besides balls to
        // remove.
        f.Field.SetBallTemplate(BallType.Slider, BallTemplates.Make<SimpleBall>("SliderStandIn", SceneValues.SpriteSimpleBall));
        var profile = Profiles.FromRows("RGBRGB", "GBRGBR");
        profile.SetBall(0, 3, BallType.Slider);
        f.PlayLevel(profile);
        f.Frames(2);
        Balls.Score = 50;
        // Counting the events catches points that are announced even if the total ends up
        // unchanged.
        var scored = 0;
        Balls.ScoreAdded += (_, _) => scored++;

        f.Field.Clear();
        f.Frames(1);

        Assert.Empty(f.Field.AllBalls);
        Assert.Empty(f.Field.ColoredBalls);
        Assert.Empty(f.Field.Obj.GetComponentsInChildren<Ball>(includeInactive: true));
        Assert.Empty(f.Field.Obj.GetComponentsInChildren<Rail>(includeInactive: true));
        Assert.Equal(0, f.Field.HolderBallsCount);
        Assert.Equal(0, f.Field.ComboNum);
        Assert.Equal(50, Balls.Score);
        Assert.Equal(0, scored);
        Assert.False(Balls.Active);
    }

    [Fact]
    public void A_restart_in_the_same_frame_joins_the_new_balls_only_to_each_other()
    {
        using var f = new FieldScene();
        var profile = Profiles.Full(true, ColorGrouping.Random, BallColor.Red, BallColor.Blue, BallColor.Green);
        f.PlayLevel(profile);
        var old = f.Field.AllBalls.ToHashSet();

        // No frame runs between the two builds, so the old balls have had no frame in which to go
        // away. A joint to one of them would tie the new field to a ball about to vanish.
        Balls.Playing = false;
        Assert.True(f.Field.LoadLevel());

        var fresh = f.Field.AllBalls.ToHashSet();
        Assert.Equal(240, fresh.Count);
        Assert.Empty(fresh.Intersect(old));
        Assert.All(fresh, b => Assert.All(b.Joints.Keys, other => Assert.Contains(other, fresh)));
        // Removal of the old balls is checked only after a frame has passed.
        f.Frames(1);
        Assert.All(old, b => Assert.False(b.Exists));
    }

    [Fact]
    public void An_endless_field_comes_back_from_its_snapshot_with_its_fixed_top_line_score_and_row()
    {
        using var f = new FieldScene(startEndless: true);
        f.Seconds(1f);
        Balls.Score = 120;
        // Moves the view off row 0 so that a restored row can be told from a default one.
        CameraController.i!.SetPosFromRow(3);
        f.Field.SaveBalls();
        // Position and order are compared exactly, so the restore must neither move nor reshuffle
        // balls. No frame runs after the load, because physics would shift them.
        var saved = f.Field.AllBalls.Select(b => (b.BallColor, b.Pos, b.ConnectedWithBase)).ToList();

        Balls.Playing = false;
        Assert.True(f.Field.LoadLevel());

        var restored = f.Field.AllBalls.Select(b => (b.BallColor, b.Pos, b.ConnectedWithBase)).ToList();
        Assert.Equal(saved, restored);
        Assert.Equal(120, Balls.Score);
        Assert.Equal(3, CameraController.i!.CurrRowNum);
        Assert.All(f.Field.AllBalls.Where(b => b.ConnectedWithBase), b => Assert.True(b.IsKinematic));
        Assert.Equal(saved.Count(b => b.ConnectedWithBase), f.Field.StaticBalls.Count);
        Assert.NotEmpty(f.Field.StaticBalls);
    }

    [Fact]
    public void A_request_for_a_new_endless_field_ignores_the_snapshot()
    {
        using var f = new FieldScene(startEndless: true);
        f.Seconds(0.5f);
        Balls.Score = 90;
        f.Field.SaveBalls();

        Balls.Playing = false;
        // The flag outranks the saved snapshot, and the load uses it up. If it stayed set, the
        // next load would throw away the snapshot too.
        Balls.CreateNewRandomBalls = true;
        Assert.True(f.Field.LoadLevel());

        Assert.Equal(0, Balls.Score);
        Assert.False(Balls.CreateNewRandomBalls);
    }

    [Fact]
    public void A_snapshot_without_balls_sets_score_and_row_and_then_counts_as_missing()
    {
        using var f = new FieldScene();
        // An empty ball list with row 4 and score 70. The values are applied first, and only then
        // does the missing ball list lead to a new field.
        SaveSystem.SaveBalls(GameMode.Endless, [], 4, 70);
        var scores = new List<(int, int)>();
        Balls.ScoreChanged += (old, now) => scores.Add((old, now));

        Balls.Mode = GameMode.Endless;
        Assert.True(f.Field.LoadLevel());

        // The 70 is visible only in passing: the score goes from 0 to 70 and back to 0 with the
        // new build, so the event list is the only trace of it. The row is not reset and stays at
        // 4.
        Assert.Contains((0, 70), scores);
        Assert.Equal(0, Balls.Score);
        Assert.NotEmpty(f.Field.AllBalls);
        Assert.Equal(4, CameraController.i!.CurrRowNum);
    }

    [Fact]
    public void Levels_mode_never_restores_a_snapshot()
    {
        using var f = new FieldScene();
        // One ball and 500 points differ clearly from the four balls and zero score of the
        // profile, so a mistaken restore would show in both checks.
        SaveSystem.SaveBalls(GameMode.Levels, [new BallValues(BallType.Simple, BallColor.Red, Vector2.Zero, false, false)], 0, 500);
        f.PlayLevel(Profiles.FromRows("GGBB"));

        Assert.Equal(4, f.Field.AllBalls.Count);
        Assert.Equal(0, Balls.Score);
    }

    [Fact]
    public void The_field_keeps_one_more_wall_mark_than_its_bound_by_replacing_the_newest()
    {
        using var f = new FieldScene();
        // With a bound of 3, four marks may live. Of the seven made here, marks 0 to 2 stay, 3 to
        // 5 are each replaced by their successor, and 6 remains.
        f.Field.BrokenWallsMaxCount = 3;
        f.Field.BrokenWallTemplate = new Template<BrokenWall>("Mark", o => o.AddComponent<BrokenWall>());

        var marks = new List<BrokenWall>();
        for (var k = 0; k < 7; k++)
        {
            f.Field.CreateBrokenWall(new Vector2(k, 0f));
            // Relies on the newest mark coming last among the field's children.
            marks.Add(f.Field.Obj.GetComponentsInChildren<BrokenWall>().Last());
            // Lets a replaced mark disappear before the next one is made.
            f.Frames(1);
        }

        var live = f.Field.Obj.GetComponentsInChildren<BrokenWall>();
        Assert.Equal(4, live.Count);
        Assert.All(marks.Take(3), m => Assert.True(m.Exists));
        Assert.True(marks[6].Exists);
        // The mark keeps the given X and Y and sits at depth 0.5.
        Assert.Equal(new Vector3(6f, 0f, 0.5f), marks[6].Transform.Position);

        f.Field.Clear();
        f.Frames(1);
        Assert.Empty(f.Field.Obj.GetComponentsInChildren<BrokenWall>(includeInactive: true));
    }

    [Fact]
    public void A_saved_ball_of_a_kind_without_a_template_is_left_out_and_reported_once()
    {
        using var f = new FieldScene();
        // The two Rocket entries have no template. They are skipped one by one while the rest is
        // restored in saved order with its score, and both together produce a single report.
        SaveSystem.SaveBalls(GameMode.Endless,
        [
            new BallValues(BallType.Simple, BallColor.Red, new Vector2(0f, 5f), true, false),
            new BallValues(BallType.Rocket, BallColor.Red, new Vector2(2f, 5f), true, false),
            new BallValues(BallType.Rocket, BallColor.Blue, new Vector2(3f, 5f), false, false),
            new BallValues(BallType.Simple, BallColor.Green, new Vector2(4f, 5f), false, false),
        ], 0, 10);

        Balls.Mode = GameMode.Endless;
        Assert.True(f.Field.LoadLevel());

        Assert.Equal([BallColor.Red, BallColor.Green], f.Field.AllBalls.Select(b => b.BallColor));
        Assert.Equal(10, Balls.Score);
        Assert.Single(f.Log.Lines, l => l.Contains("kind 6 "));
        Assert.Equal(0, f.Log.ErrorCount);
    }

    [Fact]
    public void A_snapshot_far_outside_the_field_is_not_restored_and_a_new_field_is_built()
    {
        using var f = new FieldScene();
        // The first ball is valid, but the second lies at X = 1e10 and the row is close to the
        // integer limit. The snapshot is dropped as a whole: neither the good ball's score of 10
        // nor the row is applied, and the load still succeeds with a new field.
        SaveSystem.SaveBalls(GameMode.Endless,
        [
            new BallValues(BallType.Simple, BallColor.Red, new Vector2(0f, 5f), true, false),
            new BallValues(BallType.Simple, BallColor.Red, new Vector2(1e10f, 5f), true, false),
        ], int.MaxValue - 1, 10);

        Balls.Mode = GameMode.Endless;
        Assert.True(f.Field.LoadLevel());

        Assert.Equal(0, Balls.Score);
        Assert.Equal(0, CameraController.i!.CurrRowNum);
        Assert.NotEmpty(f.Field.AllBalls);
        Assert.All(f.Field.AllBalls, b => Assert.InRange(b.Pos.X, -8f, 8f));
        Assert.Equal(0, f.Log.ErrorCount);
    }
}
