/*
 * Sets off bombs, freeze balls and nitrogen balls in small simulated scenes and checks what their
 * blasts do to the balls around them. Each test builds its own KindScene, places a few balls,
 * starts the blast with Kill, Crash, a launched ball or a hand-made contact, then lets time pass
 * and looks at the result. Probes record the explosions and freezes that reach them, which lets a
 * test tell a ball that was hit from one merely pushed. The run lengths add up to bracket fuses
 * and delays, so changing one shifts the checks after it.
 */
using System.Numerics;
using Plindor.Engine;

namespace PD_Engine.Tests.Kinds;

/// <summary>Bombs and freeze balls: fuses, blast reach and delays, the fixed top line left alone, trails.</summary>
public sealed class BlastTests
{
    [Fact]
    public void A_bomb_that_only_touches_a_wall_burns_its_fuse_and_blows_up_a_second_later()
    {
        using var s = new KindScene();
        s.Wall(2f);
        var bomb = s.Add<BombBall>(BallType.Bomb, Vector2.Zero);
        Assert.False(bomb.Sparks!.ActiveSelf);
        bomb.Vel = new Vector2(8f, 0f);

        // Destroying marks the start of the fuse, not the end of the bomb: the ball still exists
        // while it is set.
        Assert.InRange(s.TimeUntil(() => bomb.Destroying, 1f), 0f, 0.5f);
        Assert.True(bomb.Sparks.ActiveSelf);
        Assert.True(bomb.GetComponent<AudioSource>()!.IsPlaying);
        var start = bomb.Sparks.Transform.LocalPosition;

        // Still there after 0.9 s, gone after 0.2 s and two frames more: together the two runs
        // bracket a fuse of about one second.
        s.Run(0.9f);
        Assert.True(bomb.Exists);
        // A local position is compared, so the sparks must have moved relative to their parent and
        // not just been carried along by it.
        Assert.NotEqual(start, bomb.Sparks.Transform.LocalPosition);

        s.Run(0.2f);
        s.Frames(2);
        Assert.False(bomb.Exists);
        Assert.Equal(1, s.Field.BrokenWallsCount);
    }

    /// <summary>Kind; the blast radius; the explode delay per unit of distance.</summary>
    [Theory]
    [InlineData(BallType.Bomb, SceneValues.BombRadius, 0.011f)]
    [InlineData(BallType.BombColored, SceneValues.BombColoredRadius, 0.01f)]
    public void A_blast_explodes_the_near_balls_later_the_further_pushes_the_outer_ones_and_spares_the_top_line(
        BallType type, float radius, float delayPerUnit)
    {
        using var s = new KindScene();
        var bomb = s.Add(type, Vector2.Zero, BallColor.Green);
        var near = s.Probe(new Vector2(1.5f, 0f));
        // At one and a half radii the ball lies in the ring between the blast radius and twice
        // that radius, where balls are pushed but not exploded.
        var outer = s.Probe(new Vector2(0f, 1.5f * radius));
        var fixedTop = s.Probe(new Vector2(-1.5f, 0f));
        fixedTop.ConnectedWithBase = true;
        // Balls whose collider reaches into twice the radius are pushed; this one stays out of reach.
        var beyond = s.Probe(new Vector2(0f, -2f * radius - 0.6f));

        bomb.Kill(0f);
        s.TimeUntil(() => !bomb.Exists, 2f);

        // The delay grows with distance: at 1.5 units a bomb gives 1.5 * 0.011 = 0.0165 s and a
        // coloured one 1.5 * 0.01 = 0.015 s. Assert.Single also rules out a second hit.
        Assert.Equal(1.5f * delayPerUnit, Assert.Single(near.Explodes), 4);
        Assert.Empty(outer.Explodes);
        Assert.True(outer.Vel.Y > 0f, "the outer ball is pushed away");
        var force = type == BallType.Bomb ? SceneValues.BombExplosionForce : SceneValues.BombColoredExplosionForce;
        // The push weakens as force divided by distance, here 1.5 radii. The band allows a speed
        // up to 20 percent under that value and 5 percent over it.
        Assert.InRange(outer.Vel.Length(), 0.8f * force / (1.5f * radius), 1.05f * force / (1.5f * radius));
        // This ball is as far from the bomb as the near one, so ConnectedWithBase is what spares
        // it from both the explosion and the push.
        Assert.Empty(fixedTop.Explodes);
        Assert.Equal(Vector2.Zero, fixedTop.Vel);
        Assert.Equal(Vector2.Zero, beyond.Vel);

        // Only now has the near ball's own delay run out; the asserts above looked at the moment
        // the bomb vanished.
        s.Run(0.5f);
        Assert.False(near.Exists);
        Assert.True(outer.Exists);
        Assert.True(fixedTop.Exists);
    }

