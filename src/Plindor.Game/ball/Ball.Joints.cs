using Plindor.Engine;

namespace PD_Engine;

// The ball's joint bookkeeping: springs to its neighbours, made on creation and on contact,
// cut by the reactions and by the neighbours' removal.
public partial class Ball
{
    /// <summary>Joins every ball whose collider overlaps the circle around <see cref="Pos"/>; only the
    /// first six colliders the physics reports (the ball's own among them) are looked at.</summary>
    public virtual void JoinNearBalls(float radius)
    {
        var buffers = BallQueryBuffers.Of(Scene);
        var found = buffers.Rent(6);
        var count = Scene.Physics.OverlapCircleNonAlloc(Pos, radius, found, Layers.GetMask(SceneValues.BallsLayer));
        for (var i = 0; i < count; i++)
        {
            var other = found[i]?.Obj.GetComponent<Ball>();
            if (other is not null && other != this) Join(other);
        }
        buffers.Return(found);
    }

    /// <summary>Records the joint under the other ball; refuses a second entry for the same ball.</summary>
    protected internal virtual void AddBallJoint(Ball ball, SpringJoint2D joint) => Joints.TryAdd(ball, joint);

    /// <summary>Removes the joint with <paramref name="ball"/> on both sides and destroys it; false when there was none.</summary>
    protected internal virtual bool Unjoin(Ball ball)
    {
        if (!Joints.Remove(ball, out var joint)) return false;
        ball.Unjoin(this);
        if (joint is { Exists: true })
        {
            // The spring lets go now, not only when the frame ends.
            joint.Enabled = false;
            Destroy(joint);
        }
        return true;
    }

    /// <summary>A spring to <paramref name="ball"/> when both may join and they are not joined yet.</summary>
    protected internal bool Join(Ball ball)
    {
        if (!CanJoin || !ball.CanJoin || Joints.ContainsKey(ball) || ball.Joints.ContainsKey(this)) return false;
        var frequency = MathF.Min(JointFrequency, ball.JointFrequency);
        var distance = MathF.Max(JointLength, ball.JointLength);
        CreateJointWithBall(ball, distance, frequency);
        return true;
    }

    /// <summary>Cuts the ball loose: every joint goes, then its collider, so nothing touches or finds it.</summary>
    public void ClearJoints()
    {
        // A copy: Unjoin changes the joints while they are walked.
        var buffers = BallQueryBuffers.Of(Scene);
        var others = buffers.RentBalls();
        Joints.CopyKeys(others);
        foreach (var other in others) Unjoin(other);
        buffers.ReturnBalls(others);
        if (BallCollider is { Exists: true } collider)
        {
            collider.Enabled = false;
            Destroy(collider);
        }
    }

    /// <summary>The balls whose colliders overlap the circle: solid ones with a body. The ball itself is
    /// among them while its collider qualifies. <paramref name="result"/> is emptied first (a blast's own list).</summary>
    protected void OverlapCircle(float radius, List<Ball> result)
    {
        result.Clear();
        var buffers = BallQueryBuffers.Of(Scene);
        var found = buffers.Rent(32);
        var count = Scene.Physics.OverlapCircleNonAlloc(Pos, radius, found, Layers.GetMask(SceneValues.BallsLayer));
        for (var i = 0; i < count; i++)
        {
            var c = found[i];
            if (c is null || !c.Exists || c.IsTrigger || c.AttachedRigidbody is null) continue;
            var ball = c.Obj.GetComponent<Ball>();
            if (ball is not null) result.Add(ball);
        }
        buffers.Return(found);
    }

    /// <summary>Rest length exactly <paramref name="distance"/> between the two centres, undamped, the
    /// joined bodies not colliding; both balls record the same joint, which lives on this ball's object.</summary>
    private void CreateJointWithBall(Ball ball, float distance, float frequency)
    {
        // A spring that went is used again: the field joins and cuts with every shot. The ball's
        // joint lists keep its generation, so an entry left by a ball that went does not reach it.
        var spring = SpringJoint2D.Take(Scene);
        spring.AutoConfigureConnectedAnchor = false;
        spring.AutoConfigureDistance = false;
        spring.Frequency = frequency;
        spring.DampingRatio = 0f;
        spring.EnableCollision = false;
        spring.ConnectedBody = ball.BallBody;
        spring.Distance = distance;
        var joint = Obj.AddComponent(spring);
        AddBallJoint(ball, joint);
        ball.AddBallJoint(this, joint);
    }
}
