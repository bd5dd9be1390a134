/*
 * Checks how a Rigidbody2D moves: under gravity, forces and impulses, as a kinematic body, with
 * frozen axes, and when its transform is moved by hand. A step lasts 0.02 s and the default
 * gravity is (0, -10), and the expected numbers follow from these two. PhysicsScene.Ball makes a
 * dynamic body unless told otherwise. The pose is kept in both the body and the transform: a step
 * takes in changes made to the transform and then writes the new pose back.
 */
using System.Numerics;

namespace Plindor.Engine.Tests;

public class BodyTests
{
    [Fact]
    public void A_kinematic_body_stays_put_under_gravity_and_one_switched_mid_fall_stops_where_it_is()
    {
        var w = new PhysicsScene();
        var holder = w.Ball(new Vector2(0f, 3f), type: RigidbodyType2D.Kinematic);
        var falling = w.Ball(new Vector2(5f, 3f));
        w.Step(20);
        Assert.Equal(new Vector2(0f, 3f), holder.Position);
        // 20 steps bring the speed to about -4, so -3 leaves some room.
        Assert.True(falling.Velocity.Y < -3f);

        // Switching to kinematic clears the velocity at once, without a step. The position is
        // compared exactly, as nothing may move the body from here on.
        falling.IsKinematic = true;
        var stoppedAt = falling.Position;
        Assert.Equal(Vector2.Zero, falling.Velocity);
        w.Step(20);
        Assert.Equal(stoppedAt, falling.Position);
        Assert.Equal(stoppedAt.Y, falling.Transform.Position.Y);

        // A kinematic body given a velocity moves with it, and nothing else moves it.
        holder.Velocity = new Vector2(1f, 0f);
        // 50 steps of 0.02 s are one second, so a speed of 1 carries it one unit.
        w.Step(50);
        VectorAssert.Near(new Vector2(1f, 3f), holder.Position, 1e-3f);

        // Back to dynamic it falls again, from rest.
        falling.IsKinematic = false;
        // The speed from before the switch is not kept and does not come back.
        Assert.Equal(Vector2.Zero, falling.Velocity);
        w.Step(5);
        Assert.True(falling.Position.Y < stoppedAt.Y);
    }

    [Fact]
    public void A_transform_moved_by_hand_teleports_the_body_and_the_body_writes_its_pose_back()
    {
        var w = new PhysicsScene();
        var field = w.Scene.CreateObject("field");
        field.Transform.Position = new Vector3(0f, 0f, 2f);
        var ball = w.Ball(new Vector2(1f, 1f), parent: field.Transform);
        ball.Transform.Position = new Vector3(1f, 1f, 3f); // the depth is the object's own business
        // Without gravity the ball's velocity alone moves it, one unit in X over the 50 steps
        // below.
        w.Physics.Gravity = Vector2.Zero;
        ball.Velocity = new Vector2(1f, 0f);

        w.Step(50);
        VectorAssert.Near(new Vector3(2f, 1f, 3f), ball.Transform.Position, 1e-3f);

        // Moving the parent moves the ball with it.
        field.Transform.Position = new Vector3(0f, 10f, 2f);
        // The parent goes up by 10 and takes the ball's transform from Y = 1 to 11. The step
        // adopts that pose first and then adds its own 0.02 in X, which gives 2.02.
        w.Step();
        VectorAssert.Near(new Vector2(2.02f, 11f), ball.Position, 1e-3f);
        Assert.Equal(3f, ball.Transform.Position.Z, 4);
        Assert.Equal(1f, ball.Velocity.X, 4); // a teleport keeps the velocity

        // Setting the body's position reaches the transform at once, with no step between, and
        // leaves the depth of 3 alone.
        ball.Position = new Vector2(-3f, -3f);
        VectorAssert.Near(new Vector3(-3f, -3f, 3f), ball.Transform.Position, 1e-4f);
        ball.Transform.Angle = 90f;
        w.Step();
        Assert.Equal(90f, ball.Rotation, 3);
        // The previous position is the one at the start of the last step. The body went from -3 to
        // -2.98 in it, so halfway between lies -2.99.
        VectorAssert.Near(new Vector2(-3f, -3f), ball.PreviousPosition, 1e-4f);
        VectorAssert.Near(new Vector2(-2.98f, -3f), ball.Position, 1e-4f);
        VectorAssert.Near(new Vector2(-2.99f, -3f), ball.InterpolatedPosition(0.5f), 1e-4f);
    }

