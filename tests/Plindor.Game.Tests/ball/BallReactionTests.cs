/*
 * Checks how balls react to kills, explosions, crashes, frost, electricity, repainting, coins,
 * pushes and conversion. Each test builds its own BallFixture, places balls, calls one reaction
 * and then moves the simulated time on with Run (seconds) or Tick (steps). Many reactions act
 * after a wait, so a test looks shortly before and shortly after the expected moment, and both an
 * early and a late reaction fail. Effects are counted by name through the fixture, and the probe
 * kinds give access to protected operations such as Join and ForceBodies.
 */
using System.Numerics;
using Plindor.Engine;

namespace PD_Engine.Tests.BallCore;

public class BallReactionTests
{
    /// <summary>
    /// Spots lie five units apart on the x axis, so Spot(1) is (5, 0). Tests that need a joint at
    /// this distance make it with JoinWith, while the balls in AlmostChain stand one unit apart and
    /// are joined without a call.
    /// </summary>
    private static Vector2 Spot(int i) => new(i * 5f, 0f);

    [Fact]
    public void Kill_on_the_base_ball_does_nothing_at_all()
    {
        using var f = new BallFixture();
        var ball = f.Probe<ColoredProbe>(Spot(0));
        var other = f.Probe<ColoredProbe>(Spot(1));
        ball.JoinWith(other);

        // There is no delay here, so the full second that follows would show a removal, a loosened
        // joint or a lost collider if the base ball reacted.
        ball.Kill(0f);
        f.Run(1f);

        Assert.True(ball.Exists);
        Assert.False(ball.Destroying);
        Assert.True(ball.Joints.ContainsKey(other));
        Assert.True(ball.BallCollider!.Exists);
    }

    [Fact]
    public void Simple_ball_dies_once_with_the_delay_of_the_first_kill()
    {
        using var f = new BallFixture();
        var ball = f.Simple(Spot(0));
        ball.Kill(0.5f);
        // The second kill asks for no delay at all. If it replaced the first, the ball would be
        // gone at 0.45 s; it must still stand there and be gone at 0.55 s, on either side of the
        // first delay of 0.5 s.
        ball.Kill(0f);
        f.Run(0.45f);
        Assert.True(ball.Exists);
        f.Run(0.1f);
        Assert.False(ball.Exists);
        Assert.True(ball.Destroyed);
        Assert.Equal(1, f.CountEffects("SimpleBallEffect"));
    }

    [Fact]
    public void Simple_ball_ignores_a_kill_once_the_field_took_it_off()
    {
        using var f = new BallFixture();
        var ball = f.Simple(Spot(0));
        // The flag is set by hand to play the part of the field. Kill must see it and not start a
        // second removal, so Destroying stays false.
        ball.Destroyed = true;
        ball.Kill(0f);
        Assert.False(ball.Destroying);
    }

    [Fact]
    public void Simple_ball_pushes_its_neighbours_away_when_it_bursts()
    {
        using var f = new BallFixture();
        var ball = f.Simple(new Vector2(0, 0));
        var right = f.Simple(new Vector2(1, 0));
        // A kinematic body takes no push, so the neighbour has to be set free before the burst can
        // show in its velocity. It stands to the right, so the push must give a positive X.
        right.IsKinematic = false;
        ball.Kill(0f);
        f.Tick(3);
        Assert.False(ball.Exists);
        Assert.True(right.Vel.X > 2f, $"pushed at {right.Vel}");
    }

    [Fact]
    public void Gun_balls_and_balls_cut_loose_do_not_explode()
    {
        using var f = new BallFixture();
        var gun = f.Simple(Spot(0), gunBall: true);
        var loose = f.Simple(Spot(1));
        loose.ClearJoints();

        gun.Explode(0f);
        loose.Explode(0f);
        // Half a second is ample for an explosion asked for with no delay, so balls that still
        // stand have refused it rather than put it off.
        f.Run(0.5f);

        Assert.True(gun.Exists && loose.Exists);
        Assert.False(gun.Destroying || loose.Destroying);
    }

