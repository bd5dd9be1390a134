using Plindor.Engine;

namespace PD_Engine;

/// <summary>The power lightning ball: its first touch of a ball sets it off, and it strikes the balls of its
/// colour across the field one after another, 0.2 s apart.</summary>
public class LightningBall : Ball
{
    /// <summary>The coloured halo behind the ball.</summary>
    public SpriteRenderer? ShadowRenderer;

    /// <summary>Strikes left; spent, never restored.</summary>
    private int limit = SceneValues.LightningStrikeLimit;

    public override BallType BallType => BallType.Lightning;
    public override bool Colored => true;

    /// <summary>Always charged with a real colour: a request for none draws one.</summary>
    public override void Init(bool gunBall, BallStyle style, BallColor ballColor)
    {
        base.Init(gunBall, style, RealColorOrRandom(ballColor));
    }

    protected override void SetBallColor(BallColor ballColor)
    {
        base.SetBallColor(ballColor);
        ShowTint();
        if (ShadowRenderer is { Exists: true } shadow) shadow.Color = RealColor;
    }

    /// <summary>A ball of our tag sets it off even when it cannot stick to it; walls do not.</summary>
    public override void OnBallCollisionEnter(Collision2D collision)
    {
        base.OnBallCollisionEnter(collision);
        var touched = Joins.Touched(collision);
        if (touched is null || !collision.Obj.CompareTag(Obj.Tag)) return;
        if (Join(touched)) Effects.EmitEffect(Effects.i?.BallCollisionEffect, ContactPoint(collision)).Emit(this);
        Kill(0.1f);
    }

    public override void Kill(float delay) => KillWith(LightningKill, delay);

    // The crash is the base one, step for step.

    protected override bool TakeStrike() => limit-- > 0;
}
