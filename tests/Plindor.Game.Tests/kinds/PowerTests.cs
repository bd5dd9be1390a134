/*
 * Checks how special balls act on their neighbours, each test in its own KindScene. A test places
 * balls, starts the effect with Kill, a hand-built contact passed to OnBallCollisionEnter, or the
 * mere passing of time, then advances the scene with Run or TimeUntil and asserts. Balls made by
 * Probe record what reached them in StruckAt, BrushedBy and Crashes, so a hit can be told apart
 * from a disappearance. Destroying turns true before Exists turns false, so checks on the contact
 * itself come before time runs on.
 */
using System.Numerics;
using Plindor.Engine;

namespace PD_Engine.Tests.Kinds;

/// <summary>Lightning, brushes, the hammer and the chameleon.</summary>
public sealed class PowerTests
{
    [Fact]
    public void A_lightning_ball_strikes_the_balls_of_its_colour_one_by_one_two_tenths_apart_then_bursts()
    {
        using var s = new KindScene();
        var lightning = s.Add(BallType.Lightning, new Vector2(0, -4), BallColor.Red);
        // Five reds at x = -4, -2, 0, 2 and 4. The middle one is nearest to the lightning but is
        // expected third, so the strikes follow this order and not distance.
        var targets = Enumerable.Range(0, 5).Select(k => s.Probe(new Vector2(-4 + 2 * k, 3), BallColor.Red)).ToList();
        var fixedTop = s.Probe(new Vector2(0, 5), BallColor.Red);
        // Same colour as the lightning, so only its place on the top line can spare it.
        fixedTop.ConnectedWithBase = true;
        var blue = s.Probe(new Vector2(2, 0), BallColor.Blue);
        var t0 = s.Scene.Time.Time;

        lightning.Kill(0.1f);
        var gone = s.TimeUntil(() => !lightning.Exists, 3f);

        // Single fails unless the ball was struck exactly once; subtracting t0 turns scene times
        // into delays since the kill.
        var struck = targets.Select(t => Assert.Single(t.StruckAt) - t0).ToList();
        // The kill delay of 0.1 plus 0.2 gives the first strike at 0.3, and each later one adds
        // 0.2. The burst follows one more step after the last, at 1.1 + 0.2 = 1.3, which is the
        // window for gone below.
        var expected = new[] { 0.3f, 0.5f, 0.7f, 0.9f, 1.1f };
        for (var k = 0; k < 5; k++) Assert.InRange(struck[k], expected[k] - 0.02f, expected[k] + 0.035f);
        Assert.InRange(gone, 1.29f, 1.36f);
        Assert.Empty(fixedTop.StruckAt);
        Assert.Empty(blue.StruckAt);
        s.Run(0.1f);
        Assert.All(targets, t => Assert.False(t.Exists));
        Assert.True(fixedTop.Exists);
    }

    [Fact]
    public void Coloured_lightning_balls_can_be_struck_and_strike_in_turn_uncoloured_ones_never_are()
    {
        using var s = new KindScene();
        var striker = s.Add(BallType.Lightning, new Vector2(-4, -4), BallColor.Green);
        var other = s.Add(BallType.Lightning, new Vector2(4, -4), BallColor.Green);
        // Shares the green of both plain lightning balls, so the striker may hit it, and its own
        // end must then set off its own strikes.
        var colored = s.Add(BallType.LightningColored, new Vector2(0, 0), BallColor.Green);
        var last = s.Probe(new Vector2(0, 4), BallColor.Green);

        striker.Kill(0f);
        s.Run(2.5f);

        Assert.True(other.Exists);
        Assert.False(other.Destroying);
        Assert.False(colored.Exists);
        // Both the striker and the coloured ball match this green, yet it may be struck only once
        // between them.
        Assert.Single(last.StruckAt);
    }

    [Fact]
    public void A_frozen_coloured_lightning_ball_strikes_nothing_when_it_is_killed()
    {
        using var s = new KindScene();
        var colored = s.Add(BallType.LightningColored, Vector2.Zero, BallColor.Red);
        // Red like the lightning, so without the freeze it would be a valid target.
        var target = s.Probe(new Vector2(3, 3), BallColor.Red);
        colored.Freeze();
        s.Run(0.6f);

        colored.Kill(0f);
        s.Run(1f);

        Assert.False(colored.Exists);
        Assert.Empty(target.StruckAt);
    }

