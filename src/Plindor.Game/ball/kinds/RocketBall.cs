using Plindor.Engine;

namespace PD_Engine;

/// <summary>A ball that sticks to the field but takes part in no chain; only other balls' reactions or the
/// collector below remove it.</summary>
public class RocketBall : Ball
{
    public override BallType BallType => BallType.Rocket;

    /// <summary>Shown as the simple ball shows its colour: a tint, or the colour's figure for colour-blind players.</summary>
    protected override void SetBallColor(BallColor ballColor)
    {
        base.SetBallColor(ballColor);
        if (ballRenderer is not { Exists: true } renderer) return;
        var figure = style == BallStyle.ColorBlind ? Sprites.GetColorFigureSprite(ballColor) : null;
        if (figure is not null)
        {
            renderer.Sprite = figure;
            renderer.Color = Color.White;
        }
        else
        {
            renderer.Color = RealColor;
        }
    }

    public override void OnBallCollisionEnter(Collision2D collision)
    {
        base.OnBallCollisionEnter(collision);
        Joins.Plain(this, collision);
    }

    public override void Kill(float delay) => KillPlain(delay);

    public override void Freeze() => StandardFreeze(RustFrozenLook);
}
