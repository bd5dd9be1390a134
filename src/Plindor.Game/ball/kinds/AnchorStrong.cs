namespace PD_Engine;

/// <summary>A strong anchor link: in every way a chain link (it joins whatever touches it, shows a
/// link along each joint and falls apart as soon as its last joint is gone), under its own kind.</summary>
public class AnchorStrong : ChainBall
{
    public override BallType BallType => BallType.AnchorStrong;
}
