/*
 * Checks that shooting turns a gun ball into a moving, solid ball of the field. One Shot overload
 * gives it a single velocity; the other steers it through a list of points at a set speed until it
 * lands. State is read right after the call, then the scene runs to see the flight.
 */
using System.Numerics;

namespace PD_Engine.Tests.BallCore;

public class BallShotTests
{
    [Fact]
    public void Simple_shot_turns_the_gun_ball_into_a_flying_field_ball()
    {
        using var f = new BallFixture();
        var ball = f.Simple(new Vector2(0, -5), gunBall: true);
        Assert.Null(ball.Transform.Parent);

        ball.Shot(new Vector2(1, 8));

        Assert.True(ball.Moving);
        Assert.False(ball.IsKinematic);
        Assert.False(ball.BallCollider!.IsTrigger);
        Assert.False(ball.GunBall);
        Assert.Same(f.Field.Transform, ball.Transform.Parent);
        // Moving under the field's transform must not shift the ball in the world.
        Assert.Equal(new Vector3(0, -5, 0), ball.Transform.Position);
        Assert.Equal(new Vector2(1, 8), ball.Vel);
        f.Tick(30);
        Assert.True(ball.Pos.Y > -4f && ball.Pos.X > 0f, $"it flies, at {ball.Pos}");
    }

    [Fact]
    public void Laser_shot_is_reaimed_at_each_point_of_the_path()
    {
        using var f = new BallFixture();
        var ball = f.Simple(new Vector2(0, 0), gunBall: true);
        var path = new[] { new Vector3(0, 5, 0), new Vector3(4, 8, 0) };

        ball.Shot(path, 10f);

        Assert.True(ball.Moving);
        Assert.Same(f.Field.Transform, ball.Transform.Parent);
        Assert.Equal(0f, ball.Vel.X, 3);
        Assert.Equal(10f, ball.Vel.Y, 3);

        // The tracker reaches the first point after 0.5 s; the body is then aimed from where it is.
        f.Run(0.45f);
        Assert.Equal(0f, ball.Vel.X, 2);
        f.Run(0.15f);
        var toNext = new Vector2(4, 8) - ball.Pos;
        var v = ball.Vel;
        // Drag eats into the speed of 10, so only a lower bound is checked.
        Assert.True(v.Length() > 7f, $"at speed: {v}");
        Assert.True(Vector2.Dot(Vector2.Normalize(v), Vector2.Normalize(toNext)) > 0.99f, $"aimed {v} towards {toNext}");

        // After the last point the body keeps its last velocity, whatever the drag leaves of it.
        f.Run(1f);
        Assert.True(ball.Vel.X > 0f && ball.Vel.Y > 0f);
    }

    [Fact]
    public void Laser_shot_stops_steering_when_the_ball_lands()
    {
        using var f = new BallFixture();
        var target = f.Simple(new Vector2(0, 3), BallColor.Blue);
        target.IsKinematic = true;
        var ball = f.Simple(new Vector2(0, 0), gunBall: true);

        // The fixed target at Y 3 blocks the way to the first point, due after 6 / 8 = 0.75 s. By
        // 1.2 s, continued steering would show as a strong leftward velocity.
        ball.Shot([new Vector3(0, 6, 0), new Vector3(-6, 6, 0)], 8f);
        f.Run(1.2f);

        Assert.False(ball.Moving);
        Assert.True(ball.Joints.ContainsKey(target));
        Assert.True(MathF.Abs(ball.Vel.X) < 1f, $"not steered towards the second point: {ball.Vel}");
    }
}
