using System.Collections;
using Plindor.Engine;

namespace PD_Engine;

/// <summary>The ordinary coloured ball, the one the gun shoots by default.</summary>
public class SimpleBall : Ball
{
    public override BallType BallType => BallType.Simple;
    public override bool Colored => true;

    /// <summary>Tinted with its colour, or showing the colour's figure in the colour-blind style.</summary>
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
            // No figure for a colourless ball: it keeps the plain look, tinted (white for None).
            if (style == BallStyle.ColorBlind) renderer.Sprite = Sprites.i?.Simple ?? nameof(BallType.Simple);
            renderer.Color = RealColor;
        }
    }

    /// <summary>Sticks to the ball it touches; the same colour checks the chain 0.2 s later.</summary>
    public override void OnBallCollisionEnter(Collision2D collision)
    {
        base.OnBallCollisionEnter(collision);
        Joins.Color(this, collision);
    }

    /// <summary>Ignored once a kill started or the field took the ball off.</summary>
    public override void Kill(float delay)
    {
        if (Destroyed || !BeginKill()) return;
        StartRoutine(KillRoutine(delay));
    }

    /// <summary>The pushing kill: the neighbours are pushed away as the ball bursts.</summary>
    protected IEnumerator KillRoutine(float delay) => PushingKillRoutine(delay);

    public override void Freeze() => StandardFreeze(Sprites.i?.Frozen ?? nameof(BallType.Frozen));
}
