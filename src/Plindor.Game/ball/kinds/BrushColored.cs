using Plindor.Engine;

namespace PD_Engine;

/// <summary>A coloured ball full of paint: it chains like any coloured ball and, when killed, repaints the
/// balls around it in its colour.</summary>
public class BrushColored : Ball
{
    /// <summary>Repaint radius, in world units.</summary>
    public float BrushRadius = SceneValues.BrushColoredRadius;

    public override BallType BallType => BallType.BrushColored;
    public override bool Colored => true;

    public override void Init(bool gunBall, BallStyle style, BallColor ballColor)
    {
        DestroyEffectTemplate = Effects.i?.BrushBallEffect;
        base.Init(gunBall, style, ballColor);
    }

    protected override void SetBallColor(BallColor ballColor)
    {
        base.SetBallColor(ballColor);
        ShowTint();
    }

    public override void OnBallCollisionEnter(Collision2D collision)
    {
        base.OnBallCollisionEnter(collision);
        ColorJoin(collision);
    }

    /// <summary>The delay is not used: the brush repaints at once.</summary>
    public override void Kill(float delay)
    {
        if (BeginKill()) StartRoutine(RepaintRoutine(BrushRadius));
    }

    /// <summary>Frozen, it still bursts as a brush: it keeps its own destroy effect.</summary>
    public override void Freeze() => StandardFreeze(FrozenLook, keepDestroyEffect: true);
}