    [Fact]
    public void Exploded_ball_is_cut_loose_after_the_delay_and_shows_the_exploded_effect()
    {
        using var f = new BallFixture();
        // TestSimple is used instead of a plain simple ball because the test needs JoinWith and a
        // look at the protected destroy effect.
        var ball = f.Make<TestSimple>(f.TestSimpleTemplate, Spot(0));
        var other = f.Simple(Spot(1));
        ball.JoinWith(other);

        ball.Explode(0.3f);
        // The looks fall at 0.25, 0.35 and 0.45 s. The joint must hold before the delay of 0.3 s,
        // be cut with the effect already exchanged just after it, and the ball itself must be gone
        // a tenth later.
        f.Run(0.25f);
        Assert.True(ball.Joints.ContainsKey(other));
        f.Run(0.1f);
        Assert.Equal(0, ball.Joints.Count);
        Assert.Same(f.Effects.ExplodedBallEffect, ball.DestroyEffect);
        f.Run(0.1f);
        Assert.False(ball.Exists);
        Assert.Equal(1, f.CountEffects("ExplodedBallEffect"));
    }

    [Fact]
    public void Crashed_ball_shows_the_crashed_effect_unless_it_is_frozen()
    {
        using var f = new BallFixture();
        var plain = f.Simple(Spot(0));
        var frozen = f.Simple(Spot(1));
        frozen.Freeze();
        // A freeze takes half a second to take hold, so crashing any earlier would meet a ball
        // that is not frozen yet.
        f.Run(0.6f);

        plain.Crash();
        frozen.Crash();
        f.Run(0.2f);

        Assert.False(plain.Exists || frozen.Exists);
        // Both balls die, and one effect of each kind proves that the frozen one kept its own
        // effect instead of taking the crashed one.
        Assert.Equal(1, f.CountEffects("CrashedBallEffect"));
        Assert.Equal(1, f.CountEffects("FrozenBallEffect"));
    }

    [Fact]
    public void Standard_freeze_shows_frost_then_freezes_after_half_a_second_once()
    {
        using var f = new BallFixture();
        var ball = f.Make<TestSimple>(f.TestSimpleTemplate, Spot(0));

        ball.Freeze();
        // Assert.Single fails on a missing frost as well as on a doubled one, and hands back the
        // effect. Its parent must be the ball, so that the frost moves along with it.
        var frost = Assert.Single(f.Scene.FindObjectsOfType<Effect>(), e => e.Name == "FreezeProcessEffect");
        Assert.Same(ball.Transform, frost.Transform.Parent);
        // The ball is looked at after 0.45 s and again after 0.55 s, which encloses the half
        // second the frost needs.
        f.Run(0.45f);
        Assert.False(ball.frozen);
        f.Run(0.1f);
        Assert.True(ball.frozen);
        Assert.Equal(Sprites.i!.Frozen, ball.Obj.GetComponent<SpriteRenderer>()!.Sprite);
        Assert.Same(f.Effects.FrozenBallEffect, ball.DestroyEffect);

        // Freezing a ball that is already frozen must not add a second frost.
        ball.Freeze();
        Assert.Equal(1, f.CountEffects("FreezeProcessEffect"));
    }

    [Fact]
    public void Base_freeze_only_shows_the_frost()
    {
        using var f = new BallFixture();
        // ProbeBall derives straight from Ball and does not override Freeze, so this runs the base
        // version. One second is twice the wait of the standard freeze, long enough to rule out a
        // late one.
        var ball = f.Probe<ProbeBall>(Spot(0));
        ball.Freeze();
        Assert.Equal(1, f.CountEffects("FreezeProcessEffect"));
        f.Run(1f);
        Assert.False(ball.frozen);
    }

    [Fact]
    public void Electrified_ball_shows_the_spark_and_dies()
    {
        using var f = new BallFixture();
        var ball = f.Simple(Spot(0));
        ball.Electricity();
        // The spark must be absent at 0.05 s and present at 0.12 s, when the ball is already
        // dying; by 0.32 s it has to be gone.
        f.Run(0.05f);
        Assert.Equal(0, f.CountEffects("LigthningBallEffect"));
        f.Run(0.07f);
        Assert.Equal(1, f.CountEffects("LigthningBallEffect"));
        Assert.True(ball.Destroying);
        f.Run(0.2f);
        Assert.False(ball.Exists);
    }

    [Fact]
    public void Electricity_on_a_ball_removed_during_the_wait_does_nothing()
    {
        using var f = new BallFixture();
        // This probe only records the kills it is asked for, so an empty list proves that none was
        // requested, which a ball that merely vanished could not show.
        var ball = f.Probe<KillCountingProbe>(Spot(0));
        ball.Electricity();
        f.Run(0.05f);
        // The removal falls inside the wait before the spark, so the check has to be made again
        // when the wait ends and not only when Electricity is called.
        ball.Destroyed = true;
        f.Run(0.3f);
        Assert.Equal(0, f.CountEffects("LigthningBallEffect"));
        Assert.Empty(ball.Kills);

        // The other order: the ball is marked as removed before Electricity is called. Only the
        // flag is set, so the object still exists, and it must stay that way.
        var removed = f.Simple(Spot(1));
        removed.Destroyed = true;
        removed.Electricity();
        f.Run(0.3f);
        Assert.True(removed.Exists);
        Assert.Equal(0, f.CountEffects("LigthningBallEffect"));
    }

