/*
 * Checks how fragile balls break, how distance balls spring and spark, how sliders and the fixed
 * freeze ball behave, and which balls stay out of colour chains. Each test builds its own
 * KindScene, places balls that join at one unit apart or fires one upwards, and lets time run
 * before reading the result. Contacts that physics need not produce are passed directly to
 * OnBallCollisionEnter, which leaves the tag of the touching thing and the state of the ball as
 * the deciding inputs. ConnectedWithBase is set by hand to stand for membership of the fixed top
 * line.
 */
using System.Numerics;
using Plindor.Engine;

namespace PD_Engine.Tests.Kinds;

/// <summary>Fragile and obstacle balls, long springs, sliders and the fixed freeze ball.</summary>
public sealed class ObstacleTests
{
    /// <summary>Kind; fixed top line; tag of what touches it; breaks.</summary>
    [Theory]
    [InlineData(BallType.Frozen, false, SceneValues.WallTag, true)]
    [InlineData(BallType.Frozen, false, SceneValues.BallTag, true)]
    [InlineData(BallType.Frozen, false, "stone", false)]
    [InlineData(BallType.Frozen, true, SceneValues.BallTag, false)]
    [InlineData(BallType.Crashed, false, "stone", true)]
    [InlineData(BallType.Crashed, true, SceneValues.WallTag, true)]
    [InlineData(BallType.Bubble, false, "stone", true)]
    [InlineData(BallType.Bubble, false, SceneValues.WallTag, true)]
    [InlineData(BallType.Bubble, true, SceneValues.BallTag, false)]
    public void Fragile_balls_break_at_a_touch(BallType type, bool fixedTop, string touchedTag, bool breaks)
    {
        using var s = new KindScene();
        var ball = s.Add(type, Vector2.Zero);
        // The flag is set after creation and before the contact, since it decides the outcome for
        // some kinds: a ball's touch breaks a loose frozen ball but not one on the top line, while
        // a crashed ball breaks in both states.
        ball.ConnectedWithBase = fixedTop;

        ball.OnBallCollisionEnter(KindScene.Touch(ball, s.Thing(new Vector2(0.6f, 0f), touchedTag)));
        s.Run(0.1f);

        Assert.Equal(!breaks, ball.Exists);
    }

    [Fact]
    public void A_bubble_of_the_fixed_top_line_ignores_crashes_and_pops_once_the_line_lets_it_go()
    {
        using var s = new KindScene();
        var bubble = s.Add(BallType.Bubble, Vector2.Zero, BallColor.Red);
        bubble.ConnectedWithBase = true;
        var thing = s.Thing(new Vector2(0.6f, 0f), SceneValues.BallTag);

        bubble.Crash();
        bubble.OnBallCollisionEnter(KindScene.Touch(bubble, thing));
        s.Run(0.2f);
        Assert.True(bubble.Exists);

        // The same contact is delivered again with only the flag changed. Clearing the flag is
        // followed by a touch, so it is the touch after release that pops the bubble.
        bubble.ConnectedWithBase = false;
        bubble.OnBallCollisionEnter(KindScene.Touch(bubble, thing));
        s.Frames(3);
        Assert.False(bubble.Exists);
    }

    [Fact]
    public void A_bubble_is_white_until_a_brush_paints_it()
    {
        using var s = new KindScene();
        // Red is asked for on purpose: the bubble must drop it and report no colour, or the later
        // change to blue would prove less.
        var bubble = s.Add(BallType.Bubble, Vector2.Zero, BallColor.Red);
        Assert.Equal(BallColor.None, bubble.BallColor);
        Assert.Equal(Color.White, bubble.GetComponent<SpriteRenderer>()!.Color);
        var brush = s.Add(BallType.Brush, new Vector2(3, 0), BallColor.Blue);

        bubble.Brush(brush);
        // The repaint is not instant, so the colour and the sprite's tint are read after 0.7 s.
        s.Run(0.7f);

        Assert.Equal(BallColor.Blue, bubble.BallColor);
        Assert.Equal(bubble.RealColor, bubble.GetComponent<SpriteRenderer>()!.Color);
    }

    [Fact]
    public void A_rust_ball_must_be_cleared_but_matches_no_colour_and_breaks_when_crashed()
    {
        using var s = new KindScene();
        // Rust and two reds stand in a row, all created as red. If rust kept that colour it would
        // complete a chain of three, so its absence from the chain is a real test.
        var rust = s.Add(BallType.Rust, Vector2.Zero, BallColor.Red);
        var red = s.Add(BallType.Simple, new Vector2(1, 0), BallColor.Red);
        s.Add(BallType.Simple, new Vector2(2, 0), BallColor.Red);
        Assert.Contains(rust, s.Field.ColoredBalls);
        Assert.DoesNotContain(rust, red.GetBallsChain());

        // Unlike a bubble, rust stays colourless after a brush, even when given the time a repaint
        // needs.
        rust.Brush(red);
        s.Run(0.7f);
        Assert.Equal(BallColor.None, rust.BallColor);

        rust.Crash();
        s.Frames(3);
        Assert.False(rust.Exists);
    }