    /// <summary>
    /// An impulse changes the speed by impulse / mass, so 3 on 2 kg gives 1.5. A force also counts
    /// the length of the step: 3 * 0.02 / 2 = 0.03.
    /// </summary>
    [Theory]
    [InlineData(1f, ForceMode2D.Impulse, 3f)]
    [InlineData(2f, ForceMode2D.Impulse, 1.5f)]
    [InlineData(2f, ForceMode2D.Force, 0.03f)] // 3 N over one 0.02 s step on 2 kg
    public void Forces_and_impulses_follow_the_mass(float mass, ForceMode2D mode, float expectedSpeed)
    {
        var w = new PhysicsScene();
        w.Physics.Gravity = Vector2.Zero;
        var ball = w.Ball(Vector2.Zero, radius: 0.3f, mass: mass);
        w.Step();

        ball.AddForce(new Vector2(3f, 0f), mode);
        w.Step();

        // The mass is the one given and not one worked out from the radius.
        Assert.Equal(mass, ball.Mass);
        Assert.Equal(expectedSpeed, ball.Velocity.X, 4);
    }

    [Fact]
    public void An_impulse_off_the_centre_spins_the_body_and_torque_turns_it()
    {
        var w = new PhysicsScene();
        w.Physics.Gravity = Vector2.Zero;
        var ball = w.Ball(Vector2.Zero);
        ball.AngularDrag = 0f;
        // The push acts half a unit to the right of the centre, so it both moves and turns the
        // body. It takes effect at once, as both speeds are read before a step. The speed of 1
        // also shows that a ball's default mass is 1.
        ball.AddForceAtPosition(new Vector2(0f, 1f), new Vector2(0.5f, 0f), ForceMode2D.Impulse);
        Assert.True(ball.AngularVelocity > 0f, "a push up on the right side turns it counter-clockwise");
        Assert.Equal(1f, ball.Velocity.Y, 4);

        var spinner = w.Ball(new Vector2(5f, 0f));
        spinner.FixedRotation = true;
        // With its rotation fixed, even a strong torque must leave the angle at exactly 0.
        spinner.AddTorque(10f, ForceMode2D.Impulse);
        w.Step(5);
        Assert.Equal(0f, spinner.Rotation);
    }

    [Fact]
    public void Gravity_scale_and_world_gravity_set_the_fall()
    {
        var w = new PhysicsScene();
        var normal = w.Ball(new Vector2(0f, 0f));
        var half = w.Ball(new Vector2(3f, 0f));
        half.GravityScale = 0.5f;
        var none = w.Ball(new Vector2(6f, 0f));
        none.GravityScale = 0f;

        w.Step(10);
        Assert.Equal(-2f, normal.Velocity.Y, 3); // 10 steps of 0.02 s under (0, -10)
        Assert.Equal(-1f, half.Velocity.Y, 3);
        Assert.Equal(0f, none.Velocity.Y);

        // Gravity can be changed while bodies are moving, and the next steps use the new value: 10
        // steps sideways add 2 in X.
        w.Physics.Gravity = new Vector2(10f, 0f);
        w.Step(10);
        Assert.Equal(2f, normal.Velocity.X, 3);
    }

