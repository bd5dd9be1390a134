using Plindor.Engine;

namespace PD_Engine;

/// <summary>The power brush: it bursts at the first touch of a ball and repaints the balls around it in
/// its colour, one per frame. Its own sprite keeps its paint; the halo and the paint particles carry
/// the colour.</summary>
public class BrushBall : Ball
{
    /// <summary>The paint particles; their start colour follows the ball's colour.</summary>
    public ParticleEmitter? PS;

    /// <summary>Repaint radius, in world units.</summary>
    public float BrushRadius = SceneValues.BrushBallRadius;

    /// <summary>The coloured halo behind the ball.</summary>
    public SpriteRenderer? ShadowRenderer;

    public override BallType BallType => BallType.Brush;

    /// <summary>Always loaded with a real colour: a request for none draws one.</summary>
    public override void Init(bool gunBall, BallStyle style, BallColor ballColor)
    {
        base.Init(gunBall, style, RealColorOrRandom(ballColor));
    }

    protected override void SetBallColor(BallColor ballColor)
    {
        base.SetBallColor(ballColor);
        if (ShadowRenderer is { Exists: true } shadow) shadow.Color = RealColor;
        SetParticlesStartColor(PS);
    }

    /// <summary>Never joins: the touch of a ball of our tag sets it off.</summary>
    public override void OnBallCollisionEnter(Collision2D collision)
    {
        base.OnBallCollisionEnter(collision);
        if (collision.Obj.CompareTag(Obj.Tag)) Kill(0f);
    }

    /// <summary>The delay is not used: the brush repaints at once.</summary>
    public override void Kill(float delay)
    {
        if (BeginKill()) StartRoutine(RepaintRoutine(BrushRadius));
    }
}
