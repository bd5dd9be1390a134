using Plindor.Engine;

namespace PD_Engine;

/// <summary>Liquid nitrogen: whatever joins it freezes, and when it bursts (on touching a ball) it freezes
/// the balls around it, reaching further than the freeze ball but pushing softly.</summary>
public class NitrogenBall : Ball
{
    public float FreezeRadius = SceneValues.NitrogenFreezeRadius;
    public float ExplosionForce = SceneValues.NitrogenExplosionForce;

    /// <summary>The cold trail, carrying a particle emitter.</summary>
    public SceneObject? Trace;

    public override BallType BallType => BallType.Nitrogen;

    protected override void SetBallColor(BallColor ballColor) => base.SetBallColor(BallColor.None);

    /// <summary>Bursts at the touch of a ball; it never joins by itself.</summary>
    public override void OnBallCollisionEnter(Collision2D collision)
    {
        base.OnBallCollisionEnter(collision);
        if (collision.Obj.CompareTag(Obj.Tag)) Kill(0f);
    }

    /// <summary>A ball joined to the nitrogen freezes, whichever side made the joint.</summary>
    protected internal override void AddBallJoint(Ball ball, SpringJoint2D joint)
    {
        base.AddBallJoint(ball, joint);
        ball.Freeze();
    }

    public override void Kill(float delay) => KillWith(KillSteps, delay);

    public override void Freeze()
    {
    }

    public override void Crash() => Kill(0f);

    public override void Explode(float delay) => Kill(0f);

    /// <summary>The trail stopped (the ball stays in sight), a frame, cut loose with the destroy effect,
    /// then the freeze blast.</summary>
    private static readonly StepScript<NitrogenBall, float> KillSteps = new StepScript<NitrogenBall, float>()
        .Act(b => BlastPush.ReleaseTrail(b.Trace, switchOff: true))
        .NextFrame()
        .Act(b => b.BurstOut())
        .Await((b, _) => b.FreezeBlastRoutine(b.FreezeRadius, b.ExplosionForce));
}