    /// <summary>
    /// The pusher would reach X = 4 in 30 steps if nothing stood in its way. It meets the frozen
    /// ball when the centres are 1 apart, at X = -1, and has to end near or left of that while the
    /// frozen ball does not move at all.
    /// </summary>
    [Fact]
    public void A_body_with_everything_frozen_holds_its_place_against_pushes_and_one_frozen_axis_keeps_it_on_a_line()
    {
        var w = new PhysicsScene();
        var frozen = w.Ball(new Vector2(0f, 0f));
        frozen.Constraints = RigidbodyConstraints2D.FreezeAll;
        var pusher = w.Ball(new Vector2(-2f, 0f));
        pusher.GravityScale = 0f;
        pusher.Velocity = new Vector2(10f, 0f);
        var rail = w.Ball(new Vector2(5f, 0f));
        rail.Constraints = RigidbodyConstraints2D.FreezePositionY;
        rail.GravityScale = 0f;
        rail.Velocity = new Vector2(1f, 1f);

        w.Step(30);

        Assert.Equal(Vector2.Zero, frozen.Position);
        Assert.False(frozen.IsKinematic); // still a dynamic body to the game
        Assert.True(pusher.Position.X < -0.9f, "the pusher bounced off");
        // The rail body starts with an upward speed of 1, but its Y is frozen. X is free and gains
        // 1 * 0.6 s.
        Assert.Equal(0f, rail.Position.Y, 3);
        Assert.Equal(5.6f, rail.Position.X, 2);

        // Unfrozen, it answers to gravity again.
        frozen.Constraints = RigidbodyConstraints2D.None;
        // Five steps of free fall cover about 0.06 units.
        w.Step(5);
        Assert.True(frozen.Position.Y < -0.01f);
    }

    [Fact]
    public void Move_position_carries_a_kinematic_body_there_in_one_step_and_leaves_it_at_rest()
    {
        var w = new PhysicsScene();
        var holder = w.Ball(Vector2.Zero, type: RigidbodyType2D.Kinematic);
        // The body needs a speed of 25 to cover 0.5 in one 0.02 s step. If that speed outlasted
        // the step, each later step would carry it another 0.5, which the three extra steps would
        // show.
        holder.MovePosition(new Vector2(0.5f, 0.25f));
        w.Step();
        VectorAssert.Near(new Vector2(0.5f, 0.25f), holder.Position, 1e-4f);
        Assert.Equal(Vector2.Zero, holder.Velocity);
        w.Step(3);
        VectorAssert.Near(new Vector2(0.5f, 0.25f), holder.Position, 1e-4f);
    }

    /// <summary>
    /// Both balls start in contact with the floor, so the 60 steps, 1.2 s, give them time to fall
    /// asleep.
    /// </summary>
    [Fact]
    public void A_sleeping_body_is_woken_and_bodies_that_may_never_sleep_stay_awake()
    {
        var w = new PhysicsScene();
        w.Edge(Vector2.Zero, new Vector2(-5f, 0f), new Vector2(5f, 0f));
        var sleeper = w.Ball(new Vector2(-2f, 0.5f));
        var insomniac = w.Ball(new Vector2(2f, 0.5f));
        insomniac.SleepMode = RigidbodySleepMode2D.NeverSleep;
        w.Step(60);
        Assert.False(sleeper.IsAwake);
        Assert.True(insomniac.IsAwake);

        sleeper.WakeUp();
        Assert.True(sleeper.IsAwake);
        // An impulse of 5 on a mass of 1 lifts the ball by nearly 0.19 in two steps, well above
        // 0.55.
        sleeper.AddForce(new Vector2(0f, 5f), ForceMode2D.Impulse);
        w.Step(2);
        Assert.True(sleeper.Position.Y > 0.55f);
    }

    /// <summary>
    /// The first step alone would take the ball from 0 to 8, past the wall at X = 3 without
    /// touching it in between. Continuous detection has to find the wall along the way.
    /// </summary>
    [Fact]
    public void A_continuous_body_does_not_pass_through_a_thin_wall_at_any_speed()
    {
        var w = new PhysicsScene();
        w.Physics.Gravity = Vector2.Zero;
        w.Edge(Vector2.Zero, new Vector2(3f, -5f), new Vector2(3f, 5f));
        var shot = w.Ball(Vector2.Zero, radius: 0.2f);
        shot.CollisionDetection = CollisionDetectionMode2D.Continuous;
        shot.Velocity = new Vector2(400f, 0f); // 8 units a step, far more than the wall is thick

        w.Step(3);

        Assert.True(shot.Position.X < 3f, $"it ended at {shot.Position}");
    }
}