    [Fact]
    public void A_lightning_ball_flies_on_past_walls_and_goes_off_at_its_first_ball_even_when_it_cannot_stick()
    {
        using var s = new KindScene();
        var lightning = s.Add(BallType.Lightning, Vector2.Zero, BallColor.Red);
        var bumper = s.Add(BallType.Antiklamp, new Vector2(3, 0));

        // The wall contact comes first because Destroying could no longer show that the wall was
        // ignored once a ball had set it off.
        lightning.OnBallCollisionEnter(KindScene.Touch(lightning, s.Thing(new Vector2(-0.6f, 0), SceneValues.WallTag)));
        Assert.False(lightning.Destroying);

        lightning.OnBallCollisionEnter(KindScene.Touch(lightning, bumper));
        Assert.True(lightning.Destroying);
        // It goes off without having attached itself to the ball it touched.
        Assert.Empty(lightning.Joints);
    }

    [Fact]
    public void A_brush_repaints_the_balls_around_it_but_the_top_line_and_the_repainted_balls_check_no_chain()
    {
        using var s = new KindScene();
        var brush = s.Add(BallType.Brush, Vector2.Zero, BallColor.Blue);
        var a = s.Probe(new Vector2(1, 0), BallColor.Red);
        // One unit from both a and c, so the three touch each other and would form a chain once
        // blue. They lie 1, 1.73 and 2 units from the brush, all within its reach, while the ball
        // at 4 is outside.
        var b = s.Probe(new Vector2(1.5f, 0.8660254f), BallColor.Red);
        var c = s.Probe(new Vector2(2, 0), BallColor.Red);
        var fixedTop = s.Probe(new Vector2(-1, 0), BallColor.Red);
        fixedTop.ConnectedWithBase = true;
        var far = s.Probe(new Vector2(-4, 0), BallColor.Red);

        brush.OnBallCollisionEnter(KindScene.Touch(brush, s.Thing(new Vector2(0, -0.6f), SceneValues.WallTag)));
        Assert.False(brush.Destroying);
        brush.OnBallCollisionEnter(KindScene.Touch(brush, a));
        s.Run(2f);

        Assert.False(brush.Exists);
        foreach (var ball in new[] { a, b, c })
        {
            Assert.Same(brush, Assert.Single(ball.BrushedBy));
            Assert.Equal(BallColor.Blue, ball.BallColor);
            // Three joined blue balls, and still no chain: a repaint never checks by itself.
            Assert.True(ball.Exists);
        }
        Assert.Empty(fixedTop.BrushedBy);
        Assert.Equal(BallColor.Red, fixedTop.BallColor);
        Assert.Empty(far.BrushedBy);
    }

    /// <summary>The hammer's speed at the hit; the touched ball is crashed; the hammer breaks; camera shake.</summary>
    [Theory]
    [InlineData(1f, false, false, 0f)]
    [InlineData(2f, false, false, 0f)]
    [InlineData(30f, true, false, 0.15f)]
    [InlineData(49f, true, false, 0.245f)]
    [InlineData(60f, false, true, 0f)]
    public void The_hammer_crashes_what_it_hits_hard_enough_and_breaks_itself_above_its_limit(float speed,
        bool crashes, bool breaks, float shake)
    {
        using var s = new KindScene();
        var hammer = s.Add(BallType.Hammer, Vector2.Zero);
        var touched = s.Probe(new Vector2(1f, 0f));
        var shaker = CameraController.i!.CameShaker!;
        // Set before the contact, since the speed at that moment decides the outcome.
        hammer.Vel = new Vector2(speed, 0f);

        hammer.OnBallCollisionEnter(KindScene.Touch(hammer, touched));

        Assert.Equal(breaks, hammer.Destroying);
        Assert.Equal(crashes ? 1 : 0, touched.Crashes);
        Assert.Equal(crashes ? 1 : 0, s.CountEffects("HammerCollisionEffect"));
        if (crashes)
        {
            Assert.Equal(shake, shaker.shakeAmount, 4);
            Assert.Equal(0.15f, shaker.shakeDuration, 4);
            // The vibration request grows with the whole part of the speed: 30 asks for 90, 49 for
            // 147.
            Assert.Contains((long)((int)speed * 3), s.Vibration.Requests);
            Assert.InRange(touched.Vel.X, 0.9f * SceneValues.HammerForce * 0.1f, 1.1f * SceneValues.HammerForce * 0.1f);
        }
        else
        {
            Assert.Equal(Vector2.Zero, touched.Vel);
        }
        // The crash is counted at once, but the ball leaves the scene only after some time has
        // run.
        s.Run(0.2f);
        Assert.Equal(!crashes, touched.Exists);
        Assert.Equal(!breaks, hammer.Exists);
    }

