/*
 * Checks when bodies and colliders join, leave and rejoin the physics world as their objects are
 * destroyed, deactivated or disabled. PhysicsScene supplies a scene with its physics world,
 * helpers that create shapes, and Step, which advances both. The tests read the outcome from body
 * and contact counts, from queries and from the transforms. A collider without a Rigidbody2D has a
 * body in the world too, so BodyCount includes it.
 */
using System.Numerics;

namespace Plindor.Engine.Tests;

public class BodyLifecycleTests
{
    [Fact]
    public void Bodies_of_destroyed_objects_still_collide_until_the_end_of_the_frame_then_vanish()
    {
        var w = new PhysicsScene();
        var parent = w.Scene.CreateObject("field");
        w.Ball(new Vector2(0f, 0f), parent: parent.Transform);
        w.Ball(new Vector2(2f, 0f), parent: parent.Transform);
        var wall = w.StaticCircle(new Vector2(5f, 0f), 1f);
        w.Step();
        Assert.Equal(3, w.Physics.BodyCount);

        var seen = new List<int>();
        // The hook runs inside the frame, after Destroy was called but before the frame ends. It
        // records the body count and the number of colliders found, both still 3. The test takes a
        // single step afterwards, as another run of the hook would add more entries.
        w.Scene.CreateObject("killer").AddComponent(new FrameHook(() =>
        {
            parent.Destroy();
            wall.Obj.Destroy();
            seen.Add(w.Physics.BodyCount);
            seen.Add(w.Physics.OverlapCircleNonAlloc(Vector2.Zero, 10f, new Collider2D[8]));
        }));
        w.Step();

        Assert.Equal(new[] { 3, 3 }, seen);
        Assert.Equal(0, w.Physics.BodyCount);
        Assert.Equal(0, w.Physics.ContactCount);
        Assert.Equal(0, w.Physics.OverlapCircleNonAlloc(Vector2.Zero, 10f, new Collider2D[8]));
    }

    /// <summary>
    /// The ball has a radius of 0.5, so resting on the floor at Y = 0 puts its centre at 0.5.
    /// </summary>
    [Fact]
    public void A_deactivated_object_stops_colliding_and_being_found_and_collides_again_when_active()
    {
        var w = new PhysicsScene();
        var floor = w.Edge(Vector2.Zero, new Vector2(-5f, 0f), new Vector2(5f, 0f));
        var ball = w.Ball(new Vector2(0f, 0.6f));
        w.Step(30);
        Assert.Equal(0.5f, ball.Position.Y, 1);

        floor.Obj.SetActive(false);
        // The ray runs from Y = 1 to -1 and would cross the floor at 0. A miss comes back as a hit
        // whose collider is null.
        Assert.Null(w.Physics.Raycast(new Vector2(2f, 1f), -Vector2.UnitY, 2f).Collider);
        w.Step(20);
        Assert.True(ball.Position.Y < 0f, "it fell through the missing floor");

        // The ball has to be lifted above the floor before the floor returns, or it would go on
        // falling beneath it.
        ball.Position = new Vector2(0f, 0.6f);
        ball.Velocity = Vector2.Zero;
        floor.Obj.SetActive(true);
        w.Step(30);
        Assert.Equal(0.5f, ball.Position.Y, 1);

        // A deactivated body neither falls nor is written back; reactivated it goes on from there.
        ball.Obj.SetActive(false);
        var before = ball.Transform.Position;
        w.Step(10);
        Assert.Equal(before, ball.Transform.Position);
        // A deactivated body still counts, unlike a destroyed one.
        Assert.Equal(2, w.Physics.BodyCount);
    }

    [Fact]
    public void A_disabled_collider_or_a_body_that_is_not_simulated_lets_things_through()
    {
        foreach (var how in new[] { "collider", "simulated" })
        {
            var w = new PhysicsScene();
            var post = w.Ball(new Vector2(0f, 0f), radius: 1f, type: RigidbodyType2D.Kinematic);
            var ball = w.Ball(new Vector2(0f, 3f));
            if (how == "collider") post.GetComponent<Collider2D>()!.Enabled = false;
            else post.Simulated = false;
            w.Step(50);
            // In 50 steps of 0.02 s the ball falls about 5 units, from 3 to about -2. At -1.5 it
            // has just cleared the post, whose radius is 1; had the post held it, it would have
            // stayed near 1.5.
            Assert.True(ball.Position.Y < -1.5f, $"{how}: the ball fell past the post");
        }
    }

