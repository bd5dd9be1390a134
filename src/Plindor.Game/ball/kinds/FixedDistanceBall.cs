using Plindor.Engine;

namespace PD_Engine;

/// <summary>A holder on long, soft springs: the field hangs from it by joints twice as long and far softer,
/// each new one shown by a spark in the colour of the ball joined.</summary>
public class FixedDistanceBall : Ball
{
    public override BallType BallType => BallType.FixedDistance;
    public override bool CanDestroy => false;
    public override bool IsHolder => true;
    public override bool Electrified => true;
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
    }

    public override void Kill(float delay) => KillWith(PushingKillRoutine, delay);

    public override void Freeze()
    {
    }

    public override void Crash()
    {
    }
}