    [Fact]
    public void A_hammer_knocks_a_distance_ball_without_crashing_it_and_leaves_the_top_line_alone()
    {
        using var s = new KindScene();
        var hammer = s.Add(BallType.Hammer, Vector2.Zero);
        var distance = s.Add(BallType.Distance, new Vector2(0f, 1.2f));
        var fixedTop = s.Probe(new Vector2(0f, -1.2f));
        fixedTop.ConnectedWithBase = true;
        hammer.Vel = new Vector2(0f, 20f);
        hammer.OnBallCollisionEnter(KindScene.Touch(hammer, distance));
        // Velocity is set afresh, now downwards, so the second hit does not depend on what the
        // first left of it.
        hammer.Vel = new Vector2(0f, -20f);
        hammer.OnBallCollisionEnter(KindScene.Touch(hammer, fixedTop));

        Assert.True(distance.Vel.Y > 0f);
        Assert.Empty(hammer.Joints);
        Assert.Equal(Vector2.Zero, fixedTop.Vel);
        Assert.Equal(0, fixedTop.Crashes);
        s.Run(0.5f);
        Assert.True(distance.Exists);
        Assert.True(fixedTop.Exists);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]   // a new game: the colour changes, nothing bursts before the first shot
    public void A_chameleon_takes_its_neighbours_colour_in_about_a_second_and_then_completes_the_chain_once_the_game_has_had_a_shot(bool shot)
    {
        using var s = new KindScene();
        s.Field.ShotTaken = shot;
        var chameleon = s.Add(BallType.Chameleon, Vector2.Zero, BallColor.Red);
        var blue = s.Add(BallType.Simple, new Vector2(1, 0), BallColor.Blue);
        // Two joined blues are one short of a chain; the chameleon turning blue makes the third.
        var blue2 = s.Add(BallType.Simple, new Vector2(2, 0), BallColor.Blue);
        var lone = s.Add(BallType.Chameleon, new Vector2(-4, 0), BallColor.Yellow);
        var sprite = chameleon.GetComponent<SpriteRenderer>()!;

        s.Run(0.5f);
        Assert.Equal(BallColor.Red, chameleon.BallColor);
        // Halfway through, the sprite is already blending although BallColor is still the old one.
        Assert.NotEqual(chameleon.RealColor, sprite.Color);

        var took = s.TimeUntil(() => chameleon.BallColor == BallColor.Blue, 1.5f);
        // Counted after the first 0.5 seconds, so the change lands between 0.95 and 1.15 seconds
        // in all.
        Assert.InRange(took, 0.45f, 0.65f);
        Assert.Equal(chameleon.RealColor, sprite.Color);

        s.Run(0.6f);
        Assert.Equal(!shot, chameleon.Exists);
        Assert.Equal(!shot, blue.Exists);
        Assert.Equal(!shot, blue2.Exists);
        // With a shot taken the three blues burst for 30 points; without one they all stay and
        // nothing is scored.
        Assert.Equal(shot ? 30 : 0, Balls.Score);
        // With no neighbour to copy, it keeps its own colour.
        Assert.Equal(BallColor.Yellow, lone.BallColor);
    }

    [Fact]
    public void A_chameleon_joined_to_a_rust_ball_takes_no_colour_and_shows_white()
    {
        using var s = new KindScene();
        var chameleon = s.Add(BallType.Chameleon, Vector2.Zero, BallColor.Red);
        s.Add(BallType.Rust, new Vector2(1, 0));

        // Longer than the roughly one second a colour change takes.
        s.Run(1.3f);

        Assert.Equal(BallColor.None, chameleon.BallColor);
        Assert.Equal(Color.White, chameleon.GetComponent<SpriteRenderer>()!.Color);
    }

    [Fact]
    public void A_frozen_chameleon_stops_changing()
    {
        using var s = new KindScene();
        var chameleon = s.Add(BallType.Chameleon, Vector2.Zero, BallColor.Red);
        chameleon.Freeze();
        s.Run(0.55f);
        // The neighbour arrives only after the freeze, so no change towards green can already be
        // under way; 2.5 seconds would then fit two full changes.
        s.Add(BallType.Simple, new Vector2(1, 0), BallColor.Green);

        s.Run(2.5f);

        Assert.True(chameleon.frozen);
        Assert.Equal(BallColor.Red, chameleon.BallColor);
    }
}
