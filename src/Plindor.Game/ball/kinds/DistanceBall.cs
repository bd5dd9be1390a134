using Plindor.Engine;

namespace PD_Engine;

/// <summary>A ball on long, soft springs: every joint it takes part in is twice as long and far softer, and
/// each new one shows a spark in the colour of the ball joined, and a burst where it was joined. Cold
/// and crashes do not touch it.</summary>
public class DistanceBall : LongSpringBall
{
    public override BallType BallType => BallType.Distance;

    protected internal override void AddBallJoint(Ball ball, SpringJoint2D joint)
    {
        base.AddBallJoint(ball, joint);
        InstantiateEffect(Effects.i?.DistanceJoinEffect, ball.Pos).Emit(ball);
    }
}
