using Plindor.Engine;

namespace PD_Engine;

/// <summary>A rusted ball: it must be cleared like a coloured ball but matches no colour, so only crashing,
/// blasts, a touch while frozen or a direct kill break it.</summary>
public class RustBall : Ball
{
    public override BallType BallType => BallType.Rust;
    public override bool Colored => true;

    /// <summary>Rust takes no colour, not even from a brush or a conversion.</summary>
    protected override void SetBallColor(BallColor ballColor) => base.SetBallColor(BallColor.None);

    public override void OnBallCollisionEnter(Collision2D collision)
    {
        base.OnBallCollisionEnter(collision);
        Joins.Knock(this, collision);
    }

    public override void Kill(float delay) => KillPlain(delay);

    public override void Freeze() => StandardFreeze(RustFrozenLook);

    public override void Crash() => Kill(0.01f);

    public override void Explode(float delay) => Kill(delay);
}
