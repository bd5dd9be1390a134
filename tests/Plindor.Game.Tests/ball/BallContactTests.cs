/*
 * Checks how a ball reacts to walls, other balls and the waiting gun balls. Most tests build a
 * contact by hand and pass it straight to OnBallCollisionEnter or OnBallTriggerEnter, so the
 * reaction is tested without steering bodies into each other. The last two let the physics produce
 * the contact instead. Results are read from joints, vibration requests, live effects and the coin
 * count, and frames are run where a kill or a chain check takes effect later.
 */
using System.Numerics;
using Plindor.Engine;

namespace PD_Engine.Tests.BallCore;

public class BallContactTests
{
    /// <summary>What the engine hands a ball when it touches <paramref name="other"/> at a point.</summary>
    private static Collision2D Touch(Ball ball, Collider2D other, Vector2 point)
        => new(ball.BallCollider!, other, Vector2.Zero, [new ContactPoint2D(point, Vector2.UnitX)]);

    /// <summary>
    /// The tag is what tells a ball what it has touched. The contact point is given separately to
    /// Touch, so the thing can stand well away from the ball without the engine adding contacts of
    /// its own.
    /// </summary>
    private static CircleCollider2D Thing(BallFixture f, Vector2 at, string tag)
    {
        var o = f.Scene.CreateObject("Thing");
        o.Tag = tag;
        o.Transform.Position = new Vector3(at, 0f);
        return o.AddComponent(new CircleCollider2D { Radius = 0.1f });
    }

    [Theory]
    [InlineData(0.5f, 0)]   // k = 0.5: too soft to show or feel
    [InlineData(0.7f, 0)]   // k = 0.98
    [InlineData(0.75f, 1)]  // k = 1.125: the fraction is dropped
    [InlineData(1f, 2)]
    [InlineData(3f, 18)]
    [InlineData(4.5f, 40)]  // k = 40.5, capped
    [InlineData(10f, 40)]
    public void Wall_knock_shows_and_vibrates_with_twice_the_squared_speed_capped_at40(float speed, int milliseconds)
    {
        using var f = new BallFixture();
        var ball = f.Simple(new Vector2(0, 0));
        var wall = Thing(f, new Vector2(5, 0), SceneValues.WallTag);
        // (0.6, -0.8) has length 1, so the product has exactly the wanted speed. At 3 the velocity
        // is (1.8, -2.4), its squared length 9, and twice that gives 18 ms.
        ball.Vel = new Vector2(0.6f, -0.8f) * speed;

        ball.OnBallCollisionEnter(Touch(ball, wall, new Vector2(0.5f, 0.1f)));

        // A knock that rounds down to 0 must make no request at all, not a request for 0 ms, and
        // no effect either.
        if (milliseconds == 0)
        {
            Assert.Empty(f.Vibration.Requests);
            Assert.Equal(0, f.CountEffects("WallCollisionEffect"));
        }
        else
        {
            Assert.Equal([(long)milliseconds], f.Vibration.Requests);
            var effect = Assert.Single(f.Scene.FindObjectsOfType<Effect>(), e => e.Name == "WallCollisionEffect");
            // The effect appears at the contact point shifted by the registry's own position, and
            // hangs under the field rather than under the registry.
            Assert.Equal(new Vector3(0.5f, 0.1f, 0f) + SceneValues.Fx.RegistryPosition, effect.Pos);
            Assert.Same(f.Field.Transform, effect.Transform.Parent);
        }
    }

    [Fact]
    public void Shot_ball_lands_on_the_first_ball_it_touches_not_on_a_wall()
    {
        using var f = new BallFixture();
        var target = f.Simple(new Vector2(0, 5), BallColor.Blue);
        var shot = f.Simple(new Vector2(0, 0), BallColor.Red, gunBall: true);
        shot.Shot(new Vector2(0, 0.1f));
        Assert.True(shot.Moving);

        // The wall contact comes first, to show that it leaves the shot in flight; only the ball
        // contact after it may stop the shot.
        shot.OnBallCollisionEnter(Touch(shot, Thing(f, new Vector2(-3, 0), SceneValues.WallTag), new Vector2(-0.5f, 0)));
        Assert.True(shot.Moving);

        shot.OnBallCollisionEnter(Touch(shot, target.BallCollider!, new Vector2(0, 0.5f)));
        Assert.False(shot.Moving);
    }

