/*
 * Sets rules for pairs of layers on a scene's Physics, steps the scene and reads the effect from
 * ball positions and from the lists of ContactRecorder. The rules are set per test on a fresh
 * PhysicsScene, while the layer indices come from the static Layers and are shared by the whole
 * class. Besides plain falling and stacking, the tests change a rule during an overlap, pass
 * indices out of range and measure the memory allocated by steps with an ignored pair.
 */
using System.Numerics;

namespace Plindor.Engine.Tests;

/// <summary>Layers that are told not to meet make no contacts, solid or trigger; the queries still see them.</summary>
public class LayerCollisionTests
{
    /// <summary>
    /// Names used by this class alone get indices of their own, apart from the Default layer.
    /// </summary>
    private static readonly int Falling = Layers.NameToLayer("layer-collision-falling");
    private static readonly int Rays = Layers.NameToLayer("layer-collision-rays");

    [Theory]
    [InlineData(false, false)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void A_ball_falls_through_a_layer_it_ignores_and_stops_on_one_it_meets(bool trigger, bool ignored)
    {
        var w = new PhysicsScene();
        if (ignored) w.Physics.IgnoreLayerCollision(Rays, Falling);
        var post = w.StaticCircle(new Vector2(0f, -2f), 1f, trigger: trigger, layer: Rays);
        // The ball would come to rest on the post at y = -2 + 1 + 0.5 = -0.5; falling freely for
        // 60 steps it gets to about -6.3.
        var ball = w.Ball(new Vector2(0f, 1f), layer: Falling);
        var ballLog = PhysicsScene.Record<ContactRecorder>(ball);
        var postLog = PhysicsScene.Record<ContactRecorder>(post);

        w.Step(60);

        // A solid meeting is logged once as a collision, a trigger meeting once on each side as a
        // trigger entry, and an ignored pair as neither.
        var met = !ignored;
        Assert.Equal(met && !trigger ? 1 : 0, ballLog.Enters.Count);
        Assert.Equal(met && trigger ? 1 : 0, ballLog.TriggerEnters.Count);
        Assert.Equal(met && trigger ? 1 : 0, postLog.TriggerEnters.Count);
        if (met && !trigger) Assert.True(ball.Position.Y > -1.1f, "the solid post holds the ball");
        else Assert.True(ball.Position.Y < -4f, "the ball fell on past the post");
        // Rays and overlaps go by their own masks and still find the ignored layer.
        Assert.Same(post, w.Physics.Raycast(new Vector2(0f, -5f), Vector2.UnitY, 10f, Layers.MaskOf(Rays), hitTriggers: true).Collider);
    }

    [Fact]
    public void The_rule_is_symmetric_can_be_lifted_and_leaves_other_layers_alone()
    {
        var w = new PhysicsScene();
        w.Physics.IgnoreLayerCollision(Falling, Rays);
        Assert.True(w.Physics.GetIgnoreLayerCollision(Rays, Falling));
        Assert.False(w.Physics.GetIgnoreLayerCollision(Falling, Falling));
        Assert.False(w.Physics.GetIgnoreLayerCollision(Layers.DefaultLayer, Rays));

        // Two balls of the falling layer still stack on each other and on a default post.
        w.StaticCircle(new Vector2(0f, -2f), 0.5f);
        var low = w.Ball(new Vector2(0f, 0f), layer: Falling);
        var high = w.Ball(new Vector2(0f, 1.5f), layer: Falling);
        w.Step(90);
        // The post's top is at -1.5, so the lower ball rests at -1 and the upper one, a diameter
        // higher, at 0.
        Assert.InRange(low.Position.Y, -1.1f, -0.9f);
        Assert.InRange(high.Position.Y, -0.1f, 0.1f);

        // Set as (Falling, Rays) and lifted with the arguments swapped: both orders must address
        // the same rule.
        w.Physics.IgnoreLayerCollision(Rays, Falling, ignore: false);
        Assert.False(w.Physics.GetIgnoreLayerCollision(Falling, Rays));
    }

    [Fact]
    public void Ignoring_a_layer_ends_an_overlap_under_way_and_meeting_again_finds_a_resting_pair()
    {
        var w = new PhysicsScene();
        // Without gravity the ball stays at 0.5, inside the area, so only the rule changes can
        // start or end the overlap.
        w.Physics.Gravity = Vector2.Zero;
        var area = w.StaticCircle(new Vector2(0f, 0f), 1f, trigger: true, layer: Rays);
        var ball = w.Ball(new Vector2(0.5f, 0f), layer: Falling);
        ball.SleepMode = RigidbodySleepMode2D.NeverSleep;
        var log = PhysicsScene.Record<ContactRecorder>(ball);
        w.Step(2);
        Assert.Single(log.TriggerEnters);

        w.Physics.IgnoreLayerCollision(Rays, Falling);
        w.Step(2);
        Assert.Same(area, Assert.Single(log.TriggerExits));

        // Neither side moved: the pair is found again only because the rule change re-files it.
        w.Physics.IgnoreLayerCollision(Rays, Falling, ignore: false);
        w.Step(2);
        Assert.Equal(2, log.TriggerEnters.Count);
    }

    [Theory]
    [InlineData(-1, 0)]
    [InlineData(0, 32)]
    public void Layers_outside_the_mask_are_refused(int a, int b)
    {
        var w = new PhysicsScene();
        // Valid layers run from 0 to 31, one per bit of an int mask; the cases lie just below and
        // just above that range.
        Assert.Throws<ArgumentOutOfRangeException>(() => w.Physics.IgnoreLayerCollision(a, b));
        Assert.Throws<ArgumentOutOfRangeException>(() => w.Physics.GetIgnoreLayerCollision(a, b));
    }

    [Fact]
    public void A_ball_lying_in_an_ignored_trigger_steps_without_garbage()
    {
        var w = new PhysicsScene();
        w.Physics.IgnoreLayerCollision(Rays, Falling);
        var mirror = w.Scene.CreateObject("mirror");
        mirror.Layer = Rays;
        // This line runs along x = 0 through the holder and the ball, so the ignored pairs overlap
        // throughout the measured steps.
        mirror.AddComponent(new EdgeCollider2D { IsTrigger = true, Points = [new Vector2(0f, -3f), new Vector2(0f, 3f)] });
        var holder = w.Ball(new Vector2(0f, 1f), type: RigidbodyType2D.Kinematic, layer: Falling);
        var ball = w.Ball(new Vector2(0f, 0f), layer: Falling);
        ball.SleepMode = RigidbodySleepMode2D.NeverSleep;
        var spring = holder.Obj.AddComponent(new SpringJoint2D { ConnectedBody = ball, Frequency = 4f, DampingRatio = 0.5f });
        // Warm-up: whatever is allocated on first use must be spent before the counter is read.
        w.Step(60);

        var before = GC.GetAllocatedBytesForCurrentThread();
        w.Step(60);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(spring.Exists);
    }
}