    [Fact]
    public void A_bomb_caught_in_another_blast_lights_its_own_fuse_and_blows_up_about_a_second_later()
    {
        using var s = new KindScene();
        var first = s.Add(BallType.Bomb, Vector2.Zero);
        var second = s.Add(BallType.Bomb, new Vector2(1.5f, 0f));

        first.Kill(0f);
        var firstGone = s.TimeUntil(() => !first.Exists, 2f);
        // The second bomb may light in the very step that removes the first or slightly later, so
        // both cases are accepted.
        Assert.True(second.Destroying || s.TimeUntil(() => second.Destroying, 0.1f) >= 0f);

        // Effects are gathered while time runs, and the second bomb must outlast these 0.8 s. With
        // the 0.1 to 0.4 s allowed next, it goes 0.9 to 1.2 s after the first, or up to 0.1 s more
        // if it lit late.
        var seen = s.EffectsDuring(0.8f);
        Assert.True(second.Exists);
        var secondGone = s.TimeUntil(() => !second.Exists, 1f);
        Assert.InRange(secondGone, 0.1f, 0.4f);
        // The effect appears as the ball goes, so a short stretch after its disappearance is added
        // to the set.
        seen.UnionWith(s.EffectsDuring(0.1f));
        Assert.InRange(firstGone, 1f, 1.15f);
        Assert.Contains("ExplodedBallEffect", seen);
    }

    [Fact]
    public void A_frozen_coloured_bomb_blows_up_when_anything_touches_it()
    {
        using var s = new KindScene();
        var bomb = s.Add(BallType.BombColored, Vector2.Zero, BallColor.Blue);
        var near = s.Probe(new Vector2(1.2f, 0f));
        bomb.Freeze();
        // Freezing is not checked at once: the frozen flag gets 0.6 s to set in.
        s.Run(0.6f);
        Assert.True(bomb.frozen);

        // The contact is handed straight to the handler, with something tagged neither as a ball
        // nor as a wall. The bomb must be gone within 0.3 s, well short of a one-second fuse.
        bomb.OnBallCollisionEnter(KindScene.Touch(bomb, s.Thing(new Vector2(0f, -0.6f), "stone")));
        s.Run(0.3f);

        Assert.False(bomb.Exists);
        Assert.Single(near.Explodes);
    }

    [Fact]
    public void A_crashed_freeze_ball_runs_its_whole_blast_and_its_trail_outlives_it()
    {
        using var s = new KindScene();
        var freeze = s.Add<FreezeBall>(BallType.Freeze, Vector2.Zero);
        var near = s.Probe(new Vector2(1.5f, 0f));
        var fixedTop = s.Probe(new Vector2(-1.5f, 0f));
        fixedTop.ConnectedWithBase = true;
        var beyond = s.Probe(new Vector2(0f, SceneValues.FreezeBallRadius + 1f));
        var trace = freeze.Trace!;

        freeze.Crash();
        s.Frames(1);
        Assert.Null(freeze.GetComponent<SpriteRenderer>()!.Sprite);
        Assert.Equal(0f, trace.GetComponent<ParticleEmitter>()!.RateOverTime);
        // The trail now hangs under the field instead of the ball; as a child it would be
        // destroyed along with the ball.
        Assert.Same(s.Field.Transform, trace.Transform.Parent);

        s.Run(0.2f);
        Assert.False(freeze.Exists);
        Assert.True(trace.Exists);
        Assert.Equal(1, near.Freezes);
        Assert.True(near.Vel.X > 0f, "the frozen ball was pushed away");
        Assert.Equal(0, fixedTop.Freezes);
        Assert.Equal(Vector2.Zero, fixedTop.Vel);
        Assert.Equal(0, beyond.Freezes);

        s.Run(0.5f);
        Assert.True(near.frozen);
        // The two balls are far apart, so the contact is made by hand. It shows that a frozen ball
        // breaks when another touches it.
        near.OnBallCollisionEnter(KindScene.Touch(near, beyond));
        s.Run(0.1f);
        Assert.False(near.Exists);

        s.Run(SceneValues.TrailAfterlife);
        Assert.False(trace.Exists);
    }