    [Fact]
    public void A_simple_ball_shot_at_a_distance_ball_joins_it_with_a_long_soft_spring_and_a_spark_of_its_colour()
    {
        using var s = new KindScene();
        var distance = s.Add(BallType.Distance, Vector2.Zero);
        var shot = s.Add(BallType.Simple, new Vector2(0, -3), BallColor.Yellow);
        shot.Vel = new Vector2(0, 10);

        // Effects may be over before the assertions run, so their names are gathered on every
        // check up to the join and for two frames after it.
        var seen = new HashSet<string>();
        s.TimeUntil(() =>
        {
            foreach (var e in s.Scene.FindObjectsOfType<Effect>()) seen.Add(e.Name);
            return shot.Joints.Count > 0;
        }, 1f);
        seen.UnionWith(s.EffectsDuring(2 * KindScene.Frame));

        // Both balls hold the same spring object under each other's key, so its settings need
        // checking from one side only.
        var joint = shot.Joints[distance]!;
        Assert.Same(joint, distance.Joints[shot]);
        Assert.Equal(2f, joint.Distance);
        Assert.Equal(3f, joint.Frequency);
        Assert.Equal(0f, joint.DampingRatio);
        // Only the distance ball draws a spark here, and it takes the colour of the ball that
        // joined it. With distance balls on both ends there are two, as the next test shows.
        var spark = Assert.Single(s.Scene.FindObjectsOfType<Lightning>(), l => l.Exists && l.Name == "JointLightning");
        Assert.Equal(shot.RealColor, spark.StartColor);
        Assert.Equal(shot.RealColor, spark.EndColor);
        Assert.Contains("DistanceJoinEffect", seen);
    }

    [Fact]
    public void Two_distance_balls_joined_each_draw_a_spark_coloured_as_the_other()
    {
        using var s = new KindScene();
        var first = s.Add(BallType.Distance, Vector2.Zero, BallColor.Blue);
        // One unit apart is enough for the pair to join at creation, so no shot is needed.
        var second = s.Add(BallType.FixedDistance, new Vector2(1, 0), BallColor.Green);
        Assert.True(first.Joints.ContainsKey(second));

        var sparks = s.Scene.FindObjectsOfType<Lightning>().Where(l => l.Exists && l.Name == "JointLightning").ToList();
        Assert.Equal(2, sparks.Count);
        Assert.Contains(sparks, l => l.StartColor == first.RealColor);
        Assert.Contains(sparks, l => l.StartColor == second.RealColor);
    }

    [Fact]
    public void A_ball_that_joins_a_fixed_freeze_ball_freezes_and_then_breaks_at_its_next_touch()
    {
        using var s = new KindScene();
        var fixedFreeze = s.Add(BallType.FixedFreeze, Vector2.Zero);
        var shot = s.Add(BallType.Simple, new Vector2(0, -3), BallColor.Red);
        shot.Vel = new Vector2(0, 10);

        s.TimeUntil(() => shot.Joints.Count > 0, 1f);
        // Joining starts the freeze but does not finish it: the flag is still false at the moment
        // of the join and true 0.6 s later.
        Assert.False(shot.frozen);
        s.Run(0.6f);
        Assert.True(shot.frozen);
        Assert.True(shot.Exists);
        Assert.Equal(Vector2.Zero, fixedFreeze.Pos);

        // The stone is far below the shot, but the contact is handed over directly, so the
        // distance plays no part.
        shot.OnBallCollisionEnter(KindScene.Touch(shot, s.Thing(new Vector2(0, -4), "stone")));
        s.Run(0.1f);
        Assert.False(shot.Exists);
        Assert.True(fixedFreeze.Exists);
        Assert.False(fixedFreeze.frozen);
    }

    [Fact]
    public void A_slider_runs_along_its_rail_and_a_frozen_one_keeps_its_place_exactly()
    {
        // The two pairs stand four units apart so that they cannot join each other, and gravity
        // loads each slider through its hanging ball.
        using var s = new KindScene(gravity: true);
        var slider = s.Add(BallType.Slider, new Vector2(-2, 0), BallColor.Blue);
        var frozen = s.Add(BallType.Slider, new Vector2(2, 0), BallColor.Blue);
        var hanging = s.Add(BallType.Simple, new Vector2(-2, -1), BallColor.Red);
        var hangingFrozen = s.Add(BallType.Simple, new Vector2(2, -1), BallColor.Red);
        frozen.Freeze();
        s.Run(0.6f);
        Assert.True(frozen.frozen);

        // Equal sideways pushes go to the hanging balls, not the sliders, so any movement has to
        // come through the joints. The free slider must cover more than 0.1 units with its height
        // kept to two decimals, while the frozen one must match its start exactly.
        hanging.AddForceAtPosition(new Vector2(8, 0), hanging.Pos);
        hangingFrozen.AddForceAtPosition(new Vector2(8, 0), hangingFrozen.Pos);
        s.Run(0.5f);

        Assert.Equal(0f, slider.Pos.Y, 2);
        Assert.True(slider.Pos.X > -1.9f, "the slider follows the pull along its rail");
        Assert.Equal(new Vector2(2, 0), frozen.Pos);
        Assert.True(hangingFrozen.Exists);
    }

    [Fact]
    public void Upper_and_rocket_balls_stick_without_chaining_and_a_colour_blind_rocket_shows_its_figure()
    {
        using var s = new KindScene();
        var red = s.Add(BallType.Simple, new Vector2(0, 0), BallColor.Red);
        var upper = s.Add(BallType.Upper, new Vector2(1, 0), BallColor.Red);
        // The kinds table marks the rocket as not on the field, so it is built from its template,
        // which also lets the style be chosen.
        var rocket = s.AddFrom<RocketBall>(KindTemplates.Of(BallType.Rocket), new Vector2(-1, 0), BallColor.Red, style: BallStyle.ColorBlind);

        Assert.True(red.Joints.ContainsKey(upper) && red.Joints.ContainsKey(rocket));
        // Three touching reds would be enough for a chain, so an empty one shows that neither the
        // upper ball nor the rocket counts, though both are joined.
        Assert.Empty(red.GetBallsChain());
        Assert.Equal("Red", rocket.GetComponent<SpriteRenderer>()!.Sprite);
        Assert.Equal("Upper", upper.GetComponent<SpriteRenderer>()!.Sprite);
    }
}
