/*
 * Puts links, holders, bumpers and a platform into a fresh KindScene for each test and checks
 * which joints they form, what those joints hold up and what makes a ball die. Joints form as
 * balls are placed one unit apart, so the order and spacing of creation are part of each setup. A
 * test then acts by a kill, a velocity or a contact handed straight to OnBallCollisionEnter, and
 * steps the scene before it asserts, because deaths and freezes are given frames to play out.
 * Gravity is off except where a test needs weight on a joint.
 */
using System.Numerics;
using Plindor.Engine;

namespace PD_Engine.Tests.Kinds;

/// <summary>Holders, bumpers, chain links and the platform.</summary>
public sealed class HolderTests
{
    [Theory]
    [InlineData(BallType.Chain)]
    [InlineData(BallType.AnchorStrong)]
    public void A_link_dies_with_its_last_joint_and_survives_while_one_is_left(BallType type)
    {
        using var s = new KindScene();
        // Both links are made before the probes, so neither has a probe beside it at its own
        // creation. The two joints of the second link exist once its probes stand one unit to
        // either side.
        var lone = CatalogueTests.Create(s, type, new Vector2(-4, 0));
        var a = s.Probe(new Vector2(-5, 0));
        var single = CatalogueTests.Create(s, type, new Vector2(3, 0));
        var left = s.Probe(new Vector2(2, 0));
        var right = s.Probe(new Vector2(4, 0));
        Assert.True(single.Joints.ContainsKey(left) && single.Joints.ContainsKey(right));
        Assert.Equal(10f, left.Joints[single]!.Frequency);

        // A link made with no neighbour in reach stays until it has gained and lost a joint.
        s.Frames(3);
        Assert.True(lone.Exists);
        // The probe is the one ball joined to this link, so its death takes the last joint.
        // Killing the left probe takes one joint of two from the other link, which must therefore
        // outlive the same four frames.
        a.JoinWith(lone);
        a.Kill(0f);
        left.Kill(0f);
        s.Frames(4);

        Assert.False(lone.Exists);
        Assert.True(single.Exists, "one joint is left");

        right.Kill(0f);
        s.Frames(4);
        Assert.False(single.Exists);
    }

    [Fact]
    public void A_link_killed_directly_takes_along_the_links_that_hung_only_from_it()
    {
        // The centre link touches the anchor above it and the links left and right, which gives
        // three joints; the held link is diagonal to it, about 1.41 away, and out of reach. The
        // left link also hangs from the held one, which has anchors on both sides, while the right
        // link has nothing but the centre.
        using var s = new KindScene();
        var holder = s.Add(BallType.Anchor, new Vector2(0, 1));
        var centre = s.Add(BallType.Chain, new Vector2(0, 0));
        var left = s.Add(BallType.Chain, new Vector2(-1, 0));
        var right = s.Add(BallType.Chain, new Vector2(1, 0));
        var held = s.Add(BallType.Chain, new Vector2(-1, 1));
        s.Add(BallType.Anchor, new Vector2(-2, 1));
        Assert.Equal(3, centre.Joints.Count);

        // Each joint between two links shows a segment from either side.
        Assert.True(s.Scene.FindObjectsOfType<Lightning>().Count(l => l.Exists && l.Name == "ChainSegment") >= 6);

        centre.Kill(0f);
        // The right link dies of its lost joint and not of the kill itself, so it needs frames to
        // follow.
        s.Frames(10);

        Assert.True(holder.Exists);
        Assert.False(centre.Exists);
        Assert.False(right.Exists);
        Assert.True(left.Exists, "still joined to the held link");
        Assert.True(held.Exists);
    }

    [Theory]
    [InlineData(BallType.Chain)]
    [InlineData(BallType.AnchorStrong)]
    public void A_link_joins_whatever_touches_it_and_nothing_but_its_joints_harm_it(BallType type)
    {
        using var s = new KindScene();
        var link = CatalogueTests.Create(s, type, Vector2.Zero);
        // The thing carries a foreign tag but also a ball component, a body and a colour, so the
        // joint below shows that a link goes by the ball it touches and not by its tag.
        var stone = s.Thing(new Vector2(0.6f, 0f), "stone");
        var stoneBall = stone.Obj.AddComponent(new SimpleBall());
        stone.Obj.AddComponent(new Rigidbody2D());
        stoneBall.Init(false, BallStyle.Simple, BallColor.Red);

        link.OnBallCollisionEnter(KindScene.Touch(link, stone));
        Assert.True(link.Joints.ContainsKey(stoneBall));

        // All four reactions hit the same link, and the 1.5 s run leaves time for a delayed one to
        // show before the link is checked.
        link.Crash();
        link.Explode(0f);
        link.Freeze();
        link.Brush(s.Probe(new Vector2(3, 0), BallColor.Blue));
        s.Run(1.5f);

        Assert.True(link.Exists);
        Assert.False(link.frozen);
        Assert.Equal(0, s.CountEffects("FreezeProcessEffect"));
    }

