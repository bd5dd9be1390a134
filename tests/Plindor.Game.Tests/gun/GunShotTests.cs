using System.Numerics;

namespace PD_Engine.Tests.Gun;

using Balls = PD_Engine.Balls;

/// <summary>Shots in both aim modes, the shots of a level, and the reload after a used-up load.</summary>
public class GunShotTests
{
    private static readonly PD_Engine.Level TwoRows = GunProfiles.FromRows("RGBYRGBYRGBY", "GBYRGBYRGBYR");

    [Theory]
    [InlineData(540f, 1500f)]
    [InlineData(200f, 900f)]
    [InlineData(1000f, 400f)]
    public void Simple_shot_flies_from_the_shot_position_towards_the_touch(float x, float y)
    {
        using var s = new GunScene();
        s.Play(GameMode.Levels, TwoRows, laser: false);
        var rest = s.Gun.BallForShot!;
        // The shot position is converted to screen pixels because the touch is given in pixels.
        // The resulting direction can be compared with the world velocity only while both spaces
        // share axis directions and scale.
        var from = s.Gun.WorldToScreePoint(new Vector2(0f, s.Gun.Transform.Position.Y + SceneValues.ShotPosY));
        var expected = Vector2.Normalize(new Vector2(x, y) - new Vector2(from.X, from.Y));

        s.Pointer(new Vector2(x, y), true);

        Assert.True(rest.Moving);
        Assert.Same(s.Field.Transform, rest.Transform.Parent);
        Assert.Contains(rest, s.Field.AllBalls);
        // The speed is the same for near and far touches; the touch sets only the direction.
        Assert.Equal(SceneValues.ShotStretch, rest.Vel.Length(), 2);
        // For unit vectors, a dot product above 0.9999 means they are less than about 0.8 degrees
        // apart.
        Assert.True(Vector2.Dot(expected, Vector2.Normalize(rest.Vel)) > 0.9999f);
        // The shot ball is the field's now: the gun holds a new one or none, never the shot one.
        Assert.NotSame(rest, s.Gun.BallForShot);
    }

    [Theory]
    [InlineData(700f, 900f)]
    [InlineData(300f, 1600f)]
    public void Laser_shot_follows_the_aim_line(float x, float y)
    {
        using var s = new GunScene();
        s.Play(GameMode.Levels, TwoRows, laser: true);
        var rest = s.Gun.BallForShot!;
        var laser = s.Gun.laserAim!;
        s.Pointer(new Vector2(x, y), true);
        s.Pointer(new Vector2(x, y), true);
        // The points are copied before the release so they can still be compared after the laser
        // has been aimed again.
        var path = laser.Points.ToList();
        Assert.True(path.Count >= 2);
        s.Pointer(new Vector2(x, y), false);

        Assert.True(rest.Moving);
        var toFirst = Vector2.Normalize(new Vector2(path[0].X, path[0].Y) - rest.Pos);
        var u = Vector2.Normalize(new Vector2(x, y) - laser.StartScreenPos);
        Assert.True(Vector2.Dot(u, toFirst) > 0.999f);
        Assert.True(Vector2.Dot(u, Vector2.Normalize(rest.Vel)) > 0.999f);
        // The next aim rebuilds the laser's list; the flying ball keeps its own path.
        s.Until(() => s.Gun.CanShot());
        // Mirroring x about 540 sends the second aim elsewhere: 700 becomes 380 and 300 becomes
        // 780.
        s.Pointer(new Vector2(1080f - x, y), true);
        s.Pointer(new Vector2(1080f - x, y), true);
        Assert.NotEqual(path[^1], laser.Points[^1]);
    }

    [Fact]
    public void A_level_with_three_shots_left_loads_three_and_the_third_shot_ends_it()
    {
        using var s = new GunScene();
        s.Play(GameMode.Levels, TwoRows);
        var counts = new List<int>();
        var failed = new List<GameMode>();
        s.Gun.BallsCountChanged += counts.Add;
        GameManager.LevelFailed += failed.Add;

        // The load made by Play is dropped first, so the new one is sized by the three moves: two
        // balls waiting and one resting.
        s.Gun.DestroyBalls();
        s.Gun.Moves = 3;
        s.Gun.GenerateGunBalls(false);
        s.WaitReady();
        Assert.Equal(2, s.Gun.WaitingBalls.Count);

        for (var shot = 0; shot < 3; shot++)
        {
            s.WaitReady();
            s.Tap(new Vector2(540f, 1700f));
        }

        // The leading 3 comes from assigning Moves above, and each shot then reports one less,
        // down to 0.
        Assert.Equal(new[] { 3, 2, 1, 0 }, counts);
        Assert.Equal(0, s.Gun.Moves);
        // The level is judged once the last shot has settled. The two rows hang from nothing: they
        // fall into the collector meanwhile, so the field is cleared and the level won, not lost.
        Assert.True(s.Until(() => !Balls.Playing, limit: (int)((SceneValues.LastShotSettleSeconds + 1f) * 60)));
        Assert.False(Balls.Active);
        Assert.Empty(s.Field.ColoredBalls);
        Assert.Empty(failed);
        // No shots left: no new load, nothing to shoot.
        s.Frames(30);
        Assert.Null(s.Gun.BallForShot);
        Assert.Empty(s.Gun.WaitingBalls);
        Assert.False(s.Gun.CanShot());
        Assert.Equal(0, s.Log.ErrorCount);
    }

