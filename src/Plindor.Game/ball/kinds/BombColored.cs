using System.Collections;
using Plindor.Engine;

namespace PD_Engine;

/// <summary>A coloured ball with a charge: it joins and chains like any coloured ball and blows up the
/// balls around it when it is killed.</summary>
public class BombColored : Ball
{
    public float Radius = 2f;
    public float ExplosionForce = 5f;

    public override BallType BallType => BallType.BombColored;
    public override bool Colored => true;

    public override void Init(bool gunBall, BallStyle style, BallColor ballColor)
    {
        DestroyEffectTemplate = Effects.i?.BombBallEffect;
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

    public override void Kill(float delay) => KillWith(KillRoutine, delay);

    /// <summary>Frozen, it still blows up as a bomb: it keeps its own destroy effect.</summary>
    public override void Freeze() => StandardFreeze(FrozenLook, keepDestroyEffect: true);

    public override void Crash() => Kill(0.01f);

    public override void Explode(float delay) => Kill(delay);

    private IEnumerator KillRoutine(float delay)
    {
        yield return new WaitForSeconds(delay);
        ClearJoints();
        EmitDestroyEffect();
        yield return null;
        yield return BlastRoutine(Radius, ExplosionForce, 0.01f);
    }
}
