using Plindor.Engine;

namespace PD_Engine;

/// <summary>A chain link: it joins whatever touches it, shows a link along each joint, and falls apart
/// as soon as its last joint is gone. Nothing else harms it.</summary>
public class ChainBall : Ball
{
    public override BallType BallType => BallType.Chain;
    public override bool CanDestroy => false;
    public override float JointFrequency => 10f;

    public override void OnBallCollisionEnter(Collision2D collision) => Joins.AnyBall(this, collision);

    protected internal override void AddBallJoint(Ball ball, SpringJoint2D joint)
    {
        base.AddBallJoint(ball, joint);
        JointLooks.ChainSegment(this, ball);
    }

    protected internal override bool Unjoin(Ball ball)
    {
        var unjoined = base.Unjoin(ball);
        KillWhenNoJointLeft();
        return unjoined;
    }

    public override void Kill(float delay) => KillPushing(delay);

    public override void Freeze()
    {
    }

    public override void Crash()
    {
    }

    public override void Explode(float delay)
    {
    }

    public override void Brush(Ball ball)
    {
    }
}
