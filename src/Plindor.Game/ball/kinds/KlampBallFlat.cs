namespace PD_Engine;

/// <summary>A flat clamp: a fixed holder that nothing can join and that cold does not touch.</summary>
public class KlampBallFlat : KlampBall
{
    public override BallType BallType => BallType.KlampFlat;
    public override bool CanDestroy => false;
    public override bool CanJoin => false;

    public override void Freeze()
    {
    }
}
