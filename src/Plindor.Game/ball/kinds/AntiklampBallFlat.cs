namespace PD_Engine;

/// <summary>A flat bumper: fixed, joined by nothing, and bodies pass right through it.</summary>
public class AntiklampBallFlat : AntiklampBall
{
    public override BallType BallType => BallType.AntiklampFlat;

    public override void Init(bool gunBall, BallStyle style, BallColor ballColor)
    {
        base.Init(gunBall, style, ballColor);
        if (BallCollider is { Exists: true } collider) collider.IsTrigger = true;
    }

    public override void Freeze()
    {
    }
}