    [Fact]
    public void A_shot_ball_bounces_off_a_bumper_and_passes_through_a_flat_one()
    {
        using var s = new KindScene();
        var bumper = s.Add(BallType.Antiklamp, new Vector2(-3, 0));
        var flat = s.Add(BallType.AntiklampFlat, new Vector2(3, 0));
        // Both balls start three units below their target at 10 units a second, so an unhindered
        // one is well past y = 1 within the second. A ball stuck under the bumper would rest near
        // y = -1.04, one diameter down, so the downward velocity is what proves the bounce.
        var bounced = s.Add(BallType.Simple, new Vector2(-3, -3));
        var passed = s.Add(BallType.Simple, new Vector2(3, -3));
        bounced.Vel = new Vector2(0, 10);
        passed.Vel = new Vector2(0, 10);

        s.Run(1f);

        Assert.Empty(bumper.Joints);
        Assert.Empty(bounced.Joints);
        Assert.True(bounced.Vel.Y < 0f, "thrown back");
        Assert.True(bounced.Pos.Y < -1f);
        Assert.Empty(flat.Joints);
        Assert.Empty(passed.Joints);
        Assert.True(passed.Pos.Y > 1f, "went through");
        Assert.Equal(new Vector2(-3, 0), bumper.Pos);
    }

    [Theory]
    [InlineData(BallType.Anchor, false)]
    [InlineData(BallType.Klamp, false)]
    [InlineData(BallType.Slider, false)]
    [InlineData(BallType.Antiklamp, true)]
    public void A_frozen_holder_shatters_at_the_first_touch_but_a_frozen_bumper_does_not(BallType type, bool survives)
    {
        using var s = new KindScene();
        var ball = s.Add(type, Vector2.Zero);
        ball.Freeze();
        // Freezing takes time, so the touch must wait until the flag is set; an earlier one would
        // test an unfrozen ball.
        s.Run(0.6f);
        Assert.True(ball.frozen);

        var thing = s.Thing(new Vector2(0f, -0.6f), "stone");
        ball.OnBallCollisionEnter(KindScene.Touch(ball, thing));
        s.Run(0.1f);

        Assert.Equal(survives, ball.Exists);
    }

    [Fact]
    public void A_bumper_joins_nothing_at_creation_and_the_balls_around_it_do_not_join_it()
    {
        using var s = new KindScene();
        // One probe is there before the bumper and one comes after it, so both orders of creation
        // are covered.
        var neighbour = s.Probe(new Vector2(1, 0));
        var bumper = s.Add(BallType.Antiklamp, Vector2.Zero);
        var later = s.Probe(new Vector2(-1, 0));
        var klampFlat = s.Add(BallType.KlampFlat, new Vector2(0, 1));

        Assert.Empty(bumper.Joints);
        Assert.Empty(klampFlat.Joints);
        Assert.DoesNotContain(bumper, later.Joints.Keys);
        Assert.False(neighbour.JoinWith(klampFlat));
    }

    [Fact]
    public void An_anchored_ball_holds_the_balls_hanging_from_it_and_chains_with_its_colour()
    {
        using var s = new KindScene(gravity: true);
        var anchored = s.Add(BallType.Anchored, new Vector2(0, 0), BallColor.Green);
        var hanging = s.Add(BallType.Simple, new Vector2(0, -1), BallColor.Red);
        Assert.Same(anchored, hanging.GetBaseBall());

        // The shot climbs along x = -1, one unit left of the anchored ball, which is just inside
        // the 1.04 at which balls touch.
        var a = s.Add(BallType.Simple, new Vector2(1, 0), BallColor.Green);
        var shot = s.Add(BallType.Simple, new Vector2(-1, -3), BallColor.Green);
        shot.Vel = new Vector2(0, 12);
        s.Run(1.5f);

        // Green shot + anchored + green neighbour make a chain of three.
        Assert.False(anchored.Exists);
        Assert.False(a.Exists);
    }

    [Fact]
    public void A_platform_holds_the_balls_of_its_tag_that_touch_it_once_each_and_lets_them_go_when_it_moves_up()
    {
        using var s = new KindScene();
        var platform = s.Field.CreatePlatformBall(new Vector2(0, 0))!;
        var ball = s.Probe(new Vector2(0, 2));
        // The stone stands by the platform with another tag, and the single joined ball below
        // shows that it is not picked up.
        var stone = s.Thing(new Vector2(2, 0), "stone");
        stone.Obj.AddComponent(new Rigidbody2D());

        ball.Vel = new Vector2(0, -6);
        s.TimeUntil(() => platform.JoinedBalls.Count > 0, 1f);
        Assert.Same(ball, Assert.Single(platform.JoinedBalls));
        Assert.True(ball.ConnectedWithBase);
        var joints = platform.Obj.GetComponents<SpringJoint2D>().ToList();
        var joint = Assert.Single(joints);
        Assert.Equal(1f, joint.DampingRatio);
        Assert.Equal(1f, joint.Distance);
        Assert.Equal(20f, joint.Frequency);

        // The held ball is driven into the platform again; a second contact must not add a second
        // spring.
        ball.Vel = new Vector2(0, -6);
        s.Run(0.5f);
        Assert.Single(platform.Obj.GetComponents<SpringJoint2D>());

        // Moving up leaves exactly one new ball where the platform stood, with a real colour other
        // than violet.
        var before = s.Field.AllBalls.Count;
        platform.MoveUp(BallType.Simple, oddLine: false);

        Assert.False(ball.ConnectedWithBase);
        Assert.Empty(platform.JoinedBalls);
        Assert.False(joint.Enabled);
        Assert.Equal(0.8660254f, platform.Transform.Position.Y, 4);
        Assert.True(platform.Collider!.Enabled);
        Assert.Equal(before + 1, s.Field.AllBalls.Count);
        var made = s.Field.AllBalls.Last();
        Assert.Equal(Vector2.Zero, made.Pos);
        Assert.NotEqual(BallColor.None, made.BallColor);
        Assert.NotEqual(BallColor.Violet, made.BallColor);
        // The old spring is disabled within the call but its component is gone only after a frame,
        // so the two states are checked on either side of this step.
        s.Frames(1);
        Assert.False(joint.Exists);
    }
}
