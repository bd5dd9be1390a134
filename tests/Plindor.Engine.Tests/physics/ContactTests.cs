/*
 * Checks how the physics engine reports 2D contacts to components on both sides of a collision.
 * Each test builds its own PhysicsScene, places balls and static, edge or kinematic colliders in
 * it, attaches recording components, then steps the world and reads what the callbacks stored.
 * Recorders have to be attached before the steps that cause a contact, since the assertions count
 * the enters and exits heard. Tests that need a still world set gravity to zero; the others let
 * the ball fall or slide under it.
 */
using System.Numerics;

namespace Plindor.Engine.Tests;

public class ContactTests
{
    public enum Floor { StaticCircle, Edge, KinematicBall }

    /// <summary>
    /// Returns the collider rather than the body, because the tests compare it with the one named
    /// in the contact. Centre height plus radius gives the shared top: -2 + 2 = 0 for the static
    /// circle, -1 + 1 = 0 for the kinematic ball.
    /// </summary>
    private static Collider2D MakeFloor(PhysicsScene w, Floor kind) => kind switch
    {
        // Each floor's top is at y = 0.
        Floor.StaticCircle => w.StaticCircle(new Vector2(0f, -2f), 2f),
        Floor.Edge => w.Edge(Vector2.Zero, new Vector2(-5f, 0f), new Vector2(5f, 0f)),
        _ => w.Ball(new Vector2(0f, -1f), radius: 1f, type: RigidbodyType2D.Kinematic).GetComponent<Collider2D>()!,
    };

    [Theory]
    [InlineData(Floor.StaticCircle)]
    [InlineData(Floor.Edge)]
    [InlineData(Floor.KinematicBall)]
    public void A_landing_reaches_both_sides_after_the_step_with_the_other_side_points_and_normals(Floor kind)
    {
        var w = new PhysicsScene();
        var floor = MakeFloor(w, kind);
        var ball = w.Ball(new Vector2(0f, 1.5f));
        var ballCollider = ball.GetComponent<CircleCollider2D>()!;
        var ballLog = PhysicsScene.Record<ContactRecorder>(ball);
        var floorLog = PhysicsScene.Record<ContactRecorder>(floor);
        // Filled inside the callback and compared after the loop, to show that transform and body
        // already agreed when the callback ran.
        Vector3 positionSeenInCallback = default;
        Vector2 bodySeenInCallback = default;
        ballLog.OnEnter = _ =>
        {
            positionSeenInCallback = ball.Transform.Position;
            bodySeenInCallback = ball.Position;
            // The world is no longer locked: changing a body here is allowed.
            ball.IsKinematic = true;
        };

        // Stops at the first landing, with 100 steps as a bound so that a missing callback fails
        // the assertion below instead of looping forever.
        for (var i = 0; i < 100 && ballLog.Enters.Count == 0; i++) w.Step();

        // In each record Collider is the other side and OtherCollider the receiver's own, so the
        // two records mirror each other.
        var mine = Assert.Single(ballLog.Enters);
        var theirs = Assert.Single(floorLog.Enters);
        Assert.Same(floor, mine.Collider);
        Assert.Same(ballCollider, mine.OtherCollider);
        Assert.Same(ballCollider, theirs.Collider);
        Assert.Same(floor, theirs.OtherCollider);
        Assert.Same(floor.Obj, mine.Obj);
        Assert.Same(ball, theirs.Rigidbody);

        // The normal points from the other side towards the receiver.
        VectorAssert.Near(new Vector2(0f, 1f), mine.Contacts[0].Normal, 0.02f);
        VectorAssert.Near(new Vector2(0f, -1f), theirs.Contacts[0].Normal, 0.02f);
        Assert.InRange(mine.Contacts[0].Point.Y, -0.1f, 0.1f);
        Assert.InRange(mine.Contacts[0].Point.X, -0.05f, 0.05f);
        // The ball was falling: the floor comes up at it, the ball goes down at the floor.
        Assert.True(mine.RelativeVelocity.Y > 1f, $"relative velocity {mine.RelativeVelocity}");
        Assert.True(theirs.RelativeVelocity.Y < -1f, $"relative velocity {theirs.RelativeVelocity}");

        // Callbacks come after the bodies were written back, and changing a body there did not throw.
        VectorAssert.Near(bodySeenInCallback, new Vector2(positionSeenInCallback.X, positionSeenInCallback.Y), 1e-5f);
        Assert.Equal(0, ((MemoryLog)w.Scene.Services.Log).ErrorCount);
        Assert.True(ball.IsKinematic);
    }

