using Plindor.Engine;

namespace PD_Engine;

/// <summary>A ball on long, soft springs: every joint it takes part in is twice as long and far softer, and
/// each new one shows a spark in the colour of the ball joined. Cold and crashes do not touch it.</summary>
public class DistanceBall : Ball
{
    public override BallType BallType => BallType.Distance;
    public override bool CanDestroy => false;
    public override float JointLength => 2f;
    public override float JointFrequency => 3f;

    public override void Init(bool gunBall, BallStyle style, BallColor ballColor)
    {
        DestroyEffectTemplate = Effects.i?.SimpleBallEffect;
        base.Init(gunBall, style, ballColor);
    }

    public override void OnBallCollisionEnter(Collision2D collision)
    {
        base.OnBallCollisionEnter(collision);
        ForeignTagJoin(collision);
    }

    protected internal override void AddBallJoint(Ball ball, SpringJoint2D joint)
    {
        base.AddBallJoint(ball, joint);
        EmitColoredSparkTo(ball);
        InstantiateEffect(Effects.i?.DistanceJoinEffect, ball.Pos).Emit(ball);
    }

    public override void Kill(float delay) => KillWith(PushingKillRoutine, delay);

    public override void Freeze()
    {
    }

    public override void Crash()
    {
    }
}
