/*
 * Checks the portal and the rope by building them from templates in a seeded, headless scene and
 * ticking it 1/60 s at a time. Each test counts frames instead of waiting on a clock, so a
 * duration in a test name becomes a frame count, such as 60 frames for a second. The portal tests
 * drop a body through or slide a hand, and the rope tests compare the physics bodies with the
 * drawn line and the joint lengths.
 */
using System.Numerics;
using Plindor.Engine;

namespace PD_Engine.Tests.Effects;

public sealed class PropsTests
{
    private static SceneObject DropBody(Scene scene, Vector3 at, string tag, bool withBall)
    {
        var o = scene.Construct("faller", at, null, o =>
        {
            o.Tag = tag;
            o.AddComponent(new Rigidbody2D());
            o.AddComponent(new CircleCollider2D { Radius = 0.5f });
            if (withBall) o.AddComponent(new TestBall());
        });
        return o;
    }

    /// <summary>
    /// A body needs both the tag and the ball component to be moved: the second row has only the
    /// component and the third only the tag, and both fall straight through.
    /// </summary>
    [Theory]
    [InlineData("ball", true, true)]
    [InlineData("Untagged", true, false)]
    [InlineData("ball", false, false)]
    public void Portal_sends_only_tagged_balls_to_its_exit_keeping_their_velocity(string tag, bool withBall, bool moved)
    {
        var scene = Scenery.NewScene();
        var exit = new Vector3(4f, 6f, 0f);
        var portal = scene.Instantiate(SceneryTemplates.Portal(exit), new Vector3(0f, 0f, 0f));
        var body = DropBody(scene, new Vector3(0f, 2f, 0f), tag, withBall);
        var rb = body.GetComponent<Rigidbody2D>()!;

        // Ends on either outcome: X above 1 means the body was sent towards the exit at X 4, Y
        // below -3 means it fell past the portal at the origin.
        var frames = scene.FramesUntil(() => body.Transform.Position.X > 1f || body.Transform.Position.Y < -3f, 240);

        // FramesUntil returns -1 when the limit runs out, so the lower bound of 1 also rejects a
        // body that never got anywhere.
        Assert.InRange(frames, 1, 240);
        if (moved)
        {
            var p = body.Transform.Position;
            Assert.Equal(4f, p.X, 3);
            Assert.InRange(p.Y, 5.5f, 6f);
            // The exit was given with Z 0, yet the body comes out at Z -1.
            Assert.Equal(-1f, p.Z);
            Assert.True(rb.Velocity.Y < -2f, "it keeps falling as it fell into the portal");
            Assert.Same(portal.Out, portal.Obj.FindChild("Out"));
        }
        else
        {
            Assert.Equal(0f, body.Transform.Position.X, 3);
        }
    }

    [Fact]
    public void Portal_hand_slides_from_one_corner_to_the_other_in_a_second()
    {
        var scene = Scenery.NewScene();
        var portal = scene.Instantiate(SceneryTemplates.Portal(Vector3.Zero), Vector3.Zero);
        var hand = scene.CreateObject("Hand");
        portal.Hand = hand;

        portal.MoveObject();
        // The start corner is set by the MoveObject call itself, before any tick.
        Assert.Equal(Vector3.One, hand.Transform.Position);
        scene.Frames(30);
        // Halfway through the second, 1 + (5 - 1) × 0.5 = 3.
        Assert.Equal(3f, hand.Transform.Position.X, 1);
        // 62 frames in all, two past the full second, so the exact comparison below also shows
        // that the hand stops at the corner and doesn't overshoot.
        scene.Frames(32);

        Assert.Equal(new Vector3(5f, 5f, 5f), hand.Transform.Position);
    }

    [Fact]
    public void Rope_is_drawn_as_a_smooth_curve_of_twice_its_nodes_from_the_first_node_to_the_last()
    {
        var scene = Scenery.NewScene();
        var rope = scene.Instantiate(SceneryTemplates.Rope(nodes: 4), new Vector3(1f, 5f, 0f));
        scene.Frames(30);

        var line = rope.Line!;
        Assert.Equal(8, line.PositionCount);
        var first = rope.Bodies[0].Position;
        var last = rope.Bodies[3].Position;
        Assert.Equal(new Vector3(first, 0f), line.GetPosition(0));
        Assert.Equal(last.X, line.GetPosition(7).X, 4);
        Assert.Equal(last.Y, line.GetPosition(7).Y, 4);
        // Bézier samples run down the rope in order.
        for (var i = 1; i < 8; i++) Assert.True(line.GetPosition(i).Y <= line.GetPosition(i - 1).Y + 1e-4f);
    }

    [Fact]
    public void Rope_tightens_and_slackens_at_random_intervals_of_one_to_five_seconds()
    {
        var scene = Scenery.NewScene(seed: 7);
        var rope = scene.Instantiate(SceneryTemplates.Rope(nodes: 5), new Vector3(0f, 5f, 0f));
        float Span() => Vector2.Distance(rope.Bodies[0].Position, rope.Bodies[^1].Position);
        scene.Frames(2);
        Assert.False(rope.Shorted);
        // Five nodes have four joints of length 1, so the slack rope spans about 4, with some room
        // for stretch.
        Assert.InRange(Span(), 3.9f, 4.6f);

        var changes = new List<(float Time, bool Shorted, float Span)>();
        var last = rope.Shorted;
        // 25 seconds hold at least five changes even if each wait takes the full five seconds.
        for (var frame = 0; frame < 60 * 25; frame++)
        {
            scene.Frames(1);
            if (rope.Shorted == last) continue;
            last = rope.Shorted;
            changes.Add(((float)scene.Time.Time, last, Span()));
            // The joint lengths switch in the same frame as the flag, while the bodies need time
            // to follow.
            Assert.All(rope.Joints, j => Assert.Equal(last ? 0.1f : 1f, j.Distance));
        }

        Assert.True(changes.Count >= 5, $"{changes.Count} changes in 25 s");
        Assert.True(changes[0].Shorted, "the first change shortens the rope");
        for (var i = 1; i < changes.Count; i++)
        {
            Assert.NotEqual(changes[i - 1].Shorted, changes[i].Shorted);
            Assert.InRange(changes[i].Time - changes[i - 1].Time, 0.98f, 5.05f);
        }
        // Within a second of each change (before the next can come) the rope has followed it.
        var s = Scenery.NewScene(seed: 7);
        var rope2 = s.Instantiate(SceneryTemplates.Rope(nodes: 5), new Vector3(0f, 5f, 0f));
        s.FramesUntil(() => rope2.Shorted, 400);
        // 55 frames are about 0.92 s, less than the shortest wait of one second, so the rope can't
        // have changed state again before it is measured.
        s.Frames(55);
        Assert.InRange(Vector2.Distance(rope2.Bodies[0].Position, rope2.Bodies[^1].Position), 0f, 2.5f);
        s.FramesUntil(() => !rope2.Shorted, 400);
        s.Frames(55);
        Assert.InRange(Vector2.Distance(rope2.Bodies[0].Position, rope2.Bodies[^1].Position), 2f, 5f);
    }
}