    [Fact]
    public void A_collider_without_a_body_stands_still_on_its_own_and_follows_its_transform()
    {
        var w = new PhysicsScene();
        var post = w.StaticCircle(new Vector2(0f, 0f), 0.5f);
        Assert.Null(post.AttachedRigidbody);
        w.Step(20);
        Assert.Equal(Vector3.Zero, post.Transform.Position);
        Assert.Equal(1, w.Physics.BodyCount);

        post.Transform.Position = new Vector3(4f, 0f, 0f);
        // No step runs between the move and the query, so the query itself has to pick up the
        // changed transform. The same goes for the scale: with radius 0.5 the circle would end at
        // 4.5, doubled it reaches 5 and covers 4.9.
        Assert.Same(post, w.Physics.OverlapPoint(new Vector2(4.2f, 0f)));
        post.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        Assert.Same(post, w.Physics.OverlapPoint(new Vector2(4.9f, 0f)));

        // A second collider shares the object's body; the body goes with the last of them.
        var ring = post.Obj.AddComponent(new CircleCollider2D { Radius = 0.2f, Offset = new Vector2(0f, 3f) });
        Assert.Equal(1, w.Physics.BodyCount);
        Assert.Same(ring, w.Physics.OverlapPoint(new Vector2(4f, 6f))); // offset and radius scale with the object
        post.Enabled = false;
        ring.Enabled = false;
        Assert.Equal(0, w.Physics.BodyCount);
    }

    [Fact]
    public void Removing_the_body_leaves_the_collider_standing_and_adding_one_makes_it_move()
    {
        var w = new PhysicsScene();
        var ball = w.Ball(new Vector2(0f, 0f));
        var collider = ball.GetComponent<Collider2D>()!;
        // This destroys the Rigidbody2D component, not its object, so the collider lives on.
        Component.Destroy(ball);
        w.Step(); // the body still falls in the frame it is destroyed in
        var left = collider.Transform.Position;
        w.Step(10);
        Assert.Equal(left, collider.Transform.Position);
        Assert.Same(collider, w.Physics.OverlapPoint(new Vector2(left.X, left.Y)));
        // The remaining collider has a body of its own. The count stays at 1 again below, because
        // the new Rigidbody2D takes that place instead of adding a second body.
        Assert.Equal(1, w.Physics.BodyCount);

        var body = collider.Obj.AddComponent(new Rigidbody2D());
        w.Step(10);
        // Ten steps of free fall cover about 0.22 units.
        Assert.True(collider.Transform.Position.Y < -0.1f);
        Assert.Same(collider, w.Physics.OverlapPoint(body.Position));
        Assert.Equal(1, w.Physics.BodyCount);
    }

    /// <summary>
    /// The gap between the circles is 0.05 and the ball moves at least 0.02 a step, so 30 running
    /// steps would surely have made contact. With time stopped, position and velocity must be
    /// exactly unchanged; once it runs, 5 steps are enough.
    /// </summary>
    [Fact]
    public void With_the_time_scale_at_zero_no_step_runs()
    {
        var w = new PhysicsScene();
        w.StaticCircle(new Vector2(0f, -1.05f), 0.5f);
        var ball = w.Ball(new Vector2(0f, 0f));
        var log = PhysicsScene.Record<ContactRecorder>(ball);
        ball.Velocity = new Vector2(0f, -1f);
        w.Scene.Time.TimeScale = 0f;

        w.Step(30);

        Assert.Equal(Vector2.Zero, ball.Position);
        Assert.Equal(new Vector2(0f, -1f), ball.Velocity);
        Assert.Empty(log.Enters);

        w.Scene.Time.TimeScale = 1f;
        w.Step(5);
        Assert.Single(log.Enters);
    }
}