    [Fact]
    public void Frozen_ball_is_killed_by_any_touch()
    {
        using var f = new BallFixture();
        var ball = f.Simple(new Vector2(0, 0));
        ball.Freeze();
        f.Run(0.6f);
        // A guard for the test itself: the touch below proves nothing unless the ball is really
        // frozen by now.
        Assert.True(ball.frozen);

        // "Untagged" is neither a wall nor a ball, so the kill cannot come from a reaction to
        // either.
        ball.OnBallCollisionEnter(Touch(ball, Thing(f, new Vector2(3, 0), "Untagged"), Vector2.Zero));

        // Destroying is set during the touch, while Exists stays true until the delayed kill is
        // carried out. One frame of 1/60 s is shorter than the 0.02 s delay, so the ball is still
        // there after a single tick.
        Assert.True(ball.Destroying);
        f.Tick();
        Assert.True(ball.Exists); // the kill waits 0.02 s, then a frame
        f.Run(0.1f);
        Assert.False(ball.Exists);
        Assert.Equal(1, f.CountEffects("FrozenBallEffect"));
    }

    [Fact]
    public void Simple_ball_joins_what_it_touches_and_only_the_same_colour_checks_the_chain()
    {
        using var f = new BallFixture();
        var red1 = f.Make<TestSimple>(f.TestSimpleTemplate, new Vector2(0, 5), BallColor.Red);
        var red2 = f.Make<TestSimple>(f.TestSimpleTemplate, new Vector2(5, 5), BallColor.Red);
        var blue = f.Simple(new Vector2(-5, 5), BallColor.Blue);
        // The two reds are joined beforehand, so that the shot makes a chain of three when it
        // reaches red1.
        red1.JoinWith(red2);
        var shot = f.Simple(new Vector2(0, 0), BallColor.Red);

        // Another colour still makes a joint, but shows the collision effect instead of the join
        // effect.
        shot.OnBallCollisionEnter(Touch(shot, blue.BallCollider!, new Vector2(-1, 1)));
        Assert.True(shot.Joints.ContainsKey(blue));
        Assert.Equal(1, f.CountEffects("BallCollisionEffect"));
        Assert.Equal(0, f.CountEffects("JoinEffect"));

        shot.OnBallCollisionEnter(Touch(shot, red1.BallCollider!, new Vector2(0, 1)));
        Assert.True(shot.Joints.ContainsKey(red1));
        Assert.Equal(1, f.CountEffects("JoinEffect"));

        // A second touch of a joined ball shows nothing more and checks nothing more.
        shot.OnBallCollisionEnter(Touch(shot, red1.BallCollider!, new Vector2(0, 1)));
        Assert.Equal(1, f.CountEffects("JoinEffect"));

        // The chain check is delayed: nothing is dying after 0.15 s, and the whole red chain is by
        // 0.25 s. Blue is joined to the shot as well, yet survives because the chain follows one
        // colour.
        f.Run(0.15f);
        Assert.False(red1.Destroying);
        f.Run(0.1f);
        Assert.True(red1.Destroying && red2.Destroying && shot.Destroying);
        Assert.False(blue.Destroying);
    }

    [Fact]
    public void Simple_ball_joins_only_objects_of_its_own_tag()
    {
        using var f = new BallFixture();
        var shot = f.Simple(new Vector2(0, 0), BallColor.Red);
        var other = f.Simple(new Vector2(0, 5), BallColor.Red);
        // Kind and colour match, so the changed tag is the only thing left that can prevent the
        // joint.
        other.Obj.Tag = "mirror";
        shot.OnBallCollisionEnter(Touch(shot, other.BallCollider!, new Vector2(0, 1)));
        Assert.Equal(0, shot.Joints.Count);
    }

    [Fact]
    public void Free_ball_reaching_the_gun_releases_its_coin()
    {
        using var f = new BallFixture();
        // The coin count is static, not part of the fixture, so tests compare it with the value at
        // their start.
        var gems = GameData.Coins;
        var gun = f.Simple(new Vector2(0, 0), gunBall: true);
        var falling = f.Simple(new Vector2(0, 3));
        // No joints hold this ball, which makes it free: it pays one coin, its speed turns from -5
        // to 5, and it is gone after the next tick.
        falling.Vel = new Vector2(0, -5);

        gun.OnBallTriggerEnter(falling.BallCollider!);

        Assert.Equal(gems + 1, GameData.Coins);
        Assert.Equal(5f, falling.Vel.Y, 3); // it bounces off as it goes
        Assert.Equal(0, f.LevelFailedCount);
        f.Tick();
        Assert.False(falling.Exists);
    }

