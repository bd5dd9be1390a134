using Plindor.Engine;

namespace PD_Engine;

/// <summary>
/// What the coloured special kinds (<see cref="AnchoredBall"/>, <see cref="BombColored"/>,
/// <see cref="BrushColored"/>, <see cref="FreezeColored"/>, <see cref="LightningColored"/>) share: they
/// take part in same-colour chains, show their colour as a tint of their own sprite and stick to the
/// ball they touch as a simple ball does. Nothing in the game asks for this class; each kind stays
/// its own leaf, with its own kill, freeze and crash.
/// </summary>
public abstract class ColoredKind : Ball
{
    public override bool Colored => true;

    protected override void SetBallColor(BallColor ballColor)
    {
        base.SetBallColor(ballColor);
        ShowTint();
    }

    public override void OnBallCollisionEnter(Collision2D collision)
    {
        base.OnBallCollisionEnter(collision);
        Joins.Color(this, collision);
    }
}
