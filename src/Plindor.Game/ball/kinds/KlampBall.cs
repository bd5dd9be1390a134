namespace PD_Engine;

/// <summary>A fixed clamp the field hangs from; balls join it through their own contact, it joins nothing
/// by itself.</summary>
public class KlampBall : Ball
{
    public override BallType BallType => BallType.Klamp;
    public override bool IsHolder => true;

    public override void Init(bool gunBall, BallStyle style, BallColor ballColor)
    {
        base.Init(gunBall, style, ballColor);
        IsKinematic = true;
    }

    public override void Kill(float delay) => KillPlain(delay);

    public override void Freeze() => StandardFreeze(AnchorFrozenLook);
}
