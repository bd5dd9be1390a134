using Plindor.Engine;

namespace PD_Engine;

/// <summary>A holder that runs along its row's rail (its template keeps it there). Frozen, it locks in
/// place for good.</summary>
public class SliderBall : Ball
{
    public override BallType BallType => BallType.Slider;
    public override bool IsHolder => true;
    public override bool Electrified => true;

    protected override void SetBallColor(BallColor ballColor)
    {
        base.SetBallColor(ballColor);
        ShowTint();
    }

    public override void Kill(float delay) => KillPlain(delay);

    public override void Freeze() => StandardFreeze(AnchorFrozenLook, extraStep: LockBody);

    /// <summary>No more sliding, falling or turning.</summary>
    private void LockBody()
    {
        if (BallBody is { Exists: true } body) body.Constraints = RigidbodyConstraints2D.FreezeAll;
    }
}