    /// <summary>Two joined red balls and a blue one joined to them: a repainted blue ball completes the chain.</summary>
    private static (SimpleBall target, SimpleBall[] reds) AlmostChain(BallFixture f, BallStyle style)
    {
        var reds = new[] { f.Simple(new Vector2(0, 0), BallColor.Red, style: style), f.Simple(new Vector2(1, 0), BallColor.Red, style: style) };
        var target = f.Simple(new Vector2(2, 0), BallColor.Blue, style: style);
        // Checked up front, so that a chain that fails to burst later cannot be blamed on a
        // missing joint.
        Assert.True(target.Joints.ContainsKey(reds[1]));
        return (target, reds);
    }

    [Fact]
    public void Colour_change_fades_for_half_a_second_then_checks_the_chain_a_tenth_later()
    {
        using var f = new BallFixture();
        var (target, reds) = AlmostChain(f, BallStyle.Simple);
        var renderer = target.Obj.GetComponent<SpriteRenderer>()!;
        var blue = renderer.Color;
        var start = f.Scene.Time.Time;

        target.ChangeColor(BallColor.Red);
        // Halfway through the fade the drawn colour has moved, but BallColor is still the old one:
        // it changes only at the end, so the ball counts as blue until then.
        f.Run(0.25f);
        Assert.Equal(BallColor.Blue, target.BallColor);
        Assert.NotEqual(blue, renderer.Color); // on its way
        f.Run(0.2f);
        Assert.Equal(BallColor.Blue, target.BallColor);

        var changedAt = -1f;
        var checkedAt = -1f;
        // From 0.45 s on the time goes in single ticks to catch both moments. Each is written down
        // once, while its value is still negative; a moment that never comes leaves -1 and fails
        // the ranges below.
        for (var i = 0; i < 60 && checkedAt < 0; i++)
        {
            f.Tick();
            if (changedAt < 0 && target.BallColor == BallColor.Red) changedAt = (float)(f.Scene.Time.Time - start);
            if (checkedAt < 0 && reds[0].Destroying) checkedAt = (float)(f.Scene.Time.Time - start);
        }

        Assert.InRange(changedAt, 0.49f, 0.6f);
        // The gap is measured from the colour change itself and not from the call, so a late
        // change does not hide a wrong delay of the check.
        Assert.InRange(checkedAt - changedAt, 0.09f, 0.15f);
        Assert.True(target.Destroying && reds[1].Destroying);
        Assert.Equal((Color)f.Field.GetBallColor(BallColor.Red), target.RealColor);
    }

    [Fact]
    public void Colour_blind_change_is_immediate_and_checks_nothing()
    {
        using var f = new BallFixture();
        var (target, reds) = AlmostChain(f, BallStyle.ColorBlind);
        Assert.Equal(Sprites.i!.Blue, target.Obj.GetComponent<SpriteRenderer>()!.Sprite);

        target.ChangeColor(BallColor.Red);

        Assert.Equal(BallColor.Red, target.BallColor);
        Assert.Equal(Sprites.i!.Red, target.Obj.GetComponent<SpriteRenderer>()!.Sprite);
        // With the fading style the check comes after about 0.6 s, so a full second without a
        // dying ball shows that none was made.
        f.Run(1f);
        Assert.False(reds[0].Destroying || target.Destroying);
    }

    [Fact]
    public void Brush_repaint_never_checks_the_chain()
    {
        using var f = new BallFixture();
        var (target, reds) = AlmostChain(f, BallStyle.Simple);
        // The brush carries the wanted colour and stands five units above the target, away from
        // the row of three, so it is no part of the chain.
        var brush = f.Probe<ProbeBall>(new Vector2(2, 5), BallColor.Red);

        target.Brush(brush);

        var stroke = Assert.Single(f.Scene.FindObjectsOfType<Effect>(), e => e.Name == "BrushProcessEffect");
        Assert.Same(target.Transform, stroke.Transform.Parent);
        Assert.Same(brush, stroke.EmittedFor);
        f.Run(0.7f);
        Assert.Equal(BallColor.Red, target.BallColor);
        // By now the target is red and completes the three. A check a tenth of a second after the
        // repaint would have burst them well within this second.
        f.Run(1f);
        Assert.False(reds[0].Destroying || target.Destroying);
    }

