using Plindor.Engine;

namespace PD_Engine;

/// <summary>The power freeze ball: it sticks to the ball it hits, vanishes (its icy trail lingers) and
/// freezes the balls around it, which then shatter at their next touch.</summary>
public class FreezeBall : Ball
{
    public float Radius = SceneValues.FreezeBallRadius;
    public float ExplosionForce = SceneValues.FreezeBallExplosionForce;

    /// <summary>The icy trail, carrying a particle emitter.</summary>
    public SceneObject? Trace;

    public override BallType BallType => BallType.Freeze;

    /// <summary>Colourless, whatever it is given.</summary>
    protected override void SetBallColor(BallColor ballColor) => base.SetBallColor(BallColor.None);

    /// <summary>Goes off only when it could stick to what it hit; otherwise it bounces on.</summary>
    public override void OnBallCollisionEnter(Collision2D collision)
    {
        base.OnBallCollisionEnter(collision);
        var touched = Joins.Touched(collision);
        if (touched is null || !Join(touched)) return;
        Kill(0f);
        Effects.EmitEffect(Effects.i?.BallCollisionEffect, ContactPoint(collision)).Emit(this);
    }

    public override void Kill(float delay) => KillWith(KillSteps, delay);

    public override void Freeze()
    {
    }

    public override void Crash() => Kill(0f);

    public override void Explode(float delay) => Kill(0f);

    /// <summary>The trail let go and the ball unseen, a frame, cut loose with the destroy effect, then the
    /// freeze blast.</summary>
    private static readonly StepScript<FreezeBall, float> KillSteps = new StepScript<FreezeBall, float>()
        .Act(b =>
        {
            BlastPush.ReleaseTrail(b.Trace, switchOff: false);
            if (b.ballRenderer is { Exists: true } renderer) renderer.Sprite = null;
        })
        .NextFrame()
        .Act(b => b.BurstOut())
        .Await((b, _) => b.FreezeBlastRoutine(b.Radius, b.ExplosionForce));
}
