using System.Collections;
using System.Numerics;
using Plindor.Engine;
using PD_Engine.Tests.Gun;

namespace PD_Engine.Tests.Field;

using Balls = PD_Engine.Balls;
using Level = PD_Engine.Level;

/// <summary>
/// Nothing gets behind the walls, and a level always comes to its end: a ball outside the walls,
/// or one that has not reached the collector a few seconds after the last holder went, is collected
/// as if it had fallen.
/// </summary>
public class StragglerTests
{
    /// <summary>One anchor in the top corner holding nothing, and one coloured ball hanging from a second one.</summary>
    private static Level Corner(bool secondHolder = true)
    {
        var level = new Level { Num = 1 };
        level.SetBall(0, 0, BallType.Anchor);
        if (secondHolder) level.SetBall(11, 0, BallType.Anchor);
        level.SetBall(10, 0, BallType.Simple);
        level.SetColor(10, 0, BallColor.Red);
        return level;
    }

    /// <summary>Records, right after every physics step, any watched ball whose centre is past a wall line.</summary>
    private sealed class WallWatch : Component
    {
        public readonly List<Ball> Watched = new();
        public readonly List<Vector2> Escapes = new();
        public Walls? Walls;

        public void Begin() => StartRoutine(Watch());

        private IEnumerator Watch()
        {
            while (true)
            {
                yield return WaitForFixedUpdate.Instance;
                var line = Walls!.WallCollider!;
                var o = line.Transform.Position2;
                var left = o.X + line.Points[0].X;
                var top = o.Y + line.Points[1].Y;
                var right = o.X + line.Points[2].X;
                var bottom = o.Y + line.Points[3].Y;
                foreach (var b in Watched)
                {
                    // A ball the field has let go (a new level cleared it) has no collider any more,
                    // nor has a ball on its way out (its kill took the collider first): walls do not hold them.
                    if (!b.Exists || b.Destroyed || b.Destroying || !Balls.i!.AllBalls.Contains(b)) continue;
                    // Below the side walls' lower ends the field is open: a falling ball may drift there.
                    var beside = b.Pos.Y >= bottom && (b.Pos.X < left || b.Pos.X > right);
                    if (beside || b.Pos.Y > top) Escapes.Add(b.Pos);
                }
            }
        }
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(false, 2)]
    [InlineData(true, 2)]
    [InlineData(true, 3)]
    [InlineData(true, 4)]
    public void Shots_at_full_speed_into_the_walls_stay_inside(bool laser, int seed)
    {
        using var s = new GunScene(seed: seed);
        s.Play(GameMode.Levels, Corner(), laser);
        s.Gun.Moves = 1000;
        var watch = s.Scene.CreateObject("watch").AddComponent(new WallWatch { Walls = s.Field.Walls });
        watch.Begin();
        var aims = new Random(seed);
        for (var k = 0; k < 150; k++)
        {
            // A chain may clear the little field: then it is played again.
            if (!s.Until(() => s.Gun.CanShot() && Balls.Active, 300)) s.Play(GameMode.Levels, Corner(), laser);
            watch.Watched.Add(s.Gun.BallForShot!);
            // Anywhere above the gun: straight into the top wall, the sides, the corners.
            var touch = new Vector2(aims.Next(0, 1080), aims.Next((int)s.ShotY + 80, 1920));
            s.Pointer(touch, true);
            s.Pointer(touch, true);
            s.Pointer(touch, false);
            s.Frames(15);
        }
        s.Seconds(2f);
        Assert.True(watch.Escapes.Count == 0, $"{watch.Escapes.Count} times a ball was behind a wall, first at {watch.Escapes.FirstOrDefault()}");
    }

    [Theory]
    [InlineData("above the top wall")]
    [InlineData("behind the left wall")]
    [InlineData("far below the collector")]
    public void A_ball_outside_the_walls_is_collected_with_its_points_and_coin(string where)
    {
        using var s = new GunScene();
        s.Play(GameMode.Levels, Corner());
        var held = s.Field.ColoredBalls.Single();
        var line = s.Field.Walls!.WallCollider!;
        var o = line.Transform.Position2;
        var pos = where switch
        {
            "above the top wall" => new Vector2(0f, o.Y + line.Points[1].Y + 0.6f),
            "behind the left wall" => new Vector2(o.X + line.Points[0].X - 0.6f, 0f),
            _ => new Vector2(0f, s.Gun.Transform.Position.Y - 40f),
        };
        var outside = s.Field.CreateBall(pos, BallType.Simple, BallColor.Blue)!;
        var score = Balls.Score;
        var coins = GameData.Coins;

        s.Frames(3);

        Assert.False(outside.Exists);
        Assert.Equal(score + Balls.BALL_SCORE, Balls.Score);
        Assert.True(s.Until(() => GameData.Coins > coins, 600), "no coin");
        // The coloured ball still hanging keeps the level going.
        Assert.True(held.Exists);
        Assert.True(Balls.Playing);
        Assert.Equal(0, s.Log.ErrorCount);
    }

