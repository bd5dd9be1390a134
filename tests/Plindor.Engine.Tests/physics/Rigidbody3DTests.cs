/*
 * Steps a single Rigidbody3D and compares its velocity and pose with values integrated by hand.
 * Body makes a new scene with one object in it, and the tests advance it with Frames, one step of
 * 0.02 s per frame at normal time scale. Velocity changes and impulses show at once, without a
 * frame, while a continuous force needs a step to act.
 */
using System.Numerics;

namespace Plindor.Engine.Tests;

public class Rigidbody3DTests
{
    private static (Scene scene, Rigidbody3D body) Body(Vector3 at)
    {
        var scene = Scenes.New();
        var o = scene.CreateObject("coin");
        o.Transform.Position = at;
        // Without angular drag a spin keeps its rate, which the half-turn test relies on.
        return (scene, o.AddComponent(new Rigidbody3D { AngularDrag = 0f }));
    }

    [Fact]
    public void Gravity_integrates_semi_implicitly_and_can_be_switched_off_or_changed()
    {
        var (scene, body) = Body(Vector3.Zero);
        scene.Frames(10);
        // v_n = -10·0.02·n, x_n = -10·0.02²·n(n+1)/2
        Assert.Equal(-2f, body.Velocity.Y, 4);
        // After ten steps n(n+1)/2 is 55, so y = -10·0.0004·55 = -0.22; moving before updating the
        // velocity would give -0.18.
        Assert.Equal(-0.22f, body.Transform.Position.Y, 4);

        body.UseGravity = false;
        scene.Frames(10);
        Assert.Equal(-2f, body.Velocity.Y, 4);

        body.UseGravity = true;
        body.Gravity = new Vector3(0f, 0f, 5f);
        body.Velocity = Vector3.Zero;
        scene.Frames(10);
        // Ten steps at 5 units/s² add 5·0.2 = 1 along z.
        VectorAssert.Near(new Vector3(0f, 0f, 1f), body.Velocity, 1e-4f);
    }

    [Theory]
    [InlineData(ForceMode.Force, 0.04f)]          // 4 N on 2 kg for one 0.02 s step
    [InlineData(ForceMode.Acceleration, 0.08f)]   // 4 m/s² for one step
    [InlineData(ForceMode.Impulse, 2f)]           // 4 N·s on 2 kg
    [InlineData(ForceMode.VelocityChange, 4f)]
    public void Each_force_mode_changes_the_velocity_as_it_says(ForceMode mode, float expected)
    {
        var (scene, body) = Body(Vector3.Zero);
        body.UseGravity = false;
        body.Mass = 2f;
        body.AddForce(new Vector3(4f, 0f, 0f), mode);
        scene.Frames(1);
        Assert.Equal(expected, body.Velocity.X, 4);
        scene.Frames(1);
        Assert.Equal(expected, body.Velocity.X, 4); // a force acts for one step only
    }

    [Fact]
    public void Relative_forces_follow_the_bodys_own_axes_and_drag_slows_it()
    {
        var (scene, body) = Body(Vector3.Zero);
        body.UseGravity = false;
        body.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        body.AddRelativeForce(new Vector3(0f, 0f, 1f), ForceMode.VelocityChange);
        VectorAssert.Near(new Vector3(1f, 0f, 0f), body.Velocity, 1e-5f); // its forward is world +x

        body.Drag = 5f;
        scene.Frames(1);
        // Drag divides the velocity by 1 + 5·0.02 = 1.1, giving 0.909; multiplying by 1 - 0.1
        // would give 0.9 and fail.
        Assert.Equal(1f / 1.1f, body.Velocity.X, 4);
        Assert.True(body.Transform.Position.X > 0f);
    }

    [Fact]
    public void Spin_turns_the_body_and_is_capped()
    {
        var (scene, body) = Body(Vector3.Zero);
        body.UseGravity = false;
        body.AddTorque(new Vector3(0f, 0f, MathF.PI), ForceMode.VelocityChange);
        scene.Frames(50); // one second at π rad/s: half a turn about z
        VectorAssert.Near(new Vector3(-1f, 0f, 0f), body.Transform.Right, 1e-3f);

        body.AddRelativeTorque(new Vector3(100f, 0f, 0f), ForceMode.Impulse);
        // No frame has run since the torque, so the cap must apply as the impulse is added.
        Assert.Equal(body.MaxAngularVelocity, body.AngularVelocity.Length(), 3);

        body.IsKinematic = true;
        var pose = body.Transform.Rotation;
        scene.Frames(5);
        Assert.Equal(pose, body.Transform.Rotation);
    }

    [Fact]
    public void A_body_on_an_inactive_object_or_while_paused_does_not_move()
    {
        var (scene, body) = Body(new Vector3(0f, 5f, 0f));
        body.Obj.SetActive(false);
        scene.Frames(10);
        Assert.Equal(5f, body.Transform.Position.Y);

        // Active again, so from here on only the time scale of 0 can keep the body still.
        body.Obj.SetActive(true);
        scene.Time.TimeScale = 0f;
        scene.Frames(10);
        Assert.Equal(5f, body.Transform.Position.Y);
    }
}
