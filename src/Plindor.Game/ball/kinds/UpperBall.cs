using Plindor.Engine;

namespace PD_Engine;

/// <summary>A ball that sticks to the field and shows no colour of its own; it is in no chain and need not
/// be cleared.</summary>
public class UpperBall : Ball
{
    public override BallType BallType => BallType.Upper;
    public override bool Colored => false;

    public override void OnBallCollisionEnter(Collision2D collision)
    {
        base.OnBallCollisionEnter(collision);
        Joins.Knock(this, collision);
    }

    public override void Kill(float delay) => KillPlain(delay);

    /// <summary>Frozen, it loses whatever tint it had: ice is white.</summary>
    public override void Freeze() => StandardFreeze(FrozenLook, extraStep: ClearTint);

    private void ClearTint()
    {
        if (ballRenderer is { Exists: true } renderer) renderer.Color = Color.White;
    }
}