    /// <summary>Keeps what it is handed: the record itself and a copy of it.</summary>
    private sealed class Keeper : Component
    {
        /// <summary>
        /// Point is a value taken during the callback, which gives the later assertions something
        /// independent to hold the copy against.
        /// </summary>
        public readonly List<(Collision2D Handed, Collision2D Copy, Collider2D Other, Vector2 Point)> Heard = new();

        /// <summary>
        /// The copy has to be made here, while the record still describes this contact.
        /// </summary>
        protected internal override void OnCollisionEnter2D(Collision2D c) =>
            Heard.Add((c, c.Copy(), c.Collider, c.Contacts[0].Point));
    }

    [Fact]
    public void Two_landings_in_one_step_each_reach_the_listener_with_their_own_sides_and_a_kept_copy_stays_as_it_was()
    {
        var w = new PhysicsScene();
        var left = w.StaticCircle(new Vector2(-3f, -2f), 2f);
        var right = w.StaticCircle(new Vector2(3f, -2f), 2f);
        var a = w.Ball(new Vector2(-3f, 1.5f));
        var b = w.Ball(new Vector2(3f, 1.5f));
        var keeperA = PhysicsScene.Record<Keeper>(a);
        var keeperB = PhysicsScene.Record<Keeper>(b);

        // Both balls start at the same height above equal circles, mirrored in x, so waiting for
        // the second is enough for both to have landed.
        for (var i = 0; i < 100 && keeperB.Heard.Count == 0; i++) w.Step();

        var (_, copyA, otherA, pointA) = Assert.Single(keeperA.Heard);
        var (_, copyB, otherB, pointB) = Assert.Single(keeperB.Heard);
        Assert.Same(left, otherA);
        Assert.Same(right, otherB);
        // The landings are 6 units apart, so a point delivered to the wrong listener falls far
        // outside these ranges.
        Assert.InRange(pointA.X, -3.05f, -2.95f);
        Assert.InRange(pointB.X, 2.95f, 3.05f);
        // The copies hold what their callback saw, whatever the engine's record holds since.
        Assert.Same(left, copyA.Collider);
        Assert.Same(a.GetComponent<Collider2D>(), copyA.OtherCollider);
        Assert.Equal(pointA, copyA.Contacts[0].Point);
        Assert.Same(right, copyB.Collider);
        Assert.Equal(pointB, copyB.Contacts[0].Point);
    }

    [Fact]
    public void A_ball_in_the_corner_of_one_wall_line_hears_of_one_contact_and_one_separation()
    {
        var w = new PhysicsScene();
        w.Physics.Gravity = Vector2.Zero;
        // Three points make two segments of one collider, a V with its corner at the origin; the
        // ball drops straight down its middle and touches both.
        var wall = w.Edge(Vector2.Zero, new Vector2(-3f, 3f), new Vector2(0f, 0f), new Vector2(3f, 3f));
        var wallLog = PhysicsScene.Record<ContactRecorder>(wall);
        var ball = w.Ball(new Vector2(0f, 1.5f));
        var ballLog = PhysicsScene.Record<ContactRecorder>(ball);
        ball.Velocity = new Vector2(0f, -5f);

        w.Step(30);
        Assert.Equal(2, w.Physics.ContactCount); // resting on both slopes of the V
        // Events are per pair of colliders, not per touching segment: two contacts, yet one enter
        // on each side.
        Assert.Single(ballLog.Enters);
        Assert.Single(wallLog.Enters);

        // Moving the ball far above the V ends both contacts at once, which must still be heard as
        // a single exit.
        ball.Position = new Vector2(0f, 10f);
        w.Step(2);
        Assert.Single(ballLog.Exits);
        Assert.Single(wallLog.Exits);
        Assert.Same(wall, ballLog.Exits[0].Collider);
    }

