namespace PD_Engine;

/// <summary>A fixed holder: it never moves, and the field hangs from it. Balls join it through their own
/// contact; it joins nothing by itself.</summary>
public class AnchorBall : Ball
{
    public override BallType BallType => BallType.Anchor;
    public override bool IsHolder => true;
    public override bool Electrified => true;

    public override void Init(bool gunBall, BallStyle style, BallColor ballColor)
    {
        base.Init(gunBall, style, ballColor);
        IsKinematic = true;
    }

    protected override void SetBallColor(BallColor ballColor)
    {
        base.SetBallColor(ballColor);
        ShowTint();
    }

    public override void Kill(float delay) => KillPlain(delay);

    public override void Freeze() => StandardFreeze(AnchorFrozenLook);
}