    [Fact]
    public void Setting_moves_to_the_same_value_still_tells_the_screens()
    {
        using var s = new GunScene();
        var counts = new List<int>();
        s.Gun.BallsCountChanged += counts.Add;
        s.Gun.Moves = 5;
        s.Gun.Moves = 5;
        Assert.Equal(new[] { 5, 5 }, counts);
    }

    [Fact]
    public void A_used_up_endless_load_adds_a_line_raises_the_rig_saves_and_reloads()
    {
        using var s = new GunScene();
        s.Play(GameMode.Endless);
        var rig = CameraController.i!;
        var top = s.Field.StaticBalls.ToList();
        var save = SaveSystem.GetPath(PlayerProfiles.FieldFolders(s.Scene.Services.Folders), GameMode.Endless);
        File.Delete(save);
        Assert.Equal(0, rig.CurrRowNum);
        var gunY = s.Gun.Transform.Position.Y;

        for (var shot = 0; shot < 7; shot++)
        {
            s.WaitReady();
            Assert.Equal(0, rig.CurrRowNum);
            s.Tap(new Vector2(540f, 1800f));
        }

        Assert.Equal(1, rig.CurrRowNum);
        Assert.DoesNotContain(s.Field.StaticBalls, top.Contains);
        Assert.All(top, b => Assert.False(b.Exists && b.IsKinematic));
        Assert.True(File.Exists(save));
        s.WaitReady();
        Assert.Equal(6, s.Gun.WaitingBalls.Count);
        // The gun rides on the rig: when the rise is over it stands one unit higher.
        s.Seconds(1.2f);
        Assert.Equal(gunY + 1f, s.Gun.Transform.Position.Y, 1);
    }

    [Theory]
    [InlineData(GameMode.Adventure)]
    [InlineData(GameMode.Levels)]
    public void Other_modes_rise_without_a_new_line(GameMode mode)
    {
        using var s = new GunScene(levels: [TwoRows]);
        // Levels gets its profile through Play, while Adventure passes null and has TwoRows as the
        // only entry in the scene's level list.
        s.Play(mode, mode == GameMode.Levels ? TwoRows : null);
        var rig = CameraController.i!;
        var top = s.Field.StaticBalls.Count;
        for (var shot = 0; shot < 7; shot++)
        {
            s.WaitReady();
            // Play can end before the seventh tap; the loop then stops, but the checks below still
            // expect one rise.
            if (!Balls.Active) break;
            s.Tap(new Vector2(540f, 1800f));
        }
        Assert.Equal(1, rig.CurrRowNum);
        // The rig has risen a row while the number of static balls is unchanged, so no line was
        // added.
        Assert.Equal(top, s.Field.StaticBalls.Count);
    }
}

/// <summary>The combo counts chains shot one after another and starts again at a shot that burst nothing.</summary>
public class ComboShotTests
{
    [Theory]
    [InlineData(false, 60)]  // two chains in two shots: the second counts twice
    [InlineData(true, 30)]   // a shot between them that burst nothing: the second counts once
    public void A_shot_that_bursts_no_chain_starts_the_combo_again(bool missBetween, int secondChainPoints)
    {
        // Two red pairs, each on a holder, far apart; the gun holds only red.
        var level = GunProfiles.FromRows(".RR......RR.");
        level.SetBall(0, 0, BallType.Anchor);
        level.SetBall(11, 0, BallType.Anchor);
        using var s = new GunScene(levels: [level]);
        s.Play(GameMode.Levels, level);
        var left = s.Field.ColoredBalls.OrderBy(b => b.Pos.X).First();
        var right = s.Field.ColoredBalls.OrderBy(b => b.Pos.X).Last();

        s.Tap(s.ScreenOf(left.Pos));
        Assert.True(s.Until(() => !left.Exists, 4f), "the first chain never burst");
        s.WaitReady();
        if (missBetween)
        {
            // Onto the left holder, bare now: one red ball sticks there and bursts nothing.
            var holder = s.Field.AllBalls.First(b => b.IsHolder && b.Pos.X < 0f);
            s.Tap(s.ScreenOf(holder.Pos));
            s.Seconds(1.5f);
            s.WaitReady();
            Assert.True(right.Exists);
        }
        var before = PD_Engine.Balls.Score;
        s.Tap(s.ScreenOf(right.Pos));
        Assert.True(s.Until(() => !right.Exists, 4f), $"the second chain never burst: {string.Join(" ", s.Field.AllBalls.Where(b => b.Exists).Select(b => $"{b.BallType}{b.BallColor}@{b.Pos}"))} right {right.Pos} active {PD_Engine.Balls.Active}");
        s.Seconds(0.5f);
        Assert.Equal(secondChainPoints, PD_Engine.Balls.Score - before);
    }
}