    [Fact]
    public void Coin_is_released_once_and_the_ball_removed_once()
    {
        using var f = new BallFixture();
        // The coin count is static, so the test compares with the value it found instead of
        // expecting a fixed number.
        var gems = GameData.Coins;
        var ball = f.Simple(Spot(0));
        ball.Vel = new Vector2(1, -4);
        f.Vibration.Clear();

        ball.EmitCoin();
        // The second call must change nothing. A repeat would show as a second coin, another
        // vibration or a vertical speed turned back from 4 to -4.
        ball.EmitCoin();

        Assert.Equal(gems + 1, GameData.Coins);
        Assert.Equal(new Vector2(1, 4), ball.Vel);
        Assert.Equal([25L], f.Vibration.Requests); // the field takes it off once
        Assert.True(ball.Destroyed);
        Assert.Single(f.Scene.FindObjectsOfType<Coin>());
        Assert.Equal(1, f.CountEffects("SimpleBallEffect"));
    }

    /// <summary>
    /// The expected push is stretch divided by distance: 5 / 0.5 gives 10 and 10 / 0.8 gives 12.5.
    /// Two rows put the body exactly at the radius, where it is still pushed.
    /// </summary>
    [Theory]
    [InlineData(1f, 5f, 0.5f, 10f)]
    [InlineData(1f, 5f, 1f, 5f)]
    [InlineData(2f, 10f, 1f, 10f)]
    [InlineData(2f, 10f, 2f, 5f)]
    [InlineData(2f, 10f, 0.8f, 12.5f)]
    public void Force_bodies_pushes_straight_away_with_stretch_over_distance(float radius, float stretch, float distance, float strength)
    {
        using var f = new BallFixture();
        var pusher = f.Probe<ProbeBall>(Vector2.Zero);
        pusher.IsKinematic = true;
        // (3, 4) normalizes to (0.6, 0.8), so the two parts differ and a push along one axis, or
        // with the axes swapped, would fail.
        var dir = Vector2.Normalize(new Vector2(3, 4));
        var body = f.Probe<ProbeBall>(dir * distance);
        var mass = body.BallBody!.Mass;

        pusher.Push(radius, stretch);

        var dv = body.Vel;
        // The push acts as an impulse: the speed gained is the strength divided by the mass, and
        // it is read at once, before any tick could alter it.
        Assert.Equal(strength / mass, dv.Length(), 2);
        Assert.Equal(dir.X, dv.X / dv.Length(), 3);
        Assert.Equal(dir.Y, dv.Y / dv.Length(), 3);
        Assert.Equal(Vector2.Zero, pusher.Vel);
    }

    [Fact]
    public void Force_bodies_leaves_triggers_and_a_body_on_the_centre_alone()
    {
        using var f = new BallFixture();
        var pusher = f.Probe<ProbeBall>(new Vector2(0, 0));
        pusher.IsKinematic = true;
        var gun = f.Probe<ProbeBall>(new Vector2(0.5f, 0), gunBall: true);
        // The gun ball is set free to move, so that standing still shows it was passed over and
        // not merely held in place.
        gun.IsKinematic = false;
        // At distance zero there is no direction to push in and stretch over distance has no
        // value, so such a body has to be skipped.
        var onTop = f.Probe<ProbeBall>(new Vector2(0, 0));

        pusher.Push(1f, 5f);

        Assert.Equal(Vector2.Zero, gun.Vel);
        Assert.Equal(Vector2.Zero, onTop.Vel);
    }

    [Fact]
    public void Converting_shows_the_bonus_and_hands_back_the_new_ball()
    {
        using var f = new BallFixture();
        var ball = f.Simple(Spot(0), BallColor.Yellow, gunBall: true);

        var converted = ball.ConvertTo(BallType.Simple);

        Assert.Equal(1, f.CountEffects("BonusEffect"));
        Assert.NotSame(ball, converted);
        Assert.Equal(BallColor.Yellow, converted.BallColor);
        // The old ball is looked at only after a tick, while the new one is usable as soon as
        // ConvertTo returns.
        f.Tick();
        Assert.False(ball.Exists);
        Assert.True(converted.Exists);
    }
}
