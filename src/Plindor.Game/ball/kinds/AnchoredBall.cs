namespace PD_Engine;

/// <summary>A coloured ball that also holds the field: it chains like a simple ball, and the balls hanging
/// from it stay up until it goes.</summary>
public class AnchoredBall : ColoredKind
{
    public override BallType BallType => BallType.Anchored;
    public override bool IsHolder => true;
    public override bool Electrified => true;

    public override void Kill(float delay) => KillPlain(delay);

    public override void Freeze() => StandardFreeze(FrozenLook);

    public override void Crash() => QuickCrash();
}
