using Plindor.Engine;

namespace PD_Engine;

/// <summary>A fixed bumper: nothing joins it and it joins nothing; shot balls bounce off it.</summary>
public class AntiklampBall : Ball
{
    public override BallType BallType => BallType.Antiklamp;
    public override bool CanDestroy => false;
    public override bool CanJoin => false;

    public override void Init(bool gunBall, BallStyle style, BallColor ballColor)
    {
        base.Init(gunBall, style, ballColor);
        IsKinematic = true;
    }

    /// <summary>Not even the base handling: a frozen bumper is not broken by a touch.</summary>
    public override void OnBallCollisionEnter(Collision2D collision)
    {
    }

    public override void OnBallTriggerEnter(Collider2D collider)
    {
    }

    public override void JoinNearBalls(float radius)
    {
    }

    public override void Kill(float delay) => KillPlain(delay);

    public override void Freeze() => StandardFreeze(AnchorFrozenLook);
}