    [Fact]
    public void A_freeze_ball_fired_at_a_ball_it_cannot_stick_to_bounces_off()
    {
        using var s = new KindScene();
        s.Add(BallType.Antiklamp, Vector2.Zero);
        var freeze = s.Add(BallType.Freeze, new Vector2(0f, -3f));
        freeze.Vel = new Vector2(0f, 10f);

        // With touching balls 1.04 apart, the gap of about 1.96 is crossed in some 0.2 s at speed
        // 10, leaving time for the bounce to show.
        s.Run(0.6f);

        Assert.True(freeze.Exists);
        Assert.False(freeze.Destroying);
        Assert.True(freeze.Vel.Y < 0f);
    }

    [Fact]
    public void A_coloured_freeze_ball_reached_by_a_freeze_blast_blasts_in_turn()
    {
        using var s = new KindScene();
        var freeze = s.Add(BallType.Freeze, Vector2.Zero);
        var colored = s.Add(BallType.FreezeColored, new Vector2(1.5f, 0f), BallColor.Yellow);
        // This ball is 2.9 from the first blast but only 1.4 from the coloured ball, so its single
        // freeze is the sign of the chained blast.
        var far = s.Probe(new Vector2(1.5f + 1.4f, 0f));

        freeze.Kill(0f);
        s.Run(1f);

        Assert.False(colored.Exists);
        Assert.Equal(1, far.Freezes);
    }

    [Fact]
    public void A_nitrogen_ball_freezes_what_it_joins_at_creation_and_whatever_joins_it_later()
    {
        using var s = new KindScene();
        // One neighbour is there before the nitrogen ball and the other comes after it, which
        // covers both ways a joint can form.
        var before = s.Probe(new Vector2(1f, 0f));
        var nitrogen = s.Add<NitrogenBall>(BallType.Nitrogen, Vector2.Zero);
        var after = s.Probe(new Vector2(-1f, 0f));
        Assert.True(nitrogen.Joints.ContainsKey(before));
        Assert.True(nitrogen.Joints.ContainsKey(after));

        s.Run(0.6f);

        Assert.True(before.frozen);
        Assert.True(after.frozen);
        Assert.True(nitrogen.Exists);
    }

    [Fact]
    public void A_nitrogen_ball_bursts_on_a_ball_not_on_a_wall_and_its_trail_stops_emitting()
    {
        using var s = new KindScene();
        var nitrogen = s.Add<NitrogenBall>(BallType.Nitrogen, Vector2.Zero);
        var near = s.Probe(new Vector2(2f, 0f));

        nitrogen.OnBallCollisionEnter(KindScene.Touch(nitrogen, s.Thing(new Vector2(-0.6f, 0f), SceneValues.WallTag)));
        Assert.False(nitrogen.Destroying);

        nitrogen.OnBallCollisionEnter(KindScene.Touch(nitrogen, near));
        Assert.True(nitrogen.Destroying);
        // No time has passed since the contact, so the emitter must stop and the sprite must stay
        // in that same call.
        var trail = nitrogen.Trace!.GetComponent<ParticleEmitter>()!;
        Assert.False(trail.IsEmitting);
        Assert.NotNull(nitrogen.GetComponent<SpriteRenderer>()!.Sprite);

        s.Run(0.3f);
        Assert.False(nitrogen.Exists);
        Assert.Equal(1, near.Freezes);
    }
}
