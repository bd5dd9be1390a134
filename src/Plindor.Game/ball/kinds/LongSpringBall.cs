using Plindor.Engine;

namespace PD_Engine;

/// <summary>
/// What <see cref="DistanceBall"/> and <see cref="FixedDistanceBall"/> share: every joint they take
/// part in is long and soft, they join balls of a foreign tag, each new joint shows a spark in the
/// colour of the ball joined, they burst with a push, and cold and crashes do not touch them. The two
/// stay apart below this class, so a fixed distance ball never counts as a distance ball.
/// </summary>
public abstract class LongSpringBall : Ball
{
    public override bool CanDestroy => false;
    public override float JointLength => SceneValues.LongSpringLength;
    public override float JointFrequency => SceneValues.LongSpringFrequency;

    public override void OnBallCollisionEnter(Collision2D collision)
    {
        base.OnBallCollisionEnter(collision);
        Joins.ForeignTag(this, collision);
    }

    protected internal override void AddBallJoint(Ball ball, SpringJoint2D joint)
    {
        base.AddBallJoint(ball, joint);
        JointLooks.ColoredSpark(this, ball);
    }

    public override void Kill(float delay) => KillPushing(delay);

    public override void Freeze()
    {
    }

    public override void Crash()
    {
    }
}