    [Fact]
    public void Held_ball_reaching_the_gun_joins_it_and_ends_the_game()
    {
        using var f = new BallFixture();
        var holder = f.Probe<HolderProbe>(new Vector2(0, 3));
        var held = f.Simple(new Vector2(0, 2));
        // Nothing joins these two explicitly; the joint is there once the held ball has been made
        // next to the holder. It is the precondition that sets this case apart from the free ball.
        Assert.True(held.Joints.ContainsKey(holder));
        var gun = f.Simple(new Vector2(0, 1.1f), gunBall: true);
        var gems = GameData.Coins;

        gun.OnBallTriggerEnter(held.BallCollider!);

        Assert.True(gun.Joints.ContainsKey(held));
        Assert.Equal(1, f.LevelFailedCount);
        Assert.Equal(gems, GameData.Coins);
        var join = Assert.Single(f.Scene.FindObjectsOfType<Effect>(), e => e.Name == "JoinEffect");
        // The join effect sits midway between the two balls: (2 + 1.1) / 2 = 1.55.
        Assert.Equal(new Vector3(0, 1.55f, 0) + SceneValues.Fx.RegistryPosition, join.Pos);
        var spark = Assert.Single(f.Scene.FindObjectsOfType<Lightning>());
        Assert.Equal(10, spark.Line!.SortingOrder);
        Assert.Equal(6, spark.PointCount);
        // Unlike the wall effect, the lightning is parented to the effect registry.
        Assert.Same(f.Effects.Transform, spark.Transform.Parent);
    }

    [Fact]
    public void Gun_ball_ignores_flying_kinematic_and_dying_balls_and_field_balls_ignore_triggers()
    {
        using var f = new BallFixture();
        var gems = GameData.Coins;
        // The balls stand 5 units apart, so the triggers are the ones sent by hand below.
        var gun = f.Simple(new Vector2(0, 0), gunBall: true);
        var flying = f.Simple(new Vector2(5, 0), gunBall: true);
        flying.Shot(new Vector2(0, 1));
        var fixedBall = f.Simple(new Vector2(10, 0));
        fixedBall.IsKinematic = true;
        var dying = f.Simple(new Vector2(15, 0));
        // A delay of 5 s marks the ball as dying but keeps it in existence well past the single
        // tick below.
        dying.Kill(5f);
        var field = f.Simple(new Vector2(20, 0));
        var free = f.Simple(new Vector2(25, 0));

        gun.OnBallTriggerEnter(flying.BallCollider!);
        gun.OnBallTriggerEnter(fixedBall.BallCollider!);
        gun.OnBallTriggerEnter(dying.BallCollider!);
        // The roles are changed here: the receiver is a field ball, so even a free ball must not
        // pay a coin.
        field.OnBallTriggerEnter(free.BallCollider!);

        Assert.Equal(gems, GameData.Coins);
        // A released ball would be gone after one tick, so this frame gives a wrong release the
        // time to show.
        f.Tick();
        Assert.True(flying.Exists && fixedBall.Exists && dying.Exists && field.Exists && free.Exists);
    }

    [Fact]
    public void Falling_ball_meets_a_waiting_gun_ball_through_the_engine()
    {
        using var f = new BallFixture(gravity: true);
        var gems = GameData.Coins;
        var gun = f.Simple(new Vector2(0, 0), gunBall: true);
        var falling = f.Simple(new Vector2(0, 3));

        // No callback is called by hand: gravity has to bring the ball down and the physics has to
        // report the trigger.
        f.Run(1.5f);

        Assert.False(falling.Exists);
        Assert.True(gun.Exists);
        Assert.Equal(gems + 1, GameData.Coins);
    }

    [Fact]
    public void Ball_glancing_off_a_real_wall_knocks()
    {
        using var f = new BallFixture();
        var o = f.Scene.CreateObject("Wall");
        o.Tag = SceneValues.WallTag;
        // The wall runs from y = -5 to 5 at x = 3. At (8, 4) the ball gets there in under 0.4 s,
        // at a height of no more than 1.5, so it cannot miss.
        o.AddComponent(new EdgeCollider2D { Points = [new Vector2(3, -5), new Vector2(3, 5)] });
        var ball = f.Simple(new Vector2(0, 0));
        // The knock is read from the body's speed after the contact: a glancing hit keeps most of it.
        ball.Vel = new Vector2(8, 4);

        f.Run(1f);

        Assert.NotEmpty(f.Vibration.Requests);
        // The speed left after a real contact is up to the physics, so a range is checked: at
        // least 2 ms, at most the cap of 40.
        Assert.All(f.Vibration.Requests, ms => Assert.InRange(ms, 2, 40));
    }
}