    [Theory]
    [InlineData(true, true, true)]     // a shot resting on two holders from above, where no later shot reaches it
    [InlineData(true, false, false)]   // a shot hanging under them: in play
    [InlineData(false, true, false)]   // a ball the level itself puts up there is left alone
    public void A_shot_come_to_rest_above_the_holder_row_is_collected_while_holders_remain(bool shot, bool above, bool collected)
    {
        var level = new Level { Num = 1 };
        level.SetBall(5, 0, BallType.Anchor);
        level.SetBall(6, 0, BallType.Anchor);
        level.SetBall(11, 0, BallType.Anchor);
        level.SetBall(10, 0, BallType.Simple);
        level.SetColor(10, 0, BallColor.Red);
        using var s = new GunScene(levels: [level]);
        s.Play(GameMode.Levels, level);
        var holders = s.Field.AllBalls.Where(b => b.IsHolder).OrderBy(b => b.Pos.X).Take(2).ToList();
        var middle = (holders[0].Pos + holders[1].Pos) * 0.5f;
        var pos = middle + new Vector2(0f, above ? FieldGrid.RowSpacing : -FieldGrid.RowSpacing);
        Ball ball;
        if (shot)
        {
            // As a shot arrives there: it leaves the gun, lands on the holders and sticks to them.
            // Landing, it presses a little into the holders it meets.
            ball = s.Simple(pos - new Vector2(0f, above ? 0.05f : -0.05f), BallColor.Blue, gunBall: true);
            ball.Shot(Vector2.Zero);
            s.Field.AddBall(ball);
            ball.JoinNearBalls(0.6f);
        }
        else
        {
            ball = s.Field.CreateBall(pos, BallType.Simple, BallColor.Blue)!;
        }
        var score = Balls.Score;

        // Past the shot's longest flight (it had touched no ball on its way) and the second of rest.
        s.Seconds(SceneValues.MaxShotFlightSeconds + 2f);

        Assert.Equal(!collected, ball.Exists);
        Assert.Equal(collected ? score + Balls.BALL_SCORE : score, Balls.Score);
        Assert.True(Balls.Playing);
        Assert.Equal(0, s.Log.ErrorCount);
    }

    [Theory]
    [InlineData(GameMode.Levels)]
    [InlineData(GameMode.Adventure)]
    public void Once_the_last_holder_is_gone_a_ball_that_never_falls_is_collected_after_a_few_seconds(GameMode mode)
    {
        var level = Corner(secondHolder: false);
        using var s = new GunScene(levels: [level]);
        s.Play(mode, mode == GameMode.Levels ? level : null);
        // A coloured ball fixed in the middle of the field, held by nothing: it will not fall.
        var stuck = s.Field.CreateBall(new Vector2(0f, 2f), BallType.Simple, BallColor.Green)!;
        stuck.IsKinematic = true;
        s.Frames(2);
        var anchor = s.Field.AllBalls.Single(b => b.IsHolder);
        var adventureLevel = GameData.CurrAdventureLevelNum;
        var score = Balls.Score;

        s.Field.DestroyBall(anchor);
        Assert.False(Balls.Active);

        // The rest falls first: a ball still on its way down is left to the collector.
        s.Seconds(SceneValues.StragglerSeconds - 1f);
        Assert.True(stuck.Exists);
        s.Seconds(1.5f);

        Assert.False(stuck.Exists);
        Assert.True(Balls.Score >= score + Balls.BALL_SCORE);
        if (mode == GameMode.Levels)
        {
            // The coloured balls have left: the level is complete.
            Assert.False(Balls.Playing);
            Assert.Empty(s.Field.ColoredBalls);
        }
        else
        {
            // The next adventure level is drawn and played.
            Assert.Equal(adventureLevel + 1, GameData.CurrAdventureLevelNum);
            Assert.True(s.Until(() => Balls.Active && s.Gun.CanShot()), "the next level never got going");
        }
        Assert.Equal(0, s.Log.ErrorCount);
    }

    [Fact]
    public void A_ball_from_the_top_of_the_field_reaches_the_collector_well_within_the_wait()
    {
        using var s = new GunScene(screenHeight: 2400);
        s.Play(GameMode.Levels, Corner());
        var line = s.Field.Walls!.WallCollider!;
        var top = line.Transform.Position.Y + line.Points[1].Y;
        var ball = s.Field.CreateBall(new Vector2(-3f, top - 0.7f), BallType.Simple, BallColor.Blue)!;
        var frames = 0;
        while (ball.Exists && frames < 1200) { s.Frames(1); frames++; }
        Assert.False(ball.Exists);
        Assert.True(frames * GunScene.Frame < SceneValues.StragglerSeconds * 0.8f, $"a fall took {frames * GunScene.Frame:0.00} s");
    }
}
