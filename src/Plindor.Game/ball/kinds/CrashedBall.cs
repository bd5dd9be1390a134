using Plindor.Engine;

namespace PD_Engine;

/// <summary>A cracked ball: any touch at all breaks it, even on the fixed top line.</summary>
public class CrashedBall : Ball
{
    public override BallType BallType => BallType.Crashed;

    protected override void SetBallColor(BallColor ballColor)
    {
        base.SetBallColor(ballColor);
        ShowTint();
    }

    /// <summary>No base handling, no join: it breaks.</summary>
    public override void OnBallCollisionEnter(Collision2D collision) => Kill(0f);

    public override void Kill(float delay) => KillPlain(delay);

    public override void Freeze() => StandardFreeze(FrozenLook);

    public override void Crash() => QuickCrash();
}
