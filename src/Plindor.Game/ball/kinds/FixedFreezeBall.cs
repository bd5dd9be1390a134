using Plindor.Engine;

namespace PD_Engine;

/// <summary>A colourless holder of ice: every ball that joins it freezes, and then shatters at its next
/// touch. It never freezes itself.</summary>
public class FixedFreezeBall : Ball
{
    public override BallType BallType => BallType.FixedFreeze;
    public override bool IsHolder => true;
    public override bool Electrified => true;

    protected override void SetBallColor(BallColor ballColor) => base.SetBallColor(BallColor.None);

    public override void OnBallCollisionEnter(Collision2D collision)
    {
        base.OnBallCollisionEnter(collision);
        Joins.Plain(this, collision);
    }

    /// <summary>Whichever side made the joint, the other ball freezes.</summary>
    protected internal override void AddBallJoint(Ball ball, SpringJoint2D joint)
    {
        base.AddBallJoint(ball, joint);
        ball.Freeze();
    }

    public override void Kill(float delay) => KillPlain(delay);
}