    [Fact]
    public void A_ball_slides_over_the_joins_of_a_wall_line_without_catching()
    {
        var w = new PhysicsScene();
        // The second argument of Range is a count: x runs from -2 to 9, giving 12 points and 11
        // segments with a join at each whole number between.
        var floor = w.Edge(Vector2.Zero, Enumerable.Range(-2, 12).Select(x => new Vector2(x, 0f)).ToArray());
        // Friction is zero on both colliders so that only a catch on a join could slow the ball.
        floor.Friction = 0f;
        var ball = w.Ball(new Vector2(-1f, 0.5f));
        ball.GetComponent<Collider2D>()!.Friction = 0f;
        ball.Velocity = new Vector2(5f, 0f);

        var lowest = float.MaxValue;
        var highest = float.MinValue;
        for (var i = 0; i < 60; i++)
        {
            w.Step();
            lowest = Math.Min(lowest, ball.Position.Y);
            highest = Math.Max(highest, ball.Position.Y);
        }

        Assert.True(ball.Position.X > 4f, "it crossed several joins");
        // Compared after rounding to one decimal, so 4.96 passes and 4.9 does not.
        Assert.Equal(5f, ball.Velocity.X, 1);
        // A ball of radius 0.5 rides at y = 0.5; a bump at a join would lift highest, sinking in
        // would drop lowest.
        Assert.InRange(lowest, 0.48f, 0.51f);
        Assert.InRange(highest, 0.48f, 0.51f);
    }

    [Fact]
    public void A_side_switched_off_by_the_other_sides_handler_hears_nothing_more()
    {
        var w = new PhysicsScene();
        var floor = w.StaticCircle(new Vector2(0f, -2f), 2f);
        var ball = w.Ball(new Vector2(0f, 1f));
        var ballLog = PhysicsScene.Record<ContactRecorder>(ball);
        var floorLog = PhysicsScene.Record<ContactRecorder>(floor);
        // Each handler disables the other side, so the test holds whichever side is told first.
        ballLog.OnEnter = c => floor.Obj.SetActive(false);
        floorLog.OnEnter = c => ball.Obj.SetActive(false);

        for (var i = 0; i < 100 && ballLog.Enters.Count + floorLog.Enters.Count == 0; i++) w.Step();

        // Whichever side heard first switched the other off: that side hears neither the contact nor
        // its end, the survivor hears the end at once (in the same delivery).
        Assert.Equal(1, ballLog.Enters.Count + floorLog.Enters.Count);
        var survivor = ballLog.Enters.Count == 1 ? ballLog : floorLog;
        var silenced = ballLog.Enters.Count == 1 ? floorLog : ballLog;
        Assert.Single(survivor.Exits);
        Assert.Empty(silenced.Exits);
        // One more step shows that the exit is not repeated and nothing arrives late for the
        // disabled side.
        w.Step();
        Assert.Single(survivor.Exits);
        Assert.Empty(silenced.Enters);
    }

    [Fact]
    public void Joined_bodies_do_not_collide_unless_the_joint_allows_it_even_when_the_flag_flips_later()
    {
        var w = new PhysicsScene();
        w.Physics.Gravity = Vector2.Zero;
        // The centres are 0.9 apart and the radii add up to 1.0, so the balls overlap from the
        // start and only the joint keeps them from touching.
        var a = w.Ball(new Vector2(0f, 0f), type: RigidbodyType2D.Kinematic);
        var b = w.Ball(new Vector2(0.9f, 0f));
        var log = PhysicsScene.Record<ContactRecorder>(b);
        var joint = a.Obj.AddComponent(new SpringJoint2D());
        joint.ConnectedBody = b;
        joint.AutoConfigureDistance = false;
        // Equal to the starting gap, so the spring is at rest and does not pull the balls apart.
        joint.Distance = 0.9f;
        joint.Frequency = 5f;
        w.Step(3);
        Assert.Empty(log.Enters);

        // Nothing is moved here: the enter has to come from the flag alone, on a pair that already
        // overlaps.
        joint.EnableCollision = true;
        w.Step(2);
        Assert.Single(log.Enters);

        // The way back must end the live contact with an exit, though the balls have not been
        // moved apart by the test.
        joint.EnableCollision = false;
        w.Step(2);
        Assert.Single(log.Exits);
    }
}
