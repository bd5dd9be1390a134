namespace PD_Engine;

/// <summary>A holder on long, soft springs: the field hangs from it by joints twice as long and far softer,
/// each new one shown by a spark in the colour of the ball joined.</summary>
public class FixedDistanceBall : LongSpringBall
{
    public override BallType BallType => BallType.FixedDistance;
    public override bool IsHolder => true;
    public override bool Electrified => true;
}
