/*
 * Checks that a trigger collider reports overlaps without pushing anything, and that clearing the
 * trigger flag at run time turns an overlap into a solid contact. Each test builds its own
 * PhysicsScene, attaches ContactRecorder components before the first step so that no event is
 * missed, steps the world and reads the logs. Enters and TriggerEnters are separate lists, so a
 * test can tell which kind of event arrived.
 */
using System.Numerics;

namespace Plindor.Engine.Tests;

public class TriggerTests
{
    [Theory]
    [InlineData(false)] // a static trigger area (the collector below the field)
    [InlineData(true)]  // a kinematic ball with a trigger collider (a ball waiting in the gun)
    public void A_ball_passing_a_trigger_is_reported_to_both_sides_and_is_not_pushed(bool kinematicTrigger)
    {
        var w = new PhysicsScene();
        Collider2D area = kinematicTrigger
            ? w.Ball(new Vector2(0f, -2f), radius: 1f, type: RigidbodyType2D.Kinematic, trigger: true).GetComponent<Collider2D>()!
            : w.StaticCircle(new Vector2(0f, -2f), 1f, trigger: true);
        var ball = w.Ball(new Vector2(0f, 1f));
        // The reference ball starts at the same height, so a push or slowdown caused by the
        // trigger would show as a difference between the two.
        var free = w.Ball(new Vector2(10f, 1f)); // falls beside it, touching nothing
        var areaLog = PhysicsScene.Record<ContactRecorder>(area);
        var ballLog = PhysicsScene.Record<ContactRecorder>(ball);

        w.Step(60);

        Assert.Same(area, Assert.Single(ballLog.TriggerEnters));
        Assert.Same(ball.GetComponent<Collider2D>(), Assert.Single(areaLog.TriggerEnters));
        Assert.Single(ballLog.TriggerExits);
        Assert.Single(areaLog.TriggerExits);
        Assert.Empty(ballLog.Enters);
        Assert.Empty(areaLog.Enters);
        // It fell exactly as the ball that met nothing.
        Assert.Equal(free.Velocity.Y, ball.Velocity.Y, 4);
        Assert.Equal(free.Position.Y, ball.Position.Y, 4);
        Assert.Equal(0f, ball.Position.X, 5);
    }

    [Fact]
    public void Turning_a_trigger_solid_ends_the_overlap_and_starts_a_contact()
    {
        var w = new PhysicsScene();
        w.Physics.Gravity = Vector2.Zero;
        var gunBall = w.Ball(new Vector2(0f, 0f), type: RigidbodyType2D.Kinematic, trigger: true);
        // Without gravity, only a push from the contact can carry this ball from 0.8 past the 0.85
        // checked at the end.
        var fieldBall = w.Ball(new Vector2(0.8f, 0f));
        var log = PhysicsScene.Record<ContactRecorder>(fieldBall);
        w.Step(2);
        Assert.Single(log.TriggerEnters);

        gunBall.GetComponent<Collider2D>()!.IsTrigger = false;
        w.Step(2);

        Assert.Single(log.TriggerExits);
        Assert.Single(log.Enters);
        Assert.True(fieldBall.Position.X > 0.85f, "the solid ball pushes the other out");
    }
}
