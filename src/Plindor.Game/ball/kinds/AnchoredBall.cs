using Plindor.Engine;

namespace PD_Engine;

/// <summary>A coloured ball that also holds the field: it chains like a simple ball, and the balls hanging
/// from it stay up until it goes.</summary>
public class AnchoredBall : Ball
{
    public override BallType BallType => BallType.Anchored;
    public override bool Colored => true;
    public override bool IsHolder => true;
    public override bool Electrified => true;

    public override void Init(bool gunBall, BallStyle style, BallColor ballColor)
    {
        DestroyEffectTemplate = Effects.i?.AnchoredBallEffect;
        base.Init(gunBall, style, ballColor);
    }

    protected override void SetBallColor(BallColor ballColor)
    {
        base.SetBallColor(ballColor);
        ShowTint();
    }

    public override void OnBallCollisionEnter(Collision2D collision)
    {
        base.OnBallCollisionEnter(collision);
        ColorJoin(collision);
    }

    public override void Kill(float delay) => KillWith(PlainKillRoutine, delay);

    public override void Freeze() => StandardFreeze(FrozenLook);

    public override void Crash() => QuickCrash();
}
